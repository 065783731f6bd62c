namespace Woofhaven.Core;

/// <summary>A general-purpose random generator per thread, for work that must not disturb the
/// engine's shared sequence.</summary>
public static class ThreadSafeRandom
{
    [ThreadStatic]
    private static Random? local;

    /// <summary>The calling thread's generator, created on first use with a seed of the
    /// millisecond tick count × 31 + the thread's id.</summary>
    public static Random ThisThreadsRandom =>
        local ??= new Random(unchecked((Environment.TickCount * 31) + Environment.CurrentManagedThreadId));
}
