using Engine.Rendering;
using Game.Tests.Loader;

namespace Game.Tests.UIFramework;

/// <summary>Writes small pictures and atlases into a test content folder.</summary>
public static class PictureContent
{
    /// <summary>A one-colour picture of 4×4 pixels at the path.</summary>
    public static ContentFolder Picture(this ContentFolder folder, string path, byte red)
    {
        var full = Path.Combine(folder.ContentRoot, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var rgba = new byte[4 * 4 * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = red;
            rgba[i + 3] = 255;
        }
        Texture2D.WritePng(full, 4, 4, rgba);
        return folder;
    }

    /// <summary>An atlas "spriteAtlas/{name}" of 2×2 sprites side by side, one per name.</summary>
    public static ContentFolder Atlas(this ContentFolder folder, string name, params string[] sprites)
    {
        var full = Path.Combine(folder.ContentRoot, "atlases", name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Texture2D.WritePng(full, 2 * sprites.Length, 2, new byte[2 * sprites.Length * 2 * 4]);
        var entries = sprites.Select((s, i) => $$"""{ "name": "{{s}}", "rect": [{{2 * i}}, 0, 2, 2] }""");
        return folder.Write($"atlases/{name}.json", $$"""{ "sprites": [ {{string.Join(", ", entries)}} ] }""");
    }
}
