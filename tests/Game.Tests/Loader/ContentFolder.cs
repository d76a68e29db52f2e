using Engine.Content;

namespace Game.Tests.Loader;

/// <summary>
/// A temporary content folder with its catalog and a content system over it, set as the game's content system.
/// Completions that are not immediate wait in a queue until <see cref="RunFrame"/>, as on the main loop.
/// </summary>
public sealed class ContentFolder : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tolvane-data-" + Guid.NewGuid().ToString("N"));
    private readonly List<Action> posted = [];
    private ContentSystem? system;

    public string ContentRoot => Path.Combine(root, "content");

    public ContentFolder Write(string path, string text)
    {
        var full = Path.Combine(ContentRoot, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    /// <summary>Builds the catalog of what was written and makes its content system the game's.</summary>
    public ContentSystem Start()
    {
        ContentCatalogBuilder.Write(ContentRoot);
        system = new ContentSystem(new ContentSettings { ContentRoot = ContentRoot, Post = posted.Add });
        Assets.Use(system);
        return system;
    }

    public int Pending => posted.Count;

    /// <summary>Runs what was posted before this call.</summary>
    public void RunFrame()
    {
        var running = posted.ToArray();
        posted.Clear();
        foreach (var action in running)
        {
            action();
        }
    }

    /// <summary>Runs frames until nothing more is posted.</summary>
    public void RunFrames()
    {
        for (var i = 0; i < 100 && posted.Count > 0; i++)
        {
            RunFrame();
        }
    }

    public void Dispose()
    {
        Assets.Use(null);
        system?.Dispose();
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
