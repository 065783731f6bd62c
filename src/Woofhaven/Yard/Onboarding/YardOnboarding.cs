using System.Collections;
using System.Numerics;
using Woofhaven.Content.Yard.Onboarding;
using Woofhaven.Core;
using Woofhaven.Economy;
using Woofhaven.Photos;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Services.Onboarding;
using Woofhaven.Services.Sound;

namespace Woofhaven.Yard.Onboarding;

/// <summary>
/// Leads a new player through the yard, one stored step at a time: the slide over the yard and the
/// story before the first toy, the place view for it, the cookies on the plate and the veil with a
/// hole around it, the story that everything is ready and the veil around the mud puddle, the
/// first little visitor, and later the one-time tips. The yard asks it to look at the steps when it
/// starts and whenever its last panel closes; each look acts on the first step not yet done.
/// </summary>
public sealed class YardOnboarding : Component
{
    /// <summary>Radius of the veil's hole, in background pixels.</summary>
    public const int holeRadius = 226;

    /// <summary>Width of the hole's soft edge, in background pixels.</summary>
    public const int holeSoftEdge = 60;

    /// <summary>Opacity of the blocker while the yard slides (it only holds the taps back).</summary>
    public const float slideBlockerAlpha = 1f / 255f;

    /// <summary>Opacity of the blocker's dimming while the player is led to the first toy.</summary>
    public const float introductionBlockerAlpha = 200f / 255f;

    public GameManager? yard;

    private Coroutine? introduction;
    private bool introductionTold;

    /// <summary>The introduction before the first toy is running (the slide, the story, the pointers).</summary>
    public bool isIntroductionRunning => introduction != null;

    /// <summary>The one-time tip the last look showed (tests and the log); none before.</summary>
    public WoofhavenOnboardingStep? lastTip { get; private set; }

    private static bool done(WoofhavenOnboardingStep step) => OnboardingManager.IsWoofhavenOnboardingStepFinished(step);

    // ---- The look at the steps ---------------------------------------------------------------

    /// <summary>Acts on the first step of the yard onboarding that is not done yet.</summary>
    public void checkOnboardingAtInitialization()
    {
        if (yard == null || SaveManager.IsWoofhavenOnboardingFinished)
        {
            return;
        }

        if (!done(WoofhavenOnboardingStep.StoryBeforeChooseMainDog))
        {
            // A dog partner chosen before the step was stored (an older save, a restore) is the
            // step done; without one the main dog's selection leads on.
            if (yard.mainDogStatus is { mainDogIndex: >= 0 })
            {
                OnboardingManager.SetWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.StoryBeforeChooseMainDog);
            }
            else
            {
                return;
            }
        }

        if (!done(WoofhavenOnboardingStep.BuyToy))
        {
            startIntroduction();
            return;
        }

        if (!done(WoofhavenOnboardingStep.PlaceToy))
        {
            leadToFirstToy();
            return;
        }

        if (!done(WoofhavenOnboardingStep.PlaceFood))
        {
            TextManager.PopStoryteller(
            [
                new StoryCell(TextManager.localizeText(Phrases.ShopAnytimeToRearrange), null, 1, string.Empty),
                new StoryCell(TextManager.localizeText(Phrases.GetCookiesReady), null, 4, "Set Cookie"),
            ]);
            checkOnboardingHoleTex(true);
            return;
        }

        if (!done(WoofhavenOnboardingStep.InfoAfterSetup))
        {
            TextManager.PopStoryteller(
            [
                new StoryCell(TextManager.localizeText(Phrases.CheckFoodNow), null, 5, string.Empty),
                new StoryCell(TextManager.localizeText(Phrases.EverythingIsReady), null, 1, string.Empty),
                treasureBoxPage(),
            ]);
            OnboardingManager.SetWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.InfoAfterSetup);
            checkOnboardingHoleTex(true);
            return;
        }

        if (!done(WoofhavenOnboardingStep.FirstDogComesInfo))
        {
            if (!hasToyInYard())
            {
                // The first visitor needs a toy to come to (the toy was taken back after placing).
                if (done(WoofhavenOnboardingStep.GoToMatch3))
                {
                    leadToFirstToy();
                    return;
                }
            }
            else if (!hasDogInYard() && done(WoofhavenOnboardingStep.GoToMatch3))
            {
                // Back from the first adventure with the toy put down again: the yard's refresh
                // lets the first visitor come at once.
                yard.RefreshGameView();
            }

            if (hasDogInYard())
            {
                tellFirstVisitor();
                return;
            }
        }

        if (!done(WoofhavenOnboardingStep.GoToMatch3))
        {
            setupOnboardingMasks(true);
            TextManager.PopStoryteller([treasureBoxPage()]);
            return;
        }

        showOneTip(SaveManager.PlayCount);
    }

    private static StoryCell treasureBoxPage() =>
        new(TextManager.localizeText(Phrases.ClickTreasureBox, SaveManager.NameMainDog), null, 0, "Click Treature Box");

    private void tellFirstVisitor()
    {
        GameManager.rebuildCameraDogMask();
        TextManager.PopStoryteller(
        [
            new StoryCell(TextManager.localizeText(Phrases.FirstVisitorArrived), null, 1, string.Empty),
            new StoryCell(TextManager.localizeText(Phrases.PuppiesGiveBones), OnboardingArt.onboardingGiftSprite, 0, string.Empty),
            new StoryCell(TextManager.localizeText(Phrases.EndOfIntroduction), OnboardingArt.onboardingDoggieWorldSprite, 1, "Finish Introduction"),
        ]);
        if (OnboardingManager.SetWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.FirstDogComesInfo))
        {
            CommonFunctions.LogFinishDogSceneBasicIntroEvent();
        }

        yard?.CheckDailyReward();
    }

    /// <summary>The shop and the place view for the first toy; a toy never bought is bought first.</summary>
    private void leadToFirstToy()
    {
        if (yard == null)
        {
            return;
        }

        yard.OpenShop((int)ShopPageType.DefaultPage);
        var status = yard.ToyUnlockStatus;
        if (status.Length > 0 && status[0])
        {
            yard.ChangeToPlaceView(0);
        }
        else
        {
            TextManager.PopStoryteller([new StoryCell(TextManager.localizeText(Phrases.LetsBuyBaseball), null, 3, "Buy Baseball")]);
        }
    }

    private bool hasToyInYard() => yard?.gameStatus?.toyInfoAndDogs is { } slots && slots.Any(static s => s is { toyIndex: >= 0 });

    private bool hasDogInYard() =>
        yard?.gameStatus?.toyInfoAndDogs is { } slots && slots.Any(static s => s is { toyIndex: >= 0, dogInfoAndPosition.Count: > 0 });

    // ---- The one-time tips ---------------------------------------------------------------------

    /// <summary>At most one tip per look, each once, when the yard has started often enough.</summary>
    private void showOneTip(int playCount)
    {
        if (!done(WoofhavenOnboardingStep.NoticeCameraView) && playCount > OnboardingManager.playCountForShowingTipCameraView)
        {
            tip(WoofhavenOnboardingStep.NoticeCameraView, Phrases.TipCameraView);
        }
        else if (!done(WoofhavenOnboardingStep.NoticeToysType) && playCount > OnboardingManager.playCountForShowingTipToyTypes)
        {
            tip(WoofhavenOnboardingStep.NoticeToysType, Phrases.TipToyTypes);
        }
        else if (!done(WoofhavenOnboardingStep.GoToMainDogAccessoryShop) && playCount > OnboardingManager.playCountForShowingTipMainDogAccessory)
        {
            PopGoToMainDogAccessoryShopMessageBox();
            lastTip = WoofhavenOnboardingStep.GoToMainDogAccessoryShop;
            OnboardingManager.SetWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.GoToMainDogAccessoryShop);
        }
        else if (!done(WoofhavenOnboardingStep.GoToDogBook) && playCount > OnboardingManager.playCountForShowingTipDogBook)
        {
            tip(WoofhavenOnboardingStep.GoToDogBook, Phrases.TipDogBook);
        }
    }

    private void tip(WoofhavenOnboardingStep step, string phrase)
    {
        TextManager.PopMessageBox(string.Empty, tipText(TextManager.localizeText(phrase)));
        lastTip = step;
        OnboardingManager.SetWoofhavenOnboardingStepFinished(step);
    }

    private static string tipText(string text) => TextManager.localizeText(Phrases.TipLabel) + " " + text;

    /// <summary>The tip that the main dog can be dressed up, with the way to the shop's main-dog page.</summary>
    public void PopGoToMainDogAccessoryShopMessageBox()
    {
        var text = tipText(TextManager.localizeText(Phrases.TipDressUpMainDog, SaveManager.NameMainDog));
        TextManager.PopConfirmationBox(TextManager.localizeText(Phrases.Confirm), text, handleGoToMainDogAccessoryShopButton);
    }

    private void handleGoToMainDogAccessoryShopButton(UIBox box, UIButton button)
    {
        SoundBase.PlaySound("dog_click");
        if (TextManager.IsYes(button))
        {
            Debug.Log("[handleGoToMainDogAccessoryShopButton] Click YES");
            yard?.OpenShop((int)ShopPageType.MainDogPage);
        }
        else
        {
            Debug.Log("[handleGoToMainDogAccessoryShopButton] Click NO");
        }

        BUI.Existing?.CloseBox(box.id);
    }

    // ---- The veil with a hole -------------------------------------------------------------------

    /// <summary>While the onboarding waits for the cookies or for the mud puddle, the veil's hole is
    /// made around the plate or the mud.</summary>
    public void setupOnboardingMasks(bool needToActiveGameViewBlockingMaskCanvas)
    {
        if (SaveManager.IsWoofhavenOnboardingFinished
            || (done(WoofhavenOnboardingStep.PlaceFood) && done(WoofhavenOnboardingStep.GoToMatch3)))
        {
            return;
        }

        checkOnboardingHoleTex(needToActiveGameViewBlockingMaskCanvas);
    }

    /// <summary>Makes the veil's round hole around the plate (before the cookies) or the mud puddle
    /// (before the first adventure), and shows the veil when asked.</summary>
    public void checkOnboardingHoleTex(bool needToActiveGameViewBlockingMaskCanvas)
    {
        if (yard == null || holeTarget() is not { } target)
        {
            return;
        }

        GameManager.rebuildCameraDogMaskOnly();
        var ratio = yard.GetImageRatio();
        var radius = (int)(ratio * holeRadius);
        var side = Math.Max(1, (int)(ratio * 2048f));
        var mask = GameViewHoleMask.Prepare(side);
        var column = (side / 2) + (int)(target.X * ratio);
        var row = (side / 2) + (int)(target.Y * ratio);
        GameViewHoleMask.PaintDisc(mask, column, row, radius);
        GameViewHoleMask.PaintSoftRim(mask, column, row, radius, (int)(ratio * holeSoftEdge));
        mask.Apply();
        yard.GameViewBlockingHoleMaskImage?.SetMask(mask);
        if (needToActiveGameViewBlockingMaskCanvas)
        {
            yard.GameViewBlockingMaskCanvas?.SetActive(true);
            yard?.ScrollViewToColumn(column);
        }
    }

    /// <summary>The dogs moved and the camera's holes were made in the shared mask: while the veil
    /// is up for the plate or the mud (outside the camera view), its hole is made again.</summary>
    public void keepHoleOverCameraMask()
    {
        if (!GameManager.isInCameraView && yard?.GameViewBlockingMaskCanvas is { activeSelf: true })
        {
            setupOnboardingMasks(false);
        }
    }

    /// <summary>The plate while the cookies are not served, then the mud until the first adventure.</summary>
    private Vector2? holeTarget()
    {
        var b = SaveManager.SavedBackgroundIndex;
        if (yard == null || b < 0 || b >= yard.bgTotalCount)
        {
            return null;
        }

        var background = yard.bgInfo[b];
        if (!done(WoofhavenOnboardingStep.PlaceFood))
        {
            return background.platePos;
        }

        return done(WoofhavenOnboardingStep.GoToMatch3) ? null : background.mudPos;
    }

    // ---- The introduction before the first toy ---------------------------------------------------

    private void startIntroduction()
    {
        if (introduction != null)
        {
            return;
        }

        introduction = StartCoroutine(showingOnboardingPointToMainMenu());
    }

    /// <summary>The yard slides to its farther side and back, then the story of toys and food, then the
    /// pointers at the menu and the shop. A second look in the same visit of the yard tells only
    /// the last page again and shows the pointers.</summary>
    public IEnumerator showingOnboardingPointToMainMenu()
    {
        var y = yard;
        if (y == null)
        {
            introduction = null;
            yield break;
        }

        if (!introductionTold)
        {
            y.MainGUICanvas?.SetActive(false);
            tintBlocker(y, slideBlockerAlpha);
            yield return null;

            var view = y.GameViewObject?.transform;
            // From where the yard opened (on the main dog) to its farther side and back.
            var startX = view?.anchoredPosition.X ?? 0f;
            var travel = Screen.height - Screen.width;
            var endX = startX > -(travel / 2f) ? -travel : 0f;
            yield return slide(view, startX, endX);
            yield return new WaitForSeconds(0.1f);
            yield return slide(view, endX, startX);
            yield return new WaitForSeconds(0.2f);

            y.MainGUICanvas?.SetActive(true);
            tintBlocker(y, introductionBlockerAlpha);
            TextManager.PopStoryteller(
            [
                new StoryCell(TextManager.localizeText(Phrases.LearnToAttractPuppies), null, 0, string.Empty),
                new StoryCell(TextManager.localizeText(Phrases.NeedToysAndFood), null, 2, string.Empty),
                new StoryCell(TextManager.localizeText(Phrases.LetsBuyBaseball), null, 3, "Buy Baseball"),
            ]);
            introductionTold = true;
        }
        else
        {
            tintBlocker(y, introductionBlockerAlpha);
            TextManager.PopStoryteller([new StoryCell(TextManager.localizeText(Phrases.LetsBuyBaseball), null, 3, "Buy Baseball")]);
        }

        while (TextManager.isStorytellerCanvasActive)
        {
            yield return new WaitForSeconds(0.1f);
        }

        if (!done(WoofhavenOnboardingStep.BuyToy))
        {
            y.OnboardingPointToMainMenu?.SetActive(true);
            y.OnboardingPointToShop?.SetActive(true);
        }

        introduction = null;
    }

    /// <summary>Moves the yard view sideways over a second (half that with reduced motion),
    /// linearly; a failure is logged and the slide ends.</summary>
    private static IEnumerator slide(RectTransform? view, float fromX, float toX)
    {
        var duration = Comfort.TweenSeconds(1f);
        var elapsed = 0f;
        while (view != null)
        {
            try
            {
                var share = Math.Clamp(elapsed / duration, 0f, 1f);
                view.anchoredPosition = new Vector2(MathF.Truncate(fromX + ((toX - fromX) * share)), view.anchoredPosition.Y);
                if (share >= 1f)
                {
                    yield break;
                }
            }
            catch (Exception e) when (e is NullReferenceException or InvalidOperationException)
            {
                Debug.LogError("[GameManager][showingOnboardingPointToMainMenu] Exception occurred when trying to view whole game view");
                yield break;
            }

            yield return null;
            elapsed += Time.deltaTime;
        }
    }

    private static void tintBlocker(GameManager y, float alpha)
    {
        if (y.GameViewBlockingCanvas?.GetComponentInChildren<Image>() is { } shield)
        {
            shield.color = new Color(0f, 0f, 0f, alpha);
        }
    }
}
