/*
 * Writes the sheets and starting account under a root folder as JSON; the summon table is built
 * from the same list of ids as the unit sheet, so each of its targets exists there.
 */
using System.Text.Json;

namespace Backend.Bench;

/// <summary>A minimal content folder for the benchmark: units, one odds table and a rich starting account.</summary>
public static class BenchContent
{
    public static string Write(string root)
    {
        var sheets = Path.Combine(root, "sheets", "en-US");
        Directory.CreateDirectory(sheets);
        Directory.CreateDirectory(Path.Combine(root, "data"));
        var monsters = Enumerable.Range(0, 40).Select(i => (101001 + i).ToString()).ToArray();
        // Both sheets derive a unit's rarity from 1 + i % 3, so a unit's type in the odds table
        // matches its rare value: i = 4 gives 2 in both.
        Sheet(sheets, "monster", ["id", "rare", "cost"], monsters.Select((id, i) => new[] { id, (1 + i % 3).ToString(), "5" }));
        // Forty rows of 2.5 add up to 100.
        Sheet(sheets, "probability_summon_monster", ["id", "target_id", "type", "probability"],
            monsters.Select((id, i) => new[] { (1001 + i).ToString(), id, (1 + i % 3).ToString(), "2.5" }));
        File.WriteAllText(Path.Combine(root, "data", "starting_account.json"),
            JsonSerializer.Serialize(new { currencies = new { DM = 100_000_000 }, units = new[] { new { itemClass = "M", itemId = monsters[0] } } }));
        return root;
    }

    private static void Sheet(string dir, string name, string[] columns, IEnumerable<string[]> rows)
    {
        // Made a list first because the rows are read twice below, for the ids and for the data.
        // The first column of a row must be its id.
        var list = rows.ToList();
        File.WriteAllText(Path.Combine(dir, name + ".json"), JsonSerializer.Serialize(new
        {
            sheet = name,
            ids = list.Select(r => r[0]),
            keys = columns.Select(c => new { key = c, type = "" }),
            datas = list,
        }));
    }
}
