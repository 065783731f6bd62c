/*
 * Checks who holds TextManager.instance over time. The first scene's component keeps the place
 * through a scene load, the copy built by the next scene is destroyed within two frames, and
 * destroying the survivor leaves the property null. The static text lookup is then tried with no
 * instance at all.
 */
using Woofhaven.Platform.Runtime;
using Woofhaven.Services.Localisation;
using Woofhaven.Tests.Runtime;

namespace Woofhaven.Tests.Services.Localisation;

[Collection("Serial")]
public sealed class TextManagerTests
{
    [Fact]
    public void The_first_instance_survives_scene_changes_and_a_later_one_removes_itself()
    {
        TextManager? second = null;
        SceneManager.Register("TextNext", _ =>
        {
            second = new GameObject("SecondTextManager").AddComponent<TextManager>();
            return [1f];
        });
        using var fx = new SceneFixture(_ => new GameObject("TextManager").AddComponent<TextManager>());
        var first = TextManager.instance;
        Assert.NotNull(first);

        SceneManager.LoadScene("TextNext");
        fx.Host.RunFrames(2);

        Assert.Same(first, TextManager.instance);
        Assert.False(first.IsDestroyed);
        Assert.NotNull(second);
        Assert.True(second.IsDestroyed);

        Component.Destroy(first.gameObject);
        fx.Host.RunFrames(1);
        Assert.Null(TextManager.instance);

        // The lookup works with or without an instance.
        try
        {
            Localization.SetLanguageOverride("de");
            Assert.Equal("Bestätigen", TextManager.localizeText(Phrases.Confirm));
        }
        finally
        {
            // The override is static state, so it is undone even when the assert fails and cannot
            // reach other tests.
            Localization.Reset();
        }
    }
}
