using Engine;
using Engine.Rendering;

namespace Game.Tests.SignIn;

/// <summary>
/// Draws the current frame with the software rasterizer. When TOLVANE_PREVIEW_DIR names a folder the picture is
/// also written there, which is how the window pictures under content/preview are refreshed.
/// </summary>
public static class ScreenPicture
{
    public const string PreviewVariable = "TOLVANE_PREVIEW_DIR";

    /// <summary>The number of distinct colours drawn; saves the picture as <paramref name="name"/>.png when asked to.</summary>
    public static int Capture(string name)
    {
        var list = new DrawList();
        SceneRenderer.Render(list);
        using var raster = new SoftwareRasterizer(Screen.width, Screen.height);
        raster.Draw(list);
        var rgba = raster.ToRgba();
        if (Environment.GetEnvironmentVariable(PreviewVariable) is { Length: > 0 } folder)
        {
            Texture2D.WritePng(Path.Combine(folder, name + ".png"), raster.Width, raster.Height, rgba);
        }
        var colours = new HashSet<int>();
        for (var i = 0; i < rgba.Length; i += 4)
        {
            colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        }
        return colours.Count;
    }
}
