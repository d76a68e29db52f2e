using System.Reflection;
using Engine;
using Engine.Hosting;
using Engine.Prefs;
using Engine.Rendering;
using Engine.UI.Templates;
using Game.Tests.Loader;
using Project.Audio;
using Project.UI;
using Project.Adapters;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Game.Tests.UIFramework;

/// <summary>
/// A headless world with the game's UI root, a panel manager over the given panels, a shared data centre with the
/// audio player, and a content folder holding the templates. Template loads complete on <see cref="Frame"/>.
/// </summary>
public sealed class PanelWorld : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly ContentFolder Content = new();
    public readonly Dictionary<string, IUIObject> Panels = new();
    public readonly SharedDataCenter Shared;
    public readonly UIManager Manager;
    public readonly GameObject Root;
    public readonly List<string> Log = new();

    public PanelWorld(params (string Key, string Json)[] templates)
        : this(null, templates)
    {
    }

    /// <param name="extra">Writes more content (pictures, sounds) before the catalog is built.</param>
    public PanelWorld(Action<ContentFolder>? extra, params (string Key, string Json)[] templates)
    {
        PlayerPrefs.Use(new MemoryPreferencesStore());
        Debug.Sink = (type, message) => Log.Add($"{type}: {message}");
        RenderingAssets.RegisterDecoders();
        ComponentRegistry.RegisterAssembly(typeof(UIManager).Assembly);
        foreach (var (key, json) in templates)
        {
            Content.Write($"ui/{key}.json", json);
        }
        extra?.Invoke(Content);
        var system = Content.Start();
        system.TemplateFactory = new TemplateFactory(new FolderAssets(Content.ContentRoot));
        Root = Template.Parse(RealTemplate("uGUIRoot"), "uGUIRoot").Instantiate();
        var saves = new ClientSaveCenter();
        Shared = new SharedDataCenter
        {
            dataCenter = new DataCenter(),
            clientSaveCenter = saves,
            serviceCenter = new ServiceCenter(),
        };
        Shared.serviceCenter.audioPlayer = AudioPlayer.Instance.Inject(saves, "BGM", "FX");
        Manager = new UIManager().Inject(Panels, Shared, Root);
        Shared.serviceCenter.uIManager = Manager;
    }

    /// <summary>The text of a template of the game's content folder.</summary>
    public static string RealTemplate(string key) => File.ReadAllText(Path.Combine(RepoRoot(), "content", "ui", key + ".json"));

    public static string RepoRoot() => typeof(PanelWorld).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .First(a => a.Key == "TolvaneRepoRoot").Value!;

    /// <summary>Registers a panel object under an id and layer, as the registry does.</summary>
    public T Add<T>(string id, string layer, T panel) where T : IUIObject
    {
        panel.id = id;
        panel.layer = layer;
        Panels.Add(id, panel);
        return panel;
    }

    /// <summary>Runs content completions until none is left, then one engine frame.</summary>
    public void Frame(float seconds = 1f / 60f)
    {
        Content.RunFrames();
        Host.Step(seconds);
        Content.RunFrames();
    }

    public Transform Layer(string name) => Root.transform.Find(name)!;

    public void Dispose()
    {
        Shared.serviceCenter.audioPlayer?.Dispose();
        Debug.Sink = null;
        Content.Dispose();
        Host.Dispose();
    }
}
