using Backend.Content;
using Backend.Storage;

namespace Backend.Records;

/// <summary>
/// Seeds title data "AutoRecord1".."AutoRecord100" on first start: recorded battles for the bots of players below
/// 100 points, built from the content's units (a god tower, a few towers, then monsters every few seconds).
/// Existing keys are kept.
/// </summary>
public static class BotRecordSeeder
{
    public const int Count = 100;
    public const double BattleSeconds = 180;

    public static void Seed(IStoreTransaction tx, GameRules rules, int seed = 1)
    {
        var existing = tx.GetTitleData(null);
        var random = new Random(seed);
        var monsters = rules.Pack.Sheet("monster").Ids.Where(id => rules.Pack.Sheet("monster").Int(id, "cost") > 0).ToList();
        var towers = rules.Pack.Sheet("tower").Ids.Where(id => rules.Pack.Sheet("tower").Int(id, "cost") > 0).ToList();
        // A god tower play names its god, as a player's own record does; the game looks the god's tower up.
        var gods = rules.Pack.Sheet("gods").Ids.Where(id => rules.Pack.Sheet("gods").Text(id, "god_tower").Length > 0).ToList();
        if (monsters.Count == 0) monsters = ["101001"];
        if (towers.Count == 0) towers = ["200101"];
        for (var n = 1; n <= Count; n++)
        {
            var key = "AutoRecord" + n;
            if (existing.ContainsKey(key)) continue;
            tx.SetTitleData(key, RecordWriter.Write(Build(random, rules.MaxLevel, monsters, towers, gods)));
        }
    }

    private static IEnumerable<RecordEntry> Build(Random random, int maxLevel, List<string> monsters, List<string> towers, List<string> gods)
    {
        var level = Math.Max(1, maxLevel / 3);
        if (gods.Count > 0) yield return new RecordEntry(3, gods[random.Next(gods.Count)], 1, random.Next(0, 13), 0, level, level, level, level, level);
        var time = 2.0;
        for (var t = 0; t < 4; t++)
        {
            time += 1.5 + random.NextDouble() * 4;
            yield return new RecordEntry(1, towers[random.Next(towers.Count)], Math.Round(time, 2), random.Next(0, 13), 0, level, level, level, level, level);
        }
        while (time < BattleSeconds)
        {
            time += 3 + random.NextDouble() * 6;
            yield return new RecordEntry(0, monsters[random.Next(monsters.Count)], Math.Round(time, 2), 0, 0, level, level, level, level, level);
        }
    }
}
