/*
 * Checks how the notice services behave when scenes change, when no box manager exists and when a
 * translation is missing. The fixture registers two scenes that both build the services, so
 * loading the second one puts the surviving instances to the test. Boxes belong to their scene and
 * go with it, while the managers stay usable for the next one.
 */
using Woofhaven.Platform.Runtime;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;

namespace Woofhaven.Tests.Services.Notices;

[Collection("Serial")]
public sealed class NoticeServicesTests
{
    [Fact]
    public void The_services_outlive_scene_changes_a_later_copy_removes_itself_and_old_boxes_go_with_their_scene()
    {
        using var fx = new NoticesFixture();
        var boxes = fx.Boxes;
        var toasts = ToastManager.instance;
        var texts = TextManager.instance;
        fx.Boxes.AddToQueue(NoticesFixture.Box("open", "Open when the scene goes"));
        fx.Host.RunFrames(2);
        // No frame runs between this call and the scene load, so this box is still waiting when
        // its scene goes.
        fx.Boxes.AddToQueue(NoticesFixture.Box("queued", "Queued when the scene goes"));
        var openBox = fx.Boxes.GetActiveBoxes()[0].boxObject;

        SceneManager.LoadScene(NoticesFixture.NextSceneName);
        // This adds a copy by hand to a scene that already has a manager; it must destroy itself
        // and leave BUI.Instance as it was.
        var extra = new GameObject("LateBUI").AddComponent<BUI>();
        fx.Host.RunFrames(2);

        Assert.Equal(NoticesFixture.NextSceneName, SceneManager.GetActiveScene().name);
        Assert.Same(boxes, BUI.Instance);
        Assert.Same(toasts, ToastManager.instance);
        Assert.Same(texts, TextManager.instance);
        Assert.True(extra.IsDestroyed);
        Assert.Equal(0, boxes.GetActiveBoxesCount());
        Assert.Equal(0, boxes.GetCurrentQueuedBoxesCount());
        Assert.True(openBox.IsDestroyed);
        Assert.False(boxes.underlay!.activeSelf);

        // The new scene's own boxes work as before.
        TextManager.PopMessageBox(string.Empty, "Hello again");
        fx.Host.RunFrames(2);
        Assert.Contains("Hello again", fx.DrawnTexts);
    }

    [Fact]
    public void The_accessor_makes_a_holder_when_no_manager_runs()
    {
        using var fx = new NoticesFixture();
        Component.Destroy(fx.Boxes.gameObject);
        fx.Host.RunFrames(1);
        // Existing only reports what is there and stays null, whereas Instance below creates a
        // manager on first use and then returns the same one.
        Assert.Null(BUI.Existing);
        Assert.Equal(0, TextManager.GetCurrentActiveMessageBoxCount());

        var made = BUI.Instance;
        Assert.Equal("(singleton) BUI", made.gameObject.name);
        Assert.Same(made, BUI.Instance);
        TextManager.PopMessageBox("Confirm", "Still works");
        fx.Host.RunFrames(3);
        Assert.Equal(1, made.GetActiveBoxesCount());
        Assert.Contains("Still works", fx.DrawnTexts);
    }

    [Fact]
    public void A_phrase_without_translation_shows_in_English_with_its_arguments_filled_in()
    {
        using var fx = new NoticesFixture();
        Localization.Library = PhraseLibrary.FromFiles(
        [
            ("Phrases/en.tsv", "Confirm\nMove to {0}?\n"),
            ("Phrases/de.tsv", "Confirm\tBestätigen\n"),
        ]);
        // The German list has Confirm but not the move phrase. The first therefore shows as
        // Bestätigen, and the second keeps its English pattern with {0} replaced by Sunny Beach.
        Localization.SetLanguageOverride("de");

        TextManager.PopMessageBox(TextManager.localizeText(Phrases.Confirm), TextManager.localizeText(Phrases.MoveToBackground, "Sunny Beach"));
        fx.Host.RunFrames(3);

        Assert.Contains("Bestätigen", fx.DrawnTexts);
        Assert.Contains("Move to Sunny Beach?", fx.DrawnTexts);
    }

    [Fact]
    public void The_loading_canvas_spins_its_circle_and_blocks_the_scene_while_shown()
    {
        using var fx = new NoticesFixture();
        fx.Holder!.EnableLoadingCanvas(true);
        var circle = fx.Holder.LoadingCanvas!.GetComponentInChildren<LoadingCircle>()!;
        fx.Host.RunFrames(1);
        var before = circle.rectComponent!.localRotation;
        fx.Host.RunFrames(6);
        // The circle turns 360 degrees a second. If a frame took 1/60 s, six frames would add 36
        // degrees; the remainder keeps the expected angle below a full turn.
        Assert.Equal((before + (6 * 360f * fx.Host.FrameSeconds)) % 360f, circle.rectComponent.localRotation, 2);

        fx.Sim.Tap(NoticesFixture.BehindPoint);
        Assert.Equal(0, fx.BehindClicks);
        fx.Holder.EnableLoadingCanvas(false);
        fx.Host.RunFrames(1);
        fx.Sim.Tap(NoticesFixture.BehindPoint);
        Assert.Equal(1, fx.BehindClicks);
    }
}
