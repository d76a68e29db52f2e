using System.Text.Json;
using System.Text.Json.Nodes;
using Project.Battle;
using Project.Sheet;
using Project.Utility;

namespace Project.Photon;

/// <summary>
/// The decks two clients exchange at a battle's start, as JSON: a monster deck {"monsters":[...]}, a tower deck
/// {"towers":[...]} and one god tower. An empty slot is written as null. What a peer sends is read with care: a
/// text that is not a deck gives an empty deck, entries without an id or with an id the unit sheets do not hold
/// are dropped (with a log line) and every level is clamped to the levels a unit can have.
/// </summary>
public static class DeckText
{
    public const int MinLevel = 1;
    public const int MaxLevel = 11;

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public static string Write(MonsterArray deck) => JsonSerializer.Serialize(deck, Options);

    public static string Write(TowerArray deck) => JsonSerializer.Serialize(deck, Options);

    public static string Write(TowerData? tower) => JsonSerializer.Serialize(tower, Options);

    public static MonsterData[] ReadMonsters(string? text) =>
        Items(Parse(text)?["monsters"]).Select(ReadMonster).OfType<MonsterData>()
            .Where(m => Known(m.id, "monster", MonsterHelper.ConstainsId)).ToArray();

    public static TowerData[] ReadTowers(string? text) =>
        Items(Parse(text)?["towers"]).Select(ReadTower).OfType<TowerData>()
            .Where(t => Known(t.id, "tower", TowerHelper.ContainsId)).ToArray();

    public static TowerData? ReadTower(string? text) =>
        ReadTower(Parse(text)) is { } tower && Known(tower.id, "tower", TowerHelper.ContainsId) ? tower : null;

    /// <summary>The other player's god: none for an empty id or one the god sheet does not hold.</summary>
    public static string? ReadGod(string? id) =>
        !string.IsNullOrEmpty(id) && Known(id, "god", g => gods.rows?.ContainsKey(g) == true) ? id : null;

    /// <summary>The other player's god tower, which must be the tower of its god (<paramref name="godId"/>, read
    /// with <see cref="ReadGod"/>); any other tower is dropped.</summary>
    public static TowerData? ReadGodTower(string? text, string? godId)
    {
        if (ReadTower(text) is not { } tower)
        {
            return null;
        }
        if (godId is not null && tower.id == GodsHelper.GetGodTower(godId))
        {
            return tower;
        }
        Engine.Debug.LogWarning($"A god tower \"{tower.id}\" that is not the tower of the other player's god is dropped.");
        return null;
    }

    /// <summary>Whether a unit id from the other player is in its sheet; one that is not is logged.</summary>
    private static bool Known(string id, string kind, Func<string, bool> inSheet)
    {
        if (inSheet(id))
        {
            return true;
        }
        Engine.Debug.LogWarning($"A {kind} \"{id}\" of the other player's deck is not in the sheets and is dropped.");
        return false;
    }

    private static MonsterData? ReadMonster(JsonNode? node) =>
        Id(node) is { } id
            ? new MonsterData(id, Level(node, "hpLv"), Level(node, "speedLv"), Level(node, "skill1Lv"), Level(node, "skill2Lv"), Level(node, "revenueLv"))
            : null;

    private static TowerData? ReadTower(JsonNode? node) =>
        Id(node) is { } id
            ? new TowerData(id, Level(node, "attackLv"), Level(node, "rateLv"), Level(node, "energyLv"), Level(node, "skillLv"), Level(node, "rangeLv"),
                node!["isGod"] is JsonValue god && god.TryGetValue(out bool isGod) && isGod)
            : null;

    private static JsonNode? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }
        try
        {
            return JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static IEnumerable<JsonNode?> Items(JsonNode? node) => node as JsonArray ?? [];

    private static string? Id(JsonNode? node) =>
        node is JsonObject && node["id"] is JsonValue value && value.TryGetValue(out string? id) && id.Length > 0 ? id : null;

    private static int Level(JsonNode? node, string member) =>
        node![member] is JsonValue value && value.TryGetValue(out int level) ? Math.Clamp(level, MinLevel, MaxLevel) : MinLevel;
}
