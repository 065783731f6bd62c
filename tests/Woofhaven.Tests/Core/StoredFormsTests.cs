/*
 * Checks the text that StoredForms writes for int arrays, bool arrays and date-times, and what it
 * reads back from good, short and damaged text. Expected values are fixed literals, so a writer
 * and reader that changed together would still fail here. The culture tests replace the current
 * culture and put it back in a finally block, as a failed assertion would otherwise leave it
 * changed. The damage tests count log lines and therefore run in the "Serial" collection.
 */
using System.Globalization;
using Woofhaven.Core;

namespace Woofhaven.Tests.Core;

public class StoredFormsTests
{
    /// <summary>
    /// The size is a minimum, not a limit. With default -1 and size 4, "3|x|5" gives 3, -1 for the
    /// unreadable x, and 5, then one more -1 fills the fourth place.
    /// </summary>
    [Theory]
    [InlineData("3|x|5", -1, 4, new[] { 3, -1, 5, -1 })]
    [InlineData("1|2|3|4|5|6", 0, 3, new[] { 1, 2, 3, 4, 5, 6 })] // longer than the default size: whole
    [InlineData("", 7, 3, new[] { 7, 7, 7 })] // the single empty piece does not parse
    [InlineData("", 7, 0, new int[0])] // an empty array written reads back empty, not as one default
    [InlineData("[Default]", 9, 2, new[] { 9, 9 })]
    [InlineData("-4||12", 0, 0, new[] { -4, 0, 12 })] // empty pieces are kept and become the default
    [InlineData("2147483648|1", -1, 2, new[] { -1, 1 })] // out of range does not parse
    public void Int_array_text_is_parsed_piece_by_piece_and_padded(string text, int defaultValue, int defaultSize, int[] expected) =>
        Assert.Equal(expected, StoredForms.ParseIntArray(text, defaultValue, defaultSize));

    [Fact]
    public void Int_array_is_written_as_plain_decimals_joined_by_bars()
    {
        // int.MinValue has no positive int counterpart, so a formatter that negated the number
        // before writing its digits would break on it.
        Assert.Equal("3|-1|0|2147483647|-2147483648", StoredForms.FormatIntArray([3, -1, 0, int.MaxValue, int.MinValue]));
        Assert.Equal(string.Empty, StoredForms.FormatIntArray([]));
    }

    [Fact]
    public void Int_array_ignores_the_current_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // A culture whose minus sign is not "-".
            CultureInfo.CurrentCulture = new CultureInfo("sv-SE");
            // Writing and reading are compared with a plain "-" separately; a round trip alone
            // would also pass if both sides used the culture's own sign.
            Assert.Equal("-5|6", StoredForms.FormatIntArray([-5, 6]));
            Assert.Equal(new[] { -5, 6 }, StoredForms.ParseIntArray("-5|6", 0, 2));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// A block is the byte 2, the entry count in four bytes with the lowest first, then the bits,
    /// where entry 0 is the lowest bit of the first bit byte. True, false, true gives 1 + 4 = 5. In
    /// the nine-entry case entries 1 and 7 give 0x02 + 0x80 = 0x82, and entry 8 starts the next
    /// byte as 0x01.
    /// </summary>
    public static TheoryData<bool[], byte[], string> BoolBlocks => new()
    {
        { [], [2, 0, 0, 0, 0], "AgAAAAA=" },
        { [true, false, true], [2, 3, 0, 0, 0, 0x05], "AgMAAAAF" },
        // Nine entries need two bit bytes; the seven unused bits of the second stay zero.
        { [false, true, false, false, false, false, false, true, true], [2, 9, 0, 0, 0, 0x82, 0x01], "AgkAAACCAQ==" },
        { Enumerable.Repeat(true, 9).ToArray(), [2, 9, 0, 0, 0, 0xFF, 0x01], "AgkAAAD/AQ==" },
    };

    [Theory]
    [MemberData(nameof(BoolBlocks))]
    public void Bool_array_is_a_tagged_bit_packed_block(bool[] values, byte[] block, string text)
    {
        var written = StoredForms.FormatBoolArray(values);
        Assert.Equal(text, written);
        Assert.Equal(block, Convert.FromBase64String(written));
        Assert.Equal(values, StoredForms.ParseBoolArray(text, "Key"));
    }

    [Fact]
    public void Bool_array_count_is_little_endian_beyond_one_byte()
    {
        // 300 is 0x012C, stored as 2C 01 00 00. Its 300 bits fill 37 bytes and half of another,
        // hence 38 after the five header bytes.
        var values = Enumerable.Range(0, 300).Select(i => i % 7 == 0).ToArray();
        var block = Convert.FromBase64String(StoredForms.FormatBoolArray(values));
        Assert.Equal(new byte[] { 2, 0x2C, 0x01, 0, 0 }, block[..5]);
        Assert.Equal(5 + 38, block.Length);
        Assert.Equal(values, StoredForms.ParseBoolArray(Convert.ToBase64String(block), "Key"));
    }

    [Fact]
    public void Short_bool_array_is_extended_with_false_keeping_what_was_read()
    {
        Assert.Equal(new[] { true, false, true, false, false }, StoredForms.ExtendBoolArray([true, false, true], 5));
        var longer = new[] { true, true, true };
        // An array that is long enough comes back as the same instance, so a caller that writes to
        // the result also changes its input.
        Assert.Same(longer, StoredForms.ExtendBoolArray(longer, 2));
    }

    [Fact]
    public void Date_time_text_is_the_invariant_general_pattern_whatever_the_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            // 11 January read day first would become 1 November, so the round trip catches swapped
            // fields. The text stops at whole seconds, so the moment must have no fraction to come
            // back equal.
            var moment = new DateTime(2019, 1, 11, 13, 5, 9);
            var text = StoredForms.FormatDateTime(moment);
            Assert.Equal("01/11/2019 13:05:09", text);
            Assert.True(StoredForms.TryParseDateTime(text, out var back));
            Assert.Equal(moment, back);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("not a date")]
    [InlineData("13/45/2019 10:00:00")]
    public void Empty_or_unreadable_date_time_text_is_no_date(string? text) =>
        Assert.False(StoredForms.TryParseDateTime(text, out _));

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Flag_reads_true_only_for_one(int stored, bool expected) =>
        Assert.Equal(expected, StoredForms.IntToFlag(stored));
}

/// <summary>Damaged bool arrays log, so these run with the other tests that watch the log.</summary>
[Collection("Serial")]
public class StoredFormsDamageTests
{
    /// <summary>
    /// A wrong first byte has its own message; the other cases share the "Corrupt" one. They cover
    /// a header cut after four bytes, text that gives no block, and counts larger than the bits
    /// that follow.
    /// </summary>
    public static TheoryData<string, string> DamagedBlocks => new()
    {
        { Convert.ToBase64String([1, 3, 0, 0, 0, 5]), "K is not a boolean array" },
        { Convert.ToBase64String([2, 3, 0, 0]), "Corrupt preference file for K" },
        { "", "Corrupt preference file for K" },
        { "%%% not base64 %%%", "Corrupt preference file for K" },
        // Count promises 20 entries but only one bit byte follows.
        { Convert.ToBase64String([2, 20, 0, 0, 0, 0xFF]), "Corrupt preference file for K" },
        { Convert.ToBase64String([2, 0xFF, 0xFF, 0xFF, 0xFF]), "Corrupt preference file for K" },
    };

    [Theory]
    [MemberData(nameof(DamagedBlocks))]
    public void Damaged_bool_array_reads_empty_and_logs_once(string text, string expectedLog)
    {
        // The sink must be open before the parse, and a line logged by anything else meanwhile
        // would break the count of one.
        using var log = new Woofhaven.Platform.Runtime.CapturingLogSink();
        Assert.Empty(StoredForms.ParseBoolArray(text, "K"));
        var line = Assert.Single(log.Lines);
        Assert.Equal(expectedLog, line.Message);
    }
}
