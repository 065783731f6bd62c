/*
 * Builds small SVG pictures as strings: the panel icons, and the faces behind shop items and tabs.
 * Paint picks a drawing method by enum value and hands it a new SvgWriter, while ShopButton and
 * Tab each make their own. The private drawing methods add shapes to that writer and return
 * nothing; the text comes out when Finish is called at the end. Paint order is depth order: a
 * later shape covers earlier ones, so shadows come first and small details last. No changing state
 * is kept between calls.
 */
namespace Woofhaven.Content.Yard.Art;

/// <summary>The small pictures of the yard's panels: one per menu entry, the shop's tabs, the
/// padlock and the video badge. Each is drawn on a 96 × 96 square in the yard's style.</summary>
public enum PanelIcon
{
    Menu,
    Shop,
    Food,
    Mailbox,
    DogBook,
    Album,
    MainDog,
    FittingRoom,
    Camera,
    Achievements,
    DailyReward,
    GiftCode,
    Settings,
    Backup,
    MoreGames,
    RateUs,
    Toys,
    Backgrounds,
    Coins,
    Padlock,
    Video,
}

internal static class IconPainter
{
    /// <summary>
    /// The icon methods write their coordinates as plain numbers for this square, with 48 as its
    /// centre, so a new Size alone would enlarge the canvas without scaling the drawings.
    /// </summary>
    public const double Size = 96;

    private const double Stroke = 4;

    /// <summary>
    /// There is no default case: a value without a case draws nothing and returns whatever Finish
    /// gives for an untouched writer. A new PanelIcon member therefore needs a case here too.
    /// </summary>
    public static string Paint(PanelIcon icon)
    {
        // The left Stroke is the writer's property, the right one this class's constant, 4.
        // ShopButton and Tab set 3 instead.
        var w = new SvgWriter(Size, Size) { Stroke = Stroke };
        switch (icon)
        {
            case PanelIcon.Menu:
                Shapes.Paw(w, 48, 52, 40, Style.Outline);
                break;
            case PanelIcon.Shop:
                Shop(w);
                break;
            case PanelIcon.Food:
                Bowl(w);
                break;
            case PanelIcon.Mailbox:
                Mailbox(w);
                break;
            case PanelIcon.DogBook:
                Book(w);
                break;
            case PanelIcon.Album:
                Album(w);
                break;
            case PanelIcon.MainDog:
                DogHead(w);
                break;
            case PanelIcon.FittingRoom:
                Hanger(w);
                break;
            case PanelIcon.Camera:
                Camera(w);
                break;
            case PanelIcon.Achievements:
                Trophy(w);
                break;
            case PanelIcon.DailyReward:
                Calendar(w);
                break;
            case PanelIcon.GiftCode:
                Gift(w);
                break;
            case PanelIcon.Settings:
                Gear(w);
                break;
            case PanelIcon.Backup:
                Cloud(w);
                break;
            case PanelIcon.MoreGames:
                Controller(w);
                break;
            case PanelIcon.RateUs:
                w.Shadow(48, 86, 26, 4);
                w.Path(Shapes.Star(48, 48, 36), w.SoftGradient("#FFD54A"));
                break;
            case PanelIcon.Toys:
                Ball(w);
                break;
            case PanelIcon.Backgrounds:
                Landscape(w);
                break;
            case PanelIcon.Coins:
                Coins(w);
                break;
            case PanelIcon.Padlock:
                Padlock(w);
                break;
            case PanelIcon.Video:
                Video(w);
                break;
        }

        return w.Finish();
    }

    public static readonly (double W, double H) ShopButtonSize = (236, 236);

    public static readonly (double W, double H) TabSize = (128, 76);

    /// <summary>The face of a shop item: cream paper over a strip of grass, or pale water with a
    /// wave for the toys that float.</summary>
    public static string ShopButton(bool water)
    {
        var (bw, bh) = ShopButtonSize;
        var w = new SvgWriter(bw, bh) { Stroke = 3 };
        // Keeps 8 units free at the foot for the shadow. The face ends at y = 3 + 222 = 225 and
        // the shadow at 10 + 224 = 234, so 9 units of shadow show below it.
        var fh = bh - 8;

        // The face stands on a soft shadow of its own shape.
        w.Rect(4, 10, bw - 8, fh - 4, 26, Style.ShadowColour, false, null, 0.2);
        // The background and scenery are painted out to the square corners, and this clip trims
        // them to the rounded face. Its position, size and radius must match the outline rectangle
        // drawn at the end, or colour would spill past the line or stop short of it.
        var clip = w.ClipPath("<rect x=\"3\" y=\"3\" width=\"" + SvgWriter.N(bw - 6) + "\" height=\"" + SvgWriter.N(fh - 6) + "\" rx=\"26\"/>");
        w.Group(null, clip);
        w.Rect(0, 0, bw, fh, 0, w.VerticalGradient(water ? "#F2FAFF" : "#FFFDF7", water ? "#DDF1FB" : "#FFF3DC"), false);
        if (water)
        {
            // One wave is two curves, each a quarter of the width: 59, 118 and 177 are the quarter
            // points of 236, written by hand, so a new button width needs them changed too. The
            // control points alternate between 134 and 158, which makes the line swing between y =
            // 140 and 152.
            w.Path(new PathData().M(0, 146).Q(30, 134, 59, 146).Q(88, 158, 118, 146).Q(148, 134, 177, 146).Q(206, 158, bw, 146).L(bw, fh).L(0, fh).Z(), "#BFE3F0", false);
            w.Line(new PathData().M(26, 176).Q(40, 168, 54, 176).M(150, 190).Q(164, 182, 178, 190), 3, "#FFFFFF", 0.8);
        }
        else
        {
            // A quadratic curve rises only halfway to its control point, so the hill tops out at y
            // = 140, not 132.
            w.Path(new PathData().M(0, 148).Q(bw / 2, 132, bw, 148).L(bw, fh).L(0, fh).Z(), "#CDEBB8", false);
            w.Line(new PathData().M(30, 166).L(34, 156).M(40, 166).L(40, 154).M(196, 172).L(200, 162).M(206, 172).L(206, 160), 3, "#8CCB7E");
        }

        w.EndGroup();
        // Drawn after the clipped group is closed, because the stroke is centred on the edge and
        // the clip would cut off its outer half.
        w.Rect(3, 3, bw - 6, fh - 6, 26, "none");
        return w.Finish();
    }

    /// <summary>A tab of the shop: filled and raised when it is the page shown, pale otherwise.</summary>
    public static string Tab(bool selected)
    {
        var (tw, th) = TabSize;
        var w = new SvgWriter(tw, th) { Stroke = 3 };
        if (selected)
        {
            // Both states use the same rectangle, so a tab keeps its outer shape when it is
            // selected; only the fill, the gloss strip and the outline width differ.
            w.Rect(3, 3, tw - 6, th - 6, 20, w.VerticalGradient("#FFB3A8", "#F28B82"));
            w.Rect(16, 9, tw - 32, 8, 4, "#FFFFFF", false, null, 0.35);
        }
        else
        {
            w.Rect(3, 3, tw - 6, th - 6, 20, "#FFF1DC", true, 2.5);
        }

        return w.Finish();
    }

    private static void Shop(SvgWriter w)
    {
        w.Shadow(48, 88, 34, 4);
        w.Rect(16, 40, 64, 44, 6, w.SoftGradient("#FFE3B8"));
        w.Rect(40, 56, 18, 28, 3, "#B97C45");
        w.Rect(62, 52, 12, 12, 2, "#BFE3F0");
        // A striped awning.
        w.Path(new PathData().M(10, 42).L(18, 16).L(78, 16).L(86, 42).Z(), "#FFFDF8");
        for (var i = 0; i < 4; i++)
        {
            // The 60-unit top edge is split into four steps of 15, and the first 7.5 of each is
            // coloured. The feet lean away from the middle to follow the slanting sides: stripe 0
            // runs from 18–25.5 at the top to 13–23.5 at the bottom, stripe 3 from 63–70.5 to
            // 67–72.5.
            var x0 = 18 + (i * 15);
            w.Path(new PathData().M(x0, 16).L(x0 + 7.5, 16).L(x0 + 7.5 + (i < 2 ? -2 : 2), 42).L(x0 + (i < 2 ? -5 : 4), 42).Z(), "#F28B82", false);
        }

        // The stripes have no outline and cover the inner half of the awning's line, so the same
        // shape is stroked again without a fill.
        w.Path(new PathData().M(10, 42).L(18, 16).L(78, 16).L(86, 42).Z(), "none");
        w.Path(new PathData().M(10, 42).Q(17, 52, 24, 42).Q(31, 52, 38, 42).Q(45, 52, 52, 42).Q(59, 52, 66, 42).Q(73, 52, 80, 42).Q(83, 48, 86, 42), "#F28B82");
    }

    private static void Bowl(SvgWriter w)
    {
        w.Shadow(48, 86, 34, 5);
        // The food goes in before the bowl and its rim, which hide the lower part of each ball.
        // Odd ones sit 5 units higher, at y = 39 instead of 44, to make an uneven heap.
        for (var i = 0; i < 6; i++)
        {
            w.Circle(26 + (i * 9), 44 - ((i % 2) * 5), 8, "#C98A4B", true, 3);
        }

        w.Path(new PathData().M(8, 48).L(88, 48).Q(84, 80, 62, 82).L(34, 82).Q(12, 80, 8, 48).Z(), w.SoftGradient("#F58BA0"));
        w.Ellipse(48, 48, 40, 6, "#FFD3DC");
        Shapes.Paw(w, 48, 66, 10, "#FFFFFF", 0.85);
    }

    private static void Mailbox(SvgWriter w)
    {
        w.Shadow(48, 88, 24, 4);
        w.Rect(43, 56, 10, 30, 3, "#B97C45");
        // The arc spans 58 - 14 = 44, twice its radius of 22, so it is an exact half circle with
        // its top at y = 14.
        w.Path(new PathData().M(14, 60).L(14, 36).A(22, 22, 0, false, true, 58, 36).L(58, 60).Z(), w.SoftGradient("#7CC6F0"));
        // The last arc runs with the opposite sweep, back from (58, 36) to (36, 14), retracing the
        // right quarter of the front's arch. That makes the side panel meet the front without a
        // gap; move one and the other must follow.
        w.Path(new PathData().M(36, 14).L(64, 14).A(22, 22, 0, false, true, 82, 36).L(82, 60).L(58, 60).L(58, 36).A(22, 22, 0, false, false, 36, 14).Z(), "#5FB6DE");
        w.Rect(72, 20, 6, 26, 3, "#E2554F");
        w.Rect(72, 16, 18, 12, 3, "#E2554F");
    }

    private static void Book(SvgWriter w)
    {
        w.Shadow(48, 88, 32, 4);
        w.Rect(16, 12, 64, 72, 8, w.SoftGradient("#8CCB7E"));
        w.Rect(16, 12, 12, 72, 6, "#6AAE5E");
        w.Rect(36, 26, 36, 38, 6, "#FFFDF8");
        Shapes.Paw(w, 54, 47, 20, "#C98A4B");
    }

    private static void Album(SvgWriter w)
    {
        w.Shadow(48, 88, 32, 4);
        w.Rect(20, 16, 60, 64, 6, "#FFFDF8", true, null, 1);
        // Everything up to the matching closing tag is tilted 8 degrees anticlockwise about the
        // centre. The tags are written raw, so both calls must stay as a pair or the markup is
        // left unbalanced.
        w.Raw("<g transform=\"rotate(-8 48 48)\">");
        w.Rect(14, 18, 62, 60, 6, "#FFFDF8");
        w.Rect(22, 26, 46, 36, 3, "#BFE3F0");
        w.Path(new PathData().M(22, 62).L(38, 44).L(50, 56).L(58, 48).L(68, 62).Z(), "#8CCB7E", false);
        w.Circle(58, 36, 5, "#FFD54A", false);
        w.Raw("</g>");
    }

    private static void DogHead(SvgWriter w)
    {
        w.Shadow(48, 88, 26, 4);
        // The ears mirror each other about x = 48 (20 and 76, 10 and 86), and they come before the
        // head so that it covers their inner edges.
        w.Path(new PathData().M(20, 24).Q(10, 52, 22, 60).Q(30, 44, 30, 26).Z(), "#B97C45");
        w.Path(new PathData().M(76, 24).Q(86, 52, 74, 60).Q(66, 44, 66, 26).Z(), "#B97C45");
        w.Ellipse(48, 48, 28, 30, w.SoftGradient("#F2C48D"));
        w.Ellipse(48, 62, 14, 10, "#FFF4E0", false);
        w.Circle(38, 44, 4, Style.Eye, false);
        w.Circle(58, 44, 4, Style.Eye, false);
        w.Ellipse(48, 56, 6, 4, Style.Nose, false);
        w.Line(new PathData().M(42, 64).Q(48, 69, 54, 64), 3);
    }

    private static void Hanger(SvgWriter w)
    {
        w.Shadow(48, 88, 32, 4);
        w.Line(new PathData().M(40, 22).Q(40, 12, 48, 12).Q(56, 12, 56, 20).Q(56, 26, 48, 30).L(48, 36), 4);
        w.Path(new PathData().M(48, 36).L(84, 60).Q(88, 64, 82, 64).L(14, 64).Q(8, 64, 12, 60).Z(), "#F6C453");
        // Comes after the hanger so that the garment overlaps the bar it hangs from, at y = 64.
        w.Path(new PathData().M(30, 64).L(28, 82).Q(38, 78, 48, 82).Q(58, 78, 68, 82).L(66, 64).Z(), w.SoftGradient("#B79CE0"));
    }

    private static void Camera(SvgWriter w)
    {
        w.Shadow(48, 86, 34, 4);
        // The hump reaches down to y = 32, 4 units behind the body that is painted next, so no
        // seam shows between them.
        w.Rect(30, 20, 22, 12, 3, "#6F6F7A");
        w.Rect(10, 28, 76, 52, 10, w.SoftGradient("#7FB8E6"));
        w.Circle(48, 54, 18, "#FFFDF8");
        w.Circle(48, 54, 11, "#3A4A5A");
        w.Circle(44, 50, 3, "#FFFFFF", false);
        w.Rect(70, 34, 10, 6, 2, "#FFD54A", false);
    }

    private static void Trophy(SvgWriter w)
    {
        w.Shadow(48, 88, 26, 4);
        // The handles end at x = 30 and 66, just inside the cup's sides, and the cup painted over
        // them hides those ends.
        w.Line(new PathData().M(26, 26).Q(8, 26, 12, 40).Q(16, 50, 30, 50), 5);
        w.Line(new PathData().M(70, 26).Q(88, 26, 84, 40).Q(80, 50, 66, 50), 5);
        w.Path(new PathData().M(24, 16).L(72, 16).L(70, 40).Q(66, 60, 48, 62).Q(30, 60, 26, 40).Z(), w.SoftGradient("#FFD54A"));
        w.Rect(42, 60, 12, 12, 2, "#E8A93A");
        w.Rect(30, 72, 36, 12, 4, "#B97C45");
        w.Path(Shapes.Star(48, 36, 10), "#FFFDF8", false);
    }

    private static void Calendar(SvgWriter w)
    {
        w.Shadow(48, 88, 32, 4);
        w.Rect(14, 20, 68, 62, 8, "#FFFDF8");
        // A path and not a rectangle, because only the top corners are rounded, by 8 like the page
        // beneath, while the lower edge stays straight at y = 40.
        w.Path(new PathData().M(14, 40).L(14, 28).Q(14, 20, 22, 20).L(74, 20).Q(82, 20, 82, 28).L(82, 40).Z(), "#F28B82");
        w.Rect(28, 12, 8, 16, 4, "#6F6F7A");
        w.Rect(60, 12, 8, 16, 4, "#6F6F7A");
        w.Path(Shapes.Star(48, 60, 14), "#FFD54A");
    }

    private static void Gift(SvgWriter w)
    {
        w.Shadow(48, 88, 32, 4);
        w.Rect(16, 40, 64, 44, 6, w.SoftGradient("#F28B82"));
        w.Rect(12, 30, 72, 16, 5, "#F7A56B");
        // One strip crosses both lid and box, from y = 30 to 84, so it must follow both of them.
        w.Rect(42, 30, 12, 54, 0, "#FFD54A");
        w.Path(new PathData().M(48, 30).Q(30, 8, 26, 22).Q(26, 30, 48, 30).Z(), "#FFD54A");
        w.Path(new PathData().M(48, 30).Q(66, 8, 70, 22).Q(70, 30, 48, 30).Z(), "#FFD54A");
    }

    private static void Gear(SvgWriter w)
    {
        w.Shadow(48, 88, 28, 4);
        var p = new PathData();
        const int teeth = 8;
        // Walks 16 steps of 22.5 degrees, even steps on the tooth radius of 38 and odd ones in the
        // gaps at 29. Each step adds two points, 9.45 degrees either side of its middle, which
        // leaves 3.6 degrees for the sloping flank to the next. Step 0 gives about (85.5, 39.8)
        // and (85.5, 52.2).
        for (var i = 0; i < teeth * 2; i++)
        {
            var a = i * Math.PI / teeth;
            var r = i % 2 == 0 ? 38 : 29;
            // The factor has to stay below 0.5: at 0.5 neighbouring steps would share an angle and
            // the flanks would lose their slope, and above it they would overlap.
            var a0 = a - (Math.PI / teeth * 0.42);
            var a1 = a + (Math.PI / teeth * 0.42);
            var (x0, y0) = (48 + (r * Math.Cos(a0)), 46 + (r * Math.Sin(a0)));
            var (x1, y1) = (48 + (r * Math.Cos(a1)), 46 + (r * Math.Sin(a1)));
            if (i == 0)
            {
                p.M(x0, y0);
            }
            else
            {
                p.L(x0, y0);
            }

            p.L(x1, y1);
        }

        w.Path(p.Z(), w.SoftGradient("#A7B4C2"));
        w.Circle(48, 46, 12, "#FFFDF8");
    }

    private static void Cloud(SvgWriter w)
    {
        w.Shadow(48, 86, 34, 4);
        w.Path(new PathData().M(24, 74).Q(6, 74, 8, 58).Q(10, 44, 26, 46).Q(28, 22, 50, 22).Q(70, 22, 74, 42).Q(90, 42, 90, 58).Q(90, 74, 72, 74).Z(), w.SoftGradient("#BFE3F0"));
        w.Path(new PathData().M(48, 66).L(48, 40).M(38, 50).L(48, 40).L(58, 50), "none");
        // The second M lifts the pen, so the shaft and the head are separate strokes that meet at
        // (48, 40).
        w.Line(new PathData().M(48, 66).L(48, 40).M(38, 50).L(48, 40).L(58, 50), 6, "#3A7CA5");
    }

    private static void Controller(SvgWriter w)
    {
        w.Shadow(48, 86, 34, 4);
        // The underside rises to y = 62 between x = 34 and 62, which leaves the two grips hanging
        // on either side.
        w.Path(new PathData().M(26, 30).L(70, 30).Q(88, 30, 90, 54).Q(92, 78, 76, 76).Q(68, 74, 62, 62).L(34, 62).Q(28, 74, 20, 76).Q(4, 78, 6, 54).Q(8, 30, 26, 30).Z(), w.SoftGradient("#B79CE0"));
        w.Line(new PathData().M(22, 46).L(34, 46).M(28, 40).L(28, 52), 5, "#FFFDF8");
        w.Circle(64, 42, 5, "#F6C453", false);
        w.Circle(74, 50, 5, "#7CCB8A", false);
    }

    private static void Ball(SvgWriter w)
    {
        w.Shadow(48, 88, 28, 5);
        w.Circle(48, 48, 34, w.SoftGradient("#FFFDF8"));
        // The seams are not clipped. Their ends lie about 33.9 units from the centre, practically
        // on the edge of the 34-unit ball, so a new radius needs new end points.
        w.Line(new PathData().M(24, 24).Q(36, 48, 24, 72), 3.5, "#E2554F");
        w.Line(new PathData().M(72, 24).Q(60, 48, 72, 72), 3.5, "#E2554F");
    }

    private static void Landscape(SvgWriter w)
    {
        w.Shadow(48, 88, 34, 4);
        // The same rectangle appears three times, as clip, sky and final frame. The clip rounds
        // the corners of the sky and hills, and the frame is stroked outside the group so that its
        // line stays whole.
        var clip = w.ClipPath("<rect x=\"10\" y=\"16\" width=\"76\" height=\"64\" rx=\"10\"/>");
        w.Group(null, clip);
        w.Rect(10, 16, 76, 64, 0, w.VerticalGradient("#BFE3F0", "#EAF8FF"), false);
        w.Circle(68, 32, 8, "#FFD54A", false);
        w.Path(new PathData().M(10, 62).Q(34, 40, 58, 60).Q(74, 50, 86, 58).L(86, 80).L(10, 80).Z(), "#8CCB7E", false);
        w.EndGroup();
        w.Rect(10, 16, 76, 64, 10, "none");
    }

    private static void Coins(SvgWriter w)
    {
        w.Shadow(48, 88, 30, 4);
        w.Circle(36, 56, 24, w.SoftGradient("#F2B233"));
        // Painted second so that it overlaps the other coin; the ring that follows shares its
        // centre.
        w.Circle(60, 40, 24, w.SoftGradient("#FFD54A"));
        w.Circle(60, 40, 14, "none", true, 3);
    }

    private static void Padlock(SvgWriter w)
    {
        w.Shadow(48, 88, 26, 4);
        // The same curve is stroked twice, 9 wide and then 4 wide in grey, which leaves a 2.5-unit
        // border on each side. Both ends run to y = 46, behind the body that starts at 42.
        w.Line(new PathData().M(30, 46).L(30, 32).Q(30, 14, 48, 14).Q(66, 14, 66, 32).L(66, 46), 9);
        w.Line(new PathData().M(30, 46).L(30, 32).Q(30, 14, 48, 14).Q(66, 14, 66, 32).L(66, 46), 4, "#C9CED6");
        w.Rect(18, 42, 60, 42, 10, w.SoftGradient("#F6C453"));
        w.Circle(48, 58, 6, Style.Outline, false);
        w.Rect(45, 58, 6, 14, 3, Style.Outline, false);
    }

    private static void Video(SvgWriter w)
    {
        w.Shadow(48, 86, 34, 4);
        w.Rect(8, 22, 80, 56, 12, w.SoftGradient("#F28B82"));
        // The triangle spans x = 40 to 64, a little right of the middle of the frame.
        w.Path(Shapes.SoftTriangle(40, 36, 40, 64, 64, 50), "#FFFDF8");
    }
}
