/*
 * Turns a toy design and one of its variants into SVG text, for the whole toy or for the layer
 * behind or in front of the dogs. Paint translates the requested part into two flags, back and
 * front, writes the shadow and lets a Painter draw the family. The whole picture sets both flags,
 * and the separate layers use the same canvas and coordinates, so they line up when stacked with
 * dogs between them. Later elements cover earlier ones, which makes the order of calls in a
 * drawing method its depth order. A Painter shares the writer, the centre, the ground line and one
 * gradient among its methods.
 */
namespace Woofhaven.Content.Yard.Art;

/// <summary>
/// Draws the toys. Each toy has three kinds of picture on one canvas: the whole toy (the shop and
/// gift picture, drawn while no dog is on it), and per variant the part behind the dogs that sit in
/// or on it and the part in front of them. Toys that nothing can be inside have no front part.
/// </summary>
internal static class ToyPainter
{
    /// <summary>
    /// Painted translucent for the far water surface and opaque for the near half, see WaterRing.
    /// </summary>
    private const string Water = "#8ED3EE";
    private const string WaterDeep = "#5FB6DE";
    private const string Wood = "#D9A066";
    private const string WoodDark = "#B97C45";

    /// <summary>Whether the family draws anything in front of the dogs.</summary>
    public static bool HasFront(ToyFamily family) => family switch
    {
        ToyFamily.Tyre or ToyFamily.Tunnel or ToyFamily.Slide or ToyFamily.DogHouse or ToyFamily.Bed or ToyFamily.Sandpit
            or ToyFamily.Trampoline or ToyFamily.Swing or ToyFamily.BouncyCastle or ToyFamily.LeafPile or ToyFamily.Pool
            or ToyFamily.RingFloat or ToyFamily.RubberDuck or ToyFamily.Boat or ToyFamily.Sprinkler or ToyFamily.WaterSlide
            or ToyFamily.FloatingBall or ToyFamily.Dock or ToyFamily.Lilo => true,
        _ => false,
    };

    /// <summary>SVG text of one part, or null when the part is empty.</summary>
    public static string? Paint(ToyDesign t, ToyVariant v, ToyPart part)
    {
        // Leaves before a writer exists, so the caller gets null and not an SVG with nothing in
        // it. HasFront has to agree with the drawing methods: a family with a front branch that is
        // missing there would show that branch only in the whole picture.
        if (part == ToyPart.Front && !HasFront(t.Family))
        {
            return null;
        }

        // All parts of a toy get the full canvas, even when they fill little of it. Cropping one
        // would shift it against the others.
        var w = new SvgWriter(t.W, t.H);
        // Each flag excludes the opposite part, so Whole passes both tests: Whole gives true and
        // true, Behind gives true and false, Front gives false and true.
        var back = part != ToyPart.Front;
        var front = part != ToyPart.Behind;
        if (back)
        {
            // Goes first, to lie under the toy, and into the back layer only; in the front layer
            // it would tint the dogs and darken the ground twice. It ends 18 units from either
            // side: a canvas of 220 gets a radius of 92, from 18 to 202.
            w.Shadow(t.W / 2, t.H - 16, (t.W / 2) - 18, 10);
        }

        // Draw must be over before Finish, because Finish appends the closing tag.
        new Painter(w, t, v, back, front).Draw();
        return w.Finish();
    }

    /// <summary>
    /// Made for a single picture. The constructor parameters stay available to all methods, so
    /// writer, design, variant and flags are not passed around.
    /// </summary>
    private sealed class Painter(SvgWriter w, ToyDesign t, ToyVariant v, bool back, bool front)
    {
        private readonly double cx = t.W / 2;
        /// <summary>
        /// The line toys stand on, 16 above the lower edge. As y grows downwards, ground - 60 means
        /// 60 above the ground.
        /// </summary>
        private readonly double ground = t.H - 16;
        /// <summary>
        /// Gradient reference of this picture, null until Fill is first read. The ids come from the
        /// writer, so the value must not be carried over to another picture.
        /// </summary>
        private string? fill;

        /// <summary>
        /// The first read writes the gradient definition into the document and later reads reuse
        /// its id. The read happens while the arguments of a drawing call are evaluated, so the
        /// definition lands before the element that needs it. The gradient is relative to the shape
        /// it fills, so each part gets its own light at the upper left.
        /// </summary>
        private string Fill => fill ??= w.SoftGradient(v.Main);

        /// <summary>
        /// Has no default case: a family without an entry here yields a picture with no more than
        /// the shadow.
        /// </summary>
        public void Draw()
        {
            switch (t.Family)
            {
                // The radius follows from the width, and the ball sinks 4 below the ground line.
                // The baseball, 220 by 200, has radius 80 and ground 184, so its centre is at 108
                // and it spans 28 to 188.
                case ToyFamily.Ball: Ball(cx, ground - ((t.W - 60) / 2) + 4, (t.W - 60) / 2); break;
                case ToyFamily.FloatingBall: FloatingBall(); break;
                case ToyFamily.Frisbee: Frisbee(); break;
                case ToyFamily.Rope: Rope(); break;
                case ToyFamily.Bone: BoneToy(); break;
                case ToyFamily.Tyre: Tyre(); break;
                case ToyFamily.TyreStack: TyreStack(); break;
                case ToyFamily.Tunnel: Tunnel(); break;
                case ToyFamily.Slide: Slide(); break;
                case ToyFamily.SeeSaw: SeeSaw(); break;
                case ToyFamily.DogHouse: DogHouse(); break;
                case ToyFamily.Bed: Bed(); break;
                case ToyFamily.Sandpit: Sandpit(); break;
                case ToyFamily.Hydrant: Hydrant(); break;
                case ToyFamily.Trampoline: Trampoline(); break;
                case ToyFamily.Swing: Swing(); break;
                case ToyFamily.Hurdle: Hurdle(); break;
                case ToyFamily.BouncyCastle: BouncyCastle(); break;
                case ToyFamily.Blanket: Blanket(); break;
                case ToyFamily.LeafPile: LeafPile(); break;
                case ToyFamily.Snowman: Snowman(); break;
                case ToyFamily.Teddy: Teddy(); break;
                case ToyFamily.Pool: Pool(); break;
                case ToyFamily.RingFloat: RingFloat(); break;
                case ToyFamily.Lilo: Lilo(); break;
                case ToyFamily.RubberDuck: RubberDucks(); break;
                case ToyFamily.Boat: Boat(); break;
                case ToyFamily.Sprinkler: Sprinkler(); break;
                case ToyFamily.WaterSlide: WaterSlide(); break;
                case ToyFamily.Dock: Dock(); break;
            }
        }

        // ---- helpers -------------------------------------------------------------------------

        private static string P(params double[] xy)
        {
            // Reads a flat list of x, y pairs and closes the polygon. It needs at least one pair
            // and an even count, since a lone x at the end would read past the array.
            var p = new PathData().M(xy[0], xy[1]);
            for (var i = 2; i < xy.Length; i += 2)
            {
                p.L(xy[i], xy[i + 1]);
            }

            return p.Z();
        }

        private void Tube(string d0, double width, string colour)
        {
            // An open stroke has no outline of its own, so a wider dark stroke goes underneath and
            // shows at both sides: width 22 with an outline of 5 gives 32 below 22. Swapping the
            // two calls would hide the colour.
            w.Line(d0, width + (2 * w.Stroke));
            w.Line(d0, width, colour);
        }

        /// <summary>A pond surface around a water toy, with ripples; back half or front half.</summary>
        private void WaterRing(double y, double rx, double ry, bool frontHalf)
        {
            // The far part is a complete ellipse, not half of one, because the toy and the near
            // part are painted over it later. Callers pass the same y and radii for both parts so
            // that the edges meet.
            if (!frontHalf)
            {
                w.Ellipse(cx, y, rx, ry, Water, false, null, 0.75);
                w.Line("M" + SvgWriter.N(cx - (rx * 0.8)) + " " + SvgWriter.N(y - (ry * 0.2)) + " q20 -8 40 0", 3, "#FFFFFF", 0.8);
                return;
            }

            // The near half of the ripple, drawn over whatever sits in the water.
            var p = new PathData().M(cx - rx, y).Q(cx - (rx * 0.5), y + (ry * 0.35), cx, y + (ry * 0.1)).Q(cx + (rx * 0.5), y + (ry * 0.35), cx + rx, y)
                .A(rx, ry, 0, false, true, cx - rx, y).Z();
            // Opaque, so that it covers the shoulders of a swimming dog.
            w.Path(p, Water, false);
            // Traces the upper edge of the near water as a white crest. The ends stop 6 short of
            // the sides, which keeps the round line caps inside the water. The control points
            // repeat those of the path above and have to change with them.
            w.Line(new PathData().M(cx - rx + 6, y).Q(cx - (rx * 0.5), y + (ry * 0.35), cx, y + (ry * 0.1)).Q(cx + (rx * 0.5), y + (ry * 0.35), cx + rx - 6, y), 4, "#FFFFFF", 0.9);
        }

        // ---- land toys -----------------------------------------------------------------------

        private void Ball(double x, double y, double r)
        {
            // Families without a front layer share this guard. Paint already answers null for
            // their front, so the rule is kept in both places.
            if (!back)
            {
                return;
            }

            w.Circle(x, y, r, Fill);
            // Repeats the disc as a clip shape, so the markings below may run past the rim and are
            // cut there. The numbers pass through N as in Circle, which makes both discs round
            // alike.
            var clip = w.ClipPath("<circle cx=\"" + SvgWriter.N(x) + "\" cy=\"" + SvgWriter.N(y) + "\" r=\"" + SvgWriter.N(r) + "\"/>");
            w.Group(clipId: clip);
            switch (t.Style)
            {
                case 0: // baseball: two curved seams with stitches
                    // The sign mirrors one seam to the left and the right half.
                    foreach (var s in new[] { -1.0, 1.0 })
                    {
                        var sx = x + (s * r * 0.95);
                        w.Line(new PathData().M(sx, y - r).Q(x + (s * r * 0.35), y, sx, y + r), 4, v.Accent);
                        // Seven stitches per side, 0.26 of the radius apart, so they reach 0.78 of
                        // it up and down. For radius 80 that is a step of 20.8.
                        for (var k = -3; k <= 3; k++)
                        {
                            var yy = y + (k * r * 0.26);
                            // The 12.0 forces a division in doubles. With the integer 12 the
                            // quotient would be 0 for all k used here, and the stitches would
                            // stand in a straight column.
                            var xx = x + (s * (r * 0.95 - (r * 0.6 * (1 - (k * k / 12.0)))));
                            w.Line("M" + SvgWriter.N(xx - 7) + " " + SvgWriter.N(yy - 4) + " L" + SvgWriter.N(xx + 7) + " " + SvgWriter.N(yy + 4), 3, v.Accent);
                        }
                    }

                    break;
                case 1: // tennis ball
                    // Both seams begin and end outside the disc, at its full radius sideways and
                    // some way up or down, so the clip finishes them exactly on the rim.
                    w.Line(new PathData().M(x - r, y - (r * 0.5)).Q(x, y + (r * 0.2), x + r, y - (r * 0.5)), 7, v.Accent);
                    w.Line(new PathData().M(x - r, y + (r * 0.75)).Q(x, y + (r * 0.05), x + r, y + (r * 0.75)), 7, v.Accent);
                    break;
                case 2: // soccer ball
                    w.Path(Pentagon(x, y, r * 0.3), v.Accent);
                    for (var k = 0; k < 5; k++)
                    {
                        var a = (-Math.PI / 2) + (k * Math.PI * 2 / 5);
                        // The outer patches reach to 0.85 + 0.24 = 1.09 of the radius, so the rim
                        // cuts them and they seem to continue round the back.
                        w.Path(Pentagon(x + (Math.Cos(a) * r * 0.85), y + (Math.Sin(a) * r * 0.85), r * 0.24), v.Accent);
                        // Joins the patches. The angle is that of a corner of the middle patch,
                        // and the line starts at 0.28, just inside that corner at 0.3, so no gap
                        // shows.
                        w.Line("M" + SvgWriter.N(x + (Math.Cos(a) * r * 0.28)) + " " + SvgWriter.N(y + (Math.Sin(a) * r * 0.28)) + " L" + SvgWriter.N(x + (Math.Cos(a) * r * 0.62)) + " " + SvgWriter.N(y + (Math.Sin(a) * r * 0.62)), 4);
                    }

                    break;
                case 3: // basketball
                    w.Line("M" + SvgWriter.N(x) + " " + SvgWriter.N(y - r) + " L" + SvgWriter.N(x) + " " + SvgWriter.N(y + r) + " M" + SvgWriter.N(x - r) + " " + SvgWriter.N(y) + " L" + SvgWriter.N(x + r) + " " + SvgWriter.N(y), 4);
                    // The ends lie about 1.03 radii from the centre, just outside the disc, and
                    // the curve bows in to 0.45 of the radius at half height.
                    w.Line(new PathData().M(x - (r * 0.7), y - (r * 0.75)).Q(x - (r * 0.2), y, x - (r * 0.7), y + (r * 0.75)), 4);
                    w.Line(new PathData().M(x + (r * 0.7), y - (r * 0.75)).Q(x + (r * 0.2), y, x + (r * 0.7), y + (r * 0.75)), 4);
                    break;
                case 4: // beach ball: coloured slices
                    string[] slices = [v.Accent, "#FFFFFF", "#7EC8F0", "#FFFFFF", "#FFD66B", "#FFFFFF"];
                    for (var k = 0; k < 6; k++)
                    {
                        var a0 = k * Math.PI / 3;
                        var a1 = (k + 1) * Math.PI / 3;
                        // The slices are triangles with a straight outer side, so they must be
                        // larger than the ball. At 1.2 radii the middle of that side is at 1.2 x
                        // 0.866 = 1.04, just outside; at 1.0 it would be at 0.87 and leave bare
                        // strips. The opacity lets the shading of the ball show through.
                        w.Path(P(x, y, x + (Math.Cos(a0) * r * 1.2), y + (Math.Sin(a0) * r * 1.2), x + (Math.Cos(a1) * r * 1.2), y + (Math.Sin(a1) * r * 1.2)), slices[k], false, null, 0.85);
                    }

                    w.Circle(x, y, r * 0.14, "#FFFFFF");
                    break;
                case 5: // spiky rubber ball
                    for (var k = 0; k < 12; k++)
                    {
                        var a = k * Math.PI / 6;
                        w.Circle(x + (Math.Cos(a) * r * 0.62), y + (Math.Sin(a) * r * 0.62), r * 0.13, v.Accent);
                    }

                    w.Circle(x, y, r * 0.16, v.Accent);
                    break;
                case 6: // exercise ball: one wide band
                    // Wider than the ball on purpose, so that the clip ends the band at the rim
                    // and no rounded tips show.
                    w.Ellipse(x, y, r * 1.1, r * 0.22, v.Accent, false);
                    w.Circle(x + (r * 0.5), y - (r * 0.55), r * 0.08, "#FFFFFF", false, null, 0.7);
                    break;
                // Takes style 7 and any number not listed above.
                default: // squeaky ball with stars
                    w.Path(Shapes.Star(x - (r * 0.3), y - (r * 0.2), r * 0.3), v.Accent);
                    w.Path(Shapes.Star(x + (r * 0.4), y + (r * 0.35), r * 0.22), v.Accent);
                    break;
            }

            w.EndGroup();
            // Draws the outline a second time, without a fill, because the markings have covered
            // the inner half of the first one. It has to follow EndGroup, or the clip would cut
            // off its outer half.
            w.Circle(x, y, r, "none");
            w.Ellipse(x - (r * 0.38), y - (r * 0.45), r * 0.22, r * 0.13, "#FFFFFF", false, null, 0.55);
        }

        private static string Pentagon(double x, double y, double r)
        {
            var pts = new double[10];
            for (var k = 0; k < 5; k++)
            {
                // Starts at the top and steps by 72 degrees. The corners go into one flat array, x
                // at the even and y at the odd places, as P expects.
                var a = (-Math.PI / 2) + (k * Math.PI * 2 / 5);
                pts[k * 2] = x + (Math.Cos(a) * r);
                pts[(k * 2) + 1] = y + (Math.Sin(a) * r);
            }

            return P(pts);
        }

        private void Frisbee()
        {
            if (!back)
            {
                return;
            }

            var y = ground - 46;
            var rx = (t.W / 2) - 34;
            if (t.Style == 1)
            {
                // A flying ring: a fat ring seen from above.
                w.Ellipse(cx, y, rx, 44, Fill);
                // Not a real opening: a green patch stands for the grass, so whatever lies behind
                // the picture does not show through the ring.
                w.Ellipse(cx, y - 4, rx * 0.55, 20, "#7BBF5E", true);
                w.Ellipse(cx - (rx * 0.45), y - 20, 16, 6, "#FFFFFF", false, null, 0.6);
                return;
            }

            // A darker disc 8 units lower stays visible along the near edge and gives the frisbee
            // its thickness. It has to come before the top surface.
            w.Ellipse(cx, y + 8, rx, 40, Palette.Darken(v.Main, 0.15));
            w.Ellipse(cx, y, rx, 38, Fill);
            // With no fill this adds just a raised ring line and keeps the shading below it.
            w.Ellipse(cx, y - 2, rx * 0.62, 22, "none");
            w.Ellipse(cx, y - 2, rx * 0.3, 10, v.Accent, false);
            if (t.Style == 2)
            {
                w.Path(Shapes.Star(cx - (rx * 0.6), y - 10, 10), "#FFF6A8", false);
                w.Path(Shapes.Star(cx + (rx * 0.55), y + 6, 8), "#FFF6A8", false);
            }
        }

        private void Rope()
        {
            if (!back)
            {
                return;
            }

            var y = ground - 44;
            if (t.Style == 1)
            {
                // A rope ring.
                w.Ellipse(cx, y - 6, (t.W / 2) - 46, 44, "none", true, 30 + (2 * w.Stroke));
                w.Ellipse(cx, y - 6, (t.W / 2) - 46, 44, "none", false);
                // Ellipse can stroke in the outline colour only, so the coloured ring and its
                // dashes are written as raw text. They lie on the dark ring drawn above, which is
                // 30 + 2 x 5 = 40 wide, so 5 units of outline remain on both sides.
                w.Raw("<ellipse cx=\"" + SvgWriter.N(cx) + "\" cy=\"" + SvgWriter.N(y - 6) + "\" rx=\"" + SvgWriter.N((t.W / 2) - 46) + "\" ry=\"44\" fill=\"none\" stroke=\"" + v.Main + "\" stroke-width=\"30\"/>");
                w.Raw("<ellipse cx=\"" + SvgWriter.N(cx) + "\" cy=\"" + SvgWriter.N(y - 6) + "\" rx=\"" + SvgWriter.N((t.W / 2) - 46) + "\" ry=\"44\" fill=\"none\" stroke=\"" + v.Accent + "\" stroke-width=\"10\" stroke-dasharray=\"14 18\"/>");
                return;
            }

            // One control point lies above the rope and one below it, which gives the S shape.
            // Tube and the dashes below use the same path and therefore stay aligned.
            var d = new PathData().M(46, y).C(cx - 40, y - 60, cx + 40, y + 50, t.W - 46, y - 10);
            Tube(d, 22, v.Main);
            w.Raw("<path d=\"" + (string)d + "\" fill=\"none\" stroke=\"" + v.Accent + "\" stroke-width=\"8\" stroke-dasharray=\"10 14\" stroke-linecap=\"round\"/>");
            var knots = t.Style == 2 ? new[] { 46.0, cx, t.W - 46 } : [46.0, t.W - 46];
            foreach (var kx in knots)
            {
                // Puts a knot at the height the rope has there: y at the left end, y - 10 at the
                // right end and close to y - 5 in the middle. Comparing doubles for equality works
                // because the middle value is cx itself, copied into the array unchanged.
                var ky = kx == cx ? y - 4 : kx < cx ? y : y - 10;
                w.Circle(kx, ky, 24, Fill);
                w.Line("M" + SvgWriter.N(kx - 12) + " " + SvgWriter.N(ky - 10) + " Q" + SvgWriter.N(kx) + " " + SvgWriter.N(ky) + " " + SvgWriter.N(kx - 10) + " " + SvgWriter.N(ky + 12), 3);
            }
        }

        private void BoneToy()
        {
            if (!back)
            {
                return;
            }

            var thick = (t.H - 40) * 0.36;
            var y = ((t.H - 16) / 2) + 2;
            // The knobs of Shapes.Bone stick out beyond the length, together by about 1.22 times
            // the thickness, which the factor 1.3 makes up for. The chew bone, 280 by 150, gets
            // thickness 39.6 and length 184.5, and is about 233 wide when drawn.
            w.Path(Shapes.Bone(cx, y, t.W - 44 - (thick * 1.3), thick), Fill);
            if (t.Style == 1)
            {
                w.Path(Shapes.Star(cx - 30, y - 4, 10), "#FFFFFF", false);
                w.Path(Shapes.Star(cx + 40, y + 6, 7), "#FFFFFF", false);
            }
            else if (t.Style == 2)
            {
                w.Line("M" + SvgWriter.N(cx - 40) + " " + SvgWriter.N(y - 6) + " l16 0 M" + SvgWriter.N(cx + 10) + " " + SvgWriter.N(y + 6) + " l24 0", 4, v.Accent);
            }

            w.Ellipse(cx - (t.W * 0.2), y - ((t.H - 40) * 0.1), 18, 5, "#FFFFFF", false, null, 0.6);
        }

        private void Hydrant()
        {
            if (!back)
            {
                return;
            }

            var top = 24.0;
            // The body leaves 35 at either side, of which an outlet takes 26. The outlets so end 9
            // units from the edge whatever the width.
            var bw = t.W - 70;
            w.Rect(cx - (bw / 2) - 12, ground - 26, bw + 24, 22, 8, Palette.Darken(v.Main, 0.12));
            // Ends at ground - 22, 4 below the upper edge of the foot, so the body overlaps the
            // foot and no gap can show.
            w.Rect(cx - (bw / 2), top + 50, bw, ground - 26 - top - 46, 18, Fill);
            w.Rect(cx - (bw / 2) - 26, top + 100, 26, 34, 8, v.Accent);
            w.Rect(cx + (bw / 2), top + 100, 26, 34, 8, v.Accent);
            w.Rect(cx - (bw / 2) - 8, top + 40, bw + 16, 22, 10, v.Accent);
            // The dome comes after the collar and reaches 4 units into it, which hides the seam.
            w.Path(new PathData().M(cx - (bw / 2) + 4, top + 44).Q(cx - (bw / 2), top, cx, top).Q(cx + (bw / 2), top, cx + (bw / 2) - 4, top + 44).Z(), Fill);
            w.Circle(cx, top + 2, 10, v.Accent);
            w.Circle(cx, top + 120, 14, v.Accent);
            w.Ellipse(cx - (bw * 0.25), top + 90, 8, 30, "#FFFFFF", false, null, 0.45);
        }

        private void Tyre()
        {
            // A tyre lying on the ground: the back half, the hole, then the near half over the dogs.
            var y = ground - 76;
            var rx = (t.W / 2) - 22;
            var ry = 58.0;
            var tyre = v.Main;
            if (back)
            {
                // Shows below the top surface as the side of the tyre, since it lies 14 lower. The
                // front layer repeats that offset for its side band.
                w.Ellipse(cx, y + 14, rx, ry, Palette.Darken(tyre, 0.2));
                w.Ellipse(cx, y, rx, ry, Fill);
                w.Ellipse(cx, y - 4, rx * 0.55, ry * 0.45, Palette.Darken(tyre, 0.45));
                w.Ellipse(cx, y + 2, rx * 0.45, ry * 0.3, t.Style == 1 ? "#E8C46F" : "#8ACB6A", false);
            }

            if (front)
            {
                // The near side of the tyre: along the lower half of the ellipse from left to
                // right, 14 down, and back the same way. The two sweep flags differ because the
                // directions do, and both arcs pass through the bottom.
                var p = new PathData().M(cx - rx, y).A(rx, ry, 0, false, false, cx + rx, y).L(cx + rx, y + 14).A(rx, ry, 0, false, true, cx - rx, y + 14).Z();
                // The near half of the top surface, bounded inside by the near edge of the hole.
                // The hole itself stays free, so a dog in it is covered only from that edge down.
                w.Path(new PathData().M(cx - rx, y).A(rx, ry, 0, false, false, cx + rx, y).L(cx + (rx * 0.55), y - 4).A(rx * 0.55, ry * 0.45, 0, false, true, cx - (rx * 0.55), y - 4).Z(), Fill);
                w.Path(p, Palette.Darken(tyre, 0.2));
                for (var k = -3; k <= 3; k++)
                {
                    var x = cx + (k * rx * 0.26);
                    // Finds the lower edge of the ellipse at x, so the tread marks follow the
                    // curve: at the middle it is 58 below y, at k = 3 about 36. Max keeps the root
                    // from becoming NaN if the marks are ever spread beyond the radius.
                    var yy = y + (ry * Math.Sqrt(Math.Max(0, 1 - Math.Pow(k * 0.26, 2)))) + 6;
                    w.Line("M" + SvgWriter.N(x) + " " + SvgWriter.N(yy - 6) + " l0 10", 3, v.Accent);
                }
            }
        }

        private void TyreStack()
        {
            if (!back)
            {
                return;
            }

            var rx = (t.W / 2) - 24;
            for (var k = 0; k < 3; k++)
            {
                var y = ground - 40 - (k * 70);
                var c = k == 1 ? v.Accent : v.Main;
                // Fill belongs to the main colour, so the middle tyre, which has the accent
                // colour, needs a gradient of its own.
                w.Rect(cx - rx, y - 30, rx * 2, 60, 30, k == 1 ? w.SoftGradient(c) : Fill);
                w.Line("M" + SvgWriter.N(cx - rx + 30) + " " + SvgWriter.N(y) + " L" + SvgWriter.N(cx + rx - 30) + " " + SvgWriter.N(y), 3, Palette.Darken(c, 0.3));
            }

            // Upper edge of the third tyre: its centre is at ground - 40 - 140 and half its height
            // is 30. The dark ellipses on it form the opening and depend on the loop above keeping
            // its spacing of 70.
            var top = ground - 40 - 140 - 30;
            w.Ellipse(cx, top, rx - 6, 26, Palette.Darken(v.Main, 0.1));
            w.Ellipse(cx, top, rx * 0.5, 12, Palette.Darken(v.Main, 0.5));
        }

        private void Tunnel()
        {
            // A fabric tunnel seen from its end: a hooped body, a dark opening and, in front, the rim.
            var len = t.W - 50;
            var ry = (t.H - 50) / 2;
            var y = ground - ry;
            // Centre of the opening, near the left end. A canvas 250 high gives ry = 100 and so x
            // = 25 + 55 = 80, with half the opening's width equal to that 55.
            var ox = 25 + ry * 0.55;
            if (back)
            {
                w.Rect(25, y - ry, len, ry * 2, ry, Fill);
                for (var k = 1; k < 5; k++)
                {
                    // Spreads four hoops over the part to the right of the left rounding. At width
                    // 430 they stand at 181, 237, 293 and 349.
                    var x = 25 + ry + (k * (len - ry) / 5);
                    w.Line(new PathData().M(x, y - ry + 6).Q(x + 18, y, x, y + ry - 6), 4, v.Accent);
                }

                if (t.Style == 2)
                {
                    w.Rect(25 + ry, y - ry, len - ry, ry * 2, ry * 0.4, "none");
                }

                w.Ellipse(ox, y, ry * 0.55, ry - 10, "#4A3326");
            }

            if (front)
            {
                // Two half arcs, because an SVG arc that ends where it starts draws nothing.
                var outer = new PathData().M(ox, y - ry).A(ry * 0.55 + 16, ry, 0, true, false, ox, y + ry).A(ry * 0.55 + 16, ry, 0, true, false, ox, y - ry).Z();
                // Outer and inner ellipse share one path, and the even-odd rule turns the inner
                // one into a real hole. A dog in the back of the tunnel stays visible through the
                // rim.
                var rim = (string)outer + new PathData().M(ox, y - ry + 12).A(ry * 0.55, ry - 12, 0, true, true, ox, y + ry - 12).A(ry * 0.55, ry - 12, 0, true, true, ox, y - ry + 12).Z();
                // Path cannot set a fill rule, so the element is written raw and has to supply the
                // outline colour and width itself.
                w.Raw("<path d=\"" + rim + "\" fill=\"" + v.Accent + "\" fill-rule=\"evenodd\" stroke=\"" + Style.Outline + "\" stroke-width=\"" + SvgWriter.N(w.Stroke) + "\"/>");
                // The lower lip of the opening hides a peeking dog's shoulders.
                w.Path(new PathData().M(ox - (ry * 0.55), y + (ry * 0.35)).Q(ox, y + (ry * 0.2), ox + (ry * 0.55), y + (ry * 0.35)).A(ry * 0.55, (ry * 0.65) - 10, 0, false, true, ox - (ry * 0.55), y + (ry * 0.35)).Z(), Palette.Darken(v.Main, 0.35));
            }
        }

        private void Slide()
        {
            var top = 40.0;
            var ladderX = 50.0;
            var platformY = top + 70;
            if (back)
            {
                // Ladder and platform.
                w.Rect(ladderX, platformY, 16, ground - platformY - 4, 6, Wood);
                w.Rect(ladderX + 70, platformY, 16, ground - platformY - 4, 6, Wood);
                // Adds a rung every 40 units until 20 above the ground, so a taller toy gets more
                // of them: five at a height of 380, six at 420.
                for (var y = platformY + 40; y < ground - 20; y += 40)
                {
                    w.Rect(ladderX + 10, y, 66, 10, 4, WoodDark);
                }

                w.Rect(ladderX - 14, platformY - 18, 120, 24, 8, v.Accent);
                if (t.Style == 1)
                {
                    // The tip lies 12 units below the upper edge of the canvas, so the roof cannot
                    // rise much further.
                    w.Path(Shapes.SoftTriangle(ladderX - 10, platformY - 24, ladderX + 102, platformY - 24, ladderX + 46, top - 28), v.Accent);
                }

                // The chute.
                var chute = new PathData().M(ladderX + 96, platformY - 10).C(t.W * 0.55, platformY, t.W * 0.62, ground - 60, t.W - 22, ground - 30)
                    .L(t.W - 30, ground - 6).C(t.W * 0.56, ground - 24, t.W * 0.5, platformY + 40, ladderX + 96, platformY + 30).Z();
                // Stays in the back layer, so that a dog lies on the chute while the rail below
                // passes in front of it.
                w.Path(chute, Fill);
            }

            if (front)
            {
                // The lower edge of the chute walked the other way, with the same four points in
                // reverse order. If the chute changes, this has to change too, or the rail comes
                // away from it.
                var rail = new PathData().M(ladderX + 96, platformY + 30).C(t.W * 0.5, platformY + 40, t.W * 0.56, ground - 24, t.W - 30, ground - 6);
                Tube(rail, 12, Palette.Darken(v.Main, 0.2));
                // Covers the upper end of the rail where it meets the platform.
                w.Rect(ladderX + 92, platformY - 20, 14, 56, 6, v.Accent);
            }
        }

        private void SeeSaw()
        {
            if (!back)
            {
                return;
            }

            var pivotY = ground - 60;
            w.Path(Shapes.SoftTriangle(cx - 50, ground - 6, cx + 50, ground - 6, cx, pivotY - 10), v.Accent);
            // Until EndGroup the plank and handles are drawn level and then tilted together.
            // Negative angles turn anticlockwise, so the right end rises. On the toy 440 wide the
            // ends are 194 from the pivot and move by about 30, which leaves the lower one clear
            // of the ground.
            w.Group("rotate(-9 " + SvgWriter.N(cx) + " " + SvgWriter.N(pivotY - 10) + ")");
            w.Rect(26, pivotY - 28, t.W - 52, 24, 12, Fill);
            w.Rect(60, pivotY - 60, 14, 36, 6, v.Accent);
            w.Rect(t.W - 74, pivotY - 60, 14, 36, 6, v.Accent);
            w.Rect(46, pivotY - 66, 42, 12, 6, v.Accent);
            w.Rect(t.W - 88, pivotY - 66, 42, 12, 6, v.Accent);
            w.EndGroup();
            // Lies outside the group and after it, so the bolt covers the place where plank and
            // stand meet. It is centred on the point of rotation.
            w.Circle(cx, pivotY - 10, 12, "#FFD66B");
        }

        private void DogHouse()
        {
            // The castle starts lower because its towers need room: roof and flag rise 196 above
            // bodyTop. At a height of 440 that is 220 - 196 = 24 from the top, while 0.42 would
            // put the flag above the canvas.
            var bodyTop = t.H * (t.Style == 2 ? 0.5 : 0.42);
            var left = 40.0;
            var right = t.W - 40;
            var doorW = (right - left) * 0.46;
            var doorTop = bodyTop + 40;
            // Upper edge of the wall that the front layer sets before the doorway.
            var sill = ground - 48;
            if (back)
            {
                if (t.Style == 2)
                {
                    // Castle: towers at the sides and battlements.
                    w.Rect(left, bodyTop - 30, right - left, ground - bodyTop + 22, 10, Fill);
                    // The left edges of two towers 60 wide. Both end 26 from their side of the
                    // canvas, which keeps them symmetrical.
                    foreach (var tx in new[] { left - 14, right - 46 })
                    {
                        w.Rect(tx, bodyTop - 90, 60, ground - bodyTop + 82, 10, w.SoftGradient(Palette.Lighten(v.Main, 0.1)));
                        w.Path(Shapes.SoftTriangle(tx - 8, bodyTop - 86, tx + 68, bodyTop - 86, tx + 30, bodyTop - 170, 0.12), v.Accent);
                        w.Path("M" + SvgWriter.N(tx + 30) + " " + SvgWriter.N(bodyTop - 170) + " l0 -26 l26 8 l-26 8", "#FFD66B");
                    }

                    // Fills the space between the towers in steps of 40 with blocks of 24, so the
                    // gaps are 16 wide.
                    for (var x = left + 50; x < right - 60; x += 40)
                    {
                        w.Rect(x, bodyTop - 58, 24, 30, 4, Fill);
                    }
                }
                else if (t.Style == 3)
                {
                    // Igloo of snow blocks.
                    w.Path(new PathData().M(left - 10, ground - 6).A((right - left + 20) / 2, ground - bodyTop + 30, 0, false, true, right + 10, ground - 6).Z(), Fill);
                    for (var k = 1; k < 4; k++)
                    {
                        var yy = ground - 6 - (k * (ground - bodyTop + 20) / 4);
                        // Half the width of the dome at this row, from the ellipse equation. With
                        // a half base of 160 the rows get about 155, 139 and 106, each shortened
                        // by 6 at both ends. The 4.0 matters: an integer division would give 0 and
                        // rows of equal length.
                        var half = (right - left + 20) / 2 * Math.Sqrt(1 - Math.Pow(k / 4.0, 2));
                        w.Line("M" + SvgWriter.N(cx - half + 6) + " " + SvgWriter.N(yy) + " L" + SvgWriter.N(cx + half - 6) + " " + SvgWriter.N(yy), 3, v.Accent);
                    }

                    // Lowers the arch of the igloo door by 20. It has to be set before the doorway
                    // below is drawn, which all styles share.
                    doorTop = bodyTop + 60;
                }
                else
                {
                    w.Rect(left, bodyTop, right - left, ground - bodyTop - 4, 12, Fill);
                    if (t.Style == 1)
                    {
                        // Barn: white cross boards.
                        w.Line("M" + SvgWriter.N(left + 16) + " " + SvgWriter.N(bodyTop + 20) + " L" + SvgWriter.N(left + 60) + " " + SvgWriter.N(ground - 30)
                            + " M" + SvgWriter.N(right - 16) + " " + SvgWriter.N(bodyTop + 20) + " L" + SvgWriter.N(right - 60) + " " + SvgWriter.N(ground - 30), 8, "#FFFFFF");
                    }

                    // A bent band of even look: the ridge is fixed at 24 and 60 from the top of
                    // the canvas, while the eaves follow bodyTop. A taller toy therefore gets a
                    // steeper roof.
                    var roof = new PathData().M(left - 26, bodyTop + 16).L(cx, 24).L(right + 26, bodyTop + 16).Q(right + 30, bodyTop + 30, right + 14, bodyTop + 30)
                        .L(cx, 60).L(left - 14, bodyTop + 30).Q(left - 30, bodyTop + 30, left - 26, bodyTop + 16).Z();
                    w.Path(roof, v.Accent);
                    w.Rect(cx - 44, bodyTop - 30, 88, 26, 10, Style.Cream);
                    w.Path(Shapes.Bone(cx, bodyTop - 17, 64, 16), "#FFFFFF", false);
                }

                // The dark doorway.
                w.Path(new PathData().M(cx - (doorW / 2), ground - 8).L(cx - (doorW / 2), doorTop + (doorW / 2)).A(doorW / 2, doorW / 2, 0, false, true, cx + (doorW / 2), doorTop + (doorW / 2))
                    .L(cx + (doorW / 2), ground - 8).Z(), "#4A3326");
            }

            if (front)
            {
                // The wall under the sill, in front of a dog looking out.
                var wall = t.Style == 3 ? v.Main : Palette.Darken(v.Main, 0.08);
                // Hides the lower 48 units of the doorway and overlaps it by 14 at both sides. As
                // the doorway is in the back layer, a dog between the two seems to look out of it.
                w.Rect(cx - (doorW / 2) - 14, sill, doorW + 28, ground - sill - 4, 8, wall);
                w.Rect(cx - (doorW / 2) - 22, sill - 12, doorW + 44, 18, 8, t.Style == 3 ? v.Accent : WoodDark);
            }
        }

        private void Bed()
        {
            // The sofa has a fixed back height, the others scale with the canvas. The throne gives
            // its back in absolute numbers and does not use this value.
            var rimTop = t.Style == 2 ? 36.0 : t.H * 0.36;
            var left = 24.0;
            var right = t.W - 24;
            if (back)
            {
                if (t.Style == 2)
                {
                    // Sofa: back rest and arms.
                    w.Rect(left + 20, rimTop, right - left - 40, 110, 40, Fill);
                    w.Rect(left, rimTop + 60, 56, ground - rimTop - 70, 26, Fill);
                    w.Rect(right - 56, rimTop + 60, 56, ground - rimTop - 70, 26, Fill);
                }
                else if (t.Style == 3)
                {
                    // Throne: a tall crowned back.
                    w.Path(new PathData().M(cx - 110, ground - 60).L(cx - 110, 80).L(cx - 70, 110).L(cx - 36, 40).L(cx, 96).L(cx + 36, 40).L(cx + 70, 110).L(cx + 110, 80).L(cx + 110, ground - 60).Z(), Fill);
                    foreach (var jx in new[] { cx - 36, cx, cx + 36 })
                    {
                        // Sets a jewel 40 below either peak and 44 below the middle notch. The
                        // exact comparison holds because cx goes into the array unchanged.
                        w.Circle(jx, jx == cx ? 140 : 80, 12, v.Accent);
                    }
                }
                else
                {
                    w.Ellipse(cx, rimTop + 50, (right - left) / 2, 56, Fill);
                }

                // The cushion the dog rests on.
                w.Ellipse(cx, ground - 50, (right - left) / 2 - 36, 38, Palette.Lighten(v.Accent, 0.25));
                if (t.Style == 1)
                {
                    // Draws the weave of the basket as short upright strokes 28 apart; a wider
                    // basket gets more of them.
                    for (var x = left + 30; x < right - 20; x += 28)
                    {
                        w.Line("M" + SvgWriter.N(x) + " " + SvgWriter.N(rimTop + 20) + " l0 40", 3, WoodDark);
                    }
                }
            }

            if (front)
            {
                var frontColour = t.Style == 1 ? Wood : v.Main;
                // Spans ground - 52 to ground - 8 and so covers the nearer half of the cushion,
                // whose centre is at ground - 50. That makes a dog look sunk into the bed.
                w.Rect(left + 6, ground - 52, right - left - 12, 44, 22, t.Style == 1 ? w.SoftGradient(frontColour) : Fill);
                if (t.Style == 2 || t.Style == 3)
                {
                    w.Rect(left + 30, ground - 12, 22, 12, 4, WoodDark);
                    w.Rect(right - 52, ground - 12, 22, 12, 4, WoodDark);
                }

                w.Line("M" + SvgWriter.N(left + 40) + " " + SvgWriter.N(ground - 38) + " L" + SvgWriter.N(right - 40) + " " + SvgWriter.N(ground - 38), 4, "#FFFFFF", 0.6);
            }
        }

        private void Sandpit()
        {
            var top = t.H * 0.3;
            if (back)
            {
                // The far edge is 26 shorter at both ends than the near one, which suggests a view
                // from above. The sand below follows the same slant a few units further in.
                w.Path(P(40, top + 30, t.W - 40, top + 30, t.W - 14, ground - 40, 14, ground - 40), Palette.Darken(v.Main, 0.1));
                // A curve passes only half way to its control point, so the sand heap peaks at top
                // + 20, not at top.
                w.Path(new PathData().M(46, top + 40).Q(cx, top, t.W - 46, top + 40).L(t.W - 22, ground - 44).L(22, ground - 44).Z(), v.Accent);
                w.Circle(cx + 60, top + 40, 10, "#FFFFFF", false, null, 0.5);
                if (t.Style == 1)
                {
                    w.Path(Shapes.Bone(cx - 60, top + 50, 50, 14), "#FFFFFF");
                }
                else
                {
                    // A little bucket and spade.
                    w.Path(P(t.W - 110, top + 10, t.W - 70, top + 10, t.W - 76, top + 50, t.W - 104, top + 50), "#F58BA0");
                    w.Line("M" + SvgWriter.N(70) + " " + SvgWriter.N(top + 60) + " L" + SvgWriter.N(110) + " " + SvgWriter.N(top), 6, Wood);
                }
            }

            if (front)
            {
                // Starts above the lower ends of box and sand, which lie at ground - 40 and ground
                // - 44, and hides both.
                w.Rect(8, ground - 56, t.W - 16, 48, 10, Fill);
                w.Line("M24 " + SvgWriter.N(ground - 32) + " L" + SvgWriter.N(t.W - 24) + " " + SvgWriter.N(ground - 32), 3, Palette.Darken(v.Main, 0.3));
            }
        }

        private void Trampoline()
        {
            var matY = t.H * 0.5;
            var rx = (t.W / 2) - 24;
            if (back)
            {
                w.Ellipse(cx, matY, rx, 46, Fill);
                w.Ellipse(cx, matY, rx - 22, 30, "#4A4A5A");
                w.Ellipse(cx, matY - 2, rx - 50, 18, "#5C5C70", false);
            }

            if (front)
            {
                // The legs come before the frame band, which then covers their upper ends.
                foreach (var lx in new[] { cx - rx + 30, cx, cx + rx - 30 })
                {
                    w.Path(new PathData().M(lx - 12, matY + 30).L(lx - 16, ground - 4).L(lx + 16, ground - 4).L(lx + 12, matY + 30).Z(), v.Accent);
                }

                // The near edge of the frame, 16 deep. Its upper line is the lower half of the
                // frame ellipse of the back layer, so the radii 46 and rx must match there.
                w.Path(new PathData().M(cx - rx, matY).A(rx, 46, 0, false, false, cx + rx, matY).L(cx + rx, matY + 16).A(rx, 46, 0, false, true, cx - rx, matY + 16).Z(), Palette.Darken(v.Main, 0.15));
                for (var k = -4; k <= 4; k++)
                {
                    var x = cx + (k * rx * 0.2);
                    // Follows that ellipse at x, and the 8 added below centres the dot in the
                    // band. At k = 4 the root is 0.6, so the dot is 27.6 and not 46 below matY.
                    // More than five steps to a side would take the root of a negative number and
                    // give NaN.
                    var yy = matY + (46 * Math.Sqrt(1 - Math.Pow(k * 0.2, 2)));
                    w.Circle(x, yy + 8, 5, "#FFFFFF", false, null, 0.8);
                }
            }
        }

        private void Swing()
        {
            var barY = 40.0;
            var seatY = t.Style == 1 ? ground - 110 : ground - 90;
            if (back)
            {
                // The far legs are plain darker strokes without an outline and stand 20 further in
                // than the near ones, which reads as distance.
                w.Line("M" + SvgWriter.N(60) + " " + SvgWriter.N(ground - 4) + " L" + SvgWriter.N(110) + " " + SvgWriter.N(barY), 16, Palette.Darken(v.Main, 0.1));
                w.Line("M" + SvgWriter.N(t.W - 60) + " " + SvgWriter.N(ground - 4) + " L" + SvgWriter.N(t.W - 110) + " " + SvgWriter.N(barY), 16, Palette.Darken(v.Main, 0.1));
                // Follows the far legs to cover their upper ends.
                Tube("M" + SvgWriter.N(80) + " " + SvgWriter.N(barY) + " L" + SvgWriter.N(t.W - 80) + " " + SvgWriter.N(barY), 18, v.Main);
                w.Line("M" + SvgWriter.N(cx - 60) + " " + SvgWriter.N(barY + 10) + " L" + SvgWriter.N(cx - 60) + " " + SvgWriter.N(seatY), 4);
                w.Line("M" + SvgWriter.N(cx + 60) + " " + SvgWriter.N(barY + 10) + " L" + SvgWriter.N(cx + 60) + " " + SvgWriter.N(seatY), 4);
                if (t.Style == 1)
                {
                    w.Ellipse(cx, seatY, 86, 30, "#4A4A52");
                    w.Ellipse(cx, seatY - 4, 46, 12, "#2E2E34", false);
                }
                else
                {
                    w.Rect(cx - 80, seatY - 10, 160, 22, 10, v.Accent);
                }
            }

            if (front)
            {
                Tube("M" + SvgWriter.N(40) + " " + SvgWriter.N(ground - 4) + " L" + SvgWriter.N(96) + " " + SvgWriter.N(barY + 6), 16, v.Main);
                Tube("M" + SvgWriter.N(t.W - 40) + " " + SvgWriter.N(ground - 4) + " L" + SvgWriter.N(t.W - 96) + " " + SvgWriter.N(barY + 6), 16, v.Main);
                // Repeats the lowest 50 units of the ropes from the back layer, so that they pass
                // in front of a dog on the seat. Position and width must equal those of the back
                // layer.
                w.Line("M" + SvgWriter.N(cx - 60) + " " + SvgWriter.N(seatY - 50) + " L" + SvgWriter.N(cx - 60) + " " + SvgWriter.N(seatY), 4);
                w.Line("M" + SvgWriter.N(cx + 60) + " " + SvgWriter.N(seatY - 50) + " L" + SvgWriter.N(cx + 60) + " " + SvgWriter.N(seatY), 4);
            }
        }

        private void Hurdle()
        {
            if (!back)
            {
                return;
            }

            if (t.Style == 1)
            {
                // Weave poles.
                for (var k = 0; k < 6; k++)
                {
                    // Divides the width between the outer poles by 5, as six poles have five gaps:
                    // at a width of 400 they stand 64 apart, from 40 to 360.
                    var x = 40 + (k * (t.W - 80) / 5);
                    w.Rect(x - 8, 30, 16, ground - 34, 8, k % 2 == 0 ? Fill : w.SoftGradient(v.Accent));
                    w.Ellipse(x, ground - 6, 18, 6, "#8A8A8A");
                }

                return;
            }

            // These are left edges of posts 16 wide, so 40 and W - 56 leave the same margin at
            // both sides.
            foreach (var x in new[] { 40.0, t.W - 56 })
            {
                w.Rect(x, 40, 16, ground - 44, 8, "#FFFFFF");
                w.Ellipse(x + 8, ground - 6, 22, 7, "#8A8A8A");
            }

            w.Rect(24, t.H * 0.42, t.W - 48, 18, 9, Fill);
            for (var x = 60.0; x < t.W - 60; x += 60)
            {
                w.Rect(x, t.H * 0.42, 26, 18, 4, v.Accent, false);
            }

            // The stripes have no outline and cover that of the bar, which is why the outline is
            // drawn again after them.
            w.Rect(24, t.H * 0.42, t.W - 48, 18, 9, "none");
        }

        private void BouncyCastle()
        {
            var floorY = ground - 70;
            if (back)
            {
                // Reaches 20 below floorY, as the towers do, so that the front cushion overlaps
                // their lower ends and no gap opens between the layers.
                w.Rect(40, 120, t.W - 80, floorY - 100, 30, Fill);
                foreach (var x in new[] { 20.0, t.W - 90 })
                {
                    w.Rect(x, 70, 70, floorY - 50, 34, w.SoftGradient(v.Accent));
                    w.Circle(x + 35, 62, 30, v.Accent);
                }

                for (var x = 110.0; x < t.W - 120; x += 50)
                {
                    // Half of a circle stands above the wall's upper edge at 120 and forms a row
                    // of soft battlements.
                    w.Circle(x + 10, 120, 22, Fill);
                }

                // The floor lies half above and half below floorY. The front cushion begins at
                // floorY and hides the lower half, so dogs stand behind its edge.
                w.Rect(80, floorY - 20, t.W - 160, 40, 14, Palette.Lighten(v.Main, 0.3));
            }

            if (front)
            {
                w.Rect(30, floorY, t.W - 60, ground - floorY - 4, 28, Fill);
                for (var x = 70.0; x < t.W - 60; x += 70)
                {
                    // Uses a relative command: the seam runs straight down by ground - floorY -
                    // 30, which is 40 here, and stays inside the cushion.
                    w.Line("M" + SvgWriter.N(x) + " " + SvgWriter.N(floorY + 12) + " l0 " + SvgWriter.N(ground - floorY - 30), 4, Palette.Darken(v.Main, 0.2));
                }
            }
        }

        private void Blanket()
        {
            if (!back)
            {
                return;
            }

            var top = t.H * 0.35;
            // One text serves as fill, clip and final outline, so the three cannot drift apart.
            var blanket = P(60, top, t.W - 60, top, t.W - 14, ground - 20, 14, ground - 20);
            w.Path(blanket, Fill);
            var clip = w.ClipPath("<path d=\"" + blanket + "\"/>");
            w.Group(clipId: clip);
            for (var k = 0; k < 8; k++)
            {
                var x = 14 + (k * (t.W - 28) / 7);
                w.Line("M" + SvgWriter.N(x) + " " + SvgWriter.N(top) + " L" + SvgWriter.N(x) + " " + SvgWriter.N(ground), 14, v.Accent, 0.7);
            }

            // Crosses the upright stripes. Both sets are translucent, so the squares where they
            // meet come out stronger, as on checked cloth.
            for (var y = top + 12; y < ground; y += 30)
            {
                w.Line("M0 " + SvgWriter.N(y) + " L" + SvgWriter.N(t.W) + " " + SvgWriter.N(y), 12, v.Accent, 0.55);
            }

            w.EndGroup();
            // Restores the outline that the stripes have partly covered, outside the clip so that
            // its full width shows.
            w.Path(blanket, "none");
            // The basket comes after the clipped group because it rises above the far edge of the
            // blanket and would be cut off there.
            w.Rect(t.W - 130, top - 30, 80, 56, 12, Wood);
            w.Path(new PathData().M(t.W - 122, top - 30).Q(t.W - 90, top - 80, t.W - 58, top - 30), "none");
        }

        private void LeafPile()
        {
            var colours = new[] { v.Main, v.Accent, "#E8A33D", "#D9653B" };
            if (back)
            {
                w.Path(Shapes.Scalloped(cx, ground - 60, (t.W / 2) - 30, 58, 16, 10), Fill);
                for (var k = 0; k < 7; k++)
                {
                    // Spreads seven leaves evenly from 50 to W - 50. The remainder by 3 varies the
                    // height in steps of 14, the remainder by 4 goes through the colours, and the
                    // angle grows by 40 degrees, so the heap looks random but is the same on each
                    // run.
                    Leaf(50 + (k * (t.W - 100) / 6), ground - 90 - ((k % 3) * 14), colours[k % 4], k * 40);
                }
            }

            if (front)
            {
                w.Path(new PathData().M(20, ground - 40).Q(cx, ground - 80, t.W - 20, ground - 40).Q(t.W - 10, ground - 4, cx, ground - 6).Q(10, ground - 4, 20, ground - 40).Z(), Fill);
                for (var k = 0; k < 5; k++)
                {
                    // Starts with the second colour, so the front leaves do not repeat the colour
                    // order of those behind.
                    Leaf(50 + (k * (t.W - 100) / 4), ground - 36 + ((k % 2) * 8), colours[(k + 1) % 4], 20 + (k * 70));
                }
            }
        }

        private void Leaf(double x, double y, string colour, double angle)
        {
            // Turns the leaf about its own centre, so x and y stay its position whatever the
            // angle. The outline of 3 instead of the default suits its small size.
            w.Group("rotate(" + SvgWriter.N(angle) + " " + SvgWriter.N(x) + " " + SvgWriter.N(y) + ")");
            w.Path(new PathData().M(x - 20, y).Q(x, y - 16, x + 20, y).Q(x, y + 16, x - 20, y).Z(), colour, true, 3);
            w.Line("M" + SvgWriter.N(x - 16) + " " + SvgWriter.N(y) + " L" + SvgWriter.N(x + 16) + " " + SvgWriter.N(y), 2);
            w.EndGroup();
        }

        private void Snowman()
        {
            if (!back)
            {
                return;
            }

            var r1 = ((t.W / 2) - 30) * 0.85;
            w.Circle(cx, ground - r1, r1, Fill);
            // The head overlaps the body by 0.15 of r1. At 240 by 350, r1 is 76.5, the centre of
            // the head is at 139 and the hat ends about 35 below the top of the canvas.
            w.Circle(cx, ground - (r1 * 2) - (r1 * 0.55), r1 * 0.7, Fill);
            var hy = ground - (r1 * 2) - (r1 * 0.55);
            w.Circle(cx - 16, hy - 10, 6, Style.Eye, false);
            w.Circle(cx + 16, hy - 10, 6, Style.Eye, false);
            w.Path(Shapes.SoftTriangle(cx - 6, hy + 2, cx + 6, hy + 10, cx + 44, hy + 10, 0.1), "#F59A3B");
            w.Rect(cx - (r1 * 0.8), hy + (r1 * 0.5), r1 * 1.6, 20, 10, v.Accent);
            w.Rect(cx + (r1 * 0.3), hy + (r1 * 0.5), 20, 50, 8, v.Accent);
            w.Rect(cx - (r1 * 0.5), hy - (r1 * 0.7) - 50, r1, 50, 8, "#4A4050");
            w.Rect(cx - (r1 * 0.75), hy - (r1 * 0.7) - 6, r1 * 1.5, 14, 6, "#4A4050");
            foreach (var by in new[] { 0.6, 1.0, 1.4 })
            {
                // Measures from the top of the body, ground - 2 x r1, and puts the buttons 0.48,
                // 0.8 and 1.12 of r1 below it, the first one clear of the scarf.
                w.Circle(cx, ground - (r1 * 2) + (r1 * by * 0.8), 6, "#4A4050", false);
            }
        }

        private void Teddy()
        {
            if (!back)
            {
                return;
            }

            // The bear has fixed measures and does not scale: the ears end 238 above the ground.
            // Feet come before the body and ears before the head, so that the joints are hidden.
            var bodyY = ground - 70;
            w.Ellipse(cx - 56, ground - 26, 32, 24, Fill);
            w.Ellipse(cx + 56, ground - 26, 32, 24, Fill);
            w.Ellipse(cx, bodyY, 64, 62, Fill);
            w.Ellipse(cx, bodyY + 8, 36, 36, Palette.Lighten(v.Main, 0.35), false);
            w.Ellipse(cx - 70, bodyY - 20, 22, 36, Fill);
            w.Ellipse(cx + 70, bodyY - 20, 22, 36, Fill);
            var hy = bodyY - 100;
            w.Circle(cx - 50, hy - 44, 24, Fill);
            w.Circle(cx + 50, hy - 44, 24, Fill);
            w.Circle(cx, hy, 62, Fill);
            w.Ellipse(cx, hy + 22, 26, 20, Palette.Lighten(v.Main, 0.35));
            w.Ellipse(cx, hy + 14, 10, 7, Style.Nose, false);
            w.Circle(cx - 24, hy - 10, 7, Style.Eye, false);
            w.Circle(cx + 24, hy - 10, 7, Style.Eye, false);
            // Both halves of the bow are triangles in one path, and they meet in the knot at cx.
            w.Path(new PathData().M(cx, hy + 56).L(cx - 30, hy + 40).L(cx - 30, hy + 72).Z().M(cx, hy + 56).L(cx + 30, hy + 40).L(cx + 30, hy + 72).Z(), v.Accent);
        }

        // ---- water toys ----------------------------------------------------------------------

        private void Pool()
        {
            var rimY = t.H * 0.38;
            var rx = (t.W / 2) - 16;
            var ry = 60.0;
            if (back)
            {
                if (t.Style == 1)
                {
                    // The square pool nests two rounded boxes: the water lies 20 inside the rim at
                    // both sides.
                    w.Rect(16, rimY - 50, t.W - 32, 110, 26, Fill);
                    w.Rect(36, rimY - 32, t.W - 72, 70, 16, Water);
                }
                else
                {
                    w.Ellipse(cx, rimY, rx, ry, Fill);
                    w.Ellipse(cx, rimY + 4, rx - 30, ry - 20, t.Style == 2 ? "#B5E6F2" : Water);
                    if (t.Style == 2)
                    {
                        for (var k = 0; k < 7; k++)
                        {
                            // Varies the foam by remainders: the height alternates by 10 and the
                            // radius goes through 10, 13 and 16.
                            w.Circle(cx - (rx * 0.6) + (k * rx * 0.2), rimY - 6 + ((k % 2) * 10), 10 + (k % 3 * 3), "#FFFFFF", true, 3);
                        }
                    }
                }

                // Two ripples in one path, common to the round and the square pools. It comes
                // after the water so that it stays visible.
                w.Line("M" + SvgWriter.N(cx - 60) + " " + SvgWriter.N(rimY) + " q20 -8 40 0 M" + SvgWriter.N(cx + 20) + " " + SvgWriter.N(rimY + 14) + " q20 -8 40 0", 4, "#FFFFFF", 0.9);
            }

            if (front)
            {
                if (t.Style == 1)
                {
                    w.Rect(16, rimY + 10, t.W - 32, ground - rimY - 18, 24, Fill);
                    w.Rect(16, rimY + 10, t.W - 32, 28, 14, v.Accent);
                }
                else
                {
                    // The upper edge is the near half of the rim ellipse, which leaves the water
                    // open to view. The lower edge is a flatter arc that touches the ground line:
                    // its ends are at ground - 50 and its radius is 50.
                    var wall = new PathData().M(cx - rx, rimY).A(rx, ry, 0, false, false, cx + rx, rimY).L(cx + rx, ground - 50).A(rx, 50, 0, false, true, cx - rx, ground - 50).Z();
                    w.Path(wall, Fill);
                    w.Line(new PathData().M(cx - rx + 8, rimY + 34).A(rx - 8, ry, 0, false, false, cx + rx - 8, rimY + 34), 16, v.Accent);
                }
            }
        }

        private void RingFloat()
        {
            var y = t.H * 0.52;
            var rx = (t.W / 2) - 50;
            var ry = 54.0;
            if (back)
            {
                WaterRing(y + 26, (t.W / 2) - 14, 40, false);
                if (t.Style == 1 || t.Style == 2)
                {
                    // Duck or swan: the head and neck rise at the back of the ring.
                    var nx = cx + (rx * 0.6);
                    var neckTop = t.Style == 2 ? 24.0 : 40.0;
                    // The neck begins inside the ring and ends at the centre of the head. The head
                    // and the far half of the ring are drawn later and hide both ends.
                    Tube(new PathData().M(nx, y - 10).C(nx + 10, y - 50, nx - 30, neckTop + 40, nx, neckTop + 20), t.Style == 2 ? 22 : 34, v.Main);
                    w.Circle(nx + 2, neckTop + 20, t.Style == 2 ? 22 : 30, Fill);
                    w.Path(Shapes.SoftTriangle(nx + 20, neckTop + 14, nx + 20, neckTop + 30, nx + 50, neckTop + 24, 0.2), t.Style == 2 ? "#F59A3B" : "#F6A53C");
                    w.Circle(nx + 8, neckTop + 12, 5, Style.Eye, false);
                }

                // The far half of the ring: over the top along the outer edge, then back over the
                // top along the inner one. The front layer uses the opposite sweep flags for the
                // lower half, and both meet on the line y.
                w.Path(new PathData().M(cx - rx, y).A(rx, ry, 0, false, true, cx + rx, y).L(cx + (rx * 0.5), y).A(rx * 0.5, ry * 0.42, 0, false, false, cx - (rx * 0.5), y).Z(), Fill);
                w.Ellipse(cx, y, rx * 0.5, ry * 0.42, WaterDeep, false, null, 0.8);
            }

            if (front)
            {
                // The near water has to come before the near half of the ring, or its opaque
                // colour would cover the float.
                WaterRing(y + 26, (t.W / 2) - 14, 40, true);
                var near = new PathData().M(cx - rx, y).A(rx, ry, 0, false, false, cx + rx, y).L(cx + (rx * 0.5), y).A(rx * 0.5, ry * 0.42, 0, false, true, cx - (rx * 0.5), y).Z();
                w.Path(near, Fill);
                if (t.Style == 0)
                {
                    var clip = w.ClipPath("<path d=\"" + near + "\"/>");
                    w.Group(clipId: clip);
                    foreach (var sx in new[] { -0.55, 0.15 })
                    {
                        // Higher than the ring on purpose: the clip cuts the stripe to the curved
                        // band, and the outline is then drawn once more.
                        w.Rect(cx + (rx * sx), y - ry, rx * 0.3, ry * 2.2, 0, v.Accent, false);
                    }

                    w.EndGroup();
                    w.Path(near, "none");
                }
            }
        }

        private void Lilo()
        {
            var y = t.H * 0.56;
            if (back)
            {
                WaterRing(y + 14, (t.W / 2) - 14, 40, false);
                if (t.Style == 1)
                {
                    // A lily pad with a flower.
                    w.Path(new PathData().M(cx, y).L(cx + 40, y - 44).A((t.W / 2) - 30, 48, 0, true, true, cx - 10, y - 48).Z(), Fill);
                    w.Path(Shapes.Scalloped(cx + 70, y - 20, 22, 16, 6, 8), v.Accent);
                    w.Circle(cx + 70, y - 22, 8, "#FFE08A");
                }
                else
                {
                    var mattress = Shapes.RoundRect(30, y - 46, t.W - 60, 80, 36);
                    w.Path(mattress, Fill);
                    for (var k = 1; k < 5; k++)
                    {
                        // Four seams split the mattress into five equal tubes; at a width of 360
                        // they are 60 apart.
                        var x = 30 + (k * (t.W - 60) / 5);
                        w.Line("M" + SvgWriter.N(x) + " " + SvgWriter.N(y - 34) + " L" + SvgWriter.N(x) + " " + SvgWriter.N(y + 22), 6, v.Accent);
                    }

                    w.Rect(36, y - 40, 60, 66, 26, Palette.Lighten(v.Main, 0.3));
                }
            }

            if (front)
            {
                // The front consists of water alone, since a dog lies on the float and not in it.
                WaterRing(y + 14, (t.W / 2) - 14, 40, true);
            }
        }

        private void RubberDucks()
        {
            var y = t.H * 0.62;
            var count = t.Style == 1 ? 3 : 1;
            if (back)
            {
                WaterRing(y + 10, (t.W / 2) - 14, 38, false);
                // Counts down, so the big duck, number 0, is painted last and stands in front of
                // the small ones. At a width of 400 the three are centred at 110, 170 and 230.
                for (var k = count - 1; k >= 0; k--)
                {
                    var s = k == 0 ? 1.0 : 0.62;
                    var x = count == 1 ? cx - 60 : cx - 90 + (k * 60);
                    Duck(x, y - (k == 0 ? 0 : 10), s);
                }
            }

            if (front)
            {
                WaterRing(y + 10, (t.W / 2) - 14, 38, true);
            }
        }

        private void Duck(double x, double y, double s)
        {
            // Here y is close to the waterline: the body reaches 16 x s below it, where the near
            // water hides it. All offsets scale with s, but the outline does not, so small ducks
            // have relatively thick lines. The duck looks to the left.
            w.Ellipse(x, y - (20 * s), 56 * s, 36 * s, Fill);
            w.Path(new PathData().M(x + (30 * s), y - (40 * s)).Q(x + (70 * s), y - (60 * s), x + (56 * s), y - (16 * s)).Z(), Fill);
            w.Circle(x - (22 * s), y - (70 * s), 32 * s, Fill);
            w.Path(new PathData().M(x - (50 * s), y - (74 * s)).Q(x - (82 * s), y - (70 * s), x - (76 * s), y - (58 * s)).Q(x - (60 * s), y - (56 * s), x - (46 * s), y - (62 * s)).Z(), v.Accent);
            w.Circle(x - (30 * s), y - (80 * s), 6 * s, Style.Eye, false);
            w.Circle(x - (32 * s), y - (82 * s), 2 * s, "#FFFFFF", false);
            w.Path(new PathData().M(x - (4 * s), y - (26 * s)).Q(x + (24 * s), y - (44 * s), x + (34 * s), y - (22 * s)).Q(x + (16 * s), y - (8 * s), x - (4 * s), y - (26 * s)).Z(), Palette.Darken(v.Main, 0.08));
        }

        private void FloatingBall()
        {
            var y = t.H * 0.58;
            if (back)
            {
                WaterRing(y + 14, (t.W / 2) - 14, 38, false);
                var r = 70.0;
                var bx = cx - 70;
                // The centre is 0.55 radii above y, so the ball reaches 31.5 below y. The near
                // water begins around y + 14 and covers that part, which makes the ball float.
                w.Circle(bx, y - (r * 0.55), r, Fill);
                var clip = w.ClipPath("<circle cx=\"" + SvgWriter.N(bx) + "\" cy=\"" + SvgWriter.N(y - (r * 0.55)) + "\" r=\"" + SvgWriter.N(r) + "\"/>");
                w.Group(clipId: clip);
                w.Line(new PathData().M(bx - r, y - (r * 0.9)).Q(bx, y - (r * 0.3), bx + r, y - (r * 0.9)), 10, v.Accent);
                w.Line(new PathData().M(bx - r, y - (r * 0.1)).Q(bx, y - (r * 0.7), bx + r, y - (r * 0.1)), 10, v.Accent);
                w.EndGroup();
                // Draws the rim again over the ends of the stripes, after the clip has ended.
                w.Circle(bx, y - (r * 0.55), r, "none");
            }

            if (front)
            {
                WaterRing(y + 14, (t.W / 2) - 14, 38, true);
            }
        }

        private void Boat()
        {
            var deck = t.H * 0.58;
            var left = 24.0;
            var right = t.W - 24;
            if (back)
            {
                WaterRing(ground - 30, (t.W / 2) - 12, 26, false);
                if (t.Style == 1 || t.Style == 3)
                {
                    // Mast and sail (a pirate ship carries a black flag and two sails).
                    var mx = cx + 10;
                    var mastTop = t.Style == 3 ? 20.0 : 24.0;
                    // The mast ends at the deck line. The far side of the hull is drawn later and
                    // starts 10 above it, so it hides the foot of the mast, and that of the cabin
                    // too.
                    w.Rect(mx - 7, mastTop, 14, deck - mastTop, 6, WoodDark);
                    w.Path(new PathData().M(mx + 10, mastTop + 20).Q(right - 10, deck - 80, mx + 10, deck - 30).Z(), t.Style == 3 ? "#FFF4E0" : v.Accent);
                    if (t.Style == 3)
                    {
                        w.Path(new PathData().M(mx - 10, mastTop + 40).Q(left + 20, deck - 70, mx - 10, deck - 26).Z(), "#FFF4E0");
                        w.Path(P(mx, mastTop, mx + 60, mastTop + 10, mx, mastTop + 26), "#4A4050");
                        w.Circle(mx + 22, mastTop + 12, 5, "#FFFFFF", false);
                    }
                }

                if (t.Style == 0)
                {
                    // A little cabin with a funnel.
                    w.Rect(cx + 30, deck - 86, 90, 80, 14, v.Accent);
                    w.Rect(cx + 54, deck - 130, 30, 50, 8, "#F7C948");
                    w.Circle(cx + 75, deck - 50, 14, "#8ED3EE");
                }

                // The far side of the hull and the inside.
                w.Path(new PathData().M(left, deck - 10).L(right, deck - 10).Q(right - 10, deck + 10, right - 30, deck + 20).L(left + 30, deck + 20).Q(left + 10, deck + 10, left, deck - 10).Z(), Palette.Darken(v.Main, 0.35));
            }

            if (front)
            {
                if (t.Style == 2)
                {
                    // A kayak: a long slim hull.
                    w.Path(new PathData().M(left - 8, deck + 4).Q(cx, deck - 6, right + 8, deck + 4).Q(cx, ground - 10, left - 8, deck + 4).Z(), Fill);
                }
                else
                {
                    // The near side starts at the same line as the far one, deck - 10. A dog
                    // between the layers therefore sits inside the boat.
                    var hull = new PathData().M(left, deck - 10).L(right, deck - 10).Q(right - 20, ground - 30, right - 70, ground - 24).L(left + 70, ground - 24).Q(left + 20, ground - 30, left, deck - 10).Z();
                    w.Path(hull, Fill);
                    w.Line("M" + SvgWriter.N(left + 20) + " " + SvgWriter.N(deck + 8) + " L" + SvgWriter.N(right - 20) + " " + SvgWriter.N(deck + 8), 8, v.Accent);
                    if (t.Style == 3)
                    {
                        for (var k = 0; k < 3; k++)
                        {
                            w.Circle(cx - 80 + (k * 80), deck + 40, 12, "#4A3326");
                        }
                    }
                }

                // Follows the hull, so that the water covers its bottom, which lies at ground -
                // 24, a little below the waterline.
                WaterRing(ground - 30, (t.W / 2) - 12, 26, true);
            }
        }

        private void Sprinkler()
        {
            var baseY = ground - 40;
            if (back)
            {
                WaterRing(ground - 36, (t.W / 2) - 14, 30, false);
                if (t.Style == 1)
                {
                    // A fountain: a bowl on a pillar.
                    w.Rect(cx - 24, 110, 48, baseY - 100, 10, Fill);
                    // The bowl has the accent colour and so cannot use Fill. It comes after the
                    // pillar and covers its upper end.
                    w.Ellipse(cx, 110, 90, 24, w.SoftGradient(v.Accent));
                    w.Ellipse(cx, 106, 70, 12, Water, false);
                }
                else
                {
                    w.Ellipse(cx, baseY, 50, 18, Fill);
                    w.Rect(cx - 10, baseY - 60, 20, 60, 8, v.Accent);
                    w.Circle(cx, baseY - 62, 16, Fill);
                }
            }

            if (front)
            {
                // Arcs of spray over the dogs that play in it.
                var top = t.Style == 1 ? 40.0 : 30.0;
                // Where the spray starts: just above the water in the bowl, or just above the
                // centre of the sprinkler head.
                var y0 = t.Style == 1 ? 100.0 : baseY - 64;
                foreach (var s in new[] { -1.0, 1.0 })
                {
                    for (var k = 0; k < 3; k++)
                    {
                        // Three arcs to a side land 60, 104 and 148 from the centre, and the
                        // further ones have a higher control point.
                        var ex = cx + (s * (60 + (k * 44)));
                        w.Raw("<path d=\"M" + SvgWriter.N(cx) + " " + SvgWriter.N(y0) + " Q" + SvgWriter.N(cx + (s * (30 + (k * 30)))) + " " + SvgWriter.N(top - (k * 6)) + " " + SvgWriter.N(ex) + " " + SvgWriter.N(ground - 50)
                            + "\" fill=\"none\" stroke=\"#BFE9F8\" stroke-opacity=\"0.85\" stroke-width=\"7\" stroke-linecap=\"round\" stroke-dasharray=\"2 16\"/>");
                    }
                }

                w.Circle(cx, top + 6, 6, "#FFFFFF", false, null, 0.8);
                WaterRing(ground - 36, (t.W / 2) - 14, 30, true);
            }
        }

        private void WaterSlide()
        {
            var platformY = 90.0;
            if (back)
            {
                WaterRing(ground - 40, (t.W / 2) - 60, 36, false);
                w.Rect(30, platformY, 16, ground - platformY - 20, 6, Wood);
                w.Rect(100, platformY, 16, ground - platformY - 20, 6, Wood);
                w.Rect(20, platformY - 14, 110, 20, 8, v.Accent);
                var chute = new PathData().M(110, platformY - 6).C(t.W * 0.5, platformY + 10, t.W * 0.5, ground - 120, t.W - 60, ground - 70)
                    .L(t.W - 70, ground - 44).C(t.W * 0.44, ground - 90, t.W * 0.42, platformY + 50, 110, platformY + 30).Z();
                w.Path(chute, Fill);
                // The stream starts and ends between the upper and lower edge of the chute, so it
                // has to move along when the chute is reshaped.
                w.Raw("<path d=\"M120 " + SvgWriter.N(platformY + 10) + " C" + SvgWriter.N(t.W * 0.47) + " " + SvgWriter.N(platformY + 30) + " " + SvgWriter.N(t.W * 0.46) + " " + SvgWriter.N(ground - 104) + " " + SvgWriter.N(t.W - 70) + " " + SvgWriter.N(ground - 58)
                    + "\" fill=\"none\" stroke=\"#BFE9F8\" stroke-width=\"8\" stroke-linecap=\"round\" stroke-dasharray=\"20 14\"/>");
            }

            if (front)
            {
                // Splash basin at the foot of the chute, a band 18 deep. The near water follows
                // and covers part of it.
                w.Path(new PathData().M(t.W * 0.4, ground - 40).A((t.W / 2) - 60, 36, 0, false, false, t.W - 20, ground - 40).L(t.W - 20, ground - 22).A((t.W / 2) - 60, 36, 0, false, true, t.W * 0.4, ground - 22).Z(), v.Accent);
                WaterRing(ground - 40, (t.W / 2) - 60, 36, true);
            }
        }

        private void Dock()
        {
            var deck = t.H * 0.5;
            if (back)
            {
                WaterRing(ground - 34, (t.W / 2) - 12, 30, false);
                foreach (var x in new[] { 40.0, t.W - 56 })
                {
                    // The posts go in before the deck, which covers them where they cross it and
                    // so seems to rest on them.
                    w.Rect(x, deck - 40, 16, ground - deck, 6, WoodDark);
                }

                w.Path(P(20, deck, t.W - 20, deck, t.W - 40, deck + 40, 40, deck + 40), Fill);
                for (var x = 60.0; x < t.W - 40; x += 50)
                {
                    // The joints lean 4 to the left on the way down, and they keep 4 away from
                    // both long edges of the deck.
                    w.Line("M" + SvgWriter.N(x) + " " + SvgWriter.N(deck + 4) + " L" + SvgWriter.N(x - 4) + " " + SvgWriter.N(deck + 36), 3);
                }

                // The lifebuoy repeats the rope ring's method: a dark ring of 10 + 2 x 5 = 20
                // first, then the accent ring of 10 on top of it.
                w.Circle(t.W - 80, deck - 40, 22, "none", true, 10 + (2 * w.Stroke));
                w.Circle(t.W - 80, deck - 40, 22, "none", false);
                w.Raw("<circle cx=\"" + SvgWriter.N(t.W - 80) + "\" cy=\"" + SvgWriter.N(deck - 40) + "\" r=\"22\" fill=\"none\" stroke=\"" + v.Accent + "\" stroke-width=\"10\"/>");
            }

            if (front)
            {
                // Begins 4 above the near edge of the deck, so the beam covers that edge and the
                // lower ends of the planks' joints stay close to it.
                w.Rect(34, deck + 36, t.W - 68, 22, 6, Palette.Darken(v.Main, 0.15));
                WaterRing(ground - 34, (t.W / 2) - 12, 30, true);
            }
        }
    }
}
