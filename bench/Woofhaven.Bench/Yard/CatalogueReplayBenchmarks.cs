using BenchmarkDotNet.Attributes;
using Woofhaven.Content.Yard;
using Woofhaven.Yard;

namespace Woofhaven.Bench.Yard;

/// <summary>
/// The game's own catalogue: the background with the most locations, each holding a toy that may
/// stand there (chosen so that every dog is drawn to some toy), and the best food, once with its
/// filling stretched over the whole absence and once as it is (a day). Its dogs stay longer than
/// those of the stress yard of <see cref="ReplayBenchmarks"/>, so this yard sees fewer visits.
/// </summary>
public class CatalogueReplayBenchmarks : MonthAwayBenchmarks
{
    [Params(true, false)]
    public bool FoodAllMonth { get; set; }

    protected override YardCatalogue BuildYard(out int background, out int[] toyAtLocation, out int foodIndex)
    {
        var catalogue = YardContent.Build();
        background = Enumerable.Range(0, catalogue.bgInfo.Length).MaxBy(b => catalogue.bgInfo[b].objLocationInfo.Length);
        toyAtLocation = ChooseToys(catalogue, catalogue.bgInfo[background]);
        foodIndex = catalogue.foodInfo.Length - 1;
        if (FoodAllMonth)
        {
            catalogue.foodInfo[foodIndex].foodDuration = Absence + 60;
        }

        return catalogue;
    }

    /// <summary>Per location, the toy not yet placed that may stand there and draws the most
    /// dogs no placed toy draws yet (then the most attraction overall).</summary>
    private static int[] ChooseToys(YardCatalogue catalogue, BackgroundInfo background)
    {
        var placed = new HashSet<int>();
        var drawn = new HashSet<int>();
        var chosen = new int[background.objLocationInfo.Length];
        for (var location = 0; location < chosen.Length; location++)
        {
            var water = background.objLocationInfo[location].isWater;
            chosen[location] = Enumerable.Range(0, catalogue.toyInfo.Length)
                .Where(t => !placed.Contains(t) && catalogue.toyInfo[t].isInWater == water)
                .OrderByDescending(t => catalogue.toyInfo[t].dogPref.Count(p => !drawn.Contains(p.dogIndex)))
                .ThenByDescending(t => catalogue.toyInfo[t].dogPref.Sum(p => p.prefProb))
                .First();
            placed.Add(chosen[location]);
            drawn.UnionWith(catalogue.toyInfo[chosen[location]].dogPref.Select(p => p.dogIndex));
        }

        return chosen;
    }
}
