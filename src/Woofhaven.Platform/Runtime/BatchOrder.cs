namespace Woofhaven.Platform.Runtime;

/// <summary>
/// Orders a run of draw commands so that those drawn with the same texture follow one another,
/// which lets a renderer hand each texture's commands to the graphics driver in one call, without
/// changing the picture: a command is moved earlier only past commands it does not overlap, so
/// wherever two commands overlap the earlier one is still drawn first. Within a texture's batch
/// commands keep their order. Reused from frame to frame; a steady frame allocates nothing.
/// </summary>
public sealed class BatchOrder
{
    /// <summary>How many batches back a command looks for one of its texture.</summary>
    public const int LookBack = 48;

    private Batch[] batches = new Batch[64];
    private int[] next = new int[256];
    private int batchCount;

    /// <summary>How many batches (texture runs) the last <see cref="Build"/> made.</summary>
    public int BatchCount => batchCount;

    /// <summary>
    /// Fills <paramref name="order"/> with the indices 0 … n−1 of the run in drawing order.
    /// </summary>
    /// <param name="keys">The texture each command draws with.</param>
    /// <param name="bounds">What each command may touch (canvas or window units, the same for all);
    /// a bound that is not finite touches everything, and such a command is never moved past.</param>
    /// <param name="order">Cleared and filled.</param>
    public void Build(ReadOnlySpan<long> keys, ReadOnlySpan<Rect> bounds, List<int> order)
    {
        ArgumentNullException.ThrowIfNull(order);
        if (keys.Length != bounds.Length)
        {
            throw new ArgumentException("One bound per key is needed.", nameof(bounds));
        }

        order.Clear();
        batchCount = 0;
        if (next.Length < keys.Length)
        {
            next = new int[Math.Max(keys.Length, next.Length * 2)];
        }

        for (var i = 0; i < keys.Length; i++)
        {
            next[i] = -1;
            var box = Finite(bounds[i]);
            var target = -1;
            for (var b = batchCount - 1; b >= 0 && b >= batchCount - LookBack; b--)
            {
                ref readonly var batch = ref batches[b];
                if (batch.Key == keys[i])
                {
                    target = b;
                    break;
                }

                if (Overlaps(batch, box, bounds))
                {
                    break;
                }
            }

            if (target < 0)
            {
                if (batchCount == batches.Length)
                {
                    Array.Resize(ref batches, batches.Length * 2);
                }

                batches[batchCount++] = new Batch { Key = keys[i], First = i, Last = i, Union = box };
            }
            else
            {
                ref var batch = ref batches[target];
                next[batch.Last] = i;
                batch.Last = i;
                batch.Union = Union(batch.Union, box);
            }
        }

        for (var b = 0; b < batchCount; b++)
        {
            for (var i = batches[b].First; i >= 0; i = next[i])
            {
                order.Add(i);
            }
        }
    }

    private bool Overlaps(in Batch batch, Rect box, ReadOnlySpan<Rect> bounds)
    {
        if (!batch.Union.Overlaps(box))
        {
            return false;
        }

        for (var i = batch.First; i >= 0; i = next[i])
        {
            if (Finite(bounds[i]).Overlaps(box))
            {
                return true;
            }
        }

        return false;
    }

    // Larger than any screen, and finite: a rectangle's far edge is its origin plus its size.
    private static readonly Rect Everything = Rect.MinMax(-1e30f, -1e30f, 1e30f, 1e30f);

    private static Rect Finite(Rect r) =>
        float.IsFinite(r.x) && float.IsFinite(r.y) && float.IsFinite(r.width) && float.IsFinite(r.height) ? r : Everything;

    private static Rect Union(Rect a, Rect b) =>
        Rect.MinMax(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax));

    private struct Batch
    {
        public long Key;
        public int First;
        public int Last;
        public Rect Union;
    }
}
