using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Sets its canvas's <see cref="Canvas.scaleFactor"/>: a constant factor, or scaled with the screen against a
/// reference resolution (1080×1920 portrait), blending between fitting the width (match 0) and the height
/// (match 1) on a logarithmic scale.
/// </summary>
public sealed class CanvasScaler : MonoBehaviour
{
    /// <summary>How the scale is chosen.</summary>
    public enum ScaleMode
    {
        ConstantPixelSize,
        ScaleWithScreenSize,
    }

    /// <summary>How the screen is compared with the reference resolution.</summary>
    public enum ScreenMatchMode
    {
        MatchWidthOrHeight,
        Expand,
        Shrink,
    }

    public ScaleMode uiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;

    public Vector2 referenceResolution { get; set; } = new(1080, 1920);

    public ScreenMatchMode screenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 fits the width, 1 fits the height, in between blends.</summary>
    public float matchWidthOrHeight { get; set; }

    /// <summary>The factor used in constant pixel size mode.</summary>
    public float scaleFactor { get; set; } = 1f;

    public float referencePixelsPerUnit { get; set; } = 100f;

    /// <summary>The scale factor for a canvas area of the given size in pixels.</summary>
    public float ComputeScale(float width, float height)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize)
        {
            return scaleFactor;
        }
        var rx = width / Math.Max(1f, referenceResolution.X);
        var ry = height / Math.Max(1f, referenceResolution.Y);
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => Math.Min(rx, ry),
            ScreenMatchMode.Shrink => Math.Max(rx, ry),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(rx), MathF.Log2(ry), Math.Clamp(matchWidthOrHeight, 0f, 1f))),
        };
    }

    /// <summary>Applies the scale to the canvas on this object now (the UI also does this every frame).</summary>
    public void Apply()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas == null || !canvas.isRootCanvas || canvas.renderMode == RenderMode.WorldSpace)
        {
            return;
        }
        var area = canvas.pixelRect;
        canvas.scaleFactor = ComputeScale(area.width, area.height);
        canvas.referencePixelsPerUnit = referencePixelsPerUnit;
        canvas.FitToScreen();
    }
}
