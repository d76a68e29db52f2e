using System.Text.Json;
using Backend.Storage;

namespace Backend.Economy;

/// <summary>
/// The read-only "packageDict": purchases left per shop offer. Every gift package (pages 1 to 4) and every limited
/// diamond offer has an entry, starting at the offer's allowed count, so the shop always finds its counter.
/// </summary>
public static class PackageCounts
{
    public const string Key = "packageDict";

    /// <summary>Adds the offers that have no counter yet (a new account, or offers added to the content).</summary>
    public static void Fill(PlayerState player, Content.GameRules rules)
    {
        var counts = Read(player);
        var added = false;
        foreach (var row in rules.RewardIds.Select(id => rules.Reward(id)!))
        {
            if ((row.Page is >= 1 and <= 4 || row.Page == 5 && row.Limit != -1) && counts.TryAdd(row.Id, row.Count)) added = true;
        }
        if (added || player.Tx.GetDataValue(player.PlayerId, DataScope.ReadOnly, Key) == null) Write(player, counts);
    }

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
