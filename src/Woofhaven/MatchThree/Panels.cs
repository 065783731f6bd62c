using System.Globalization;
using Woofhaven.Content.MatchThree;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Sound;

namespace Woofhaven.MatchThree;

/// <summary>The scene's own confirmation box ("Title", "Text", buttons "NO" and "YES", or one "OK").
/// A click counts as yes only when the clicked label equals the localised "YES".</summary>
public sealed class ConfirmBox : Component
{
    public static ConfirmBox? instance { get; private set; }

    /// <summary>The scene's box; set when the scene is built, as the box waits hidden until first shown.</summary>
    internal static void Attach(ConfirmBox box) => instance = box;

    public Text? title;
    public Text? body;
    public Button? yes;
    public Button? no;
    public Button? ok;

    private Action<string>? handler;

    protected override void Awake() => instance = this;

    private bool wired;

    internal void Wire()
    {
        if (wired)
        {
            return;
        }

        wired = true;
        yes?.onClick.AddListener(() => Click(TextManager.localizeText(Phrases.Yes)));
        no?.onClick.AddListener(() => Click(TextManager.localizeText(Phrases.No)));
        ok?.onClick.AddListener(() => Click(TextManager.localizeText(Phrases.Ok)));
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Opens the box; <paramref name="onClick"/> gets the clicked button's label.</summary>
    public static void Show(string header, string text, Action<string>? onClick, bool oneButton = false)
    {
        var box = instance;
        if (box == null)
        {
            Debug.Log("[ConfirmBox] " + header + " | " + text);
            return;
        }

        if (box.title != null)
        {
            box.title.text = header;
        }

        if (box.body != null)
        {
            box.body.text = text;
        }

        box.yes?.gameObject.SetActive(!oneButton);
        box.no?.gameObject.SetActive(!oneButton);
        box.ok?.gameObject.SetActive(oneButton);
        box.Wire();
        box.handler = onClick;
        box.transform.SetAsLastSibling();
        box.gameObject.SetActive(true);
        SoundBase.PlaySound("swish");
    }

    public static bool isOpen => instance != null && instance.gameObject.activeSelf;

    private void Click(string label)
    {
        gameObject.SetActive(false);
        var h = handler;
        handler = null;
        h?.Invoke(label);
    }
}

/// <summary>The in-game target panel: blocks, two collection slots or the score, with check marks.</summary>
public sealed class TargetPanel : Component
{
    public GameObject? blocks;
    public GameObject? ingr1;
    public GameObject? ingr2;
    public GameObject? score;

    /// <summary>Shows the panel that fits the level.</summary>
    public void Refresh(LevelManager lm)
    {
        var b = lm.board;
        var showBlocks = b.targetBlocks > 0;
        var showIngr = !showBlocks && (b.ingrCountTarget[0] > 0 || b.ingrCountTarget[1] > 0);
        blocks?.SetActive(showBlocks);
        score?.SetActive(!showBlocks && !showIngr);
        SetSlot(ingr1, showIngr && b.ingrCountTarget[0] > 0, PictureOf(b, 0));
        SetSlot(ingr2, showIngr && b.ingrCountTarget[1] > 0, PictureOf(b, 1));
        if (showIngr && ingr1 != null && ingr2 != null)
        {
            var both = ingr1.activeSelf && ingr2.activeSelf;
            ingr1.transform.anchoredPosition = new System.Numerics.Vector2(both ? -50 : 0, 0);
            ingr2.transform.anchoredPosition = new System.Numerics.Vector2(both ? 50 : 0, 0);
        }

        UpdateMarks(lm);
    }

    private static int PictureOf(Board b, int slot) =>
        b.target == Target.COLLECT ? (int)b.collectItems[slot] + 2 : (int)b.ingrTarget[slot];

    private static void SetSlot(GameObject? slot, bool on, int picture)
    {
        if (slot == null)
        {
            return;
        }

        slot.SetActive(on);
        var icon = slot.FindChild("Icon")?.GetComponent<Image>();
        if (icon != null && picture > 0)
        {
            icon.sprite = MatchThreeArt.TargetPicture(picture);
        }
    }

    /// <summary>The icon a flight of slot <paramref name="slot"/> flies to.</summary>
    public GameObject? SlotIcon(int slot, LevelManager lm)
    {
        var holder = lm.board.targetBlocks > 0 || lm.board.target == Target.BLOCKS ? blocks : slot == 0 ? ingr1 : ingr2;
        var icon = holder?.FindChild("Icon");
        return icon != null && icon.activeInHierarchy ? icon : null;
    }

    public void UpdateMarks(LevelManager lm)
    {
        var (blocksDone, slot0, slot1, scoreDone) = WinLoseRules.CheckMarks(lm.board);
        Mark(blocks, blocksDone);
        Mark(ingr1, slot0);
        Mark(ingr2, slot1);
        Mark(score, scoreDone);
    }

    private static void Mark(GameObject? holder, bool done)
    {
        var check = holder?.FindChild("Check")?.GetComponent<Image>();
        if (check != null)
        {
            check.sprite = done ? MatchThreeArt.CheckSuccess : MatchThreeArt.CheckFailed;
        }
    }
}

/// <summary>A head-up label that shows a value of the level by its object name.</summary>
public sealed class Counter_ : Component
{
    private Text? label;
    private bool alerted;

    protected override void Awake() => label = GetComponent<Text>();

    protected override void OnEnable() => alerted = false;

    protected override void LateUpdate()
    {
        var lm = LevelManager.instance;
        if (label == null || lm == null)
        {
            return;
        }

        var b = lm.board;
        switch (name)
        {
            case "Score":
                label.text = b.Score.ToString(CultureInfo.InvariantCulture);
                break;
            case "Limit":
                if (b.limitType == LIMIT.TIME)
                {
                    var s = Math.Max(0, b.Limit);
                    label.text = (s / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
                    label.fontSize = 44;
                }
                else
                {
                    label.text = Math.Max(0, b.Limit).ToString(CultureInfo.InvariantCulture);
                    label.fontSize = 80;
                    if (b.Limit <= 3 && lm.gameStatus == GameState.Playing && !alerted)
                    {
                        alerted = true;
                        SoundBase.PlaySound("alert");
                    }
                }

                break;
            case "TargetBlocksCount":
                label.text = b.targetBlocks.ToString(CultureInfo.InvariantCulture);
                break;
            case "TargetIngr1Count":
                label.text = b.ingrCountTarget[0].ToString(CultureInfo.InvariantCulture);
                break;
            case "TargetIngr2Count":
                label.text = b.ingrCountTarget[1].ToString(CultureInfo.InvariantCulture);
                break;
            case "TargetScoreCount":
                label.text = TextManager.localizeText(Phrases.TargetScore, b.star1);
                break;
            case "Gems":
                label.text = SaveManager.SavedGoldPoint.ToString(CultureInfo.InvariantCulture);
                break;
            case "Lifes":
                label.text = InitScript.GetLife().ToString(CultureInfo.InvariantCulture);
                break;
            case "Level":
                label.text = TextManager.localizeText(Phrases.LevelNumber, Math.Max(1, SaveManager.SavedOpenLevel));
                break;
            case "BestScore":
                label.text = TextManager.localizeText(Phrases.BestScoreLabel) + " " + SaveManager.GetLevelBestScore(SaveManager.SavedOpenLevel).ToString(CultureInfo.InvariantCulture);
                break;
            case "MovesLabel":
                label.text = TextManager.localizeText(b.limitType == LIMIT.MOVES ? Phrases.MovesLabel : Phrases.TimerLabel);
                break;
        }
    }
}

/// <summary>The star bar: fill = score / third star, marks at the first and second star.</summary>
public sealed class ProgressBarScript : Component
{
    public Image? fill;
    public readonly Image?[] marks = new Image?[3];
    private int lit;

    protected override void LateUpdate()
    {
        var lm = LevelManager.instance;
        if (lm == null || fill == null)
        {
            return;
        }

        var b = lm.board;
        fill.fillAmount = b.star3 > 0 ? Math.Clamp(b.Score / (float)b.star3, 0f, 1f) : 0f;
        var width = rectTransform.rect.width;
        var thresholds = new[] { b.star1, b.star2, b.star3 };
        for (var i = 0; i < 3; i++)
        {
            var m = marks[i];
            if (m == null)
            {
                continue;
            }

            var at = b.star3 > 0 ? thresholds[i] / (float)b.star3 : (i + 1) / 3f;
            m.transform.anchoredPosition = new System.Numerics.Vector2((Math.Clamp(at, 0, 1) - 0.5f) * width, 0);
            m.sprite = b.stars > i ? MatchThreeArt.StarOn : MatchThreeArt.StarEmpty;
        }

        if (b.stars > lit)
        {
            for (var i = lit; i < b.stars && i < 3; i++)
            {
                lm.starLights[i]?.SetActive(true);
            }
        }

        lit = b.stars;
    }
}

/// <summary>
/// The level chooser shown in the map state until the level map is wired in: the newest level as a
/// big button, the stars of the level open last, and the way back to the yard.
/// </summary>
public sealed class SimpleLevelMap : Component
{
    public Text? levelLabel;
    public Text? starsLabel;

    /// <summary>The level the play button opens.</summary>
    public int levelToOpen => Math.Clamp(Math.Max(SaveManager.SavedOpenLevel, Math.Max(1, SaveManager.SavedNewestPlayingLevel)), 1, GlobalValue.matchThreeMaxLevel);

    public void Refresh()
    {
        if (levelLabel != null)
        {
            levelLabel.text = TextManager.localizeText(Phrases.LevelNumber, levelToOpen);
        }

        if (starsLabel != null)
        {
            var total = 0;
            for (var l = 1; l <= GlobalValue.matchThreeMaxLevel; l++)
            {
                total += SaveManager.GetLevelStars(l);
            }

            starsLabel.text = total.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnEnable() => Refresh();

    public void PlayClicked() => InitScript.instance?.OnLevelClicked(levelToOpen);
}
