/*
 * Tests that a PNG written by the codec reads back as the same size and bytes, and that unreadable
 * input gives InvalidDataException from Decode and false with a null image from TryDecode.
 */
using Woofhaven.Platform.Pictures;

namespace Woofhaven.Tests.Pictures;

public class PngCodecTests
{
    [Fact]
    public void Round_trip_keeps_every_pixel_including_partial_alpha()
    {
        var pixels = new byte[7 * 5 * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            // 37 is odd, so the cast to byte gives 140 different values, and a swapped channel,
            // shifted row or altered alpha would show up.
            pixels[i] = (byte)((i * 37) + 11);
        }

        var image = new PixelImage(7, 5, pixels);
        var png = PngCodec.Encode(image);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);

        var back = PngCodec.Decode(png);
        Assert.Equal((7, 5), (back.Width, back.Height));
        Assert.Equal(pixels, back.Pixels);
    }

    public static TheoryData<byte[]> Damaged()
    {
        // A real picture cut in half still has a valid start, so the decoder must notice missing
        // data as well as a wrong signature.
        var png = PngCodec.Encode(new PixelImage(16, 16, Enumerable.Repeat((byte)200, 16 * 16 * 4).ToArray()));
        return new TheoryData<byte[]>
        {
            Array.Empty<byte>(),
            "not a picture at all"u8.ToArray(),
            png[..(png.Length / 2)],
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_files_are_reported_not_crashed_on(byte[] data)
    {
        Assert.Throws<InvalidDataException>(() => PngCodec.Decode(data));
        Assert.False(PngCodec.TryDecode(data, out var image));
        Assert.Null(image);
    }
}
