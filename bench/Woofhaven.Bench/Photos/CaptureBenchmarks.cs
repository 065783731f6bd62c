using BenchmarkDotNet.Attributes;
using Woofhaven.Content.Yard;
using Woofhaven.Core;
using Woofhaven.Photos;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Pictures;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Yard;

namespace Woofhaven.Bench.Photos;

/// <summary>
/// Photos in the lived-in yard of the game's own catalogue, in the headless host (its frames are
/// painted in software, one pixel per canvas unit): a single-dog photo read from the drawn frame
/// and kept as a PNG file, the PNG file alone, the whole-yard picture (every strip a drawn frame),
/// and the frame's painting alone, so that the capture's own share can be told apart.
/// </summary>
[MemoryDiagnoser]
public class CaptureBenchmarks
{
    private HeadlessHost host = null!;
    private string folder = null!;
    private PictureBuffer photo = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "woofhaven-bench-photos-" + Guid.NewGuid().ToString("N"));
        PlayerPrefs.Store = new MemoryKeyValueStore();
        GameRandom.InitState(3);
        host = new HeadlessHost(1f / 60f);
        Application.persistentDataPath = Path.Combine(folder, "data");
        Application.temporaryCachePath = Path.Combine(folder, "cache");
        DeveloperYard.Fill(YardContent.Catalogue, GlobalValue.CurrentDogTime);
        YardScene.Register();
        host.Start(GameManager.SceneName);
        host.RunUntil(() => GameManager.instance is { isStartUpFinished: true }, 120);
        GameManager.instance!.ChangeToCameraView();
        var dog = GameManager.instance.gameStatus!.toyInfoAndDogs.First(s => s.dogInfoAndPosition.Count > 0).dogInfoAndPosition[0].dogIndex;
        GameManager.instance.OnClickDogWithDogIndex(dog);
        photo = new PictureBuffer("bench", (int)CameraScene.frameSide, (int)CameraScene.frameSide);

        // The yard's pictures rasterised once, as a player's second photo finds them.
        WholeViewCapture();
        host.Recorder!.PaintedFrame.GetPixel(0, 0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The frame's rectangle read once drawn (one frame painted), encoded and written.</summary>
    [Benchmark]
    public bool SingleDogCaptureAndPngWrite()
    {
        var frame = CameraManager.instance!.IndividualCam!.anchoredPosition;
        var read = FrameCapture.Current!.Read(new PixelRect((int)(frame.X + 110), (int)(frame.Y + 343), photo.Width, photo.Height), photo, 0, 0);
        host.RunFrames(1);
        return read.Succeeded && CameraManager.WriteTextureToIndividualDogPersistentPath(photo, 0, 0);
    }

    /// <summary>The single-dog photo's PNG encoding and atomic write alone.</summary>
    [Benchmark]
    public bool SingleDogPngWrite() => CameraManager.WriteTextureToIndividualDogPersistentPath(photo, 0, 0);

    /// <summary>The whole yard as one square picture: a strip per drawn frame, then the last screen.</summary>
    [Benchmark]
    public int WholeViewCapture()
    {
        var camera = CameraManager.instance!;
        camera.TakePictureOfWholeView();
        var frames = 0;
        while (CameraManager.isTakingPictureOfWholeView)
        {
            host.RunFrames(1);
            frames++;
        }

        camera.CloseWholeViewPictureCanvas(false);
        return frames;
    }

    /// <summary>One yard frame painted in software (what each captured frame costs the headless host).</summary>
    [Benchmark]
    public byte PaintOneFrame()
    {
        host.RunFrames(1);
        return host.Recorder!.PaintedFrame.Pixels[0];
    }
}
