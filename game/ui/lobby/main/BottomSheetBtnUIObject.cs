/*
 * Shows five buttons with one stretched, where a page number is a position in the array from
 * Buttons. Inject wraps each button it finds in a BottomBtnObj, hooks up its click and selects
 * page 2. A later click is turned back into a page number and goes to BtnOnSelect, which updates
 * all five wrappers.
 */
using Engine;
using Project.Data;
using Project.Tools;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>A stand-alone bottom bar whose selected button stretches over the others; it switches no page.</summary>
public class BottomSheetBtnUIObject : UIPanel
{
    /// <summary>
    /// These start without parts, so a page whose button is missing keeps an entry that BtnOnSelect
    /// can call with no effect on screen.
    /// </summary>
    public readonly BottomBtnObj[] btnScripts = Enumerable.Range(0, 5).Select(page => new BottomBtnObj { myPage = page }).ToArray();
    [Part] public GameObject? btnGuild;
    [Part] public GameObject? btnLadder;
    [Part] public GameObject? btnFight;
    [Part] public GameObject? btnArmy;
    [Part] public GameObject? btnShop;
    [Part] public GameObject? trnSelectIndicator;

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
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
        // No wrapper has had its first look yet, so this call sizes the unselected buttons as well
        // as the fight button.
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

    public override void OnDestroy()
    {
        foreach (var button in Buttons().Where(b => b != null))
        {
            EventListener.Get(button!, false).onClick = null;
        }
    }

    /// <summary>
    /// This order defines the page numbers and has to match PageTextIds; a missing button stays as
    /// null so that the later ones keep their numbers.
    /// </summary>
    private GameObject?[] Buttons() => [btnShop, btnArmy, btnFight, btnLadder, btnGuild];
}
