using System.Runtime.InteropServices;
using Raylib_cs;
using Woofhaven.Platform.Audio;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Desktop.Audio;

/// <summary>
/// The speakers, through Raylib's audio (miniaudio). Effects are loaded into Raylib sounds on
/// first use, each with a few aliases that share its samples, so the same effect can overlap
/// itself. Music is streamed from an in-memory WAV that Raylib loops seamlessly.
/// When the machine has no sound device (or the audio library cannot start), the device stays
/// silent: every call returns at once and nothing native is touched.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>How many copies of one effect may sound at the same time.</summary>
    public const int VoicesPerClip = 4;

    private readonly Dictionary<AudioClip, Voices?> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly bool ownsDevice;
    private StreamedMusic? music;
    private float musicVolume = 1f;
    private bool disposed;

    public RaylibAudioDevice()
    {
        try
        {
            Raylib.InitAudioDevice();
            ownsDevice = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Debug.LogWarning("[RaylibAudioDevice] The audio library could not be loaded: " + e.Message);
            ownsDevice = false;
        }

        Debug.Log(ownsDevice
            ? "[RaylibAudioDevice] Sound device ready."
            : "[RaylibAudioDevice] No sound device found; the game plays without sound.");
    }

    public bool IsReady => ownsDevice && !disposed;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!IsReady || clip is null || !(volume > 0f))
        {
            return;
        }

        var voices = VoicesOf(clip);
        if (voices is null)
        {
            return;
        }

        var voice = voices.Pick();
        Raylib.SetSoundVolume(voice, Math.Min(volume, 1f));
        Raylib.PlaySound(voice);
    }

    public void PlayMusic(AudioClip clip)
    {
        if (!IsReady || clip is null)
        {
            return;
        }

        if (music is not null && !ReferenceEquals(music.Clip, clip))
        {
            music.Dispose();
            music = null;
        }

        music ??= StreamedMusic.Load(clip);
        if (music is null)
        {
            return;
        }

        // Stopping rewinds the stream, so the same music starts again from its beginning.
        Raylib.StopMusicStream(music.Music);
        Raylib.SetMusicVolume(music.Music, musicVolume);
        Raylib.PlayMusicStream(music.Music);
        music.Playing = true;
    }

    public void StopMusic()
    {
        if (!IsReady || music is null)
        {
            return;
        }

        Raylib.StopMusicStream(music.Music);
        music.Playing = false;
    }

    public void SetMusicVolume(float volume)
    {
        musicVolume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        if (IsReady && music is not null)
        {
            Raylib.SetMusicVolume(music.Music, musicVolume);
        }
    }

    public void SetMasterVolume(float volume)
    {
        if (IsReady)
        {
            Raylib.SetMasterVolume(float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f));
        }
    }

    public void StopAll()
    {
        if (!IsReady)
        {
            return;
        }

        StopMusic();
        foreach (var voices in sounds.Values)
        {
            voices?.Stop();
        }
    }

    public void Update()
    {
        if (IsReady && music is { Playing: true })
        {
            Raylib.UpdateMusicStream(music.Music);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        if (ownsDevice)
        {
            StopAll();
            music?.Dispose();
            music = null;
            foreach (var voices in sounds.Values)
            {
                voices?.Dispose();
            }

            sounds.Clear();
            Raylib.CloseAudioDevice();
        }

        disposed = true;
    }

    private Voices? VoicesOf(AudioClip clip)
    {
        if (!sounds.TryGetValue(clip, out var voices))
        {
            voices = Voices.Load(clip);
            sounds[clip] = voices;
        }

        return voices;
    }

    /// <summary>A loaded effect: the sound that owns the samples and its aliases.</summary>
    private sealed class Voices : IDisposable
    {
        private readonly Sound[] voices;
        private int next;

        private Voices(Sound[] voices) => this.voices = voices;

        public static Voices? Load(AudioClip clip)
        {
            var pcm = clip.Pcm16;
            Sound source;
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)pcm.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };

                // Raylib converts the samples into its own buffer, so ours may go afterwards.
                source = Raylib.LoadSoundFromWave(wave);
            }

            if (!Raylib.IsSoundValid(source))
            {
                Debug.LogWarning($"[RaylibAudioDevice][PlayOneShot] The sound \"{clip.Name}\" could not be loaded.");
                return null;
            }

            var all = new List<Sound> { source };
            for (var i = 1; i < VoicesPerClip; i++)
            {
                var alias = Raylib.LoadSoundAlias(source);
                if (!Raylib.IsSoundValid(alias))
                {
                    break;
                }

                all.Add(alias);
            }

            return new Voices([.. all]);
        }

        /// <summary>A voice that is free, or else the one started longest ago.</summary>
        public Sound Pick()
        {
            for (var i = 0; i < voices.Length; i++)
            {
                var candidate = (next + i) % voices.Length;
                if (!Raylib.IsSoundPlaying(voices[candidate]))
                {
                    next = (candidate + 1) % voices.Length;
                    return voices[candidate];
                }
            }

            var oldest = next;
            next = (next + 1) % voices.Length;
            return voices[oldest];
        }

        public void Stop()
        {
            foreach (var voice in voices)
            {
                Raylib.StopSound(voice);
            }
        }

        public void Dispose()
        {
            // Aliases first: they borrow the samples of the first sound.
            for (var i = voices.Length - 1; i >= 1; i--)
            {
                Raylib.UnloadSoundAlias(voices[i]);
            }

            Raylib.UnloadSound(voices[0]);
        }
    }

    /// <summary>A music stream and the WAV bytes it reads from, which must stay in place for as
    /// long as the stream lives (Raylib reads them while it plays).</summary>
    private sealed class StreamedMusic : IDisposable
    {
        private byte* file;

        private StreamedMusic(AudioClip clip, Music music, byte* file)
        {
            Clip = clip;
            Music = music;
            this.file = file;
        }

        public AudioClip Clip { get; }

        public Music Music { get; }

        public bool Playing { get; set; }

        public static StreamedMusic? Load(AudioClip clip)
        {
            var wav = WavFile.Encode(clip);
            var file = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(file, wav.Length));
            Music music;
            fixed (byte* type = ".wav\0"u8)
            {
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, file, wav.Length);
            }

            if (!Raylib.IsMusicValid(music))
            {
                NativeMemory.Free(file);
                Debug.LogWarning($"[RaylibAudioDevice][PlayMusic] The music \"{clip.Name}\" could not be loaded.");
                return null;
            }

            music.Looping = true;
            return new StreamedMusic(clip, music, file);
        }

        public void Dispose()
        {
            if (file is null)
            {
                return;
            }

            Raylib.StopMusicStream(Music);
            Raylib.UnloadMusicStream(Music);
            NativeMemory.Free(file);
            file = null;
        }
    }
}
