using System.Globalization;
using Woofhaven.Platform.Runtime;
using Debug = Woofhaven.Platform.Runtime.Debug;

namespace Woofhaven.Platform.Services;

/// <summary>What a gallery answers about writing pictures (the stored numbers are fixed).</summary>
public enum GalleryPermission
{
    Denied = 0,
    Granted = 1,
    ShouldAsk = 2,
}

/// <summary>The device's photo gallery: a write permission, albums by name, and a way for the
/// player to change the permission.</summary>
public interface IPhotoGallery
{
    GalleryPermission CheckWritePermission();

    /// <summary>Saves PNG bytes into <paramref name="albumName"/>; <paramref name="fileNamePattern"/>'s
    /// "{0}" is filled by the gallery so that no picture is overwritten.</summary>
    /// <returns><see cref="GalleryPermission.Granted"/> when the picture was saved.</returns>
    GalleryPermission SaveImageToGallery(byte[] png, string albumName, string fileNamePattern);

    /// <summary>Shows the player where the permission is changed; false when nothing could be opened.</summary>
    bool OpenSettings();
}

/// <summary>A place to share a picture from, with a subject, a text and the sheet's title.</summary>
public interface IShareSheet
{
    /// <summary>Opens the sheet for <paramref name="filePath"/>. The task ends when the sheet has
    /// handed the picture over (true) or could not (false); a sheet may never end it.</summary>
    Task<bool> ShareAsync(string filePath, string subject, string text, string title);

    /// <summary>Opens the sheet for a text alone (an invitation to play); the task ends as for a picture.</summary>
    Task<bool> ShareTextAsync(string subject, string text, string title);
}

/// <summary>The system's clipboard (text only). Main thread only.</summary>
public interface IClipboard
{
    void SetText(string text);

    string GetText();
}

/// <summary>A clipboard of this process alone, for hosts without a system clipboard.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string text = string.Empty;

    public void SetText(string text) => this.text = text ?? string.Empty;

    public string GetText() => text;
}

/// <summary>
/// The gallery of a desktop: a folder of the user's pictures folder per album. Writing is
/// granted when the album folder can be made and written to. Each picture is written under a
/// temporary name and then moved into place, so no half-written picture is ever left; the
/// pattern's "{0}" becomes the local date and time, with a counter when that name is taken.
/// "Settings" opens the pictures folder in the system's file manager.
/// </summary>
public sealed class PicturesFolderGallery : IPhotoGallery
{
    private readonly string picturesFolder;
    private readonly IFileOpener? folderOpener;

    /// <param name="picturesFolder">The user's pictures folder (albums are made inside it).</param>
    /// <param name="folderOpener">Opens the folder for <see cref="OpenSettings"/>; none: nothing opens.</param>
    public PicturesFolderGallery(string picturesFolder, IFileOpener? folderOpener = null)
    {
        if (string.IsNullOrWhiteSpace(picturesFolder) || !Path.IsPathFullyQualified(picturesFolder))
        {
            throw new ArgumentException("The pictures folder must be a full path.", nameof(picturesFolder));
        }

        this.picturesFolder = picturesFolder;
        this.folderOpener = folderOpener;
    }

    /// <summary>The folder of an album.</summary>
    public string AlbumFolder(string albumName) => Path.Combine(picturesFolder, CheckedAlbumName(albumName));

    /// <summary>The user's pictures folder of this machine (the XDG pictures directory on Linux).</summary>
    public static string DefaultPicturesFolder()
    {
        var folder = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (string.IsNullOrEmpty(folder))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            folder = Path.Combine(string.IsNullOrEmpty(home) ? AppContext.BaseDirectory : home, "Pictures");
        }

        return folder;
    }

    public GalleryPermission CheckWritePermission() => CanWrite(picturesFolder) ? GalleryPermission.Granted : GalleryPermission.Denied;

    public GalleryPermission SaveImageToGallery(byte[] png, string albumName, string fileNamePattern)
    {
        ArgumentNullException.ThrowIfNull(png);
        string album;
        try
        {
            album = AlbumFolder(albumName);
            Directory.CreateDirectory(album);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning("[PicturesFolderGallery] Cannot make the album folder: " + e.Message);
            return GalleryPermission.Denied;
        }

        var stamp = GameClock.Now.ToString("yyyyMMdd_HHmmss", CultureInfo.InvariantCulture);
        var temporary = Path.Combine(album, "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            File.WriteAllBytes(temporary, png);
            for (var attempt = 1; attempt < 1000; attempt++)
            {
                var name = string.Format(CultureInfo.InvariantCulture, fileNamePattern, attempt == 1 ? stamp : stamp + "_" + attempt);
                var path = Path.Combine(album, Path.GetFileName(name));
                try
                {
                    File.Move(temporary, path, overwrite: false);
                    SavedPath = path;
                    return GalleryPermission.Granted;
                }
                catch (IOException) when (File.Exists(path))
                {
                    // That name is taken: try the next counter.
                }
            }

            Debug.LogWarning("[PicturesFolderGallery] Every name for the picture is taken.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Debug.LogWarning("[PicturesFolderGallery] Cannot save the picture: " + e.Message);
        }
        finally
        {
            TryDelete(temporary);
        }

        return GalleryPermission.Denied;
    }

    /// <summary>Where the last picture was saved, or null.</summary>
    public string? SavedPath { get; private set; }

    public bool OpenSettings()
    {
        var folder = picturesFolder;
        while (!Directory.Exists(folder) && Path.GetDirectoryName(folder) is { Length: > 0 } up)
        {
            folder = up;
        }

        return folderOpener != null && Directory.Exists(folder) && folderOpener.OpenFile(folder);
    }

    private static string CheckedAlbumName(string albumName)
    {
        if (string.IsNullOrWhiteSpace(albumName) || albumName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0
            || albumName.Contains('/', StringComparison.Ordinal) || albumName.Contains('\\', StringComparison.Ordinal) || albumName is "." or "..")
        {
            throw new ArgumentException("An album is named by a plain folder name.", nameof(albumName));
        }

        return albumName;
    }

    private static bool CanWrite(string folder)
    {
        var probe = Path.Combine(folder, "." + Guid.NewGuid().ToString("N") + ".probe");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(probe, []);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogWarning("[PicturesFolderGallery] The pictures folder cannot be written: " + e.Message);
            return false;
        }
        finally
        {
            TryDelete(probe);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("[PicturesFolderGallery] Cannot remove " + Path.GetFileName(path) + ": " + e.Message);
        }
    }
}

/// <summary>
/// Sharing on a desktop: the text goes on the clipboard (so it can be pasted beside the picture
/// wherever it is posted) and the picture opens in the application the system shows pictures
/// with. The handler is started off the main thread. A text shared alone goes on the clipboard.
/// </summary>
public sealed class SystemShareSheet(IFileOpener opener, IClipboard clipboard) : IShareSheet
{
    public Task<bool> ShareAsync(string filePath, string subject, string text, string title)
    {
        clipboard.SetText(text);
        return Task.Run(() => opener.OpenFile(filePath));
    }

    /// <summary>A text alone goes on the clipboard, to be pasted wherever the player shares it.</summary>
    public Task<bool> ShareTextAsync(string subject, string text, string title)
    {
        clipboard.SetText(text);
        return Task.FromResult(true);
    }
}
