/*
 * Shows five page buttons and marks one as selected through their animators. Inject hooks up the
 * clicks, sets the labels, wraps the "bottomButtons" objects and selects Fight. A click becomes a
 * page index for ButtonSelect, while OnUpdate lets each wrapper catch up once its animator
 * controller has loaded. The clicked objects and the wrapped ones come from separate references,
 * tied together only by page order.
 */
using Engine;
using Project.Data;
using Project.Tools;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// A stand-alone bar of the five page buttons with a close button. It only shows which button is selected and
/// switches no page; the lobby carries its own bar.
/// </summary>
public class LobbyBottomUIObject : UIPanel
{
    /// <summary>
    /// The values index PageTextIds, arrayButtons and the array in OnClick, so a new order here has
    /// to be made in all of them.
    /// </summary>
    public enum ButtonType
    {
        Shop = 0,
        Army = 1,
        Fight = 2,
        Ladder = 3,
        Guild = 4,
    }

    /// <summary>The page names of the five buttons, in page order.</summary>
    public static readonly string[] PageTextIds = ["100001", "100002", "100003", "100004", "100005"];

    [Part] public GameObject? btnClose;
    [Part] public GameObject? btnGuild;
    [Part] public GameObject? btnLadder;
    [Part] public GameObject? btnFight;
    [Part] public GameObject? btnArmy;
    [Part] public GameObject? btnShop;
    public ILobbyBottomButton[] arrayButtons = [];

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        foreach (var button in PageButtons())
        {
            EventListener.Get(button!, false).onClick = OnClick;
        }
        if (btnClose != null)
        {
            EventListener.Get(btnClose, false).onClick = _ => CloseMe();
        }
        foreach (var (label, textId) in new[] { "textShop", "textArmy", "textFight", "textLadder", "textGuild" }.Zip(PageTextIds))
        {
            PanelKit.SetText(references.GetObjectAsComponent<Engine.UI.Text>(label), LocalizationHelper.GetString(textId));
        }
        // ButtonSelect compares positions in this array with ButtonType, so the referenced list
        // has to be in page order. It must be filled before the first selection, which would
        // otherwise loop over nothing.
        arrayButtons = references.GetGameObjectArray("bottomButtons").Select(b => new LobbyBottomButton().Inject(b!)).ToArray();
        ButtonSelect(ButtonType.Fight, false);
        return this;
    }

    public void ButtonSelect(ButtonType type, bool isAnimated)
    {
        for (var i = 0; i < arrayButtons.Length; i++)
        {
            if (i == (int)type)
            {
                arrayButtons[i].Select(isAnimated);
            }
            else
            {
                // Deselect acts only on a button that is selected, so the other unselected ones
                // get no trigger.
                arrayButtons[i].Deselect(isAnimated);
            }
        }
    }

    public void OnClick(GameObject go)
    {
        // Missing buttons stay in this array as null. With PageButtons, which drops them, a
        // missing army button would move Fight from 2 to 1 and select the wrong page.
        var index = Array.IndexOf(new[] { btnShop, btnArmy, btnFight, btnLadder, btnGuild }, go);
        if (index >= 0)
        {
            ButtonSelect((ButtonType)index, true);
        }
    }

    public void CloseMe() => sharedDataCenter.serviceCenter.uIManager.Close(id);

    public void UnRegisterBtn()
    {
        foreach (var button in PageButtons().Append(btnClose).Where(b => b != null))
        {
            EventListener.Get(button!, false).onClick = null;
        }
    }

    public override void OnUpdate()
    {
        // Triggers fired by the selection in Inject can be lost while a controller loads, so each
        // frame gives Sync a chance to restore the right look.
        foreach (var button in arrayButtons)
        {
            (button as LobbyBottomButton)?.Sync();
        }
    }

    public override void OnDestroy() => UnRegisterBtn();

    private IEnumerable<GameObject?> PageButtons() => new[] { btnShop, btnArmy, btnFight, btnLadder, btnGuild }.Where(b => b != null);
}
