namespace Wardrobe.Engine;

/// <summary>An RGBA colour with float channels from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white.</summary>
    public static readonly Color White = new(1, 1, 1);

    /// <summary>Opaque black.</summary>
    public static readonly Color Black = new(0, 0, 0);

    /// <summary>Fully transparent.</summary>
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>Opaque red.</summary>
    public static readonly Color Red = new(1, 0, 0);

    /// <summary>Opaque green.</summary>
    public static readonly Color Green = new(0, 1, 0);

    /// <summary>Opaque blue.</summary>
    public static readonly Color Blue = new(0, 0, 1);

    /// <summary>Builds a colour from a hex text such as "#A1B2C3" or "A1B2C3FF".</summary>
    public static Color FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length != 6 && s.Length != 8 || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v))
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    /// <summary>Straight interpolation of every channel, t unclamped.</summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>The same colour with alpha <paramref name="a"/>.</summary>
    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>Multiplies the colour channels (not alpha) by <paramref name="f"/>, clamped to 1.</summary>
    public Color Scaled(float f) => new(Math.Min(1, R * f), Math.Min(1, G * f), Math.Min(1, B * f), A);
}
