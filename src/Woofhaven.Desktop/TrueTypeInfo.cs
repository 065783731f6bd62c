/*
 * Parses font bytes once, so that later lookups need only a set of code points. Read walks the
 * table directory for three table offsets, takes the metrics from head and hhea, then passes the
 * cmap offset to ReadUnicodeMap, which expands segments into the characters that have a glyph. An
 * instance exists only when all of this succeeded. Numbers are big-endian, and each read is
 * bounds-checked by its span.
 */
using System.Buffers.Binary;

namespace Woofhaven.Desktop;

/// <summary>
/// The few facts we read from a TrueType file ourselves: vertical metrics (to size text by
/// its em, as layout expects) and which characters the font really has (its cmap), so that
/// missing characters are neither loaded as empty boxes nor accepted as typed text.
/// </summary>
internal sealed class TrueTypeInfo
{
    private readonly HashSet<int> mapped;

    private TrueTypeInfo(int unitsPerEm, int ascender, int descender, int lineGap, HashSet<int> mapped)
    {
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        this.mapped = mapped;
    }

    public int UnitsPerEm { get; }

    public int Ascender { get; }

    /// <summary>Negative: below the baseline.</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>
    /// False for any code point above 0xFFFF, since the set is filled from 16-bit segment bounds.
    /// </summary>
    public bool HasGlyph(int codepoint) => mapped.Contains(codepoint);

    /// <summary>Reads the tables; throws <see cref="InvalidDataException"/> when the file is not a usable TrueType font.</summary>
    public static TrueTypeInfo Read(byte[] font)
    {
        try
        {
            var data = font.AsSpan();
            var tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
            int head = -1, hhea = -1, cmap = -1;
            for (var i = 0; i < tables; i++)
            {
                // Records of 16 bytes follow a 12-byte header, so the third (i = 2) starts at byte
                // 44. The tag is at 0 and the table's offset, counted from the start of the file,
                // at 8.
                var record = data.Slice(12 + (i * 16), 16);
                var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                switch (tag)
                {
                    case "head": head = offset; break;
                    case "hhea": hhea = offset; break;
                    case "cmap": cmap = offset; break;
                }
            }

            if (head < 0 || hhea < 0 || cmap < 0)
            {
                throw new InvalidDataException("The font lacks one of its head, hhea or cmap tables.");
            }

            var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(data[(head + 18)..]);
            var ascender = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 4)..]);
            var descender = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 6)..]);
            var lineGap = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 8)..]);
            // The descender is signed: 800 and -200 span 1000 units, while a span of zero or less
            // gives text no height.
            if (unitsPerEm == 0 || ascender <= descender)
            {
                throw new InvalidDataException("The font's vertical metrics are unusable.");
            }

            return new TrueTypeInfo(unitsPerEm, ascender, descender, lineGap, ReadUnicodeMap(data, cmap));
        }
        catch (ArgumentOutOfRangeException e)
        {
            // Slices and reads past the end, in ReadUnicodeMap too, surface here, so callers
            // handle one exception type for bad data.
            throw new InvalidDataException("The font file is cut short.", e);
        }
    }

    // The Unicode BMP subtable (format 4) lists segments of characters with their glyph numbers.
    private static HashSet<int> ReadUnicodeMap(ReadOnlySpan<byte> data, int cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(data[(cmap + 2)..]);
        var sub = -1;
        for (var i = 0; i < count; i++)
        {
            var record = data[(cmap + 4 + (i * 8))..];
            var platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            // The first match wins: format 4 under platform 0 with any encoding, or under platform
            // 3 with encoding 1.
            if (BinaryPrimitives.ReadUInt16BigEndian(data[offset..]) == 4 && (platform == 0 || (platform == 3 && encoding == 1)))
            {
                sub = offset;
                break;
            }
        }

        if (sub < 0)
        {
            throw new InvalidDataException("The font has no Unicode character map of format 4.");
        }

        // The field holds twice the segment count. Four parallel arrays follow, with 2 padding
        // bytes after the first: for 3 segments they start at sub + 14, 22, 28 and 34.
        var segments = BinaryPrimitives.ReadUInt16BigEndian(data[(sub + 6)..]) / 2;
        var ends = sub + 14;
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var ranges = deltas + (segments * 2);
        var result = new HashSet<int>();
        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(data[(ends + (s * 2))..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(data[(starts + (s * 2))..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(data[(deltas + (s * 2))..]);
            var rangeAt = ranges + (s * 2);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(data[rangeAt..]);
            // 0xFFFF ends the segment list and is no character, so it is never added.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // Glyph numbers wrap at 65536: character 61440 with delta 4099 gives 65539,
                    // which is glyph 3.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from its own entry's position, hence rangeAt in the sum.
                    // With start 65, character 67 and offset 10, the glyph number is at rangeAt +
                    // 14. A stored 0 means no glyph and must stay 0, so delta is added only to
                    // other values.
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(data[(rangeAt + rangeOffset + ((c - start) * 2))..]);
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                // Glyph 0 is the font's missing-character box; a segment may cover characters that
                // map to it.
                if (glyph != 0)
                {
                    result.Add(c);
                }
            }
        }

        return result;
    }
}
