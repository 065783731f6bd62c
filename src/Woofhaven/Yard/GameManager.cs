using Woofhaven.Core;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Yard;

/// <summary>
/// The controller of the yard scene. It owns the yard's catalogues and in-memory records, loads
/// them when the scene is created, keeps the dog clock and replays the visits of the time that
/// has passed. Reachable through <see cref="instance"/> while the yard scene runs.
/// </summary>
public sealed partial class GameManager : Component, IRunningYard
{
    /// <summary>Guards read-modify-write of the stored "HasInteractedWithDog" flags.</summary>
    public static readonly object _hadInteractedWithDogLock = new();

    /// <summary>Guards read-modify-write of the stored "DogSeenStatus" flags.</summary>
    public static readonly object _dogSeenLock = new();

    private int toyTotalCountCache;
    private int dogTotalCountCache;
    private int bgTotalCountCache;
    private int foodTotalCountCache;

    /// <summary>The running yard controller, or null outside the yard scene.</summary>
    public static GameManager? instance { get; private set; }

    // ---- Catalogues (authored content, never written) -------------------------------------

    public BackgroundInfo[] bgInfo = [];

    public FoodInfo[] foodInfo = [];

    public DogInfo[] dogInfo = [];

    public ToyInfo[] toyInfo = [];

    /// <summary>The whole authored catalogue, with the scene's fixed pictures; null until
    /// <see cref="SetCatalogue"/>.</summary>
    public YardCatalogue? catalogue { get; private set; }

    public int toyTotalCount => toyTotalCountCache != 0 ? toyTotalCountCache : toyTotalCountCache = toyInfo?.Length ?? 0;

    public int dogTotalCount => dogTotalCountCache != 0 ? dogTotalCountCache : dogTotalCountCache = dogInfo?.Length ?? 0;

    public int bgTotalCount => bgTotalCountCache != 0 ? bgTotalCountCache : bgTotalCountCache = bgInfo?.Length ?? 0;

    public int foodTotalCount => foodTotalCountCache != 0 ? foodTotalCountCache : foodTotalCountCache = foodInfo?.Length ?? 0;

    int IRunningYard.DogTotalCount => dogTotalCount;

    /// <summary>Takes the authored catalogue. The scene builder calls it before the controller
    /// wakes; the cached counts are recomputed on next use.</summary>
    public void SetCatalogue(YardCatalogue yardCatalogue)
    {
        ArgumentNullException.ThrowIfNull(yardCatalogue);
        catalogue = yardCatalogue;
        dogInfo = yardCatalogue.dogInfo ?? [];
        toyInfo = yardCatalogue.toyInfo ?? [];
        foodInfo = yardCatalogue.foodInfo ?? [];
        bgInfo = yardCatalogue.bgInfo ?? [];
        toyTotalCountCache = dogTotalCountCache = bgTotalCountCache = foodTotalCountCache = 0;
    }

    /// <summary>Stops being the running yard (when the scene goes).</summary>
    internal void unregister()
    {
        RunningYard.Unregister(this);
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>Creation of the controller: becomes the running yard and loads its records (the
    /// scene's creation then sets up the view, see initializeView).</summary>
    internal void initializeGameSettings()
    {
        instance = this;
        RunningYard.Current = this;
        Time.timeScale = 1f;
        initializeDogStatistics();
        initializeDogsFeedback();
        initializeYardRecords();
    }
}
