using Woofhaven.Content.Yard.Art;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Content.Yard;

/// <summary>The pictures of the yard's panels (menu entries, the shop's tabs and badges), made once
/// per process on first use.</summary>
public static class PanelArt
{
    private static readonly Lazy<Sprite>[] Icons = [.. Enum.GetValues<PanelIcon>().Select(i => new Lazy<Sprite>(() =>
        Sprite.FromSvg("PanelIcon" + i, IconPainter.Paint(i), (float)IconPainter.Size, (float)IconPainter.Size)))];

    private static readonly Lazy<Sprite>[] ShopButtons = [.. new[] { false, true }.Select(water => new Lazy<Sprite>(() =>
        Sprite.FromSvg(water ? "ShopButtonWater" : "ShopButtonNormal", IconPainter.ShopButton(water), (float)IconPainter.ShopButtonSize.W, (float)IconPainter.ShopButtonSize.H)))];

    private static readonly Lazy<Sprite>[] Tabs = [.. new[] { false, true }.Select(selected => new Lazy<Sprite>(() =>
        Sprite.FromSvg(selected ? "ShopTabSelected" : "ShopTabUnselected", IconPainter.Tab(selected), (float)IconPainter.TabSize.W, (float)IconPainter.TabSize.H)))];

    /// <summary>The 96 × 96 picture of <paramref name="icon"/>.</summary>
    public static Sprite Icon(PanelIcon icon) => Icons[(int)icon].Value;

    /// <summary>The face of a shop item for a land toy (and every other item).</summary>
    public static Sprite ShopButtonNormal => ShopButtons[0].Value;

    /// <summary>The face of a shop item for a toy that goes in water.</summary>
    public static Sprite ShopButtonWater => ShopButtons[1].Value;

    public static Sprite TabSelected => Tabs[1].Value;

    public static Sprite TabUnselected => Tabs[0].Value;
}
