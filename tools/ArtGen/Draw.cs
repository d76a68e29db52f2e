/*
 * Draws shapes on a SkiaSharp canvas. The composite shapes are painted from back to front, the
 * outline first and the faces over it, so the order of the draw calls decides what stays visible.
 * Fill, Stroke, Vertical and Radial make the antialiased paints, while Inset, StarPath and Polygon
 * supply geometry. No state is kept between calls, and the paints and paths returned are new
 * objects that the caller must dispose.
 */
using SkiaSharp;

namespace Tools.ArtGen;

/// <summary>The drawing vocabulary every picture is made from: bevelled plates, frames, gems, stars and glyphs.</summary>
public static class Draw
{
    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) =>
        new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    /// <summary>
    /// Both gradient points share the left x, so the colour changes only with y; Clamp holds the
    /// end colours outside the rect.
    /// </summary>
    public static SKPaint Vertical(SKRect rect, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(rect.Left, rect.Top), new SKPoint(rect.Left, rect.Bottom), [top, bottom], SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// The radius is held at 0.5 or more because a radial gradient needs a positive one; past it,
    /// Clamp continues the outer colour.
    /// </summary>
    public static SKPaint Radial(SKPoint centre, float radius, SKColor inner, SKColor outer) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(centre, Math.Max(radius, 0.5f), [inner, outer], SKShaderTileMode.Clamp),
    };

    /// <summary>A raised plate: outline, a gradient body, a light upper rim and a darker lower lip.</summary>
    public static void Plate(SKCanvas c, SKRect r, float radius, SKColor body, SKColor outline, float outlineWidth = 3)
    {
        using (var p = Fill(outline))
        {
            c.DrawRoundRect(r, radius, radius, p);
        }
        var inner = Inset(r, outlineWidth);
        var innerRadius = Math.Max(radius - outlineWidth, 1);
        // The lip fills the whole inner plate, and the face drawn next stops short of the bottom,
        // so only a strip of lip stays visible. An inner height of 100 leaves a strip of 10; the
        // minimum is 3.
        using (var lip = Fill(Palette.Darken(body, 0.35f)))
        {
            c.DrawRoundRect(inner, innerRadius, innerRadius, lip);
        }
        var face = new SKRect(inner.Left, inner.Top, inner.Right, inner.Bottom - Math.Max(3, inner.Height * 0.1f));
        using (var p = Vertical(face, Palette.Lighten(body, 0.25f), body))
        {
            c.DrawRoundRect(face, innerRadius, innerRadius, p);
        }
        // The shine ends 32% down the face, or 4 units down on a low one, and is pulled in at the
        // sides by 0.6 of the corner radius to stay clear of the rounded corners.
        var shine = new SKRect(face.Left + innerRadius * 0.6f, face.Top + 2, face.Right - innerRadius * 0.6f, face.Top + Math.Max(4, face.Height * 0.32f));
        using (var p = Vertical(shine, Palette.Alpha(SKColors.White, 0.45f), Palette.Alpha(SKColors.White, 0.05f)))
        {
            c.DrawRoundRect(shine, innerRadius * 0.6f, innerRadius * 0.6f, p);
        }
    }

    /// <summary>A flat panel with a double rim: outline, trim and a gradient inside.</summary>
    public static void Panel(SKCanvas c, SKRect r, float radius, SKColor top, SKColor bottom, SKColor trim, float trimWidth)
    {
        using (var p = Fill(Palette.Darken(trim, 0.55f)))
        {
            c.DrawRoundRect(r, radius, radius, p);
        }
        var t = Inset(r, 2);
        using (var p = Vertical(t, Palette.Lighten(trim, 0.2f), Palette.Darken(trim, 0.15f)))
        {
            c.DrawRoundRect(t, radius - 2, radius - 2, p);
        }
        // The radius shrinks with each inset to keep the corners concentric: radius 20 with
        // trimWidth 4 gives 20, 18 and 14. The floor of 1 covers trims wider than the corner.
        var inner = Inset(t, trimWidth);
        using (var p = Vertical(inner, top, bottom))
        {
            c.DrawRoundRect(inner, Math.Max(radius - 2 - trimWidth, 1), Math.Max(radius - 2 - trimWidth, 1), p);
        }
    }

    /// <summary>An empty frame (transparent inside) with a bevelled rim and corner studs.</summary>
    public static void Frame(SKCanvas c, SKRect r, float radius, SKColor rim, float width, bool studs)
    {
        // A stroke is centred on its path, so half the width is taken off to lay the rim along the
        // inside of r. With width 10 the light stroke is 9 wide and the dark one beneath it 12,
        // which leaves a dark edge of 1.5 on both sides.
        var mid = Inset(r, width / 2);
        using (var p = Stroke(Palette.Darken(rim, 0.5f), width + 2))
        {
            c.DrawRoundRect(mid, radius, radius, p);
        }
        using (var p = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width - 1,
            Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Right, r.Bottom),
                [Palette.Lighten(rim, 0.45f), rim, Palette.Darken(rim, 0.2f), Palette.Lighten(rim, 0.2f)], SKShaderTileMode.Clamp),
        })
        {
            c.DrawRoundRect(mid, radius, radius, p);
        }
        if (!studs)
        {
            return;
        }
        var s = width * 0.9f;
        foreach (var (x, y) in new[] { (r.Left + width, r.Top + width), (r.Right - width, r.Top + width), (r.Left + width, r.Bottom - width), (r.Right - width, r.Bottom - width) })
        {
            Gem(c, x, y, s, Palette.Lighten(rim, 0.3f));
        }
    }

    /// <summary>
    /// Draws a diamond 2 sizes high and 1.6 wide. The light upper and plain lower triangles meet at
    /// cy and stop short of the corners, so the dark base shows as a rim.
    /// </summary>
    public static void Gem(SKCanvas c, float cx, float cy, float size, SKColor color)
    {
        using var path = new SKPath();
        path.MoveTo(cx, cy - size);
        path.LineTo(cx + size * 0.8f, cy);
        path.LineTo(cx, cy + size);
        path.LineTo(cx - size * 0.8f, cy);
        path.Close();
        using (var p = Fill(Palette.Darken(color, 0.4f)))
        {
            c.DrawPath(path, p);
        }
        using var top = new SKPath();
        top.MoveTo(cx, cy - size * 0.8f);
        top.LineTo(cx + size * 0.6f, cy);
        top.LineTo(cx - size * 0.6f, cy);
        top.Close();
        using (var p = Fill(Palette.Lighten(color, 0.35f)))
        {
            c.DrawPath(top, p);
        }
        using var low = new SKPath();
        low.MoveTo(cx - size * 0.6f, cy);
        low.LineTo(cx + size * 0.6f, cy);
        low.LineTo(cx, cy + size * 0.8f);
        low.Close();
        using (var p = Fill(color))
        {
            c.DrawPath(low, p);
        }
    }

    /// <summary>
    /// Alternates outer and inner corners 180 / points degrees apart, which for five points is 10
    /// corners at 36 degrees. As y grows downward, the default turn of -90 puts the first tip at
    /// the top.
    /// </summary>
    public static SKPath StarPath(float cx, float cy, float outer, float inner, int points = 5, float turn = -90)
    {
        var path = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            var radius = i % 2 == 0 ? outer : inner;
            var angle = (turn + i * 180f / points) * MathF.PI / 180f;
            var point = new SKPoint(cx + radius * MathF.Cos(angle), cy + radius * MathF.Sin(angle));
            if (i == 0)
            {
                path.MoveTo(point);
            }
            else
            {
                path.LineTo(point);
            }
        }
        path.Close();
        return path;
    }

    public static void Star(SKCanvas c, float cx, float cy, float radius, SKColor color, bool lit = true)
    {
        using var path = StarPath(cx, cy, radius, radius * 0.48f);
        // The fill drawn next hides the inner half of this stroke, so 0.09 of the radius shows
        // outside the star. The lit flag alters only the highlight.
        using (var p = Stroke(Palette.Darken(color, 0.55f), radius * 0.18f))
        {
            c.DrawPath(path, p);
        }
        using (var p = Radial(new SKPoint(cx, cy - radius * 0.3f), radius, lit ? Palette.Lighten(color, 0.55f) : Palette.Lighten(color, 0.15f), color))
        {
            c.DrawPath(path, p);
        }
    }

    /// <summary>A round medallion: rim, coloured disc and a soft highlight.</summary>
    public static void Disc(SKCanvas c, float cx, float cy, float radius, SKColor color, SKColor rim)
    {
        // Each disc leaves a ring of the one before it: the dark edge shows from 0.92 to 1 of the
        // radius, the rim from 0.78 to 0.92.
        using (var p = Fill(Palette.Darken(rim, 0.5f)))
        {
            c.DrawCircle(cx, cy, radius, p);
        }
        using (var p = Vertical(new SKRect(cx - radius, cy - radius, cx + radius, cy + radius), Palette.Lighten(rim, 0.4f), rim))
        {
            c.DrawCircle(cx, cy, radius * 0.92f, p);
        }
        using (var p = Radial(new SKPoint(cx - radius * 0.25f, cy - radius * 0.3f), radius, Palette.Lighten(color, 0.45f), Palette.Darken(color, 0.1f)))
        {
            c.DrawCircle(cx, cy, radius * 0.78f, p);
        }
    }

    public static void Glow(SKCanvas c, float cx, float cy, float radius, SKColor color)
    {
        // Fades to the same colour at alpha 0, so the hue holds out to the edge.
        using var p = Radial(new SKPoint(cx, cy), radius, color, color.WithAlpha(0));
        c.DrawCircle(cx, cy, radius, p);
    }

    public static SKRect Inset(SKRect r, float by) => new(r.Left + by, r.Top + by, r.Right - by, r.Bottom - by);

    public static SKRect Box(float w, float h, float margin = 0) => new(margin, margin, w - margin, h - margin);

    public static SKPath Polygon(params float[] xy)
    {
        var path = new SKPath();
        path.MoveTo(xy[0], xy[1]);
        // Takes x, y pairs and needs at least one; a single number left at the end is ignored.
        for (var i = 2; i + 1 < xy.Length; i += 2)
        {
            path.LineTo(xy[i], xy[i + 1]);
        }
        path.Close();
        return path;
    }

    /// <summary>Fills a shape with a top-lit gradient and a dark outline.</summary>
    public static void Shape(SKCanvas c, SKPath path, SKColor color, float outline = 3)
    {
        var bounds = path.Bounds;
        // Doubled because the fill covers the inner half, which leaves the outline width visible
        // outside the path.
        using (var p = Stroke(Palette.Darken(color, 0.6f), outline * 2))
        {
            c.DrawPath(path, p);
        }
        using (var p = Vertical(bounds, Palette.Lighten(color, 0.3f), Palette.Darken(color, 0.2f)))
        {
            c.DrawPath(path, p);
        }
    }
}
