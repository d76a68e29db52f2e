namespace Engine;

/// <summary>
/// Base of every object that lives in the scene graph. A destroyed object compares equal to null
/// (with == and !=, and in a boolean test), so holders can keep a reference and check it later.
/// </summary>
public abstract class EngineObject
{
    private static int nextInstanceId;

    private readonly int instanceId = Interlocked.Increment(ref nextInstanceId);

    /// <summary>The object's name.</summary>
    public virtual string name { get; set; } = "";

    /// <summary>True once the object was destroyed.</summary>
    public bool IsDestroyed { get; private protected set; }

    /// <summary>A number unique to this object in this process.</summary>
    public int GetInstanceID() => instanceId;

    /// <summary>Destroys a game object with its children and components, or a single component.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }
        target.DestroySelf();
    }

    /// <summary>Keeps the root of the given object's hierarchy alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? target)
    {
        var go = target switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null || go.IsDestroyed)
        {
            return;
        }
        Scenes.SceneManager.MoveToPersistent(go.transform.root.gameObject);
    }

    /// <summary>Copies a game object with its children and components, optionally under a parent.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
        => ObjectCloner.Clone(original, parent, worldPositionStays);

    /// <summary>Copies the game object that carries the component and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        var copy = ObjectCloner.Clone(original.gameObject, parent, worldPositionStays);
        return (T)ObjectCloner.MatchingComponent(original, copy);
    }

    /// <summary>The first live component of the type among the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
        => Scenes.SceneManager.AllGameObjects()
            .Where(g => includeInactive || g.activeInHierarchy)
            .Select(g => g.GetComponent<T>())
            .FirstOrDefault(c => c is not null);

    /// <summary>Every live component of the type among the loaded scenes.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Component
        => Scenes.SceneManager.AllGameObjects()
            .Where(g => includeInactive || g.activeInHierarchy)
            .SelectMany(g => g.GetComponents<T>())
            .ToArray();

    /// <summary>Marks the object destroyed without any callback (an engine reset drops everything at once).</summary>
    internal void Abandon() => IsDestroyed = true;

    /// <summary>Destroys this object; called once.</summary>
    private protected abstract void DestroySelf();

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aNull = a is null || a.IsDestroyed;
        var bNull = b is null || b.IsDestroyed;
        if (aNull || bNull)
        {
            return aNull && bNull;
        }
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>True when the object exists and was not destroyed.</summary>
    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>Identity (so lists and maps find this very object), and equal to null once destroyed.</summary>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj) || (obj is null && IsDestroyed);

    public override int GetHashCode() => instanceId;

    public override string ToString() => $"{name} ({GetType().Name})";
}
