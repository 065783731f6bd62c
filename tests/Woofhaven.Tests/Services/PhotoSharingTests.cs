/*
 * Covers saving picture bytes into an album folder, sharing a picture together with its text, and
 * the check a path must pass before it is opened. The gallery and path tests use real files in a
 * temporary folder, while the sharing test passes in a recording opener and an in-memory
 * clipboard, so nothing is launched on the machine. Picture names depend on the static GameClock,
 * which the gallery test replaces and must put back.
 */
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;
using Woofhaven.Tests.Storage;

namespace Woofhaven.Tests.Services;

/// <summary>The desktop's stand-ins for the gallery and the share sheet.</summary>
[Collection("Serial")]
public sealed class PhotoSharingTests
{
    /// <summary>
    /// Notes the path and answers true without opening anything, so a test can see exactly what the
    /// share sheet handed over.
    /// </summary>
    private sealed class RecordingFileOpener : IFileOpener
    {
        public List<string> Opened { get; } = [];

        public bool OpenFile(string path)
        {
            Opened.Add(path);
            return true;
        }
    }

    [Fact]
    public void The_gallery_keeps_each_picture_under_its_own_name_in_the_album_folder()
    {
        using var folder = new TempFolder();
        var previous = GameClock.Current;
        // A fixed time makes the file name predictable: 11 March 2024, 09:05:07 fills {0} as
        // 20240311_090507.
        GameClock.Current = new ManualClock(new DateTime(2024, 3, 11, 9, 5, 7));
        try
        {
            var gallery = new PicturesFolderGallery(folder.File("Pictures"));
            Assert.Equal(GalleryPermission.Granted, gallery.CheckWritePermission());
            Assert.Equal(GalleryPermission.Granted, gallery.SaveImageToGallery([1, 2, 3], "Woofhaven", "WoofhavenView_{0}.png"));
            // Same album, pattern and second as the call before, so both want one name. The second
            // picture gets _2 instead of replacing the first.
            Assert.Equal(GalleryPermission.Granted, gallery.SaveImageToGallery([4, 5], "Woofhaven", "WoofhavenView_{0}.png"));

            var album = folder.File(Path.Combine("Pictures", "Woofhaven"));
            // GetFiles promises no order, so the names are sorted. In ordinal order '.' comes
            // before '_', which puts the plain name ahead of the one with _2.
            Assert.Equal(["WoofhavenView_20240311_090507.png", "WoofhavenView_20240311_090507_2.png"], Directory.GetFiles(album).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            Assert.Equal([4, 5], File.ReadAllBytes(Path.Combine(album, "WoofhavenView_20240311_090507_2.png")));
            // GetFiles does not look into subfolders, so this shows that no picture landed beside
            // the album.
            Assert.Empty(Directory.GetFiles(folder.File("Pictures")));

            // An album name that would lead out of the pictures folder is refused.
            Assert.Equal(GalleryPermission.Denied, gallery.SaveImageToGallery([1], "../Elsewhere", "x_{0}.png"));
            Assert.False(Directory.Exists(folder.File("Elsewhere")));
        }
        finally
        {
            GameClock.Current = previous;
        }
    }

    [Fact]
    public void A_pictures_folder_that_cannot_be_written_is_denied()
    {
        using var folder = new TempFolder();
        // A plain file sits where the folder should be, so the folder cannot be made. This fails
        // in the same way on any system, with no need to change permissions.
        File.WriteAllText(folder.File("Pictures"), "a file, not a folder");
        var gallery = new PicturesFolderGallery(folder.File("Pictures"));
        Assert.Equal(GalleryPermission.Denied, gallery.CheckWritePermission());
        Assert.Equal(GalleryPermission.Denied, gallery.SaveImageToGallery([1], "Woofhaven", "WoofhavenView_{0}.png"));
    }

    [Fact]
    public async Task Sharing_puts_the_text_on_the_clipboard_and_opens_the_picture()
    {
        var opener = new RecordingFileOpener();
        var clipboard = new MemoryClipboard();
        var sheet = new SystemShareSheet(opener, clipboard);
        Assert.True(await sheet.ShareAsync("/somewhere/SharedGameView.png", "Subject", "Look!\n#Woofhaven", "Share via"));
        Assert.Equal("Look!\n#Woofhaven", clipboard.GetText());
        Assert.Equal(["/somewhere/SharedGameView.png"], opener.Opened);
    }

    [Fact]
    public void Only_an_existing_file_or_folder_named_by_a_full_path_is_opened()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("picture.png"), "x");
        Assert.True(SystemFileOpener.IsAcceptable(folder.File("picture.png")));
        Assert.True(SystemFileOpener.IsAcceptable(folder.Path));
        // Refused in turn: a full path to nothing, a relative name, a path with a line break and
        // an empty string.
        Assert.False(SystemFileOpener.IsAcceptable(folder.File("missing.png")));
        Assert.False(SystemFileOpener.IsAcceptable("picture.png"));
        Assert.False(SystemFileOpener.IsAcceptable(folder.File("picture.png\n--help")));
        Assert.False(SystemFileOpener.IsAcceptable(string.Empty));
        // The real opener is tried only on a missing file, where it must answer false.
        Assert.False(new SystemFileOpener().OpenFile(folder.File("missing.png")));
    }
}
