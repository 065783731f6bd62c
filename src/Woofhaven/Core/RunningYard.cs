namespace Woofhaven.Core;

/// <summary>What the save store needs to know of the yard that is running: the size of its
/// dog catalogue, which is the length of every per-dog array.</summary>
public interface IRunningYard
{
    /// <summary>Number of catalogue dogs.</summary>
    int DogTotalCount { get; }
}

/// <summary>
/// The yard controller registers itself here while its scene runs and clears the entry when it
/// goes. <see cref="Current"/> is null in every other scene.
/// </summary>
public static class RunningYard
{
    private static volatile IRunningYard? current;

    public static IRunningYard? Current
    {
        get => current;
        set => current = value;
    }

    /// <summary>Clears the entry only when it is still <paramref name="yard"/>, so a yard that is
    /// going cannot unregister the one that replaced it.</summary>
    public static void Unregister(IRunningYard yard)
    {
        if (ReferenceEquals(current, yard))
        {
            current = null;
        }
    }
}
