using System.Text.RegularExpressions;
using Woofhaven.Core;
using Woofhaven.Services.Display;
using Woofhaven.Services.Sound;

namespace Woofhaven.Backup;

/// <summary>
/// The stored values the whole-game backup leaves out on purpose, with the reason: they belong to
/// this installation rather than to the player's game. Every other key the game writes is carried
/// by <see cref="WholeGameSaveData"/> (a test holds the two in step).
/// </summary>
public static class KeptOnThisInstallation
{
    /// <summary>The keys (or key templates with "{0}") kept local, each with its reason.</summary>
    public static readonly IReadOnlyDictionary<string, string> Keys = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [GlobalValue.soundEnabled] = "the sound settings suit the computer played on",
        [GlobalValue.musicEnabled] = "the sound settings suit the computer played on",
        [GlobalValue.soundValue] = "the sound settings suit the computer played on",
        [GlobalValue.musicValue] = "the sound settings suit the computer played on",
        [SoundSettings.QuietInBackgroundKey] = "the sound settings suit the computer played on",
        [ComfortSettings.ReduceMotionKey] = "the comfort settings suit the computer played on",
        [ComfortSettings.LargerTextKey] = "the comfort settings suit the computer played on",
        [ComfortSettings.WindowScaleKey] = "the window's size suits the computer's screen",
        [GlobalValue.rewardedAdsLastDateTime] = "the day's rewarded-video counts are this installation's",
        [GlobalValue.rewardedAdsDailyCount] = "the day's rewarded-video counts are this installation's",
        [GlobalValue.hasRestoreFromGPGS] = "a restore is allowed once on each installation",
        [GlobalValue.lastSaveToGPGSCloudDateTime] = "the date of this installation's last backup; the record carries its own date",
        [GlobalValue.matchThreeOpenLevelTest] = "a level a developer opens directly",
    };

    /// <summary>Copies of damaged stored texts, kept on the installation where they were found.</summary>
    private static readonly Regex DamagedCopies = new(Regex.Escape(CorruptCopies.KeySuffix) + "|" + Regex.Escape(CorruptCopies.LastKeySuffix) + "$", RegexOptions.CultureInvariant);

    private static readonly Regex[] Templates = [.. Keys.Keys.Select(StoredKeyNames.Pattern)];

    /// <summary>True when the store's <paramref name="key"/> (a key or a key template) stays on this installation.</summary>
    public static bool Covers(string key) =>
        Keys.ContainsKey(key) || DamagedCopies.IsMatch(key) || Templates.Any(t => t.IsMatch(key));
}
