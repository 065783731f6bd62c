namespace Woofhaven.Platform.Runtime;

/// <summary>
/// Loads scenes by name from registered builders: one running scene at a time, plus the scene of
/// objects kept across loads.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, SceneBuilder> Builders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Action> Preparations = new(StringComparer.Ordinal);
    private static readonly Queue<PendingLoad> Loads = new();
    private static readonly Scene[] LiveList = new Scene[2];
    private static Scene active = NewLive("(empty)");
    private static Scene dontDestroy = NewLive("DontDestroyOnLoad");
    private static Scene? building;

    static SceneManager() => RefreshLiveList();

    /// <summary>Raised after a scene became the running one.</summary>
    public static event Action<Scene>? sceneLoaded;

    internal static Scene DontDestroyScene => dontDestroy;

    internal static Scene SceneForNewObjects => building ?? active;

    internal static IReadOnlyList<Scene> LiveScenes() => LiveList;

    public static void Register(string sceneName, SceneBuilder builder) => Builders[sceneName] = builder;

    public static bool HasBuilder(string sceneName) => Builders.ContainsKey(sceneName);

    /// <summary>
    /// Work a scene's builder will need that touches no object and no main-thread state (content
    /// made from data, such as a catalogue behind a thread-safe lazy value). <see cref="Prepare"/>
    /// runs it on a worker while the loading screen waits, so the build finds it done.
    /// </summary>
    public static void RegisterPreparation(string sceneName, Action prepare) => Preparations[sceneName] = prepare;

    /// <summary>Starts the registered preparation of <paramref name="sceneName"/> on a worker, if any.</summary>
    public static void Prepare(string sceneName)
    {
        if (sceneName == null || !Preparations.TryGetValue(sceneName, out var prepare))
        {
            return;
        }

        // A failure is met again, and told, when the builder asks for the same work.
        _ = Task.Run(prepare).ContinueWith(
            t => t.Exception?.Handle(_ => true), CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
    }

    /// <summary>The names of every scene with a builder.</summary>
    public static IReadOnlyCollection<string> RegisteredScenes => Builders.Keys;

    public static Scene GetActiveScene() => active;

    /// <summary>True while a load waits or is being built.</summary>
    public static bool IsLoading => Loads.Count > 0;

    /// <summary>Replaces the running scene at the start of the next frame.</summary>
    public static void LoadScene(string sceneName)
    {
        var op = Enqueue(sceneName, immediate: true);
        _ = op;
    }

    /// <summary>Builds a scene in the background, a step per frame.</summary>
    public static AsyncOperation LoadSceneAsync(string sceneName) => Enqueue(sceneName, immediate: false);

    private static AsyncOperation Enqueue(string sceneName, bool immediate)
    {
        var op = new AsyncOperation();
        if (!Builders.TryGetValue(sceneName, out var builder))
        {
            op.error = "Scene '" + sceneName + "' has no builder, so it cannot be loaded.";
            Debug.LogError("[SceneManager][LoadScene] " + op.error);
            return op;
        }

        Loads.Enqueue(new PendingLoad(sceneName, builder, op, immediate));
        return op;
    }

    /// <summary>Advances the load at the head of the queue; the frame calls it once at its start.</summary>
    internal static void Tick()
    {
        while (Loads.Count > 0)
        {
            var load = Loads.Peek();
            if (!load.Advance())
            {
                return;
            }

            if (!load.Operation.allowSceneActivation)
            {
                return;
            }

            Loads.Dequeue();
            if (load.Operation.error == null)
            {
                Activate(load.Scene);
                load.Operation.Complete();
            }
        }
    }

    private static void Activate(Scene next)
    {
        var old = active;
        foreach (var root in old.Roots.ToArray())
        {
            Lifecycle.DestroyNow(root);
        }

        old.IsLive = false;
        active = next;
        RefreshLiveList();
        next.IsLive = true;
        foreach (var root in next.Roots.ToArray())
        {
            if (!root.IsDestroyed)
            {
                Lifecycle.PropagateActive(root, root.activeSelf);
            }
        }

        sceneLoaded?.Invoke(next);
    }

    private static void RefreshLiveList()
    {
        LiveList[0] = active;
        LiveList[1] = dontDestroy;
    }

    private static Scene NewLive(string sceneName) => new(sceneName) { IsLive = true };

    /// <summary>Forgets every scene and builder; tests start from nothing.</summary>
    internal static void Reset(bool keepBuilders)
    {
        foreach (var root in active.Roots.ToArray())
        {
            Lifecycle.DestroyNow(root);
        }

        foreach (var root in dontDestroy.Roots.ToArray())
        {
            Lifecycle.DestroyNow(root);
        }

        Loads.Clear();
        building = null;
        active = NewLive("(empty)");
        dontDestroy = NewLive("DontDestroyOnLoad");
        RefreshLiveList();
        sceneLoaded = null;
        if (!keepBuilders)
        {
            Builders.Clear();
            Preparations.Clear();
        }
    }

    private sealed class PendingLoad(string sceneName, SceneBuilder builder, AsyncOperation operation, bool immediate)
    {
        private IEnumerator<float>? steps;
        private bool built;

        public Scene Scene { get; } = new(sceneName);

        public AsyncOperation Operation { get; } = operation;

        /// <summary>Runs a step (all steps for an immediate load); true once fully built.</summary>
        public bool Advance()
        {
            if (built || Operation.error != null)
            {
                return true;
            }

            var previous = building;
            building = Scene;
            try
            {
                steps ??= builder(Scene).GetEnumerator();
                do
                {
                    if (!steps.MoveNext())
                    {
                        built = true;
                        Operation.progress = 0.9f;
                        steps.Dispose();
                        return true;
                    }

                    Operation.progress = 0.9f * Math.Clamp(steps.Current, 0f, 1f);
                }
                while (immediate);

                return false;
            }
            catch (Exception e)
            {
                Operation.error = "Scene '" + Scene.name + "' failed to build: " + e.Message;
                Debug.LogError("[SceneManager][LoadScene] " + Operation.error);
                Debug.LogException(e);
                foreach (var root in Scene.Roots.ToArray())
                {
                    Lifecycle.DestroyNow(root);
                }

                return true;
            }
            finally
            {
                building = previous;
            }
        }
    }
}
