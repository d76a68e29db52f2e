using Backend.Content;
using Backend.Storage;

namespace Backend.Records;

/// <summary>
/// Seeds title data "AutoRecord1".."AutoRecord100" on start: recorded battles for the bots of players below
/// 100 points, built from the content's units (a god tower and a few towers on free tower slots of the ranked field,
/// then monsters of one team every few seconds). A sound existing record is kept; one the record checker refuses (as those
/// seeded before the towers stood on the field's slots) is seeded again.
/// </summary>
public static class BotRecordSeeder
{
    public const int Count = 100;
    public const double BattleSeconds = 180;
    private const int Towers = 4;

    public static void Seed(IStoreTransaction tx, GameRules rules, AutoRecordValidator? check = null, int seed = 1)
    {
        var existing = tx.GetTitleData(null);
        var random = new Random(seed);
        var monsters = rules.Pack.Sheet("monster").Ids.Where(id => rules.Pack.Sheet("monster").Int(id, "cost") > 0).ToList();
        var towers = rules.Pack.Sheet("tower").Ids.Where(id => rules.Pack.Sheet("tower").Int(id, "cost") > 0).ToList();
        // A god tower play names its god, as a player's own record does; the game looks the god's tower up.
        var gods = rules.Pack.Sheet("gods").Ids.Where(id => rules.Pack.Sheet("gods").Text(id, "god_tower").Length > 0).ToList();
        var slots = RankedField.Read(rules.Pack.Root).Slots;
        if (monsters.Count == 0) monsters = ["101001"];
        if (towers.Count == 0) towers = ["200101"];
        for (var n = 1; n <= Count; n++)
        {
            var key = "AutoRecord" + n;
            var record = RecordWriter.Write(Build(random, rules.MaxLevel, monsters, towers, gods, slots));
            if (existing.TryGetValue(key, out var kept) && check?.Check(kept) is null) continue;
            tx.SetTitleData(key, record);
        }
    }

    private static IEnumerable<RecordEntry> Build(Random random, int maxLevel, List<string> monsters, List<string> towers, List<string> gods,
        IReadOnlyList<(int X, int Y)> slots)
    {
        var level = Math.Max(1, maxLevel / 3);
        // Each tower takes a slot of its own; without a known field the record has monsters only.
        var free = slots.OrderBy(_ => random.Next()).Take(Towers + 1).ToList();
        if (gods.Count > 0 && free.Count > 0)
        {
            var (x, y) = free[0];
            free.RemoveAt(0);
            yield return new RecordEntry(3, gods[random.Next(gods.Count)], 1, x, y, level, level, level, level, level);
        }
        // A player plays only the monsters of a team, so a record holds as many different monsters as a team does.
        var team = monsters.OrderBy(_ => random.Next()).Take(TeamSlots.Size).ToList();
        var time = 2.0;
        foreach (var (x, y) in free.Take(Towers))
        {
            time += 1.5 + random.NextDouble() * 4;
            yield return new RecordEntry(1, towers[random.Next(towers.Count)], Math.Round(time, 2), x, y, level, level, level, level, level);
        }
        while (time < BattleSeconds)
        {
            time += 3 + random.NextDouble() * 6;
            yield return new RecordEntry(0, team[random.Next(team.Count)], Math.Round(time, 2), -1, -1, level, level, level, level, level);
        }
    }
}
