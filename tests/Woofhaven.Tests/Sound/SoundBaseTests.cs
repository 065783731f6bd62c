/*
 * Exercises the static SoundBase entry points against a recording audio device and an in-memory
 * settings store. The constructor puts both into process-wide statics and Dispose replaces or
 * resets them, so a test sees only what it stored and played itself. Except for the test without
 * an instance, each test opens a SceneFixture whose scene builds a SoundBase component, makes
 * static calls or changes the host's focus or pause state, and then reads the device. Fades and
 * scene loads advance only as the test runs frames, so the order of the steps matters.
 */
using Woofhaven.Platform.Audio;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Services.SceneLoading;
using Woofhaven.Services.Sound;
using Woofhaven.Tests.Runtime;

namespace Woofhaven.Tests.Sound;

/// <summary>
/// Tests of one xUnit collection don't run in parallel, which keeps other classes of "Serial" from
/// swapping the shared store or device midway.
/// </summary>
[Collection("Serial")]
public sealed class SoundBaseTests : IDisposable
{
    private readonly RecordingAudioDevice device = new();
    private readonly CapturingLogSink log = new();

    public SoundBaseTests()
    {
        PlayerPrefs.Store = new MemoryKeyValueStore();
        AudioOutput.Device = device;
    }

    public void Dispose()
    {
        log.Dispose();
        AudioOutput.Reset();
        PlayerPrefs.Store = new MemoryKeyValueStore();
    }

    [Fact]
    public void Without_an_instance_the_static_entry_points_only_log_but_switches_are_still_stored()
    {
        // The instance is static, so this also fails when an earlier test left one behind.
        Assert.Null(SoundBase.instance);

        SoundBase.PlaySound("dog_click", 0, 1f);
        SoundBase.PlayMusic("game_background");
        SoundBase.StopMusic();
        SoundBase.MusicVolume = 1f;
        SoundBase.EnableSound(false);

        // Five calls were made, but only two may log this message.
        Assert.Equal(2, log.Lines.Count(l => l.Message == "No SoundBase found"));
        Assert.Empty(device.Calls);
        // The volume of 1 set above is lost with no instance to hold it, while the switch was
        // stored and reads back as off.
        Assert.Equal(0f, SoundBase.MusicVolume);
        Assert.False(SoundBase.SoundEnabled);
    }

    [Fact]
    public void First_instance_plays_across_scene_changes_until_the_loading_scene_stops_the_music()
    {
        SoundBase? second = null;
        SceneManager.Register("SoundNext", _ =>
        {
            second = new GameObject("SecondSoundBase").AddComponent<SoundBase>();
            return [1f];
        });
        using var fx = new SceneFixture(_ => new GameObject("SoundBase").AddComponent<SoundBase>());
        var first = SoundBase.instance;
        Assert.NotNull(first);
        Assert.Equal(0.5f, device.MusicVolume);

        SoundBase.PlayMusic("game_background_dayTrip");
        SoundBase.PlaySound("dog_bark", 1, 1f);
        Assert.Equal("game_background_dayTrip", device.Music?.Name);
        Assert.Equal("dog_bark_1", device.OneShots[^1].Clip.Name);
        // The default effect volume 0.8 is squared and multiplied by the requested 1: 0.64.
        Assert.Equal(0.64f, device.OneShots[^1].Volume, 5);

        SceneManager.LoadScene("SoundNext");
        fx.Host.RunFrames(2);

        Assert.Same(first, SoundBase.instance);
        // The newcomer gives way to the first instance, so the music carries on through the scene
        // change.
        Assert.True(second!.IsDestroyed);
        Assert.Equal("game_background_dayTrip", device.Music?.Name);

        // With no subscriber this call would do nothing, and the next assertion would fail because
        // the music still plays.
        SceneLoadingManager.stopMusic?.Invoke();
        Assert.Null(device.Music);

        // Destruction must clear both statics, or later callers would reach a destroyed component.
        Component.Destroy(first.gameObject);
        fx.Host.RunFrames(1);
        Assert.Null(SoundBase.instance);
        Assert.Null(SceneLoadingManager.stopMusic);
    }

    [Fact]
    public void Settings_panel_changes_reach_the_live_channels()
    {
        using var fx = new SceneFixture(_ => new GameObject("SoundBase").AddComponent<SoundBase>());

        // The stored value and the live channel are set separately. Unmuting below goes back to
        // the stored 0.5, so both are needed.
        SoundBase.SavedSoundValue = 0.5f;
        SoundBase.SoundVolume = SoundBase.SavedSoundValue;
        SoundBase.PlaySound("click", 0, 1f);
        Assert.Equal(0.25f, device.OneShots[^1].Volume, 5);

        SoundBase.EnableSound(false);
        SoundBase.PlaySound("click", 0, 1f);
        // A muted effect still reaches the device, at volume 0.
        Assert.Equal(0f, device.OneShots[^1].Volume);

        SoundBase.EnableSound(true);
        SoundBase.PlaySound("dog_unmute", 0, 1f);
        Assert.Equal(0.25f, device.OneShots[^1].Volume, 5);

        SoundBase.EnableMusic(false);
        Assert.Equal(0f, device.MusicVolume);
        Assert.Equal(0f, SoundBase.MusicVolume);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void In_the_background_the_sound_fades_to_silence_when_the_player_wants_it_quiet_and_comes_back_in_front(bool quiet, float inBackground)
    {
        SoundBase.QuietInBackground = quiet;
        using var fx = new SceneFixture(_ => new GameObject("SoundBase").AddComponent<SoundBase>());
        var host = fx.Host;

        host.Host.SetFocused(false);
        host.RunSeconds(SoundService.BackgroundFadeSeconds / 2);
        // Halfway through, a quiet fade may lie in 0 to 0.7 and a sound that stays on in 0.3 to 1.
        Assert.InRange(device.MasterVolume, Math.Min(inBackground, 0.3f), Math.Max(inBackground, 0.7f));
        host.RunSeconds(SoundService.BackgroundFadeSeconds);
        Assert.Equal(inBackground, device.MasterVolume);

        host.Host.SetFocused(true);
        host.RunSeconds(SoundService.BackgroundFadeSeconds + 0.1f);
        Assert.Equal(1f, device.MasterVolume);
        // The fade moves only the master volume; the music channel keeps its default 0.5.
        Assert.Equal(0.5f, SoundBase.MusicVolume);
    }

    [Fact]
    public void Minimising_silences_at_once_and_the_sound_fades_back_when_the_game_resumes()
    {
        using var fx = new SceneFixture(_ => new GameObject("SoundBase").AddComponent<SoundBase>());
        var host = fx.Host;

        host.Host.SetPaused(true);
        // No frame has run since the pause, so the silence can't depend on the frame loop.
        Assert.Equal(0f, device.MasterVolume);

        host.Host.SetPaused(false);
        host.RunSeconds(SoundService.BackgroundFadeSeconds + 0.1f);
        Assert.Equal(1f, device.MasterVolume);
    }
}
