/*
 * Drives BattleCore through whole battles in a BattleWorld, whose views, panels, spawners, effects
 * and relay record what is asked of them. A battle goes from Prepare through Ready, Setup,
 * Countdown and Playing to End and back to None. Load stops once the battle screen is open, and
 * Play goes on until the state is Playing. Time passes as Run advances it, so a timer is checked
 * by running to just before its limit and then just past it. Online tests set the relay flags and
 * the match type before Prepare.
 */
using Game.Tests.Battle.Play;
using Game.Tests.Data;
using Platform.Relay;
using Project.Battle;
using Project.Battle.Ecs;
using MatchType = Project.Data.MatchType;

namespace Game.Tests.Battle;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because the sheet
/// tables are static and one test replaces the gods sheet.
/// </summary>
[Collection(SheetTablesCollection.Name)]
public sealed class BattleCoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so no battle is shared between tests.
    /// </summary>
    private readonly BattleWorld battle = new();

    public void Dispose() => battle.Dispose();

    private BattleCore Core => battle.Core;

    /// <summary>The teardown requests of the world; a filter lists entities whose components change after it exists,
    /// as the teardown system's does.</summary>
    private Quarrow.Ecs.EcsFilter Teardowns() => Core.world!.GetFilter(typeof(DelayDestroy));

    [Fact]
    public void A_stage_battle_loads_through_sixteen_steps_to_ready_and_then_opens_its_screen()
    {
        Core.Prepare(null);
        Assert.Equal(16f, Core.maxLoadingCount);
        Assert.Equal(["Loading"], battle.UI.Calls);

        // The bound of 20 frames turns a loading that never finishes into a failed assertion.
        for (var frames = 0; frames < 20 && Core.state != BattleState.Ready; frames++)
        {
            battle.Run(0.1f);
        }
        Assert.Equal(BattleState.Ready, Core.state);
        // The counter stands at 15 of 16 when Ready is reached, though the progress shown is
        // already full.
        Assert.Equal(15f, Core.curLoadingCount);
        Assert.Equal(1f, battle.Centre.dataCenter.loading.progress);
        Assert.Empty(battle.Views.Money);

        // The screen opens in the first half second after Ready, and the money and round displays
        // are filled only in the next one.
        battle.Run(0.5f);
        Assert.Equal(["Loading", "Battle"], battle.UI.Calls);
        Assert.Empty(battle.Views.Money);
        battle.Run(0.5f);
        // The stage starts with 100 money and a revenue of 40, in round 1 of 10 seconds; the round
        // test below builds on these numbers.
        Assert.Equal((100f, 40f), battle.Views.Money[^1]);
        Assert.Equal((1, 10f), battle.Views.Rounds[^1]);
        Assert.Equal((10, 2), (battle.Views.SecPerRound, battle.Views.HpInitialised));
        Assert.Empty(battle.Failures);
    }

    [Fact]
    public void Loading_builds_hands_fields_world_and_preloads_each_unit_once()
    {
        battle.Load();
        var runtime = battle.Centre.dataCenter.battleSettingRuntime;

        Assert.Equal(5, runtime.monsterHand.Count);
        Assert.Equal(5, runtime.towerHand.Count);
        Assert.Equal([0, 1, 2, 3, 4], runtime.playerLevel.waypoints!.Select(w => w.index));
        Assert.Equal(runtime.playerLevel.waypoints!.Length, runtime.opponentLevel.waypoints!.Length);
        Assert.Equal(10, runtime.playerLevel.towerTiles!.Length);
        Assert.Equal((1, 0), (runtime.playerLevel.towerTiles[0].dimensionX, runtime.playerLevel.towerTiles[0].dimensionY));
        // No id is repeated within a preload, and the god's tower is preloaded together with the
        // towers of the hand.
        Assert.Equal(["101001", "101003", "101004", BattleWorld.TypeEight], battle.MonsterSpawner.Preloads[0]);
        Assert.Equal([BattleWorld.TypeEight], battle.MonsterSpawner.Preloads[1]);
        Assert.Equal(["200601", "200602", BattleWorld.GodTower], battle.TowerSpawner.Preloads.Single());
        Assert.Equal("P1", runtime.masterId);
        Assert.True(Core.GetTutorialTile()!.activeSelf);
        Assert.NotNull(Core.hpBarRoot);
        Assert.NotNull(runtime.playerVSFrame);
        Assert.Equal(["fr"], battle.Views.Events);
    }

    [Fact]
    public void The_world_holds_the_two_gods_with_uids_zero_and_one_and_each_battle_gets_a_new_world()
    {
        battle.Load();
        var world = Core.world!;

        Assert.Equal(BattleEcsSetup.SYSTEM_COUNT, Core.systems!.RunSystems.Length);
        Assert.Equal(0, world.GetComponent<ID>(Core.selfEntityId)!.uid);
        // Both gods have a God component, but only the own one also has Player, which is how the
        // sides are told apart here.
        Assert.Equal(1, world.GetComponent<ID>(Core.opponentEntityId)!.uid);
        Assert.NotNull(world.GetComponent<Player>(Core.selfEntityId));
        Assert.Null(world.GetComponent<Player>(Core.opponentEntityId));
        Assert.NotNull(world.GetComponent<God>(Core.opponentEntityId));

        Core.Dispose();
        Assert.Null(Core.world);
        battle.Load();
        // Code that keeps a world across battles would hold a stale one, as each load creates
        // another.
        Assert.NotSame(world, Core.world);
    }

    [Fact]
    public void The_set_up_time_running_out_places_the_god_tower_on_an_own_slot_and_the_countdown_shows_four_to_zero()
    {
        battle.Load();
        Core.Setup();
        Assert.Equal((BattleState.Setup, 15f), (Core.state, Core.countdown));

        // 14.9 seconds stay inside the set-up time of 15, and the next 0.2 cross it. The tower is
        // then placed without a tap.
        battle.Run(14.9f);
        Assert.Equal(BattleState.Setup, Core.state);
        battle.Run(0.2f);

        Assert.True(Core.godTowerIsPlaced);
        // The first two calls, Loading and Battle, belong to Load and are skipped.
        Assert.Equal(["Setup", "Waiting", "StartCountdown"], battle.UI.Calls.Skip(2));
        Assert.Equal(BattleState.Countdown, Core.state);
        var record = Assert.Single(Core.recordList);
        Assert.Equal((3, BattleWorld.God, -1f), (record.k, record.i, record.t));
        Assert.Contains(battle.Centre.dataCenter.battleSettingRuntime.playerLevel.towerTiles!, tile => tile.towerSpawn is not null);

        // One number is shown per second, so 3.9 seconds give 4, 3, 2 and 1. The 0 comes just past
        // the fourth second, and play begins with it.
        battle.Run(3.9f);
        Assert.Equal([4, 3, 2, 1], battle.UI.Countdowns);
        Assert.Equal(BattleState.Countdown, Core.state);
        battle.Run(0.2f);
        Assert.Equal([4, 3, 2, 1, 0], battle.UI.Countdowns);
        Assert.Equal(BattleState.Playing, Core.state);
    }

    [Fact]
    public void A_god_tower_tap_outside_every_slot_keeps_the_set_up_running()
    {
        battle.Load();
        Core.Setup();

        // The tile at 3, 2 is no tower slot. The refusal leaves no record and no state change, so
        // the player can still tap elsewhere before the time runs out.
        Assert.False(Core.PlaceGodTower(battle.Field.GetPositionFromDimension(true, 3, 2)));
        Assert.Equal(BattleState.Setup, Core.state);
        Assert.Empty(Core.recordList);
    }

    [Fact]
    public void Rounds_pay_revenue_from_the_second_on_and_time_up_after_the_last_decides_by_core_hit_points()
    {
        battle.Play();
        Assert.Equal(BattleState.Playing, Core.state);
        Assert.Equal((1, 100f), (Core.curRound, Core.curMoney));

        battle.Run(10f);
        // Round 1 pays nothing; rounds 2 and 3 each add the revenue of 40, giving 140 and then
        // 180.
        Assert.Equal((2, 140f), (Core.curRound, Core.curMoney));
        battle.Run(10f);
        Assert.Equal((3, 180f), (Core.curRound, Core.curMoney));
        Assert.InRange(Core.elapsedTime, 19.4f, 19.6f);

        // Puts the opponent behind, so the end of the third and last round is a win. No fourth
        // round begins, so the money stays at 180.
        Core.opponentHp = 2;
        battle.Run(10f);
        Assert.Equal(180f, Core.curMoney);
        Assert.Equal(BattleState.End, Core.state);
        Assert.Contains("TimesUp", battle.UI.Calls);
        Assert.Equal(0, battle.Views.EnergyDisabled);

        // The result panel follows the End state after a delay, and only then does the state
        // return to None.
        Assert.DoesNotContain("Win", battle.UI.Calls);
        battle.Run(4f);
        Assert.Equal("Win", battle.UI.Calls[^1]);
        Assert.Equal(BattleState.None, Core.state);
    }

    /// <summary>
    /// The first case trails by 2 to 3 and loses, the second is level at 3 and draws. In both the
    /// energy view has been disabled once by the time End is reached.
    /// </summary>
    [Theory]
    [InlineData(2, 3, BattleCore.LOSE, 1)]
    [InlineData(3, 3, BattleCore.DRAW, 1)]
    public void Time_up_with_fewer_or_equal_hit_points_loses_or_draws(int playerHp, int opponentHp, int teardown, int disabled)
    {
        battle.Play();
        Core.playerHp = playerHp;
        Core.opponentHp = opponentHp;

        // Called directly to skip the rounds; 0.6 seconds are enough to reach End, and the further
        // run brings up the result panel.
        Core.TimesUp();
        battle.Run(0.6f);

        Assert.Equal(BattleState.End, Core.state);
        Assert.Equal(disabled, battle.Views.EnergyDisabled);
        battle.Run(6f);
        Assert.Equal(teardown == BattleCore.LOSE ? "Lose" : "Draw", battle.UI.Calls[^1]);
    }

    [Fact]
    public void The_gods_energy_meter_is_made_per_battle_and_play_lights_both_cores()
    {
        battle.Play();
        var runtime = battle.Centre.dataCenter.battleSettingRuntime;

        Assert.Equal([(1, "101010", 11)], battle.GodsMade);
        Assert.Equal(["SetListener", "Initialize False"], battle.Effects.EnergyCalls);
        Assert.Equal(["fx_t100010", "fx_t100013"], battle.Effects.Played.Select(p => p.Id));
        // Each core effect stands on the last waypoint of its own side's path, where the monsters'
        // way ends.
        Assert.Equal(new System.Numerics.Vector3(runtime.playerLevel.waypoints![^1].position, 0f), battle.Effects.Played[0].Position);
        Assert.Equal(new System.Numerics.Vector3(runtime.opponentLevel.waypoints![^1].position, 0f), battle.Effects.Played[1].Position);
        Assert.Equal("fx_t100010", Core.playerCore);

        // With false as the second argument the effects pause and resume, but no pause panel
        // opens.
        Core.Pause(true, false);
        Core.Pause(false, false);
        Assert.Equal([true, false], battle.Effects.Pauses);
        Assert.DoesNotContain("Pause", battle.UI.Calls);
    }

    [Fact]
    public void Online_the_other_client_loads_no_scene_and_gives_up_waiting_for_it_after_a_minute()
    {
        battle.Relay.IsConnected = true;
        battle.Centre.dataCenter.battleSettingRuntime.matchType = MatchType.Friendly;
        // Another player is master, so this client has to wait for the scene instead of loading
        // it.
        battle.Centre.dataCenter.battleSettingRuntime.masterId = "P2";
        Core.Prepare(null);

        // 59 seconds stay under the one-minute limit, and the further 1.5 bring the wait to 60.5,
        // past it. Giving up reports a single failure and returns the state to None.
        battle.Run(59f, 0.5f);
        Assert.Empty(battle.Relay.LevelLoads);
        Assert.Empty(battle.Failures);
        Assert.Equal("P2", battle.Centre.dataCenter.battleSettingRuntime.masterId);

        battle.Run(1.5f, 0.5f);
        Assert.Single(battle.Failures);
        Assert.Equal(BattleState.None, Core.state);
    }

    [Fact]
    public void Money_and_revenue_are_clamped_between_their_floors_and_caps()
    {
        battle.Play();
        (Core.curMoney, Core.revenue) = (1000f, 10f);
        // Money is cut from 1000 to its cap of 500, and revenue is raised from 10 to its floor of
        // 40.
        Core.UpdateMoney();
        Assert.Equal((500f, 40f), battle.Views.Money[^1]);

        (Core.curMoney, Core.revenue) = (-3f, 999f);
        // The opposite ends: money rises from -3 to 0, and revenue falls from 999 to 200.
        Core.UpdateMoney();
        Assert.Equal((0f, 200f), battle.Views.Money[^1]);
    }

    [Fact]
    public void A_scripted_tutorial_combat_is_won_when_round_ten_begins()
    {
        battle.Centre.dataCenter.battleSettingRuntime.matchType = MatchType.Tutorial;
        battle.Play();
        Core.SetTutorial(new CombatTutorial());
        // Round 9 of 12 puts the start of round 10 within the next 10.1 seconds but well before
        // the last round, so the end cannot come from time running out. The unchanged money shows
        // that no revenue was paid for it.
        Core.curRound = 9;
        Core.maxRound = 12;
        var money = Core.curMoney;

        battle.Run(10.1f);

        Assert.Equal(BattleState.End, Core.state);
        Assert.Equal(money, Core.curMoney);
    }

    [Fact]
    public void During_a_god_skill_cut_in_neither_the_world_nor_the_round_timer_runs()
    {
        battle.Play();
        // Set by hand with no cut-in playing, so nothing returns the state to Playing during the
        // two seconds.
        Core.state = BattleState.Casting;
        var (elapsed, timer) = (Core.elapsedTime, Core.timer);

        battle.Run(2f);

        Assert.Equal((elapsed, timer), (Core.elapsedTime, Core.timer));
    }

    [Fact]
    public void A_set_up_arriving_after_the_god_tower_stands_leads_back_to_waiting()
    {
        battle.Play();
        // Play has already placed the god tower, so this set-up has nothing to wait for and goes
        // through Waiting a second time to the countdown.
        Core.Setup();
        battle.Run(0.1f);

        Assert.Equal(BattleState.Countdown, Core.state);
        Assert.Equal(2, battle.UI.Calls.Count(c => c == "Waiting"));
    }

    [Fact]
    public void A_second_end_changes_nothing_and_a_forced_loss_skips_the_teardown()
    {
        battle.Play();
        var teardowns = Teardowns();
        // The first end counts: the later Win is ignored, and a forced loss must leave no teardown
        // request once the usual delay has passed.
        Core.Lose(true);
        Core.Win();
        battle.Run(0.6f);

        Assert.Equal(["Lose"], battle.UI.Calls.Where(c => c is "Win" or "Lose" or "Draw"));
        Assert.Equal(0, teardowns.EntitiesCount);
    }

    [Fact]
    public void An_end_whose_battle_is_disposed_before_the_teardown_creates_nothing()
    {
        battle.Play();
        Core.Win();
        // Win leaves its teardown for a later frame, and Dispose removes the world before that
        // frame comes. The delayed step must cope with having no world.
        Core.Dispose();
        battle.Run(0.6f);

        Assert.Null(Core.world);
        Assert.Equal(BattleState.None, Core.state);
    }

    [Fact]
    public void Dispose_leaves_no_world_no_field_and_releases_the_energy_view_once()
    {
        battle.Play();

        Assert.Null(Core.Dispose());
        // Dispose may be called twice; the energy view is still released only once.
        Core.Dispose();

        Assert.Null(Core.world);
        Assert.Null(Core.systems);
        Assert.Empty(Core.recordList);
        Assert.Null(battle.Field.playerRoot);
        Assert.Equal(1, battle.Views.EnergyDisposed);
        Assert.Same(battle.Services.asset, battle.Relay.Pool);
    }

    [Fact]
    public void The_battle_id_seeds_the_battle_random()
    {
        Core.Prepare(null);
        var first = Enumerable.Range(0, 20).Select(_ => Core.random!.Next(0, 100)).ToArray();
        Core.Dispose();
        // This id is 2^32 + 8, beyond the 32-bit range, so the seed is also derived from a wide
        // id.
        battle.Centre.dataCenter.battleSettingRuntime.battleId = 0x1_0000_0008L;
        Core.Prepare(null);
        var other = Enumerable.Range(0, 20).Select(_ => Core.random!.Next(0, 100)).ToArray();

        // The exact numbers pin both the seeding and the generator: a change to either alters the
        // course of a battle with a given id and fails here.
        Assert.Equal([41, 36, 69, 83, 48, 24, 77, 7, 10, 38, 76, 98, 13, 92, 52, 28, 48, 71, 82, 86], first);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void God_skill_casts_still_waiting_when_a_battle_is_disposed_never_show_in_the_next_battle()
    {
        // Gives both gods a row with the same skill but different attributes, so both sides can
        // cast.
        Project.Sheet.gods.SetSheet(TableFixture.Document(typeof(Project.Sheet.gods), ["god_tower", "attribute", "skill_id1"],
            [(BattleWorld.God, [BattleWorld.GodTower, "1", "101010"]), (BattleWorld.OpponentGod, [BattleWorld.GodTower, "2", "101010"])],
            [BattleWorld.GodTower, "1", "101010"]));
        battle.Play();
        (Core.playerSkillEntry, Core.opponentSkillEntry) = (new ScriptedCutIn(), new ScriptedCutIn());
        Core.CastGodSkill();
        Core.OpponentCastGodSkill(BattleWorld.OpponentGod, 2);
        // One cut-in plays at a time: the own cast starts at once, and the opponent's waits in the
        // queue.
        Assert.Equal((true, 1), (Core.isCasting, Core.skillQueue.Count));

        // Disposed with one cast playing and one waiting, so both the casting flag and the queue
        // have to be cleared for the next battle.
        Core.Dispose();
        battle.Play();
        var (own, theirs) = (new ScriptedCutIn(), new ScriptedCutIn());
        (Core.playerSkillEntry, Core.opponentSkillEntry) = (own, theirs);
        Assert.Equal((BattleState.Playing, false, false), (Core.state, Core.isPause, Core.isCasting));

        Core.CastGodSkill();
        Assert.Equal((BattleState.Casting, 1), (Core.state, own.Plays));
        // The end of a cut-in is when a waiting cast would start, so a leftover from the last
        // battle would raise theirs.Plays above 0.
        own.End();

        Assert.Equal((BattleState.Playing, false, false, 0), (Core.state, Core.isPause, Core.isCasting, theirs.Plays));
        Assert.Empty(Core.skillQueue);
    }

    [Fact]
    public void A_new_battle_starts_with_no_area_positions_of_the_last_one_free_or_taken()
    {
        // The runtime data lives in the data centre and outlasts a battle, so Prepare has to empty
        // it.
        var runtime = battle.Centre.dataCenter.battleSettingRuntime;
        runtime.playerWpData["301040"] = [new System.Numerics.Vector2(1f, 2f)];
        runtime.opponentWpData["303030"] = [];
        runtime.playerTmpData["301040"] = [new System.Numerics.Vector2(3f, 2f)];
        runtime.opponentTmpData["303030"] = [new System.Numerics.Vector2(1f, 1f)];

        Core.Prepare(null);

        // The key itself must go, not just its positions: an entry with an empty list, like the
        // opponent's 303030 above, would fail this too.
        Assert.Empty(runtime.playerWpData.Concat(runtime.opponentWpData).Concat(runtime.playerTmpData).Concat(runtime.opponentTmpData));
    }

    [Fact]
    public void A_paused_stage_battle_stops_its_clock_and_a_bot_battle_offers_surrender_instead()
    {
        battle.Play();
        Core.Pause(true, true);
        var elapsed = Core.elapsedTime;
        battle.Run(1f);
        Assert.Equal(elapsed, Core.elapsedTime);
        Assert.Contains("Pause", battle.UI.Calls);

        // Resumed first, so that the false checked below shows that the bot battle refused the
        // pause.
        Core.Pause(false, true);
        battle.Centre.dataCenter.battleSettingRuntime.matchType = MatchType.Bot;
        Core.Pause(true, true);
        Assert.False(Core.isPause);
        Assert.Contains("Surrender", battle.UI.Calls);
    }

    [Fact]
    public void Outside_a_battle_the_frame_step_only_lowers_the_global_cooldown()
    {
        Core.curGcd = 0.5f;
        Core.Update(0.2f);

        // 0.5 less 0.2 is 0.3, compared to four decimals because of float rounding. No Prepare has
        // run, so the state stays None.
        Assert.Equal(0.3f, Core.curGcd, 4);
        Assert.Equal(BattleState.None, Core.state);
    }

    [Fact]
    public void A_bot_battle_without_internet_offers_the_loss_once()
    {
        battle.Centre.dataCenter.battleSettingRuntime.matchType = MatchType.Bot;
        battle.Services.isInternetReachable = () => false;
        battle.Play();
        battle.Run(1f);

        // The connection is missing on every frame of the run, yet the box opens only once.
        Assert.Single(battle.Panels.Opened("UI.ErrorMessageBox"));
        // Confirming the box accepts the loss and ends the battle, adding frr to the fr event sent
        // on loading.
        battle.Centre.dataCenter.errorMsgBox.confirm!();
        Assert.Equal(BattleState.End, Core.state);
        Assert.Equal(["fr", "frr"], battle.Views.Events);
    }

    /// <summary>
    /// The tutorial progress selects the starting money: 80 for "0000" and 300 for "0100", in place
    /// of the 100 of a stage.
    /// </summary>
    [Theory]
    [InlineData("0000", 80)]
    [InlineData("0100", 300)]
    public void A_tutorial_battle_starts_with_its_own_money(string progress, int money)
    {
        var data = battle.Centre.dataCenter;
        data.progress.turorial = progress;
        data.battleSettingRuntime.matchType = MatchType.Tutorial;
        Core.SetTutorial(new TutorialData().Inject(battle.Centre));

        battle.Load();

        Assert.Equal((money, (float)money), (Core.initMoney, Core.curMoney));
        // A stage battle sends this event while loading; a tutorial must not.
        Assert.DoesNotContain("fr", battle.Views.Events);
    }

    [Fact]
    public void Online_the_master_sends_the_countdown_rounds_and_time_up_and_the_other_client_sends_nothing()
    {
        battle.Relay.IsConnected = true;
        battle.Relay.IsMasterClient = true;
        battle.Centre.dataCenter.battleSettingRuntime.matchType = MatchType.Pvp;
        Core.Prepare(null);
        battle.Run(3f);
        // The master loads the battle scene through the relay, once.
        Assert.Equal([BattleCore.BATTLE_SCENE], battle.Relay.LevelLoads);

        Core.StartCountdown();
        battle.Run(0.2f);
        // The first number goes to all clients by way of the server, the master included. It shows
        // nothing locally until the message comes back, which this relay does not do, so the
        // countdown list stays empty.
        Assert.Equal(("Countdown", RpcTarget.AllViaServer, 4), (battle.Relay.Sent[0].Method, battle.Relay.Sent[0].Target, (int)battle.Relay.Sent[0].Args[0]!));
        Assert.Empty(battle.UI.Countdowns);

        Core.Start();
        battle.Run(1.1f);
        // The timer goes only to the others, as the master already holds the value it sends.
        Assert.Contains(battle.Relay.Sent, s => s is { Method: "SyncTimer", Target: RpcTarget.Others });
        Core.opponentHp = 2;
        Core.TimesUp();
        // With the opponent down to 2 hit points the master decides the result and sends it with
        // both player ids.
        Assert.Equal(("EndGame", "P1", "P2"), (battle.Relay.Sent[^1].Method, battle.Relay.Sent[^1].Args[0], battle.Relay.Sent[^1].Args[1]));

        battle.Relay.IsMasterClient = false;
        var sent = battle.Relay.Sent.Count;
        // The first TimesUp has moved the state on, so it is set back before trying the same call
        // without being master.
        Core.state = BattleState.Playing;
        Core.TimesUp();
        Assert.Equal(sent, battle.Relay.Sent.Count);
        // Without being master the client stays in TimesUp and decides no result by itself.
        Assert.Equal(BattleState.TimesUp, Core.state);
    }

    [Theory]
    [InlineData("time up")]
    [InlineData("core down")]
    [InlineData("last round over")]
    public void An_online_battle_whose_connection_dropped_decides_no_end_and_runs_no_rounds_alone(string end)
    {
        battle.Relay.IsConnected = true;
        battle.Relay.IsMasterClient = true;
        battle.Centre.dataCenter.battleSettingRuntime.matchType = MatchType.Friendly;
        Core.Prepare(null);
        battle.Run(3f);
        Core.Start();
        // The match type stays Friendly after the drop, so a lost connection must not be taken for
        // an offline battle that this client may decide alone.
        battle.Relay.IsConnected = false;
        battle.Relay.IsMasterClient = false;

        switch (end)
        {
            case "time up":
                Core.TimesUp();
                break;
            case "core down":
                // One hit point is left, so the next hit takes the own core down.
                Core.playerHp = 1;
                Core.HealthDown(true);
                break;
            default:
                // The last round with its timer at 0 would end on the next frame if the rounds
                // still ran.
                Core.curRound = Core.maxRound;
                Core.timer = 0f;
                break;
        }
        // Six seconds are longer than an offline battle needs from its end to the result panel, so
        // a wrongly decided end would show up.
        battle.Run(6f);

        Assert.DoesNotContain(battle.UI.Calls, c => c is "Win" or "Lose" or "Draw");
        Assert.NotEqual(BattleState.End, Core.state);
        // The time-up notice still appears when TimesUp is called; only the result is withheld.
        Assert.Equal(end == "time up", battle.UI.Calls.Contains("TimesUp"));
    }

    [Fact]
    public void A_map_the_battle_cannot_use_fails_the_loading_with_an_error_box_instead_of_hanging()
    {
        // All 35 tiles have one type, so the map cannot hold both a start and an end. It needs a
        // world of its own because the level is chosen when the world is built.
        using var broken = new BattleWorld("level_broken", LevelMaps.Build(7, 5, (x, y) => ((TileType)6, 0)));
        broken.Core.Prepare(null);
        broken.Run(2f);

        Assert.Equal(BattleState.None, broken.Core.state);
        // The failure text must name the level, and there must be just one failure, matched by one
        // error box.
        Assert.Contains("level/level_broken", Assert.Single(broken.Failures));
        Assert.Single(broken.Panels.Opened("UI.ErrorMessageBox"));
        Assert.DoesNotContain("Battle", broken.UI.Calls);
    }

    /// <summary>A tutorial whose script runs its combat part and holds no step.</summary>
    private sealed class CombatTutorial : ITutorial
    {
        public int CheckTutorialStep() => 0;

        public void ResetTutorialFlag()
        {
        }

        public void CancelTutorialStatus()
        {
        }

        public void NextTutorial()
        {
        }

        public int GetDragTargetBlock() => 0;

        public void SetDragTargetBlock(int nBlock)
        {
        }

        public void SetEnergyController(IEnergyController energyController)
        {
        }

        public IEnergyController? GetEnergyController() => null;

        public void GodEnergyFilled()
        {
        }

        public void CastingGodSkill()
        {
        }

        public void GodSkillCasted()
        {
        }

        public void SetTutorialCombat(bool bValue)
        {
        }

        /// <summary>
        /// True marks the fight as the scripted one, on which the win at round ten depends.
        /// </summary>
        public bool CheckTutorialCombat() => true;
    }
}
