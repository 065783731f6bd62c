using System.Collections;
using System.Globalization;
using Woofhaven.Core;
using Woofhaven.MainDog.LittleGame;
using Woofhaven.Economy;
using Woofhaven.Platform.Animation;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Services.Onboarding;
using Woofhaven.Services.SceneLoading;
using Woofhaven.Services.Sound;

namespace Woofhaven.Yard;

// The yard scene's lifecycle: creation, start-up sequence, day change, back key, pause and resume,
// and the hand-over to the other scenes.
public sealed partial class GameManager
{
    /// <summary>Name of the yard scene.</summary>
    public const string SceneName = "DogMainScene";

    /// <summary>Music of the yard.</summary>
    public const string yardMusicName = "game_background_dayTrip";

    /// <summary>Below this stored version an upgrade refills the lives.</summary>
    public const string lifeRefillBelowVersion = "1.1.4";

    /// <summary>True while the place view closes; the back key waits for it.</summary>
    public static bool isExitingFromPlaceView;

    /// <summary>True while the camera view is open.</summary>
    public static bool isInCameraView;

    /// <summary>The steps of the start-up sequence as they ran (read by the tests and the log).</summary>
    public readonly List<string> startUpStepsRun = [];

    private Coroutine? postInitialisationRoutine;

    // ---- Scene references (set by the scene builder, never created here) ------------------

    /// <summary>Top bar: coins.</summary>
    public Text? CurrentGoldPoint;

    /// <summary>Top bar: bones.</summary>
    public Text? CurrentPoint;

    public GameObject? ObjPlaceLocationCanvas;
    public GameObject? NoticeCanvas;
    public GameObject? GameViewBlockingCanvas;
    public GameObject? MainGUICanvas;

    /// <summary>The top bar's play button (the scene builder hands it over).</summary>
    public Button? PlayMatchThreeButton;
    public GameObject? PlaceViewGUICanvas;
    public GameObject? CameraViewGUICanvas;
    public GameObject? BlockingCanvas;
    public GameObject? GameViewBlockingMaskCanvas;

    public GameObject? RateUsButton;
    public GameObject? BackupButtonObjOnSettingMenu;

    /// <summary>The objects scaled by the image ratio when the yard is created.</summary>
    public GameObject[] interactionObjects = [];

    /// <summary>The scene's holder of the shared interface pieces.</summary>
    public SystemEventManager? systemEventManager;

    /// <summary>The yard's rewarded-video wait (a video being watched for a reward); made by the
    /// yard's video offers.</summary>
    public RewardedVideoWatch? rewardedVideoWatch;

    /// <summary>Shown while the yard shop was opened from the fitting room.</summary>
    public bool isShoppingFromFittingRoom;

    // ---- Lifecycle ---------------------------------------------------------------------------

    protected override void Awake()
    {
        initializeGameSettings();
        initializeView();
        CheckPoint();
    }

    protected override void Start()
    {
        SaveManager.PlayCount = Amounts.Increment(SaveManager.PlayCount);
        initializeOthers();
    }

    protected override void Update()
    {
        if (earlierGiftsToastPending)
        {
            earlierGiftsToastPending = false;
            ToastManager.PopToast(TextManager.localizeText(Phrases.EarlierGiftsAccepted));
        }

        if (Input.GetKeyDown(KeyCode.Escape))
        {
            AndroidOnBack();
        }
    }

    protected override void OnDestroy()
    {
        unregister();
        if (ReferenceEquals(instance, null))
        {
            isInCameraView = false;
            isExitingFromPlaceView = false;
        }
    }

    protected override void OnApplicationPause(bool paused) => onPauseChanged(paused);

    /// <summary>Creation, after the records are loaded: the view's size, the image ratio, the
    /// canvases by the onboarding, the first refresh, and the scaling of the interaction objects.</summary>
    internal void initializeView()
    {
        if (GameViewObject != null)
        {
            // The background is square and as high as the screen; the player scrolls it sideways.
            var view = GameViewObject.transform;
            view.sizeDelta = new System.Numerics.Vector2(Screen.height, Screen.height);
            view.anchoredPosition = System.Numerics.Vector2.Zero;
        }

        imageRatio = Screen.height / 2048f;

        // The yard opens on the main dog's place, not on its left edge.
        ScrollViewToMainDog();
        Debug.Log("Image ratio: " + imageRatio.ToString(CultureInfo.InvariantCulture));
        var toyBought = OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.BuyToy);
        GameViewBlockingCanvas?.SetActive(!toyBought);
        NoticeCanvas?.SetActive(toyBought);
        RefreshGameView();
        try
        {
            foreach (var o in interactionObjects)
            {
                o.transform.localScale = new System.Numerics.Vector3(imageRatio, imageRatio, imageRatio);
            }
        }
        catch (Exception e) when (e is NullReferenceException or InvalidOperationException)
        {
            Debug.LogError("[GameManager][initializeView] Exception occurred when scaling the interaction objects: " + e.Message);
        }
    }

    /// <summary>The start, after the play count was raised.</summary>
    internal void initializeOthers()
    {
        GlobalValue.currentSceneID = SceneID.WoofhavenScene;
        isInCameraView = false;
        SoundBase.PlayMusic(yardMusicName);
        refreshMainDog();
        initializePicAllDogStatus();
        prepareShopSprites();
        applyOnboardingMasks(false);
        checkRewardedVideosNeedRefreshing();
        if (CommonFunctions.ShouldShowRateUsOnYardStart())
        {
            CommonFunctions.RateUs();
        }

        // The stand's routine could not run while the scene was being created.
        refreshPrizeCupOnGameView();
        RateUsButton?.SetActive(true);
        BackupButtonObjOnSettingMenu?.SetActive(true);
        postInitialisationRoutine = StartCoroutine(postInitialisation());
    }

    /// <summary>One frame after the start, then one step per frame.</summary>
    private IEnumerator postInitialisation()
    {
        yield return null;
        runStartUpStep(nameof(checkVersions), checkVersions);
        yield return null;
        runStartUpStep(nameof(checkOnboardingAtStart), checkOnboardingAtStart);
        yield return null;
        runStartUpStep(nameof(refreshMainDogThumbnailInMenu), refreshMainDogThumbnailInMenu);
        yield return null;
        runStartUpStep(nameof(startMudAnimation), startMudAnimation);
        yield return null;
        runStartUpStep(nameof(checkIfDayPassed), checkIfDayPassed);
        yield return null;
        runStartUpStep(nameof(checkAndUpdatePrizeCup), checkAndUpdatePrizeCup);
        yield return null;
        runStartUpStep(nameof(checkDailyReward), checkDailyReward);
        postInitialisationRoutine = null;
    }

    /// <summary>A failing step is logged and the sequence goes on with the next one.</summary>
    private void runStartUpStep(string stepName, Action step)
    {
        startUpStepsRun.Add(stepName);
        try
        {
            step();
        }
        catch (Exception e)
        {
            Debug.LogError("[GameManager][" + stepName + "] Exception occurred: " + e.Message);
        }
    }

    /// <summary>The start-up sequence has run all its steps.</summary>
    public bool isStartUpFinished => postInitialisationRoutine == null && startUpStepsRun.Count > 0;

    // ---- Top bar and hand-over -------------------------------------------------------------

    /// <summary>Shows the coins and the bones in the top bar and saves the store.</summary>
    public void CheckPoint()
    {
        if (CurrentGoldPoint != null)
        {
            CurrentGoldPoint.text = SaveManager.SavedGoldPoint.ToString(CultureInfo.InvariantCulture);
        }

        if (CurrentPoint != null)
        {
            CurrentPoint.text = SaveManager.SavedPoint.ToString(CultureInfo.InvariantCulture);
        }

        Platform.Storage.PlayerPrefs.Save();
    }

    /// <summary>Leaves the yard for <paramref name="sceneName"/> through the loading scene.</summary>
    public void OnSwitchScene(string sceneName)
    {
        isInCameraView = false;
        SceneLoadingManager.SwitchScene(sceneName);
    }

    /// <summary>The top bar's play button: the match-three half.</summary>
    public void OnClickGoToMatchThree()
    {
        if (isInCameraView || nowPlacingToyId != -1)
        {
            return;
        }

        SoundBase.PlaySound("dog_click");
        OnSwitchScene("game");
    }

    /// <summary>The main dog's little game, once the first visitor has been introduced.</summary>
    public void ChangeToMainDogLittleGameScene()
    {
        if (isInCameraView || !OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.FirstDogComesInfo))
        {
            return;
        }

        if (mainDogLittleGamePlayTimesReachedLimit())
        {
            ToastManager.PopToast(TextManager.localizeText(Phrases.MainDogIsTired, SaveManager.NameMainDog));
            return;
        }

        OnSwitchScene("MainDogLittleGame");
    }

    /// <summary>Shows or hides the yard's loading canvas.</summary>
    public static void EnableLoadingCanvas(bool enabled)
    {
        if (instance is { IsDestroyed: false } yard && yard.systemEventManager != null)
        {
            yard.systemEventManager.EnableLoadingCanvas(enabled);
        }
    }

    /// <summary>Stops the yard's animations (the main dog's and the mud's).</summary>
    public static void StopGameViewAnimations()
    {
        if (instance is { IsDestroyed: false } yard)
        {
            yard.stopMainDogAnimation();
            yard.stopMudAnimation();
        }
    }

    /// <summary>Runs the yard's animations again.</summary>
    public static void StartGameViewAnimations()
    {
        if (instance is { IsDestroyed: false } yard)
        {
            yard.startMainDogAnimation();
            yard.startMudAnimation();
        }
    }

    // ---- Start-up checks ---------------------------------------------------------------------

    /// <summary>Records the first install, or refills the lives once after an upgrade from an
    /// old version, and stores the running version.</summary>
    public void checkVersions()
    {
        var version = Application.version;
        Debug.Log("[GameManager] Application Version : " + version);
        if (SaveManager.FirstInstallTime.Length == 0)
        {
            SaveManager.FirstInstallTime = StoredForms.FormatDateTime(GameClock.Now);
            SaveManager.FirstInstallAppVersion = version;
        }
        else
        {
            var stored = SaveManager.CurrentAppVersion;
            if (stored == version)
            {
                return;
            }

            if (Utility.VersionCompare(stored, lifeRefillBelowVersion) == "<")
            {
                SaveManager.SavedLifes = GlobalValue.matchThreeLifeCap;
            }
        }

        SaveManager.CurrentAppVersion = version;
    }

    /// <summary>How a stored date-time text compares with today's local calendar day.</summary>
    public static DayPassedType isDayPassed(string lastDateStr)
    {
        if (string.IsNullOrEmpty(lastDateStr))
        {
            return DayPassedType.Passed;
        }

        if (!StoredForms.TryParseDateTime(lastDateStr, out var last)
            || !int.TryParse(last.ToString("yyyyMMdd", CultureInfo.InvariantCulture), NumberStyles.None, CultureInfo.InvariantCulture, out var a)
            || !int.TryParse(GameClock.Now.ToString("yyyyMMdd", CultureInfo.InvariantCulture), NumberStyles.None, CultureInfo.InvariantCulture, out var b))
        {
            return DayPassedType.Error;
        }

        return a == b ? DayPassedType.NotPassed : a < b ? DayPassedType.Passed : DayPassedType.Cheater;
    }

    /// <summary>The calendar-day check: counts a new day played and reports the day before.</summary>
    public void checkIfDayPassed()
    {
        switch (isDayPassed(SaveManager.SavedLastCheckDayPassedDateTime))
        {
            case DayPassedType.Cheater:
                CommonFunctions.LogTimeCheaterEvent();
                if (StoredForms.TryParseDateTime(SaveManager.SavedLastCheckDayPassedDateTime, out var checkedOn) && ClockMarks.IsFarAhead(checkedOn, GameClock.Now))
                {
                    // A clock that was far ahead once: today is the new mark, no day is counted.
                    Debug.LogWarning("[GameManager][checkIfDayPassed] The last day check (" + SaveManager.SavedLastCheckDayPassedDateTime + ") is more than a day ahead of the clock; today becomes the mark.");
                    SaveManager.SavedLastCheckDayPassedDateTime = StoredForms.FormatDateTime(GameClock.Now);
                }

                break;
            case DayPassedType.Error:
                SaveManager.SavedLastCheckDayPassedDateTime = StoredForms.FormatDateTime(GameClock.Now);
                break;
            case DayPassedType.Passed:
                SaveManager.SavedLastCheckDayPassedDateTime = StoredForms.FormatDateTime(GameClock.Now);
                var days = Amounts.Increment(SaveManager.SavedDaysPlayWoofhaven);
                SaveManager.SavedDaysPlayWoofhaven = days;
                checkAndUpdateAchievementNotice();
                if (days >= 2)
                {
                    try
                    {
                        CommonFunctions.LogGameStatusPerDayEvent(days - 1, countTrue(ToyUnlockStatus), countTrue(SaveManager.getBoolArray(GlobalValue.accessoryUnlockStatus, false, 0)), SaveManager.SavedNewestPlayingLevel);
                    }
                    catch (Exception e) when (e is FormatException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
                    {
                        Debug.LogError("[GameManager] Exception occurred when checking unlock item count");
                    }
                }

                break;
        }
    }

    /// <summary>A little-game score down to the poisoned-dog threshold earns its prize cup.</summary>
    public void checkAndUpdatePrizeCup()
    {
        if (SaveManager.SavedMainDogLittleGameLowestScore <= GlobalValue.thresholdMainDogLittleGamePoisonDogPrizeCup)
        {
            unlockPoisonMainDogPrizeCup();
        }
    }

    /// <summary>The little game's rounds of today have reached the daily limit.</summary>
    private static bool mainDogLittleGamePlayTimesReachedLimit() => MainDogLittleGameManager.MainDogLittleGamePlayTimesReachedLimit();

    private static int countTrue(bool[]? flags) => flags?.Count(static f => f) ?? 0;

    // ---- Back key ------------------------------------------------------------------------------

    /// <summary>The device's back key: closes the top-most thing open, else asks to quit.</summary>
    public void AndroidOnBack()
    {
        if (isBackKeyBlocked())
        {
            Debug.Log("[GameManager][AndroidOnBack] Blocking back function");
            return;
        }

        if (BUI.Existing is { } boxes && boxes.GetActiveBoxesCount() > 0)
        {
            boxes.CloseBoxes([.. boxes.GetActiveBoxData()]);
            return;
        }

        if (closeAlbumsOnBack())
        {
            return;
        }

        if (nowPlacingToyId != -1 || PlaceViewGUICanvas is { activeSelf: true })
        {
            ExitFromPlaceView(false);
            return;
        }

        if (isInCameraView)
        {
            cameraViewOnBack();
            return;
        }

        if (closePanelOnBack())
        {
            return;
        }

        askToQuit();
    }

    private bool isBackKeyBlocked() =>
        isExitingFromPlaceView || isCloudSignInPending() || isPhotoBusy() || isSharingApp() || isMainDogSelectionOpen();

    private void askToQuit() =>
        TextManager.PopConfirmationBox(TextManager.localizeText(Phrases.Confirm), TextManager.localizeText(Phrases.ExitGameQuestion), handleQuitButton);

    /// <summary>The quit box: "YES" saves the yard and leaves the game, "NO" stays.</summary>
    public void handleQuitButton(UIBox box, UIButton button)
    {
        if (TextManager.IsYes(button))
        {
            Debug.Log("[handleQuitButton] Click YES");
            BUI.Existing?.CloseBox(box.id);
            SaveGameStatus();

            // A desktop game has no task to send to the background: leaving closes the window.
            Application.Quit();
            return;
        }

        Debug.Log("[handleQuitButton] Click NO");
        SoundBase.PlaySound("dog_click");
        BUI.Existing?.CloseBox(box.id);
    }

    // ---- Pause and resume ------------------------------------------------------------------

    private void onPauseChanged(bool pauseStatus)
    {
        Debug.Log("[GameManager][OnApplicationPause] pauseStatus: " + pauseStatus);
        if (pauseStatus)
        {
            return;
        }

        if (rewardedVideoWatch is { IsWaiting: true } || isCloudSignInPending() || isWholeViewPhotoBusy() || isSharingApp())
        {
            return;
        }

        // The yard is rebuilt from storage and advanced by the clock, through the loading scene.
        isInCameraView = false;
        SceneLoadingManager.loadingSceneName = SceneName;
        SceneManager.LoadScene(SceneLoadingManager.ManagerSceneName);
    }

    // ---- Mud animation -----------------------------------------------------------------------

    /// <summary>The mud puddle's animator (its "speed" parameter drives the bubbling).</summary>
    public Animator? mudAnimator;

    public void startMudAnimation() => mudAnimator?.SetFloat("speed", mudAnimationSpeed);

    public void stopMudAnimation() => mudAnimator?.SetFloat("speed", 0f);
}
