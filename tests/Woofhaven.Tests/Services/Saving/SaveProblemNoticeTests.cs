/*
 * Checks what the player is told when PlayerPrefs cannot write: a box at the first failure, a
 * toast once saving works again, and a question when the game is closing. The constructor puts a
 * SQLite store behind PlayerPrefs, creates the notice and saves stars as 1, the known starting
 * content of the disk. Each test then fills the disk, changes values, saves or quits, and runs
 * frames until the expected box opens, answering it with simulated taps. ReadStars reads the file
 * itself, so it shows what was written and not what is waiting in memory.
 */
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Services.Saving;
using Woofhaven.Tests.Services.Notices;
using Woofhaven.Tests.Storage;

namespace Woofhaven.Tests.Services.Saving;

/// <summary>A running scene with the message boxes, on a real store file whose disk "fills up".</summary>
[Collection("Serial")]
public sealed class SaveProblemNoticeTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly NoticesFixture fx = new();
    private readonly SqliteKeyValueStore store;

    public SaveProblemNoticeTests()
    {
        store = new SqliteKeyValueStore(folder.StoreFile);
        PlayerPrefs.Store = store;
        SaveProblemNotice.Create();
        // This good save has to happen before a test fills the disk; the quitting test expects to
        // find this 1 again.
        PlayerPrefs.SetInt("stars", 1);
        Assert.True(PlayerPrefs.Save());
        fx.Host.RunFrames(1);
    }

    public void Dispose()
    {
        fx.Dispose();
        // The store is closed before the folder that holds its file goes.
        store.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void The_first_failed_save_is_told_in_a_box_once_and_a_save_that_goes_through_again_is_told_too()
    {
        StoreFailureTests.FillDisk(store);
        PlayerPrefs.SetInt("stars", 3);
        // The number alone could fit into room the file already has, so a long text is added to
        // make sure the save needs more.
        PlayerPrefs.SetString("gift", new string('g', 200_000));
        Assert.False(PlayerPrefs.Save());

        var box = OpenBox(SaveProblemNotice.FailureBoxId);
        Assert.Equal(Phrases.SaveFailedHeader, box.boxData.header);
        Assert.Equal(Phrases.SaveFailedDiskFull, box.boxData.body);
        Assert.Equal([Phrases.Ok], box.boxData.buttons.Select(b => b.buttonText));

        // Later saves fail too: the game keeps trying, and does not tell again.
        fx.Sim.Tap(NoticesFixture.CenterOfButton(box, 0));
        for (var i = 0; i < 5; i++)
        {
            PlayerPrefs.SetInt("stars", 3 + i);
            Assert.False(PlayerPrefs.Save());
            fx.Host.RunFrames(3);
        }

        // Queued boxes are counted too, since a second notice might be waiting without being
        // visible yet.
        Assert.Equal(0, fx.Boxes.GetActiveBoxesCount() + fx.Boxes.GetCurrentQueuedBoxesCount());

        // Room again: the next save writes everything that waited, and the player hears of it.
        StoreFailureTests.FreeDisk(store);
        Assert.True(PlayerPrefs.Save());
        fx.Host.RunFrames(2);
        Assert.Equal(Phrases.SavedAgain, ToastManager.toastText);
        // The last round of the loop set 3 + 4 = 7. That save failed, so the value must have been
        // kept in memory until this one went through.
        Assert.Equal(7, ReadStars());

        // A new failure later is told again.
        StoreFailureTests.FillDisk(store);
        // Three times the earlier gift, because a text of the same size could reuse the room the
        // old one takes up.
        PlayerPrefs.SetString("gift", new string('h', 600_000));
        Assert.False(PlayerPrefs.Save());
        OpenBox(SaveProblemNotice.FailureBoxId);
    }

    [Fact]
    public void A_failure_box_dropped_by_a_change_of_scene_before_it_opened_opens_in_the_next_scene()
    {
        StoreFailureTests.FillDisk(store);
        PlayerPrefs.SetString("gift", new string('g', 200_000));
        Assert.False(PlayerPrefs.Save());
        // The scene changes before any frame has run, so the box has had no chance to open in the
        // first one.
        SceneManager.LoadScene(NoticesFixture.NextSceneName);

        var box = OpenBox(SaveProblemNotice.FailureBoxId);
        Assert.Equal(NoticesFixture.NextSceneName, SceneManager.GetActiveScene().name);
        Assert.Equal(Phrases.SaveFailedDiskFull, box.boxData.body);
    }

    [Fact]
    public void Closing_tries_once_more_and_when_that_fails_the_window_stays_until_the_player_answers()
    {
        StoreFailureTests.FillDisk(store);
        PlayerPrefs.SetInt("stars", 3);
        PlayerPrefs.SetString("gift", new string('g', 200_000));

        // Quit only raises the request. ConfirmQuit decides: it tries to save and, when that
        // fails, answers false and takes the request back, which keeps the game running for the
        // question.
        Application.Quit();
        Assert.False(Application.ConfirmQuit());
        Assert.False(Application.quitRequested);
        var box = OpenBox(SaveProblemNotice.QuitBoxId);
        Assert.Equal(Phrases.QuitSaveFailedHeader, box.boxData.header);
        Assert.Equal(TextManager.localizeText(Phrases.QuitSaveFailedDiskFull, Phrases.TrySavingAgain, Phrases.QuitWithoutSaving), box.boxData.body);
        Assert.Equal([Phrases.TrySavingAgain, Phrases.QuitWithoutSaving], box.boxData.buttons.Select(b => b.buttonText));

        // Trying again on a disk still full: asked again.
        fx.Sim.Tap(NoticesFixture.CenterOfButton(box, 0));
        fx.Host.RunFrames(1);
        // The tap raises the request again, but the answer still comes from ConfirmQuit, which
        // fails once more while the disk is full.
        Assert.True(Application.quitRequested);
        Assert.False(Application.ConfirmQuit());
        box = OpenBox(SaveProblemNotice.QuitBoxId);

        // The player freed some space: trying again saves, and the game may close.
        StoreFailureTests.FreeDisk(store);
        fx.Sim.Tap(NoticesFixture.CenterOfButton(box, 0));
        fx.Host.RunFrames(1);
        Assert.True(Application.quitRequested);
        Assert.True(Application.ConfirmQuit());
        Assert.Equal(3, ReadStars());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quitting_without_the_save_or_closing_the_window_again_closes_the_game(bool closeAgain)
    {
        StoreFailureTests.FillDisk(store);
        PlayerPrefs.SetString("gift", new string('g', 200_000));
        Assert.False(Application.ConfirmQuit());
        var box = OpenBox(SaveProblemNotice.QuitBoxId);

        // With closeAgain the box stays open and unanswered, and the second ConfirmQuit alone must
        // let the game close. Otherwise the second button gives up the save first.
        if (!closeAgain)
        {
            fx.Sim.Tap(NoticesFixture.CenterOfButton(box, 1));
            fx.Host.RunFrames(1);
            Assert.True(Application.quitRequested);
        }

        Assert.True(Application.ConfirmQuit());
        // The value from the constructor is still readable, so closing without the save leaves the
        // earlier one intact.
        Assert.Equal(1, ReadStars());
    }

    /// <summary>
    /// Runs frames until a box with this id is active and names the id if none comes. Single also
    /// fails the test when the same box is open twice.
    /// </summary>
    private BoxDataCombo OpenBox(string id)
    {
        Assert.True(fx.Host.RunUntil(() => fx.Boxes.GetActiveBoxes().Exists(b => b.boxData.id == id), 30), "the box " + id + " never opened");
        return fx.Boxes.GetActiveBoxes().Single(b => b.boxData.id == id);
    }

    // What is on the disk, read by a connection of its own.
    private long ReadStars()
    {
        using var connection = SqliteKeyValueStoreTests.OpenRaw(folder.StoreFile);
        // SQLite integers come back as boxed long values, so the cast must be to long; a cast to
        // int would throw.
        return (long)SqliteKeyValueStoreTests.Scalar(connection, "SELECT value FROM kv WHERE key = 'stars';")!;
    }
}
