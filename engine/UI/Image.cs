/*
 * Builds the triangles that show a sprite, or a plain colour, in a rectangle, and reports the
 * sprite's size to layout. PopulateMesh chooses the path by type: bordered sprites go to
 * AddSliced, fills go through AddFilled and for round shapes on to AddRadial, and the rest becomes
 * one quad. Rectangle coordinates run upwards while texture v runs downwards, so each path that
 * cuts the sprite up flips v. Layout reads NativeSize through the explicit ILayoutElement members,
 * and LayoutInputHash lets LayoutRebuilder notice changed settings.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Draws a sprite (or a plain colour) in its rectangle: stretched, nine-sliced by the sprite's border, or
/// partly filled horizontally, vertically or radially by <see cref="fillAmount"/>.
/// </summary>
public sealed class Image : Graphic, ILayoutElement, ILayoutInput
{
    /// <summary>How the sprite covers the rectangle.</summary>
    public enum Type
    {
        Simple,
        Sliced,

        /// <summary>Drawn like <see cref="Sliced"/>: the engine does not repeat sprites.</summary>
        Tiled,
        Filled,
    }

    /// <summary>The shape of a fill.</summary>
    public enum FillMethod
    {
        Horizontal,
        Vertical,
        Radial90,
        Radial180,
        Radial360,
    }

    private float fill = 1f;

    public Sprite? sprite { get; set; }

    public Type type { get; set; } = Type.Simple;

    /// <summary>Keep the sprite's proportions in Simple and Filled modes (centred in the rectangle).</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Draw the middle of a sliced sprite.</summary>
    public bool fillCenter { get; set; } = true;

    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>
    /// Where the fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial90: 0 lower-left,
    /// 1 upper-left, 2 upper-right, 3 lower-right. Radial180: 0 bottom, 1 left, 2 top, 3 right. Radial360: 0 bottom,
    /// 1 right, 2 top, 3 left.
    /// </summary>
    public int fillOrigin { get; set; }

    /// <summary>Radial fills turn clockwise.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>The filled share from 0 to 1.</summary>
    public float fillAmount
    {
        get => fill;
        // 1.5 is stored as 1 and -0.2 as 0, which keeps the areas AddFilled computes inside the
        // rectangle.
        set => fill = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Scales a sliced sprite's border (larger draws thinner borders).</summary>
    public float pixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>The sprite's size in canvas units (0 without a sprite).</summary>
    public Vector2 NativeSize
    {
        get
        {
            if (sprite == null)
            {
                return Vector2.Zero;
            }
            // A sprite 200 pixels wide with 200 pixels per unit, on a canvas whose reference is
            // 100, gives 200 / 2 = 100 canvas units.
            var ppu = PixelsPerCanvasUnit();
            return new Vector2(sprite.textureRect.width / ppu, sprite.textureRect.height / ppu);
        }
    }

    float ILayoutElement.minWidth => 0;
    float ILayoutElement.minHeight => 0;
    /// <summary>
    /// Without a sprite this is 0, which still counts as an opinion because only negative values
    /// are passed over.
    /// </summary>
    float ILayoutElement.preferredWidth => NativeSize.X;
    float ILayoutElement.preferredHeight => NativeSize.Y;
    float ILayoutElement.flexibleWidth => -1;
    float ILayoutElement.flexibleHeight => -1;
    /// <summary>
    /// Lower than LayoutElement's default of 1, so sizes set there override the sprite's.
    /// </summary>
    int ILayoutElement.layoutPriority => 0;

    /// <summary>
    /// The fill settings are left out because NativeSize does not read them, so animating
    /// fillAmount does not by itself cause a new layout.
    /// </summary>
    int ILayoutInput.LayoutInputHash() => HashCode.Combine(sprite, type, preserveAspect, enabled);

    /// <summary>Sizes the rectangle to the sprite.</summary>
    public void SetNativeSize()
    {
        if (sprite != null)
        {
            // The anchors must coincide first: only then is sizeDelta the whole size rather than
            // an amount added to the span between them.
            rectTransform.anchorMax = rectTransform.anchorMin;
            rectTransform.sizeDelta = NativeSize;
        }
    }

    protected internal override void PopulateMesh(UIMesh mesh)
    {
        var r = rectTransform.rect;
        // An empty rectangle draws nothing, and leaving here also protects the later divisions by
        // its width and height.
        if (r.width <= 0 || r.height <= 0)
        {
            return;
        }
        var texture = sprite?.texture ?? Texture2D.White;
        var uv = sprite == null ? new Rect(0, 0, 1, 1) : UvOf(sprite.textureRect, texture);
        switch (type)
        {
            // Without a sprite or a border there is nothing to slice, so these types fall to the
            // default case and draw a single quad.
            case Type.Sliced or Type.Tiled when sprite != null && sprite.border != Vector4.Zero:
                AddSliced(mesh, r, texture, uv);
                break;
            case Type.Filled:
                AddFilled(mesh, Fit(r), texture, uv);
                break;
            default:
                mesh.AddRect(texture, Fit(r), uv, color);
                break;
        }
    }

    private float PixelsPerCanvasUnit()
    {
        // Both values fall back to 100, so with neither canvas nor sprite the ratio is 1 and a
        // pixel equals a canvas unit.
        var reference = canvas?.referencePixelsPerUnit ?? 100f;
        var spritePpu = sprite?.pixelsPerUnit ?? 100f;
        return spritePpu / reference;
    }

    /// <summary>
    /// Shrinks one side until the sprite's proportions hold. A square sprite in a 200 by 100
    /// rectangle has w / h = 2 &gt; 1, so w becomes 100 and h stays 100.
    /// </summary>
    private Rect Fit(Rect r)
    {
        if (!preserveAspect || sprite == null || type == Type.Sliced)
        {
            return r;
        }
        var aspect = sprite.textureRect.width / sprite.textureRect.height;
        var w = r.width;
        var h = r.height;
        if (w / h > aspect)
        {
            w = h * aspect;
        }
        else
        {
            h = w / aspect;
        }
        // The spare space is shared out by the pivot: with 100 units left over, pivot 0.5 centres
        // the picture, while pivot 0 keeps it at the left edge.
        var pivot = rectTransform.pivot;
        return new Rect(r.x + (r.width - w) * pivot.X, r.y + (r.height - h) * pivot.Y, w, h);
    }

    private static Rect UvOf(Rect pixels, Texture2D texture) =>
        new(pixels.x / texture.width, pixels.y / texture.height, pixels.width / texture.width, pixels.height / texture.height);

    private void AddSliced(UIMesh mesh, Rect r, Texture2D texture, Rect uv)
    {
        var s = sprite!;
        var border = s.border; // left, bottom, right, top in pixels
        // Converts border pixels to canvas units: at a ratio of 1 and a multiplier of 2, a 10
        // pixel border is 5 units wide. The lower bound keeps a zero or negative multiplier from
        // dividing by zero or turning the borders inside out.
        var scale = 1f / (PixelsPerCanvasUnit() * Math.Max(0.0001f, pixelsPerUnitMultiplier));
        var left = border.X * scale;
        var bottom = border.Y * scale;
        var right = border.Z * scale;
        var top = border.W * scale;
        // Shrink the borders evenly when the rectangle is smaller than they are.
        if (left + right > r.width && left + right > 0)
        {
            // With a width of 30 and borders of 20 and 40, k is 0.5 and they become 10 and 20,
            // leaving no room for the middle column.
            var k = r.width / (left + right);
            left *= k;
            right *= k;
        }
        if (bottom + top > r.height && bottom + top > 0)
        {
            var k = r.height / (bottom + top);
            bottom *= k;
            top *= k;
        }
        // Four grid lines on each axis bound the nine cells; ys runs from bottom to top.
        ReadOnlySpan<float> xs = [r.xMin, r.xMin + left, r.xMax - right, r.xMax];
        ReadOnlySpan<float> ys = [r.yMin, r.yMin + bottom, r.yMax - top, r.yMax];
        // Texture coordinates per sprite pixel. The cuts in the texture use the unscaled border,
        // so a border drawn thinner still shows all its pixels.
        var uw = uv.width / s.textureRect.width;
        var vh = uv.height / s.textureRect.height;
        ReadOnlySpan<float> us = [uv.xMin, uv.xMin + border.X * uw, uv.xMax - border.Z * uw, uv.xMax];
        // Texture rows run from the top, so the bottom of the picture has the larger v.
        ReadOnlySpan<float> vs = [uv.yMax, uv.yMax - border.Y * vh, uv.yMin + border.W * vh, uv.yMin];
        for (var yi = 0; yi < 3; yi++)
        {
            for (var xi = 0; xi < 3; xi++)
            {
                // Cells without area are passed over, as when a border side is 0 or shrunken
                // borders use up the whole width.
                if ((xi == 1 && yi == 1 && !fillCenter) || xs[xi + 1] <= xs[xi] || ys[yi + 1] <= ys[yi])
                {
                    continue;
                }
                // vs falls as yi grows, so the cell's smaller v is at yi + 1.
                mesh.AddRect(texture, Rect.MinMax(xs[xi], ys[yi], xs[xi + 1], ys[yi + 1]),
                    Rect.MinMax(us[xi], vs[yi + 1], us[xi + 1], vs[yi]), color);
            }
        }
    }

    private void AddFilled(UIMesh mesh, Rect r, Texture2D texture, Rect uv)
    {
        if (fill <= 0f)
        {
            return;
        }
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                var w = r.width * fill;
                // An origin other than 1 fills from the left.
                var area = fillOrigin == 1 ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
                mesh.AddRect(texture, area, UvFor(area, r, uv), color);
                return;
            }
            case FillMethod.Vertical:
            {
                var h = r.height * fill;
                var area = fillOrigin == 1 ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
                mesh.AddRect(texture, area, UvFor(area, r, uv), color);
                return;
            }
            default:
                AddRadial(mesh, r, texture, uv);
                return;
        }
    }

    /// <summary>
    /// Crops the texture by the same shares as the area, so a fill reveals the picture instead of
    /// squeezing it. A vertical fill of 0.25 from the bottom, with uv covering 0 to 1, gives v from
    /// 0.75 to 1.
    /// </summary>
    private static Rect UvFor(Rect area, Rect whole, Rect uv)
    {
        var u0 = uv.xMin + (area.xMin - whole.xMin) / whole.width * uv.width;
        var u1 = uv.xMin + (area.xMax - whole.xMin) / whole.width * uv.width;
        var v0 = uv.yMin + (whole.yMax - area.yMax) / whole.height * uv.height;
        var v1 = uv.yMin + (whole.yMax - area.yMin) / whole.height * uv.height;
        return Rect.MinMax(u0, v0, u1, v1);
    }

    /// <summary>
    /// Draws a fan of triangles around the centre. Its outline is the point where the sweep starts,
    /// the corners it passes and the point where it ends. Radial360 from the bottom, clockwise at
    /// half fill, starts at 270 degrees, passes the lower-left and upper-left corners and ends at
    /// 90, the top.
    /// </summary>
    private void AddRadial(UIMesh mesh, Rect r, Texture2D texture, Rect uv)
    {
        var (center, start, sweep) = RadialSetup(r);
        sweep *= fill;
        // Angles grow anticlockwise because y points up, so a clockwise turn counts down.
        var direction = fillClockwise ? -1f : 1f;
        var points = new List<Vector2> { Boundary(r, center, start) };
        var corners = new[] { r.min, new Vector2(r.xMax, r.yMin), r.max, new Vector2(r.xMin, r.yMax) };
        var passed = new List<(float Progress, Vector2 Point)>();
        foreach (var corner in corners)
        {
            var offset = corner - center;
            // A Radial90 fill is centred on a corner, which has no direction from itself.
            if (offset.LengthSquared() < 1e-8f)
            {
                continue;
            }
            var angle = MathF.Atan2(offset.Y, offset.X) * 180f / MathF.PI;
            // Degrees turned from the start before reaching the corner, whichever way the fill
            // runs.
            var progress = Wrap((angle - start) * direction);
            // Corners at either end of the sweep are already there as boundary points; adding them
            // again would make triangles without area.
            if (progress > 0.001f && progress < sweep - 0.001f)
            {
                passed.Add((progress, corner));
            }
        }
        // The fan needs its outline in sweep order, while the corners were visited in a fixed
        // order.
        points.AddRange(passed.OrderBy(p => p.Progress).Select(p => p.Point));
        points.Add(Boundary(r, center, start + direction * sweep));
        UIVertex Vertex(Vector2 p) => new(p, new Vector2(
            uv.xMin + (p.X - r.xMin) / r.width * uv.width,
            uv.yMin + (r.yMax - p.Y) / r.height * uv.height));
        for (var i = 0; i + 1 < points.Count; i++)
        {
            mesh.AddTriangle(texture, Vertex(center), Vertex(points[i]), Vertex(points[i + 1]), color);
        }
    }

    /// <summary>
    /// Gives the centre, the start angle in degrees anticlockwise from the right, and the sweep of
    /// a full fill, which AddRadial then scales.
    /// </summary>
    private (Vector2 Center, float Start, float Sweep) RadialSetup(Rect r)
    {
        // Brings any integer into 0 to 3 for the tables below; -1 becomes 3.
        var origin = ((fillOrigin % 4) + 4) % 4;
        switch (fillMethod)
        {
            case FillMethod.Radial90:
            {
                var corner = origin switch
                {
                    0 => r.min,
                    1 => new Vector2(r.xMin, r.yMax),
                    2 => r.max,
                    _ => new Vector2(r.xMax, r.yMin),
                };
                // The sweep runs between the two edges that meet at the corner.
                float[] clockwiseStart = { 90f, 0f, 270f, 180f };
                // An anticlockwise fill starts where the clockwise one ends: at the lower-left
                // corner clockwise runs from 90 to 0, anticlockwise from 0 to 90.
                var start = fillClockwise ? clockwiseStart[origin] : clockwiseStart[origin] - 90f;
                return (corner, start, 90f);
            }
            case FillMethod.Radial180:
            {
                var edge = origin switch
                {
                    0 => new Vector2(r.center.X, r.yMin),
                    1 => new Vector2(r.xMin, r.center.Y),
                    2 => new Vector2(r.center.X, r.yMax),
                    _ => new Vector2(r.xMax, r.center.Y),
                };
                float[] clockwiseStart = { 180f, 90f, 0f, 270f };
                var start = fillClockwise ? clockwiseStart[origin] : clockwiseStart[origin] - 180f;
                return (edge, start, 180f);
            }
            default:
            {
                float[] startAngle = { 270f, 0f, 90f, 180f };
                return (r.center, startAngle[origin], 360f);
            }
        }
    }

    private static float Wrap(float degrees)
    {
        // The remainder keeps the sign of its input, so -45 stays negative here and is then raised
        // to 315.
        degrees %= 360f;
        return degrees < 0 ? degrees + 360f : degrees;
    }

    /// <summary>
    /// Follows a ray from the centre to the rectangle's edge. From the middle of a 200 by 100
    /// rectangle at 45 degrees, tx is about 141 and ty about 71, so the ray meets the top edge
    /// first, 50 right of and 50 above the centre.
    /// </summary>
    private static Vector2 Boundary(Rect r, Vector2 center, float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        // A ray nearly parallel to an edge gets infinity, so the other axis decides.
        var tx = d.X > 1e-6f ? (r.xMax - center.X) / d.X : d.X < -1e-6f ? (r.xMin - center.X) / d.X : float.PositiveInfinity;
        var ty = d.Y > 1e-6f ? (r.yMax - center.Y) / d.Y : d.Y < -1e-6f ? (r.yMin - center.Y) / d.Y : float.PositiveInfinity;
        var t = Math.Max(0f, Math.Min(tx, ty));
        var p = center + d * t;
        // Takes off rounding errors that would put the point just outside.
        return new Vector2(Math.Clamp(p.X, r.xMin, r.xMax), Math.Clamp(p.Y, r.yMin, r.yMax));
    }
}
