using Engine;
using Project.Data;
using Project.Tools;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>A stand-alone bottom bar whose selected button stretches over the others; it switches no page.</summary>
public class BottomSheetBtnUIObject : IUIObject
{
    public readonly BottomBtnObj[] btnScripts = Enumerable.Range(0, 5).Select(page => new BottomBtnObj { myPage = page }).ToArray();
    public GameObject? trnSelectIndicator, btnShop, btnArmy, btnFight, btnLadder, btnGuild;

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        var references = gameObject.GetComponent<ObjectReference>()!;
        trnSelectIndicator = references.GetGameObject("trnSelectIndicator");
        btnShop = references.GetGameObject("btnShop");
        btnArmy = references.GetGameObject("btnArmy");
        btnFight = references.GetGameObject("btnFight");
        btnLadder = references.GetGameObject("btnLadder");
        btnGuild = references.GetGameObject("btnGuild");
        var pages = Buttons();
        for (var i = 0; i < pages.Length; i++)
        {
            if (pages[i] is { } button)
            {
                btnScripts[i] = new BottomBtnObj().Inject(button, i);
                PanelKit.SetText(btnScripts[i].TextSheetName?.GetComponent<Engine.UI.Text>(), LocalizationHelper.GetString(LobbyBottomUIObject.PageTextIds[i]));
                EventListener.Get(button, false).onClick = OnClick;
            }
        }
        BtnOnSelect(2);
        return this;
    }

    public void BtnOnSelect(int nPage)
    {
        foreach (var button in btnScripts)
        {
            if (button.myPage == nPage)
            {
                button.OnSelect();
            }
            else
            {
                button.OnUnSelect();
            }
        }
    }

    public void OnClick(GameObject go)
    {
        var page = Array.IndexOf(Buttons(), go);
        if (page >= 0)
        {
            BtnOnSelect(page);
        }
    }

    public void CloseMe() => sharedDataCenter.serviceCenter.uIManager.Close(id);

    public void UnRegisterBtn()
    {
        if (btnShop != null)
        {
            EventListener.Get(btnShop, false).onClick = null;
        }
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

    public override void OnDestroy()
    {
        foreach (var button in Buttons().Where(b => b != null))
        {
            EventListener.Get(button!, false).onClick = null;
        }
    }

    public override IUIObject? Dispose() => null;

    private GameObject?[] Buttons() => [btnShop, btnArmy, btnFight, btnLadder, btnGuild];
}
