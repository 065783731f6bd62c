using Woofhaven.Content.Yard.Art;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Content.Yard;

/// <summary>
/// The yard's pictures, generated from parameters as SVG text and made once per process on first use.
/// Sizes are in pixels of the 2048-pixel-high background; the yard scales them by its image ratio.
/// </summary>
public static class YardArt
{
    public const int DogPoseCount = 4;

    private static readonly Lazy<Sprite>[][] DogPoses = Make(DogLooks.All.Length, i => Make(DogPoseCount, p => new Lazy<Sprite>(() => MakeDogPose(i, p))));
    private static readonly Lazy<Sprite>[] DogTitles = Make(DogLooks.All.Length, i => new Lazy<Sprite>(() =>
        Sprite.FromSvg("Dog" + i + "AlbumTitle", new DogPainter(DogLooks.All[i]).AlbumTitle(), (float)DogPainter.AlbumTitleSize.W, (float)DogPainter.AlbumTitleSize.H)));
    private static readonly Lazy<Sprite>[] DogGifts = Make(DogLooks.All.Length, i => new Lazy<Sprite>(() =>
        Sprite.FromSvg("Dog" + i + "Gift", new DogPainter(DogLooks.All[i]).GiftPicture(), (float)DogPainter.GiftSize.W, (float)DogPainter.GiftSize.H)));

    private static readonly Lazy<Sprite>[] ToyOriginals = Make(ToyDesigns.All.Length, i => new Lazy<Sprite>(() => MakeToy(i, 0, ToyPart.Whole)!));
    private static readonly Lazy<Sprite?>[][] ToyBehinds = Make(ToyDesigns.All.Length, i => Make(ToyDesigns.All[i].Variants.Length, v => new Lazy<Sprite?>(() => MakeToy(i, v, ToyPart.Behind))));
    private static readonly Lazy<Sprite?>[][] ToyFronts = Make(ToyDesigns.All.Length, i => Make(ToyDesigns.All[i].Variants.Length, v => new Lazy<Sprite?>(() => MakeToy(i, v, ToyPart.Front))));

    private static readonly Lazy<Sprite>[] Backgrounds = Make(BackgroundDesigns.All.Length, i => new Lazy<Sprite>(() =>
        Sprite.FromSvg("Background" + i, BackgroundPainter.Background(BackgroundDesigns.All[i]), (float)BackgroundDesigns.Size, (float)BackgroundDesigns.Size)));
    private static readonly Lazy<Sprite>[] Thumbnails = Make(BackgroundDesigns.All.Length, i => new Lazy<Sprite>(() =>
        Sprite.FromSvg("Thumbnail" + i, BackgroundPainter.Thumbnail(BackgroundDesigns.All[i]), (float)BackgroundPainter.ThumbnailSize, (float)BackgroundPainter.ThumbnailSize)));
    private static readonly Lazy<Sprite>[] Signs = Make(BackgroundDesigns.All.Length, i => new Lazy<Sprite>(() =>
        Sprite.FromSvg("Sign" + i, BackgroundPainter.Sign(BackgroundDesigns.All[i]), (float)BackgroundPainter.SignSize.W, (float)BackgroundPainter.SignSize.H)));
    private static readonly Lazy<Sprite>[][] Plates = Make(FoodCount, f => Make(FoodStageCount, k => new Lazy<Sprite>(() =>
        Object("Food" + f + "Plate" + k, ObjectPainter.PlateWith((FoodKind)f, 1 - (k / (double)(FoodStageCount - 1))), ObjectPainter.PlateSize))));
    private static readonly Lazy<Sprite>[] Markers = Make(4, i => new Lazy<Sprite>(() =>
        Object("LocationMarker" + i, ObjectPainter.Marker(water: i % 2 == 1, allowed: i < 2), ObjectPainter.MarkerSize)));
    private static readonly Lazy<Sprite> MailboxPicture = new(() => Object("Mailbox", ObjectPainter.Mailbox(), ObjectPainter.MailboxSize));
    private static readonly Lazy<Sprite> PlatePicture = new(() => Object("Plate", ObjectPainter.Plate(), ObjectPainter.PlateSize));
    private static readonly Lazy<Sprite> MudPicture = new(() => Object("Mud", ObjectPainter.Mud(), ObjectPainter.MudSize));
    private static readonly Lazy<Sprite> NoticePicture = new(() => Object("Notice", ObjectPainter.Notice(), ObjectPainter.NoticeSize));

    /// <summary>Plate pictures per food: full, three quarters, half, a quarter, used up.</summary>
    public const int FoodStageCount = 5;

    public static int FoodCount => 4;

    public static int BackgroundCount => BackgroundDesigns.All.Length;

    public static int DogCount => DogLooks.All.Length;

    public static int ToyCount => ToyDesigns.All.Length;

    public static int ToyVariantCount(int toyIndex) => ToyDesigns.All[toyIndex].Variants.Length;

    /// <summary>The toy without dogs: its yard, shop and gift picture.</summary>
    public static Sprite ToyOriginal(int toyIndex) => ToyOriginals[toyIndex].Value;

    /// <summary>The part of a toy variant drawn behind the dogs in it.</summary>
    public static Sprite? ToyBehind(int toyIndex, int variant) =>
        variant == 0 && !ToyPainter.HasFront(ToyDesigns.All[toyIndex].Family) ? ToyOriginal(toyIndex) : ToyBehinds[toyIndex][variant].Value;

    /// <summary>The part of a toy variant drawn over the dogs in it; null for toys nothing sits in.</summary>
    public static Sprite? ToyFront(int toyIndex, int variant) => ToyFronts[toyIndex][variant].Value;

    /// <summary>Pose 0 standing (info panel), 1 head and shoulders (dog book), 2 lying, 3 begging.</summary>
    public static Sprite DogPose(int dogIndex, int pose) => DogPoses[dogIndex][pose].Value;

    public static Sprite DogAlbumTitle(int dogIndex) => DogTitles[dogIndex].Value;

    public static Sprite DogGift(int dogIndex) => DogGifts[dogIndex].Value;

    /// <summary>The yard picture of a background, 2048 × 2048.</summary>
    public static Sprite Background(int bgIndex) => Backgrounds[bgIndex].Value;

    /// <summary>The shop picture of a background.</summary>
    public static Sprite BackgroundThumbnail(int bgIndex) => Thumbnails[bgIndex].Value;

    /// <summary>The name sign of a background, without its text.</summary>
    public static Sprite Sign(int bgIndex) => Signs[bgIndex].Value;

    /// <summary>The plate with a food; stage 0 just filled, the last stage used up.</summary>
    public static Sprite FoodPlate(int foodIndex, int stage) => Plates[foodIndex][stage].Value;

    public static Sprite Mailbox => MailboxPicture.Value;

    public static Sprite Plate => PlatePicture.Value;

    public static Sprite Mud => MudPicture.Value;

    /// <summary>The marker beside an object that has news.</summary>
    public static Sprite Notice => NoticePicture.Value;

    /// <summary>Toy location markers of the place view.</summary>
    public static Sprite LocationMarker(bool water, bool allowed) => Markers[(allowed ? 0 : 2) + (water ? 1 : 0)].Value;

    /// <summary>Every picture with a label, in catalogue order (for the contact sheet and the tests).</summary>
    public static IEnumerable<(string Label, Sprite Picture)> AllPictures()
    {
        for (var i = 0; i < DogCount; i++)
        {
            for (var p = 0; p < DogPoseCount; p++)
            {
                yield return ("dog " + i + " pose " + p, DogPose(i, p));
            }

            yield return ("dog " + i + " title", DogAlbumTitle(i));
            yield return ("dog " + i + " gift", DogGift(i));
        }

        for (var f = 0; f < FoodCount; f++)
        {
            for (var k = 0; k < FoodStageCount; k++)
            {
                yield return ("food " + f + " plate " + k, FoodPlate(f, k));
            }
        }

        for (var b = 0; b < BackgroundCount; b++)
        {
            yield return ("background " + b, Background(b));
            yield return ("background " + b + " thumbnail", BackgroundThumbnail(b));
            yield return ("background " + b + " sign", Sign(b));
        }

        yield return ("mailbox", Mailbox);
        yield return ("plate", Plate);
        yield return ("mud", Mud);
        yield return ("notice", Notice);
        for (var i = 0; i < 4; i++)
        {
            yield return ("marker " + (i % 2 == 1 ? "water" : "land") + (i < 2 ? "" : " not"), Markers[i].Value);
        }

        for (var i = 0; i < ToyCount; i++)
        {
            yield return ("toy " + i + " original", ToyOriginal(i));
            for (var v = 0; v < ToyVariantCount(i); v++)
            {
                var behind = ToyBehind(i, v)!;
                if (!ReferenceEquals(behind, ToyOriginal(i)) && (v == 0 || !ReferenceEquals(behind, ToyBehind(i, v - 1))))
                {
                    yield return ("toy " + i + " v" + v + " behind", behind);
                }

                if (ToyFront(i, v) is { } front && (v == 0 || !ReferenceEquals(front, ToyFront(i, v - 1))))
                {
                    yield return ("toy " + i + " v" + v + " front", front);
                }
            }
        }
    }

    private static Sprite MakeDogPose(int dog, int pose)
    {
        var look = DogLooks.All[dog];
        var (w, h) = DogPainter.Scaled(DogPainter.PoseSizes[pose], look.Size);
        return Sprite.FromSvg("Dog" + dog + "Pose" + pose, new DogPainter(look).Pose(pose), (float)w, (float)h);
    }

    private static Sprite Object(string name, string svg, (double W, double H) size) => Sprite.FromSvg(name, svg, (float)size.W, (float)size.H);

    private static Sprite? MakeToy(int toy, int variant, ToyPart part)
    {
        var design = ToyDesigns.All[toy];
        var svg = ToyPainter.Paint(design, design.Variants[variant], part);
        // Variants that differ only in the other part share this part's picture.
        for (var k = 0; k < variant && svg != null && part != ToyPart.Whole; k++)
        {
            var earlier = part == ToyPart.Behind ? ToyBehind(toy, k) : ToyFront(toy, k);
            if (earlier?.Svg == svg)
            {
                return earlier;
            }
        }

        var name = "Toy" + toy + part switch { ToyPart.Whole => "Original", ToyPart.Behind => "Behind" + variant, _ => "Front" + variant };
        return svg == null ? null : Sprite.FromSvg(name, svg, (float)design.W, (float)design.H);
    }

    private static T[] Make<T>(int n, Func<int, T> f)
    {
        var a = new T[n];
        for (var i = 0; i < n; i++)
        {
            a[i] = f(i);
        }

        return a;
    }
}
