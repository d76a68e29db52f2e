using System.Text.Json;

namespace Project.Battle;

/// <summary>
/// The deck texts of the start handshake: members named after the fields, in field order. Decks read from the
/// other client are checked: every unit needs a six-digit id, and levels are clamped to 1..maxLevel so that the
/// level formula never divides by zero or less.
/// </summary>
public static class DeckRecordText
{
    public static string Write(MonsterArray deck) => WriteDeck("monsters", deck.monsters, WriteMonster);

    public static string Write(TowerArray deck) => WriteDeck("towers", deck.towers, WriteTower);

    public static string Write(TowerData tower) => WriteText(json => WriteTower(json, tower));

    /// <exception cref="FormatException">The text is not a monster deck.</exception>
    public static MonsterArray ReadMonsters(string text, int maxLevel)
    {
        return Parse(text, root => new MonsterArray
        {
            monsters = Array(root, "monsters").Select(m => new MonsterData(Id(m),
                Level(m, "hpLv", maxLevel), Level(m, "speedLv", maxLevel), Level(m, "skill1Lv", maxLevel),
                Level(m, "skill2Lv", maxLevel), Level(m, "revenueLv", maxLevel))).ToArray(),
        });
    }

    /// <exception cref="FormatException">The text is not a tower deck.</exception>
    public static TowerArray ReadTowers(string text, int maxLevel)
    {
        return Parse(text, root => new TowerArray { towers = Array(root, "towers").Select(t => ReadTower(t, maxLevel)).ToArray() });
    }

    /// <exception cref="FormatException">The text is not one tower.</exception>
    public static TowerData ReadTower(string text, int maxLevel) => Parse(text, root => ReadTower(root, maxLevel));

    /// <summary>Reads a deck from the other client; a malformed one is logged and refused.</summary>
    public static bool TryReadMonsters(string text, int maxLevel, out MonsterArray? deck) => TryRead(() => ReadMonsters(text, maxLevel), out deck);

    /// <summary>Reads a deck from the other client; a malformed one is logged and refused.</summary>
    public static bool TryReadTowers(string text, int maxLevel, out TowerArray? deck) => TryRead(() => ReadTowers(text, maxLevel), out deck);

    /// <summary>Reads a god tower from the other client; a malformed one is logged and refused.</summary>
    public static bool TryReadTower(string text, int maxLevel, out TowerData? tower) => TryRead(() => ReadTower(text, maxLevel), out tower);

    private static bool TryRead<T>(Func<T> read, out T? value) where T : class
    {
        try
        {
            value = read();
            return true;
        }
        catch (FormatException error)
        {
            Engine.Debug.LogError(error.Message);
            value = null;
            return false;
        }
    }

    private static string WriteDeck<T>(string name, T[]? units, Action<Utf8JsonWriter, T> writeUnit)
    {
        return WriteText(json =>
        {
            json.WriteStartObject();
            json.WriteStartArray(name);
            foreach (var unit in units ?? [])
            {
                writeUnit(json, unit);
            }
            json.WriteEndArray();
            json.WriteEndObject();
        });
    }

    private static string WriteText(Action<Utf8JsonWriter> write)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            write(json);
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteMonster(Utf8JsonWriter json, MonsterData m)
    {
        json.WriteStartObject();
        json.WriteString("id", m.id);
        json.WriteNumber("hpLv", m.hpLv);
        json.WriteNumber("speedLv", m.speedLv);
        json.WriteNumber("revenueLv", m.revenueLv);
        json.WriteNumber("skill1Lv", m.skill1Lv);
        json.WriteNumber("skill2Lv", m.skill2Lv);
        json.WriteEndObject();
    }

    private static void WriteTower(Utf8JsonWriter json, TowerData t)
    {
        json.WriteStartObject();
        json.WriteString("id", t.id);
        json.WriteNumber("attackLv", t.attackLv);
        json.WriteNumber("rateLv", t.rateLv);
        json.WriteNumber("energyLv", t.energyLv);
        json.WriteNumber("skillLv", t.skillLv);
        json.WriteNumber("rangeLv", t.rangeLv);
        json.WriteBoolean("isGod", t.isGod);
        json.WriteEndObject();
    }

    private static TowerData ReadTower(JsonElement t, int maxLevel)
    {
        var isGod = t.TryGetProperty("isGod", out var god) && god.ValueKind == JsonValueKind.True;
        return new TowerData(Id(t), Level(t, "attackLv", maxLevel), Level(t, "rateLv", maxLevel), Level(t, "energyLv", maxLevel),
            Level(t, "skillLv", maxLevel), Level(t, "rangeLv", maxLevel), isGod);
    }

    private static T Parse<T>(string text, Func<JsonElement, T> read)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("A deck record must be a JSON object.");
            }
            return read(document.RootElement);
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or KeyNotFoundException)
        {
            throw new FormatException("The deck record is malformed: " + error.Message, error);
        }
    }

    private static IEnumerable<JsonElement> Array(JsonElement root, string name)
    {
        var array = root.GetProperty(name);
        if (array.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException($"\"{name}\" must be an array.");
        }
        return array.EnumerateArray().ToArray();
    }

    private static string Id(JsonElement unit)
    {
        var id = unit.GetProperty("id").GetString() ?? "";
        if (id.Length != 6 || !id.All(char.IsAsciiDigit))
        {
            throw new FormatException($"\"{id}\" is not a unit id.");
        }
        return id;
    }

    private static int Level(JsonElement unit, string name, int maxLevel) => Math.Clamp(unit.GetProperty(name).GetInt32(), 1, Math.Max(1, maxLevel));
}
