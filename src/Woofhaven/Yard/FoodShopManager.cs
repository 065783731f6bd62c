using System.Globalization;
using System.Numerics;
using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Analytics;
using Woofhaven.Services.Localisation;
using Woofhaven.Services.Notices;
using Woofhaven.Services.Onboarding;
using Woofhaven.Services.Sound;

namespace Woofhaven.Yard;

/// <summary>
/// The food shop of the yard: one page of up to four foods, the one on the plate marked. Choosing
/// the food on the plate refills it for the eaten share of its price; choosing another replaces it
/// for the full price. Both ask first and pay on "YES".
/// </summary>
public sealed class FoodShopManager : Component
{
    /// <summary>Buttons on the page.</summary>
    public const int buttonsPerPage = 4;

    /// <summary>Food index shown on the first button.</summary>
    public static int foodStartIndex;

    /// <summary>Refill price of the food in use, computed when the shop opens; -1 when not computed.</summary>
    public static int savedFinalPrice = -1;

    /// <summary>Held while paying and refilling.</summary>
    public static readonly object _foodStatusLock = new();

    /// <summary>The food the pending confirmation is about.</summary>
    public static int _actionFoodIndex = -1;

    private static FoodShopManager? current;

    /// <summary>The food shop of the running yard.</summary>
    public static FoodShopManager? instance => current is { IsDestroyed: false } ? current : null;

    /// <summary>The four food buttons of the page.</summary>
    public GameObject[] FoodButtonObject = [];

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }

    /// <summary>Fills the page's buttons from the catalogue and prices the refill of the food in use.</summary>
    public void SetupFoodShop()
    {
        if (GameManager.instance is not { } yard)
        {
            return;
        }

        if (!SaveManager.IsWoofhavenOnboardingFinished && !OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.PlaceFood))
        {
            GameManager.showCookiePointer();
        }

        var n = yard.foodTotalCount - foodStartIndex;
        if (n <= 0)
        {
            Debug.Log("[Warning] [SetupFoodShop] No food need to show in this page.");
        }

        var inUse = yard.GetCurrentUsingFoodIndex();
        for (var i = 0; i < FoodButtonObject.Length; i++)
        {
            var button = FoodButtonObject[i];
            var k = i + foodStartIndex;
            var shown = i < Math.Min(buttonsPerPage, n);
            button.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            var food = yard.foodInfo[k];
            if (Descendant(button, "FoodImage")?.GetComponent<Image>() is { } picture)
            {
                picture.sprite = food.statusImage.Length > 0 ? food.statusImage[0] : null;
            }

            if (Descendant(button, "NameText")?.GetComponent<Text>() is { } name)
            {
                name.text = TextManager.localizeText(food.foodName);
            }

            Descendant(button, "SelectedBackground")?.SetActive(k == inUse);
            var price = Descendant(button, "Price");
            if (price == null)
            {
                continue;
            }

            var cost = food.itemPrice.price;
            if (Descendant(price, "PriceText")?.GetComponent<Text>() is { } priceText)
            {
                if (cost != 0)
                {
                    priceText.text = cost.ToString(CultureInfo.InvariantCulture);
                    priceText.transform.anchoredPosition = new Vector2(33, -1);
                    priceText.alignment = TextAnchor.MiddleLeft;
                }
                else
                {
                    priceText.text = TextManager.localizeText(Phrases.Free);
                    priceText.transform.anchoredPosition = new Vector2(0, -1);
                    priceText.alignment = TextAnchor.MiddleCenter;
                }
            }

            Descendant(price, "GoldImage")?.SetActive(cost != 0 && food.itemPrice.isGold);
            Descendant(price, "BoneImage")?.SetActive(cost != 0 && !food.itemPrice.isGold);
        }

        priceRefill(yard);
    }

    /// <summary>The refill price of the food in use: its eaten share of the price, the whole price
    /// once it is used up. Worked out when the shop opens and again when the player taps the
    /// food, so a plate eaten meanwhile is not refilled at the price of a full one.</summary>
    private static void priceRefill(GameManager yard)
    {
        var inUse = yard.GetCurrentUsingFoodIndex();
        if (inUse >= 0 && inUse < yard.foodTotalCount)
        {
            var price = yard.foodInfo[inUse].itemPrice.price;
            var eaten = yard.GetFoodAvailablePercentage();
            savedFinalPrice = eaten == -1 ? price : eaten * price / 100;
        }
    }

    /// <summary>The player chose the food on button <paramref name="shopIndex"/>.</summary>
    public void ClickFoodShopButton(int shopIndex)
    {
        SoundBase.PlaySound("dog_choose");
        if (GameManager.instance is not { } yard)
        {
            return;
        }

        var k = shopIndex + foodStartIndex;
        if (k < 0 || k >= yard.foodTotalCount)
        {
            Debug.LogWarning("[FoodShopManager][ClickFoodShopButton] No food at button " + shopIndex + ".");
            return;
        }

        if (!SaveManager.IsWoofhavenOnboardingFinished && !OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.PlaceFood) && k != 0)
        {
            GameManager.showCookiePointer();
            return;
        }

        var food = yard.foodInfo[k];
        var name = TextManager.localizeText(food.foodName);
        var price = food.itemPrice;
        if (k == yard.GetCurrentUsingFoodIndex())
        {
            priceRefill(yard);
            if (yard.GetFoodAvailablePercentage() == 0)
            {
                TextManager.PopMessageBox(string.Empty, TextManager.localizeText(Phrases.FoodStillFull));
                return;
            }

            if (savedFinalPrice == -1)
            {
                TextManager.PopMessageBox(string.Empty, TextManager.localizeText(Phrases.SomethingWentWrong));
                return;
            }

            _actionFoodIndex = k;
            if (price.price == 0)
            {
                PopConfirmAddFoodMessageBox(TextManager.localizeText(Phrases.Confirm), TextManager.localizeText(Phrases.RefillFoodForFree, name) + "?");
            }
            else if (!canPay(price.isGold, savedFinalPrice))
            {
                popNotEnough(price.isGold);
            }
            else
            {
                PopConfirmAddFoodMessageBox(TextManager.localizeText(Phrases.Confirm), TextManager.localizeText(Phrases.RefillFoodFor, name, savedFinalPrice, currencyName(price.isGold)) + "?");
            }

            return;
        }

        _actionFoodIndex = k;
        if (price.price == 0)
        {
            PopConfirmAddFoodMessageBox(TextManager.localizeText(Phrases.Confirm), TextManager.localizeText(Phrases.ReplaceFoodForFree, name) + "?");
        }
        else if (!canPay(price.isGold, price.price))
        {
            popNotEnough(price.isGold);
        }
        else
        {
            PopConfirmAddFoodMessageBox(TextManager.localizeText(Phrases.Confirm), TextManager.localizeText(Phrases.ReplaceFoodFor, name, price.price, currencyName(price.isGold)) + "?");
        }
    }

    /// <summary>The confirmation: header, body and "NO" / "YES".</summary>
    public void PopConfirmAddFoodMessageBox(string title, string body) => TextManager.PopConfirmationBox(title, body, handleAddFoodButton);

    /// <summary>The answer to the confirmation: "YES" pays and serves the pending food.</summary>
    public void handleAddFoodButton(UIBox boxInfo, UIButton buttonInfo)
    {
        BUI.Existing?.CloseBox(boxInfo.id);
        if (!TextManager.IsYes(buttonInfo))
        {
            SoundBase.PlaySound("dog_click");
            return;
        }

        if (GameManager.instance is not { } yard)
        {
            return;
        }

        bool isRefill;
        int foodIndex;
        lock (_foodStatusLock)
        {
            foodIndex = _actionFoodIndex;
            if (foodIndex < 0 || foodIndex >= yard.foodTotalCount)
            {
                Debug.LogWarning("[FoodShopManager][handleAddFoodButton] No food is waiting for the answer.");
                return;
            }

            isRefill = foodIndex == yard.GetCurrentUsingFoodIndex();
            var price = yard.foodInfo[foodIndex].itemPrice;
            if (price.price > 0)
            {
                int cost;
                if (!isRefill || savedFinalPrice == -1)
                {
                    cost = price.price;
                }
                else
                {
                    cost = savedFinalPrice;
                    savedFinalPrice = -1;
                }

                // The answer may come after the currencies changed (a second box, a purchase):
                // a cost no longer covered is refused rather than leaving a debt.
                if (!canPay(price.isGold, cost))
                {
                    popNotEnough(price.isGold);
                    return;
                }

                if (price.isGold)
                {
                    SaveManager.AddSavedGoldPoint(-cost);
                }
                else
                {
                    SaveManager.AddSavedPoint(-cost);
                }

                yard.CheckPoint();
            }

            yard.RefillFood(foodIndex);
            _actionFoodIndex = -1;
        }

        if (!SaveManager.IsWoofhavenOnboardingFinished && !OnboardingManager.IsWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.PlaceFood) &&
            OnboardingManager.SetWoofhavenOnboardingStepFinished(WoofhavenOnboardingStep.PlaceFood))
        {
            yard.finishPlaceFoodOnboarding();
        }

        yard.CloseFoodShop();
        ToastManager.PopToast(TextManager.localizeText(isRefill ? Phrases.FoodRefilled : Phrases.FoodReplaced));
        CommonFunctions.LogBuyFoodEvent(foodIndex, isRefill ? "Refill" : "Replace");
        SoundBase.PlaySound("dog_fillFood");
    }

    private static bool canPay(bool isGold, int cost) => (isGold ? SaveManager.SavedGoldPoint : SaveManager.SavedPoint) >= cost;

    private static void popNotEnough(bool isGold) =>
        TextManager.PopMessageBox(string.Empty, TextManager.localizeText(isGold ? Phrases.NotEnoughCoins : Phrases.NotEnoughBones));

    private static string currencyName(bool isGold) => TextManager.localizeText(isGold ? Phrases.Coins : Phrases.Bones);

    /// <summary>The first descendant named <paramref name="name"/>, breadth first.</summary>
    internal static GameObject? Descendant(GameObject root, string name)
    {
        var queue = new Queue<RectTransform>();
        queue.Enqueue(root.transform);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            for (var i = 0; i < t.childCount; i++)
            {
                var child = t.GetChild(i);
                if (child.gameObject.name == name)
                {
                    return child.gameObject;
                }

                queue.Enqueue(child);
            }
        }

        return null;
    }
}
