/*
 * Checks that pixels can be read back from a drawn frame without a real screen. Two tests send
 * requests through FrameCapture.Current: a request is made first, stays open, and is filled when
 * the next frame is drawn, so each test must draw before it looks at the result. The third paints
 * draw commands straight into a SoftwareFrame. The first two tell from Pattern's colours which
 * place of the picture a pixel came from.
 */
using System.Collections;
using System.Numerics;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Tests.UI;

namespace Woofhaven.Tests.Pictures;

/// <summary>Reading the drawn frame back, headless: the software frame and the capture requests.</summary>
[Collection("Serial")]
public sealed class FrameCaptureTests
{
    /// <summary>A picture whose every pixel tells its own column and row.</summary>
    internal static Sprite Pattern(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Four bytes per pixel, row after row. Red and green hold column and row modulo
                // 256, and blue tells the repeats apart: column 300, row 600 gives red 44, green
                // 88 and blue 16 + 2 + 100 = 118. Blue stays unique while there are fewer than 16
                // blocks of 256 rows, and the 600 by 1067 frame needs five.
                var i = ((y * width) + x) * 4;
                pixels[i] = (byte)(x % 256);
                pixels[i + 1] = (byte)(y % 256);
                pixels[i + 2] = (byte)(((x / 256) * 16) + (y / 256) + 100);
                pixels[i + 3] = 255;
            }
        }

        return Sprite.FromPixels("pattern", pixels, width, height);
    }

    /// <summary>Hides the cover, asks for a rectangle of the frame, and keeps the request.</summary>
    private sealed class Photographer : Component
    {
        public GameObject? cover;

        public FrameCaptureRequest? request;

        public IEnumerator Take(PixelRect rect, PictureBuffer into, int x, int y)
        {
            // The cover is hidden and the read requested in the same step, before the first yield.
            // The request is stored before yielding, so the test can look at it while it is still
            // open.
            cover!.SetActive(false);
            request = FrameCapture.Current!.Read(rect, into, x, y);
            yield return request;
        }
    }

    [Fact]
    public void A_read_asked_for_in_a_frame_holds_that_frame_once_drawn_and_nothing_hidden_before_it()
    {
        using var ui = new UiFixture();
        var (w, h) = FrameCapture.Current!.FramePixelSize;
        Assert.Equal((600, 1067), (w, h));

        var picture = ui.Box("Picture", Vector2.Zero, Vector2.Zero);
        picture.transform.Stretch();
        picture.sprite = Pattern(w, h);
        var cover = ui.Box("Cover", new Vector2(0, 0), new Vector2(300, 300));
        cover.color = Color.red;
        var photographer = ui.Canvas.AddComponent<Photographer>();
        photographer.cover = cover.gameObject;
        // Draws once with the cover visible. A read answered from this earlier frame, and not from
        // the next one, would therefore show the cover.
        ui.Draw();

        var photo = new PictureBuffer("photo", 200, 120);
        var rect = new PixelRect(210, 480, 200, 120);
        photographer.StartCoroutine(photographer.Take(rect, photo, 0, 0));
        // Starting the coroutine only places the request; nothing is copied until a frame has been
        // drawn.
        Assert.False(photographer.request!.IsDone);
        ui.Host.RunFrames(1);
        Assert.True(photographer.request.Succeeded);

        // Every pixel is the pattern's at the same place of the screen: the red cover, hidden in
        // the frame the read was asked for, is not in it.
        var frame = ui.Host.Recorder!.PaintedFrame;
        for (var y = 0; y < rect.Height; y++)
        {
            for (var x = 0; x < rect.Width; x++)
            {
                Assert.Equal(frame.GetPixel(rect.X + x, rect.Y + y), photo.GetPixel(x, y));
            }
        }

        // The loop compares two results of the same drawing, so this ties one pixel to the pattern
        // itself. Pattern rows run against the frame's y: y 480 shows row 1067 - 1 - 480 = 586,
        // and 586 % 256 = 74.
        var (r, g, _) = photo.GetPixel(0, 0);
        Assert.Equal(((byte)210, (byte)((h - 1 - 480) % 256)), (r, g));
    }

    [Fact]
    public void A_read_reaching_past_the_frame_copies_only_what_lies_inside_and_leaves_the_rest()
    {
        using var ui = new UiFixture();
        var (w, h) = FrameCapture.Current!.FramePixelSize;
        var picture = ui.Box("Picture", Vector2.Zero, Vector2.Zero);
        picture.transform.Stretch();
        picture.sprite = Pattern(w, h);
        ui.Draw();

        var target = new PictureBuffer("strip", 40, 10);
        // A known fill makes untouched pixels recognisable afterwards.
        target.Fill(1, 2, 3, 255);
        // The rectangle covers columns 570 to 609, but the frame ends at 599. The first 30 target
        // columns are written (red 58 up to 87) and the last 10 keep the fill.
        var read = FrameCapture.Current.Read(new PixelRect(w - 30, 0, 40, 10), target, 0, 0);
        ui.Draw();

        Assert.True(read.Succeeded);
        Assert.Equal((byte)((w - 30) % 256), target.GetPixel(0, 0).R);
        Assert.Equal((byte)((w - 1) % 256), target.GetPixel(29, 0).R);
        Assert.Equal(((byte)1, (byte)2, (byte)3), target.GetPixel(30, 0));

        // This rectangle starts five pixels beyond the edge and shares nothing with the frame. A
        // partial overlap succeeds, but no overlap at all does not.
        var outside = FrameCapture.Current.Read(new PixelRect(w + 5, 0, 10, 10), target, 0, 0);
        ui.Draw();
        Assert.False(outside.Succeeded);
    }

    [Fact]
    public void The_software_frame_paints_rectangles_turned_pictures_and_clips()
    {
        // Commands are painted in order, and a clip applies to what lies between its push and its
        // pop. The clipped rectangle spans 70 to 100 on both axes, while the clip lets only 80 to
        // 85 through.
        var frame = new SoftwareFrame(new Vector2(100, 100));
        var pattern = Pattern(4, 4);
        DrawCommand[] commands =
        [
            new() { Kind = DrawKind.Rect, Center = new Vector2(10, 10), Size = new Vector2(10, 10), Color = Color.blue },
            new() { Kind = DrawKind.Sprite, Sprite = pattern, Center = new Vector2(50, 50), Size = new Vector2(40, 40), Color = Color.white, Rotation = 90 },
            new() { Kind = DrawKind.PushClip, Clip = new Rect(80, 80, 5, 5) },
            new() { Kind = DrawKind.Rect, Center = new Vector2(85, 85), Size = new Vector2(30, 30), Color = Color.red with { a = 0.5f } },
            new() { Kind = DrawKind.PopClip },
        ];
        frame.Paint(commands, Color.white);

        // The blue square is placed by its centre, so it spans 5 to 15; column 16 is already
        // background.
        Assert.Equal(((byte)0, (byte)0, (byte)255), frame.GetPixel(10, 10));
        Assert.Equal(((byte)255, (byte)255, (byte)255), frame.GetPixel(16, 10));

        // Turned a quarter left: the picture's top-left texel lands at the lower left.
        var lowerLeft = frame.GetPixel(32, 32);
        Assert.Equal(((byte)0, (byte)0), (lowerLeft.R, lowerLeft.G));

        // Half red over white, only inside the clip.
        Assert.Equal(((byte)255, (byte)128, (byte)128), frame.GetPixel(82, 82));
        // This point is inside the red rectangle but outside the clip, so it keeps the white
        // background.
        Assert.Equal(((byte)255, (byte)255, (byte)255), frame.GetPixel(90, 90));
    }
}
