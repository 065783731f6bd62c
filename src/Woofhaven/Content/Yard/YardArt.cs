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

    public static int DogCount => DogLooks.All.Length;

    /// <summary>Pose 0 standing (info panel), 1 head and shoulders (dog book), 2 lying, 3 begging.</summary>
    public static Sprite DogPose(int dogIndex, int pose) => DogPoses[dogIndex][pose].Value;

    public static Sprite DogAlbumTitle(int dogIndex) => DogTitles[dogIndex].Value;

    public static Sprite DogGift(int dogIndex) => DogGifts[dogIndex].Value;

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
    }

    private static Sprite MakeDogPose(int dog, int pose)
    {
        var look = DogLooks.All[dog];
        var (w, h) = DogPainter.Scaled(DogPainter.PoseSizes[pose], look.Size);
        return Sprite.FromSvg("Dog" + dog + "Pose" + pose, new DogPainter(look).Pose(pose), (float)w, (float)h);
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
