using Woofhaven.Core;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;

namespace Woofhaven.Yard;

/// <summary>
/// For looking at a lived-in yard without playing one up: WOOFHAVEN_YARD_DEMO=1 fills a store that
/// has no yard yet with a finished onboarding, owned toys on every location of the background,
/// visiting puppies on them, food on the plate and a few gifts in the mailbox. A store that already
/// holds a yard is left alone, so the variable never overwrites a player's game.
/// </summary>
public static class DeveloperYard
{
    public const string variableName = "WOOFHAVEN_YARD_DEMO";

    /// <summary>Fills the store when the variable asks for it and no yard is stored.</summary>
    public static void Apply(YardCatalogue catalogue)
    {
        if (Environment.GetEnvironmentVariable(variableName) != "1")
        {
            return;
        }

        if (PlayerPrefs.GetString(GlobalValue.savedGameViewStatus, string.Empty).Length > 0)
        {
            Debug.Log("[DeveloperYard] A yard is stored already; the demo yard is not applied.");
            return;
        }

        Fill(catalogue, GlobalValue.CurrentDogTime);
        Debug.Log("[DeveloperYard] Demo yard applied.");
    }

    /// <summary>Writes the demo yard for dog time <paramref name="now"/> into the store.</summary>
    public static void Fill(YardCatalogue catalogue, int now)
    {
        var background = catalogue.bgInfo.Length > 0 ? 0 : -1;
        if (background < 0 || catalogue.toyInfo.Length == 0)
        {
            return;
        }

        SaveManager.WoofhavenOnboardingStatus = [.. Enumerable.Repeat(true, Enum.GetValues<WoofhavenOnboardingStep>().Length)];
        SaveManager.IsWoofhavenOnboardingFinished = true;
        SaveManager.SavedBackgroundIndex = background;
        SaveManager.SavedPoint = 1280;
        SaveManager.SavedGoldPoint = 36;
        GameManager.savedMainDogStatus ??= new MainDogStatus(1, []);

        var locations = catalogue.bgInfo[background].objLocationInfo;
        var slots = new ToyInfoAndDogs[locations.Length];
        var owned = new bool[catalogue.toyInfo.Length];
        var used = new HashSet<int>();
        var visiting = new HashSet<int>();
        for (var j = 0; j < locations.Length; j++)
        {
            slots[j] = new ToyInfoAndDogs(-1, -1);
            var toyIndex = PickToy(catalogue, locations[j].isWater, j, used);
            if (toyIndex < 0)
            {
                continue;
            }

            used.Add(toyIndex);
            owned[toyIndex] = true;
            var toy = catalogue.toyInfo[toyIndex];
            var variant = j % toy.toyTypes.Length;
            var places = toy.toyTypes[variant].dogOffsetInfo;
            var dogs = new List<DogInfoAndPosition>();

            // Every other toy has puppies on it, as many as it has places, up to three.
            if (j % 3 != 2)
            {
                for (var p = 0; p < places.Length && dogs.Count < 3; p++)
                {
                    var pref = toy.dogPref.FirstOrDefault(d => !visiting.Contains(d.dogIndex));
                    if (pref == null)
                    {
                        break;
                    }

                    visiting.Add(pref.dogIndex);
                    var poses = places[p].availablePoseIndex;
                    var pose = poses[(j + p) % poses.Length];
                    dogs.Add(new DogInfoAndPosition(pref.dogIndex, pose, p, now - 1 - p, 120 + (p * 30)));
                }
            }

            slots[j] = new ToyInfoAndDogs(toyIndex, dogs.Count > 0 ? variant : -1, dogs);
        }

        SaveManager.setBoolArray(GlobalValue.toyUnlockStatus, owned);
        GameManager.savedGameViewStatus = new GameStatus(catalogue.foodInfo.Length > 0 ? 0 : -1, now - 10, slots);
        GameManager.savedDogsFeedbackStatus = new StatusDogsFeedback(
            visiting.Take(3).Select((dog, k) => new DogFeedback(dog, slots.First(s => s.toyIndex >= 0).toyIndex, 12 + (k * 7))));
        PlayerPrefs.SetInt(GlobalValue.lastTimeOpened, now);
        PlayerPrefs.Save();
    }

    private static int PickToy(YardCatalogue catalogue, bool water, int location, HashSet<int> used)
    {
        var count = catalogue.toyInfo.Length;
        for (var k = 0; k < count; k++)
        {
            var index = ((location * 7) + k) % count;
            if (!used.Contains(index) && catalogue.toyInfo[index].isInWater == water && catalogue.toyInfo[index].original != null)
            {
                return index;
            }
        }

        return -1;
    }
}

/// <summary>
/// For looking at other parts of the yard: WOOFHAVEN_YARD_SCROLL=0 (left edge) to 1 (right edge)
/// scrolls the view once the yard runs, WOOFHAVEN_YARD_PLACE=N opens the place view for toy N, and
/// WOOFHAVEN_YARD_PANEL=NAME opens a panel: FoodShop, MailboxNotice, Menu, MoreGames, MainDogMenu,
/// MainDogRenamePanel, FittingRoom, GiftCodePanel, Setting, Backup (over the settings), or the shop at a
/// page (Shop, ShopAccessories, ShopCoins, ShopBackgrounds).
/// </summary>
public sealed class DeveloperYardView : Component
{
    public Platform.UI.ScrollRect? scroll;

    private int frames;

    /// <summary>Adds the component when one of its variables is set.</summary>
    public static void Attach(GameObject root, Platform.UI.ScrollRect? scroll)
    {
        if (Environment.GetEnvironmentVariable("WOOFHAVEN_YARD_SCROLL") != null || Environment.GetEnvironmentVariable("WOOFHAVEN_YARD_PLACE") != null ||
            Environment.GetEnvironmentVariable("WOOFHAVEN_YARD_PANEL") != null)
        {
            root.AddComponent<DeveloperYardView>().scroll = scroll;
        }
    }

    protected override void Update()
    {
        // Once the start-up sequence has run its steps.
        if (++frames != 10)
        {
            return;
        }

        if (float.TryParse(Environment.GetEnvironmentVariable("WOOFHAVEN_YARD_SCROLL"), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var at) && scroll != null)
        {
            scroll.horizontalNormalizedPosition = Math.Clamp(at, 0f, 1f);
        }

        if (int.TryParse(Environment.GetEnvironmentVariable("WOOFHAVEN_YARD_PLACE"), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var toy))
        {
            GameManager.instance?.ChangeToPlaceView(toy);
        }

        switch (Environment.GetEnvironmentVariable("WOOFHAVEN_YARD_PANEL"))
        {
            case "FoodShop":
                GameManager.instance?.OpenFoodShop();
                break;
            case "MailboxNotice":
                GameManager.instance?.OpenMailboxNotice();
                break;
            case "Menu":
                GameManager.instance?.OpenMenu();
                break;
            case "Shop":
                GameManager.instance?.OpenShop((int)Economy.ShopPageType.ToyPage);
                break;
            case "ShopAccessories":
                GameManager.instance?.OpenShop((int)Economy.ShopPageType.MainDogPage);
                break;
            case "ShopCoins":
                GameManager.instance?.OpenShop((int)Economy.ShopPageType.PointPage);
                break;
            case "ShopBackgrounds":
                GameManager.instance?.OpenShop((int)Economy.ShopPageType.BackgroundPage);
                break;
            case "MoreGames":
                GameManager.instance?.OpenMenu();
                GameManager.instance?.OpenMoreGames();
                break;
            case "MainDogMenu":
                GameManager.instance?.OpenMainDogMenu();
                break;
            case "MainDogRenamePanel":
                GameManager.instance?.OpenMainDogRenamePanel();
                break;
            case "FittingRoom":
                GameManager.instance?.OpenFittingRoom();
                break;
            case "Achievements":
                GameManager.instance?.OpenAchievementMenu(0);
                break;
            case "PrizeCups":
                GameManager.instance?.OpenAchievementMenu(1);
                break;
            case "GiftCodePanel":
                GameManager.instance?.OpenGiftCodePanel();
                break;
            case "Setting":
                GameManager.instance?.OpenSetting();
                break;
            case "Backup":
                GameManager.instance?.OpenSetting();
                GameManager.instance?.OnClickBackupOnSettingMenu();
                break;
        }
    }
}
