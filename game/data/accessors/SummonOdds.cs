namespace Project.Utility;

/// <summary>One row of a summon odds sheet: the unit it stands for, its class and its chance in percent.</summary>
public readonly record struct SummonOdds(string id, string target_id, int type, float probability);
