using Engine.Tweening;
using Engine;
using Project.Constants;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Project.UI;

/// <summary>The free soul stone offer: a static sub-panel of the shop page with its title and a back button.</summary>
public class FreeSoulStoneUIObject : UIPanel
{
    [Part] public GameObject? btnBack, containerTitle, ImageTitle;

    private readonly PanelSound fxBack = new("a_u101010");

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        Localize(("textTitle", "102005"));
        PanelKit.Wire((btnBack, CloseMe));
        return this;
    }

    public override void OnOpen(Action? onOpen)
    {
        containerTitle?.DORestartById("IN");
        ImageTitle?.DORestartById("IN");
    }

    public void CloseMe()
    {
        Play(fxBack);
        uIManager.Refresh(AssetId.UI.LOBBY);
        Close();
    }
}
