using System.Buffers;
using System.Text;
using System.Text.Unicode;

namespace Woofhaven.Platform.Storage;

/// <summary>
/// A text held by a store as its UTF-8 form, in a buffer the store owns (rented from the shared
/// pool, so a large text set again and again reuses its memory). Read as a string only when asked.
/// </summary>
internal sealed class Utf8Value
{
    private byte[]? bytes;
    private string? text;

    private Utf8Value(byte[] bytes, int length)
    {
        this.bytes = bytes;
        Length = length;
    }

    public int Length { get; }

    public ReadOnlySpan<byte> Span => (bytes ?? throw new ObjectDisposedException(nameof(Utf8Value))).AsSpan(0, Length);

    /// <summary>A copy of <paramref name="utf8"/>, which the caller has checked is well-formed.</summary>
    public static Utf8Value Copy(ReadOnlySpan<byte> utf8)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(utf8.Length);
        utf8.CopyTo(buffer);
        return new Utf8Value(buffer, utf8.Length);
    }

    /// <summary>The text, decoded once.</summary>
    public string Text => text ??= Encoding.UTF8.GetString(Span);

    /// <summary>Gives the buffer back; the value must not be read afterwards.</summary>
    public void Release()
    {
        var buffer = bytes;
        bytes = null;
        if (buffer != null)
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }
}

/// <summary>Helpers for texts handed to a store as UTF-8.</summary>
internal static class Utf8Texts
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Throws unless <paramref name="utf8"/> is well-formed UTF-8: such bytes stand for
    /// exactly one text.</summary>
    public static void CheckWellFormed(ReadOnlySpan<byte> utf8)
    {
        if (!Utf8.IsValid(utf8))
        {
            throw new ArgumentException("The text is not well-formed UTF-8.", nameof(utf8));
        }
    }

    /// <summary>The text of well-formed <paramref name="utf8"/>.</summary>
    public static string Decode(ReadOnlySpan<byte> utf8)
    {
        CheckWellFormed(utf8);
        return Strict.GetString(utf8);
    }

    /// <summary>True when <paramref name="utf8"/> is the UTF-8 form of <paramref name="text"/>
    /// (a text with a lone surrogate has none).</summary>
    public static bool SameText(string text, ReadOnlySpan<byte> utf8)
    {
        if (Ascii.Equals(utf8, text))
        {
            return true;
        }

        // Either side may be beyond ASCII: compare the exact encoding.
        if (text.Length > utf8.Length || utf8.Length > (long)text.Length * 3)
        {
            return false;
        }

        byte[]? rented = null;
        try
        {
            int count;
            try
            {
                count = Strict.GetByteCount(text);
            }
            catch (EncoderFallbackException)
            {
                return false;
            }

            if (count != utf8.Length)
            {
                return false;
            }

            rented = ArrayPool<byte>.Shared.Rent(count);
            var written = Strict.GetBytes(text, rented);
            return rented.AsSpan(0, written).SequenceEqual(utf8);
        }
        finally
        {
            if (rented != null)
            {
                ArrayPool<byte>.Shared.Return(rented);
            }
        }
    }
}
