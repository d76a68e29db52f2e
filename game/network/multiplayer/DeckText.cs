using System.Text.Json;
using System.Text.Json.Nodes;
using Project.Battle;

namespace Project.Photon;

/// <summary>
/// The decks two clients exchange at a battle's start, as JSON: a monster deck {"monsters":[...]}, a tower deck
/// {"towers":[...]} and one god tower. An empty slot is written as null. What a peer sends is read with care: a
/// text that is not a deck gives an empty deck, entries without an id are skipped and every level is clamped to
/// the levels a unit can have.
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
        Items(Parse(text)?["monsters"]).Select(ReadMonster).OfType<MonsterData>().ToArray();

    public static TowerData[] ReadTowers(string? text) =>
        Items(Parse(text)?["towers"]).Select(ReadTower).OfType<TowerData>().ToArray();

    public static TowerData? ReadTower(string? text) => ReadTower(Parse(text));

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
