using System.Text.Json;
using Backend.Content;
using Backend.Economy;
using Backend.Records;

namespace Backend.Data;

/// <summary>
/// What a player may write into their own user data: team lists of up to 12 slots, each empty or a unit of the
/// team's kind that the player owns; a god the player owns (or none); current teams 0..2; counters as whole numbers;
/// and a validated public "AutoRecord". Any other key is refused.
/// </summary>
public sealed class UserDataValidator(GameRules rules, AutoRecordValidator records, Func<string, string, bool> owns)
{
    public const int MaxTeamSize = 12;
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
        if (ids == null || ids.Count > MaxTeamSize) return $"\"{key}\" holds at most {MaxTeamSize} units.";
        var itemClass = key[0] == 'T' ? UnitClass.Tower : UnitClass.Monster;
        var wrong = ids.FirstOrDefault(id => id == null || id.Length > 0 && !IsOwnedUnit(id, itemClass));
        return wrong == null && !ids.Contains(null!) ? null : $"\"{wrong}\" is not an owned unit of that kind.";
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

    private bool IsOwnedUnit(string id, string itemClass) =>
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
