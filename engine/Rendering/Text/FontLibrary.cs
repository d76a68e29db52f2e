using System.Globalization;
using SkiaSharp;

namespace Engine.Rendering.Text;

/// <summary>
/// Finds font faces on the machine (fontconfig through Skia) and keeps them loaded. For each font and
/// weight it builds a fallback chain: the font itself, Noto Sans, Noto Sans Thai, then Noto Sans CJK in
/// the variant of the current language; a character that none of them covers is looked up among all
/// installed fonts, and when no font has it a single log line names the missing script.
/// </summary>
public sealed class FontLibrary
{
    private static readonly string[] BaseFallbacks = { "Noto Sans", "Noto Sans Thai" };

    private readonly SKFontManager manager = SKFontManager.Default;
    private readonly Dictionary<string, FontFace?> faces = new();
    private readonly Dictionary<(string Font, bool Bold, string Language), List<FontFace>> chains = new();
    private readonly Dictionary<(int Codepoint, bool Bold), FontFace?> systemFallbacks = new();
    private readonly HashSet<string> reportedGaps = new();

    /// <summary>The library the UI uses.</summary>
    public static FontLibrary Shared { get; } = new();

    /// <summary>Where the library's log lines go (the engine log's warnings unless replaced).</summary>
    public static Action<string> Log { get; set; } = Debug.LogWarning;

    /// <summary>The content language ("en-US", "zh-TW", "zh-CN", "ja-JP", "ko-KR", "th-TH"); picks the CJK variant.</summary>
    public string Language { get; set; } = "en-US";

    /// <summary>The CJK family whose glyph forms suit a language.</summary>
    public static string CjkFamilyFor(string language) => language switch
    {
        "zh-TW" or "zh-HK" => "Noto Sans CJK TC",
        "ja-JP" => "Noto Sans CJK JP",
        "ko-KR" => "Noto Sans CJK KR",
        _ => "Noto Sans CJK SC",
    };

    /// <summary>The faces to try, in order, for texts in <paramref name="font"/>.</summary>
    public IReadOnlyList<FontFace> GetChain(Font? font, bool bold)
    {
        font ??= Font.Default;
        var key = (font.ToString(), bold, Language);
        if (chains.TryGetValue(key, out var chain))
        {
            return chain;
        }
        chain = new List<FontFace>();
        void AddFace(FontFace? face)
        {
            if (face != null && !chain.Contains(face))
            {
                chain.Add(face);
            }
        }
        var own = font.FilePath != null ? LoadFile(font.FilePath) : LoadFamily(font.FamilyName, bold);
        if (own == null && font.FilePath == null && reportedGaps.Add("family:" + font.FamilyName))
        {
            Log($"Text: the font family \"{font.FamilyName}\" is not installed; texts in it use {Font.DefaultFamily}.");
        }
        AddFace(own);
        foreach (var family in BaseFallbacks)
        {
            AddFace(LoadFamily(family, bold));
        }
        AddFace(LoadFamily(CjkFamilyFor(Language), bold));
        if (chain.Count == 0)
        {
            Log("Text: none of the Noto fonts is installed (install fonts-noto-core and fonts-noto-cjk); using the system default font.");
            AddFace(Load("default", SKTypeface.Default));
        }
        chains[key] = chain;
        return chain;
    }

    /// <summary>
    /// The face that draws <paramref name="codepoint"/>: the first of the chain that has it, else an
    /// installed font that has it, else the chain's first face (which shows a missing-glyph box).
    /// </summary>
    public FontFace Resolve(IReadOnlyList<FontFace> chain, int codepoint, bool bold)
    {
        foreach (var face in chain)
        {
            if (face.HasGlyph(codepoint))
            {
                return face;
            }
        }
        if (!systemFallbacks.TryGetValue((codepoint, bold), out var fallback))
        {
            var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
            var typeface = manager.MatchCharacter(null, style, new[] { Language }, codepoint);
            fallback = typeface == null ? null : Load("match:" + typeface.FamilyName + (bold ? ":bold" : ""), typeface);
            if (fallback != null && !fallback.HasGlyph(codepoint))
            {
                fallback = null;
            }
            systemFallbacks[(codepoint, bold)] = fallback;
            if (fallback == null)
            {
                ReportGap(codepoint);
            }
        }
        return fallback ?? chain[0];
    }

    private void ReportGap(int codepoint)
    {
        var script = ScriptName(codepoint);
        if (reportedGaps.Add(script))
        {
            Log($"Text: no installed font has glyphs for {script} (first missing character U+{codepoint:X4}); "
                + "it is drawn with the fallback font as boxes. Install fonts-noto-core and fonts-noto-cjk.");
        }
    }

    private static string ScriptName(int codepoint)
    {
        var category = codepoint <= 0xFFFF
            ? CharUnicodeInfo.GetUnicodeCategory((char)codepoint).ToString()
            : "supplementary plane";
        return codepoint switch
        {
            >= 0x0E00 and <= 0x0E7F => "Thai",
            >= 0x3040 and <= 0x30FF => "Japanese kana",
            >= 0xAC00 and <= 0xD7AF or >= 0x1100 and <= 0x11FF => "Korean Hangul",
            >= 0x4E00 and <= 0x9FFF or >= 0x3400 and <= 0x4DBF => "CJK ideographs",
            >= 0x0400 and <= 0x04FF => "Cyrillic",
            >= 0x0600 and <= 0x06FF => "Arabic",
            >= 0x1F000 => "emoji and symbols",
            _ => $"block U+{codepoint & ~0x7F:X4} ({category})",
        };
    }

    private FontFace? LoadFamily(string family, bool bold)
    {
        var key = family + (bold ? ":bold" : "");
        if (faces.TryGetValue(key, out var known))
        {
            return known;
        }
        var typeface = manager.MatchFamily(family, bold ? SKFontStyle.Bold : SKFontStyle.Normal);
        if (typeface == null || !typeface.FamilyName.Equals(family, StringComparison.OrdinalIgnoreCase))
        {
            typeface?.Dispose();
            faces[key] = null;
            return null;
        }
        return Load(key, typeface);
    }

    private FontFace? LoadFile(string path)
    {
        if (faces.TryGetValue(path, out var known))
        {
            return known;
        }
        var typeface = File.Exists(path) ? SKTypeface.FromFile(path) : null;
        if (typeface == null)
        {
            Log($"Text: cannot read the font file {path}; using the fallback fonts.");
            faces[path] = null;
            return null;
        }
        return Load(path, typeface);
    }

    private FontFace Load(string key, SKTypeface typeface)
    {
        if (faces.TryGetValue(key, out var known) && known != null)
        {
            return known;
        }
        var face = new FontFace(typeface);
        faces[key] = face;
        return face;
    }
}
