/*
 * Clones a template in passes that share one map from each original to its copy. The objects and
 * transforms come first, then their components, so by the time fields are rewritten the map knows
 * every copy a field could refer to. Only after that do the copies get their OnCloned call, and
 * activation comes last, so Awake meets a finished tree. Running a pass earlier would leave fields
 * pointing into the template.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Woofhaven.Platform.Runtime;

/// <summary>
/// Copies an object tree with its components. References from a component to objects or
/// components inside the copied tree are pointed at their copies; references outside stay.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject template, RectTransform? parent)
    {
        // Keys are matched by reference, so a type that overrides Equals can't make two originals
        // share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, parent?.gameObject, map);

        var pairs = new List<(Component Original, Component Copy)>();
        CopyComponents(template, map, pairs);
        foreach (var (_, clone) in pairs)
        {
            Remap(clone, map);
        }

        // OnCloned runs once all fields are remapped, so a handler can follow its references into
        // the copied tree. An exception is logged and the remaining components still get their
        // call.
        foreach (var (original, clone) in pairs)
        {
            try
            {
                clone.CallOnCloned(original);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }

        if (copy.IsLive && copy.activeInHierarchy)
        {
            Lifecycle.PropagateActive(copy, true);
        }

        return copy;
    }

    private static GameObject CopyTree(GameObject source, GameObject? parent, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.name, parent);
        map[source] = copy;
        map[source.transform] = copy.transform;
        var t = copy.transform;
        var s = source.transform;
        t.anchorMin = s.anchorMin;
        t.anchorMax = s.anchorMax;
        t.pivot = s.pivot;
        t.anchoredPosition = s.anchoredPosition;
        t.sizeDelta = s.sizeDelta;
        t.localScale = s.localScale;
        t.localRotation = s.localRotation;
        // Uses the object's own flag, not activeInHierarchy: a child that is inactive only because
        // of its parent stays switched on in the copy.
        if (!source.activeSelf)
        {
            copy.SetActive(false);
        }

        foreach (var child in s.Children)
        {
            CopyTree(child.gameObject, copy, map);
        }

        return copy;
    }

    private static void CopyComponents(GameObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var target = (GameObject)map[source];
        foreach (var c in source.Components)
        {
            // A destroyed component gets no map entry, so a copied field that referred to it keeps
            // pointing at the original.
            if (c.State == LifecycleState.Destroyed)
            {
                continue;
            }

            var clone = c.CloneShallow();
            map[c] = clone;
            pairs.Add((c, clone));
            // Added straight to the list with its state still Created; no lifecycle call happens
            // here.
            target.Components.Add(clone);
            clone.Bind(target);
        }

        foreach (var child in source.transform.Children)
        {
            CopyComponents(child.gameObject, map, pairs);
        }
    }

    /// <summary>
    /// The shallow copy still shares its field values with the original. Single references are
    /// swapped when mapped; arrays and lists of objects, transforms or components are replaced by
    /// new ones, even if no element changes, so the template's collection is never written to.
    /// Other collections stay shared unless OnCloned copies them.
    /// </summary>
    private static void Remap(Component clone, Dictionary<object, object> map)
    {
        foreach (var field in Fields(clone.GetType()))
        {
            var value = field.GetValue(clone);
            switch (value)
            {
                case null:
                    continue;
                case GameObject or Component or RectTransform:
                    if (map.TryGetValue(value, out var mapped))
                    {
                        field.SetValue(clone, mapped);
                    }

                    break;
                case Array array when IsReferenceElement(array.GetType().GetElementType()):
                    var copied = (Array)array.Clone();
                    for (var i = 0; i < copied.Length; i++)
                    {
                        var item = copied.GetValue(i);
                        if (item != null && map.TryGetValue(item, out var m))
                        {
                            copied.SetValue(m, i);
                        }
                    }

                    field.SetValue(clone, copied);
                    break;
                // Matches exactly List<T>; a class derived from it falls through and stays shared.
                case IList list when value.GetType().IsGenericType
                                     && value.GetType().GetGenericTypeDefinition() == typeof(List<>)
                                     && IsReferenceElement(value.GetType().GetGenericArguments()[0]):
                    var newList = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list)
                    {
                        newList.Add(item != null && map.TryGetValue(item, out var m2) ? m2 : item);
                    }

                    field.SetValue(clone, newList);
                    break;
            }
        }
    }

    /// <summary>
    /// Judges the declared element type, so a list typed by an interface doesn't count even when it
    /// holds components.
    /// </summary>
    private static bool IsReferenceElement(Type? t) =>
        t != null && (t == typeof(GameObject) || t == typeof(RectTransform) || typeof(Component).IsAssignableFrom(t));

    private static FieldInfo[] Fields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // GetFields leaves out private fields of base classes, so each level is read with
        // DeclaredOnly, which also avoids duplicates. Stopping before Component keeps its owner
        // and lifecycle fields out of remapping.
        for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
        {
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }

        return [.. list];
    });
}
