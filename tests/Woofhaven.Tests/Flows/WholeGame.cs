using Woofhaven.Core;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Services;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Flows;

/// <summary>
/// The whole game as the desktop starts it (see <see cref="GameOnDisk"/>) on a store in memory,
/// its host made but no scene started yet. The player has been through both onboardings and has
/// chosen breed 0. Everything static is put back after.
/// </summary>
internal sealed class WholeGame : IDisposable
{
    private readonly GameOnDisk game;

    public WholeGame(DateTime start, int randomSeed, LocalAdNetwork? network = null)
    {
        game = new GameOnDisk(start, randomSeed, network == null ? null : () => network, storeInMemory: true);
        game.Launch();
        SaveManager.WoofhavenOnboardingStatus = [.. Enumerable.Repeat(true, Enum.GetValues<WoofhavenOnboardingStep>().Length)];
        SaveManager.IsWoofhavenOnboardingFinished = true;
        SaveManager.IsMatchThreeOnboardingFinished = true;
        GameManager.savedMainDogStatus = new MainDogStatus(0, []);
    }

    public HeadlessHost Host => game.Host;

    /// <summary>The scene the game starts in (the loading scene).</summary>
    public string FirstScene => game.FirstScene;

    public LocalAdNetwork Network => game.Network;

    public void Dispose() => game.Dispose();
}
