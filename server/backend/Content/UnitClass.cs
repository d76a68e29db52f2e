namespace Backend.Content;

/// <summary>The item classes of units: "M" monster, "T" tower, "G" god.</summary>
public static class UnitClass
{
    public const string Monster = "M";
    public const string Tower = "T";
    public const string God = "G";
}
