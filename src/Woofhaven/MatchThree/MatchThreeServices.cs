using Woofhaven.Platform.Runtime;

namespace Woofhaven.MatchThree;

/// <summary>
/// Where the match-three scene reaches services that live outside it: analytics and the rate-us prompt. Each is
/// optional: without it the scene goes on (no video is offered, events are written to the log).
/// </summary>
public static class MatchThreeServices
{
    /// <summary>Analytics: (event name, level number), for example ("Level Start", 12).</summary>
    public static Action<string, int>? levelEvent;

    /// <summary>Analytics of a boost purchase: (boost name, pack size).</summary>
    public static Action<string, int>? boostBought;

    /// <summary>Analytics of a coin continuation.</summary>
    public static Action? goOnByCoins;

    /// <summary>Opens the rate-us prompt.</summary>
    public static Action? rateUsPrompt;

    internal static void LogLevelEvent(string name, int level)
    {
        if (levelEvent != null)
        {
            levelEvent(name, level);
        }
        else
        {
            Debug.Log("[Analytics] " + name + ": " + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
