using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Woofhaven.Platform.Storage;

namespace Woofhaven.Platform.Services;

/// <summary>
/// The file operations of the local game services on their cloud folder. Every write goes to a
/// temporary file beside its target, is flushed to the disk and then moved over the target, so a
/// full disk or a crash never leaves half a file where a reader (another installation syncing the
/// folder) could take it. A failure is answered as what the player can do about it.
/// </summary>
public class CloudFolderFiles
{
    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> atomically.</summary>
    public SavedGameRequestStatus TryWriteAtomically(string path, ReadOnlySpan<byte> bytes, out string? error)
    {
        var folder = Path.GetDirectoryName(path) ?? ".";
        var temporary = Path.Join(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = CreateTemporary(temporary))
            {
                stream.Write(bytes);
                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
                else
                {
                    stream.Flush();
                }
            }

            MoveOver(temporary, path);
            error = null;
            return SavedGameRequestStatus.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.GetType().Name + ": " + e.Message;
            TryDelete(temporary);
            return Classify(e, folder);
        }
    }

    /// <summary>A new file for a write (it must not exist yet).</summary>
    protected virtual Stream CreateTemporary(string path) =>
        new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 64 * 1024);

    /// <summary>Moves a written file over its target.</summary>
    protected virtual void MoveOver(string from, string to) => File.Move(from, to, overwrite: true);

    /// <summary>The whole of a file.</summary>
    public virtual byte[] ReadAll(string path) => File.ReadAllBytes(path);

    /// <summary>Makes a folder (and its parents) when missing.</summary>
    public virtual void CreateFolder(string path) => Directory.CreateDirectory(path);

    /// <summary>Moves a file aside (a superseded copy) without overwriting anything.</summary>
    public virtual void MoveAside(string from, string to) => File.Move(from, to, overwrite: false);

    /// <summary>What kind of failure <paramref name="e"/> is, met while using <paramref name="folder"/>.</summary>
    public static SavedGameRequestStatus Classify(Exception e, string folder) =>
        DataFolderProblems.Classify(e, folder) switch
        {
            DataFolderProblem.DiskFull => SavedGameRequestStatus.DiskFull,
            DataFolderProblem.NotWritable => SavedGameRequestStatus.NotWritable,
            DataFolderProblem.NotAFolder => SavedGameRequestStatus.FolderMissing,
            _ => e is DirectoryNotFoundException ? SavedGameRequestStatus.FolderMissing : SavedGameRequestStatus.InternalError,
        };

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Debug.LogWarning("[CloudFolderFiles] Cannot remove a temporary file: " + e.Message);
        }
    }
}

/// <summary>
/// One saved game as a file: a first line naming the form, a line of metadata (JSON) with the
/// data's length and SHA-256, then the data itself. A file cut short, changed or of another kind
/// is told apart from a good one by the length and the hash.
/// </summary>
public static class SavedGameFile
{
    public const string Extension = ".wsave";

    private const string Magic = "WOOFHAVEN-SAVED-GAME 1";

    private sealed class Header
    {
        public string filename { get; set; } = string.Empty;

        public string description { get; set; } = string.Empty;

        public long playedTimeMs { get; set; }

        public string lastModifiedUtc { get; set; } = string.Empty;

        public long length { get; set; }

        public string sha256 { get; set; } = string.Empty;
    }

    /// <summary>The file's bytes for <paramref name="metadata"/> and <paramref name="data"/>.</summary>
    public static byte[] Encode(SavedGameMetadata metadata, ReadOnlySpan<byte> data)
    {
        var header = new Header
        {
            filename = metadata.Filename,
            description = metadata.Description,
            playedTimeMs = (long)metadata.TotalTimePlayed.TotalMilliseconds,
            lastModifiedUtc = metadata.LastModifiedTimestamp.ToUniversalTime().ToString("O", System.Globalization.CultureInfo.InvariantCulture),
            length = data.Length,
            sha256 = Convert.ToHexString(SHA256.HashData(data)),
        };
        var head = Encoding.UTF8.GetBytes(Magic + "\n" + JsonSerializer.Serialize(header) + "\n");
        var bytes = new byte[head.Length + data.Length];
        head.CopyTo(bytes, 0);
        data.CopyTo(bytes.AsSpan(head.Length));
        return bytes;
    }

    /// <summary>Reads a saved game's file; false (with the reason) when it is not a whole, good one.</summary>
    public static bool TryDecode(byte[] file, out SavedGameMetadata? metadata, out byte[]? data, out string? reason)
    {
        metadata = null;
        data = null;
        var first = Array.IndexOf(file, (byte)'\n');
        var second = first < 0 ? -1 : Array.IndexOf(file, (byte)'\n', first + 1);
        if (first < 0 || second < 0 || Encoding.UTF8.GetString(file, 0, first) != Magic)
        {
            reason = "it is not a saved game";
            return false;
        }

        Header? header;
        try
        {
            header = JsonSerializer.Deserialize<Header>(file.AsSpan(first + 1, second - first - 1));
        }
        catch (JsonException e)
        {
            reason = "its description cannot be read: " + e.Message;
            return false;
        }

        if (header == null || header.length < 0 || header.playedTimeMs < 0)
        {
            reason = "its description cannot be read";
            return false;
        }

        var body = file.AsSpan(second + 1);
        if (body.Length != header.length)
        {
            reason = "it holds " + body.Length + " bytes of data instead of " + header.length;
            return false;
        }

        if (!string.Equals(Convert.ToHexString(SHA256.HashData(body)), header.sha256, StringComparison.OrdinalIgnoreCase))
        {
            reason = "its data does not match its checksum";
            return false;
        }

        if (!DateTime.TryParse(header.lastModifiedUtc, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind, out var modified))
        {
            modified = DateTime.MinValue;
        }

        metadata = new SavedGameMetadata(header.filename, header.description ?? string.Empty, TimeSpan.FromMilliseconds(header.playedTimeMs), modified.ToUniversalTime(), header.length);
        data = body.ToArray();
        reason = null;
        return true;
    }

    /// <summary>What a commit compares to tell whether the file changed since it was opened.</summary>
    internal static string VersionOf(byte[]? file) => file == null ? string.Empty : file.Length + ":" + Convert.ToHexString(SHA256.HashData(file));
}
