using Project.Sheet;

namespace Project.Utility;

/// <summary>
/// The published odds of each summon page: which sheet and title a page shows, its rows in sheet order, and the
/// roundings of the odds window (each chance to three decimals, the rarity sums to two, midpoints to even).
/// </summary>
public sealed class SummonOddsHelper
{
    /// <summary>The text id of a page's title: 0 novice, 1 new server, 2 special, 3 monster, any other page tower.</summary>
    public static string GetTitleTextId(int page) => page switch
    {
        0 => "100248",
        1 => "100249",
        2 => "100250",
        3 => "100251",
        _ => "100252",
    };

    /// <summary>The rows of the page's sheet in sheet order.</summary>
    public static SummonOdds[] GetRows(int page) => page switch
    {
        0 => Rows(probability_summon_infinite.ids, id => Odds(probability_summon_infinite.Row(id))),
        1 => Rows(probability_summon_newserver.ids, id => Odds(probability_summon_newserver.Row(id))),
        2 => Rows(probability_summon_special.ids, id => Odds(probability_summon_special.Row(id))),
        3 => Rows(probability_summon_monster.ids, id => Odds(probability_summon_monster.Row(id))),
        _ => Rows(probability_summon_tower.ids, id => Odds(probability_summon_tower.Row(id))),
    };

    /// <summary>A row's chance as the window shows and sums it: three decimal places, a midpoint to the even neighbour.</summary>
    public static float RoundChance(float probability) => (float)Math.Round((double)probability, 3, MidpointRounding.ToEven);

    /// <summary>A rarity sum as the window shows it: two decimal places, a midpoint to the even neighbour.</summary>
    public static float RoundSum(float sum) => (float)Math.Round((double)sum, 2, MidpointRounding.ToEven);

    private static SummonOdds Odds(probability_summon_infinite_row r) => new(r.id, r.target_id, r.type, r.probability);

    private static SummonOdds Odds(probability_summon_newserver_row r) => new(r.id, r.target_id, r.type, r.probability);

    private static SummonOdds Odds(probability_summon_special_row r) => new(r.id, r.target_id, r.type, r.probability);

    private static SummonOdds Odds(probability_summon_monster_row r) => new(r.id, r.target_id, r.type, r.probability);

    private static SummonOdds Odds(probability_summon_tower_row r) => new(r.id, r.target_id, r.type, r.probability);

    private static SummonOdds[] Rows(string[]? ids, Func<string, SummonOdds> read)
    {
        return Array.ConvertAll(ids ?? throw new InvalidOperationException("The summon odds sheet of this page is not loaded."), read.Invoke);
    }
}
