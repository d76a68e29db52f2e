using Engine.Content;
using Engine.Scenes;
using Platform.Paths;

namespace Tolvane.App;

/// <summary>What every run does before its first frame: content, the first scene.</summary>
public static class GameBoot
{
    /// <summary>Sets up the content system over the content folder and asks for the first scene.</summary>
    public static void Start()
    {
        var settings = new ContentSettings
        {
            ContentRoot = ContentPaths.FindContentRoot(),
            CacheRoot = Path.Combine(DataPaths.DataRoot(), "content-cache"),
        };
        Assets.Use(new ContentSystem(settings));
        GameStartScene.Register();
        SceneManager.LoadScene(GameStartScene.Name);
    }

    /// <summary>Releases what <see cref="Start"/> set up.</summary>
    public static void Stop()
    {
        if (Assets.IsReady)
        {
            Assets.System.Dispose();
            Assets.Use(null);
        }
    }
}
