using System.Numerics;
using Engine.Tweening;
using Engine.UI;
using Engine;
using Platform.Backend.Wire;
using Project.Constants;
using Project.Data;
using Project.Sheet;
using Project.Utility;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The lobby's shop page: the side buttons into the diamond shop, the summon shop and the gift packages, which open
/// as the lobby's top UI while the side buttons slide out, and the free-diamond advert with its daily count, its
/// cool-down countdown and the preview of what it gives. The service grants each advert reward and refuses one that
/// comes too early or too often; the page says why.
/// </summary>
public class ShopPage : PanelPage
{
    public const string AdvertReadyText = "160001";
    public const string NoAdvertText = "160002";
    public const string AdvertTitle = "190004";
    public const int CurrencyItemType = 1;

    [Part] public GameObject? btnFreeSoulStone, btnBuyCrystal, btnSummon, btnPackage, btnFreeSoulStoneRewardPreview;
    [Part] public Text? textBtnFreeSoulStone, textFreeSoulStoneCountdown, textFreeSoulStoneCountdownTitle;
    [Part] public GameObject? ImageShopGodPic;

    public bool bAdIsReady;
    public int nRemainingCnt;
    public int nFreeDiamondLastADWatched;
    public float fFreeDiamondCDUpdateInterval = 1f;
    public bool bShopUIIsHide;
    public bool bRefreshInventory;
    public TweenAnimation? btnGiftPackageTween;

    /// <summary>Whether the advert button takes a tap (see <see cref="FreeDiamondAdvert.IsEnabled"/>).</summary>
    public bool bAdvertEnabled;

    private readonly PanelSound fxSideBtnIn = new("a_u101040");
    private readonly PanelSound fxSideBtnClick = new("a_u101020");
    private readonly Dictionary<GameObject, Vector2> restingPositions = [];

    private LobbyUIObject lobby => (LobbyUIObject)panel;

    private GameObject?[] SideButtons => [btnFreeSoulStone, btnBuyCrystal, btnSummon, btnPackage];

    public override void Bind(IUIObject holder, ObjectReference? references)
    {
        base.Bind(holder, references);
        PanelKit.Localize(references, ("textBtnBuyCrystal", "100178"), ("textBtnSummon", "100187"), ("textBtnPackage", "100188"),
            ("textFreeSoulStoneCountdownTitle", "100189"));
        PanelKit.SetText(textBtnFreeSoulStone, LocalizationHelper.GetString("102043") + "(-/-)");
        lobby.WireButton(btnBuyCrystal, () =>
        {
            SendEvent("cspc");
            DisplayBuyCrystalUI(false);
        });
        lobby.WireButton(btnSummon, DisplayShopSummonUI);
        lobby.WireButton(btnPackage, () =>
        {
            SendEvent("cspp");
            DisplayShopGiftPackageUI();
        });
        lobby.WireButton(btnFreeSoulStone, DisplayFreeSoulStoneUI);
        lobby.WireButton(btnFreeSoulStoneRewardPreview, DisplayADRewardPreview);
        restingPositions.Clear();
        foreach (var button in SideButtons.OfType<GameObject>())
        {
            restingPositions[button] = button.transform is RectTransform rect ? rect.anchoredPosition : Vector2.Zero;
        }
        bShopUIIsHide = false;
        btnGiftPackageTween = null;
        sharedDataCenter.serviceCenter.adManager?.InitializeAD(OnADReadyCallBack, OnGetRewardSuccess, OnGetRewardFail);
    }

    public override void Unbind()
    {
        bAdIsReady = false;
        base.Unbind();
    }

    /// <summary>The page is shown: the advert's count and last watch are read again and the countdown refreshes at once.</summary>
    public override void Enter()
    {
        nRemainingCnt = sharedDataCenter.serviceCenter.adManager?.rewardRemaining ?? 0;
        GetFreeDiamondLastADWatchedRecord();
        fFreeDiamondCDUpdateInterval = 0f;
    }

    public override void Refresh() => ShowShopUI();

    public override void Update()
    {
        fFreeDiamondCDUpdateInterval -= Time.deltaTime;
        if (fFreeDiamondCDUpdateInterval <= 0f)
        {
            fFreeDiamondCDUpdateInterval = 1f;
            UpdateFreeDiamondCD();
        }
    }

    /// <summary>The diamond shop: as top UI over the shop page, or from the top bar over another page without leaving it.</summary>
    public void DisplayBuyCrystalUI(bool bOpenViaTopInfo)
    {
        var manager = uIManager;
        if (lobby.CheckCurrentTopUI(AssetId.UI.SHOP_BUY_CRYSTAL) || manager.IsActive(AssetId.UI.SHOP_BUY_CRYSTAL))
        {
            return;
        }
        if (bOpenViaTopInfo && lobby.nCurrentPage != (int)LobbyUIObject.ButtonType.Shop)
        {
            sharedDataCenter.dataCenter.shop.bOpenShopViaTopInfo = true;
            lobby.pageMask?.gameObject.SetActive(false);
            manager.Open(AssetId.UI.SHOP_BUY_CRYSTAL, null);
            return;
        }
        OpenShop(AssetId.UI.SHOP_BUY_CRYSTAL);
    }

    /// <summary>The summon shop as top UI; the unit lists are filled again when the lobby is next refreshed.</summary>
    public void DisplayShopSummonUI()
    {
        if (lobby.CheckCurrentTopUI(AssetId.UI.SHOP_SUMMON) || !UIObjectCenter.UIObjectDict.ContainsKey(AssetId.UI.SHOP_SUMMON))
        {
            lobby.OpenTopUIIfBuilt(AssetId.UI.SHOP_SUMMON);
            return;
        }
        lobby.tutorial.Cue(LobbyTutorialCue.SummonButton);
        OpenShop(AssetId.UI.SHOP_SUMMON);
        bRefreshInventory = true;
    }

    public void DisplayShopGiftPackageUI()
    {
        if (!lobby.CheckCurrentTopUI(AssetId.UI.SHOP_GIFTPACKAGE))
        {
            OpenShop(AssetId.UI.SHOP_GIFTPACKAGE);
        }
    }

    /// <summary>Closes each shop sub-panel that is open.</summary>
    public void CloseShopSubUI()
    {
        foreach (var id in new[] { AssetId.UI.FREE_SOULSTONE, AssetId.UI.SHOP_SUMMON, AssetId.UI.SHOP_GIFTPACKAGE, AssetId.UI.SHOP_BUY_CRYSTAL })
        {
            if (uIManager.IsActive(id))
            {
                uIManager.Close(id);
            }
        }
    }

    /// <summary>Slides the side buttons out; the page strip hides once the gift button's slide ends.</summary>
    public void HideShopUI()
    {
        if (bShopUIIsHide)
        {
            return;
        }
        bShopUIIsHide = true;
        foreach (var button in SideButtons)
        {
            button?.DORestartById("OUT");
        }
        if (btnGiftPackageTween == null && btnPackage?.GetTweenAnimation("OUT") is { } tween)
        {
            btnGiftPackageTween = tween;
            tween.onComplete += lobby.DisableLobbyPage;
        }
        lobby.bIsDiablePageContainer = true;
        ImageShopGodPic?.SetActive(false);
        lobby.fDisableBottomButtons = LobbyUIObject.DISABLE_BOTTOM_BTN_COUNTDOWN;
        Play(fxSideBtnClick);
        lobby.bCanSwipe = false;
        lobby.bBeginDrag = false;
    }

    /// <summary>Shows the page strip and slides the side buttons back in; swipes come back when the slide has ended.</summary>
    public void ShowShopUI()
    {
        lobby.EnableLobbyPage();
        if (!bShopUIIsHide)
        {
            return;
        }
        bShopUIIsHide = false;
        lobby.sCurrentTopUI = "";
        foreach (var (button, position) in restingPositions)
        {
            if (button.transform is RectTransform rect)
            {
                rect.anchoredPosition = position;
            }
            button.DORestartById("IN");
        }
        ImageShopGodPic?.SetActive(true);
        lobby.fDisableBottomButtons = LobbyUIObject.DISABLE_BOTTOM_BTN_COUNTDOWN;
        var slide = btnFreeSoulStone?.GetTweenAnimation("IN")?.Duration ?? 0f;
        Tweens.Delay(slide).OnComplete(() =>
        {
            lobby.bCanSwipe = true;
            if (lobby.nCurrentPage == (int)LobbyUIObject.ButtonType.Shop && lobby.isActive)
            {
                Play(fxSideBtnIn);
            }
        });
    }

    /// <summary>The advert button: offers the video when one is ready, else says none is.</summary>
    public void DisplayFreeSoulStoneUI()
    {
        if (!bAdvertEnabled)
        {
            return;
        }
        if (!bAdIsReady)
        {
            InfoBox.Show(sharedDataCenter, AdvertTitle, NoAdvertText);
            return;
        }
        CloseShopSubUI();
        lobby.PlayKey("a_u101020");
        InfoBox.Show(sharedDataCenter, AdvertTitle, AdvertReadyText, () =>
        {
            bAdIsReady = false;
            sharedDataCenter.serviceCenter.adManager?.ShowRewardedVideo();
            uIManager.Close(AssetId.UI.MESSAGEBOX);
        });
    }

    public void DisplayADRewardPreview()
    {
        Play(fxSideBtnClick);
        RewardPreview.Show(sharedDataCenter, RewardPreview.AdvertGroup, RewardPreview.AdvertType);
    }

    public void OnADReadyCallBack()
    {
        bAdIsReady = true;
        nRemainingCnt = sharedDataCenter.serviceCenter.adManager?.rewardRemaining ?? nRemainingCnt;
        UpdateFreeDiamondQuantity();
    }

    /// <summary>
    /// The service answered a watched video: a grant lowers today's count, starts the cool-down and shows the reward;
    /// a refusal (none left today, or the cool-down still running) says why and grants nothing.
    /// </summary>
    public void OnGetRewardSuccess()
    {
        var result = sharedDataCenter.dataCenter.reward.result;
        if (result.statusCode != 0)
        {
            if (result.statusCode == FreeDiamondAdvert.RefusedDailyLimit)
            {
                SetRemaining(0);
            }
            InfoBox.Show(sharedDataCenter, AdvertTitle, FreeDiamondAdvert.RefusalTextId(result.statusCode));
            UpdateFreeDiamondQuantity();
            return;
        }
        nFreeDiamondLastADWatched = FreeDiamondAdvert.Current(PlayerPrefsHelper.clock.GetUtcNow());
        SetRemaining(nRemainingCnt - 1);
        PlayerPrefsHelper.SetFreeDiamond_AD_LastWatch(nFreeDiamondLastADWatched);
        UpdateFreeDiamondQuantity();
        var counters = sharedDataCenter.dataCenter.acheivement;
        counters.dailyADWatch++;
        counters.adWatch++;
        var granted = result.itemId.FirstOrDefault();
        var row = granted is null || reward.sheet is null ? null
            : reward.Group("item_type", CurrencyItemType.ToString(System.Globalization.CultureInfo.InvariantCulture)).FirstOrDefault(r => r.id == granted);
        if (row is null)
        {
            Debug.LogWarning($"[Lobby] The advert reward \"{granted}\" names no reward row; it is shown with the next data load.");
            return;
        }
        if (row.sound.Length > 0)
        {
            lobby.PlayKey(row.sound);
        }
        sharedDataCenter.dataCenter.itemObtainHint = new ItemObtainHint([row.target_id], [row.count], null, false, null);
        uIManager.Open(AssetId.UI.ITEM_OBTAIN_HINT, null);
        uIManager.Refresh(AssetId.UI.TOP_INFO);
        uIManager.Refresh(AssetId.UI.LOBBY);
    }

    /// <summary>A video that did not reach its end says so in the player's language; a failed grant shows the service's error.</summary>
    public void OnGetRewardFail(BackendError error)
    {
        switch (error.Name)
        {
            case Project.AD.ADManager.AdSkippedName:
                InfoBox.Show(sharedDataCenter, AdvertTitle, "160005");
                break;
            case Project.AD.ADManager.AdFailedName:
                InfoBox.Show(sharedDataCenter, AdvertTitle, "160006");
                break;
            default:
                sharedDataCenter.serviceCenter.playfaberrMsg?.DisplayErr(error);
                break;
        }
        UpdateFreeDiamondQuantity();
    }

    public void GetFreeDiamondLastADWatchedRecord() => nFreeDiamondLastADWatched = PlayerPrefsHelper.GetFreeDiamond_AD_LastWatch();

    public int GetFreeDiamondCD() =>
        FreeDiamondAdvert.Cooldown(ParameterHelper.GetFreeDiamondADCD(), FreeDiamondAdvert.Current(PlayerPrefsHelper.clock.GetUtcNow()), nFreeDiamondLastADWatched);

    /// <summary>The countdown shows while the cool-down runs after a video of the day; then the button's state follows.</summary>
    public void UpdateFreeDiamondCD()
    {
        var cd = GetFreeDiamondCD();
        var shown = FreeDiamondAdvert.ShowsCountdown(nRemainingCnt, Daily, cd);
        if (shown)
        {
            PanelKit.SetText(textFreeSoulStoneCountdown, FreeDiamondAdvert.CountdownText(cd));
        }
        textFreeSoulStoneCountdown?.gameObject.SetActive(shown);
        textFreeSoulStoneCountdownTitle?.gameObject.SetActive(shown);
        UpdateFreeDiamondQuantity();
    }

    /// <summary>The advert label with the videos left today, and whether the button takes a tap.</summary>
    public void UpdateFreeDiamondQuantity()
    {
        var cd = GetFreeDiamondCD();
        PanelKit.SetText(textBtnFreeSoulStone, FreeDiamondAdvert.Label(LocalizationHelper.GetString("102043"), nRemainingCnt, Daily));
        bAdvertEnabled = FreeDiamondAdvert.IsEnabled(nRemainingCnt, Daily, cd);
        if (btnFreeSoulStone?.GetComponent<Image>() is { } look)
        {
            look.color = bAdvertEnabled ? Color.white : GiftPackageButton.Grey;
        }
    }

    private static int Daily => Project.Network.PlayFab.DataAPI.AdvertsPerDay();

    private void SetRemaining(int remaining)
    {
        nRemainingCnt = Math.Max(remaining, 0);
        if (sharedDataCenter.serviceCenter.adManager is { } ads)
        {
            ads.rewardRemaining = nRemainingCnt;
        }
    }

    private void OpenShop(string id)
    {
        if (!UIObjectCenter.UIObjectDict.ContainsKey(id))
        {
            lobby.OpenTopUIIfBuilt(id);
            return;
        }
        CloseShopSubUI();
        lobby.OpenTopUI(id);
        HideShopUI();
    }

    private void SendEvent(string name) => sharedDataCenter.serviceCenter.analytics?.SendEvent(name, null);
}
