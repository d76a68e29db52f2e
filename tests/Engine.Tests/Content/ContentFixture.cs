/*
 * Builds a temporary content tree on disk with a catalog over it, so tests load real files. The
 * constructor writes the sample files first and builds the catalog last; a test that adds files
 * later calls Rebuild and then creates a new system. Completions posted by a system wait in Frames
 * until the test runs a frame, and its messages collect in Log.
 */
using Engine.Content;
using Engine.Tests.Prefs;

namespace Engine.Tests.Content;

/// <summary>A small content folder with its catalog, and a content system over it driven by a <see cref="FrameQueue"/>.</summary>
public sealed class ContentFixture : IDisposable
{
    private readonly TempFolder _folder = new();

    public ContentFixture()
    {
        Write("sheets/en-US/monster.json", "{\"sheet\":\"monster\",\"lang\":\"en\"}");
        Write("sheets/zh-TW/monster.json", "{\"sheet\":\"monster\",\"lang\":\"tw\"}");
        Write("sheets/en-US/tower.json", "{\"sheet\":\"tower\",\"lang\":\"en\"}");
        Write("levels/1001.json", "{\"dimensionX\":5}");
        Write("ResourceVersion.txt", "1.0.3");
        Write("Hotfix.bytes", "\u0001\u0002");
        Write("ui/UI.Lobby.json", "{\"name\":\"Lobby\"}");
        Write("figures/god_1.json", "{\"parts\":[]}");
        Write("README.md", "notes for people");
        Write("preview/shot.png", "not content");
        Rebuild();
    }

    public FrameQueue Frames { get; } = new();

    public string ContentRoot => System.IO.Path.Combine(_folder.Path, "content");

    public string CacheRoot => System.IO.Path.Combine(_folder.Path, "cache");

    public List<string> Log { get; } = [];

    public void Write(string path, string text)
    {
        var full = System.IO.Path.Combine(ContentRoot, path);
        // WriteAllText does not create folders, so the parent is made first. A folder that exists
        // is left alone, and a file that exists is overwritten.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public ContentCatalog Rebuild() => ContentCatalogBuilder.Write(ContentRoot);

    /// <summary>
    /// The caller owns the returned system and disposes it before the fixture.
    /// </summary>
    public ContentSystem CreateSystem(Uri? remote = null) => new(new ContentSettings
    {
        ContentRoot = ContentRoot,
        CacheRoot = CacheRoot,
        RemoteBase = remote,
        Post = Frames.Post,
        Log = Log.Add,
    });

    public void Dispose() => _folder.Dispose();
}
