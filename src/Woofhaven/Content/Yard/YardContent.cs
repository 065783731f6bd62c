using System.Numerics;
using Woofhaven.Content.MainDog;
using Woofhaven.Content.Yard.Art;
using Woofhaven.Core;
using Woofhaven.Yard;

namespace Woofhaven.Content.Yard;

/// <summary>
/// The yard's catalogue content: 24 visiting dogs, 72 toys, 4 foods and 6 backgrounds, with their
/// pictures from <see cref="YardArt"/>. Names are the English phrase names; the yard localises them.
/// Positions are background pixels from the background picture's centre, y up, and every picture
/// is centred on its position.
/// </summary>
public static class YardContent
{
    /// <summary>Rarity of each dog, 0 (seen on the first day) to 4 (the last pages of the dog book).</summary>
    internal static readonly int[] DogTier = [0, 0, 0, 1, 2, 0, 1, 0, 1, 1, 0, 2, 3, 2, 1, 2, 1, 3, 3, 2, 3, 2, 4, 4];

    internal static readonly string[] DogNames =
    [
        "Biscuit", "Bailey", "Pebbles", "Domino", "Nova", "Mochi", "Fifi", "Frankie", "Skye", "Sunny", "Chico", "Oscar",
        "Snowball", "Gaston", "Peaches", "Barnaby", "Ziggy", "Kuma", "Bruno", "Dash", "Pearl", "Rocky", "Hamish", "Rosie",
    ];

    internal static readonly string[] FoodNames = ["Cookies", "Crunchy Kibble", "Chicken Stew", "Steak Feast"];

    /// <summary>The match-three levels that unlock toys instead of a price.</summary>
    internal static readonly (int Toy, int Level)[] LevelToys = [(43, 50), (59, 100), (66, 130), (67, 150), (70, 180), (71, 200)];

    // Per toy: price, paid in coins, and the toy's quality tier (0 to 4) that decides which dogs it draws.
    private static readonly (int Price, bool Gold, int Tier)[] ToyPrices =
    [
        (60, false, 0), (150, false, 0), (200, false, 0), (260, false, 0), (320, false, 0), (400, false, 0), (250, false, 0), (360, false, 0),
        (480, false, 1), (300, false, 0), (420, false, 1), (650, false, 1), (520, false, 1), (900, false, 1), (800, false, 1), (600, false, 1),
        (750, false, 1), (1100, false, 1), (950, false, 1), (560, false, 1), (620, false, 1), (10, true, 2), (1000, false, 2), (1400, false, 2),
        (700, false, 1), (12, true, 2), (1200, false, 2), (680, false, 1), (1600, false, 2), (1500, false, 2), (1300, false, 2), (15, true, 2),
        (800, false, 2), (1800, false, 2), (1200, false, 2), (1700, false, 2), (18, true, 3), (2400, false, 3), (2000, false, 3), (1500, false, 2),
        (25, true, 3), (1900, false, 3), (2200, false, 3), (50, false, 4), (2300, false, 3), (22, true, 3), (2800, false, 3), (1600, false, 2),
        (2000, false, 3), (2600, false, 3), (30, true, 3), (2600, false, 3), (2200, false, 3), (2700, false, 3), (20, true, 3), (3200, false, 3),
        (35, true, 4), (3000, false, 3), (3000, false, 3), (100, false, 4), (3400, false, 3), (3600, false, 4), (1800, false, 2), (2800, false, 3),
        (3800, false, 4), (40, true, 4), (130, false, 4), (150, false, 4), (4500, false, 4), (50, true, 4), (180, false, 4), (200, false, 4),
    ];

    private static readonly (int Price, bool Gold)[] BackgroundPrices = [(0, false), (2500, false), (30, true), (4000, false), (45, true), (6000, false)];

    private static readonly (int Price, bool Gold, int Minutes)[] FoodPrices = [(40, false, 240), (120, false, 480), (8, true, 720), (20, true, 1440)];

    private static readonly Lazy<YardCatalogue> Shared = new(Build);

    /// <summary>One catalogue per process, built on first use.</summary>
    public static YardCatalogue Catalogue => Shared.Value;

    /// <summary>Builds a fresh catalogue (the pictures are shared, the records are new).</summary>
    public static YardCatalogue Build() => new()
    {
        dogInfo = [.. Enumerable.Range(0, YardArt.DogCount).Select(BuildDog)],
        toyInfo = [.. Enumerable.Range(0, YardArt.ToyCount).Select(BuildToy)],
        foodInfo = [.. Enumerable.Range(0, YardArt.FoodCount).Select(BuildFood)],
        bgInfo = [.. Enumerable.Range(0, YardArt.BackgroundCount).Select(BuildBackground)],
        objectLocationNormalSprite = YardArt.LocationMarker(water: false, allowed: true),
        objectLocationWaterSprite = YardArt.LocationMarker(water: true, allowed: true),
        objectNoLocationNormalSprite = YardArt.LocationMarker(water: false, allowed: false),
        objectNoLocationWaterSprite = YardArt.LocationMarker(water: true, allowed: false),
        mailboxImage = YardArt.Mailbox,
        plateImage = YardArt.Plate,
        mudImage = YardArt.Mud,
        noticeImage = YardArt.Notice,
        mainDog = MainDogContent.Catalogue,
    };

    /// <summary>English names of every catalogue entry of the yard, for the phrase tables.</summary>
    public static IEnumerable<string> CatalogueNames() =>
        DogNames.Concat(ToyDesigns.All.Select(t => t.Name)).Concat(FoodNames).Concat(BackgroundDesigns.All.Select(b => b.Name));

    public static IEnumerable<string> SignTexts() => BackgroundDesigns.All.Select(b => b.SignText);

    private static DogInfo BuildDog(int i)
    {
        var tier = DogTier[i];
        var wobble = (i * 7 % 5) - 2; // a little variety within a tier
        // Visits last up to two hours for the everyday dogs and five for the rarest, so a puppy seen
        // at one look is most often still there at the next, and a day brings a few hundred gifts
        // worth opening rather than a thousand crumbs; the bone bases are set for that length.
        return new DogInfo
        {
            dogName = DogNames[i],
            boneBase = new[] { 0.8f, 1.05f, 1.35f, 1.75f, 2.4f }[tier] + (wobble * 0.05f),
            stayingTimeMax = new[] { 120, 160, 200, 240, 300 }[tier] + (wobble * 5),
            // The dog book lists dogs in catalogue order: higher priority first.
            priorityDogBook = 1000 - (i * 10),
            albumTitleImage = YardArt.DogAlbumTitle(i),
            giftPose = YardArt.DogGift(i),
            dogPoses = [.. Enumerable.Range(0, YardArt.DogPoseCount).Select(p => YardArt.DogPose(i, p))],
            // Friendship per pat, bath and comb; rare dogs warm up faster since they come less often.
            IncValueOfInteractions = [4 + tier, 6 + (tier * 2), 5 + tier + (tier / 2)],
        };
    }

    private static ToyInfo BuildToy(int i)
    {
        var design = ToyDesigns.All[i];
        var (price, gold, tier) = ToyPrices[i];
        var level = LevelToys.Where(l => l.Toy == i).Select(l => l.Level).FirstOrDefault();
        return new ToyInfo
        {
            itemPrice = level > 0 ? new ItemPrice(level, false, true) : new ItemPrice(price, gold),
            boneBase = level > 0 ? 2.0f + ((level - 50) / 300f) : new[] { 1.0f, 1.2f, 1.4f, 1.7f, 2.0f }[tier],
            isInWater = design.Water,
            dogPref = [.. Attractions.Value[i].Select(a => new DogPreference(a.Dog, a.Prob))],
            toyTypes = [.. Enumerable.Range(0, design.Variants.Length).Select(v => new ToyTypes
            {
                behind = YardArt.ToyBehind(i, v),
                front = YardArt.ToyFront(i, v),
                dogOffsetInfo = [.. ToyPlaces.For(design, v).Select(p => new DogOffsetInfo
                {
                    offsetPosition = new Vector2((float)p.X, (float)p.Y),
                    offsetLayer = p.Layer,
                    availablePoseIndex = [.. p.Poses],
                })],
            })],
            original = YardArt.ToyOriginal(i),
        };
    }

    private static FoodInfo BuildFood(int f)
    {
        var (price, gold, minutes) = FoodPrices[f];
        // Better food brings the rarer dogs; each food is some dogs' favourite.
        float[][] byTier = [[1.0f, 0.6f, 0.35f, 0.2f, 0.1f], [0.9f, 0.9f, 0.6f, 0.35f, 0.2f], [0.7f, 0.85f, 0.95f, 0.6f, 0.4f], [0.6f, 0.8f, 0.9f, 1.0f, 1.0f]];
        int[][] favourites = [[0, 1, 2], [7, 9, 16, 15], [11, 13, 19, 21, 17], [12, 18, 20, 22, 23]];
        return new FoodInfo
        {
            foodName = FoodNames[f],
            itemPrice = new ItemPrice(price, gold),
            foodDuration = minutes,
            statusImage = [.. Enumerable.Range(0, YardArt.FoodStageCount).Select(k => YardArt.FoodPlate(f, k))],
            dogPrefProb = [.. Enumerable.Range(0, YardArt.DogCount).Select(d => favourites[f].Contains(d) ? 1.0f : byTier[f][DogTier[d]])],
        };
    }

    private static BackgroundInfo BuildBackground(int b)
    {
        var d = BackgroundDesigns.All[b];
        var (price, gold) = BackgroundPrices[b];
        static Vector2 V(Spot s) => new((float)s.X, (float)s.Y);
        return new BackgroundInfo
        {
            itemPrice = new ItemPrice(price, gold),
            bgName = d.Name,
            bgImage = YardArt.Background(b),
            bgThumbnail = YardArt.BackgroundThumbnail(b),
            mailboxPos = V(d.Mailbox),
            mailboxImage = YardArt.Mailbox,
            mudPos = V(d.Mud),
            platePos = V(d.Plate),
            plateImage = YardArt.Plate,
            achievementPos = V(d.PrizeCups),
            mainDogPos = V(d.MainDog),
            signInfo = new SignInfo
            {
                signImage = YardArt.Sign(b),
                signPos = V(d.Sign),
                // The board's face is the upper part of the sign picture.
                textPos = V(d.Sign) + new Vector2(0, 36),
                width = 300,
                height = 110,
                rotate = 0,
                signText = d.SignText,
                textColor = d.Scenery == Scenery.Night ? new Color32(255, 244, 224) : new Color32(91, 58, 41),
                isTextBold = true,
                isTextItalic = false,
                isBehindMainDog = true,
            },
            objLocationInfo = [.. d.Locations.Select(l => new ObjectLocationInfo(V(l), l.Water))],
        };
    }

    // ---- which dogs each toy attracts -----------------------------------------------------------

    private static readonly Lazy<(int Dog, float Prob)[][]> Attractions = new(MakeAttractions);

    /// <summary>Dogs that like a kind of toy more than others, in order of liking.</summary>
    private static int[] Theme(ToyFamily f, bool water) => f switch
    {
        _ when water => [9, 6, 8, 18, 16, 11, 3, 4, 21, 1, 0, 5, 23],
        ToyFamily.Sandpit or ToyFamily.LeafPile => [7, 16, 22, 1, 15, 0, 10, 17],
        ToyFamily.Snowman => [4, 12, 17, 18, 5, 11],
        ToyFamily.DogHouse => [17, 18, 12, 2, 23, 11, 5, 20],
        ToyFamily.Bed or ToyFamily.Blanket or ToyFamily.Teddy => [2, 10, 14, 20, 23, 13, 15, 6],
        ToyFamily.Frisbee or ToyFamily.Hurdle or ToyFamily.Tunnel or ToyFamily.Trampoline or ToyFamily.Slide or ToyFamily.BouncyCastle => [8, 19, 16, 21, 0, 3, 5, 4, 22],
        ToyFamily.Bone or ToyFamily.Rope or ToyFamily.Tyre or ToyFamily.TyreStack => [1, 7, 21, 9, 17, 13, 2, 15],
        ToyFamily.Hydrant => [1, 15, 11, 22, 7, 3],
        _ => [0, 1, 2, 5, 7, 10, 3, 9, 8, 21, 14],
    };

    private static (int Dog, float Prob)[][] MakeAttractions()
    {
        float[] baseProb = [0.3f, 0.12f, 0.05f, 0.02f, 0.008f];
        var result = new List<(int Dog, float Prob)>[ToyDesigns.All.Length];
        for (var t = 0; t < result.Length; t++)
        {
            var design = ToyDesigns.All[t];
            var tier = ToyPrices[t].Tier;
            var theme = Theme(design.Family, design.Water);
            var count = Math.Clamp(4 + tier + (Hash(t, 99) % 3), 4, 9);
            if (t == 0)
            {
                count = 6;
            }

            // The first toy brings only the everyday dogs; better toys reach one tier of rarer dogs
            // further, and the last two dogs come only to the best toys.
            var ranked = Enumerable.Range(0, DogNames.Length)
                .Where(d => t == 0 ? DogTier[d] == 0 : DogTier[d] <= tier + 1 && (DogTier[d] < 4 || tier >= 4))
                .Select(d => (Dog: d, Score: (Array.IndexOf(theme, d) is var k && k >= 0 ? 3.0 - (k * 0.1) : 0) + (Hash(t, d) % 1000 / 1000.0)))
                .OrderByDescending(x => x.Score).ThenBy(x => x.Dog)
                .Take(count);
            result[t] = [.. ranked.Select(x => (x.Dog, Prob(baseProb, x.Dog, tier, theme.Contains(x.Dog))))];
        }

        // Every dog must have a few toys to come to: top up from the best toys that have room.
        for (var d = 0; d < DogNames.Length; d++)
        {
            var need = 3 - result.Count(r => r.Any(a => a.Dog == d));
            var candidates = Enumerable.Range(0, result.Length)
                .Where(t => ToyPrices[t].Tier >= Math.Min(4, DogTier[d]) && result[t].Count < 10 && result[t].All(a => a.Dog != d) && t != 0)
                .OrderByDescending(t => ToyPrices[t].Tier).ThenBy(t => Hash(t, d + 500));
            foreach (var t in candidates.Take(Math.Max(0, need)))
            {
                result[t].Add((d, Prob(baseProb, d, ToyPrices[t].Tier, false)));
            }
        }

        return [.. result.Select(r => r.OrderBy(a => a.Dog).ToArray())];
    }

    private static float Prob(float[] baseProb, int dog, int toyTier, bool liked)
    {
        var p = baseProb[DogTier[dog]] * (0.8f + (0.1f * toyTier)) * (liked ? 1.25f : 1f);
        return MathF.Round(Math.Clamp(p, 0.001f, 1f), 4);
    }

    private static int Hash(int a, int b)
    {
        var h = (uint)((a * 73856093) ^ (b * 19349663));
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (int)(h & 0x7fffffff);
    }
}
