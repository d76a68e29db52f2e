using System.Globalization;
using HarfBuzzSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Engine.Rendering.Text;

/// <summary>
/// A text cut into styled runs, each character given the face of the fallback chain that draws it, and
/// shaped with HarfBuzz once at a size of one em (shaping is linear in size, so any font size reuses it).
/// </summary>
public sealed class ShapedText
{
    private ShapedText(string plainText, List<ShapedGlyph> glyphs, FontFace primary)
    {
        PlainText = plainText;
        Glyphs = glyphs;
        PrimaryFace = primary;
    }

    /// <summary>The text without mark-up; glyph clusters index into it.</summary>
    public string PlainText { get; }

    /// <summary>The glyphs in visual order, which for the game's left-to-right languages is text order.</summary>
    public IReadOnlyList<ShapedGlyph> Glyphs { get; }

    /// <summary>The face whose metrics set the line height.</summary>
    public FontFace PrimaryFace { get; }

    /// <summary>Shapes <paramref name="text"/> with the library's chain for <paramref name="font"/>.</summary>
    public static ShapedText Shape(FontLibrary library, string text, Font? font, bool bold, bool richText)
    {
        var runs = richText ? RichTextParser.Parse(text) : new List<RichTextRun> { new(text, null, false) };
        var plain = string.Concat(runs.Select(r => r.Text)).Replace("\r\n", "\n");
        var colors = new uint?[plain.Length];
        var bolds = new bool[plain.Length];
        var at = 0;
        foreach (var run in runs)
        {
            var length = run.Text.Replace("\r\n", "\n").Length;
            for (var i = 0; i < length && at < plain.Length; i++, at++)
            {
                colors[at] = run.Color;
                bolds[at] = bold || run.Bold;
            }
        }

        var regular = library.GetChain(font, bold);
        var boldChain = library.GetChain(font, true);
        var faces = new FontFace?[plain.Length];
        FontFace? previous = null;
        for (var i = 0; i < plain.Length; i++)
        {
            if (char.IsLowSurrogate(plain[i]) && i > 0)
            {
                faces[i] = faces[i - 1];
                continue;
            }
            var codepoint = CodepointAt(plain, i);
            if (codepoint == '\n' || codepoint == '\r')
            {
                faces[i] = null;
                continue;
            }
            var chain = bolds[i] ? boldChain : regular;
            faces[i] = previous != null && JoinsPrevious(codepoint) && previous.HasGlyph(codepoint)
                ? previous
                : library.Resolve(chain, codepoint, bolds[i]);
            previous = faces[i];
        }

        var glyphs = new List<ShapedGlyph>(plain.Length);
        var start = 0;
        while (start < plain.Length)
        {
            if (faces[start] == null)
            {
                start++;
                continue;
            }
            var end = start + 1;
            while (end < plain.Length && faces[end] == faces[start] && bolds[end] == bolds[start])
            {
                end++;
            }
            ShapeSegment(plain, start, end - start, faces[start]!, bolds[start], colors, glyphs);
            start = end;
        }
        return new ShapedText(plain, glyphs, regular[0]);
    }

    private static void ShapeSegment(
        string text, int start, int length, FontFace face, bool bold, uint?[] colors, List<ShapedGlyph> output)
    {
        using var buffer = new Buffer();
        buffer.AddUtf16(text.AsSpan(), start, length);
        buffer.GuessSegmentProperties();
        face.HarfBuzzFont.Shape(buffer);
        var scale = 1f / face.UnitsPerEm;
        var infos = buffer.GlyphInfos;
        var positions = buffer.GlyphPositions;
        var embolden = bold && !face.IsBold;
        for (var g = 0; g < infos.Length; g++)
        {
            var cluster = (int)infos[g].Cluster;
            output.Add(new ShapedGlyph(
                face, (ushort)infos[g].Codepoint, cluster,
                positions[g].XAdvance * scale, positions[g].XOffset * scale, positions[g].YOffset * scale,
                cluster < colors.Length ? colors[cluster] : null, embolden));
        }
    }

    /// <summary>The code point starting at <paramref name="index"/>; a lone surrogate reads as U+FFFD.</summary>
    internal static int CodepointAt(string text, int index)
    {
        var c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            return char.ConvertToUtf32(c, text[index + 1]);
        }
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }

    private static bool JoinsPrevious(int codepoint)
    {
        if (codepoint is 0x200D or 0x200C || (codepoint >= 0xFE00 && codepoint <= 0xFE0F))
        {
            return true;
        }
        var category = CharUnicodeInfo.GetUnicodeCategory(codepoint);
        return category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
            or UnicodeCategory.EnclosingMark;
    }
}
