using Woofhaven.Core;
using Woofhaven.Services.Localisation;
using Woofhaven.Tests.Flows;

namespace Woofhaven.Tests.Yard.Onboarding;

/// <summary>
/// A new player's first start, as the desktop runs it (every scene, the shipped catalogue, a fresh
/// save file on disk), driven only by taps on what the screen shows: from the welcome story to the
/// first puppy in the yard. The same steps run once in one go and once with the game closed and
/// started again after each step.
/// </summary>
[Collection("Serial")]
public sealed class FirstStartTests : IDisposable
{
    private static readonly DateTime Start = new(2024, 3, 11, 10, 0, 0);

    private readonly GameOnDisk game = new(Start);
    private readonly Newcomer player;

    public FirstStartTests() => player = new Newcomer(game);

    public void Dispose() => game.Dispose();

    private void Play(bool restartAfterEachStep)
    {
        Action[] steps =
        [
            () => player.MeetAndChooseTheDog("Biscuit"), player.BuyTheBaseball, () => player.PlaceTheBaseball(), player.ServeTheCookies,
            player.HearThatEverythingIsReady, () => player.GoOnTheFirstAdventure(TimeSpan.FromMinutes(6)), player.MeetTheFirstVisitor,
        ];
        game.Open();
        foreach (var step in steps)
        {
            step();
            if (restartAfterEachStep)
            {
                game.Close();
                game.Open();
            }
        }

        CheckTheStore();
    }

    private void CheckTheStore()
    {
        var y = Newcomer.Yard;
        var flags = SaveManager.WoofhavenOnboardingStatus;
        Assert.Equal(Enum.GetValues<WoofhavenOnboardingStep>().Length, flags.Length);
        foreach (var step in Enum.GetValues<WoofhavenOnboardingStep>())
        {
            // The one-time tips wait for later starts.
            var expected = step <= WoofhavenOnboardingStep.GoToMatch3;
            Assert.True(expected == flags[(int)step], step + " should be " + (expected ? "done" : "waiting"));
        }

        Assert.False(SaveManager.IsWoofhavenOnboardingFinished);
        Assert.Equal(0, y.GetMainDogStatus()!.mainDogIndex);
        Assert.Equal("Biscuit", SaveManager.NameMainDog);
        Assert.True(y.ToyUnlockStatus[0]);
        Assert.Equal(0, y.GetCurrentUsingFoodIndex());
        var slot = Assert.Single(y.gameStatus!.toyInfoAndDogs, s => s.toyIndex >= 0);
        Assert.Equal(0, slot.toyIndex);
        Assert.NotEmpty(slot.dogInfoAndPosition);
        Assert.All(slot.dogInfoAndPosition, visitor => Assert.True(y.DogSeenStatus[visitor.dogIndex], "a visitor is in the dog book"));
        Assert.Equal(GlobalValue.defaultBones - y.toyInfo[0].itemPrice.price - y.foodInfo[0].itemPrice.price, SaveManager.SavedPoint);
        Assert.False(y.GameViewBlockingMaskCanvas!.activeSelf);
        Assert.False(y.GameViewBlockingCanvas!.activeSelf);
        Assert.False(TextManager.isStorytellerCanvasActive);
        Assert.Equal(game.Starts + 1, SaveManager.PlayCount);
    }

    [Fact]
    public void A_first_start_leads_from_the_welcome_to_the_first_puppy_in_one_go()
    {
        Play(restartAfterEachStep: false);
    }

    [Fact]
    public void A_first_start_leads_on_the_same_way_when_the_game_is_closed_after_each_step()
    {
        Play(restartAfterEachStep: true);
    }
}
