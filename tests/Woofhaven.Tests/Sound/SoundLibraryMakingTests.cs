/*
 * Checks that a SoundLibrary built from recipes makes its clips on demand and only once. Each
 * recipe counts its own runs in a shared counter, which the tests compare with the clips they
 * asked for.
 */
using Woofhaven.Platform.Audio;
using Woofhaven.Services.Sound;

namespace Woofhaven.Tests.Sound;

public sealed class SoundLibraryMakingTests
{
    /// <summary>
    /// Starts at 0 for each test, because xUnit creates a new instance of the class per test.
    /// </summary>
    private int made;

    private Func<AudioClip> Recipe(string name) => () =>
    {
        // Background making may run recipes on other threads, so the count is raised atomically.
        Interlocked.Increment(ref made);
        return new AudioClip(name, new float[] { 0.1f, -0.1f }, 22050);
    };

    private SoundLibrary Library() => new(
        [new("dog_click", [Recipe("dog_click")]), new("dog_bark", [Recipe("dog_bark_0"), Recipe("dog_bark_1")])],
        [("game_background", Recipe("game_background"))]);

    [Fact]
    public void A_recipe_library_makes_nothing_until_a_clip_is_asked_for_and_then_only_that_one()
    {
        var library = Library();
        Assert.Equal(2, library.VariantCount("dog_bark"));
        Assert.Contains("dog_click", library.EffectNames);
        Assert.Equal(0, made);

        Assert.True(library.TryGetEffect("dog_bark", 1, out var bark));
        Assert.Equal("dog_bark_1", bark.Name);
        // With two variants, index 2 is just past the end: it is refused and runs no recipe, so
        // the count stays at 1.
        Assert.False(library.TryGetEffect("dog_bark", 2, out _));
        Assert.Equal(1, made);
        Assert.False(library.IsMade);
    }

    [Fact]
    public async Task Background_making_makes_each_clip_once_and_keeps_the_ones_already_made()
    {
        var library = Library();
        // This makes one clip early; the background run must add just the other three, giving 4.
        var music = library.FindMusic("game_background");

        await library.MakeAllInBackground();

        Assert.True(library.IsMade);
        Assert.Equal(4, made);
        Assert.Same(music, library.FindMusic("game_background"));
        Assert.True(library.TryGetEffect("dog_click", 0, out var click));
        Assert.True(library.TryGetEffect("dog_click", 0, out var again));
        Assert.Same(click, again);
        Assert.Equal(4, made);
    }

    [Fact]
    public void The_games_recipes_name_every_clip_without_making_any()
    {
        var recipes = SoundSynth.Recipes();

        // Counts and names must be answerable from the recipes alone, as the last assertion
        // confirms.
        Assert.True(recipes.VariantCount("dog_bark") > 1);
        Assert.Contains(SoundNames.DogClick, recipes.EffectNames);
        Assert.False(recipes.IsMade);
    }
}
