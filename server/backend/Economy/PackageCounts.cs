using System.Text.Json;
using Backend.Storage;

namespace Backend.Economy;

/// <summary>The read-only "packageDict": purchases left per limited shop offer.</summary>
public static class PackageCounts
{
    public const string Key = "packageDict";

    public static Dictionary<string, int> Read(PlayerState player)
    {
        var text = player.Tx.GetDataValue(player.PlayerId, DataScope.ReadOnly, Key);
        if (text == null) return new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, int>>(text) ?? new Dictionary<string, int>(StringComparer.Ordinal);
        }
        catch (JsonException)
        {
            return new Dictionary<string, int>(StringComparer.Ordinal);
        }
    }

    public static void Write(PlayerState player, Dictionary<string, int> counts) =>
        player.Tx.SetData(player.PlayerId, DataScope.ReadOnly, Key, JsonSerializer.Serialize(counts));
}
