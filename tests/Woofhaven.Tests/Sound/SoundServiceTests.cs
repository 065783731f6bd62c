/*
 * Tests SoundService directly, with a small library of ready clips, a recording device and an
 * in-memory store behind the static PlayerPrefs. A test usually seeds the store, calls Start so
 * that the channels take up the stored settings, then plays or switches sound and checks the
 * device calls and the stored values. The store is process-wide, so the class runs in the "Serial"
 * collection and Dispose leaves a fresh store behind.
 */
using Woofhaven.Platform.Audio;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Services.Sound;

namespace Woofhaven.Tests.Sound;

[Collection("Serial")]
public sealed class SoundServiceTests : IDisposable
{
    /// <summary>
    /// Kept as a field so that tests can seed raw keys and count saves beneath SoundSettings.
    /// </summary>
    private readonly MemoryKeyValueStore store = new();
    private readonly CapturingLogSink log = new();
    private readonly RecordingAudioDevice device = new();
    private readonly SoundService sound;

    public SoundServiceTests()
    {
        PlayerPrefs.Store = store;
        // Start is left to the tests, since values seeded after it would not be in the channels it
        // sets up.
        sound = new SoundService(device, SmallLibrary());
    }

    public void Dispose()
    {
        log.Dispose();
        PlayerPrefs.Store = new MemoryKeyValueStore();
    }

    private static AudioClip Clip(string name) => new(name, [0f, 0.5f, -0.5f, 0f], 8000);

    /// <summary>
    /// One effect with a single clip, one with three variants and two pieces of music: enough to
    /// tell a wrong name from a wrong index.
    /// </summary>
    private static SoundLibrary SmallLibrary() => new(
        [
            new("dog_click", [Clip("dog_click")]),
            new("dog_bark", [Clip("dog_bark_0"), Clip("dog_bark_1"), Clip("dog_bark_2")]),
        ],
        [Clip("game_background"), Clip("game_map_background")]);

    [Fact]
    public void Fresh_store_answers_the_defaults_and_the_channels_start_from_them()
    {
        Assert.True(SoundSettings.MusicEnabled);
        Assert.True(SoundSettings.SoundEnabled);
        Assert.Equal(0.5f, SoundSettings.SavedMusicValue);
        Assert.Equal(0.8f, SoundSettings.SavedSoundValue);

        sound.Start();

        Assert.Equal(0.5f, sound.MusicVolume);
        Assert.Equal(0.5f, device.MusicVolume);
        Assert.Equal(0.8f, sound.SoundVolume);
        // Stopping the music is the last thing Start does on the device.
        Assert.Equal("StopMusic", device.Calls[^1]);
    }

    /// <summary>
    /// A switch of 1 counts as on, while 0 and 2 both give silence. The channel volume is squared
    /// and the request is capped at 1: 0.5 x 0.5 x 0.5 = 0.125, and a request of 3 at 0.8 still
    /// gives 0.64.
    /// </summary>
    [Theory]
    [InlineData(1, 0.8f, 1f, 0.64f)]
    [InlineData(0, 0.8f, 1f, 0f)]
    [InlineData(2, 0.8f, 1f, 0f)]
    [InlineData(1, 0.5f, 0.5f, 0.125f)]
    [InlineData(1, 1f, 1f, 1f)]
    [InlineData(1, 0.8f, 3f, 0.64f)]
    public void Effect_reaches_the_device_at_the_squared_channel_volume_times_the_request(
        int storedSwitch, float storedVolume, float requested, float expected)
    {
        store.SetInt("SoundEnabled", storedSwitch);
        store.SetFloat("SoundValue", storedVolume);
        sound.Start();

        // Playing succeeds even when muted; the device then gets the clip at volume 0.
        Assert.True(sound.PlaySound("dog_click", 0, requested));

        var (clip, volume) = Assert.Single(device.OneShots);
        Assert.Equal("dog_click", clip.Name);
        Assert.Equal(expected, volume, 5);
    }

    [Fact]
    public void Switching_effects_off_and_on_is_stored_at_once_and_restores_the_stored_volume()
    {
        store.SetFloat("SoundValue", 0.6f);
        sound.Start();
        // Counted after Start, so that each switch below must account for exactly one save.
        var saves = store.SaveCount;

        sound.EnableSound(false);
        sound.PlaySound("dog_click", 0, 1f);
        // The fallback -1 tells a key that was never written from a stored 0.
        Assert.Equal(0, store.GetInt("SoundEnabled", -1));
        Assert.Equal(saves + 1, store.SaveCount);
        Assert.Equal(0f, device.OneShots[^1].Volume);

        sound.EnableSound(true);
        sound.PlaySound("dog_click", 0, 1f);
        Assert.Equal(1, store.GetInt("SoundEnabled", -1));
        Assert.Equal(saves + 2, store.SaveCount);
        Assert.Equal(0.6f, sound.SoundVolume);
        // The stored 0.6 survived the mute, and 0.6 squared is 0.36.
        Assert.Equal(0.36f, device.OneShots[^1].Volume, 5);
    }

    [Fact]
    public void Switching_music_applies_its_stored_volume_or_silence_to_the_device()
    {
        store.SetInt("MusicEnabled", 0);
        store.SetFloat("MusicValue", 0.3f);
        sound.Start();
        // The stored volume is 0.3, but the switch is off, so the device gets 0.
        Assert.Equal(0f, device.MusicVolume);

        sound.EnableMusic(true);
        // Music volume reaches the device as it is, not squared like that of effects.
        Assert.Equal(0.3f, device.MusicVolume);
        Assert.Equal(1, store.GetInt("MusicEnabled", -1));

        sound.EnableMusic(false);
        Assert.Equal(0f, device.MusicVolume);
        Assert.False(SoundSettings.MusicEnabled);
    }

    [Fact]
    public void Writing_the_volumes_stores_them_without_saving()
    {
        // Unlike the switches, a volume write only changes the store's values; the save count must
        // not move.
        var saves = store.SaveCount;
        SoundSettings.SavedMusicValue = 0.25f;
        SoundSettings.SavedSoundValue = 0.75f;

        Assert.Equal(saves, store.SaveCount);
        Assert.Equal(0.25f, store.GetFloat("MusicValue"));
        Assert.Equal(0.75f, store.GetFloat("SoundValue"));
    }

    /// <summary>
    /// NaN falls back to the default 0.8, while numbers out of range are clamped to 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0.8f)]
    [InlineData(4f, 1f)]
    [InlineData(-1f, 0f)]
    public void Damaged_stored_volume_reads_as_a_usable_volume(float stored, float expected)
    {
        store.SetFloat("SoundValue", stored);
        Assert.Equal(expected, SoundSettings.SavedSoundValue);
    }

    [Fact]
    public void List_name_plays_the_variant_of_its_index_and_an_index_outside_the_list_only_logs()
    {
        sound.Start();

        Assert.True(sound.PlaySound("dog_bark", 2, 1f));
        Assert.Equal("dog_bark_2", device.OneShots[^1].Clip.Name);

        // Three variants allow indexes 0 to 2, so 3 and -1 test both edges.
        Assert.False(sound.PlaySound("dog_bark", 3, 1f));
        Assert.False(sound.PlaySound("dog_bark", -1, 1f));
        // Still the one shot from index 2: the refused calls never reached the device.
        Assert.Single(device.OneShots);
        Assert.True(log.Contains("[SoundBase][PlaySoundAction] No audio found, check the name correctly"));
    }

    [Fact]
    public void Unknown_effect_only_logs()
    {
        sound.Start();
        sound.PlayMusic("game_background");
        // Taken with music playing, to show that a failed effect leaves the device and its music
        // alone.
        var calls = device.Calls.Count;

        Assert.False(sound.PlaySound("dog_meow", 0, 1f));

        Assert.True(log.Contains("[SoundBase][PlaySoundAction] No audio found, check the name correctly"));
        Assert.Equal(calls, device.Calls.Count);
        Assert.Equal("game_background", device.Music?.Name);
    }

    [Fact]
    public void Playing_the_music_that_plays_already_restarts_it()
    {
        sound.Start();
        sound.PlayMusic("game_background");
        var before = device.Calls.Count;

        sound.PlayMusic("game_background");

        // Only the calls after the mark are compared: the same piece is stopped first and then
        // played again, not skipped as already playing.
        Assert.Equal(["StopMusic", "PlayMusic game_background"], device.Calls.Skip(before));
        Assert.Equal("game_background", sound.CurrentMusic?.Name);
    }

    [Fact]
    public void Unknown_music_logs_and_leaves_the_music_playing()
    {
        sound.Start();
        sound.PlayMusic("game_map_background");
        var before = device.Calls.Count;

        // The name has to be looked up before anything is stopped, or a wrong name would silence
        // the current music.
        Assert.False(sound.PlayMusic("game_background_disco"));

        Assert.True(log.Contains("No audio found, check the name correctly"));
        Assert.Equal(before, device.Calls.Count);
        Assert.Equal("game_map_background", device.Music?.Name);
    }

    [Fact]
    public void Stopping_the_music_stops_it_on_the_device()
    {
        sound.Start();
        sound.PlayMusic("game_background");

        sound.StopMusic();

        Assert.Null(device.Music);
        // The service must forget the piece as well, so that its state agrees with the device.
        Assert.Null(sound.CurrentMusic);
    }
}
