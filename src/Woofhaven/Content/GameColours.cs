using Woofhaven.Platform.Runtime;

namespace Woofhaven.Content;

/// <summary>
/// The game's one palette for its interface and painted pictures: the dark brown outline and ink,
/// the creams of cards and paper, and the warm pastels of headers and buttons. The hex texts are
/// for the SVG painters, the colours for widgets.
/// </summary>
public static class GameColours
{
    public const string InkHex = "#5B3A29";
    public const string CreamHex = "#FFF6E5";
    public const string ParchmentHex = "#FDF1DC";

    /// <summary>Outlines and text.</summary>
    public static readonly Color Ink = Color.FromHex(InkHex);

    /// <summary>Cards and the light text on buttons.</summary>
    public static readonly Color Cream = Color.FromHex(CreamHex);

    /// <summary>Rows and fields inside a card.</summary>
    public static readonly Color Paper = Color.FromHex("#FFFDF7");

    /// <summary>A plain warm background where no picture is drawn.</summary>
    public static readonly Color Parchment = Color.FromHex(ParchmentHex);

    public static readonly Color Coral = Color.FromHex("#F28B82");
    public static readonly Color Mint = Color.FromHex("#7CCB8A");
    public static readonly Color Sky = Color.FromHex("#7DBEEB");
    public static readonly Color Honey = Color.FromHex("#F6C45A");
    public static readonly Color Lilac = Color.FromHex("#B79BE0");
    public static readonly Color Orange = Color.FromHex("#F29E4C");
    public static readonly Color Peach = Color.FromHex("#F7A56B");

    /// <summary>The keyboard's focus ring and the board's cursor, edged with <see cref="Ink"/>.</summary>
    public static readonly Color FocusGold = Color.FromHex("#FFD54A");
}
