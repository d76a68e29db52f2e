/*
 * Draws every unit sprite and hands them, atlas by atlas, to AtlasBuilder. Add walks the monsters,
 * towers and gods of ContentData and turns each into SpriteDefs, whose callbacks draw on a canvas
 * through UnitArt, with Icon, Card and Portrait supplying backings and frames. The body, base, top
 * and bust sprites are looked up by name from the figure JSON that UnitFigures writes, so a name
 * changed here must change there too.
 */
using SkiaSharp;

namespace Tools.ArtGen;

/// <summary>Unit icons (monster_icon, tower_icon, god_icon) and the body parts the unit figures are posed from.</summary>
public static class UnitAtlases
{
    /// <summary>
    /// BodySize also feeds UnitFigures.HeadHeight, so changing it moves the tower heads as well as
    /// resizing the sprites.
    /// </summary>
    public const int IconSize = 112;
    public const int BodySize = 128;
    public const int TopSize = 64;

    /// <summary>The god figures stand in windows (the lobby, the god choice, the god info window), at 100 pixels per unit.</summary>
    public const int GodFigureSize = 384;

    public static void Add(GeneratedFiles files, ContentData data)
    {
        AtlasBuilder.Add(files, "monster_icon", data.Monsters.Select(m => Icon($"{m.Picture}_1", m, UnitArt.Monster)).ToList());
        AtlasBuilder.Add(files, "tower_icon", data.Towers.Select(t => Icon($"{t.Picture}_1", t, UnitArt.Tower)).ToList());
        var gods = new List<SpriteDef>();
        foreach (var god in data.Gods)
        {
            // Worked out once per god and captured by the three callbacks below, so its icon, disc
            // and portrait agree.
            var hollow = UnitArt.IsHollow(god);
            gods.Add(new SpriteDef($"{god.Picture}_1", IconSize, IconSize, (c, w, h) => { Card(c, w, h, 4, god.Element); UnitArt.God(c, w, god, hollow); UiKit.RarityFrame(c, w, h, 4); }));
            // The clip stops the figure at 92% of the height (58.88 of 64), leaving the disc's
            // lower rim uncovered.
            gods.Add(new SpriteDef($"{god.Picture}_2", 64, 64, (c, w, h) => { Draw.Disc(c, w / 2, h / 2, w * 0.48f, Palette.Element(god.Element), Palette.Gold); c.Save(); c.ClipRect(new SKRect(0, 0, w, h * 0.92f)); UnitArt.God(c, w, god, hollow); c.Restore(); }));
            gods.Add(new SpriteDef($"{god.Picture}_7", 128, 160, (c, w, h) => Portrait(c, w, h, god, hollow)));
        }
        AtlasBuilder.Add(files, "god_icon", gods);
        var bodies = new List<SpriteDef>();
        foreach (var monster in data.Monsters)
        {
            bodies.Add(new SpriteDef($"{monster.FigureName}_body", BodySize, BodySize, (c, w, h) => UnitArt.Monster(c, w, monster)) { Pivot = [0.5f, 0.2f] });
        }
        AtlasBuilder.Add(files, "units_monster", bodies, 1024, UnitFigures.MonsterPixelsPerUnit);
        var towers = new List<SpriteDef>();
        foreach (var tower in data.Towers)
        {
            towers.Add(new SpriteDef($"{tower.FigureName}_base", BodySize, BodySize, (c, w, h) => UnitArt.TowerBase(c, w, tower)) { Pivot = [0.5f, 0.12f] });
            towers.Add(new SpriteDef($"{tower.FigureName}_top", TopSize, TopSize, (c, w, h) => UnitArt.TowerTop(c, w, tower)));
        }
        AtlasBuilder.Add(files, "units_tower", towers, 1024, UnitFigures.TowerPixelsPerUnit);
        // Keyed by god.Id, not FigureName; the guide and shop figures reuse these busts under
        // their own figure names.
        var figures = data.Gods.Select(god => new SpriteDef($"s{god.Id}_bust", GodFigureSize, GodFigureSize,
            (c, w, h) => UnitArt.God(c, w, god, UnitArt.IsHollow(god))) { Pivot = [0.5f, 0f] }).ToList();
        AtlasBuilder.Add(files, "god_figure", figures, 2048);
    }

    private static SpriteDef Icon(string name, UnitInfo unit, Action<SKCanvas, float, UnitInfo> body) =>
        new(name, IconSize, IconSize, (c, w, h) =>
        {
            Card(c, w, h, unit.Rarity, unit.Element);
            body(c, w, unit);
            // Elements 0 and 6 get no badge. On a 112 pixel icon the badge's origin is (82, 6).
            if (unit.Kind == UnitKind.Tower && unit.Element is >= 1 and <= 5)
            {
                c.Save();
                c.Translate(w - 30, 6);
                UiKit.Element(c, 24, unit.Element);
                c.Restore();
            }
        });

    /// <summary>The backing of an icon: a disc of light in the rarity colour over the element's tint.</summary>
    public static void Card(SKCanvas c, float w, float h, int rarity, int element)
    {
        var r = Draw.Box(w, h, 3);
        // Element 0 has no colour to mix in, so the plain Deep tint is used.
        var tint = element > 0 ? Palette.Mix(Palette.Deep, Palette.Element(element), 0.35f) : Palette.Deep;
        using (var p = Draw.Radial(new SKPoint(w / 2, h * 0.45f), w * 0.7f, Palette.Lighten(Palette.Rarity(rarity), 0.15f), tint))
        {
            c.DrawRoundRect(r, 14, 14, p);
        }
        using var edge = Draw.Stroke(Palette.Rarity(rarity), 3);
        c.DrawRoundRect(r, 14, 14, edge);
    }

    private static void Portrait(SKCanvas c, float w, float h, UnitInfo god, bool hollow)
    {
        var color = Palette.Element(god.Element);
        using (var p = Draw.Vertical(Draw.Box(w, h), Palette.Lighten(color, 0.2f), Palette.Darken(color, 0.55f)))
        {
            c.DrawRoundRect(Draw.Box(w, h, 2), 14, 14, p);
        }
        c.Save();
        // For 128 by 160 the figure's square is 153.6 wide and starts at (-12.8, 6.4): it
        // overhangs both sides equally and ends exactly at the bottom edge.
        c.Translate(-w * 0.1f, h - w * 1.2f);
        UnitArt.God(c, w * 1.2f, god, hollow);
        c.Restore();
        // Drawn after Restore, so the frame uses the untranslated canvas and covers the figure's
        // edges.
        Draw.Frame(c, Draw.Box(w, h, 1), 14, hollow ? Palette.Element(6) : Palette.Gold, 7, true);
    }
}
