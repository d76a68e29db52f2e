/*
 * Builds the game on a headless host over the repository's content folder and moves it forward
 * frame by frame. The constructor installs the static services (preferences, log sink, device
 * services, assets, scenes) before Start loads the first scene. Completions of content loading
 * collect in a queue and run only inside Frame, so a test decides when they happen. Dispose takes
 * the game down and resets static state that would otherwise reach the next test.
 */
using System.Reflection;
using Engine;
using Engine.Content;
using Engine.Hosting;
using Engine.Prefs;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI.Templates;
using Platform.Adapters;
using Project.Adapters;
using Project.UI;
using Project.Utility;
using Tolvane;
using Tolvane.SharedData;

namespace Game.Tests.Integration;

/// <summary>
/// The headless game over the repository's own content folder, started through its first scene and composition
/// root as the desktop app starts it. Content completions are queued and run on <see cref="Frame"/>.
/// </summary>
public sealed class RealContentWorld : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly List<string> Log = [];
    private readonly List<Action> posted = [];
    /// <summary>
    /// The random suffix gives each world its own cache folder, so runs do not find each other's
    /// cached content; Dispose deletes it.
    /// </summary>
    private readonly string cacheRoot = Path.Combine(Path.GetTempPath(), "tolvane-cache-" + Guid.NewGuid().ToString("N"));
    private readonly ContentSystem content;

    public RealContentWorld()
    {
        PlayerPrefs.Use(new MemoryPreferencesStore());
        Debug.Sink = (type, message) => Log.Add($"{type}: {message}");
        DeviceServices.Use(new LocalEventLog());
        ServiceSettings.Current = new ServiceSettings();
        // Pins the language to English whatever the machine's own environment says; Dispose puts
        // the real lookup back.
        LanguageUtility.environment = name => name == "LANG" ? "en_US.UTF-8" : null;
        RenderingAssets.RegisterDecoders();
        ComponentRegistry.RegisterAssembly(typeof(UIManager).Assembly);
        var contentRoot = Path.Combine(RepoRoot(), "content");
        // Post only stores the completion in the list, so nothing loaded takes effect before a
        // frame runs.
        content = new ContentSystem(new ContentSettings { ContentRoot = contentRoot, CacheRoot = cacheRoot, Post = posted.Add });
        var assets = new FolderAssets(contentRoot);
        content.TemplateFactory = new TemplateFactory(assets);
        Assets.Use(content);
        SceneDocuments.Use(content.BuiltinCatalog, contentRoot, assets);
        GameStartScene.Register();
    }

    /// <summary>The repository this assembly was built from, as the build stamps it.</summary>
    public static string RepoRoot() => typeof(RealContentWorld).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .First(a => a.Key == "TolvaneRepoRoot").Value!;

    /// <summary>
    /// Set once the composition root exists, which means after Start; before that the value is null
    /// in spite of the non-null type.
    /// </summary>
    public static SharedDataCenter Shared => CompositionRootAtHotfix.sharedDataCenter!;

    public void Start(int frames = 20)
    {
        SceneManager.LoadScene(GameStartScene.Name);
        Frames(frames);
    }

    public void Frames(int count, float seconds = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(seconds);
        }
    }

    /// <summary>Runs frames of the given length until the condition holds; false when the frames run out.</summary>
    public bool FramesUntil(Func<bool> condition, int limit, float seconds = 1f / 60f)
    {
        // The condition is tested before each frame, so one that already holds costs no frame. It
        // is called once more on return, so a condition with side effects runs one extra time.
        for (var i = 0; i < limit && !condition(); i++)
        {
            Frame(seconds);
        }
        return condition();
    }

    public void Frame(float seconds = 1f / 60f)
    {
        // The queue runs on both sides of the step: loads finished earlier are visible to this
        // frame, and those the step completes are visible to the caller.
        RunPosted();
        Host.Step(seconds);
        RunPosted();
    }

    private void RunPosted()
    {
        // An action may post further actions, so the list is copied and cleared before the actions
        // run and then looked at again. The limit of 100 passes keeps actions that post themselves
        // anew from hanging the test.
        for (var i = 0; i < 100 && posted.Count > 0; i++)
        {
            var running = posted.ToArray();
            posted.Clear();
            foreach (var action in running)
            {
                action();
            }
        }
    }

    public void Dispose()
    {
        // With no composition root, as when a test never started the game, there is nothing to
        // restart.
        if (CompositionRootAtHotfix.self is not null)
        {
            CompositionRootAtHotfix.Restart();
        }
        // The panels sit in a static dictionary and outlive this world, so their flags are cleared
        // for the next one.
        foreach (var panel in UIObjectCenter.UIObjectDict.Values)
        {
            panel.isReady = false;
            panel.isActive = false;
        }
        LanguageUtility.environment = Environment.GetEnvironmentVariable;
        Debug.Sink = null;
        Assets.Use(null);
        SceneManager.DocumentSource = null;
        content.Dispose();
        Host.Dispose();
        if (Directory.Exists(cacheRoot))
        {
            Directory.Delete(cacheRoot, recursive: true);
        }
    }
}
