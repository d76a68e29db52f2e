using Engine;
using Project.Constants;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The lobby's shop page: the buttons into the diamond shop, the summon shop, the gift packages and the free soul
/// stones, each opened as the lobby's top UI over the page once the game has it.
/// </summary>
public class ShopPage : PanelPage
{
    [Part] public GameObject? btnFreeSoulStone, btnBuyCrystal, btnSummon, btnPackage;

    private LobbyUIObject lobby => (LobbyUIObject)panel;

    public override void Bind(IUIObject holder, ObjectReference? references)
    {
        base.Bind(holder, references);
        PanelKit.Localize(references,
            ("textBtnBuyCrystal", "100178"), ("textBtnSummon", "100187"), ("textBtnPackage", "100188"), ("textBtnFreeSoulStone", "102043"));
        lobby.WireButton(btnBuyCrystal, () => DisplayBuyCrystalUI(false));
        lobby.WireButton(btnSummon, DisplayShopSummonUI);
        lobby.WireButton(btnPackage, () => lobby.OpenTopUIIfBuilt(AssetId.UI.SHOP_GIFTPACKAGE));
        lobby.WireButton(btnFreeSoulStone, () => lobby.OpenTopUIIfBuilt(AssetId.UI.FREE_SOULSTONE));
    }

    /// <summary>The diamond shop as top UI; from the top bar over another page it covers the page strip.</summary>
    public void DisplayBuyCrystalUI(bool bOpenViaTopInfo)
    {
        if (!UIObjectCenter.UIObjectDict.ContainsKey(AssetId.UI.SHOP_BUY_CRYSTAL))
        {
            lobby.OpenTopUIIfBuilt(AssetId.UI.SHOP_BUY_CRYSTAL);
            return;
        }
        if (bOpenViaTopInfo && lobby.nCurrentPage != (int)LobbyUIObject.ButtonType.Shop)
        {
            sharedDataCenter.dataCenter.shop.bOpenShopViaTopInfo = true;
            lobby.pageMask?.gameObject.SetActive(false);
        }
        lobby.OpenTopUIIfBuilt(AssetId.UI.SHOP_BUY_CRYSTAL);
    }

    public void DisplayShopSummonUI() => lobby.OpenTopUIIfBuilt(AssetId.UI.SHOP_SUMMON);
}
