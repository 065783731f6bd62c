using Woofhaven.Platform.Runtime;
using Woofhaven.Yard;

namespace Woofhaven.Economy.Shop;

/// <summary>One category of the shop's accessory page: its name (a phrase), its icon, and whether it
/// is kept only for old saves (a deprecated category gets no option in the drop-down).</summary>
public sealed record ShopAccessoryCategory(string name, Sprite? icon, bool deprecated);

/// <summary>What the shop shows of one accessory: its shop picture (or its default picture) and price.</summary>
public sealed record ShopAccessory(Sprite? shopSprite, Sprite? defaultSprite, ItemPrice itemPrice);

/// <summary>
/// The main dog's wardrobe as the shop's accessory page reads it: the accessory catalogue, its shop
/// categories with the accessories of each, and putting an accessory on or taking it off. The main
/// dog's manager provides it (the yard's <c>shopAccessories</c> hook); while none does, the
/// accessory page is empty.
/// </summary>
public interface IShopAccessories
{
    /// <summary>Number of accessories; the length of the accessory unlock array.</summary>
    int AccessoryTotalCount { get; }

    /// <summary>The shop categories, in order.</summary>
    IReadOnlyList<ShopAccessoryCategory> ShopCategories { get; }

    /// <summary>The accessory ids shown in <paramref name="category"/>, in order.</summary>
    IReadOnlyList<int> AccessoryIDsOfShopCategory(int category);

    ShopAccessory Accessory(int id);

    /// <summary>Puts the accessory on the main dog, or takes it off when it is worn.</summary>
    void ToggleAccessoryByIndex(int id);
}
