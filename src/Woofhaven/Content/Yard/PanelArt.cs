using Woofhaven.Content.Yard.Art;
using Woofhaven.Platform.Runtime;

namespace Woofhaven.Content.Yard;

/// <summary>The pictures of the yard's panels (menu entries, the shop's tabs and badges), made once
/// per process on first use.</summary>
public static class PanelArt
{
    private static readonly Lazy<Sprite>[] Icons = [.. Enum.GetValues<PanelIcon>().Select(i => new Lazy<Sprite>(() =>
        Sprite.FromSvg("PanelIcon" + i, IconPainter.Paint(i), (float)IconPainter.Size, (float)IconPainter.Size)))];

    /// <summary>The 96 × 96 picture of <paramref name="icon"/>.</summary>
    public static Sprite Icon(PanelIcon icon) => Icons[(int)icon].Value;
}
