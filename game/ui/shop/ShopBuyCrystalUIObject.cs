/*
 * Runs the diamond shop window. Inject creates one list row per diamond offer, and OnRefresh
 * refills those rows and the diamond counters from shared data. Tapping a row opens the confirm
 * window and remembers its offer in sIAPRewardID; accepting hands that id to PurchaseFlow. The
 * flow calls OnRefresh back once a purchase is counted, which redraws the limits and the offers on
 * sale. OnOpen also raises a flag that makes the next OnUpdate play the entry animations once.
 */
using System.Globalization;
using Engine.Tweening;
using Engine.UI;
using Engine;
using Project.Constants;
using Project.Sheet;
using Tolvane.Adapters;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The diamond shop: the real-money diamond offers (reward page 5) with their store prices, a limited offer in place
/// of the unlimited one of the same mail while it has purchases left, the player's paid and free diamonds, and the
/// confirm window that lists a package and starts its purchase (<see cref="PurchaseFlow"/>).
/// </summary>
public class ShopBuyCrystalUIObject : UIPanel
{
    [Part] public GameObject? btnBack, containerTitle, ImageTitle, ContainerTextTitle, ButtonBack, ImageTitleEdge;
    [Part] public Text? textTitle;
    [Part] public GameObject? imgShopListItemPrefab, ContainerShopItemList, scrollViewItemList, imgBottomDiamondNumber;
    [Part] public Text? textPayDiamondValue, textFreeDiamondValue;
    [Part] public GameObject? PanelBuyConfirmNormal, ContentContentItemsNormal, textPackageContentItemNameNormal;
    [Part] public GameObject? btnConfirmNormalAccept, btnConfirmNormalCancel;
    [Part] public Text? textPackagePriceNormal, textPackagePriceNormalValue, textPackageLimitationNormalTitle, textPackageLimitationNormalValue;
    [Part] public RectTransform? trnViewport, trnViewportBaseHight;
    [Part("spriteMaskForVFX")] public Transform? SpriteMask_ForVFX;
    [Part] public GameObject? PanelShopBuyCrystal;

    public readonly List<ShopListItem> arrayShopListItems = [];
    public readonly List<GiftPackageContentText> normalPackageContentItems = [];
    public bool bOpenUI;
    /// <summary>
    /// Turns true once FitEffectMask reports success, and stays so until OnDestroy.
    /// </summary>
    public bool bIsSetScale;

    private readonly PanelSound fxBack = new("a_u101010");
    private readonly PanelSound fxBtn = new("a_u101020");
    private readonly PanelSound fxCancel = new("a_u101010");
    /// <summary>
    /// Read once in Inject and kept parallel to arrayShopListItems: offer i is always drawn by row
    /// i, and hiding an offer does not shift the others.
    /// </summary>
    private reward_row[] offers = [];
    private PurchaseFlow? purchase;

    /// <summary>
    /// Available only after Inject, which creates the flow.
    /// </summary>
    public PurchaseFlow Purchase => purchase!;

    /// <summary>
    /// The offer last opened in the confirm window. Cancelling leaves it set; the next row tapped
    /// replaces it.
    /// </summary>
    public string sIAPRewardID { get; private set; } = "";

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        // OnRefresh is passed as the redraw step, so a counted purchase, or an offer the service
        // reports as sold out, updates the rows at once.
        purchase = new PurchaseFlow(sharedDataCenter, OnRefresh);
        offers = ShopOffers.Page(ShopOffers.DiamondPage);
        foreach (var _ in offers)
        {
            // A row is made for every offer, even one that is not on sale now, because
            // SetDisplayItems later switches visibility by index.
            var copy = EngineObject.Instantiate(imgShopListItemPrefab!, ContainerShopItemList!.transform);
            copy.transform.localScale = System.Numerics.Vector3.One;
            arrayShopListItems.Add(new ShopListItem().Inject(copy, sharedDataCenter, DisplayBuyConfirmWindow));
        }
        Localize(("textTitle", "100178"), ("textDiamondNumberTitle", "100208"), ("textPayDiamondTitle", "102004"),
            ("textFreeDiamondTitle", "102005"), ("textPackageContentNormalTitle", "100213"), ("textBtnBuyConfirmNormalAccept", "100101"),
            ("textPackagePriceNormalTitle", "100297"));
        PanelKit.Wire((btnBack, CloseMe), (btnConfirmNormalAccept, OnClickBuyConfirmAcceptBtn), (btnConfirmNormalCancel, OnClickBuyConfirmCancelBtn));
        return this;
    }

    public override void OnOpen(Action? onOpen)
    {
        // The panel object is active only when the shop was opened through the top info bar's flag
        // in shared data.
        PanelShopBuyCrystal?.SetActive(sharedDataCenter.dataCenter.shop.bOpenShopViaTopInfo);
        // Closes a confirm window left open from an earlier visit.
        PanelBuyConfirmNormal?.SetActive(false);
        bOpenUI = true;
        OnRefresh();
    }

    public override void OnRefresh()
    {
        // The short circuit stops further fitting after the first success; until then every
        // refresh tries again.
        bIsSetScale = bIsSetScale || InfoBox.FitEffectMask(SpriteMask_ForVFX, trnViewport, trnViewportBaseHight);
        SetDisplayItems();
    }

    public override void OnUpdate()
    {
        if (!bOpenUI)
        {
            return;
        }
        // Lowered first, so the animations start once per opening and not on every update.
        bOpenUI = false;
        foreach (var part in new[] { ContainerTextTitle, ButtonBack, ImageTitleEdge, ImageTitle, scrollViewItemList, imgBottomDiamondNumber })
        {
            part?.DORestartById("IN");
        }
        scrollViewItemList?.DORestartById("IN2");
    }

    public override void OnDestroy()
    {
        arrayShopListItems.Clear();
        normalPackageContentItems.Clear();
        bIsSetScale = false;
        bOpenUI = false;
        sIAPRewardID = "";
        base.OnDestroy();
    }

    /// <summary>Fills every row and shows the offers that are on sale, then the diamond counters.</summary>
    public void SetDisplayItems()
    {
        // One flag per offer, in the same order as offers. It depends on the purchase counts, so
        // it is worked out again on each refresh.
        var shown = ShopOffers.Visible(offers, sharedDataCenter.dataCenter.shop.package);
        for (var i = 0; i < offers.Length && i < arrayShopListItems.Count; i++)
        {
            arrayShopListItems[i].Initialize(offers[i], shown[i]);
        }
        var currency = sharedDataCenter.dataCenter.inventory.currency;
        PanelKit.SetText(textPayDiamondValue, currency.realDiamond.ToString(CultureInfo.InvariantCulture));
        PanelKit.SetText(textFreeDiamondValue, currency.diamond.ToString(CultureInfo.InvariantCulture));
    }

    public void CloseMe()
    {
        Play(fxBack);
        uIManager.Refresh(AssetId.UI.LOBBY);
        Close();
    }

    /// <summary>The confirm window of a row's offer: its price, purchase limit and contents.</summary>
    public void DisplayBuyConfirmWindow(ShopListItem row)
    {
        // A tap is ignored when the reward sheet lacks the id or a purchase is running, so
        // sIAPRewardID and the window's text change only between purchases.
        if (reward.rows?.GetValueOrDefault(row.sRewardID) is not { } offer || Purchase.IsBusy)
        {
            return;
        }
        sIAPRewardID = offer.id;
        SendEvent("cpcb", offer.id);
        Play(fxBtn);
        var price = ShopOffers.PriceText(offer.id);
        PanelKit.SetText(textPackagePriceNormal, price);
        PanelKit.SetText(textPackagePriceNormalValue, price);
        // The limit line is built from the current counts, so it reflects purchases made since the
        // shop was opened.
        var (title, value) = ShopOffers.LimitLine(offer, sharedDataCenter.dataCenter.shop.package);
        PanelKit.SetText(textPackageLimitationNormalTitle, title);
        PanelKit.SetText(textPackageLimitationNormalValue, value);
        // The list of text objects is handed in and kept by the window, so each opening works on
        // the same list.
        GiftPackageContentText.Fill(normalPackageContentItems, textPackageContentItemNameNormal, ContentContentItemsNormal, GiftPackageContentText.Lines(offer));
        PanelBuyConfirmNormal?.SetActive(true);
    }

    public void OnClickBuyConfirmAcceptBtn()
    {
        SendEvent("cpc", sIAPRewardID);
        Play(fxBtn);
        // The confirm window closes before the purchase starts, leaving the waiting spinner that
        // the flow opens in front.
        PanelBuyConfirmNormal?.SetActive(false);
        Purchase.BeginIAPProcedure(sIAPRewardID);
    }

    public void OnClickBuyConfirmCancelBtn()
    {
        Play(fxCancel);
        PanelBuyConfirmNormal?.SetActive(false);
    }

    /// <summary>
    /// Both events carry the reward id under "pn": "cpcb" when the confirm window opens and "cpc"
    /// when it is accepted.
    /// </summary>
    private void SendEvent(string name, string rewardId) =>
        sharedDataCenter.serviceCenter.analytics?.SendEvent(name, new Dictionary<string, string> { ["pn"] = rewardId });
}
