using Game.Tests.Battle;
using Game.Tests.Battle.Units;
using Game.Tests.Data;
using Game.Tests.SharedData;
using Project.Battle;
using Project.Battle.Ecs;
using Project.Sheet;

namespace Game.Tests.Battle.Opponents;

/// <summary>
/// The unit battle with a computer opponent: the stage sheets of stage "1" on the 7 × 5 map (tower slots in
/// columns 1 and 5, running numbers 5 to 9 and 25 to 29), the opponent made by the game's own factory, and a log
/// of the opponent's monsters as they appear and of the lines the battle logs.
/// </summary>
public sealed class OpponentBattle : IDisposable
{
    public static readonly string[] WaveColumns =
        ["group_id", "spawn_tower:ARRAY1", "spawn_point:ARRAY1", "tower_lv", "sapwn_monster:ARRAY1", "monster_lv", "use_skill", "wave_count", "delay_time", "round_end", "loop_count", "next_group"];

    public UnitBattle Units { get; } = new();
    public LogLines Log { get; } = new();

    /// <summary>Every opponent monster as it appeared: the battle time (which runs one second behind the time of
    /// play), its id and its hit-point level.</summary>
    public List<(float Time, string Id, int Level)> Monsters { get; } = [];

    private readonly HashSet<int> seen = [];

    public OpponentBattle()
    {
        Core.aIFactory = ComputerOpponents.Create;
        gods.SetSheet(TableFixture.Document(typeof(gods), ["god_tower", "attribute", "skill_id1"],
            [(BattleWorld.God, [BattleWorld.GodTower, "1", "101010"]), (BattleWorld.OpponentGod, [BattleWorld.GodTower, "2", "101010"])],
            [BattleWorld.GodTower, "1", "101010"]));
        skill.SetSheet(TableFixture.Document(typeof(skill), ["s_range", "skill_target", "target_value", "custom_value1", "custom_value2"],
            [("101010", ["-1", "20", "-1", "100", "0.3"])], ["2", "0", "1", "0", "0"]));
    }

    public BattleCore Core => Units.Core;

    public TowerTile[] Slots => Units.Battle.Centre.dataCenter.battleSettingRuntime.opponentLevel.towerTiles!;

    /// <summary>Stage "1" with its god and wave group "g1", and the wave rows (id, cells in <see cref="WaveColumns"/> order).</summary>
    public static void Stage(string godId, int godPos, int godLevel, params (string Id, object?[] Cells)[] waves)
    {
        stage.SetSheet(TableFixture.Document(typeof(stage), ["stage_level", "stage_type", "god_id", "god_pos", "god_level", "wave_group_id"],
            [("1", ["level_1", "1", godId, Text(godPos), Text(godLevel), "g1"])], ["level_1", "1", "", "-1", "-1", "g1"]));
        stagewave.SetSheet(TableFixture.Document(typeof(stagewave), WaveColumns, waves));
    }

    /// <summary>A wave row of group g1 or another group, sending one monster id and optionally one tower.</summary>
    public static (string, object?[]) Wave(string id, string group, string monster, int count, float delay, bool roundEnd, int loop, string next,
        string towers = "[]", string points = "[]", bool useSkill = false) =>
        (id, [group, towers, points, "1", $"[\"{monster}\"]", "1", useSkill ? "true" : "false", Text(count), Text(delay), roundEnd ? "true" : "false",
            Text(loop), next]);

    private static string Text(IFormattable value) => value.ToString(null, System.Globalization.CultureInfo.InvariantCulture);

    public void Load() => Units.Battle.Load();

    /// <summary>Runs frames of the battle, logging every opponent monster that appears.</summary>
    public void Run(float seconds, float frame = 0.1f)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += frame)
        {
            Units.Run(frame, frame);
            Watch();
        }
    }

    /// <summary>Plays the battle into play, with ten rounds; the monsters standing then were sent as play began,
    /// at battle time −1.</summary>
    public void Play()
    {
        Load();
        Core.Setup();
        Core.PlaceGodTower(Units.Battle.Field.GetPositionFromDimension(true, 1, 0));
        Units.Run(4.5f);
        Core.maxRound = 10;
        Watch(-1f);
    }

    private void Watch(float? time = null)
    {
        var world = Units.World;
        foreach (var entity in Units.Monsters())
        {
            if (world.HasComponent<Player>(entity) || !seen.Add(world.GetComponent<ID>(entity)!.uid))
            {
                continue;
            }
            var spawn = world.GetComponent<Monster>(entity)!.spawn!;
            Monsters.Add((time ?? Core.elapsedTime, spawn.id!, spawn.hpLv));
        }
    }

    public void Dispose()
    {
        Units.Dispose();
        stagewave.SetSheet(null);
        Log.Dispose();
    }
}
