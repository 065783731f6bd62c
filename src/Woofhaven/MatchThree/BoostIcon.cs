using System.Globalization;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;

namespace Woofhaven.MatchThree;

/// <summary>One boost button: its stored count, a check mark when chosen before a level, a plus sign
/// when none is left, and a locked look while another in-game boost is active.</summary>
public sealed class BoostIcon : Component
{
    internal static readonly List<BoostIcon> all = [];

    public BoostType type;

    /// <summary>Chosen in "MenuPlay" (packages, stripes, colour bomb) rather than used in play.</summary>
    public bool isPreLevel => type is BoostType.Packages or BoostType.Stripes or BoostType.Colorful_bomb;

    public Text? boostCount;
    public GameObject? check;
    public GameObject? plus;
    public GameObject? countBadge;
    public Button? button;
    public Image? image;

    public bool isChecked { get; private set; }

    public bool isLocked { get; private set; }

    protected override void Awake() => all.Add(this);

    protected override void Start()
    {
        if (button != null)
        {
            button.onClick.AddListener(ActivateBoost);
        }
    }

    protected override void OnEnable() => CheckBoostCount();

    protected override void OnDestroy() => all.Remove(this);

    /// <summary>A tap: a pre-level boost is chosen or cleared; an in-game boost is used; with none left the shop opens.</summary>
    public void ActivateBoost()
    {
        var lm = LevelManager.instance;
        if (lm == null || isLocked)
        {
            return;
        }

        if (isPreLevel)
        {
            if (isChecked)
            {
                UnCheck();
                lm.SetPreLevelBoost(type, false);
                return;
            }

            if (InitScript.GetBoostCount(type) < 1)
            {
                OpenBoostShop();
                return;
            }

            Check();
            lm.SetPreLevelBoost(type, true);
            return;
        }

        if (InitScript.GetBoostCount(type) < 1)
        {
            OpenBoostShop();
            return;
        }

        lm.ActivatedBoost = type;
    }

    public void Check()
    {
        isChecked = true;
        CheckBoostCount();
    }

    public void UnCheck()
    {
        isChecked = false;
        CheckBoostCount();
    }

    public void LockBoost()
    {
        isLocked = true;
        if (image != null)
        {
            image.color = new Color(0.7f, 0.7f, 0.7f, 0.6f);
        }
    }

    public void UnLockBoost()
    {
        isLocked = false;
        if (image != null)
        {
            image.color = Color.white;
        }
    }

    /// <summary>Shows the stored count, or the plus sign when there is none.</summary>
    public void CheckBoostCount()
    {
        var count = InitScript.GetBoostCount(type);
        if (boostCount != null)
        {
            boostCount.text = count.ToString(CultureInfo.InvariantCulture);
        }

        countBadge?.SetActive(count > 0 && !isChecked);
        plus?.SetActive(count < 1);
        check?.SetActive(isChecked && count > 0);
    }

    public void OpenBoostShop() => LevelManager.instance?.OpenBoostShop(type);
}

/// <summary>One pack offered by the boost shop.</summary>
public sealed record BoostProduct(BoostType type, string description, int[] count, int[] GemPrices);

/// <summary>The boost shop: one product per boost, opened for the boost that ran out.</summary>
public sealed class BoostShop : Component
{
    /// <summary>Pack sizes and coin prices of every boost.</summary>
    public static readonly BoostProduct[] boostProducts =
    [
        new(BoostType.ExtraMoves, Services.Localisation.Phrases.BoostExtraMoves, [3], [6]),
        new(BoostType.Packages, Services.Localisation.Phrases.BoostPackages, [3], [6]),
        new(BoostType.Stripes, Services.Localisation.Phrases.BoostStripes, [3], [6]),
        new(BoostType.ExtraTime, Services.Localisation.Phrases.BoostExtraTime, [3], [6]),
        new(BoostType.Bomb, Services.Localisation.Phrases.BoostBomb, [3], [8]),
        new(BoostType.Colorful_bomb, Services.Localisation.Phrases.BoostColourBomb, [2], [8]),
        new(BoostType.Hand, Services.Localisation.Phrases.BoostHand, [3], [5]),
    ];

    public BoostType boostType { get; private set; } = BoostType.None;

    public Image? icon;
    public Text? description;
    public Text? priceLabel;

    public static BoostProduct? ProductOf(BoostType type) => boostProducts.FirstOrDefault(p => p.type == type);

    /// <summary>Shows the product of <paramref name="type"/>.</summary>
    public void SetBoost(BoostType type)
    {
        boostType = type;
        var product = ProductOf(type);
        if (product == null)
        {
            return;
        }

        if (icon != null)
        {
            icon.sprite = Content.MatchThree.MatchThreeArt.Boost((int)type);
        }

        if (description != null)
        {
            description.text = Services.Localisation.TextManager.localizeText(product.description);
        }

        if (priceLabel != null)
        {
            priceLabel.text = Services.Localisation.TextManager.localizeText(Services.Localisation.Phrases.BuyBoostPack, product.count[0], product.GemPrices[0]);
        }
    }

    /// <summary>The buy button.</summary>
    public void Buy()
    {
        var product = ProductOf(boostType);
        if (product == null || InitScript.instance == null)
        {
            return;
        }

        if (InitScript.instance.BuyBoost(boostType, product.GemPrices[0], product.count[0]))
        {
            LevelManager.instance?.CloseMenu("BoostShop");
        }
    }
}
