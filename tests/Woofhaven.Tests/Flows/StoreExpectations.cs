using System.Globalization;
using Woofhaven.Core;
using Xunit.Sdk;

namespace Woofhaven.Tests.Flows;

/// <summary>
/// What a play should have left in the store, key by key: a value it must hold exactly, or a rule
/// it must keep where the exact value is not the play's to know (a moment, a random share), with
/// the reason. <see cref="Check"/> compares a whole store and names every key that differs, is
/// missing or should not be there.
/// </summary>
internal sealed class StoreExpectations
{
    private readonly SortedDictionary<string, (string Expected, Func<object, bool> Holds)> keys = new(StringComparer.Ordinal);
    private readonly List<(string[] Keys, string Rule, Func<IReadOnlyDictionary<string, object>, bool> Holds)> groups = [];

    public void Exactly(string key, object value) =>
        keys[key] = (Show(value), stored => Equals(stored, value));

    public void Flag(string key, bool value) => Exactly(key, StoredForms.FlagToInt(value));

    public void Flags(string key, IReadOnlyList<bool> values) => Exactly(key, StoredForms.FormatBoolArray(values));

    public void Numbers(string key, IReadOnlyList<int> values) => Exactly(key, StoredForms.FormatIntArray(values));

    /// <summary>A rule instead of a value; <paramref name="rule"/> says what it is and why the
    /// exact value is not checked.</summary>
    public void Loosely(string key, string rule, Func<object, bool> holds) => keys[key] = (rule, holds);

    /// <summary>Keys that may each be there or not, and a rule on those that are.</summary>
    public void Together(IEnumerable<string> keyNames, string rule, Func<IReadOnlyDictionary<string, object>, bool> holds) =>
        groups.Add(([.. keyNames], rule, holds));

    /// <summary>A date-time text of a moment between <paramref name="from"/> and
    /// <paramref name="to"/> (whole seconds: the stored form has no fractions).</summary>
    public void Moment(string key, DateTime from, DateTime to, string what) =>
        Loosely(key, $"{what}: a moment from {StoredForms.FormatDateTime(from)} to {StoredForms.FormatDateTime(to)}", stored =>
            stored is string text && StoredForms.TryParseDateTime(text, out var at)
            && at >= from.AddTicks(-(from.Ticks % TimeSpan.TicksPerSecond)) && at <= to);

    /// <summary>Every key of <paramref name="stored"/> against the expectations; fails with a line
    /// per key that differs.</summary>
    public void Check(IReadOnlyList<KeyValuePair<string, object>> stored)
    {
        var faults = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (names, rule, holds) in groups)
        {
            var present = stored.Where(kv => names.Contains(kv.Key, StringComparer.Ordinal)).ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal);
            seen.UnionWith(present.Keys);
            if (!holds(present))
            {
                faults.Add($"{string.Join(", ", present.Select(kv => kv.Key + " = " + Show(kv.Value)))}: expected {rule}");
            }
        }

        foreach (var (key, value) in stored)
        {
            if (seen.Contains(key))
            {
                continue;
            }

            seen.Add(key);
            if (!keys.TryGetValue(key, out var expected))
            {
                faults.Add($"{key} = {Show(value)}: the play should not have stored it");
            }
            else if (!expected.Holds(value))
            {
                faults.Add($"{key} = {Show(value)}, expected {expected.Expected}");
            }
        }

        faults.AddRange(keys.Keys.Where(k => !seen.Contains(k) && !stored.Any(kv => kv.Key == k)).Select(k => $"{k} is missing, expected {keys[k].Expected}"));
        if (faults.Count > 0)
        {
            throw new XunitException("The store is not what the play should have left:\n" + string.Join('\n', faults));
        }
    }

    private static string Show(object value) => value switch
    {
        string text => "\"" + text + "\"",
        float number => number.ToString("R", CultureInfo.InvariantCulture) + "f",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "null",
    };
}
