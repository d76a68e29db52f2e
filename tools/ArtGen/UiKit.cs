/*
 * Supplies the interface sprites, mostly as SpriteDef entries that pair a name, a size and a
 * stretch border with a paint callback. Common gathers the whole set, including the lists from
 * Fixed and NamePlates, and UiAtlases takes Fixed again for smaller atlases. The private methods
 * paint single pieces, while RarityFrame, ElementMark and Glyph are also open to other painters.
 * Rarities run from 1 to 4 and elements from 1 to 5 throughout, and the name arrays are read with
 * that number minus one. There is no changing state, so the lists can be asked for in any order.
 */
using SkiaSharp;

namespace Tools.ArtGen;

/// <summary>
/// The UI kit: panels, frames, buttons, bars, tabs, icons and the fixed sprite names the code asks for. The
/// whole kit is the atlas "common"; the panels' own atlases take their pieces from here.
/// </summary>
public static class UiKit
{
    /// <summary>
    /// Each name is put after button_ to form a sprite name in Common, so renaming an entry renames
    /// the sprite that screens ask for.
    /// </summary>
    public static readonly (string Name, SKColor Color)[] Buttons =
    [
        ("blue", Palette.Blue), ("green", Palette.Green), ("red", Palette.Red), ("yellow", Palette.Yellow),
        ("gray", Palette.Gray), ("purple", Palette.Rarity(2)), ("orange", Palette.Rarity(3)),
    ];

    /// <summary>
    /// The order is the rarity order, read with rarity - 1: rarity 3 gives legend. The names end up
    /// in the frame_, gem_ and bar_fill_ sprites, so moving an entry would put a name on the wrong
    /// colour.
    /// </summary>
    public static readonly string[] RarityNames = ["normal", "epic", "legend", "god"];

    /// <summary>
    /// The order must match the cases of ElementMark, since element 1 is both named fire and drawn
    /// as a flame. Common reads it with element - 1.
    /// </summary>
    public static readonly string[] ElementNames = ["fire", "water", "wind", "light", "dark"];

    /// <summary>
    /// Returns a new list on each call. The sprites are only described here; the painting happens
    /// when a callback is invoked with a canvas and a size.
    /// </summary>
    public static List<SpriteDef> Common()
    {
        // Sliced entries have the same border on all sides, so corners keep their shape when a
        // panel is stretched. Those with 0 for bottom and top, such as title_ribbon and divider,
        // are meant to grow in width only. In shadow_round the canvas is squashed to half height
        // about its middle, which turns a circle of radius 32 into an ellipse that fills 64 by 32.
        var sprites = new List<SpriteDef>
        {
            new("white", 8, 8, (c, w, h) => c.Clear(SKColors.White)) { Border = [3, 3, 3, 3] },
            SpriteDef.Sliced("panel_main", 128, 128, 44, (c, w, h) => Draw.Panel(c, Draw.Box(w, h), 28, Palette.Panel, Palette.Deep, Palette.Gold, 7)),
            SpriteDef.Sliced("panel_parchment", 128, 128, 44, (c, w, h) => Draw.Panel(c, Draw.Box(w, h), 24, Palette.Parchment, Palette.ParchmentDark, Palette.GoldDark, 6)),
            SpriteDef.Sliced("panel_dark", 64, 64, 20, (c, w, h) => { using var p = Draw.Fill(Palette.Alpha(Palette.Night, 0.82f)); c.DrawRoundRect(Draw.Box(w, h), 16, 16, p); }),
            SpriteDef.Sliced("panel_inner", 64, 64, 20, PanelInner),
            SpriteDef.Sliced("panel_header", 128, 96, 40, (c, w, h) => Draw.Panel(c, Draw.Box(w, h), 24, Palette.PanelLight, Palette.Panel, Palette.GoldLight, 5)),
            SpriteDef.Sliced("frame_gold", 96, 96, 32, (c, w, h) => Draw.Frame(c, Draw.Box(w, h, 1), 18, Palette.Gold, 9, true)),
            SpriteDef.Sliced("slot_bg", 96, 96, 28, (c, w, h) => Draw.Panel(c, Draw.Box(w, h), 16, Palette.Deep, Palette.Night, Palette.PanelLight, 3)),
            new("title_ribbon", 256, 80, Ribbon) { Border = [64, 0, 64, 0] },
            new("divider", 128, 12, Divider) { Border = [32, 0, 32, 0] },
            SpriteDef.Sliced("bubble", 128, 96, 36, (c, w, h) => Draw.Panel(c, Draw.Box(w, h), 30, SKColors.White, Palette.Parchment, Palette.ParchmentDark, 3)),
            new("bubble_tail", 48, 40, BubbleTail),
            SpriteDef.Sliced("bar_bg", 64, 28, 12, (c, w, h) => { using var p = Draw.Fill(Palette.Night); c.DrawRoundRect(Draw.Box(w, h), 13, 13, p); using var s = Draw.Stroke(Palette.GoldDark, 2); c.DrawRoundRect(Draw.Box(w, h, 1), 12, 12, s); }),
            SpriteDef.Sliced("tab_on", 128, 72, 28, (c, w, h) => Tab(c, w, h, Palette.Gold)),
            SpriteDef.Sliced("tab_off", 128, 72, 28, (c, w, h) => Tab(c, w, h, Palette.PanelLight)),
            new("toggle_on", 96, 48, (c, w, h) => Toggle(c, w, h, true)),
            new("toggle_off", 96, 48, (c, w, h) => Toggle(c, w, h, false)),
            new("checkbox_on", 48, 48, (c, w, h) => { Draw.Plate(c, Draw.Box(w, h, 2), 8, Palette.Parchment, Palette.GoldDark, 3); Glyphs.Check(c.SubScale(6, 4, 0), 36); c.Restore(); }),
            new("checkbox_off", 48, 48, (c, w, h) => Draw.Plate(c, Draw.Box(w, h, 2), 8, Palette.Parchment, Palette.GoldDark, 3)),
            new("badge_red", 32, 32, (c, w, h) => Draw.Disc(c, w / 2, h / 2, w * 0.46f, Palette.Red, Palette.Lighten(Palette.Red, 0.3f))),
            new("icon_0", 64, 64, (c, w, h) => Notification(c, w, Palette.Red)),
            new("icon_1", 64, 64, (c, w, h) => Notification(c, w, Palette.Green)),
            new("button_close", 80, 80, (c, w, h) => { Draw.Disc(c, w / 2, h / 2, w * 0.46f, Palette.Red, Palette.Gold); Glyph(c, "close", w * 0.2f, w * 0.6f); }),
            new("button_back", 80, 80, (c, w, h) => { Draw.Disc(c, w / 2, h / 2, w * 0.46f, Palette.Blue, Palette.Gold); Glyph(c, "arrow_left", w * 0.2f, w * 0.6f); }),
            new("button_info", 64, 64, (c, w, h) => Glyph(c, "info", 0, w)),
            new("spinner", 96, 96, Spinner),
            new("glow", 64, 64, (c, w, h) => Draw.Glow(c, w / 2, h / 2, w / 2, SKColors.White)),
            new("shadow_round", 64, 32, (c, w, h) => { using var p = Draw.Radial(new SKPoint(w / 2, h / 2), w / 2, Palette.Alpha(SKColors.Black, 0.5f), SKColors.Transparent); c.Scale(1, 0.5f, 0, h / 2); c.DrawCircle(w / 2, h / 2, w / 2, p); }),
            new("pointer_hand", 96, 96, Pointer),
            new("touch_ring", 96, 96, (c, w, h) => { using var p = Draw.Stroke(Palette.Alpha(Palette.GoldLight, 0.9f), 6); c.DrawCircle(w / 2, h / 2, w * 0.4f, p); Draw.Glow(c, w / 2, h / 2, w * 0.3f, Palette.Alpha(Palette.GoldLight, 0.5f)); }),
        };
        foreach (var (name, color) in Buttons)
        {
            // The callback may capture color directly, because foreach makes new variables for
            // each round.
            sprites.Add(SpriteDef.Sliced($"button_{name}", 128, 80, 30, (c, w, h) => Draw.Plate(c, Draw.Box(w, h, 1), 22, color, Palette.Ink, 3)));
        }
        foreach (var (name, draw) in Glyphs.All)
        {
            // Every glyph becomes a sprite of its own, so a new entry in Glyphs.All reaches this
            // atlas without a change here. The digits 0 and 1 after icon_ are already taken by the
            // two notification marks above.
            sprites.Add(new SpriteDef($"icon_{name}", 64, 64, (c, w, h) => draw(c, w)));
        }
        sprites.Add(new SpriteDef("star_on", 48, 48, (c, w, h) => Draw.Star(c, w / 2, h * 0.53f, w * 0.46f, Palette.Gold)));
        sprites.Add(new SpriteDef("star_off", 48, 48, (c, w, h) => Draw.Star(c, w / 2, h * 0.53f, w * 0.46f, Palette.Darken(Palette.Gray, 0.3f), false)));
        for (var rarity = 1; rarity <= 4; rarity++)
        {
            // The callbacks below need this copy. They would otherwise share the loop variable,
            // which stands at 5 once the loop is over, and run later would ask for a rarity that
            // does not exist here.
            var r = rarity;
            sprites.Add(SpriteDef.Sliced($"frame_{RarityNames[r - 1]}", 128, 128, 40, (c, w, h) => RarityFrame(c, w, h, r)));
            sprites.Add(new SpriteDef($"gem_{RarityNames[r - 1]}", 32, 32, (c, w, h) => Draw.Gem(c, w / 2, h / 2, w * 0.45f, Palette.Rarity(r))));
            sprites.Add(SpriteDef.Sliced($"bar_fill_{RarityNames[r - 1]}", 64, 28, 12, (c, w, h) => BarFill(c, w, h, Palette.Rarity(r))));
        }
        foreach (var (name, color) in new[] { ("green", Palette.Green), ("blue", Palette.Blue), ("red", Palette.Red), ("gold", Palette.Gold) })
        {
            // These four share the bar_fill_ prefix with the rarity bars above, so a colour name
            // must not equal a rarity name.
            sprites.Add(SpriteDef.Sliced($"bar_fill_{name}", 64, 28, 12, (c, w, h) => BarFill(c, w, h, color)));
        }
        for (var element = 1; element <= 5; element++)
        {
            // Copied for the callbacks for the same reason as the rarity: after the loop the
            // shared variable is 6.
            var e = element;
            sprites.Add(new SpriteDef($"element_{e}", 48, 48, (c, w, h) => Element(c, w, e)));
            // The same picture is stored under two names, so element 1 can be asked for as
            // element_1 or as element_fire.
            sprites.Add(new SpriteDef($"element_{ElementNames[e - 1]}", 48, 48, (c, w, h) => Element(c, w, e)));
        }
        sprites.AddRange(Fixed());
        sprites.AddRange(NamePlates());
        return sprites;
    }

    /// <summary>The fixed sprite names of the card and collection screens.</summary>
    public static List<SpriteDef> Fixed() =>
    [
        SpriteDef.Sliced("monster_bg_select", 128, 128, 32, (c, w, h) => CardBack(c, w, h, new SKColor(0x7A, 0x30, 0x3A), true)),
        SpriteDef.Sliced("monster_frame_battle_select", 128, 128, 36, (c, w, h) => Draw.Frame(c, Draw.Box(w, h, 1), 20, new SKColor(0xFF, 0x70, 0x60), 9, true)),
        SpriteDef.Sliced("tower_bg_select", 128, 128, 32, (c, w, h) => CardBack(c, w, h, new SKColor(0x2A, 0x52, 0x8A), true)),
        SpriteDef.Sliced("tower_frame_battle_select", 128, 128, 36, (c, w, h) => Draw.Frame(c, Draw.Box(w, h, 1), 20, new SKColor(0x70, 0xC8, 0xFF), 9, true)),
        SpriteDef.Sliced("common_bg_unselect", 128, 128, 32, (c, w, h) => CardBack(c, w, h, new SKColor(0x3A, 0x40, 0x52), false)),
        SpriteDef.Sliced("common_frame_unselect", 128, 128, 36, (c, w, h) => Draw.Frame(c, Draw.Box(w, h, 1), 20, Palette.Gray, 7, false)),
        SpriteDef.Sliced("army_assign_iconbg_notowned", 128, 128, 32, (c, w, h) => CardBack(c, w, h, new SKColor(0x30, 0x32, 0x3A), false)),
        SpriteDef.Sliced("army_assign_iconbg_owned", 128, 128, 32, (c, w, h) => CardBack(c, w, h, Palette.Panel, true)),
        SpriteDef.Sliced("army_assign_iconframe_notowned", 128, 128, 40, (c, w, h) => Draw.Frame(c, Draw.Box(w, h, 1), 20, Palette.Darken(Palette.Gray, 0.3f), 8, false)),
        SpriteDef.Sliced("army_assign_iconframe_normal", 128, 128, 40, (c, w, h) => RarityFrame(c, w, h, 1)),
        SpriteDef.Sliced("army_assign_iconframe_epic", 128, 128, 40, (c, w, h) => RarityFrame(c, w, h, 2)),
        SpriteDef.Sliced("army_assign_iconframe_legend", 128, 128, 40, (c, w, h) => RarityFrame(c, w, h, 3)),
        SpriteDef.Sliced("army_assign_iconframe_god", 128, 128, 40, (c, w, h) => RarityFrame(c, w, h, 4)),
        new("ability_tag_normal", 96, 40, (c, w, h) => Tag(c, w, h, 1)) { Border = [20, 0, 20, 0] },
        new("ability_tag_epic", 96, 40, (c, w, h) => Tag(c, w, h, 2)) { Border = [20, 0, 20, 0] },
        new("ability_tag_legend", 96, 40, (c, w, h) => Tag(c, w, h, 3)) { Border = [20, 0, 20, 0] },
    ];

    /// <summary>The name plates of the unit screens (their names keep the case the code uses).</summary>
    public static List<SpriteDef> NamePlates() =>
    [
        NamePlate("monInfo_namebg_normal", 1), NamePlate("moninfo_namebg_epic", 2), NamePlate("monInfo_namebg_legend", 3),
        NamePlate("enhance_namebg_normal", 1), NamePlate("enhance_namebg_epic", 2), NamePlate("enhance_namebg_legend", 3),
    ];

    /// <summary>
    /// Makes a plate that stretches in width only. The ends of 60 hold the gems, which span 4 to 28
    /// from either edge, so they keep their round shape on a wide plate.
    /// </summary>
    public static SpriteDef NamePlate(string name, int rarity) =>
        new(name, 320, 72, (c, w, h) => Plate(c, w, h, rarity)) { Border = [60, 0, 60, 0] };

    /// <summary>
    /// Paints the panel first and then a gem over each end. Half of h - 12 is half the panel's own
    /// height: at 72 the panel is 60 tall and gets 30, which rounds its ends fully.
    /// </summary>
    private static void Plate(SKCanvas c, float w, float h, int rarity)
    {
        var color = Palette.Rarity(rarity);
        Draw.Panel(c, new SKRect(8, 6, w - 8, h - 6), (h - 12) / 2, Palette.Darken(color, 0.25f), Palette.Darken(color, 0.6f), color, 4);
        Draw.Gem(c, 16, h / 2, 12, color);
        Draw.Gem(c, w - 16, h / 2, 12, color);
    }

    /// <summary>
    /// Adds ornament step by step, so a higher rarity keeps what the lower ones have. Rarity 1
    /// passes false as the last argument of Draw.Frame and the others true; from 3 there is a gem
    /// at the top, and 4 has a second, golden one at the bottom. The size is free, as Scenery also
    /// lays this frame over whole unit pictures.
    /// </summary>
    public static void RarityFrame(SKCanvas c, float w, float h, int rarity)
    {
        var color = Palette.Rarity(rarity);
        Draw.Frame(c, Draw.Box(w, h, 1), 22, color, 10, rarity >= 2);
        if (rarity >= 3)
        {
            Draw.Gem(c, w / 2, 8, 7, Palette.Lighten(color, 0.3f));
        }
        if (rarity >= 4)
        {
            Draw.Gem(c, w / 2, h - 8, 7, Palette.GoldLight);
        }
    }

    /// <summary>
    /// Paints a card's background with a soft light. The lit flag changes only strengths: the
    /// centre is lightened by 0.3 instead of 0.08 and the rays have an alpha of 0.07 instead of
    /// 0.03, so chosen and unchosen cards share one design.
    /// </summary>
    private static void CardBack(SKCanvas c, float w, float h, SKColor color, bool lit)
    {
        var r = Draw.Box(w, h, 2);
        using (var p = Draw.Radial(new SKPoint(w / 2, h * 0.4f), w * 0.75f, Palette.Lighten(color, lit ? 0.3f : 0.08f), Palette.Darken(color, 0.35f)))
        {
            c.DrawRoundRect(r, 18, 18, p);
        }
        using var rays = Draw.Stroke(Palette.Alpha(SKColors.White, lit ? 0.07f : 0.03f), 6);
        for (var i = 0; i < 12; i++)
        {
            // Twelve rays, 30 degrees apart, start from the same point as the gradient's centre,
            // 40% down the card. If one is moved, the other must follow.
            var a = i * MathF.PI / 6;
            c.DrawLine(w / 2, h * 0.4f, w / 2 + MathF.Cos(a) * w, h * 0.4f + MathF.Sin(a) * w, rays);
        }
    }

    private static void Tag(SKCanvas c, float w, float h, int rarity)
    {
        var color = Palette.Rarity(rarity);
        // The outline has a tip on the right and a notch of the same kind on the left. Both lie
        // within the borders of 20 that the ability tags set, so stretching a tag lengthens only
        // its straight middle.
        using var path = Draw.Polygon(2, 2, w - 14, 2, w - 2, h / 2, w - 14, h - 2, 2, h - 2, 12, h / 2);
        Draw.Shape(c, path, color, 2);
    }

    /// <summary>
    /// Lays a half-transparent fill and then a thin line over its edge. The line uses a radius of
    /// 13 against 14 for the fill because it runs slightly further in.
    /// </summary>
    private static void PanelInner(SKCanvas c, float w, float h)
    {
        using (var p = Draw.Fill(Palette.Alpha(Palette.Night, 0.6f)))
        {
            c.DrawRoundRect(Draw.Box(w, h), 14, 14, p);
        }
        using var s = Draw.Stroke(Palette.Alpha(Palette.PanelLight, 0.8f), 2);
        c.DrawRoundRect(Draw.Box(w, h, 1), 13, 13, s);
    }

    private static void Ribbon(SKCanvas c, float w, float h)
    {
        var red = new SKColor(0xB8, 0x34, 0x3C);
        // The tails are 56 wide and the sprite's side borders 64, so the swallow-tail cuts are not
        // distorted when the ribbon is widened. A wider tail would need a wider border in Common.
        using var tails = Draw.Polygon(0, h * 0.3f, 56, h * 0.3f, 56, h * 0.95f, 0, h * 0.95f, 16, h * 0.62f);
        Draw.Shape(c, tails, Palette.Darken(red, 0.25f), 2);
        using var right = Draw.Polygon(w, h * 0.3f, w - 56, h * 0.3f, w - 56, h * 0.95f, w, h * 0.95f, w - 16, h * 0.62f);
        Draw.Shape(c, right, Palette.Darken(red, 0.25f), 2);
        // The main band comes last and starts at 28, so it covers the inner half of each tail and
        // they appear to pass behind it.
        Draw.Plate(c, new SKRect(28, 4, w - 28, h * 0.82f), 10, red, Palette.GoldDark, 4);
    }

    private static void Divider(SKCanvas c, float w, float h)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0),
                [Palette.Alpha(Palette.Gold, 0), Palette.Gold, Palette.Gold, Palette.Alpha(Palette.Gold, 0)], [0, 0.25f, 0.75f, 1], SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, h / 2 - 2, w, 4, p);
    }

    /// <summary>
    /// Builds an edge without a stroke: a dark triangle with a smaller light one on top leaves a
    /// dark rim along the two slanting sides. Both start at y = 0, so no dark line is left across
    /// the top, where the tail joins the bubble.
    /// </summary>
    private static void BubbleTail(SKCanvas c, float w, float h)
    {
        using var path = Draw.Polygon(4, 0, w - 4, 0, w * 0.3f, h - 2);
        using (var p = Draw.Fill(Palette.ParchmentDark))
        {
            c.DrawPath(path, p);
        }
        using var inner = Draw.Polygon(8, 0, w - 10, 0, w * 0.32f, h - 8);
        using var fill = Draw.Fill(Palette.Parchment);
        c.DrawPath(inner, fill);
    }

    private static void Tab(SKCanvas c, float w, float h, SKColor color)
    {
        // The plate runs 20 below the canvas, which cuts off its lower edge. At a height of 72 it
        // ends at 92, and with a radius of 20 its lower curves begin at exactly 72, so the tab
        // meets the panel below with straight sides.
        Draw.Plate(c, new SKRect(1, 1, w - 1, h + 20), 20, color, Palette.Ink, 3);
    }

    private static void Toggle(SKCanvas c, float w, float h, bool on)
    {
        Draw.Plate(c, Draw.Box(w, h, 2), h / 2 - 2, on ? Palette.Green : Palette.Gray, Palette.Ink, 3);
        // The knob's centre is half the height in from one end: at 96 by 48 it is at 72 when on
        // and at 24 when off. This matches the rounding of the plate's ends.
        Draw.Disc(c, on ? w - h / 2 : h / 2, h / 2, h * 0.38f, Palette.Parchment, Palette.GoldDark);
    }

    /// <summary>
    /// Paints a bar's filling from a lighter top to a darker bottom. The shine goes over it, 6 in
    /// from both sides and ending at 38% of the height, so the bar looks rounded.
    /// </summary>
    private static void BarFill(SKCanvas c, float w, float h, SKColor color)
    {
        var r = Draw.Box(w, h, 3);
        using (var p = Draw.Vertical(r, Palette.Lighten(color, 0.35f), Palette.Darken(color, 0.15f)))
        {
            c.DrawRoundRect(r, 10, 10, p);
        }
        using var shine = Draw.Fill(Palette.Alpha(SKColors.White, 0.3f));
        c.DrawRoundRect(new SKRect(r.Left + 6, r.Top + 2, r.Right - 6, r.Top + r.Height * 0.38f), 4, 4, shine);
    }

    /// <summary>
    /// Draws an exclamation mark, a short bar above a dot, on a coloured disc; the two icons that
    /// use it differ only in colour.
    /// </summary>
    private static void Notification(SKCanvas c, float s, SKColor color)
    {
        Draw.Disc(c, s / 2, s / 2, s * 0.44f, color, Palette.Lighten(color, 0.35f));
        using var p = Draw.Fill(SKColors.White);
        c.DrawRoundRect(new SKRect(s * 0.44f, s * 0.2f, s * 0.56f, s * 0.6f), s * 0.05f, s * 0.05f, p);
        c.DrawCircle(s * 0.5f, s * 0.74f, s * 0.07f, p);
    }

    /// <summary>
    /// Draws twelve dots in a ring, starting at the top and going clockwise, each more opaque than
    /// the one before. Dividing by 11 makes the range complete: the first dot has alpha 0.15 and
    /// the last exactly 1. The brightest dot therefore leads and the others form its tail when the
    /// sprite is turned clockwise.
    /// </summary>
    private static void Spinner(SKCanvas c, float w, float h)
    {
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6 - MathF.PI / 2;
            using var p = Draw.Fill(Palette.Alpha(Palette.GoldLight, 0.15f + 0.85f * i / 11f));
            c.DrawCircle(w / 2 + MathF.Cos(a) * w * 0.36f, h / 2 + MathF.Sin(a) * h * 0.36f, w * 0.07f, p);
        }
    }

    /// <summary>
    /// The outline is an arrow cursor rather than a hand. Its tip is at 30% of the width and 10% of
    /// the height, or (28.8, 9.6) at 96, so the point that touches a target is not the sprite's
    /// centre.
    /// </summary>
    private static void Pointer(SKCanvas c, float w, float h)
    {
        using var path = new SKPath();
        path.MoveTo(w * 0.3f, h * 0.1f);
        path.LineTo(w * 0.3f, h * 0.7f);
        path.LineTo(w * 0.42f, h * 0.6f);
        path.LineTo(w * 0.55f, h * 0.9f);
        path.LineTo(w * 0.66f, h * 0.85f);
        path.LineTo(w * 0.54f, h * 0.56f);
        path.LineTo(w * 0.72f, h * 0.55f);
        path.Close();
        Draw.Shape(c, path, SKColors.White, 3);
    }

    /// <summary>
    /// Sets the mark on a disc of the same colour, darkened for the disc and lightened by 0.7 for
    /// the mark, so it stays readable. The mark's radius of 0.3 s keeps it well inside the disc's
    /// 0.46 s.
    /// </summary>
    public static void Element(SKCanvas c, float s, int element)
    {
        var color = Palette.Element(element);
        Draw.Disc(c, s / 2, s / 2, s * 0.46f, Palette.Darken(color, 0.3f), color);
        ElementMark(c, s / 2, s / 2, s * 0.3f, element, Palette.Lighten(color, 0.7f));
    }

    /// <summary>The mark of an element: a flame, a drop, a swirl, a sun or a crescent.</summary>
    public static void ElementMark(SKCanvas c, float cx, float cy, float r, int element, SKColor color)
    {
        using var p = Draw.Fill(color);
        using var path = new SKPath();
        // Marks are laid out about (cx, cy) and scale with r, so both the small element icons and
        // the larger patterns use them. A number other than 1 to 4 gets the crescent, not an
        // error.
        switch (element)
        {
            case 1:
                path.MoveTo(cx, cy - r);
                path.CubicTo(cx + r * 1.1f, cy - r * 0.1f, cx + r * 0.8f, cy + r, cx, cy + r);
                path.CubicTo(cx - r * 0.8f, cy + r, cx - r * 1.1f, cy - r * 0.1f, cx - r * 0.2f, cy - r * 0.3f);
                path.CubicTo(cx - r * 0.1f, cy, cx + r * 0.1f, cy - r * 0.5f, cx, cy - r);
                c.DrawPath(path, p);
                break;
            case 2:
                path.MoveTo(cx, cy - r);
                path.CubicTo(cx + r * 0.9f, cy, cx + r * 0.9f, cy + r, cx, cy + r);
                path.CubicTo(cx - r * 0.9f, cy + r, cx - r * 0.9f, cy, cx, cy - r);
                c.DrawPath(path, p);
                break;
            case 3:
                using (var s = Draw.Stroke(color, r * 0.28f))
                {
                    // Both arcs sweep 250 degrees and so leave gaps of 110. Starting half a turn
                    // apart, at 200 and 20, they open on opposite sides, which gives the look of a
                    // swirl.
                    c.DrawArc(new SKRect(cx - r, cy - r, cx + r, cy + r), 200, 250, false, s);
                    c.DrawArc(new SKRect(cx - r * 0.5f, cy - r * 0.5f, cx + r * 0.5f, cy + r * 0.5f), 20, 250, false, s);
                }
                break;
            case 4:
                using (var star = Draw.StarPath(cx, cy, r, r * 0.55f, 8))
                {
                    c.DrawPath(star, p);
                }
                break;
            default:
                path.AddCircle(cx, cy, r);
                path.AddCircle(cx + r * 0.45f, cy - r * 0.3f, r * 0.85f);
                path.FillType = SKPathFillType.EvenOdd;
                using (var moon = new SKPath())
                {
                    moon.AddCircle(cx, cy, r);
                    using var bite = new SKPath();
                    bite.AddCircle(cx + r * 0.45f, cy - r * 0.3f, r * 0.85f);
                    // The crescent is the full circle minus a smaller one shifted right and up, so
                    // its thick side is at the lower left. Op returns null when Skia cannot work
                    // out the shape, and the full disc is then drawn instead.
                    using var result = moon.Op(bite, SKPathOp.Difference);
                    c.DrawPath(result ?? moon, p);
                }
                break;
        }
    }

    /// <summary>
    /// Draws a named glyph in a square whose left and top offsets are both at. To centre it on a
    /// square sprite, size must be the side minus twice at: the close button of 80 uses 16 and 48.
    /// The name must exist in Glyphs.All.
    /// </summary>
    public static void Glyph(SKCanvas c, string name, float at, float size)
    {
        c.Save();
        c.Translate(at, at);
        Glyphs.All[name](c, size);
        c.Restore();
    }
}
