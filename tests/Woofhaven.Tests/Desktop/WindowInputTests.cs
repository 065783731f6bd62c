using Woofhaven.Core;
using Woofhaven.Platform.Storage;
using Woofhaven.Platform.UI;
using Woofhaven.Tests.Storage;
using Xunit.Abstractions;

namespace Woofhaven.Tests.Desktop;

/// <summary>
/// The running game in its window, clicked from outside with xdotool as quickly as a touchpad
/// taps: press and release with no pause between them, two clicks within one frame, one wheel step.
/// </summary>
[Collection("Desktop window")]
public class WindowInputTests(ITestOutputHelper output)
{
    private static readonly Dictionary<string, string> LivedInYard = new() { ["WOOFHAVEN_YARD_DEMO"] = "1" };

    [XdotoolFact]
    public void A_click_with_no_pause_between_press_and_release_presses_the_yards_play_button()
    {
        using var folder = new TempFolder();
        using var game = new RunningGame(folder.Path, LivedInYard);
        try
        {
            var widgets = game.Settled(w => RunningGame.Has(w, "/PlayMatchThree"), "/PlayMatchThree");

            game.PointerAt(RunningGame.Find(widgets, "/PlayMatchThree"), "click", "1");

            game.WaitForLine(l => l.Contains(UiTrace.ClickLine, StringComparison.Ordinal) && l.EndsWith("/PlayMatchThree", StringComparison.Ordinal));
            game.WaitForLine(l => l.Contains("[SceneLoadingManager][LoadingRoutine] Loading game", StringComparison.Ordinal));
        }
        finally
        {
            output.WriteLine(game.Log);
        }
    }

    [XdotoolFact]
    public void A_double_click_is_two_taps_on_the_special_pieces_pages()
    {
        using var folder = new TempFolder();
        MatchThreeIntroductionSeen(folder.Path);
        using var game = new RunningGame(folder.Path, new Dictionary<string, string> { ["WOOFHAVEN_M3_OPEN"] = "Tutorial" }, "--scene", "game");
        try
        {
            var widgets = game.Settled(w => RunningGame.Has(w, "/Tutorial/Image/Next"), "/Tutorial/Image/Next");
            var next = RunningGame.Find(widgets, "/Tutorial/Image/Next");

            // Five pages: two double clicks on "next" lead from the first to the last, where "next" goes.
            game.PointerAt(next, "click", "--repeat", "2", "--delay", "1", "1");
            game.Settled(w => RunningGame.Has(w, "/Tutorial/Image/Back"), "/Tutorial/Image/Back");
            game.PointerAt(next, "click", "--repeat", "2", "--delay", "1", "1");

            var last = game.Settled(w => !RunningGame.Has(w, "/Tutorial/Image/Next"), "/Tutorial/Image/Back");
            Assert.True(RunningGame.Has(last, "/Tutorial/Image/Back"), "The last page shows its back button.");
            Assert.Equal(4, game.Count(UiTrace.ClickLine + "CanvasGlobal/Tutorial/Image/Next"));
        }
        finally
        {
            output.WriteLine(game.Log);
        }
    }

    [XdotoolFact]
    public void One_wheel_step_scrolls_the_level_map_by_one_step()
    {
        using var folder = new TempFolder();
        using var game = new RunningGame(folder.Path, new Dictionary<string, string>(), "--scene", "MapDemo");
        try
        {
            var before = game.Settled(w => RunningGame.Has(w, "/Level03"), "/Level03");
            var level = RunningGame.Find(before, "/Level03");

            // One step away from the player (button 4): the view goes up the path, the levels go down.
            game.PointerAt(level, "click", "4");

            game.WaitForLine(l => l.Contains(UiTrace.ScrollLine + "LevelsMap 1", StringComparison.Ordinal));
            var after = game.Settled(w => RunningGame.Has(w, "/Level03") && RunningGame.Find(w, "/Level03") != level, "/Level03");
            var moved = RunningGame.Find(after, "/Level03") - level;
            Assert.True(Math.Abs(moved.X) < 0.5f && moved.Y < 0, "Level 3 moved by " + moved);
            Assert.Equal(1, game.Count(UiTrace.ScrollLine));
        }
        finally
        {
            output.WriteLine(game.Log);
        }
    }

    [XdotoolFact]
    public void Quick_taps_of_the_readout_key_each_toggle_the_frame_readout()
    {
        using var folder = new TempFolder();
        using var game = new RunningGame(folder.Path, LivedInYard);
        try
        {
            var widgets = game.Settled(w => RunningGame.Has(w, "/PlayMatchThree"), "/PlayMatchThree");

            // Five taps with no pause between press and release, a tenth of a second apart (quicker
            // than a frame would be for some): shown, hidden, shown, hidden, shown.
            var play = RunningGame.Find(widgets, "/PlayMatchThree");
            for (var tap = 0; tap < 5; tap++)
            {
                game.PointerAt(play, "key", "--delay", "0", "F3");
                Thread.Sleep(100);
            }

            game.WaitForLine(l => game.Count("[DesktopApp] Frame readout") >= 5);
            Assert.Equal(3, game.Count("[DesktopApp] Frame readout shown"));
            Assert.Equal(2, game.Count("[DesktopApp] Frame readout hidden"));
        }
        finally
        {
            output.WriteLine(game.Log);
        }
    }

    private static void MatchThreeIntroductionSeen(string dataDir)
    {
        using var store = SqliteKeyValueStore.OpenIn(new DataFolders(dataDir));
        store.SetInt(GlobalValue.isMatchThreeOnboardingFinished, 1);
        store.Save();
    }
}

/// <summary>A fact that drives the game's window with xdotool; skipped, with the reason, without a display or xdotool.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    private readonly string? alsoNeeds;

    /// <summary>A further tool the test runs (for example ImageMagick's "import" for screenshots).</summary>
    public string? AlsoNeeds
    {
        get => alsoNeeds;
        init
        {
            alsoNeeds = value;
            if (Skip == null && value != null && !OnPath(value))
            {
                Skip = value + " is not installed (.ci/run installs it); the test needs it beside xdotool.";
            }
        }
    }

    public XdotoolFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No display: DISPLAY is not set. Run under xvfb-run (as .ci/run does) to click the game's window.";
        }
        else if (!OnPath("xdotool"))
        {
            Skip = "xdotool is not installed (.ci/run installs it); it clicks the game's window.";
        }
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, tool)));
}
