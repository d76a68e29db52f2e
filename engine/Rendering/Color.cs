using System.Globalization;

namespace Engine;

/// <summary>A colour of four channels from 0 to 1 (red, green, blue, alpha).</summary>
public record struct Color(float r, float g, float b, float a = 1f)
{
    public static Color white => new(1f, 1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f, 1f);
    public static Color clear => new(0f, 0f, 0f, 0f);
    public static Color red => new(1f, 0f, 0f, 1f);
    public static Color green => new(0f, 1f, 0f, 1f);
    public static Color blue => new(0f, 0f, 1f, 1f);
    public static Color yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color grey => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color gray => grey;

    /// <summary>A colour from four 8-bit channels, each divided by 255.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>A colour from 0xRRGGBBAA.</summary>
    public static Color FromRgba(uint rgba) =>
        FromBytes((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);

    /// <summary>The colour as 0xRRGGBBAA, channels rounded to bytes.</summary>
    public readonly uint ToRgba() => ((uint)ToByte(r) << 24) | ((uint)ToByte(g) << 16) | ((uint)ToByte(b) << 8) | ToByte(a);

    /// <summary>Reads "#rrggbb" or "#rrggbbaa".</summary>
    public static bool TryParseHtml(string text, out Color color)
    {
        color = default;
        var hex = text.Trim();
        if (!hex.StartsWith('#') || (hex.Length != 7 && hex.Length != 9)
            || !uint.TryParse(hex[1..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }
        color = FromRgba(hex.Length == 7 ? (value << 8) | 0xFF : value);
        return true;
    }

    /// <summary>The colour as "#RRGGBBAA".</summary>
    public readonly string ToHtml() => "#" + ToRgba().ToString("X8", CultureInfo.InvariantCulture);

    /// <summary>Channel-wise product (a tint).</summary>
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>Every channel times a factor.</summary>
    public static Color operator *(Color x, float f) => new(x.r * f, x.g * f, x.b * f, x.a * f);

    /// <summary>Linear blend from <paramref name="x"/> to <paramref name="y"/>, t clamped to [0, 1].</summary>
    public static Color Lerp(Color x, Color y, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
