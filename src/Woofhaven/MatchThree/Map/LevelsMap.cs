using System.Numerics;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Yard;

namespace Woofhaven.MatchThree.Map;

/// <summary>
/// The level map of the match-three scene: one button per level along the road, the avatar on the
/// newest unlocked level, the camera that scrolls it, and the table of level-complete gifts.
/// </summary>
public sealed class LevelsMap : Component
{
    public const int MaxLevel = GlobalValue.matchThreeMaxLevel;

    private static IMapProgressManager _mapProgressManager = new SavedMapProgressManager();

    /// <summary>The gift table, indexed by level number (<see cref="MaxLevel"/> + 1 entries).</summary>
    public static LevelCompleteGifts[] levelCompleteGifts = [];

    public static bool isLevelCompleteGiftsInitialized;

    public bool IsGenerated;

    public WaypointsMover? WaypointsMover;

    public MapLevel? CharacterLevel;

    public TranslationType TranslationType = TranslationType.Walk;

    public Sprite? NormalLevelBg;

    public Sprite? LockLevelBg;

    public Sprite? PlayerNextLevelBg;

    public Sprite? LevelGiftRefillLife;

    public Sprite? LevelGiftSpecialGift;

    public Sprite[] DogIconBg = [];

    public Sprite? onboardingStartAdventureSprite;

    public Image? BackToBackgroundButtonImage;

    public bool StarsEnabled = true;

    public StarsType StarsType = StarsType.Separated;

    public bool ScrollingEnabled = true;

    public MapCamera? MapCamera;

    public bool IsClickEnabled = true;

    public bool IsConfirmationEnabled;

    /// <summary>Pieces of the ground art, shown only while in view.</summary>
    public List<GameObject> groundTiles = [];

    private readonly List<MapLevel> levels = [];
    private readonly Comparison<MapLevel> byNumber = static (a, b) => a.Number.CompareTo(b.Number);
    private MapLevel? nextLevelButton;
    private float pulse;
    private Rect culledFor = new(float.NaN, float.NaN, 0, 0);

    public static event EventHandler<LevelReachedEventArgs>? LevelSelected;

    public static event EventHandler<LevelReachedEventArgs>? LevelReached;

    public static LevelsMap? instance { get; private set; }

    /// <summary>The way back to the yard (the map's builder hands it over).</summary>
    public Button? backToYardButton;

    public IReadOnlyList<MapLevel> Levels => levels;

    public MapLevel? NextLevelButton => nextLevelButton;

    public static IMapProgressManager MapProgressManager => _mapProgressManager;

    protected override void Awake()
    {
        instance = this;
        // The map's start: the gift table, the next-level picture and the back-to-yard picture
        // are ready before the map is first shown.
        SetLevelCompleteGifts();
        SetDogIconToPlayerNextLevelBg();
        SetBackToBackgroundButtonImage();
    }

    protected override void OnEnable()
    {
        if (IsGenerated)
        {
            Reset();
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>Builds the gift table once per run of the game.</summary>
    public static void SetLevelCompleteGifts()
    {
        if (isLevelCompleteGiftsInitialized)
        {
            return;
        }

        isLevelCompleteGiftsInitialized = true;
        levelCompleteGifts = LevelCompleteGifts.BuildTable(MaxLevel);
    }

    /// <summary>The gift of a level, or none outside the table.</summary>
    public static LevelCompleteGifts? GiftOf(int level)
    {
        SetLevelCompleteGifts();
        return level >= 0 && level < levelCompleteGifts.Length ? levelCompleteGifts[level] : null;
    }

    public static void OverrideMapProgressManager(IMapProgressManager manager) => _mapProgressManager = manager ?? new SavedMapProgressManager();

    /// <summary>Levels below 2 are never locked; a later one is locked while its previous level has no stars.</summary>
    public static bool IsLevelLocked(int number) => number >= 2 && _mapProgressManager.LoadLevelStarsCount(number - 1) <= 0;

    /// <summary>The next level to play: the newest level reached, read as 1 at first and as the last level beyond it.</summary>
    public static int NextLevelToPlay()
    {
        var newest = SaveManager.SavedNewestPlayingLevel;
        return newest <= 0 ? 1 : Math.Min(newest, MaxLevel);
    }

    /// <summary>Refreshes every level button from the stored progress, then the start story.</summary>
    public void UpdateMapLevels()
    {
        var next = NextLevelToPlay();
        try
        {
            CollectLevels();
            nextLevelButton = null;
            foreach (var level in levels)
            {
                var stars = _mapProgressManager.LoadLevelStarsCount(level.Number);
                var locked = IsLevelLocked(level.Number);
                var gift = level.Number > MaxLevel ? GiftsTypes.NONE : GiftOf(level.Number)?.giftType ?? GiftsTypes.NONE;
                var isNext = level.Number == next;
                level.UpdateState(stars, locked, isNext, gift);
                if (isNext)
                {
                    nextLevelButton = level;
                }
            }
        }
        catch (Exception e)
        {
            Debug.LogError("[LevelsMap][UpdateMapLevels] Exception occurs when setting level map: " + e.Message);
        }

        try
        {
            MapOnboarding.CheckStartStory(this, next);
        }
        catch (Exception e)
        {
            Debug.LogError("[LevelsMap][UpdateMapLevels] Exception occurs when show onboarding: " + e.Message);
        }
    }

    private void CollectLevels()
    {
        levels.Clear();
        levels.AddRange(gameObject.GetComponentsInChildren<MapLevel>(includeInactive: true));
        levels.Sort(byNumber);
    }

    /// <summary>Refresh, the avatar on the highest unlocked level, the camera on the avatar.</summary>
    public void Reset()
    {
        UpdateMapLevels();
        var target = HighestUnlockedLevel();
        if (target != null)
        {
            CharacterLevel = target;
            WaypointsMover?.Teleport(target.PathPivot);
        }

        if (MapCamera != null)
        {
            MapCamera.SetPosition(WaypointsMover != null ? WaypointsMover.Position : target?.PathPivot ?? Vector2.Zero);
        }

        culledFor = new Rect(float.NaN, float.NaN, 0, 0);
        CullToView();
    }

    private MapLevel? HighestUnlockedLevel()
    {
        for (var i = levels.Count - 1; i >= 0; i--)
        {
            if (!levels[i].IsLocked)
            {
                return levels[i];
            }
        }

        return levels.Count > 0 ? levels[0] : null;
    }

    public MapLevel? FindLevel(int number)
    {
        if (levels.Count == 0)
        {
            CollectLevels();
        }

        foreach (var level in levels)
        {
            if (level.Number == number)
            {
                return level;
            }
        }

        return null;
    }

    /// <summary>The next level shows the player's own main dog when its record names a known breed.</summary>
    public void SetDogIconToPlayerNextLevelBg()
    {
        try
        {
            var json = PlayerPrefsText(GlobalValue.savedMainDogStatus);
            if (string.IsNullOrEmpty(json))
            {
                return;
            }

            var status = System.Text.Json.JsonSerializer.Deserialize<MainDogStatus>(json, JsonOptions);
            if (status != null && status.mainDogIndex >= 0 && status.mainDogIndex < DogIconBg.Length)
            {
                PlayerNextLevelBg = DogIconBg[status.mainDogIndex];
            }
        }
        catch (Exception e)
        {
            Debug.LogWarning("[LevelsMap][SetDogIconToPlayerNextLevelBg] The stored main dog could not be read: " + e.Message);
        }
    }

    private static readonly System.Text.Json.JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    private static string PlayerPrefsText(string key) => Woofhaven.Platform.Storage.PlayerPrefs.GetString(key, string.Empty);

    /// <summary>The back-to-yard button shows the yard background in use, once the shop pictures are ready.</summary>
    public void SetBackToBackgroundButtonImage()
    {
        try
        {
            var pictures = MapServices.BackgroundShopPictures();
            if (pictures == null || pictures.Count == 0 || BackToBackgroundButtonImage == null)
            {
                return;
            }

            var index = SaveManager.SavedBackgroundIndex;
            if (index < 0 || index >= pictures.Count)
            {
                index = 0;
            }

            if (pictures[index] is { } picture)
            {
                BackToBackgroundButtonImage.sprite = picture;
            }
        }
        catch (Exception e)
        {
            Debug.LogError("[LevelsMap][SetBackToBackgroundButtonImage] Exception occurred when set sprite from KeepingObjectManager " + e.Message);
        }
    }

    public static bool GetIsClickEnabled() => instance is { IsDestroyed: false } map && map.IsClickEnabled;

    public static bool GetIsConfirmationEnabled() => instance is { IsDestroyed: false } map && map.IsConfirmationEnabled;

    /// <summary>A level was chosen: the start menu opens for an unlocked level, and without
    /// confirmation the avatar goes there.</summary>
    public static void OnLevelSelected(int number)
    {
        if (LevelSelected != null && !IsLevelLocked(number))
        {
            LevelSelected.Invoke(instance, new LevelReachedEventArgs(number));
        }

        if (!GetIsConfirmationEnabled())
        {
            GoToLevel(number);
        }
    }

    /// <summary>Moves the avatar to a level, by teleport or by walking the road.</summary>
    public static void GoToLevel(int number)
    {
        if (instance is not { IsDestroyed: false } map)
        {
            return;
        }

        var target = map.FindLevel(number);
        if (target == null)
        {
            return;
        }

        if (map.TranslationType == TranslationType.Teleportation)
        {
            if (IsLevelLocked(number))
            {
                Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Can't jump to locked level number {0}.", number));
                return;
            }

            map.WaypointsMover?.Teleport(target.PathPivot);
            map.CharacterLevel = target;
            RaiseLevelReached(target);
            return;
        }

        if (IsLevelLocked(number))
        {
            Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Can't go to locked level number {0}.", number));
            return;
        }

        var mover = map.WaypointsMover;
        if (mover == null)
        {
            map.CharacterLevel = target;
            RaiseLevelReached(target);
            return;
        }

        var from = map.CharacterLevel?.PathPivot ?? mover.Position;
        mover.Move(from, target.PathPivot, () =>
        {
            RaiseLevelReached(target);
            map.CharacterLevel = target;
        });
    }

    private static void RaiseLevelReached(MapLevel level)
    {
        if (!string.IsNullOrEmpty(level.SceneName))
        {
            MapServices.SwitchScene(level.SceneName);
        }

        LevelReached?.Invoke(instance, new LevelReachedEventArgs(level.Number));
    }

    /// <summary>Raises a level's stored stars (never lowers them) and refreshes the map.</summary>
    public static void CompleteLevel(int number, int starsCount)
    {
        if (IsLevelLocked(number))
        {
            Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Can't complete locked level {0}.", number));
            return;
        }

        if (starsCount < 1 || starsCount > 3)
        {
            Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Can't complete level {0}. Invalid stars count {1}.", number, starsCount));
            return;
        }

        if (_mapProgressManager.LoadLevelStarsCount(number) < starsCount)
        {
            _mapProgressManager.SaveLevelStarsCount(number, starsCount);
        }

        instance?.UpdateMapLevels();
    }

    /// <summary>Clears the stars of every level on the map and resets it.</summary>
    public static void ClearAllProgress()
    {
        if (instance is not { IsDestroyed: false } map)
        {
            return;
        }

        map.CollectLevels();
        foreach (var level in map.levels)
        {
            _mapProgressManager.ClearLevelProgress(level.Number);
        }

        SaveManager.SaveAll();
        map.Reset();
    }

    /// <summary>Drops the static state kept for the run (the gift table, events, the progress store).</summary>
    public static void ResetStatics()
    {
        isLevelCompleteGiftsInitialized = false;
        levelCompleteGifts = [];
        LevelSelected = null;
        LevelReached = null;
        _mapProgressManager = new SavedMapProgressManager();
    }

    protected override void Update()
    {
        if (MapCamera != null)
        {
            MapCamera.scrollingEnabled = ScrollingEnabled;
        }

        // The next level breathes, so the eye finds it.
        pulse += Time.unscaledDeltaTime;
        if (nextLevelButton?.nextGlow is { } glow)
        {
            var s = 1f + (0.12f * MathF.Sin(pulse * 4f));
            glow.transform.localScale = new Vector3(s, s, 1f);
        }
    }

    protected override void LateUpdate() => CullToView();

    /// <summary>Shows only the level buttons and ground tiles near the view, so a frame draws a screenful.</summary>
    public void CullToView()
    {
        if (MapCamera == null)
        {
            return;
        }

        var view = MapCamera.VisibleRect;
        if (view.y == culledFor.y && view.height == culledFor.height)
        {
            return;
        }

        culledFor = view;
        var low = view.yMin - 120f;
        var high = view.yMax + 120f;
        foreach (var level in levels)
        {
            var y = level.PathPivot.Y;
            var show = y >= low && y <= high;
            if (level.gameObject.activeSelf != show)
            {
                level.gameObject.SetActive(show);
            }
        }

        foreach (var tile in groundTiles)
        {
            var r = tile.transform;
            var bottom = r.anchoredPosition.Y;
            var show = bottom + r.sizeDelta.Y >= low && bottom <= high;
            if (tile.activeSelf != show)
            {
                tile.SetActive(show);
            }
        }
    }
}
