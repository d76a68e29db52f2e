namespace Engine.Scenes;

/// <summary>A loaded set of root objects under a name.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = new();

    internal Scene(string name, int handle)
    {
        this.name = name;
        this.handle = handle;
    }

    public string name { get; }

    /// <summary>A number unique to this load of the scene.</summary>
    public int handle { get; }

    /// <summary>True from the end of the load until the scene is replaced.</summary>
    public bool isLoaded { get; internal set; }

    public int rootCount => Roots.Count;

    /// <summary>The root objects in order.</summary>
    public GameObject[] GetRootGameObjects() => Roots.Where(r => !r.IsDestroyed).ToArray();

    public override string ToString() => name;
}
