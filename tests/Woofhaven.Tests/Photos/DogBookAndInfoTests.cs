/*
 * Checks the dog book, with its pages and slots, and the info panel that opens from a slot or from
 * a tap on a dog in the yard. The plain rules (book order, heart fills, favourite toy) are tested
 * on arrays and numbers alone; the other tests start a yard through CameraFixture, act on it, and
 * read the panels' objects back. The managers are reached through static instances and the tests
 * write static saved state such as friendship, so the class sits in the Serial collection, whose
 * tests do not run in parallel with one another.
 */
using Woofhaven.Core;
using Woofhaven.Photos;
using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Runtime;
using Woofhaven.Tests.Yard.Scene;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Photos;

/// <summary>The dog book and a dog's info panel.</summary>
[Collection("Serial")]
public sealed class DogBookAndInfoTests
{
    /// <summary>
    /// The result holds dog indices, not priorities: for 5, 5, 9, 1, 9 the two nines (dogs 2 and 4)
    /// lead, then the fives (0 and 1), then dog 3. Equal priorities keep their catalogue order, so
    /// the sort has to be stable.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 5, 9, 1, 9 }, new[] { 2, 4, 0, 1, 3 })]
    [InlineData(new[] { 1, 2, 3 }, new[] { 2, 1, 0 })]
    [InlineData(new[] { 7, 7, 7 }, new[] { 0, 1, 2 })]
    [InlineData(new int[0], new int[0])]
    public void The_book_lists_higher_priorities_first_and_equal_ones_in_catalogue_order(int[] priorities, int[] expected)
    {
        var dogs = priorities.Select(p => new DogInfo { priorityDogBook = p }).ToArray();
        Assert.Equal(expected, DogBookManager.BookOrder(dogs));
    }

    /// <summary>A yard of nine dogs whose book order is 8, 7, ..., 0 (priority rises with the index).</summary>
    private static CameraFixture NineDogs()
    {
        // Nine dogs at four to a page give two full pages and a last one with a single dog, so
        // full and partly empty pages can both be checked. The caller disposes the fixture.
        var c = new CameraFixture(dogs: 9);
        c.StartWithTwoDogs();
        return c;
    }

    [Fact]
    public void A_book_of_nine_dogs_has_pages_at_0_4_and_8_and_shows_the_unseen_as_silhouettes()
    {
        using var c = NineDogs();
        var yard = c.Yard;
        // The argument is the dog whose page should show; -1 names none, so the book opens at its
        // start.
        yard.OpenDogBook(-1);
        var book = DogBookManager.instance!;
        // Book position p holds dog 8 - p, and the checks below rest on this mapping.
        Assert.Equal([8, 7, 6, 5, 4, 3, 2, 1, 0], DogBookManager.dogBookIndexToDogIndex);
        Assert.Equal(0, DogBookManager.currentStartDogBookIndex);
        Assert.False(book.PrevButton!.interactable);
        Assert.True(book.NextButton!.interactable);

        // Dogs 0 and 1 visit (seen); the others have never come.
        book.onClickNextButton();
        book.onClickNextButton();
        Assert.Equal(8, DogBookManager.currentStartDogBookIndex);
        Assert.False(book.NextButton.interactable);
        // The page starts at position 8, the last one, so only its first slot is in use (dog 0)
        // and the other three are hidden.
        Assert.Equal([true, false, false, false], book.SlotObjects.Select(s => s.activeSelf));
        Assert.True(book.SlotButtons[0].interactable);
        Assert.False(book.QuestionMarkImage[0].activeSelf);
        Assert.Equal(Color.white, book.DogCoverImage[0].color);
        // Calls the handler directly although the button is disabled: on the last page the start
        // must stay at 8 and not move on to 12.
        book.onClickNextButton();
        Assert.Equal(8, DogBookManager.currentStartDogBookIndex);

        // The page at 4 holds dogs 4, 3, 2 (never seen) and 1 (visiting).
        book.onClickPrevButton();
        Assert.Equal(4, DogBookManager.currentStartDogBookIndex);
        for (var k = 0; k < 3; k++)
        {
            Assert.False(book.SlotButtons[k].interactable);
            Assert.True(book.QuestionMarkImage[k].activeSelf);
            Assert.NotEqual(Color.white, book.DogCoverImage[k].color);
        }

        Assert.True(book.SlotButtons[3].interactable);
        // Slot 3 of the page at 4 is position 7, which is dog 8 - 7 = 1.
        book.ClickDogBookButton(3);
        Assert.True(yard.IndividualDogInfoPanel!.activeSelf);
        Assert.True(IndividualDogInfoManager.isFromDogBook);
        Assert.Equal(1, IndividualDogInfoManager.currentDogIndex);

        // Book position 6 is on the page that starts at 4; dog 2 stands there.
        yard.OpenDogBook(2);
        Assert.Equal(4, DogBookManager.currentStartDogBookIndex);
        // A slot is the position within its page, 6 - 4 = 2. The name proves that the slot was
        // filled for dog 2, not just that the right page start was chosen.
        Assert.Equal("Dog2", book.NameTag[2].gameObject.FindChild("NameTagText")!.GetComponent<Woofhaven.Platform.UI.Text>()!.text);
    }

    [Fact]
    public void A_dog_with_a_profile_photo_shows_it_in_the_book_and_a_missing_one_falls_back_to_its_picture()
    {
        using var c = NineDogs();
        // The photo is 12 pixels wide, and the sprite's width is what identifies it in the book
        // below.
        var png = PngCodec.EncodeOpaque(new PictureBuffer("photo", 12, 12).AsPixelImage());
        Assert.True(PhotoFiles.TryWriteAtomically(PhotoFiles.DogPhotoPath(1, 0)!, png, out _));
        var all = GameManager.savedPicAllDogStatus!;
        // Dog 1's record lists photo 0, whose file was just written, and names it as its cover.
        // Dog 0's record lists and names photo 3, for which no file exists.
        all.individualDogStatus[1] = new PicIndividualDogStatus([0], 1, 20, 0);
        all.individualDogStatus[0] = new PicIndividualDogStatus([3], 4, 20, 3);
        GameManager.savedPicAllDogStatus = all;

        c.Yard.OpenDogBook(1);
        var book = DogBookManager.instance!;
        // Dog 1 is at position 7, so its slot is 7 % 4 = 3.
        var slotOf1 = DogBookManager.dogIndexToDogBookIndex[1] % 4;
        Assert.Equal(12, book.DogCoverImage[slotOf1].sprite!.PixelWidth);
        Assert.Equal(DogBookManager.coverPhotoSize * DogBookManager.pictureScale, book.DogCoverImageRect[slotOf1].sizeDelta);
        Assert.False(book.NameTag[slotOf1].gameObject.FindChild("NameTagBoneBg")!.activeSelf);

        // Dog 0's profile photo has no file: its picture shows and the record forgets the photo.
        c.Yard.OpenDogBook(0);
        var slotOf0 = DogBookManager.dogIndexToDogBookIndex[0] % 4;
        Assert.Equal("dog0pose1", book.DogCoverImage[slotOf0].sprite!.name);
        Assert.Equal(DogBookManager.dogIconSize * DogBookManager.pictureScale, book.DogCoverImageRect[slotOf0].sizeDelta);
        // Opening the book changes the saved record too: the cover index becomes -1, for no cover,
        // and the missing photo leaves the album's list.
        var repaired = GameManager.savedPicAllDogStatus!.individualDogStatus[0];
        Assert.Equal((-1, 0), (repaired.coverPhotoIndex, repaired.mapIndex.Count));
    }

    /// <summary>
    /// Heart i fills by (points - 20 * i) / 20, held between 0 and 1. With 30 points the first
    /// heart is full and the second gets 10 / 20 = 0.5; 105 fills no more than 100 does, and a
    /// negative value shows as empty.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0f, 0, 0, 0, 0 })]
    [InlineData(30, new[] { 1f, 0.5f, 0, 0, 0 })]
    [InlineData(19, new[] { 0.95f, 0, 0, 0, 0 })]
    [InlineData(100, new[] { 1f, 1, 1, 1, 1 })]
    [InlineData(105, new[] { 1f, 1, 1, 1, 1 })]
    [InlineData(-4, new[] { 0f, 0, 0, 0, 0 })]
    public void Friendship_shows_as_five_hearts_of_twenty_points(int points, float[] fills) =>
        Assert.Equal(fills, IndividualDogInfoManager.HeartFills(points));

    /// <summary>
    /// The result is a toy index. In 0, 3, 1, 3 toys 1 and 3 tie and the lower index wins; with no
    /// visits at all, or no toys, it is -1 and not toy 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 3, 1, 3 }, 1)]
    [InlineData(new[] { 0, 0, 0 }, -1)]
    [InlineData(new[] { 2 }, 0)]
    [InlineData(new int[0], -1)]
    public void The_favourite_toy_is_the_most_visited_and_the_first_of_equals(int[] visits, int expected) =>
        Assert.Equal(expected, IndividualDogInfoManager.FavouriteToy(visits));

    [Fact]
    public void The_info_panel_tells_the_dog_and_from_the_dog_book_offers_no_camera_and_no_cuddle()
    {
        using var c = new CameraFixture().StartWithTwoDogs();
        var yard = c.Yard;
        // These values are set before the panel opens, so that each text, picture and heart
        // checked below can be traced to one of them.
        var statistics = yard.GetDogStatistics()!.iDogStatistics[0];
        statistics.lastDogTime = GlobalValue.ComputeDogTimeInMinutes(new DateTime(2024, 3, 9, 15, 30, 0));
        statistics.timesTotal = 7;
        statistics.timesEachToy = [2, 5, 5];
        SaveManager.SavedDogsFriendship = [30, 0, 0];

        c.F.Host.InputSim.Tap(c.DogOnScreen(0));
        var info = IndividualDogInfoManager.instance!;
        Assert.True(yard.IndividualDogInfoPanel!.activeSelf);
        // The shown number counts from one and is padded to five digits, so dog index 0 reads
        // 00001.
        Assert.Equal("No. 00001", info.DogIdNumberText!.text);
        Assert.Equal("Dog0", info.DogNameText!.text);
        Assert.Equal("Last visit: 2024-03-09", info.DogLatestComingText!.text);
        Assert.Equal("Visits: 7", info.DogVisitsText!.text);
        // Toys 1 and 2 tie at five visits, and the first of them is shown.
        Assert.Equal("toy1original", info.DogTopUsedImage!.sprite!.name);
        Assert.Equal([1f, 0.5f, 0f, 0f, 0f], info.FriendshipFullHeartImages.Select(h => h.fillAmount));
        Assert.True(info.CameraButtonObject!.activeSelf);
        Assert.False(info.BackToDogBookButtonObject!.activeSelf);
        Assert.True(info.InteractButton!.interactable);

        // The second argument says that the panel was opened from the dog book. The same dog is
        // still in the yard, so the changed buttons come from that argument alone.
        yard.OpenIndividualDogInfo(0, true);
        Assert.False(info.CameraButtonObject.activeSelf);
        Assert.True(info.BackToDogBookButtonObject.activeSelf);
        Assert.False(info.InteractButton.interactable);

        // The back key goes back to the dog book, at this dog's page.
        c.F.Host.InputSim.Key(KeyCode.Escape);
        Assert.True(yard.DogBookPanel!.activeSelf);
        Assert.False(yard.IndividualDogInfoPanel.activeSelf);
        // Integer division rounds the position down to its page's start: position 6, for example,
        // would give 6 / 4 * 4 = 4.
        Assert.Equal(DogBookManager.dogIndexToDogBookIndex[0] / 4 * 4, DogBookManager.currentStartDogBookIndex);
    }

    [Fact]
    public void A_dog_can_be_cuddled_once_per_visit_and_its_friendship_grows_only_below_a_hundred()
    {
        using var c = new CameraFixture().StartWithTwoDogs();
        var yard = c.Yard;
        SaveManager.SavedDogsFriendship = [95, 0, 0];
        // There is one value for each kind of cuddle, and the pat uses the first: 95 + 10 = 105.
        // The limit of a hundred decides whether friendship may grow; it does not cap the sum.
        yard.catalogue!.dogInfo[0].IncValueOfInteractions = [10, 3, 4];
        yard.OpenIndividualDogInfo(0, false);
        var info = IndividualDogInfoManager.instance!;
        info.OnClickInteractButton();
        Assert.True(info.InteractionCanvasObject!.activeSelf);
        info.OnClickPatButton();

        Assert.False(yard.IndividualDogInfoPanel!.activeSelf);
        Assert.Equal([105, 0, 0], SaveManager.SavedDogsFriendship);
        Assert.True(SaveManager.HasInteractedWithDog![0]);
        var player = info.InteractionAnimCanvas!;
        Assert.True(player.PatAnimObject!.activeSelf);
        Assert.Equal(yard.GetDogPositionByDogIndex(0), player.transform.anchoredPosition);
        // At 0.6 seconds the tenth heart is already showing; after two more seconds the pat and
        // all hearts must have switched themselves off.
        c.F.Host.RunSeconds(0.6f);
        Assert.True(player.HeartAnimObjects[9].activeSelf);
        c.F.Host.RunSeconds(2f);
        Assert.False(player.PatAnimObject.activeSelf);
        Assert.All(player.HeartAnimObjects, h => Assert.False(h.activeSelf));
        Assert.Contains(c.Events(), e => e.Contains("\"Interact with puppies\"", StringComparison.Ordinal));

        // The same visit: no second cuddle, and nothing more is counted.
        yard.OpenIndividualDogInfo(0, false);
        Assert.False(info.InteractButton!.interactable);
        info.OnClickInteractButton();
        Assert.False(info.InteractionCanvasObject.activeSelf);
        info.interactWithDog(1);
        Assert.Equal([105, 0, 0], SaveManager.SavedDogsFriendship);

        // Above a hundred it no longer grows, on a later visit either.
        SaveManager.HasInteractedWithDog = [false, false, false];
        info.interactWithDog(2);
        Assert.Equal([105, 0, 0], SaveManager.SavedDogsFriendship);

        // A dog that is not in the yard cannot be cuddled.
        yard.OpenIndividualDogInfo(2, false);
        Assert.False(info.InteractButton.interactable);
        // The handler is called past its disabled button. The flag staying false shows that it
        // refused before recording a cuddle.
        info.interactWithDog(0);
        Assert.False(SaveManager.HasInteractedWithDog![2]);
    }

    [Fact]
    public void The_info_panels_camera_frames_the_dog_and_leaving_the_frame_leaves_the_camera_view()
    {
        using var c = new CameraFixture().StartWithTwoDogs();
        c.Yard.OpenIndividualDogInfo(1, false);
        IndividualDogInfoManager.instance!.OnClickCameraButton();
        Assert.True(GameManager.isInCameraView);
        Assert.False(c.Yard.IndividualDogInfoPanel!.activeSelf);
        Assert.True(CameraManager.isFromDogInfo);
        Assert.Equal(1, CameraManager.latestIndividualDogIndex);
        Assert.True(c.Camera.IndividualCamCanvas!.activeSelf);
        // A single Escape ends the whole camera view, because the frame was entered from the info
        // panel and not from the camera's own view of the yard.
        c.F.Host.InputSim.Key(KeyCode.Escape);
        Assert.False(GameManager.isInCameraView);
    }
}
