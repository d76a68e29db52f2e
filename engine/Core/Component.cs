namespace Engine;

/// <summary>A part of a game object. Every component belongs to exactly one object for its whole life.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    /// <summary>The object that carries this component.</summary>
    public GameObject gameObject => owner ?? throw new InvalidOperationException("The component is not attached to an object.");

    /// <summary>The transform of the object that carries this component.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>The name of the carrying object.</summary>
    public override string name
    {
        get => owner?.name ?? "";
        set
        {
            if (owner is not null)
            {
                owner.name = value;
            }
        }
    }

    /// <summary>The tag of the carrying object.</summary>
    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    /// <summary>True when the carrying object's tag equals the given one.</summary>
    public bool CompareTag(string otherTag) => gameObject.CompareTag(otherTag);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public Component? GetComponent(Type type) => gameObject.GetComponent(type);

    public bool TryGetComponent<T>(out T? component) where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
        => gameObject.GetComponentInParent<T>(includeInactive);

    internal bool IsAttached => owner is not null;

    internal virtual void Attach(GameObject go) => owner = go;

    /// <summary>Called once when the carrying object is destroyed; the object was active when <paramref name="wasActive"/>.</summary>
    internal virtual void DestroyedWithObject(bool wasActive) => IsDestroyed = true;

    private protected override void DestroySelf()
    {
        if (this is Transform)
        {
            throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its object.");
        }
        var go = gameObject;
        DestroyedWithObject(go.activeInHierarchy);
        go.RemoveComponent(this);
    }
}
