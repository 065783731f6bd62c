using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Core;

/// <summary>
/// The text forms in which flags, date-times and arrays live in the key-value store. Saved games
/// of earlier versions use exactly these forms, so they must not change.
/// </summary>
public static class StoredForms
{
    /// <summary>Text that <see cref="SaveManager.getIntArray"/> asks for when nothing is stored.</summary>
    public const string IntArrayMissingMarker = "[Default]";

    /// <summary>Type tag in byte 0 of a stored bool array.</summary>
    public const byte BoolArrayTag = 2;

    private const int BoolArrayHeaderSize = 5;

    // ---- Flags ----------------------------------------------------------------------------

    public static int FlagToInt(bool value) => value ? 1 : 0;

    /// <summary>A stored flag is true exactly when its value is 1.</summary>
    public static bool IntToFlag(int stored) => stored == 1;

    // ---- Date-time texts ------------------------------------------------------------------

    /// <summary>The invariant culture's general pattern: "01/11/2019 13:05:09".</summary>
    public static string FormatDateTime(DateTime value) => value.ToString("G", CultureInfo.InvariantCulture);

    /// <summary>Reads a stored date-time text with the invariant culture. Empty or unreadable
    /// text answers false.</summary>
    public static bool TryParseDateTime(string? text, out DateTime value)
    {
        if (string.IsNullOrEmpty(text))
        {
            value = default;
            return false;
        }

        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out value);
    }

    // ---- Int arrays -----------------------------------------------------------------------

    /// <summary>The decimal values joined by "|"; an empty array is the empty text.</summary>
    public static string FormatIntArray(IReadOnlyList<int>? values)
    {
        if (values is null || values.Count == 0)
        {
            return string.Empty;
        }

        var builder = new StringBuilder(values.Count * 3);
        for (var i = 0; i < values.Count; i++)
        {
            if (i > 0)
            {
                builder.Append('|');
            }

            builder.Append(values[i].ToString(CultureInfo.InvariantCulture));
        }

        return builder.ToString();
    }

    /// <summary>
    /// Reads an int array from its stored text. <see cref="IntArrayMissingMarker"/> (nothing
    /// stored) answers <paramref name="defaultSize"/> entries of <paramref name="defaultValue"/>.
    /// Otherwise each piece between "|" is parsed; a piece that does not parse becomes the default
    /// value, and a short array is padded with the default up to the default size. A longer array
    /// is returned whole. The empty text (an empty array was written) reads as the default size of
    /// default values, so an empty array written with no default size reads back empty rather
    /// than as one stray default entry.
    /// </summary>
    public static int[] ParseIntArray(string? text, int defaultValue, int defaultSize) =>
        ParseIntArray(text, defaultValue, defaultSize, out _);

    /// <summary>As <see cref="ParseIntArray(string?, int, int)"/>; <paramref name="damaged"/> tells
    /// whether some piece did not parse.</summary>
    public static int[] ParseIntArray(string? text, int defaultValue, int defaultSize, out bool damaged)
    {
        damaged = false;
        defaultSize = Math.Max(0, defaultSize);
        if (string.IsNullOrEmpty(text) || text == IntArrayMissingMarker)
        {
            return Filled(defaultValue, defaultSize);
        }

        var pieces = text.Split('|');
        var result = new int[Math.Max(pieces.Length, defaultSize)];
        for (var i = 0; i < result.Length; i++)
        {
            if (i >= pieces.Length)
            {
                result[i] = defaultValue;
            }
            else if (int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed))
            {
                result[i] = parsed;
            }
            else
            {
                result[i] = defaultValue;
                damaged = true;
            }
        }

        return result;
    }

    // ---- Bool arrays ----------------------------------------------------------------------

    /// <summary>
    /// The Base64 text of the tagged block: byte 0 the tag 2, bytes 1 to 4 the entry count
    /// (little-endian), then the entries packed eight to a byte from the lowest bit up.
    /// </summary>
    public static string FormatBoolArray(IReadOnlyList<bool>? values)
    {
        var count = values?.Count ?? 0;
        var block = new byte[BoolArrayHeaderSize + ((count + 7) / 8)];
        block[0] = BoolArrayTag;
        BinaryPrimitives.WriteInt32LittleEndian(block.AsSpan(1, 4), count);
        for (var i = 0; i < count; i++)
        {
            if (values![i])
            {
                block[BoolArrayHeaderSize + (i / 8)] |= (byte)(1 << (i % 8));
            }
        }

        return Convert.ToBase64String(block);
    }

    /// <summary>
    /// Reads a bool array from its stored text. A block that is not Base64, is shorter than its
    /// header, carries another tag or holds fewer bits than its count promises is logged against
    /// <paramref name="key"/> and answers an empty array.
    /// </summary>
    public static bool[] ParseBoolArray(string text, string key)
    {
        TryParseBoolArray(text, key, out var values);
        return values;
    }

    /// <summary>As <see cref="ParseBoolArray"/>; false when the block was damaged (and read empty).</summary>
    public static bool TryParseBoolArray(string text, string key, out bool[] values)
    {
        values = [];
        byte[] block;
        try
        {
            block = Convert.FromBase64String(text ?? string.Empty);
        }
        catch (FormatException)
        {
            Debug.LogError("Corrupt preference file for " + key);
            return false;
        }

        if (block.Length < BoolArrayHeaderSize)
        {
            Debug.LogError("Corrupt preference file for " + key);
            return false;
        }

        if (block[0] != BoolArrayTag)
        {
            Debug.LogError(key + " is not a boolean array");
            return false;
        }

        var count = BinaryPrimitives.ReadInt32LittleEndian(block.AsSpan(1, 4));
        if (count < 0 || (block.Length - BoolArrayHeaderSize) < ((count / 8) + (count % 8 == 0 ? 0 : 1)))
        {
            Debug.LogError("Corrupt preference file for " + key);
            return false;
        }

        values = new bool[count];
        for (var i = 0; i < count; i++)
        {
            values[i] = (block[BoolArrayHeaderSize + (i / 8)] & (1 << (i % 8))) != 0;
        }

        return true;
    }

    /// <summary>Extends an array shorter than <paramref name="length"/> with false entries,
    /// keeping the entries read; a long enough array is returned as it is.</summary>
    public static bool[] ExtendBoolArray(bool[]? values, int length)
    {
        values ??= [];
        if (values.Length >= length)
        {
            return values;
        }

        var extended = new bool[length];
        Array.Copy(values, extended, values.Length);
        return extended;
    }

    private static int[] Filled(int value, int size)
    {
        var result = new int[size];
        Array.Fill(result, value);
        return result;
    }
}
