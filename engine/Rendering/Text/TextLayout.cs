namespace Engine.Rendering.Text;

/// <summary>
/// A text laid out in a rectangle: its lines, its placed glyphs and where the caret goes for each
/// character. Lengths are in layout units; y runs down from the rectangle's top.
/// </summary>
public sealed class TextLayout
{
    private readonly float[] caretX;
    private readonly int[] caretLine;

    private TextLayout(ShapedText shaped, float fontSize, List<TextLine> lines, List<LaidOutGlyph> glyphs,
        float[] caretX, int[] caretLine, float lineHeight, bool fits)
    {
        Shaped = shaped;
        FontSize = fontSize;
        Lines = lines;
        Glyphs = glyphs;
        this.caretX = caretX;
        this.caretLine = caretLine;
        LineHeight = lineHeight;
        Fits = fits;
        Width = lines.Count == 0 ? 0 : lines.Max(l => l.Width);
        Height = lines.Count * lineHeight;
    }

    /// <summary>The shaped text this layout places.</summary>
    public ShapedText Shaped { get; }

    /// <summary>The text without mark-up.</summary>
    public string PlainText => Shaped.PlainText;

    /// <summary>The font size used (best fit may have changed it).</summary>
    public float FontSize { get; }

    /// <summary>The visible lines.</summary>
    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>The glyphs of the visible lines.</summary>
    public IReadOnlyList<LaidOutGlyph> Glyphs { get; }

    /// <summary>The width of the widest line.</summary>
    public float Width { get; }

    /// <summary>The height of all lines.</summary>
    public float Height { get; }

    /// <summary>The height of one line.</summary>
    public float LineHeight { get; }

    /// <summary>Whether every line fits the rectangle's width and none was dropped for its height.</summary>
    public bool Fits { get; }

    /// <summary>Lays out <paramref name="shaped"/> in a rectangle of the given size.</summary>
    public static TextLayout Create(ShapedText shaped, TextSettings settings, float width, float height)
    {
        if (!settings.BestFit)
        {
            return Place(shaped, settings, settings.FontSize, width, height);
        }
        var low = Math.Max(1, settings.MinSize);
        var high = Math.Max(low, settings.MaxSize);
        var best = Place(shaped, settings, low, width, height);
        while (low < high)
        {
            var middle = (low + high + 1) / 2;
            var attempt = Place(shaped, settings, middle, width, height);
            if (attempt.Fits && attempt.Height <= height + 0.01f)
            {
                best = attempt;
                low = middle;
            }
            else
            {
                high = middle - 1;
            }
        }
        return best.FontSize == low ? best : Place(shaped, settings, low, width, height);
    }

    /// <summary>The width of the text on one line and the height of the text wrapped at <paramref name="wrapWidth"/>.</summary>
    public static (float Width, float Height) Measure(ShapedText shaped, TextSettings settings, float wrapWidth)
    {
        var single = Place(shaped, settings with { Wrap = false, TruncateLines = false, BestFit = false },
            settings.FontSize, float.PositiveInfinity, float.PositiveInfinity);
        var wrapped = settings.Wrap
            ? Place(shaped, settings with { TruncateLines = false, BestFit = false }, settings.FontSize, wrapWidth,
                float.PositiveInfinity)
            : single;
        return (single.Width, wrapped.Height);
    }

    /// <summary>Where the caret stands before character <paramref name="index"/>: left, top and height of the caret.</summary>
    public (float X, float Top, float Height) CaretAt(int index)
    {
        if (Lines.Count == 0)
        {
            return (0, 0, LineHeight);
        }
        index = Math.Clamp(index, 0, caretX.Length - 1);
        var line = Lines[Math.Clamp(caretLine[index], 0, Lines.Count - 1)];
        return (caretX[index], line.Top, line.Height);
    }

    /// <summary>The character index whose caret position is nearest to a point in the rectangle.</summary>
    public int IndexAt(float x, float y)
    {
        if (Lines.Count == 0)
        {
            return 0;
        }
        var lineIndex = 0;
        while (lineIndex < Lines.Count - 1 && y > Lines[lineIndex].Top + Lines[lineIndex].Height)
        {
            lineIndex++;
        }
        var line = Lines[lineIndex];
        var best = line.Start;
        for (var i = line.Start; i <= line.End; i++)
        {
            if (Math.Abs(caretX[i] - x) < Math.Abs(caretX[best] - x))
            {
                best = i;
            }
        }
        return best;
    }

    private static TextLayout Place(ShapedText shaped, TextSettings settings, float size, float width, float height)
    {
        var text = shaped.PlainText;
        var face = shaped.PrimaryFace;
        var lineHeight = size * (face.AscentPerEm + face.DescentPerEm + face.LeadingPerEm) * settings.LineSpacing;
        var ascent = size * face.AscentPerEm;
        var clusters = Clusters(shaped, size);
        var wrapAt = settings.Wrap ? width : float.PositiveInfinity;

        // Cut the clusters into lines (start and end as character indices).
        var lineRanges = new List<(int Start, int End, int FirstCluster, int EndCluster)>();
        var lineStart = 0;
        var firstCluster = 0;
        var penX = 0f;
        var lastBreak = -1;
        var lastWordBreak = -1;
        for (var c = 0; c < clusters.Count; c++)
        {
            var cluster = clusters[c];
            if (text[cluster.Start] == '\n')
            {
                lineRanges.Add((lineStart, cluster.Start, firstCluster, c));
                lineStart = cluster.End;
                firstCluster = c + 1;
                penX = 0;
                lastBreak = -1;
                lastWordBreak = -1;
                continue;
            }
            if (c > firstCluster && LineBreaker.CanBreakBefore(text, cluster.Start))
            {
                lastBreak = c;
            }
            else if (c > firstCluster && LineBreaker.CanBreakInsideWord(text, cluster.Start))
            {
                lastWordBreak = c;
            }
            var hangs = LineBreaker.IsCollapsibleSpace(text[cluster.Start]);
            if (!hangs && penX + cluster.Advance > wrapAt + 0.001f && c > firstCluster)
            {
                // A word too long for the line alone breaks inside itself, at the last place its script allows.
                var breakAt = lastBreak > firstCluster ? lastBreak : lastWordBreak > firstCluster ? lastWordBreak : c;
                lineRanges.Add((lineStart, clusters[breakAt].Start, firstCluster, breakAt));
                lineStart = clusters[breakAt].Start;
                firstCluster = breakAt;
                lastBreak = -1;
                lastWordBreak = -1;
                penX = 0;
                for (var k = breakAt; k < c; k++)
                {
                    penX += clusters[k].Advance;
                }
            }
            penX += cluster.Advance;
        }
        lineRanges.Add((lineStart, text.Length, firstCluster, clusters.Count));

        var maxLines = settings.TruncateLines && !float.IsPositiveInfinity(height)
            ? Math.Max(0, (int)Math.Floor((height + 0.01f) / Math.Max(lineHeight, 0.0001f)))
            : int.MaxValue;
        var fits = lineRanges.Count <= maxLines || !settings.TruncateLines;
        var visible = Math.Min(lineRanges.Count, maxLines);
        var blockHeight = visible * lineHeight;
        var top0 = float.IsPositiveInfinity(height) ? 0 : (height - blockHeight) * settings.VerticalAlign;

        var lines = new List<TextLine>(visible);
        var glyphs = new List<LaidOutGlyph>();
        var caretX = new float[text.Length + 1];
        var caretLine = new int[text.Length + 1];
        Array.Fill(caretLine, visible);
        for (var l = 0; l < visible; l++)
        {
            var range = lineRanges[l];
            var lineWidth = 0f;
            var visibleWidth = 0f;
            for (var c = range.FirstCluster; c < range.EndCluster; c++)
            {
                lineWidth += clusters[c].Advance;
                if (!LineBreaker.IsCollapsibleSpace(text[clusters[c].Start]))
                {
                    visibleWidth = lineWidth;
                }
            }
            if (visibleWidth > width + 0.001f)
            {
                fits = false;
            }
            var x0 = float.IsPositiveInfinity(width) ? 0 : (width - visibleWidth) * settings.HorizontalAlign;
            var top = top0 + l * lineHeight;
            var baseline = top + ascent + (lineHeight - size * (face.AscentPerEm + face.DescentPerEm)) / 2;
            lines.Add(new TextLine(range.Start, range.End, x0, top, baseline, visibleWidth, lineHeight));
            var pen = x0;
            for (var c = range.FirstCluster; c < range.EndCluster; c++)
            {
                var cluster = clusters[c];
                for (var i = cluster.Start; i < cluster.End; i++)
                {
                    caretX[i] = pen;
                    caretLine[i] = l;
                }
                for (var g = cluster.FirstGlyph; g < cluster.EndGlyph; g++)
                {
                    var glyph = shaped.Glyphs[g];
                    glyphs.Add(new LaidOutGlyph(glyph, pen + glyph.OffsetX * size, baseline - glyph.OffsetY * size));
                    pen += glyph.Advance * size;
                }
            }
            // The end of a line (its line break, or the end of the text); a soft-wrapped line's end is the
            // next line's start, which the next line sets again.
            caretX[range.End] = x0 + lineWidth;
            caretLine[range.End] = l;
        }
        return new TextLayout(shaped, size, lines, glyphs, caretX, caretLine, lineHeight, fits);
    }

    private readonly record struct Cluster(int Start, int End, int FirstGlyph, int EndGlyph, float Advance);

    private static List<Cluster> Clusters(ShapedText shaped, float size)
    {
        var text = shaped.PlainText;
        var glyphs = shaped.Glyphs;
        var result = new List<Cluster>();
        var g = 0;
        var index = 0;
        while (index < text.Length)
        {
            if (text[index] == '\n')
            {
                result.Add(new Cluster(index, index + 1, g, g, 0));
                index++;
                continue;
            }
            var firstGlyph = g;
            var advance = 0f;
            var clusterStart = g < glyphs.Count ? glyphs[g].Cluster : text.Length;
            if (clusterStart != index)
            {
                // Characters with no glyph of their own (swallowed by shaping) join the cluster before them.
                index++;
                continue;
            }
            while (g < glyphs.Count && glyphs[g].Cluster == clusterStart)
            {
                advance += glyphs[g].Advance * size;
                g++;
            }
            var end = g < glyphs.Count ? glyphs[g].Cluster : NextLineBreakOrEnd(text, index);
            if (end <= index)
            {
                end = index + 1;
            }
            var newline = text.IndexOf('\n', index, end - index);
            if (newline > index)
            {
                end = newline;
            }
            result.Add(new Cluster(index, end, firstGlyph, g, advance));
            index = end;
        }
        return result;
    }

    private static int NextLineBreakOrEnd(string text, int from)
    {
        var newline = text.IndexOf('\n', from);
        return newline < 0 ? text.Length : newline;
    }
}
