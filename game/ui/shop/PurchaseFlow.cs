using Engine;
using Platform.Backend.Wire;
using Project.Constants;
using Project.Data;
using Project.Network.PlayFab;
using Project.Sheet;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// A real-money purchase of the diamond and gift-package shops: behind the waiting spinner the store is paid, the
/// service grants the package against the receipt, the shop counts the purchase and redraws, the inventory is
/// reloaded from the service and the chest opening shows the package. Every outcome closes the spinner: a cancelled
/// or failed store only closes it, a store that is not ready says so, a refusal of the service says why, and a
/// reload that fails offers the restart that loads the granted purchase.
/// </summary>
public sealed class PurchaseFlow
{
    public const string StoreNotReadyText = "171027";
    public const string ReloadFailedTitle = "171018";
    public const string ReloadFailedText = "171019";
    public const string RefusalSound = "a_u101010";

    private readonly SharedDataCenter shared;
    private readonly Action onCounted;

    /// <param name="onCounted">Redraws the shop once a granted purchase is counted, before the reload.</param>
    public PurchaseFlow(SharedDataCenter shared, Action onCounted)
    {
        this.shared = shared;
        this.onCounted = onCounted;
    }

    /// <summary>The reward id of the purchase under way (or the last one).</summary>
    public string sIAPRewardID { get; private set; } = "";

    /// <summary>True from the start of a purchase until its last outcome; a second purchase meanwhile is ignored.</summary>
    public bool IsBusy { get; private set; }

    private IUIManager Manager => shared.serviceCenter.uIManager;

    public void BeginIAPProcedure(string rewardId)
    {
        if (IsBusy || shared.serviceCenter.playfab?.shop is not { } shop)
        {
            return;
        }
        IsBusy = true;
        sIAPRewardID = rewardId;
        Manager.Open(AssetId.UI.WAITING_SPINNER, null);
        shop.BuyPackage(rewardId, PurchaseSuccess, PurchaseFail);
    }

    public void PurchaseSuccess()
    {
        var id = sIAPRewardID;
        if (reward.rows?.GetValueOrDefault(id) is { } offer)
        {
            ShopOffers.CountPurchase(offer, shared.dataCenter.shop.package);
        }
        onCounted();
        Manager.Refresh(AssetId.UI.TOP_INFO);
        if (shared.serviceCenter.playfab?.data is not DataAPI data)
        {
            ReloadFailed();
            return;
        }
        data.GetUserInventory(() =>
        {
            IsBusy = false;
            Manager.Refresh(AssetId.UI.TOP_INFO);
            Manager.Refresh(AssetId.UI.MAIL_LIST);
            CloseSpinner();
            shared.dataCenter.itemObtainHint = new ItemObtainHint { sPurchasedReward = id };
            PanelKit.OpenIfBuilt(Manager, AssetId.UI.VFX_CHEST_OPEN);
        }, _ => ReloadFailed());
    }

    public void PurchaseFail(BackendError? error, string reason)
    {
        IsBusy = false;
        if (error is not null)
        {
            shared.serviceCenter.playfaberrMsg.DisplayErr(error);
        }
        CloseSpinner();
        if (error is { Name: ShopAPI.PurchaseRefused, Code: ShopAPI.RefusedSoldOut }
            && shared.dataCenter.shop.package is { } counts && counts.ContainsKey(sIAPRewardID))
        {
            // The service knows better: the offer has no purchases left.
            counts[sIAPRewardID] = 0;
            onCounted();
        }
        if (error is null && (reason == ShopAPI.NotInitialized || reason.StartsWith("Unknown product", StringComparison.Ordinal)))
        {
            InfoBox.Show(shared, "100297", StoreNotReadyText);
        }
    }

    /// <summary>The purchase is granted but the inventory could not be read: only a restart (which reads it) is offered.</summary>
    private void ReloadFailed()
    {
        IsBusy = false;
        CloseSpinner();
        shared.dataCenter.errorMsgBox = new ErrorMessageBox(LocalizationHelper.GetString(ReloadFailedTitle),
            LocalizationHelper.GetString(ReloadFailedText), CompositionRootAtHotfix.Restart, null);
        Manager.Open(AssetId.UI.ERROR_MESSAGEBOX, null);
        shared.serviceCenter.audioPlayer?.PlayEffect(RefusalSound, false, 1f, null);
    }

    private void CloseSpinner()
    {
        // Closing also drops a spinner whose template is still loading.
        Manager.Close(AssetId.UI.WAITING_SPINNER);
    }
}
