namespace Woofhaven.Core;

/// <summary>
/// The arithmetic of stored amounts: a balance (bones, coins) stays within 0 and the stored
/// range however much is added or taken, and a count stops at the top of the range rather than
/// wrapping round to a negative number.
/// </summary>
public static class Amounts
{
    /// <summary><paramref name="held"/> + <paramref name="amount"/> (a negative amount takes), held
    /// within 0 and <see cref="int.MaxValue"/>.</summary>
    public static int AddToBalance(int held, int amount) => (int)Math.Clamp((long)held + amount, 0, int.MaxValue);

    /// <summary><paramref name="count"/> + <paramref name="amount"/>, held within the stored range.</summary>
    public static int Add(int count, int amount) => (int)Math.Clamp((long)count + amount, int.MinValue, int.MaxValue);

    /// <summary>One more, stopping at <see cref="int.MaxValue"/>.</summary>
    public static int Increment(int count) => Add(count, 1);
}
