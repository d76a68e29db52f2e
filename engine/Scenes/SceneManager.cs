using Engine.UI;

namespace Engine.Scenes;

/// <summary>
/// Scenes by name. A scene is built by a registered builder, or by the document source (scene template
/// documents). Loading replaces every loaded scene at the start of the next frame; objects kept with
/// DontDestroyOnLoad survive.
/// </summary>
public static class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
    private static readonly Queue<SceneLoadOperation> PendingLoads = new();
    private static int nextHandle;
    private static Scene active = NewScene("");
    private static Scene persistent = NewScene(PersistentSceneName);

    /// <summary>Raised once after each load, when the new scene's objects exist.</summary>
    public static event Action<Scene>? sceneLoaded;

    /// <summary>Builds scenes that have no registered builder (for example from template documents); null when none.</summary>
    public static Func<string, Action<Scene>?>? DocumentSource { get; set; }

    /// <summary>The scene new objects go to.</summary>
    public static Scene GetActiveScene() => active;

    /// <summary>Loaded scenes, the kept-objects scene included when it holds objects.</summary>
    public static int sceneCount => persistent.Roots.Count > 0 ? 2 : 1;

    /// <summary>The kept-objects scene.</summary>
    public static Scene PersistentScene => persistent;

    /// <summary>Registers how to build the scene of a name (replacing an earlier builder).</summary>
    public static void RegisterBuilder(string sceneName, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        Builders[sceneName] = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>True when a builder or the document source knows the scene.</summary>
    public static bool CanLoad(string sceneName)
        => Builders.ContainsKey(sceneName) || DocumentSource?.Invoke(sceneName) is not null;

    /// <summary>Starts loading a scene; it replaces the loaded scenes at the start of the next frame.</summary>
    public static SceneLoadOperation LoadScene(string sceneName)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        var operation = new SceneLoadOperation(sceneName);
        PendingLoads.Enqueue(operation);
        return operation;
    }

    /// <summary>Same as <see cref="LoadScene"/>: loads always complete on a later frame.</summary>
    public static SceneLoadOperation LoadSceneAsync(string sceneName) => LoadScene(sceneName);

    /// <summary>Root objects of every loaded scene, the kept ones last.</summary>
    public static IEnumerable<GameObject> AllRootObjects()
        => active.Roots.Concat(persistent.Roots).Where(r => !r.IsDestroyed).ToArray();

    /// <summary>The roots of <see cref="AllRootObjects"/>, in that order, into a list the caller keeps.</summary>
    internal static void CollectRootObjects(List<GameObject> roots)
    {
        roots.Clear();
        foreach (var scene in (ReadOnlySpan<Scene>)[active, persistent])
        {
            foreach (var root in scene.Roots)
            {
                if (!root.IsDestroyed)
                {
                    roots.Add(root);
                }
            }
        }
    }

    /// <summary>Every object of every loaded scene, depth first in sibling order.</summary>
    public static IEnumerable<GameObject> AllGameObjects()
    {
        foreach (var root in AllRootObjects())
        {
            foreach (var go in Descend(root))
            {
                yield return go;
            }
        }
    }

    /// <summary>Destroys every object of the loaded scenes, kept ones included.</summary>
    public static void DestroyAllObjects()
    {
        foreach (var root in AllRootObjects())
        {
            EngineObject.Destroy(root);
        }
    }

    internal static void ApplyPendingLoad()
    {
        while (PendingLoads.Count > 0)
        {
            var operation = PendingLoads.Dequeue();
            var build = Builders.TryGetValue(operation.sceneName, out var b) ? b : DocumentSource?.Invoke(operation.sceneName);
            if (build is null)
            {
                var failure = $"No scene named \"{operation.sceneName}\" is known; the loaded scenes stay.";
                Debug.LogError(failure);
                operation.Complete(failure);
                continue;
            }
            var old = active;
            old.isLoaded = false;
            active = NewScene(operation.sceneName);
            // Objects made while the old scene goes away (in OnDestroy, say) land in the new one.
            foreach (var root in old.Roots.ToArray())
            {
                EngineObject.Destroy(root);
            }
            foreach (var root in old.Roots)
            {
                HierarchyOrder.Left(root.transform);
            }
            old.Roots.Clear();
            FrameLoop.Guard(() => build(active));
            active.isLoaded = true;
            var loaded = active;
            FrameLoop.Guard(() => sceneLoaded?.Invoke(loaded));
            operation.Complete(null);
        }
    }

    internal static Scene AddRoot(GameObject go)
    {
        active.Roots.Add(go);
        return active;
    }

    internal static void AddRootTo(GameObject go, Scene scene)
    {
        var target = ReferenceEquals(scene, persistent) || scene.isLoaded || ReferenceEquals(scene, active) ? scene : active;
        target.Roots.Add(go);
        SetScene(go, target);
    }

    /// <summary>Takes the object from its scene's roots; searched from the end, where a new object stands until it is
    /// parented.</summary>
    internal static void RemoveRoot(GameObject go)
    {
        var roots = go.scene.Roots;
        var at = roots.LastIndexOf(go);
        if (at >= 0)
        {
            roots.RemoveAt(at);
        }
    }

    internal static int RootIndex(GameObject go) => go.scene.Roots.IndexOf(go);

    internal static void SetRootIndex(GameObject go, int index)
    {
        if (SiblingOrder.Move(go.scene.Roots, go, index))
        {
            HierarchyOrder.Moved(go.transform);
        }
    }

    internal static void MoveToPersistent(GameObject root)
    {
        if (ReferenceEquals(root.scene, persistent))
        {
            return;
        }
        root.scene.Roots.Remove(root);
        persistent.Roots.Add(root);
        SetScene(root, persistent);
        HierarchyOrder.Moved(root.transform);
    }

    internal static void Reset()
    {
        foreach (var root in active.Roots.Concat(persistent.Roots).ToArray())
        {
            root.AbandonTree();
        }
        Builders.Clear();
        PendingLoads.Clear();
        sceneLoaded = null;
        DocumentSource = null;
        active = NewScene("");
        persistent = NewScene(PersistentSceneName);
        HierarchyOrder.Reset();
    }

    private static void SetScene(GameObject go, Scene scene)
    {
        go.scene = scene;
        foreach (var child in go.transform.ChildrenSnapshot())
        {
            SetScene(child.gameObject, scene);
        }
    }

    private static IEnumerable<GameObject> Descend(GameObject go)
    {
        if (go.IsDestroyed)
        {
            yield break;
        }
        yield return go;
        foreach (var child in go.transform.ChildrenSnapshot())
        {
            foreach (var d in Descend(child.gameObject))
            {
                yield return d;
            }
        }
    }

    private static Scene NewScene(string name)
    {
        var scene = new Scene(name, ++nextHandle) { isLoaded = true };
        return scene;
    }
}
