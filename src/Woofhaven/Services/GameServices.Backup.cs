using Woofhaven.Core;
using Woofhaven.Platform.Services;

namespace Woofhaven.Services;

// The game services the cloud backup signs in to and keeps its saved game with.
public static partial class GameServices
{
    /// <summary>The game services (profiles and saved games in the cloud folder).</summary>
    public static LocalPlayGames PlayGames => LocalPlayGames.Shared;

    /// <summary>
    /// Installs the game services on the cloud folder in force: <paramref name="commandLineFolder"/>
    /// (--cloud-dir) when given, else the "cloudFolder" setting, else "cloud" in the data folder.
    /// Call after <see cref="LoadSettings"/>.
    /// </summary>
    public static LocalPlayGames InstallPlayGames(string? commandLineFolder)
    {
        var folder = !string.IsNullOrWhiteSpace(commandLineFolder) ? commandLineFolder : GameSettings.Current.cloudFolder;
        string? chosen = null;
        if (!string.IsNullOrWhiteSpace(folder))
        {
            try
            {
                chosen = Path.GetFullPath(Environment.ExpandEnvironmentVariables(folder));
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                Platform.Runtime.Debug.LogError("[GameServices][InstallPlayGames] The cloud folder " + folder + " is not a usable path (" + e.Message + "); the backups stay in the data folder.");
            }
        }

        var services = new LocalPlayGames(chosen);
        LocalPlayGames.Shared = services;
        Platform.Runtime.Debug.Log("[GameServices][InstallPlayGames] Backups are kept in " + services.CloudFolder);
        return services;
    }
}
