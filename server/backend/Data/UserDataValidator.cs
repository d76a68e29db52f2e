using System.Text.Json;
using Backend.Content;
using Backend.Economy;
using Backend.Records;

namespace Backend.Data;

/// <summary>
/// What a player may write into their own user data: team lists of exactly 12 slots, each empty or an owned unit of
/// the team's kind of at most the slot's card cost (<see cref="TeamSlots"/>) and that the collection offers; an owned,
/// offered god (or none); current teams 0..2; counters as whole numbers; and a validated public "AutoRecord".
/// Any other key is refused.
/// </summary>
public sealed class UserDataValidator(GameRules rules, AutoRecordValidator records, Func<string, string, bool> owns)
{
    public const int TeamSize = TeamSlots.Size;
    public const int MaxValueLength = 4096;

    /// <summary>Null when the value may be stored under the key, else the reason.</summary>
    public string? Check(string key, string value)
    {
        if (key == PlayerKeys.AutoRecord) return records.Check(value);
        if (value.Length > MaxValueLength) return $"The value of \"{key}\" is too long.";
        if (PlayerKeys.TeamKeys.Contains(key)) return CheckTeam(key, value);
        if (PlayerKeys.GodKeys.Contains(key)) return CheckGod(key, value);
        if (PlayerKeys.CurrentTeamKeys.Contains(key)) return WholeNumber(value, 0, 2) ? null : $"\"{key}\" must be 0, 1 or 2.";
        if (PlayerKeys.DailyCounters.Contains(key) || PlayerKeys.TotalCounters.Contains(key))
        {
            return WholeNumber(value, 0, int.MaxValue) ? null : $"\"{key}\" must be a whole number.";
        }
        return $"\"{key}\" is not a key players write.";
    }

    private string? CheckTeam(string key, string value)
    {
        List<string>? ids;
        try
        {
            ids = JsonSerializer.Deserialize<List<string>>(value);
        }
        catch (JsonException)
        {
            return $"\"{key}\" must be a JSON list of unit ids.";
        }
        if (ids == null || ids.Count != TeamSize) return $"\"{key}\" holds exactly {TeamSize} slots.";
        var itemClass = key[0] == 'T' ? UnitClass.Tower : UnitClass.Monster;
        var slotCosts = TeamSlots.Costs(itemClass);
        for (var slot = 0; slot < ids.Count; slot++)
        {
            var id = ids[slot];
            if (id == null) return $"Slot {slot} of \"{key}\" must be a unit id or empty.";
            if (id.Length == 0) continue;
            if (!IsOwnedUnit(id, itemClass)) return $"\"{id}\" is not an owned unit of that kind.";
            if (rules.HasUnits && !TeamSlots.Fits(rules.Cost(id) ?? 0, slotCosts[slot])) return $"\"{id}\" costs more than {slotCosts[slot]}, the card cost of slot {slot}.";
        }
        return null;
    }

    private string? CheckGod(string key, string value)
    {
        string? id;
        try
        {
            id = JsonSerializer.Deserialize<string>(value);
        }
        catch (JsonException)
        {
            return $"\"{key}\" must be a JSON text.";
        }
        return id == null ? $"\"{key}\" must be a JSON text." : id.Length == 0 || IsOwnedUnit(id, UnitClass.God) ? null : $"\"{id}\" is not an owned god.";
    }

    private bool IsOwnedUnit(string id, string itemClass) => !TeamSlots.IsIgnored(itemClass, id) &&
        (rules.HasUnits ? rules.Unit(id)?.ItemClass == itemClass : id.Length == 6 && id.All(char.IsAsciiDigit)) && owns(itemClass, id);

    private static bool WholeNumber(string value, int min, int max)
    {
        try
        {
            using var doc = JsonDocument.Parse(value);
            return doc.RootElement.ValueKind == JsonValueKind.Number && doc.RootElement.TryGetInt32(out var n) && n >= min && n <= max;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
