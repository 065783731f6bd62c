/*
 * Exercises the photo albums through a running yard scene: paging, choosing a profile photo,
 * deleting with a question, and repairing a record whose files are unusable. StorePhotos must run
 * after the fixture has started and before the album opens, since it edits the loaded record and
 * the album reads record and files on opening. Each picture carries its number as its red value,
 * so ShownNumbers can tell from the pixels which photo sits in which slot, while Stored reads the
 * numbers in the record.
 */
using Woofhaven.Core;
using Woofhaven.Photos;
using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Runtime;
using Woofhaven.Services.Notices;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Photos;

/// <summary>The albums: paging, the profile photo, deleting, and an index naming files that are gone.</summary>
[Collection("Serial")]
public sealed class AlbumTests
{
    /// <summary>Stores photos <paramref name="numbers"/> for dog 0 (each a picture whose red is its
    /// number) and the record naming them, with <paramref name="cover"/> as the profile photo.</summary>
    private static void StorePhotos(int[] numbers, int cover = -1, int[]? withoutFiles = null)
    {
        // Numbers in withoutFiles stay in the record but get no picture, which produces an entry
        // that points nowhere.
        foreach (var n in numbers.Except(withoutFiles ?? []))
        {
            var picture = new PictureBuffer("p" + n, 6, 6);
            // The number must fit in a byte, or the cast would wrap and two photos could look
            // alike.
            picture.Fill((byte)n, 100, 100, 255);
            Assert.True(PhotoFiles.TryWriteAtomically(PhotoFiles.DogPhotoPath(0, n)!, PngCodec.EncodeOpaque(picture.AsPixelImage()), out _));
        }

        var all = GameManager.savedPicAllDogStatus!;
        // The second argument is one above the highest number in use, or 0 for an empty album. A
        // cover of -1 means that no profile photo is set.
        all.individualDogStatus[0] = new PicIndividualDogStatus(numbers, numbers.Length == 0 ? 0 : numbers.Max() + 1, 20, cover);
        GameManager.savedPicAllDogStatus = all;
    }

    /// <summary>
    /// Reads the first byte of the first pixel, the red value, for each active slot. An inactive
    /// slot gives -1, which cannot be confused with photo 0.
    /// </summary>
    private static int[] ShownNumbers(PhotoAlbumPanel album) =>
        [.. album.PhotoSlotObjects.Select((slot, k) => slot.activeSelf ? album.DogPicImage[k].sprite!.Pixels![0] : -1)];

    private static List<int> Stored() => GameManager.savedPicAllDogStatus!.individualDogStatus[0].mapIndex;

    /// <summary>
    /// Nine photos make pages starting at 0, 4 and 8, so the last holds photo 13 alone. Once it is
    /// deleted, start index 8 lies past the remaining eight photos and the album must step back to
    /// 4.
    /// </summary>
    [Fact]
    public void Nine_photos_page_by_four_and_deleting_the_last_pages_only_photo_goes_back_a_page()
    {
        using var c = new CameraFixture().StartWithTwoDogs();
        StorePhotos([5, 6, 7, 8, 9, 10, 11, 12, 13]);
        c.Yard.OpenDogAlbum(0, false, false);
        var album = DogAlbumManager.instance!;
        Assert.Equal([5, 6, 7, 8], ShownNumbers(album));
        Assert.False(album.PrevButton!.interactable);
        album.onClickNextButton();
        album.onClickNextButton();
        Assert.Equal(8, album.currentPicStartIndex);
        Assert.Equal([13, -1, -1, -1], ShownNumbers(album));
        Assert.False(album.NextButton!.interactable);
        Assert.Equal("3 / 3", album.PageText!.text);

        // The argument is the slot on the current page, not the photo number; slot 0 here shows
        // photo 13.
        album.onClickDogAlbumItem(0);
        Assert.True(album.SelectedImage[0].activeSelf);
        Assert.True(album.DeleteButton!.activeSelf);
        album.DeleteSelectedPhoto();
        Assert.True(album.isDeleting);
        // Paging is ignored while the question is open, so the answer still applies to the page
        // and selection it was asked about.
        album.onClickPrevButton();
        Assert.Equal(8, album.currentPicStartIndex);
        c.Answer("YES");

        Assert.Equal(4, album.currentPicStartIndex);
        Assert.Equal([9, 10, 11, 12], ShownNumbers(album));
        Assert.Equal([5, 6, 7, 8, 9, 10, 11, 12], Stored());
        Assert.False(File.Exists(PhotoFiles.DogPhotoPath(0, 13)));
        Assert.False(album.DeleteButton.activeSelf);
    }

    /// <summary>
    /// Setting and removing the profile photo go through the same call, which toggles according to
    /// the selected photo, and the button text follows.
    /// </summary>
    [Fact]
    public void The_profile_photo_cannot_be_deleted_until_its_mark_is_taken_off()
    {
        using var c = new CameraFixture().StartWithTwoDogs();
        StorePhotos([1, 2, 3]);
        c.Yard.OpenDogAlbum(0, false, false);
        var album = DogAlbumManager.instance!;

        album.onClickDogAlbumItem(1);
        Assert.True(album.SetAsCoverButton!.activeSelf);
        Assert.Equal("Set as profile photo", album.SetAsCoverButtonText!.text);
        album.SetAsCoverPhoto();
        // The record keeps the photo number, 2, and not the slot, 1.
        Assert.Equal(2, GameManager.savedPicAllDogStatus!.individualDogStatus[0].coverPhotoIndex);
        Assert.Equal("Remove profile photo", album.SetAsCoverButtonText.text);
        Assert.Equal([false, true, false, false], album.CoverIconImage.Select(i => i.activeSelf));
        Assert.True(album.SelectedImage[1].activeSelf);
        c.F.Host.RunFrames(2);
        Assert.Contains(c.Events(), e => e.Contains("\"SetAsCoverPhoto\"", StringComparison.Ordinal));

        album.DeleteSelectedPhoto();
        Assert.Equal("Profile photo cannot be deleted", c.Box().body);
        // The refusal is a plain message and no question, so the album must not be left in its
        // deleting state.
        Assert.False(album.isDeleting);
        c.Answer("OK");
        Assert.Equal([1, 2, 3], Stored());

        album.SetAsCoverPhoto();
        Assert.Equal(-1, GameManager.savedPicAllDogStatus!.individualDogStatus[0].coverPhotoIndex);
        Assert.Equal("Set as profile photo", album.SetAsCoverButtonText.text);
        album.DeleteSelectedPhoto();
        c.Answer("YES");
        Assert.Equal([1, 3], Stored());
    }

    [Fact]
    public void No_keeps_the_photo_and_a_question_closed_by_the_back_key_counts_as_no()
    {
        using var c = new CameraFixture().StartWithTwoDogs();
        StorePhotos([1, 2, 3, 4, 5]);
        c.Yard.OpenDogAlbum(0, false, false);
        var album = DogAlbumManager.instance!;
        album.onClickDogAlbumItem(0);
        album.DeleteSelectedPhoto();
        c.Answer("NO");
        Assert.False(album.isDeleting);
        Assert.Equal([1, 2, 3, 4, 5], Stored());

        album.onClickDogAlbumItem(2);
        album.DeleteSelectedPhoto();
        c.Box();
        // Escape closes only the question here; the album behind it stays open.
        c.F.Host.InputSim.Key(KeyCode.Escape);
        c.F.Host.RunFrames(2);
        Assert.Equal(0, BUI.Existing!.GetActiveBoxesCount());
        Assert.False(album.isDeleting);
        Assert.True(c.Yard.DogAlbumPanel!.activeSelf);
        // Paging works again, which confirms that the closed question released the album. With
        // five photos, the second page starts at 4.
        album.onClickNextButton();
        Assert.Equal(4, album.currentPicStartIndex);
        Assert.Equal([1, 2, 3, 4, 5], Stored());
    }

    [Fact]
    public void An_index_naming_a_missing_empty_or_foreign_file_shows_the_rest_and_is_repaired()
    {
        using var c = new CameraFixture().StartWithTwoDogs();
        // Photo 1 has no file, photo 3 becomes an empty file and photo 4 holds text, so 0, 2 and 5
        // remain. Photo 3 is also the profile photo, so the mark has to go with it.
        StorePhotos([0, 1, 2, 3, 4, 5], cover: 3, withoutFiles: [1]);
        File.WriteAllBytes(PhotoFiles.DogPhotoPath(0, 3)!, []);
        File.WriteAllText(PhotoFiles.DogPhotoPath(0, 4)!, "<html>not a picture</html>");

        c.Yard.OpenDogAlbum(0, false, false);
        var album = DogAlbumManager.instance!;
        Assert.Equal([0, 2, 5, -1], ShownNumbers(album));
        // Opening the album writes the repaired list back to the record, not just to the screen.
        Assert.Equal([0, 2, 5], Stored());
        Assert.Equal(-1, GameManager.savedPicAllDogStatus!.individualDogStatus[0].coverPhotoIndex);
        Assert.True(c.F.Log.Contains("have no readable file; they leave the album."));
        Assert.True(c.F.Log.Contains("[LoadSpriteFromPersistentPath] Exception occurred when loading from persistent path!"));
        Assert.True(c.Yard.DogAlbumPanel!.activeSelf);
    }

    [Fact]
    public void An_album_opened_from_the_dog_book_goes_back_to_the_dogs_info_and_the_main_dogs_album_names_it()
    {
        using var c = new CameraFixture().StartWithTwoDogs();
        var yard = c.Yard;
        yard.OpenDogBook(0);
        yard.OpenIndividualDogInfo(0, true);
        IndividualDogInfoManager.instance!.OnClickAlbumButton();
        Assert.True(yard.DogAlbumPanel!.activeSelf);
        Assert.True(DogAlbumManager.instance!.NoPhotosNotice!.activeSelf);
        Assert.Equal("There are no photos of Dog0 yet", DogAlbumManager.instance.NoPhotosText!.text);
        // Escape leads back to the dog's info panel, and isFromDogBook must still be true so that
        // the way back to the book is kept.
        c.F.Host.InputSim.Key(KeyCode.Escape);
        Assert.True(yard.IndividualDogInfoPanel!.activeSelf);
        Assert.True(IndividualDogInfoManager.isFromDogBook);
        Assert.False(yard.DogAlbumPanel.activeSelf);

        // The name is set before the album opens, because its title and its empty notice are built
        // from it.
        SaveManager.NameMainDog = "Rex";
        yard.OpenMainDogAlbum(false);
        var main = MainDogAlbumManager.instance!;
        Assert.Equal("Rex's Album", main.AlbumTitleText!.text);
        Assert.Equal("There are no photos of Rex yet", main.NoPhotosText!.text);
        Assert.True(main.NoPhotosNotice!.activeSelf);
        c.F.Host.InputSim.Key(KeyCode.Escape);
        Assert.False(yard.MainDogAlbumPanel!.activeSelf);
        Assert.False(yard.BlockingCanvas!.activeSelf);
    }
}
