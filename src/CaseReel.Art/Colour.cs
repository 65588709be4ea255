/*
 * Gives the painters an immutable colour value and the game's fixed palette in that form. Colours
 * are made from byte channels, hex text or hue, saturation and value, and the adjusting methods
 * return new values. ArtPalette converts the interface's Palette once, when its static fields are
 * set up.
 */
using CaseReel.Platform.Ui;

namespace CaseReel.Art;

/// <summary>A straight (not premultiplied) colour with float channels 0..1.</summary>
public readonly record struct Colour(float R, float G, float B, float A = 1f)
{
    public static readonly Colour Transparent = new(0, 0, 0, 0);
    public static readonly Colour White = new(1, 1, 1);
    public static readonly Colour Black = new(0, 0, 0);

    public static Colour From(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Colour Hex(string hex)
    {
        string s = hex.TrimStart('#');
        // Reads two hex digits at position i as a byte: in "#FF8000" P(2) is 128 / 255, about 0.5.
        // Fewer than six digits throw an exception.
        float P(int i) => Convert.ToInt32(s.Substring(i, 2), 16) / 255f;
        return new Colour(P(0), P(2), P(4), s.Length >= 8 ? P(6) : 1f);
    }

    /// <summary>From hue (0..1, wraps), saturation and value.</summary>
    public static Colour Hsv(float h, float s, float v, float a = 1f)
    {
        h -= MathF.Floor(h);
        // The whole part of hp picks one of six hue sectors, and m lifts the channels so the
        // largest equals v. Hue 0.5 at full s and v gives sector 3 and (0, 1, 1), cyan.
        float c = v * s, hp = h * 6f, x = c * (1 - MathF.Abs(hp % 2 - 1)), m = v - c;
        (float r, float g, float b) = (int)hp switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Colour(r + m, g + m, b + m, a);
    }

    public (float H, float S, float V) ToHsv()
    {
        float max = MathF.Max(R, MathF.Max(G, B)), min = MathF.Min(R, MathF.Min(G, B)), d = max - min;
        float h = 0;
        // Greys have no hue and keep 0; skipping them also avoids dividing by zero.
        if (d > 1e-6f)
        {
            if (max == R) h = (G - B) / d % 6f;
            else if (max == G) h = (B - R) / d + 2f;
            else h = (R - G) / d + 4f;
            // The red case can be negative: (1, 0, 0.5) gives -0.083, which wraps to 0.917.
            h /= 6f; if (h < 0) h += 1;
        }
        return (h, max <= 0 ? 0 : d / max, max);
    }

    public Colour WithAlpha(float a) => this with { A = a };
    public Colour Fade(float f) => this with { A = A * f };
    /// <summary>
    /// White takes this colour's alpha first, so mixing leaves the alpha unchanged.
    /// </summary>
    public Colour Lighter(float f) => Mix(this, White.WithAlpha(A), f);
    public Colour Darker(float f) => new(R * (1 - f), G * (1 - f), B * (1 - f), A);

    /// <summary>
    /// t is not clamped: 0 gives a, 1 gives b, and values outside overshoot.
    /// </summary>
    public static Colour Mix(Colour a, Colour b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public float Luma => 0.299f * R + 0.587f * G + 0.114f * B;
}

/// <summary>The game's fixed colours (interface palette and rarity grades) as painter colours.</summary>
public static class ArtPalette
{
    private static Colour C(Rgba c) => Colour.From(c);
    public static readonly Colour Background = C(Palette.Background);
    public static readonly Colour Panel = C(Palette.Panel);
    public static readonly Colour Raised = C(Palette.Raised);
    public static readonly Colour Line = C(Palette.Line);
    public static readonly Colour Text = C(Palette.Text);
    public static readonly Colour Muted = C(Palette.Muted);
    public static readonly Colour Accent = C(Palette.Accent);
    public static readonly Colour Token = C(Palette.Token);
    public static readonly Colour Danger = C(Palette.Danger);

    /// <summary>
    /// The index is the grade, so the order must stay. Rarity casts to uint, which turns a negative
    /// grade into a huge number that fails the bounds test.
    /// </summary>
    private static readonly Colour[] Rarities =
    [
        C(Palette.RarityWhite), C(Palette.RarityLightblue), C(Palette.RarityBlue), C(Palette.RarityPurple),
        C(Palette.RarityPink), C(Palette.RarityRed), C(Palette.RarityRare), C(Palette.RarityContraband),
        C(Palette.RarityRare), // the rare placeholder shows as a rare
    ];

    /// <summary>Colour of a rarity grade (0 White … 6 Rare, 7 Contraband, 8 rare placeholder); out of range → White.</summary>
    public static Colour Rarity(int rarity) => (uint)rarity < Rarities.Length ? Rarities[rarity] : Rarities[0];
}
