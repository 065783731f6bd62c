/*
 * Drives a headless yard through taking, saving and sharing pictures, and checks the results in
 * pixels, files, album records, messages and analytics lines. Two helpers bring a CameraFixture to
 * a common starting point, one with a dog framed and one with a whole-yard picture finished; the
 * tests go on from there by simulated taps or direct calls on CameraManager. Capturing, sharing
 * and gallery saving span several frames, so a test starts the work, runs frames until a flag or
 * canvas changes, and only then looks at the outcome. Much of the state is static and shared,
 * which is why each fixture is disposed and the class belongs to the serial collection.
 */
using Woofhaven.Achievements;
using Woofhaven.Core;
using Woofhaven.Photos;
using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;
using Woofhaven.Services.Notices;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Photos;

/// <summary>Taking pictures: what they hold, where they are kept, sharing and the gallery.</summary>
[Collection("Serial")]
public sealed class CaptureTests
{
    /// <summary>
    /// Has to stay a constant, because the gallery theory passes it as an attribute argument.
    /// </summary>
    private const string Oops = "Oops! Something went wrong. Please try again later!";

    /// <summary>
    /// Opens the camera view and taps the dog, so the frame is reached through the veil's hole as a
    /// player would reach it. Only dogs 0 and 1 stand in this yard. The caller owns the returned
    /// fixture and has to dispose it.
    /// </summary>
    private static CameraFixture FramedDog(int dog)
    {
        var c = new CameraFixture().StartWithTwoDogs();
        c.Yard.ChangeToCameraView();
        c.F.Host.InputSim.Tap(c.DogOnScreen(dog));
        Assert.True(c.Camera.IndividualCamCanvas!.activeSelf);
        return c;
    }

    [Fact]
    public void A_photo_holds_exactly_the_frames_rectangle_of_the_drawn_yard_and_is_kept_as_the_dogs_first_file()
    {
        using var c = FramedDog(1);
        var frame = c.Camera.IndividualCam!;

        // The frame dragged a little, so the photo is not just where the dog was framed.
        var at = Woofhaven.Platform.Hosting.InputSimulator.CenterOf(frame.gameObject);
        c.F.Host.InputSim.Drag(at, at + new System.Numerics.Vector2(-37, 21));
        var centre = frame.anchoredPosition;

        // The call hides the frame at once but leaves the capture to the next drawn frame. Exactly
        // one frame is run before PaintedFrame is read, so that the reference is the very frame
        // the photo was cut from.
        c.Camera.TakePictureOfIndividualDog();
        Assert.False(c.Camera.IndividualCamCanvas!.activeSelf);
        c.F.Host.RunFrames(1);
        var drawn = c.F.Host.Recorder!.PaintedFrame;
        var photo = CameraManager.latestIndividualDogTexture!;
        Assert.Equal((380, 380), (photo.Width, photo.Height));
        // The frame's position is its centre measured from the screen's centre. Taking off half
        // its side (190) and adding half the screen (300 across, 533.5 up) gives its lower left
        // pixel. A frame at (0, 0) would start at column 110 and at row 343, the cast dropping the
        // half.
        var left = (int)(centre.X - 190 + 300);
        var bottom = (int)(centre.Y - 190 + 533.5f);
        CameraFixture.AssertSamePixels(drawn, left, bottom, photo);

        // And what it holds is the yard's background at that place, column by column.
        Assert.InRange(CameraFixture.PatternColumn(photo.GetPixel(0, 0)) - (left - (int)c.Yard.GameViewObject!.transform.anchoredPosition.X), -1, 1);

        Assert.True(c.F.Host.RunUntil(() => c.Camera.IndividualPictureCanvas!.activeSelf, 5));
        Assert.Equal("Save to album of Dog1?", c.Camera.SaveToCurrentDogText!.text);
        Assert.Same(photo.Sprite, c.Camera.IndividualPictureImage!.sprite);
        c.F.Host.RunFrames(2);
        Assert.Contains(c.Events(), e => e.Contains("\"Camera Actions\"", StringComparison.Ordinal) && e.Contains("\"NormalDog\"", StringComparison.Ordinal));

        c.Camera.SaveIndividualPicture();
        var file = Path.Combine(Application.persistentDataPath, "WoofhavenCapture_Dog_1_000000000.png");
        // PNG loses nothing, so the decoded file must equal the photo in memory pixel for pixel.
        var stored = PngCodec.Decode(File.ReadAllBytes(file));
        Assert.Equal(photo.Pixels, stored.Pixels);
        // mapIndex lists the file numbers the album holds and currPhysIndex is the number the next
        // photo will take. An ordinary dog's numbers start at 0, so the first save leaves [0] and
        // 1.
        var record = GameManager.savedPicAllDogStatus!.individualDogStatus[1];
        Assert.Equal([0], record.mapIndex);
        Assert.Equal(1, record.currPhysIndex);
        Assert.Equal("Photo saved", ToastManager.toastText);
        Assert.False(c.Camera.IndividualPictureCanvas!.activeSelf);
        Assert.True(c.Yard.GameViewBlockingMaskCanvas!.activeSelf);
    }

    [Fact]
    public void The_main_dogs_first_photo_is_file_number_one()
    {
        using var c = new CameraFixture().StartWithTwoDogs();
        c.Yard.ChangeToCameraView();
        // This yard is built without the wardrobe's main dogs, so there is nothing to tap and the
        // framing is called directly. The last argument says the frame was not entered from a
        // dog's info.
        c.Camera.SetupSingleDogCameraViewWithCoordinateForMainDog(0, 0, false);
        c.Camera.TakePictureOfIndividualDog();
        Assert.True(c.F.Host.RunUntil(() => c.Camera.IndividualPictureCanvas!.activeSelf, 5));
        Assert.Equal("Save to album of " + SaveManager.NameMainDog + "?", c.Camera.SaveToCurrentDogText!.text);
        c.Camera.SaveIndividualPicture();
        Assert.True(File.Exists(Path.Combine(Application.persistentDataPath, "WoofhavenCapture_MainDog_000000001.png")));
        // The main dog's numbering starts at 1, not at 0 as for the other dogs, so after one photo
        // the next number is 2.
        Assert.Equal([1], GameManager.savedPicMainDogStatus.mapIndex);
        Assert.Equal(2, GameManager.savedPicMainDogStatus.currPhysIndex);
    }

    [Fact]
    public void The_main_dog_is_framed_through_its_hole_and_its_photo_goes_to_its_album()
    {
        using var c = new CameraFixture(withMainDog: true);
        // The main dog's status and name are set before the yard starts, so that the starting yard
        // already finds them.
        GameManager.savedMainDogStatus = new MainDogStatus(0, []);
        SaveManager.NameMainDog = "Rex";
        c.StartWithTwoDogs();
        var dog = c.Yard.GameViewObject!.FindDeep("MainDogCanvasObj")!;
        Assert.True(dog.activeInHierarchy);

        // Its hole is in the veil, and a tap there frames it.
        var centre = c.Yard.GetMainDogCenterPosition();
        // The dog's position is measured from the yard's centre while the mask counts pixels from
        // its corner, so half the mask's side is added. The mask is read before the camera view
        // opens: the hole has to be there already.
        var side = GameManager.GameViewBlockingHoleMaskTex!.Width;
        Assert.Equal(255, GameManager.GameViewBlockingHoleMaskTex.GetAlpha((side / 2) + (int)centre.X, (side / 2) + (int)centre.Y));
        c.Yard.ChangeToCameraView();
        c.F.Host.RunFrames(1);
        // The tap aims at the body when there is one, because the centre of the whole canvas
        // object need not lie on the dog.
        c.F.Host.InputSim.Tap(Woofhaven.Platform.Hosting.InputSimulator.CenterOf(dog.FindDeep("MainDogBodyObj") ?? dog));
        Assert.True(CameraManager.isSingleDogCamForMainDog);
        Assert.True(c.Camera.IndividualCamCanvas!.activeSelf);

        c.Camera.TakePictureOfIndividualDog();
        Assert.True(c.F.Host.RunUntil(() => c.Camera.IndividualPictureCanvas!.activeSelf, 5));
        Assert.Equal("Save to album of Rex?", c.Camera.SaveToCurrentDogText!.text);
        c.Camera.SaveIndividualPicture();
        Assert.True(File.Exists(Path.Combine(Application.persistentDataPath, "WoofhavenCapture_MainDog_000000001.png")));
        Assert.Equal([1], GameManager.savedPicMainDogStatus.mapIndex);

        c.Yard.ExitFromCameraView();
        c.Yard.OpenMainDogAlbum(false);
        // The album page has four slots; with a single photo stored only the first may show.
        Assert.Equal([true, false, false, false], MainDogAlbumManager.instance!.PhotoSlotObjects.Select(s => s.activeSelf));
    }

    [Fact]
    public void A_full_album_opens_to_make_room_and_the_new_photo_takes_the_next_unused_number()
    {
        using var c = FramedDog(0);
        var all = GameManager.savedPicAllDogStatus!;
        // Fills the album with the twenty numbers 3 to 22 and sets the next number to 40. The gap
        // between 22 and 40 lets the test tell "next unused number" apart from "highest number
        // plus one" and from "first free number".
        all.individualDogStatus[0] = new PicIndividualDogStatus(Enumerable.Range(3, 20), 40, GlobalValue.defaultIndividualDogPicLimit, -1);
        GameManager.savedPicAllDogStatus = all;
        // A tiny picture will do, since these files only have to exist under their numbers; their
        // pixels are never compared.
        var png = PngCodec.EncodeOpaque(new PictureBuffer("old", 8, 8).AsPixelImage());
        foreach (var number in Enumerable.Range(3, 20))
        {
            Assert.True(PhotoFiles.TryWriteAtomically(PhotoFiles.DogPhotoPath(0, number)!, png, out _));
        }

        c.Camera.TakePictureOfIndividualDog();
        Assert.True(c.F.Host.RunUntil(() => c.Camera.IndividualPictureCanvas!.activeSelf, 5));

        // The 21st photo is refused: the player is told and the album opens to make room.
        c.Camera.SaveIndividualPicture();
        Assert.Equal("The album is full, delete a photo to save this photo.", c.Box().body);
        Assert.Equal(20, GameManager.savedPicAllDogStatus!.individualDogStatus[0].mapIndex.Count);
        // The refusal comes before anything is written, so number 40 is neither on disk nor in the
        // record yet.
        Assert.False(File.Exists(PhotoFiles.DogPhotoPath(0, 40)));
        c.Answer("OK");
        var album = DogAlbumManager.instance!;
        Assert.True(c.Yard.DogAlbumPanel!.activeSelf);
        Assert.True(album.isReplaceCase);

        // One photo goes (the second of the first page, number 4); the waiting photo then takes the
        // next unused number, not the freed one, and the album closes.
        album.onClickDogAlbumItem(1);
        // While the album is open only to make room, selecting a photo does not offer to make it
        // the cover.
        Assert.False(album.SetAsCoverButton!.activeSelf);
        album.DeleteSelectedPhoto();
        Assert.Equal("Are you sure you want to delete this photo? The photo cannot be restored.", c.Box().body);
        // This one answer sets off both steps: photo 4 is deleted, then the waiting photo is saved
        // without another press. The count therefore goes from 20 to 19 and back to 20, and the
        // new number stands last in the list.
        c.Answer("YES");
        var record = GameManager.savedPicAllDogStatus!.individualDogStatus[0];
        Assert.DoesNotContain(4, record.mapIndex);
        Assert.Equal(40, record.mapIndex[^1]);
        Assert.Equal(20, record.mapIndex.Count);
        Assert.Equal(41, record.currPhysIndex);
        Assert.True(File.Exists(PhotoFiles.DogPhotoPath(0, 40)));
        Assert.False(File.Exists(PhotoFiles.DogPhotoPath(0, 4)));
        Assert.False(c.Yard.DogAlbumPanel.activeSelf);
        Assert.False(c.Camera.IndividualPictureCanvas!.activeSelf);
    }

    [Fact]
    public void A_photo_that_cannot_be_written_says_so_and_keeps_the_album_and_the_preview_as_they_were()
    {
        using var c = FramedDog(1);
        c.Camera.TakePictureOfIndividualDog();
        Assert.True(c.F.Host.RunUntil(() => c.Camera.IndividualPictureCanvas!.activeSelf, 5));
        var before = GameManager.savedPicAllDogStatus!.individualDogStatus[1];

        // The data folder cannot take files (a file stands where it should be).
        File.WriteAllText(c.Folder.File("full"), "x");
        // The path is changed only after the photo has been taken, so the save is the only step
        // that can fail.
        Application.persistentDataPath = c.Folder.File("full");
        c.Camera.SaveIndividualPicture();

        Assert.Equal(Oops, c.Box().body);
        var after = GameManager.savedPicAllDogStatus!.individualDogStatus[1];
        // A failed save must not use up a number or list a photo that has no file. The preview
        // stays open as well, so the picture is not lost to the player.
        Assert.Equal(before.mapIndex, after.mapIndex);
        Assert.Equal(before.currPhysIndex, after.currPhysIndex);
        Assert.True(c.Camera.IndividualPictureCanvas!.activeSelf);
        Assert.True(c.F.Log.Contains("[CameraManager][WriteTextureToIndividualDogPersistentPath] Cannot write the photo (dog 1, photo 0, 380 x 380)"));
        // A write that fails must not leave its temporary file behind.
        Assert.DoesNotContain(Directory.GetFileSystemEntries(c.Folder.Path), e => e.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void The_whole_yard_picture_is_one_square_whose_columns_are_the_yards_from_end_to_end()
    {
        using var c = new CameraFixture().StartWithTwoDogs();
        c.Yard.ChangeToCameraView();
        var view = c.Yard.GameViewObject!.transform;
        // A position away from both ends makes the later comparison meaningful: the capture
        // scrolls the yard itself and has to put it back where the player left it.
        c.Yard.HorizontalScrollbarObject!.GetComponent<Woofhaven.Platform.UI.ScrollRect>()!.horizontalNormalizedPosition = 0.4f;
        var before = view.anchoredPosition;

        // Two presses at once take one picture.
        c.Camera.TakePictureOfWholeView();
        c.Camera.TakePictureOfWholeView();
        Assert.False(c.Camera.CameraViewGUICanvas!.activeSelf);
        // The 467 columns beyond the screen's width need (467 + 29) / 30 = 16 strips; with the
        // whole screen and the finishing frame that makes 18 frames. The limit of 60 keeps a
        // capture that never ends from hanging the test.
        var frames = 0;
        while (CameraManager.isTakingPictureOfWholeView && frames < 60)
        {
            c.F.Host.RunFrames(1);
            frames++;
        }

        // (H - W) / 30 strips, then the whole screen at the right end: one drawn frame each, and
        // one more frame in which the picture is finished.
        Assert.Equal(((1067 - 600 + 29) / 30) + 1 + 1, frames);
        var picture = CameraManager.latestWholeViewTexture!;
        Assert.Equal((1067, 1067), (picture.Width, picture.Height));
        // Each background pixel carries its own column in its colour, for example R 20 and B 116
        // give 20 + 256 × 1 = 276. A strip pasted in the wrong place, skipped or doubled would
        // shift the decoded column by more than the one allowed. Three rows, at both edges and in
        // between, are checked.
        for (var x = 0; x < picture.Width; x++)
        {
            foreach (var y in new[] { 0, 400, 1066 })
            {
                Assert.InRange(CameraFixture.PatternColumn(picture.GetPixel(x, y)) - x, -1, 1);
            }
        }

        Assert.Equal(before, view.anchoredPosition);
        Assert.True(c.Camera.CameraViewGUICanvas.activeSelf);
        Assert.True(c.Camera.WholeViewPictureCanvas!.activeSelf);
        Assert.False(c.Camera.ButtonCanvas!.activeSelf);
        Assert.Same(picture.Sprite, c.Camera.WholeViewPictureImage!.sprite);
        // Exactly one event also proves that the second press was ignored and not queued.
        Assert.Single(c.Events(), e => e.Contains("\"FullView\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Leaves the finished whole-yard picture on its preview, with latestWholeViewTexture set,
    /// which the sharing and gallery tests need. The wait matters because the picture is put
    /// together over many frames. The caller disposes the fixture.
    /// </summary>
    private static CameraFixture WithWholeViewPicture()
    {
        var c = new CameraFixture().StartWithTwoDogs();
        c.Yard.ChangeToCameraView();
        c.Camera.TakePictureOfWholeView();
        Assert.True(c.F.Host.RunUntil(() => !CameraManager.isTakingPictureOfWholeView, 60));
        return c;
    }

    [Fact]
    public void A_share_writes_the_picture_to_the_cache_and_a_sheet_that_never_returns_holds_nothing_up()
    {
        using var c = WithWholeViewPicture();
        var loading = c.Yard.systemEventManager!.LoadingCanvas!;
        c.Camera.ShareCurrentWholeViewImage();
        Assert.True(CameraManager.isSharingPictureOfWholeView);
        Assert.True(loading.activeSelf);

        // A second share while the first runs is refused.
        c.Camera.ShareCurrentWholeViewImage();
        Assert.Equal(Oops, c.Box().body);
        // The refusal has to be answered before going on, since Box returns the first box on
        // screen and would otherwise find this one again. The first share keeps running meanwhile.
        c.Answer("OK");

        // The sheet is not opened within the call itself, so the test waits for it. By then the
        // picture file must be complete, as the sheet is given only its path.
        Assert.True(c.F.Host.RunUntil(() => c.Share.Shared.Count == 1, 10));
        var (file, subject, text, title) = c.Share.Shared[0];
        Assert.Equal(Path.Combine(Application.temporaryCachePath, "SharedGameView.png"), file);
        Assert.Equal(("My Cute Dogs from Woofhaven", "Checkout my cute dogs!\n#Woofhaven", "Share via"), (subject, text, title));
        Assert.Equal(CameraManager.latestWholeViewTexture!.Pixels, PngCodec.Decode(File.ReadAllBytes(file)).Pixels);

        // The sheet never hands control back: the share still ends two seconds after it opened.
        c.F.Host.RunSeconds(1.8f);
        // At 1.8 seconds the two-second limit has not passed, so the share must still count as
        // running; this shows that the limit, and not the opening of the sheet, ends it.
        Assert.True(CameraManager.isSharingPictureOfWholeView);
        Assert.True(c.F.Host.RunUntil(() => !loading.activeSelf, 30));
        Assert.False(CameraManager.isSharingPictureOfWholeView);
        // A sheet that gave no answer earns nothing towards the sharing prize.
        Assert.Equal(0, SaveManager.SavedPrizeCupStatus[(int)PrizeCupType.PictureSharing]);

        // A new share may start, and its sheet's answer is told.
        c.Share.Returns = new TaskCompletionSource<bool>();
        // The source was replaced before this call because the sheet hands out the task of
        // whichever source is set when it opens. The answer below thus belongs to the second share
        // alone.
        c.Camera.ShareCurrentWholeViewImage();
        Assert.True(c.F.Host.RunUntil(() => c.Share.Shared.Count == 2, 10));
        c.Share.Returns.SetResult(true);
        Assert.True(c.F.Host.RunUntil(() => ToastManager.toastText == "Your picture is open to share, and its caption is on the clipboard.", 90));
        Assert.False(CameraManager.isSharingPictureOfWholeView);
        Assert.Contains(c.Events(), e => e.Contains("\"Full-view Camera Actions\"", StringComparison.Ordinal) && e.Contains("\"Share\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_yard_left_in_the_middle_of_a_picture_leaves_no_picture_running_in_the_next_one()
    {
        using var c = new CameraFixture().StartWithTwoDogs();
        c.Yard.ChangeToCameraView();
        c.Camera.TakePictureOfWholeView();
        // Three frames are well short of the eighteen a whole picture takes, so the capture is
        // certainly under way.
        c.F.Host.RunFrames(3);
        Assert.True(CameraManager.isTakingPictureOfWholeView);

        // Minimised in the middle and restored: the yard is built again from storage.
        var first = c.Camera;
        c.F.Host.Host.SetPaused(true);
        c.F.Host.Host.SetPaused(false);
        // Waiting for a finished start-up alone could be met by the old yard, so the camera
        // manager must also be a different object from the first.
        Assert.True(c.F.Host.RunUntil(() => GameManager.instance is { isStartUpFinished: true } && CameraManager.instance is { } camera && !ReferenceEquals(camera, first), 120));
        // The picture flags are static and outlive the yard that set them. One left standing would
        // make the new yard refuse pictures.
        Assert.False(CameraManager.isBusy);
        c.Yard.ChangeToCameraView();
        c.Camera.TakePictureOfWholeView();
        Assert.True(c.F.Host.RunUntil(() => c.Camera.WholeViewPictureCanvas!.activeSelf, 60));
        c.F.Host.InputSim.Key(KeyCode.Escape);
        Assert.False(c.Camera.WholeViewPictureCanvas!.activeSelf);
    }

    [Fact]
    public void The_game_is_not_restarted_on_resuming_while_a_share_runs()
    {
        using var c = WithWholeViewPicture();
        var yard = c.Yard;
        c.Camera.ShareCurrentWholeViewImage();
        c.F.Host.Host.SetPaused(true);
        c.F.Host.Host.SetPaused(false);
        // Gives a restart time to show itself. The same pause and resume rebuilds the yard when no
        // share is running, but a share sheet can itself send the game to the background, and
        // coming back must not throw the player's view away.
        c.F.Host.RunFrames(3);
        Assert.Same(yard, GameManager.instance);
        Assert.True(GameManager.isInCameraView);
    }

    /// <summary>
    /// The first value is what the permission check answers, the second what the save itself
    /// answers. A refusal leads to the settings question when the check said Denied or when it said
    /// Granted and the save was still refused. If the player was to be asked and then refused, only
    /// the failure is told.
    /// </summary>
    [Theory]
    [InlineData(GalleryPermission.Granted, GalleryPermission.Granted, "Photo saved to your device album [Woofhaven]", false)]
    [InlineData(GalleryPermission.Denied, GalleryPermission.Granted, Oops, true)]
    [InlineData(GalleryPermission.Granted, GalleryPermission.Denied, Oops, true)]
    [InlineData(GalleryPermission.ShouldAsk, GalleryPermission.Granted, "Photo saved to your device album [Woofhaven]", false)]
    [InlineData(GalleryPermission.ShouldAsk, GalleryPermission.Denied, Oops, false)]
    public void Saving_to_the_gallery_tells_how_it_went_and_asks_to_open_the_settings_when_refused(
        GalleryPermission permission, GalleryPermission answer, string told, bool asksForSettings)
    {
        using var c = WithWholeViewPicture();
        c.Gallery.Permission = permission;
        c.Gallery.SaveAnswer = answer;
        c.Camera.SaveWholeViewPicture();
        // The second press falls while the first save is running and is refused with its own box.
        // That box is answered first, so the ones read afterwards belong to the first save.
        c.Camera.SaveWholeViewPicture();
        Assert.Equal(Oops, c.Box().body);
        c.Answer("OK");

        if (asksForSettings)
        {
            var box = c.Box();
            Assert.Equal(("", "Access authorization is required for saving photos to your device, would you like to go to the setting page?"), (box.header, box.body));
            Assert.Equal(["NO", "YES"], box.buttons.Select(b => b.buttonText));
            c.Answer("NO");
            Assert.Equal(0, c.Gallery.SettingsOpened);
        }

        // The settings question has to be answered before this wait, and the outcome is told only
        // after it.
        Assert.True(c.F.Host.RunUntil(() => !CameraManager.isSavingPictureOfWholeView, 90));
        Assert.Equal(told, c.Box().body);
        c.Answer("OK");
        Assert.False(c.Yard.systemEventManager!.LoadingCanvas!.activeSelf);
        // Only a check that says Denied stops the save before the gallery is called. In the other
        // cases the gallery gets the picture once, even when it then refuses it.
        Assert.Equal(permission == GalleryPermission.Denied ? 0 : 1, c.Gallery.Saved.Count);
        if (c.Gallery.Saved.Count == 1)
        {
            // The file name goes to the gallery with its {0} still unfilled.
            Assert.Equal(("Woofhaven", "WoofhavenView_{0}.png"), (c.Gallery.Saved[0].Album, c.Gallery.Saved[0].Pattern));
            Assert.Equal(CameraManager.latestWholeViewTexture!.Pixels, PngCodec.Decode(c.Gallery.Saved[0].Png).Pixels);
        }
    }

    [Fact]
    public void Yes_in_the_settings_question_opens_the_galleries_settings()
    {
        using var c = WithWholeViewPicture();
        c.Gallery.Permission = GalleryPermission.Denied;
        c.Camera.SaveWholeViewPicture();
        Assert.Equal("Access authorization is required for saving photos to your device, would you like to go to the setting page?", c.Box().body);
        // The counterpart of the NO answer in the theory above, which must leave the count at 0.
        c.Answer("YES");
        Assert.Equal(1, c.Gallery.SettingsOpened);
    }
}
