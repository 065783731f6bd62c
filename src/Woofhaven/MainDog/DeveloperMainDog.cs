/*
 * Turns environment variables into saved state for a demo dog. Apply makes its checks before the
 * first write, so a refused breed leaves the saves as they were. Indices limits both accessory
 * lists to the catalogue, which lets Apply use them directly as positions in the owned array.
 */
using System.Globalization;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Yard;

namespace Woofhaven.MainDog;

/// <summary>
/// For looking at a dressed main dog without playing for it: WOOFHAVEN_MAINDOG=2:0,18 chooses breed
/// 2 wearing (and owning) accessories 0 and 18, WOOFHAVEN_MAINDOG_OWN=5,7 owns more, and
/// WOOFHAVEN_MAINDOG_NAME names it. A store whose main dog is chosen already is left alone.
/// </summary>
public static class DeveloperMainDog
{
    public const string variableName = "WOOFHAVEN_MAINDOG";

    public static void Apply(MainDogCatalogue catalogue)
    {
        var value = Environment.GetEnvironmentVariable(variableName);
        if (string.IsNullOrEmpty(value))
        {
            return;
        }

        // A missing status and a negative breed index both fail this pattern, so either lets the
        // demo dog through.
        if (GameManager.savedMainDogStatus is { mainDogIndex: >= 0 })
        {
            Debug.Log("[DeveloperMainDog] A main dog is chosen already; the demo dog is not applied.");
            return;
        }

        // "2:0,18" gives "2" and "0,18". Without a colon the dog wears nothing, and text after a
        // second colon is ignored.
        var parts = value.Split(':');
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var breed) || breed < 0 || breed >= catalogue.mainDogInfo.Length)
        {
            Debug.LogWarning("[DeveloperMainDog] " + variableName + " must be a breed index, then ':' and accessory indices: " + value);
            return;
        }

        var worn = Indices(parts.Length > 1 ? parts[1] : string.Empty, catalogue);
        var owned = new bool[catalogue.mainDogAccessoryInfo.Length];
        foreach (var a in worn.Concat(Indices(Environment.GetEnvironmentVariable("WOOFHAVEN_MAINDOG_OWN") ?? string.Empty, catalogue)))
        {
            owned[a] = true;
        }

        GameManager.savedMainDogStatus = new MainDogStatus(breed, worn);
        SaveManager.setBoolArray(GlobalValue.accessoryUnlockStatus, owned);
        if (Environment.GetEnvironmentVariable("WOOFHAVEN_MAINDOG_NAME") is { Length: > 0 } name)
        {
            PlayerPrefs.SetString(GlobalValue.nameMainDog, name);
        }

        // Marks one entry per onboarding step as done, so the array's length follows the enum.
        SaveManager.WoofhavenOnboardingStatus = [.. Enumerable.Repeat(true, Enum.GetValues<WoofhavenOnboardingStep>().Length)];
        SaveManager.IsWoofhavenOnboardingFinished = true;
        PlayerPrefs.Save();
        Debug.Log("[DeveloperMainDog] Demo main dog applied.");
    }

    /// <summary>
    /// Unreadable entries become -1 and are filtered out with those outside the catalogue: "0,x,18"
    /// gives 0 and 18. Order and duplicates are kept.
    /// </summary>
    private static List<int> Indices(string text, MainDogCatalogue catalogue) =>
        [.. text.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(t => int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var a) ? a : -1)
            .Where(a => a >= 0 && a < catalogue.mainDogAccessoryInfo.Length)];
}
