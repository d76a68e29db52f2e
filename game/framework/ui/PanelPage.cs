using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// A page of a panel that holds several (the lobby's shop, army and fight pages): a class of its own whose
/// <see cref="PartAttribute"/> fields and <see cref="PanelSound"/> fields are bound from the holding panel's template
/// when the panel binds it, and which the panel tells when it is entered, left, refreshed and run each frame.
/// </summary>
public abstract class PanelPage
{
    /// <summary>The panel that holds the page.</summary>
    public IUIObject panel = null!;

    protected SharedDataCenter sharedDataCenter => panel.sharedDataCenter;

    protected IUIManager uIManager => sharedDataCenter.serviceCenter.uIManager;

    /// <summary>Binds the page's parts from the holding panel's references and loads its sounds.</summary>
    public virtual void Bind(IUIObject holder, ObjectReference? references)
    {
        panel = holder;
        PanelParts.Bind(this, references, holder.id);
        foreach (var sound in PanelParts.Sounds(this))
        {
            sound.Load();
        }
    }

    /// <summary>The holding panel's template is going: releases the page's sounds.</summary>
    public virtual void Unbind()
    {
        foreach (var sound in PanelParts.Sounds(this))
        {
            sound.Release();
        }
    }

    /// <summary>The page is being shown.</summary>
    public virtual void Enter()
    {
    }

    /// <summary>The page is being left for another.</summary>
    public virtual void Leave()
    {
    }

    /// <summary>The holding panel is refreshed while the page is shown.</summary>
    public virtual void Refresh()
    {
    }

    /// <summary>A frame of the holding panel while it is open.</summary>
    public virtual void Update()
    {
    }

    protected void Play(PanelSound sound) => PanelKit.PlaySound(sharedDataCenter, sound.clip);
}
