/*
 * Lists the sprites of the effect atlas, each with a name, a pixel size and a callback that draws
 * it on a canvas of the given width and height. All only builds the list; drawing happens when a
 * callback is invoked. The shapes are white with varying alpha so that a tint can set their
 * colour, except the explosion frames, which bring their own fire and smoke colours.
 */
using SkiaSharp;

namespace Tools.ArtGen;

/// <summary>The atlas "fx": soft white shapes that effects tint (glows, rings, sparks, flames, smoke, explosion frames).</summary>
public static class EffectSprites
{
    /// <summary>
    /// Sets the number of explosion sprites, and one less than it divides the frame number into
    /// progress, so it must be at least 2.
    /// </summary>
    public const int ExplosionFrames = 6;

    public static List<SpriteDef> All()
    {
        var sprites = new List<SpriteDef>
        {
            new("glow", 64, 64, (c, w, h) => Draw.Glow(c, w / 2, h / 2, w / 2, SKColors.White)),
            new("ring", 128, 128, Ring),
            new("spark", 32, 32, (c, w, h) => { Draw.Glow(c, w / 2, h / 2, w / 2, Palette.Alpha(SKColors.White, 0.6f)); using var p = Draw.Fill(SKColors.White); c.DrawCircle(w / 2, h / 2, w * 0.16f, p); }),
            new("twinkle", 48, 48, Twinkle),
            new("flame", 48, 64, Flame),
            new("smoke", 64, 64, Smoke),
            new("shard", 24, 48, (c, w, h) => { using var s = Draw.Polygon(w / 2, 0, w, h * 0.4f, w / 2, h, 0, h * 0.4f); using var p = Draw.Fill(SKColors.White); c.DrawPath(s, p); }),
            new("heart", 40, 40, (c, w, h) => { using var p = new SKPath(); p.MoveTo(w / 2, h * 0.88f); p.CubicTo(0, h * 0.55f, w * 0.06f, h * 0.1f, w / 2, h * 0.3f); p.CubicTo(w * 0.94f, h * 0.1f, w, h * 0.55f, w / 2, h * 0.88f); using var f = Draw.Fill(SKColors.White); c.DrawPath(p, f); }),
            new("rune_circle", 128, 128, RuneCircle),
            new("arrow_up", 48, 64, (c, w, h) => { using var s = Draw.Polygon(w / 2, 2, w - 2, h * 0.45f, w * 0.68f, h * 0.45f, w * 0.68f, h - 2, w * 0.32f, h - 2, w * 0.32f, h * 0.45f, 2, h * 0.45f); using var p = Draw.Fill(SKColors.White); c.DrawPath(s, p); }),
            new("slash", 128, 64, Slash),
            new("orb", 48, 48, (c, w, h) => { Draw.Glow(c, w / 2, h / 2, w / 2, Palette.Alpha(SKColors.White, 0.7f)); using var p = Draw.Radial(new SKPoint(w * 0.42f, h * 0.4f), w * 0.3f, SKColors.White, Palette.Alpha(SKColors.White, 0.7f)); c.DrawCircle(w / 2, h / 2, w * 0.28f, p); }),
            new("beam", 32, 128, (c, w, h) => { using var p = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0), [SKColors.Transparent, SKColors.White, SKColors.Transparent], SKShaderTileMode.Clamp) }; c.DrawRect(0, 0, w, h, p); }),
            new("band", 256, 96, Band),
        };
        for (var i = 0; i < ExplosionFrames; i++)
        {
            // The lambdas would share the loop variable and all see 6 once the loop ends; the copy
            // gives each its own frame.
            var frame = i;
            sprites.Add(new SpriteDef($"explosion_{i}", 128, 128, (c, w, h) => Explosion(c, w, frame)));
        }
        return sprites;
    }

    /// <summary>
    /// Brightness peaks at 0.86 of the radius, about 55 of 64 pixels, and falls to clear at the
    /// edge, so the circle has no hard border.
    /// </summary>
    private static void Ring(SKCanvas c, float w, float h)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2, h / 2), w / 2,
                [SKColors.Transparent, Palette.Alpha(SKColors.White, 0.1f), SKColors.White, SKColors.Transparent], [0, 0.7f, 0.86f, 1], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(w / 2, h / 2, w / 2, p);
    }

    private static void Twinkle(SKCanvas c, float w, float h)
    {
        Draw.Glow(c, w / 2, h / 2, w * 0.4f, Palette.Alpha(SKColors.White, 0.6f));
        // The small inner radius makes the four arms thin: at 48 pixels the tips reach 24 from the
        // centre and the notches 4.8.
        using var star = Draw.StarPath(w / 2, h / 2, w / 2, w * 0.1f, 4);
        using var p = Draw.Fill(SKColors.White);
        c.DrawPath(star, p);
    }

    private static void Flame(SKCanvas c, float w, float h)
    {
        using var path = new SKPath();
        path.MoveTo(w / 2, 0);
        // Two mirrored curves run from the tip at the top to the base and back; the brightest spot
        // sits low, at 70% of the height.
        path.CubicTo(w * 0.9f, h * 0.35f, w, h * 0.75f, w / 2, h);
        path.CubicTo(0, h * 0.75f, w * 0.1f, h * 0.35f, w / 2, 0);
        using var p = Draw.Radial(new SKPoint(w / 2, h * 0.7f), h * 0.6f, SKColors.White, Palette.Alpha(SKColors.White, 0.2f));
        c.DrawPath(path, p);
    }

    private static void Smoke(SKCanvas c, float w, float h)
    {
        // Each tuple is a centre and a radius as fractions of the size. The overlapping puffs span
        // 0.09 to 0.9, which keeps them inside the sprite.
        foreach (var (x, y, r) in new[] { (0.4f, 0.55f, 0.3f), (0.62f, 0.45f, 0.28f), (0.5f, 0.35f, 0.26f), (0.35f, 0.4f, 0.2f) })
        {
            using var p = Draw.Radial(new SKPoint(w * x, h * y), w * r, Palette.Alpha(SKColors.White, 0.75f), SKColors.Transparent);
            c.DrawCircle(w * x, h * y, w * r, p);
        }
    }

    private static void RuneCircle(SKCanvas c, float w, float h)
    {
        using var line = Draw.Stroke(SKColors.White, 3);
        c.DrawCircle(w / 2, h / 2, w * 0.46f, line);
        c.DrawCircle(w / 2, h / 2, w * 0.36f, line);
        // The star's tips touch the inner circle, and the 12 dots, 30 degrees apart, sit at 0.41,
        // midway between the circles at 0.36 and 0.46.
        using var star = Draw.StarPath(w / 2, h / 2, w * 0.36f, w * 0.14f, 6);
        c.DrawPath(star, line);
        using var dot = Draw.Fill(SKColors.White);
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6;
            c.DrawCircle(w / 2 + MathF.Cos(a) * w * 0.41f, h / 2 + MathF.Sin(a) * h * 0.41f, 3, dot);
        }
    }

    private static void Slash(SKCanvas c, float w, float h)
    {
        using var path = new SKPath();
        // Two arcs share their end points and enclose a crescent. The first control point lies
        // above the sprite, but the curve rises only to 0.3 of the height; the second peaks at
        // 0.55, so at height 64 the middle is 16 pixels thick.
        path.MoveTo(4, h * 0.8f);
        path.QuadTo(w / 2, -h * 0.2f, w - 4, h * 0.8f);
        path.QuadTo(w / 2, h * 0.3f, 4, h * 0.8f);
        using var p = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0), [Palette.Alpha(SKColors.White, 0.1f), SKColors.White, Palette.Alpha(SKColors.White, 0.1f)], SKShaderTileMode.Clamp) };
        c.DrawPath(path, p);
    }

    /// <summary>
    /// Fades over the top and bottom fifth; nothing varies along x, so the cut-in can stretch it
    /// across the screen.
    /// </summary>
    private static void Band(SKCanvas c, float w, float h)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [SKColors.Transparent, SKColors.White, SKColors.White, SKColors.Transparent], [0, 0.2f, 0.8f, 1], SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, w, h, p);
    }

    /// <summary>A frame of the blast: a bright core swelling into a ring of fire and breaking into smoke.</summary>
    private static void Explosion(SKCanvas c, float s, int frame)
    {
        // Frame 0 gives 0 and frame 5 gives 1, so the radius grows from about 23 to 61 pixels at
        // size 128.
        var t = frame / (float)(ExplosionFrames - 1);
        var radius = s * (0.18f + 0.3f * t);
        var heat = Palette.Mix(SKColors.White, new SKColor(0xFF, 0x9A, 0x3A), Math.Min(1, t * 1.6f));
        Draw.Glow(c, s / 2, s / 2, radius * 1.6f, Palette.Alpha(heat, 0.9f * (1 - t * 0.7f)));
        // The white centre is gone by the last frame, while the hot edge still has an alpha of
        // 0.4.
        using (var p = Draw.Radial(new SKPoint(s / 2, s / 2), radius, Palette.Alpha(SKColors.White, 1 - t), Palette.Alpha(heat, 0.8f * (1 - t * 0.5f))))
        {
            c.DrawCircle(s / 2, s / 2, radius, p);
        }
        var puffs = 8;
        for (var i = 0; i < puffs; i++)
        {
            // Sets the puffs 45 degrees apart and turns the group by 0.2 radians a frame. Over the
            // frames they drift from 0.7 to 1.2 of the radius, grow, and shift from the heat
            // colour to grey.
            var a = i * MathF.PI * 2 / puffs + frame * 0.2f;
            var d = radius * (0.7f + 0.5f * t);
            var r = s * (0.06f + 0.08f * t);
            var smoke = Palette.Mix(heat, new SKColor(0x60, 0x5A, 0x58), t);
            using var p = Draw.Radial(new SKPoint(s / 2 + MathF.Cos(a) * d, s / 2 + MathF.Sin(a) * d), r, Palette.Alpha(smoke, 0.9f * (1 - t * 0.6f)), SKColors.Transparent);
            c.DrawCircle(s / 2 + MathF.Cos(a) * d, s / 2 + MathF.Sin(a) * d, r, p);
        }
    }
}
