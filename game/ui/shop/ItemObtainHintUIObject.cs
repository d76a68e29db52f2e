using Engine.UI;
using Engine;
using Project.Constants;
using Project.Data;
using Project.Sheet;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The reward dialog every claim shares: the items just received (their currencies added to the local counters
/// once per request, so the top bar shows them at once, except those that wait in a mail) or, as a preview, a reward group's items with their chances.
/// The unit-info background is shown exactly while a tower info window opened from a row is open. Confirm runs the
/// request's action once and closes; close only closes. A request without items closes the dialog at once.
/// </summary>
public class ItemObtainHintUIObject : UIPanel
{
    public const string InvalidDataMessage = "[itemObtainHint] data invalid";

    [Part] public Text? textTitle;
    [Part] public GameObject? btnConfirm;
    [Part] public Text? textBtnConfirm;
    [Part] public GameObject? btnCancel;
    [Part] public GameObject? prefabListMonster;
    [Part] public GameObject? prefabListItem;
    [Part] public GameObject? ContainerItemList;
    [Part] public GameObject? PanelArmyInfoBG;
    [Part] public Image? imgBG;
    [Part] public GameObject? ImgTitle;
    [Part] public RectTransform? imgRewardPreview;
    [Part] public Text? textPreviewTitle;

    public Action? onConfirm;
    public bool bRefreshLayout;
    public readonly List<ItemObtainListButton> listMonTowerBtns = [];
    public readonly List<ItemObtainListButton> listItemBtns = [];

    /// <summary>A tower info window opened from a row of this dialog is (or may still be) open.</summary>
    public bool bInfoWindowFromRow;

    /// <summary>The tower info window opened from a row has finished loading and shown; its closing ends the background.</summary>
    private bool infoWindowSeenOpen;

    /// <summary>The request whose currencies were added, so showing it again adds nothing.</summary>
    private ItemObtainHint? addedRequest;

    private readonly PanelSound fxConfirm = new("a_u101020");
    private readonly PanelSound fxClose = new("a_u101010");

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        Localize(("textTitle", "100221"), ("textBtnConfirm", "100101"));
        PanelKit.Wire(btnConfirm, _ => OnConfirm());
        PanelKit.Wire(btnCancel, _ => OnCloseBtn());
        return this;
    }

    /// <summary>Shows the request above the other panels of its layer, also above one loaded after it (the mailbox).</summary>
    public override void OnOpen(Action? onOpen)
    {
        gameObject.transform.SetAsLastSibling();
        bInfoWindowFromRow = infoWindowSeenOpen = false;
        Draw();
        onOpen?.Invoke();
    }

    public override void OnRefresh() => Draw();

    public override void OnUpdate()
    {
        if (bRefreshLayout)
        {
            bRefreshLayout = false;
            btnConfirm?.SetActive(true);
        }
        ShowInfoBackground();
    }

    public override void OnClose()
    {
        onConfirm = null;
        bInfoWindowFromRow = infoWindowSeenOpen = false;
    }

    public override void OnDestroy()
    {
        bRefreshLayout = false;
        listMonTowerBtns.Clear();
        listItemBtns.Clear();
        addedRequest = null;
        base.OnDestroy();
    }

    public void OnConfirm()
    {
        Play(fxConfirm);
        var action = onConfirm;
        onConfirm = null;
        Close();
        action?.Invoke();
    }

    public void OnCloseBtn()
    {
        Play(fxClose);
        onConfirm = null;
        Close();
    }

    public void DisableAllIcon()
    {
        foreach (var row in listMonTowerBtns.Concat(listItemBtns))
        {
            row.gameObject.SetActive(false);
        }
    }

    public ItemObtainListButton GetMonTowerButton() => TakeRow(listMonTowerBtns, prefabListMonster);

    public ItemObtainListButton GetItemButton() => TakeRow(listItemBtns, prefabListItem);

    /// <summary>Draws the request: rows, mode and the confirm action; the opening drawing of a new request adds its currencies.</summary>
    private void Draw()
    {
        DisableAllIcon();
        btnConfirm?.SetActive(false);
        ShowInfoBackground();
        var request = sharedDataCenter.dataCenter.itemObtainHint;
        if (request.itemIDList is not { Count: > 0 } ids || request.itemQuantityList is not { Count: > 0 } quantities)
        {
            Debug.LogError(InvalidDataMessage);
            Close();
            return;
        }
        var preview = request.bIsPreviewWindow;
        var add = !preview && !ReferenceEquals(addedRequest, request);
        for (var i = 0; i < ids.Count && i < quantities.Count; i++)
        {
            var probability = preview && request.itemProbabilityList is { } chances && i < chances.Count ? chances[i] : -1f;
            if (item.rows?.GetValueOrDefault(ids[i]) is { item_type: ItemObtainListButton.TowerItemType })
            {
                GetMonTowerButton().Initialize(ids[i], quantities[i], probability, ItemObtainListButton.btnType.bt_tower);
                continue;
            }
            GetItemButton().Initialize(ids[i], quantities[i], probability, ItemObtainListButton.btnType.bt_item);
            if (add && request.itemInMailList?.ElementAtOrDefault(i) != true)
            {
                InventoryHelper.AdjustLocalCurrency(sharedDataCenter, ids[i], quantities[i], false);
            }
        }
        if (add)
        {
            addedRequest = request;
        }
        ShowMode(preview, request.nPreviewType, quantities.Count);
        bRefreshLayout = true;
        onConfirm = request.confirm;
    }

    private void ShowMode(bool preview, int previewType, int entries)
    {
        imgRewardPreview?.gameObject.SetActive(preview);
        ImgTitle?.SetActive(!preview);
        if (imgBG != null)
        {
            imgBG.color = preview ? new Color(1f, 1f, 1f, 0f) : Color.white;
        }
        if (preview && imgRewardPreview != null)
        {
            PanelKit.SetLocalized(textPreviewTitle, ItemObtainRules.PreviewTitleId(previewType));
            imgRewardPreview.sizeDelta = new System.Numerics.Vector2(ItemObtainRules.PreviewWidth, ItemObtainRules.PreviewHeight(entries));
        }
        if (imgBG != null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)imgBG.transform);
        }
    }

    /// <summary>The unit-info background stands behind a tower info window this dialog opened, for as long as it is open.</summary>
    private void ShowInfoBackground()
    {
        if (bInfoWindowFromRow)
        {
            var open = uIManager.IsActive(AssetId.UI.TOWER_INFO);
            bInfoWindowFromRow = open || !infoWindowSeenOpen;
            infoWindowSeenOpen = open;
        }
        if (PanelArmyInfoBG != null && PanelArmyInfoBG.activeSelf != bInfoWindowFromRow)
        {
            PanelArmyInfoBG.SetActive(bInfoWindowFromRow);
        }
    }

    private ItemObtainListButton TakeRow(List<ItemObtainListButton> pool, GameObject? template)
    {
        foreach (var row in pool)
        {
            if (!row.gameObject.activeInHierarchy)
            {
                return row;
            }
        }
        var copy = EngineObject.Instantiate(template!, ContainerItemList!.transform);
        copy.transform.localScale = System.Numerics.Vector3.One;
        var made = new ItemObtainListButton().Inject(copy, sharedDataCenter, OnRowTap);
        pool.Add(made);
        return made;
    }

    private void OnRowTap(ItemObtainListButton row)
    {
        if (row.eMyBtnType == ItemObtainListButton.btnType.bt_tower)
        {
            var info = sharedDataCenter.dataCenter.godMonsterTowerInfo;
            info.nIdx = 0;
            info.bDisplayArrowBtn = false;
            info.bSummonResult = false;
            info.sID = row.sMyArmyID;
            if (UIObjectCenter.UIObjectDict.ContainsKey(AssetId.UI.TOWER_INFO))
            {
                bInfoWindowFromRow = true;
                infoWindowSeenOpen = false;
                uIManager.Open(AssetId.UI.TOWER_INFO, null);
                uIManager.Refresh(id);
            }
            return;
        }
        DisplayItemTip(row.sMyItemID);
    }

    private void DisplayItemTip(string itemId)
    {
        if (item.rows?.GetValueOrDefault(itemId) is not { } thing)
        {
            return;
        }
        InfoBox.Show(sharedDataCenter, thing.name_id, thing.description);
    }
}
