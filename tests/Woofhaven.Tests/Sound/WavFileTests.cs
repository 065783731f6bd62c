/*
 * Checks the bytes WavFile writes for a clip, header field by field and then sample by sample, and
 * how AudioClip takes in its samples. The clips are tiny and include values beyond full scale, so
 * each expected number can be worked out by hand.
 */
using System.Buffers.Binary;
using System.Text;
using Woofhaven.Platform.Audio;

namespace Woofhaven.Tests.Sound;

public sealed class WavFileTests
{
    [Fact]
    public void Clip_is_written_as_16_bit_mono_pcm_with_a_correct_header()
    {
        var clip = new AudioClip("tone", [0f, 0.5f, -0.5f, 1f, -1f, 2f], 22050);
        using var stream = new MemoryStream();

        WavFile.Write(stream, clip);
        var bytes = stream.ToArray();

        // A 44-byte header and six samples of two bytes each.
        Assert.Equal(44 + 12, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own first 8 bytes: 56 - 8 = 48.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        // Bytes per second: 22050 samples x 1 channel x 2 bytes.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));

        // Full scale is 32767 on both sides, so -1 gives -32767; 0.5 gives 16383.5, rounded to
        // 16384, and 2 is clamped to 1.
        short[] expected = [0, 16384, -16384, 32767, -32767, 32767];
        var written = Enumerable.Range(0, 6).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (2 * i)))).ToArray();
        Assert.Equal(expected, written);
    }

    [Fact]
    public void Clip_keeps_its_own_copy_and_never_holds_values_a_device_cannot_play()
    {
        float[] samples = [0.25f, float.NaN, 5f, float.NegativeInfinity];
        var clip = new AudioClip("raw", samples, 8000);
        // Changes the caller's array after construction; the clip must still answer 0.25.
        samples[0] = 0.9f;

        var kept = clip.Samples();
        Assert.Equal(4, kept.Length);
        Assert.Equal(0.25f, kept[0], 4);
        // NaN becomes silence, while 5 and negative infinity are clamped to the nearest end of the
        // range.
        Assert.Equal([0f, 1f, -1f], kept[1..]);
        // Four samples at 8000 per second last 0.0005 seconds.
        Assert.Equal(0.0005f, clip.Length, 6);
    }
}
