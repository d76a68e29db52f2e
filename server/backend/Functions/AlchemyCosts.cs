/*
 * Maps a rarity, and for all but the god rarity whether the class is a tower, to a parameter key,
 * which Cost turns into a whole price.
 */
using Backend.Content;

namespace Backend.Functions;

/// <summary>Alchemy prices from the parameter sheet, by rarity and unit class (the numbers the info windows show).</summary>
public static class AlchemyCosts
{
    public static int Stones(GameRules rules, string itemClass, int rarity) => Cost(rules, rarity switch
    {
        Rarity.God => "102090",
        Rarity.Epic => itemClass == UnitClass.Tower ? "102071" : "102070",
        Rarity.Legend => itemClass == UnitClass.Tower ? "102081" : "102080",
        _ => itemClass == UnitClass.Tower ? "102061" : "102060",
    });

    public static int Locks(GameRules rules, string itemClass, int rarity) => Cost(rules, rarity switch
    {
        Rarity.God => "102050",
        Rarity.Epic => itemClass == UnitClass.Tower ? "102031" : "102030",
        Rarity.Legend => itemClass == UnitClass.Tower ? "102041" : "102040",
        _ => itemClass == UnitClass.Tower ? "102021" : "102020",
    });

    /// <summary>
    /// The cast drops any fraction before the floor applies, so 2.9 costs 2, while 0.4, zero or a
    /// negative value costs 1; no price is ever free.
    /// </summary>
    private static int Cost(GameRules rules, string parameter) => Math.Max(1, (int)rules.Parameter(parameter, 1));
}
