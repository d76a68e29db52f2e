/*
 * Runs the client's API objects against a real backend host started in process, to show that both
 * sides agree on requests, answers and stored state. LiveService starts one host for the whole
 * test class and removes its data afterwards. Each test signs in with a fresh device id through
 * SignIn, which builds the ClientWorld, and then makes its calls one after another through Await.
 * The store is shared between tests, so they stay apart only by their random device and account
 * ids.
 */
using Backend.Hosting;
using Engine;
using Microsoft.Extensions.Logging;
using Platform.Backend;
using Platform.Paths;
using OperationRecord = Project.Battle.OperationRecord;
using Project.Data;
using Tolvane.SharedData;

namespace Game.Tests.Backend;

/// <summary>The game's own service on loopback with the repository's content and a fresh store.</summary>
public sealed class LiveService : IAsyncLifetime
{
    /// <summary>
    /// The random suffix gives each run its own directory, so no player or link from an earlier run
    /// can be found in the store.
    /// </summary>
    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "tolvane-client-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Null until InitializeAsync has finished; xUnit awaits that before it runs the tests that use
    /// the fixture.
    /// </summary>
    public BackendHost Host { get; private set; } = null!;

    public async Task InitializeAsync() => Host = await BackendHost.StartAsync(new BackendHostOptions
    {
        DataDir = DataDir,
        ContentDir = ContentPaths.FindContentRoot(),
        RandomSeed = 77,
        LogLevel = LogLevel.Warning,
    });

    public async Task DisposeAsync()
    {
        // The host is stopped before its directory is deleted, since files it still holds open
        // could block the deletion. If deletion fails with an IOException, the directory is left
        // behind and the test run does not fail for it.
        await Host.DisposeAsync();
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A new player's sign-in reads, first god, team edits and battle record through the API objects.</summary>
public sealed class LiveServiceTests(LiveService service) : IClassFixture<LiveService>, IDisposable
{
    /// <summary>
    /// Holds only the latest sign-in. Await and Dispose work on this one, so a test that signs in
    /// twice has to dispose the first world itself.
    /// </summary>
    private ClientWorld? world;

    public void Dispose() => world?.Dispose();

    private ClientWorld SignIn(string device)
    {
        // Answers are handed to Dispatcher.Post instead of running on the network thread, which is
        // why sign-in is waited for with RunUntil and not with a blocking wait.
        var client = new BackendClient(new Uri(service.Host.Url), Dispatcher.Post);
        world = new ClientWorld(client);
        var signedIn = false;
        client.LoginWithDeviceId(device, true, result =>
        {
            world.Records.account.playFabId = result.PlayerId;
            signedIn = true;
        }, e => Assert.Fail(e.Message));
        world.RunUntil(() => signedIn);
        return world;
    }

    /// <summary>
    /// Turns a callback call into a sequential step: it passes in a success callback and runs
    /// frames until that is called. It needs a prior SignIn. A failure does not end the wait by
    /// itself, so callers pass an error callback that fails the test.
    /// </summary>
    private void Await(Action<Action> call)
    {
        var done = false;
        call(() => done = true);
        world!.RunUntil(() => done);
    }

    [Fact]
    public void A_new_player_is_set_up_reads_every_record_and_keeps_a_team_edit_and_a_first_god()
    {
        var w = SignIn("device-" + Guid.NewGuid().ToString("N"));
        var data = w.Data;

        Await(ok => data.GetUserData(ok, e => Assert.Fail(e.Message)));
        Await(ok => data.GetUserReadOnlyData(ok, e => Assert.Fail(e.Message)));
        Await(ok => data.GetUserInventory(ok, e => Assert.Fail(e.Message)));
        Await(ok => data.GetUserRank(ok, e => Assert.Fail(e.Message)));
        Await(ok => data.GetUserStatistic(ok, e => Assert.Fail(e.Message)));
        Await(ok => w.Playfab.progress!.GetUserProgress(ok, e => Assert.Fail(e.Message)));
        Await(ok => data.CheckVersionAndDailyUpdate(ok, e => Assert.Fail(e.Message)));
        Await(ok => data.WritePlayerEvent("ttl", new Dictionary<string, string> { ["n"] = "1" }, ok, e => Assert.Fail(e.Message)));

        Assert.NotEmpty(w.Records.inventory.towers.Concat<object>(w.Records.inventory.monsters));
        Assert.Equal(20, w.Records.progress.level!.Length);
        Assert.True(w.Records.account.rank >= 1);

        var tower = w.Records.inventory.towers[0].id;
        // A team row has twelve places: the one owned tower and eleven unfilled ones. The whole
        // row is replaced in the record first, because UpdateTowerTeam receives only the team
        // index and sends what the record holds.
        w.Records.teamConfig.towerList[1] = [tower, .. Enumerable.Repeat("", 11)];
        Await(ok => data.UpdateTowerTeam(1, ok, e => Assert.Fail(e.Message)));
        Await(ok => w.Playfab.shop!.ChooseGod(0, ok, e => Assert.Fail(e.Message)));
        Assert.Equal(0, w.Records.shop.drawResult.statusCode);
        var god = Assert.Single(w.Records.shop.drawResult.tableResults);

        // A new DataCenter drops what the client remembers, so the team and the god checked below
        // must come from the service. The expected tower and god were kept in locals before this.
        w.Shared.dataCenter = new DataCenter();
        Await(ok => data.GetUserData(ok, e => Assert.Fail(e.Message)));
        Await(ok => data.GetUserInventory(ok, e => Assert.Fail(e.Message)));
        Assert.Equal([tower, .. Enumerable.Repeat("", 11)], w.Records.teamConfig.towerList[1]);
        Assert.Equal(god.instanceId, Assert.Single(w.Records.inventory.gods).instanceId);
    }

    [Fact]
    public void A_long_battle_record_is_uploaded_and_read_back_as_another_players_record()
    {
        var w = SignIn("device-" + Guid.NewGuid().ToString("N"));
        // The player reads the upload back under their own id, but through the call meant for
        // other players. This works because the record is written with public permission under the
        // AutoRecord key.
        var owner = w.Records.account.playFabId!;
        Await(ok => w.Data.GetUserData(ok, e => Assert.Fail(e.Message)));
        var records = new List<OperationRecord>
        {
            OperationRecord.MonsterRecord("101001", 1, 1, 1, 1, 1).SetTime(12f),
            OperationRecord.TowerRecord("200101", 2, 3, 1, 1, 1, 1, 1).SetTime(161f),
        };

        Await(ok => w.Playfab.battle!.UploadRecord(records, ok, e => Assert.Fail(e.Message)));
        Await(ok => w.Playfab.battle!.GetOtherRecord(owner, ["AutoRecord"], ok, e => Assert.Fail(e?.Message)));

        var read = w.Records.battleSettingRuntime.ors;
        Assert.Equal(2, read.Count);
        Assert.Equal("200101", read[1].i);
        // Checking the second entry shows that order, id and time survive the trip, not merely the
        // number of entries.
        Assert.Equal(161f, read[1].t);
    }

    [Fact]
    public void A_google_account_links_once_and_a_second_player_claiming_it_sees_the_error_box()
    {
        var subject = "google-" + Guid.NewGuid().ToString("N");
        // Both players use this one sign-in object, so they present the same subject. It is built
        // with the host's own identity key, which lets the service accept its tokens.
        var sdk = new Project.Network.PlayFab.LocalSocialSignIn(new LocalIdentityStandIn(service.Host.IdentityKey), subject);
        var w = SignIn("device-" + Guid.NewGuid().ToString("N"));
        var link = new Project.Network.PlayFab.Link { gameServices = sdk }.Inject(w.Shared);
        Await(ok => link.LinkWithGoogleAccount(ok, e => Assert.Fail(e?.Message)));
        // The next SignIn overwrites the world field, so the first world would otherwise never be
        // disposed.
        w.Dispose();

        var other = SignIn("device-" + Guid.NewGuid().ToString("N"));
        var second = new Project.Network.PlayFab.Link { gameServices = sdk }.Inject(other.Shared);
        second.LinkWithGoogleAccount(() => Assert.Fail("no success"), _ => Assert.Fail("a known code"));
        other.RunUntil(() => other.UI.Active.Contains(ClientWorld.ErrorBox));

        // These are the title and message for codes 1012 and 1184, an account already linked to
        // another player. As a known code it reaches neither callback, hence the wait for the box.
        Assert.Equal(("171007", "171025"), (other.Records.errorMsgBox.title, other.Records.errorMsgBox.msg));
    }

    [Fact]
    public async Task A_summon_and_a_stage_reward_are_decided_by_the_service_and_land_in_the_records()
    {
        var w = SignIn("device-" + Guid.NewGuid().ToString("N"));
        var player = w.Records.account.playFabId!;
        Await(ok => w.Data.GetUserData(ok, e => Assert.Fail(e.Message)));
        await service.Host.Services.Store.WriteAsync(tx =>
        {
            // The currency is put straight into the service's store, since a new player may not
            // afford ten draws. The client is not told; the service decides by its own balance.
            // The returned 0 only satisfies the write callback.
            tx.SetCurrency(player, "DM", 3000);
            return 0;
        });

        Await(ok => w.Playfab.shop!.DrawTenSpecial(ok, e => Assert.Fail(e.Message)));
        var draw = w.Records.shop.drawResult;
        Assert.Equal(0, draw.statusCode);
        Assert.Equal(10, draw.tableResults.Count);
        Assert.All(draw.tableResults, card => Assert.False(string.IsNullOrEmpty(card.cardResult)));

        // The order matters: progress is read, level 0 is marked complete, and only then is its
        // reward claimed.
        Await(ok => w.Playfab.progress!.GetUserProgress(ok, e => Assert.Fail(e.Message)));
        Await(ok => w.Playfab.progress!.SetLevelProgress(0, ok, e => Assert.Fail(e.Message)));
        Assert.True(w.Playfab.progress!.IsLevelComplete(0));
        Await(ok => w.Playfab.getReward!.GetLevelReward(0, 3, ok, e => Assert.Fail(e.Message)));
        Assert.Equal(0, w.Records.reward.result.statusCode);
        Assert.NotEmpty(w.Records.reward.result.rewardId);

        Await(ok => w.Data.GetUserInventory(ok, e => Assert.Fail(e.Message)));
        // The draw's balance was taken before the stage reward, which may have added diamonds, so
        // the comparison is a lower bound and not an equality.
        Assert.True(w.Records.inventory.currency.diamond >= draw.DMBalanceResult);
    }
}
