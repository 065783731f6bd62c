/*
 * Draws the in-level display from the board of a `LevelManager`: the target panel, the text
 * counters and the star bar. `TargetPanel` acts only when called: `Refresh` picks the holders to
 * show and ends in `UpdateMarks`, which can also be called alone to redraw the check marks.
 * `Counter_` and `ProgressBarScript` instead poll `LevelManager.instance` in `LateUpdate` and skip
 * the frame while there is none. Child and object names matter here: "Icon" and "Check" are looked
 * up by name, and a counter's own name decides which value it shows.
 */
using System.Globalization;
using Woofhaven.Content.MatchThree;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Sound;

namespace Woofhaven.MatchThree;

/// <summary>The in-game target panel: blocks, two collection slots or the score, with check marks.</summary>
public sealed class TargetPanel : Component
{
    public GameObject? blocks;
    public GameObject? ingr1;
    public GameObject? ingr2;
    public GameObject? score;

    /// <summary>Width of a target with a picture (blocks, ingredients, collected colours).</summary>
    public const float pictureSlotWidth = 122f;

    /// <summary>Shows the panel that fits the level.</summary>
    public void Refresh(LevelManager lm)
    {
        var b = lm.board;
        // Blocks win over ingredients, and the score shows only when neither has a count. With
        // `targetBlocks` 0 and counts {3, 0}, `ingr1` shows alone; with `targetBlocks` 5 the same
        // counts are ignored. The counts are read at the moment of the call.
        var showBlocks = b.targetBlocks > 0;
        var showIngr = !showBlocks && (b.ingrCountTarget[0] > 0 || b.ingrCountTarget[1] > 0);
        blocks?.SetActive(showBlocks);
        score?.SetActive(!showBlocks && !showIngr);
        SetSlot(ingr1, showIngr && b.ingrCountTarget[0] > 0, PictureOf(b, 0));
        SetSlot(ingr2, showIngr && b.ingrCountTarget[1] > 0, PictureOf(b, 1));
        if (showIngr && ingr1 != null && ingr2 != null)
        {
            // Reads the active states that the two `SetSlot` calls have just set, so it must
            // follow them.
            var both = ingr1.activeSelf && ingr2.activeSelf;
            // 122 / 2 + 4 = 65, so two slots sit at -65 and 65, leaving a gap of 8 between them; a
            // lone slot is centred at 0.
            var half = (pictureSlotWidth / 2f) + 4f;
            ingr1.transform.anchoredPosition = new System.Numerics.Vector2(both ? -half : 0, 0);
            ingr2.transform.anchoredPosition = new System.Numerics.Vector2(both ? half : 0, 0);
        }

        UpdateMarks(lm);
    }

    private static int PictureOf(Board b, int slot) => LevelTargets.SlotPicture(b, slot);

    /// <summary>
    /// A picture number of 0 or less leaves the icon's sprite as it was; the slot is still switched
    /// on or off.
    /// </summary>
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
        // The test of the target kind keeps flights going to the blocks icon even when
        // `targetBlocks` is 0. For blocks the slot number is ignored; otherwise any slot but 0
        // means `ingr2`.
        var holder = lm.board.targetBlocks > 0 || lm.board.target == Target.BLOCKS ? blocks : slot == 0 ? ingr1 : ingr2;
        var icon = holder?.FindChild("Icon");
        // A hidden icon counts as none, so callers must handle null.
        return icon != null && icon.activeInHierarchy ? icon : null;
    }

    /// <summary>
    /// Marks hidden holders too, so a holder's mark does not depend on whether it is showing.
    /// </summary>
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

/// <summary>
/// A head-up label that shows a value of the level by its object name. The text is rebuilt only
/// when the value behind it changes, so a steady frame builds no strings.
/// </summary>
public sealed class Counter_ : Component
{
    private Text? label;
    /// <summary>
    /// Limits the low-moves sound to one per enabling; it stays set even if the limit rises again.
    /// </summary>
    private bool alerted;

    // What the text shows now: the value, and a second key (the limit kind, the language's lookups).
    private long shownValue = long.MinValue;
    private int shownKind = int.MinValue;

    protected override void Awake() => label = GetComponent<Text>();

    /// <summary>
    /// Clears the remembered keys so that the next `LateUpdate` writes the text again even if the
    /// value is the same.
    /// </summary>
    protected override void OnEnable()
    {
        alerted = false;
        shownValue = long.MinValue;
        shownKind = int.MinValue;
    }

    /// <summary>
    /// Stores the new pair as well as comparing it, so a caller that gets true must write the text
    /// at once: the next call with the same pair returns false. The kind separates equal values
    /// with different texts, as 30 seconds (30, 1) gives "00:30" and 30 moves (30, 2) gives "30".
    /// </summary>
    private bool Changed(long value, int kind = 0)
    {
        if (value == shownValue && kind == shownKind)
        {
            return false;
        }

        shownValue = value;
        shownKind = kind;
        return true;
    }

    protected override void LateUpdate()
    {
        var lm = LevelManager.instance;
        if (label == null || lm == null)
        {
            return;
        }

        var b = lm.board;
        // Renaming the object changes what it shows; a name with no case leaves the label
        // untouched.
        switch (name)
        {
            case "Score":
                if (Changed(b.Score))
                {
                    label.text = b.Score.ToString(CultureInfo.InvariantCulture);
                }

                break;
            case "Limit":
                {
                    // A limit below zero is shown as 0.
                    var left = Math.Max(0, b.Limit);
                    if (b.limitType == LIMIT.TIME)
                    {
                        if (Changed(left, 1))
                        {
                            // 125 seconds gives "02:05". Minutes are not carried into hours, so
                            // 3600 gives "60:00".
                            label.text = (left / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (left % 60).ToString("00", CultureInfo.InvariantCulture);
                            label.fontSize = 44;
                        }
                    }
                    else
                    {
                        if (Changed(left, 2))
                        {
                            label.text = left.ToString(CultureInfo.InvariantCulture);
                            label.fontSize = 80;
                        }

                        // Stands outside the `Changed` test, so a level that is already at 3 or
                        // fewer before play still sounds once the state becomes `Playing`.
                        if (b.Limit <= 3 && lm.gameStatus == GameState.Playing && !alerted)
                        {
                            alerted = true;
                            SoundBase.PlaySound("alert");
                        }
                    }

                    break;
                }

            case "TargetBlocksCount":
                Show(b.targetBlocks);
                break;
            case "TargetIngr1Count":
                Show(b.ingrCountTarget[0]);
                break;
            case "TargetIngr2Count":
                Show(b.ingrCountTarget[1]);
                break;
            case "TargetScoreCount":
                if (Changed(b.star1))
                {
                    label.text = TextManager.localizeText(Phrases.TargetScore, b.star1);
                }

                break;
            case "Gems":
                Show(SaveManager.SavedGoldPoint);
                break;
            case "Lifes":
                Show(InitScript.GetLife());
                break;
            case "Level":
                {
                    var level = lm.shownLevel;
                    if (Changed(level))
                    {
                        label.text = TextManager.localizeText(Phrases.LevelNumber, level);
                    }

                    break;
                }

            case "BestScore":
                {
                    var open = lm.shownLevel;
                    var best = SaveManager.GetLevelBestScore(open);
                    // The level number is the second key, so moving between levels with equal best
                    // scores still counts as a change.
                    if (Changed(best, open))
                    {
                        label.text = TextManager.localizeText(Phrases.BestScoreLabel) + " " + best.ToString(CultureInfo.InvariantCulture);
                    }

                    break;
                }

            case "MovesLabel":
                if (Changed((long)b.limitType))
                {
                    label.text = TextManager.localizeText(b.limitType == LIMIT.MOVES ? Phrases.MovesLabel : Phrases.TimerLabel);
                }

                break;
        }
    }

    private void Show(int value)
    {
        if (Changed(value))
        {
            // `label` cannot be null here, because `LateUpdate` returns before calling `Show`
            // without one.
            label!.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}

/// <summary>The star bar: fill = score / third star, marks at the first and second star.</summary>
public sealed class ProgressBarScript : Component
{
    public Image? fill;
    public readonly Image?[] marks = new Image?[3];
    /// <summary>
    /// The star count seen in the previous frame, from which newly earned stars are found.
    /// </summary>
    private int lit;

    protected override void LateUpdate()
    {
        var lm = LevelManager.instance;
        if (lm == null || fill == null)
        {
            return;
        }

        var b = lm.board;
        // The cast avoids integer division: 1500 of 3000 fills 0.5. A third star of 0 gives an
        // empty bar instead of a division by zero.
        fill.fillAmount = b.star3 > 0 ? Math.Clamp(b.Score / (float)b.star3, 0f, 1f) : 0f;
        var width = rectTransform.rect.width;
        for (var i = 0; i < 3; i++)
        {
            var m = marks[i];
            if (m == null)
            {
                continue;
            }

            var threshold = i == 0 ? b.star1 : i == 1 ? b.star2 : b.star3;
            // Stars at 1000, 2000 and 4000 give 0.25, 0.5 and 1; on a bar 200 wide the marks then
            // stand at -50, 0 and 100 from its centre. Without a third star they are spread at
            // thirds.
            var at = b.star3 > 0 ? threshold / (float)b.star3 : (i + 1) / 3f;
            m.transform.anchoredPosition = new System.Numerics.Vector2((Math.Clamp(at, 0, 1) - 0.5f) * width, 0);
            m.sprite = b.stars > i ? MatchThreeArt.StarOn : MatchThreeArt.StarEmpty;
        }

        if (b.stars > lit)
        {
            // Lights only the new stars: going from 1 to 3 in one frame switches on indexes 1 and
            // 2.
            for (var i = lit; i < b.stars && i < 3; i++)
            {
                lm.starLights[i]?.SetActive(true);
            }
        }

        // Assigned even when the count falls, so stars earned again afterwards switch their lights
        // on again.
        lit = b.stars;
    }
}
