using System.Collections;
using System.Numerics;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Services.Onboarding;
using Woofhaven.Services.SceneLoading;
using Woofhaven.Services.Sound;

namespace Woofhaven.Yard;

// The yard view: the background with its fixed objects, the toys and the visiting dogs in their
// layers, and the yard side of the dog click and of the camera view.
public sealed partial class GameManager
{
    /// <summary>Name of the layer containers, followed by the layer number 0 to 4.</summary>
    public const string gameViewLayerName = "GameViewLayer";

    /// <summary>Number of layer containers.</summary>
    public const int gameViewLayerCount = 5;

    /// <summary>Screen height / 2048: every authored position and picture size is multiplied by it.</summary>
    public float imageRatio = 1f;

    public float mudAnimationSpeed = 0.4f;

    /// <summary>The toy being placed; -1 outside the place view.</summary>
    public int nowPlacingToyId = -1;

    // ---- Scene references of the view ------------------------------------------------------

    /// <summary>The scrolled content: the background and everything on it.</summary>
    public GameObject? GameViewObject;

    public Image? BgObject;

    /// <summary>The horizontal scrolling of the background in the portrait screen.</summary>
    public GameObject? HorizontalScrollbarObject;

    public Image? MailboxObject;
    public Image? MailboxNoticeObject;
    public Image? PlateObject;
    public Image? FoodObject;
    public Image? FoodNoticeObject;
    public Image? MudObject;
    public Image? MudNoticeObject;
    public Image? SignObject;
    public Text? SignText;
    public Image? AchievementObject;
    public Image? AchievementNoticeObject;
    public Text? AchievementNumberText;

    /// <summary>Containers behind and in front of the main dog (the name sign goes in one).</summary>
    public GameObject? CanvasBehindMainDogTransform;
    public GameObject? CanvasInFrontOfMainDogTransform;

    /// <summary>The five layer containers, index = layer number.</summary>
    public GameObject[] gameViewLayers = [];

    /// <summary>Per toy location: the marker of an allowed place (its first child marks the
    /// place that already holds the toy) and the marker of a forbidden place.</summary>
    public GameObject[] objectLocations = [];
    public GameObject[] objectNoLocations = [];

    /// <summary>The pool of yard pictures (toys and dogs).</summary>
    public SimpleObjectPool? GameViewObjectPool;

    private Coroutine? prizeCupStandRoutine;

    // ---- Full refresh ----------------------------------------------------------------------

    /// <summary>Draws the yard again from its state, after advancing the dog clock.</summary>
    public void RefreshGameView()
    {
        setupBackgroundObjects();
        refreshFoodStatus();
        advanceDogClockGuarded();
        cleanAllLayers();
        PutAllDogsAndToysToGameView();
        checkAllNoticeStatus();
        Debug.Log("Last time opened in dog-time: " + lastTimeOpened);
        Debug.Log("Current time in dog-time: " + GlobalValue.CurrentDogTime);
    }

    /// <summary>The background picture and the fixed objects of the stored background.</summary>
    public void setupBackgroundObjects()
    {
        var b = SaveManager.SavedBackgroundIndex;
        if (b < 0 || b >= bgTotalCount || bgInfo[b] == null)
        {
            Debug.LogError("[GameManager][setupBackgroundObjects] Background index " + b + " is not in the catalogue.");
            return;
        }

        var bg = bgInfo[b];
        guarded("background picture", () =>
        {
            if (BgObject != null)
            {
                BgObject.sprite = bg.bgImage;
            }
        });
        guarded("mailbox", () => placeObjectWithNotice(MailboxObject, MailboxNoticeObject, bg.mailboxPos, bg.mailboxImage ?? catalogue?.mailboxImage));
        guarded("plate", () => placeObjectWithNotice(PlateObject, FoodNoticeObject, bg.platePos, bg.plateImage ?? catalogue?.plateImage));
        guarded("prize-cup stand", () =>
        {
            if (prizeCupStandRoutine != null)
            {
                StopCoroutine(prizeCupStandRoutine);
            }

            prizeCupStandRoutine = isAttached ? StartCoroutine(prizeCupStand(bg)) : null;
        });
        guarded("mud", () => placeObjectWithNotice(MudObject, MudNoticeObject, bg.mudPos, MudObject?.sprite ?? catalogue?.mudImage));
        guarded("name sign", () => setupBackgroundSignObject(bg.signInfo));
        var locations = bg.objLocationInfo ?? [];
        for (var j = 0; j < locations.Length; j++)
        {
            var location = locations[j];
            var index = j;
            guarded("location marker " + j, () =>
            {
                var position = location.ObjLocationPos * imageRatio;
                placeMarker(markerAt(objectLocations, index), position, location.isWater ? catalogue?.objectLocationWaterSprite : catalogue?.objectLocationNormalSprite);
                placeMarker(markerAt(objectNoLocations, index), position, location.isWater ? catalogue?.objectNoLocationWaterSprite : catalogue?.objectNoLocationNormalSprite);
            });
        }
    }

    /// <summary>The name sign: picture, container, and the text with the main dog's name.</summary>
    public void setupBackgroundSignObject(SignInfo signInfo)
    {
        if (SignObject == null || signInfo == null)
        {
            return;
        }

        SignObject.sprite = signInfo.signImage;
        placeScaled(SignObject.transform, signInfo.signPos, signInfo.signImage);
        var container = signInfo.isBehindMainDog ? CanvasBehindMainDogTransform : CanvasInFrontOfMainDogTransform;
        if (container != null && SignObject.transform.parent != container.transform)
        {
            SignObject.transform.SetParent(container.transform);
        }

        if (SignText == null)
        {
            return;
        }

        SignText.fontStyle = signInfo.isTextBold && signInfo.isTextItalic ? FontStyle.BoldAndItalic
            : signInfo.isTextBold ? FontStyle.Bold
            : signInfo.isTextItalic ? FontStyle.Italic
            : FontStyle.Normal;
        SignText.color = signInfo.textColor.ToColor();
        SignText.text = TextManager.localizeText(signInfo.signText, SaveManager.NameMainDog).Replace("<br>", "\n", StringComparison.Ordinal);
        var t = SignText.transform;
        if (t.parent != SignObject.transform.parent)
        {
            t.SetParent(SignObject.transform.parent);
        }

        t.SetAsLastSibling();
        t.SetAnchor(0.5f, 0.5f);
        t.anchoredPosition = signInfo.textPos * imageRatio;
        t.sizeDelta = new Vector2(signInfo.width * imageRatio, signInfo.height * imageRatio);
        t.localRotation = signInfo.rotate;
    }

    /// <summary>Stores the main dog's name and redraws the sign.</summary>
    public void SetMainDogName(string name)
    {
        SaveManager.NameMainDog = name;
        var b = SaveManager.SavedBackgroundIndex;
        if (b >= 0 && b < bgTotalCount)
        {
            setupBackgroundSignObject(bgInfo[b].signInfo);
        }
    }

    /// <summary>Each frame until the achievements give a picture of the prize cup in use: the
    /// stand stays hidden; then it is drawn with its number and notice.</summary>
    private IEnumerator prizeCupStand(BackgroundInfo bg)
    {
        while (true)
        {
            var cup = prizeCupInUsePicture();
            if (cup == null)
            {
                AchievementObject?.gameObject.SetActive(false);
                AchievementNoticeObject?.gameObject.SetActive(false);
                yield return null;
                continue;
            }

            placeObjectWithNotice(AchievementObject, AchievementNoticeObject, bg.achievementPos, cup);
            if (AchievementNumberText != null)
            {
                var number = prizeCupInUseNumberText();
                AchievementNumberText.text = number ?? string.Empty;
                AchievementNumberText.gameObject.SetActive(number != null && number != "ERROR");
            }

            AchievementObject?.gameObject.SetActive(true);
            refreshAchievementNotice();
            recheckAchievementBadges();
            prizeCupStandRoutine = null;
            yield break;
        }
    }

    /// <summary>Redraws the prize-cup stand (after the cup in use changed).</summary>
    public void refreshPrizeCupOnGameView()
    {
        var b = SaveManager.SavedBackgroundIndex;
        if (b < 0 || b >= bgTotalCount || !isAttached)
        {
            return;
        }

        if (prizeCupStandRoutine != null)
        {
            StopCoroutine(prizeCupStandRoutine);
        }

        prizeCupStandRoutine = StartCoroutine(prizeCupStand(bgInfo[b]));
    }

    // ---- Layers and pictures ---------------------------------------------------------------

    /// <summary>Empties one layer container, giving its pictures back to the pool.</summary>
    public void cleanLayer(int layer)
    {
        if (layerContainer(layer) is not { } container)
        {
            return;
        }

        for (var i = container.transform.childCount - 1; i >= 0; i--)
        {
            var child = container.transform.GetChild(i).gameObject;
            if (child.GetComponent<Image>() is { } image)
            {
                image.raycastTarget = false;
            }

            if (child.GetComponent<Button>() is { } button)
            {
                button.onClick.RemoveAllListeners();
            }

            if (GameViewObjectPool != null)
            {
                GameViewObjectPool.ReturnObject(child);
            }
            else
            {
                Destroy(child);
            }
        }
    }

    public void cleanAllLayers()
    {
        for (var layer = 0; layer < gameViewLayerCount; layer++)
        {
            cleanLayer(layer);
        }
    }

    /// <summary>Shows one picture in a layer container; with <paramref name="clickableDogIndex"/>
    /// ≥ 0 it is a dog that answers a tap.</summary>
    public void putObjectToGameView(Sprite objectSprite, int layer, Vector2 objectPosition, int clickableDogIndex)
    {
        if (GameViewObjectPool == null || layerContainer(layer) is not { } container)
        {
            Debug.LogError("[GameManager][putObjectToGameView] No pool or no layer container " + gameViewLayerName + layer + ".");
            return;
        }

        var item = GameViewObjectPool.GetObject();
        item.transform.SetParent(container.transform);
        item.transform.SetAsLastSibling();
        var image = item.GetComponent<Image>() ?? item.AddComponent<Image>();
        image.sprite = objectSprite;
        image.color = Color.white;
        placeScaled(item.transform, objectPosition, objectSprite);
        var button = item.GetComponent<Button>() ?? item.AddComponent<Button>();
        button.onClick.RemoveAllListeners();

        // Touches reach a picture only through its image: toys ignore them, dogs take them.
        if (clickableDogIndex >= 0)
        {
            item.name = "Dog" + clickableDogIndex;
            image.raycastTarget = true;
            var dogIndex = clickableDogIndex;
            button.onClick.AddListener(() => OnClickDogWithDogIndex(dogIndex));
        }
        else
        {
            item.name = objectSprite.name;
            image.raycastTarget = false;
        }
    }

    /// <summary>Draws every placed toy with its visiting dogs, marks the drawn dogs seen, clears
    /// the interaction flag of dogs not in the yard, and saves.</summary>
    public void PutAllDogsAndToysToGameView()
    {
        try
        {
            var seen = new bool[dogTotalCount];
            var slots = gameStatus?.toyInfoAndDogs ?? [];
            var locations = currentLocations();
            for (var i = 0; i < slots.Length; i++)
            {
                var slot = slots[i];
                if (slot == null || slot.toyIndex < 0 || slot.toyIndex >= toyTotalCount || i >= locations.Length)
                {
                    continue;
                }

                var toy = toyInfo[slot.toyIndex];
                var p = locations[i].ObjLocationPos;
                if (slot.dogInfoAndPosition is { Count: > 0 } dogs && slot.toyTypeIndex >= 0 && slot.toyTypeIndex < toy.toyTypes.Length)
                {
                    foreach (var dog in dogs)
                    {
                        // A visit on a place the variant does not have (a damaged record) is not drawn, so not seen.
                        if (dogPose(dog) != null && placeOf(slot, dog) != null && dog.dogIndex < seen.Length)
                        {
                            seen[dog.dogIndex] = true;
                        }
                    }

                    var variant = toy.toyTypes[slot.toyTypeIndex];
                    checkAndPutDogToGameView(i, 0, p);
                    if (variant.behind != null)
                    {
                        putObjectToGameView(variant.behind, 1, p, -1);
                    }

                    checkAndPutDogToGameView(i, 2, p);
                    if (variant.front != null)
                    {
                        putObjectToGameView(variant.front, 1, p, -1);
                    }

                    checkAndPutDogToGameView(i, 4, p);
                }
                else if (toy.original != null)
                {
                    putObjectToGameView(toy.original, 1, p, -1);
                }
            }

            UpdateDogSeenStatus(seen);
            DoubleCheckHasInteractedWithDogStatus(seen);
            SaveGameStatus();
            rebuildCameraDogMask();
        }
        catch (Exception e) when (e is IndexOutOfRangeException or NullReferenceException or InvalidOperationException or ArgumentException)
        {
            Debug.LogError("[GameManager][PutAllDogsAndToysToGameView] Exception occurred: " + e.Message);
        }
    }

    /// <summary>Draws the dogs of slot <paramref name="placeIndex"/> whose place has the drawing
    /// layer <paramref name="layerIndex"/> (0, 2 or 4), at the toy's position plus the place offset.</summary>
    public void checkAndPutDogToGameView(int placeIndex, int layerIndex, Vector2 tempToyPos)
    {
        if (layerIndex is not (0 or 2 or 4))
        {
            return;
        }

        var slot = gameStatus!.toyInfoAndDogs[placeIndex];
        var variant = toyInfo[slot.toyIndex].toyTypes[slot.toyTypeIndex];
        foreach (var dog in slot.dogInfoAndPosition)
        {
            if (dog.dogOfToyTypeOffsetIndex < 0 || dog.dogOfToyTypeOffsetIndex >= variant.dogOffsetInfo.Length)
            {
                continue;
            }

            var place = variant.dogOffsetInfo[dog.dogOfToyTypeOffsetIndex];
            if (place.offsetLayer != layerIndex || dogPose(dog) is not { } pose)
            {
                continue;
            }

            putObjectToGameView(pose, 1, tempToyPos + place.offsetPosition, dog.dogIndex);
        }
    }

    /// <summary>Draws every placed toy as its picture without dogs (the place view).</summary>
    public void PutOnlyOriginalToysToGameView()
    {
        var slots = gameStatus?.toyInfoAndDogs ?? [];
        var locations = currentLocations();
        for (var i = 0; i < slots.Length && i < locations.Length; i++)
        {
            if (slots[i] is { toyIndex: >= 0 } slot && slot.toyIndex < toyTotalCount && toyInfo[slot.toyIndex].original is { } picture)
            {
                putObjectToGameView(picture, 1, locations[i].ObjLocationPos, -1);
            }
        }
    }

    /// <summary>ORs the dogs drawn now into the stored seen flags.</summary>
    public void UpdateDogSeenStatus(bool[] seen)
    {
        lock (_dogSeenLock)
        {
            var stored = DogSeenStatus;
            for (var i = 0; i < seen.Length && i < stored.Length; i++)
            {
                seen[i] |= stored[i];
            }

            DogSeenStatus = seen;
        }
    }

    /// <summary>Clears the interaction flag of every dog not marked in <paramref name="seen"/>.</summary>
    public void DoubleCheckHasInteractedWithDogStatus(bool[] seen)
    {
        lock (_hadInteractedWithDogLock)
        {
            var flags = ReadFlags(GlobalValue.hasInteractedWithDog, dogTotalCount);
            for (var i = 0; i < flags.Length; i++)
            {
                if (i >= seen.Length || !seen[i])
                {
                    flags[i] = false;
                }
            }

            SaveManager.HasInteractedWithDog = flags;
        }
    }

    // ---- Positions and accessors -----------------------------------------------------------

    public float GetImageRatio() => imageRatio;

    /// <summary>Scrolls the yard sideways so that <paramref name="column"/>, in units from the view's
    /// left edge, stands in the middle of the screen (as far as the yard reaches).</summary>
    public void ScrollViewToColumn(float column)
    {
        var travel = Screen.height - Screen.width;
        if (HorizontalScrollbarObject?.GetComponent<ScrollRect>() is not { } scroll || travel <= 0)
        {
            return;
        }

        scroll.StopMovement();
        scroll.horizontalNormalizedPosition = Math.Clamp((column - (Screen.width / 2f)) / travel, 0f, 1f);
    }

    /// <summary>Scrolls the yard so that the main dog's place stands in the middle of the screen.</summary>
    public void ScrollViewToMainDog() => ScrollViewToColumn((Screen.height / 2f) + (GetCurrentMainDogPosition().X * imageRatio));

    public bool[] GetDogSeenStatus() => DogSeenStatus;

    /// <summary>The dog's localised name; empty without a yard controller or for an unknown index.</summary>
    public static string GetDogNameByDogIndex(int dogIndex) =>
        instance is { } yard && dogIndex >= 0 && dogIndex < yard.dogTotalCount
            ? TextManager.localizeText(yard.dogInfo[dogIndex].dogName)
            : string.Empty;

    /// <summary>Screen-scaled position of a visiting dog; (0, 0) when it is not in the yard.</summary>
    public Vector2 GetDogPositionByDogIndex(int dIndex)
    {
        foreach (var (dog, _, position) in visitorPositions())
        {
            if (dog.dogIndex == dIndex && position is { } at)
            {
                return at;
            }
        }

        Debug.Log("[GetDogPositionByDogIndex] Dog with dogIndex " + dIndex + " is not found");
        return Vector2.Zero;
    }

    /// <summary>Screen-scaled positions of every visiting dog, slots in order, after the main
    /// dog's centre when asked.</summary>
    public List<Vector2> GetAllDogPosition(bool isMainDogIncluded)
    {
        var positions = new List<Vector2>();
        if (isMainDogIncluded)
        {
            positions.Add(GetMainDogCenterPosition());
        }

        foreach (var (dog, toyIndex, position) in visitorPositions())
        {
            if (position is { } at)
            {
                positions.Add(at);
            }
            else
            {
                Debug.LogError("[GameManager][GetAllDogPosition] Dog " + dog.dogIndex + " has no place on toy " + toyIndex + ".");
            }
        }

        return positions;
    }

    /// <summary>Every visitor of a toy at a location, slots in order, with its screen-scaled
    /// position (null when its place is not on the toy's variant).</summary>
    internal IEnumerable<(DogInfoAndPosition Dog, int ToyIndex, Vector2? Position)> visitorPositions()
    {
        var slots = gameStatus?.toyInfoAndDogs ?? [];
        var locations = currentLocations();
        for (var i = 0; i < slots.Length && i < locations.Length; i++)
        {
            if (slots[i] is not { toyIndex: >= 0 } slot)
            {
                continue;
            }

            foreach (var dog in slot.dogInfoAndPosition)
            {
                yield return (dog, slot.toyIndex, placeOf(slot, dog) is { } place ? (locations[i].ObjLocationPos + place.offsetPosition) * imageRatio : null);
            }
        }
    }

    /// <summary>The background's place of the main dog, in background pixels.</summary>
    public Vector2 GetCurrentMainDogPosition()
    {
        var b = SaveManager.SavedBackgroundIndex;
        return b >= 0 && b < bgTotalCount ? bgInfo[b].mainDogPos : Vector2.Zero;
    }

    /// <summary>The main dog's place scaled to the screen, raised by half its head offset.</summary>
    public Vector2 GetMainDogCenterPosition() => (GetCurrentMainDogPosition() * imageRatio) + new Vector2(0, mainDogHeadOffset() / 2f);

    // ---- The dog click ---------------------------------------------------------------------

    /// <summary>A tap on a visiting dog.</summary>
    public void OnClickDogWithDogIndex(int dogIndex)
    {
        if (isInCameraView)
        {
            pointCameraAtDog(dogIndex, GetDogPositionByDogIndex(dogIndex));
            return;
        }

        if (OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.GoToMatch3) || GameViewBlockingMaskCanvas is not { activeSelf: true })
        {
            SoundBase.PlaySound("dog_bark");
            OpenIndividualDogInfo(dogIndex, false);
            CommonFunctions.LogClickDogEvent(dogIndex);
        }
    }

    // ---- Camera view hand-off --------------------------------------------------------------

    /// <summary>Opens the camera view over the yard.</summary>
    public void ChangeToCameraView()
    {
        SoundBase.PlaySound("dog_click");
        if (!setupCameraDogView())
        {
            ToastManager.PopToast(TextManager.localizeText(Phrases.SomethingWentWrong));
            return;
        }

        isInCameraView = true;
        NoticeCanvas?.SetActive(false);
        MainGUICanvas?.SetActive(false);
        BlockingCanvas?.SetActive(false);
        CameraViewGUICanvas?.SetActive(true);
    }

    /// <summary>The camera view from the main dog menu, pointed at the main dog.</summary>
    public void OnClickCameraFromMainDogMenu()
    {
        ChangeToCameraView();
        if (isInCameraView)
        {
            pointCameraAtMainDogFromMenu(GetMainDogCenterPosition());
        }
    }

    public void ExitFromCameraView()
    {
        closeCameraWholeViewCanvas();
        GameViewBlockingMaskCanvas?.SetActive(false);
        CameraViewGUICanvas?.SetActive(false);
        MainGUICanvas?.SetActive(true);
        NoticeCanvas?.SetActive(true);
        isInCameraView = false;
    }

    public void ExitFromCameraViewDirectly()
    {
        SoundBase.PlaySound("dog_click");
        ExitFromCameraView();
    }

    // ---- Notices ---------------------------------------------------------------------------

    /// <summary>The mailbox, food and achievement notices.</summary>
    public void checkAllNoticeStatus()
    {
        refreshMailboxNotice();
        FoodNoticeObject?.gameObject.SetActive(isFoodEmpty());
        refreshAchievementNotice();
    }

    /// <summary>The mailbox notice shows while gifts wait.</summary>
    public void refreshMailboxNotice() =>
        MailboxNoticeObject?.gameObject.SetActive(statusDogsFeedback?.dogFeedbacks is { Count: > 0 });

    /// <summary>The mud notice: once the yard has been set up, a tap takes the dogs on an
    /// adventure in the match-three half.</summary>
    public void OpenMudNotice()
    {
        if (isInCameraView || !OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.InfoAfterSetup))
        {
            return;
        }

        OnboardingManager.SetWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.GoToMatch3);
        OnSwitchScene("game");
    }

    partial void showFoodStatus(Sprite? picture, bool showNotice)
    {
        if (FoodObject != null)
        {
            FoodObject.sprite = picture;
            FoodObject.gameObject.SetActive(picture != null);
            if (picture != null)
            {
                FoodObject.transform.sizeDelta = new Vector2(picture.width, picture.height) * imageRatio;
            }
        }

        FoodNoticeObject?.gameObject.SetActive(showNotice);
    }

    // ---- Helpers ---------------------------------------------------------------------------

    private bool isAttached => State == LifecycleState.Enabled;

    private ObjectLocationInfo[] currentLocations()
    {
        var b = SaveManager.SavedBackgroundIndex;
        return b >= 0 && b < bgTotalCount ? bgInfo[b].objLocationInfo ?? [] : [];
    }

    private GameObject? layerContainer(int layer)
    {
        var name = gameViewLayerName + layer;
        foreach (var container in gameViewLayers)
        {
            if (container != null && container.name == name)
            {
                return container;
            }
        }

        return null;
    }

    internal Sprite? dogPose(DogInfoAndPosition dog) =>
        dog.dogIndex >= 0 && dog.dogIndex < dogTotalCount && dog.dogPoseIndex >= 0 && dog.dogPoseIndex < dogInfo[dog.dogIndex].dogPoses.Length
            ? dogInfo[dog.dogIndex].dogPoses[dog.dogPoseIndex]
            : null;

    private DogOffsetInfo? placeOf(ToyInfoAndDogs slot, DogInfoAndPosition dog)
    {
        if (slot.toyIndex < 0 || slot.toyIndex >= toyTotalCount)
        {
            return null;
        }

        var types = toyInfo[slot.toyIndex].toyTypes;
        if (slot.toyTypeIndex < 0 || slot.toyTypeIndex >= types.Length)
        {
            return null;
        }

        var places = types[slot.toyTypeIndex].dogOffsetInfo;
        return dog.dogOfToyTypeOffsetIndex >= 0 && dog.dogOfToyTypeOffsetIndex < places.Length ? places[dog.dogOfToyTypeOffsetIndex] : null;
    }

    private static GameObject? markerAt(GameObject[] markers, int index) => index < markers.Length ? markers[index] : null;

    private void placeMarker(GameObject? marker, Vector2 position, Sprite? sprite)
    {
        if (marker == null)
        {
            return;
        }

        marker.transform.anchoredPosition = position;
        if (marker.GetComponent<Image>() is { } image)
        {
            image.sprite = sprite;
        }

        if (sprite != null)
        {
            marker.transform.sizeDelta = new Vector2(sprite.width, sprite.height) * imageRatio;
        }
    }

    /// <summary>Places a picture at an authored position, sized to the picture, both × ratio.</summary>
    private void placeScaled(RectTransform t, Vector2 authoredPosition, Sprite? picture)
    {
        t.SetAnchor(0.5f, 0.5f);
        t.anchoredPosition = authoredPosition * imageRatio;
        if (picture != null)
        {
            t.sizeDelta = new Vector2(picture.width, picture.height) * imageRatio;
        }
    }

    /// <summary>The object-with-notice rule: the object at its place with its picture, the
    /// notice sized to its picture, and the notice's holder beside the object's top.</summary>
    private void placeObjectWithNotice(Image? target, Image? notice, Vector2 authoredPosition, Sprite? picture)
    {
        if (target == null)
        {
            return;
        }

        if (picture != null)
        {
            target.sprite = picture;
        }

        placeScaled(target.transform, authoredPosition, target.sprite);
        foreach (var image in target.gameObject.GetComponentsInChildren<Image>(true))
        {
            if (image != target && image.sprite is { } own && !ReferenceEquals(image, notice))
            {
                image.transform.sizeDelta = new Vector2(own.width, own.height) * imageRatio;
            }
        }

        if (notice == null)
        {
            return;
        }

        if (notice.sprite is { } noticePicture)
        {
            notice.transform.sizeDelta = new Vector2(noticePicture.width, noticePicture.height) * imageRatio;
        }

        var holder = notice.transform.parent;
        if (holder != null)
        {
            var objectSize = target.transform.sizeDelta;
            var noticeSize = notice.transform.sizeDelta;
            holder.SetAnchor(0.5f, 0.5f);
            holder.anchoredPosition = new Vector2(
                target.transform.anchoredPosition.X + (noticeSize.X / 2f),
                target.transform.anchoredPosition.Y + (noticeSize.Y / 2f) + (objectSize.Y * 0.4f));
            foreach (var image in holder.gameObject.GetComponentsInChildren<Image>(true))
            {
                if (image.sprite is { } own)
                {
                    image.transform.sizeDelta = new Vector2(own.width, own.height) * imageRatio;
                }
            }
        }
    }

    private static void guarded(string what, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e) when (e is NullReferenceException or IndexOutOfRangeException or InvalidOperationException or ArgumentException)
        {
            Debug.LogError("[GameManager][setupBackgroundObjects] Exception occurred when placing the " + what + ": " + e.Message);
        }
    }
}
