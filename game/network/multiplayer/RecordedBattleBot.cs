using Project.Battle;
using Project.Sheet;
using Project.Utility;

namespace Project.Photon;

/// <summary>
/// The opponent a ranked search falls back to: another player's recorded battle, thinned by the searcher's place
/// on the leaderboard (every p-th monster and tower play dropped) and, below 100 points, with every level lowered
/// by a cut (never below 1). The decks list each unit once, in the order of its first play.
/// </summary>
public sealed class RecordedBattleBot
{
    /// <summary>By leaderboard place (from 1): the monster period, the tower period and the level cut below 100 points.</summary>
    private static readonly (int belowPlace, int monsterPeriod, int towerPeriod, int levelCut)[] Thinning =
    [
        (20, 2, 3, 5), (40, 3, 4, 4), (60, 4, 5, 3), (80, 4, 6, 2), (100, 5, 7, 1),
    ];

    public const int NoPeriod = 9999;

    public List<OperationRecord> records { get; } = [];

    public List<MonsterData> monsters { get; } = [];

    public List<TowerData> towers { get; } = [];

    public string? godId { get; private set; }

    public TowerData? godTower { get; private set; }

    /// <summary>The monster period, tower period and level cut for a leaderboard place.</summary>
    public static (int monsterPeriod, int towerPeriod, int levelCut) ThinningOf(int rank)
    {
        foreach (var (belowPlace, monsterPeriod, towerPeriod, levelCut) in Thinning)
        {
            if (rank < belowPlace)
            {
                return (monsterPeriod, towerPeriod, levelCut);
            }
        }
        return (NoPeriod, NoPeriod, 0);
    }

    public static RecordedBattleBot Build(IEnumerable<OperationRecord> recorded, int rank, bool isUnderHundred)
    {
        var (monsterPeriod, towerPeriod, levelCut) = ThinningOf(rank);
        var bot = new RecordedBattleBot();
        int monsterCounter = monsterPeriod, towerCounter = towerPeriod;
        foreach (var record in recorded)
        {
            if (isUnderHundred)
            {
                Cut(record, levelCut);
            }
            switch (record.k)
            {
                case 0:
                    if (!bot.monsters.Exists(m => m.id == record.i))
                    {
                        bot.monsters.Add(new MonsterData(record.i ?? "", record.a, record.b, record.c, record.d, record.e));
                    }
                    bot.Keep(record, ref monsterCounter, monsterPeriod);
                    break;
                case 1:
                    if (!bot.towers.Exists(t => t.id == record.i))
                    {
                        bot.towers.Add(new TowerData(record.i ?? "", record.a, record.b, record.c, record.d, record.e, false));
                    }
                    bot.Keep(record, ref towerCounter, towerPeriod);
                    break;
                case 3:
                    bot.records.Add(record);
                    bot.godId = record.i;
                    // A record naming no god of the sheet leaves the bot to place its deck's god tower.
                    bot.godTower = gods.rows?.ContainsKey(record.i ?? "") == true
                        ? new TowerData(GodsHelper.GetGodTower(record.i!), record.a, record.b, record.c, record.d, record.e, true)
                        : null;
                    break;
            }
        }
        return bot;
    }

    /// <summary>Keeps the play unless it is the period's p-th of its kind.</summary>
    private void Keep(OperationRecord record, ref int counter, int period)
    {
        counter--;
        if (counter < 1)
        {
            counter = period;
            return;
        }
        records.Add(record);
    }

    private static void Cut(OperationRecord record, int levelCut)
    {
        record.a = Math.Max(1, record.a - levelCut);
        record.b = Math.Max(1, record.b - levelCut);
        record.c = Math.Max(1, record.c - levelCut);
        record.d = Math.Max(1, record.d - levelCut);
        record.e = Math.Max(1, record.e - levelCut);
    }
}
