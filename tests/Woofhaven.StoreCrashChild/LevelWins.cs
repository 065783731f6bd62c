using System.Globalization;
using Woofhaven.Core;
using Woofhaven.MatchThree;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.SceneLoading;

namespace Woofhaven.StoreCrashChild;

/// <summary>
/// The game itself, without its window: every scene registered by the game's own entry, the real
/// store file, the match-three scene opening one level after another and the level bot playing
/// each until it is won. "finishing N" is printed when level N is decided (its complete-and-save
/// follows in the next frames), and N alone after its win's saves have returned.
/// A lost level is played again. The lives are topped up before each level.
/// </summary>
internal static class LevelWins
{
    public static int Run(string file, int seed, double lifetimeSeconds)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
        using var store = new SqliteKeyValueStore(file);
        PlayerPrefs.Store = store;
        Environment.SetEnvironmentVariable("WOOFHAVEN_M3_AUTOPLAY", "1");
        var first = WoofhavenGame.Configure(MatchThreeScene.SceneName);
        using var host = new HeadlessHost(1f / 30f, new DateTime(2024, 3, 11, 10, 0, 0), randomSeed: seed);
        Application.persistentDataPath = folder;
        Utility.persistentDataPath = folder;
        AnalyticsEventLog.Shared = new AnalyticsEventLog(Path.Combine(folder, "analytics"));
        SaveManager.IsMatchThreeOnboardingFinished = true;

        var deadline = Environment.TickCount64 + (long)(lifetimeSeconds * 1000);
        var level = Math.Max(1, SaveManager.SavedNewestPlayingLevel);
        host.Start(first);
        while (Environment.TickCount64 < deadline && level <= GlobalValue.matchThreeMaxLevel)
        {
            SaveManager.SavedLifes = GlobalValue.matchThreeLifeCap;
            SaveManager.SavedOpenLevelTest = level;
            SceneLoadingManager.loadingSceneName = MatchThreeScene.SceneName;
            SceneManager.LoadScene(SceneLoadingManager.ManagerSceneName);
            var started = false;
            var finishing = false;
            for (var frame = 0; frame < 20_000; frame++)
            {
                host.RunFrames(1);
                if (!finishing && LevelManager.instance?.gameStatus == GameState.PreWinAnimations)
                {
                    // The level is decided; its complete-and-save follows within a few frames.
                    finishing = true;
                    Console.Out.WriteLine("finishing " + level.ToString(CultureInfo.InvariantCulture));
                    Console.Out.Flush();
                }

                if (SaveManager.SavedNewestPlayingLevel > level)
                {
                    // The win's saves return inside the frame that decides it.
                    Console.Out.WriteLine(level.ToString(CultureInfo.InvariantCulture));
                    Console.Out.Flush();
                    level++;
                    break;
                }

                var state = LevelManager.instance?.gameStatus;
                started |= state == GameState.Playing;
                if (started && state is GameState.GameOver or GameState.Map)
                {
                    break;
                }
            }
        }

        return 0;
    }
}
