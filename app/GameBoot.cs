using Engine.Content;
using Engine.Prefs;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI.Templates;
using Platform.Paths;
using Tolvane.ILRuntimeTool;

namespace Tolvane.App;

/// <summary>What every run sets up before its first frame (content, the first scene; the services start beside the first frames) and takes down after.</summary>
public sealed class GameBoot : IDisposable
{
    private readonly EmbeddedServices services;
    private readonly ContentSystem content;

    private GameBoot(EmbeddedServices services, ContentSystem content)
    {
        this.services = services;
        this.content = content;
    }

    /// <summary>
    /// Starts the services, sets up the content system over the content folder (pictures, atlases and
    /// templates decoded, templates instantiated as objects), lets scenes load from their documents, and
    /// asks for the first scene.
    /// </summary>
    /// <param name="contentRoot">The checked content folder (<see cref="GameContent.Root"/>).</param>
    public static GameBoot Start(AppOptions options, string contentRoot)
    {
        PlayerPrefs.Use(new JsonFilePreferencesStore(Path.Combine(DataPaths.DataRoot(), "prefs.json")));
        var services = EmbeddedServices.Start(options, contentRoot);
        var content = new ContentSystem(new ContentSettings
        {
            ContentRoot = contentRoot,
            CacheRoot = Path.Combine(DataPaths.DataRoot(), "content-cache"),
            // The game service serves the catalog and every content file for remote updates.
            RemoteBase = ServiceAddresses.Backend is { } backend ? new Uri(backend, "content/file/") : null,
        });
        RenderingAssets.RegisterDecoders();
        ComponentRegistry.RegisterAssembly(typeof(GameStartScene).Assembly);
        Tolvane.Tools.LoopTrack.RegisterFormat();
        // Template instances find their sprites and atlases in the content folder.
        Template.DefaultAssets ??= new FolderAssets(contentRoot);
        content.TemplateFactory = new TemplateFactory();
        Assets.Use(content);
        SceneDocuments.Use(content.BuiltinCatalog, contentRoot, Template.DefaultAssets);
        Driver.ScriptRuntime = TolvaneILRuntime.Instance;
        GameStartScene.Register();
        SceneManager.LoadScene(GameStartScene.Name);
        return new GameBoot(services, content);
    }

    public void Dispose()
    {
        Assets.Use(null);
        content.Dispose();
        services.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
