/*
 * Draws the yard's fixed objects and the food on the plate, each as an SVG string from a new
 * SvgWriter that Finish turns into text. Plate and PlateWith share one bowl drawing; PlateWith
 * calls Food on the same writer, after the bowl, so the food lies in front of it. Sizes come from
 * the tuples at the top, but many details use fixed coordinates, so changing a size does not scale
 * a whole picture.
 */
namespace Woofhaven.Content.Yard.Art;

internal enum FoodKind
{
    Cookies,
    Kibble,
    Stew,
    Feast,
}

/// <summary>The fixed yard objects (mailbox, plate, mud, markers, notice) and the food on the plate.</summary>
internal static class ObjectPainter
{
    public static readonly (double W, double H) MailboxSize = (180, 270);
    public static readonly (double W, double H) PlateSize = (230, 130);
    public static readonly (double W, double H) MudSize = (340, 150);
    public static readonly (double W, double H) MarkerSize = (200, 110);
    public static readonly (double W, double H) NoticeSize = (72, 72);

    public static string Mailbox()
    {
        var (mw, mh) = MailboxSize;
        var w = new SvgWriter(mw, mh);
        w.Shadow(mw / 2, mh - 12, 60, 9);
        // The post ends at y = 258, the height of the shadow's centre, and its top 20 units are
        // hidden by the body painted next.
        w.Rect((mw / 2) - 12, 120, 24, mh - 132, 8, "#B97C45");
        var body = w.SoftGradient("#7CC6F0");
        w.Path(new PathData().M(24, 140).L(24, 70).A(56, 56, 0, false, true, 136, 70).L(136, 140).Z(), body);
        // Repaints the left half of the body in a second blue. Its quarter arc follows the body's
        // half circle, of radius 56, up to the top at (80, 14).
        w.Path(new PathData().M(24, 140).L(24, 70).A(56, 56, 0, false, true, 80, 14).L(80, 140).Z(), "#5FB6DE");
        w.Rect(36, 96, 34, 10, 5, "#FFFFFF", false);
        w.Rect(132, 40, 12, 64, 5, "#E2554F");
        w.Rect(132, 30, 40, 26, 6, "#E2554F");
        Shapes.Paw(w, 108, 96, 14, "#FFFFFF", 0.9);
        return w.Finish();
    }

    /// <summary>
    /// With no kind the food step is skipped, so the amount has no effect. That differs from a kind
    /// with amount 0, which leaves crumbs.
    /// </summary>
    public static string Plate() => PlateWith(null, 0);

    /// <summary>The plate with a filling: amount 1 just filled, 0 used up (a few crumbs).</summary>
    public static string PlateWith(FoodKind? kind, double amount)
    {
        var (pw, ph) = PlateSize;
        var w = new SvgWriter(pw, ph);
        w.Shadow(pw / 2, ph - 14, (pw / 2) - 20, 9);
        var bowl = w.SoftGradient("#F58BA0");
        w.Path(new PathData().M(18, 62).L(212, 62).Q(204, 112, 160, 114).L(70, 114).Q(26, 112, 18, 62).Z(), bowl);
        // The rim's half width of 97 reaches exactly the bowl's upper corners, x = 18 and 212.
        w.Ellipse(pw / 2, 62, 97, 24, "#FFD3DC");
        w.Ellipse(pw / 2, 64, 76, 15, "#F6B5C3", false);
        Shapes.Paw(w, pw / 2, 92, 12, "#FFFFFF", 0.85);
        if (kind is { } k)
        {
            Food(w, k, amount);
        }

        return w.Finish();
    }

    /// <summary>
    /// The amount must not exceed 1, since a larger count would index past the eleven slots. Zero
    /// or less selects the crumbs.
    /// </summary>
    private static void Food(SvgWriter w, FoodKind kind, double amount)
    {
        // Items sit in the bowl's mouth in a fixed order; fewer remain as the food is eaten.
        (double X, double Y)[] slots =
        [
            (115, 52), (90, 56), (140, 56), (66, 62), (164, 62), (102, 38), (128, 38), (115, 24), (78, 44), (152, 44), (115, 66),
        ];
        // Goes from 2 items to all 11: amount 1 gives 11, and 0.5 gives 6.5, which Math.Round
        // takes to the even 6. A tiny amount such as 0.01 still shows two whole items; crumbs
        // appear only at zero or below.
        var count = amount <= 0 ? 2 : (int)Math.Round(2 + (amount * (slots.Length - 2)));
        var crumbs = amount <= 0;
        // Runs backwards so that slot 0, the centre front, is painted last and on top. As the
        // count falls, items vanish from the end of the list while the rest keep their place and,
        // being coloured by index, their colour.
        for (var i = count - 1; i >= 0; i--)
        {
            var (x, y) = slots[i];
            if (crumbs)
            {
                // Crumbs use slots 0 and 1, lowered by 8 to lie in the bowl: (115, 60) and (90,
                // 64).
                w.Circle(x, y + 8, 5, FoodColour(kind));
                continue;
            }

            switch (kind)
            {
                case FoodKind.Cookies:
                    w.Circle(x, y, 17, "#E3A35C");
                    w.Circle(x - 5, y - 4, 3.5, "#5A3A28", false);
                    w.Circle(x + 6, y + 2, 3.5, "#5A3A28", false);
                    w.Circle(x - 1, y + 7, 3, "#5A3A28", false);
                    break;
                case FoodKind.Kibble:
                    w.Path(Shapes.Bone(x, y, 34, 14), i % 2 == 0 ? "#B9783F" : "#D09050", true, 4);
                    break;
                case FoodKind.Stew:
                    w.Ellipse(x, y, 18, 12, i % 3 == 0 ? "#F08A3C" : i % 3 == 1 ? "#C9652E" : "#8ACB6A");
                    break;
                default:
                    // The large piece belongs to slot 0, and the count is never below 2, so it
                    // stays until the food is used up.
                    if (i == 0)
                    {
                        w.Path(Shapes.Bone(x, y - 8, 80, 22), "#FFF1D6");
                        w.Ellipse(x, y - 8, 30, 18, "#D9653B");
                    }
                    else
                    {
                        w.Circle(x, y, 12, i % 2 == 0 ? "#8ACB6A" : "#F7C948");
                    }

                    break;
            }
        }
    }

    /// <summary>
    /// Gives the crumbs one colour per kind, repeated by hand from the drawing code above;
    /// recolouring a food means changing both.
    /// </summary>
    private static string FoodColour(FoodKind k) => k switch
    {
        FoodKind.Cookies => "#E3A35C",
        FoodKind.Kibble => "#B9783F",
        FoodKind.Stew => "#C9652E",
        _ => "#D9653B",
    };

    public static string Mud()
    {
        var (mw, mh) = MudSize;
        var w = new SvgWriter(mw, mh);
        var mud = w.SoftGradient("#9C6B45");
        // The puddle's outline follows MudSize, while the pebbles and the shine below have fixed
        // positions.
        w.Path(Shapes.Scalloped(mw / 2, (mh / 2) + 4, (mw / 2) - 24, (mh / 2) - 26, 12, 10, 0.3), mud);
        w.Ellipse((mw / 2) - 20, (mh / 2) + 6, (mw / 2) - 80, (mh / 2) - 46, "#7E5233", false, null, 0.7);
        w.Circle(110, 64, 12, "#B9875E");
        w.Circle(220, 84, 9, "#B9875E");
        w.Circle(250, 58, 6, "#B9875E");
        w.Ellipse(140, 56, 24, 7, "#FFFFFF", false, null, 0.35);
        return w.Finish();
    }

    /// <summary>Toy location marker of the place view: water or land, allowed or not.</summary>
    public static string Marker(bool water, bool allowed)
    {
        var (mw, mh) = MarkerSize;
        var w = new SvgWriter(mw, mh);
        // Refusal is tested first, so a refused place has the same colour on water and land; the
        // wave drawn further down still tells them apart.
        var colour = !allowed ? "#C8B8B0" : water ? "#7CC6F0" : "#8ACB6A";
        w.Ellipse(mw / 2, mh / 2, (mw / 2) - 8, (mh / 2) - 8, colour, true, null, allowed ? 0.85 : 0.6);
        w.Ellipse(mw / 2, mh / 2, (mw / 2) - 28, (mh / 2) - 24, "none", true, 3);
        if (allowed)
        {
            Shapes.Paw(w, mw / 2, (mh / 2) + 2, 20, "#FFFFFF", 0.95);
        }
        else
        {
            // Two relative strokes cross at the marker's centre: from (78, 33) to (122, 77), and
            // from (122, 33) to (78, 77).
            w.Line("M" + SvgWriter.N((mw / 2) - 22) + " " + SvgWriter.N((mh / 2) - 22) + " l44 44 M" + SvgWriter.N((mw / 2) + 22) + " " + SvgWriter.N((mh / 2) - 22) + " l-44 44", 10, "#FFFFFF");
        }

        if (water)
        {
            w.Line("M" + SvgWriter.N((mw / 2) - 50) + " " + SvgWriter.N(mh - 30) + " q12 -8 24 0 q12 8 24 0", 4, "#FFFFFF");
        }

        return w.Finish();
    }

    /// <summary>The round marker beside an object that has news.</summary>
    public static string Notice()
    {
        var (nw, nh) = NoticeSize;
        var w = new SvgWriter(nw, nh);
        w.Circle(nw / 2, nh / 2, (nw / 2) - 5, w.SoftGradient("#F2665E"));
        // The bar ends at y = 42 and the dot starts at 46.5, leaving a gap of 4.5 between the
        // parts of the exclamation mark.
        w.Rect((nw / 2) - 5, 16, 10, 26, 5, "#FFFFFF", false);
        w.Circle(nw / 2, 52, 5.5, "#FFFFFF", false);
        return w.Finish();
    }
}
