/*
 * Runs the gift-package shop, where the tab number doubles as the reward page. SetupGiftPackages
 * is the single path that fills the banners, reached from opening, from a tab and from
 * PurchaseFlow after a purchase is counted. A tapped banner opens the confirm window and stores
 * its offer in sIAPRewardID, and accepting passes that id to the flow. Inject must come first,
 * since it builds the flow, the banner buttons and the tab handlers. The entry animations wait for
 * the first OnUpdate after an opening.
 */
using Engine.Tweening;
using Engine.UI;
using Engine;
using Project.Constants;
using Project.Sheet;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The gift-package shop: four tabs (sale packages, month cards, daily and weekly packages, reward pages 1 to 4),
/// up to four banners a tab, and the confirm window that lists a package and starts its purchase (<see cref="PurchaseFlow"/>).
/// Every opening shows the sale tab.
/// </summary>
public class ShopGiftPackageUIObject : UIPanel
{
    /// <summary>The kinds of package; the value is the reward page of the tab.</summary>
    public enum packageType
    {
        /// <summary>
        /// These numbers are used directly as the page given to ShopOffers.Page and as tab position
        /// plus one in Inject, so they must match both the sheet and the toggle order.
        /// </summary>
        pt_sale = 1,
        pt_monthCard = 2,
        pt_daily = 3,
        pt_weekly = 4,
    }

    /// <summary>
    /// Upper limit of banners filled per tab. The prefab's own banner count can lower it further,
    /// and packages past the fourth are not shown.
    /// </summary>
    public const int BannerSlots = 4;
    public const string TabSound = "a_u101070";

    [Part] public GameObject? btnBack, ImageTitle, ContainerTextTitle, ImageTitleEdge, scrollViewOnSalePackage, ContainerPackageTypeToggle;
    [Part] public GameObject[]? btnPackageBanners;
    [Part] public Toggle? TogglePackageType01, TogglePackageType02, TogglePackageType03, TogglePackageType04;
    [Part] public GameObject? PanelBuyConfirmBanner, btnBuyConfirmBannerAccept, btnBuyConfirmBannerCancel;
    [Part] public Text? textPackagePriceBanner, textPackagePriceBannerValue, textPackageLimitationBannerTitle, textPackageLimitationBannerValue;
    [Part] public Image? ImagePackageItemIconBanner;
    [Part] public GameObject? ContentContentItemsBanner, textPackageContentItemNameBanner;
    [Part] public RectTransform? trnViewport, trnViewportBaseHight;
    [Part("spriteMaskForVFX")] public Transform? SpriteMask_ForVFX;

    public readonly List<GiftPackageButton> packageBannerButtons = [];
    public readonly List<GiftPackageContentText> bannerPackageContentItems = [];
    /// <summary>
    /// The tab on display. The redraw after a purchase reads it, so SetupGiftPackages updates it on
    /// every switch.
    /// </summary>
    public packageType eCurGiftPackagePage = packageType.pt_sale;
    public bool bOpenUI;
    public bool bIsSetScale;

    private readonly PanelSound fxBack = new("a_u101010");
    private readonly PanelSound fxBtn = new("a_u101020");
    private UGUIImage bannerPicture = new();
    private PurchaseFlow? purchase;

    public PurchaseFlow Purchase => purchase!;

    public string sIAPRewardID { get; private set; } = "";

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        // The lambda reads the current page when it runs, not when it is created, so a purchase
        // that finishes after a tab change redraws the tab now open.
        purchase = new PurchaseFlow(sharedDataCenter, () => SetupGiftPackages(eCurGiftPackagePage));
        // A missing banner array leaves the button list empty, and SetupGiftPackages then has no
        // slots to fill.
        foreach (var banner in btnPackageBanners ?? [])
        {
            packageBannerButtons.Add(new GiftPackageButton().Inject(banner, sharedDataCenter, OpenBannerPackagePurchaseConfirm));
        }
        bannerPicture = new UGUIImage().Inject(sharedDataCenter.serviceCenter.versionController, ImagePackageItemIconBanner);
        Localize(("textTitle", "100199"), ("textPackageType01", "100199"), ("textPackageType02", "100234"), ("textPackageType03", "100201"),
            ("textPackageType04", "100202"), ("textPackageContentBannerTitle", "100213"), ("textBtnBuyConfirmBannerAccept", "100101"),
            ("textPackagePriceBannerTitle", "100297"));
        PanelKit.Wire((btnBack, CloseMe), (btnBuyConfirmBannerAccept, BeginIAPProcedure), (btnBuyConfirmBannerCancel, CloseBannerPackagePurchaseConfirm));
        var tabs = new[] { TogglePackageType01, TogglePackageType02, TogglePackageType03, TogglePackageType04 };
        for (var i = 0; i < tabs.Length; i++)
        {
            // Declared inside the loop so each handler captures its own page; capturing i would
            // give every tab the final value. Index 0 gives pt_sale and index 3 gives pt_weekly.
            var page = (packageType)(i + 1);
            PanelKit.Wire(tabs[i]?.gameObject, _ => SetupGiftPackages(page));
        }
        return this;
    }

    public override void OnOpen(Action? onOpen)
    {
        bOpenUI = true;
        PanelBuyConfirmBanner?.SetActive(false);
        SetupGiftPackages(packageType.pt_sale);
        // The tab is already filled by the call above, so the toggle is switched without
        // notifying; a notification could fill the tab and play its sound a second time.
        TogglePackageType01?.SetIsOnWithoutNotify(true);
        // Fitting is tried on each opening until it succeeds once, then skipped until OnDestroy
        // resets the flag.
        bIsSetScale = bIsSetScale || InfoBox.FitEffectMask(SpriteMask_ForVFX, trnViewport, trnViewportBaseHight);
    }

    public override void OnUpdate()
    {
        if (!bOpenUI)
        {
            return;
        }
        // Lowered before the animations start, so they play once per opening.
        bOpenUI = false;
        foreach (var part in new[] { ContainerTextTitle, btnBack, ImageTitleEdge, ImageTitle, scrollViewOnSalePackage, ContainerPackageTypeToggle })
        {
            part?.DORestartById("IN");
        }
        scrollViewOnSalePackage?.DORestartById("IN2");
    }

    public override void OnDestroy()
    {
        bIsSetScale = false;
        bOpenUI = false;
        eCurGiftPackagePage = packageType.pt_sale;
        sIAPRewardID = "";
        packageBannerButtons.Clear();
        bannerPackageContentItems.Clear();
        base.OnDestroy();
    }

    /// <summary>Shows a tab: its first four packages, each slot without one hidden.</summary>
    public void SetupGiftPackages(packageType page)
    {
        // Sounds on every fill, which includes opening the shop and the redraw after a purchase,
        // not only a tap on a tab.
        sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(TabSound, false, 1f, null);
        eCurGiftPackagePage = page;
        var offers = ShopOffers.Page((int)page);
        var counts = sharedDataCenter.dataCenter.shop.package;
        // With two offers and four banners, slots 0 and 1 are filled while 2 and 3 are hidden.
        // Hiding matters because a slot may still show a package from the previous tab.
        for (var slot = 0; slot < BannerSlots && slot < packageBannerButtons.Count; slot++)
        {
            if (slot < offers.Length)
            {
                packageBannerButtons[slot].Initialize(offers[slot], counts);
            }
            else
            {
                packageBannerButtons[slot].gameObject.SetActive(false);
            }
        }
    }

    /// <summary>The confirm window of a banner's package: price, purchases left, picture and contents.</summary>
    public void OpenBannerPackagePurchaseConfirm(GiftPackageButton button)
    {
        // The tap does nothing when the id is not in the reward sheet or a purchase is under way,
        // so the remembered offer is not swapped mid-purchase.
        if (reward.rows?.GetValueOrDefault(button.sRewardID) is not { } offer || Purchase.IsBusy)
        {
            return;
        }
        // Taken from the sheet row and kept until another banner is tapped; BeginIAPProcedure buys
        // whatever id is held here.
        sIAPRewardID = offer.id;
        sharedDataCenter.serviceCenter.analytics?.SendEvent("cpcb", new Dictionary<string, string> { ["pn"] = offer.id });
        var price = ShopOffers.PriceText(offer.id);
        PanelKit.SetText(textPackagePriceBanner, price);
        PanelKit.SetText(textPackagePriceBannerValue, price);
        var (title, value) = ShopOffers.LimitLine(offer, sharedDataCenter.dataCenter.shop.package);
        PanelKit.SetText(textPackageLimitationBannerTitle, title);
        PanelKit.SetText(textPackageLimitationBannerValue, value);
        // Reuses the picture id stored on the tapped banner, so the window shows the same package
        // art.
        bannerPicture.SetTexture(button.sBannerID, false, null);
        GiftPackageContentText.Fill(bannerPackageContentItems, textPackageContentItemNameBanner, ContentContentItemsBanner, GiftPackageContentText.Lines(offer));
        PanelBuyConfirmBanner?.SetActive(true);
        Play(fxBtn);
    }

    /// <summary>
    /// Only hides the window; sIAPRewardID keeps its value, and the next banner tapped overwrites
    /// it.
    /// </summary>
    public void CloseBannerPackagePurchaseConfirm()
    {
        PanelBuyConfirmBanner?.SetActive(false);
        Play(fxBtn);
    }

    public void BeginIAPProcedure()
    {
        sharedDataCenter.serviceCenter.analytics?.SendEvent("cpc", new Dictionary<string, string> { ["pn"] = sIAPRewardID });
        PanelBuyConfirmBanner?.SetActive(false);
        Play(fxBtn);
        // The flow does its own busy check, so a second accept during a purchase starts nothing,
        // although its event and sound still go out.
        Purchase.BeginIAPProcedure(sIAPRewardID);
    }

    public void CloseMe()
    {
        Play(fxBack);
        // The lobby is refreshed on the way out, so it can pick up changes made while the shop was
        // open.
        uIManager.Refresh(AssetId.UI.LOBBY);
        Close();
    }
}
