using Engine.Scenes;

namespace Engine;

/// <summary>An object in a scene: a transform, a list of components, children, and an active state.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>The lists walked by activation and destruction, as they stood when each walk began.</summary>
    private static readonly ScratchStack<Component> HeldComponents = new();
    private static readonly ScratchStack<Transform> HeldChildren = new();

    private readonly List<Component> components = new();
    private bool activeSelfValue = true;

    /// <summary>Creates an active object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, rect: false)
    {
    }

    /// <summary>Creates an object and adds the given component types to it.</summary>
    public GameObject(string name, params Type[] componentTypes) : this(name, componentTypes.Contains(typeof(RectTransform)))
    {
        foreach (var type in componentTypes.Where(t => t != typeof(RectTransform) && t != typeof(Transform)))
        {
            AddComponent(type);
        }
    }

    private GameObject(string name, bool rect)
    {
        this.name = name;
        transform = rect ? new RectTransform() : new Transform();
        transform.Attach(this);
        components.Add(transform);
        activeInHierarchy = true;
        scene = SceneManager.AddRoot(this);
        UI.HierarchyOrder.Moved(transform);
    }

    /// <summary>The object's transform (a <see cref="RectTransform"/> for UI objects).</summary>
    public Transform transform { get; private set; }

    /// <summary>Free text to find and tell objects apart ("Untagged" by default).</summary>
    public string tag { get; set; } = "Untagged";

    /// <summary>Layer number, 0 to 31.</summary>
    public int layer { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => activeSelfValue;

    /// <summary>True when this object and every ancestor is active.</summary>
    public bool activeInHierarchy { get; private set; }

    /// <summary>The scene the object belongs to.</summary>
    public Scene scene { get; internal set; }

    /// <summary>This object (lets code treat objects and components alike).</summary>
    public GameObject gameObject => this;

    /// <summary>True when the tag equals the given one.</summary>
    public bool CompareTag(string otherTag) => tag == otherTag;

    /// <summary>Sets the active flag; components get OnEnable or OnDisable when the effective state changes.</summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelfValue == value)
        {
            return;
        }
        activeSelfValue = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Adds a component of the type.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    /// <summary>Adds a component of a type known at run time (it needs a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        }
        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>The first component of the type on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>The first component of the type on this object, or null.</summary>
    public Component? GetComponent(Type type) => components.FirstOrDefault(c => !c.IsDestroyed && type.IsInstanceOfType(c));

    /// <summary>True with the component when the object has one of the type.</summary>
    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Every component of the type on this object.</summary>
    public T[] GetComponents<T>() where T : class
        => components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    /// <summary>Every component of the type on this object, into <paramref name="results"/> (emptied first).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var component in components)
        {
            if (!component.IsDestroyed && component is T match)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first component of the type on this object or a descendant (depth first, sibling order).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        for (var i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every component of the type on this object and its descendants.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    /// <summary>The first component of the type on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy)
            {
                continue;
            }
            var found = t.gameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The active object of the name among the loaded scenes, or null. A "a/b" path walks children.</summary>
    public static GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var parts = name.Trim('/').Split('/');
            foreach (var root in SceneManager.AllRootObjects().Where(r => r.activeInHierarchy && r.name == parts[0]))
            {
                var found = root.transform.Find(string.Join('/', parts.Skip(1)));
                if (found is not null && found.gameObject.activeInHierarchy)
                {
                    return found.gameObject;
                }
            }
            return null;
        }
        return SceneManager.AllGameObjects().FirstOrDefault(g => g.activeInHierarchy && g.name == name);
    }

    /// <summary>The first active object with the tag among the loaded scenes, or null.</summary>
    public static GameObject? FindWithTag(string tag)
        => SceneManager.AllGameObjects().FirstOrDefault(g => g.activeInHierarchy && g.tag == tag);

    /// <summary>Every active object with the tag among the loaded scenes.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag)
        => SceneManager.AllGameObjects().Where(g => g.activeInHierarchy && g.tag == tag).ToArray();

    internal IReadOnlyList<Component> ComponentList => components;

    internal void ReplaceTransform(Transform replacement)
    {
        var old = transform;
        replacement.Attach(this);
        replacement.CopyFrom(old);
        components[components.IndexOf(old)] = replacement;
        transform = replacement;
        old.Detach();
    }

    /// <summary>Counts the components added, so that a kept look-up that found none of a type knows when to look again.</summary>
    internal int componentsAdded;

    internal Component AddComponentInstance(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object \"{name}\".");
        }
        componentsAdded++;
        if (component is Transform replacement)
        {
            if (replacement is not RectTransform || transform is RectTransform)
            {
                throw new InvalidOperationException($"\"{name}\" already has a transform.");
            }
            ReplaceTransform(replacement);
            return replacement;
        }
        component.Attach(this);
        components.Add(component);
        if (component is Behaviour behaviour && activeInHierarchy)
        {
            behaviour.Activate();
        }
        return component;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>Recomputes the effective active state from the parent and sends the callbacks it implies.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var parentActive = transform.parent is null || transform.parent.gameObject.activeInHierarchy;
        var now = activeSelfValue && parentActive;
        if (now == activeInHierarchy)
        {
            return;
        }
        activeInHierarchy = now;
        // The callbacks may add or remove components and children: both lists are walked as they stood, from
        // copies on the scratch stacks, since objects switch on and off every frame in a battle (effects, particles).
        var count = components.Count;
        var start = HeldComponents.Push(components);
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (HeldComponents[start + i] is not Behaviour behaviour || behaviour.IsDestroyed)
                {
                    continue;
                }
                if (now)
                {
                    behaviour.Activate();
                }
                else
                {
                    behaviour.Deactivate();
                }
                if (IsDestroyed || activeInHierarchy != now)
                {
                    return;
                }
            }
        }
        finally
        {
            HeldComponents.PopTo(start);
        }
        var childCount = transform.childCount;
        var first = transform.PushChildren(HeldChildren);
        try
        {
            for (var i = 0; i < childCount; i++)
            {
                HeldChildren[first + i].gameObject.RefreshActiveInHierarchy();
            }
        }
        finally
        {
            HeldChildren.PopTo(first);
        }
    }

    /// <summary>Marks this object, its components and its children destroyed without callbacks.</summary>
    internal void AbandonTree()
    {
        Abandon();
        foreach (var component in components)
        {
            component.Abandon();
        }
        foreach (var child in transform.ChildrenSnapshot())
        {
            child.gameObject.AbandonTree();
        }
    }

    private void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }
        found.AddRange(GetComponents<T>());
        foreach (var child in transform.ChildrenSnapshot())
        {
            child.gameObject.CollectInChildren(found, includeInactive);
        }
    }

    private protected override void DestroySelf()
    {
        var wasActive = activeInHierarchy;
        MarkDestroyed(wasActive);
        transform.DetachFromParentForDestroy();
        SceneManager.RemoveRoot(this);
    }

    /// <summary>Sends OnDisable and OnDestroy to this object's behaviours and then to its children's, walking copies
    /// of the lists as they stand (on the scratch stacks, as the activation walk does: a unit dies without garbage).</summary>
    private void MarkDestroyed(bool wasActive)
    {
        IsDestroyed = true;
        var count = components.Count;
        var start = HeldComponents.Push(components);
        try
        {
            for (var i = 0; i < count; i++)
            {
                HeldComponents[start + i].DestroyedWithObject(wasActive);
            }
        }
        finally
        {
            HeldComponents.PopTo(start);
        }
        var childCount = transform.childCount;
        var first = transform.PushChildren(HeldChildren);
        try
        {
            for (var i = 0; i < childCount; i++)
            {
                var child = HeldChildren[first + i].gameObject;
                if (!child.IsDestroyed)
                {
                    child.MarkDestroyed(wasActive && child.activeSelf);
                }
            }
        }
        finally
        {
            HeldChildren.PopTo(first);
        }
    }
}
