using Woofhaven.Platform.Runtime;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Sound;

namespace Woofhaven.MatchThree.Map;

/// <summary>A developer scene showing the level map alone: "MapDemo".</summary>
public static class MapDemoScene
{
    public const string SceneName = "MapDemo";

    public static void Register() => SceneManager.Register(SceneName, Build);

    private static IEnumerable<float> Build(Scene scene)
    {
        var services = new GameObject("Services");
        services.AddComponent<SoundBase>();
        services.AddComponent<TextManager>();
        yield return 0.3f;
        var map = LevelsMapFactory.Create(null);

        // For looking at other parts of the map: WOOFHAVEN_MAPDEMO_LEVEL=120 centres the view on level 120.
        if (int.TryParse(Environment.GetEnvironmentVariable("WOOFHAVEN_MAPDEMO_LEVEL"), out var level))
        {
            map.gameObject.AddComponent<MapDemoFocus>().level = level;
        }

        yield return 1f;
    }
}

/// <summary>Centres the demo's view on one level once the map has set itself up.</summary>
public sealed class MapDemoFocus : Component
{
    public int level;

    protected override void Start()
    {
        var map = GetComponent<LevelsMap>();
        if (map?.FindLevel(level) is { } button)
        {
            map.MapCamera?.SetPosition(button.PathPivot);
        }
    }
}
