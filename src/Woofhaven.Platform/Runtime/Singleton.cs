namespace Woofhaven.Platform.Runtime;

/// <summary>
/// The long-lived single services: the first one becomes the <c>instance</c> and may survive scene
/// changes; a later duplicate removes itself.
/// </summary>
public static class Singleton
{
    /// <summary>Makes <paramref name="self"/> the instance unless another live one exists, in which
    /// case <paramref name="self"/> (the component, not its object) is removed.</summary>
    /// <returns>True when <paramref name="self"/> is now the instance.</returns>
    public static bool Claim<T>(ref T? instance, T self, bool keepAcrossScenes = true)
        where T : Component
    {
        if (instance is not null && !instance.IsDestroyed && !ReferenceEquals(instance, self))
        {
            Component.Destroy(self);
            return false;
        }

        instance = self;
        if (keepAcrossScenes)
        {
            GameObject.DontDestroyOnLoad(self.gameObject);
        }

        return true;
    }

    /// <summary>Clears the instance when <paramref name="self"/> is it (a going duplicate leaves it alone).</summary>
    public static void Release<T>(ref T? instance, T self)
        where T : Component
    {
        if (ReferenceEquals(instance, self))
        {
            instance = null;
        }
    }
}
