/*
 * Checks the path from a string to placed lines: ShapedText.Shape turns text into glyphs, each
 * with its font face, TextLayout.Create breaks them to a width, and TextLayout.Measure gives the
 * size. Many tests take the wrap width from a measured piece of text, so they do not depend on
 * fixed font metrics. A line's Start and End index the plain text, with End exclusive. Tests here
 * share one FontLibrary, so a change to its Language has to be undone.
 */
using Engine.Rendering.Text;

namespace Engine.Tests.UI;

public sealed class TextLayoutTests
{
    private static readonly FontLibrary Library = FontLibrary.Shared;

    [Theory]
    [InlineData("en-US", "The quick brown fox jumps over the lazy dog", "Noto Sans")]
    [InlineData("zh-TW", "繁體中文的測試文字，這是一段很長的句子。", "Noto Sans CJK TC")]
    [InlineData("zh-CN", "简体中文的测试文字，这是一段很长的句子。", "Noto Sans CJK SC")]
    [InlineData("ja-JP", "日本語のテキストを折り返して表示します。", "Noto Sans CJK JP")]
    [InlineData("ko-KR", "한국어 텍스트를 여러 줄로 나누어 표시합니다", "Noto Sans CJK KR")]
    [InlineData("th-TH", "ภาษา\u200Bไทย\u200Bไม่\u200Bมี\u200Bการ\u200Bเว้น\u200Bวรรค\u200Bระหว่าง\u200Bคำ\u200Bใน\u200Bประโยค", "Noto Sans Thai")]
    public void EveryLanguageFindsItsFontWrapsAndMeasures(string language, string text, string family)
    {
        Library.Language = language;
        try
        {
            var shaped = ShapedText.Shape(Library, text, null, false, true);
            // Glyph 0 is what a font draws for a character it lacks, so finding none means that
            // the whole text is covered.
            Assert.DoesNotContain(shaped.Glyphs, g => g.GlyphId == 0);
            Assert.Contains(shaped.Glyphs, g => g.Face.FamilyName == family);

            var settings = new TextSettings { FontSize = 20 };
            var (width, _) = TextLayout.Measure(shaped, settings, float.PositiveInfinity);
            // Text 2.5 times as wide as the box needs at least three lines. Breaking only at
            // permitted places leaves some room unused, so up to five are accepted.
            var wrapAt = width / 2.5f;
            var layout = TextLayout.Create(shaped, settings, wrapAt, 1000);
            Assert.InRange(layout.Lines.Count, 3, 5);
            Assert.All(layout.Lines, line => Assert.True(line.Width <= wrapAt + 0.01f, $"{line.Width} > {wrapAt}"));
            // Every character lands on exactly one line, in order.
            Assert.Equal(shaped.PlainText.Replace(" ", ""), string.Concat(layout.Lines.Select(l => shaped.PlainText[l.Start..l.End])).Replace(" ", ""));
            Assert.Equal(layout.Height, TextLayout.Measure(shaped, settings, wrapAt).Height, 3);
        }
        finally
        {
            // Other tests shape with the same library, so the language must not stay at this row's
            // value.
            Library.Language = "en-US";
        }
    }

    [Fact]
    public void ACharacterNoFontHasIsLoggedOnceAndDrawnWithTheFallback()
    {
        var lines = new List<string>();
        var previous = FontLibrary.Log;
        FontLibrary.Log = lines.Add;
        try
        {
            // A new library is used, so text shaped earlier through the shared one cannot affect
            // how many lines are logged.
            var library = new FontLibrary();
            var shaped = ShapedText.Shape(library, "a\U0010FFFD\U0010FFFDb", null, false, true);
            // Index 1 is the first of the two missing characters, right after the a. The character
            // occurs twice, yet only one line may be logged.
            Assert.Equal(0, shaped.Glyphs[1].GlyphId);
            Assert.Equal("Noto Sans", shaped.Glyphs[1].Face.FamilyName);
            var line = Assert.Single(lines);
            Assert.Contains("U+10FFFD", line);
        }
        finally
        {
            FontLibrary.Log = previous;
        }
    }

    [Fact]
    public void LatinBreaksAtSpacesAndNewlines()
    {
        var shaped = ShapedText.Shape(Library, "alpha beta gamma\ndelta", null, false, true);
        // The newline splits the text even at unlimited width, so this is the width of the longer
        // line, "alpha beta gamma". At 0.6 of it, gamma no longer fits beside the other two words.
        var one = TextLayout.Measure(shaped, new TextSettings { FontSize = 20 }, float.PositiveInfinity).Width;
        var layout = TextLayout.Create(shaped, new TextSettings { FontSize = 20 }, one * 0.6f, 1000);
        // The ranges are 0..11, 11..16 and 17..22: the space at a break stays on the line above,
        // while the newline at index 16 belongs to no line.
        Assert.Equal(new[] { "alpha beta ", "gamma", "delta" }, layout.Lines.Select(l => shaped.PlainText[l.Start..l.End]));
    }

    [Fact]
    public void ANoBreakSpaceKeepsTheWordsOnEitherSideTogether()
    {
        var settings = new TextSettings { FontSize = 20 };
        var shaped = ShapedText.Shape(Library, "Searching for an opponent\u00A012", null, false, true);
        // Measures the text up to the no-break space, so opponent itself fits on the first line.
        // With an ordinary space the break would come after it; here the 12 does not fit and takes
        // opponent down with it. The extra 0.5 below absorbs rounding.
        var width = TextLayout.Measure(ShapedText.Shape(Library, "Searching for an opponent", null, false, true), settings, float.PositiveInfinity).Width;
        var layout = TextLayout.Create(shaped, settings, width + 0.5f, 1000);
        Assert.Equal(new[] { "Searching for an ", "opponent\u00A012" }, layout.Lines.Select(l => shaped.PlainText[l.Start..l.End]));
    }

    [Fact]
    public void ThaiBreaksOnlyAtItsMarkedWordBoundariesAndTheMarksDrawNothing()
    {
        var settings = new TextSettings { FontSize = 40 };
        var marked = "หน่วย\u200Bลาด\u200Bตระเวน\u200Bกลวง";
        var shaped = ShapedText.Shape(Library, marked, null, false, true);
        Assert.DoesNotContain(shaped.Glyphs, g => g.GlyphId == 0);
        var plain = ShapedText.Shape(Library, marked.Replace("\u200B", ""), null, false, true);
        // The same text with and without its U+200B marks must be equally wide, so the marks add
        // no advance.
        Assert.Equal(TextLayout.Measure(plain, settings, float.PositiveInfinity).Width, TextLayout.Measure(shaped, settings, float.PositiveInfinity).Width, 2);
        // Room for all but the last letter: the whole last word moves down, not its last letter alone.
        var width = TextLayout.Measure(ShapedText.Shape(Library, "หน่วยลาดตระเวนกลว", null, false, true), settings, float.PositiveInfinity).Width;
        // The line ranges can index marked directly because it holds no tags, so the plain text is
        // the same string. The marks stay inside the ranges and are removed only for the
        // comparison.
        var lines = TextLayout.Create(shaped, settings, width + 0.5f, 1000).Lines.Select(l => marked[l.Start..l.End].Replace("\u200B", "")).ToList();
        Assert.Equal(["หน่วยลาดตระเวน", "กลวง"], lines);
    }

    [Fact]
    public void ThaiMarksStayWithTheirConsonant()
    {
        // Tone marks and vowel signs above a consonant share its cluster and are placed over it, not beside it.
        var shaped = ShapedText.Shape(Library, "นี่", null, false, true);
        Assert.Equal(3, shaped.Glyphs.Count);
        // The string is a consonant, a vowel sign and a tone mark. All three glyphs report cluster
        // 0, the index of the consonant, which lets the line breaker treat them as one unit.
        Assert.All(shaped.Glyphs, g => Assert.Equal(0, g.Cluster));
        Assert.All(shaped.Glyphs.Skip(1), g => Assert.Equal(0, g.Advance));
        foreach (var mark in shaped.Glyphs.Skip(1))
        {
            // The mark's ink reaches back over the consonant from the pen position after it.
            var image = GlyphAtlas.Shared.Get(mark.Face, mark.GlyphId, 40, false);
            Assert.True(image.Left < 0, $"mark ink starts at {image.Left}");
        }
        // No line may start with a mark, a following vowel, or split a leading vowel from its consonant.
        var narrow = TextLayout.Create(shaped, new TextSettings { FontSize = 40 }, 1, 1000);
        // A width of 1 is far too narrow for the consonant, yet there is one line: the cluster
        // overflows rather than being split.
        Assert.Single(narrow.Lines);
        var settings = new TextSettings { FontSize = 40 };
        var word = ShapedText.Shape(Library, "เจอกันนะเจอกันนะ", null, false, true);
        // The first width has room for four letters, so a break by width alone would start the
        // next line with the vowel sign that belongs to the fourth.
        foreach (var fits in new[] { "เจอก", "เจอกัน" })
        {
            var width = TextLayout.Measure(ShapedText.Shape(Library, fits, null, false, true), settings, float.PositiveInfinity).Width;
            var lines = TextLayout.Create(word, settings, width + 0.5f, 1000).Lines.Select(l => word.PlainText[l.Start..l.End]).ToList();
            Assert.Equal(word.PlainText, string.Concat(lines));
            // Without a second line the checks on line starts and ends would prove nothing.
            Assert.True(lines.Count > 1);
            Assert.DoesNotContain(lines, l => l.EndsWith('เ') || l.StartsWith('ะ') || l.StartsWith('ั'));
        }
    }

    /// <summary>
    /// Each row has the text, a prefix that sets the width, and the first line expected. The prefix
    /// ends in a short vowel whose final consonant does not fit. In the first row there is room for
    /// "ยืนยั", but its "น" would be cut off, so the line ends after "ยืน".
    /// </summary>
    [Theory]
    [InlineData("ยืนยันหรือไม่", "ยืนยั", "ยืน")]
    [InlineData("กั้นไว้กั้นไว้", "กั้นไว้กั้", "กั้นไว้")]
    [InlineData("เป็นไปเป็นไป", "เป็นไปเป็", "เป็นไป")]
    public void ThaiKeepsAShortVowelWithItsFinalConsonant(string text, string fits, string firstLine)
    {
        var settings = new TextSettings { FontSize = 40 };
        var shaped = ShapedText.Shape(Library, text, null, false, true);
        var width = TextLayout.Measure(ShapedText.Shape(Library, fits, null, false, true), settings, float.PositiveInfinity).Width;
        var lines = TextLayout.Create(shaped, settings, width + 0.5f, 1000).Lines.Select(l => shaped.PlainText[l.Start..l.End]).ToList();
        Assert.Equal(firstLine, lines[0]);
        Assert.Equal(text, string.Concat(lines));
    }

    [Fact]
    public void RichTextColoursAndBoldAreReadAndUnknownTagsStay()
    {
        // Covers nesting, a named colour and text that is not a known tag. The size tag stays as
        // written, and so does the last closing color tag, since no colour is open there.
        var runs = RichTextParser.Parse("a<color=#FF0000>red <b>bold</b></color> <color=yellow>y</color><size=3>x</color>");
        Assert.Equal(new[] { "a", "red ", "bold", " ", "y", "<size=3>x</color>" }, runs.Select(r => r.Text));
        // Colours are packed as RRGGBBAA, and a six-digit colour gets alpha FF.
        Assert.Equal(0xFF0000FFu, runs[1].Color);
        Assert.True(runs[2].Bold);
        Assert.Equal(0xFF0000FFu, runs[2].Color);
        // Closing the tag returns to no colour at all, so the caller's own colour can apply.
        Assert.Null(runs[3].Color);
        Assert.Equal(0xFFFF00FFu, runs[4].Color);

        var shaped = ShapedText.Shape(Library, "<color=#00FF00>ok</color>!", null, false, true);
        Assert.Equal("ok!", shaped.PlainText);
        Assert.Equal(new uint?[] { 0x00FF00FF, 0x00FF00FF, null }, shaped.Glyphs.Select(g => g.Color));
        // With the last argument false the tags are not parsed and remain in the plain text.
        Assert.Equal("<color=#00FF00>ok</color>!", ShapedText.Shape(Library, "<color=#00FF00>ok</color>!", null, false, false).PlainText);
    }

    [Fact]
    public void BestFitPicksTheLargestSizeThatFits()
    {
        var shaped = ShapedText.Shape(Library, "A fairly long title that must fit", null, false, true);
        var settings = new TextSettings { BestFit = true, MinSize = 10, MaxSize = 80, TruncateLines = true };
        var layout = TextLayout.Create(shaped, settings, 300, 60);
        Assert.True(layout.Fits);
        Assert.True(layout.Height <= 60);
        // The same box at one size larger must fail, which shows that the chosen size is the
        // largest in steps of one and not merely one that fits.
        var larger = TextLayout.Create(shaped, settings with { BestFit = false, FontSize = layout.FontSize + 1 }, 300, 60);
        Assert.False(larger.Fits);
    }

    [Fact]
    public void TruncatedLinesAreDroppedAndAlignmentPlacesLines()
    {
        var shaped = ShapedText.Shape(Library, "one\ntwo\nthree", null, false, true);
        var settings = new TextSettings { FontSize = 20, TruncateLines = true, HorizontalAlign = 1f };
        // Reads the line height from a roomy layout first. A box 2.5 lines high then holds two
        // whole lines, and the third is dropped, which also makes Fits false.
        var lineHeight = TextLayout.Create(shaped, settings, 200, 1000).LineHeight;
        var layout = TextLayout.Create(shaped, settings, 200, lineHeight * 2.5f);
        Assert.Equal(2, layout.Lines.Count);
        Assert.False(layout.Fits);
        // An alignment of 1 is right-aligned, so the line's left edge plus its width meets the box
        // width of 200.
        Assert.Equal(200, layout.Lines[0].X + layout.Lines[0].Width, 2);
    }

    [Fact]
    public void CaretPositionsFollowTheText()
    {
        // Caret indexes count plain text, newline included: a 0, b 1, newline 2, c 3, d 4. Caret 2
        // is therefore still at the end of the first line, and caret 3 starts the second.
        var shaped = ShapedText.Shape(Library, "ab\ncd", null, false, true);
        var layout = TextLayout.Create(shaped, new TextSettings { FontSize = 20 }, 500, 500);
        Assert.Equal(0, layout.CaretAt(0).X);
        Assert.True(layout.CaretAt(2).X > layout.CaretAt(1).X);
        Assert.Equal(layout.Lines[1].Top, layout.CaretAt(3).Top);
        Assert.Equal(0, layout.CaretAt(3).X);
        // Goes back from a position to an index: 0.1 right of the caret before d is still nearest
        // to index 4, and 1 below the top is inside the second line.
        Assert.Equal(4, layout.IndexAt(layout.CaretAt(4).X + 0.1f, layout.Lines[1].Top + 1));
    }
}
