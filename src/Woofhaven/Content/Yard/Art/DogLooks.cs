/*
 * Holds the table of looks that the dog painter turns into pictures: colours, body shapes,
 * markings and scale for each breed. The entries are plain data, and a change here shows up in
 * every picture of that dog. Colours a breed has no use for often repeat its fur colour, so they
 * would not stand out. The five breeds with a fluffy head also set FluffyBody, because the painter
 * handles head outline and body outline separately.
 */
namespace Woofhaven.Content.Yard.Art;

/// <summary>The 24 visiting dogs' looks, in catalogue order.</summary>
internal static class DogLooks
{
    /// <summary>
    /// The position in the array is the catalogue order, so insert or reorder with care. Seed fixes
    /// where the painter puts a dog's spots; it matters for the Dalmatian, the one entry with
    /// Marks.Spots. The two numbers after the marks are size and ear size. Ear size defaults to 1,
    /// but the Husky spells it out so that its iris colour can follow by position. TailTip is set
    /// on two dogs with TailStyle.Up, the one style for which the painter draws a tip. TailColour
    /// falls back to the fur colour unless an entry sets it, as the Cavalier does for its brown
    /// tail.
    /// </summary>
    public static readonly DogLook[] All =
    [
        new("Corgi", "#F0A860", "#F0A860", "#FFF4E6", "#F0A860", "#6CB4E4", HeadShape.Round, EarStyle.BigPointy, MuzzleStyle.Medium, TailStyle.Plume, LegStyle.Short, Marks.Blaze, 0.95, 0.95, Seed: 1),
        new("Beagle", "#D99A5B", "#6B4A35", "#FFF8EE", "#A8683C", "#E46C7C", HeadShape.Round, EarStyle.Floppy, MuzzleStyle.Medium, TailStyle.Up, LegStyle.Normal, Marks.Blaze | Marks.Cap | Marks.Saddle, 0.95, 1.25, Seed: 2) { TailTip = "#FFF8EE" },
        new("Pug", "#E8C99A", "#5A4638", "#E8C99A", "#5A4638", "#9C7CE0", HeadShape.Wide, EarStyle.Folded, MuzzleStyle.Flat, TailStyle.Curl, LegStyle.Short, Marks.DarkMuzzle | Marks.Wrinkles, 0.88, Seed: 3),
        new("Dalmatian", "#FFFBF3", "#3E3430", "#FFFBF3", "#3E3430", "#E45C5C", HeadShape.Long, EarStyle.Floppy, MuzzleStyle.Long, TailStyle.Long, LegStyle.Long, Marks.Spots, 1.06, Seed: 4),
        new("Husky", "#8E9AAE", "#5F6B80", "#FFFFFF", "#8E9AAE", "#F0B040", HeadShape.Round, EarStyle.Pointy, MuzzleStyle.Medium, TailStyle.Plume, LegStyle.Normal, Marks.Mask, 1.05, 1.0, "#7CC6F0", Seed: 5),
        new("Shiba Inu", "#E38B4A", "#E38B4A", "#FFF1DC", "#E38B4A", "#5CC09C", HeadShape.Round, EarStyle.Pointy, MuzzleStyle.Short, TailStyle.Curl, LegStyle.Normal, Marks.Mask, 0.92, 0.8, Seed: 6),
        new("Poodle", "#F1C39A", "#F1C39A", "#FBE3CB", "#E8B183", "#F07AB0", HeadShape.Fluffy, EarStyle.Pom, MuzzleStyle.Long, TailStyle.Pom, LegStyle.Long, Marks.TopKnot, 0.98, 1.0, FluffyBody: true, Seed: 7),
        new("Dachshund", "#B86A3C", "#8E4E2A", "#D79766", "#8E4E2A", "#7BC96F", HeadShape.Long, EarStyle.Floppy, MuzzleStyle.Long, TailStyle.Long, LegStyle.Short, Marks.None, 0.86, 1.3, Seed: 8),
        new("Border Collie", "#4A4040", "#4A4040", "#FFFDF8", "#4A4040", "#F2A93B", HeadShape.Round, EarStyle.Folded, MuzzleStyle.Medium, TailStyle.Plume, LegStyle.Normal, Marks.Blaze, 1.0, 1.1, Seed: 9) { TailColour = "#4A4040" },
        new("Golden Retriever", "#EDB862", "#D89B45", "#F7D79A", "#D89B45", "#4FA3E0", HeadShape.Round, EarStyle.Floppy, MuzzleStyle.Long, TailStyle.Plume, LegStyle.Normal, Marks.None, 1.08, 1.1, Seed: 10),
        new("Chihuahua", "#EFCFA5", "#EFCFA5", "#FFF3E2", "#EFCFA5", "#F57C9B", HeadShape.Round, EarStyle.BigPointy, MuzzleStyle.Short, TailStyle.Up, LegStyle.Normal, Marks.None, 0.8, 1.25, Seed: 11),
        new("Schnauzer", "#9A9A98", "#EDEDE8", "#F3F2EC", "#7E7E7C", "#E05A5A", HeadShape.Square, EarStyle.Folded, MuzzleStyle.Long, TailStyle.Stub, LegStyle.Normal, Marks.Beard | Marks.Brows, 0.94, Seed: 12),
        new("Samoyed", "#FFFCF4", "#FFFCF4", "#FFFFFF", "#FFFCF4", "#6FC3DF", HeadShape.Fluffy, EarStyle.Pointy, MuzzleStyle.Medium, TailStyle.Plume, LegStyle.Normal, Marks.None, 1.06, 0.85, FluffyBody: true, Seed: 13),
        new("French Bulldog", "#8C8FA0", "#6E7182", "#FFFDF8", "#8C8FA0", "#F3C14B", HeadShape.Square, EarStyle.Bat, MuzzleStyle.Flat, TailStyle.Stub, LegStyle.Short, Marks.Blaze | Marks.Wrinkles, 0.9, Seed: 14),
        new("Pomeranian", "#F7B96B", "#F7B96B", "#FFE7C2", "#F7B96B", "#B083E0", HeadShape.Fluffy, EarStyle.Pointy, MuzzleStyle.Short, TailStyle.Plume, LegStyle.Short, Marks.None, 0.82, 0.6, FluffyBody: true, Seed: 15),
        new("Basset Hound", "#C98B4E", "#4E3B31", "#FFF8EE", "#9C6535", "#5AB58A", HeadShape.Long, EarStyle.LongFloppy, MuzzleStyle.Long, TailStyle.Up, LegStyle.Short, Marks.Blaze | Marks.Saddle, 1.0, 1.1, Seed: 16) { TailTip = "#FFF8EE" },
        new("Jack Russell", "#FFFBF3", "#C98342", "#FFFBF3", "#C98342", "#4E8FE0", HeadShape.Round, EarStyle.Folded, MuzzleStyle.Medium, TailStyle.Up, LegStyle.Normal, Marks.EyePatch | Marks.Cap, 0.86, Seed: 17),
        new("Akita", "#C9652E", "#C9652E", "#FFF3E4", "#B2561F", "#E0566A", HeadShape.Wide, EarStyle.Pointy, MuzzleStyle.Medium, TailStyle.Curl, LegStyle.Normal, Marks.Mask, 1.1, 0.7, Seed: 18),
        new("Bernese", "#3F3433", "#C76B36", "#FFFDF8", "#3F3433", "#F2C14E", HeadShape.Round, EarStyle.Floppy, MuzzleStyle.Medium, TailStyle.Plume, LegStyle.Normal, Marks.Blaze | Marks.Brows, 1.12, Seed: 19),
        new("Greyhound", "#A99CC0", "#8C7FA6", "#EFEAF7", "#8C7FA6", "#F29C5A", HeadShape.Long, EarStyle.Folded, MuzzleStyle.Long, TailStyle.Long, LegStyle.Long, Marks.None, 1.04, 0.8, Seed: 20),
        new("Maltese", "#FFFFFF", "#FFFFFF", "#FFF6F0", "#FFF8F2", "#8ED0E8", HeadShape.Fluffy, EarStyle.Pom, MuzzleStyle.Short, TailStyle.Plume, LegStyle.Short, Marks.Bow, 0.8, 1.5, FluffyBody: true, Seed: 21),
        new("Boxer", "#D8904F", "#4E3B33", "#FFF8EE", "#B8733A", "#4C9C6E", HeadShape.Square, EarStyle.Folded, MuzzleStyle.Flat, TailStyle.Stub, LegStyle.Long, Marks.DarkMuzzle | Marks.Blaze, 1.08, Seed: 22),
        new("West Highland Terrier", "#FFFDF5", "#FFFDF5", "#FFFFFF", "#FFFDF5", "#D9534F", HeadShape.Fluffy, EarStyle.Pointy, MuzzleStyle.Short, TailStyle.Up, LegStyle.Short, Marks.Beard, 0.86, 0.7, FluffyBody: true, Seed: 23),
        new("Cavalier", "#FFFBF5", "#C2682F", "#FFFBF5", "#C2682F", "#B07CD8", HeadShape.Round, EarStyle.LongFloppy, MuzzleStyle.Short, TailStyle.Plume, LegStyle.Normal, Marks.Cap | Marks.EyePatch, 0.9, 1.05, Seed: 24) { TailColour = "#C2682F" },
    ];
}
