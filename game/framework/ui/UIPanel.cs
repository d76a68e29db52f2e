using Engine;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The base of the game's panels. <see cref="Inject"/> binds the <see cref="PartAttribute"/> fields from the
/// template's references (the panel's own and those of the pages it holds) and loads its <see cref="PanelSound"/>
/// fields; <see cref="OnDestroy"/> releases them. Every other step of the life cycle does nothing unless the panel
/// overrides it, and <see cref="Dispose"/> gives null.
/// </summary>
public abstract class UIPanel : IUIObject
{
    /// <summary>The template's table of references, for parts looked up by a key made at run time.</summary>
    protected ObjectReference references = null!;

    /// <summary>The panel manager of the running game.</summary>
    protected IUIManager uIManager => sharedDataCenter.serviceCenter.uIManager;

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        references = gameObject.GetComponent<ObjectReference>() ?? gameObject.AddComponent<ObjectReference>();
        PanelParts.Bind(this, references, id);
        foreach (var sound in PanelParts.Sounds(this))
        {
            sound.Load();
        }
        return this;
    }

    public override void OnOpen(Action? onOpen)
    {
    }

    public override void OnRefresh()
    {
    }

    public override void OnUpdate()
    {
    }

    public override void OnFixedUpdate()
    {
    }

    public override void OnClose()
    {
    }

    /// <summary>Releases the panel's sounds; a panel that overrides this calls it.</summary>
    public override void OnDestroy()
    {
        foreach (var sound in PanelParts.Sounds(this))
        {
            sound.Release();
        }
    }

    public override IUIObject? Dispose() => null;

    /// <summary>Closes this panel through the panel manager.</summary>
    public void Close() => uIManager?.Close(id);

    /// <summary>Plays a sound of the panel once it has loaded.</summary>
    protected void Play(PanelSound sound) => PanelKit.PlaySound(sharedDataCenter, sound.clip);

    /// <summary>Sets the text part under each key to its text of the text table in the player's language.</summary>
    protected void Localize(params (string key, string textId)[] labels) => PanelKit.Localize(references, labels);
}
