/*
 * Builds and fills the scrolling list that tells the player what a won level handed out. Build
 * runs first and creates a hidden row for each possible part of a gift; ShowGifts then looks up
 * the level's gift through LevelsMap, switches rows on or off, writes counts and pictures, and
 * sizes the content to the rows shown. The two halves share no references, only object names:
 * ShowGifts finds what Build made by path, so a renamed object must change in both places. It only
 * displays the gift and grants nothing itself.
 */
using System.Globalization;
using System.Numerics;
using Woofhaven.Content.MatchThree.Map;
using Woofhaven.Content;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.Localisation;

namespace Woofhaven.MatchThree.Map;

/// <summary>
/// The gift panel of the level-complete menu ("MenuComplete"): when the win handed out the level's
/// gift, one row per part of it (coins, bones, life refill, unlocked background, toys, accessories,
/// boosts) under "Image/RewardPanel/Scroll View/Viewport/Content". The menu hosts it and calls
/// <see cref="ShowGifts"/> when it opens.
/// </summary>
public sealed class LevelCompleteGiftPanel : Component
{
    public const string RewardPanelPath = "Image/RewardPanel";
    public const string RewardTextPath = "Image/RewardText";
    public const string ContentPath = "Image/RewardPanel/Scroll View/Viewport/Content";
    /// <summary>
    /// The pitch from one row to the next: AddRow makes a row 97 high (RowHeight - 6) and the
    /// layout group in Build puts 6 between rows. Change the three together.
    /// </summary>
    public const float RowHeight = 103f;
    /// <summary>
    /// Two rows come to 2 * 103 + 7 = 213, the same value, so the content never gets shorter than
    /// the panel's own 213; three rows give 316 and the list begins to scroll.
    /// </summary>
    public const float MinContentHeight = 213f;
    /// <summary>
    /// Bounds the boost loops in both Build and ShowGifts, so every row that is looked up was also
    /// made. The loop index is the boost value and ends the row's name.
    /// </summary>
    public const int BoostKinds = 7;

    /// <summary>The content's height for a number of rows shown.</summary>
    public static float ContentHeight(int rows) => rows < 3 ? MinContentHeight : (rows * RowHeight) + 7f;

    /// <summary>Fills and shows the panel for a won level; hides it when the win handed out no gift.
    /// Answers the number of rows shown.</summary>
    public int ShowGifts(int level, bool gotGift)
    {
        var panel = gameObject.FindChild(RewardPanelPath);
        var text = gameObject.FindChild(RewardTextPath);
        // GiftOf builds the gift table on first use and answers null for a level outside it, which
        // leads to the hidden panel just as a missing gift does.
        var gift = LevelsMap.GiftOf(level);
        if (!gotGift || gift == null)
        {
            panel?.SetActive(false);
            text?.SetActive(false);
            return 0;
        }

        panel?.SetActive(true);
        text?.SetActive(true);
        var content = gameObject.FindChild(ContentPath);
        // Without the content object there is nothing to fill: the panel and its heading stay on,
        // and the caller is told 0 rows.
        if (content == null)
        {
            return 0;
        }

        // Every row is set on each call, shown or not, so nothing from an earlier level stays
        // visible. Level 50, with 5 coins and one toy, shows GetCoin and UnlockToy0 and answers 2.
        var rows = 0;
        rows += Row(content, "GetCoin", gift.getCoinCount >= 1, "GetCoin/CoinText", gift.getCoinCount);
        rows += Row(content, "GetBone", gift.getBoneCount >= 1, "GetBone/BoneText", gift.getBoneCount);
        rows += Row(content, "GetRefillLife", gift.getRefillLife, null, 0);

        // The pattern is false for a null array as well as an empty one, which makes the [0] below
        // valid. One row exists for backgrounds, so the first entry is the one pictured.
        var hasBg = gift.unlockBgs is { Length: > 0 };
        rows += Row(content, "UnlockBg", hasBg, null, 0);
        if (hasBg)
        {
            SetPicture(content, "UnlockBg/BgImage", PictureOf(MapServices.BackgroundShopPictures(), gift.unlockBgs![0]));
        }

        for (var n = 0; n < 3; n++)
        {
            // Entry n of the array goes to row n. With one toy, row 0 shows and rows 1 and 2 are
            // switched off; Build makes three rows, so a fourth entry would have no place.
            var has = gift.unlockToys != null && n < gift.unlockToys.Length;
            var name = "UnlockToy" + n.ToString(CultureInfo.InvariantCulture);
            rows += Row(content, name, has, null, 0);
            if (has)
            {
                SetPicture(content, name + "/ToyImage", PictureOf(MapServices.ToyShopPictures(), gift.unlockToys![n]));
            }
        }

        for (var k = 0; k < 3; k++)
        {
            var has = gift.unlockMainDogAccessories != null && k < gift.unlockMainDogAccessories.Length;
            var name = "UnlockMainDogAccessory" + k.ToString(CultureInfo.InvariantCulture);
            rows += Row(content, name, has, null, 0);
            if (has)
            {
                SetPicture(content, name + "/MainDogAccessoryImage", MapServices.MainDogAccessoryPicture(gift.unlockMainDogAccessories![k]));
            }
        }

        for (var l = 0; l < BoostKinds; l++)
        {
            // A null or short array reads as 0 for the boosts it does not cover, which hides their
            // rows.
            var count = gift.getBoostCount != null && l < gift.getBoostCount.Length ? gift.getBoostCount[l] : 0;
            var name = "GetBoost" + l.ToString(CultureInfo.InvariantCulture);
            rows += Row(content, name, count > 0, name + "/BoostText", count);
        }

        // Only the height follows the row count; the width stays as the scroll view set it.
        content.transform.sizeDelta = new Vector2(content.transform.sizeDelta.X, ContentHeight(rows));
        return rows;
    }

    /// <summary>
    /// Switches one row and answers 1 or 0 for the caller's sum. The answer follows the show flag,
    /// not whether the row object was found. The label path starts at the content, not at the row,
    /// and a null path leaves the caption written by Build alone.
    /// </summary>
    private static int Row(GameObject content, string name, bool show, string? labelPath, int count)
    {
        var row = content.FindChild(name);
        row?.SetActive(show);
        if (show && labelPath != null && content.FindChild(labelPath)?.GetComponent<Text>() is { } label)
        {
            label.text = count.ToString(CultureInfo.InvariantCulture);
        }

        return show ? 1 : 0;
    }

    /// <summary>
    /// Answers null for a missing list, an index outside it or an empty slot; SetPicture turns each
    /// of these into the gift marker.
    /// </summary>
    private static Sprite? PictureOf(IReadOnlyList<Sprite?>? pictures, int index) =>
        pictures != null && index >= 0 && index < pictures.Count ? pictures[index] : null;

    /// <summary>A row's picture; a wrapped gift stands in while the item has no picture.</summary>
    private static void SetPicture(GameObject content, string path, Sprite? picture)
    {
        if (content.FindChild(path)?.GetComponent<Image>() is { } image)
        {
            image.sprite = picture ?? MapArt.GiftMarker;
        }
    }

    /// <summary>Builds the panel's objects under a menu (its "Image" card is made when missing) and adds the component.</summary>
    public static LevelCompleteGiftPanel Build(GameObject menu)
    {
        // An existing card is reused, but the text, panel and component are created anew on each
        // call, so call this once per menu.
        var card = menu.FindChild("Image") ?? new GameObject("Image", menu);
        var text = new GameObject("RewardText", card);
        text.transform.SetAnchor(0.5f, 0.5f);
        text.transform.anchoredPosition = new Vector2(0, -40);
        text.transform.sizeDelta = new Vector2(420, 44);
        var label = text.AddComponent<Text>();
        label.text = TextManager.localizeText(Phrases.LevelCompleteGifts);
        label.fontSize = 30;
        label.fontStyle = FontStyle.Bold;
        label.color = MapArt.Ink;

        var panel = new GameObject("RewardPanel", card);
        panel.transform.SetAnchor(0.5f, 0.5f);
        panel.transform.anchoredPosition = new Vector2(0, -170);
        panel.transform.sizeDelta = new Vector2(420, 213);
        var panelImage = panel.AddComponent<Image>();
        panelImage.color = Color.FromHex("#FBE9CC");
        panelImage.cornerRadius = 18;

        var scroll = UIFactory.CreateScrollView(panel, "Scroll View", new Vector2(420, 213));
        var content = scroll.content!.gameObject;
        // ContentPath ends in this name, so ShowGifts depends on it.
        content.name = "Content";
        var stack = content.AddComponent<VerticalLayoutGroup>();
        stack.spacing = 6;
        stack.padding = new RectOffset(10, 10, 4, 4);
        stack.childAlignment = TextAnchor.UpperCenter;

        // The order of these calls is the order of the list from top to bottom. Rows given a label
        // name get a count from ShowGifts; rows given a caption keep that fixed text.
        AddRow(content, "GetCoin", MapArt.CoinIcon, "CoinText");
        AddRow(content, "GetBone", MapArt.BoneIcon, "BoneText");
        AddRow(content, "GetRefillLife", MapArt.HeartFull, null, TextManager.localizeText(Phrases.RefillAllLives));
        AddRow(content, "UnlockBg", null, null, TextManager.localizeText(Phrases.GiftNewBackground), "BgImage");
        for (var n = 0; n < 3; n++)
        {
            AddRow(content, "UnlockToy" + n.ToString(CultureInfo.InvariantCulture), null, null, TextManager.localizeText(Phrases.GiftNewToy), "ToyImage");
        }

        for (var k = 0; k < 3; k++)
        {
            AddRow(content, "UnlockMainDogAccessory" + k.ToString(CultureInfo.InvariantCulture), null, null, TextManager.localizeText(Phrases.GiftNewAccessory), "MainDogAccessoryImage");
        }

        for (var l = 0; l < BoostKinds; l++)
        {
            AddRow(content, "GetBoost" + l.ToString(CultureInfo.InvariantCulture), MapArt.GiftMarker, "BoostText");
        }

        panel.SetActive(false);
        text.SetActive(false);
        return menu.AddComponent<LevelCompleteGiftPanel>();
    }

    /// <summary>
    /// Makes one hidden row with a picture on the left and, if a label name or caption is given, a
    /// text beside it. Rows whose picture depends on the gift pass a null icon and their own image
    /// name, which ShowGifts uses to find the image.
    /// </summary>
    private static void AddRow(GameObject content, string name, Sprite? icon, string? labelName, string? caption = null, string imageName = "Icon")
    {
        var row = new GameObject(name, content);
        row.transform.sizeDelta = new Vector2(400, RowHeight - 6);
        var bg = row.AddComponent<Image>();
        bg.color = GameColours.Cream;
        bg.cornerRadius = 14;
        var picture = new GameObject(imageName, row);
        picture.transform.SetAnchor(0f, 0.5f);
        picture.transform.anchoredPosition = new Vector2(60, 0);
        picture.transform.sizeDelta = new Vector2(76, 76);
        var image = picture.AddComponent<Image>();
        image.sprite = icon;
        image.preserveAspect = true;
        if (labelName != null || caption != null)
        {
            // A caption-only row gets the name "Caption", which ShowGifts never looks up. A
            // counted row starts with empty text until Row writes the number.
            var labelObject = new GameObject(labelName ?? "Caption", row);
            labelObject.transform.SetAnchor(0.5f, 0.5f);
            labelObject.transform.anchoredPosition = new Vector2(50, 0);
            labelObject.transform.sizeDelta = new Vector2(260, 60);
            var label = labelObject.AddComponent<Text>();
            label.text = caption ?? string.Empty;
            label.fontSize = 34;
            label.fontStyle = FontStyle.Bold;
            label.color = MapArt.Ink;
        }

        row.SetActive(false);
    }
}
