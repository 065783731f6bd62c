using System.Globalization;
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

    /// <summary>The serializer's form of the mailbox, written directly: after a long absence it
    /// holds thousands of gifts and is written at the end of every replay.</summary>
    internal static string WriteGifts(StatusDogsFeedback gifts)
    {
        const string head = "{\"dogFeedbacks\":[";
        const string dogName = "{\"dogIndex\":";
        const string toyName = ",\"toyIndex\":";
        const string bonesName = ",\"feedbackBoneNum\":";
        var list = gifts.dogFeedbacks;
        long length = head.Length + 2 + Math.Max(list.Count - 1, 0);
        foreach (var gift in list)
        {
            length += dogName.Length + toyName.Length + bonesName.Length + 1
                + digits(gift.dogIndex) + digits(gift.toyIndex) + digits(gift.feedbackBoneNum);
        }

        if (length > int.MaxValue)
        {
            throw new NotSupportedException("The mailbox is too large to store.");
        }

        return string.Create((int)length, list, static (text, list) =>
        {
            head.CopyTo(text);
            var n = head.Length;
            for (var i = 0; i < list.Count; i++)
            {
                var gift = list[i];
                if (i > 0)
                {
                    text[n++] = ',';
                }

                n += append(text[n..], dogName, gift.dogIndex);
                n += append(text[n..], toyName, gift.toyIndex);
                n += append(text[n..], bonesName, gift.feedbackBoneNum);
                text[n++] = '}';
            }

            text[n++] = ']';
            text[n] = '}';
        });

        static int append(Span<char> text, string name, int value)
        {
            name.CopyTo(text);
            value.TryFormat(text[name.Length..], out var written, default, CultureInfo.InvariantCulture);
            return name.Length + written;
        }

        static int digits(int value)
        {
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

    private static void Normalise(object record)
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
