/*
 * Checks the JSON text in which the yard's records are stored, with YardJson.Read and
 * YardJson.Write as the two ends. Fixed texts go through both and must come out unchanged, so a
 * renamed or moved field shows up as a break with saved games. The mailbox also has a directly
 * written form, which is compared with the serializer's output. Further tests set out which odd
 * texts are repaired and which are refused.
 */
using System.Text.Json;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Yard;

public sealed class YardJsonTests
{
    // Texts in the form stored games and cloud backups hold: compact, members by field name in
    // field order, empty lists as [].
    public static TheoryData<string, string> StoredTexts => new()
    {
        { nameof(GameStatus), """{"foodIndex":2,"foodStartUsingTime":3157982,"toyInfoAndDogs":[{"toyIndex":0,"toyTypeIndex":1,"dogInfoAndPosition":[{"dogIndex":3,"dogPoseIndex":2,"dogOfToyTypeOffsetIndex":0,"dogTimeStayingHereStart":3157995,"dogStayingTimeInMinutes":42},{"dogIndex":11,"dogPoseIndex":0,"dogOfToyTypeOffsetIndex":4,"dogTimeStayingHereStart":3158000,"dogStayingTimeInMinutes":6}]},{"toyIndex":-1,"toyTypeIndex":-1,"dogInfoAndPosition":[]}]}""" },
        { nameof(GameStatus), """{"foodIndex":-1,"foodStartUsingTime":0,"toyInfoAndDogs":[]}""" },
        { nameof(MainDogStatus), """{"mainDogIndex":1,"accessories":[4,17,-1,2]}""" },
        { nameof(StatusDogsFeedback), """{"dogFeedbacks":[{"dogIndex":5,"toyIndex":12,"feedbackBoneNum":31},{"dogIndex":0,"toyIndex":0,"feedbackBoneNum":1}]}""" },
        { nameof(DogStatistics), """{"iDogStatistics":[{"lastDogTime":-1,"timesTotal":0,"minutesTotal":0,"timesEachToy":[0,0,0]},{"lastDogTime":3158000,"timesTotal":2147483647,"minutesTotal":-2147483648,"timesEachToy":[1,0,7]}]}""" },
        { nameof(PicMainDogStatus), """{"mapIndex":[1,2,5],"currPhysIndex":6,"limitNum":20}""" },
        { nameof(PicAllDogStatus), """{"individualDogStatus":[{"mapIndex":[],"currPhysIndex":0,"limitNum":20,"coverPhotoIndex":-1},{"mapIndex":[3],"currPhysIndex":4,"limitNum":20,"coverPhotoIndex":3}]}""" },
    };

    [Theory]
    [MemberData(nameof(StoredTexts))]
    public void A_stored_text_reads_back_and_writes_again_identically(string recordType, string text)
    {
        // Read and Write need the record type at compile time, so the name picks the call. A new
        // record type in StoredTexts needs an arm here, or its case throws.
        var written = recordType switch
        {
            nameof(GameStatus) => YardJson.Write(YardJson.Read<GameStatus>(text)!),
            nameof(MainDogStatus) => YardJson.Write(YardJson.Read<MainDogStatus>(text)!),
            nameof(StatusDogsFeedback) => YardJson.Write(YardJson.Read<StatusDogsFeedback>(text)!),
            nameof(DogStatistics) => YardJson.Write(YardJson.Read<DogStatistics>(text)!),
            nameof(PicMainDogStatus) => YardJson.Write(YardJson.Read<PicMainDogStatus>(text)!),
            nameof(PicAllDogStatus) => YardJson.Write(YardJson.Read<PicAllDogStatus>(text)!),
            _ => throw new ArgumentOutOfRangeException(nameof(recordType)),
        };

        Assert.Equal(text, written);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(500)]
    public void The_mailbox_written_directly_is_the_serializer_s_form(int count)
    {
        // Seeding with the count gives the same gifts in every run. About one bone number in four
        // is int.MinValue or one above it; the rest are zero or more.
        var r = new Random(count);
        var gifts = new StatusDogsFeedback([.. Enumerable.Range(0, count).Select(_ => new DogFeedback(r.Next(-3, 40), r.Next(-1, 80), r.Next(4) == 0 ? int.MinValue + r.Next(2) : r.Next(int.MaxValue)))]);
        // int.MinValue takes 11 characters, so this gift's text has 44 fixed characters plus 3 ×
        // 11, 77 in all. Too little room per gift would show here.
        if (count > 1)
        {
            // The longest a gift's text can be.
            gifts.dogFeedbacks[^1] = new DogFeedback(int.MinValue, int.MinValue, int.MinValue);
        }

        var previous = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // A culture whose minus sign is not "-" must not reach the stored text.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("sv-SE") { NumberFormat = { NegativeSign = "\u2212" } };
            var expected = JsonSerializer.Serialize(gifts, YardJsonContext.Default.StatusDogsFeedback);
            Assert.Equal(expected, YardJson.Write(gifts));
            // A rented buffer can be longer than the text, so only the first length bytes are
            // compared. The caller must hand it back to the shared pool, and only after the last
            // read.
            var utf8 = YardJson.RentGiftsUtf8(gifts, out var length)!;
            Assert.Equal(System.Text.Encoding.UTF8.GetBytes(expected), utf8.AsSpan(0, length).ToArray());
            System.Buffers.ArrayPool<byte>.Shared.Return(utf8);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_mailbox_with_a_null_gift_has_no_utf8_form_until_normalised()
    {
        var gifts = new StatusDogsFeedback([new DogFeedback(1, 2, 3)]);
        gifts.dogFeedbacks.Add(null!);

        // A null gift gives null and no buffer, so a caller must check the result. Write still
        // gives a text, with the null gift left out.
        Assert.Null(YardJson.RentGiftsUtf8(gifts, out _));
        Assert.Equal("""{"dogFeedbacks":[{"dogIndex":1,"toyIndex":2,"feedbackBoneNum":3}]}""", YardJson.Write(gifts));
    }

    [Fact]
    public void Fields_land_where_their_names_say()
    {
        // Uses the first row of StoredTexts, so a new row must not go before it. The round trip
        // would miss two fields swapped in both reading and writing; the numbers here would not.
        var status = YardJson.Read<GameStatus>((string)StoredTexts.First()[1])!;

        Assert.Equal((2, 3157982, 2), (status.foodIndex, status.foodStartUsingTime, status.toyInfoAndDogs.Length));
        var dog = status.toyInfoAndDogs[0].dogInfoAndPosition[1];
        Assert.Equal((11, 0, 4, 3158000, 6), (dog.dogIndex, dog.dogPoseIndex, dog.dogOfToyTypeOffsetIndex, dog.dogTimeStayingHereStart, dog.dogStayingTimeInMinutes));
    }

    [Fact]
    public void Members_in_another_order_with_spaces_missing_or_unknown_are_read_and_nulls_become_empty()
    {
        var status = YardJson.Read<GameStatus>("""
            { "toyInfoAndDogs" : [ { "dogInfoAndPosition": null, "toyIndex": 4, "extra": "x" }, null ],
              "foodIndex" : 1 }
            """)!;

        // A missing foodStartUsingTime becomes 0, but a missing toyTypeIndex becomes -1, since 0
        // would name a real variant. The null slot turns into an empty one and keeps its place, so
        // later slots would still match their locations.
        Assert.Equal((1, 0), (status.foodIndex, status.foodStartUsingTime));
        Assert.Equal((4, -1, 0), (status.toyInfoAndDogs[0].toyIndex, status.toyInfoAndDogs[0].toyTypeIndex, status.toyInfoAndDogs[0].dogInfoAndPosition.Count));
        Assert.Equal(-1, status.toyInfoAndDogs[1].toyIndex);
        Assert.Equal("""{"foodIndex":1,"foodStartUsingTime":0,"toyInfoAndDogs":[{"toyIndex":4,"toyTypeIndex":-1,"dogInfoAndPosition":[]},{"toyIndex":-1,"toyTypeIndex":-1,"dogInfoAndPosition":[]}]}""", YardJson.Write(status));

        var statistics = YardJson.Read<DogStatistics>("""{"iDogStatistics":[null,{"timesTotal":3,"timesEachToy":null}]}""")!;
        Assert.Equal(-1, statistics.iDogStatistics[0].lastDogTime);
        Assert.Empty(statistics.iDogStatistics[1].timesEachToy);
    }

    /// <summary>
    /// Repair stops at missing, unknown and null members: a quoted number, a fraction, a cut-off
    /// text, an array at the top or no JSON at all must throw. ThrowsAny is needed because
    /// malformed text raises a type derived from JsonException.
    /// </summary>
    [Theory]
    [InlineData("""{"foodIndex":"2"}""")]
    [InlineData("""{"foodIndex":2.5}""")]
    [InlineData("""{"foodIndex":1""")]
    [InlineData("[]")]
    [InlineData("garbage")]
    public void Texts_that_are_not_the_stored_form_are_refused(string text) =>
        Assert.ThrowsAny<JsonException>(() => YardJson.Read<GameStatus>(text));

    [Fact]
    public void Record_constructors_copy_the_arrays_and_lists_they_are_given()
    {
        int[] counts = [1, 2];
        List<int> accessories = [3];
        var statistics = new IndividualDogStatistics(5, 1, 0, counts);
        var main = new MainDogStatus(0, accessories);

        // Changed only after both records are built: had a constructor kept the caller's array or
        // list, the 9 and the 4 would show up in the records.
        counts[0] = 9;
        accessories.Add(4);

        Assert.Equal([1, 2], statistics.timesEachToy);
        Assert.Equal([3], main.accessories);
    }
}
