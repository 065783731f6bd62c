using Woofhaven.Content.Yard.Art;

namespace Woofhaven.Content.MainDog.Art;

/// <summary>
/// Draws the parts of one main-dog breed, a sitting dog seen from the front, in the style of the
/// visiting dogs: soft gradient fur, an even dark brown outline, round eyes with a highlight and a
/// light shadow under the paws. Every part is drawn in the dog's picture space (yard pixels from the
/// centre of the body, y down), so parts and accessories line up wherever a picture's window is.
/// </summary>
internal sealed class MainDogPainter
{
    private readonly MainDogLook d;
    private readonly MainDogGeometry g;

    public MainDogPainter(MainDogLook look)
    {
        d = look;
        g = new MainDogGeometry(look);
    }

    public MainDogLook Look => d;

    public MainDogGeometry Geometry => g;

    // ---- windows -------------------------------------------------------------------------------

    public static Box BodyBox => new(-150, -135, 300, 270);

    public Box HeadBox => Box.Around(0, g.HeadCy - 20, 360, 380);

    public Box FaceBox => Box.Around(0, g.HeadCy + 12, 220, 170);

    public Box MouthBox => Box.Around(0, g.MouthTop + 6, 64, 44);

    public Box TongueBox => Box.Around(0, g.MouthTop + 10, 52, 52);

    /// <summary>The tail's picture is centred on the tail's root, so it wags about it.</summary>
    public static Box TailBox => Box.Around(MainDogGeometry.TailRoot.X, MainDogGeometry.TailRoot.Y, 300, 300);

    public Box WholeBox => new(-175, HeadBox.Y, 175 + TailBox.X + TailBox.W, 135 - HeadBox.Y);

    // ---- parts ---------------------------------------------------------------------------------

    public string FurFill(SvgWriter w) => w.VerticalGradient(d.FurGradientTop, d.Fur);

    /// <summary>Haunches, torso, chest and front legs with their paws.</summary>
    public void Body(SvgWriter w)
    {
        var fur = FurFill(w);
        w.Shadow(0, 118, 132, 11);
        Haunches(w, fur);
        var torso = Torso();
        w.Path(torso, fur, false);
        var clip = w.ClipPath("<path d=\"" + torso + "\"/>");
        w.Group(clipId: clip);
        if (d.BackSpot)
        {
            w.Ellipse(-62, -40, 44, 52, d.Patch, false);
        }

        w.Ellipse(0, -34, 36, 66, d.Light, false);
        w.Ellipse(0, 100, 90, 20, d.Shade, false, null, 0.35);
        w.EndGroup();
        w.Path(torso, "none");
        FrontLegs(w, fur);
    }

    public void Haunches(SvgWriter w, string fur)
    {
        foreach (var s in new[] { -1.0, 1.0 })
        {
            w.Ellipse(s * 80, 58, 50, 50, fur);
            w.Line(new PathData().M(s * 62, 30).Q(s * 82, 48, s * 74, 80), 3, Palette.Darken(d.Fur, 0.25), 0.5);
            w.Ellipse(s * 106, 104, 28, 13, PawColour);
            ToeLines(w, s * 106, 102);
        }
    }

    public static string Torso() =>
        new PathData().M(-MainDogGeometry.ShoulderHalf, MainDogGeometry.NeckTop)
            .C(-70, -40, -92, 40, -MainDogGeometry.HipHalf, 92).Q(-80, 108, -40, 108).L(40, 108).Q(80, 108, MainDogGeometry.HipHalf, 92)
            .C(92, 40, 70, -40, MainDogGeometry.ShoulderHalf, MainDogGeometry.NeckTop).Z();

    public void FrontLegs(SvgWriter w, string fur)
    {
        foreach (var s in new[] { -1.0, 1.0 })
        {
            var x = s * 28;
            w.Rect(x - 17, 6, 34, 100, 17, fur);
            w.Ellipse(x, 106, 25, 13, PawColour);
            ToeLines(w, x, 104);
        }
    }

    public string PawColour => d.Light;

    private static void ToeLines(SvgWriter w, double cx, double cy) =>
        w.Line("M" + SvgWriter.N(cx - 7) + " " + SvgWriter.N(cy - 2) + " L" + SvgWriter.N(cx - 7) + " " + SvgWriter.N(cy + 7)
            + " M" + SvgWriter.N(cx + 7) + " " + SvgWriter.N(cy - 2) + " L" + SvgWriter.N(cx + 7) + " " + SvgWriter.N(cy + 7), 3);

    /// <summary>The tail, from its root behind the right haunch.</summary>
    public void Tail(SvgWriter w) => Tail(w, d.Fur, d.Tail == TailKind.Up ? d.Fur : null);

    /// <summary>The tail in a colour of its own (costumes), with an optional tip colour.</summary>
    public void Tail(SvgWriter w, string colour, string? tip)
    {
        var (x, y) = MainDogGeometry.TailRoot;
        switch (d.Tail)
        {
            case TailKind.Plume:
                w.Group("rotate(-38 " + SvgWriter.N(x) + " " + SvgWriter.N(y) + ")");
                w.Path(Shapes.Scalloped(x + 50, y - 4, 52, 22, 11, 6), colour);
                if (colour.StartsWith('#'))
                {
                    w.Path(Shapes.Scalloped(x + 58, y - 8, 30, 11, 8, 4), Palette.Lighten(colour, 0.25), false);
                }

                w.EndGroup();
                break;
            case TailKind.Up:
                var up = new PathData().M(x, y).Q(x + 34, y - 26, x + 30, y - 74);
                Tube(w, up, 20, colour);
                if (tip != null)
                {
                    w.Circle(x + 30, y - 78, 11, tip == d.Fur ? d.Patch : tip);
                }

                break;
            default:
                var curl = new PathData().M(x, y).C(x + 44, y - 40, x + 70, y - 96, x + 36, y - 112).C(x + 12, y - 120, x + 4, y - 90, x + 26, y - 84);
                Tube(w, curl, 24, colour);
                w.Line(new PathData().M(x + 40, y - 96).Q(x + 30, y - 104, x + 22, y - 96), 3, Highlight(colour, 0.3));
                break;
        }
    }

    /// <summary>Halfway along the tail, where a ribbon is tied.</summary>
    public (double X, double Y) TailMiddle
    {
        get
        {
            var (x, y) = MainDogGeometry.TailRoot;
            return d.Tail switch
            {
                TailKind.Plume => (x + 36, y - 30),
                TailKind.Up => (x + 24, y - 36),
                _ => (x + 40, y - 50),
            };
        }
    }

    /// <summary>A lighter shade of a colour; white for a gradient.</summary>
    private static string Highlight(string colour, double amount) => colour.StartsWith('#') ? Palette.Lighten(colour, amount) : "#FFFFFF";

    /// <summary>A shape as a thick stroke with an outline of even weight.</summary>
    public static void Tube(SvgWriter w, string path, double width, string fill)
    {
        w.Line(path, width + (2 * w.Stroke));
        w.Line(path, width, fill);
    }

    /// <summary>The back of the head: upright ears, or the fur of the cheeks behind the jaw.</summary>
    public void HeadBehind(SvgWriter w)
    {
        if (d.Ears == EarKind.Pointy)
        {
            foreach (var s in new[] { -1.0, 1.0 })
            {
                w.Path(PointyEar(s, 1.0), d.Ear);
                w.Path(PointyEar(s, 0.62), "#F6B7A8", false);
            }

            return;
        }

        // The fur of the cheeks, a little wider than the head low down.
        var fill = w.VerticalGradient(d.Fur, d.Shade);
        var cy = g.HeadCy + (g.Ry * 0.28);
        if (d.FluffyCheeks)
        {
            w.Path(Shapes.Scalloped(g.HeadCx, cy, g.Rx * 1.02, g.Ry * 0.72, 14, g.R * 0.05, 0.22), fill);
        }
        else
        {
            w.Ellipse(g.HeadCx, cy + 4, g.Rx * 1.02, g.Ry * 0.7, d.Shade, false, null, 0.7);
        }
    }

    private string PointyEar(double side, double k)
    {
        var baseIn = g.Rx * 0.2;
        var baseOut = g.Rx * 0.86;
        var tipX = side * g.Rx * (0.78 + (0.1 * k));
        var tipY = g.HeadCy - (g.Ry * (0.72 + (0.9 * k)));
        var inner = side * (baseIn + ((1 - k) * g.Rx * 0.22));
        var outer = side * (baseOut - ((1 - k) * g.Rx * 0.2));
        return Shapes.SoftTriangle(inner, g.HeadCy - (g.Ry * 0.7), outer, g.HeadCy - (g.Ry * (0.2 + ((1 - k) * 0.35))), tipX, tipY, 0.16);
    }

    /// <summary>The head with its markings and the ears that lie in front of it.</summary>
    public void HeadFront(SvgWriter w)
    {
        Skull(w);
        FrontEars(w, d.Ear);
    }

    /// <summary>The head's shape with its markings, without ears.</summary>
    public void Skull(SvgWriter w)
    {
        var head = HeadShape();
        w.Path(head, FurFill(w), false);
        var clip = w.ClipPath("<path d=\"" + head + "\"/>");
        w.Group(clipId: clip);
        HeadMarks(w);
        w.EndGroup();
        w.Path(head, "none");
    }

    public string HeadShape() =>
        new PathData().M(g.HeadCx - g.Rx, g.HeadCy).A(g.Rx, g.Ry, 0, true, true, g.HeadCx + g.Rx, g.HeadCy).A(g.Rx, g.Ry, 0, true, true, g.HeadCx - g.Rx, g.HeadCy).Z();

    private void HeadMarks(SvgWriter w)
    {
        var r = g.R;
        var cy = g.HeadCy;
        if (d.Blaze)
        {
            w.Path(new PathData().M(-r * 0.1, cy - (r * 1.1)).L(r * 0.1, cy - (r * 1.1)).Q(r * 0.12, cy - (r * 0.1), r * 0.42, cy + (r * 0.3))
                .L(-r * 0.42, cy + (r * 0.3)).Q(-r * 0.12, cy - (r * 0.1), -r * 0.1, cy - (r * 1.1)).Z(), d.Light, false);
        }

        if (d.EyePatch)
        {
            w.Ellipse(g.EyeDx, g.EyeY - (r * 0.02), r * 0.34, r * 0.36, d.Patch, false);
            w.Ellipse(-r * 0.9, cy - (r * 0.75), r * 0.55, r * 0.5, d.Patch, false);
        }

        if (d.Ears == EarKind.Pointy)
        {
            // A light mask: brows and cheeks.
            w.Ellipse(-g.EyeDx, g.EyeY - (r * 0.3), r * 0.13, r * 0.08, d.Light, false);
            w.Ellipse(g.EyeDx, g.EyeY - (r * 0.3), r * 0.13, r * 0.08, d.Light, false);
            w.Ellipse(0, cy + (r * 0.5), r * 0.88, r * 0.5, d.Light, false);
        }

        w.Ellipse(0, cy + (g.Ry * 0.95), g.Rx * 0.9, g.Ry * 0.3, d.Shade, false, null, 0.3);
    }

    /// <summary>Floppy or folded ears in front of the head, in <paramref name="colour"/>.</summary>
    public void FrontEars(SvgWriter w, string colour)
    {
        var r = g.R;
        var cx = g.HeadCx;
        var cy = g.HeadCy;
        foreach (var s in new[] { -1.0, 1.0 })
        {
            switch (d.Ears)
            {
                case EarKind.Floppy:
                    w.Path(new PathData().M(cx + (s * r * 0.46), cy - (r * 0.84))
                        .C(cx + (s * r * 1.12), cy - (r * 0.96), cx + (s * r * 1.24), cy + (r * 0.12), cx + (s * r * 1.08), cy + (r * 0.5))
                        .C(cx + (s * r * 0.96), cy + (r * 0.72), cx + (s * r * 0.7), cy + (r * 0.52), cx + (s * r * 0.72), cy + (r * 0.08))
                        .C(cx + (s * r * 0.72), cy - (r * 0.3), cx + (s * r * 0.58), cy - (r * 0.62), cx + (s * r * 0.46), cy - (r * 0.84)).Z(), colour);
                    break;
                case EarKind.Folded:
                    w.Path(Shapes.SoftTriangle(cx + (s * r * 0.3), cy - (r * 0.92), cx + (s * r * 1.02), cy - (r * 0.62), cx + (s * r * 0.7), cy - (r * 0.22), 0.22), colour);
                    break;
            }
        }
    }

    /// <summary>Eyes, muzzle, nose, the closed smile and rosy cheeks.</summary>
    public void Face(SvgWriter w) => Face(w, FaceLook.Normal);

    public void Face(SvgWriter w, FaceLook look)
    {
        var r = g.R;
        w.Ellipse(-r * 0.68, g.EyeY + (r * 0.34), r * 0.14, r * 0.085, Style.Blush, false, null, 0.6);
        w.Ellipse(r * 0.68, g.EyeY + (r * 0.34), r * 0.14, r * 0.085, Style.Blush, false, null, 0.6);
        w.Ellipse(0, g.MuzzleCy, g.MuzzleRx, g.MuzzleRy, d.Light);
        foreach (var s in new[] { -1.0, 1.0 })
        {
            Eye(w, s * g.EyeDx, g.EyeY, look, s);
        }

        if (look == FaceLook.Sleepy)
        {
            w.Raw("<text x=\"" + SvgWriter.N(g.Rx * 0.78) + "\" y=\"" + SvgWriter.N(g.HeadCy - (r * 0.36)) + "\" font-family=\"sans-serif\" font-weight=\"bold\" font-size=\"" + SvgWriter.N(r * 0.34) + "\" fill=\"#7FB8E6\" stroke=\"" + Style.Outline + "\" stroke-width=\"2\">z</text>");
        }

        var mouthY = g.MouthTop;
        w.Line(new PathData().M(0, g.NoseY + (r * 0.06)).L(0, mouthY).Q(-r * 0.12, mouthY + (r * 0.13), -r * 0.25, mouthY - (r * 0.02))
            .M(0, mouthY).Q(r * 0.12, mouthY + (r * 0.13), r * 0.25, mouthY - (r * 0.02)), w.Stroke * 0.8);
        w.Ellipse(0, g.NoseY, r * 0.16, r * 0.11, Style.Nose);
        w.Ellipse(-r * 0.05, g.NoseY - (r * 0.04), r * 0.055, r * 0.028, "#FFFFFF", false, null, 0.7);
    }

    private void Eye(SvgWriter w, double ex, double ey, FaceLook look, double side)
    {
        var er = g.EyeR;
        switch (look)
        {
            case FaceLook.Wink when side > 0:
            case FaceLook.Sleepy:
                w.Line(new PathData().M(ex - (er * 1.1), ey).Q(ex, ey + (er * (look == FaceLook.Sleepy ? 0.9 : -0.9)), ex + (er * 1.1), ey), w.Stroke * 0.9);
                return;
            case FaceLook.Hearts:
                w.Path(Shapes.Heart(ex, ey, er * 1.7), "#F0566E");
                w.Ellipse(ex - (er * 0.55), ey - (er * 0.5), er * 0.36, er * 0.24, "#FFFFFF", false, null, 0.8);
                return;
        }

        Shapes.Eye(w, ex, ey, er, d.Iris);
    }

    /// <summary>The open mouth behind the muzzle; hidden while closed, shown as it drops.</summary>
    public void Mouth(SvgWriter w)
    {
        var top = g.MouthTop - 4;
        var half = g.R * 0.21;
        w.Path(new PathData().M(-half, top).L(half, top).A(half, half * 0.95, 0, false, true, -half, top).Z(), "#9E3B46");
        w.Ellipse(0, top + (half * 0.55), half * 0.55, half * 0.25, "#C45563", false);
    }

    /// <summary>The tongue, shown under the open mouth.</summary>
    public void Tongue(SvgWriter w)
    {
        var cy = g.MouthTop + 4;
        var rx = g.R * 0.15;
        w.Path(new PathData().M(-rx, cy - (rx * 0.8)).L(rx, cy - (rx * 0.8)).L(rx, cy + (rx * 0.25)).A(rx, rx, 0, false, true, -rx, cy + (rx * 0.25)).Z(), Style.Tongue);
        w.Line(new PathData().M(0, cy - (rx * 0.5)).L(0, cy + (rx * 0.6)), 2.5, Palette.Darken(Style.Tongue, 0.25));
    }

    /// <summary>The whole undressed dog at rest.</summary>
    public void Whole(SvgWriter w)
    {
        Tail(w);
        Body(w);
        HeadBehind(w);
        HeadFront(w);
        Face(w);
    }
}

/// <summary>The expressions a face can wear.</summary>
internal enum FaceLook
{
    Normal,
    Wink,
    Hearts,
    Sleepy,
}
