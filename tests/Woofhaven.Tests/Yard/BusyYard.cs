using System.Numerics;
using Woofhaven.Platform.Runtime;
using Woofhaven.Yard;

#pragma warning disable IDE0130 // one file shared with the benchmarks, which link it from here
namespace Woofhaven.Tests.Yard;
#pragma warning restore IDE0130

/// <summary>
/// A busy yard: 24 dogs staying up to 30 to 240 minutes; 12 locations each holding a toy of 1 to 3
/// variants with 1 to 6 places, each attracting 4 to 10 dogs so that every dog is wanted somewhere;
/// one food every dog likes (factors 0.3 to 1). The replay's golden test and its benchmark share it,
/// so the figures are measured on exactly the yard whose results are pinned.
/// </summary>
internal static class BusyYard
{
    public const int Dogs = 24;
    public const int Locations = 12;

    public static YardCatalogue Build(int foodDuration)
    {
        var r = new Random(12);
        var catalogue = new YardCatalogue
        {
            dogInfo = [.. Enumerable.Range(0, Dogs).Select(d => new DogInfo { boneBase = 0.5f + (float)r.NextDouble(), stayingTimeMax = 30 + r.Next(211), dogPoses = new Sprite?[4] })],
            foodInfo = [new FoodInfo { foodDuration = foodDuration, statusImage = new Sprite?[5], dogPrefProb = [.. Enumerable.Range(0, Dogs).Select(_ => 0.3f + (0.7f * (float)r.NextDouble()))] }],
            bgInfo = [new BackgroundInfo { objLocationInfo = [.. Enumerable.Range(0, Locations).Select(i => new ObjectLocationInfo(new Vector2(i * 150, 900), i % 3 == 0))] }],
        };
        catalogue.toyInfo = [.. Enumerable.Range(0, Locations).Select(t => new ToyInfo
        {
            boneBase = 0.5f + (float)r.NextDouble(),
            isInWater = t % 3 == 0,
            toyTypes = [.. Enumerable.Range(0, 1 + r.Next(3)).Select(_ => new ToyTypes
            {
                dogOffsetInfo = [.. Enumerable.Range(0, 1 + r.Next(6)).Select(p => new DogOffsetInfo { offsetPosition = new Vector2(p * 20, 0), offsetLayer = 2 * r.Next(3), availablePoseIndex = [0, 1, 2, 3] })],
            })],
            dogPref = [.. Enumerable.Range(0, 4 + r.Next(7)).Select(k => new DogPreference(k == 0 ? (2 * t) % Dogs : k == 1 ? ((2 * t) + 1) % Dogs : r.Next(Dogs), 0.05f + (0.55f * (float)r.NextDouble()))).DistinctBy(p => p.dogIndex)],
        })];
        return catalogue;
    }
}
