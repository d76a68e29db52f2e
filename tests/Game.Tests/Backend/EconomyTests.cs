/*
 * Checks the shop, reward and mail calls from both ends: the arguments that reach the service and
 * the records filled from its answer. Some tests hand parsed JSON straight to the static result
 * readers; the others script a reply with Answer, run the call through Await and inspect LastArgs
 * and the shared records. A recording analytics object is put in place before each test, so that
 * mail events can be counted.
 */
using System.Text.Json.Nodes;
using Project.Data;
using Project.Network.PlayFab;

namespace Game.Tests.Backend;

/// <summary>Draws, alchemy, reward claims and mails: what each sends and how its answer fills the records.</summary>
public sealed class EconomyTests : IDisposable
{
    private readonly ClientWorld world = new();
    private readonly RecordingAnalytics analytics = new();

    public EconomyTests() => world.Shared.serviceCenter.analytics = analytics;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Turns a JSON object into the dictionary that the result readers take. Each value is cloned
    /// because a JSON node belongs to one parent; a JSON null stays a null value.
    /// </summary>
    private static Dictionary<string, JsonNode?> Object(string json) =>
        JsonNode.Parse(json)!.AsObject().ToDictionary(m => m.Key, m => m.Value?.DeepClone());

    /// <summary>
    /// Gives the same function result to every operation, so a test whose call also triggers other
    /// requests scripts its reply itself.
    /// </summary>
    private void Answer(string result) => world.Service.Reply = (_, _) => ScriptedService.Result(result);

    private void Await(Action<Action> call)
    {
        var done = false;
        call(() => done = true);
        world.RunUntil(() => done);
    }

    /// <summary>
    /// Parameters of the latest function call. It throws if no function was called, so read it only
    /// after an awaited one.
    /// </summary>
    private JsonObject LastArgs => world.Service.BodiesOf("ExecuteFunction").Last()["parameters"]!.AsObject();

    [Fact]
    public void A_draw_answer_is_read_in_full_except_when_diamonds_ran_short()
    {
        // Status 1 means too few diamonds: the balance of 5 and the table row are in the answer,
        // yet the result keeps 0 and an empty list.
        var poor = ShopAPI.GetDrawResult(Object("{\"statusCode\":1,\"DMBalanceResult\":5,\"tableResults\":[{}]}"), Shop.DrawTarget.Tower);
        Assert.Equal((1, Shop.DrawTarget.Tower, 0), (poor.statusCode, poor.drawTarget, poor.DMBalanceResult));
        Assert.Empty(poor.tableResults);

        // A negative status such as -2 is still read in full here, unlike in an alchemy answer. A
        // field the answer leaves out, such as godAlchemyResult, reads as 0.
        var drawn = ShopAPI.GetDrawResult(Object("""
            {"statusCode":-2,"DMBalanceResult":90,"RDBalanceResult":1,"normalAlchemyResult":2,"epicAlchemyResult":3,"legendAlchemyResult":4,
             "tableResults":[{"isHaveResult":true,"cardResult":"101001","instanceId":"i9","alchemyResult":6,"slot1":1,"slot2":2,"slot3":3,"slot4":4,"slot5":5}]}
            """), Shop.DrawTarget.Mail);
        Assert.Equal(90, drawn.DMBalanceResult);
        Assert.Equal(0, drawn.godAlchemyResult);
        var card = Assert.Single(drawn.tableResults);
        Assert.Equal((true, "101001", "i9", 6, 5), (card.isHaveResult, card.cardResult, card.instanceId, card.alchemyResult, card.slot5));
    }

    [Fact]
    public void A_draw_updates_the_god_pools_it_names_and_an_infinite_refusal_keeps_the_pending_list()
    {
        // Only the epic pool is named, so it becomes 80 while the normal pool must keep the 120 it
        // already had.
        Answer("{\"statusCode\":0,\"tableResults\":[],\"poolEpic\":80}");
        Await(ok => world.Playfab.shop!.DrawOneSpecial(ok, null));
        Assert.Equal(80, world.Records.shop.poolEpicGodLeft);
        Assert.Equal(120, world.Records.shop.poolNormalrGodLeft);
        Assert.Equal(Shop.DrawTarget.Speciel, world.Records.shop.drawResult.drawTarget);

        // The old entry tells a kept list from a cleared one: status 3 must leave it alone, and
        // status 0 replaces it with the new ids.
        world.Records.shop.infiniteDrawResult = ["old"];
        Answer("{\"statusCode\":3}");
        Await(ok => world.Playfab.shop!.DrawInfinite(ok, null));
        Assert.Equal(["old"], world.Records.shop.infiniteDrawResult);
        Answer("{\"statusCode\":0,\"infiniteResults\":[\"101001\",\"102001\"]}");
        Await(ok => world.Playfab.shop!.DrawInfinite(ok, null));
        Assert.Equal(["101001", "102001"], world.Records.shop.infiniteDrawResult);
    }

    /// <summary>
    /// The answer holds a balance of 7 in every row. Status -3 drops it and leaves 0, while 1 and 0
    /// both let it through.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(1, 7)]
    [InlineData(0, 7)]
    public void An_alchemy_answer_with_a_negative_status_carries_only_its_status(int status, int balance)
    {
        Answer($"{{\"statusCode\":{status},\"balanceResult\":7,\"balanceResultLock\":1,\"rarity\":3,\"slot1\":999,\"slot5\":4}}");

        Await(ok => world.Playfab.shop!.AlchemizeGod("g1", 1, ok, null));

        var result = world.Records.shop.alchemizeResult;
        Assert.Equal((status, Shop.DrawTarget.God, balance), (result.statusCode, result.drawTarget, result.balanceResult));
        Assert.Equal("{\"drawType\":\"G\",\"instanceID\":\"g1\",\"lockNum\":\"1\"}", LastArgs.ToJsonString());
    }

    /// <summary>
    /// The words describe the tower's old slots: accepting sends "change" and clears the flag,
    /// denying sends "keep" and sets it.
    /// </summary>
    [Theory]
    [InlineData(true, "change", false)]
    [InlineData(false, "keep", true)]
    public void An_alchemy_decision_sends_its_word_and_remembers_it(bool accept, string decision, bool kept)
    {
        Answer("{}");
        var shop = world.Playfab.shop!;

        Await(ok => (accept ? (Action<string, Action?, Action<Platform.Backend.Wire.BackendError>?>)shop.AcceptAlchemy : shop.DenyAlchemy)("i1", ok, null));

        Assert.Equal(decision, (string)LastArgs["decision"]!);
        Assert.Equal(kept, world.Records.shop.isKeepAlchemy);
    }

    [Fact]
    public void A_reward_answer_reads_its_ids_as_texts_only_when_granted_and_a_stage_claim_keeps_its_stars()
    {
        var refused = GetRewardAPI.GetRewardResult(Object("{\"statusCode\":2,\"rewardId\":[\"1\"]}"));
        Assert.Equal(2, refused.statusCode);
        Assert.Empty(refused.rewardId);

        // The second id is a JSON number on purpose; it must come out as the text "7" beside the
        // ids that already are texts.
        Answer("{\"statusCode\":0,\"rewardId\":[\"10101\",7],\"itemId\":[\"102\"]}");
        Await(ok => world.Playfab.getReward!.GetLevelReward(3, 2, ok, null));
        var result = world.Records.reward.result;
        Assert.Equal(["10101", "7"], result.rewardId);
        Assert.Equal(["102"], result.itemId);
        Assert.Equal(2, result.star);
        Assert.Equal("{\"pos\":\"3\",\"starNum\":\"2\"}", LastArgs.ToJsonString());

        // A star count above 3 is cut to 3, both in the request and in the stored result.
        Await(ok => world.Playfab.getReward!.GetLevelReward(0, 5, ok, null));
        Assert.Equal(3, world.Records.reward.result.star);
        Assert.Equal("3", (string)LastArgs["starNum"]!);

        Await(ok => world.Playfab.getReward!.GetFightReward(ok, null));
        Assert.Equal("{}", LastArgs.ToJsonString());
    }

    [Fact]
    public void A_moon_card_grant_reloads_the_mails_from_the_service_instead_of_adding_its_own()
    {
        world.Service.Reply = (op, _) => op == "GetUserInventory"
            ? ScriptedService.Ok("{\"virtualCurrency\":{},\"inventory\":[{\"itemId\":\"5100001\",\"itemInstanceId\":\"m1\",\"itemClass\":\"Mail\",\"customData\":null}]}")
            : ScriptedService.Result("{}");

        world.Playfab.getReward!.GetMoonCardReward(true, true);
        // The call takes no callback here, so the wait watches its effects. The mail count alone
        // would not do, since a mail added locally would raise it without any inventory request.
        world.RunUntil(() => world.Service.Requests.Any(r => r.Operation == "GetUserInventory") && world.Records.mail.Count > 0);

        Assert.Equal(["5100001"], world.Records.mail.Select(m => m.id));
        Assert.Contains("Refresh UI.MailList", world.UI.Calls);
    }

    [Fact]
    public void A_currency_mail_is_unlocked_and_a_draw_mail_summons_and_both_report_the_mail_count()
    {
        world.Records.mail.AddRange([new Mail("A"), new Mail("B"), new Mail("C")]);
        world.Service.Reply = (op, _) => op == "ExecuteFunction" ? ScriptedService.Result("{\"statusCode\":0,\"tableResults\":[]}") : ScriptedService.Ok("{}");

        Await(ok => world.Playfab.mail!.OpenCurrencyMail("A", ok, null));
        // A currency mail is opened as a container item and calls no function, whereas the draw
        // mail below goes through one and fills the draw result.
        Assert.Equal("A", (string)world.Service.BodiesOf("UnlockContainerItem").Single()["containerItemId"]!);
        Assert.Empty(world.Service.Functions);
        // Opening leaves the local list at three mails, which is why both analytics events below
        // report "3".
        Assert.Equal(3, world.Records.mail.Count);

        Await(ok => world.Playfab.mail!.OpenDrawMail("X", ok, null));
        Assert.Equal("X", (string)LastArgs["mailId"]!);
        Assert.Equal(Shop.DrawTarget.Mail, world.Records.shop.drawResult.drawTarget);
        Assert.All(analytics.Events, e => Assert.Equal(("ml", "3"), (e.Name, e.Values["nl"])));
        Assert.Equal(2, analytics.Events.Count);

        // A mail type the call does not handle runs neither callback and sends nothing; the count
        // stays at the two earlier requests after three more frames.
        world.Playfab.mail!.OpenMail("Y", (Mail.Type)5, () => Assert.Fail("no call"), _ => Assert.Fail("no call"));
        world.Host.RunFrames(3);
        Assert.Equal(2, world.Service.Requests.Count);
    }
}
