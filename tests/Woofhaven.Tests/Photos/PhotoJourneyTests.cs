using Woofhaven.Core;
using Woofhaven.Photos;
using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Photos;

/// <summary>A player's photo of a visiting puppy, from the yard to its album and the dog book.</summary>
[Collection("Serial")]
public sealed class PhotoJourneyTests
{
    [Fact]
    public void A_visiting_puppy_is_photographed_its_photo_is_in_its_album_after_a_restart_becomes_its_profile_and_another_goes()
    {
        using var c = new CameraFixture();
        var f = c.F;
        var sim = () => f.Host.InputSim;

        // An hour ago the baseball went on location 0 and the plate was filled; since then puppies came.
        var now = f.Now;
        GameManager.savedGameViewStatus = new GameStatus(0, now - 60, [new ToyInfoAndDogs(0, -1), new ToyInfoAndDogs(-1, -1), new ToyInfoAndDogs(-1, -1)]);
        PlayerPrefs.SetInt(GlobalValue.lastTimeOpened, now - 60);
        PlayerPrefs.Save();
        f.Start();
        f.ScrollToLeftEnd();
        var visitors = c.Yard.gameStatus!.toyInfoAndDogs[0].dogInfoAndPosition;
        Assert.NotEmpty(visitors);
        var puppy = visitors[0].dogIndex;

        // The menu's camera, then a tap on the puppy through its hole in the veil.
        sim().Tap(c.Yard.MainGUICanvas!.FindDeep("MenuButton")!.FindChild("Rim")!);
        f.Host.RunFrames(12);
        sim().Tap(c.Yard.MenuPanel!.FindDeep("CameraEntry")!.FindChild("Face")!);
        Assert.True(GameManager.isInCameraView);
        for (var photo = 0; photo < 2; photo++)
        {
            sim().Tap(c.DogOnScreen(puppy));
            Assert.Equal(puppy, CameraManager.latestIndividualDogIndex);
            sim().Tap(c.Camera.IndividualCamCanvas!.FindDeep("IndividualShutter")!);
            Assert.True(f.Host.RunUntil(() => c.Camera.IndividualPictureCanvas!.activeSelf, 10));
            Assert.Equal("Save to album of Dog" + puppy + "?", c.Camera.SaveToCurrentDogText!.text);
            sim().Tap(c.Camera.IndividualPictureCanvas!.FindDeep("SaveIndividualPicture")!);
            Assert.Equal("Photo saved", Woofhaven.Services.Notices.ToastManager.toastText);
        }

        var first = PngCodec.Decode(File.ReadAllBytes(PhotoFiles.DogPhotoPath(puppy, 0)!));
        Assert.True(File.Exists(PhotoFiles.DogPhotoPath(puppy, 1)));
        sim().Key(KeyCode.Escape);
        Assert.False(GameManager.isInCameraView);

        // The player quits and comes back later: the dog book, the puppy, its album.
        f.Restart(TimeSpan.FromMinutes(3));
        c.Yard.OpenMenu();
        f.Host.RunFrames(12);
        sim().Tap(c.Yard.MenuPanel!.FindDeep("DogBookEntry")!.FindChild("Face")!);
        Assert.True(c.Yard.DogBookPanel!.activeSelf);
        f.Host.RunFrames(10);
        var book = DogBookManager.instance!;
        var slot = DogBookManager.dogIndexToDogBookIndex[puppy] % DogBookManager.dogsPerPage;
        sim().Tap(book.SlotButtons[slot].gameObject);
        Assert.True(c.Yard.IndividualDogInfoPanel!.activeSelf);
        f.Host.RunFrames(10);
        sim().Tap(c.Yard.IndividualDogInfoPanel.FindDeep("DogAlbumButton")!);
        Assert.True(c.Yard.DogAlbumPanel!.activeSelf);
        f.Host.RunFrames(10);
        var album = DogAlbumManager.instance!;
        Assert.Equal([true, true, false, false], album.PhotoSlotObjects.Select(s => s.activeSelf));
        Assert.Equal(first.Pixels, album.DogPicImage[0].sprite!.Pixels);

        // The first becomes its profile photo, the second is deleted.
        sim().Tap(album.PhotoSlotObjects[0]);
        sim().Tap(album.SetAsCoverButton!);
        sim().Tap(album.PhotoSlotObjects[1]);
        sim().Tap(album.DeleteButton!);
        c.Answer("YES");

        var record = GameManager.savedPicAllDogStatus!.individualDogStatus[puppy];
        Assert.Equal([0], record.mapIndex);
        Assert.Equal(0, record.coverPhotoIndex);
        Assert.Equal(2, record.currPhysIndex);
        Assert.False(File.Exists(PhotoFiles.DogPhotoPath(puppy, 1)));
        Assert.Equal([true, false, false, false], album.PhotoSlotObjects.Select(s => s.activeSelf));
        Assert.True(album.CoverIconImage[0].activeSelf);

        // Back through its info to the book, which now shows the profile photo.
        sim().Key(KeyCode.Escape);
        Assert.True(c.Yard.IndividualDogInfoPanel.activeSelf);
        Assert.Equal(first.Pixels, IndividualDogInfoManager.instance!.DogCoverPhotoImage!.sprite!.Pixels);
        sim().Key(KeyCode.Escape);
        Assert.True(c.Yard.DogBookPanel.activeSelf);
        Assert.Equal(first.Pixels, book.DogCoverImage[slot].sprite!.Pixels);
    }
}
