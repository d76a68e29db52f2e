using System.Globalization;
using Engine;
using Engine.Tweening;
using Project.Sheet;
using Project.Utility;

namespace Project.Battle;

/// <summary>
/// The bot opponent: it replays another player's recorded battle, each record at the battle time that player
/// made it, at most one record per frame. The records come from outside, so each is checked once when the list
/// is read (its kind, its ids in the sheets, its cell on the grid and on a tower slot) and its levels are
/// clamped; a bad record is logged and left out. When no record places the bot's god tower as the set-up
/// begins, the god tower of the opponent's deck is placed on a random slot after <see cref="GOD_TOWER_TIMEOUT"/>.
/// </summary>
public sealed class PvpAIOperation : IAIOperation
{
    public const int MONSTER = 0;
    public const int TOWER = 1;
    public const int GOD_SKILL = 2;
    public const int GOD_TOWER = 3;
    public const float GOD_TOWER_TIMEOUT = 10f;

    private BattleCore? battle;
    private OpponentUnits? units;
    private IRandomSource random = EngineRandom.Instance;
    private readonly List<Sequence> delays = [];

    /// <summary>The records that passed the checks, in list order.</summary>
    public List<OperationRecord> records = [];

    /// <summary>The index of the next record to replay.</summary>
    public int curIndex;

    /// <summary>The record being replayed.</summary>
    public OperationRecord? operationRecord;

    public bool godTowerPlaced { get; private set; }

    public IAIOperation Inject(BattleCore battle, IRandomSource? random = null)
    {
        this.battle = battle;
        units = new OpponentUnits(battle);
        this.random = random ?? EngineRandom.Instance;
        curIndex = 0;
        godTowerPlaced = false;
        records = Read(battle.sharedDataCenter!.dataCenter.battleSettingRuntime.ors);
        return this;
    }

    /// <summary>Replays the next record once the battle time has reached its time. The set-up call (−1, −1)
    /// replays a god tower recorded at −1, or starts the wait after which a god tower is placed anyway.</summary>
    public void Update(float timer, float elapsedTime)
    {
        if (elapsedTime == -1f && timer == -1f && (records.Count == 0 || records[0] is not { k: GOD_TOWER, t: <= -1f }))
        {
            After(GOD_TOWER_TIMEOUT, PlaceDeckGodTower);
        }
        if (curIndex >= records.Count || elapsedTime < records[curIndex].t)
        {
            return;
        }
        operationRecord = records[curIndex];
        curIndex++;
        Replay(operationRecord);
    }

    public void Pause()
    {
    }

    public void Resume()
    {
    }

    public IAIOperation? Dispose()
    {
        foreach (var delay in delays)
        {
            delay.Kill();
        }
        delays.Clear();
        battle = null;
        return null;
    }

    /// <summary>The records that can be replayed on this battle's field, levels clamped; every other one is
    /// logged once and dropped.</summary>
    public List<OperationRecord> Read(IEnumerable<OperationRecord?> list)
    {
        var kept = new List<OperationRecord>();
        var number = 0;
        foreach (var record in list)
        {
            if (Refusal(record) is { } reason)
            {
                Debug.LogWarning($"The bot skips record {number.ToString(CultureInfo.InvariantCulture)}: {reason}.");
            }
            else
            {
                kept.Add(Clamped(record!));
            }
            number++;
        }
        return kept;
    }

    private string? Refusal(OperationRecord? record)
    {
        if (record is null)
        {
            return "it is empty";
        }
        if (float.IsNaN(record.t))
        {
            return "it has no time";
        }
        var id = record.i ?? "";
        switch (record.k)
        {
            case MONSTER:
                return monster.rows?.ContainsKey(id) == true ? null : $"\"{id}\" is no monster";
            case TOWER:
                return tower.rows?.ContainsKey(id) != true ? $"\"{id}\" is no tower" : SlotRefusal(record);
            case GOD_SKILL:
                return gods.rows?.ContainsKey(id) == true ? null : $"\"{id}\" is no god";
            case GOD_TOWER:
                return gods.rows?.ContainsKey(id) != true || tower.rows?.ContainsKey(GodsHelper.GetGodTower(id)) != true
                    ? $"\"{id}\" is no god with a god tower"
                    : SlotRefusal(record);
            default:
                return $"its kind {record.k.ToString(CultureInfo.InvariantCulture)} is unknown";
        }
    }

    private string? SlotRefusal(OperationRecord record)
    {
        var grid = battle!.sharedDataCenter!.dataCenter.battleSetting.tileDatas;
        if (grid is null || record.x < 0 || record.y < 0 || record.x >= grid.GetLength(0) || record.y >= grid.GetLength(1))
        {
            return $"the cell ({record.x.ToString(CultureInfo.InvariantCulture)}, {record.y.ToString(CultureInfo.InvariantCulture)}) is outside the field";
        }
        return Slot(record) is null
            ? $"the cell ({record.x.ToString(CultureInfo.InvariantCulture)}, {record.y.ToString(CultureInfo.InvariantCulture)}) is no tower slot"
            : null;
    }

    private static OperationRecord Clamped(OperationRecord record) => new()
    {
        k = record.k,
        i = record.i,
        t = record.t,
        x = record.x,
        y = record.y,
        a = OpponentUnits.Level(record.a),
        b = OpponentUnits.Level(record.b),
        c = OpponentUnits.Level(record.c),
        d = OpponentUnits.Level(record.d),
        e = OpponentUnits.Level(record.e),
    };

    private TowerTile? Slot(OperationRecord record) => battle?.tileGenerator?.GetTowerTile(record.x, record.y, units!.Slots);

    private void Replay(OperationRecord record)
    {
        var id = record.i!;
        switch (record.k)
        {
            case GOD_TOWER:
                // A god-tower record keeps attack, range, 11, rate and range; its skill and energy levels are the 11.
                After(random.Range(1, 10), () => PlaceGodTower(Slot(record)!,
                    new TowerData(GodsHelper.GetGodTower(id), record.a, record.d, record.c, record.c, record.b, true)));
                break;
            case GOD_SKILL:
                battle!.OpponentCastGodSkill(id, record.b);
                break;
            case TOWER:
                // A tower record keeps its levels as the recording client writes them: range, skill, attack, energy, rate.
                units!.PlaceOrLevel(Slot(record)!, new TowerData(id, record.c, record.e, record.d, record.b, record.a, false));
                break;
            default:
                units!.SpawnMonster(new MonsterData(id, record.a, record.b, record.c, record.d, record.e));
                break;
        }
    }

    /// <summary>The god tower of the opponent's deck on a random slot, when no record has placed one.</summary>
    private void PlaceDeckGodTower()
    {
        if (godTowerPlaced || battle is null)
        {
            return;
        }
        var runtime = battle.sharedDataCenter!.dataCenter.battleSettingRuntime;
        var slots = Array.FindAll(units!.Slots, slot => slot.towerSpawn is null);
        var id = runtime.opponentGodTower?.id ?? (gods.rows?.ContainsKey(runtime.opponentGodId ?? "") == true ? GodsHelper.GetGodTower(runtime.opponentGodId!) : null);
        if (slots.Length == 0 || id is null)
        {
            Debug.LogError("The bot has no god tower to place; its battle starts without one.");
            godTowerPlaced = true;
            return;
        }
        var data = runtime.opponentGodTower ?? new TowerData(id, 1, 1, 1, 1, 1, true);
        PlaceGodTower(slots[random.Range(0, slots.Length)], data);
    }

    private void PlaceGodTower(TowerTile slot, TowerData data)
    {
        if (godTowerPlaced)
        {
            return;
        }
        data.isGod = true;
        if (slot.towerSpawn is null)
        {
            units!.SpawnTower(slot, data);
        }
        godTowerPlaced = true;
    }

    private void After(float seconds, Action callback)
    {
        Sequence? delay = null;
        delay = Tweens.Sequence().AppendInterval(seconds).AppendCallback(() =>
        {
            delays.Remove(delay!);
            if (battle is not null)
            {
                callback();
            }
        });
        delays.Add(delay);
    }
}
