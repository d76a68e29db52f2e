using System.Globalization;
using Engine;
using Engine.Tweening;
using Project.Sheet;
using Project.Utility;

namespace Project.Battle;

/// <summary>
/// The stage opponent: it sends the waves of the stage's wave group, one row after another, when play starts and
/// each time a round ends; a row sends "wave_count" waves "delay_time" seconds apart (each a monster and a tower,
/// and the stage god's skill when the row says so), and a group's last row either plays the group again, up to
/// its "loop_count", or moves on to its "next_group". The stage god's tower stands from the first wave on.
/// Only one chain of waves runs at a time: a round that ends while a delay is pending drops that delay and goes
/// on at once, with the row's next wave or, when the row had sent all its waves, with the next row.
/// </summary>
public sealed class StageAIOperation : IAIOperation
{
    public const string NO_SLOT_ERROR = "{0} : 該地方不能蓋塔，是否填錯位置?";

    private BattleCore? battle;
    private OpponentUnits? units;
    private IRandomSource random = EngineRandom.Instance;
    private stagewave_row[] group = [];

    /// <summary>Set by a round end that dropped a pending delay: finishing a round-ending row then goes on at once.</summary>
    private bool carryOn;

    /// <summary>The row being played.</summary>
    public stagewave_row? curWave;

    /// <summary>The position of <see cref="curWave"/> in its group.</summary>
    public int curGroupIndex;

    /// <summary>The waves already sent from <see cref="curWave"/>.</summary>
    public int waveCount;

    /// <summary>How many times the current group has been played through; a new group starts again at 0.</summary>
    public int groupCount;

    /// <summary>The pending delay before the next wave, or none.</summary>
    public Sequence? sequence;

    /// <summary>Whether the stage god's tower was handled.</summary>
    public bool isPlaceGod;

    /// <summary>A stage opponent never reports its god tower: the stage's stands from the first wave.</summary>
    public bool godTowerPlaced => false;

    /// <summary>The opponent of the stage whose waves start with the group; a group the sheet lacks sends no waves
    /// and logs an error.</summary>
    public IAIOperation Inject(string groupId, BattleCore battle, IRandomSource? random = null)
    {
        this.battle = battle;
        units = new OpponentUnits(battle);
        this.random = random ?? EngineRandom.Instance;
        curGroupIndex = 0;
        waveCount = 0;
        groupCount = 0;
        isPlaceGod = false;
        EnterGroup(groupId);
        return this;
    }

    /// <summary>Sends waves when play starts and in the frame the round timer runs out.</summary>
    public void Update(float timer, float elapsedTime)
    {
        if (timer <= 0f && elapsedTime != -1f)
        {
            carryOn = sequence is { } pending && pending.IsActive();
            sequence?.Kill();
            sequence = null;
            SpawnWave();
            carryOn = false;
        }
    }

    public void Pause()
    {
        if (sequence is { } pending && pending.IsActive())
        {
            pending.timeScale = 0f;
        }
    }

    public void Resume()
    {
        if (sequence is { } pending && pending.IsActive())
        {
            pending.timeScale = 1f;
        }
    }

    public IAIOperation? Dispose()
    {
        sequence?.Kill();
        sequence = null;
        battle = null;
        return null;
    }

    /// <summary>Sends the next wave of the schedule, or moves through finished rows until one sends or a round ends.</summary>
    public void SpawnWave()
    {
        while (battle is { } core && curWave is { } row)
        {
            if (core.tutorial?.CheckTutorialStep() is { } step && step != 0)
            {
                return;
            }
            if (!isPlaceGod)
            {
                PlaceGodTower();
            }
            sequence = null;
            if (waveCount < row.wave_count)
            {
                carryOn = false;
                waveCount++;
                if (row.use_skill && StageRow() is { } stageRow)
                {
                    core.OpponentCastGodSkill(stageRow.god_id, stageRow.god_level);
                }
                SendMonster(row);
                if (SendTower(row))
                {
                    sequence = Tweens.Sequence().AppendInterval(row.delay_time).AppendCallback(() =>
                    {
                        sequence = null;
                        SpawnWave();
                    });
                }
                return;
            }
            waveCount = 0;
            if (row.round_end)
            {
                groupCount++;
                var again = row.loop_count == -1 || groupCount < row.loop_count;
                EnterGroup(again ? row.group_id : row.next_group.ToString(CultureInfo.InvariantCulture), keepCount: again);
                if (carryOn)
                {
                    carryOn = false;
                    continue;
                }
                return;
            }
            curGroupIndex++;
            if (curGroupIndex >= group.Length)
            {
                Debug.LogError($"The wave group \"{row.group_id}\" ends without a row that ends the round; its waves stop.");
                curWave = null;
                return;
            }
            curWave = group[curGroupIndex];
        }
    }

    /// <summary>The row of the battle's stage, or none when the sheet lacks it.</summary>
    private stage_row? StageRow() =>
        stage.rows is { } rows && rows.TryGetValue(battle!.sharedDataCenter!.dataCenter.battleSetting.stageId ?? "", out var row) ? row : null;

    private void EnterGroup(string groupId, bool keepCount = false)
    {
        group = StageWaveHelper.GetGroup(groupId) ?? [];
        curGroupIndex = 0;
        if (!keepCount)
        {
            groupCount = 0;
        }
        curWave = group.Length > 0 ? group[0] : null;
        if (curWave is null)
        {
            Debug.LogError($"The wave group \"{groupId}\" has no rows; the stage sends no more waves.");
        }
    }

    /// <summary>The stage god's tower on the opponent's slot "god_pos", at "god_level" in every ability; none
    /// when the stage has no god.</summary>
    private void PlaceGodTower()
    {
        isPlaceGod = true;
        if (StageRow() is not { } row || row.god_level == -1 || row.god_pos == -1 || string.IsNullOrEmpty(row.god_id))
        {
            return;
        }
        if (gods.rows?.ContainsKey(row.god_id) != true)
        {
            Debug.LogError($"The stage's god \"{row.god_id}\" is not in the gods sheet; it places no god tower.");
            return;
        }
        var slots = units!.Slots;
        if (row.god_pos < 0 || row.god_pos >= slots.Length)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, NO_SLOT_ERROR, row.god_pos));
            return;
        }
        var level = OpponentUnits.Level(row.god_level);
        units.SpawnTower(slots[row.god_pos], new TowerData(GodsHelper.GetGodTower(row.god_id), level, level, level, level, level, true));
    }

    private void SendMonster(stagewave_row row)
    {
        if (row.sapwn_monster.Length == 0)
        {
            return;
        }
        var id = row.sapwn_monster[random.Range(0, row.sapwn_monster.Length)];
        var level = OpponentUnits.Level(row.monster_lv);
        units!.SpawnMonster(new MonsterData(id, level, level, level, level, level));
    }

    /// <summary>One of the row's towers on one of its slots; false (logged) when the drawn number is no slot of the
    /// opponent's, which stops the waves until the next round.</summary>
    private bool SendTower(stagewave_row row)
    {
        if (row.spawn_tower.Length == 0)
        {
            return true;
        }
        var id = row.spawn_tower[random.Range(0, row.spawn_tower.Length)];
        var number = row.spawn_point.Length > 0 ? row.spawn_point[random.Range(0, row.spawn_point.Length)] : -1;
        if (battle!.tileGenerator?.GetTowerTile(number, units!.Slots) is not { } slot)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, NO_SLOT_ERROR, number));
            return false;
        }
        var level = OpponentUnits.Level(row.tower_lv);
        units.PlaceOrLevel(slot, new TowerData(id, level, level, level, level, level, false));
        return true;
    }
}
