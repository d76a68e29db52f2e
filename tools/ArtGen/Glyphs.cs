/*
 * Draws small pictograms with SkiaSharp and offers them by name through one dictionary of draw
 * actions. Coordinates are fractions of the side s, measured from the top left corner with y
 * pointing down, so a glyph can be drawn at different sizes. Parts are painted back to front,
 * which makes the order of calls matter: later parts cover the edges of earlier ones. Glyphs that
 * turn or shift the canvas restore it before they return, so the caller's transform is kept.
 * Several icons are one shape with another colour or angle, made by the helpers Rune, Cross and
 * Arrow.
 */
using SkiaSharp;

namespace Tools.ArtGen;

/// <summary>Pictograms drawn in a square of side s: the icons of the UI and the marks on badges.</summary>
public static class Glyphs
{
    /// <summary>
    /// Keys are case-sensitive. Methods that already take a canvas and a side are listed directly;
    /// lambdas fill in the extra colour, angle or offset. The entries are set through the indexer,
    /// so a repeated key would silently replace the earlier one instead of throwing. "scroll" and
    /// "scroll_sheet" share one drawing.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<SKCanvas, float>> All = new Dictionary<string, Action<SKCanvas, float>>(StringComparer.Ordinal)
    {
        ["coin"] = Coin,
        ["diamond"] = Diamond,
        ["stone"] = Stone,
        ["stone_epic"] = (c, s) => Rune(c, s, Palette.Rarity(2)),
        ["stone_legend"] = (c, s) => Rune(c, s, Palette.Rarity(3)),
        ["stone_god"] = (c, s) => Rune(c, s, Palette.Rarity(4)),
        ["lockstone"] = (c, s) => { Rune(c, s, Palette.Gray); Lock(c, s * 0.7f, s * 0.15f, s * 0.2f); },
        ["lock"] = (c, s) => Lock(c, s, 0, 0),
        ["star"] = (c, s) => Draw.Star(c, s / 2, s * 0.53f, s * 0.45f, Palette.Gold),
        ["star_off"] = (c, s) => Draw.Star(c, s / 2, s * 0.53f, s * 0.45f, Palette.Gray, false),
        ["heart"] = Heart,
        ["sword"] = Sword,
        ["shield"] = Shield,
        ["gear"] = Gear,
        ["mail"] = Mail,
        ["scroll"] = Scroll,
        ["bag"] = Bag,
        ["home"] = Home,
        ["flag"] = Flag,
        ["crown"] = Crown,
        ["chest"] = Chest,
        ["plus"] = (c, s) => Cross(c, s, 0, Palette.Green),
        ["close"] = (c, s) => Cross(c, s, 45, Palette.Red),
        ["check"] = Check,
        ["arrow_left"] = (c, s) => Arrow(c, s, 180),
        ["arrow_right"] = (c, s) => Arrow(c, s, 0),
        ["arrow_up"] = (c, s) => Arrow(c, s, -90),
        ["arrow_down"] = (c, s) => Arrow(c, s, 90),
        ["info"] = Info,
        ["bolt"] = Bolt,
        ["clock"] = Clock,
        ["trophy"] = Trophy,
        ["book"] = Book,
        ["speaker"] = Speaker,
        ["globe"] = Globe,
        ["people"] = People,
        ["video"] = Video,
        ["gift"] = Gift,
        ["calendar"] = Calendar,
        ["potion"] = Potion,
        ["scroll_sheet"] = Scroll,
        ["question"] = Question,
    };

    private static SKColor Outline => Palette.Ink;

    /// <summary>
    /// Bag also draws this at 0.4 of its own side, so keep each measure a multiple of s.
    /// </summary>
    public static void Coin(SKCanvas c, float s)
    {
        Draw.Disc(c, s / 2, s / 2, s * 0.44f, Palette.Gold, Palette.GoldDark);
        using var p = Draw.Stroke(Palette.GoldDark, s * 0.06f);
        c.DrawLine(s * 0.5f, s * 0.32f, s * 0.5f, s * 0.68f, p);
        c.DrawLine(s * 0.4f, s * 0.4f, s * 0.6f, s * 0.4f, p);
        c.DrawLine(s * 0.4f, s * 0.6f, s * 0.6f, s * 0.6f, p);
    }

    public static void Diamond(SKCanvas c, float s)
    {
        var color = new SKColor(0x5C, 0xD8, 0xF2);
        // Points are given as a flat list of x, y pairs. The body comes first, and the two lighter
        // facets are laid over it.
        using var outer = Draw.Polygon(s * 0.2f, s * 0.38f, s * 0.35f, s * 0.18f, s * 0.65f, s * 0.18f, s * 0.8f, s * 0.38f, s * 0.5f, s * 0.86f);
        Draw.Shape(c, outer, color, s * 0.03f);
        using var table = Draw.Polygon(s * 0.35f, s * 0.18f, s * 0.65f, s * 0.18f, s * 0.58f, s * 0.38f, s * 0.42f, s * 0.38f);
        using (var p = Draw.Fill(Palette.Lighten(color, 0.6f)))
        {
            c.DrawPath(table, p);
        }
        // Shares the corners (0.42, 0.38) and (0.58, 0.38) with the table above and the tip (0.5,
        // 0.86) with the body; move them together or gaps appear between the facets.
        using var facet = Draw.Polygon(s * 0.42f, s * 0.38f, s * 0.58f, s * 0.38f, s * 0.5f, s * 0.86f);
        using (var p = Draw.Fill(Palette.Lighten(color, 0.3f)))
        {
            c.DrawPath(facet, p);
        }
    }

    public static void Stone(SKCanvas c, float s) => Rune(c, s, new SKColor(0x6C, 0xC0, 0xA8));

    /// <summary>
    /// The same six-cornered stone serves the plain, epic, legend and god stones and the lockstone,
    /// which differ only in colour. The mark is a lightened form of that colour, so one argument is
    /// enough.
    /// </summary>
    private static void Rune(SKCanvas c, float s, SKColor color)
    {
        using var path = Draw.Polygon(s * 0.3f, s * 0.15f, s * 0.72f, s * 0.2f, s * 0.85f, s * 0.55f, s * 0.62f, s * 0.86f, s * 0.25f, s * 0.78f, s * 0.14f, s * 0.42f);
        Draw.Shape(c, path, color, s * 0.03f);
        using var mark = Draw.Stroke(Palette.Lighten(color, 0.7f), s * 0.06f);
        c.DrawLine(s * 0.5f, s * 0.3f, s * 0.5f, s * 0.7f, mark);
        c.DrawLine(s * 0.5f, s * 0.45f, s * 0.64f, s * 0.36f, mark);
        c.DrawLine(s * 0.5f, s * 0.55f, s * 0.36f, s * 0.46f, mark);
    }

    /// <summary>
    /// Here s is the side of the lock itself, and dx and dy move it in canvas units. The lockstone
    /// at side 100 asks for side 70 at (15, 20): the body then runs from 15 + 14 = 29 to 15 + 56 =
    /// 71, centred on 50.
    /// </summary>
    public static void Lock(SKCanvas c, float s, float dx, float dy)
    {
        c.Save();
        c.Translate(dx, dy);
        // The shackle goes first because its legs end at 0.48, below the body's top edge at 0.45,
        // and the body must cover those ends. Skia measures angles clockwise from the right, so
        // 180 plus a sweep of 180 is the upper half.
        using (var shackle = Draw.Stroke(Palette.Darken(Palette.Gray, 0.3f), s * 0.09f))
        {
            c.DrawArc(new SKRect(s * 0.3f, s * 0.15f, s * 0.7f, s * 0.6f), 180, 180, false, shackle);
            c.DrawLine(s * 0.3f, s * 0.37f, s * 0.3f, s * 0.48f, shackle);
            c.DrawLine(s * 0.7f, s * 0.37f, s * 0.7f, s * 0.48f, shackle);
        }
        // The last argument never drops below 1.5, so it stays visible on small icons; s * 0.03
        // takes over above a side of 50.
        Draw.Plate(c, new SKRect(s * 0.2f, s * 0.45f, s * 0.8f, s * 0.88f), s * 0.08f, Palette.Gold, Palette.GoldDark, Math.Max(1.5f, s * 0.03f));
        using (var hole = Draw.Fill(Palette.Ink))
        {
            // The circle and the bar both start from y = 0.62, so they merge into one keyhole.
            c.DrawCircle(s * 0.5f, s * 0.62f, s * 0.06f, hole);
            c.DrawRect(s * 0.48f, s * 0.62f, s * 0.04f, s * 0.14f, hole);
        }
        c.Restore();
    }

    public static void Heart(SKCanvas c, float s)
    {
        using var path = new SKPath();
        path.MoveTo(s * 0.5f, s * 0.85f);
        // The two curves mirror each other about x = 0.5 (0.05 and 0.95, 0.1 and 0.9) and meet in
        // the notch at 0.3. Change a control point on one side and its partner must follow.
        path.CubicTo(s * 0.05f, s * 0.55f, s * 0.1f, s * 0.12f, s * 0.5f, s * 0.3f);
        path.CubicTo(s * 0.9f, s * 0.12f, s * 0.95f, s * 0.55f, s * 0.5f, s * 0.85f);
        path.Close();
        Draw.Shape(c, path, Palette.Red, s * 0.03f);
    }

    public static void Sword(SKCanvas c, float s)
    {
        c.Save();
        // The sword is laid out upright on x = 0.5, which keeps its numbers symmetric, and turned
        // as a whole. Positive angles run clockwise on the canvas, so the tip ends up at the top
        // right.
        c.RotateDegrees(45, s / 2, s / 2);
        using var blade = Draw.Polygon(s * 0.45f, s * 0.7f, s * 0.45f, s * 0.16f, s * 0.5f, s * 0.06f, s * 0.55f, s * 0.16f, s * 0.55f, s * 0.7f);
        Draw.Shape(c, blade, new SKColor(0xD8, 0xE2, 0xEE), s * 0.025f);
        // The guard starts at 0.68 and the blade ends at 0.7, so drawing it second hides the
        // blade's flat end.
        Draw.Plate(c, new SKRect(s * 0.3f, s * 0.68f, s * 0.7f, s * 0.76f), s * 0.03f, Palette.Gold, Palette.GoldDark, 1.5f);
        Draw.Plate(c, new SKRect(s * 0.46f, s * 0.76f, s * 0.54f, s * 0.94f), s * 0.02f, new SKColor(0x7A, 0x4A, 0x2A), Outline, 1.5f);
        c.Restore();
    }

    public static void Shield(SKCanvas c, float s)
    {
        using var path = new SKPath();
        path.MoveTo(s * 0.5f, s * 0.08f);
        path.LineTo(s * 0.85f, s * 0.2f);
        path.CubicTo(s * 0.85f, s * 0.6f, s * 0.7f, s * 0.8f, s * 0.5f, s * 0.92f);
        // Mirrors the curve above in reverse order, from the bottom tip up to the left corner.
        // Close then adds the last top edge, back to the peak.
        path.CubicTo(s * 0.3f, s * 0.8f, s * 0.15f, s * 0.6f, s * 0.15f, s * 0.2f);
        path.Close();
        Draw.Shape(c, path, Palette.Blue, s * 0.035f);
        using var band = Draw.Stroke(Palette.Gold, s * 0.07f);
        c.DrawLine(s * 0.5f, s * 0.18f, s * 0.5f, s * 0.82f, band);
    }

    public static void Gear(SKCanvas c, float s)
    {
        using var path = new SKPath();
        // Sixteen steps of 22.5 degrees, alternating between the outer and the inner radius, give
        // eight teeth. Each step spans 11.25 degrees either side of its angle, so one step ends
        // where the next begins and the tooth flanks run straight towards the centre. At side 100,
        // step 0 lies at radius 44 from -11.25 to 11.25 degrees and step 1 at radius 34 up to
        // 33.75.
        for (var i = 0; i < 16; i++)
        {
            var angle = i * MathF.PI / 8;
            var r = i % 2 == 0 ? s * 0.44f : s * 0.34f;
            var a0 = angle - MathF.PI / 16;
            var a1 = angle + MathF.PI / 16;
            // The contour must open with MoveTo; a LineTo on an empty path would start from the
            // canvas origin and add a stray corner.
            if (i == 0)
            {
                path.MoveTo(s / 2 + r * MathF.Cos(a0), s / 2 + r * MathF.Sin(a0));
            }
            else
            {
                path.LineTo(s / 2 + r * MathF.Cos(a0), s / 2 + r * MathF.Sin(a0));
            }
            path.LineTo(s / 2 + r * MathF.Cos(a1), s / 2 + r * MathF.Sin(a1));
        }
        path.Close();
        path.AddCircle(s / 2, s / 2, s * 0.14f, SKPathDirection.CounterClockwise);
        // With the even-odd rule, points inside both the outline and the circle stay unfilled,
        // which cuts the hub hole whichever way the circle runs.
        path.FillType = SKPathFillType.EvenOdd;
        Draw.Shape(c, path, new SKColor(0xB8, 0xC2, 0xD0), s * 0.025f);
    }

    public static void Mail(SKCanvas c, float s)
    {
        var r = new SKRect(s * 0.1f, s * 0.24f, s * 0.9f, s * 0.78f);
        Draw.Plate(c, r, s * 0.05f, Palette.Parchment, Palette.GoldDark, Math.Max(1.5f, s * 0.03f));
        using var flap = Draw.Stroke(Palette.GoldDark, s * 0.05f);
        // The inset of 3 is in canvas units and does not scale with s; it keeps the flap lines off
        // the envelope's rim.
        c.DrawLine(r.Left + 3, r.Top + 3, s * 0.5f, s * 0.55f, flap);
        c.DrawLine(r.Right - 3, r.Top + 3, s * 0.5f, s * 0.55f, flap);
        // The seal is drawn last because it covers the point where both flap lines meet.
        Draw.Disc(c, s * 0.5f, s * 0.55f, s * 0.08f, Palette.Red, Palette.Darken(Palette.Red, 0.3f));
    }

    public static void Scroll(SKCanvas c, float s)
    {
        Draw.Plate(c, new SKRect(s * 0.2f, s * 0.12f, s * 0.8f, s * 0.88f), s * 0.05f, Palette.Parchment, Palette.GoldDark, Math.Max(1.5f, s * 0.03f));
        using var line = Draw.Stroke(Palette.ParchmentDark, s * 0.05f);
        // Four lines of writing at heights 0.30, 0.43, 0.56 and 0.69. The tick is drawn after
        // them, so it lies on top where they come close.
        for (var i = 0; i < 4; i++)
        {
            c.DrawLine(s * 0.32f, s * (0.3f + i * 0.13f), s * 0.68f, s * (0.3f + i * 0.13f), line);
        }
        using var tick = Draw.Stroke(Palette.Green, s * 0.07f);
        c.DrawLine(s * 0.55f, s * 0.72f, s * 0.63f, s * 0.8f, tick);
        c.DrawLine(s * 0.63f, s * 0.8f, s * 0.8f, s * 0.6f, tick);
    }

    public static void Bag(SKCanvas c, float s)
    {
        using var path = new SKPath();
        path.MoveTo(s * 0.35f, s * 0.3f);
        path.CubicTo(s * 0.05f, s * 0.6f, s * 0.15f, s * 0.9f, s * 0.5f, s * 0.9f);
        path.CubicTo(s * 0.85f, s * 0.9f, s * 0.95f, s * 0.6f, s * 0.65f, s * 0.3f);
        path.Close();
        Draw.Shape(c, path, new SKColor(0xB0, 0x72, 0x3C), s * 0.03f);
        using var tie = Draw.Stroke(Palette.Gold, s * 0.07f);
        c.DrawLine(s * 0.35f, s * 0.3f, s * 0.65f, s * 0.3f, tie);
        // The gathered top is painted after the tie and covers the tie's upper edge, so the cloth
        // seems to bulge out above the string.
        using var top = Draw.Polygon(s * 0.35f, s * 0.28f, s * 0.3f, s * 0.12f, s * 0.5f, s * 0.2f, s * 0.7f, s * 0.12f, s * 0.65f, s * 0.28f);
        Draw.Shape(c, top, new SKColor(0xB0, 0x72, 0x3C), s * 0.02f);
        // The coin's side is 0.4 and its left offset 0.3, which centres it: 0.3 + 0.2 = 0.5. The
        // size given to SubScale and the side given to Coin must agree.
        Coin(c.SubScale(s * 0.3f, s * 0.5f, s * 0.4f), s * 0.4f);
        // This method has no Save of its own; the Restore belongs to the SubScale call above, so
        // keep the two together.
        c.Restore();
    }

    public static void Home(SKCanvas c, float s)
    {
        using var roof = Draw.Polygon(s * 0.1f, s * 0.48f, s * 0.5f, s * 0.12f, s * 0.9f, s * 0.48f);
        Draw.Shape(c, roof, Palette.Red, s * 0.03f);
        // The wall starts at 0.46, slightly above the roof's base at 0.48, and so covers the
        // roof's lower edge. The door shares the wall's bottom at 0.88.
        Draw.Plate(c, new SKRect(s * 0.22f, s * 0.46f, s * 0.78f, s * 0.88f), s * 0.03f, Palette.Parchment, Palette.GoldDark, 2);
        Draw.Plate(c, new SKRect(s * 0.42f, s * 0.6f, s * 0.58f, s * 0.88f), s * 0.03f, new SKColor(0x7A, 0x4A, 0x2A), Outline, 1.5f);
    }

    public static void Flag(SKCanvas c, float s)
    {
        using (var pole = Draw.Stroke(Palette.Darken(Palette.Stone, 0.3f), s * 0.06f))
        {
            c.DrawLine(s * 0.25f, s * 0.1f, s * 0.25f, s * 0.92f, pole);
        }
        // The cloth begins at 0.28, just where the pole ends: centre 0.25 plus half its width of
        // 0.06. The lower edge repeats the upper one 0.34 further down, in reverse order, so the
        // flag keeps an even height along the wave.
        using var cloth = new SKPath();
        cloth.MoveTo(s * 0.28f, s * 0.14f);
        cloth.CubicTo(s * 0.5f, s * 0.06f, s * 0.6f, s * 0.24f, s * 0.85f, s * 0.16f);
        cloth.LineTo(s * 0.85f, s * 0.5f);
        cloth.CubicTo(s * 0.6f, s * 0.58f, s * 0.5f, s * 0.4f, s * 0.28f, s * 0.48f);
        cloth.Close();
        Draw.Shape(c, cloth, Palette.Red, s * 0.025f);
    }

    public static void Crown(SKCanvas c, float s)
    {
        // The points mirror about x = 0.5: outer spikes at 0.12 and 0.88, valleys at 0.32 and
        // 0.68, with the middle spike highest at 0.2.
        using var path = Draw.Polygon(s * 0.12f, s * 0.78f, s * 0.12f, s * 0.3f, s * 0.32f, s * 0.5f, s * 0.5f, s * 0.2f, s * 0.68f, s * 0.5f, s * 0.88f, s * 0.3f, s * 0.88f, s * 0.78f);
        Draw.Shape(c, path, Palette.Gold, s * 0.03f);
        Draw.Gem(c, s * 0.5f, s * 0.63f, s * 0.08f, Palette.Red);
    }

    public static void Chest(SKCanvas c, float s)
    {
        var wood = new SKColor(0x9A, 0x5C, 0x2E);
        Draw.Plate(c, new SKRect(s * 0.1f, s * 0.42f, s * 0.9f, s * 0.86f), s * 0.04f, wood, Outline, Math.Max(1.5f, s * 0.03f));
        // The lid reaches down to 0.46 and overlaps the box, which starts at 0.42. The bands then
        // run from 0.18 to 0.86 across both, and the clasp comes last because it sits over the
        // seam and must hide it.
        Draw.Plate(c, new SKRect(s * 0.1f, s * 0.18f, s * 0.9f, s * 0.46f), s * 0.12f, Palette.Lighten(wood, 0.1f), Outline, Math.Max(1.5f, s * 0.03f));
        using (var band = Draw.Fill(Palette.Gold))
        {
            c.DrawRect(s * 0.2f, s * 0.18f, s * 0.08f, s * 0.68f, band);
            c.DrawRect(s * 0.72f, s * 0.18f, s * 0.08f, s * 0.68f, band);
        }
        Draw.Plate(c, new SKRect(s * 0.42f, s * 0.38f, s * 0.58f, s * 0.56f), s * 0.02f, Palette.Gold, Palette.GoldDark, 1.5f);
    }

    /// <summary>
    /// Angle 0 gives the plus, 45 the closing cross. Both bars are 0.28 of the side thick, twice
    /// the half-width a.
    /// </summary>
    private static void Cross(SKCanvas c, float s, float angle, SKColor color)
    {
        c.Save();
        c.RotateDegrees(angle, s / 2, s / 2);
        using var path = new SKPath();
        var a = s * 0.14f;
        path.AddRoundRect(new SKRect(s / 2 - a, s * 0.14f, s / 2 + a, s * 0.86f), a * 0.5f, a * 0.5f);
        path.AddRoundRect(new SKRect(s * 0.14f, s / 2 - a, s * 0.86f, s / 2 + a), a * 0.5f, a * 0.5f);
        // Merges the bars into one contour; otherwise their edges would show as lines where they
        // cross. Simplify returns null when it fails, and then a copy is used, so that merged and
        // path are separate objects and each is disposed once.
        using var merged = path.Simplify() ?? new SKPath(path);
        Draw.Shape(c, merged, color, s * 0.03f);
        c.Restore();
    }

    public static void Check(SKCanvas c, float s)
    {
        // Runs around the tick's outline from its left end. The two corners at x = 0.42 are the
        // inner (0.56) and outer (0.84) side of the bend; their distance sets how heavy it looks.
        using var path = Draw.Polygon(s * 0.1f, s * 0.52f, s * 0.24f, s * 0.38f, s * 0.42f, s * 0.56f, s * 0.78f, s * 0.16f, s * 0.92f, s * 0.3f, s * 0.42f, s * 0.84f);
        Draw.Shape(c, path, Palette.Green, s * 0.03f);
    }

    /// <summary>
    /// Drawn pointing right, so angle 0 is right, 90 down, 180 left and -90 up, as y grows
    /// downwards. The shape is symmetric about y = 0.5, so turning it by 180 degrees equals a
    /// mirror image.
    /// </summary>
    private static void Arrow(SKCanvas c, float s, float angle)
    {
        c.Save();
        c.RotateDegrees(angle, s / 2, s / 2);
        using var path = Draw.Polygon(s * 0.12f, s * 0.38f, s * 0.5f, s * 0.38f, s * 0.5f, s * 0.16f, s * 0.9f, s * 0.5f, s * 0.5f, s * 0.84f, s * 0.5f, s * 0.62f, s * 0.12f, s * 0.62f);
        Draw.Shape(c, path, Palette.Yellow, s * 0.03f);
        c.Restore();
    }

    public static void Info(SKCanvas c, float s)
    {
        Draw.Disc(c, s / 2, s / 2, s * 0.44f, Palette.Blue, Palette.Darken(Palette.Blue, 0.3f));
        using var p = Draw.Fill(SKColors.White);
        c.DrawCircle(s * 0.5f, s * 0.3f, s * 0.06f, p);
        c.DrawRoundRect(new SKRect(s * 0.44f, s * 0.42f, s * 0.56f, s * 0.74f), s * 0.03f, s * 0.03f, p);
    }

    public static void Question(SKCanvas c, float s)
    {
        Draw.Disc(c, s / 2, s / 2, s * 0.44f, Palette.Yellow, Palette.GoldDark);
        using var p = Draw.Stroke(Palette.Ink, s * 0.09f);
        // Starts at the left and sweeps 250 degrees clockwise over the top, ending at 70 degrees,
        // just short of the bottom, where the short stem takes over.
        c.DrawArc(new SKRect(s * 0.36f, s * 0.22f, s * 0.64f, s * 0.5f), 180, 250, false, p);
        c.DrawLine(s * 0.5f, s * 0.52f, s * 0.5f, s * 0.6f, p);
        // The dot needs its own fill paint, as the paint above only strokes outlines.
        using var dot = Draw.Fill(Palette.Ink);
        c.DrawCircle(s * 0.5f, s * 0.74f, s * 0.05f, dot);
    }

    public static void Bolt(SKCanvas c, float s)
    {
        using var path = Draw.Polygon(s * 0.58f, s * 0.06f, s * 0.2f, s * 0.56f, s * 0.46f, s * 0.56f, s * 0.38f, s * 0.94f, s * 0.8f, s * 0.4f, s * 0.54f, s * 0.4f);
        Draw.Shape(c, path, Palette.Yellow, s * 0.03f);
    }

    public static void Clock(SKCanvas c, float s)
    {
        Draw.Disc(c, s / 2, s / 2, s * 0.44f, Palette.Parchment, Palette.GoldDark);
        using var hand = Draw.Stroke(Palette.Ink, s * 0.06f);
        c.DrawLine(s * 0.5f, s * 0.5f, s * 0.5f, s * 0.26f, hand);
        // The shorter hand: about 0.20 long against 0.24 for the upright one, which keeps the two
        // distinguishable at small sizes.
        c.DrawLine(s * 0.5f, s * 0.5f, s * 0.68f, s * 0.58f, hand);
    }

    public static void Trophy(SKCanvas c, float s)
    {
        using var cup = new SKPath();
        cup.MoveTo(s * 0.24f, s * 0.14f);
        cup.LineTo(s * 0.76f, s * 0.14f);
        cup.CubicTo(s * 0.76f, s * 0.5f, s * 0.62f, s * 0.6f, s * 0.5f, s * 0.6f);
        cup.CubicTo(s * 0.38f, s * 0.6f, s * 0.24f, s * 0.5f, s * 0.24f, s * 0.14f);
        cup.Close();
        using (var handles = Draw.Stroke(Palette.GoldDark, s * 0.06f))
        {
            // Starting at 90, the bottom, and sweeping 180 clockwise passes through the left,
            // giving the left half; the right handle starts at 270, the top, for the right half.
            // Both are drawn before the cup so that it lies over them.
            c.DrawArc(new SKRect(s * 0.1f, s * 0.18f, s * 0.34f, s * 0.42f), 90, 180, false, handles);
            c.DrawArc(new SKRect(s * 0.66f, s * 0.18f, s * 0.9f, s * 0.42f), 270, 180, false, handles);
        }
        Draw.Shape(c, cup, Palette.Gold, s * 0.03f);
        // The stem runs from 0.58 to 0.76, into the cup's bottom at 0.6 and the base's top at
        // 0.74, so no gap shows. The base is painted last and covers the stem's end.
        Draw.Plate(c, new SKRect(s * 0.44f, s * 0.58f, s * 0.56f, s * 0.76f), 2, Palette.Gold, Palette.GoldDark, 1.5f);
        Draw.Plate(c, new SKRect(s * 0.28f, s * 0.74f, s * 0.72f, s * 0.88f), s * 0.03f, new SKColor(0x7A, 0x4A, 0x2A), Outline, 1.5f);
    }

    public static void Book(SKCanvas c, float s)
    {
        Draw.Plate(c, new SKRect(s * 0.18f, s * 0.12f, s * 0.82f, s * 0.88f), s * 0.05f, new SKColor(0x3C, 0x6E, 0xB8), Outline, Math.Max(1.5f, s * 0.03f));
        using var p = Draw.Fill(Palette.Parchment);
        c.DrawRect(s * 0.72f, s * 0.18f, s * 0.06f, s * 0.64f, p);
        // Sits left of centre because the page strip takes the right side: the cover between 0.18
        // and 0.72 has its middle at 0.45.
        Draw.Gem(c, s * 0.46f, s * 0.46f, s * 0.12f, Palette.Gold);
    }

    public static void Speaker(SKCanvas c, float s)
    {
        using var body = Draw.Polygon(s * 0.12f, s * 0.38f, s * 0.3f, s * 0.38f, s * 0.52f, s * 0.18f, s * 0.52f, s * 0.82f, s * 0.3f, s * 0.62f, s * 0.12f, s * 0.62f);
        Draw.Shape(c, body, new SKColor(0xD0, 0xD8, 0xE4), s * 0.03f);
        using var wave = Draw.Stroke(Palette.Parchment, s * 0.06f);
        // From -50 degrees, a sweep of 100 ends at +50, so the waves open evenly to the right.
        // Both ovals share the left edge 0.45, and the larger one puts the second wave further
        // out, at 0.87 instead of 0.71.
        c.DrawArc(new SKRect(s * 0.45f, s * 0.32f, s * 0.71f, s * 0.68f), -50, 100, false, wave);
        c.DrawArc(new SKRect(s * 0.45f, s * 0.2f, s * 0.87f, s * 0.8f), -50, 100, false, wave);
    }

    public static void Globe(SKCanvas c, float s)
    {
        Draw.Disc(c, s / 2, s / 2, s * 0.44f, Palette.Blue, Palette.Darken(Palette.Blue, 0.35f));
        using var p = Draw.Stroke(Palette.Lighten(Palette.Blue, 0.6f), s * 0.04f);
        // The oval's half-height of 0.33 matches the reach of both lines, 0.17 to 0.83, so the
        // grid ends on one circle inside the disc's radius of 0.44.
        c.DrawOval(s / 2, s / 2, s * 0.16f, s * 0.33f, p);
        c.DrawLine(s * 0.17f, s * 0.5f, s * 0.83f, s * 0.5f, p);
        c.DrawLine(s * 0.5f, s * 0.17f, s * 0.5f, s * 0.83f, p);
    }

    public static void People(SKCanvas c, float s)
    {
        // The order decides who stands in front: the bodies span 0.14 to 0.54 and 0.46 to 0.86, so
        // the second covers the first where they overlap.
        foreach (var (x, color) in new[] { (0.34f, Palette.Blue), (0.66f, Palette.Green) })
        {
            using var body = new SKPath();
            // The upper half of an oval from 0.52 to 1.0, closed flat at its middle, 0.76. The
            // head's lower edge at 0.38 + 0.13 = 0.51 ends just above the shoulders.
            body.AddArc(new SKRect(s * (x - 0.2f), s * 0.52f, s * (x + 0.2f), s * 1.0f), 180, 180);
            body.Close();
            Draw.Shape(c, body, color, s * 0.025f);
            Draw.Disc(c, s * x, s * 0.38f, s * 0.13f, Palette.Parchment, Palette.GoldDark);
        }
    }

    public static void Video(SKCanvas c, float s)
    {
        Draw.Plate(c, new SKRect(s * 0.08f, s * 0.22f, s * 0.92f, s * 0.78f), s * 0.08f, Palette.Red, Outline, Math.Max(1.5f, s * 0.03f));
        // The triangle's box is shifted to the right so that its centre of mass, (0.42 + 0.42 +
        // 0.64) / 3 = 0.49, lies near the middle of the plate.
        using var play = Draw.Polygon(s * 0.42f, s * 0.36f, s * 0.64f, s * 0.5f, s * 0.42f, s * 0.64f);
        using var p = Draw.Fill(SKColors.White);
        c.DrawPath(play, p);
    }

    public static void Gift(SKCanvas c, float s)
    {
        Draw.Plate(c, new SKRect(s * 0.14f, s * 0.4f, s * 0.86f, s * 0.88f), s * 0.04f, Palette.Rarity(2), Outline, Math.Max(1.5f, s * 0.03f));
        Draw.Plate(c, new SKRect(s * 0.1f, s * 0.28f, s * 0.9f, s * 0.44f), s * 0.04f, Palette.Lighten(Palette.Rarity(2), 0.15f), Outline, Math.Max(1.5f, s * 0.03f));
        using var ribbon = Draw.Fill(Palette.Gold);
        // One strip from the lid's top at 0.28 to the box's bottom at 0.88, so it must follow both
        // plates.
        c.DrawRect(s * 0.44f, s * 0.28f, s * 0.12f, s * 0.6f, ribbon);
        using var bow = Draw.Stroke(Palette.Gold, s * 0.07f);
        // The loops end at 0.48 and 0.52; the stroke of 0.07 is wider than that gap, so they join
        // into a knot.
        c.DrawOval(s * 0.38f, s * 0.2f, s * 0.1f, s * 0.07f, bow);
        c.DrawOval(s * 0.62f, s * 0.2f, s * 0.1f, s * 0.07f, bow);
    }

    public static void Calendar(SKCanvas c, float s)
    {
        Draw.Plate(c, new SKRect(s * 0.12f, s * 0.16f, s * 0.88f, s * 0.88f), s * 0.06f, Palette.Parchment, Outline, Math.Max(1.5f, s * 0.03f));
        using (var top = Draw.Fill(Palette.Red))
        {
            // Inset by 0.03 from the plate on the left, top and right, so the plate's rim stays
            // visible around the red band.
            c.DrawRect(s * 0.15f, s * 0.19f, s * 0.7f, s * 0.16f, top);
        }
        using var dot = Draw.Fill(Palette.ParchmentDark);
        for (var i = 0; i < 9; i++)
        {
            // Column is i % 3 and row is i / 3, which relies on integer division. For i = 5 that
            // is column 2, row 1: x = 0.64, y = 0.58. The last row ends at 0.72 + 0.09 = 0.81,
            // inside the page.
            c.DrawRect(s * (0.24f + i % 3 * 0.2f), s * (0.44f + i / 3 * 0.14f), s * 0.12f, s * 0.09f, dot);
        }
    }

    public static void Potion(SKCanvas c, float s)
    {
        using var flask = new SKPath();
        flask.AddCircle(s * 0.5f, s * 0.62f, s * 0.28f);
        // The neck reaches down to 0.4 while the round body starts at 0.34, and this overlap is
        // what lets Simplify join them into one outline.
        flask.AddRect(new SKRect(s * 0.42f, s * 0.14f, s * 0.58f, s * 0.4f));
        using var merged = flask.Simplify() ?? new SKPath(flask);
        Draw.Shape(c, merged, new SKColor(0x6C, 0xE0, 0x8C), s * 0.03f);
        // The highlight comes last and lies up and left of the body's centre, as a shine on the
        // glass.
        Draw.Glow(c, s * 0.42f, s * 0.56f, s * 0.12f, Palette.Alpha(SKColors.White, 0.8f));
    }
}
