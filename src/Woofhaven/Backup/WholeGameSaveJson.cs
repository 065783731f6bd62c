using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Woofhaven.Backup;

/// <summary>A cloud copy as read: the record, the members it carried, the members this version of
/// the game does not know, or why it cannot be used at all.</summary>
public sealed record CloudCopyReading(WholeGameSaveData? Record, IReadOnlySet<string> Carried, IReadOnlyList<string> Unknown, string? Problem)
{
    public bool IsReadable => Record != null && Problem == null;
}

/// <summary>
/// The JSON form of <see cref="WholeGameSaveData"/> and its UTF-8 bytes. Members are written in the
/// record's order. Reading is strict about what a member holds (a number where a number belongs)
/// and lenient about which members there are: members of a newer version are passed by, and a
/// member that is missing (or null) is one the copy does not carry.
/// </summary>
public static class WholeGameSaveJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        AllowTrailingCommas = false,
        MaxDepth = 16,
    };

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The record's member names, in its order.</summary>
    public static readonly IReadOnlyList<string> MemberNames =
        [.. typeof(WholeGameSaveData).GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken).Select(f => f.Name)];

    private static readonly HashSet<string> Known = new(MemberNames, StringComparer.Ordinal);

    public static string Write(WholeGameSaveData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return JsonSerializer.Serialize(record, Options);
    }

    /// <summary>The text's UTF-8 bytes, as the saved game holds them.</summary>
    public static byte[] StringToBytes(string text) => StrictUtf8.GetBytes(text ?? string.Empty);

    /// <summary>The text of a saved game's bytes; bytes that are not UTF-8 throw <see cref="DecoderFallbackException"/>.</summary>
    public static string BytesToString(byte[] bytes) => StrictUtf8.GetString(bytes ?? []);

    /// <summary>Reads a cloud copy's text. Never throws: a text that is no record says why in
    /// <see cref="CloudCopyReading.Problem"/>.</summary>
    public static CloudCopyReading Read(string? text)
    {
        var carried = new HashSet<string>(StringComparer.Ordinal);
        var unknown = new List<string>();
        if (string.IsNullOrWhiteSpace(text))
        {
            return new CloudCopyReading(null, carried, unknown, "the copy is empty");
        }

        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return new CloudCopyReading(null, carried, unknown, "the copy is not a record but " + root.ValueKind);
            }

            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in root.EnumerateObject())
            {
                if (!seen.Add(member.Name))
                {
                    return new CloudCopyReading(null, carried, unknown, "the member " + member.Name + " is given twice");
                }

                if (!Known.Contains(member.Name))
                {
                    unknown.Add(member.Name);
                }
                else if (member.Value.ValueKind != JsonValueKind.Null)
                {
                    carried.Add(member.Name);
                }
            }

            if (carried.Count == 0)
            {
                return new CloudCopyReading(null, carried, unknown, "the copy carries nothing of the game");
            }

            var record = root.Deserialize<WholeGameSaveData>(Options)!;
            ReplaceNulls(record);
            return new CloudCopyReading(record, carried, unknown, null);
        }
        catch (JsonException e)
        {
            return new CloudCopyReading(null, carried, unknown, "the copy cannot be read: " + e.Message);
        }
    }

    /// <summary>A member given as null is not carried; it holds the empty value so no reader meets a null.</summary>
    private static void ReplaceNulls(WholeGameSaveData r)
    {
        foreach (var field in typeof(WholeGameSaveData).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.GetValue(r) != null)
            {
                continue;
            }

            object? empty = field.FieldType == typeof(string) ? string.Empty
                : field.FieldType.IsArray ? Array.CreateInstance(field.FieldType.GetElementType()!, 0)
                : field.FieldType == typeof(Dictionary<string, int>) ? new Dictionary<string, int>()
                : null;
            field.SetValue(r, empty);
        }
    }
}
