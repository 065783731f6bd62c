/*
 * Runs the whole game from its first scene until the yard and its daily gift are showing, then
 * compares the yard's usable buttons pairwise for overlap and opens the menu with a simulated tap.
 */
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Services;
using Woofhaven.Platform.UI;
using Woofhaven.Tests.Flows;
using Woofhaven.Tests.Scenes;
using Woofhaven.Yard;
using Woofhaven.Yard.DailyReward;

namespace Woofhaven.Tests.Yard.Panels;

/// <summary>The yard's own buttons, with everything they can show at once on screen.</summary>
[Collection("Serial")]
public sealed class YardButtonsTests : IDisposable
{
    private readonly WholeGame game = new(new DateTime(2024, 3, 11, 10, 0, 0), randomSeed: 7, new LocalAdNetwork { DefaultBehaviour = new AdUnitBehaviour(0, 1) });

    public void Dispose() => game.Dispose();

    [Fact]
    public void With_the_daily_gift_shown_no_button_of_the_yard_covers_another_and_the_menu_still_opens()
    {
        var host = game.Host;
        host.Start(game.FirstScene);
        host.Until("the yard opens", () => GameManager.instance is { isStartUpFinished: true }, 30);
        var yard = GameManager.instance!;
        // Without this wait the comparison could run before the gift appears and would miss its
        // button.
        host.Until("the daily gift shows", () => DailyRewardManager.instance!.LimitedAdsRewardObject!.activeInHierarchy, 30);

        var buttons = yard.MainGUICanvas!.GetComponentsInChildren<Button>().Where(b => b.gameObject.activeInHierarchy && b.interactable).ToList();
        // Guards against an empty pass: with no buttons found, the loops below would have nothing
        // to compare.
        Assert.True(buttons.Count >= 4, "the yard shows its Play, menu, shop and daily gift buttons");
        foreach (var (a, i) in buttons.Select((b, i) => (b, i)))
        {
            // Starts after the current button, so each pair is compared once and none with itself;
            // four buttons make 3 + 2 + 1 = 6 pairs.
            foreach (var b in buttons.Skip(i + 1))
            {
                Assert.False(a.transform.WorldRect.Overlaps(b.transform.WorldRect), a.gameObject.Path + " covers " + b.gameObject.Path);
            }
        }

        host.Step("tap the menu button", () => host.InputSim.Tap(yard.MainGUICanvas.FindDeep("MenuButton")!.FindChild("Rim")!));
        host.Until("the menu opens", () => yard.MenuPanel is { activeSelf: true }, 1);
    }
}
