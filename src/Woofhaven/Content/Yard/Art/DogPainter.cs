/*
 * Turns a dog's look into SVG pictures. Each public picture method creates a new writer and fur
 * gradient, draws parts from back to front and returns the finished string; the part methods draw
 * into that shared writer, so they work only after it has been set up. Because writer, gradient
 * and head limit are fields, one painter can draw several pictures in turn but not at the same
 * time. The head is sized last from the space above it, so big ears fit under the top edge. Body
 * and head are filled, marked inside a clip, then outlined again.
 */
namespace Woofhaven.Content.Yard.Art;

/// <summary>
/// Chooses the mouth drawn by Face.
/// </summary>
internal enum Mood
{
    /// <summary>
    /// Closed mouth with the deeper curve.
    /// </summary>
    Smile,
    /// <summary>
    /// The deeper curve with an open mouth and tongue below it.
    /// </summary>
    Open,
    /// <summary>
    /// Closed mouth with a curve about half as deep, used for the lying dog and the gift picture.
    /// </summary>
    Calm,
}

/// <summary>
/// Draws the visiting dogs from their <see cref="DogLook"/>: four poses (standing front, sitting
/// head-and-shoulders, lying, begging), the album title and the gift picture. Every picture is drawn
/// in a unit space for a dog of size 1 and scaled by the dog's size, with the outline weight kept even.
/// </summary>
internal sealed class DogPainter
{
    /// <summary>
    /// Unscaled canvas per pose, indexed by pose number: 0 standing, 1 sitting, 2 lying, 3 begging.
    /// The coordinates in the pose methods are written for these sizes, so change both together.
    /// </summary>
    public static readonly (double W, double H)[] PoseSizes = [(240, 260), (220, 220), (300, 200), (230, 300)];

    public static readonly (double W, double H) AlbumTitleSize = (440, 220);

    public static readonly (double W, double H) GiftSize = (240, 240);

    private readonly DogLook d;
    /// <summary>
    /// Writer of the picture in progress, replaced at the start of each picture.
    /// </summary>
    private SvgWriter w = null!;
    /// <summary>
    /// Fill reference to the fur gradient. It belongs to the current writer, so it has to be made
    /// anew with each one.
    /// </summary>
    private string furFill = "";
    /// <summary>
    /// Smallest y the head and ears may reach, in the coordinates of the current group. GiftPicture
    /// raises it for a while and puts it back.
    /// </summary>
    private double headTopLimit = 4;

    public DogPainter(DogLook look) => d = look;

    /// <summary>
    /// Canvas size for a scale, rounded to whole units. For a size of 0.88 a 240 × 260 pose becomes
    /// 211 × 229, while the drawing itself is scaled by the exact 0.88.
    /// </summary>
    public static (double W, double H) Scaled((double W, double H) size, double s) => (Math.Round(size.W * s), Math.Round(size.H * s));

    /// <summary>
    /// A pose outside 0 to 3 fails at the array lookup, before anything is drawn, so the default
    /// arm below is reached by 3.
    /// </summary>
    public string Pose(int pose)
    {
        var (bw, bh) = PoseSizes[pose];
        Begin(Scaled((bw, bh), d.Size));
        switch (pose)
        {
            case 0:
                Standing();
                break;
            case 1:
                w.Shadow(110, 210, 82, 6);
                Bust(110, 0);
                break;
            case 2:
                Lying();
                break;
            default:
                Begging();
                break;
        }

        return End();
    }

    /// <summary>
    /// Draws the dog on a card in its collar's colours. It doesn't go through Begin, so the dog's
    /// own size is left out and all dogs appear equally large; that is also why the fur gradient is
    /// made here.
    /// </summary>
    public string AlbumTitle()
    {
        var (cw, ch) = AlbumTitleSize;
        w = new SvgWriter(cw, ch);
        furFill = w.VerticalGradient(Palette.Lighten(d.Fur, 0.3), d.Fur);
        var card = Palette.Lighten(d.Collar, 0.62);
        w.Shadow(cw / 2, ch - 10, (cw / 2) - 24, 8);
        w.Rect(10, 14, cw - 20, ch - 34, 34, card);
        w.Rect(10, 14, cw - 20, 44, 22, Palette.Lighten(d.Collar, 0.25), false);
        // The coloured strip has no outline and paints over the inner half of the card's edge, so
        // the card is outlined once more.
        w.Path(Shapes.RoundRect(10, 14, cw - 20, ch - 34, 34), "none");
        for (var i = 0; i < 4; i++)
        {
            Shapes.Paw(w, 250 + (i * 44), i % 2 == 0 ? 110 : 150, 13, Palette.Darken(card, 0.18), 0.7);
        }

        w.Path(Shapes.Bone(330, 75, 90, 26), Style.Cream);
        w.Path(Shapes.Heart(395, 165, 14), Palette.Lighten(d.Collar, 0.1));
        // Fits the bust into the left of the card: its middle at 110 lands on 114.4 and its flat
        // lower edge at 210 on 190.4, inside the card's bottom at 200.
        w.Group("translate(22 14) scale(0.84)");
        Bust(110, 0);
        w.EndGroup();
        return w.Finish();
    }

    public string GiftPicture()
    {
        var (cw, ch) = GiftSize;
        // Scale 1 instead of the dog's size, so that the paws, bone and box below, which have
        // fixed positions, match each dog.
        Begin((cw, ch), 1);
        w.Shadow(120, 228, 92, 9);
        w.Group("translate(12 -8) scale(0.98)");
        // The group moves the bust up by 8, so the usual limit of 4 would land at 4 × 0.98 - 8 =
        // -4.1, outside the picture. With 14 the ears stop at about 5.7. The field must go back to
        // 4 afterwards, as later pictures from this painter use it.
        headTopLimit = 14;
        Bust(110, 0, Mood.Calm);
        headTopLimit = 4;
        w.EndGroup();
        // The bone held in the mouth.
        w.Path(Shapes.Bone(120, 128, 110, 24), Style.Cream);
        // The gift box in front, paws resting on its lid.
        var box = Palette.Lighten(d.Collar, 0.15);
        // Painted over the bust, from box to lid to ribbon to bow, with the paws last so that they
        // rest on the lid.
        w.Rect(50, 160, 140, 66, 10, box);
        w.Rect(42, 146, 156, 26, 9, Palette.Lighten(box, 0.2));
        w.Rect(108, 146, 24, 80, 4, "#FFE08A");
        w.Path(new PathData().M(120, 146).C(92, 118, 78, 140, 102, 148).Z(), "#FFE08A");
        w.Path(new PathData().M(120, 146).C(148, 118, 162, 140, 138, 148).Z(), "#FFE08A");
        Paw(78, 150);
        Paw(162, 150);
        return End();
    }

    /// <summary>
    /// Starts a picture: new writer, new gradient and a group that scales everything drawn until
    /// End. Without a scale it uses the dog's size.
    /// </summary>
    private void Begin((double W, double H) size, double? scale = null)
    {
        w = new SvgWriter(size.W, size.H);
        var s = scale ?? d.Size;
        furFill = w.VerticalGradient(Palette.Lighten(d.Fur, 0.28), d.Fur);
        // The group scales strokes too, so the width is divided by the scale first. At size 0.8
        // the stroke is set 1.25 times as wide and comes out at the normal weight. Line widths
        // passed as plain numbers are not corrected and shrink with the dog.
        w.Stroke = Style.OutlineWidth / s;
        w.Group("scale(" + SvgWriter.N3(s) + ")");
    }

    /// <summary>
    /// Closes the group opened by Begin, so the two must be called as a pair.
    /// </summary>
    private string End()
    {
        w.EndGroup();
        return w.Finish();
    }

    // ---- poses -------------------------------------------------------------------------------

    private void Standing()
    {
        w.Shadow(120, 248, 82, 9);
        // Leg length moves the body and not the feet: paws stay at 240, while the space between
        // belly and leg end is 8, 18 or 30 for short, normal and long legs.
        var legTop = d.Legs switch { LegStyle.Short => 205.0, LegStyle.Long => 170.0, _ => 190.0 };
        var bodyRy = d.Legs == LegStyle.Short ? 44.0 : 46.0;
        var bodyCy = d.Legs switch { LegStyle.Short => 192.0, LegStyle.Long => 168.0, _ => 180.0 };
        // Painted before the body so that the body covers the tail's root; the head comes last and
        // covers the upper part of the collar in the same way.
        Tail(164, bodyCy - 10, 1);
        // Back legs peek out at the sides, a little darker.
        var back = Palette.Darken(d.Fur, 0.12);
        w.Rect(68, legTop - 4, 30, 246 - legTop, 14, back);
        w.Rect(142, legTop - 4, 30, 246 - legTop, 14, back);
        BodyEllipse(120, bodyCy, 64, bodyRy, chest: true);
        Leg(92, legTop, 24, 244 - legTop);
        Leg(124, legTop, 24, 244 - legTop);
        Collar(120, 142, 74);
        Head(120, 88, 60, Mood.Smile);
    }

    /// <summary>
    /// Draws head and shoulders around cx, with the flat lower edge at 210 + offsetY. Used by the
    /// sitting pose, the album title and the gift picture.
    /// </summary>
    private void Bust(double cx, double offsetY, Mood mood = Mood.Open)
    {
        // Shoulders with a flat bottom edge, then the collar and the big head.
        var shoulders = new PathData().M(cx - 86, 210 + offsetY).C(cx - 86, 170 + offsetY, cx - 64, 146 + offsetY, cx, 146 + offsetY)
            .C(cx + 64, 146 + offsetY, cx + 86, 170 + offsetY, cx + 86, 210 + offsetY).Z();
        // The scalloped shape lies behind the shoulders, so just its bumps stick out along the
        // upper edge.
        if (d.FluffyBody)
        {
            w.Path(Shapes.Scalloped(cx, 166 + offsetY, 80, 26, 16, 6), furFill);
        }

        w.Path(shoulders, furFill);
        // Markings may run past the shoulders, since the clip cuts them to the same path. They
        // also cover the inner half of the outline, which is why it is drawn again after the group
        // closes.
        var clip = w.ClipPath("<path d=\"" + (string)shoulders + "\"/>");
        w.Group(clipId: clip);
        if (d.Marks.HasFlag(Marks.Spots))
        {
            Spots(cx, 180 + offsetY, 80, 40, 7, 9);
        }

        if (d.Marks.HasFlag(Marks.Saddle))
        {
            w.Ellipse(cx + 70, 200 + offsetY, 40, 50, d.Marking, false);
        }

        w.Ellipse(cx, 205 + offsetY, 40, 52, d.Light, false);
        w.EndGroup();
        w.Path(shoulders, "none");
        Collar(cx, 156 + offsetY, 80);
        Head(cx, 92 + offsetY, 66, mood);
    }

    private void Lying()
    {
        w.Shadow(160, 188, 128, 10);
        // The lying flag keeps the tail lower; the begging pose uses it too.
        Tail(224, 126, 1, lying: true);
        BodyEllipse(190, 138, 92, 44, chest: false);
        // Hind leg resting at the side.
        w.Ellipse(236, 146, 40, 32, furFill);
        w.Ellipse(218, 178, 30, 10, PawColour());
        // Front paws stretched forward.
        w.Ellipse(74, 176, 32, 13, PawColour());
        w.Ellipse(136, 178, 32, 13, PawColour());
        // Toe lines for both front paws in one path.
        w.Line("M60 176 L60 184 M72 176 L72 186 M122 178 L122 186 M134 178 L134 188", 3);
        Collar(112, 140, 64);
        // Tilts the whole head 6 degrees to the left about a point just below its centre, so that
        // ears and face turn together.
        w.Group("rotate(-6 106 96)");
        Head(106, 92, 62, Mood.Calm);
        w.EndGroup();
    }

    private void Begging()
    {
        w.Shadow(115, 288, 82, 9);
        Tail(158, 258, 1, lying: true);
        // Two bodies make the upright pose: wide haunches first, then a narrow torso with the
        // chest patch over them.
        BodyEllipse(115, 242, 64, 42, chest: false);
        w.Ellipse(74, 278, 28, 11, PawColour());
        w.Ellipse(156, 278, 28, 11, PawColour());
        BodyEllipse(115, 186, 46, 60, chest: true);
        // Raised front paws, bent in front of the chest.
        w.Group("rotate(28 84 176)");
        w.Rect(72, 150, 26, 56, 13, furFill);
        w.Ellipse(85, 150, 15, 12, PawColour());
        w.EndGroup();
        w.Group("rotate(-28 146 176)");
        w.Rect(132, 150, 26, 56, 13, furFill);
        w.Ellipse(145, 150, 15, 12, PawColour());
        w.EndGroup();
        Collar(115, 134, 68);
        Head(115, 84, 62, Mood.Open);
    }

    // ---- parts -------------------------------------------------------------------------------

    private string PawColour() => d.Marks.HasFlag(Marks.Blaze) ? d.Light : Palette.Lighten(d.Fur, 0.12);

    /// <summary>
    /// A radius of half the width rounds the ends fully. The paw is centred 4 above the leg's lower
    /// end and hides it.
    /// </summary>
    private void Leg(double x, double top, double width, double height)
    {
        w.Rect(x, top, width, height, width / 2, furFill);
        if (d.Marks.HasFlag(Marks.Spots))
        {
            w.Circle(x + (width * 0.45), top + (height * 0.4), 5, d.Marking, false);
        }

        Paw(x + (width / 2), top + height - 4);
    }

    private void Paw(double cx, double cy)
    {
        w.Ellipse(cx, cy, 17, 10, PawColour());
        w.Line("M" + SvgWriter.N(cx - 5) + " " + SvgWriter.N(cy - 2) + " L" + SvgWriter.N(cx - 5) + " " + SvgWriter.N(cy + 6)
            + " M" + SvgWriter.N(cx + 5) + " " + SvgWriter.N(cy - 2) + " L" + SvgWriter.N(cx + 5) + " " + SvgWriter.N(cy + 6), 3);
    }

    /// <summary>
    /// Draws a trunk, fluffy or smooth, with its markings. Pass chest: true where the body faces
    /// the viewer, which adds the light patch.
    /// </summary>
    private void BodyEllipse(double cx, double cy, double rx, double ry, bool chest)
    {
        var shape = d.FluffyBody
            ? Shapes.Scalloped(cx, cy, rx, ry, 14, 6)
            : new PathData().M(cx - rx, cy).A(rx, ry, 0, true, true, cx + rx, cy).A(rx, ry, 0, true, true, cx - rx, cy).Z();
        // Filled without an outline at first; the outline follows once the clipped markings are
        // on, so they can't cover it.
        w.Path(shape, furFill, false);
        var clip = w.ClipPath("<path d=\"" + shape + "\"/>");
        w.Group(clipId: clip);
        if (d.Marks.HasFlag(Marks.Saddle))
        {
            // Sits high and a quarter of the radius to the right, so it shows as a patch over the
            // back instead of a band.
            w.Ellipse(cx + (rx * 0.25), cy - (ry * 0.7), rx * 0.85, ry * 0.75, d.Marking, false);
        }

        if (d.Marks.HasFlag(Marks.Spots))
        {
            Spots(cx, cy, rx, ry, 9, 8);
        }

        if (chest)
        {
            w.Ellipse(cx, cy + (ry * 0.15), rx * 0.45, ry * 0.85, d.Light, false);
        }

        w.EndGroup();
        w.Path(shape, "none");
    }

    /// <summary>
    /// Scatters spots within an ellipse. The generator restarts from the dog's seed on each call,
    /// so a dog has the same spots in every picture, and its head and body begin with the same
    /// pattern, stretched to their own size.
    /// </summary>
    private void Spots(double cx, double cy, double rx, double ry, int count, double size)
    {
        // The product is cut to its low 32 bits, which spreads small seeds far apart. The lowest
        // bit is set because a zero state would stay zero.
        var rng = (uint)(d.Seed * 2654435761u) | 1u;
        for (var i = 0; i < count; i++)
        {
            rng ^= rng << 13;
            rng ^= rng >> 17;
            rng ^= rng << 5;
            // One random number supplies angle, distance and size, taken from different parts of
            // it. The angle runs from 0 to 6.282, just under a full turn.
            var a = rng % 6283 / 1000.0;
            var rr = (rng >> 12) % 1000 / 1000.0;
            // The square root spreads spots evenly over the area; without it they would crowd in
            // the middle. The factor 0.85 keeps their centres off the edge.
            var x = cx + (Math.Cos(a) * rx * 0.85 * Math.Sqrt(rr));
            var y = cy + (Math.Sin(a) * ry * 0.85 * Math.Sqrt(rr));
            // Between 0.7 and 1.29 times the given size.
            var s = size * (0.7 + ((rng >> 22) % 60 / 100.0));
            w.Ellipse(x, y, s, s * 0.85, d.Marking, false);
        }
    }

    /// <summary>
    /// A band with fully rounded ends and a tag below. The poses call it before Head so that the
    /// chin overlaps it.
    /// </summary>
    private void Collar(double cx, double cy, double width)
    {
        w.Rect(cx - (width / 2), cy - 7, width, 14, 7, d.Collar);
        w.Circle(cx, cy + 12, 8, "#FFD66B");
    }

    /// <summary>Draws a shape as a thick line with an outline of even weight.</summary>
    private void Tube(string d0, double width, string fill)
    {
        // The wider line goes first in the outline colour; the coloured one on top leaves exactly
        // one stroke width visible on each side.
        w.Line(d0, width + (2 * w.Stroke));
        w.Line(d0, width, fill);
    }

    /// <summary>
    /// Draws the tail from its root at (x, y). side is 1 for right and -1 for left and mirrors the
    /// sideways offsets.
    /// </summary>
    private void Tail(double x, double y, int side, bool lying = false)
    {
        const double k = 0.85;
        // Builds a curve from offsets to the root, where a negative y goes up. Four numbers make a
        // quadratic curve, six a cubic one; other counts don't fit.
        string P(params double[] v)
        {
            var p = new PathData().M(x, y);
            if (v.Length == 4)
            {
                p.Q(x + (side * v[0] * k), y + (v[1] * k), x + (side * v[2] * k), y + (v[3] * k));
            }
            else
            {
                p.C(x + (side * v[0] * k), y + (v[1] * k), x + (side * v[2] * k), y + (v[3] * k), x + (side * v[4] * k), y + (v[5] * k));
            }

            return p;
        }

        // Lowers the upward offsets to 60 percent when the dog lies or sits. Plume and stub don't
        // use it.
        var lift = lying ? 0.6 : 1.0;
        switch (d.Tail)
        {
            case TailStyle.Up:
                Tube(P(30, -20 * lift, 30, -62 * lift), 15, d.TailColour);
                if (d.TailTip != null)
                {
                    // Centred on the curve's end, so it must follow the last two offsets above.
                    // For a root at (164, 170) and full lift that is (189.5, 117.3).
                    w.Circle(x + (side * 30 * k), y - (62 * lift * k), 9, d.TailTip);
                }

                break;
            case TailStyle.Long:
                Tube(P(40, 20, 58, -10 * lift, 66, -40 * lift), 11, d.TailColour);
                break;
            case TailStyle.Curl:
                Tube(P(34, -46 * lift, -10, -50 * lift, 12, -22 * lift), 18, d.TailColour);
                break;
            case TailStyle.Plume:
                // The tuft is drawn level, starting at the root, and then turned 35 degrees
                // upwards about it.
                w.Group("rotate(" + SvgWriter.N(side * -35) + " " + SvgWriter.N(x) + " " + SvgWriter.N(y) + ")");
                w.Path(Shapes.Scalloped(x + (side * 34), y - 6, 34, 16, 10, 5), d.TailColour);
                w.EndGroup();
                break;
            case TailStyle.Pom:
                Tube(P(16, -14 * lift, 26, -40 * lift), 9, d.TailColour);
                // The ball sits slightly beyond the end of the thin stem and covers it.
                w.Path(Shapes.Scalloped(x + (side * 26 * k), y - (44 * lift * k), 16, 16, 9, 4), d.TailColour);
                break;
            default:
                w.Ellipse(x + (side * 8), y - 10, 15, 12, d.TailColour);
                break;
        }
    }

    /// <summary>How far above the head's centre the head reaches with its ears, in head radii.</summary>
    private double HeadReach()
    {
        var e = d.EarSize;
        var reach = d.Ears switch
        {
            EarStyle.Pointy => 0.85 + (0.55 * e),
            EarStyle.BigPointy => 0.8 + (0.6 * e),
            EarStyle.Bat => 1.48,
            _ => 1.05,
        };
        if (d.Marks.HasFlag(Marks.TopKnot))
        {
            reach = Math.Max(reach, 1.32);
        }

        // Adds a small margin above the highest point.
        return reach + 0.08;
    }

    private void Head(double cx, double cy, double r, Mood mood)
    {
        // Big ears shrink the head a little rather than leave the picture.
        r = Math.Min(r, (cy - headTopLimit) / HeadReach());
        // Width and height factors that shape the skull. Ears and face use r itself, so they don't
        // stretch with it.
        var (hx, hy) = d.Head switch
        {
            HeadShape.Wide => (1.13, 0.9),
            HeadShape.Long => (0.88, 1.02),
            HeadShape.Square => (1.04, 0.92),
            HeadShape.Fluffy => (1.02, 0.96),
            _ => (1.0, 0.94),
        };
        var rx = r * hx;
        var ry = r * hy;
        // Upright ears go behind the skull, which hides their lower ends. Hanging ears are drawn
        // after the face so that they fall over the cheeks.
        BackEars(cx, cy, r);
        var head = d.Head switch
        {
            HeadShape.Square => Shapes.RoundRect(cx - rx, cy - ry, rx * 2, ry * 2, r * 0.62),
            HeadShape.Fluffy => Shapes.Scalloped(cx, cy, rx, ry, 15, r * 0.12, 0.2),
            _ => new PathData().M(cx - rx, cy).A(rx, ry, 0, true, true, cx + rx, cy).A(rx, ry, 0, true, true, cx - rx, cy).Z(),
        };
        w.Path(head, furFill, false);
        var clip = w.ClipPath("<path d=\"" + head + "\"/>");
        w.Group(clipId: clip);
        HeadMarks(cx, cy, r);
        w.EndGroup();
        w.Path(head, "none");
        if (d.Marks.HasFlag(Marks.TopKnot))
        {
            w.Path(Shapes.Scalloped(cx, cy - (ry * 0.92), r * 0.48, r * 0.34, 10, r * 0.08), furFill);
        }

        Face(cx, cy, r, mood);
        FrontEars(cx, cy, r);
        if (d.Marks.HasFlag(Marks.Bow))
        {
            var bow = "#F58BB0";
            var by = cy - (ry * 0.85);
            w.Path(new PathData().M(cx, by).L(cx - (r * 0.38), by - (r * 0.24)).L(cx - (r * 0.38), by + (r * 0.22)).Z(), bow);
            w.Path(new PathData().M(cx, by).L(cx + (r * 0.38), by - (r * 0.24)).L(cx + (r * 0.38), by + (r * 0.22)).Z(), bow);
            w.Circle(cx, by, r * 0.11, Palette.Lighten(bow, 0.3));
        }
    }

    /// <summary>
    /// Paints markings inside the skull's clip, so shapes may be larger than the head. Order
    /// matters: the blaze comes after cap and patch and stays visible where they meet, as on the
    /// Beagle.
    /// </summary>
    private void HeadMarks(double cx, double cy, double r)
    {
        var m = d.Marks;
        if (m.HasFlag(Marks.Cap))
        {
            w.Ellipse(cx, cy - (r * 0.82), r * 1.2, r * 0.62, d.Marking, false);
        }

        if (m.HasFlag(Marks.Mask))
        {
            // The mask uses the light colour, not Marking: a patch around each eye and a broad one
            // over the lower face.
            w.Ellipse(cx - (r * 0.38), cy - (r * 0.06), r * 0.26, r * 0.27, d.Light, false);
            w.Ellipse(cx + (r * 0.38), cy - (r * 0.06), r * 0.26, r * 0.27, d.Light, false);
            w.Ellipse(cx, cy + (r * 0.5), r * 0.86, r * 0.52, d.Light, false);
        }

        if (m.HasFlag(Marks.Spots))
        {
            Spots(cx, cy - (r * 0.2), r * 0.9, r * 0.7, 6, r * 0.1);
        }

        if (m.HasFlag(Marks.EyePatch))
        {
            // On one side only, the viewer's left.
            w.Ellipse(cx - (r * 0.4), cy - (r * 0.1), r * 0.32, r * 0.34, d.Marking, false);
        }

        if (m.HasFlag(Marks.Blaze))
        {
            // A strip that starts above the skull, where the clip trims it, and widens from 0.08
            // to 0.4 on each side. Its lower end is partly hidden by the muzzle.
            w.Path(new PathData().M(cx - (r * 0.08), cy - (r * 1.1)).L(cx + (r * 0.08), cy - (r * 1.1))
                .Q(cx + (r * 0.1), cy - (r * 0.1), cx + (r * 0.4), cy + (r * 0.3)).L(cx - (r * 0.4), cy + (r * 0.3))
                .Q(cx - (r * 0.1), cy - (r * 0.1), cx - (r * 0.08), cy - (r * 1.1)).Z(), d.Light, false);
        }

        if (m.HasFlag(Marks.Brows))
        {
            w.Ellipse(cx - (r * 0.36), cy - (r * 0.36), r * 0.12, r * 0.08, d.Marking, false);
            w.Ellipse(cx + (r * 0.36), cy - (r * 0.36), r * 0.12, r * 0.08, d.Marking, false);
        }
    }

    private void Face(double cx, double cy, double r, Mood mood)
    {
        // Centre and radii of the muzzle. Nose and mouth are placed from these, so they move along
        // with the style.
        var (mx, my, mrx, mry) = d.Muzzle switch
        {
            MuzzleStyle.Short => (cx, cy + (r * 0.4), r * 0.36, r * 0.26),
            MuzzleStyle.Long => (cx, cy + (r * 0.46), r * 0.4, r * 0.36),
            MuzzleStyle.Flat => (cx, cy + (r * 0.4), r * 0.52, r * 0.28),
            _ => (cx, cy + (r * 0.42), r * 0.42, r * 0.3),
        };
        var muzzle = d.Marks.HasFlag(Marks.DarkMuzzle) ? d.Marking : d.Light;
        if (d.Marks.HasFlag(Marks.Beard))
        {
            // Larger than the muzzle and shifted down, and drawn before it, so the beard shows
            // around its lower edge.
            w.Path(Shapes.Scalloped(mx, my + (r * 0.12), mrx * 1.25, mry * 1.35, 10, r * 0.06, 0.3), d.Light);
        }

        w.Ellipse(mx, my, mrx, mry, muzzle);

        // Eyes: round, dark, each with a highlight.
        var ey = cy - (r * 0.08);
        var er = r * 0.13;
        foreach (var sx in new[] { -1.0, 1.0 })
        {
            Shapes.Eye(w, cx + (sx * r * 0.38), ey, er, d.Iris);
        }

        // Bushy light brows need both marks, as on the Schnauzer. With Brows alone a dog keeps the
        // small dots from HeadMarks.
        if (d.Marks.HasFlag(Marks.Brows) && d.Marks.HasFlag(Marks.Beard))
        {
            w.Line("M" + SvgWriter.N(cx - (r * 0.55)) + " " + SvgWriter.N(ey - (r * 0.26)) + " L" + SvgWriter.N(cx - (r * 0.2)) + " " + SvgWriter.N(ey - (r * 0.3)), r * 0.1, d.Light);
            w.Line("M" + SvgWriter.N(cx + (r * 0.55)) + " " + SvgWriter.N(ey - (r * 0.26)) + " L" + SvgWriter.N(cx + (r * 0.2)) + " " + SvgWriter.N(ey - (r * 0.3)), r * 0.1, d.Light);
        }

        if (d.Marks.HasFlag(Marks.Wrinkles))
        {
            w.Line(new PathData().M(cx - (r * 0.22), cy - (r * 0.45)).Q(cx, cy - (r * 0.55), cx + (r * 0.22), cy - (r * 0.45)), 3);
            w.Line(new PathData().M(cx - (r * 0.14), cy - (r * 0.33)).Q(cx, cy - (r * 0.4), cx + (r * 0.14), cy - (r * 0.33)), 3);
        }

        // Blush.
        w.Ellipse(cx - (r * 0.64), cy + (r * 0.24), r * 0.13, r * 0.08, Style.Blush, false, null, 0.55);
        w.Ellipse(cx + (r * 0.64), cy + (r * 0.24), r * 0.13, r * 0.08, Style.Blush, false, null, 0.55);

        // Nose and mouth.
        var ny = my - (mry * 0.45);
        var mouthY = ny + (r * 0.2);
        if (mood == Mood.Open)
        {
            // The curve sinks to half its control depth, 0.21 r, while the tongue reaches 0.29 r.
            // The outline is therefore drawn again over the tongue.
            var open = new PathData().M(cx - (r * 0.2), mouthY).Q(cx, mouthY + (r * 0.42), cx + (r * 0.2), mouthY).Z();
            w.Path(open, "#B4474F");
            w.Ellipse(cx, mouthY + (r * 0.2), r * 0.1, r * 0.09, Style.Tongue, false);
            w.Path(open, "none");
        }

        var smile = mood == Mood.Calm ? 0.06 : 0.13;
        // Starts just below the nose's centre; the nose is painted afterwards and covers that end.
        w.Line(new PathData().M(cx, ny + (r * 0.06)).L(cx, mouthY).Q(cx - (r * 0.12), mouthY + (r * smile), cx - (r * 0.24), mouthY - (r * 0.02))
            .M(cx, mouthY).Q(cx + (r * 0.12), mouthY + (r * smile), cx + (r * 0.24), mouthY - (r * 0.02)), w.Stroke * 0.8);
        w.Ellipse(cx, ny, r * 0.15, r * 0.1, Style.Nose);
        w.Ellipse(cx - (r * 0.05), ny - (r * 0.035), r * 0.05, r * 0.025, "#FFFFFF", false, null, 0.7);
    }

    /// <summary>
    /// Draws the three upright styles on both sides, with s mirroring the shape. For other styles
    /// ear stays null and nothing is drawn. EarSize raises the tips of the pointed styles and has
    /// no effect on Bat.
    /// </summary>
    private void BackEars(double cx, double cy, double r)
    {
        var e = d.EarSize;
        foreach (var s in new[] { -1.0, 1.0 })
        {
            string? ear = null;
            string? inner = null;
            switch (d.Ears)
            {
                case EarStyle.Pointy:
                    ear = Shapes.SoftTriangle(cx + (s * r * 0.18), cy - (r * 0.82), cx + (s * r * 0.86), cy - (r * 0.36), cx + (s * r * 0.74), cy - (r * (0.85 + (0.55 * e))), 0.2);
                    inner = Shapes.SoftTriangle(cx + (s * r * 0.36), cy - (r * 0.78), cx + (s * r * 0.76), cy - (r * 0.5), cx + (s * r * 0.7), cy - (r * (0.82 + (0.4 * e))), 0.2);
                    break;
                case EarStyle.BigPointy:
                    ear = Shapes.SoftTriangle(cx + (s * r * 0.22), cy - (r * 0.8), cx + (s * r * 0.92), cy - (r * 0.12), cx + (s * r * 1.1), cy - (r * (0.8 + (0.6 * e))), 0.18);
                    inner = Shapes.SoftTriangle(cx + (s * r * 0.42), cy - (r * 0.68), cx + (s * r * 0.86), cy - (r * 0.28), cx + (s * r * 1.0), cy - (r * (0.8 + (0.42 * e))), 0.18);
                    break;
                case EarStyle.Bat:
                    ear = new PathData().M(cx + (s * r * 0.2), cy - (r * 0.78)).Q(cx + (s * r * 0.25), cy - (r * 1.55), cx + (s * r * 0.75), cy - (r * 1.42))
                        .Q(cx + (s * r * 1.15), cy - (r * 1.05), cx + (s * r * 0.9), cy - (r * 0.3)).Z();
                    inner = new PathData().M(cx + (s * r * 0.36), cy - (r * 0.8)).Q(cx + (s * r * 0.38), cy - (r * 1.35), cx + (s * r * 0.72), cy - (r * 1.26))
                        .Q(cx + (s * r * 0.98), cy - (r * 1.0), cx + (s * r * 0.8), cy - (r * 0.5)).Z();
                    break;
            }

            if (ear != null)
            {
                w.Path(ear, d.EarColour);
                // Each case that sets ear sets inner as well, so inner isn't null here; keep that
                // when adding a style.
                w.Path(inner!, "#F6B7A8", false);
            }
        }
    }

    /// <summary>
    /// Draws the hanging styles over the finished face. Each style belongs to either this method or
    /// BackEars, so no dog gets two pairs.
    /// </summary>
    private void FrontEars(double cx, double cy, double r)
    {
        var e = d.EarSize;
        foreach (var s in new[] { -1.0, 1.0 })
        {
            switch (d.Ears)
            {
                case EarStyle.Floppy:
                case EarStyle.LongFloppy:
                    // Scales only the points below the eye line, so the ear grows downwards from a
                    // fixed root. The Basset gets 1.7 × 1.1 = 1.87, the Beagle 1.25.
                    var len = d.Ears == EarStyle.LongFloppy ? 1.7 * e : e;
                    var wide = d.Ears == EarStyle.LongFloppy ? 1.18 : 1.08;
                    w.Path(new PathData().M(cx + (s * r * 0.42), cy - (r * 0.86))
                        .C(cx + (s * r * 1.05), cy - (r * 0.95), cx + (s * r * wide), cy + (r * 0.15 * len), cx + (s * r * 0.98), cy + (r * 0.42 * len))
                        .C(cx + (s * r * 0.86), cy + (r * 0.6 * len), cx + (s * r * 0.62), cy + (r * 0.4 * len), cx + (s * r * 0.64), cy + (r * 0.05))
                        .C(cx + (s * r * 0.64), cy - (r * 0.3), cx + (s * r * 0.52), cy - (r * 0.6), cx + (s * r * 0.42), cy - (r * 0.86)).Z(), d.EarColour);
                    break;
                case EarStyle.Folded:
                    // The tip points down and a larger EarSize lowers it: at 1 it ends 0.2 r above
                    // the head's centre.
                    w.Path(Shapes.SoftTriangle(cx + (s * r * 0.26), cy - (r * 0.9), cx + (s * r * 0.94), cy - (r * 0.58), cx + (s * r * 0.62), cy - (r * (0.3 - (0.1 * e))), 0.22), d.EarColour);
                    break;
                case EarStyle.Pom:
                    // EarSize stretches the height alone, so the Maltese, at 1.5, has long tufts
                    // of normal width.
                    w.Path(Shapes.Scalloped(cx + (s * r * 0.92), cy + (r * 0.12), r * 0.3, r * 0.52 * e, 9, r * 0.07, 0.4), d.EarColour);
                    break;
            }
        }
    }
}
