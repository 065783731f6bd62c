/*
 * Draws three pictures as SVG text and wraps each in a sprite that is built when its property is
 * first read. Each property reads a Lazy field, whose factory calls one painter and passes the
 * text to Sprite.FromSvg with the same size the painter gave its SvgWriter. The two story painters
 * share helpers for the backdrop and the bones. Coordinates run downwards from the top left, and
 * later shapes cover earlier ones, so the order of the drawing calls is part of each picture.
 */
using Woofhaven.Content.Yard.Art;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Content.Yard.Onboarding;

/// <summary>
/// The pictures of a new player's first minutes: the bouncing paw that points at what to tap, and
/// the two story pictures (the puppies' gift of bones, and a yard full of life). Made once per
/// process on first use.
/// </summary>
public static class OnboardingArt
{
    /// <summary>
    /// The paw's coordinates are plain numbers laid out for this size, with the arrow's tip at x
    /// 32, half the width. Changing a size here does not scale the drawing.
    /// </summary>
    public const double PawWidth = 64;
    public const double PawHeight = 76;
    /// <summary>
    /// The story pictures also use fixed coordinates, and the ground path in Backdrop repeats 430
    /// and 230 as literals, so these must change together.
    /// </summary>
    public const double StoryWidth = 430;
    public const double StoryHeight = 230;

    /// <summary>
    /// A Lazy made from a factory alone runs it once even when several threads ask together. If the
    /// factory throws, the exception is kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<Sprite> Paw = new(() => Sprite.FromSvg("OnboardingPaw", PaintPaw(), (float)PawWidth, (float)PawHeight));
    private static readonly Lazy<Sprite> Gift = new(() => Sprite.FromSvg("OnboardingGift", PaintGift(), (float)StoryWidth, (float)StoryHeight));
    private static readonly Lazy<Sprite> World = new(() => Sprite.FromSvg("OnboardingDoggieWorld", PaintDoggieWorld(), (float)StoryWidth, (float)StoryHeight));

    /// <summary>A paw print over a little arrow head; the arrow's tip (bottom centre) is what it points at.</summary>
    public static Sprite PointerPaw => Paw.Value;

    /// <summary>The story picture of the gifts the puppies leave: a gift box spilling bones.</summary>
    public static Sprite onboardingGiftSprite => Gift.Value;

    /// <summary>The story picture of the end of the introduction: a yard full of toys and puppies.</summary>
    public static Sprite onboardingDoggieWorldSprite => World.Value;

    private const string PawFur = "#F4A259";
    private const string PawPad = "#FFD9B3";

    internal static string PaintPaw()
    {
        var svg = new SvgWriter(PawWidth, PawHeight) { Stroke = 3.4 };
        var fill = svg.SoftGradient(PawFur);
        // The tip at (32, 72) stops 4 short of the bottom edge, which leaves room for the outline.
        svg.Path("M24 58 L32 72 L40 58 Z", fill, strokeWidth: 3.4);
        svg.Ellipse(32, 40, 17, 14, fill, strokeWidth: 3.4);
        svg.Ellipse(32, 42, 10, 7.5, PawPad, outline: false);
        // The four toes mirror each other about x 32, so the paw stays centred over the arrow.
        svg.Ellipse(13, 24, 6.5, 8, fill, strokeWidth: 3.2);
        svg.Ellipse(25, 14, 6.5, 8.5, fill, strokeWidth: 3.2);
        svg.Ellipse(39, 14, 6.5, 8.5, fill, strokeWidth: 3.2);
        svg.Ellipse(51, 24, 6.5, 8, fill, strokeWidth: 3.2);
        svg.Ellipse(25, 13, 3, 3.6, PawPad, outline: false);
        svg.Ellipse(39, 13, 3, 3.6, PawPad, outline: false);
        return svg.Finish();
    }

    /// <summary>
    /// Draws a bone centred on (cx, cy) and turned by angle degrees, clockwise when positive. The
    /// length runs between the outer edges of the knobs, before their outlines: for 100, r is 17,
    /// the knob centres sit 33 either side of cx, and the knobs reach 50.
    /// </summary>
    private static void Bone(SvgWriter svg, double cx, double cy, double length, double angle)
    {
        var half = length / 2;
        var r = length * 0.17;
        // The turn applies to everything up to EndGroup, so the shapes can be laid out as if the
        // bone were level.
        svg.Group("rotate(" + SvgWriter.N(angle) + " " + SvgWriter.N(cx) + " " + SvgWriter.N(cy) + ")");
        svg.Rect(cx - half + r, cy - (r * 0.75), length - (2 * r), r * 1.5, r * 0.6, "#FFF4E0", strokeWidth: 3);
        svg.Circle(cx - half + r, cy - (r * 0.7), r, "#FFF4E0", strokeWidth: 3);
        svg.Circle(cx - half + r, cy + (r * 0.7), r, "#FFF4E0", strokeWidth: 3);
        svg.Circle(cx + half - r, cy - (r * 0.7), r, "#FFF4E0", strokeWidth: 3);
        svg.Circle(cx + half - r, cy + (r * 0.7), r, "#FFF4E0", strokeWidth: 3);
        // This patch without an outline hides the knob outlines that cross the shaft, so the parts
        // read as one shape. It is inset to spare the shaft's own outline. Its height turns
        // negative for lengths below about 12.
        svg.Rect(cx - half + r, cy - (r * 0.74) + 1.5, length - (2 * r), (r * 1.48) - 3, r * 0.5, "#FFF4E0", outline: false);
        svg.EndGroup();
    }

    /// <summary>
    /// Fills the whole canvas, so it has to be drawn before anything else in the picture.
    /// </summary>
    private static void Backdrop(SvgWriter svg, string sky, string ground)
    {
        svg.Rect(0, 0, StoryWidth, StoryHeight, 18, svg.VerticalGradient(Palette.Lighten(sky, 0.4), sky), outline: false);
        svg.Path("M0 150 C90 128 170 140 240 150 C310 160 370 138 430 144 V230 H0 Z", svg.VerticalGradient(Palette.Lighten(ground, 0.2), ground), outline: false);
    }

    internal static string PaintGift()
    {
        var svg = new SvgWriter(StoryWidth, StoryHeight) { Stroke = 4 };
        Backdrop(svg, "#BFE3F2", "#9FD18B");
        svg.Shadow(215, 200, 110, 14);
        // These bones come before the box, so the box covers part of the third one, which reaches
        // behind its left side.
        Bone(svg, 112, 182, 76, -18);
        Bone(svg, 318, 186, 70, 22);
        Bone(svg, 150, 120, 60, -40);
        // The open box, its lid tipped back, bones spilling from it.
        var box = svg.SoftGradient("#F28B82");
        svg.Rect(150, 112, 130, 86, 12, box);
        svg.Rect(205, 112, 20, 86, 3, "#FFD166", strokeWidth: 3.4);
        // Drawn after the box and before the lid, these two lie over the box's upper edge and are
        // partly covered by the lid.
        Bone(svg, 196, 98, 66, -28);
        Bone(svg, 240, 92, 62, 24);
        // A negative angle turns anticlockwise, which raises the lid's right end. The ribbon piece
        // is inside the group so that it tilts with the lid.
        svg.Group("rotate(-16 160 96)");
        svg.Rect(138, 80, 150, 30, 10, box);
        svg.Rect(204, 80, 22, 30, 3, "#FFD166", strokeWidth: 3.4);
        svg.EndGroup();
        // A happy puppy peeking at the gift.
        svg.Ellipse(340, 118, 30, 28, svg.SoftGradient("#E9C08F"));
        svg.Ellipse(316, 104, 10, 20, "#B9743E");
        svg.Ellipse(364, 104, 10, 20, "#B9743E");
        svg.Circle(330, 114, 4, Style.Eye, outline: false);
        svg.Circle(350, 114, 4, Style.Eye, outline: false);
        svg.Circle(331.5, 112.5, 1.4, "#FFFFFF", outline: false);
        svg.Circle(351.5, 112.5, 1.4, "#FFFFFF", outline: false);
        svg.Ellipse(340, 126, 5, 3.6, Style.Nose, outline: false);
        svg.Line("M333 132 Q340 138 347 132", 2.6);
        // Sparkles.
        foreach (var (x, y, s) in new[] { (96.0, 62.0, 9.0), (300.0, 50.0, 7.0), (372.0, 70.0, 6.0), (58.0, 120.0, 6.0) })
        {
            // Traces a four-pointed star, alternating tips at distance s with inner corners at 0.3
            // of s on both axes. For (96, 62, 9) it starts at (96, 53), goes in to (98.7, 59.3)
            // and out to (105, 62).
            svg.Path("M" + SvgWriter.N(x) + " " + SvgWriter.N(y - s) + " L" + SvgWriter.N(x + (s * 0.3)) + " " + SvgWriter.N(y - (s * 0.3)) + " L" + SvgWriter.N(x + s) + " " + SvgWriter.N(y)
                + " L" + SvgWriter.N(x + (s * 0.3)) + " " + SvgWriter.N(y + (s * 0.3)) + " L" + SvgWriter.N(x) + " " + SvgWriter.N(y + s) + " L" + SvgWriter.N(x - (s * 0.3)) + " " + SvgWriter.N(y + (s * 0.3))
                + " L" + SvgWriter.N(x - s) + " " + SvgWriter.N(y) + " L" + SvgWriter.N(x - (s * 0.3)) + " " + SvgWriter.N(y - (s * 0.3)) + " Z", "#FFE08A", strokeWidth: 2);
        }

        return svg.Finish();
    }

    /// <summary>
    /// Draws a whole puppy around its head centre (cx, cy), with every offset and radius a multiple
    /// of size. The picture reaches well below cy: at size 34 the body ends, and the shadow is
    /// centred, 35.7 lower.
    /// </summary>
    private static void Puppy(SvgWriter svg, double cx, double cy, double size, string fur, string ear)
    {
        svg.Shadow(cx, cy + size * 1.05, size * 0.9, size * 0.16);
        // The body goes first so that the head overlaps its top.
        svg.Ellipse(cx, cy + (size * 0.55), size * 0.75, size * 0.5, svg.SoftGradient(fur));
        svg.Ellipse(cx, cy, size * 0.62, size * 0.56, svg.SoftGradient(fur));
        svg.Ellipse(cx - (size * 0.55), cy - (size * 0.1), size * 0.2, size * 0.38, ear);
        svg.Ellipse(cx + (size * 0.55), cy - (size * 0.1), size * 0.2, size * 0.38, ear);
        svg.Circle(cx - (size * 0.2), cy - (size * 0.05), size * 0.09, Style.Eye, outline: false);
        svg.Circle(cx + (size * 0.2), cy - (size * 0.05), size * 0.09, Style.Eye, outline: false);
        svg.Ellipse(cx, cy + (size * 0.14), size * 0.11, size * 0.08, Style.Nose, outline: false);
        svg.Ellipse(cx, cy + (size * 0.34), size * 0.09, size * 0.12, Style.Tongue, outline: false);
    }

    internal static string PaintDoggieWorld()
    {
        var svg = new SvgWriter(StoryWidth, StoryHeight) { Stroke = 3.6 };
        // The scene is painted from back to front, so moving a call changes what covers what.
        Backdrop(svg, "#A7D8EE", "#8CC97A");
        svg.Circle(372, 48, 24, svg.SoftGradient("#FFD166"));
        // A pond with a duck float.
        svg.Ellipse(330, 186, 78, 22, svg.SoftGradient("#7FC8E8"));
        svg.Ellipse(326, 180, 20, 9, "#FFD166", strokeWidth: 3);
        svg.Circle(340, 170, 8, "#FFD166", strokeWidth: 3);
        // A doghouse.
        svg.Shadow(86, 166, 56, 9);
        svg.Rect(44, 106, 84, 60, 6, svg.SoftGradient("#F2B880"));
        // The roof reaches 10 past each wall and 4 below the wall's top edge, which hides the
        // join.
        svg.Path("M34 110 L86 66 L138 110 Z", svg.SoftGradient("#E76F51"));
        svg.Path("M72 166 V140 Q86 124 100 140 V166 Z", "#6B4A38");
        // A ball and a bone.
        svg.Shadow(182, 190, 18, 4);
        svg.Circle(182, 174, 15, svg.SoftGradient("#FFFDF8"));
        svg.Line("M170 166 Q182 174 170 184 M194 164 Q182 174 194 184", 2.4, "#E76F51");
        // Coming after the pond, the bone lies over its left rim.
        Bone(svg, 262, 200, 52, -10);
        // Puppies at play.
        Puppy(svg, 228, 136, 34, "#E9C08F", "#B9743E");
        // This puppy overlaps the doghouse's right wall, so it must be drawn after it to stand in
        // front.
        Puppy(svg, 140, 168, 24, "#FFFFFF", "#8A5A3C");
        Puppy(svg, 300, 128, 22, "#6E5A52", "#3A2C27");
        // Hearts.
        foreach (var (x, y) in new[] { (206.0, 70.0), (262.0, 82.0) })
        {
            // Two mirrored curves make the heart, from the bottom point at y + 10 up to the notch
            // at y - 4 and back. For (206, 70) those lie at 80 and 66.
            svg.Path("M" + SvgWriter.N(x) + " " + SvgWriter.N(y + 10) + " C" + SvgWriter.N(x - 14) + " " + SvgWriter.N(y) + " " + SvgWriter.N(x - 8) + " " + SvgWriter.N(y - 10) + " " + SvgWriter.N(x) + " " + SvgWriter.N(y - 4)
                + " C" + SvgWriter.N(x + 8) + " " + SvgWriter.N(y - 10) + " " + SvgWriter.N(x + 14) + " " + SvgWriter.N(y) + " " + SvgWriter.N(x) + " " + SvgWriter.N(y + 10) + " Z", "#F28B82", strokeWidth: 2.4);
        }

        return svg.Finish();
    }
}
