/*
 * Builds the list of spots dogs can take beside, behind, in or on a toy, from the toy's size,
 * family, style and variant. One switch on the family chooses the spots, and small local helpers
 * turn each into a ToyPlace. Three of them add a lift for the pose to the ground line, while the
 * one for head-and-shoulders dogs measures down from the picture's top edge. Nothing is kept
 * between calls.
 */
namespace Woofhaven.Content.Yard.Art;

/// <summary>
/// Where dogs go on each toy variant. Offsets are from the toy's centre in background pixels, y up,
/// and name the centre of the dog's picture. Layer 0 is behind the toy, 2 between its back and
/// front pictures (inside it), 4 in front of it. Poses: 0 standing, 1 head and shoulders (for a dog
/// inside something whose front hides its lower half), 2 lying, 3 begging or jumping.
/// </summary>
internal static class ToyPlaces
{
    // Centre heights above the ground line of a dog standing, lying and sitting up (pictures of a
    // dog of size 1; the ground is the toy's shadow line).
    private const double StandLift = 118;
    private const double LieLift = 86;
    private const double BegLift = 136;

    /// <summary>From a bust's bottom edge to its picture centre.</summary>
    private const double BustLift = 100;

    /// <summary>
    /// Spots come back in the order they are added, and a family with no case gives an empty array,
    /// not an exception.
    /// </summary>
    public static ToyPlace[] For(ToyDesign t, int variant)
    {
        // The line lies 16 above the picture's bottom edge. For a height of 200, g is -84, and a
        // dog standing with no extra lift is centred at 34.
        var g = -(t.H / 2) + 16; // ground line, y up
        // A spot at half + n lies n beyond the toy's side edge and one at half - n lies n inside
        // it, so both follow the picture's width, while plain numbers stay fixed.
        var half = t.W / 2;
        var places = new List<ToyPlace>();

        // A standing spot also allows the begging pose at this same height, whereas Jump allows
        // pose 3 alone and centres it 18 higher.
        void Stand(double x, int layer, double dy = 0) => places.Add(new ToyPlace(x, g + StandLift + dy, layer, [0, 3]));
        void Lie(double x, int layer, double dy = 0) => places.Add(new ToyPlace(x, g + LieLift + dy, layer, [2]));
        void Jump(double x, int layer, double dy = 0) => places.Add(new ToyPlace(x, g + BegLift + dy, layer, [3]));
        // bottomFromTop counts downwards, so it is subtracted from the top edge before the lift is
        // added. Passing t.H - 16 - n puts the bust's bottom edge n above the ground line at any
        // toy height.
        void Bust(double x, double bottomFromTop, int layer) => places.Add(new ToyPlace(x, (t.H / 2) - bottomFromTop + BustLift, layer, [1]));

        switch (t.Family)
        {
            case ToyFamily.Ball:
            case ToyFamily.Teddy:
            case ToyFamily.Hydrant:
            case ToyFamily.Snowman:
                // A small negative lift on layer 4 sets the dog slightly lower in the picture, as
                // if nearer the viewer.
                Stand(-(half + 70), 4, -14);
                if (variant == 0)
                {
                    Lie(half + 90, 4, -20);
                }
                else
                {
                    Jump(half + 80, 4, -16);
                }

                // Layer 0 is covered by the toy, so the dog is raised to show above it.
                Stand(40, 0, 70);
                break;
            case ToyFamily.Frisbee:
            case ToyFamily.Bone:
                Lie(half + 70, 4, -30);
                Stand(-(half + 50), 4, -10);
                if (variant > 0)
                {
                    Jump(-(half * 0.3), 0, 60);
                }

                Stand(half * 0.5, 0, 70);
                break;
            case ToyFamily.Rope:
                Stand(-(half + 40), 4, -10);
                Stand(half + 40, 4, -10);
                // Variant 1 alone keeps just the two dogs at the rope's ends.
                if (variant != 1)
                {
                    Lie(0, 0, 60);
                }

                break;
            case ToyFamily.Blanket:
                // Fixed offsets keep both dogs near the middle however wide the blanket is.
                Lie(-90, 4, 30);
                Lie(90, 4, 20);
                Stand(-(half + 60), 4, -10);
                if (variant > 0)
                {
                    Stand(half * 0.4, 0, 90);
                }

                break;
            case ToyFamily.SeeSaw:
                // Both dogs stand 80 in from their ends, the left one 25 higher than the right.
                Stand(-(half - 80), 4, 70);
                Stand(half - 80, 4, 45);
                if (variant > 0)
                {
                    Lie(0, 4, -30);
                }

                break;
            case ToyFamily.Hurdle:
                Jump(0, 4, 80);
                Stand(-(half + 60), 4, -10);
                Lie(half + 70, 4, -14);
                break;
            case ToyFamily.Tyre:
                // The terms leave the bust's bottom edge 66 above the ground line.
                Bust(0, t.H - 16 - 76 + 10, 2);
                Stand(-(half + 60), 4, -10);
                Lie(half + 80, 4, -14);
                break;
            case ToyFamily.TyreStack:
                // Adding the full height cancels the ground line's own dependence on it, so the
                // dog's centre stays 98 below the top edge.
                Lie(0, 4, t.H - 200);
                Stand(-(half + 60), 4, -10);
                Jump(half + 70, 4, -10);
                break;
            case ToyFamily.Tunnel:
                {
                    var ry = (t.H - 50) / 2;
                    // With a height of 250, ry is 100 and ox is 80, counted from the picture's
                    // left edge. The bust is then centred 86 from that edge, with its bottom half
                    // of ry, or 50, above the ground line.
                    var ox = 25 + (ry * 0.55);
                    Bust(ox - half + 6, t.H - 16 - ry + (ry * 0.5), 2);
                    Stand(half * 0.45, 0, 60);
                    Lie(half * 0.35, 4, -30);
                    if (variant > 0)
                    {
                        Stand(half + 60, 4, -10);
                    }

                    break;
                }

            case ToyFamily.Slide:
                Lie(t.W * 0.15, 2, (t.H * 0.36) - 40);
                // This centre works out at 71 below the top edge for any height.
                Stand(-(half - 100), 2, t.H - 205);
                Stand(half + 40, 4, -12);
                if (variant > 0)
                {
                    Lie(-(half + 40), 4, -14);
                }

                break;
            case ToyFamily.DogHouse:
                Bust(0, t.H - 16 - 48 + 24, 2);
                Stand(half + 60, 4, -10);
                Lie(-(half + 50), 4, -20);
                if (variant > 0)
                {
                    Stand(-(half * 0.7), 0, 60);
                }

                break;
            case ToyFamily.Bed:
                // The variant decides how the dog uses the bed, sitting behind its front or lying
                // in it; the style separately decides whether another dog lies beside it.
                if (variant == 1)
                {
                    Bust(0, t.H - 16 - 38, 2);
                }
                else
                {
                    Lie(0, 2, 26);
                }

                Stand(half + 60, 4, -10);
                if (t.Style >= 2)
                {
                    Lie(-(half + 60), 4, -14);
                }

                break;
            case ToyFamily.Sandpit:
                Bust(-80, t.H - 16 - 40, 2);
                Bust(90, t.H - 16 - 44, 2);
                Stand(half + 60, 4, -10);
                if (variant > 0)
                {
                    Lie(-(half + 60), 4, -16);
                }

                break;
            case ToyFamily.Trampoline:
                // Half the height cancels out against the ground line, leaving the two centres 192
                // and 162 above the picture's centre for any toy height.
                Jump(-70, 4, (t.H * 0.5) + 40);
                Jump(90, 4, (t.H * 0.5) + 10);
                Stand(-(half + 60), 4, -10);
                if (variant > 0)
                {
                    Lie(half + 70, 4, -14);
                }

                break;
            case ToyFamily.Swing:
                // The centre is 184 above the ground line for style 1 and 164 for the others. Only
                // pose 3 is allowed.
                places.Add(new ToyPlace(0, g + 110 + (t.Style == 1 ? 110 : 90) - 36, 2, [3]));
                Stand(-(half + 50), 4, -10);
                Lie(half + 70, 4, -14);
                break;
            case ToyFamily.BouncyCastle:
                Jump(-110, 2, 90);
                Jump(0, 2, 130);
                Jump(110, 2, 90);
                Stand(-(half + 60), 4, -10);
                Lie(half + 80, 4, -14);
                if (variant > 0)
                {
                    Bust(60, t.H - 16 - 60, 2);
                }

                break;
            case ToyFamily.LeafPile:
                Bust(-70, t.H - 16 - 40, 2);
                Bust(80, t.H - 16 - 30, 2);
                Stand(half + 50, 4, -10);
                break;
            case ToyFamily.Pool:
                // Here the bust's bottom edge hangs from a fraction of the height below the top,
                // so it moves in proportion when the picture is resized.
                Bust(-85, (t.H * 0.38) + 40, 2);
                Bust(85, (t.H * 0.38) + 46, 2);
                Stand(0, 0, 90);
                if (variant > 0)
                {
                    Bust(0, (t.H * 0.38) + 54, 2);
                }

                break;
            case ToyFamily.RingFloat:
                Bust(0, (t.H * 0.52) + 14, 2);
                break;
            case ToyFamily.Lilo:
                Lie(t.Style == 1 ? -30 : 0, 4, (t.H * 0.56 * -1) + t.H - 16 - 10 + 30);
                Bust(half - 110, (t.H * 0.56) + 26, 2);
                break;
            case ToyFamily.RubberDuck:
            case ToyFamily.FloatingBall:
                // The two families differ only in this fraction; the second bust below uses 0.6
                // for both.
                Bust(half - 110, (t.H * (t.Family == ToyFamily.RubberDuck ? 0.62 : 0.58)) + 20, 2);
                if (variant > 0)
                {
                    Bust(-(half - 110), (t.H * 0.6) + 24, 2);
                }

                break;
            case ToyFamily.Boat:
                Bust(t.Style == 0 ? -70 : -40, (t.H * 0.58) + 16, 2);
                // Styles 0 and 1 hold one dog, and styles from 2 upwards hold two.
                if (t.Style >= 2)
                {
                    Bust(t.Style == 3 ? 80 : 90, (t.H * 0.58) + 20, 2);
                }

                break;
            case ToyFamily.Sprinkler:
                Bust(-(half - 100), t.H - 16 - 36 + 14, 2);
                Bust(half - 100, t.H - 16 - 36 + 18, 2);
                break;
            case ToyFamily.WaterSlide:
                Lie(-20, 2, t.H * 0.45);
                Bust(t.W * 0.2, t.H - 16 - 40 + 14, 2);
                break;
            case ToyFamily.Dock:
                // As the half height cancels out, the standing and lying centres are always 94 and
                // 72 above the picture's centre.
                Stand(-60, 4, (t.H * 0.5) - 40);
                Lie(90, 4, (t.H * 0.5) - 30);
                Bust(0, t.H - 16 - 34 + 16, 2);
                break;
        }

        return [.. places];
    }
}
