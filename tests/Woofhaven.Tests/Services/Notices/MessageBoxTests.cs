/*
 * Drives the message boxes of a running headless scene from queue to screen to close. Boxes go in
 * through AddToQueue or the TextManager shortcut, open while frames run, and leave through
 * CloseBox, usually called from a button handler. Because opening needs frames and closing does
 * not, the tests run frames after queueing but check counts straight after a close. The second
 * class looks at how a button gets its template, which has to be registered before the fixture
 * starts the manager.
 */
using Woofhaven.Content;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;

namespace Woofhaven.Tests.Services.Notices;

/// <summary>
/// The manager is reached through static members, so these classes share one collection, which
/// xUnit does not run in parallel with itself.
/// </summary>
[Collection("Serial")]
public sealed class MessageBoxTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own
    /// freshly started scene and Dispose ends it.
    /// </summary>
    private readonly NoticesFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void Two_boxes_queued_together_open_one_after_the_other_each_from_the_frame_after_the_close()
    {
        var clicks = new List<string>();
        void Close(UIBox box, UIButton button)
        {
            clicks.Add(box.id + ":" + button.buttonText);
            fx.Boxes.CloseBox(box.id);
        }

        fx.Boxes.AddToQueue(NoticesFixture.Box("first", "One", new UIButton("OK", Close)));
        fx.Boxes.AddToQueue(NoticesFixture.Box("second", "Two", new UIButton("OK", Close)));
        // Queueing alone opens nothing; the first box appears when a frame runs.
        Assert.Equal(0, fx.Boxes.GetActiveBoxesCount());

        fx.Host.RunFrames(1);
        Assert.Equal(["first"], fx.Boxes.GetActiveBoxData().Select(b => b.id));
        Assert.Equal(1, fx.Boxes.GetCurrentQueuedBoxesCount());

        // The second waits for as long as the first is on screen.
        fx.Host.RunFrames(30);
        Assert.Equal(["first"], fx.Boxes.GetActiveBoxData().Select(b => b.id));
        Assert.Contains("One", fx.DrawnTexts);
        Assert.DoesNotContain("Two", fx.DrawnTexts);

        // The click closes the first in the release frame; the second is not opened in that frame.
        fx.Sim.Press(NoticesFixture.CenterOfButton(fx.Boxes.GetActiveBoxes()[0], 0));
        fx.Sim.Release();
        Assert.Equal(["first:OK"], clicks);
        Assert.Equal(0, fx.Boxes.GetActiveBoxesCount());
        // The close has emptied the screen but the second box is still queued, so closing does not
        // itself open the next one.
        Assert.Equal(1, fx.Boxes.GetCurrentQueuedBoxesCount());

        fx.Host.RunFrames(1);
        Assert.Equal(["second"], fx.Boxes.GetActiveBoxData().Select(b => b.id));
        Assert.Equal(0, fx.Boxes.GetCurrentQueuedBoxesCount());
        // The box counts as active after one frame; its text is looked for after one more.
        fx.Host.RunFrames(1);
        Assert.Contains("Two", fx.DrawnTexts);
        Assert.DoesNotContain("One", fx.DrawnTexts);
    }

    [Fact]
    public void A_box_with_a_wrong_template_name_is_dropped_with_the_error_and_the_next_one_still_opens()
    {
        fx.Boxes.AddToQueue(new UIBox("broken", "CustomMesageBox") { body = "never" });
        fx.Boxes.AddToQueue(NoticesFixture.Box("fine", "Shown"));

        // The broken entry uses up this frame: it leaves the queue, no box opens and the underlay
        // stays hidden. The good box behind it opens in the next frame.
        fx.Host.RunFrames(1);
        Assert.True(fx.Log.Contains(BUI.MissingBoxError));
        Assert.Equal(0, fx.Boxes.GetActiveBoxesCount());
        Assert.False(fx.Boxes.underlay!.activeSelf);

        fx.Host.RunFrames(1);
        Assert.Equal(["fine"], fx.Boxes.GetActiveBoxData().Select(b => b.id));
        Assert.True(fx.Boxes.underlay.activeSelf);
    }

    [Fact]
    public void Closing_by_id_keeps_other_boxes_and_the_underlay_until_none_is_left_and_calls_no_button()
    {
        var journal = new List<string>();
        fx.Boxes.maxActiveBoxes = 2;
        fx.Boxes.SetOpenedCallback(c => journal.Add("shared opened " + c.boxData.id));
        // This callback hangs on the type and not on the instance, which is why the fixture's
        // Dispose calls ResetClosedCallbacl while the manager still exists.
        BUI.boxClosedCallback += c => journal.Add("shared closed " + c.boxData.id);
        UIBox Make(string id)
        {
            var box = NoticesFixture.Box(id, "Body " + id, new UIButton("OK", (_, _) => journal.Add("button " + id)));
            box.onOpenedCallback = c => journal.Add("own opened " + c.boxData.id);
            box.onClosedCallback = c => journal.Add("own closed " + c.boxData.id);
            return box;
        }

        fx.Boxes.AddToQueue(Make("a"));
        fx.Boxes.AddToQueue(Make("b"));
        fx.Host.RunFrames(2);
        Assert.Equal(["a", "b"], fx.Boxes.GetActiveBoxData().Select(b => b.id));
        // On opening, the box's own callback runs before the shared one.
        Assert.Equal(["own opened a", "shared opened a", "own opened b", "shared opened b"], journal);
        journal.Clear();

        fx.Boxes.CloseBox("nobody");
        Assert.Equal(2, fx.Boxes.GetActiveBoxesCount());
        Assert.True(fx.Boxes.underlay!.activeSelf);

        // The object is fetched before the close, because a closed box is no longer among the
        // active ones.
        var boxA = fx.Boxes.GetActiveBoxes()[0].boxObject;
        fx.Boxes.CloseBox("a");
        Assert.Equal(["b"], fx.Boxes.GetActiveBoxData().Select(b => b.id));
        Assert.True(fx.Boxes.underlay.activeSelf);
        Assert.False(boxA.activeSelf);
        // Closing hides the object at once, but it counts as destroyed only after a frame has run.
        fx.Host.RunFrames(1);
        Assert.True(boxA.IsDestroyed);

        fx.Boxes.CloseBox(fx.Boxes.GetActiveBoxData()[0]);
        Assert.Equal(0, fx.Boxes.GetActiveBoxesCount());
        Assert.False(fx.Boxes.underlay.activeSelf);
        // Closing runs the callbacks the other way round, shared before own. The button handlers
        // left no entry, and neither did closing the unknown id.
        Assert.Equal(["shared closed a", "own closed a", "shared closed b", "own closed b"], journal);

        // With nothing on screen at all, closing any id leaves the underlay hidden.
        fx.Boxes.underlay.SetActive(true);
        // The underlay was switched on by hand with no box open, so it can only go dark if
        // CloseBox hides it even when the id matches nothing.
        fx.Boxes.CloseBox("nobody");
        Assert.False(fx.Boxes.underlay.activeSelf);
    }

    [Fact]
    public void Boxes_sharing_an_id_close_together_and_unqueue_together()
    {
        // With room for two, One and Two open while Three and Four wait. Removing the shared id
        // from the queue then drops Four and leaves the open boxes alone, and closing it takes One
        // and Two together, which makes room for Three.
        fx.Boxes.maxActiveBoxes = 2;
        fx.Boxes.AddToQueue(NoticesFixture.Box(TextManager.MessageBoxID, "One"));
        fx.Boxes.AddToQueue(NoticesFixture.Box(TextManager.MessageBoxID, "Two"));
        fx.Boxes.AddToQueue(NoticesFixture.Box("other", "Three"));
        fx.Boxes.AddToQueue(NoticesFixture.Box(TextManager.MessageBoxID, "Four"));
        fx.Host.RunFrames(2);

        fx.Boxes.RemoveFromQueue(TextManager.MessageBoxID);
        Assert.Equal(["other"], fx.Boxes.queuedBoxes.Select(b => b.id));
        fx.Boxes.CloseBoxes([TextManager.MessageBoxID]);
        Assert.Equal(0, fx.Boxes.GetActiveBoxesCount());
        fx.Host.RunFrames(2);
        Assert.Equal(["Three"], fx.Boxes.GetActiveBoxData().Select(b => b.body));
    }

    /// <summary>
    /// The choice starts on the last button, YES, and Tab wraps round the row of two: one Tab gives
    /// NO, two give YES again, three give NO. Each word must be the name of a KeyCode member, since
    /// the test parses it as one.
    /// </summary>
    [Theory]
    [InlineData("Enter", "YES")]
    [InlineData("Space", "YES")]
    [InlineData("Tab Enter", "NO")]
    [InlineData("Tab Tab Space", "YES")]
    [InlineData("Tab Tab Tab Enter", "NO")]
    public void Keys_answer_a_confirmation_enter_or_space_with_its_last_button_tab_choosing_another(string keys, string answer)
    {
        var answers = new List<string>();
        void Answer(UIBox box, UIButton button)
        {
            answers.Add(button.buttonText);
            fx.Boxes.CloseBox(box.id);
        }

        fx.Boxes.AddToQueue(NoticesFixture.Box(TextManager.MessageBoxID, "Sure?", new UIButton("NO", Answer), new UIButton("YES", Answer)));
        fx.Host.RunFrames(30);
        foreach (var key in keys.Split(' '))
        {
            fx.Sim.Key(Enum.Parse<KeyCode>(key));
        }

        Assert.Equal([answer], answers);
        Assert.Equal(0, fx.Boxes.GetActiveBoxesCount());

        // Nothing is left to answer: the keys reach no button of the scene behind.
        fx.Sim.Key(KeyCode.Enter);
        fx.Sim.Key(KeyCode.Space);
        Assert.Equal(0, fx.BehindClicks);
        // A second entry here would mean that a key still reached a button of the closed box.
        Assert.Single(answers);
    }

    [Fact]
    public void The_underlay_takes_every_press_that_misses_the_box()
    {
        // This tap with no box open proves that the point really hits the button behind. The count
        // staying at 1 later then shows that the press was taken, not that it missed.
        fx.Sim.Tap(NoticesFixture.BehindPoint);
        Assert.Equal(1, fx.BehindClicks);

        var clicked = 0;
        fx.Boxes.AddToQueue(NoticesFixture.Box("modal", "Blocking", new UIButton("OK", (b, _) =>
        {
            clicked++;
            fx.Boxes.CloseBox(b.id);
        })));
        fx.Host.RunFrames(2);

        fx.Sim.Tap(NoticesFixture.BehindPoint);
        // The middle of the box is not on its button, so this press neither answers the box nor
        // falls through it.
        fx.Sim.Tap(InputSimulator.CenterOf(fx.Boxes.GetActiveBoxes()[0].boxObject));
        Assert.Equal(1, fx.BehindClicks);
        Assert.Equal(0, clicked);
        Assert.Equal(1, fx.Boxes.GetActiveBoxesCount());

        fx.Sim.Tap(NoticesFixture.CenterOfButton(fx.Boxes.GetActiveBoxes()[0], 0));
        Assert.Equal(1, clicked);
        fx.Host.RunFrames(1);
        // With the box gone the same point reaches the scene again, so the underlay no longer
        // takes the press.
        fx.Sim.Tap(NoticesFixture.BehindPoint);
        Assert.Equal(2, fx.BehindClicks);
    }

    [Fact]
    public void The_notice_shortcut_shows_an_OK_box_without_header_that_its_button_closes()
    {
        TextManager.PopMessageBox(string.Empty, "Food refilled");
        Assert.Equal(1, TextManager.GetCurrentQueuedMessageBoxCount());
        fx.Host.RunFrames(2);
        Assert.Equal(1, TextManager.GetCurrentActiveMessageBoxCount());

        var combo = fx.Boxes.GetActiveBoxes()[0];
        Assert.Equal(TextManager.MessageBoxID, combo.boxData.id);
        Assert.Equal(NoticeResources.CustomMessageBox, combo.boxObject.name);
        // The Header child is still found, so it is switched off and not left out of the box.
        Assert.False(combo.boxObject.FindChild("Header")!.activeSelf);
        var button = Assert.Single(combo.boxData.buttons);
        Assert.Equal("OK", button.buttonText);
        Assert.True(button.hasCustomButtonTemplate);
        Assert.Equal(NoticeResources.CustomMessageButton, button.customButtonTemplateName);

        fx.Sim.Tap(NoticesFixture.CenterOfButton(combo, 0));
        Assert.Equal(0, TextManager.GetCurrentActiveMessageBoxCount());
        Assert.True(fx.Log.Contains("Button: OK was clicked on box: messageBoxID"));
    }
}

[Collection("Serial")]
public sealed class BoxTemplateTests
{
    [Fact]
    public void Buttons_use_the_template_their_record_names_and_a_missing_one_falls_back_to_the_box_type()
    {
        // Templates are loaded when the manager starts, so the extra one is registered first.
        NoticeResources.Register(NoticeResources.CustomButtonsFolder + "Round", parent => NoticeArt.BuildButton(parent, NoticeArt.ButtonStyleFor(UIType.Success)));
        // The fixture's Dispose resets NoticeResources to its defaults, so the Round template does
        // not stay registered for later tests.
        using var again = new NoticesFixture();
        var box = new UIBox("typed", UIType.Warning) { body = "Pick" };
        box.buttons.Add(new UIButton("Plain", null));
        box.buttons.Add(new UIButton("Red", null, UIType.Error));
        box.buttons.Add(new UIButton("Round", null, "Round"));
        box.buttons.Add(new UIButton("Lost", null, "NoSuchButton"));
        again.Boxes.AddToQueue(box);
        again.Host.RunFrames(1);

        var shown = again.Boxes.GetActiveBoxes()[0].boxObject;
        Assert.Equal("WarningBox", shown.name);
        var faces = Enumerable.Range(0, 4)
            .Select(i => NoticesFixture.ButtonOf(again.Boxes.GetActiveBoxes()[0], i).FindChild("Face")!.GetComponent<RoundedPanel>()!.color)
            .ToArray();
        // Plain names no template and takes the Warning colour of its box, Red takes its own Error
        // type, Round uses the Success style registered above, and Lost falls back to the Warning
        // colour after the logged error.
        Assert.Equal([GameColours.Honey, GameColours.Coral, GameColours.Mint, GameColours.Honey], faces);
        Assert.True(again.Log.Contains("The button template for \"Lost\" cannot be found"));
        Assert.Same(again.Boxes.FetchCustomObject("Round", true), again.Boxes.customButtonTemplates.Last());
        // The flag selects where the name is looked up: with true it finds the button template,
        // with false the same name gives null.
        Assert.Null(again.Boxes.FetchCustomObject("Round", false));
    }
}
