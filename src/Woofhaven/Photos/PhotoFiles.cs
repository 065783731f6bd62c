using System.Globalization;
using Woofhaven.Core;
using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Photos;

/// <summary>How reading a stored photo went.</summary>
public enum PhotoLoadOutcome
{
    Loaded,

    /// <summary>No file (never written, or removed outside the game).</summary>
    Missing,

    /// <summary>A file that is empty, not a PNG, damaged or of an impossible size.</summary>
    Damaged,

    /// <summary>A file that exists but cannot be read now (locked, no permission).</summary>
    Unreadable,
}

/// <summary>
/// The photo files in the persistent data folder. Their names are made here from numbers only, so
/// no name can come from outside the game or lead out of the folder. A photo is written under a
/// temporary name and moved into place, so a full disk leaves no half-written photo behind.
/// </summary>
public static class PhotoFiles
{
    /// <summary>The whole-yard picture written to the cache folder for sharing.</summary>
    public const string sharedPictureFileName = "SharedGameView.png";

    /// <summary>File names of whole-yard pictures saved to the gallery.</summary>
    public const string galleryFileNamePattern = "WoofhavenView_{0}.png";

    /// <summary>No photo is bigger than a screen; a stored file claiming more is damaged.</summary>
    public const int maxPhotoEdge = 4096;

    /// <summary>Files longer than this are not read as photos.</summary>
    public const long maxPhotoBytes = 64L * 1024 * 1024;

    /// <summary>The main dog's photo file name for physical number <paramref name="physIndex"/>, or
    /// null for a negative number.</summary>
    public static string? MainDogPhotoName(int physIndex) =>
        physIndex < 0 ? null : GlobalValue.prefixPicMainDogPersistentPath.TrimStart('/') + Digits(physIndex) + ".png";

    /// <summary>Catalogue dog <paramref name="dogIndex"/>'s photo file name, or null for negative numbers.</summary>
    public static string? DogPhotoName(int dogIndex, int physIndex) =>
        dogIndex < 0 || physIndex < 0
            ? null
            : GlobalValue.prefixPicIndividualDogPersistentPath.TrimStart('/') + dogIndex.ToString(CultureInfo.InvariantCulture) + "_" + Digits(physIndex) + ".png";

    /// <summary>Full path of a photo file name in the persistent data folder; null without a name.</summary>
    public static string? PathInDataFolder(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName) || Path.GetFileName(fileName) != fileName)
        {
            return null;
        }

        return Path.Join(Path.GetFullPath(Application.persistentDataPath), fileName);
    }

    public static string? MainDogPhotoPath(int physIndex) => PathInDataFolder(MainDogPhotoName(physIndex));

    public static string? DogPhotoPath(int dogIndex, int physIndex) => PathInDataFolder(DogPhotoName(dogIndex, physIndex));

    /// <summary>The shared picture's path in the cache folder.</summary>
    public static string SharedPicturePath() => Path.Join(Path.GetFullPath(Application.temporaryCachePath), sharedPictureFileName);

    /// <summary>Writes <paramref name="png"/> to <paramref name="path"/>: first under a temporary name in
    /// the same folder, then moved over any earlier file. On failure nothing is left behind and
    /// <paramref name="error"/> tells why.</summary>
    public static bool TryWriteAtomically(string path, byte[] png, out string? error)
    {
        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder))
        {
            error = "The photo has no folder.";
            return false;
        }

        var temporary = Path.Join(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 64 * 1024))
            {
                stream.Write(png);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = e.GetType().Name + ": " + e.Message;
            TryDelete(temporary, out _);
            return false;
        }
    }

    /// <summary>Reads a stored photo. Only PNG files of a photo's size are taken.</summary>
    public static PhotoLoadOutcome TryLoad(string? path, out Sprite? sprite, out string? reason)
    {
        sprite = null;
        reason = null;
        if (string.IsNullOrEmpty(path))
        {
            reason = "no path";
            return PhotoLoadOutcome.Missing;
        }

        byte[] data;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists)
            {
                reason = "no file";
                return PhotoLoadOutcome.Missing;
            }

            if (file.Length == 0 || file.Length > maxPhotoBytes)
            {
                reason = file.Length == 0 ? "the file is empty" : "the file is too large";
                return PhotoLoadOutcome.Damaged;
            }

            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            reason = e.GetType().Name + ": " + e.Message;
            return PhotoLoadOutcome.Unreadable;
        }

        if (!PngCodec.HasPngSignature(data))
        {
            reason = "the file is not a PNG";
            return PhotoLoadOutcome.Damaged;
        }

        try
        {
            var image = PngCodec.Decode(data, maxPhotoEdge);
            sprite = Sprite.FromPixels(Path.GetFileNameWithoutExtension(path), image.Pixels, image.Width, image.Height);
            return PhotoLoadOutcome.Loaded;
        }
        catch (InvalidDataException e)
        {
            reason = e.Message;
            return PhotoLoadOutcome.Damaged;
        }
    }

    /// <summary>Deletes a file; one that is already gone is no error.</summary>
    public static bool TryDelete(string? path, out string? error)
    {
        error = null;
        if (string.IsNullOrEmpty(path))
        {
            return true;
        }

        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = e.GetType().Name + ": " + e.Message;
            return false;
        }
    }

    /// <summary>The highest photo file numbers in the data folder: the main dog's (-1 for none)
    /// and each catalogue dog's that has a file. Files of other names are passed by.</summary>
    public static (int MainDog, IReadOnlyDictionary<int, int> Dogs) HighestPhotoNumbers()
    {
        var main = -1;
        var dogs = new Dictionary<int, int>();
        var mainPrefix = GlobalValue.prefixPicMainDogPersistentPath.TrimStart('/');
        var dogPrefix = GlobalValue.prefixPicIndividualDogPersistentPath.TrimStart('/');
        IEnumerable<string> files;
        try
        {
            files = Directory.EnumerateFiles(Path.GetFullPath(Application.persistentDataPath), "WoofhavenCapture_*.png").Select(Path.GetFileName).OfType<string>().ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("[PhotoFiles][HighestPhotoNumbers] The photos cannot be listed: " + e.Message);
            return (main, dogs);
        }

        foreach (var name in files)
        {
            var stem = name[..^4];
            if (stem.StartsWith(mainPrefix, StringComparison.Ordinal) && TryNumber(stem[mainPrefix.Length..], out var n))
            {
                main = Math.Max(main, n);
            }
            else if (stem.StartsWith(dogPrefix, StringComparison.Ordinal) && stem[dogPrefix.Length..].Split('_') is [var dog, var number]
                && int.TryParse(dog, NumberStyles.None, CultureInfo.InvariantCulture, out var d) && TryNumber(number, out var k))
            {
                dogs[d] = Math.Max(dogs.GetValueOrDefault(d, -1), k);
            }
        }

        return (main, dogs);
    }

    private static bool TryNumber(string digits, out int number)
    {
        number = -1;
        return digits.Length == 9 && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }

    private static string Digits(int physIndex) => physIndex.ToString("D9", CultureInfo.InvariantCulture);
}
