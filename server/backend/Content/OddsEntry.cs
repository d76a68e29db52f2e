namespace Backend.Content;

/// <summary>One row of a published odds table: the unit, its class (0..7) and its chance in percent.</summary>
public sealed record OddsEntry(string UnitId, int ProbType, double Percent)
{
    public bool IsGod => ProbType is 0 or 7;
}
