using BenchmarkDotNet.Attributes;
using Woofhaven.Tests.Yard;
using Woofhaven.Yard;

namespace Woofhaven.Bench.Yard;

/// <summary>
/// The busy yard of the replay's golden test (12 locations, every one of the 24 dogs attracted
/// by some toy): once with a food whose filling lasts the whole absence, once with a food that
/// ran out on the first day.
/// </summary>
public class ReplayBenchmarks : MonthAwayBenchmarks
{
    [Params(Absence + 60, 6 * 60)]
    public int FoodDuration { get; set; }

    protected override YardCatalogue BuildYard(out int background, out int[] toyAtLocation, out int foodIndex)
    {
        background = 0;
        toyAtLocation = [.. Enumerable.Range(0, BusyYard.Locations)];
        foodIndex = 0;
        return BusyYard.Build(FoodDuration);
    }
}
