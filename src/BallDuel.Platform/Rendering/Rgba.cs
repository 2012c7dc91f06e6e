using System.Globalization;

namespace BallDuel.Platform;

/// <summary>A colour of four float channels in 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white.</summary>
    public static readonly Rgba White = new(1f, 1f, 1f);
    /// <summary>Opaque black.</summary>
    public static readonly Rgba Black = new(0f, 0f, 0f);
    /// <summary>Fully transparent black.</summary>
    public static readonly Rgba Clear = new(0f, 0f, 0f, 0f);
    /// <summary>Opaque red.</summary>
    public static readonly Rgba Red = new(1f, 0f, 0f);
    /// <summary>Opaque green.</summary>
    public static readonly Rgba Green = new(0f, 1f, 0f);
    /// <summary>Opaque blue.</summary>
    public static readonly Rgba Blue = new(0f, 0f, 1f);
    /// <summary>Opaque yellow.</summary>
    public static readonly Rgba Yellow = new(1f, 0.92f, 0.016f);

    /// <summary>The same colour with another alpha.</summary>
    public Rgba WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Blends two colours channel by channel; t is not clamped.</summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba FromHex(string hex)
    {
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length is not (6 or 8)) throw new FormatException($"colour '{hex}' is not #RRGGBB or #RRGGBBAA");
        float Channel(int i) => int.Parse(s.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Rgba(Channel(0), Channel(1), Channel(2), s.Length == 8 ? Channel(3) : 1f);
    }

    /// <summary>Scales the colour channels, keeping alpha.</summary>
    public Rgba MultiplyRgb(float factor) => new(R * factor, G * factor, B * factor, A);
}
