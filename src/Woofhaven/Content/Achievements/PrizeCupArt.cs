/*
 * Builds the picture of a prize cup as SVG text and turns it into a sprite once for each pair of
 * cup and level. Cup is the cached way in: under a lock it looks in the shared dictionary, and
 * only on a miss calls Paint and stores the sprite. Paint draws from back to front in one fresh
 * writer, since each later shape covers the earlier ones, and hands the middle of the bowl to
 * Emblem. Paint touches no shared state, so it can also be called alone, but then it does the
 * whole drawing again.
 */
using Woofhaven.Achievements;
using Woofhaven.Content.Yard.Art;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Content.Achievements;

/// <summary>
/// The prize cups, painted in the yard's style: a trophy on a plinth with the cup's emblem. A
/// numbered cup's first level is silver, its second gold with a ribbon and stars; a single cup is
/// gold. Pictures are in pixels of the yard's 2048-pixel-high background (the yard scales them).
/// </summary>
public static class PrizeCupArt
{
    /// <summary>
    /// Both sizes go to the writer's canvas and to the sprite. The coordinates in Paint are plain
    /// numbers in this 200 by 250 space, so changing a size here does not rescale the drawing.
    /// </summary>
    public const float Width = 200;
    public const float Height = 250;

    /// <summary>
    /// Keyed by the level exactly as passed: levels 1 and 2 of one cup look the same but take two
    /// entries. Nothing removes an entry, so a sprite stays for the life of the program.
    /// </summary>
    private static readonly Dictionary<(PrizeCupType, int), Sprite> Made = [];
    private static readonly object MadeLock = new();

    /// <summary>The picture of <paramref name="cup"/> at <paramref name="level"/> (0 first, 1 second).</summary>
    public static Sprite Cup(PrizeCupType cup, int level)
    {
        // The lock is held while painting too, so two callers who want the same new cup get one
        // shared sprite. If painting throws, nothing is stored and the next call tries again.
        lock (MadeLock)
        {
            if (!Made.TryGetValue((cup, level), out var sprite))
            {
                // The sprite's name uses the enum's number, not its word: a cup with value 3 at
                // level 1 becomes "PrizeCup3Level1". Renumbering the enum therefore changes the
                // names.
                sprite = Sprite.FromSvg("PrizeCup" + (int)cup + "Level" + level, Paint(cup, level), Width, Height);
                Made[(cup, level)] = sprite;
            }

            return sprite;
        }
    }

    public static string Paint(PrizeCupType cup, int level)
    {
        // Silver needs both a numbered cup and level 0. A single cup is gold at whatever level is
        // passed, and a numbered cup turns gold from level 1 up.
        var gold = level > 0 || !AchievementRules.IsPrizeCupWithNumber(cup);
        var metal = gold ? "#F6C45A" : "#C9D3DE";
        var deep = gold ? "#D9972F" : "#93A1B2";
        var w = new SvgWriter(Width, Height) { Stroke = 5 };
        w.Shadow(100, 236, 74, 9);

        // Plinth and stem.
        w.Rect(40, 196, 120, 36, 10, w.VerticalGradient("#B97C45", "#8E5A2E"));
        w.Rect(58, 184, 84, 18, 6, w.VerticalGradient(metal, deep));
        // The stem widens from 28 at the top to 40 at the foot. Its top at y 150 is covered by the
        // bowl, which reaches down to 154, and its foot runs over the metal plate that starts at
        // 184.
        w.Path(new PathData().M(86, 150).L(114, 150).L(120, 186).L(80, 186).Z(), w.VerticalGradient(metal, deep));

        // Handles behind the bowl, then the bowl.
        w.Path(new PathData().M(44, 58).C(8, 58, 10, 120, 56, 122), "none");
        // The left handle mirrored about x = 100: 44 becomes 156, 8 becomes 192. Change both
        // together.
        w.Path(new PathData().M(156, 58).C(192, 58, 190, 120, 144, 122), "none");
        // The bowl's top edge runs from 36 to 164, which is 100 ± 64, the same half width as the
        // rim ellipse drawn next. The bowl covers the inner ends of the handles, so it must follow
        // them.
        w.Path(new PathData().M(36, 40).L(164, 40).C(164, 112, 140, 152, 100, 154).C(60, 152, 36, 112, 36, 40).Z(), w.SoftGradient(metal));
        w.Ellipse(100, 40, 64, 12, Palette.Lighten(metal, 0.35));
        w.Line(new PathData().M(56, 62).Q(58, 106, 84, 130), 4, "#FFFFFF", 0.6);

        Emblem(w, cup, 100, 92);
        // The level alone is not enough: a single cup asked for at level 1 is gold, but gets
        // neither ribbon nor stars.
        if (level > 0 && AchievementRules.IsPrizeCupWithNumber(cup))
        {
            // The second level: a ribbon over the plinth and stars round the bowl.
            w.Path(new PathData().M(54, 200).L(146, 200).L(140, 222).L(60, 222).Z(), "#E2554F");
            w.Path(Shapes.Star(30, 30, 14), "#FFE27A");
            w.Path(Shapes.Star(172, 26, 12), "#FFE27A");
            w.Path(Shapes.Star(100, 12, 10), "#FFE27A");
        }

        return w.Finish();
    }

    /// <summary>
    /// Places all shapes relative to (x, y), so the emblem moves as one. The shapes are meant to
    /// stay inside the disc of radius 30 that is drawn first.
    /// </summary>
    private static void Emblem(SvgWriter w, PrizeCupType cup, double x, double y)
    {
        w.Circle(x, y, 30, "#FFF6E5", strokeWidth: 3.5);
        switch (cup)
        {
            case PrizeCupType.DoggyWorldCreation:
                w.Path(new PathData().M(x - 18, y + 2).L(x, y - 16).L(x + 18, y + 2).L(x + 12, y + 2).L(x + 12, y + 16).L(x - 12, y + 16).L(x - 12, y + 2).Z(), "#F28B82", strokeWidth: 3);
                break;
            case PrizeCupType.PictureSharing:
                w.Rect(x - 18, y - 10, 36, 26, 5, "#7DBEEB", strokeWidth: 3);
                w.Circle(x, y + 3, 8, "#FFF6E5", strokeWidth: 3);
                // Sits on the body's top edge, from y - 16 to y - 9 against a body that begins at
                // y - 10, so the two join without a gap.
                w.Rect(x - 8, y - 16, 14, 7, 2, "#7DBEEB", strokeWidth: 3);
                break;
            case PrizeCupType.GamePlayDayCount:
                w.Rect(x - 17, y - 14, 34, 32, 5, "#FFFDF7", strokeWidth: 3);
                // Same corner and width as the page below it, so it colours just the top 10 pixels
                // and must be drawn after it.
                w.Rect(x - 17, y - 14, 34, 10, 4, "#F28B82", strokeWidth: 3);
                w.Circle(x - 6, y + 6, 3, Style.Outline, false);
                w.Circle(x + 6, y + 6, 3, Style.Outline, false);
                break;
            case PrizeCupType.ToyUnlock:
                w.Circle(x, y, 17, "#F29E4C", strokeWidth: 3);
                // A quadratic curve reaches half way to its control point: with the control 8
                // above the centre, the seam rises only 4.
                w.Line(new PathData().M(x - 17, y).Q(x, y - 8, x + 17, y), 3);
                w.Line(new PathData().M(x, y - 17).Q(x - 8, y, x, y + 17), 3);
                break;
            case PrizeCupType.MainDogAccessoryUnlock:
                w.Path(new PathData().M(x, y).L(x - 20, y - 12).L(x - 20, y + 12).Z(), "#B79BE0", strokeWidth: 3);
                w.Path(new PathData().M(x, y).L(x + 20, y - 12).L(x + 20, y + 12).Z(), "#B79BE0", strokeWidth: 3);
                w.Circle(x, y, 6, "#F28B82", strokeWidth: 3);
                break;
            case PrizeCupType.DogBookUnlock:
                w.Rect(x - 18, y - 15, 36, 30, 4, "#7CCB8A", strokeWidth: 3);
                w.Line(new PathData().M(x, y - 15).L(x, y + 15), 3);
                Shapes.Paw(w, x + 9, y + 1, 7, "#FFF6E5");
                break;
            case PrizeCupType.MatchThreeLevel:
                w.Line(new PathData().M(x - 12, y + 18).L(x - 12, y - 18), 4);
                w.Path(new PathData().M(x - 12, y - 18).L(x + 16, y - 10).L(x - 12, y - 2).Z(), "#E2554F", strokeWidth: 3);
                break;
            case PrizeCupType.MatchThreeStar:
                w.Path(Shapes.Star(x, y, 20), "#FFD54A", strokeWidth: 3);
                break;
            case PrizeCupType.TotalDogComingTimes:
                Shapes.Paw(w, x - 8, y + 6, 10, Style.Outline);
                Shapes.Paw(w, x + 9, y - 8, 10, Style.Outline);
                break;
            case PrizeCupType.PoisonMainDog:
                w.Path(new PathData().M(x - 6, y + 2).L(x - 7, y + 18).Q(x, y + 21, x + 7, y + 18).L(x + 6, y + 2).Z(), "#FFF3D6", strokeWidth: 3);
                // The cap comes after the stem because its lower edge, at y + 6.5 in the middle,
                // has to hide the stem's top at y + 2.
                w.Path(new PathData().M(x - 20, y + 4).C(x - 20, y - 22, x + 20, y - 22, x + 20, y + 4).Q(x, y + 9, x - 20, y + 4).Z(), "#C94A7A", strokeWidth: 3);
                w.Circle(x - 8, y - 6, 3.5, "#FFF6E5", false);
                w.Circle(x + 7, y - 10, 3, "#FFF6E5", false);
                break;
            case PrizeCupType.FullFriendship:
                w.Path(Shapes.Heart(x, y + 2, 20), "#F28B82", strokeWidth: 3);
                break;
            // A cup type without a case of its own still gets a picture, a plain cream star,
            // rather than an error.
            default:
                w.Path(Shapes.Star(x, y, 18), "#FFFDF7", strokeWidth: 3);
                break;
        }
    }
}
