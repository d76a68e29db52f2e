/*
 * Holds the fixed colours, maps numeric codes to colours, and derives new colours by blending.
 * Lighten and Darken both go through Mix, which moves the four channels separately from one colour
 * towards the other. Rarity and Element answer codes they do not list with a fallback colour
 * instead of throwing.
 */
using SkiaSharp;

namespace Tools.ArtGen;

/// <summary>The colours of the game's look (documented in content/STYLE.md).</summary>
public static class Palette
{
    public static readonly SKColor Night = new(0x16, 0x1D, 0x36);
    public static readonly SKColor Deep = new(0x22, 0x2E, 0x55);
    public static readonly SKColor Panel = new(0x2F, 0x40, 0x72);
    public static readonly SKColor PanelLight = new(0x45, 0x5C, 0x9C);
    public static readonly SKColor Parchment = new(0xF3, 0xE6, 0xC8);
    public static readonly SKColor ParchmentDark = new(0xD9, 0xC3, 0x96);
    public static readonly SKColor Gold = new(0xE9, 0xB8, 0x4A);
    public static readonly SKColor GoldLight = new(0xFF, 0xE2, 0x8A);
    public static readonly SKColor GoldDark = new(0x9C, 0x6A, 0x1E);
    public static readonly SKColor Ink = new(0x1A, 0x14, 0x10);
    public static readonly SKColor White = new(0xFF, 0xFF, 0xFF);
    public static readonly SKColor Blue = new(0x3A, 0x86, 0xE0);
    public static readonly SKColor Green = new(0x4C, 0xB8, 0x5A);
    public static readonly SKColor Red = new(0xD8, 0x45, 0x45);
    public static readonly SKColor Yellow = new(0xF2, 0xC1, 0x3C);
    public static readonly SKColor Gray = new(0x7C, 0x84, 0x94);
    public static readonly SKColor Grass = new(0x5E, 0x9E, 0x4A);
    public static readonly SKColor Stone = new(0x8E, 0x86, 0x7A);

    /// <summary>Rarity 1 normal (silver blue), 2 epic (violet), 3 legend (amber), 4 god (crimson).</summary>
    public static SKColor Rarity(int rarity) => rarity switch
    {
        2 => new SKColor(0xA2, 0x5D, 0xE8),
        3 => new SKColor(0xF2, 0xA2, 0x2C),
        >= 4 => new SKColor(0xE8, 0x3E, 0x5C),
        _ => new SKColor(0x8F, 0xA8, 0xC4),
    };

    /// <summary>Element 1 fire, 2 water, 3 wind, 4 light, 5 dark, 6 hollow.</summary>
    public static SKColor Element(int element) => element switch
    {
        1 => new SKColor(0xF0, 0x5E, 0x36),
        2 => new SKColor(0x38, 0x9E, 0xF2),
        3 => new SKColor(0x56, 0xCC, 0x78),
        4 => new SKColor(0xF6, 0xD6, 0x52),
        5 => new SKColor(0x8C, 0x58, 0xCC),
        6 => new SKColor(0x62, 0x68, 0x78),
        _ => new SKColor(0xB0, 0xA0, 0x88),
    };

    /// <summary>Monster families: a hue per family, spread around the wheel.</summary>
    public static SKColor Family(int family)
    {
        // 47 and 360 share no factor, so families 0 to 359 get distinct hues; family 8 gives 376 %
        // 360 = 16. Adding 360 before the second remainder keeps negative numbers in range: -1
        // gives 313.
        var hue = (family * 47 % 360 + 360) % 360;
        return SKColor.FromHsl(hue, 55, 55);
    }

    /// <summary>
    /// White is opaque, so a translucent colour also gains alpha here.
    /// </summary>
    public static SKColor Lighten(SKColor c, float amount) => Mix(c, SKColors.White, amount);

    public static SKColor Darken(SKColor c, float amount) => Mix(c, SKColors.Black, amount);

    /// <summary>
    /// Keep t between 0 (gives a) and 1 (gives b), because the byte casts do not clamp. Lightening
    /// Grass by 0.1 moves red from 94 to 94 + 161 * 0.1, rounded to 110.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)Math.Round(a.Red + (b.Red - a.Red) * t),
        (byte)Math.Round(a.Green + (b.Green - a.Green) * t),
        (byte)Math.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)Math.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// Replaces the alpha the colour had rather than multiplying it; 0.4 becomes 102.
    /// </summary>
    public static SKColor Alpha(SKColor c, float alpha) => c.WithAlpha((byte)Math.Round(255 * alpha));
}
