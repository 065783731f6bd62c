using Woofhaven.Core;
using Woofhaven.Economy;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Display;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Services.SceneLoading;
using Woofhaven.Services.Sound;

namespace Woofhaven.Services;

/// <summary>
/// The long-lived services every scene reaches, and the publisher's settings: the one place new
/// code takes a service from (besides the running scene's <see cref="SystemEventManager"/>). Each
/// accessor is a thin read of the service's own entry point, which the loading scene or the host
/// installs; none holds state of its own. Without the service, it answers null.
/// </summary>
public static partial class GameServices
{
    public const string SettingsFileName = "settings.json";

    /// <summary>The running scene's holder of its loading canvas, toast, storyteller and video buttons.</summary>
    public static SystemEventManager? Scene => SystemEventManager.GetCurrentSystemEventManager();

    public static AdsManager? Adverts => AdsManager.instance;

    public static SoundBase? Sound => SoundBase.instance;

    public static TextManager? Texts => TextManager.instance;

    public static ToastManager? Toasts => ToastManager.instance;

    public static CommonFunctions? Analytics => CommonFunctions.instance;

    /// <summary>The local advert network the advertising service loads from.</summary>
    public static LocalAdNetwork AdNetwork => LocalAdNetwork.Shared;

    /// <summary>The remote values (the advertising configuration comes from here).</summary>
    public static LocalRemoteValues RemoteValues => LocalRemoteValues.Shared;

    /// <summary>Where analytics events are written.</summary>
    public static AnalyticsEventLog EventLog => AnalyticsEventLog.Shared;

    /// <summary>Opens links and mail in the system's handler.</summary>
    public static IUrlOpener Links => SystemUrlOpener.Current;

    /// <summary>The publisher's settings in force.</summary>
    public static GameSettings Settings => GameSettings.Current;

    /// <summary>
    /// Reads the shipped settings, then lets a "settings.json" in the data folder override them.
    /// A damaged override is logged and ignored, so the shipped values stay in force.
    /// </summary>
    public static GameSettings LoadSettings()
    {
        var settings = GameSettings.FromJson(ReadShippedSettings());
        var overridePath = Path.Combine(Application.persistentDataPath, SettingsFileName);
        try
        {
            if (File.Exists(overridePath))
            {
                settings = Merge(settings, File.ReadAllText(overridePath));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("[GameServices][LoadSettings] Cannot read " + overridePath + ": " + e.Message);
        }

        GameSettings.Current = settings;
        return settings;
    }

    /// <summary>Makes every long-lived service that is not running yet. Each keeps itself across scenes.</summary>
    public static void Create()
    {
        if (CommonFunctions.instance is not { IsDestroyed: false })
        {
            var analytics = new GameObject("CommonFunctions");
            analytics.AddComponent<CommonFunctions>();
            analytics.AddComponent<CrashlyticsInit>();
        }

        if (SoundBase.instance is not { IsDestroyed: false })
        {
            new GameObject("SoundBase").AddComponent<SoundBase>();
        }

        if (AdsManager.instance is not { IsDestroyed: false })
        {
            new GameObject("AdsManager").AddComponent<AdsManager>();
        }

        NoticesFactory.CreateServices();
        Saving.SaveProblemNotice.Create();
        ComfortSettings.Apply();
    }

    private static string ReadShippedSettings()
    {
        using var stream = typeof(GameServices).Assembly.GetManifestResourceStream(SettingsFileName);
        if (stream == null)
        {
            Debug.LogError("[GameServices][LoadSettings] The shipped settings are missing.");
            return "{}";
        }

        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Applies the members an override file names over the shipped values.</summary>
    private static GameSettings Merge(GameSettings shipped, string overrideJson)
    {
        var baseJson = System.Text.Json.Nodes.JsonNode.Parse(shipped.ToJson())!.AsObject();
        System.Text.Json.Nodes.JsonObject? extra;
        try
        {
            extra = System.Text.Json.Nodes.JsonNode.Parse(
                overrideJson,
                documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true }) as System.Text.Json.Nodes.JsonObject;
        }
        catch (System.Text.Json.JsonException e)
        {
            Debug.LogWarning("[GameServices][LoadSettings] The settings file in the data folder cannot be read and is ignored: " + e.Message);
            return shipped;
        }

        if (extra == null)
        {
            return shipped;
        }

        foreach (var (name, value) in extra)
        {
            if (value is System.Text.Json.Nodes.JsonValue v && v.TryGetValue<string>(out var text))
            {
                baseJson[name] = text;
            }
        }

        return GameSettings.FromJson(baseJson.ToJsonString());
    }
}
