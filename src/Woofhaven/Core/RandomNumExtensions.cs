namespace Woofhaven.Core;

public static class RandomNumExtensions
{
    /// <summary>Shuffles the list in place with the calling thread's generator.</summary>
    public static void Shuffle<T>(this IList<T> list) => list.Shuffle(ThreadSafeRandom.ThisThreadsRandom);

    /// <summary>Shuffles the list in place with <paramref name="random"/>: for k from the length
    /// down to 2, swap the entry at k − 1 with one drawn uniformly from 0..k − 1.</summary>
    public static void Shuffle<T>(this IList<T> list, Random random)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(random);
        for (var k = list.Count; k > 1; k--)
        {
            var r = random.Next(k);
            (list[r], list[k - 1]) = (list[k - 1], list[r]);
        }
    }
}
