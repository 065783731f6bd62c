using System.Globalization;
using System.Numerics;
using Woofhaven.Content.MatchThree;
using Woofhaven.Content.MatchThree.Map;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;

namespace Woofhaven.MatchThree;

/// <summary>How a target row marks its targets.</summary>
public enum TargetMarks
{
    /// <summary>No marks (before play).</summary>
    None,

    /// <summary>Done, or not yet (play may go on).</summary>
    SoFar,

    /// <summary>Met (a tick) or missed (a cross): the level is over.</summary>
    Final,
}

/// <summary>
/// The targets of a level in a menu: a row of rounded chips, each with the target's picture and its
/// count, centred; after play each chip carries a tick when its target is met, and else a "not yet"
/// mark while play may go on or a cross once the level is over.
/// </summary>
public sealed class TargetRow : Component
{
    public const string ObjectName = "Targets";

    /// <summary>A level has at most two targets (two collection slots).</summary>
    public const int MaxTargets = 2;

    private const float ChipHeight = 84f;
    private const float Gap = 18f;
    private static readonly Color ChipColour = Color.FromHex("#FBE9CC");

    private readonly List<Chip> chips = [];

    /// <summary>The targets shown last.</summary>
    public IReadOnlyList<LevelTarget> shown { get; private set; } = [];

    /// <summary>Builds the row under a menu card, at (0, <paramref name="y"/>) from the card's centre.</summary>
    public static TargetRow Create(GameObject card, float y)
    {
        var holder = new GameObject(ObjectName, card);
        holder.transform.SetAnchor(0.5f, 0.5f);
        holder.transform.anchoredPosition = new Vector2(0, y);
        holder.transform.sizeDelta = new Vector2(420, ChipHeight);
        var row = holder.AddComponent<TargetRow>();
        for (var i = 0; i < MaxTargets; i++)
        {
            row.chips.Add(Chip.Build(holder, i));
        }

        return row;
    }

    /// <summary>Shows the targets (at most <see cref="MaxTargets"/>) with their marks.</summary>
    public void Show(IReadOnlyList<LevelTarget> targets, TargetMarks marks)
    {
        shown = [.. targets.Take(MaxTargets)];
        var widths = shown.Select(t => t.kind == LevelTargetKind.Score ? 190f : 140f).ToArray();
        var x = -(widths.Sum() + (Gap * Math.Max(0, widths.Length - 1))) / 2f;
        for (var i = 0; i < chips.Count; i++)
        {
            var chip = chips[i];
            if (i >= shown.Count)
            {
                chip.root.SetActive(false);
                continue;
            }

            var target = shown[i];
            chip.root.SetActive(true);
            chip.root.transform.sizeDelta = new Vector2(widths[i], ChipHeight);
            chip.root.transform.anchoredPosition = new Vector2(x + (widths[i] / 2f), 0);
            x += widths[i] + Gap;
            chip.picture.sprite = PictureOf(target);
            chip.count.text = target.count.ToString(CultureInfo.InvariantCulture);
            chip.mark.gameObject.SetActive(marks != TargetMarks.None);
            chip.mark.sprite = target.met ? MatchThreeArt.CheckSuccess : marks == TargetMarks.Final ? MatchThreeArt.CheckMissed : MatchThreeArt.CheckFailed;
        }
    }

    private static Sprite PictureOf(LevelTarget target) => target.kind switch
    {
        LevelTargetKind.Score => MatchThreeArt.ScoreTarget,
        LevelTargetKind.Blocks => MatchThreeArt.Block(false),
        _ => MatchThreeArt.TargetPicture(target.picture),
    };

    private sealed class Chip
    {
        public GameObject root = null!;
        public Image picture = null!;
        public Text count = null!;
        public Image mark = null!;

        public static Chip Build(GameObject holder, int index)
        {
            var rim = UIFactory.CreateImage(holder, "Target" + index.ToString(CultureInfo.InvariantCulture), new Vector2(140, ChipHeight), MapArt.Ink.WithAlpha(0.22f), null, 24);
            rim.raycastTarget = false;
            var face = UIFactory.CreateImage(rim.gameObject, "Face", Vector2.Zero, ChipColour, null, 21);
            face.transform.Stretch(3, 3, 3, 3);
            face.raycastTarget = false;
            var picture = UIFactory.CreateImage(rim.gameObject, "Picture", new Vector2(60, 60), Color.white);
            picture.transform.SetAnchor(0f, 0.5f);
            picture.transform.anchoredPosition = new Vector2(42, 0);
            picture.preserveAspect = true;
            picture.raycastTarget = false;
            var count = UIFactory.CreateText(rim.gameObject, "Count", "0", 34, Vector2.Zero);
            count.transform.Stretch(76, 6, 10, 6);
            count.color = MapArt.Ink;
            count.fontStyle = FontStyle.Bold;
            count.resizeTextForBestFit = true;
            count.resizeTextMinSize = 14;
            count.resizeTextMaxSize = 34;
            count.raycastTarget = false;
            var mark = UIFactory.CreateImage(rim.gameObject, "Mark", new Vector2(36, 36), Color.white, MatchThreeArt.CheckFailed);
            mark.transform.SetAnchor(1f, 1f);
            mark.transform.anchoredPosition = new Vector2(-4, -4);
            mark.raycastTarget = false;
            rim.gameObject.SetActive(false);
            return new Chip { root = rim.gameObject, picture = picture, count = count, mark = mark };
        }
    }
}
