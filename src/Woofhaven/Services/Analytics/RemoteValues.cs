using Woofhaven.Platform.Services;

namespace Woofhaven.Services.Analytics;

/// <summary>The game's reads of the remote configuration (the local remote-values file).</summary>
public static class RemoteValues
{
    /// <summary>Key of the advertising configuration.</summary>
    public const string AdsAndroidKey = "ads_android";

    /// <summary>The active value of a key, or "".</summary>
    public static string GetString(string key) => LocalRemoteValues.Shared.GetString(key);
}
