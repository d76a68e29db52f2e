using Engine;
using Engine.Scenes;
using Tolvane.LifeCycle;

/// <summary>
/// The program's entry point, called once on the first frame after each launch. This first form only
/// takes its place on the frame and physics-step lists and keeps a UI root found in the scene; the
/// services it builds come with the full composition root.
/// </summary>
public sealed class CompositionRootAtHotfix : IUpdate, IFixedUpdate
{
    /// <summary>Name of the scene object under which panels are placed.</summary>
    public const string UIRootName = "uGUIRoot";

    /// <summary>Name of the first scene, loaded again by a restart.</summary>
    public const string FirstScene = "GameStart";

    private CompositionRootAtHotfix()
    {
        uIRoot = GameObject.Find(UIRootName);
        isUILocal = uIRoot is not null;
        if (uIRoot is not null)
        {
            EngineObject.DontDestroyOnLoad(uIRoot);
        }
    }

    /// <summary>The current root; set by the launch, cleared by a restart.</summary>
    public static CompositionRootAtHotfix? self { get; private set; }

    /// <summary>The UI root, when one was found in the scene.</summary>
    public static GameObject? uIRoot { get; private set; }

    /// <summary>True when the UI root was found in the scene.</summary>
    public static bool isUILocal { get; private set; }

    /// <summary>The entry point: creates the root and registers it with the life-cycle driver.</summary>
    public static void OnHotfixLaunch()
    {
        self = new CompositionRootAtHotfix();
        HotfixDriver.RegisterLifeCycle(self);
    }

    /// <summary>Drops the root and loads the first scene again, which starts the program over.</summary>
    public static void Restart()
    {
        HotfixDriver.RemoveLifeCycle(self);
        self = null;
        if (isUILocal && uIRoot is not null)
        {
            EngineObject.Destroy(uIRoot);
        }
        uIRoot = null;
        SceneManager.LoadScene(FirstScene);
    }

    /// <summary>Nothing to forward yet: no service has been built.</summary>
    public void Update()
    {
    }

    /// <summary>Nothing to forward yet: no service has been built.</summary>
    public void FixedUpdate()
    {
    }
}
