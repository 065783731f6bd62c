using Woofhaven.Platform.Runtime;

namespace Woofhaven.Platform.Services;

/// <summary>How an ad unit of the local network behaves: how long a load takes and how often it fills.</summary>
public readonly record struct AdUnitBehaviour(double LoadDelaySeconds, double FillRate);

/// <summary>What an advert shows: one of the maker's other games.</summary>
public sealed record AdCreative(string Title, string Tagline, Sprite Picture, Color Backdrop);

/// <summary>The texts an advert screen shows, in the player's language (the game supplies them).</summary>
public sealed record AdScreenTexts(string Label, string RewardInFormat, string RewardEarned)
{
    public static readonly AdScreenTexts English = new("Advertisement", "Reward in {0} s", "Reward earned! You can close the advert now.");
}

/// <summary>
/// The local advert network: rewarded adverts for the maker's other games. Each ad unit loads
/// after its configured delay and fills with its configured rate (a unit never configured uses
/// the defaults). Showing an advert opens a full-screen in-game screen with a countdown and a
/// close button (<see cref="AdvertScreen"/>): watching to the end earns the reward, closing early
/// earns nothing. Like the real client's, every callback of an advert comes later than the call
/// that caused it: it is handed to the game at the start of a frame (<see cref="ServiceWorker.Post"/>).
/// </summary>
public sealed class LocalAdNetwork
{
    private static LocalAdNetwork shared = new();

    private readonly object gate = new();
    private readonly Dictionary<string, AdUnitBehaviour> units = new(StringComparer.Ordinal);
    private readonly Random random;
    private IReadOnlyList<AdCreative> creatives = [];
    private int initialized;
    private int loadRequests;
    private int nextCreative;

    public LocalAdNetwork(int seed = 20190111) => random = new Random(seed);

    /// <summary>The network the game uses; the host or a test may install its own.</summary>
    public static LocalAdNetwork Shared
    {
        get => shared;
        set => shared = value ?? throw new ArgumentNullException(nameof(value));
    }

    internal ServiceWorker Worker { get; } = new("Woofhaven advert network");

    /// <summary>Behaviour of a unit that was never configured.</summary>
    public AdUnitBehaviour DefaultBehaviour { get; set; } = new(1.5, 1.0);

    /// <summary>Seconds of an advert before its reward is earned.</summary>
    public float VideoSeconds { get; set; } = 6f;

    /// <summary>Gives the screen's texts at each show (in the language then in force).</summary>
    public Func<AdScreenTexts> Texts { get; set; } = static () => AdScreenTexts.English;

    public bool IsInitialized => Volatile.Read(ref initialized) == 1;

    /// <summary>Loads asked for so far, over all units.</summary>
    public int LoadRequestCount => Volatile.Read(ref loadRequests);

    /// <summary>The ad-unit identifiers of the loads asked for, in order.</summary>
    public IReadOnlyList<string> LoadedUnitLog
    {
        get
        {
            lock (gate)
            {
                return [.. unitLog];
            }
        }
    }

    private readonly List<string> unitLog = [];

    public bool HasCreatives
    {
        get
        {
            lock (gate)
            {
                return creatives.Count > 0;
            }
        }
    }

    /// <summary>The games the adverts show, taken in turn.</summary>
    public void SetCreatives(IReadOnlyList<AdCreative> list)
    {
        lock (gate)
        {
            creatives = [.. list];
        }
    }

    public void ConfigureUnit(string adUnitId, double loadDelaySeconds, double fillRate)
    {
        lock (gate)
        {
            units[adUnitId ?? string.Empty] = new AdUnitBehaviour(Math.Max(0, loadDelaySeconds), Math.Clamp(fillRate, 0, 1));
        }
    }

    /// <summary>Starts the client; the completion arrives at the start of a later frame. Later calls only answer.</summary>
    public void Initialize(Action? completed)
    {
        Interlocked.Exchange(ref initialized, 1);
        if (completed is not null)
        {
            Worker.Post(0, completed);
        }
    }

    /// <summary>A new, unloaded rewarded advert for an ad unit.</summary>
    public LocalRewardedAd CreateRewardedAd(string adUnitId) => new(this, adUnitId ?? string.Empty);

    /// <summary>Drops every callback not yet delivered (tests, shutting down).</summary>
    public void CancelPending() => Worker.CancelAll();

    internal (AdUnitBehaviour Behaviour, bool Fills) DrawLoad(string adUnitId)
    {
        lock (gate)
        {
            Interlocked.Increment(ref loadRequests);
            unitLog.Add(adUnitId);
            var behaviour = units.TryGetValue(adUnitId, out var b) ? b : DefaultBehaviour;
            var fills = behaviour.FillRate >= 1 || (behaviour.FillRate > 0 && random.NextDouble() < behaviour.FillRate);
            return (behaviour, fills);
        }
    }

    internal AdCreative? NextCreative()
    {
        lock (gate)
        {
            if (creatives.Count == 0)
            {
                return null;
            }

            var creative = creatives[nextCreative % creatives.Count];
            nextCreative++;
            return creative;
        }
    }
}

/// <summary>
/// One rewarded advert of the local network. Its events are raised on the main thread, at the start
/// of a frame after the load, the show or the screen's end that caused them.
/// </summary>
public sealed class LocalRewardedAd
{
    private readonly LocalAdNetwork network;
    private int state; // 0 new, 1 loading, 2 loaded, 3 shown, 4 failed, 5 destroyed

    internal LocalRewardedAd(LocalAdNetwork network, string adUnitId)
    {
        this.network = network;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }

    public event Action<LocalRewardedAd>? OnAdLoaded;

    public event Action<LocalRewardedAd, string>? OnAdFailedToLoad;

    public event Action<LocalRewardedAd, string>? OnAdFailedToShow;

    public event Action<LocalRewardedAd>? OnUserEarnedReward;

    public event Action<LocalRewardedAd>? OnAdClosed;

    /// <summary>The screen while the advert is shown.</summary>
    public AdvertScreen? Screen { get; private set; }

    public bool IsLoaded() => Volatile.Read(ref state) == 2;

    /// <summary>True while its screen is open.</summary>
    public bool IsShowing => Volatile.Read(ref state) == 3 && Screen is not null;

    /// <summary>Starts loading; the outcome arrives as <see cref="OnAdLoaded"/> or
    /// <see cref="OnAdFailedToLoad"/> once the unit's load delay has passed.</summary>
    public void LoadAd()
    {
        if (Interlocked.CompareExchange(ref state, 1, 0) != 0)
        {
            network.Worker.Post(0, () => OnAdFailedToLoad?.Invoke(this, "The ad was already requested"));
            return;
        }

        var (behaviour, fills) = network.DrawLoad(AdUnitId);
        network.Worker.Post(behaviour.LoadDelaySeconds, () =>
        {
            if (fills && Interlocked.CompareExchange(ref state, 2, 1) == 1)
            {
                OnAdLoaded?.Invoke(this);
            }
            else if (Interlocked.CompareExchange(ref state, 4, 1) == 1)
            {
                OnAdFailedToLoad?.Invoke(this, "No fill");
            }
        });
    }

    /// <summary>Shows a loaded advert (main thread). False, with <see cref="OnAdFailedToShow"/>,
    /// when it is not loaded or cannot be shown.</summary>
    public bool Show()
    {
        if (Interlocked.CompareExchange(ref state, 3, 2) != 2)
        {
            network.Worker.Post(0, () => OnAdFailedToShow?.Invoke(this, "The ad is not ready to be shown"));
            return false;
        }

        var creative = network.NextCreative();
        AdScreenTexts texts;
        try
        {
            texts = network.Texts();
        }
        catch (Exception e)
        {
            Debug.LogWarning("[LocalRewardedAd] Advert texts cannot be had: " + e.Message);
            texts = AdScreenTexts.English;
        }

        Screen = AdvertScreen.Open(creative, texts, network.VideoSeconds, OnScreenRewardEarned, OnScreenClosed);
        return true;
    }

    /// <summary>Forgets the advert; events still pending are not raised.</summary>
    public void Destroy()
    {
        Interlocked.Exchange(ref state, 5);
        OnAdLoaded = null;
        OnAdFailedToLoad = null;
        OnAdFailedToShow = null;
        OnUserEarnedReward = null;
        OnAdClosed = null;
    }

    private void OnScreenRewardEarned() => network.Worker.Post(0, () => OnUserEarnedReward?.Invoke(this));

    private void OnScreenClosed()
    {
        Screen = null;
        network.Worker.Post(0, () => OnAdClosed?.Invoke(this));
    }
}
