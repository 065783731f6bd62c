/*
 * Reads the game's drawn frame into picture buffers and takes the results on to albums, the share
 * sheet or the device gallery. Both captures run as coroutines: hide the controls, read pixels,
 * show a preview, and keep the picture in a field that the later save or share button uses. Each
 * job has a flag that turns away a second start, and its coroutines must clear that flag on the
 * ways out. Sharing and gallery saving pair a worker coroutine with a watcher, which holds the
 * loading overlay and polls the worker's flag for a limited time.
 */
using System.Collections;
using Woofhaven.Core;
using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;
using Woofhaven.Platform.UI;
using Woofhaven.Services;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Services.Sound;
using Woofhaven.Yard;

namespace Woofhaven.Photos;

// Taking the pictures, keeping single-dog photos in their albums, and sharing or saving the
// whole-yard picture.
public sealed partial class CameraManager
{
    /// <summary>Seconds between two looks of a share or gallery watcher.</summary>
    public const float watcherPollSeconds = 0.2f;

    /// <summary>Looks of a watcher before it lifts the loading overlay anyway (15 s).</summary>
    public const int watcherMaxPolls = 75;

    /// <summary>Seconds a share counts as running after its sheet was opened.</summary>
    public const float shareHoldSeconds = 2f;

    // ---- Single-dog photo ----------------------------------------------------------------------

    /// <summary>The frame's shutter: one capture at a time.</summary>
    public void TakePictureOfIndividualDog()
    {
        // The flag is raised inside the coroutine, past its first guard, and a press made while it
        // is up is dropped without a notice.
        if (isTakingPictureOfIndividualDog)
        {
            return;
        }

        StartCoroutine(captureIndividualDog());
    }

    /// <summary>
    /// Measures the camera window in frame pixels, reads that rectangle into the reused photo
    /// buffer and opens the preview. The album is not touched here; that waits for
    /// SaveIndividualPicture.
    /// </summary>
    private IEnumerator captureIndividualDog()
    {
        // An index of -1 means no catalogue dog is chosen, which matters unless the camera is on
        // the main dog. Leaving here needs no clean-up, because the flag is not yet raised and the
        // canvas not yet hidden.
        if ((latestIndividualDogIndex == -1 && !isSingleDogCamForMainDog) || IndividualCam == null)
        {
            yield break;
        }

        // From here on each exit must lower the flag, as failCapture and the success path do; one
        // that forgot would leave the shutter dead. The failure exits must also show the frame
        // canvas again.
        isTakingPictureOfIndividualDog = true;
        ToastManager.ForceStopToast();

        // The frame's own drawing must not be in the photo.
        IndividualCamCanvas?.SetActive(false);
        var capture = FrameCapture.Current;
        if (capture == null)
        {
            failCapture("[CameraManager][TakePictureOfIndividualDog] This host cannot read its frames.");
            IndividualCamCanvas?.SetActive(true);
            yield break;
        }

        var (w, h) = capture.FramePixelSize;
        // Converts layout units to frame pixels. At 1.5 pixels per unit, a window 400 units wide
        // gives pw = 600; the casts drop any fraction.
        var perUnit = w / referenceWidth;
        var pw = (int)(IndividualCam.sizeDelta.X * perUnit);
        var ph = (int)(IndividualCam.sizeDelta.Y * perUnit);
        if (pw <= 0 || ph <= 0)
        {
            failCapture("[CameraManager][TakePictureOfIndividualDog] The frame has no size.");
            IndividualCamCanvas?.SetActive(true);
            yield break;
        }

        // A window made larger or smaller since the last photo needs a photo of the new size.
        if (latestIndividualDogTexture is not { } photo || photo.Width != pw || photo.Height != ph)
        {
            // A new buffer comes with its own sprite, while the preview still holds the old
            // buffer's, so the bound mark is cleared to make showTaken assign the sprite again.
            photo = latestIndividualDogTexture = new PictureBuffer("IndividualDogPicture", pw, ph);
            isIndividualPictureSpriteInitialized = false;
        }

        var frame = IndividualCam.anchoredPosition;
        // The window's position is counted from the screen centre to the window centre, while the
        // read wants a lower left corner. With w = 1080, pw = 600, X = 20 and 1.5 pixels per unit,
        // left is 30 - 300 + 540 = 270.
        var left = (int)((frame.X * perUnit) - (pw / 2f) + (w / 2f));
        var bottom = (int)((frame.Y * perUnit) - (ph / 2f) + (h / 2f));
        var read = capture.Read(new PixelRect(left, bottom, pw, ph), photo, 0, 0);
        // The pixels are not there until this yield returns, so neither the buffer nor Succeeded
        // may be used before it.
        yield return read;
        if (!read.Succeeded)
        {
            failCapture("[CameraManager][TakePictureOfIndividualDog] Reading the frame failed: " + read.Error);
            IndividualCamCanvas?.SetActive(true);
            yield break;
        }

        isIndividualPictureSpriteInitialized = showTaken(photo, IndividualPictureImage, isIndividualPictureSpriteInitialized);
        OpenIndividualPictureCanvas();
        // Lowered before the sound coroutine, so the short wait there does not hold up the next
        // photo.
        isTakingPictureOfIndividualDog = false;
        yield return shutterSound();
    }

    /// <summary>
    /// For failures after the flag was raised: lowers it, then logs and tells the player. It is
    /// static and cannot reach the canvas, so callers show that again themselves.
    /// </summary>
    private static void failCapture(string logLine)
    {
        isTakingPictureOfIndividualDog = false;
        reportFailure(logLine);
    }

    /// <summary>A failure the player is told of with the standard notice.</summary>
    private static void reportFailure(string logLine)
    {
        Debug.LogError(logLine);
        TextManager.PopMessageBox(string.Empty, TextManager.localizeText(Phrases.SomethingWentWrong));
    }

    /// <summary>The picture is taken: uploaded, bound to its preview the first time (the answer
    /// is whether it is bound), and the shutter flashes.</summary>
    private bool showTaken(PictureBuffer picture, Image? preview, bool bound)
    {
        // Apply comes before the preview is bound or the flash plays, so that the sprite shows the
        // new pixels. Later photos in the same buffer need Apply alone, as the preview already
        // holds its sprite. With no preview image, bound stays false and the next photo tries
        // again.
        picture.Apply();
        if (!bound && preview != null)
        {
            preview.sprite = picture.Sprite;
            bound = true;
        }

        Flash?.Play();
        return bound;
    }

    private static IEnumerator shutterSound()
    {
        yield return Wait.Seconds(0.01f);
        SoundBase.PlaySound("dog_takePhoto");
    }

    /// <summary>The preview's save button: the photo goes into the album of the dog it shows,
    /// unless the album is full (then the album opens so that a photo can make room).</summary>
    public void SaveIndividualPicture()
    {
        try
        {
            if (latestIndividualDogTexture is not { } photo)
            {
                Debug.LogError("[CameraManager][SaveIndividualPicture] There is no photo to save.");
                CloseIndividualPictureCanvas();
                return;
            }

            // The album is chosen from the fields as they stand now, not as they stood at capture.
            // Whatever changes the selected dog while the preview is open also changes where the
            // photo goes.
            if (isSingleDogCamForMainDog)
            {
                saveMainDogPhoto(photo);
            }
            else
            {
                saveDogPhoto(photo, latestIndividualDogIndex);
            }
        }
        catch (Exception e) when (e is NullReferenceException or IndexOutOfRangeException or ArgumentException or InvalidOperationException)
        {
            // Also receives the exception saveDogPhoto throws for a dog without slots. The player
            // sees the preview close; the reason goes to the log.
            Debug.LogError("[CameraManager][SaveIndividualPicture] Exception occurred: " + e.Message);
            CloseIndividualPictureCanvas();
        }
    }

    private void saveMainDogPhoto(PictureBuffer photo)
    {
        var record = GameManager.savedPicMainDogStatus;
        // The limit is on the number of photos listed, not on file numbers, which may run past it
        // once photos have been removed.
        if (record.mapIndex.Count >= record.limitNum)
        {
            albumIsFull(-1);
            return;
        }

        // The file number comes from a running counter rather than from the list's length. With
        // photos 0 and 2 listed and the counter at 3, the new file is 3; the length would give 2
        // and overwrite a listed photo.
        var number = record.currPhysIndex;
        // The file is written before the record changes, so a failed write adds no entry without a
        // picture and uses up no number. The preview is left open, and writePhoto has already told
        // the player.
        if (!WriteTextureToMainDogPersistentPath(photo, number))
        {
            return;
        }

        record.mapIndex.Add(number);
        record.currPhysIndex = number + 1;
        GameManager.savedPicMainDogStatus = record;
        photoSaved();
    }

    /// <summary>
    /// Same steps as for the main dog, with the record taken from the catalogue's array. The index
    /// is checked first, and a bad one is thrown to the catch in SaveIndividualPicture.
    /// </summary>
    private void saveDogPhoto(PictureBuffer photo, int dogIndex)
    {
        var all = GameManager.savedPicAllDogStatus;
        if (all == null || dogIndex < 0 || dogIndex >= all.individualDogStatus.Length)
        {
            throw new InvalidOperationException("No photo slots for dog " + dogIndex + ".");
        }

        var record = all.individualDogStatus[dogIndex];
        if (record.mapIndex.Count >= record.limitNum)
        {
            albumIsFull(dogIndex);
            return;
        }

        var number = record.currPhysIndex;
        if (!WriteTextureToIndividualDogPersistentPath(photo, dogIndex, number))
        {
            return;
        }

        record.mapIndex.Add(number);
        record.currPhysIndex = number + 1;
        // The whole catalogue status is assigned back, not just this dog's entry, and only after
        // both of the entry's changes are made.
        GameManager.savedPicAllDogStatus = all;
        photoSaved();
    }

    private void photoSaved()
    {
        CloseIndividualPictureCanvas();
        ToastManager.PopToast(TextManager.localizeText(Phrases.PhotoSaved));
    }

    /// <summary>The album is full: the player is told and the album opens to make room (the main
    /// dog's for -1).</summary>
    private static void albumIsFull(int dogIndex)
    {
        TextManager.PopMessageBox(string.Empty, TextManager.localizeText(Phrases.AlbumIsFull));
        openAlbumToMakeRoom(dogIndex);
    }

    // ---- Photo files ---------------------------------------------------------------------------

    /// <summary>Writes the main dog's photo number <paramref name="physIndex"/>; false (after telling
    /// the player) when it cannot be written.</summary>
    public static bool WriteTextureToMainDogPersistentPath(PictureBuffer picture, int physIndex) =>
        writePhoto(picture, PhotoFiles.MainDogPhotoPath(physIndex), nameof(WriteTextureToMainDogPersistentPath), "main dog, photo " + physIndex);

    /// <summary>Writes catalogue dog <paramref name="dogIndex"/>'s photo number <paramref name="physIndex"/>.</summary>
    public static bool WriteTextureToIndividualDogPersistentPath(PictureBuffer picture, int dogIndex, int physIndex) =>
        writePhoto(picture, PhotoFiles.DogPhotoPath(dogIndex, physIndex), nameof(WriteTextureToIndividualDogPersistentPath), "dog " + dogIndex + ", photo " + physIndex);

    /// <summary>
    /// Gathers three kinds of failure into one error text: no path, a write that reports false, and
    /// an InvalidOperationException. Other exception types pass through to the caller.
    /// </summary>
    private static bool writePhoto(PictureBuffer picture, string? path, string operation, string what)
    {
        string? error;
        try
        {
            error = path == null ? "no file name" : null;
            if (path != null)
            {
                var png = PngCodec.EncodeOpaque(picture.AsPixelImage());
                if (PhotoFiles.TryWriteAtomically(path, png, out error))
                {
                    return true;
                }
            }
        }
        catch (InvalidOperationException e)
        {
            error = e.Message;
        }

        reportFailure("[CameraManager][" + operation + "] Cannot write the photo (" + what + ", " + picture.Width + " x " + picture.Height + "): " + error);
        return false;
    }

    public static Sprite? GetSpriteFromMainDogPersistentPath(int physIndex) => LoadSpriteFromPersistentPath(PhotoFiles.MainDogPhotoPath(physIndex));

    public static Sprite? GetSpriteFromIndividualDogPersistentPath(int dogIndex, int physIndex) =>
        LoadSpriteFromPersistentPath(PhotoFiles.DogPhotoPath(dogIndex, physIndex));

    /// <summary>A stored photo, or nothing when the path is empty, the file missing or unreadable.</summary>
    public static Sprite? LoadSpriteFromPersistentPath(string? path) => LoadPhoto(path, out _);

    /// <summary>As <see cref="LoadSpriteFromPersistentPath"/>, telling how it went.</summary>
    public static Sprite? LoadPhoto(string? path, out PhotoLoadOutcome outcome)
    {
        // The outcome tells the caller why there is no sprite. Damaged and unreadable files are
        // logged; any other outcome is handed back without a log line.
        outcome = PhotoFiles.TryLoad(path, out var sprite, out var reason);
        if (outcome is PhotoLoadOutcome.Damaged or PhotoLoadOutcome.Unreadable)
        {
            Debug.LogError("[LoadSpriteFromPersistentPath] Exception occurred when loading from persistent path! " + Path.GetFileName(path) + ": " + reason);
        }

        return sprite;
    }

    public static void DeleteImageOfMainDogPersistentPath(int physIndex) => deletePhoto(PhotoFiles.MainDogPhotoPath(physIndex));

    public static void DeleteImageOfIndividualDogPersistentPath(int dogIndex, int physIndex) => deletePhoto(PhotoFiles.DogPhotoPath(dogIndex, physIndex));

    /// <summary>
    /// A failed delete is logged but not returned, so callers cannot tell from this call whether
    /// the file is gone.
    /// </summary>
    private static void deletePhoto(string? path)
    {
        if (!PhotoFiles.TryDelete(path, out var error))
        {
            Debug.LogError("[CameraManager][DeleteImage] Cannot delete " + Path.GetFileName(path) + ": " + error);
        }
    }

    // ---- Whole-yard picture --------------------------------------------------------------------

    /// <summary>The camera view's whole-yard shutter: one capture at a time.</summary>
    public void TakePictureOfWholeView()
    {
        // The click sounds even when a capture is running and the press is then ignored.
        SoundBase.PlaySound("dog_click");
        if (isTakingPictureOfWholeView)
        {
            return;
        }

        StartCoroutine(captureWholeView());
        CommonFunctions.LogToFlurry("Camera Actions", "Taking Picture", "FullView");
    }

    /// <summary>
    /// Builds a square picture, as wide as the frame is high, by sliding the yard under the screen
    /// and reading one strip per position. The scroll, animations and yard position are disturbed
    /// for several frames and must be put back whether or not the reads succeed.
    /// </summary>
    private IEnumerator captureWholeView()
    {
        isTakingPictureOfWholeView = true;
        ToastManager.ForceStopToast();
        var capture = FrameCapture.Current;
        if (capture == null || GameView == null)
        {
            // Nothing has been hidden or moved yet, so lowering the flag is the only thing to
            // undo.
            isTakingPictureOfWholeView = false;
            reportFailure("[CameraManager][TakePictureOfWholeView] This host cannot read its frames.");
            yield break;
        }

        CameraViewGUICanvas?.SetActive(false);
        GameViewBlockingMaskCanvas?.SetActive(false);
        // The strips come from different frames, so anything still moving would be cut or doubled
        // where they meet.
        GameManager.StopGameViewAnimations();
        // Remembered so that a scroll that was already off is not switched on afterwards.
        var scrollWasEnabled = GameViewScroll?.enabled ?? false;
        if (GameViewScroll != null)
        {
            GameViewScroll.StopMovement();
            GameViewScroll.enabled = false;
        }

        var remembered = GameView.anchoredPosition;
        var (w, h) = capture.FramePixelSize;
        var perUnit = w / Screen.width;
        if (latestWholeViewTexture is not { } picture || picture.Width != h)
        {
            picture = latestWholeViewTexture = new PictureBuffer("WholeViewPicture", h, h);
            isWholeViewSpriteInitialized = false;
        }

        // Strips from the left end, each read once drawn; then the whole screen at the right end.
        var ok = true;
        string? error = null;
        // With w = 1080, h = 1920 and a step of 100, s runs from 0 to 800 and the nine strips fill
        // columns 0 to 899. The step must be above zero, or the loop would not advance, and no
        // wider than the frame it reads from.
        for (var s = 0; s + w < h && ok; s += cameraMoveSpeed)
        {
            // Moves the yard left so that its pixel column s lies at the screen's left edge, where
            // the strip is read. Dividing by perUnit turns pixels back into layout units.
            GameView.anchoredPosition = remembered with { X = -s / perUnit };
            var strip = capture.Read(new PixelRect(0, 0, cameraMoveSpeed, h), picture, s, 0);
            yield return strip;
            ok = strip.Succeeded;
            error = strip.Error;
        }

        if (ok)
        {
            // Lines up the yard's right end with the screen's. In the example above this fills
            // columns 840 to 1919, overlapping the last strip rather than leaving a gap. The join
            // matches when the yard is h pixels wide on screen.
            GameView.anchoredPosition = remembered with { X = Screen.width - GameView.sizeDelta.X };
            var last = capture.Read(new PixelRect(0, 0, w, h), picture, h - w, 0);
            yield return last;
            ok = last.Succeeded;
            error = last.Error;
        }

        // Restored before ok is looked at, so success and failure share the same clean-up.
        GameView.anchoredPosition = remembered;
        if (GameViewScroll != null)
        {
            GameViewScroll.enabled = scrollWasEnabled;
        }

        GameManager.StartGameViewAnimations();
        CameraViewGUICanvas?.SetActive(true);
        if (!ok)
        {
            isTakingPictureOfWholeView = false;
            // The blocking mask is put back here for the failure path; after a success it is not
            // shown again in this method, and the preview canvas opens instead.
            GameViewBlockingMaskCanvas?.SetActive(true);
            reportFailure("[CameraManager][TakePictureOfWholeView] Reading the frame failed: " + error);
            yield break;
        }

        isWholeViewSpriteInitialized = showTaken(picture, WholeViewPictureImage, isWholeViewSpriteInitialized);
        OpenWholeViewPictureCanvas();
        isTakingPictureOfWholeView = false;
        yield return shutterSound();
    }

    // ---- Sharing -------------------------------------------------------------------------------

    /// <summary>The preview's Share button: one share at a time.</summary>
    public void ShareCurrentWholeViewImage()
    {
        SoundBase.PlaySound("dog_click");
        if (isSharingPictureOfWholeView)
        {
            TextManager.PopMessageBox(string.Empty, TextManager.localizeText(Phrases.SomethingWentWrong));
            return;
        }

        isSharingPictureOfWholeView = true;
        CommonFunctions.LogToFlurry("Full-view Camera Actions", "Action of Full-view Picture", "Share");
        StartCoroutine(watchShare());
    }

    /// <summary>
    /// Holds the overlay until share lowers its flag, checking every 0.2 seconds. Running out of
    /// looks lifts the overlay but does not stop the share or lower its flag.
    /// </summary>
    private IEnumerator watchShare()
    {
        GameManager.EnableLoadingCanvas(true);
        StartCoroutine(share());
        for (var poll = 0; poll < watcherMaxPolls && isSharingPictureOfWholeView; poll++)
        {
            yield return Wait.Seconds(watcherPollSeconds);
        }

        unlockPictureSharingPrizeCup();
        GameManager.EnableLoadingCanvas(false);
    }

    private IEnumerator share()
    {
        yield return Wait.Seconds(0.01f);
        try
        {
            // A missing sheet or picture is turned into an exception so that it takes the same
            // logged path as a failed write.
            var sheet = GameServices.ShareSheet ?? throw new InvalidOperationException("this host has no share sheet");
            var picture = latestWholeViewTexture ?? throw new InvalidOperationException("there is no whole-yard picture");
            var path = PhotoFiles.SharedPicturePath();
            if (!PhotoFiles.TryWriteAtomically(path, PngCodec.EncodeOpaque(picture.AsPixelImage()), out var error))
            {
                throw new IOException(error);
            }

            // The localised text marks line breaks with a tag; the share sheet is given real
            // newlines.
            var text = TextManager.localizeText(Phrases.ShareTextCuteDogs).Replace("<br>", "\n", StringComparison.Ordinal);
            var opened = sheet.ShareAsync(path, TextManager.localizeText(Phrases.ShareSubjectCuteDogs), text, TextManager.localizeText(Phrases.ShareVia));
            StartCoroutine(reportShare(opened));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Debug.LogError("[CameraManager][ShareCurrentWholeViewImage] Exception occurred when sharing: " + e.Message);
        }

        // Reached after success and after the caught failures alike, so the flag comes down about
        // two seconds later in both cases. The waits stand outside the try because C# allows no
        // yield return in a try block that has a catch.
        yield return Wait.Seconds(shareHoldSeconds);
        isSharingPictureOfWholeView = false;
    }

    /// <summary>Tells the player how the sheet answered, whenever it does (it may never), once
    /// the share's loading overlay has gone.</summary>
    private static IEnumerator reportShare(Task<bool> opened)
    {
        // Waits for the flag as well as the answer: a sheet that answers after half a second is
        // still reported only when the two-second hold ends. The overlay itself goes at the
        // watcher's next look, up to 0.2 seconds later. A new share started meanwhile raises the
        // same flag and delays this report further.
        while (!opened.IsCompleted || isSharingPictureOfWholeView)
        {
            yield return null;
        }

        // Result is read only after success is known, since it would throw for a failed or
        // cancelled task. A cancelled task has no Exception, so its log line ends without a
        // reason.
        var handedOver = opened.IsCompletedSuccessfully && opened.Result;
        var error = opened.Exception?.GetBaseException().Message;
        if (handedOver)
        {
            Debug.Log("[CameraManager][ShareCurrentWholeViewImage] The picture was handed over to share.");
            ToastManager.PopToast(TextManager.localizeText(Phrases.PictureOpenedToShare));
        }
        else
        {
            reportFailure("[CameraManager][ShareCurrentWholeViewImage] The picture could not be handed over to share" + (error != null ? ": " + error : "."));
        }
    }

    // ---- Saving to the gallery -----------------------------------------------------------------

    /// <summary>The preview's Save button: one save at a time.</summary>
    public void SaveWholeViewPicture()
    {
        if (isSavingPictureOfWholeView)
        {
            TextManager.PopMessageBox(string.Empty, TextManager.localizeText(Phrases.SomethingWentWrong));
            return;
        }

        isSavingPictureOfWholeView = true;
        // Cleared for each save, otherwise an earlier failure would be announced for this one.
        hasErrorWhenSavingPictureOfWholeView = false;
        StartCoroutine(watchSave());
    }

    /// <summary>
    /// Turns the worker's two flags into one message to the player. The error flag is meaningful
    /// only once the saving flag is down.
    /// </summary>
    private IEnumerator watchSave()
    {
        GameManager.EnableLoadingCanvas(true);
        StartCoroutine(saveToGallery());
        for (var poll = 0; poll < watcherMaxPolls; poll++)
        {
            yield return Wait.Seconds(watcherPollSeconds);
            if (!isSavingPictureOfWholeView)
            {
                TextManager.PopMessageBox(
                    string.Empty,
                    hasErrorWhenSavingPictureOfWholeView
                        ? TextManager.localizeText(Phrases.SomethingWentWrong)
                        : TextManager.localizeText(Phrases.PhotoSavedToDeviceAlbum, GlobalValue.galleryWoofhavenFolderName));
                GameManager.EnableLoadingCanvas(false);
                yield break;
            }
        }

        // After 75 looks the overlay goes without any message. The saving flag stays up until the
        // worker lowers it, so a new save is still refused until then.
        GameManager.EnableLoadingCanvas(false);
    }

    private IEnumerator saveToGallery()
    {
        yield return Wait.Seconds(0.01f);
        try
        {
            var gallery = GameServices.Gallery ?? throw new InvalidOperationException("this host has no gallery");
            var picture = latestWholeViewTexture ?? throw new InvalidOperationException("there is no whole-yard picture");
            var permission = gallery.CheckWritePermission();
            // Starts as denied so that a skipped save counts as a failed one in the checks below.
            var saved = GalleryPermission.Denied;
            if (permission != GalleryPermission.Denied)
            {
                saved = gallery.SaveImageToGallery(PngCodec.EncodeOpaque(picture.AsPixelImage()), GlobalValue.galleryWoofhavenFolderName, PhotoFiles.galleryFileNamePattern);
            }

            // Granted twice means the picture is stored. ShouldAsk is finished by a further
            // coroutine, which lowers the flag later. The rest, a permission already denied or a
            // save not granted, offers the settings and counts as an error.
            if (permission == GalleryPermission.Granted && saved == GalleryPermission.Granted)
            {
                isSavingPictureOfWholeView = false;
            }
            else if (permission == GalleryPermission.ShouldAsk)
            {
                StartCoroutine(finishAfterAsking(saved == GalleryPermission.Granted));
            }
            else
            {
                askToOpenSettings(gallery);
                // The saving flag falls before the error flag rises, which works because no yield
                // lies between them: the watcher cannot run until both are set. Keep it so here,
                // in the catch and in finishAfterAsking.
                isSavingPictureOfWholeView = false;
                hasErrorWhenSavingPictureOfWholeView = true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Debug.LogError("[CameraManager][SaveWholeViewPicture] Exception occurred when saving to the gallery: " + e.Message);
            isSavingPictureOfWholeView = false;
            hasErrorWhenSavingPictureOfWholeView = true;
        }

        yield return Wait.Seconds(0.01f);
        // Logged for each attempt that gets here, failed or not, and possibly before
        // finishAfterAsking has settled the result.
        CommonFunctions.LogToFlurry("Full-view Camera Actions", "Action of Full-view Picture", "Save");
    }

    /// <summary>The system asked the player during the save: the answer is known a moment later.</summary>
    private static IEnumerator finishAfterAsking(bool saved)
    {
        // The result was fixed when this coroutine was started; the waits delay its announcement
        // by about a second and do not check the permission again.
        yield return Wait.Seconds(0.01f);
        CommonFunctions.LogToFlurry("Permissions", "Photo Permission Granted", saved);
        yield return Wait.Seconds(1f);
        isSavingPictureOfWholeView = false;
        hasErrorWhenSavingPictureOfWholeView = !saved;
    }

    /// <summary>
    /// Queues a Yes and No box and returns at once, so the caller does not learn the player's
    /// choice.
    /// </summary>
    private static void askToOpenSettings(IPhotoGallery gallery)
    {
        var box = new UIBox(TextManager.MessageBoxID, NoticeResources.CustomMessageBox)
        {
            header = string.Empty,
            body = TextManager.localizeText(Phrases.PhotoAccessRequired),
        };
        void answer(UIBox b, UIButton button)
        {
            SoundBase.PlaySound("dog_click");
            BUI.Existing?.CloseBox(b.id);
            // Both buttons share this handler and are told apart by their localised text, so the
            // words for Yes and No must differ. OpenSettings is called only for Yes, after the box
            // has been closed.
            if (button.buttonText == TextManager.localizeText(Phrases.Yes) && !gallery.OpenSettings())
            {
                Debug.LogWarning("[CameraManager][SaveWholeViewPicture] The gallery's settings could not be opened.");
            }
        }

        box.buttons.Add(new UIButton(TextManager.localizeText(Phrases.No), answer, NoticeResources.CustomMessageButton));
        box.buttons.Add(new UIButton(TextManager.localizeText(Phrases.Yes), answer, NoticeResources.CustomMessageButton));
        BUI.Instance.AddToQueue(box);
    }
}
