using Woofhaven.Core;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Yard;

// One dog's visit: whether it comes, the bones it leaves and the statistics it adds to.
public sealed partial class GameManager
{
    /// <summary>One random trial: the dog comes to the toy through its attraction entry
    /// <paramref name="dogPrefIndexOfToy"/>, weighted by the food on the plate.</summary>
    public bool checkIfDogComesWithSpecificToyAndFood(int dogIndex, int toyIndex, int dogPrefIndexOfToy)
    {
        var food = gameStatus is { foodIndex: >= 0 } status && status.foodIndex < foodTotalCount ? foodInfo[status.foodIndex] : null;
        var foodFactor = food != null && dogIndex >= 0 && dogIndex < food.dogPrefProb.Length ? food.dogPrefProb[dogIndex] : 0f;
        var preference = toyInfo[toyIndex].dogPref[dogPrefIndexOfToy];
        return GameRandom.value < preference.prefProb * foodFactor;
    }

    /// <summary>
    /// Bones of the gift for a stay of <paramref name="stayingTime"/> minutes, also adding the
    /// minutes to the dog's statistics: truncate(dog base × toy base × minutes × 0.15) + 1, in
    /// single precision in that order. A failure is logged and gives 0 (no gift).
    /// </summary>
    public int computeDogFeedback(int dogIndex, int toyIndex, int stayingTime) =>
        VisitSimulator.giftOf(dogInfo, toyInfo, dogStatistics, dogIndex, toyIndex, stayingTime);

    /// <summary>Records an arrival: latest time, one more visit, one more visit of that toy.</summary>
    public void AddToDogStatistics(int dogIndex, int toyIndex, int dogTime)
    {
        var entry = statisticsOf(dogIndex);
        if (entry == null)
        {
            return;
        }

        entry.lastDogTime = dogTime;
        entry.timesTotal++;
        if (toyIndex >= 0 && toyIndex < entry.timesEachToy.Length)
        {
            entry.timesEachToy[toyIndex]++;
        }
        else
        {
            Debug.LogError("[GameManager][AddToDogStatistics] Toy index " + toyIndex + " has no count for dog " + dogIndex + ".");
        }
    }

    /// <summary>Adds the minutes of a stay (only a positive number) to the dog's total.</summary>
    public void AddStayingMinutesToDogStatistics(int dogIndex, int stayingTime)
    {
        if (stayingTime > 0 && statisticsOf(dogIndex) is { } entry)
        {
            entry.minutesTotal += stayingTime;
        }
    }

    private IndividualDogStatistics? statisticsOf(int dogIndex) => VisitSimulator.statisticsOf(dogStatistics, dogIndex);
}
