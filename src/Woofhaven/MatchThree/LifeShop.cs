using System.Globalization;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Sound;

namespace Woofhaven.MatchThree;

/// <summary>
/// The life shop ("LifeShop"): refill every life for coins, or one free life for a video. It opens only
/// while lives are missing, and closes itself once they are full again.
/// </summary>
public sealed class LifeShop : Component
{
    public const string MenuName = "LifeShop";

    /// <summary>The refill price written on the offer's "Price" label when the shop is built.</summary>
    public const int RefillPriceInCoins = 12;

    /// <summary>Opens the coin shop ("GemsShop") when coins are short; set by the scene.</summary>
    public static Action? openCoinShop;

    /// <summary>Spends coins (the scene service's coin operation); the default plays "cash" and
    /// takes them from the stored coins.</summary>
    public static Action<int> spendCoins = price =>
    {
        SoundBase.PlaySound("cash");
        SaveManager.AddSavedGoldPoint(-price);
    };

    public static bool CanOpen => SaveManager.SavedLifes < InitScript.CapOfLife;

    /// <summary>Shows the shop when lives are missing; answers whether it opened.</summary>
    public static bool TryOpen(GameObject? shop)
    {
        if (shop == null || !CanOpen)
        {
            return false;
        }

        shop.SetActive(true);
        return true;
    }

    /// <summary>Reads the number on an offer's "Price" label; −1 when there is none.</summary>
    public static int ReadPrice(GameObject? offer)
    {
        var label = offer?.FindDeep("Price")?.GetComponent<Text>();
        return label != null && int.TryParse(label.text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var price) && price >= 0 ? price : -1;
    }

    /// <summary>The refill offer: spend the price written on its label and fill the lives.</summary>
    public void BuyLife(GameObject offer)
    {
        var price = ReadPrice(offer);
        if (price < 0)
        {
            Debug.LogError("[LifeShop][BuyLife] The refill offer has no readable price.");
            return;
        }

        if (SaveManager.SavedGoldPoint < price)
        {
            openCoinShop?.Invoke();
            return;
        }

        spendCoins(price);
        InitScript.RestoreLifes(true);
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!CanOpen)
        {
            gameObject.SetActive(false);
        }
    }
}
