/*
 * Buys packages in the running game and follows each purchase through the test store, the service
 * and the client. Open creates the world and must come first; Buy then taps a row and its accept
 * button, and the tests run frames until a chest or box appears. Grants are counted as mails, both
 * in the service's inventory and in the client's copy, while the store's pending list shows which
 * purchases are not yet settled. The service is shared by the class, so mail counts are compared
 * with those taken at the start of a test.
 */
using Engine;
using Engine.UI;
using Game.Tests.LobbyScreen;
using Platform.Backend.Wire;
using Project.Constants;
using Project.UI;

namespace Game.Tests.ShopScreens;

/// <summary>
/// The diamond shop in the real game with the embedded service, by pointer only: a package is bought through the
/// test store, granted once against its receipt, shown by the chest opening, and never granted twice or lost.
/// </summary>
public sealed class DiamondShopTests : IClassFixture<LobbyService>, IDisposable
{
    /// <summary>
    /// One purchase of this offer adds one mail 1010050 and one mail 1020499, which is how the
    /// tests count grants.
    /// </summary>
    private const string Offer = "350200";
    private readonly LobbyService service;
    private ShopWorld? world;

    public DiamondShopTests(LobbyService service) => this.service = service;

    public void Dispose() => world?.Dispose();

    private static ShopBuyCrystalUIObject Shop => UIObjectCenter.ShopBuyCrystal;

    private ShopWorld Open(string? language = null)
    {
        world = new ShopWorld(service, language);
        world.OpenFromShopPage(LobbyWorld.Lobby.shopPage.btnBuyCrystal!);
        Assert.True(world.Lobby.Until(() => Shop.isActive), "the diamond shop did not open");
        world.Lobby.Frames(30);
        return world;
    }

    /// <summary>
    /// Single throws if the offer is missing or listed twice, so a wrong list fails here and not
    /// later.
    /// </summary>
    private ShopListItem Row(string rewardId) => Shop.arrayShopListItems.Single(r => r.sRewardID == rewardId);

    /// <summary>Buys an offer by pointer; <paramref name="beforeRelease"/> runs while the accept button is held down.</summary>
    private void Buy(string rewardId, Action? beforeRelease = null)
    {
        var lobby = world!.Lobby;
        lobby.Tap(Row(rewardId).btnBuy!);
        Assert.True(Shop.PanelBuyConfirmNormal!.activeSelf, "the confirm window did not open");
        var accept = LobbyWorld.ScreenPoint(Shop.btnConfirmNormalAccept!);
        // Press and release fall in different frames, which leaves a moment when the confirm
        // window is open but the purchase has not begun. Passing service.Stop as beforeRelease
        // uses it to take the service down just before the store is asked.
        lobby.Input.Press(accept.X, accept.Y);
        lobby.Game.Frame();
        beforeRelease?.Invoke();
        lobby.Input.Release();
        lobby.Game.Frame();
        lobby.Frames(40);
    }

    /// <summary>
    /// Asks the service itself and not the client's copy, so the two can be compared. The answer
    /// arrives while frames run, hence the wait; an error answer fails the test.
    /// </summary>
    private InventoryResult ServiceInventory()
    {
        InventoryResult? answer = null;
        Project.Network.PlayFab.BackendConnection.Client!.GetUserInventory(r => answer = r, e => Assert.Fail(e.Message));
        Assert.True(world!.Lobby.Until(() => answer != null));
        return answer!;
    }

    private int ServiceMails(string mailId) => ServiceInventory().Inventory.Count(i => i.ItemClass == "Mail" && i.ItemId == mailId);

    [Fact]
    public void A_bought_package_is_granted_once_shown_by_the_chest_and_its_receipt_grants_nothing_again()
    {
        Open();
        // Taken before buying, because other tests on the same service may already have added
        // these mails.
        var before = (ServiceMails("1010050"), ServiceMails("1020499"));

        Buy(Offer);
        Assert.True(world!.Lobby.Until(() => UIObjectCenter.VfxChestOpen.isActive), "the chest did not open");
        Assert.False(Shared.serviceCenter.uIManager.IsActive(AssetId.UI.WAITING_SPINNER));
        Assert.True(world.Lobby.Until(() => !UIObjectCenter.VfxChestOpen.isActive && UIObjectCenter.MessageBox.isActive, 600), "the thank-you box did not follow");
        Assert.Equal(LocalizationHelper.GetString("170132"), UIObjectCenter.MessageBox.txtTitle!.text);

        Assert.Equal((before.Item1 + 1, before.Item2 + 1), (ServiceMails("1010050"), ServiceMails("1020499")));
        // The client's own copy must have caught up with the service by the time the chest has
        // been shown.
        Assert.Equal((ServiceMails("1010050"), ServiceMails("1020499")), (world.MailCount("1010050"), world.MailCount("1020499")));
        // An empty list means that the purchase was closed once its grant was answered.
        Assert.Empty(world.Store.PendingPurchases);

        var receipt = world.Store.History.Single();
        // Sends the used receipt again. The service answers with status 0, as for a first grant,
        // but adds no mail, so repeating a grant is harmless to the count.
        ExecuteFunctionResult? replay = null;
        Project.Network.PlayFab.BackendConnection.Client!.ExecuteFunction("grantPurchase",
            new Dictionary<string, string> { ["productId"] = receipt.ProductId, ["receipt"] = receipt.Receipt }, r => replay = r, e => Assert.Fail(e.Message));
        Assert.True(world.Lobby.Until(() => replay != null));
        Assert.Equal(0, replay!.Result!["statusCode"]!.GetValue<int>());
        Assert.Equal((before.Item1 + 1, before.Item2 + 1), (ServiceMails("1010050"), ServiceMails("1020499")));

        var wallet = ServiceInventory().VirtualCurrency;
        var shown = int.Parse(UIObjectCenter.TopInfo.textDiamondValue!.text, System.Globalization.CultureInfo.InvariantCulture);
        // The top bar shows the sum of two currencies, and one missing from the wallet counts as
        // 0.
        Assert.Equal(wallet.GetValueOrDefault("DM") + wallet.GetValueOrDefault("RD"), shown);
        Assert.Empty(world.Lobby.Errors);
    }

    [Fact]
    public void A_purchase_cut_off_by_the_service_stopping_is_granted_once_after_it_restarts()
    {
        Open();
        var before = ServiceMails("1010050");
        // Read while the service still runs, so that it can be started again at the same address.
        var url = service.Host.Url;

        Buy(Offer, service.Stop);
        Assert.Single(world!.Store.PendingPurchases);
        // The grant gets no answer: the resends run out and the restart box comes, with no spinner left.
        Assert.True(world.Lobby.Until(() => UIObjectCenter.ErrorMessageBox.isActive && !UIObjectCenter.WAITING_SPINNER.isActive, 2400),
            "the connection box did not come");
        // Still pending after the client gave up: closing the purchase here would leave nothing to
        // grant after the restart.
        Assert.Single(world.Store.PendingPurchases);

        service.StartAgain(url);
        // With the service back, the store's ready signal brings the pending purchase up again,
        // and this time it is granted and closed.
        world.StoreReady();

        Assert.Empty(world.Store.PendingPurchases);
        Assert.Equal(before + 1, ServiceMails("1010050"));
        Assert.Equal(before + 1, world.MailCount("1010050"));
        // A second ready signal finds nothing pending, so the count must stay at one more than
        // before.
        world.StoreReady();
        Assert.Equal(before + 1, ServiceMails("1010050"));
    }

    [Fact]
    public void A_sold_out_once_only_offer_gives_its_place_back_and_the_counts_show()
    {
        Open();
        var once = Row("350100");
        // Each row needs its own tag object; with a shared one, hiding the tag of 350300 would
        // also hide that of 350100.
        Assert.NotSame(once.specialTag, Row("350300").specialTag);
        Assert.True(once.gameObject.activeSelf);
        Assert.True(once.specialTag!.activeSelf);
        Assert.False(Row("350300").specialTag!.activeSelf);

        Buy("350100");
        Assert.True(world!.Lobby.Until(() => UIObjectCenter.MessageBox.isActive, 900));
        world.Lobby.Frames(5);
        world.Lobby.Tap(UIObjectCenter.MessageBox.btnConfirm!);
        Assert.False(UIObjectCenter.MessageBox.isActive);
        Assert.False(UIObjectCenter.ErrorMessageBox.isActive);

        // The offer can be bought once, so its count drops to 0 and its row is switched off, which
        // frees its place in the list.
        Assert.False(once.gameObject.activeSelf);
        Assert.Equal(0, Shared.dataCenter.shop.package!["350100"]);
        world.Lobby.Tap(Shop.btnBack!);
        Assert.False(Shop.isActive);
        Assert.True(LobbyWorld.Lobby.isActive);
    }

    [Fact]
    public void The_top_bars_diamonds_open_the_shop_over_the_page_shown_and_closing_it_returns_there()
    {
        world = new ShopWorld(service);
        var lobby = LobbyWorld.Lobby;
        // Moves off the starting page first, so that coming back to the army page proves the shop
        // returned to where it was opened.
        world.Lobby.Tap(lobby.btnArmy!);

        world.Lobby.Tap(UIObjectCenter.TopInfo.goDiamond!);
        Assert.True(world.Lobby.Until(() => Shop.isActive));
        Assert.True(Shop.PanelShopBuyCrystal!.activeSelf);
        // The page mask is off while the shop covers the page and must be on again after closing.
        // The flag checked next marks this way in and is cleared by the back button.
        Assert.False(lobby.pageMask!.gameObject.activeSelf);
        Assert.True(Shared.dataCenter.shop.bOpenShopViaTopInfo);

        world.Lobby.Tap(Shop.btnBack!);
        Assert.False(Shop.isActive);
        Assert.True(lobby.pageMask.gameObject.activeSelf);
        Assert.False(Shared.dataCenter.shop.bOpenShopViaTopInfo);
        Assert.Equal((int)LobbyUIObject.ButtonType.Army, lobby.nCurrentPage);
    }

    [Theory]
    [InlineData("us")]
    [InlineData("tw")]
    [InlineData("cn")]
    [InlineData("jp")]
    [InlineData("kr")]
    [InlineData("th")]
    public void The_shop_and_its_confirm_window_draw_in_every_language(string language)
    {
        Open(language);
        Assert.Equal(LocalizationHelper.GetString("100178"), Shop.textTitle!.text);
        // A tagged offer's label stands whole and clear of the ribbon's star.
        static (float Left, float Right) Across(Engine.Component part)
        {
            // Taking the smallest and largest X makes the result independent of the order of the
            // corners.
            var corners = ((Engine.RectTransform)part.transform).GetWorldCorners();
            return (corners.Min(c => c.X), corners.Max(c => c.X));
        }
        var tagged = Shop.arrayShopListItems.Where(r => r.specialTag is { activeInHierarchy: true }).ToList();
        // Without this the loop below would pass with no tagged row to look at.
        Assert.NotEmpty(tagged);
        foreach (var row in tagged)
        {
            var (tagLeft, tagRight) = Across(row.imgSpecialTag.image!);
            // The star takes up the left 30 % of the ribbon: on one from 100 to 200, the label may
            // start at 130 or later.
            Assert.True(Across(row.textSpecialTag!).Left >= tagLeft + 0.3f * (tagRight - tagLeft), row.textSpecialTag!.text + " runs into the star");
            Assert.Empty(LobbyWorld.Unfit(row.gameObject));
        }
        Assert.True(LobbyWorld.Capture("diamond-shop-" + language) > 50);
        world!.Lobby.Tap(Row(Offer).btnBuy!);
        Assert.True(LobbyWorld.Capture("diamond-shop-confirm-" + language) > 50);
        Assert.Empty(world.Lobby.Errors);
    }

    private static Tolvane.SharedData.SharedDataCenter Shared => LobbyWorld.Shared;
}
