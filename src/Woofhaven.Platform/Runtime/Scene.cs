namespace Woofhaven.Platform.Runtime;

/// <summary>A scene: its root objects, in drawing order.</summary>
public sealed class Scene
{
    internal Scene(string name) => this.name = name;

    public string name { get; }

    internal List<GameObject> Roots { get; } = [];

    /// <summary>True once the scene runs: its components get their lifecycle calls.</summary>
    internal bool IsLive { get; set; }

    public bool isLoaded => IsLive;

    public int rootCount => Roots.Count;

    public GameObject[] GetRootGameObjects() => [.. Roots];

    /// <summary>A root object by name, inactive ones included.</summary>
    public GameObject? FindRoot(string rootName)
    {
        foreach (var r in Roots)
        {
            if (r.name == rootName)
            {
                return r;
            }
        }

        return null;
    }

    public override string ToString() => name;
}

/// <summary>A scene load in progress.</summary>
public sealed class AsyncOperation
{
    /// <summary>0 to 0.9 while the scene is being built; 0.9 while activation is held; 1 when done.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>While false, a built scene waits at 0.9 instead of replacing the running one.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Set when the load cannot finish (no builder, or the builder failed).</summary>
    public string? error { get; internal set; }

    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}

/// <summary>
/// Builds a scene's objects in steps. Each step runs in its own frame, so a load in the background
/// keeps the loading screen moving; the value yielded is the fraction built so far (0 to 1).
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);
