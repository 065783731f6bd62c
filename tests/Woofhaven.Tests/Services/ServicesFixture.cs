using Woofhaven.Core;
using Woofhaven.Economy;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;
using Woofhaven.Platform.Storage;
using Woofhaven.Services;
using Woofhaven.Services.Analytics;
using Woofhaven.Tests.Scenes;

namespace Woofhaven.Tests.Services;

/// <summary>Records the links handed to the system; accepts those <see cref="Accepts"/> allows.</summary>
internal sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Attempts { get; } = [];

    public Func<string, bool> Accepts { get; set; } = static _ => true;

    public bool Open(string url)
    {
        lock (Attempts)
        {
            Attempts.Add(url);
        }

        return SystemUrlOpener.IsAcceptable(url, out _) && Accepts(url);
    }
}

/// <summary>
/// A headless game with one scene "Test" holding an object "Services" with the components a
/// test adds, on a fresh store, a temporary data folder, a fresh event log, remote values,
/// advert network and link opener, and recorded notices. Everything static is put back after.
/// </summary>
internal sealed class ServicesFixture : IDisposable
{
    private readonly IKeyValueStore previousStore;
    private readonly string previousDataPath;
    private readonly string previousUtilityPath;
    private readonly string previousVersion;
    private readonly IUrlOpener previousOpener;
    private readonly GameSettings previousSettings;
    private readonly LocalAdNetwork previousNetwork;
    private readonly LocalRemoteValues previousRemote;

    public ServicesFixture(Action<GameObject>? build = null, DateTime? start = null, bool startHost = true)
    {
        previousStore = PlayerPrefs.Store;
        previousDataPath = Application.persistentDataPath;
        previousUtilityPath = Utility.persistentDataPath;
        previousOpener = SystemUrlOpener.Current;
        previousSettings = GameSettings.Current;
        previousNetwork = LocalAdNetwork.Shared;
        previousRemote = LocalRemoteValues.Shared;

        DataFolder = Path.Combine(Path.GetTempPath(), "woofhaven-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Store = new MemoryKeyValueStore();
        PlayerPrefs.Store = Store;
        Utility.persistentDataPath = DataFolder;
        Log = new CapturingLogSink();
        ResetStatics();

        SceneManager.Register("Test", _ =>
        {
            var services = new GameObject("Services");
            build?.Invoke(services);
            Services = services;
            return [1f];
        });
        Host = new HeadlessHost(start: start);
        previousVersion = Application.version;

        // Set after the host: its reset puts the application's paths back.
        Application.persistentDataPath = DataFolder;
        EventLog = new AnalyticsEventLog(Path.Combine(DataFolder, "analytics"));
        AnalyticsEventLog.Shared = EventLog;
        Remote = new LocalRemoteValues { FilePath = Path.Combine(DataFolder, LocalRemoteValues.DefaultFileName) };
        LocalRemoteValues.Shared = Remote;
        Network = new LocalAdNetwork { DefaultBehaviour = new AdUnitBehaviour(0, 1) };
        LocalAdNetwork.Shared = Network;
        Opener = new RecordingUrlOpener();
        SystemUrlOpener.Current = Opener;
        NoticeRelay.toastHandler = t => Toasts.Add(t);
        NoticeRelay.boxHandler = (id, header, body, buttons, click) => Boxes.Add((id, header, body, buttons.ToArray(), click));
        NoticeRelay.closeBoxHandler = id => ClosedBoxes.Add(id);

        if (startHost)
        {
            Host.Start("Test");
            Host.RunFrames(1);
        }
    }

    public HeadlessHost Host { get; }

    public GameObject? Services { get; private set; }

    public string DataFolder { get; }

    public MemoryKeyValueStore Store { get; }

    public CapturingLogSink Log { get; }

    public AnalyticsEventLog EventLog { get; }

    public LocalRemoteValues Remote { get; }

    public LocalAdNetwork Network { get; }

    public RecordingUrlOpener Opener { get; }

    public List<string> Toasts { get; } = [];

    public List<(string Id, string Header, string Body, string[] Buttons, Action<string, string> Click)> Boxes { get; } = [];

    public List<string> ClosedBoxes { get; } = [];

    /// <summary>Runs frames until the condition holds; otherwise fails with the step's name and the frames waited.</summary>
    public int Until(string name, Func<bool> condition, float seconds) => Host.Until(name, condition, seconds);

    /// <summary>The events on disk, in order, as (name, parameter, value JSON text).</summary>
    public List<(string Name, string? Parameter, string Value)> Events()
    {
        Assert.True(EventLog.Flush(TimeSpan.FromSeconds(5)));
        var events = new List<(string, string?, string)>();
        if (!Directory.Exists(EventLog.Folder))
        {
            return events;
        }

        foreach (var file in Directory.GetFiles(EventLog.Folder, "events-*.jsonl").Order(StringComparer.Ordinal))
        {
            foreach (var line in File.ReadAllLines(file))
            {
                using var json = System.Text.Json.JsonDocument.Parse(line);
                var root = json.RootElement;
                events.Add((root.GetProperty("name").GetString()!, root.GetProperty("parameter").GetString(), root.GetProperty("value").GetRawText()));
            }
        }

        return events;
    }

    public void Dispose()
    {
        // The host first: what its closing scene hands the services (an advert screen closed as it
        // goes) is dropped with the host's scheduler and never reaches the next test.
        Host.Dispose();
        Network.CancelPending();
        EventLog.Flush(TimeSpan.FromSeconds(5));
        ResetStatics();
        NoticeRelay.Reset();
        Log.Dispose();
        PlayerPrefs.Store = previousStore;
        Application.persistentDataPath = previousDataPath;
        Application.version = previousVersion;
        Utility.persistentDataPath = previousUtilityPath;
        SystemUrlOpener.Current = previousOpener;
        GameSettings.Current = previousSettings;
        LocalAdNetwork.Shared = previousNetwork;
        LocalRemoteValues.Shared = previousRemote;
        AnalyticsEventLog.Shared = null!;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void ResetStatics()
    {
        GlobalValue.isReadyToUseFirebase = false;
        GlobalValue.isReadyToUseFirebaseRemoteConfig = false;
        CrashlyticsInit.isFirebaseReady = false;
        CommonFunctions.currentCodeISO = string.Empty;
        CommonFunctions.isCheckingRemoteConfigStatus = false;
        ServiceDependencies.ForcedStatus = null;
        CrashReporter.Reset();
        AdsManager.ResetStaticState();
        GoogleAdMobAdsManager.ResetForTests();
    }
}
