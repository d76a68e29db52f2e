namespace Project.Adapters;

/// <summary>
/// The device's battery as the account-creation event reports it: the level from 0 to 1 as text and the status
/// name, from the first battery the system lists; "-1" and "Unknown" on a machine without one.
/// </summary>
public static class Battery
{
    public const string PowerSupplies = "/sys/class/power_supply";

    public static string Level => Read("capacity") is { } percent && int.TryParse(percent, out var value)
        ? (value / 100f).ToString(System.Globalization.CultureInfo.InvariantCulture)
        : "-1";

    public static string Status => Read("status") ?? "Unknown";

    private static string? Read(string file)
    {
        try
        {
            var battery = Directory.Exists(PowerSupplies)
                ? Directory.GetDirectories(PowerSupplies, "BAT*").Order(StringComparer.Ordinal).FirstOrDefault()
                : null;
            return battery is null ? null : File.ReadAllText(Path.Combine(battery, file)).Trim();
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
