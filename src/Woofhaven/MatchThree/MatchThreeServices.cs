using Woofhaven.Platform.Runtime;

namespace Woofhaven.MatchThree;

/// <summary>The rewarded-video client as the match-three menus use it (the advertising service attaches one).</summary>
public interface IMatchThreeVideos
{
    /// <summary>A video of this kind ("GetGoOn", "GetGems", "GetLifes") can be shown and its daily limit is not reached.</summary>
    bool CanOffer(string kind);

    /// <summary>Raises the kind's daily count; false when that fails.</summary>
    bool RaiseDailyCount(string kind);

    /// <summary>Asks for the video.</summary>
    void Show(string kind);

    /// <summary>The requested video was watched to its end (read once per second).</summary>
    bool completed { get; }

    /// <summary>A video is on screen now.</summary>
    bool playing { get; }

    /// <summary>Looks at the advert state again (after a give-up).</summary>
    void Recheck();
}

/// <summary>
/// Where the match-three scene reaches services that live outside it: rewarded videos, analytics,
/// and the rate-us prompt. Each is
/// optional: without it the scene goes on (no video is offered, events are written to the log).
/// </summary>
public static class MatchThreeServices
{
    public static IMatchThreeVideos? videos;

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
