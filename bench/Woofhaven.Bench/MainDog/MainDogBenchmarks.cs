using BenchmarkDotNet.Attributes;
using Woofhaven.Bench.Frames;
using Woofhaven.Core;
using Woofhaven.MainDog;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Yard;

namespace Woofhaven.Bench.MainDog;

/// <summary>The main dog in the lived-in yard, wearing a cap, round glasses, a collar, a scarf and
/// angel wings: dressing it again from its stored accessories (every part picture set, the
/// accessory pictures taken from their pool and placed), and one frame of its idle cycle.</summary>
[MemoryDiagnoser]
public class MainDogBenchmarks
{
    private static readonly int[] Worn = [1, 2, 0, 4, 27];

    private HeadlessHost host = null!;
    private MainDogManager dog = null!;
    private MainDogStatus status = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchScenes.StartYard(new CountingRenderer());
        var yard = GameManager.instance!;
        dog = MainDogManager.instance!;
        var owned = new bool[MainDogManager.AccessoryTotalCount];
        foreach (var a in Worn)
        {
            owned[a] = true;
        }

        yard.MainDogAccessoryUnlockStatus = owned;
        yard.SetMainDogStatus(new MainDogStatus(1, Worn));
        dog.RefreshMainDog();
        status = yard.GetMainDogStatus()!;

        // Warm: the pool holds the accessory pictures, every picture has been drawn once.
        dog.setupAccessories(status);
        host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Resolving the worn list and drawing the dog with it.</summary>
    [Benchmark]
    public int DressTheDog()
    {
        dog.setupAccessories(status);
        return dog.MainDogCanvasObj!.CanvasAccessories[(int)AccessoryCanvas.CanvasInFrontOfFace].transform.childCount;
    }

    /// <summary>One frame of the idle cycle: the head, the mouth and the tongue moved.</summary>
    [Benchmark]
    public float IdleFrame()
    {
        var drawing = dog.MainDogCanvasObj!;
        dog.IdleStep(drawing, dog.mainDogInfo[1], 1f / 60f);
        return drawing.HeadFrontHandle!.anchoredPosition.Y;
    }
}
