/*
 * Walks the object graph by reflection to explain why a picture is still in memory. To seeds a
 * queue with the values of static fields, then visits objects breadth first, asking Children for
 * what each one refers to. Every object reached becomes a Step that remembers the index of its
 * parent, and Chain follows those indexes back to write the path. One set of seen objects serves
 * the whole walk, which ends cycles and leaves each object with the first path that reached it.
 */
using System.Reflection;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Soak;

/// <summary>
/// Finds what keeps pictures alive: walks the object graph from every static field of the game's
/// assemblies, breadth first, and gives the chain of fields that reaches each picture of a name.
/// A developer's look into a leak the soak shows (slow; run it once at the end).
/// </summary>
internal static class RetentionPaths
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Parent is an index into the list of steps, or -1 for a static field, where a chain begins.
    /// </summary>
    private readonly record struct Step(object Value, int Parent, string Via);

    /// <summary>Up to <paramref name="take"/> distinct chains (by the fields they go through) to
    /// pictures named <paramref name="pictureName"/>.</summary>
    public static List<string> To(string pictureName, int take = 6)
    {
        var steps = new List<Step>();
        // Compares by reference, so equal but separate objects are both visited. A struct read by
        // reflection arrives in a new box each time and is walked again, but the objects behind it
        // are not.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<int>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies().Where(static a => a.GetName().Name?.StartsWith("Woofhaven", StringComparison.Ordinal) == true))
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                // When some types fail to load, the walk goes on with those that did.
                types = [.. e.Types.Where(static t => t != null).Select(static t => t!)];
            }

            // An open generic type has no static values to read, as these belong to its closed
            // forms.
            foreach (var type in types.Where(static t => !t.ContainsGenericParameters))
            {
                foreach (var field in type.GetFields(Statics))
                {
                    if (field.FieldType.IsPrimitive || field.FieldType.IsPointer || field.IsLiteral)
                    {
                        continue;
                    }

                    object? value;
                    try
                    {
                        // Reading a static field can run the type's static constructor, so a
                        // failing one is caught and its field passed over.
                        value = field.GetValue(null);
                    }
                    catch (Exception e) when (e is TargetInvocationException or NotSupportedException or FieldAccessException or TypeInitializationException)
                    {
                        continue;
                    }

                    if (value != null && seen.Add(value))
                    {
                        steps.Add(new Step(value, -1, type.Name + "." + field.Name));
                        queue.Enqueue(steps.Count - 1);
                    }
                }
            }
        }

        var found = new List<string>();
        var shapes = new HashSet<string>();
        // Breadth first order makes the first path to a picture one of the shortest. The walk
        // stops as soon as enough distinct chains are found.
        while (queue.Count > 0 && found.Count < take)
        {
            var at = queue.Dequeue();
            var value = steps[at].Value;
            if (value is Sprite sprite && sprite.name == pictureName)
            {
                var chain = Chain(steps, at);
                // Pictures in slots 0 and 7 of one array give the same text, so they use up one
                // result, not two.
                if (shapes.Add(chain))
                {
                    found.Add(chain);
                }

                // A matching picture is an end point; what it refers to is not followed.
                continue;
            }

            foreach (var (child, via) in Children(value))
            {
                if (child != null && seen.Add(child))
                {
                    steps.Add(new Step(child, at, via));
                    queue.Enqueue(steps.Count - 1);
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Yields an array's items or an object's instance fields, null values included, which the
    /// caller drops.
    /// </summary>
    private static IEnumerable<(object? Child, string Via)> Children(object value)
    {
        var type = value.GetType();
        // Strings and plain values lead to no picture, and reflection objects would draw the walk
        // into the runtime's own type data.
        if (type == typeof(string) || type.IsPrimitive || type.IsEnum || value is Type or MemberInfo or Assembly or Module or Pointer)
        {
            yield break;
        }

        if (value is Array array)
        {
            if (type.GetElementType() is { } element && (element.IsPrimitive || element == typeof(string)))
            {
                yield break;
            }

            var i = 0;
            foreach (var item in array)
            {
                yield return (item, "[" + i++ + "]");
            }

            yield break;
        }

        // Climbs the base types one at a time because GetFields on a derived type leaves out the
        // private fields of its bases.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(Fields | BindingFlags.DeclaredOnly))
            {
                if (field.FieldType.IsPrimitive || field.FieldType.IsPointer || field.FieldType == typeof(string) || field.FieldType.IsByRefLike)
                {
                    continue;
                }

                object? child;
                try
                {
                    child = field.GetValue(value);
                }
                catch (Exception e) when (e is NotSupportedException or FieldAccessException or ArgumentException)
                {
                    continue;
                }

                yield return (child, ShortName(t) + "." + field.Name);
            }
        }
    }

    private static string ShortName(Type t) => t.IsGenericType ? t.Name[..t.Name.IndexOf('`', StringComparison.Ordinal)] : t.Name;

    private static string Chain(List<Step> steps, int at)
    {
        var parts = new List<string>();
        // Goes from the picture up to the static field, hence the reversal afterwards. Indexes are
        // dropped, so "[3]" becomes "[]" and a chain may read "Pool.all -> List._items -> []".
        for (var i = at; i >= 0; i = steps[i].Parent)
        {
            var via = steps[i].Via;
            parts.Add(via.StartsWith('[') ? "[]" : via);
        }

        parts.Reverse();
        return string.Join(" -> ", parts);
    }
}
