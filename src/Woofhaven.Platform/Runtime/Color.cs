/*
 * Stores a colour as floats, with tinting, blending, hex parsing and conversion to bytes. Channels
 * are not limited when a colour is made or multiplied; only the byte properties clamp them.
 */
using System.Globalization;

namespace Woofhaven.Platform.Runtime;

/// <summary>A colour with float channels from 0 to 1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public static Color Lerp(Color x, Color y, float t)
    {
        // Clamping keeps the blend between the two ends: t of 1.5 gives y, -1 gives x.
        t = Math.Clamp(t, 0f, 1f);
        return new(x.r + ((y.r - x.r) * t), x.g + ((y.g - x.g) * t), x.b + ((y.b - x.b) * t), x.a + ((y.a - x.a) * t));
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        // Checked first so that every two-digit slice below lies inside the string. "#FF8000"
        // gives 1, 128/255 (about 0.502), 0 and alpha 1; a non-hex digit makes int.Parse throw
        // FormatException as well.
        if (s.Length != 6 && s.Length != 8)
        {
            throw new FormatException("Colour must be #RRGGBB or #RRGGBBAA: " + hex);
        }

        float Channel(int i) => int.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Color(Channel(0), Channel(2), Channel(4), s.Length == 8 ? Channel(6) : 1f);
    }

    /// <summary>
    /// Rounds halves to the even number: 0.5 gives 127.5, then 128. A channel of 1.2 gives 306,
    /// held to 255.
    /// </summary>
    public byte R8 => (byte)Math.Clamp((int)MathF.Round(r * 255f), 0, 255);

    public byte G8 => (byte)Math.Clamp((int)MathF.Round(g * 255f), 0, 255);

    public byte B8 => (byte)Math.Clamp((int)MathF.Round(b * 255f), 0, 255);

    public byte A8 => (byte)Math.Clamp((int)MathF.Round(a * 255f), 0, 255);
}
