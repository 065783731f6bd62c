using Woofhaven.Core;
using Woofhaven.Economy;
using Woofhaven.Economy.Shop;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Notices;
using Woofhaven.Tests.Yard.Scene;
using Woofhaven.Yard;

namespace Woofhaven.Tests.Economy.Shop;

/// <summary>A wardrobe of accessories for the shop's accessory page, as the main dog would give it.</summary>
internal sealed class TestWardrobe : IShopAccessories
{
    public List<ShopAccessoryCategory> Categories { get; } = [];

    public List<List<int>> Ids { get; } = [];

    public List<ShopAccessory> Items { get; } = [];

    public List<int> Toggled { get; } = [];

    public int AccessoryTotalCount => Items.Count;

    public IReadOnlyList<ShopAccessoryCategory> ShopCategories => Categories;

    public IReadOnlyList<int> AccessoryIDsOfShopCategory(int category) => Ids[category];

    public ShopAccessory Accessory(int id) => Items[id];

    public void ToggleAccessoryByIndex(int id) => Toggled.Add(id);
}

/// <summary>
/// The yard scene with a shop of nine toys (toy 0 the 60-bone baseball, toy 1 for 8 coins and in
/// water, toy 4 earned at level 7, the others for bones), two backgrounds (background 1 for 30
/// coins) and the currencies given, the onboarding finished unless told otherwise.
/// </summary>
internal static class ShopFixture
{
    public const int ToyCount = 9;

    public const int LevelToy = 4;

    public const int LevelOfLevelToy = 7;

    public static YardCatalogue Catalogue()
    {
        var c = SceneCatalogue.Build();
        var template = c.toyInfo[2];
        ToyInfo Toy(int i, ItemPrice price, bool water = false) => new()
        {
            itemPrice = price,
            isInWater = water,
            original = SceneCatalogue.Picture("shop toy " + i, 100 + (i * 10), 80 + ((i % 3) * 30)),
            dogPref = template.dogPref,
            toyTypes = template.toyTypes,
        };
        c.toyInfo =
        [
            Toy(0, new ItemPrice(60)), Toy(1, new ItemPrice(8, true), water: true), Toy(2, new ItemPrice(100)), Toy(3, new ItemPrice(150)),
            Toy(4, new ItemPrice(LevelOfLevelToy, false, true)), Toy(5, new ItemPrice(200)), Toy(6, new ItemPrice(300)), Toy(7, new ItemPrice(12, true)), Toy(8, new ItemPrice(400)),
        ];
        c.bgInfo[0].bgName = "Meadow";
        c.bgInfo[1].bgName = "Beach";
        c.bgInfo[1].itemPrice = new ItemPrice(30, true);
        c.bgInfo[1].bgThumbnail = SceneCatalogue.Picture("beach thumbnail", 320, 320);
        return c;
    }

    public static YardSceneFixture Start(int bones = 1000, int coins = 50, bool onboardingFinished = true)
    {
        var f = new YardSceneFixture(Catalogue());
        if (onboardingFinished)
        {
            YardSceneFixture.FinishOnboarding();
        }

        SaveManager.SavedPoint = bones;
        SaveManager.SavedGoldPoint = coins;
        ShopManager.toyStartIndex = ShopManager.bgStartIndex = ShopManager.mainDogAccessoryStartIndex = ShopManager.currentMainDogAccessoryCategory = 0;
        ShopManager._unlockingToyIndex = ShopManager._unlockingBgIndex = ShopManager._settingBgIndex = ShopManager._unlockingMainDogAccessoryIndex = -1;
        return f.Start();
    }

    public static ShopManager Open(YardSceneFixture f, ShopPageType page = ShopPageType.ToyPage)
    {
        f.Yard.OpenShop((int)page);
        Assert.True(f.Yard.ShopPanel!.activeSelf);
        return ShopManager.instance!;
    }

    /// <summary>The message box on screen (waits for it to open).</summary>
    public static UIBox Box(YardSceneFixture f)
    {
        Assert.True(f.Host.RunUntil(() => BUI.Existing?.GetActiveBoxesCount() == 1, 30), "no message box showed");
        return BUI.Existing!.GetActiveBoxData()[0];
    }

    /// <summary>Clicks the button of the box on screen labelled <paramref name="label"/>.</summary>
    public static void Answer(YardSceneFixture f, string label)
    {
        var box = Box(f);
        var button = box.buttons.Single(b => b.buttonText == label);
        button.clickCallback!(box, button);
        f.Host.RunFrames(2);
    }

    public static bool NoBox() => (BUI.Existing?.GetActiveBoxesCount() ?? 0) == 0 && (BUI.Existing?.GetCurrentQueuedBoxesCount() ?? 0) == 0;

    public static GameObject? Child(GameObject button, string name) => FoodShopManager.Descendant(button, name);
}
