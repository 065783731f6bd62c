/*
 * Runs one round of a catching game, from the start panel through play and pause to the payout and
 * the return to the yard. Play moves gameStatus to Playing and, on the first start, switches on
 * the spawner and the mover. Update then runs the clock and drops food, while LateUpdate moves the
 * food and settles catches. When the clock reaches 0, Gameover stores the records and a coroutine
 * shows the result. Both payout paths share payoutDone, so one round pays once, and both wait for
 * open message boxes before the scene switches. Popups hand themselves back to their pools.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Woofhaven.Core;
using Woofhaven.Economy;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Services.SceneLoading;
using Woofhaven.Services.Sound;
using Woofhaven.Yard;

namespace Woofhaven.MainDog.LittleGame;

/// <summary>One falling food: its picture, what it is, how fast it falls and whether it is still in play.</summary>
public sealed class MainDogLittleGameFoodItem(GameObject picture, MainDogLittleGameFoodType foodType, float speed)
{
    public GameObject Picture { get; } = picture;

    public MainDogLittleGameFoodType FoodType { get; } = foodType;

    /// <summary>Fall speed, canvas units per second.</summary>
    public float Speed { get; } = speed;

    /// <summary>
    /// Cleared by eat and returnFood and tested by moveStep before a catch, so a food already
    /// handed back to the pool cannot score again.
    /// </summary>
    public bool IsExist { get; set; } = true;
}

/// <summary>
/// The main dog's catching game: for 30 seconds food falls on the field and the player runs the dog
/// under it. Bones, chicken and meat score, mushrooms cost. The score is paid in bones, five times
/// as many after a rewarded video; the game is played at most five times a calendar day.
/// </summary>
public sealed partial class MainDogLittleGameManager : Component
{
    public const string SceneName = "MainDogLittleGame";

    /// <summary>Seconds of a round.</summary>
    public const float roundSeconds = 30f;

    /// <summary>A rewarded video pays this many times the score.</summary>
    public const int videoRewardMultiplier = 5;

    public const float halfFoodSize = 26f;
    /// <summary>Seconds between two foods.</summary>
    public float periodOfCreatingFood = 1f;
    /// <summary>
    /// With the eating height at -464, a food dropped from y 0 takes 4.64 s to become edible at
    /// this speed and about 1.3 s at the upper bound.
    /// </summary>
    public const float foodDropSpeedBound_low = 100f;
    public const float foodDropSpeedBound_hight = 350f;

    /// <summary>A food at or below this height (drop-area units, 0 at the top) can be eaten.</summary>
    public const float foodEatingHeight = -464f;

    private static MainDogLittleGameManager? current;

    public static MainDogLittleGameManager? instance => current is { IsDestroyed: false } ? current : null;

    private MainDogLittleGameState gameStatus = MainDogLittleGameState.PrepareGame;
    /// <summary>
    /// Set by the first successful Play and not cleared afterwards, so Play can tell a start, which
    /// is counted, from a resume, which is not.
    /// </summary>
    private bool hasStart;
    private bool spawnerRunning;
    /// <summary>
    /// Stays on when Gameover stops the spawner, because moveStep has to run once more to return
    /// the remaining food; it then clears the flag itself.
    /// </summary>
    private bool moverRunning;
    private float spawnTimer;
    private bool doubleRewardButtonShown;
    /// <summary>
    /// Set before points are added, so a second click or a repeated video callback finds the round
    /// already paid.
    /// </summary>
    private bool payoutDone;
    /// <summary>
    /// Set once the scene switch has been asked for. It blocks further switches and keeps Play from
    /// starting a round on the way out.
    /// </summary>
    private bool leaving;
    private RewardedVideoWatch? videoWatch;

    /// <summary>
    /// Can fall below 0, since a mushroom takes two points. The negative value goes into the
    /// records, but the payout treats it as nothing to pay.
    /// </summary>
    public int currentScore;
    public float leftSeconds = roundSeconds;
    public readonly int[] foodGetCount = new int[LittleGameRules.FoodTypeCount];
    public readonly List<MainDogLittleGameFoodItem> currentFoodItems = [];
    /// <summary>
    /// A copy, so changing it here leaves LittleGameRules.AppearRatio alone. The weights must still
    /// add up to AppearRatioTotal, which spawnStep uses for the draw.
    /// </summary>
    public readonly int[] foodTypeAppearRatio = [.. LittleGameRules.AppearRatio];

    // Measured from the scene when it starts; these are the sizes it is authored with.
    public float halfMainDogHeight = 50f;
    public float halfMainDogWidth = 60f;
    public float foodDropPanelHeight = 560f;

    // ---- Scene references ------------------------------------------------------------------
    public GameObject? StartPanel;
    public GameObject? PausePanel;
    public GameObject? GameOverPanel;
    public GameObject? ControlPanel;
    public GameObject? TimePanel;
    public GameObject? PauseButton;
    public GameObject? DoubleRewardButton;

    /// <summary>The field the food falls on: y 0 at its top, negative downwards.</summary>
    public RectTransform? DropArea;

    public Text? ScoreText;
    public Text? TimeText;
    public Text? BoneNumText;
    public Text? BoneWithAdsNumText;

    /// <summary>Food pictures, indexed by food type.</summary>
    public Sprite[] FoodSprites = [];

    public SimpleObjectPool? FoodPool;
    public SimpleObjectPool? ScorePlusPool;
    public SimpleObjectPool? ScoreMinusPool;
    public SimpleObjectPool? HitFloorPool;

    public MainDogLittleGamePlayer? player;

    /// <summary>Measures the dog's half width and height once it is drawn (none: the authored sizes stay).</summary>
    public Func<Vector2?>? measureDogHalfSize;

    /// <summary>Draws the main dog of the stored status; false when it cannot.</summary>
    public Func<MainDogStatus, bool>? drawMainDog;

    public SystemEventManager? systemEventManager;

    public MainDogLittleGameState GameStatus => gameStatus;

    public bool hasStarted => hasStart;

    /// <summary>The round's end offered the video that multiplies the payment.</summary>
    public bool isDoubleRewardButtonShown => doubleRewardButtonShown;

    protected override void Awake()
    {
        // When the claim fails nothing below runs: videoWatch stays null and no dog is drawn.
        if (!Singleton.Claim(ref current, this, keepAcrossScenes: false))
        {
            return;
        }

        videoWatch = new RewardedVideoWatch(this, EnableLoadingCanvas);
        var status = Platform.Storage.PlayerPrefs.GetString(GlobalValue.savedMainDogStatus, string.Empty).Length == 0 ? null : GameManager.savedMainDogStatus;
        // A missing status or a negative index fails, and so does a drawer that answers false.
        // With no drawer set, the call yields null, which does not equal false, so the scene
        // carries on.
        if (status is not { mainDogIndex: >= 0 } || drawMainDog?.Invoke(status) == false)
        {
            Debug.LogError("[MainDogLittleGameManager][Awake] No main dog is stored; back to the yard.");
            ToastManager.PopToast(TextManager.localizeText(Phrases.SomethingWentWrong));
            BackToWoofhavenScene();
        }

        TimePanel?.SetActive(false);
        StartPanel?.SetActive(true);
    }

    protected override void Start()
    {
        GlobalValue.currentSceneID = SceneID.DogLittleGameScene;
        SoundBase.PlayMusic(SoundNames.LittleGameMusic);
        // A failure while measuring is logged and the sizes not yet replaced keep their values;
        // the score and time labels below are filled either way.
        try
        {
            if (DropArea != null)
            {
                // The floor is the negative of this height. It must exceed 464, or the floor lies
                // above the eating height and CatchesOnPath finds no stretch in which food can be
                // eaten. At 560 the edible band is 96 units high.
                foodDropPanelHeight = DropArea.rect.height;
            }

            if (measureDogHalfSize?.Invoke() is { } half)
            {
                halfMainDogWidth = half.X;
                halfMainDogHeight = half.Y;
            }
        }
        catch (Exception e)
        {
            Debug.LogError("[MainDogLittleGameManager][Start] Exception occurred when measuring the field: " + e.Message);
        }

        refreshScore();
        refreshTime();
    }

    protected override void OnDestroy()
    {
        // The watch may still hold callbacks into this component, so it is cancelled before the
        // singleton is released.
        videoWatch?.Cancel();
        Singleton.Release(ref current, this);
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        // A minimised window stops the clock as the pause button does.
        if (pauseStatus && gameStatus == MainDogLittleGameState.Playing)
        {
            PauseGame();
        }
    }

    // ---- Flow --------------------------------------------------------------------------------

    /// <summary>Starts the round (the first time, counted against the day's limit) or resumes it.</summary>
    public void Play()
    {
        // Leaves PrepareGame and Pause as the states Play can start from, so one method serves
        // both the start button and resuming.
        if (gameStatus is MainDogLittleGameState.GameOver or MainDogLittleGameState.Playing || leaving)
        {
            return;
        }

        SoundBase.PlaySound("dog_click");
        TimePanel?.SetActive(true);
        ControlPanel?.SetActive(true);
        StartPanel?.SetActive(false);
        PausePanel?.SetActive(false);
        PauseButton?.SetActive(true);
        if (!hasStart)
        {
            // This call checks the limit and counts the round in one step. On refusal the status
            // remains PrepareGame, so neither the clock nor the food starts while the message is
            // up.
            if (!AddMainDogLittleGamePlayCount())
            {
                TextManager.PopMessageBox(string.Empty, TextManager.localizeText(Phrases.MainDogIsTired, SaveManager.NameMainDog));
                StartCoroutine(backToYardOnceNoMessageBox());
                return;
            }

            hasStart = true;
            // The count of rounds ever played, apart from the daily one. A negative stored value
            // is raised to 0 first, so this round then becomes number 1.
            SaveManager.SavedMainDogLittleGamePlayCount = Amounts.Increment(Math.Max(0, SaveManager.SavedMainDogLittleGamePlayCount));
            spawnerRunning = true;
            moverRunning = true;
            CommonFunctions.LogPlayMainDogLittleGameEvent(dailyPlayCount());
        }

        // Comes last for both a start and a resume; the clock, spawnStep and moveStep all wait for
        // this state.
        gameStatus = MainDogLittleGameState.Playing;
    }

    public void PauseGame()
    {
        if (gameStatus != MainDogLittleGameState.Playing)
        {
            return;
        }

        gameStatus = MainDogLittleGameState.Pause;
        SoundBase.PlaySound("dog_click");
        PausePanel?.SetActive(true);
        StartPanel?.SetActive(false);
    }

    public void onClickExitFromPauseMenu()
    {
        SoundBase.PlaySound("dog_click");
        askToQuit();
    }

    /// <summary>The round is over: the records are kept and, a frame later, the result shows.</summary>
    public void Gameover()
    {
        // Keeps the records and the score event to one entry per round, however often this is
        // called.
        if (gameStatus == MainDogLittleGameState.GameOver)
        {
            return;
        }

        gameStatus = MainDogLittleGameState.GameOver;
        spawnerRunning = false;
        PauseButton?.SetActive(false);
        TimePanel?.SetActive(false);
        StartPanel?.SetActive(false);
        PausePanel?.SetActive(false);
        ControlPanel?.SetActive(false);
        SaveRoundRecords(foodGetCount, currentScore);
        CommonFunctions.LogMainDogLittleGameScoreEvent(currentScore);
        StartCoroutine(showGameOverPanelNextFrame());
    }

    private IEnumerator showGameOverPanelNextFrame()
    {
        yield return null;
        // Decided once for the panel and for the claim event. The offer needs a positive score,
        // room under the ad limit and a video that is ready.
        doubleRewardButtonShown = currentScore > 0
            && !RewardedAdsManager.RewardedReachedLimit(RewardedAdsType.GetDoubleMainDogLittleGameReward)
            && AdsManager.HasRewardedVideo();
        showGameOverPanel(doubleRewardButtonShown);
    }

    private void showGameOverPanel(bool withDoubleReward)
    {
        DoubleRewardButton?.SetActive(withDoubleReward);
        if (BoneNumText != null)
        {
            BoneNumText.text = currentScore > 0 ? currentScore.ToString(CultureInfo.InvariantCulture) : "0";
        }

        if (BoneWithAdsNumText != null)
        {
            BoneWithAdsNumText.text = currentScore > 0 ? videoReward().ToString(CultureInfo.InvariantCulture) : "0";
        }

        GameOverPanel?.SetActive(true);
    }

    // ---- Payout ------------------------------------------------------------------------------

    /// <summary>Takes the score in bones (nothing for a score of 0 or less) and goes back to the yard.</summary>
    public void ClaimNormalReward()
    {
        if (payoutDone || gameStatus != MainDogLittleGameState.GameOver)
        {
            return;
        }

        // Set before the points are added and left set, so the video path can no longer pay this
        // round either.
        payoutDone = true;
        SoundBase.PlaySound("dog_click");
        CommonFunctions.LogMainDogLittleGameClaimRewardEvent(doubleRewardButtonShown, false);
        GameOverPanel?.SetActive(false);
        // A score of 0 or less adds no points and shows no message, but the way back to the yard
        // still starts below.
        if (currentScore > 0)
        {
            var total = SaveManager.AddSavedPoint(currentScore);
            TextManager.PopMessageBox(string.Empty, TextManager.localizeText(Phrases.GotBones, currentScore, total));
        }

        StartCoroutine(backToYardOnceNoMessageBox());
    }

    /// <summary>Shows a rewarded video; once it has been watched, five times the score is paid. A
    /// video refused, closed early or never finished brings the result back without the offer.</summary>
    public void WatchRewardedVideoForDoubleReward()
    {
        if (payoutDone || gameStatus != MainDogLittleGameState.GameOver || videoWatch is not { } watch)
        {
            return;
        }

        SoundBase.PlaySound("dog_click");
        GameOverPanel?.SetActive(false);
        // The conditions are tested again because the limit or the video's availability may have
        // changed while the panel was open.
        if (currentScore <= 0
            || RewardedAdsManager.RewardedReachedLimit(RewardedAdsType.GetDoubleMainDogLittleGameReward)
            || !AdsManager.HasRewardedVideo())
        {
            showGameOverPanelWithoutVideo();
            return;
        }

        // payoutDone stays false while the video runs, so if it fails the player can still take
        // the normal reward. An answer of false brings the result back here at once.
        if (!watch.Request(RewardedAdsType.GetDoubleMainDogLittleGameReward, payDoubleReward, showGameOverPanelWithoutVideo))
        {
            showGameOverPanelWithoutVideo();
        }
    }

    private void payDoubleReward()
    {
        if (payoutDone)
        {
            return;
        }

        payoutDone = true;
        CommonFunctions.LogWatchRewardedVideoEvent("[LittleGame] Double reward");
        var amount = videoReward();
        var total = SaveManager.AddSavedPoint(amount);
        TextManager.PopMessageBox(string.Empty, TextManager.localizeText(Phrases.GotBones, amount, total));
        StartCoroutine(backToYardOnceNoMessageBox());
        CommonFunctions.LogMainDogLittleGameClaimRewardEvent(true, true);
    }

    private void showGameOverPanelWithoutVideo()
    {
        // A failure reported after payment must not reopen the result panel.
        if (payoutDone)
        {
            return;
        }

        // Also makes a later normal claim report that no video offer was showing.
        doubleRewardButtonShown = false;
        showGameOverPanel(false);
    }

    /// <summary>
    /// Multiplies as long and caps the result, so it cannot overflow: 12 gives 60, while
    /// 500,000,000 would give 2,500,000,000 and is held at 2,147,483,647.
    /// </summary>
    private int videoReward() => (int)Math.Min(int.MaxValue, (long)currentScore * videoRewardMultiplier);

    // ---- Leaving -------------------------------------------------------------------------------

    public void BackToWoofhavenScene()
    {
        if (leaving)
        {
            return;
        }

        leaving = true;
        SceneLoadingManager.SwitchScene(GameManager.SceneName);
    }

    private IEnumerator backToYardOnceNoMessageBox()
    {
        yield return new WaitForSeconds(0.5f);
        // Queued boxes count as well as visible ones, so the scene does not switch between two
        // messages and lose the second.
        while (TextManager.GetCurrentActiveMessageBoxCount() > 0 || TextManager.GetCurrentQueuedMessageBoxCount() > 0)
        {
            yield return null;
        }

        BackToWoofhavenScene();
    }

    private void askToQuit() =>
        TextManager.PopConfirmationBox(TextManager.localizeText(Phrases.Confirm), TextManager.localizeText(Phrases.ExitGameQuestion), handleQuitButton);

    /// <summary>The quit box: "YES" goes back to the yard (a started round stays counted, nothing is
    /// paid or recorded), "NO" stays.</summary>
    public void handleQuitButton(UIBox box, UIButton button)
    {
        BUI.Existing?.CloseBox(box.id);
        if (TextManager.IsYes(button))
        {
            BackToWoofhavenScene();
            return;
        }

        SoundBase.PlaySound("dog_click");
    }

    /// <summary>Shows or hides the scene's loading canvas.</summary>
    public void EnableLoadingCanvas(bool enabled) => systemEventManager?.EnableLoadingCanvas(enabled);

    // ---- Each frame ----------------------------------------------------------------------------

    protected override void Update()
    {
        // Handled before the clock, so a press that pauses the round takes no time off it in this
        // frame.
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            onBack();
        }

        if (gameStatus == MainDogLittleGameState.Playing)
        {
            leftSeconds = Math.Max(0f, leftSeconds - Time.deltaTime);
            refreshTime();
            if (leftSeconds <= 0f)
            {
                Gameover();
            }
        }

        // Runs after the clock: if Gameover has just been called, spawnStep sees the new state and
        // drops nothing.
        spawnStep(Time.deltaTime);
    }

    /// <summary>
    /// moveStep reads the player's previousX and x as the dog's path in this frame, so the player
    /// has to have moved before this runs.
    /// </summary>
    protected override void LateUpdate() => moveStep(Time.deltaTime);

    private void onBack()
    {
        // Open boxes take the back key first and the round's state stays as it is. The spread
        // passes a separate list, so closing boxes does not alter the one being walked.
        if (BUI.Existing is { } boxes && boxes.GetActiveBoxesCount() > 0)
        {
            boxes.CloseBoxes([.. boxes.GetActiveBoxData()]);
            return;
        }

        // GameOver has no case, so the back key does nothing on the result panel and the player
        // leaves by claiming.
        switch (gameStatus)
        {
            case MainDogLittleGameState.PrepareGame:
                askToQuit();
                break;
            case MainDogLittleGameState.Playing:
                PauseGame();
                break;
            case MainDogLittleGameState.Pause:
                Play();
                break;
        }
    }

    /// <summary>While playing, one food each second, of a kind drawn by the weights.</summary>
    private void spawnStep(float deltaTime)
    {
        // Returning before the timer advances keeps its value through a pause: 0.6 s gathered
        // before the pause leaves 0.4 s to wait after it.
        if (!spawnerRunning || gameStatus != MainDogLittleGameState.Playing)
        {
            return;
        }

        spawnTimer += deltaTime;
        if (spawnTimer < periodOfCreatingFood)
        {
            return;
        }

        // The excess is dropped, not carried over. With frames of 0.3 s the food comes after 1.2
        // s, and one very long frame still drops a single food.
        spawnTimer = 0f;
        // The draw must lie from 0 to 15. For 9, PickFood goes from 16 to 12, 11 and then 8, the
        // first value not above 9, and so picks Chicken.
        var type = LittleGameRules.PickFood(GameRandom.Range(0, LittleGameRules.AppearRatioTotal), foodTypeAppearRatio, LittleGameRules.AppearRatioTotal);
        SpawnFood(type, GameRandom.Range(MainDogLittleGamePlayer.mainDogLeftBound_X, MainDogLittleGamePlayer.mainDogRightBound_X), GameRandom.Range(foodDropSpeedBound_low, foodDropSpeedBound_hight));
    }

    /// <summary>Drops a food of <paramref name="type"/> from the top of the field at <paramref name="x"/>.</summary>
    public MainDogLittleGameFoodItem? SpawnFood(MainDogLittleGameFoodType type, float x, float speed, float y = 0f)
    {
        if (FoodPool == null || DropArea == null)
        {
            return null;
        }

        var picture = FoodPool.GetObject();
        picture.transform.SetParent(DropArea);
        // Anchoring to the top centre makes y 0 the top of the field, the same scale that
        // foodEatingHeight and the floor use.
        picture.transform.SetAnchor(0.5f, 1f);
        picture.transform.localScale = Vector3.One;
        picture.transform.anchoredPosition = new Vector2(x, y);
        if (picture.GetComponent<Image>() is { } image)
        {
            image.sprite = (int)type >= 0 && (int)type < FoodSprites.Length ? FoodSprites[(int)type] : null;
        }

        var item = new MainDogLittleGameFoodItem(picture, type, speed);
        currentFoodItems.Add(item);
        return item;
    }

    /// <summary>
    /// While playing, every food falls; one the dog meets on the way of this frame is eaten, one
    /// that reaches the floor splats. At the round's end every food left goes.
    /// </summary>
    private void moveStep(float deltaTime)
    {
        if (!moverRunning)
        {
            return;
        }

        if (gameStatus == MainDogLittleGameState.GameOver)
        {
            for (var i = currentFoodItems.Count - 1; i >= 0; i--)
            {
                returnFood(currentFoodItems[i]);
            }

            currentFoodItems.Clear();
            moverRunning = false;
            return;
        }

        if (gameStatus != MainDogLittleGameState.Playing)
        {
            return;
        }

        // Without a player both ends of the path are 0, as if the dog stood still in the middle.
        var dogTo = player?.x ?? 0f;
        var dogFrom = player?.previousX ?? dogTo;
        // Half widths added, so touching edges count: 60 + 26 lets a dog at x 100 eat food centred
        // as far as x 186.
        var reach = halfMainDogWidth + halfFoodSize;
        var floor = -foodDropPanelHeight;
        // Walked backwards because RemoveAt shifts the later items, which have already been
        // handled.
        for (var i = currentFoodItems.Count - 1; i >= 0; i--)
        {
            var item = currentFoodItems[i];
            var at = item.Picture.transform.anchoredPosition;
            var to = at.Y - (item.Speed * deltaTime);
            // Tested before the floor, so a food that passes both dog and floor in one long frame
            // is eaten. Falling from -450 to -485, it crosses -464 after 0.4 of the frame, and
            // just the rest of the dog's path counts.
            if (item.IsExist && LittleGameRules.CatchesOnPath(at.X, at.Y, to, dogFrom, dogTo, reach, foodEatingHeight, floor))
            {
                eat(item, at.X);
                currentFoodItems.RemoveAt(i);
            }
            else if (to > floor)
            {
                item.Picture.transform.anchoredPosition = at with { Y = to };
            }
            else
            {
                // Placed at the floor, not at the computed end, which may lie below it. The null
                // text makes showPopup use the food's picture.
                showPopup(HitFloorPool, new Vector2(at.X, floor), null, item.FoodType);
                returnFood(item);
                currentFoodItems.RemoveAt(i);
            }
        }
    }

    private void eat(MainDogLittleGameFoodItem item, float x)
    {
        item.IsExist = false;
        var mushroom = item.FoodType == MainDogLittleGameFoodType.Mushroom;
        SoundBase.PlaySound(mushroom ? "mainDogLittleGameEatMushroom" : "mainDogLittleGameEatBones");
        // A type outside the array, such as None, is not counted; Score gives it 0 points.
        if ((int)item.FoodType >= 0 && (int)item.FoodType < foodGetCount.Length)
        {
            foodGetCount[(int)item.FoodType]++;
        }

        var score = LittleGameRules.Score(item.FoodType);
        currentScore += score;
        refreshScore();
        // A negative number brings its own minus sign, so just gains need a plus. A score of 0
        // gives empty text, not null, which keeps showPopup on its label branch.
        var text = score == 0 ? string.Empty : score > 0 ? "+" + score.ToString(CultureInfo.InvariantCulture) : score.ToString(CultureInfo.InvariantCulture);
        // Half the dog's height above the floor: 50 - 560 puts the popup at y -510.
        showPopup(mushroom ? ScoreMinusPool : ScorePlusPool, new Vector2(x, halfMainDogHeight - foodDropPanelHeight), text, MainDogLittleGameFoodType.None);
        returnFood(item);
    }

    private void returnFood(MainDogLittleGameFoodItem item)
    {
        // Does not touch currentFoodItems; the caller has to remove the item, or moveStep would go
        // on moving a picture the pool may have lent out again.
        item.IsExist = false;
        FoodPool?.ReturnObject(item.Picture);
    }

    private void showPopup(SimpleObjectPool? pool, Vector2 at, string? text, MainDogLittleGameFoodType picture)
    {
        if (pool == null || DropArea == null)
        {
            return;
        }

        // Null text means a picture popup, which needs a valid sprite index. Checking before
        // GetObject avoids taking a popup that would not be shown.
        if (text == null && ((int)picture < 0 || (int)picture >= FoodSprites.Length))
        {
            return;
        }

        var popup = pool.GetObject();
        popup.transform.SetParent(DropArea);
        popup.transform.SetAnchor(0.5f, 1f);
        popup.transform.anchoredPosition = at;
        if (text != null && popup.GetComponentInChildren<Text>() is { } label)
        {
            label.text = text;
        }

        if (text == null && popup.GetComponent<Image>() is { } image)
        {
            image.sprite = FoodSprites[(int)picture];
        }

        // Hands over the pool so that the popup can return itself; the pooled object needs a
        // LittleGamePopup component for that.
        popup.GetComponent<LittleGamePopup>()?.Show(pool);
    }

    private void refreshScore()
    {
        if (ScoreText != null)
        {
            ScoreText.text = currentScore.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void refreshTime()
    {
        if (TimeText != null)
        {
            TimeText.text = leftSeconds.ToString("00.00", CultureInfo.InvariantCulture);
        }
    }
}

/// <summary>A score or splat that rises (or sinks), fades and goes back to its pool after its time.</summary>
public sealed class LittleGamePopup : Component
{
    public float lifetime = 0.5f;

    /// <summary>Canvas units per second upwards (negative sinks).</summary>
    public float rise = 60f;

    public CanvasGroup? group;

    private SimpleObjectPool? pool;
    private float age;

    /// <summary>
    /// Has to be called on each reuse, since the last showing left the age at its end and the group
    /// faded out.
    /// </summary>
    public void Show(SimpleObjectPool owner)
    {
        pool = owner;
        age = 0f;
        if (group != null)
        {
            group.alpha = 1f;
        }
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        var p = transform.anchoredPosition;
        // Reduced motion cuts the travel to 30 %: over 0.5 s at 60 units per second the popup
        // rises 9 units instead of 30, while the fade keeps its pace.
        transform.anchoredPosition = p with { Y = p.Y + (rise * Time.deltaTime * (Comfort.reduceMotion ? 0.3f : 1f)) };
        if (group != null)
        {
            group.alpha = Math.Clamp(1f - (age / lifetime), 0f, 1f);
        }

        if (age >= lifetime && pool != null)
        {
            var owner = pool;
            // Cleared before the return, so a further Update on this object cannot hand it back
            // twice.
            pool = null;
            owner.ReturnObject(gameObject);
        }
    }
}
