/*
 * Plays the reward screens in the real game: the item-obtain dialog, the gift-package shop, the
 * chest opening and the free soul stone offer. Each test calls World first, because Show and the
 * taps use the world it stores. A dialog or chest takes its content from the shared itemObtainHint
 * record, which has to be set before the window is opened. The tests then tap, wait for a window
 * to change, and compare it with the inventory, the sheets and the localized texts.
 */
using Engine;
using Game.Tests.LobbyScreen;
using Project.Constants;
using Project.Data;
using Project.UI;

namespace Game.Tests.ShopScreens;

/// <summary>The item-obtain dialog, the gift-package shop, the chest opening and the free soul stone offer in the real game.</summary>
public sealed class RewardScreenTests : IClassFixture<LobbyService>, IDisposable
{
    private readonly LobbyService service;
    private ShopWorld? world;

    public RewardScreenTests(LobbyService service) => this.service = service;

    public void Dispose() => world?.Dispose();

    private static Tolvane.SharedData.SharedDataCenter Shared => LobbyWorld.Shared;

    private static ItemObtainHintUIObject Dialog => UIObjectCenter.ItemObtainHint;

    /// <summary>
    /// Stores the world as well as returning it, so Dispose can end it and Show can reach its
    /// lobby.
    /// </summary>
    private ShopWorld World(string? language = null) => world = new ShopWorld(service, language);

    private void Show(ItemObtainHint request)
    {
        Shared.dataCenter.itemObtainHint = request;
        Shared.serviceCenter.uIManager.Open(AssetId.UI.ITEM_OBTAIN_HINT, null);
        // The second half accepts a dialog that is closed and has no item rows, which is how a
        // request without items ends. Waiting for an active dialog alone would time out there.
        Assert.True(world!.Lobby.Until(() => Dialog.isActive || Dialog.gameObject != null && !Dialog.isActive && Dialog.listItemBtns.Count == 0, 300));
        world.Lobby.Frames(5);
    }

    private static int FreeDiamonds => Shared.dataCenter.inventory.currency.diamond;

    [Fact]
    public void Received_currencies_are_added_once_however_often_the_dialog_is_drawn_and_confirm_runs_its_action_once()
    {
        World();
        var before = FreeDiamonds;
        var confirmed = 0;

        // Two entries of the same item, free diamonds, must give 50 + 30 = 80 and still show as
        // two rows.
        Show(new ItemObtainHint(["102", "102"], [50, 30], null, false, () => confirmed++));
        // The refresh and the second opening draw the same request again, and neither may add the
        // 80 once more.
        Shared.serviceCenter.uIManager.Refresh(AssetId.UI.ITEM_OBTAIN_HINT);
        Shared.serviceCenter.uIManager.Open(AssetId.UI.ITEM_OBTAIN_HINT, null);
        world!.Lobby.Frames(3);

        Assert.Equal(before + 80, FreeDiamonds);
        Assert.Equal(2, Dialog.listItemBtns.Count(r => r.gameObject.activeSelf));
        // The top bar shows free and paid diamonds as one sum.
        Assert.Equal((before + 80 + Shared.dataCenter.inventory.currency.realDiamond).ToString(), UIObjectCenter.TopInfo.textDiamondValue!.text);
        Assert.False(Dialog.PanelArmyInfoBG!.activeSelf);
        Assert.True(Dialog.btnConfirm!.activeSelf);
        world.Lobby.Tap(Dialog.btnConfirm!);
        Assert.Equal(1, confirmed);
        Assert.False(Dialog.isActive);

        // A new request is added again, 80 + 20 = 100. Closing with cancel keeps the diamonds but
        // does not run the action, so the counter stays at 1.
        Show(new ItemObtainHint(["102"], [20], null, false, () => confirmed++));
        Assert.Equal(before + 100, FreeDiamonds);
        world.Lobby.Tap(Dialog.btnCancel!);
        Assert.Equal(1, confirmed);
        Assert.False(Dialog.isActive);
    }

    [Fact]
    public void A_tower_row_opens_its_tower_above_the_blocker_with_the_unit_background_shown_until_the_window_closes()
    {
        World();
        var tower = ItemObtainListButton.TowerOf(Project.Sheet.item.Row("301"))!;
        Show(new ItemObtainHint(["102", "301"], [10, 1], null, false, null));
        // Item 301 stands for a tower and gets its row in the monster and tower list, while the
        // diamonds go to the item list; Single proves there is just one.
        var row = Dialog.listMonTowerBtns.Single(r => r.gameObject.activeSelf);
        Assert.False(Dialog.PanelArmyInfoBG!.activeSelf);

        world!.Lobby.Tap(row.imgFrame.image!.gameObject);
        var info = UIObjectCenter.TowerInfo;
        Assert.True(world.Lobby.Until(() => info.isActive), "the tower window did not open");
        Assert.Equal(tower.id, info.curUnitId);
        Assert.True(Game.Tests.Collection.UnitInfoWindowTests.DrawsAboveTheBlocker(info));
        // Opened from a reward, the window is for looking only: no arrow to a neighbour and no
        // enhancing.
        Assert.False(info.btnLeftArrow!.activeSelf || info.btnEnhance!.activeSelf);
        Assert.True(Dialog.PanelArmyInfoBG.activeSelf);
        // Checked again some frames later, so a background that shows only briefly would fail.
        world.Lobby.Frames(5);
        Assert.True(Dialog.PanelArmyInfoBG.activeSelf);

        world.Lobby.Tap(info.btnClose!);
        Assert.False(info.isActive);
        Assert.True(Dialog.isActive);
        Assert.False(Dialog.PanelArmyInfoBG.activeSelf);
        // The dialog underneath must keep its row after the tower window has closed.
        Assert.Single(Dialog.listMonTowerBtns, r => r.gameObject.activeSelf);
        Assert.Empty(world.Lobby.Errors);
    }

    [Fact]
    public void A_preview_shows_chances_adds_nothing_and_an_item_row_explains_its_item()
    {
        World();
        var before = FreeDiamonds;

        // The true marks the request as a preview, and the third list holds a chance for each
        // item. If it were paid out, the three diamond entries would add 10 + 20 + 50 = 80.
        Show(new ItemObtainHint(["102", "102", "102", "201", "205"], [10, 20, 50, 1, 1], [0.35f, 0.2f, 0.05f, 0.2f, 0.005f], true, null) { nPreviewType = 2 });

        Assert.Equal(before, FreeDiamonds);
        Assert.Equal(new System.Numerics.Vector2(1100, 1005), Dialog.imgRewardPreview!.sizeDelta);
        Assert.Equal(LocalizationHelper.GetString("100294"), Dialog.textPreviewTitle!.text);
        // Chances are fractions shown as percentages without needless zeros: 0.35 gives 35% and
        // 0.005 gives 0.5%.
        Assert.Equal(["35%", "20%", "5%", "20%", "0.5%"], Dialog.listItemBtns.Where(r => r.gameObject.activeSelf).Select(r => r.textProbability!.text));
        Assert.True(LobbyWorld.Capture("item-obtain-preview") > 50);

        // Rows keep the order of the request, so index 3 is item 201, the first that is not
        // diamonds.
        world!.Lobby.Tap(Dialog.listItemBtns[3].imgFrame.image!.gameObject);
        Assert.True(UIObjectCenter.MessageBox.isActive);
        Assert.Equal(LocalizationHelper.GetString(Project.Sheet.item.Row("201").name_id), UIObjectCenter.MessageBox.txtTitle!.text);
    }

    [Fact]
    public void A_request_without_items_closes_the_dialog_at_once()
    {
        World();
        // One id but no quantity: the lists do not match, so the dialog logs its invalid-data
        // message and closes.
        Show(new ItemObtainHint(["102"], [], null, false, null));

        Assert.False(Dialog.isActive);
        Assert.Contains(world!.Lobby.Game.Log, line => line.Contains(ItemObtainHintUIObject.InvalidDataMessage));
    }

    [Theory]
    [InlineData("us")]
    [InlineData("tw")]
    [InlineData("cn")]
    [InlineData("jp")]
    [InlineData("kr")]
    [InlineData("th")]
    public void The_reward_screens_draw_in_every_language(string language)
    {
        World(language);
        // Diamonds, an ordinary item and a tower, so that both kinds of row are drawn.
        Show(new ItemObtainHint(["102", "201", "301"], [120, 3, 1], null, false, null));
        Assert.True(LobbyWorld.Capture("item-obtain-" + language) > 50);
        world!.Lobby.Tap(Dialog.btnConfirm!);

        world.OpenFromShopPage(LobbyWorld.Lobby.shopPage.btnPackage!);
        var gift = UIObjectCenter.ShopGiftPackage;
        Assert.True(world.Lobby.Until(() => gift.isActive));
        world.Lobby.Frames(30);
        // On every banner the limit stands clear of the banner's frame and the ribbon's label clear of its star.
        static (float Left, float Right) Across(Engine.Component part)
        {
            // The smallest and largest X of the four world corners give the part's left and right
            // edge, whatever its anchor or pivot.
            var corners = ((Engine.RectTransform)part.transform).GetWorldCorners();
            return (corners.Min(c => c.X), corners.Max(c => c.X));
        }
        foreach (var banner in gift.packageBannerButtons.Where(b => b.gameObject.activeSelf))
        {
            var (bannerLeft, bannerRight) = Across(banner.gameObject.transform);
            // World size of one layout unit on this banner. If a banner 800 units wide spans 4 in
            // the world, a unit is 0.005 and the limit has to start at least 0.2 from the left
            // edge.
            var unit = (bannerRight - bannerLeft) / ((Engine.RectTransform)banner.gameObject.transform).rect.width;
            Assert.True(Across(banner.textPurchaseLimit!).Left >= bannerLeft + 40 * unit, $"{banner.gameObject.name}: the limit touches the frame");
            var (tagLeft, tagRight) = Across(banner.imgPackageSpecialTag.image!);
            // The star takes the left part of the ribbon, so the label may begin only after 30% of
            // the ribbon's width.
            Assert.True(Across(banner.textPackageSpecialTag!).Left >= tagLeft + 0.3f * (tagRight - tagLeft), $"{banner.gameObject.name}: the label runs into the star");
            Assert.Empty(LobbyWorld.Unfit(banner.gameObject));
        }
        Assert.True(LobbyWorld.Capture("gift-shop-" + language) > 50);
        world.Lobby.Tap(gift.packageBannerButtons[0].gameObject);
        Assert.True(gift.PanelBuyConfirmBanner!.activeSelf);
        Assert.Empty(LobbyWorld.Unfit(gift.gameObject));
        Assert.True(LobbyWorld.Capture("gift-shop-confirm-" + language) > 50);
        // The confirm banner lies over the shop, so it is closed before the back button is tapped.
        world.Lobby.Tap(gift.btnBuyConfirmBannerCancel!);
        world.Lobby.Tap(gift.btnBack!);

        Shared.serviceCenter.uIManager.Open(AssetId.UI.FREE_SOULSTONE, null);
        Assert.True(world.Lobby.Until(() => UIObjectCenter.FreeSoulStone.isActive));
        world.Lobby.Frames(20);
        Assert.True(LobbyWorld.Capture("free-soul-stone-" + language) > 50);
        Assert.Empty(world.Lobby.Errors);
    }

    [Fact]
    public void A_sold_out_package_turns_grey_moves_last_and_takes_no_tap_and_a_tab_of_two_shows_two()
    {
        World();
        world!.OpenFromShopPage(LobbyWorld.Lobby.shopPage.btnPackage!);
        var gift = UIObjectCenter.ShopGiftPackage;
        Assert.True(world.Lobby.Until(() => gift.isActive));
        world.Lobby.Frames(30);
        // The button is kept as an object because the purchase moves it to another place on the
        // page.
        var once = gift.packageBannerButtons[0];
        Assert.Equal("310010", once.sRewardID);

        world.Lobby.Tap(once.gameObject);
        world.Lobby.Tap(gift.btnBuyConfirmBannerAccept!);
        Assert.True(world.Lobby.Until(() => UIObjectCenter.MessageBox.isActive, 900), "the thank-you box did not come");
        world.Lobby.Frames(5);
        // The checks on the sold-out state come after the thank-you box is closed, so it no longer
        // covers the banners.
        world.Lobby.Tap(UIObjectCenter.MessageBox.btnConfirm!);

        Assert.True(once.IsSoldOut);
        Assert.Equal(GiftPackageButton.Grey, once.ImagePackageItem.color);
        Assert.Equal(LocalizationHelper.GetString("100204"), once.textPackageSpecialTag!.text);
        // Sibling indexes start at 0, so the last of six banners would have index 5.
        Assert.Equal(once.gameObject.transform.parent!.childCount - 1, once.gameObject.transform.GetSiblingIndex());
        Assert.True(LobbyWorld.Capture("gift-shop-sold-out") > 50);
        // A tap on the sold-out banner must not open the confirm banner again.
        world.Lobby.Tap(once.gameObject);
        Assert.False(gift.PanelBuyConfirmBanner!.activeSelf);

        world.Lobby.Tap(gift.TogglePackageType02!.gameObject);
        Assert.Equal(ShopGiftPackageUIObject.packageType.pt_monthCard, gift.eCurGiftPackagePage);
        // Buttons the tab does not need stay in the list but are inactive, so only active ones are
        // counted.
        Assert.Equal(2, gift.packageBannerButtons.Count(b => b.gameObject.activeSelf));
        world.Lobby.Tap(gift.btnBack!);
        Assert.False(gift.isActive);
    }

    [Fact]
    public void The_chest_throws_the_bought_package_gathers_it_and_ends_on_the_thank_you_box()
    {
        World();
        // The chest gets only the id of the bought package and works out the lines to throw from
        // it.
        Shared.dataCenter.itemObtainHint = new ItemObtainHint { sPurchasedReward = "310020" };
        Shared.serviceCenter.uIManager.Open(AssetId.UI.VFX_CHEST_OPEN, null);
        var chest = UIObjectCenter.VfxChestOpen;
        Assert.True(world!.Lobby.Until(() => chest.isActive));
        world.Lobby.Frames(60);

        Assert.Equal(3, chest.opening!.Lines.Count);
        Assert.Equal([15, 9, 1], chest.opening.Lines.Select(l => l.nQuantity));
        Assert.True(LobbyWorld.Capture("chest-opening") > 50);
        // Nothing is tapped here: the chest has to close by itself and leave the thank-you box
        // open.
        Assert.True(world.Lobby.Until(() => !chest.isActive && UIObjectCenter.MessageBox.isActive, 600));
        Assert.Equal(LocalizationHelper.GetString("170133"), UIObjectCenter.MessageBox.txtMessage!.text);
        var made = chest.poolEmitItem.Count;

        // Opens the chest a second time. The pool must not have grown, which means that the thrown
        // items of the first opening are used again.
        Shared.serviceCenter.uIManager.Open(AssetId.UI.VFX_CHEST_OPEN, null);
        Assert.True(world.Lobby.Until(() => !chest.isActive, 600));
        Assert.Equal(made, chest.poolEmitItem.Count);
    }

    [Fact]
    public void The_free_soul_stone_offer_goes_back_to_the_lobby()
    {
        World();
        // Leaves the lobby for the shop first, so that the lobby being active at the end is the
        // work of the back button.
        world!.Lobby.Tap(LobbyWorld.Lobby.btnShop!);
        Shared.serviceCenter.uIManager.Open(AssetId.UI.FREE_SOULSTONE, null);
        var offer = UIObjectCenter.FreeSoulStone;
        Assert.True(world.Lobby.Until(() => offer.isActive));
        world.Lobby.Frames(20);

        world.Lobby.Tap(offer.btnBack!);

        Assert.False(offer.isActive);
        Assert.True(LobbyWorld.Lobby.isActive);
    }
}
