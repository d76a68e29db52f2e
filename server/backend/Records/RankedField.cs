using System.Text.Json;

namespace Backend.Records;

/// <summary>
/// The tower slots of the field of ranked and bot battles ("level_pvp_1" of the content): the cells (x, y) whose
/// tile takes a tower, in the game's grid (tile k of the map is x = k / dimensionY, y = k mod dimensionY).
/// </summary>
public sealed class RankedField
{
    public const string LevelFile = "level_pvp_1.json";
    private const int FirstTowerType = 3;
    private const int LastTowerType = 4;

    public static readonly RankedField Unknown = new([]);

    public RankedField(IReadOnlyList<(int X, int Y)> slots) => Slots = slots;

    /// <summary>The tower slots in map order; none when the field could not be read.</summary>
    public IReadOnlyList<(int X, int Y)> Slots { get; }

    public bool IsKnown => Slots.Count > 0;

    public bool IsSlot(int x, int y) => Slots.Contains((x, y));

    /// <summary>The field of the content folder's "levels"; <see cref="Unknown"/> when it is missing or not a map.</summary>
    public static RankedField Read(string? contentRoot)
    {
        var file = contentRoot is null ? null : Path.Combine(contentRoot, "levels", LevelFile);
        if (file is null || !File.Exists(file))
        {
            return Unknown;
        }
        try
        {
            return Parse(File.ReadAllText(file));
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return Unknown;
        }
    }

    public static RankedField Parse(string map)
    {
        using var document = JsonDocument.Parse(map);
        var root = document.RootElement;
        var height = root.GetProperty("dimensionY").GetInt32();
        if (height <= 0)
        {
            return Unknown;
        }
        var slots = new List<(int, int)>();
        var k = 0;
        foreach (var tile in root.GetProperty("tileData").EnumerateArray())
        {
            if (tile.GetProperty("type").GetInt32() is >= FirstTowerType and <= LastTowerType)
            {
                slots.Add((k / height, k % height));
            }
            k++;
        }
        return new RankedField(slots);
    }
}
