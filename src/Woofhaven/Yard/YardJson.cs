using System.Buffers;
using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Woofhaven.Core;

namespace Woofhaven.Yard;

/// <summary>
/// The stored JSON form of the yard's state records: one compact object per record whose members
/// are the public fields by name in declaration order, integers as plain numbers, nested records
/// as objects and lists as arrays; a list is never written as null. Reading accepts that form
/// (members in any order, missing members keep their defaults, unknown members are ignored) and
/// replaces a null list or a null entry by an empty one, so the yard never meets a null.
/// </summary>
public static class YardJson
{
    /// <summary>The record's stored text.</summary>
    public static string Write<T>(T record)
        where T : class
    {
        Normalise(record);
        return record is StatusDogsFeedback gifts ? WriteGifts(gifts) : JsonSerializer.Serialize(record, TypeInfo<T>());
    }

    private const string giftsHead = "{\"dogFeedbacks\":[";
    private const string giftDogName = "{\"dogIndex\":";
    private const string giftToyName = ",\"toyIndex\":";
    private const string giftBonesName = ",\"feedbackBoneNum\":";

    /// <summary>The serializer's form of the mailbox, written directly into the one string it
    /// becomes: after a long absence it holds thousands of gifts and is written at the end of
    /// every replay.</summary>
    internal static string WriteGifts(StatusDogsFeedback gifts)
    {
        var list = gifts.dogFeedbacks;
        var length = giftsTextLength(list);
        if (length > int.MaxValue)
        {
            throw new NotSupportedException("The mailbox is too large to store.");
        }

        return string.Create((int)length, list, static (text, list) =>
        {
            giftsHead.CopyTo(text);
            var n = giftsHead.Length;
            for (var i = 0; i < list.Count; i++)
            {
                var gift = list[i];
                if (i > 0)
                {
                    text[n++] = ',';
                }

                n += writeGift(text[n..], gift);
            }

            text[n++] = ']';
            text[n] = '}';
        });
    }

    /// <summary>
    /// The mailbox's stored text as UTF-8 bytes (the text is ASCII, so byte for character the
    /// same) in a buffer rented from the shared pool, which the caller gives back; written
    /// straight from the list, with no string. Null when the list holds a null entry, which the
    /// stored form drops: such a list is not its stored form as it stands.
    /// </summary>
    internal static byte[]? RentGiftsUtf8(StatusDogsFeedback gifts, out int length)
    {
        var list = gifts.dogFeedbacks;
        length = 0;
        if (list is null)
        {
            return null;
        }

        // One pass into a buffer sized for the longest gifts: the lengths are not known ahead
        // and the mailbox may hold tens of thousands of gifts.
        var entries = CollectionsMarshal.AsSpan(list);
        var bound = giftsHead.Length + 2 + ((long)entries.Length * longestGift);
        if (bound > Array.MaxLength)
        {
            throw new NotSupportedException("The mailbox is too large to store.");
        }

        var buffer = ArrayPool<byte>.Shared.Rent((int)bound + 8);
        var text = buffer.AsSpan(0, (int)bound);
        "{\"dogFeedbacks\":["u8.CopyTo(text);
        var n = giftsHead.Length;
        ref var start = ref MemoryMarshal.GetArrayDataReference(buffer);
        foreach (var gift in entries)
        {
            if (gift is null)
            {
                ArrayPool<byte>.Shared.Return(buffer);
                return null;
            }

            // Each gift followed by a comma (the last comma becomes the closing bracket); the
            // names go in as whole words, the bound leaves room for the overlap.
            ref var at = ref Unsafe.Add(ref start, n);
            Unsafe.WriteUnaligned(ref at, dogName0);
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref at, 8), dogName8);
            var k = 12;
            k += putNumber(ref Unsafe.Add(ref at, k), gift.dogIndex);
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref at, k), toyName0);
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref at, k + 8), toyName8);
            k += 12;
            k += putNumber(ref Unsafe.Add(ref at, k), gift.toyIndex);
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref at, k), bonesName0);
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref at, k + 8), bonesName8);
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref at, k + 16), bonesName16);
            k += 19;
            k += putNumber(ref Unsafe.Add(ref at, k), gift.feedbackBoneNum);
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref at, k), (ushort)('}' | (',' << 8)));
            n += k + 2;
        }

        if (entries.Length > 0)
        {
            n--;
        }

        text[n++] = (byte)']';
        text[n++] = (byte)'}';
        length = n;
        return buffer;
    }

    // A gift's text at its longest (every number as long as an int can be), with its comma.
    private const int longestGift = 12 + 12 + 19 + (3 * 11) + 2;

    // The names of a gift's members as whole words of their UTF-8 bytes (little-endian).
    private static readonly ulong dogName0 = word("{\"dogInd"u8);
    private static readonly uint dogName8 = (uint)word("ex\":"u8);
    private static readonly ulong toyName0 = word(",\"toyInd"u8);
    private static readonly uint toyName8 = (uint)word("ex\":"u8);
    private static readonly ulong bonesName0 = word(",\"feedba"u8);
    private static readonly ulong bonesName8 = word("ckBoneNu"u8);
    private static readonly uint bonesName16 = (uint)word("m\":"u8);

    private static ulong word(ReadOnlySpan<byte> bytes)
    {
        Span<byte> padded = stackalloc byte[8];
        padded.Clear();
        bytes.CopyTo(padded);
        return BinaryPrimitives.ReadUInt64LittleEndian(padded);
    }

    /// <summary>Writes <paramref name="value"/> as the serializer does and returns the number
    /// of bytes; there are at least 11 bytes of room.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int putNumber(ref byte at, int value)
    {
        if ((uint)value < 100)
        {
            // One or two digits from the table, without a branch on which (the numbers of a
            // mailbox are as good as random).
            Unsafe.WriteUnaligned(ref at, Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(smallNumbers), value));
            return 1 + (int)((uint)(9 - value) >> 31);
        }

        value.TryFormat(MemoryMarshal.CreateSpan(ref at, 11), out var written, default, CultureInfo.InvariantCulture);
        return written;
    }

    // The digits of 0 to 99 as the two bytes written (for one digit, the second is overwritten).
    private static readonly ushort[] smallNumbers = [.. Enumerable.Range(0, 100).Select(static v => (ushort)(v < 10 ? '0' + v : ('0' + (v / 10)) | (('0' + (v % 10)) << 8)))];

    private static int writeGift(Span<char> text, DogFeedback gift)
    {
        giftDogName.CopyTo(text);
        var n = giftDogName.Length;
        n += formatNumber(text[n..], gift.dogIndex);
        giftToyName.CopyTo(text[n..]);
        n += giftToyName.Length;
        n += formatNumber(text[n..], gift.toyIndex);
        giftBonesName.CopyTo(text[n..]);
        n += giftBonesName.Length;
        n += formatNumber(text[n..], gift.feedbackBoneNum);
        text[n] = '}';
        return n + 1;
    }

    /// <summary>The length of the mailbox's stored text, in characters and (it is ASCII) in UTF-8
    /// bytes alike; -1 when the list holds a null entry.</summary>
    internal static long GiftsTextLength(StatusDogsFeedback gifts)
    {
        foreach (var gift in CollectionsMarshal.AsSpan(gifts.dogFeedbacks))
        {
            if (gift is null)
            {
                return -1;
            }
        }

        return giftsTextLength(gifts.dogFeedbacks);
    }

    /// <summary>The length of the mailbox's stored text (a long: a huge list can pass int's range).</summary>
    private static long giftsTextLength(List<DogFeedback> list)
    {
        var fixedPerGift = giftDogName.Length + giftToyName.Length + giftBonesName.Length + 1;
        long length = giftsHead.Length + 2 + Math.Max(list.Count - 1, 0);
        foreach (var gift in CollectionsMarshal.AsSpan(list))
        {
            length += fixedPerGift + digits(gift.dogIndex) + digits(gift.toyIndex) + digits(gift.feedbackBoneNum);
        }

        return length;
    }

    /// <summary>Writes <paramref name="value"/> as the serializer does (invariant, "-" for
    /// negatives) and returns the number of characters; the small values gifts mostly hold take
    /// a short path.</summary>
    private static int formatNumber(Span<char> text, int value)
    {
        if ((uint)value < 10)
        {
            text[0] = (char)('0' + value);
            return 1;
        }

        if ((uint)value < 100)
        {
            text[0] = (char)('0' + (value / 10));
            text[1] = (char)('0' + (value % 10));
            return 2;
        }

        value.TryFormat(text, out var written, default, CultureInfo.InvariantCulture);
        return written;
    }

    private static int digits(int value)
    {
        if ((uint)value < 10)
        {
            return 1;
        }

        if ((uint)value < 100)
        {
            return 2;
        }

        var sign = value < 0 ? 1 : 0;
        var magnitude = value < 0 ? (uint)(-(long)value) : (uint)value;
        var count = 1;
        while (magnitude >= 10)
        {
            magnitude /= 10;
            count++;
        }

        return sign + count;
    }

    /// <summary>Reads a stored text: null for the empty text and for the JSON literal null.
    /// Throws <see cref="JsonException"/> when the text is not the record's JSON form.</summary>
    public static T? Read<T>(string? text)
        where T : class
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        var record = JsonSerializer.Deserialize(text, TypeInfo<T>());
        if (record != null)
        {
            Normalise(record);
        }

        return record;
    }

    private static JsonTypeInfo<T> TypeInfo<T>() =>
        (JsonTypeInfo<T>?)YardJsonContext.Default.GetTypeInfo(typeof(T))
        ?? throw new NotSupportedException(typeof(T).Name + " is not a stored yard record.");

    internal static void Normalise(object record)
    {
        switch (record)
        {
            case GameStatus status:
                status.toyInfoAndDogs ??= [];
                for (var i = 0; i < status.toyInfoAndDogs.Length; i++)
                {
                    var slot = status.toyInfoAndDogs[i] ??= new ToyInfoAndDogs();
                    slot.dogInfoAndPosition ??= [];
                    slot.dogInfoAndPosition.RemoveAll(static d => d == null);
                }

                break;
            case MainDogStatus main:
                main.accessories ??= [];
                break;
            case StatusDogsFeedback gifts:
                gifts.dogFeedbacks ??= [];
                gifts.dogFeedbacks.RemoveAll(static g => g == null);
                break;
            case DogStatistics statistics:
                statistics.iDogStatistics ??= [];
                for (var i = 0; i < statistics.iDogStatistics.Length; i++)
                {
                    var entry = statistics.iDogStatistics[i] ??= new IndividualDogStatistics();
                    entry.timesEachToy ??= [];
                }

                break;
            case PicMainDogStatus pictures:
                pictures.mapIndex ??= [];
                break;
            case PicAllDogStatus all:
                all.individualDogStatus ??= [];
                for (var i = 0; i < all.individualDogStatus.Length; i++)
                {
                    var entry = all.individualDogStatus[i] ??= new PicIndividualDogStatus([], 0, GlobalValue.defaultIndividualDogPicLimit, -1);
                    entry.mapIndex ??= [];
                }

                break;
            case PicIndividualDogStatus one:
                one.mapIndex ??= [];
                break;
            case ToyInfoAndDogs slot:
                slot.dogInfoAndPosition ??= [];
                slot.dogInfoAndPosition.RemoveAll(static d => d == null);
                break;
            case IndividualDogStatistics entry:
                entry.timesEachToy ??= [];
                break;
        }
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GameStatus))]
[JsonSerializable(typeof(ToyInfoAndDogs))]
[JsonSerializable(typeof(DogInfoAndPosition))]
[JsonSerializable(typeof(MainDogStatus))]
[JsonSerializable(typeof(StatusDogsFeedback))]
[JsonSerializable(typeof(DogFeedback))]
[JsonSerializable(typeof(DogStatistics))]
[JsonSerializable(typeof(IndividualDogStatistics))]
[JsonSerializable(typeof(PicMainDogStatus))]
[JsonSerializable(typeof(PicIndividualDogStatus))]
[JsonSerializable(typeof(PicAllDogStatus))]
internal sealed partial class YardJsonContext : JsonSerializerContext;
