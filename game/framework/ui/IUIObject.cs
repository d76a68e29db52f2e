using Engine;
using Tolvane.SharedData;

namespace Tolvane.UI;

/// <summary>
/// The logic half of a panel: lives as long as the process, is bound to its template instance by
/// <see cref="Inject"/> each time the template is loaded, and is driven by the panel manager by id.
/// </summary>
public abstract class IUIObject
{
    /// <summary>The panel's template instance.</summary>
    public GameObject gameObject = null!;

    public SharedDataCenter sharedDataCenter = null!;

    /// <summary>The panel id, also its template's content key; set once by the registry.</summary>
    public string id = "";

    /// <summary>The layer of the UI root the panel is placed under; set once by the registry.</summary>
    public string layer = "";

    /// <summary>The panel is open.</summary>
    public bool isActive;

    /// <summary>The template instance is loaded and injected.</summary>
    public bool isReady;

    protected IUIObject()
    {
    }

    /// <summary>Binds the template instance and the shared data centre and marks the panel ready.</summary>
    public virtual IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        this.gameObject = gameObject;
        this.sharedDataCenter = sharedDataCenter;
        isReady = true;
        return this;
    }

    public abstract void OnOpen(Action? onOpen);

    public abstract void OnRefresh();

    public abstract void OnUpdate();

    public abstract void OnFixedUpdate();

    public abstract void OnClose();

    public abstract void OnDestroy();

    public abstract IUIObject? Dispose();

    /// <summary>Shows or hides the template instance and records the state.</summary>
    public void SetActive(bool isActive)
    {
        gameObject.SetActive(isActive);
        this.isActive = isActive;
    }
}
