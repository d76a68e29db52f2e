/*
 * Drives a bot that replays a recorded list of operations against the player, and checks which
 * records take effect, when, and what happens to those that cannot. The constructor prepares the
 * tower sheet, the match type and a bot with scripted random numbers. A test then fills
 * Runtime.ors and calls SetUp, which loads the battle and places the player's god tower. From
 * there the battle runs in steps, and the test reads the bot's curIndex, the slots, the monsters
 * and the log.
 */
using Game.Tests.Data;
using Project.Battle;
using Project.Battle.Ecs;
using Project.Sheet;
using MatchType = Project.Data.MatchType;

namespace Game.Tests.Battle.Opponents;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because the constructor
/// replaces the static tower sheet.
/// </summary>
[Collection(SheetTablesCollection.Name)]
public sealed class BotOpponentTests : IDisposable
{
    private readonly OpponentBattle battle = new();

    public BotOpponentTests()
    {
        tower.SetSheet(TableFixture.Document(typeof(tower), ["cost", "rare", "skill_id", "skill_id2", "level_up"],
            [("200601", ["20", "1", "-1", "-1", "true"]), ("200602", ["20", "1", "-1", "-1", "true"]), (BattleWorld.GodTower, ["20", "3", "-1", "-1", "false"])],
            ["20", "1", "-1", "-1", "true"]));
        Runtime.matchType = MatchType.Bot;
        // Set before SetUp runs, so that the battle builds its bot with the scripted numbers and
        // its waiting time is the same on each run.
        Core.aIFactory = core => new PvpAIOperation().Inject(core, new ScriptedRandom(ranges: [4]));
    }

    public void Dispose() => battle.Dispose();

    private BattleCore Core => battle.Core;

    private Project.Data.BattleSettingRuntime Runtime => battle.Units.Battle.Centre.dataCenter.battleSettingRuntime;

    private static OperationRecord At(OperationRecord record, float t)
    {
        record.t = t;
        return record;
    }

    /// <summary>Loads the bot battle and places the player's god tower, which starts the wait for the bot's.</summary>
    private void SetUp()
    {
        battle.Load();
        Core.Setup();
        Core.PlaceGodTower(battle.Units.Battle.Field.GetPositionFromDimension(true, 1, 0));
    }

    /// <summary>
    /// Array.Find gives null when no slot has these dimensions, so a wrong pair fails with a null
    /// reference where the result is used.
    /// </summary>
    private TowerTile Slot(int x, int y) => Array.Find(battle.Slots, s => s.dimensionX == x && s.dimensionY == y)!;

    [Fact]
    public void The_good_records_replay_at_their_times_one_a_frame_and_each_bad_one_is_skipped_once_with_a_log_line()
    {
        // The bad records are those at index 2 to 5, set between good ones so that a replay which
        // stopped at the first bad one would miss the later ones. Index 6 and 7 share a time and a
        // slot.
        Runtime.ors =
        [
            At(OperationRecord.GodTowerRecord(BattleWorld.OpponentGod, 5, 1, 2, 2, 2), -1f),
            At(OperationRecord.MonsterRecord("101003", 99, 2, 2, 2, 2), 2f),
            At(OperationRecord.MonsterRecord("999999", 1, 1, 1, 1, 1), 2f),
            At(OperationRecord.TowerRecord("200602", 0, 0, 1, 1, 1, 1, 1), 3f),
            At(OperationRecord.TowerRecord("200602", 9, 9, 1, 1, 1, 1, 1), 3f),
            new OperationRecord { k = 7, i = "200602", t = 3f },
            At(OperationRecord.TowerRecord("200602", 5, 2, 4, 1, 1, 1, 1), 3f),
            At(OperationRecord.TowerRecord("200602", 5, 2, 4, 1, 1, 1, 1), 3f),
            At(OperationRecord.GodRecord(BattleWorld.OpponentGod, 2), 4f),
        ];
        SetUp();

        // The two runs end at 3.9 and 4.1 s, on either side of the 4 given to the scripted random:
        // the slot is empty before it and filled after.
        battle.Units.Run(3.9f);
        Assert.Null(Slot(5, 1).towerSpawn);
        battle.Units.Run(0.2f);
        Assert.Equal((BattleWorld.GodTower, true, 2), (Slot(5, 1).towerSpawn?.id, Slot(5, 1).towerSpawn?.isGod, Slot(5, 1).towerSpawn?.attackLv));
        Assert.True(Core.aIOperation!.godTowerPlaced);

        var bot = (PvpAIOperation)Core.aIOperation!;
        var steps = new List<int>();
        var target = -1;
        var lost = 0f;
        for (var frame = 0; frame < 120 && Core.state != BattleState.End; frame++)
        {
            // The player's monster is sent out from 3 s on, so that it stands on the field when
            // the god record at 4 s strikes. A target of -1 means it has not been spawned yet.
            if (target < 0 && Core.elapsedTime >= 3f)
            {
                Assert.True(Core.SpawnMonster(battle.Units.Card("101004")));
                target = Play.GodArea.Monster(battle.Units.World, true);
            }
            var before = bot.curIndex;
            battle.Run(0.1f);
            steps.Add(bot.curIndex - before);
            if (target >= 0 && battle.Units.World.HasComponent<HP>(target))
            {
                // The largest loss seen is kept, because the target may leave the world before the
                // loop ends and can then no longer be read.
                lost = Math.Max(lost, Play.GodArea.Lost(battle.Units.World, target));
            }
        }

        // Nine records less the four skipped ones. Skipped records do not count towards curIndex.
        Assert.Equal(5, bot.curIndex);
        // No frame may play more than one record, even though the two tower records are both due
        // at 3 s.
        Assert.All(steps, step => Assert.InRange(step, 0, 1));
        // The record asks for level 99, but the monster appears with level 11.
        Assert.Equal([("101003", 11)], battle.Monsters.Select(m => (m.Id, m.Level)));
        // The second record for the same tower and slot raises it to level 2 instead of being
        // refused.
        Assert.Equal(("200602", 2, 4), (Slot(5, 2).towerSpawn?.id, Slot(5, 2).towerSpawn?.level, Slot(5, 2).towerSpawn?.attackLv));
        Assert.Equal(Play.GodArea.SHARE, lost, 3);
        var skipped = battle.Log.All.Where(line => line.StartsWith("The bot skips record", StringComparison.Ordinal)).ToArray();
        // Exactly four lines over the whole run, so a bad record is not reported again on later
        // frames.
        Assert.Equal(4, skipped.Length);
        Assert.Contains(skipped, line => line.Contains("record 2", StringComparison.Ordinal) && line.Contains("no monster", StringComparison.Ordinal));
        Assert.Contains(skipped, line => line.Contains("record 3", StringComparison.Ordinal) && line.Contains("no tower slot", StringComparison.Ordinal));
        Assert.Contains(skipped, line => line.Contains("record 4", StringComparison.Ordinal) && line.Contains("outside the field", StringComparison.Ordinal));
        Assert.Contains(skipped, line => line.Contains("record 5", StringComparison.Ordinal) && line.Contains("kind 7", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tower_record_for_a_slot_that_holds_another_tower_leaves_the_standing_tower_alone()
    {
        Runtime.ors =
        [
            At(OperationRecord.GodTowerRecord(BattleWorld.OpponentGod, 5, 1, 1, 1, 1), -1f),
            At(OperationRecord.TowerRecord("200602", 5, 2, 1, 1, 1, 1, 1), 0f),
            At(OperationRecord.TowerRecord("200601", 5, 2, 1, 1, 1, 1, 1), 1f),
        ];
        SetUp();

        battle.Run(12f);

        // All three records count as played, including the one for the occupied slot. The refused
        // tower does not hold up the replay.
        Assert.Equal(3, ((PvpAIOperation)Core.aIOperation!).curIndex);
        var world = battle.Units.World;
        var towers = world.GetFilter(typeof(Tower));
        var standing = towers.Entities.AsSpan(0, towers.EntitiesCount).ToArray()
            .Where(t => !world.HasComponent<Player>(t)).Select(t => world.GetComponent<Tower>(t)!.spawn!.id).Order();
        Assert.Equal(["200602", BattleWorld.GodTower], standing);
        // Still level 1, so the other tower's record neither replaced the standing tower nor
        // raised its level.
        Assert.Equal(("200602", 1), (Slot(5, 2).towerSpawn?.id, Slot(5, 2).towerSpawn?.level));
    }

    [Fact]
    public void Without_a_record_that_places_it_the_bots_god_tower_stands_after_the_time_out_and_the_battle_starts()
    {
        Runtime.ors = [At(OperationRecord.MonsterRecord("101003", 1, 1, 1, 1, 1), 0f)];
        SetUp();

        // Stops half a second short of the time-out to show that the bot is still waiting. The
        // further 6 s carry the battle past it and through the start.
        battle.Units.Run(PvpAIOperation.GOD_TOWER_TIMEOUT - 0.5f);
        Assert.Equal(BattleState.Waiting, Core.state);
        Assert.False(Core.aIOperation!.godTowerPlaced);
        battle.Units.Run(6f);

        Assert.Contains(battle.Slots, slot => slot.towerSpawn is { isGod: true, id: BattleWorld.GodTower });
        Assert.Equal(BattleState.Playing, Core.state);
    }
}
