/*
 * Checks how photo files are named, placed, written and loaded again. Each test gets its own
 * temporary folder: the constructor points the static Application.persistentDataPath into it, and
 * Dispose puts the earlier path back. That path is shared by the whole process, so the class sits
 * in the Serial collection. Paths come from PhotoFiles, content from PngCodec, and loading goes
 * through CameraManager.LoadPhoto, which reports its outcome beside the sprite.
 */
using Woofhaven.Photos;
using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Runtime;
using Woofhaven.Tests.Storage;

namespace Woofhaven.Tests.Photos;

[Collection("Serial")]
public sealed class PhotoFilesTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the path as it was
    /// before the test changed it.
    /// </summary>
    private readonly string previousData = Application.persistentDataPath;

    public PhotoFilesTests() => Application.persistentDataPath = folder.File("data");

    public void Dispose()
    {
        // The path is restored before the folder is deleted, so the static path does not go on
        // pointing into a deleted folder.
        Application.persistentDataPath = previousData;
        folder.Dispose();
    }

    /// <summary>
    /// A dog of -1 selects the main photos in this test. The photo number is padded to nine digits
    /// but never cut, so 1234567890 keeps all ten; the dog number is not padded. A negative photo
    /// number gives neither a name nor a path.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, "WoofhavenCapture_MainDog_000000001.png")]
    [InlineData(-1, 0, "WoofhavenCapture_MainDog_000000000.png")]
    [InlineData(-1, 1234567890, "WoofhavenCapture_MainDog_1234567890.png")]
    [InlineData(12, 0, "WoofhavenCapture_Dog_12_000000000.png")]
    [InlineData(7, 0, "WoofhavenCapture_Dog_7_000000000.png")]
    [InlineData(0, 42, "WoofhavenCapture_Dog_0_000000042.png")]
    [InlineData(-1, -3, null)]
    [InlineData(3, -1, null)]
    public void Photo_files_are_named_from_numbers_only_inside_the_data_folder(int dog, int number, string? expected)
    {
        var name = dog < 0 ? PhotoFiles.MainDogPhotoName(number) : PhotoFiles.DogPhotoName(dog, number);
        Assert.Equal(expected, name);
        var path = dog < 0 ? PhotoFiles.MainDogPhotoPath(number) : PhotoFiles.DogPhotoPath(dog, number);
        if (expected == null)
        {
            Assert.Null(path);
            return;
        }

        Assert.Equal(Path.GetFullPath(Application.persistentDataPath), Path.GetDirectoryName(path));
        Assert.Equal(expected, Path.GetFileName(path));
    }

    /// <summary>
    /// Anything with a folder part is refused with null, as is an empty name, so a path from here
    /// cannot lead out of the data folder.
    /// </summary>
    [Theory]
    [InlineData("../escape.png")]
    [InlineData("sub/photo.png")]
    [InlineData("")]
    public void A_name_that_is_not_a_plain_file_name_has_no_path(string name) => Assert.Null(PhotoFiles.PathInDataFolder(name));

    [Fact]
    public void A_photo_is_written_whole_or_not_at_all()
    {
        var png = PngCodec.EncodeOpaque(new PictureBuffer("p", 3, 2).AsPixelImage());
        var path = PhotoFiles.MainDogPhotoPath(1)!;
        Assert.True(PhotoFiles.TryWriteAtomically(path, png, out var error), error);
        Assert.Equal(png, File.ReadAllBytes(path));
        // The photo is the only file in the folder, so a successful write leaves no temporary file
        // behind.
        Assert.Equal([Path.GetFileName(path)], Directory.GetFiles(Application.persistentDataPath).Select(Path.GetFileName));

        // A data folder that cannot hold files (here: a file stands in its place).
        File.WriteAllText(folder.File("blocked"), "not a folder");
        Application.persistentDataPath = folder.File("blocked");
        Assert.False(PhotoFiles.TryWriteAtomically(PhotoFiles.MainDogPhotoPath(2)!, png, out error));
        Assert.NotNull(error);
        Assert.Equal("not a folder", File.ReadAllText(folder.File("blocked")));
        // The two entries are the data folder and the blocking file: the failed write left nothing
        // beside them.
        Assert.Equal(2, Directory.GetFileSystemEntries(folder.Path).Length);
    }

    /// <summary>
    /// Null content means that no file is written at all, which is a different case from an empty
    /// file: the first is Missing, the second Damaged.
    /// </summary>
    public static TheoryData<string, byte[]?, PhotoLoadOutcome> StoredFiles()
    {
        var good = PngCodec.EncodeOpaque(new PictureBuffer("p", 5, 4).AsPixelImage());
        return new TheoryData<string, byte[]?, PhotoLoadOutcome>
        {
            { "a good photo", good, PhotoLoadOutcome.Loaded },
            { "no file", null, PhotoLoadOutcome.Missing },
            { "an empty file", [], PhotoLoadOutcome.Damaged },
            { "text", "hello, not a picture"u8.ToArray(), PhotoLoadOutcome.Damaged },
            { "a JPEG header", [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, 0x4A, 0x46, 0x49, 0x46], PhotoLoadOutcome.Damaged },
            { "a cut-off PNG", good[..(good.Length / 2)], PhotoLoadOutcome.Damaged },
        };
    }

    [Theory]
    [MemberData(nameof(StoredFiles))]
    public void Only_a_whole_PNG_loads_as_a_photo(string what, byte[]? content, PhotoLoadOutcome expected)
    {
        var path = PhotoFiles.DogPhotoPath(3, 0)!;
        // The data folder must exist first, because File.WriteAllBytes does not create folders.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (content != null)
        {
            File.WriteAllBytes(path, content);
        }

        using var log = new CapturingLogSink();
        var sprite = Woofhaven.Photos.CameraManager.LoadPhoto(path, out var outcome);
        Assert.True(expected == outcome, what + ": " + outcome);
        Assert.Equal(expected == PhotoLoadOutcome.Loaded, sprite != null);
        // Only damage is logged. A missing file is reported through the outcome alone, without
        // this message.
        Assert.Equal(expected == PhotoLoadOutcome.Damaged, log.Contains("[LoadSpriteFromPersistentPath] Exception occurred when loading from persistent path!"));
        if (sprite != null)
        {
            Assert.Equal((5, 4), (sprite.PixelWidth, sprite.PixelHeight));
        }
    }

    [Fact]
    public void Photos_are_stored_as_24_bit_RGB_PNG_files()
    {
        var photo = new PictureBuffer("p", 2, 2);
        // A PNG starts with an 8-byte signature, then the header chunk's length and type (4 bytes
        // each), width and height (4 each). That puts the bit depth at 8 + 8 + 8 = 24 and the
        // colour type at 25; three channels of 8 bits make 24 bits.
        var png = PngCodec.EncodeOpaque(photo.AsPixelImage());

        // The header's colour type: 2 is RGB without alpha.
        Assert.Equal(2, png[25]);
        Assert.Equal(8, png[24]);
    }
}
