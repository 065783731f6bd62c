using Woofhaven.Core;
using Woofhaven.MatchThree;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Tests.Yard.Scene;

namespace Woofhaven.Tests.Yard.Panels;

[Collection("Serial")]
public sealed class YardLivesTests
{
    [Fact]
    public void The_yard_shows_the_lives_and_the_time_to_the_next_one_under_play()
    {
        using var f = new YardSceneFixture();
        YardSceneFixture.FinishOnboarding();
        SaveManager.SavedLifes = 3;
        SaveManager.SavedRestLifeTimer = 900f;
        SaveManager.SavedDateOfLastResetLifeTimer = StoredForms.FormatDateTime(YardSceneFixture.Today.AddMinutes(-1));
        f.Start();

        var hearts = f.Yard.MainGUICanvas!.FindDeep(LifesManager.HeartCanvasName)!;
        Assert.True(hearts.activeInHierarchy);
        Assert.Equal(3, hearts.GetComponentsInChildren<Image>().Count(i => i.name == "FullHeart" && i.enabled));
        // A minute of the period has gone (and the frames of the start).
        Assert.Matches("^13:5[0-9]$", LifesManager.timeText!.text);

        // Fourteen minutes on, with the yard open, the fourth life is back.
        f.Host.RunSeconds(14 * 60 + 1);
        Assert.Equal(4, SaveManager.SavedLifes);
        Assert.Equal(4, hearts.GetComponentsInChildren<Image>().Count(i => i.name == "FullHeart" && i.enabled));
    }
}
