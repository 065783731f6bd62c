/*
 * Runs the generated level map in a headless host so that map tests can act on it. The constructor
 * puts an empty store in place, clears the map's static state, hooks the service callbacks into
 * lists, then starts the scene and runs two frames. Dispose undoes this, because the store, the
 * services and the map instance are static and would otherwise leak into the next test.
 */
using Woofhaven.MatchThree.Map;
using Woofhaven.Platform.Hosting;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;
using Woofhaven.Services.Localisation;

namespace Woofhaven.Tests.MatchThree.Map;

/// <summary>A headless scene holding the generated level map, with a fresh store and recorded stories.</summary>
internal sealed class MapFixture : IDisposable
{
    public MapFixture(Action? prepareStore = null)
    {
        PlayerPrefs.Store = new MemoryKeyValueStore();
        LevelsMap.ResetStatics();
        MapServices.Reset();
        // The recording hooks go in after Reset, and prepareStore runs before the scene starts, so
        // the map is built from the prepared data.
        MapServices.PopStoryteller = pages => Stories.AddRange(pages);
        MapServices.SwitchScene = name => SwitchedTo.Add(name);
        prepareStore?.Invoke();
        SceneManager.Register("MapTest", _ =>
        {
            LevelsMapFactory.Create(null);
            return [1f];
        });
        Host = new HeadlessHost();
        Host.Start("MapTest");
        Host.RunFrames(2);
    }

    public HeadlessHost Host { get; }

    public List<StoryCell> Stories { get; } = [];

    public List<string> SwitchedTo { get; } = [];

    public LevelsMap Map => LevelsMap.instance!;

    public MapLevel Level(int number) => Map.FindLevel(number)!;

    public void Dispose()
    {
        Host.Dispose();
        LevelsMap.ResetStatics();
        MapServices.Reset();
        MapServices.PopStoryteller = _ => { };
        PlayerPrefs.Store = new MemoryKeyValueStore();
        GameClock.Reset();
    }
}
