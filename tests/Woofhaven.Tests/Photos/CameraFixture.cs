using System.Numerics;
using Woofhaven.Core;
using Woofhaven.Photos;
using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;
using Woofhaven.Services;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Notices;
using Woofhaven.Tests.Pictures;
using Woofhaven.Tests.Storage;
using Woofhaven.Tests.Yard.Scene;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Photos;

/// <summary>A share sheet that records what it was given; its task ends only when told to.</summary>
internal sealed class RecordingShareSheet : IShareSheet
{
    public List<(string File, string Subject, string Text, string Title)> Shared { get; } = [];

    public TaskCompletionSource<bool> Returns { get; set; } = new();

    public Task<bool> ShareAsync(string filePath, string subject, string text, string title)
    {
        Shared.Add((filePath, subject, text, title));
        return Returns.Task;
    }

    public Task<bool> ShareTextAsync(string subject, string text, string title)
    {
        Shared.Add((string.Empty, subject, text, title));
        return Returns.Task;
    }
}

/// <summary>A gallery that answers as scripted and keeps what it was given.</summary>
internal sealed class ScriptedGallery : IPhotoGallery
{
    public GalleryPermission Permission { get; set; } = GalleryPermission.Granted;

    public GalleryPermission SaveAnswer { get; set; } = GalleryPermission.Granted;

    public List<(byte[] Png, string Album, string Pattern)> Saved { get; } = [];

    public int SettingsOpened { get; private set; }

    public GalleryPermission CheckWritePermission() => Permission;

    public GalleryPermission SaveImageToGallery(byte[] png, string albumName, string fileNamePattern)
    {
        Saved.Add((png, albumName, fileNamePattern));
        return SaveAnswer;
    }

    public bool OpenSettings()
    {
        SettingsOpened++;
        return true;
    }
}

/// <summary>
/// The yard of <see cref="SceneCatalogue"/> with its onboarding done, a background whose every
/// pixel tells its place (so a photo can be checked pixel by pixel), the photo files and the
/// analytics in a temporary folder, and a recording share sheet and gallery.
/// </summary>
internal sealed class CameraFixture : IDisposable
{
    /// <summary>Side of the background picture, pixels (the headless frame's height).</summary>
    public const int backgroundSide = 1067;

    private readonly string previousData = Application.persistentDataPath;
    private readonly string previousCache = Application.temporaryCachePath;
    private readonly IPhotoGallery? previousGallery = GameServices.Gallery;
    private readonly IShareSheet? previousShare = GameServices.ShareSheet;

    /// <param name="dogs">With more than the catalogue's three dogs, the extra dogs are copies
    /// under their own names, and every dog's book priority is its index (the book lists them
    /// backwards).</param>
    /// <param name="withMainDog">The yard has the test wardrobe's main dogs.</param>
    public CameraFixture(int dogs = 3, bool withMainDog = false)
    {
        var catalogue = withMainDog ? Woofhaven.Tests.MainDog.TestWardrobe.YardWith() : SceneCatalogue.Build();
        catalogue.bgInfo[0].bgImage = FrameCaptureTests.Pattern(backgroundSide, backgroundSide);
        if (dogs > catalogue.dogInfo.Length)
        {
            var template = catalogue.dogInfo[0];
            catalogue.dogInfo = [.. catalogue.dogInfo, .. Enumerable.Range(catalogue.dogInfo.Length, dogs - catalogue.dogInfo.Length).Select(i => new DogInfo
            {
                dogName = "Dog" + i,
                stayingTimeMax = template.stayingTimeMax,
                dogPoses = [SceneCatalogue.Picture("dog" + i + "pose0"), SceneCatalogue.Picture("dog" + i + "pose1")],
            })];
            for (var i = 0; i < catalogue.dogInfo.Length; i++)
            {
                catalogue.dogInfo[i].priorityDogBook = i;
            }

            foreach (var food in catalogue.foodInfo)
            {
                food.dogPrefProb = [.. Enumerable.Repeat(1f, dogs)];
            }
        }

        F = new YardSceneFixture(catalogue);
        Application.persistentDataPath = Folder.File("data");
        Application.temporaryCachePath = Folder.File("cache");
        AnalyticsEventLog.Shared = new AnalyticsEventLog(Folder.File("analytics"));
        GameServices.Gallery = Gallery;
        GameServices.ShareSheet = Share;
        CameraManager.ResetStatics();
        YardSceneFixture.FinishOnboarding();
    }

    public YardSceneFixture F { get; }

    public TempFolder Folder { get; } = new();

    public RecordingShareSheet Share { get; } = new();

    public ScriptedGallery Gallery { get; } = new();

    public GameManager Yard => F.Yard;

    public CameraManager Camera => CameraManager.instance ?? throw new InvalidOperationException("no camera manager");

    /// <summary>Dogs 0 and 1 on toy 0 at location 0, dog 2 absent; then the yard starts, scrolled
    /// to its left end where the dogs stand.</summary>
    public CameraFixture StartWithTwoDogs()
    {
        var now = F.Now;
        F.StoreYard(
            10,
            new ToyInfoAndDogs(0, 0, [new DogInfoAndPosition(0, 0, 0, now - 3, 60), new DogInfoAndPosition(1, 0, 1, now - 2, 60)]),
            new ToyInfoAndDogs(-1, -1),
            new ToyInfoAndDogs(-1, -1));
        F.Start();
        F.ScrollToLeftEnd();
        analytics = new GameObject("CommonFunctions").AddComponent<CommonFunctions>();
        F.Host.RunFrames(1);
        return this;
    }

    private CommonFunctions? analytics;

    /// <summary>The screen point a dog is drawn at.</summary>
    public Vector2 DogOnScreen(int dog) =>
        Woofhaven.Platform.Hosting.InputSimulator.CenterOf(YardSceneFixture.Children(F.Layer(1)).Single(c => c.name == "Dog" + dog));

    /// <summary>The background column a pixel of the painted pattern came from.</summary>
    public static int PatternColumn((byte R, byte G, byte B) pixel) => pixel.R + (256 * ((pixel.B - 100) / 16));

    /// <summary>The one message box on screen.</summary>
    public UIBox Box()
    {
        Assert.True(F.Host.RunUntil(() => BUI.Existing?.GetActiveBoxesCount() >= 1, 30), "no message box showed");
        return BUI.Existing!.GetActiveBoxData()[0];
    }

    /// <summary>Answers the box on screen by its button's label.</summary>
    public void Answer(string label)
    {
        var box = Box();
        var button = box.buttons.Single(b => b.buttonText == label);
        button.clickCallback!(box, button);
        F.Host.RunFrames(2);
    }

    /// <summary>The analytics events written so far, by name and value.</summary>
    public List<string> Events()
    {
        Assert.True(AnalyticsEventLog.Shared.Flush(TimeSpan.FromSeconds(5)));
        var folder = AnalyticsEventLog.Shared.Folder;
        return !Directory.Exists(folder)
            ? []
            : [.. Directory.GetFiles(folder, "events-*.jsonl").Order(StringComparer.Ordinal).SelectMany(File.ReadAllLines)];
    }

    public void Dispose()
    {
        if (analytics is { IsDestroyed: false })
        {
            Component.Destroy(analytics.gameObject);
            F.Host.RunFrames(1);
        }

        AnalyticsEventLog.Shared.Flush(TimeSpan.FromSeconds(5));
        F.Dispose();
        CameraManager.ResetStatics();
        AnalyticsEventLog.Shared = null!;
        GameServices.Gallery = previousGallery;
        GameServices.ShareSheet = previousShare;
        Application.persistentDataPath = previousData;
        Application.temporaryCachePath = previousCache;
        Folder.Dispose();
    }

    /// <summary>Every pixel of <paramref name="picture"/> against the frame drawn last, from (x, y) of the frame.</summary>
    public static void AssertSamePixels(Woofhaven.Platform.Hosting.SoftwareFrame frame, int x, int y, PictureBuffer picture)
    {
        for (var row = 0; row < picture.Height; row++)
        {
            for (var column = 0; column < picture.Width; column++)
            {
                if (frame.GetPixel(x + column, y + row) != picture.GetPixel(column, row))
                {
                    Assert.Fail($"The picture's pixel ({column}, {row}) is {picture.GetPixel(column, row)}, the frame's ({x + column}, {y + row}) is {frame.GetPixel(x + column, y + row)}.");
                }
            }
        }
    }
}
