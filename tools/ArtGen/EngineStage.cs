using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI.Templates;

namespace Tools.ArtGen;

/// <summary>
/// Puts generated templates on a stage run by the engine itself (headless frame loop, the content system over
/// the content folder, the software rasterizer): the unit figures, effects and tiles as the game draws them.
/// </summary>
public sealed class EngineStage : IDisposable
{
    private readonly HeadlessHost host;
    private readonly ContentSystem content;
    private readonly FolderAssets assets;
    private readonly string root;

    public EngineStage(string contentRoot, int width, int height, float orthographicSize, Color background, Vector3? cameraPosition = null)
    {
        root = contentRoot;
        host = new HeadlessHost(width, height);
        RenderingAssets.RegisterDecoders();
        ComponentRegistry.RegisterAssembly(typeof(Tolvane.Tools.ObjectReference).Assembly);
        Tolvane.Tools.LoopTrack.RegisterFormat();
        content = new ContentSystem(new ContentSettings { ContentRoot = contentRoot });
        content.TemplateFactory = new TemplateFactory();
        Assets.Use(content);
        assets = new FolderAssets(contentRoot);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.orthographicSize = orthographicSize;
        camera.backgroundColor = background;
        camera.transform.position = cameraPosition ?? new Vector3(0, 0, -10);
    }

    /// <summary>Loads a sprite through the content system; it is there after the next frames have run.</summary>
    public ContentHandle<Sprite> LoadSprite(string key) => Assets.LoadAsset<Sprite>(key);

    /// <summary>Makes a copy of the template under templates/ with this key at a place of the stage.</summary>
    public GameObject Place(string key, Vector3 position, float scale = 1)
    {
        var template = Template.Load(Path.Combine(root, "templates", key + ".json"));
        var copy = template.Instantiate(null, assets);
        copy.transform.position = position;
        copy.transform.localScale = new Vector3(scale, scale, 1);
        return copy;
    }

    public void Run(float seconds, float frame = 1f / 30f) => host.RunFrames((int)MathF.Ceiling(seconds / frame), frame);

    /// <summary>The current frame as RGBA bytes.</summary>
    public byte[] Frame(out int width, out int height)
    {
        var list = new DrawList();
        SceneRenderer.Render(list);
        using var raster = new SoftwareRasterizer(Screen.width, Screen.height);
        raster.Draw(list);
        width = raster.Width;
        height = raster.Height;
        return raster.ToRgba();
    }

    public void SavePng(string path)
    {
        var rgba = Frame(out var width, out var height);
        Texture2D.WritePng(path, width, height, rgba);
    }

    public void Dispose()
    {
        Assets.Use(null);
        content.Dispose();
        host.Dispose();
    }
}
