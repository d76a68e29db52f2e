/*
 * Drives the lobby's shop page through taps and frame steps, with the embedded service answering
 * behind it. OpenPage builds a ShopWorld and reaches the page by its bottom button, and
 * WatchAdvert then plays one rewarded video to its end. The tests read the outcome from static UI
 * objects and from the page's own labels and flags. Because that state is static, each world has
 * to be disposed before the next test builds its own.
 */
using Game.Tests.LobbyScreen;
using Project.Adapters;
using Project.Constants;
using Project.UI;

namespace Game.Tests.ShopScreens;

/// <summary>The lobby's shop page by pointer: its shops slide the side buttons out and back, and the free-diamond advert.</summary>
public sealed class ShopPageTests : IClassFixture<LobbyService>, IDisposable
{
    private readonly LobbyService service;
    /// <summary>
    /// Stays null until OpenPage runs. xUnit makes a new instance of the class for each test, so
    /// Dispose closes just the world of that test and copes with a test that failed before creating
    /// one.
    /// </summary>
    private ShopWorld? world;

    public ShopPageTests(LobbyService service) => this.service = service;

    public void Dispose() => world?.Dispose();

    private static ShopPage Page => LobbyWorld.Lobby.shopPage;

    /// <summary>
    /// Has to run before WatchAdvert or any use of Page, since both rely on the world created here.
    /// The extra frames let the page settle after the switch before a test taps on it.
    /// </summary>
    private ShopWorld OpenPage(string? language = null)
    {
        world = new ShopWorld(service, language);
        world.Lobby.Tap(LobbyWorld.Lobby.btnShop!);
        Assert.Equal((int)LobbyUIObject.ButtonType.Shop, LobbyWorld.Lobby.nCurrentPage);
        world.Lobby.Frames(10);
        return world;
    }

    /// <summary>Taps the advert button, accepts the video and lets the desktop stand-in play it to its end.</summary>
    private void WatchAdvert()
    {
        world!.Lobby.Tap(Page.btnFreeSoulStone!);
        Assert.True(UIObjectCenter.MessageBox.isActive, "the advert was not offered");
        Assert.Equal(LocalizationHelper.GetString(ShopPage.AdvertReadyText), UIObjectCenter.MessageBox.txtMessage!.text);
        world.Lobby.Frames(5);
        world.Lobby.Tap(UIObjectCenter.MessageBox.btnConfirm!);
        // The && binds tighter than the ||, so the wait ends either when the advert is gone and
        // the reward dialog is up, or as soon as a message box is active. A caller that needs the
        // reward must therefore still check ItemObtainHint itself.
        Assert.True(world.Lobby.Until(() => DeviceServices.Ads.Showing is null && UIObjectCenter.ItemObtainHint.isActive || UIObjectCenter.MessageBox.isActive, 900),
            "the advert did not end");
    }

    [Fact]
    public void A_watched_advert_is_rewarded_then_waits_for_its_cool_down_and_an_early_claim_is_refused_and_told()
    {
        OpenPage();
        Assert.Equal(LocalizationHelper.GetString("102043") + "(5/5)", Page.textBtnFreeSoulStone!.text);
        Assert.True(Page.bAdvertEnabled);
        Assert.False(Page.textFreeSoulStoneCountdown!.gameObject.activeSelf);

        WatchAdvert();

        Assert.True(UIObjectCenter.ItemObtainHint.isActive, "the reward was not shown");
        world!.Lobby.Frames(5);
        world.Lobby.Tap(UIObjectCenter.ItemObtainHint.btnConfirm!);
        Assert.False(UIObjectCenter.ItemObtainHint.isActive);
        // The label and countdown are read only after these frames, once the reward dialog has
        // been closed.
        world.Lobby.Frames(70);
        Assert.Equal(LocalizationHelper.GetString("102043") + "(4/5)", Page.textBtnFreeSoulStone.text);
        Assert.False(Page.bAdvertEnabled);
        Assert.True(Page.textFreeSoulStoneCountdown.gameObject.activeSelf);
        // Accepts 00:10:00 and 00:09:59 down to 00:09:50, which leaves about ten seconds for the
        // steps between the reward and this check.
        Assert.Matches("^00:(10:00|09:5[0-9])$", Page.textFreeSoulStoneCountdown.text);
        Assert.True(LobbyWorld.Capture("lobby-shop-cool-down") > 50);

        // A tap on the waiting button does nothing; a client asking anyway is refused by the service and told why.
        world.Lobby.Tap(Page.btnFreeSoulStone!);
        Assert.False(UIObjectCenter.MessageBox.isActive);
        // Calling the manager directly goes round the disabled button, so the refusal has to come
        // from the service.
        LobbyWorld.Shared.serviceCenter.adManager.ShowRewardedVideo();
        Assert.True(world.Lobby.Until(() => UIObjectCenter.MessageBox.isActive, 900));
        Assert.Equal(LocalizationHelper.GetString("160004"), UIObjectCenter.MessageBox.txtMessage!.text);
        // The count is still 4 of 5: a refused claim uses up none of the day's adverts.
        Assert.Equal(LocalizationHelper.GetString("102043") + "(4/5)", Page.textBtnFreeSoulStone.text);
        Assert.Empty(world.Lobby.Errors);
    }

    [Fact]
    public void A_skipped_advert_says_so_and_keeps_the_days_count()
    {
        OpenPage();
        world!.Lobby.Tap(Page.btnFreeSoulStone!);
        world.Lobby.Frames(5);
        world.Lobby.Tap(UIObjectCenter.MessageBox.btnConfirm!);
        // Skip needs an advert that is running, so this proves the confirmation started one before
        // it is cut short.
        Assert.NotNull(DeviceServices.Ads.Showing);

        DeviceServices.Ads.Skip();
        world.Lobby.Frames(5);

        Assert.True(UIObjectCenter.MessageBox.isActive);
        // The message is compared as literal text and not looked up by an id, so rewording it
        // breaks this test.
        Assert.Equal("The video was skipped, so no reward was given.", UIObjectCenter.MessageBox.txtMessage!.text);
        Assert.Equal(LocalizationHelper.GetString("102043") + "(5/5)", Page.textBtnFreeSoulStone!.text);
    }

    [Fact]
    public void The_preview_shows_what_the_advert_gives_and_the_shops_slide_the_side_buttons_out_and_back()
    {
        OpenPage();
        world!.Lobby.Tap(Page.btnFreeSoulStoneRewardPreview!);
        // The preview uses the same dialog that shows a received reward. The preview image and the
        // title tell the two uses apart; 100294 is the title ItemObtainRules.PreviewTitleId gives
        // for 2.
        var dialog = UIObjectCenter.ItemObtainHint;
        Assert.True(dialog.isActive);
        Assert.True(dialog.imgRewardPreview!.gameObject.activeSelf);
        Assert.Equal(LocalizationHelper.GetString("100294"), dialog.textPreviewTitle!.text);
        world.Lobby.Tap(dialog.btnCancel!);

        world.Lobby.Tap(Page.btnPackage!);
        Assert.True(UIObjectCenter.ShopGiftPackage.isActive);
        Assert.True(Page.bShopUIIsHide);
        Assert.False(LobbyWorld.Lobby.bCanSwipe);
        world.Lobby.Tap(UIObjectCenter.ShopGiftPackage.btnBack!);
        Assert.False(Page.bShopUIIsHide);
        // The page's hide flag clears within the tap, but swiping may come back some frames later,
        // hence the wait here and the direct check above.
        Assert.True(world.Lobby.Until(() => LobbyWorld.Lobby.bCanSwipe));
        Assert.Equal("", LobbyWorld.Lobby.sCurrentTopUI);
        Assert.True(LobbyWorld.Lobby.pageContainer!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("us")]
    [InlineData("tw")]
    [InlineData("cn")]
    [InlineData("jp")]
    [InlineData("kr")]
    [InlineData("th")]
    public void The_shop_page_draws_in_every_language(string language)
    {
        OpenPage(language);
        Assert.Equal(LocalizationHelper.GetString("100187"), LobbyWorld.Part<Engine.UI.Text>(LobbyWorld.Lobby, "textBtnSummon").text);
        // The language is part of the capture name so that the six cases do not share one name.
        Assert.True(LobbyWorld.Capture("lobby-shop-" + language) > 50);
        Assert.Empty(world!.Lobby.Errors);
    }
}
