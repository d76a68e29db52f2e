/*
 * Paints the larger pictures straight onto a canvas whose size the caller passes in, so positions
 * are mostly fractions of that width and height. Loading, Banner and UnitPicture set their scenes
 * on Isle, while Npc picks one of three portrait painters from the picture's name. The class keeps
 * no state between calls: a picture follows from its arguments and from the shared helpers Draw,
 * Palette, UnitArt and UiKit. Within a method the order of the calls is the layering, since later
 * paint covers earlier paint. Moves and scalings sit between Save and Restore, so they do not leak
 * into what is drawn next.
 */
using SkiaSharp;

namespace Tools.ArtGen;

/// <summary>Larger pictures: the floating isles of the loading screens, banners, calendars, tips and portraits.</summary>
public static class Scenery
{
    /// <summary>A floating isle under a sky; the three loading pictures are dawn, day and dusk.</summary>
    public static void Loading(SKCanvas c, float w, float h, int variant)
    {
        var skies = new[] { (new SKColor(0xF6, 0xB8, 0x8A), new SKColor(0x6A, 0x70, 0xC0)), (new SKColor(0x8C, 0xD0, 0xF8), new SKColor(0x3A, 0x78, 0xD0)), (new SKColor(0x3A, 0x2A, 0x6A), new SKColor(0x12, 0x14, 0x32)) };
        // Variants count from 1 and wrap after three: 1, 2 and 3 take indexes 0, 1 and 2, and 4
        // starts again at 0. A variant of 0 would give index -1 and throw.
        var (top, bottom) = skies[(variant - 1) % 3];
        using (var sky = Draw.Vertical(new SKRect(0, 0, w, h), bottom, top))
        {
            c.DrawRect(0, 0, w, h, sky);
        }
        // The fixed seed makes the clouds and stars land in the same places on each run. Without
        // it the picture would change every time and the --check comparison with the committed
        // files could not succeed.
        var random = new Random(variant * 11);
        using (var cloud = Draw.Fill(Palette.Alpha(SKColors.White, variant == 3 ? 0.12f : 0.5f)))
        {
            for (var i = 0; i < 7; i++)
            {
                // A cloud takes four numbers in a fixed order, so the seven clouds use up 28
                // before the first star is placed. Adding a cloud or another draw here would move
                // the stars as well.
                var x = (float)random.NextDouble() * w;
                var y = (float)random.NextDouble() * h * 0.8f;
                c.DrawOval(x, y, 40 + (float)random.NextDouble() * 40, 12 + (float)random.NextDouble() * 8, cloud);
            }
        }
        // Only the dark third sky has stars, kept to the upper 60% of the height. They come before
        // the isles so that the rock hides those behind it.
        if (variant == 3)
        {
            using var star = Draw.Fill(Palette.Alpha(SKColors.White, 0.8f));
            for (var i = 0; i < 40; i++)
            {
                c.DrawCircle((float)random.NextDouble() * w, (float)random.NextDouble() * h * 0.6f, 1 + (float)random.NextDouble(), star);
            }
        }
        // The radius decides how much detail Isle adds. At a width of 360 the middle isle has r =
        // 151.2 and gets the crystal and trees, while the side isles, at 43.2 and 36, stay below
        // the limit of 60 and remain bare.
        Isle(c, w * 0.5f, h * 0.55f, w * 0.42f, variant);
        Isle(c, w * 0.16f, h * 0.3f, w * 0.12f, variant + 1);
        Isle(c, w * 0.86f, h * 0.38f, w * 0.1f, variant + 2);
    }

    /// <summary>
    /// Draws an isle whose flat top lies at cy, reaching r to either side and 1.1 r down to the
    /// lowest rock point. The grass oval goes over the rock to hide its straight top edge. The
    /// outline is 2% of r but at least 1.5, so r = 36 gets 1.5 rather than 0.72.
    /// </summary>
    public static void Isle(SKCanvas c, float cx, float cy, float r, int seed)
    {
        using var rock = new SKPath();
        rock.MoveTo(cx - r, cy);
        rock.LineTo(cx + r, cy);
        rock.LineTo(cx + r * 0.5f, cy + r * 0.5f);
        rock.LineTo(cx + r * 0.1f, cy + r * 1.1f);
        rock.LineTo(cx - r * 0.3f, cy + r * 0.6f);
        rock.LineTo(cx - r * 0.7f, cy + r * 0.35f);
        rock.Close();
        Draw.Shape(c, rock, new SKColor(0x8A, 0x6E, 0x58), Math.Max(1.5f, r * 0.02f));
        using var grass = Draw.Fill(Palette.Grass);
        c.DrawOval(cx, cy, r, r * 0.16f, grass);
        using var light = Draw.Fill(Palette.Lighten(Palette.Grass, 0.2f));
        c.DrawOval(cx - r * 0.2f, cy - r * 0.04f, r * 0.6f, r * 0.08f, light);
        // Small isles skip the crystal and trees. The trunk is 6 wide whatever the radius, so on a
        // small isle it would look far too thick for its crown.
        if (r > 60)
        {
            Draw.Glow(c, cx, cy - r * 0.35f, r * 0.35f, Palette.Alpha(new SKColor(0x70, 0xC8, 0xFF), 0.7f));
            using var crystal = Draw.Polygon(cx, cy - r * 0.6f, cx + r * 0.12f, cy - r * 0.3f, cx, cy - r * 0.05f, cx - r * 0.12f, cy - r * 0.3f);
            Draw.Shape(c, crystal, new SKColor(0x70, 0xC8, 0xFF), 2);
            foreach (var dx in new[] { -0.6f, 0.55f })
            {
                using var trunk = Draw.Fill(new SKColor(0x6A, 0x48, 0x30));
                c.DrawRect(cx + r * dx - 3, cy - r * 0.2f, 6, r * 0.2f, trunk);
                using var crown = new SKPath();
                // The crown's lower edge is at 0.14 r above cy and the trunk's top at 0.2 r, so
                // they overlap and no gap shows between them.
                crown.AddCircle(cx + r * dx, cy - r * 0.26f, r * 0.12f);
                Draw.Shape(c, crown, Palette.Darken(Palette.Grass, 0.1f), 2);
            }
        }
    }

    /// <summary>A shop or event banner: a sky band, an isle and a ribbon in the banner's colour.</summary>
    public static void Banner(SKCanvas c, float w, float h, SKColor color, int seed)
    {
        using (var p = Draw.Vertical(new SKRect(0, 0, w, h), Palette.Lighten(color, 0.35f), Palette.Darken(color, 0.35f)))
        {
            c.DrawRoundRect(Draw.Box(w, h), 16, 16, p);
        }
        using var rays = Draw.Stroke(Palette.Alpha(SKColors.White, 0.1f), 14);
        for (var i = 0; i < 10; i++)
        {
            // Ten rays stand 18 degrees apart, and each step of the seed turns the whole fan by
            // 0.1 radian, which makes banners of different seeds differ.
            var a = i * MathF.PI / 10 + seed * 0.1f;
            c.DrawLine(w * 0.7f, h * 0.5f, w * 0.7f + MathF.Cos(a) * w, h * 0.5f + MathF.Sin(a) * w, rays);
        }
        Isle(c, w * 0.74f, h * 0.5f, h * 0.36f, seed);
        Draw.Star(c, w * 0.18f, h * 0.5f, h * 0.26f, Palette.Gold);
        Draw.Frame(c, Draw.Box(w, h, 1), 16, Palette.Gold, 6, true);
    }

    /// <summary>A large unit picture: the unit on a glow of its rarity in a frame.</summary>
    public static void UnitPicture(SKCanvas c, float s, UnitInfo unit)
    {
        UnitAtlases.Card(c, s, s, unit.Rarity, unit.Element);
        // The isle is centred at 80% of the height to lie under the unit, so it must be painted
        // after the card and before the unit. The rarity frame comes last to stay on top of them
        // all.
        Isle(c, s / 2, s * 0.8f, s * 0.36f, unit.Seed);
        if (unit.Kind == UnitKind.Monster)
        {
            UnitArt.Monster(c, s, unit);
        }
        else
        {
            UnitArt.Tower(c, s, unit);
        }
        UiKit.RarityFrame(c, s, s, unit.Rarity);
    }

    /// <summary>A portrait bust for the conversation screen; the guides are a young map-maker and an old owl.</summary>
    public static void Npc(SKCanvas c, float w, float h, string picture, IReadOnlyList<UnitInfo> gods)
    {
        var id = picture.Replace("npc_", "", StringComparison.Ordinal);
        // The length test runs before the slices, so a short id never reaches id[..2]. The two
        // characters at index 3 must also match, which rules out chance endings: for id 112, the
        // Id 300112 passes, but 3000112 has 01 there and fails.
        var god = gods.FirstOrDefault(g => g.Id.EndsWith(id, StringComparison.Ordinal) && id.Length == 3 && g.Id[3..5] == id[..2]);
        // This test must precede the null test: 21 has two characters, so it never matches a god
        // and would otherwise end up as the map-maker.
        if (id == "21")
        {
            Owl(c, w, h);
            return;
        }
        if (god == null)
        {
            c.Save();
            // MapMaker paints a square of side w. Moving down by h - w puts that square on the
            // bottom edge of a tall picture, so the bust is cut by the edge instead of floating.
            c.Translate(0, h - w);
            MapMaker(c, w);
            c.Restore();
            return;
        }
        c.Save();
        c.Translate(0, h - w);
        UnitArt.God(c, w, god, UnitArt.IsHollow(god));
        c.Restore();
    }

    /// <summary>Tess, the young map-maker: a green coat, a brown braid under a red cap, a rolled map.</summary>
    private static void MapMaker(SKCanvas c, float s)
    {
        c.Save();
        // From here on the coordinates are in a square of 100 units, whatever the real size. The
        // braid is drawn before the face, which covers its upper end.
        c.Scale(s / 100f);
        var coat = new SKColor(0x4C, 0x8C, 0x5A);
        var hair = new SKColor(0x7A, 0x4A, 0x2A);
        var skin = new SKColor(0xF2, 0xCC, 0xA8);
        using var body = new SKPath();
        body.MoveTo(16, 100);
        body.CubicTo(16, 72, 32, 64, 50, 64);
        body.CubicTo(68, 64, 84, 72, 84, 100);
        body.Close();
        Draw.Shape(c, body, coat, 2);
        using (var braid = Draw.Stroke(hair, 7))
        {
            c.DrawLine(64, 40, 72, 74, braid);
        }
        using var face = new SKPath();
        face.AddOval(new SKRect(34, 26, 66, 60));
        Draw.Shape(c, face, skin, 2);
        using var fringe = Draw.Polygon(33, 40, 38, 26, 62, 26, 67, 40, 56, 32, 44, 34);
        Draw.Shape(c, fringe, hair, 2);
        using var cap = new SKPath();
        cap.AddOval(new SKRect(30, 14, 72, 32));
        Draw.Shape(c, cap, Palette.Red, 2);
        using var eye = Draw.Fill(Palette.Ink);
        c.DrawOval(43, 44, 2.4f, 3.2f, eye);
        c.DrawOval(57, 44, 2.4f, 3.2f, eye);
        using var cheek = Draw.Fill(Palette.Alpha(Palette.Red, 0.3f));
        c.DrawCircle(40, 51, 3, cheek);
        c.DrawCircle(60, 51, 3, cheek);
        c.Save();
        // The pivot (30, 86) is the centre of the map's rectangle, so the map tilts in place.
        c.RotateDegrees(-25, 30, 86);
        Draw.Plate(c, new SKRect(10, 80, 50, 92), 5, Palette.Parchment, Palette.GoldDark, 2);
        c.Restore();
        c.Restore();
    }

    /// <summary>
    /// Draws the owl for the full width and height, so unlike the other portraits it needs no shift
    /// by the caller. Tufts and eyes are mirrored about w / 2 by a side of -1 or 1.
    /// </summary>
    private static void Owl(SKCanvas c, float w, float h)
    {
        var brown = new SKColor(0x8A, 0x62, 0x3E);
        using var body = new SKPath();
        body.AddOval(new SKRect(w * 0.2f, h * 0.3f, w * 0.8f, h * 0.98f));
        Draw.Shape(c, body, brown, 3);
        using var belly = Draw.Fill(new SKColor(0xE0, 0xC8, 0x98));
        c.DrawOval(w / 2, h * 0.72f, w * 0.18f, h * 0.2f, belly);
        foreach (var side in new[] { -1f, 1f })
        {
            using var tuft = Draw.Polygon(w / 2 + side * w * 0.14f, h * 0.34f, w / 2 + side * w * 0.3f, h * 0.22f, w / 2 + side * w * 0.26f, h * 0.4f);
            Draw.Shape(c, tuft, Palette.Darken(brown, 0.2f), 2);
            Draw.Disc(c, w / 2 + side * w * 0.12f, h * 0.46f, w * 0.1f, Palette.Yellow, Palette.Parchment);
            using var pupil = Draw.Fill(Palette.Ink);
            c.DrawCircle(w / 2 + side * w * 0.12f, h * 0.46f, w * 0.045f, pupil);
        }
        using var beak = Draw.Polygon(w * 0.47f, h * 0.52f, w * 0.53f, h * 0.52f, w * 0.5f, h * 0.58f);
        Draw.Shape(c, beak, Palette.Rarity(3), 1.5f);
        Draw.Glow(c, w * 0.82f, h * 0.8f, w * 0.14f, Palette.Alpha(Palette.GoldLight, 0.9f));
        Draw.Plate(c, new SKRect(w * 0.76f, h * 0.72f, w * 0.88f, h * 0.88f), 4, Palette.Gold, Palette.GoldDark, 2);
    }

    /// <summary>A tip frame: a parchment plate trimmed in the rarity colour (gold for a god), a gem in two corners.</summary>
    public static void Tip(SKCanvas c, float w, float h, int rarity)
    {
        var color = rarity == 0 ? Palette.GoldLight : Palette.Rarity(rarity);
        Draw.Panel(c, Draw.Box(w, h, 4), 22, Palette.Parchment, Palette.Darken(Palette.Parchment, 0.12f), color, 8);
        Draw.Gem(c, 30, 30, 12, color);
        Draw.Gem(c, w - 30, h - 30, 12, color);
    }

    /// <summary>A calendar week banner: seven day boxes, the week's number as gems.</summary>
    public static void Week(SKCanvas c, float w, float h, int week)
    {
        var colors = new[] { Palette.Green, Palette.Blue, Palette.Rarity(2), Palette.Rarity(3) };
        // The colours repeat after four weeks, so week 5 is green again; weeks count from 1.
        var color = colors[(week - 1) % 4];
        Draw.Panel(c, Draw.Box(w, h), 18, Palette.Lighten(color, 0.1f), Palette.Darken(color, 0.4f), Palette.Gold, 5);
        for (var i = 0; i < 7; i++)
        {
            var x = w * 0.08f + i * w * 0.12f;
            Draw.Plate(c, new SKRect(x, h * 0.3f, x + w * 0.1f, h * 0.78f), 6, Palette.Parchment, Palette.GoldDark, 2);
        }
        for (var i = 0; i < week; i++)
        {
            // Subtracting half of week - 1 centres the row: two gems sit at -12 and 12 from the
            // middle, three at -24, 0 and 24.
            Draw.Gem(c, w * 0.5f + (i - (week - 1) / 2f) * 24, h * 0.16f, 9, Palette.GoldLight);
        }
    }

    /// <summary>A god's tall banner for the lobby (texture "_4") and the versus card (texture "_3").</summary>
    public static void GodBanner(SKCanvas c, float w, float h, UnitInfo god)
    {
        var color = Palette.Element(god.Element);
        using (var p = Draw.Vertical(new SKRect(0, 0, w, h), Palette.Lighten(color, 0.25f), Palette.Darken(color, 0.6f)))
        {
            c.DrawRect(0, 0, w, h, p);
        }
        using var rays = Draw.Stroke(Palette.Alpha(SKColors.White, 0.08f), 18);
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6;
            c.DrawLine(w / 2, h * 0.4f, w / 2 + MathF.Cos(a) * h, h * 0.4f + MathF.Sin(a) * h, rays);
        }
        c.Save();
        // The god is painted in a square of side 1.3 w. Moving it left by 0.15 w lets it overhang
        // both sides equally, and the vertical shift puts the square's bottom at 95% of the
        // height.
        c.Translate(-w * 0.15f, h * 0.95f - w * 1.3f);
        UnitArt.God(c, w * 1.3f, god, UnitArt.IsHollow(god));
        c.Restore();
    }
}
