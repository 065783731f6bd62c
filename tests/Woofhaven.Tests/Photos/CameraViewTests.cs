using System.Numerics;
using Woofhaven.Photos;
using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Runtime;
using Woofhaven.Tests.Yard.Scene;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Photos;

/// <summary>The camera view: its veil with holes, framing one dog, and the back key.</summary>
[Collection("Serial")]
public sealed class CameraViewTests
{
    [Fact]
    public void The_camera_view_veils_the_yard_with_a_hole_over_each_dog_and_only_the_dogs_take_taps()
    {
        using var c = new CameraFixture().StartWithTwoDogs();
        c.Yard.ChangeToCameraView();
        c.F.Host.RunFrames(2);
        Assert.True(GameManager.isInCameraView);
        Assert.True(c.Yard.GameViewBlockingMaskCanvas!.activeSelf);
        Assert.False(c.Yard.MainGUICanvas!.activeSelf);

        // The mask is as big as the yard view, opaque around each dog's place and clear elsewhere.
        var mask = GameManager.GameViewBlockingHoleMaskTex!;
        var side = (int)(c.Yard.imageRatio * 2048);
        var radius = (int)(c.Yard.imageRatio * 192);
        Assert.Equal((side, side), (mask.Width, mask.Height));
        var dog0 = c.Yard.GetDogPositionByDogIndex(0);
        Assert.Equal(255, mask.GetAlpha((side / 2) + (int)dog0.X, (side / 2) + (int)dog0.Y));
        Assert.Equal(255, mask.GetAlpha((side / 2) + (int)dog0.X + radius - 1, (side / 2) + (int)dog0.Y));
        Assert.Equal(0, mask.GetAlpha((side / 2) + (int)dog0.X + radius + 2, (side / 2) + (int)dog0.Y));
        Assert.Equal(0, mask.GetAlpha(side - 1, side - 1));

        // A tap beside the dogs lands on the veil: the mailbox under it does not open.
        var mailbox = Woofhaven.Platform.Hosting.InputSimulator.CenterOf(c.Yard.MailboxObject!.gameObject);
        c.F.Host.InputSim.Tap(mailbox);
        Assert.False(c.Yard.isMailboxNoticeOpen);
        Assert.False(c.Camera.IndividualCamCanvas!.activeSelf);

        // A tap on a dog goes through its hole and frames it.
        c.F.Host.InputSim.Tap(c.DogOnScreen(1));
        Assert.True(c.Camera.IndividualCamCanvas.activeSelf);
        Assert.Equal(1, CameraManager.latestIndividualDogIndex);
        Assert.False(c.Yard.GameViewBlockingMaskCanvas.activeSelf);
        Assert.False(c.Camera.ButtonCanvas!.activeSelf);
    }

    [Fact]
    public void The_menus_camera_entry_opens_the_camera_view_and_the_menu_goes()
    {
        using var c = new CameraFixture().StartWithTwoDogs();
        c.Yard.OpenMenu();
        c.F.Host.RunFrames(12);
        c.F.Host.InputSim.Tap(c.Yard.MenuPanel!.FindDeep("CameraEntry")!.FindChild("Face")!);
        c.F.Host.RunFrames(2);
        Assert.True(GameManager.isInCameraView);
        Assert.False(c.Yard.MenuPanel.activeSelf);
        Assert.False(c.Yard.BlockingCanvas!.activeSelf);
        Assert.True(c.Yard.GameViewBlockingMaskCanvas!.activeSelf);
    }

    [Fact]
    public void A_hole_near_the_mask_border_is_cut_off_and_never_wraps()
    {
        var mask = GameViewHoleMask.Prepare(40);
        try
        {
            GameViewHoleMask.PaintDisc(mask, 1, 20, 6);
            Assert.Equal(255, mask.GetAlpha(0, 20));
            Assert.Equal(255, mask.GetAlpha(7, 20));
            Assert.Equal(0, mask.GetAlpha(8, 20));
            for (var y = 0; y < 40; y++)
            {
                for (var x = 30; x < 40; x++)
                {
                    Assert.Equal(0, mask.GetAlpha(x, y));
                }
            }

            // Reused: cleared to white of no opacity.
            Assert.Same(mask, GameViewHoleMask.Prepare(40));
            Assert.Equal(0, mask.GetAlpha(0, 20));
            Assert.Equal((byte)255, mask.GetPixel(0, 20).R);
        }
        finally
        {
            GameViewHoleMask.Reset();
        }
    }

    [Fact]
    public void The_camera_view_stays_closed_while_the_holes_are_stale()
    {
        using var c = new CameraFixture().StartWithTwoDogs();
        c.Camera.needRefreshIndividualDogHoleTex = true;
        c.Yard.ChangeToCameraView();
        Assert.False(GameManager.isInCameraView);
        Assert.Equal("Oops! Something went wrong. Please try again later!", Woofhaven.Services.Notices.ToastManager.toastText);
    }

    /// <summary>(dog x, dog y from the yard's centre) → (yard view's left edge, frame centre), for a
    /// view that starts at the yard's left end. The screen is 600 × 1066.67, the frame 380 × 380.</summary>
    public static TheoryData<float, float, float, float, float> Framings() => new()
    {
        // Near the left end: the view stays at the left end, the frame stops at the left edge.
        { -500f, 0f, 0f, -110f, 0f },

        // Near the right end: the view goes to the right end, the frame stops at the right edge.
        { 500f, 0f, 600f - (1600f / 1.5f), 110f, 0f },

        // In the middle: the view scrolls just enough for the frame to touch the right edge.
        { 100f, 0f, -223.3333f, 110f, 0f },

        // Near the top and the bottom the frame is held on screen.
        { -300f, 500f, 0f, -66.6667f, 343.3333f },
        { -300f, -520f, 0f, -66.6667f, -343.3333f },
    };

    [Theory]
    [MemberData(nameof(Framings))]
    public void Framing_a_dog_scrolls_the_yard_only_as_far_as_it_reaches_and_keeps_the_frame_on_screen(float x, float y, float viewLeft, float frameX, float frameY)
    {
        using var c = new CameraFixture().StartWithTwoDogs();
        c.Yard.ChangeToCameraView();
        c.Camera.SetupSingleDogCameraViewWithCoordinateForIndividualDog(0, x, y, false);
        c.F.Host.RunFrames(1);

        Assert.Equal(viewLeft, c.Yard.GameViewObject!.transform.anchoredPosition.X, 2);
        var frame = c.Camera.IndividualCam!;
        Assert.Equal(frameX, frame.anchoredPosition.X, 2);
        Assert.Equal(frameY, frame.anchoredPosition.Y, 2);
        AssertOnScreen(frame);

        // Dragged far past a corner, the frame stops at the screen's edges.
        var at = Woofhaven.Platform.Hosting.InputSimulator.CenterOf(frame.gameObject);
        c.F.Host.InputSim.Drag(at, at + new Vector2(900, 900));
        AssertOnScreen(frame);
        Assert.Equal(Screen.width - 190f, frame.position.X, 1);
        Assert.Equal(Screen.height - 190f, frame.position.Y, 1);
    }

    private static void AssertOnScreen(RectTransform frame)
    {
        var r = frame.WorldRect;
        Assert.InRange(r.xMin, -0.01f, Screen.width);
        Assert.InRange(r.xMax, 0f, Screen.width + 0.01f);
        Assert.InRange(r.yMin, -0.01f, Screen.height);
        Assert.InRange(r.yMax, 0f, Screen.height + 0.01f);
    }

    [Fact]
    public void The_back_key_leaves_the_frame_then_a_preview_then_the_camera_view_and_waits_while_a_picture_is_taken()
    {
        using var c = new CameraFixture().StartWithTwoDogs();
        var sim = c.F.Host.InputSim;
        c.Yard.ChangeToCameraView();
        c.F.Host.InputSim.Tap(c.DogOnScreen(0));
        Assert.True(c.Camera.IndividualCamCanvas!.activeSelf);

        // While the photo is being taken, the back key does nothing.
        c.Camera.TakePictureOfIndividualDog();
        Assert.True(CameraManager.isTakingPictureOfIndividualDog);
        c.Yard.AndroidOnBack();
        Assert.True(GameManager.isInCameraView);
        Assert.True(c.F.Log.Contains("[GameManager][AndroidOnBack] Blocking back function"));
        Assert.True(c.F.Host.RunUntil(() => c.Camera.IndividualPictureCanvas!.activeSelf, 10));

        // The preview closes first, back to choosing a dog with the veil.
        sim.Key(KeyCode.Escape);
        Assert.False(c.Camera.IndividualPictureCanvas!.activeSelf);
        Assert.True(c.Yard.GameViewBlockingMaskCanvas!.activeSelf);
        Assert.Equal(-1, CameraManager.latestIndividualDogIndex);

        // Then a frame: back to choosing.
        sim.Tap(c.DogOnScreen(1));
        sim.Key(KeyCode.Escape);
        Assert.False(c.Camera.IndividualCamCanvas.activeSelf);
        Assert.True(c.Yard.GameViewBlockingMaskCanvas.activeSelf);
        Assert.True(GameManager.isInCameraView);

        // Then the whole-yard preview, closed with the veil shown again.
        c.Camera.TakePictureOfWholeView();
        Assert.True(c.F.Host.RunUntil(() => !CameraManager.isTakingPictureOfWholeView, 60));
        Assert.True(c.Camera.WholeViewPictureCanvas!.activeSelf);
        sim.Key(KeyCode.Escape);
        Assert.False(c.Camera.WholeViewPictureCanvas.activeSelf);
        Assert.True(c.Yard.GameViewBlockingMaskCanvas.activeSelf);

        // And last the camera view itself.
        sim.Key(KeyCode.Escape);
        Assert.False(GameManager.isInCameraView);
        Assert.False(c.Yard.GameViewBlockingMaskCanvas.activeSelf);
        Assert.True(c.Yard.MainGUICanvas!.activeSelf);
    }

    [Fact]
    public void A_frame_entered_from_a_dogs_info_leaves_the_camera_view_when_it_closes()
    {
        using var c = new CameraFixture().StartWithTwoDogs();
        c.Yard.ChangeToCameraView();
        var dog = c.Yard.GetDogPositionByDogIndex(1);
        c.Camera.SetupSingleDogCameraViewWithCoordinateForIndividualDog(1, dog.X, dog.Y, true);
        c.F.Host.InputSim.Key(KeyCode.Escape);
        Assert.False(GameManager.isInCameraView);
        Assert.False(CameraManager.isFromDogInfo);
        Assert.True(c.Yard.MainGUICanvas!.activeSelf);
    }
}
