using System.Collections;
using System.Globalization;
using System.Numerics;
using Woofhaven.Content.MatchThree.Map;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;

namespace Woofhaven.MatchThree;

/// <summary>
/// Counts the life restore timer down while the hearts are on screen, works out the lives that came
/// back while the game was closed, and draws the ten hearts with the timer. One per scene that shows
/// hearts (the map and the yard).
/// </summary>
public sealed class LifesManager : Component
{
    public const string HeartCanvasName = "Heart10";

    /// <summary>The parts in use, taken from the ten-heart canvas when the manager starts.</summary>
    public static Button? addLifeButton;

    public static Button? lifeCanvasButton;

    public static Text? timeText;

    public static Image[] fullHeartImage = [];

    /// <summary>A resume is waiting its second before counting goes on.</summary>
    public static bool isResumingPauseTimer;

    /// <summary>Where the diagnostic lines of the passed-time check go (the crash-report log).</summary>
    public static Action<string> crashLog = line => Debug.Log(line);

    /// <summary>Reports a clock turned back (the time-cheater analytics event).</summary>
    public static Action? onTimeCheater;

    public GameObject? Heart10;

    public Button? Heart10_addLifeButton;

    public Button? Heart10_lifeCanvasButton;

    public Text? Heart10_timeText;

    public Image[] Heart10_fullHeartImage = [];

    public bool forceStopUpdating;

    public bool startTimer;

    public bool isLifeNotFull;

    /// <summary>The match-three scene sets the lives up on its first start; the yard does not.</summary>
    public bool isMatchThreeScene;

    public static LifesManager? instance { get; private set; }

    private static int Cap => InitScript.CapOfLife;

    private static float OneLife => InitScript.SecondsForOneLife;

    private int shownTimerSeconds = -1;

    private string shownTimer = string.Empty;

    protected override void Awake() => instance = this;

    protected override void OnEnable() => startTimer = false;

    protected override void Start()
    {
        Heart10?.SetActive(true);
        addLifeButton = Heart10_addLifeButton;
        lifeCanvasButton = Heart10_lifeCanvasButton;
        timeText = Heart10_timeText;
        fullHeartImage = Heart10_fullHeartImage;
        if (isMatchThreeScene)
        {
            InitScript.SetupLivesOnFirstLaunch();
        }

        CheckPassedTime();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
            isResumingPauseTimer = false;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            // Work the passed time out afresh on the next frame.
            startTimer = false;
        }
    }

    /// <summary>Stops counting (used by the yard around its own pauses).</summary>
    public static void ForcePausingTimer()
    {
        if (instance is not { IsDestroyed: false } manager)
        {
            return;
        }

        manager.forceStopUpdating = true;
        manager.startTimer = false;
    }

    /// <summary>Resumes counting one second later, unless a resume is already waiting.</summary>
    public static void DelayResumePauseTimer()
    {
        if (isResumingPauseTimer || instance is not { isActiveAndEnabled: true } manager)
        {
            return;
        }

        isResumingPauseTimer = true;
        manager.StartCoroutine(manager.ResumeLater());
    }

    private IEnumerator ResumeLater()
    {
        yield return Wait.Realtime(1f);
        forceStopUpdating = false;
        startTimer = false;
        isResumingPauseTimer = false;
    }

    protected override void Update()
    {
        if (forceStopUpdating)
        {
            return;
        }

        // Lives come back in real time: a paused level (time scale 0) must not hold the timer.
        var dt = Time.unscaledDeltaTime;
        if (startTimer)
        {
            CountDown(dt);
        }
        else if (SaveManager.SavedLifes < Cap)
        {
            CheckPassedTime();
            if (startTimer)
            {
                CountDown(dt);
            }
        }

        UpdateDisplay();
    }

    /// <summary>One frame of the restore timer.</summary>
    public void CountDown(float dt)
    {
        var rest = SaveManager.SavedRestLifeTimer - dt;
        if (rest >= 1f)
        {
            SaveManager.SavedRestLifeTimer = rest;
            return;
        }

        if (SaveManager.SavedLifes < Cap)
        {
            InitScript.AddLife(1);
        }

        SaveManager.SavedDateOfLastResetLifeTimer = SaveManager.SavedLifes < Cap
            ? StoredForms.FormatDateTime(GameClock.Now)
            : string.Empty;
        SaveManager.SavedRestLifeTimer = OneLife;
        SaveManager.SaveAll();
        if (SaveManager.SavedLifes >= Cap)
        {
            startTimer = false;
        }
    }

    /// <summary>Lights the hearts, enables the buttons while lives are missing and writes the timer.</summary>
    public void UpdateDisplay()
    {
        if (Heart10 is not { activeInHierarchy: true })
        {
            return;
        }

        var lifes = SaveManager.SavedLifes;
        isLifeNotFull = lifes < Cap;
        if (addLifeButton != null)
        {
            addLifeButton.interactable = isLifeNotFull;
        }

        if (lifeCanvasButton != null)
        {
            lifeCanvasButton.interactable = isLifeNotFull;
        }

        for (var i = 0; i < fullHeartImage.Length; i++)
        {
            fullHeartImage[i].enabled = i < lifes;
        }

        if (timeText != null)
        {
            timeText.text = isLifeNotFull ? timerText(SaveManager.SavedRestLifeTimer) : TextManager.localizeText(Phrases.LivesFull);
        }

        if (!isLifeNotFull)
        {
            startTimer = false;
        }
    }

    /// <summary>"mm:ss" of whole minutes and the remaining whole seconds.</summary>
    public static string FormatTimer(float seconds)
    {
        var whole = (int)Math.Max(0f, seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60:00}:{whole % 60:00}");
    }

    /// <summary>The timer's text, formatted again only when its whole second changes.</summary>
    private string timerText(float seconds)
    {
        var whole = (int)Math.Max(0f, seconds);
        if (whole != shownTimerSeconds)
        {
            shownTimerSeconds = whole;
            shownTimer = FormatTimer(seconds);
        }

        return shownTimer;
    }

    /// <summary>Works out the lives that came back since the last reset of the restore timer.</summary>
    public void CheckPassedTime()
    {
        WorkOutPassedTime();
        RunTimerIfNotFull();
    }

    /// <summary>
    /// Brings the stored lives and restore timer up to now from the stored dates alone, so the period
    /// is right whichever screen is showing (the hearts, which count the timer down, are hidden
    /// during play). The level flow calls it before it spends a life.
    /// </summary>
    public static void WorkOutPassedTime()
    {
        var resetText = SaveManager.SavedDateOfLastResetLifeTimer;
        if (string.IsNullOrEmpty(resetText))
        {
            crashLog("[LifesManager][CheckPassedTime] Has checked spending life time before or first launch");
            return;
        }

        var now = GameClock.Now;
        try
        {
            var largestText = SaveManager.SavedLargestDateOfLastResetLifeTimer;
            if (!string.IsNullOrEmpty(largestText))
            {
                if (StoredForms.TryParseDateTime(largestText, out var largest))
                {
                    if (ClockMarks.IsFarAhead(largest, now))
                    {
                        // A clock that was far ahead once: the timer starts afresh from now, and no
                        // life is restored for the time it was ahead.
                        crashLog("[LifesManager][CheckPassedTime] The last reset of the life timer (" + largestText + ") is more than a day ahead of the clock; the timer starts again from now.");
                        onTimeCheater?.Invoke();
                        var mark = StoredForms.FormatDateTime(now);
                        SaveManager.SavedLargestDateOfLastResetLifeTimer = mark;
                        SaveManager.SavedDateOfLastResetLifeTimer = SaveManager.SavedLifes < Cap ? mark : string.Empty;
                        SaveManager.SavedRestLifeTimer = OneLife;
                        SaveManager.SaveAll();
                        return;
                    }

                    if (now.AddSeconds(OneLife) < largest)
                    {
                        crashLog("[LifesManager][CheckPassedTime] The clock is before the last reset of the life timer: " + largestText);
                        onTimeCheater?.Invoke();
                        return;
                    }
                }
                else
                {
                    crashLog("[LifesManager][CheckPassedTime] Cannot parse SavedLargestDateOfLastResetLifeTimer correctly");
                    SaveManager.SavedLargestDateOfLastResetLifeTimer = string.Empty;
                }
            }
        }
        catch (Exception e)
        {
            crashLog("[LifesManager][CheckPassedTime] Exception when parsing SavedLargestDateOfLastResetLifeTimer or finding time cheater: " + e.Message);
            SaveManager.SavedLargestDateOfLastResetLifeTimer = string.Empty;
        }

        try
        {
            if (StoredForms.TryParseDateTime(resetText, out var resetDate))
            {
                var passed = (now - resetDate).TotalSeconds;
                var add = (int)Math.Min(Math.Floor(passed / OneLife), int.MaxValue);
                crashLog("[LifesManager][CheckPassedTime] passSeconds = " + passed.ToString(CultureInfo.InvariantCulture));
                crashLog("[LifesManager][CheckPassedTime] addLifes = " + add.ToString(CultureInfo.InvariantCulture));
                if (add <= 0)
                {
                    // A clock a little behind the reset (less than one period) cannot lengthen the period.
                    SaveManager.SavedRestLifeTimer = (float)Math.Min(OneLife, OneLife - passed);
                }
                else
                {
                    InitScript.AddLife(add);
                    if (SaveManager.SavedLifes < Cap)
                    {
                        var rest = (float)((OneLife * (add + 1.0)) - passed);
                        SaveManager.SavedRestLifeTimer = rest;
                        SaveManager.SavedDateOfLastResetLifeTimer = StoredForms.FormatDateTime(now.AddSeconds(rest - OneLife));
                    }
                    else
                    {
                        SaveManager.SavedRestLifeTimer = OneLife;
                        SaveManager.SavedDateOfLastResetLifeTimer = string.Empty;
                    }
                }

                crashLog("[LifesManager][CheckPassedTime] SavedRestLifeTimer = " + SaveManager.SavedRestLifeTimer.ToString(CultureInfo.InvariantCulture));
                SaveManager.SaveAll();
            }
            else
            {
                crashLog("[LifesManager][CheckPassedTime] Cannot parse SavedDateOfLastResetLifeTimer correctly");
                SaveManager.SavedDateOfLastResetLifeTimer = string.Empty;
            }
        }
        catch (Exception e)
        {
            crashLog("[LifesManager][CheckPassedTime] Exception when parse SavedDateOfLastResetLifeTimer: " + e.Message);
            SaveManager.SavedDateOfLastResetLifeTimer = string.Empty;
        }
    }

    private void RunTimerIfNotFull() => startTimer = SaveManager.SavedLifes < Cap;

    /// <summary>
    /// Builds the ten-heart canvas under a parent: a rounded card with two rows of five hearts, the
    /// timer label and the add-life button, and a manager on the parent wired to it.
    /// </summary>
    public static LifesManager CreateHeartCanvas(GameObject parent, bool matchThreeScene)
    {
        var canvas = new GameObject(HeartCanvasName, parent);
        canvas.transform.SetAnchor(0.5f, 1f);
        canvas.transform.pivot = new Vector2(0.5f, 1f);
        canvas.transform.anchoredPosition = new Vector2(-40, -14);
        canvas.transform.sizeDelta = new Vector2(300, 96);

        var cardArt = new GameObject("Card", canvas);
        cardArt.transform.Stretch();
        var card = cardArt.AddComponent<Image>();
        card.sprite = MapArt.HudCard;
        card.raycastTarget = false;
        var hit = canvas.AddComponent<Image>();
        hit.color = new Color(1f, 1f, 1f, 0f);
        // The card stays cream when the lives are full: the button has no picture of its own to tint.
        var cardButton = canvas.AddComponent<Button>();
        cardButton.pressedScale = 0.97f;

        var hearts = new Image[Cap];
        for (var i = 0; i < Cap; i++)
        {
            var row = i / GlobalValue.matchThreeCapOfLife;
            var col = i % GlobalValue.matchThreeCapOfLife;
            var slot = new GameObject("Heart" + i.ToString(CultureInfo.InvariantCulture), canvas);
            slot.transform.SetAnchor(0f, 1f);
            slot.transform.anchoredPosition = new Vector2(30 + (col * 36), -28 - (row * 36));
            slot.transform.sizeDelta = new Vector2(32, 30);
            var empty = slot.AddComponent<Image>();
            empty.sprite = MapArt.HeartEmpty;
            empty.raycastTarget = false;
            var full = new GameObject("FullHeart", slot);
            full.transform.Stretch();
            var fullImage = full.AddComponent<Image>();
            fullImage.sprite = MapArt.HeartFull;
            fullImage.raycastTarget = false;
            hearts[i] = fullImage;
        }

        var timer = new GameObject("TimeText", canvas);
        timer.transform.SetAnchor(1f, 0.5f);
        timer.transform.anchoredPosition = new Vector2(-62, 0);
        timer.transform.sizeDelta = new Vector2(100, 40);
        var timerText = timer.AddComponent<Text>();
        timerText.fontSize = 28;
        timerText.fontStyle = FontStyle.Bold;
        timerText.color = MapArt.Ink;
        timerText.resizeTextForBestFit = true;
        timerText.resizeTextMinSize = 14;
        timerText.resizeTextMaxSize = 28;

        var add = new GameObject("AddLifeButton", canvas);
        add.transform.SetAnchor(1f, 0.5f);
        add.transform.anchoredPosition = new Vector2(-2, 0);
        add.transform.sizeDelta = new Vector2(52, 52);
        var addImage = add.AddComponent<Image>();
        addImage.sprite = MapArt.PlusButton;
        var addButton = add.AddComponent<Button>();
        addButton.targetGraphic = addImage;
        addButton.pressedScale = 0.9f;

        var manager = parent.AddComponent<LifesManager>();
        manager.Heart10 = canvas;
        manager.Heart10_addLifeButton = addButton;
        manager.Heart10_lifeCanvasButton = cardButton;
        manager.Heart10_timeText = timerText;
        manager.Heart10_fullHeartImage = hearts;
        manager.isMatchThreeScene = matchThreeScene;
        return manager;
    }
}
