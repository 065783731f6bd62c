/*
 * Stores 200 as the test level and 2 as the open level, then checks that play starts on 200
 * without a tap and that the label and stored open level follow.
 */
using Woofhaven.Core;
using Woofhaven.MatchThree;
using Woofhaven.Platform.UI;

namespace Woofhaven.Tests.MatchThree.Flow;

/// <summary>A level opened straight from the stored test level, without the map.</summary>
[Collection("Serial")]
public sealed class DirectLevelTests
{
    [Fact]
    public void The_level_label_names_the_level_being_played()
    {
        using var f = new GameSceneFixture(beforeStart: () =>
        {
            // Set before the scene starts, after the fixture has put in an empty store.
            SaveManager.SavedOpenLevel = 2;
            SaveManager.SavedOpenLevelTest = 200;
        });
        Assert.True(f.host.RunUntil(() => f.LM.gameStatus == GameState.Playing, 600));
        Assert.Equal(200, f.LM.currentLevel);
        var label = f.LM.field!.FindChild("TopPanel/Level")!.GetComponent<Text>()!;
        Assert.Equal("Level 200", label.text);
        Assert.Equal(200, SaveManager.SavedOpenLevel);
    }
}
