using System.Collections;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Onboarding;
using Woofhaven.Services.Sound;

namespace Woofhaven.Yard;

// The place view (putting a bought toy on a location of the background, moving it, taking it
// away) and the change of background.
public sealed partial class GameManager
{
    /// <summary>Seconds the closing place view waits for the shop's toy page after a placement.</summary>
    public const float placeViewClosingWait = 0.5f;

    /// <summary>The picture of the toy being placed, in the place view's card.</summary>
    public Platform.UI.Image? PlaceViewToyImage;

    /// <summary>Enters the place view for <paramref name="toyId"/> (the shop calls it).</summary>
    public void ChangeToPlaceView(int toyId)
    {
        cleanAllLayers();
        try
        {
            PutOnlyOriginalToysToGameView();
        }
        catch (Exception e) when (e is IndexOutOfRangeException or NullReferenceException or InvalidOperationException)
        {
            Debug.LogError("[GameManager][ChangeToPlaceView] Exception occurred when drawing the toys: " + e.Message);
        }

        nowPlacingToyId = toyId;
        if (PlaceViewToyImage != null)
        {
            PlaceViewToyImage.sprite = toyId >= 0 && toyId < toyTotalCount ? toyInfo[toyId].original : null;
            PlaceViewToyImage.gameObject.SetActive(PlaceViewToyImage.sprite != null);
        }

        initializePlaceView();
        ObjPlaceLocationCanvas?.SetActive(true);
        PlaceViewGUICanvas?.SetActive(true);
        NoticeCanvas?.SetActive(false);
        MainGUICanvas?.SetActive(false);
        BlockingCanvas?.SetActive(false);
    }

    /// <summary>Shows the allowed and the forbidden locations of the toy being placed.</summary>
    public void initializePlaceView()
    {
        var toy = nowPlacingToyId >= 0 && nowPlacingToyId < toyTotalCount ? toyInfo[nowPlacingToyId] : null;
        var locations = currentLocations();
        var slots = gameStatus?.toyInfoAndDogs ?? [];
        var markers = Math.Max(objectLocations.Length, objectNoLocations.Length);
        for (var j = 0; j < markers; j++)
        {
            var allowedMarker = markerAt(objectLocations, j);
            var forbiddenMarker = markerAt(objectNoLocations, j);
            if (j >= locations.Length || toy == null)
            {
                allowedMarker?.SetActive(false);
                forbiddenMarker?.SetActive(false);
                continue;
            }

            var allowed = locations[j].isWater == toy.isInWater;
            allowedMarker?.SetActive(allowed);
            forbiddenMarker?.SetActive(!allowed);
            if (allowed && allowedMarker != null && allowedMarker.transform.childCount > 0)
            {
                var holdsThisToy = j < slots.Length && slots[j] != null && slots[j].toyIndex == nowPlacingToyId;
                allowedMarker.transform.GetChild(0).gameObject.SetActive(holdsThisToy);
            }
        }

        if (!OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.PlaceToy))
        {
            showPlaceToyStory();
        }
    }

    /// <summary>A tap on location <paramref name="posIndex"/> in the place view: moves the toy
    /// being placed there, or takes it away when it already stands there.</summary>
    public void PlaceToyWithPositionIndex(int posIndex)
    {
        var toy = nowPlacingToyId;
        var now = GlobalValue.CurrentDogTime;
        var locationCount = currentLocations().Length;
        if (toy != -1 && (posIndex < 0 || posIndex >= locationCount || gameStatus == null))
        {
            // Not a location of this background: the toy stays where it stands.
            Debug.LogError("[GameManager][PlaceToyWithPositionIndex] Location " + posIndex + " is not in the yard.");
            toy = -1;
        }

        if (toy != -1)
        {
            // A stored yard with fewer slots than the background has locations gets the missing ones.
            var slots = gameStatus!.toyInfoAndDogs ?? [];
            if (slots.Length < locationCount)
            {
                var grown = new ToyInfoAndDogs[locationCount];
                Array.Copy(slots, grown, slots.Length);
                for (var i = slots.Length; i < grown.Length; i++)
                {
                    grown[i] = new ToyInfoAndDogs(-1, -1);
                }

                gameStatus.toyInfoAndDogs = slots = grown;
            }

            var takenAway = false;
            for (var i = 0; i < slots.Length; i++)
            {
                if (slots[i] is { } slot && slot.toyIndex == toy)
                {
                    sendDogsAway(slot, now);
                    slots[i] = new ToyInfoAndDogs(-1, -1);
                    takenAway |= i == posIndex;
                }
            }

            if (!takenAway)
            {
                if (slots[posIndex] is { } old)
                {
                    sendDogsAway(old, now);
                }

                slots[posIndex] = new ToyInfoAndDogs(toy, -1);
            }
        }

        SaveGameStatus();
        if (OnboardingManager.SetWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.PlaceToy))
        {
            SoundBase.PlaySound("dog_bark");
            OnboardingPointToBaseballItem?.SetActive(false);
        }
        else
        {
            SoundBase.PlaySound("dog_placeToy");
        }

        refreshMailboxNotice();
        ExitFromPlaceView(true);
    }

    /// <summary>Leaves the place view; without <paramref name="needUpdate"/> (cancel) the first
    /// toy of the onboarding must still be placed.</summary>
    public void ExitFromPlaceView(bool needUpdate)
    {
        if (!needUpdate && !OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.PlaceToy))
        {
            showPlaceToyStory();
            return;
        }

        cleanAllLayers();
        PutAllDogsAndToysToGameView();
        nowPlacingToyId = -1;
        ObjPlaceLocationCanvas?.SetActive(false);
        PlaceViewGUICanvas?.SetActive(false);
        if (isAttached)
        {
            StartCoroutine(closingPlaceView(needUpdate));
        }
        else
        {
            finishClosingPlaceView();
        }
    }

    private IEnumerator closingPlaceView(bool needUpdate)
    {
        isExitingFromPlaceView = true;
        if (needUpdate)
        {
            Economy.Shop.ShopManager.instance?.setupToyStorePage();
            yield return new WaitForSeconds(placeViewClosingWait);
        }
        else
        {
            SoundBase.PlaySound("dog_click");
        }

        finishClosingPlaceView();
    }

    private void finishClosingPlaceView()
    {
        NoticeCanvas?.SetActive(true);
        MainGUICanvas?.SetActive(true);
        BlockingCanvas?.SetActive(true);
        isExitingFromPlaceView = false;
        if (!SaveManager.IsWoofhavenOnboardingFinished
            && OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.PlaceToy)
            && !OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.PlaceFood))
        {
            CloseShop();
        }
    }

    /// <summary>Changes the yard's background: every visiting dog leaves its gift, every toy is
    /// taken back (they stay owned), the food stays, and the yard is drawn again.</summary>
    public void SetBackgroundWithId(int bgId)
    {
        if (bgId < 0 || bgId >= bgTotalCount)
        {
            Debug.LogError("[GameManager][SetBackgroundWithId] Background " + bgId + " is not in the catalogue.");
            return;
        }

        var now = GlobalValue.CurrentDogTime;
        foreach (var slot in gameStatus?.toyInfoAndDogs ?? [])
        {
            if (slot != null)
            {
                sendDogsAway(slot, now);
            }
        }

        SaveManager.SavedBackgroundIndex = bgId;
        gameStatus = createEmptyGameStatus(gameStatus?.foodIndex ?? -1, gameStatus?.foodStartUsingTime ?? 0);
        refreshMainDog();
        SaveGameStatus();
        RefreshGameView();
    }

    /// <summary>Every dog of the slot, from the last to the first, that has stayed at least a
    /// minute leaves its gift for the minutes it stayed, never more than its planned stay (a yard
    /// not advanced for a while still holds dogs past their stay); the slot keeps its dogs (the
    /// caller empties or replaces it).</summary>
    private void sendDogsAway(ToyInfoAndDogs slot, int now)
    {
        if (slot.toyIndex < 0 || slot.dogInfoAndPosition == null)
        {
            return;
        }

        statusDogsFeedback ??= new StatusDogsFeedback([]);
        for (var k = slot.dogInfoAndPosition.Count - 1; k >= 0; k--)
        {
            var dog = slot.dogInfoAndPosition[k];
            var stayed = Math.Min((long)now - dog.dogTimeStayingHereStart, dog.dogStayingTimeInMinutes);
            if (stayed <= 0)
            {
                continue;
            }

            var bones = computeDogFeedback(dog.dogIndex, slot.toyIndex, (int)Math.Min(stayed, int.MaxValue));
            if (bones >= 1)
            {
                statusDogsFeedback.dogFeedbacks.Add(new DogFeedback(dog.dogIndex, slot.toyIndex, bones));
            }
        }
    }

    private void showPlaceToyStory() =>
        TextManager.PopStoryteller([new StoryCell(TextManager.localizeText(Phrases.PurchaseChoosePlace), null, 3, "Place Baseball")]);
}
