/*
 * Paints monsters, towers and god busts onto a caller's SkiaSharp canvas as layers of vector
 * shapes. Monster, TowerBase, TowerTop and God each save the canvas, set a scale based on s / 100,
 * paint from back to front and restore it; the private helpers work in those scaled units and rely
 * on that transform being in place. Tower joins TowerBase and TowerTop, with Tall giving the shaft
 * height that both the stand and the placing of the head depend on. The class holds no state: what
 * varies comes from the UnitInfo, whose Seed selects small details.
 */
using SkiaSharp;

namespace Tools.ArtGen;

/// <summary>
/// Draws the units. Monsters take their body shape from their type and their colour from their family; towers
/// take their shape from their role and their colour from their element; rarity adds ornament (epic spikes
/// and trim, legend crowns and gold, god halos). Everything is drawn in a square of side s, facing right.
/// </summary>
public static class UnitArt
{
    /// <summary>
    /// The shape 8 test sits inside the monster branch, so it replaces the family colour with one
    /// fixed colour for monsters only; a tower or god with shape 8 still takes its element's
    /// colour.
    /// </summary>
    public static SKColor BodyColor(UnitInfo unit) => unit.Kind == UnitKind.Monster
        ? unit.Shape == 8 ? new SKColor(0x9A, 0x8C, 0xB8) : Palette.Family(unit.Family)
        : Palette.Element(unit.Element);

    /// <summary>
    /// Paint order decides what covers what: glow, wings, body, markings, fin, crown. The body
    /// methods draw around the origin set here and leave the transform alone, so the markings, fin
    /// and crown that follow share their coordinates.
    /// </summary>
    public static void Monster(SKCanvas c, float s, UnitInfo unit)
    {
        var color = BodyColor(unit);
        // Shape 8 is tested first, so its 0.72 holds at any rarity. Shape 6 is then shrunk further
        // to make room for its long tail and raised head: at rarity 2 it gets 0.92 * 0.82, about
        // 0.75.
        var scale = (unit.Shape == 8 ? 0.72f : unit.Rarity >= 3 ? 1.0f : unit.Rarity == 2 ? 0.92f : 0.84f) * (unit.Shape == 6 ? 0.82f : 1f);
        c.Save();
        // The origin lies 58% of the way down, which leaves more room above it for wings, horns
        // and crown than below it for feet. With s = 200 it is at (100, 116), and at a size factor
        // of 1 one unit is 2 pixels.
        c.Translate(s / 2, s * 0.58f);
        c.Scale(scale * s / 100f);
        if (unit.Rarity >= 3)
        {
            Draw.Glow(c, 0, 0, 52, Palette.Alpha(Palette.Rarity(unit.Rarity), 0.45f));
        }
        // Shape 6 has wings on every terrain, other shapes only on terrain 2. This must run before
        // the body switch, or the wing roots would lie over the body.
        if (unit.Terrain == 2 || unit.Shape == 6)
        {
            Wings(c, color, unit.Shape == 6);
        }
        switch (unit.Shape)
        {
            case 1: Beast(c, color, unit); break;
            case 2: Spirit(c, color, unit); break;
            case 3: Construct(c, color, unit); break;
            case 4: Undead(c, color, unit); break;
            case 6: Dragon(c, color, unit); break;
            case 7: Elemental(c, color, unit); break;
            // Takes shape 8 and every value not listed above, such as 0 or 5, so an unlisted shape
            // still gets a body.
            default: Minion(c, color, unit); break;
        }
        Markings(c, color, unit);
        if (unit.Terrain == 3)
        {
            // Drawn after the body, so the fin lies over it. Its place and colour are the same for
            // every shape and family.
            using var fin = Draw.Polygon(-8, -22, 4, -44, 12, -20);
            Draw.Shape(c, fin, Palette.Lighten(new SKColor(0x40, 0xA8, 0xD8), 0.2f), 2);
        }
        if (unit.Rarity >= 3)
        {
            // The anchor is fixed for all shapes: moving a head inside a body method does not move
            // the crown with it.
            Crown(c, 10, -44, unit.Rarity);
        }
        c.Restore();
    }

    /// <summary>Marks that tell monsters of one family and rarity apart: stripes, spots or a scarf.</summary>
    private static void Markings(SKCanvas c, SKColor color, UnitInfo unit)
    {
        var dark = Palette.Alpha(Palette.Darken(color, 0.35f), 0.8f);
        // Picks the anchor on the torso for each body shape, since the torsos sit at different
        // heights. A body that is moved or reshaped needs its anchor here checked too.
        var (x, y) = unit.Shape switch { 1 => (-6f, -4f), 3 => (0f, -14f), 4 => (0f, 10f), 6 => (-4f, 4f), 7 => (0f, 16f), _ => (0f, 4f) };
        // Remainder 1 gives stripes and 2 gives spots; 0 matches no case, so those monsters stay
        // plain. Abs keeps a negative seed within the same three outcomes.
        switch (Math.Abs(unit.Seed) % 3)
        {
            case 1:
                using (var stripe = Draw.Stroke(dark, 3.5f))
                {
                    for (var i = -1; i <= 1; i++)
                    {
                        // Three parallel slanted lines, 9 units apart. For shape 1, anchored at
                        // (-6, -4), they start at x = -18, -9 and 0, and each runs 6 units right
                        // while falling from y = -13 to 3.
                        c.DrawLine(x + i * 9 - 3, y - 9, x + i * 9 + 3, y + 7, stripe);
                    }
                }
                break;
            case 2:
                using (var spot = Draw.Fill(Palette.Alpha(Palette.Lighten(color, 0.55f), 0.85f)))
                {
                    c.DrawCircle(x - 8, y - 3, 4, spot);
                    c.DrawCircle(x + 5, y - 7, 3, spot);
                    c.DrawCircle(x + 3, y + 5, 3.5f, spot);
                }
                break;
        }
    }

    private static void Eyes(SKCanvas c, float x, float y, float r, SKColor iris)
    {
        using var white = Draw.Fill(SKColors.White);
        using var dark = Draw.Fill(iris);
        using var edge = Draw.Stroke(Palette.Ink, 2);
        // The offsets are uneven, so x is not quite the midpoint: with r = 5 the eyes are centred
        // at x - 6.5 and x + 5.5.
        foreach (var dx in new[] { -r * 1.3f, r * 1.1f })
        {
            c.DrawCircle(x + dx, y, r, white);
            c.DrawCircle(x + dx, y, r, edge);
            // The iris is shifted right by 0.3 r, which makes the unit look the way it faces. It
            // comes last so that the white does not hide it.
            c.DrawCircle(x + dx + r * 0.3f, y + r * 0.1f, r * 0.55f, dark);
        }
    }

    private static void Beast(SKCanvas c, SKColor color, UnitInfo unit)
    {
        var dark = Palette.Darken(color, 0.3f);
        // Legs and tail come before the body, whose oval reaches down to y = 20 and so hides the
        // leg tops that start at y = 6.
        foreach (var x in new[] { -24f, -10f, 12f, 26f })
        {
            Draw.Plate(c, new SKRect(x - 6, 6, x + 6, 34), 5, dark, Palette.Ink, 2);
        }
        using (var tail = Draw.Stroke(dark, 8))
        {
            // Skia measures angles clockwise from the right, so 180 plus a sweep of 120 runs from
            // the left end over the top to the upper right.
            c.DrawArc(new SKRect(-52, -30, -22, 4), 180, 120, false, tail);
        }
        using var body = new SKPath();
        body.AddOval(new SKRect(-38, -22, 30, 20));
        Draw.Shape(c, body, color, 2.5f);
        using var belly = Draw.Fill(Palette.Alpha(Palette.Lighten(color, 0.5f), 0.7f));
        c.DrawOval(-4, 8, 22, 9, belly);
        // For a non-negative seed this is the same remainder that Markings uses, so ear shape and
        // marking change together: 0 pairs the first ears with no marking, 1 the second with
        // stripes, 2 the third with spots.
        var ear = unit.Seed % 3;
        using var ears = ear == 0 ? Draw.Polygon(14, -30, 20, -52, 28, -30) : ear == 1 ? Draw.Polygon(18, -30, 40, -46, 32, -24) : Draw.Polygon(12, -32, 16, -48, 24, -34);
        // The ears go in before the head, whose circle reaches up to y = -36 and covers their
        // lower edge.
        Draw.Shape(c, ears, dark, 2);
        using var head = new SKPath();
        head.AddCircle(28, -16, 20);
        Draw.Shape(c, head, color, 2.5f);
        Eyes(c, 32, -20, 5, Palette.Ink);
        using var nose = Draw.Fill(Palette.Ink);
        c.DrawCircle(46, -12, 3.5f, nose);
        if (unit.Rarity >= 2)
        {
            using var spikes = Draw.Polygon(-30, -18, -24, -34, -16, -20, -10, -36, -2, -21, 4, -34, 10, -22);
            Draw.Shape(c, spikes, Palette.Rarity(unit.Rarity), 2);
        }
    }

    private static void Spirit(SKCanvas c, SKColor color, UnitInfo unit)
    {
        var light = Palette.Lighten(color, 0.35f);
        Draw.Glow(c, 0, -6, 46, Palette.Alpha(light, 0.5f));
        using var body = new SKPath();
        body.MoveTo(0, -44);
        body.CubicTo(30, -44, 32, -10, 30, 18);
        // Draws the wavy hem from right to left in four steps of 15 units, from x = 30 to x = -30.
        // The closing curve below starts from that end point, so the number of steps times their
        // width must stay 60 or the left side is distorted.
        for (var i = 0; i < 4; i++)
        {
            var x0 = 30 - i * 15;
            body.QuadTo(x0 - 4, 34, x0 - 8, 22);
            body.QuadTo(x0 - 11, 30, x0 - 15, 18);
        }
        body.CubicTo(-32, -10, -30, -44, 0, -44);
        body.Close();
        Draw.Shape(c, body, light, 2.5f);
        using var eye = Draw.Fill(Palette.Ink);
        c.DrawOval(-8, -16, 5, 8, eye);
        c.DrawOval(10, -16, 5, 8, eye);
        using var spark = Draw.Fill(SKColors.White);
        c.DrawCircle(-7, -19, 2, spark);
        c.DrawCircle(11, -19, 2, spark);
        if (unit.Rarity >= 2)
        {
            // Shares x = 1 with the midpoint between the eyes at -8 and 10, so the gem sits
            // centred above them.
            Draw.Gem(c, 1, -34, 7, Palette.Rarity(unit.Rarity));
        }
    }

    private static void Construct(SKCanvas c, SKColor color, UnitInfo unit)
    {
        var stone = Palette.Mix(color, Palette.Stone, 0.55f);
        // Legs and arms are laid down first; the torso plate then overlaps their inner ends, which
        // makes the limbs look attached behind it.
        Draw.Plate(c, new SKRect(-30, 8, -12, 36), 4, Palette.Darken(stone, 0.2f), Palette.Ink, 2);
        Draw.Plate(c, new SKRect(12, 8, 30, 36), 4, Palette.Darken(stone, 0.2f), Palette.Ink, 2);
        Draw.Plate(c, new SKRect(-44, -22, -30, 14), 6, Palette.Darken(stone, 0.1f), Palette.Ink, 2);
        Draw.Plate(c, new SKRect(30, -22, 44, 14), 6, Palette.Darken(stone, 0.1f), Palette.Ink, 2);
        Draw.Plate(c, new SKRect(-32, -30, 32, 16), 8, stone, Palette.Ink, 2.5f);
        Draw.Plate(c, new SKRect(-18, -50, 18, -26), 6, Palette.Lighten(stone, 0.1f), Palette.Ink, 2.5f);
        using var core = Draw.Fill(color);
        Draw.Glow(c, 0, -8, 16, Palette.Alpha(Palette.Lighten(color, 0.5f), 0.9f));
        // The solid core goes over its glow; in the other order the glow would wash over the
        // core's edge.
        c.DrawCircle(0, -8, 7, core);
        using var eye = Draw.Fill(Palette.Lighten(color, 0.6f));
        c.DrawRect(-10, -42, 8, 5, eye);
        c.DrawRect(4, -42, 8, 5, eye);
        using var rivet = Draw.Fill(Palette.Darken(stone, 0.45f));
        foreach (var (x, y) in new[] { (-26f, -24f), (26f, -24f), (-26f, 10f), (26f, 10f) })
        {
            c.DrawCircle(x, y, 2.5f, rivet);
        }
        if (unit.Rarity >= 2)
        {
            // Runs across the torso at y = -2 and, being drawn late, passes over the lower rim of
            // the core, which ends at y = -1.
            using var trim = Draw.Stroke(Palette.Rarity(unit.Rarity), 4);
            c.DrawLine(-30, -2, 30, -2, trim);
        }
    }

    private static void Undead(SKCanvas c, SKColor color, UnitInfo unit)
    {
        var bone = Palette.Mix(new SKColor(0xE8, 0xE2, 0xD0), color, 0.2f);
        using var cloak = new SKPath();
        // The shoulders start at y = -20 while the skull reaches down to y = -18, so the skull,
        // painted later, overlaps them and no gap shows at the neck.
        cloak.MoveTo(-24, -20);
        cloak.LineTo(24, -20);
        cloak.LineTo(34, 34);
        cloak.LineTo(14, 26);
        cloak.LineTo(0, 36);
        cloak.LineTo(-14, 26);
        cloak.LineTo(-34, 34);
        cloak.Close();
        Draw.Shape(c, cloak, Palette.Darken(color, 0.35f), 2.5f);
        using var ribs = Draw.Stroke(bone, 4);
        for (var i = 0; i < 3; i++)
        {
            c.DrawLine(-12, -8 + i * 9, 12, -8 + i * 9, ribs);
        }
        using var skull = new SKPath();
        skull.AddOval(new SKRect(-20, -56, 20, -18));
        Draw.Shape(c, skull, bone, 2.5f);
        using var socket = Draw.Fill(Palette.Ink);
        c.DrawOval(-8, -38, 6, 7, socket);
        c.DrawOval(9, -38, 6, 7, socket);
        using var glow = Draw.Fill(Palette.Lighten(color, 0.5f));
        c.DrawCircle(-7, -37, 2.5f, glow);
        c.DrawCircle(10, -37, 2.5f, glow);
        using var teeth = Draw.Stroke(Palette.Ink, 2);
        c.DrawLine(-6, -24, 8, -24, teeth);
        if (unit.Rarity >= 2)
        {
            // The two horns mirror each other about x = 0; change the x values of both together to
            // keep them symmetrical.
            using var horns = Draw.Polygon(-18, -48, -30, -66, -10, -54);
            Draw.Shape(c, horns, Palette.Rarity(unit.Rarity), 2);
            using var horn2 = Draw.Polygon(18, -48, 30, -66, 10, -54);
            Draw.Shape(c, horn2, Palette.Rarity(unit.Rarity), 2);
        }
    }

    private static void Dragon(SKCanvas c, SKColor color, UnitInfo unit)
    {
        // Tail, body, neck and head are stacked in that order, each covering the joint of the one
        // before.
        using var tail = new SKPath();
        tail.MoveTo(-20, 0);
        tail.CubicTo(-50, 10, -56, -10, -64, -22);
        tail.LineTo(-50, 12);
        tail.Close();
        Draw.Shape(c, tail, color, 2);
        using var body = new SKPath();
        body.AddOval(new SKRect(-34, -16, 26, 26));
        Draw.Shape(c, body, color, 2.5f);
        using var neck = Draw.Polygon(8, -6, 20, -40, 36, -36, 24, 4);
        Draw.Shape(c, neck, color, 2.5f);
        using var head = new SKPath();
        head.AddRoundRect(new SKRect(18, -56, 54, -32), 10, 10);
        Draw.Shape(c, head, Palette.Lighten(color, 0.1f), 2.5f);
        using var horn = Draw.Polygon(22, -52, 14, -70, 30, -54);
        // Coloured by rarity at every level, with no threshold, whereas the beast, spirit,
        // construct and undead bodies add their rarity ornament only from 2 upwards.
        Draw.Shape(c, horn, Palette.Rarity(unit.Rarity), 2);
        Eyes(c, 38, -48, 3.5f, new SKColor(0xE0, 0x40, 0x20));
        using var belly = Draw.Fill(Palette.Alpha(Palette.Gold, 0.7f));
        c.DrawOval(-2, 10, 18, 8, belly);
    }

    private static void Elemental(SKCanvas c, SKColor color, UnitInfo unit)
    {
        var light = Palette.Lighten(color, 0.3f);
        Draw.Glow(c, 0, -6, 50, Palette.Alpha(light, 0.55f));
        using var flame = new SKPath();
        flame.MoveTo(0, -58);
        flame.CubicTo(18, -40, 38, -20, 30, 8);
        flame.CubicTo(24, 30, -24, 30, -30, 8);
        flame.CubicTo(-36, -16, -16, -26, -10, -44);
        // Ends at (0, -58), the point where the outline began; moving the tip means changing both
        // places.
        flame.CubicTo(-4, -32, 2, -40, 0, -58);
        flame.Close();
        Draw.Shape(c, flame, color, 2.5f);
        using var inner = new SKPath();
        inner.AddOval(new SKRect(-16, -20, 16, 20));
        // The gradient runs from white at the centre to a translucent tint at radius 18, so the
        // flame's colour shows through towards the edge of the inner oval.
        using var p = Draw.Radial(new SKPoint(0, 0), 18, SKColors.White, Palette.Alpha(light, 0.4f));
        c.DrawPath(inner, p);
        Eyes(c, 0, -8, 4, Palette.Ink);
        foreach (var (x, y) in new[] { (-34f, -30f), (36f, -24f), (-22f, 30f) })
        {
            Draw.Gem(c, x, y, 6, light);
        }
    }

    /// <summary>
    /// Has no rarity ornament of its own, so rarity shows only in what Monster adds around it: size
    /// (except for shape 8), glow and crown.
    /// </summary>
    private static void Minion(SKCanvas c, SKColor color, UnitInfo unit)
    {
        using var body = new SKPath();
        body.AddOval(new SKRect(-26, -30, 26, 24));
        Draw.Shape(c, body, color, 2.5f);
        Eyes(c, 2, -8, 6, Palette.Ink);
        using var feet = Draw.Fill(Palette.Darken(color, 0.4f));
        c.DrawOval(-12, 24, 8, 5, feet);
        c.DrawOval(12, 24, 8, 5, feet);
    }

    private static void Wings(SKCanvas c, SKColor color, bool dragon)
    {
        // A dragon's wings are a darker, unfaded body colour; other flyers get pale, partly
        // transparent ones.
        var wing = dragon ? Palette.Darken(color, 0.2f) : Palette.Alpha(Palette.Lighten(color, 0.6f), 0.85f);
        foreach (var side in new[] { -1f, 1f })
        {
            using var path = new SKPath();
            path.MoveTo(-4, -18);
            // The sign is inverted: side 1 is the left wing, with its tip at x = -62, and side -1
            // the right one, with its tip at x = 50. Both grow from x = -4, and the constant
            // offsets shift the pair slightly backwards.
            path.CubicTo(-30 * side - 10, -70, -60 * side - 10, -50, -56 * side - 6, -24);
            path.CubicTo(-40 * side - 6, -30, -30 * side - 6, -10, -4, -6);
            path.Close();
            Draw.Shape(c, path, wing, 2);
        }
    }

    /// <summary>
    /// The point (x, y) lies inside the crown, which spans 14 units to each side, 10 up and 8 down.
    /// Monsters, tower heads and gods share it, so a change of size shows on all three.
    /// </summary>
    private static void Crown(SKCanvas c, float x, float y, int rarity)
    {
        using var path = Draw.Polygon(x - 14, y + 8, x - 14, y - 6, x - 7, y + 1, x, y - 10, x + 7, y + 1, x + 14, y - 6, x + 14, y + 8);
        Draw.Shape(c, path, rarity >= 4 ? Palette.Rarity(4) : Palette.Gold, 2);
    }

    /// <summary>The tower's stand: a stone plinth tinted by element, with trim by rarity.</summary>
    public static void TowerBase(SKCanvas c, float s, UnitInfo unit)
    {
        c.Save();
        c.Translate(s / 2, s / 2);
        c.Scale(s / 100f);
        var color = Palette.Element(unit.Element);
        var stone = Palette.Mix(Palette.Stone, color, 0.25f);
        using (var shadow = Draw.Fill(Palette.Alpha(SKColors.Black, 0.3f)))
        {
            c.DrawOval(0, 36, 40, 10, shadow);
        }
        Draw.Plate(c, new SKRect(-40, 14, 40, 38), 8, Palette.Darken(stone, 0.15f), Palette.Ink, 2.5f);
        var tall = Tall(unit);
        // The shaft stands on y = 18 and narrows upwards to y = 18 - tall. Tower works out the
        // same top edge to seat the head, so the 18 must stay equal in both places and in
        // Variation.
        using var shaft = Draw.Polygon(-26, 18, -20, 18 - tall, 20, 18 - tall, 26, 18);
        Draw.Shape(c, shaft, stone, 2.5f);
        using var bricks = Draw.Stroke(Palette.Darken(stone, 0.3f), 2);
        // Mortar lines every 10 units, stopping below the shaft's top. A height of 30 puts the top
        // at -12 and gives lines at 10, 0 and -10; a height of 14 gives only the one at 10.
        for (var y = 10f; y > 18 - tall; y -= 10)
        {
            c.DrawLine(-22, y, 22, y, bricks);
        }
        if (unit.Rarity >= 2)
        {
            using var trim = Draw.Stroke(unit.Rarity >= 3 ? Palette.Gold : Palette.Rarity(2), 4);
            c.DrawLine(-38, 16, 38, 16, trim);
            c.DrawLine(-22, 18 - tall, 22, 18 - tall, trim);
        }
        Draw.Disc(c, 0, 2, 8, color, Palette.Darken(stone, 0.2f));
        // Must run before Restore, as it draws in this method's units, and after the disc, whose
        // lower part the door overlaps.
        Variation(c, unit, tall, stone, color);
        c.Restore();
    }

    /// <summary>Details that tell towers of one role and element apart: battlements, side lanterns, a door.</summary>
    private static void Variation(SKCanvas c, UnitInfo unit, float tall, SKColor stone, SKColor color)
    {
        var top = 18 - tall;
        // Four outcomes: 0 a door, 1 battlements, 2 lanterns, 3 battlements and lanterns together.
        var variant = Math.Abs(unit.Seed) % 4;
        if (variant is 1 or 3)
        {
            using var merlon = Draw.Fill(Palette.Darken(stone, 0.1f));
            using var edge = Draw.Stroke(Palette.Ink, 1.5f);
            foreach (var x in new[] { -22f, -8f, 6f })
            {
                // Each block reaches one unit below the shaft's top edge, so no gap opens between
                // them.
                var r = new SKRect(x, top - 7, x + 10, top + 1);
                c.DrawRect(r, merlon);
                c.DrawRect(r, edge);
            }
        }
        if (variant is 2 or 3)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                Draw.Glow(c, side * 34, 8, 9, Palette.Alpha(Palette.Lighten(color, 0.4f), 0.8f));
                Draw.Gem(c, side * 34, 8, 6, Palette.Lighten(color, 0.2f));
            }
        }
        if (variant == 0)
        {
            using var door = new SKPath();
            door.AddRoundRect(new SKRect(-7, 4, 7, 18), 6, 6);
            Draw.Shape(c, door, Palette.Darken(stone, 0.5f), 1.5f);
        }
    }

    /// <summary>The tower's head, which moves when it attacks: a crystal, an orb, a mortar or a banner by role.</summary>
    public static void TowerTop(SKCanvas c, float s, UnitInfo unit)
    {
        c.Save();
        c.Translate(s / 2, s / 2);
        c.Scale(s / 100f);
        var color = Palette.Element(unit.Element);
        var light = Palette.Lighten(color, 0.4f);
        Draw.Glow(c, 0, 0, 40, Palette.Alpha(light, unit.Rarity >= 3 ? 0.7f : 0.45f));
        switch (unit.Shape)
        {
            case 1:
                using (var crystal = Draw.Polygon(0, -40, 16, -6, 0, 30, -16, -6))
                {
                    Draw.Shape(c, crystal, color, 2.5f);
                }
                using (var facet = Draw.Polygon(0, -34, 8, -6, 0, 22))
                using (var p = Draw.Fill(Palette.Alpha(SKColors.White, 0.45f)))
                {
                    c.DrawPath(facet, p);
                }
                break;
            case 2:
                using (var ring = Draw.Stroke(Palette.Gold, 5))
                {
                    c.DrawOval(0, 0, 34, 12, ring);
                }
                // Covers the middle of the ring drawn just before, leaving the ring visible only
                // at the two sides.
                Draw.Disc(c, 0, -4, 20, color, Palette.Darken(color, 0.3f));
                break;
            case 3:
                using (var bowl = new SKPath())
                {
                    // A sweep of 180 from angle 0 goes clockwise through the bottom, giving the
                    // lower half of the circle; Close adds the flat top edge.
                    bowl.AddArc(new SKRect(-30, -30, 30, 30), 0, 180);
                    bowl.Close();
                    Draw.Shape(c, bowl, Palette.Darken(color, 0.2f), 2.5f);
                }
                Draw.Disc(c, 0, -4, 14, light, color);
                // Comes after the ball, so the rim crosses in front of it and the ball seems to
                // sit in the bowl.
                using (var rim = Draw.Stroke(Palette.Gold, 4))
                {
                    c.DrawLine(-30, 0, 30, 0, rim);
                }
                break;
            case 4:
                using (var pole = Draw.Stroke(Palette.Darken(Palette.Stone, 0.3f), 5))
                {
                    c.DrawLine(0, 32, 0, -36, pole);
                }
                using (var banner = Draw.Polygon(2, -34, 34, -28, 28, -10, 34, 8, 2, 2))
                {
                    Draw.Shape(c, banner, color, 2.5f);
                }
                UiKit.ElementMark(c, 16, -14, 8, unit.Element, light);
                Draw.Gem(c, 0, -40, 7, Palette.Gold);
                break;
            // Serves shape 5 and any value not listed above.
            default:
                using (var halo = Draw.Stroke(Palette.GoldLight, 5))
                {
                    c.DrawCircle(0, -4, 30, halo);
                }
                Draw.Disc(c, 0, -4, 22, color, Palette.Gold);
                // Elements above 5 use the mark for 5, while the disc's colour still follows the
                // uncapped element.
                UiKit.ElementMark(c, 0, -4, 13, Math.Min(unit.Element, 5), SKColors.White);
                for (var i = 0; i < 6; i++)
                {
                    // Six gems at steps of 60 degrees on a circle of radius 38 around the disc's
                    // centre at (0, -4); the first lies straight to the right.
                    var a = i * MathF.PI / 3;
                    Draw.Gem(c, MathF.Cos(a) * 38, -4 + MathF.Sin(a) * 38, 6, light);
                }
                break;
        }
        // Shape 5 is left out because its halo and ring of gems already take up the crown's place.
        if (unit.Rarity >= 3 && unit.Shape != 5)
        {
            Crown(c, 0, -40, unit.Rarity);
        }
        c.Restore();
    }

    /// <summary>A whole tower: the stand with the head on top.</summary>
    public static void Tower(SKCanvas c, float s, UnitInfo unit)
    {
        c.Save();
        // Moves the whole tower down to make room for the head. With s = 100 and a height of 34,
        // the head's square would otherwise begin at y = -0.72, above the picture.
        c.Translate(0, s * 0.08f);
        TowerBase(c, s, unit);
        var head = s * 0.56f;
        // Centres the head and puts the point 62% down its square on the shaft's top edge. With s
        // = 100 and a height of 30, the head is 56 wide, the shaft top is at 38, and the offset is
        // (22, 38 - 34.72 = 3.28).
        c.Translate(s / 2 - head / 2, s * (0.5f + (18 - Tall(unit)) / 100f) - head * 0.62f);
        TowerTop(c, head, unit);
        c.Restore();
    }

    /// <summary>The height of the tower's shaft (in hundredths of its picture) by role.</summary>
    public static float Tall(UnitInfo unit) => unit.Shape switch { 1 => 30f, 2 => 22f, 3 => 14f, 4 => 26f, _ => 34f };

    /// <summary>A god's bust: shoulders in the element's colours, a face, hair, a halo and the god's pattern.</summary>
    public static void God(SKCanvas c, float s, UnitInfo god, bool hollow)
    {
        var color = Palette.Element(god.Element);
        c.Save();
        // Only the scale is set, so the origin stays in the top left corner and coordinates run
        // from 0 to 100, unlike the centred units of the monsters and tower parts.
        c.Scale(s / 100f);
        Draw.Glow(c, 50, 42, 48, Palette.Alpha(Palette.Lighten(color, 0.3f), 0.8f));
        // The caller decides hollow; it is not looked up here. It swaps the halo, skin, hair and
        // eye colours, darkens the robe and adds a crack across the face.
        using (var halo = Draw.Stroke(hollow ? Palette.Element(6) : Palette.GoldLight, 4))
        {
            c.DrawCircle(50, 38, 30, halo);
        }
        using var robe = new SKPath();
        robe.MoveTo(14, 100);
        robe.CubicTo(14, 70, 30, 62, 50, 62);
        robe.CubicTo(70, 62, 86, 70, 86, 100);
        robe.Close();
        Draw.Shape(c, robe, hollow ? Palette.Darken(color, 0.5f) : color, 2);
        using var collar = Draw.Stroke(Palette.Gold, 4);
        c.DrawArc(new SKRect(34, 56, 66, 76), 20, 140, false, collar);
        var skin = hollow ? new SKColor(0x9A, 0xA0, 0xB0) : new SKColor(0xF2, 0xCC, 0xA8);
        var hair = Palette.Darken(color, hollow ? 0.6f : 0.35f);
        // The head is built as back hair, face, fringe and headgear. The larger back oval leaves a
        // border of hair around the face, and the fringe then covers the forehead.
        using var back = new SKPath();
        back.AddOval(new SKRect(28, 16, 72, 66));
        Draw.Shape(c, back, hair, 2);
        using var face = new SKPath();
        face.AddOval(new SKRect(34, 22, 66, 58));
        Draw.Shape(c, face, skin, 2);
        using var fringe = Draw.Polygon(32, 36, 36, 18, 50, 14, 64, 18, 68, 36, 58, 26, 50, 30, 42, 26);
        Draw.Shape(c, fringe, hair, 2);
        Headgear(c, god, hollow);
        using var eye = Draw.Fill(hollow ? Palette.Element(5) : Palette.Ink);
        c.DrawOval(43, 41, 2.6f, 3.4f, eye);
        c.DrawOval(57, 41, 2.6f, 3.4f, eye);
        using var mouth = Draw.Stroke(Palette.Darken(skin, 0.4f), 1.6f);
        c.DrawArc(new SKRect(46, 46, 54, 52), 20, 140, false, mouth);
        Draw.Disc(c, 50, 84, 9, color, Palette.Gold);
        UiKit.ElementMark(c, 50, 84, 5.5f, god.Element, SKColors.White);
        if (hollow)
        {
            using var crack = Draw.Stroke(Palette.Alpha(Palette.Element(5), 0.9f), 2);
            c.DrawLine(60, 24, 54, 36, crack);
            c.DrawLine(54, 36, 60, 44, crack);
        }
        c.Restore();
    }

    private static void Headgear(SKCanvas c, UnitInfo god, bool hollow)
    {
        // Used only by the horns and the headband; the crown and the wings look the same whether
        // or not the god is hollow.
        var metal = hollow ? Palette.Element(6) : Palette.Gold;
        switch (Math.Abs(god.Seed) % 4)
        {
            case 0:
                // Passes rarity 3 whatever the god's own, which makes Crown choose gold.
                Crown(c, 50, 14, 3);
                break;
            case 1:
                using (var horns = Draw.Polygon(34, 24, 22, 4, 40, 18))
                using (var horn2 = Draw.Polygon(66, 24, 78, 4, 60, 18))
                {
                    Draw.Shape(c, horns, metal, 1.6f);
                    Draw.Shape(c, horn2, metal, 1.6f);
                }
                break;
            case 2:
                using (var band = Draw.Stroke(metal, 3.5f))
                {
                    // From 200 degrees, 140 clockwise passes over the top, so the band arches
                    // across the forehead, where the gem is then set.
                    c.DrawArc(new SKRect(34, 18, 66, 44), 200, 140, false, band);
                }
                Draw.Gem(c, 50, 21, 5, Palette.Lighten(Palette.Element(god.Element), 0.3f));
                break;
            default:
                foreach (var side in new[] { -1f, 1f })
                {
                    // Every x is 50 plus or minus an offset, so one set of points yields both
                    // wings, mirrored about the middle of the face.
                    using var wing = Draw.Polygon(50 + side * 16, 30, 50 + side * 34, 12, 50 + side * 30, 26, 50 + side * 38, 22, 50 + side * 20, 36);
                    Draw.Shape(c, wing, SKColors.White, 1.6f);
                }
                break;
        }
    }

    /// <summary>
    /// True for every id that begins with 3006 and for two single ids: "300612" and "300102" match,
    /// "300101" does not. The id must not be null, since StartsWith is called on it directly.
    /// </summary>
    public static bool IsHollow(UnitInfo god) => god.Id.StartsWith("3006", StringComparison.Ordinal) || god.Id is "300102" or "300402";
}
