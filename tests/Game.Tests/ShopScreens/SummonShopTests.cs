/*
 * Plays the summon shop by pointer in a lobby world that talks to the embedded service, and checks
 * the page, price and rank rules directly in the last two tests. A pointer test begins with
 * OpenShop, which builds the world, sets the balances in the service's store and leaves the shop
 * open. ToPage walks to a page, and taps on its buttons and the confirmation end in a result or a
 * refusal. Watch needs the world from OpenShop and must run before the calls a test wants to count
 * or answer itself. Screens, player data and the service client are static, so the assertions read
 * shared state.
 */
using Game.Tests.LobbyScreen;
using Platform.Backend;
using Project.Network.PlayFab;
using Project.UI;

namespace Game.Tests.ShopScreens;

/// <summary>The summon shop from the lobby's shop page by pointer, against the embedded service.</summary>
public sealed class SummonShopTests : IClassFixture<LobbyService>, IDisposable
{
    private readonly LobbyService service;
    /// <summary>
    /// Null until OpenShop runs. The rule tests at the end never build a world, so Dispose has to
    /// accept null.
    /// </summary>
    private LobbyWorld? world;
    /// <summary>
    /// Set by Watch alone and kept here so that Dispose can release it.
    /// </summary>
    private WatchingHandler? watched;

    public SummonShopTests(LobbyService service) => this.service = service;

    public void Dispose()
    {
        // The world goes first, so the handler stays usable while the world shuts down.
        world?.Dispose();
        watched?.Dispose();
    }

    /// <summary>
    /// Looked up again at each use, so a test follows whatever object the screen centre holds at
    /// that moment.
    /// </summary>
    private static ShopSummonUIObject Summon => UIObjectCenter.ShopSummon;

    /// <summary>
    /// The game's own copy of the balances. The service's store can differ from it until the
    /// inventory is read again, and the refusal test below depends on that gap.
    /// </summary>
    private static Project.Data.Inventory.Currency Currency => LobbyWorld.Shared.dataCenter.inventory.currency;

    /// <summary>A new guest in the lobby with diamonds given by the service, then the summon shop from the shop page.</summary>
    private LobbyWorld OpenShop(int freeDiamonds, int paidDiamonds = 0, string? language = null)
    {
        // Assigned to the field before any step that can fail, so Dispose releases the world even
        // when the opening does not succeed.
        world = new LobbyWorld(service, language);
        SetDiamonds(freeDiamonds, paidDiamonds);
        var data = (DataAPI)LobbyWorld.Shared.serviceCenter.playfab.data!;
        // SetDiamonds writes past the game straight into the store, so the inventory is read again
        // here. Without this the shop would open with the balances from before the write.
        world.Await(ok => data.GetUserInventory(ok, e => Assert.Fail(e.Message)));
        world.Tap(LobbyWorld.Lobby.btnShop!);
        world.Tap(LobbyWorld.Lobby.shopPage.btnSummon!);
        Assert.True(world.Until(() => Summon.isActive), "the summon shop did not open: " + string.Join(" | ", world.Game.Log.TakeLast(8)));
        // The screen counts as active before these frames run. They keep a test's first tap out of
        // the frame in which the shop opens.
        world.Frames(10);
        return world;
    }

    /// <summary>The player's diamonds as the service keeps them.</summary>
    private void SetDiamonds(int free, int paid)
    {
        // The id comes from the signed-in account, so a world must exist before this is called.
        var player = LobbyWorld.Shared.dataCenter.account.playFabId!;
        // Blocks until the transaction has ended, so the next request sees the new amounts. The
        // game's copy is left as it was. "DM" is read back as Currency.diamond and "RD" as
        // Currency.realDiamond.
        service.Host.Services.Store.WriteAsync(tx =>
        {
            tx.SetCurrency(player, "DM", free);
            tx.SetCurrency(player, "RD", paid);
            return 0;
        }).GetAwaiter().GetResult();
    }

    /// <summary>Puts the game's service client behind <paramref name="handler"/> (a plain watch when none), signed in again as the same guest.</summary>
    private WatchingHandler Watch(WatchingHandler? handler = null)
    {
        watched = handler ?? new WatchingHandler();
        // Callbacks are posted through the engine's dispatcher, so they run while the world is
        // stepped. That is why the sign-in below is waited for with Until and not by blocking.
        var client = new BackendClient(new Uri(service.Host.Url), Engine.Dispatcher.Post, watched);
        var signedIn = false;
        // The same device id leads to the same guest, so the diamonds set by OpenShop still belong
        // to the player behind the new client.
        client.LoginWithDeviceId(world!.DeviceId, false, _ => signedIn = true, e => Assert.Fail(e.Message));
        Assert.True(world.Until(() => signedIn), "the guest did not sign in again");
        // The old client is replaced after the new one has signed in, so the game is not left with
        // a client that has no session.
        BackendConnection.Client?.Dispose();
        BackendConnection.Client = client;
        return watched;
    }

    /// <summary>
    /// Reaches a page with the right arrow alone. The pages 0 to 4 form a ring, so a lower page is
    /// reached by going round: from 3 to 2 it passes 4 and then 0 and 1 where those are offered.
    /// Six taps cover a full round, and a page that is not offered ends in the failed assertion
    /// instead of an endless loop.
    /// </summary>
    private void ToPage(int page)
    {
        for (var i = 0; i < 6 && Summon.nCurrentSummonPage != page; i++)
        {
            world!.Tap(Summon.btnRightArrow!, 5);
        }
        Assert.Equal(page, Summon.nCurrentSummonPage);
    }

    [Fact]
    public void A_ten_draw_is_confirmed_with_the_balances_before_and_after_charges_once_and_shows_ten_cards()
    {
        var w = OpenShop(3000);
        // Taken before the draw, because the count after it is checked as a growth over this
        // number.
        var monsters = LobbyWorld.Shared.dataCenter.inventory.monsters.Count;
        ToPage(3);

        w.Tap(Summon.arraySummonBtns[2]!);
        Assert.True(Summon.PanelSummonConfirm!.activeSelf);
        // The price of this button is 2700, so 3000 becomes 300. At this point the figures are a
        // forecast, since nothing has been accepted yet.
        Assert.Equal(("3000", "300"), (Summon.textDiamondChangeBeforeValue!.text, Summon.textDiamondChangeAfterValue!.text));

        w.Tap(Summon.btnBuyConfirmAccept!, 0);
        Assert.True(w.Until(() => Summon.PanelSummonResult!.activeSelf), "no result was shown");
        Assert.False(Summon.PanelSummonConfirm.activeSelf);
        // An unused slot holds an empty id, so the slots with text are counted and not the length
        // of the array.
        Assert.Equal(10, Summon.arrayTenResultIDs.Count(id => id.Length > 0));
        Assert.Equal((300, 0), (Currency.diamond, Currency.realDiamond));
        Assert.Equal("300", Summon.textFreeDiamondValue!.text);
        var drawn = LobbyWorld.Shared.dataCenter.shop.drawResult.tableResults;
        Assert.Equal(10, drawn.Count);
        // The expected growth counts new monsters: cards the player did not hold yet, with an id
        // starting with 1, each id once. If "101001" came twice as new and eight cards were held
        // already, the count would rise by one.
        Assert.Equal(monsters + drawn.Where(c => !c.isHaveResult && c.cardResult!.StartsWith('1')).Select(c => c.cardResult).Distinct().Count(),
            LobbyWorld.Shared.dataCenter.inventory.monsters.Count);

        // The repeat is refused by the cost check before anything is sent: 300 diamonds do not pay 2700.
        w.Tap(Summon.btnSummonResultAgain!);
        Assert.True(UIObjectCenter.ErrorMessageBox.isActive);
        Assert.Equal(LocalizationHelper.GetString(ShopSummonUIObject.NotEnoughTextId), UIObjectCenter.ErrorMessageBox.txtMessage!.text);
        // The refused repeat leaves the balance where the first draw put it.
        Assert.Equal(300, Currency.diamond);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_ten_draw_whose_answer_is_lost_goes_again_under_its_request_id_and_is_charged_and_granted_once()
    {
        var w = OpenShop(3000);
        // The handler drops the first answer to drawCard, so the game cannot know whether the
        // service has charged for it and has to send the call again.
        var calls = Watch(new WatchingHandler { LosesFirstAnswerOf = "drawCard" });
        var inventory = LobbyWorld.Shared.dataCenter.inventory;
        var monsters = inventory.monsters.Count;
        ToPage(3);

        w.Tap(Summon.arraySummonBtns[2]!);
        w.Tap(Summon.btnBuyConfirmAccept!, 0);
        Assert.True(w.Until(() => Summon.PanelSummonResult!.activeSelf), "no result was shown");
        var draws = calls.Calls.Where(c => c.function == "drawCard").ToList();
        // One call is the draw whose answer was lost, the other the repeat that got through.
        Assert.Equal(2, draws.Count);
        // Checked before the comparison, because two missing ids would also be equal.
        Assert.NotNull(draws[0].requestId);
        Assert.Equal(draws[0].requestId, draws[1].requestId);
        Assert.Equal(10, Summon.arrayTenResultIDs.Count(id => id.Length > 0));
        var drawn = LobbyWorld.Shared.dataCenter.shop.drawResult.tableResults;
        // There is no filter on the kind of unit here, so the sums below expect every new unit of
        // this page in inventory.monsters. An id drawn twice counts once.
        var granted = drawn.Where(c => !c.isHaveResult).Select(c => c.cardResult).Distinct().Count();
        Assert.Equal((300, monsters + granted), (Currency.diamond, inventory.monsters.Count));

        // What the service keeps: charged once, each new unit once.
        var data = (DataAPI)LobbyWorld.Shared.serviceCenter.playfab.data!;
        // The figures checked so far came from the draw's answer. Reading the inventory again
        // replaces them with the service's own, where a second charge or a second grant would
        // show.
        w.Await(ok => data.GetUserInventory(ok, e => Assert.Fail(e.Message)));
        Assert.Equal((300, 0, monsters + granted), (Currency.diamond, Currency.realDiamond, inventory.monsters.Count));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_result_icon_opens_the_units_window_and_closing_it_returns_to_the_same_result()
    {
        // Exactly the price of the ten draw, so the balance must read 0 at the end. This also
        // shows that an amount equal to the price is enough.
        var w = OpenShop(2700);
        ToPage(4);
        w.Tap(Summon.arraySummonBtns[2]!);
        w.Tap(Summon.btnBuyConfirmAccept!, 0);
        Assert.True(w.Until(() => Summon.PanelSummonResult!.activeSelf), "no result was shown");
        // Gives the icons time to come in, as one of them is tapped next.
        w.Frames(60);
        // A copy, so that the comparison after the return is with the earlier ids and not with the
        // same array.
        var shown = Summon.arrayTenResultIDs.ToArray();

        w.Tap(Summon.arraySummonTenResultIcons[3]!);
        var window = UIObjectCenter.TowerInfo;
        Assert.True(w.Until(() => window.isActive), "the tower's window did not open");
        // Icon 3 must open the unit of result slot 3, which ties the order of the icons to the
        // order of the ids.
        Assert.Equal(shown[3], LobbyWorld.Shared.dataCenter.godMonsterTowerInfo.sID);
        Assert.False(Summon.isActive);
        w.Frames(30);
        w.Tap(window.btnClose!);

        Assert.True(w.Until(() => Summon.isActive), "the summon shop did not come back");
        Assert.False(window.isActive);
        Assert.True(Summon.PanelSummonResult!.activeSelf);
        Assert.Equal(4, Summon.nCurrentSummonPage);
        // The ids must be unchanged, as a new draw on the way back would fill the slots with other
        // units.
        Assert.Equal(shown, Summon.arrayTenResultIDs);
        Assert.True(Summon.arraySummonTenResultIcons.All(icon => icon!.activeSelf));
        Assert.Equal(0, Currency.diamond);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Not_enough_diamonds_leads_to_the_diamond_shop_and_a_paid_only_price_ignores_free_diamonds()
    {
        // The free diamonds would cover the price of 100 many times over, but this price counts
        // paid ones alone, and there are 50 of them.
        var w = OpenShop(5000, 50);
        ToPage(2);

        w.Tap(Summon.arraySummonBtns[0]!);
        Assert.True(UIObjectCenter.ErrorMessageBox.isActive, "100 paid diamonds were paid with free ones");
        // The cost check comes before the confirmation, so a player who cannot pay is not asked to
        // confirm.
        Assert.False(Summon.PanelSummonConfirm!.activeSelf);
        w.Tap(UIObjectCenter.ErrorMessageBox.btnConfirm!);
        Assert.True(w.Until(() => UIObjectCenter.ShopBuyCrystal.isActive), "the diamond shop did not open");
    }

    [Fact]
    public void A_draw_the_service_refuses_shows_the_refusal_and_changes_nothing()
    {
        var w = OpenShop(300);
        ToPage(4);
        // The service takes the diamonds away after the screen has counted them.
        SetDiamonds(0, 0);

        w.Tap(Summon.arraySummonBtns[1]!);
        w.Tap(Summon.btnBuyConfirmAccept!, 0);
        Assert.True(w.Until(() => UIObjectCenter.ErrorMessageBox.isActive), "the refusal was not shown");

        Assert.False(Summon.PanelSummonResult!.activeSelf);
        Assert.False(Summon.PanelSummonVFX!.activeSelf);
        // This is the game's copy, not the store's 0. A refused draw must not write any balance
        // into it.
        Assert.Equal(300, Currency.diamond);
        Assert.Equal(LocalizationHelper.GetString(ShopSummonUIObject.NotEnoughTextId), UIObjectCenter.ErrorMessageBox.txtMessage!.text);
    }

    /// <summary>
    /// Any status but 0 is a refusal, whatever else the answer carries: a failed stone grant (−1 to −3), a code
    /// this game does not know, or an unknown negative one.
    /// </summary>
    [Theory]
    [InlineData(-2)]
    [InlineData(-5)]
    [InlineData(3)]
    public void A_draw_answered_with_any_status_but_0_is_a_refusal_never_a_result(int status)
    {
        var w = OpenShop(300);
        var inventory = LobbyWorld.Shared.dataCenter.inventory;
        var (towers, stones) = (inventory.towers.Count, inventory.currency.normalAlchemy);
        // The made-up answer carries a full result beside its status: both balances 0, nine more
        // stones and a tower card. If the game applied any of these despite the status, one of the
        // comparisons at the end would fail. In the raw string the doubled braces insert values
        // and the single ones are plain JSON.
        Watch(new WatchingHandler
        {
            Answers = ("drawCard", $$"""
                {"statusCode":{{status}},"DMBalanceResult":0,"RDBalanceResult":0,"normalAlchemyResult":{{stones + 9}},
                 "tableResults":[{"isHaveResult":false,"cardResult":"210602","instanceId":"forged","slot1":1,"slot2":1,"slot3":1,"slot4":1,"slot5":1}]}
                """),
        });
        ToPage(4);

        w.Tap(Summon.arraySummonBtns[1]!);
        w.Tap(Summon.btnBuyConfirmAccept!, 0);
        Assert.True(w.Until(() => UIObjectCenter.ErrorMessageBox.isActive), "the refusal was not shown");
        // Leaves time for a result that would come up late, after the error box.
        w.Frames(60);
        Assert.False(Summon.PanelSummonResult!.activeSelf);
        Assert.Equal((300, towers, stones), (Currency.diamond, inventory.towers.Count, inventory.currency.normalAlchemy));
        Assert.Equal("300", Summon.textFreeDiamondValue!.text);
    }

    [Fact]
    public void The_novice_draw_rerolls_keeps_its_result_when_closed_and_is_accepted_once()
    {
        // No diamonds at all, which shows that the novice draw is free.
        var w = OpenShop(0);
        var calls = Watch();
        Assert.Equal(0, Summon.nCurrentSummonPage);
        var gods = LobbyWorld.Shared.dataCenter.inventory;
        var owned = gods.monsters.Count + gods.towers.Count;
        var counters = LobbyWorld.Shared.dataCenter.acheivement;
        // Copies the two numbers, because the counters object itself changes when the draw is
        // accepted.
        var draws = (counters.dailyDraw, counters.draw);

        // The novice draw has no confirmation panel, so this tap leads straight to the result.
        w.Tap(Summon.arraySummonBtns[2]!, 0);
        Assert.True(w.Until(() => Summon.PanelSummonResult!.activeSelf));
        var first = LobbyWorld.Shared.dataCenter.shop.infiniteDrawResult.ToList();
        Assert.Equal(10, first.Count);
        // The ten cards are a proposal at this stage. Nothing enters the inventory before the
        // acceptance.
        Assert.Equal(owned, gods.monsters.Count + gods.towers.Count);

        // The result icons come in before the close button takes a tap.
        w.Frames(60);
        w.Tap(Summon.btnCloseSummonResult!);
        Assert.False(Summon.PanelSummonResult!.activeSelf);
        w.Tap(Summon.arraySummonBtns[2]!, 0);
        Assert.True(w.Until(() => Summon.PanelSummonResult.activeSelf));
        Assert.Equal(first, Summon.arrayTenResultIDs);
        // The kept proposal is shown again without asking the service.
        Assert.Single(calls.Calls, c => c.function == "drawInfinite");

        // Unlike the reopening above, this asks for a fresh proposal in place of the kept one.
        w.Tap(Summon.btnSummonResultResummon!, 0);
        Assert.True(w.Until(() => Summon.PanelSummonResult.activeSelf && LobbyWorld.Shared.dataCenter.shop.infiniteDrawResult != first));
        w.Frames(5);
        w.Tap(Summon.btnSummonResultConfirm!, 0);
        Assert.True(w.Until(() => !Summon.PanelSummonResult.activeSelf), "the acceptance did not end");
        // The novice page is no longer offered once its draw is accepted, so the shop moves on
        // from page 0 to page 1.
        Assert.Equal(1, Summon.nCurrentSummonPage);
        Assert.False(Summon.bInfiniteDrawExist);
        Assert.True(gods.monsters.Count + gods.towers.Count > owned);
        // Ten draws are counted although two proposals of ten were shown, because the counters
        // move with the acceptance and not with the rolls.
        Assert.Equal((draws.dailyDraw + 10, draws.draw + 10), (counters.dailyDraw, counters.draw));
        Assert.Single(calls.Calls, c => c.function == "acceptInfinite");

        var shop = LobbyWorld.Shared.serviceCenter.playfab.shop!;
        // A second acceptance sent past the screen. The call itself must succeed, since its error
        // callback fails the test. The refusal is read from the status in the answer.
        w.Await(ok => shop.AcceptInfiniteDraw(ok, e => Assert.Fail(e.Message)));
        Assert.NotEqual(0, LobbyWorld.Shared.dataCenter.shop.drawResult.statusCode);
    }

    [Theory]
    [InlineData("us")]
    [InlineData("tw")]
    [InlineData("cn")]
    [InlineData("jp")]
    [InlineData("kr")]
    [InlineData("th")]
    public void The_summon_pages_the_confirmation_and_the_result_in_each_language(string language)
    {
        var w = OpenShop(3000, 200, language);
        ToPage(2);
        w.Frames(30);
        Assert.Equal(LocalizationHelper.GetString("100182"), Summon.textTitle!.text);
        // The odds button stands beside the god guarantee, not over it, and the page's texts show whole.
        Assert.True(Summon.godGuaranteeNum!.activeInHierarchy);
        // Corner 0 is the bottom left and corner 2 the top right. The two do not overlap if the
        // odds button starts right of the guarantee's right edge or ends below its bottom edge.
        // With a guarantee from 100 to 300 across, a button starting at 310 passes.
        var (odds, guarantee) = (((Engine.RectTransform)Summon.btnProbabilityTable!.transform).GetWorldCorners(), ((Engine.RectTransform)Summon.godGuaranteeNum.transform).GetWorldCorners());
        Assert.True(odds[0].X > guarantee[2].X || odds[2].Y < guarantee[0].Y, "the odds button covers the god guarantee");
        Assert.Empty(LobbyWorld.Unfit(Summon.gameObject));
        Assert.True(LobbyWorld.Capture("summon-special-" + language) > 200);
        w.Tap(Summon.arraySummonBtns[1]!);
        // The confirmation adds up free and paid diamonds: 3000 + 200 = 3200 before, and 2900
        // after a price of 300.
        Assert.Equal(("3200", "2900"), (Summon.textDiamondChangeBeforeValue!.text, Summon.textDiamondChangeAfterValue!.text));
        w.Frames(20);
        Assert.True(LobbyWorld.Capture("summon-confirm-" + language) > 100);
        w.Tap(Summon.btnBuyConfirmAccept!, 0);
        Assert.True(w.Until(() => Summon.PanelSummonResult!.activeSelf), "no result was shown");
        w.Frames(30);
        // This button draws one card, which has an icon of its own apart from the ten slots.
        Assert.True(Summon.imgSummonedOneMonsterIcon!.activeSelf);
        // Free diamonds pay first, as the confirmation's warning says.
        Assert.Equal((2700, 200), (Currency.diamond, Currency.realDiamond));
        Assert.True(LobbyWorld.Capture("summon-result-" + language) > 100);
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData("us")]
    [InlineData("tw")]
    [InlineData("cn")]
    [InlineData("jp")]
    [InlineData("kr")]
    [InlineData("th")]
    public void The_odds_window_shows_the_figures_of_the_page_it_was_opened_from(string language)
    {
        // The window needs no diamonds, so both balances stay 0.
        var w = OpenShop(0, 0, language);
        ToPage(3);
        w.Tap(Summon.btnProbabilityTable!);
        var odds = UIObjectCenter.ProbabilityTable;
        // The window can be active before its figures have come, so both are waited for. The
        // summary is read right below.
        Assert.True(w.Until(() => odds.isActive && odds.summary != null), "the odds window did not open");
        w.Frames(20);
        var figures = odds.summary!;
        Assert.Equal(LocalizationHelper.GetString("100251"), odds.textTitle!.text);
        Assert.False(odds.ImageContainerTower!.activeSelf);
        Assert.True(odds.ImageContainerMonster!.activeSelf && odds.ImageContainerGod!.activeSelf);
        // The total is written in the invariant culture, so the decimal sign does not depend on
        // the machine that runs the test.
        Assert.Equal(LocalizationHelper.GetString("100264") + figures.MonsterTotal.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%",
            odds.textMonsterSectionTitle!.text);
        // The list can hold more row objects than the page needs, so those in use are counted.
        Assert.Equal(figures.Rows.Count, odds.arrayProbabilityListObject.Count(r => r.IsUsed()));
        Assert.True(LobbyWorld.Capture("summon-odds-" + language) > 200);

        // The tower page reuses the rows made for the monster page and only adds the surplus.
        var made = odds.arrayProbabilityListObject.Count;
        w.Tap(odds.btnClose!);
        w.Tap(Summon.btnRightArrow!);
        w.Tap(Summon.btnProbabilityTable!);
        // The summary is already set from the first opening, so it cannot tell when the second
        // page is ready. The title can.
        Assert.True(w.Until(() => odds.isActive && LocalizationHelper.GetString("100252") == odds.textTitle.text));
        Assert.Equal(made, odds.arrayProbabilityListObject.Count);
        Assert.False(odds.ImageContainerMonster.activeSelf);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// The values are the page, whether the novice page 0 and the new server page 1 are offered,
    /// and the expected next and previous page. From page 4 without the novice page the next is 1,
    /// as 0 is stepped over. From page 2 without the new server page the previous is 0, as 1 is
    /// stepped over.
    /// </summary>
    [Theory]
    [InlineData(0, true, true, 1, 4)]
    [InlineData(0, true, false, 2, 4)]
    [InlineData(1, false, true, 2, 4)]
    [InlineData(2, false, false, 3, 4)]
    [InlineData(4, false, true, 1, 3)]
    [InlineData(4, true, false, 0, 3)]
    [InlineData(2, false, true, 3, 1)]
    [InlineData(2, true, false, 3, 0)]
    public void The_arrows_step_over_the_pages_still_offered(int page, bool novice, bool newServer, int next, int previous)
    {
        Assert.Equal(next, SummonRules.Next(page, novice, newServer));
        Assert.Equal(previous, SummonRules.Previous(page, novice, newServer));
    }

    [Fact]
    public void Openings_costs_requests_and_ranks_follow_the_page_table()
    {
        // Page 3 is kept while the novice page is offered. When that is gone the same call gives
        // 1, and 2 when the new server page is gone too. Page 1 itself gives way to 2 when it is
        // no longer offered.
        Assert.Equal(3, SummonRules.OpeningPage(3, true, true));
        Assert.Equal(1, SummonRules.OpeningPage(3, false, true));
        Assert.Equal(2, SummonRules.OpeningPage(3, false, false));
        Assert.Equal(2, SummonRules.OpeningPage(1, true, false));

        // A free price may use both kinds, 100 + 200 = 300, so 300 passes and 301 fails. A paid
        // price sees the 100 alone.
        var currency = new Project.Data.Inventory.Currency { realDiamond = 100, diamond = 200 };
        Assert.True(SummonRules.CanPay(SummonButton.CostType.ctFreeDiamond, 300, currency));
        Assert.False(SummonRules.CanPay(SummonButton.CostType.ctFreeDiamond, 301, currency));
        Assert.True(SummonRules.CanPay(SummonButton.CostType.ctPaidDiamond, 100, currency));
        // The pattern always matches. It names the new currency within the call so that the third
        // argument can use it, which works because arguments are evaluated from left to right.
        Assert.False(SummonRules.CanPay(new Project.Data.Inventory.Currency { diamond = 5000 } is var rich ? SummonButton.CostType.ctPaidDiamond : 0, 100, rich));
        Assert.True(SummonRules.CanPay(SummonButton.CostType.ctFree, 0, new Project.Data.Inventory.Currency()));

        Assert.Equal((10, "N", false), SummonRules.Request(1, 0));
        Assert.Equal((1, "S", false), SummonRules.Request(2, 0));
        Assert.Equal((10, "T", true), SummonRules.Request(4, 2));
        // The novice button has no request of this kind, as its draw goes through drawInfinite.
        Assert.Null(SummonRules.Request(0, 2));
        Assert.Null(SummonRules.Request(3, 0));

        // The rank is the highest among the drawn units: with 2 for the first id and 3 for the
        // second it is 3. The first list gives 4 although the lookup answers 3 for any id, so the
        // ids themselves have a say too. An empty list gives 1, not the lookup's 0.
        Assert.Equal(4, SummonRules.Rank(["101001", "300101", "bad"], _ => 3));
        Assert.Equal(3, SummonRules.Rank(["101001", "201001"], id => id[0] == '2' ? 3 : 2));
        Assert.Equal(1, SummonRules.Rank([], _ => 0));
    }
}
