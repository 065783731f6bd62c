using Woofhaven.Content.Yard.Art;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Content.MainDog;

/// <summary>The small pictures of the main dog's panels: arrows, the name dice and the stage the
/// dog stands on in the selection and the fitting room.</summary>
public static class MainDogPanelArt
{
    private static readonly Lazy<Sprite> Left = new(() => Arrow("MainDogArrowLeft", -1));
    private static readonly Lazy<Sprite> Right = new(() => Arrow("MainDogArrowRight", 1));
    private static readonly Lazy<Sprite> DicePicture = new(MakeDice);
    private static readonly Lazy<Sprite> StagePicture = new(MakeStage);

    public static Sprite ArrowLeft => Left.Value;

    public static Sprite ArrowRight => Right.Value;

    /// <summary>The button that shuffles a name.</summary>
    public static Sprite Dice => DicePicture.Value;

    /// <summary>A soft round rug for the dog to sit on, 420 × 120.</summary>
    public static Sprite Stage => StagePicture.Value;

    private static Sprite Arrow(string name, int side)
    {
        var w = new SvgWriter(72, 72);
        w.Circle(36, 38, 30, w.VerticalGradient("#FFE9A0", "#F2B33D"));
        var tip = 36 + (side * 13);
        var back = 36 - (side * 7);
        w.Path(new PathData().M(back, 22).L(tip, 38).L(back, 54).Z(), Style.Cream, true, 4);
        return Sprite.FromSvg(name, w.Finish(), 72, 72);
    }

    private static Sprite MakeDice()
    {
        var w = new SvgWriter(72, 72);
        w.Rect(10, 10, 52, 52, 14, w.VerticalGradient("#FFFFFF", "#EADFD2"));
        foreach (var (x, y) in new[] { (24.0, 24.0), (48.0, 24.0), (36.0, 36.0), (24.0, 48.0), (48.0, 48.0) })
        {
            w.Circle(x, y, 5, "#E8574F", false);
        }

        return Sprite.FromSvg("MainDogDice", w.Finish(), 72, 72);
    }

    private static Sprite MakeStage()
    {
        var w = new SvgWriter(420, 120);
        w.Ellipse(210, 64, 196, 46, w.VerticalGradient("#FBE3C0", "#F2C98F"));
        w.Ellipse(210, 60, 150, 30, "#FFF1DA", false, null, 0.8);
        for (var i = 0; i < 5; i++)
        {
            Shapes.Paw(w, 90 + (i * 60), i % 2 == 0 ? 62 : 70, 10, "#E9B777", 0.7);
        }

        return Sprite.FromSvg("MainDogStage", w.Finish(), 420, 120);
    }
}
