using Woofhaven.Platform.Runtime;

namespace Woofhaven.MainDog;

/// <summary>
/// The worn accessories that can show together, and in which layer container and order each is
/// drawn. Built from a worn list (oldest first) by walking it from the newest entry: a newer
/// accessory always wins a conflict over an older one.
/// </summary>
public sealed class ResolvedAccessories
{
    internal ResolvedAccessories(List<int>[] byCanvas, List<int> kept, int dropped)
    {
        this.byCanvas = byCanvas;
        this.kept = kept;
        droppedCount = dropped;
    }

    /// <summary>Per layer container (index = <see cref="AccessoryCanvas"/>), the kept accessories
    /// in drawing order: ascending display priority, equal priorities newest first.</summary>
    public IReadOnlyList<int>[] byCanvas { get; }

    /// <summary>The kept accessories in the order they were put on, oldest first.</summary>
    public List<int> kept { get; }

    /// <summary>Entries of the worn list left out.</summary>
    public int droppedCount { get; }
}

/// <summary>The rules of the wardrobe that do not depend on a drawing: which worn accessories show,
/// and the accessory lists of the shop's categories.</summary>
public static class AccessoryRules
{
    /// <summary>
    /// Resolves a worn list. An entry is left out when its index is outside the catalogue or it is
    /// withdrawn; when its kind is outside the kinds' list (logged with <paramref name="logPrefix"/>);
    /// when a newer entry of the same kind is kept; when its own part is replaced by a newer one; or
    /// when a part its kind replaces is already replaced or worn on by a newer one.
    /// </summary>
    public static ResolvedAccessories Resolve(MainDogCatalogue catalogue, IReadOnlyList<int> worn, string logPrefix)
    {
        var accessories = catalogue.mainDogAccessoryInfo;
        var kinds = catalogue.accessoryCategoryInfo;
        var byCanvas = new List<int>[MainDogManager.AccessoryCanvasSize];
        for (var c = 0; c < byCanvas.Length; c++)
        {
            byCanvas[c] = [];
        }

        var taken = new HashSet<int>();
        var occupied = new bool[MainDogManager.MainDogPartSize];
        var replaced = new bool[MainDogManager.MainDogPartSize];
        var keep = new bool[worn.Count];
        var dropped = 0;
        for (var i = worn.Count - 1; i >= 0; i--)
        {
            var a = worn[i];
            if (a < 0 || a >= accessories.Length || accessories[a] == null || accessories[a].deprecated)
            {
                if (a < 0 || a >= accessories.Length)
                {
                    Debug.LogWarning(logPrefix + " Accessory " + a + " is not in the catalogue (" + accessories.Length + " accessories); left out.");
                }

                dropped++;
                continue;
            }

            var k = accessories[a].category;
            if (k < 0 || k >= kinds.Length || kinds[k] == null)
            {
                Debug.LogError(logPrefix + " category = " + k + " > totalLength(" + kinds.Length + ")");
                dropped++;
                continue;
            }

            var kind = kinds[k];
            var canvas = (int)kind.belongCanvas;
            var own = (int)kind.belongPart;
            if (taken.Contains(k) || (isPart(own) && replaced[own]) || clashesWithReplacement(kind, occupied, replaced) || canvas < 0 || canvas >= byCanvas.Length)
            {
                dropped++;
                continue;
            }

            taken.Add(k);
            if (isPart(own))
            {
                occupied[own] = true;
            }

            for (var p = 0; p < replaced.Length; p++)
            {
                replaced[p] |= replaces(kind, p);
            }

            var list = byCanvas[canvas];
            var at = list.FindIndex(other => kinds[accessories[other].category].displayPriority > kind.displayPriority);
            list.Insert(at < 0 ? list.Count : at, a);
            keep[i] = true;
        }

        var kept = new List<int>(worn.Count - dropped);
        for (var i = 0; i < worn.Count; i++)
        {
            if (keep[i])
            {
                kept.Add(worn[i]);
            }
        }

        return new ResolvedAccessories(byCanvas, kept, dropped);
    }

    /// <summary>True when the kind swaps the picture of <paramref name="part"/>.</summary>
    public static bool replaces(AccessoryCategoryInfo kind, int part) =>
        kind.replacePart != null && part >= 0 && part < kind.replacePart.Length && kind.replacePart[part];

    /// <summary>True when the kind swaps at least one part's picture.</summary>
    public static bool replacesAnyPart(AccessoryCategoryInfo kind)
    {
        for (var p = 0; p < MainDogManager.MainDogPartSize; p++)
        {
            if (replaces(kind, p))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// One list of accessory indices per shop category. Entry k ≥ 1 holds the listed accessories of
    /// shop category k, by their kind's shop display priority (higher first), then kind, then index;
    /// entry 0 holds every listed accessory, by shop category first. Withdrawn accessories and
    /// accessories of kinds outside the catalogue are never listed.
    /// </summary>
    public static int[][] MapAccessoryIDsOfShopCategory(MainDogCatalogue catalogue)
    {
        var shopCategories = Math.Max(1, catalogue.shopAccessoryCategoryInfo.Length);
        var kinds = catalogue.accessoryCategoryInfo;
        var listed = new List<(int Index, int Shop, int Priority, int Kind)>();
        for (var a = 0; a < catalogue.mainDogAccessoryInfo.Length; a++)
        {
            var accessory = catalogue.mainDogAccessoryInfo[a];
            if (accessory == null || accessory.deprecated)
            {
                continue;
            }

            var k = accessory.category;
            if (k < 0 || k >= kinds.Length || kinds[k] == null || kinds[k].belogShopCategory < 1 || kinds[k].belogShopCategory >= shopCategories)
            {
                Debug.LogError("[MainDogManager][MapAccessoryIDsOfShopCategory] Accessory " + a + " has no shop category to be listed under.");
                continue;
            }

            listed.Add((a, kinds[k].belogShopCategory, kinds[k].shopDisplayPriority, k));
        }

        var byShopKey = listed.OrderByDescending(static e => e.Priority).ThenBy(static e => e.Kind).ThenBy(static e => e.Index).ToList();
        var table = new int[shopCategories][];
        table[0] = [.. listed.OrderBy(static e => e.Shop).ThenByDescending(static e => e.Priority).ThenBy(static e => e.Kind).ThenBy(static e => e.Index).Select(static e => e.Index)];
        for (var s = 1; s < shopCategories; s++)
        {
            table[s] = [.. byShopKey.Where(e => e.Shop == s).Select(static e => e.Index)];
        }

        return table;
    }

    private static bool isPart(int part) => part >= 0 && part < MainDogManager.MainDogPartSize;

    private static bool clashesWithReplacement(AccessoryCategoryInfo kind, bool[] occupied, bool[] replaced)
    {
        for (var p = 0; p < replaced.Length; p++)
        {
            if (replaces(kind, p) && (replaced[p] || occupied[p]))
            {
                return true;
            }
        }

        return false;
    }
}
