namespace Project.Utility;

/// <summary>
/// The figures the summon odds window shows for one page: each row's chance rounded to three decimals, the sums of
/// the rounded chances per class (the six monster and tower sums rounded to two decimals, the god sum as added up),
/// and the three section totals; a section whose total is 0 is hidden. A row of an unknown class is logged and
/// counted nowhere.
/// </summary>
public sealed class SummonOddsSummary
{
    private readonly float[] sums = new float[7];

    private SummonOddsSummary(List<(SummonOdds Row, ProbType Type, float Chance)> rows) => Rows = rows;

    /// <summary>The rows of a known class in sheet order, with the chance as shown.</summary>
    public IReadOnlyList<(SummonOdds Row, ProbType Type, float Chance)> Rows { get; }

    /// <summary>The gods' share (classes 0 and 7 together), unrounded.</summary>
    public float GodSum => sums[0];

    public float TowerTotal => Sum(ProbType.ptNormalTower) + Sum(ProbType.ptEpicTower) + Sum(ProbType.ptLegendTower);

    public float MonsterTotal => Sum(ProbType.ptNormalMonster) + Sum(ProbType.ptEpicMonster) + Sum(ProbType.ptLegendMonster);

    public bool ShowsGods => GodSum != 0;

    public bool ShowsTowers => TowerTotal != 0;

    public bool ShowsMonsters => MonsterTotal != 0;

    /// <summary>The sum of a class as its line shows it; the two god classes give the one god sum.</summary>
    public float Sum(ProbType type) => type is ProbType.ptGod or ProbType.ptUpGod ? GodSum : SummonOddsHelper.RoundSum(sums[SumIndex(type)]);

    /// <summary>The shares of the classes as the window states them: gods, then the six rarity lines, in percent.</summary>
    public IReadOnlyDictionary<ProbType, float> Shares()
    {
        var shares = new Dictionary<ProbType, float> { [ProbType.ptGod] = GodSum };
        for (var type = ProbType.ptNormalMonster; type <= ProbType.ptLegendTower; type++)
        {
            shares[type] = Sum(type);
        }
        return shares;
    }

    public static SummonOddsSummary Of(IEnumerable<SummonOdds> rows, Action<string> logError)
    {
        var kept = new List<(SummonOdds, ProbType, float)>();
        var summary = new SummonOddsSummary(kept);
        foreach (var row in rows)
        {
            if (row.type is < 0 or > 7)
            {
                logError("GetContainerByType " + row.type);
                logError("AddProbByType " + row.type);
                logError("GetProbItemName " + row.type);
                continue;
            }
            var type = (ProbType)row.type;
            var chance = SummonOddsHelper.RoundChance(row.probability);
            summary.sums[SumIndex(type)] += chance;
            kept.Add((row, type, chance));
        }
        return summary;
    }

    /// <summary>The class's sum slot: 0 for gods, the class value for the six rarity lines.</summary>
    public static int SumIndex(ProbType type) => type == ProbType.ptUpGod ? 0 : (int)type;

    /// <summary>Whether a class is a god class (0 and 7 count as one).</summary>
    public static bool IsGod(ProbType type) => SumIndex(type) == 0;
}
