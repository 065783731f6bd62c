/*
 * Draws an accessory as SVG shapes placed by the measurements of one dog breed. The window methods
 * say which area a picture covers; Worn then draws the kinds that are added to the dog, while the
 * Replace methods redraw a body, tail, head or face with the costume on. Icon combines both ways
 * on a tinted badge for the shop. Within a kind the look picks the shapes, and a look without its
 * own case falls to the default one. The painter keeps only the breed's painter, its geometry and
 * a scale, and all output goes to the writer passed in, in back-to-front order.
 */
using Woofhaven.Content.Yard.Art;

namespace Woofhaven.Content.MainDog.Art;

/// <summary>
/// Draws the accessories fitted to one breed, in the dog's picture space (y down) like the breed's
/// parts: hats on the top of its head, glasses on its eyes, collars under its chin, and the
/// pictures that replace its body, tail, head or face. Sizes follow the breed's head.
/// </summary>
internal sealed class AccessoryPainter
{
    /// <summary>
    /// Supplies the breed's own parts, such as torso, skull, tail and face, for costumes that are
    /// drawn over or around them.
    /// </summary>
    private readonly MainDogPainter dog;
    private readonly MainDogGeometry g;
    /// <summary>
    /// The size of this head against one of radius 88, for which the numbers below are written. A
    /// head of radius 110 gives 1.25, so a party hat 120 high becomes 150. Neck, back and body
    /// pictures use plain numbers instead and do not grow with the head.
    /// </summary>
    private readonly double k;

    /// <summary>
    /// Takes the geometry and works out the scale once, so one painter serves one breed; another
    /// breed needs its own instance.
    /// </summary>
    public AccessoryPainter(MainDogPainter dog)
    {
        this.dog = dog;
        g = dog.Geometry;
        k = g.R / 88.0;
    }

    // ---- windows -------------------------------------------------------------------------------

    /// <summary>The window of a worn picture.</summary>
    public Box WornBox(AccessoryDesign a) => a.Kind switch
    {
        AccessoryKind.Hat => Box.Around(0, g.HeadTop - (50 * k), 340 * k, 300 * k),
        AccessoryKind.HairBow => Box.Around(g.EarRoot.X, g.EarRoot.Y, 120 * k, 110 * k),
        AccessoryKind.Glasses => Box.Around(0, g.EyeY, (g.Rx * 2) + 40, 120 * k),
        AccessoryKind.FaceDeco => Box.Around(0, g.MuzzleCy, 220 * k, 120 * k),
        AccessoryKind.Collar => Box.Around(0, g.NeckY + 14, 170, 90),
        AccessoryKind.Scarf => Box.Around(0, g.NeckY + 40, 200, 150),
        AccessoryKind.Neckwear => Box.Around(0, g.NeckY + 44, 190, 150),
        _ => new Box(-220, Math.Min(g.HeadTop, -300) - 40, 440, 180 - Math.Min(g.HeadTop, -300)),
    };

    /// <summary>
    /// Grows the shorter side around the same centre, so nothing is cut off. The window for things
    /// on the back always ends at y 140; with a head top of -300 or lower down the screen it is 440
    /// by 480 and becomes 480 by 480.
    /// </summary>
    private static Box Square(Box box) => Box.Around(box.Cx, box.Cy, Math.Max(box.W, box.H), Math.Max(box.W, box.H));

    /// <summary>Degrees, counter-clockwise, by which a worn picture is turned about the head's centre.</summary>
    public static double Tilt(AccessoryDesign a) => a.Look switch
    {
        AccessoryLook.PartyHat => 14,
        AccessoryLook.TopHat => -8,
        AccessoryLook.Beanie => 4,
        _ => 0,
    };

    /// <summary>The window of the shop's picture: what the accessory covers, on a round badge.</summary>
    public Box IconBox(AccessoryDesign a) => a.Kind switch
    {
        _ when a.Look == AccessoryLook.ClownNose => Box.Around(0, g.NoseY, 110 * k, 110 * k),
        AccessoryKind.Back => Square(WornBox(a)),
        AccessoryKind.Hat when a.Look == AccessoryLook.StrawHat => Box.Around(0, g.HeadTop, 330 * k, 330 * k),
        AccessoryKind.Hat => Box.Around(0, g.HeadTop - (28 * k), 230 * k, 230 * k),
        AccessoryKind.Hood or AccessoryKind.Expression => Box.Around(0, g.HeadCy - (20 * k), 360 * k, 360 * k),
        AccessoryKind.HairBow => Box.Around(g.EarRoot.X, g.EarRoot.Y, 100 * k, 100 * k),
        AccessoryKind.Glasses => Box.Around(0, g.EyeY, (g.Rx * 2) + 20, (g.Rx * 2) + 20),
        AccessoryKind.FaceDeco => Box.Around(0, (g.EyeY + g.MuzzleCy) / 2, g.Rx * 1.7, g.Rx * 1.7),
        AccessoryKind.Collar or AccessoryKind.Scarf or AccessoryKind.Neckwear => Box.Around(0, g.NeckY + 40, 180, 180),
        AccessoryKind.TailCostume => Box.Around(MainDogGeometry.TailRoot.X + 40, MainDogGeometry.TailRoot.Y - 40, 210, 210),
        _ => Box.Around(0, 0, 290, 290),
    };

    // ---- worn pictures -------------------------------------------------------------------------

    public void Worn(SvgWriter w, AccessoryDesign a)
    {
        // Kinds without a case here (outfit, tail costume, hood, expression) draw nothing, because
        // their pictures replace a part of the dog. The tilt is not applied here either: the
        // shapes are drawn upright.
        switch (a.Kind)
        {
            case AccessoryKind.Hat:
                Hat(w, a.Look);
                break;
            case AccessoryKind.HairBow:
                HairBow(w, a.Look);
                break;
            case AccessoryKind.Glasses:
                Glasses(w, a.Look);
                break;
            case AccessoryKind.FaceDeco:
                FaceDeco(w, a.Look);
                break;
            case AccessoryKind.Collar:
                Collar(w, a.Look);
                break;
            case AccessoryKind.Scarf:
                Scarf(w, a.Look);
                break;
            case AccessoryKind.Neckwear:
                Neckwear(w, a.Look);
                break;
            case AccessoryKind.Back:
                Back(w, a.Look);
                break;
        }
    }

    /// <summary>The shop's picture: the accessory alone, or on the part of the dog it replaces.</summary>
    public void Icon(SvgWriter w, AccessoryDesign a)
    {
        var box = IconBox(a);
        // The badge goes first, as the background. Its radius is 0.47 of the window's width, which
        // leaves 3 percent free on each side; this relies on the icon windows being square, as all
        // those of IconBox are.
        w.Circle(box.Cx, box.Cy, box.W * 0.47, Palette.Lighten(Colour(a), 0.78), false);
        switch (a.Kind)
        {
            case AccessoryKind.Outfit:
                BodyReplace(w, a);
                break;
            case AccessoryKind.TailCostume:
                TailReplace(w, a);
                break;
            // The order matters: the back of the hood, then the skull with the hood's front, then
            // the face. The skull would cover the face if it came later.
            case AccessoryKind.Hood:
                HeadBehindReplace(w, a);
                HeadFrontReplace(w, a);
                dog.Face(w);
                break;
            // Here the head is the breed's own and just the face changes, so the normal head parts
            // are drawn first and the other face goes over them.
            case AccessoryKind.Expression:
                dog.HeadBehind(w);
                dog.HeadFront(w);
                FaceReplace(w, a);
                break;
            default:
                Worn(w, a);
                break;
        }
    }

    /// <summary>The main colour of an accessory (its badge in the shop is a pale tint of it).</summary>
    public static string Colour(AccessoryDesign a) => a.Look switch
    {
        AccessoryLook.RedCollar or AccessoryLook.RedBandana or AccessoryLook.CosySweater or AccessoryLook.SuperCape or AccessoryLook.Balloon or AccessoryLook.ClownNose => "#E8574F",
        AccessoryLook.PinkBow or AccessoryLook.HeartGlasses or AccessoryLook.TutuDress or AccessoryLook.HeartEyes or AccessoryLook.RosyFreckles or AccessoryLook.BunnyHood => "#F27BA6",
        AccessoryLook.StrawHat or AccessoryLook.ChampionMedal or AccessoryLook.RoyalCrown or AccessoryLook.StarGlasses or AccessoryLook.StarClip or AccessoryLook.Raincoat or AccessoryLook.BeeWings or AccessoryLook.LionMane or AccessoryLook.LionTail => "#F2B33D",
        AccessoryLook.KnitScarf or AccessoryLook.DinoHood or AccessoryLook.FlowerCrown or AccessoryLook.FlowerLei => "#6BBF73",
        AccessoryLook.SilkScarf or AccessoryLook.Sleepy or AccessoryLook.PartyHat => "#9C7CE0",
        _ => "#5EA8E0",
    };

    // ---- hats ----------------------------------------------------------------------------------

    private void Hat(SvgWriter w, AccessoryLook look)
    {
        // The top of the head is the anchor for each hat. As y grows downwards, adding a share of
        // ry moves a hat's edge down over the forehead.
        var top = g.HeadTop;
        var rx = g.Rx;
        var ry = g.Ry;
        switch (look)
        {
            case AccessoryLook.BaseballCap:
            {
                var edge = top + (ry * 0.44);
                // The peak reaches from -0.98 to 0.55 of the head's half width, so it sticks out
                // to the left past the dome's 0.84. It is drawn first so that the dome covers its
                // upper edge.
                w.Path(new PathData().M(-rx * 0.98, edge + 4).Q(-rx * 0.5, edge + (ry * 0.3), rx * 0.2, edge + (ry * 0.2)).Q(rx * 0.5, edge + (ry * 0.14), rx * 0.55, edge).Z(), "#2F6FB8");
                // Dome bends its sides with control points 1.3 heights up, and such a curve
                // reaches three quarters of that, or 0.975 of the height given. With 0.62 ry the
                // top lies about 0.6 ry above the edge, which is where the seam ends and the
                // button sits.
                w.Path(Dome(0, edge, rx * 0.84, ry * 0.62), w.VerticalGradient("#7FB8F2", "#4C8FD6"));
                w.Line(new PathData().M(0, edge - (ry * 0.6)).L(0, edge - 2), 3, Style.Outline, 0.6);
                w.Circle(0, edge - (ry * 0.62), 8 * k, "#FFFFFF");
                Shapes.Paw(w, -rx * 0.36, edge - (ry * 0.26), 16 * k, "#FFFFFF");
                break;
            }

            case AccessoryLook.PartyHat:
            {
                var baseY = top + (ry * 0.16);
                var h = 120 * k;
                var half = 44 * k;
                var cone = new PathData().M(-half, baseY).L(0, baseY - h).L(half, baseY).Q(0, baseY + (12 * k), -half, baseY).Z();
                // Filled without an outline for now. The dots go on next, clipped to the cone, and
                // the outline is drawn last so that no dot covers it.
                w.Path(cone, w.VerticalGradient("#C3A8F4", "#9C7CE0"), false);
                var clip = w.ClipPath("<path d=\"" + cone + "\"/>");
                w.Group(clipId: clip);
                // Dots climb in steps of 24 and swap sides: the first is at (-12, 24 up), the last
                // at (14, 96 up), times k. At that height the cone is only 8.8 wide on each side,
                // so the clip cuts off most of the last dot.
                for (var i = 0; i < 4; i++)
                {
                    w.Circle(((i % 2 == 0) ? -12 : 14) * k, baseY - ((24 + (i * 24)) * k), 7 * k, i % 2 == 0 ? "#FFE08A" : "#7FD1C2", false);
                }

                w.EndGroup();
                w.Path(cone, "none");
                w.Path(Shapes.Scalloped(0, baseY - h - (4 * k), 14 * k, 14 * k, 8, 4 * k), "#FFE08A");
                break;
            }

            case AccessoryLook.Beanie:
            {
                var edge = top + (ry * 0.42);
                w.Path(Dome(0, edge, rx * 0.86, ry * 0.74), w.VerticalGradient("#F59C8E", "#E8574F"));
                // Seven ribs that draw together towards the top: the outermost starts at 0.6 of
                // the half width and ends at 0.24. The band that follows hides their lower ends.
                for (var i = -3; i <= 3; i++)
                {
                    w.Line(new PathData().M(i * rx * 0.2, edge - 4).Q(i * rx * 0.16, edge - (ry * 0.4), i * rx * 0.08, edge - (ry * 0.68)), 2.5, Style.Outline, 0.35);
                }

                w.Rect(-rx * 0.92, edge - (12 * k), rx * 1.84, 26 * k, 13 * k, "#FFF4E0");
                w.Path(Shapes.Scalloped(0, edge - (ry * 0.78), 20 * k, 18 * k, 10, 5 * k), "#FFF4E0");
                break;
            }

            case AccessoryLook.StrawHat:
            {
                var brimY = top + (ry * 0.28);
                // The brim is wider than the head, 1.42 times its half width, and comes before the
                // crown so that the crown seems to stand on it.
                w.Ellipse(0, brimY, rx * 1.42, ry * 0.3, w.VerticalGradient("#FBE2A2", "#E9C06A"));
                w.Path(Dome(0, brimY, rx * 0.72, ry * 0.62), w.VerticalGradient("#FBE2A2", "#EBC46E"));
                w.Rect(-rx * 0.72, brimY - (20 * k), rx * 1.44, 18 * k, 4, "#E8574F");
                w.Path(Shapes.Scalloped(rx * 0.46, brimY - (12 * k), 13 * k, 13 * k, 6, 4 * k), "#FFFFFF");
                w.Circle(rx * 0.46, brimY - (12 * k), 5 * k, "#FFD66B", false);
                break;
            }

            case AccessoryLook.FlowerCrown:
            {
                var arcY = top + (ry * 0.18);
                var colours = new[] { "#F27BA6", "#FFD66B", "#9CD3F5", "#F59C8E", "#C3A8F4" };
                // The stem is drawn twice along the same curve. This wider line in the default
                // colour shows one stroke's width on either side of the green one and so becomes
                // its outline.
                w.Line(new PathData().M(-rx * 0.9, arcY + (ry * 0.26)).Q(0, arcY - (ry * 0.3), rx * 0.9, arcY + (ry * 0.26)), 9 * k + (2 * w.Stroke));
                w.Line(new PathData().M(-rx * 0.9, arcY + (ry * 0.26)).Q(0, arcY - (ry * 0.3), rx * 0.9, arcY + (ry * 0.26)), 9 * k, "#6BBF73");
                for (var i = 0; i < 7; i++)
                {
                    var t = i / 6.0;
                    var x = (-rx * 0.9) + (t * rx * 1.8);
                    // Follows the stem's curve, so the flowers sit on it. In the middle, t = 0.5,
                    // the rise is 0.28 ry and the flower lies at arcY - 0.02 ry, exactly where the
                    // quadratic curve passes. If the curve changes, this formula has to change
                    // too.
                    var y = arcY + (ry * 0.26) - (4 * t * (1 - t) * ry * 0.28);
                    // Large and small flowers alternate. There are seven flowers and five colours,
                    // so the last two repeat the first two.
                    Flower(w, x, y, (i % 2 == 0 ? 17 : 14) * k, colours[i % colours.Length]);
                }

                break;
            }

            case AccessoryLook.TopHat:
            {
                var brimY = top + (ry * 0.2);
                var half = 40 * k;
                w.Ellipse(0, brimY, 72 * k, 15 * k, "#3A3236");
                // The tube ends 2 above the brim's centre line, over the brim's ellipse, so it has
                // to be drawn after it. The red band and the faint glint then go on top of the
                // tube.
                w.Rect(-half, brimY - (108 * k), half * 2, 106 * k, 8, w.VerticalGradient("#5A5058", "#3A3236"));
                w.Rect(-half, brimY - (30 * k), half * 2, 18 * k, 2, "#E8574F");
                w.Ellipse(-half * 0.45, brimY - (82 * k), 7 * k, 24 * k, "#FFFFFF", false, null, 0.25);
                break;
            }

            // Any hat look without a case above also ends up here.
            default:
            {
                // The royal crown.
                var baseY = top + (ry * 0.24);
                var half = 60 * k;
                var h = 70 * k;
                // Five points drawn from left to right: the outer spikes lean 6 outwards and are h
                // high, the middle one is 1.18 h, and the dips between them stop at 0.55 h. The
                // three pale balls below repeat these tip positions and must move with them.
                var crown = new PathData().M(-half, baseY).L(-half - (6 * k), baseY - h).L(-half * 0.5, baseY - (h * 0.55)).L(0, baseY - (h * 1.18))
                    .L(half * 0.5, baseY - (h * 0.55)).L(half + (6 * k), baseY - h).L(half, baseY).Q(0, baseY + (10 * k), -half, baseY).Z();
                w.Path(crown, w.VerticalGradient("#FFE9A0", "#F2B33D"));
                w.Rect(-half, baseY - (18 * k), half * 2, 16 * k, 4, "#E9A83A");
                w.Circle(0, baseY - (10 * k), 8 * k, "#E8574F");
                w.Circle(-half * 0.62, baseY - (10 * k), 6 * k, "#5EA8E0");
                w.Circle(half * 0.62, baseY - (10 * k), 6 * k, "#6BBF73");
                w.Circle(0, baseY - (h * 1.18), 8 * k, "#FFF4E0");
                w.Circle(-half - (6 * k), baseY - h, 6 * k, "#FFF4E0");
                w.Circle(half + (6 * k), baseY - h, 6 * k, "#FFF4E0");
                break;
            }
        }
    }

    /// <summary>A dome standing on a flat edge at <paramref name="edge"/>.</summary>
    private static string Dome(double cx, double edge, double rx, double height) =>
        new PathData().M(cx - rx, edge).C(cx - rx, edge - (height * 1.3), cx + rx, edge - (height * 1.3), cx + rx, edge).Q(cx, edge + (height * 0.12), cx - rx, edge).Z();

    /// <summary>
    /// Sets five petals 72 degrees apart. The first angle is -90 degrees, which points up because y
    /// grows downwards. Each petal's centre is 0.55 r out and its radius is 0.48 r, so the flower
    /// reaches about 1.03 r. The yellow middle comes last and hides where the petals meet.
    /// </summary>
    private static void Flower(SvgWriter w, double x, double y, double r, string colour)
    {
        for (var p = 0; p < 5; p++)
        {
            var a = (Math.PI * 2 * p / 5) - (Math.PI / 2);
            w.Circle(x + (Math.Cos(a) * r * 0.55), y + (Math.Sin(a) * r * 0.55), r * 0.48, colour, true, 2.5);
        }

        w.Circle(x, y, r * 0.36, "#FFE08A", true, 2.5);
    }

    // ---- bows and clips ------------------------------------------------------------------------

    private void HairBow(SvgWriter w, AccessoryLook look)
    {
        // All hair pieces are centred on the one ear root the geometry gives, the same point their
        // windows are centred on.
        var (x, y) = g.EarRoot;
        switch (look)
        {
            case AccessoryLook.PinkBow:
                Bow(w, x, y, 30 * k, "#F27BA6");
                break;
            case AccessoryLook.FlowerClip:
                Flower(w, x, y, 30 * k, "#FFFFFF");
                // Covers most of the small middle that Flower has just drawn: its radius is 10
                // against 0.36 × 30 = 10.8, both times k.
                w.Circle(x, y, 10 * k, "#FFD66B");
                break;
            default:
                w.Path(Shapes.Star(x, y, 30 * k), w.VerticalGradient("#FFE9A0", "#F2B33D"));
                w.Circle(x - (7 * k), y - (6 * k), 5 * k, "#FFFFFF", false, null, 0.7);
                break;
        }
    }

    /// <summary>A bow of two loops and a knot, <paramref name="size"/> from the knot to a loop's end.</summary>
    private static void Bow(SvgWriter w, double x, double y, double size, string colour)
    {
        // The two loops are mirror images that start and end at (x, y). They reach 1.1 times the
        // size sideways, so a bow of size 40 is about 88 wide. The knot is drawn last to cover the
        // point where they meet.
        var s = size;
        w.Path(new PathData().M(x, y).C(x - (s * 0.6), y - (s * 0.9), x - (s * 1.25), y - (s * 0.55), x - (s * 1.1), y).C(x - (s * 1.25), y + (s * 0.55), x - (s * 0.6), y + (s * 0.9), x, y).Z(), colour);
        w.Path(new PathData().M(x, y).C(x + (s * 0.6), y - (s * 0.9), x + (s * 1.25), y - (s * 0.55), x + (s * 1.1), y).C(x + (s * 1.25), y + (s * 0.55), x + (s * 0.6), y + (s * 0.9), x, y).Z(), colour);
        w.Ellipse(x, y, s * 0.3, s * 0.34, Palette.Lighten(colour, 0.25));
    }

    // ---- glasses and face ----------------------------------------------------------------------

    private void Glasses(SvgWriter w, AccessoryLook look)
    {
        var ey = g.EyeY;
        var dx = g.EyeDx;
        // The lenses follow the breed's eyes, not its head: their half width is 2.3 eye radii,
        // times a factor for each style.
        var lens = g.EyeR * 2.3;
        // Goggles are a single pane over both eyes, so they leave early and skip the temples, the
        // bridge and the loop over two lenses.
        if (look == AccessoryLook.SkiGoggles)
        {
            w.Rect(-g.Rx - 2, ey - (12 * k), (g.Rx * 2) + 4, 24 * k, 10 * k, "#3A3236");
            // The width is twice the distance from the middle to the left edge, which keeps the
            // pane centred. With dx 30 and lens 20 it starts at -52 and is 104 wide.
            var goggle = Shapes.RoundRect(-dx - (lens * 1.1), ey - (lens * 0.95), (dx + (lens * 1.1)) * 2, lens * 1.9, lens * 0.9);
            w.Path(goggle, w.VerticalGradient("#9CE0F5", "#5E8FE0"));
            w.Line(new PathData().M(-dx - (lens * 0.6), ey - (lens * 0.4)).L(-dx, ey - (lens * 0.7)), w.Stroke * 2, "#FFFFFF", 0.7);
            w.Rect(-8 * k, ey + (lens * 0.55), 16 * k, lens * 0.5, 4, "#3A3236", false);
            return;
        }

        // Temples to the sides of the head, then the bridge and the two lenses.
        w.Line(new PathData().M(-dx - lens, ey - (lens * 0.3)).L(-g.Rx + 2, ey - (lens * 0.5)).M(dx + lens, ey - (lens * 0.3)).L(g.Rx - 2, ey - (lens * 0.5)), 5 * k, "#3A3236");
        // The bridge begins and ends 0.2 of a lens inside the lenses, so it has to be drawn before
        // them for their rims to cover its ends.
        w.Line(new PathData().M(-dx + (lens * 0.8), ey - (lens * 0.3)).Q(0, ey - (lens * 0.7), dx - (lens * 0.8), ey - (lens * 0.3)), 6 * k, look == AccessoryLook.RoundGlasses ? "#B8742F" : "#3A3236");
        // Each lens is drawn once for -1 and once for 1, the left and the right eye. Only the
        // centre is mirrored; glints keep their offset, so the light comes from the same side on
        // both.
        foreach (var s in new[] { -1.0, 1.0 })
        {
            var cx = s * dx;
            switch (look)
            {
                case AccessoryLook.RoundGlasses:
                    w.Circle(cx, ey, lens, "#FFFFFF", true, 11 * k, 0.25);
                    // A second ring of the same radius in brown, 4 k wide, over the 11 k wide
                    // outline. The broader line stays visible on both sides of it. It is raw
                    // markup because it brings its own stroke colour.
                    w.Raw("<circle cx=\"" + SvgWriter.N(cx) + "\" cy=\"" + SvgWriter.N(ey) + "\" r=\"" + SvgWriter.N(lens) + "\" fill=\"none\" stroke=\"#C98A4B\" stroke-width=\"" + SvgWriter.N(4 * k) + "\"/>");
                    break;
                case AccessoryLook.Sunglasses:
                    w.Path(Shapes.RoundRect(cx - (lens * 1.1), ey - (lens * 0.8), lens * 2.2, lens * 1.7, lens * 0.7), "#2E2A33");
                    w.Line(new PathData().M(cx - (lens * 0.6), ey - (lens * 0.3)).L(cx - (lens * 0.1), ey - (lens * 0.55)), w.Stroke * 1.4, "#FFFFFF", 0.55);
                    break;
                case AccessoryLook.HeartGlasses:
                    w.Path(Shapes.Heart(cx, ey - (lens * 0.1), lens * 1.05), "#F27BA6", true, null, 0.9);
                    w.Ellipse(cx - (lens * 0.4), ey - (lens * 0.35), lens * 0.22, lens * 0.14, "#FFFFFF", false, null, 0.7);
                    break;
                // Star glasses, and any later glasses look without its own case.
                default:
                    w.Path(Shapes.Star(cx, ey, lens * 1.25), w.VerticalGradient("#FFE9A0", "#F2B33D"), true, null, 0.95);
                    w.Circle(cx, ey, lens * 0.45, "#FFFFFF", false, null, 0.35);
                    break;
            }
        }
    }

    private void FaceDeco(SvgWriter w, AccessoryLook look)
    {
        var r = g.R;
        switch (look)
        {
            case AccessoryLook.Mustache:
            {
                var y = g.NoseY + (r * 0.15);
                foreach (var s in new[] { -1.0, 1.0 })
                {
                    // One half of the moustache; the factor s flips it for the other side. Both
                    // halves start and end at x = 0, so they close into one shape under the nose.
                    w.Path(new PathData().M(0, y).C(s * r * 0.12, y - (r * 0.12), s * r * 0.4, y - (r * 0.08), s * r * 0.46, y + (r * 0.02))
                        .C(s * r * 0.52, y - (r * 0.1), s * r * 0.6, y - (r * 0.06), s * r * 0.56, y + (r * 0.04))
                        .C(s * r * 0.44, y + (r * 0.12), s * r * 0.14, y + (r * 0.1), 0, y + (r * 0.04)).Z(), "#5A3B2A");
                }

                break;
            }

            case AccessoryLook.ClownNose:
                w.Circle(0, g.NoseY, r * 0.19, w.RadialGradient("#FF8A80", "#E0403A"));
                w.Ellipse(-r * 0.06, g.NoseY - (r * 0.07), r * 0.06, r * 0.035, "#FFFFFF", false, null, 0.8);
                break;
            default:
                foreach (var s in new[] { -1.0, 1.0 })
                {
                    w.Path(Shapes.Heart(s * r * 0.68, g.EyeY + (r * 0.36), r * 0.15), "#F27BA6", true, 2.5, 0.9);
                    // Four freckles on each cheek in two rows of two. The integer division i / 2
                    // gives the row and i % 2 the column: freckle 0 lies at (0.4, 0.22) head radii
                    // from the middle and the eye line, freckle 3 at (0.5, 0.35).
                    for (var i = 0; i < 4; i++)
                    {
                        w.Circle((s * r * 0.4) + (s * (i % 2) * r * 0.1), g.EyeY + (r * (0.22 + (i / 2 * 0.09) + ((i % 2) * 0.04))), r * 0.035, "#C7764A", false);
                    }
                }

                break;
        }
    }

    // ---- neck ----------------------------------------------------------------------------------

    /// <summary>A band around the neck: it dips under the chin, both ends turning behind the neck.</summary>
    private PathData NeckBand(double thickness, double halfWidth = 62)
    {
        // The ends lie at y - 8 and the curve's control point at y + 22, so the upper edge dips to
        // y + 7 in the middle. The lower edge there is at y + 9 + thickness, which makes the band
        // 2 thicker under the chin than at its ends. The width is fixed at 62 on each side unless
        // the caller passes another.
        var y = g.NeckY;
        return new PathData().M(-halfWidth, y - 8).Q(0, y + 22, halfWidth, y - 8).L(halfWidth - 4, y - 8 + thickness)
            .Q(0, y + 22 + thickness + 4, -halfWidth + 4, y - 8 + thickness).Z();
    }

    private void Collar(SvgWriter w, AccessoryLook look)
    {
        var y = g.NeckY;
        switch (look)
        {
            case AccessoryLook.RedCollar:
                w.Path(NeckBand(15), "#E8574F");
                // A short link from the band to the tag. The tag is drawn after it and, with its
                // top at y + 19, hides the link's lower end.
                w.Line(new PathData().M(0, y + 14).L(0, y + 22), 3);
                w.Circle(0, y + 30, 11, w.VerticalGradient("#FFE9A0", "#F2B33D"));
                Shapes.Paw(w, 0, y + 30, 7, "#C98A3A");
                break;
            case AccessoryLook.BellCollar:
                w.Path(NeckBand(15), "#5EA8E0");
                w.Circle(0, y + 28, 12, w.VerticalGradient("#FFE9A0", "#E9A83A"));
                w.Line(new PathData().M(-9, y + 28).L(9, y + 28).M(0, y + 31).L(0, y + 38), 3);
                break;
            case AccessoryLook.StuddedCollar:
                w.Path(NeckBand(17), "#3A3236");
                for (var i = -2; i <= 2; i++)
                {
                    var x = i * 22.0;
                    // Sinks the studs along a parabola to match the band's dip: the middle one
                    // lies at y + 9.4, the outer ones, 44 away, at about y + 5.2. The 62 is
                    // NeckBand's default half width, so the two belong together.
                    var dip = 7 * (1 - ((x / 62) * (x / 62)));
                    w.Circle(x, y + 1 + (dip * 1.2), 4.5, "#E6E9EF", true, 2);
                }

                break;
            default:
                // Thirteen pearls, 10 apart with a radius of 6, overlap into a closed string
                // without any band below. The dip of 15 puts the middle one at y + 13 and the last
                // at about y - 1.
                for (var i = -6; i <= 6; i++)
                {
                    var x = i * 10.0;
                    var dip = 15 * (1 - ((x / 62) * (x / 62)));
                    w.Circle(x, y - 2 + dip, 6, w.RadialGradient("#FFFFFF", "#E8DCEB"), true, 2);
                }

                w.Path(Shapes.Heart(0, y + 26, 9), "#F27BA6", true, 2.5);
                break;
        }
    }

    private void Scarf(SvgWriter w, AccessoryLook look)
    {
        var y = g.NeckY;
        var (main, second) = look switch
        {
            AccessoryLook.StripedScarf => ("#E8574F", "#FFF4E0"),
            AccessoryLook.KnitScarf => ("#6BBF73", "#4E9E5A"),
            _ => ("#9C7CE0", "#FFE08A"),
        };
        // The hanging end is filled before the wrap so that the wrap covers its top. Both paths
        // are kept, as they serve three times: as fill, as clip and as outline.
        var tail = new PathData().M(18, y + 6).L(52, y + 8).L(58, y + 84).L(30, y + 88).Z();
        w.Path(tail, main);
        var wrap = NeckBand(26, 70);
        w.Path(wrap, main);
        // The clip joins both shapes, so one pattern can run over wrap and tail and still be cut
        // at their edges.
        var clip = w.ClipPath("<path d=\"" + wrap + "\"/><path d=\"" + tail + "\"/>");
        w.Group(clipId: clip);
        switch (look)
        {
            case AccessoryLook.StripedScarf:
                for (var i = -3; i <= 3; i++)
                {
                    // Stripes 12 wide every 24, from -78 to 78. They overshoot the wrap, which is
                    // 70 on each side, and rely on the clip.
                    w.Rect((i * 24) - 6, y - 20, 12, 60, 0, second, false);
                }

                w.Rect(20, y + 36, 50, 12, 0, second, false);
                w.Rect(20, y + 62, 50, 12, 0, second, false);
                break;
            case AccessoryLook.KnitScarf:
                for (var i = -3; i <= 3; i++)
                {
                    w.Line(new PathData().M((i * 20) - 6, y - 6).L(i * 20, y + 6).L((i * 20) + 6, y - 6), 2.5, second);
                }

                w.Line(new PathData().M(36, y + 20).L(42, y + 34).L(48, y + 20).M(38, y + 48).L(44, y + 62).L(50, y + 48), 2.5, second);
                break;
            default:
                for (var i = 0; i < 9; i++)
                {
                    // Scatters the dots without random numbers, so the picture comes out the same
                    // each time: x steps by 15 with every second dot moved 4, and y cycles through
                    // 2, 8 and 14 below the neck line.
                    w.Circle(-56 + (i * 15) + ((i % 2) * 4), y + 2 + ((i % 3) * 6), 3.5, second, false);
                }

                w.Circle(38, y + 40, 4, second, false);
                w.Circle(46, y + 64, 4, second, false);
                break;
        }

        w.EndGroup();
        // The pattern has covered the inner half of both outlines, so they are drawn again without
        // a fill, after the group has ended.
        w.Path(wrap, "none");
        w.Path(tail, "none");
        for (var i = 0; i < 4; i++)
        {
            w.Line(new PathData().M(33 + (i * 7.5), y + 87).L(32 + (i * 7.5), y + 98), 4, main);
        }

        // The silk scarf alone gets a knot, where the tail leaves the wrap. It comes last so that
        // it covers both outlines there.
        if (look == AccessoryLook.SilkScarf)
        {
            w.Ellipse(30, y + 10, 14, 12, main);
        }
    }

    private void Neckwear(SvgWriter w, AccessoryLook look)
    {
        var y = g.NeckY;
        switch (look)
        {
            case AccessoryLook.RedBandana:
            {
                var cloth = new PathData().M(-62, y - 6).Q(0, y + 14, 62, y - 6).L(6, y + 78).Q(0, y + 84, -6, y + 78).Z();
                w.Path(cloth, w.VerticalGradient("#F27B70", "#D9463F"));
                var clip = w.ClipPath("<path d=\"" + cloth + "\"/>");
                w.Group(clipId: clip);
                for (var i = 0; i < 7; i++)
                {
                    // A zigzag that also rises towards the sides like the cloth's upper edge: dot
                    // 3 in the middle lies at y + 24, dots 0 and 6 at y + 1.
                    w.Circle(-36 + (i * 12), y + 10 + ((i % 2) * 14) + (Math.Abs(i - 3) * -3), 3.5, "#FFFFFF", false);
                }

                w.EndGroup();
                w.Path(cloth, "none");
                break;
            }

            case AccessoryLook.BowTie:
                Bow(w, 0, y + 20, 40, "#5EA8E0");
                w.Circle(-26, y + 14, 4, "#FFFFFF", false);
                w.Circle(26, y + 26, 4, "#FFFFFF", false);
                w.Circle(-30, y + 28, 4, "#FFFFFF", false);
                w.Circle(30, y + 12, 4, "#FFFFFF", false);
                break;
            case AccessoryLook.ChampionMedal:
                w.Path(new PathData().M(-44, y - 8).L(-6, y + 44).L(6, y + 44).L(-20, y - 10).Z(), "#5EA8E0");
                w.Path(new PathData().M(44, y - 8).L(6, y + 44).L(-6, y + 44).L(20, y - 10).Z(), "#E8574F");
                // Both ribbons end at y + 44. The disc's top is at y + 38, so it covers their ends
                // and has to be drawn after them.
                w.Circle(0, y + 60, 22, w.RadialGradient("#FFF2B8", "#F2B33D"));
                w.Path(Shapes.Star(0, y + 60, 12), "#FFFFFF", true, 2.5);
                break;
            default:
            {
                var colours = new[] { "#F27BA6", "#FFD66B", "#F59C8E", "#C3A8F4", "#9CD3F5" };
                for (var i = 0; i < 9; i++)
                {
                    var t = i / 8.0;
                    var x = -64 + (t * 128);
                    // Nine flowers 16 apart from -64 to 64. The term 4t(1 - t) is 0 at the ends
                    // and 1 in the middle, so the garland hangs from y - 4 down to y + 32.
                    var yy = y - 4 + (4 * t * (1 - t) * 36);
                    Flower(w, x, yy, 15, colours[i % colours.Length]);
                }

                break;
            }
        }
    }

    // ---- behind the body -----------------------------------------------------------------------

    private void Back(SvgWriter w, AccessoryLook look)
    {
        // These pictures use fixed coordinates in the body's space and no head measurements. They
        // have to stay inside the window WornBox gives for this kind, from -220 to 220 across and
        // down to 140; the balloon, whose left edge is at -208, comes closest to the side.
        switch (look)
        {
            case AccessoryLook.SuperCape:
            {
                var cape = new PathData().M(-56, -96).Q(-128, 10, -150, 116).Q(-70, 100, 0, 122).Q(70, 100, 150, 116).Q(128, 10, 56, -96).Z();
                w.Path(cape, w.VerticalGradient("#F27B70", "#C93A36"));
                w.Path(Shapes.Star(-118, 92, 12), "#FFE08A", false);
                break;
            }

            case AccessoryLook.Balloon:
            {
                // The string comes first because its upper end, at y -180, disappears behind the
                // balloon's little knot.
                w.Line(new PathData().M(-60, 60).C(-120, 20, -110, -90, -168, -180), 3);
                w.Ellipse(-168, -236, 40, 50, w.RadialGradient("#FF9C92", "#E0403A"));
                w.Path(new PathData().M(-174, -187).L(-162, -187).L(-168, -179).Z(), "#E0403A");
                w.Ellipse(-181, -253, 9, 15, "#FFFFFF", false, null, 0.6);
                break;
            }

            // Draws bee wings for that one look and feathered wings for anything else.
            default:
            {
                var bee = look == AccessoryLook.BeeWings;
                foreach (var s in new[] { -1.0, 1.0 })
                {
                    if (bee)
                    {
                        w.Ellipse(s * 100, -70, 62, 40, "#DDF3FF", true, null, 0.9);
                        w.Ellipse(s * 92, -10, 44, 28, "#DDF3FF", true, null, 0.9);
                        w.Line(new PathData().M(s * 50, -60).Q(s * 100, -76, s * 150, -72), 2.5, "#9CC7E0");
                        continue;
                    }

                    // Each x is multiplied by s, so the right wing is an exact mirror of the left.
                    // The lower edge steps inwards from 184 over 150 and 116 to 66, which makes
                    // the feather tips.
                    var wing = new PathData().M(s * 40, -70).C(s * 90, -150, s * 180, -150, s * 184, -80).C(s * 176, -60, s * 170, -40, s * 150, -36)
                        .C(s * 156, -16, s * 140, 4, s * 116, 4).C(s * 112, 24, s * 90, 30, s * 66, 20).Z();
                    w.Path(wing, w.VerticalGradient("#FFFFFF", "#E6EEF8"));
                    w.Line(new PathData().M(s * 70, -66).Q(s * 120, -100, s * 160, -92).M(s * 70, -40).Q(s * 110, -56, s * 140, -50).M(s * 70, -16).Q(s * 96, -20, s * 112, -14), 3, "#C9D6E8");
                }

                break;
            }
        }
    }

    // ---- replacement pictures ------------------------------------------------------------------

    /// <summary>The breed's body wearing an outfit.</summary>
    public void BodyReplace(SvgWriter w, AccessoryDesign a)
    {
        // Fetched once and used for the haunches and both front legs, so the fur shown around the
        // clothes has one and the same fill.
        var fur = dog.FurFill(w);
        w.Shadow(0, 118, 132, 11);
        var (main, trim) = a.Look switch
        {
            AccessoryLook.CosySweater => ("#E8574F", "#FFF4E0"),
            AccessoryLook.Raincoat => ("#F7C948", "#E0A82E"),
            AccessoryLook.Hoodie => ("#8C9BB0", "#6E7C92"),
            AccessoryLook.TutuDress => ("#F7A6C6", "#FFFFFF"),
            AccessoryLook.SailorSuit => ("#FFFDF8", "#3C6FB4"),
            _ => ("#3C6FB4", "#F2B33D"),
        };
        dog.Haunches(w, fur);
        var torso = MainDogPainter.Torso();
        // The cloth takes the torso's own outline as its shape, so an outfit fits without
        // measurements. As with the party hat, the fill comes first, then the clipped pattern,
        // then the outline.
        w.Path(torso, w.VerticalGradient(Palette.Lighten(main, 0.22), main), false);
        var clip = w.ClipPath("<path d=\"" + torso + "\"/>");
        w.Group(clipId: clip);
        switch (a.Look)
        {
            case AccessoryLook.CosySweater:
                // The zigzag and the waistband may run past the torso's edge, since the clip cuts
                // them. Patterns in this switch need no exact ends for that reason.
                w.Line("M-90 6 L-60 -14 L-30 6 L0 -14 L30 6 L60 -14 L90 6", 10, trim);
                w.Rect(-100, 82, 200, 30, 0, Palette.Darken(main, 0.12), false);
                break;
            case AccessoryLook.Raincoat:
                w.Line("M0 -100 L0 110", 3, trim);
                for (var i = 0; i < 3; i++)
                {
                    // Three buttons at y -40, -2 and 36, set 10 to the right of the closing line.
                    w.Circle(10, -40 + (i * 38), 6, "#5EA8E0");
                }

                break;
            case AccessoryLook.Hoodie:
                w.Path(Shapes.RoundRect(-40, 30, 80, 44, 14), trim);
                w.Line("M-16 -96 L-20 -40 M16 -96 L20 -40", 4, "#FFF4E0");
                break;
            case AccessoryLook.SailorSuit:
                w.Path(new PathData().M(-70, -104).L(70, -104).L(60, -60).L(0, -10).L(-60, -60).Z(), trim, false);
                w.Line("M-52 -70 L0 -24 L52 -70", 3, "#FFFFFF");
                // The tie's top point is the collar's lowest point, (0, -10), so the two have to
                // move together.
                w.Path(new PathData().M(0, -10).L(-16, 24).L(0, 16).L(16, 24).Z(), "#E8574F");
                break;
            case AccessoryLook.SuperheroSuit:
                w.Path(Shapes.Star(0, -30, 30), trim);
                w.Rect(-100, 60, 200, 18, 0, trim, false);
                break;
            default:
                w.Rect(-100, 30, 200, 12, 0, "#FFFFFF", false, null, 0.6);
                break;
        }

        w.EndGroup();
        w.Path(torso, "none");
        // The skirts stand out further than the body, 118 and 96 on each side, so they are drawn
        // after the clip has ended. The wider, lower layer comes first and the upper one lies on
        // it.
        if (a.Look == AccessoryLook.TutuDress)
        {
            w.Path(Shapes.Scalloped(0, 62, 118, 34, 16, 9), w.VerticalGradient("#FFE1EE", "#F7A6C6"));
            w.Path(Shapes.Scalloped(0, 50, 96, 24, 14, 7), "#FFD3E6");
        }

        // The sleeves over the front legs, then the paws.
        foreach (var s in new[] { -1.0, 1.0 })
        {
            var x = s * 28;
            // The legs go over the finished torso, in fur. The sleeve that follows is 38 wide
            // against the leg's 34 and starts 2 higher, so it covers the leg on all sides down to
            // its cuff.
            w.Rect(x - 17, 6, 34, 100, 17, fur);
            // A length of 0 means no sleeve and no cuff, so the tutu leaves the legs bare.
            // Otherwise the sleeve runs from y 4 to 66 and the cuff from 54 to 68, just over its
            // end.
            var sleeveLength = a.Look is AccessoryLook.TutuDress ? 0 : 62;
            if (sleeveLength > 0)
            {
                w.Rect(x - 19, 4, 38, sleeveLength, 16, main);
                w.Rect(x - 19, sleeveLength - 8, 38, 14, 7, a.Look == AccessoryLook.SailorSuit ? trim : Palette.Darken(main, 0.12));
            }

            w.Ellipse(x, 106, 25, 13, dog.PawColour);
        }

        if (a.Look == AccessoryLook.Hoodie)
        {
            // The folded hood lies round the neck on top of the torso and the drawstrings, so it
            // is drawn last.
            w.Path(new PathData().M(-70, -108).Q(0, -60, 70, -108).Q(60, -80, 0, -70).Q(-60, -80, -70, -108).Z(), trim);
        }
    }

    /// <summary>The breed's tail in a costume.</summary>
    public void TailReplace(SvgWriter w, AccessoryDesign a)
    {
        // The root belongs to the type and not to one breed's geometry, so it is the same for
        // every breed. Only the lion tail uses it here; the other two let the dog draw its own
        // tail.
        var (x, y) = MainDogGeometry.TailRoot;
        switch (a.Look)
        {
            case AccessoryLook.TailRibbon:
                dog.Tail(w);
                var (bx, by) = dog.TailMiddle;
                Bow(w, bx, by, 28, "#F27BA6");
                break;
            case AccessoryLook.RainbowTail:
            {
                // A fresh id keeps this gradient apart from others in the same SVG, where a
                // repeated id would make the url reference ambiguous. It is raw markup because it
                // has five stops and runs from bottom left to top right.
                var id = w.NewId("rainbow");
                w.Raw("<defs><linearGradient id=\"" + id + "\" x1=\"0\" y1=\"1\" x2=\"1\" y2=\"0\">"
                    + "<stop offset=\"0\" stop-color=\"#E8574F\"/><stop offset=\"0.25\" stop-color=\"#F2B33D\"/><stop offset=\"0.5\" stop-color=\"#6BBF73\"/>"
                    + "<stop offset=\"0.75\" stop-color=\"#5EA8E0\"/><stop offset=\"1\" stop-color=\"#9C7CE0\"/></linearGradient></defs>");
                dog.Tail(w, "url(#" + id + ")", "#FFFFFF");
                break;
            }

            default:
            {
                var tuftX = x + 70;
                var tuftY = y - 66;
                // A thin tail in the breed's own fur colour, ending 70 right of and 66 above the
                // root. The tuft is drawn after it and covers its end.
                MainDogPainter.Tube(w, new PathData().M(x, y).C(x + 40, y - 10, x + 50, y - 40, tuftX, tuftY), 12, dog.Look.Fur);
                w.Path(Shapes.Scalloped(tuftX + 6, tuftY - 8, 20, 24, 9, 6), "#C9822F");
                break;
            }
        }
    }

    /// <summary>The back of a hood: a mane, long ears or spikes.</summary>
    public void HeadBehindReplace(SvgWriter w, AccessoryDesign a)
    {
        var cy = g.HeadCy;
        switch (a.Look)
        {
            case AccessoryLook.LionMane:
                // Two layers: a wide, scalloped one about 1.3 times the head's size and a smaller
                // one without outline on it. The skull drawn later hides the middle, so what
                // remains is a ring of hair.
                w.Path(Shapes.Scalloped(0, cy + 6, g.Rx * 1.32, g.Ry * 1.3, 16, g.R * 0.16), w.RadialGradient("#F7B24C", "#C9732F"));
                w.Path(Shapes.Scalloped(0, cy + 6, g.Rx * 1.12, g.Ry * 1.1, 14, g.R * 0.1, 0.2), "#E8953C", false);
                break;
            case AccessoryLook.BunnyHood:
                foreach (var s in new[] { -1.0, 1.0 })
                {
                    var ear = new PathData().M(s * g.Rx * 0.2, g.HeadTop + 20).C(s * g.Rx * 0.05, g.HeadTop - (g.R * 1.3), s * g.Rx * 0.75, g.HeadTop - (g.R * 1.35), s * g.Rx * 0.62, g.HeadTop + 26).Z();
                    w.Path(ear, w.VerticalGradient("#FFFFFF", "#F1EAF2"));
                    // The pink inside is a narrower copy of the ear with lower control points and
                    // no outline, so it stays within the white ear.
                    w.Path(new PathData().M(s * g.Rx * 0.3, g.HeadTop + 6).C(s * g.Rx * 0.2, g.HeadTop - (g.R * 1.02), s * g.Rx * 0.6, g.HeadTop - (g.R * 1.04), s * g.Rx * 0.54, g.HeadTop + 10).Z(), "#F7B7CC", false);
                }

                break;
            default:
                for (var i = -2; i <= 2; i++)
                {
                    var x = i * g.Rx * 0.3;
                    // Finds the height of the hood's edge at this x from an ellipse 1.12 times the
                    // head. In the middle the spike stands 1.12 ry above the head's centre, at x =
                    // 0.6 rx about 0.95 ry. Math.Max keeps the root from a negative number if
                    // spikes are ever set further out than the ellipse.
                    var base0 = cy - (Math.Sqrt(Math.Max(0, 1 - ((x / (g.Rx * 1.12)) * (x / (g.Rx * 1.12))))) * g.Ry * 1.12);
                    // The base lies 10 below that edge, so the hood's front, drawn later and
                    // slightly larger at 1.14, hides the spikes' feet.
                    w.Path(Shapes.SoftTriangle(x - (22 * k), base0 + 10, x + (22 * k), base0 + 10, x, base0 - (36 * k), 0.2), "#F2B33D");
                }

                break;
        }
    }

    /// <summary>The front of a hood: the breed's head framed by the hood (the face shows through).</summary>
    public void HeadFrontReplace(SvgWriter w, AccessoryDesign a)
    {
        var cy = g.HeadCy;
        dog.Skull(w);
        // The mane is already painted behind the head, so its front adds just two round ears and
        // leaves before the hood itself.
        if (a.Look == AccessoryLook.LionMane)
        {
            foreach (var s in new[] { -1.0, 1.0 })
            {
                w.Circle(s * g.Rx * 0.72, g.HeadTop + (g.Ry * 0.22), g.R * 0.2, "#E8953C");
                w.Circle(s * g.Rx * 0.72, g.HeadTop + (g.Ry * 0.22), g.R * 0.1, "#F6B7A8", false);
            }

            return;
        }

        var (main, light) = a.Look == AccessoryLook.BunnyHood ? ("#FFFFFF", "#F1EAF2") : ("#7BC96F", "#5FAE58");
        // An ellipse written as two half arcs, because a single SVG arc cannot return to its
        // starting point.
        var outer = new PathData().M(-g.Rx * 1.14, cy + 4).A(g.Rx * 1.14, g.Ry * 1.14, 0, true, true, g.Rx * 1.14, cy + 4).A(g.Rx * 1.14, g.Ry * 1.14, 0, true, true, -g.Rx * 1.14, cy + 4).Z();
        // The opening's centre lies 0.12 ry lower than the head's, so the hood covers more of the
        // forehead, from 0.7 ry above the centre upwards, than of the chin.
        var opening = new PathData().M(-g.Rx * 0.8, cy + (g.Ry * 0.12)).A(g.Rx * 0.8, g.Ry * 0.82, 0, true, false, g.Rx * 0.8, cy + (g.Ry * 0.12)).A(g.Rx * 0.8, g.Ry * 0.82, 0, true, false, -g.Rx * 0.8, cy + (g.Ry * 0.12)).Z();
        var fill = w.VerticalGradient(main, light);
        // Both ellipses go into one path, and the evenodd rule leaves the inner one unfilled, so
        // the skull painted before stays visible there. Without the rule, the hole would depend on
        // the two arcs running in opposite directions.
        w.Raw("<path d=\"" + outer + opening + "\" fill=\"" + fill + "\" fill-rule=\"evenodd\" stroke=\"" + Style.Outline + "\" stroke-width=\"" + SvgWriter.N(w.Stroke) + "\" stroke-linejoin=\"round\"/>");
        if (a.Look == AccessoryLook.DinoHood)
        {
            foreach (var s in new[] { -1.0, 1.0 })
            {
                // The spots are placed on the rim between the opening and the hood's outer edge:
                // 0.98 and 0.9 of the half width lie outside the opening's 0.8 and inside the
                // 1.14.
                w.Circle(s * g.Rx * 0.98, cy - (g.Ry * 0.1), g.R * 0.06, "#FFFFFF", false);
                w.Circle(s * g.Rx * 0.9, cy + (g.Ry * 0.4), g.R * 0.05, "#FFFFFF", false);
            }
        }
        else
        {
            // Reached just by the bunny hood, as the mane has left already and the dinosaur has
            // its spots: a pink tuft under the chin, centred near the opening's lower edge.
            w.Path(Shapes.Scalloped(0, cy + (g.Ry * 1.02), g.R * 0.22, g.R * 0.16, 8, g.R * 0.04), "#F7B7CC");
        }
    }

    /// <summary>The breed's face with another expression.</summary>
    public void FaceReplace(SvgWriter w, AccessoryDesign a) =>
        dog.Face(w, a.Look switch { AccessoryLook.Wink => FaceLook.Wink, AccessoryLook.HeartEyes => FaceLook.Hearts, _ => FaceLook.Sleepy });
}
