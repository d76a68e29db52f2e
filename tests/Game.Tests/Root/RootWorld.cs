using Engine;
using Engine.Hosting;
using Engine.Prefs;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI.Templates;
using Game.Tests.Loader;
using Game.Tests.UIFramework;
using Platform.Adapters;
using Project.Adapters;
using Project.UI;
using Project.Utility;
using Tolvane;
using Tolvane.SharedData;

namespace Game.Tests.Root;

/// <summary>
/// A headless game started through its real first scene and composition root, over a content folder with the
/// game's own UI root, splash, click effects and start-up sheets. Content completions run on <see cref="Frame"/>.
/// </summary>
public sealed class RootWorld : IDisposable
{
    public static readonly string[] Languages = ["en-US", "zh-TW", "zh-CN", "ja-JP", "ko-KR", "th-TH"];

    /// <summary>The panels of the start and the start-up sheets in every language.</summary>
    public static readonly string[] ContentFiles =
    [
        "ui/uGUIRoot.json", "ui/UI.Splash.json", "ui/UI.ClickFX.json", "ui/UI.ErrorMessageBox.json",
        "ui/UI.Login.json", "ui/UI.HintMessageBox.json", "ui/UI.MessageBox.json",
        .. Languages.SelectMany(label => new[] { "localizestring", "parameter", "tips" }.Select(sheet => $"sheets/{label}/{sheet}.json")),
    ];

    public readonly HeadlessHost Host = new();
    public readonly ContentFolder Content = new();
    public readonly LocalEventLog DeviceLog = new();
    public readonly List<string> Log = [];

    /// <param name="uIRootInScene">Puts a "uGUIRoot" into the first scene instead of making it from content.</param>
    /// <param name="skip">Content files of <see cref="ContentFiles"/> to leave out.</param>
    public RootWorld(bool uIRootInScene = false, params string[] skip)
    {
        PlayerPrefs.Use(new MemoryPreferencesStore());
        Debug.Sink = (type, message) => Log.Add($"{type}: {message}");
        DeviceServices.Use(DeviceLog);
        ServiceSettings.Current = new ServiceSettings();
        LanguageUtility.environment = name => name == "LANG" ? "de_AT.UTF-8" : null;
        RenderingAssets.RegisterDecoders();
        ComponentRegistry.RegisterAssembly(typeof(UIManager).Assembly);
        var repo = PanelWorld.RepoRoot();
        foreach (var file in ContentFiles.Except(skip))
        {
            Content.Write(file, File.ReadAllText(Path.Combine(repo, "content", file)));
        }
        if (!skip.Contains("ResourceVersion.txt"))
        {
            Content.Write("ResourceVersion.txt", "7\n"); // as the file is written, with its line end
        }
        var system = Content.Start();
        system.TemplateFactory = new TemplateFactory(new FolderAssets(Content.ContentRoot));
        SceneManager.RegisterBuilder(GameStartScene.Name, _ =>
        {
            if (uIRootInScene)
            {
                Template.Parse(PanelWorld.RealTemplate("uGUIRoot"), "uGUIRoot").Instantiate();
            }
            new GameObject("Launcher").AddComponent<Launcher>();
        });
        SceneManager.RegisterBuilder("Lobby", _ => new GameObject("lobby-object"));
    }

    public static SharedDataCenter Shared => CompositionRootAtHotfix.sharedDataCenter!;

    public static ServiceCenter Services => Shared.serviceCenter;

    /// <summary>Loads the first scene and runs frames until the splash is open (or the frames run out).</summary>
    public void Start(int frames = 10)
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

    public void Frame(float seconds = 1f / 60f)
    {
        Content.RunFrames();
        Host.Step(seconds);
        Content.RunFrames();
    }

    /// <summary>The splash has handed over: the sign-in screen is open and the splash is gone.</summary>
    public static bool SignInOpen => UIObjectCenter.Login is { isReady: true, isActive: true } && !UIObjectCenter.Splash.isReady;

    public static bool SplashOpen => UIObjectCenter.UIObjectDict["UI.Splash"] is { isReady: true, isActive: true };

    public void Dispose()
    {
        if (CompositionRootAtHotfix.self is not null)
        {
            CompositionRootAtHotfix.Restart();
        }
        foreach (var panel in UIObjectCenter.UIObjectDict.Values)
        {
            panel.isReady = false;
            panel.isActive = false;
        }
        LanguageUtility.environment = Environment.GetEnvironmentVariable;
        Debug.Sink = null;
        Content.Dispose();
        Host.Dispose();
    }
}
