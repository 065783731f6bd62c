/*
 * Turns a clip into the bytes of a WAV file: a fixed 44-byte header followed by the samples. The
 * span overload of Encode does the work; the array overload sizes a buffer for it, and Write and
 * Save pass that finished array to a stream or a file.
 */
using System.Buffers.Binary;

namespace Woofhaven.Platform.Audio;

/// <summary>Writes clips as 16-bit PCM mono WAV (RIFF), the form every player and the desktop
/// audio library read.</summary>
public static class WavFile
{
    /// <summary>
    /// 12 bytes of RIFF preamble, 24 of format chunk and 8 of data chunk header.
    /// </summary>
    public const int HeaderSize = 44;

    /// <summary>The whole file in memory.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var bytes = new byte[HeaderSize + (clip.SampleCount * 2)];
        Encode(clip, bytes);
        return bytes;
    }

    /// <summary>Writes the file into <paramref name="destination"/>, which must hold
    /// <see cref="HeaderSize"/> + 2 × <see cref="AudioClip.SampleCount"/> bytes.</summary>
    public static void Encode(AudioClip clip, Span<byte> destination)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var dataBytes = clip.SampleCount * 2;
        // Checked before the first write, so a short buffer is left untouched; in a longer one the
        // bytes past the clip keep their content.
        if (destination.Length < HeaderSize + dataBytes)
        {
            throw new ArgumentException("Destination is too small for the clip.", nameof(destination));
        }

        const short channels = 1;
        const short bitsPerSample = 16;
        const short blockAlign = channels * bitsPerSample / 8;

        "RIFF"u8.CopyTo(destination);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36: a clip of 100 samples
        // has 200 data bytes and stores 236 here.
        BinaryPrimitives.WriteInt32LittleEndian(destination[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(destination[8..]);
        "fmt "u8.CopyTo(destination[12..]);
        // The format chunk's body is 16 bytes long, and the format tag 1 after it means
        // uncompressed PCM.
        BinaryPrimitives.WriteInt32LittleEndian(destination[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(destination[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(destination[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(destination[24..], clip.SampleRate);
        // Bytes per second: 44100 Hz at 2 bytes a sample gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(destination[28..], clip.SampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(destination[32..], blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(destination[34..], bitsPerSample);
        "data"u8.CopyTo(destination[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(destination[40..], dataBytes);

        var samples = clip.Pcm16;
        var data = destination[HeaderSize..];
        for (var i = 0; i < samples.Length; i++)
        {
            // WAV samples are little-endian, so the byte order is set explicitly instead of
            // following the machine's.
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], samples[i]);
        }
    }

    public static void Write(Stream stream, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(stream);
        // Encoding finishes before the stream is touched, so a null clip writes nothing. The
        // stream stays open for the caller.
        stream.Write(Encode(clip));
    }

    /// <summary>Saves the clip to a file (handy for listening to the synthesised sounds).</summary>
    public static void Save(string path, AudioClip clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        // Replaces an existing file; the folder must already exist.
        File.WriteAllBytes(path, Encode(clip));
    }
}
