using Woofhaven.Core;
using Woofhaven.Economy;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.Storage;

namespace Woofhaven.Yard.Onboarding;

/// <summary>
/// For looking at one step of a new player's first minutes without playing up to it:
/// WOOFHAVEN_ONBOARDING=STEP fills a fresh store as if every step before STEP (a name of
/// <see cref="WoofhavenOnboardingStep"/>) were done: the main dog chosen, the baseball bought and
/// placed, the cookies served, back from the first adventure. The names of the tips
/// (NoticeCameraView, NoticeToysType, GoToMainDogAccessoryShop, GoToDogBook) give a finished
/// introduction and the yard start at which that tip is due. WOOFHAVEN_DAILY_RECEIVED=N marks the
/// first N steps of today's daily ladder received, and WOOFHAVEN_YARD_PANEL=DailyRewardPanel opens
/// the ladder once a video has loaded. A store that holds a game already is left alone.
/// </summary>
public sealed class DeveloperOnboarding : Component
{
    public const string variableName = "WOOFHAVEN_ONBOARDING";
    public const string receivedVariableName = "WOOFHAVEN_DAILY_RECEIVED";

    private bool opened;

    /// <summary>Fills a fresh store when a variable asks for it; adds the panel opener when asked.</summary>
    public static void Apply(YardCatalogue catalogue, GameObject root)
    {
        var fresh = !PlayerPrefs.HasKey(GlobalValue.woofhavenOnboardingStatus) && PlayerPrefs.GetString(GlobalValue.savedGameViewStatus, string.Empty).Length == 0;
        if (Enum.TryParse<WoofhavenOnboardingStep>(Environment.GetEnvironmentVariable(variableName), out var step))
        {
            if (fresh)
            {
                Fill(catalogue, step, GlobalValue.CurrentDogTime);
                Debug.Log("[DeveloperOnboarding] The store stands before the onboarding step " + step + ".");
            }
            else
            {
                Debug.Log("[DeveloperOnboarding] A game is stored already; the onboarding step is not applied.");
            }
        }

        if (int.TryParse(Environment.GetEnvironmentVariable(receivedVariableName), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var received)
            && SaveManager.SavedLastDailyRewardDateTime.Length == 0)
        {
            for (var k = 1; k <= Math.Min(received, DailyReward.DailyRewardLadder.dailyRewardCount); k++)
            {
                DailyReward.DailyRewardLadder.MarkReceived(k, GameClock.Now);
            }
        }

        if (Environment.GetEnvironmentVariable("WOOFHAVEN_YARD_PANEL") == "DailyRewardPanel")
        {
            root.AddComponent<DeveloperOnboarding>();
        }
    }

    /// <summary>Writes the store of a player who has done every step before <paramref name="step"/>.</summary>
    public static void Fill(YardCatalogue catalogue, WoofhavenOnboardingStep step, int now)
    {
        var tip = step is WoofhavenOnboardingStep.NoticeCameraView or WoofhavenOnboardingStep.NoticeToysType
            or WoofhavenOnboardingStep.GoToMainDogAccessoryShop or WoofhavenOnboardingStep.GoToDogBook;
        var flags = new bool[Enum.GetValues<WoofhavenOnboardingStep>().Length];
        var firstTip = (int)WoofhavenOnboardingStep.NoticeToysType;
        for (var i = 0; i < flags.Length; i++)
        {
            flags[i] = tip ? i < firstTip : i < (int)step;
        }

        if (tip)
        {
            // The tips come in this order, each due at its own start.
            (WoofhavenOnboardingStep Tip, int Starts)[] order =
            [
                (WoofhavenOnboardingStep.NoticeCameraView, 10), (WoofhavenOnboardingStep.NoticeToysType, 20),
                (WoofhavenOnboardingStep.GoToMainDogAccessoryShop, 25), (WoofhavenOnboardingStep.GoToDogBook, 30),
            ];
            foreach (var (earlier, starts) in order)
            {
                if (earlier == step)
                {
                    SaveManager.PlayCount = starts;
                    break;
                }

                flags[(int)earlier] = true;
            }
        }

        SaveManager.WoofhavenOnboardingStatus = flags;
        if (step == WoofhavenOnboardingStep.StoryBeforeChooseMainDog)
        {
            return;
        }

        GameManager.savedMainDogStatus = new MainDogStatus(0, []);
        if (!flags[(int)WoofhavenOnboardingStep.BuyToy] || catalogue.toyInfo.Length == 0 || catalogue.bgInfo.Length == 0)
        {
            return;
        }

        var owned = new bool[catalogue.toyInfo.Length];
        owned[0] = true;
        SaveManager.setBoolArray(GlobalValue.toyUnlockStatus, owned);
        SaveManager.SavedPoint = GlobalValue.defaultBones - catalogue.toyInfo[0].itemPrice.price;
        var locations = catalogue.bgInfo[0].objLocationInfo;
        var slots = new ToyInfoAndDogs[locations.Length];
        for (var j = 0; j < slots.Length; j++)
        {
            slots[j] = new ToyInfoAndDogs(-1, -1);
        }

        if (flags[(int)WoofhavenOnboardingStep.PlaceToy])
        {
            var at = Array.FindIndex(locations, l => l.isWater == catalogue.toyInfo[0].isInWater);
            if (at >= 0)
            {
                slots[at] = new ToyInfoAndDogs(0, -1);
            }
        }

        var fed = flags[(int)WoofhavenOnboardingStep.PlaceFood];
        GameManager.savedGameViewStatus = new GameStatus(fed ? 0 : -1, fed ? now : 0, slots);
        PlayerPrefs.SetInt(GlobalValue.lastTimeOpened, now);
        PlayerPrefs.Save();
    }

    protected override void Update()
    {
        if (!opened && AdsManager.HasRewardedVideo() && GameManager.instance is { isStartUpFinished: true } yard)
        {
            opened = true;
            yard.OpenDailyRewardPanel();
        }
    }
}
