namespace Project.Battle.Ecs;

/// <summary>The effects that play where a unit is destroyed, by the rarity of its spawn record.</summary>
public static class UnitDestroyEffect
{
    public const string NORMAL_EFFECT = "fx_m100010";
    public const string EPIC_EFFECT = "fx_m100020";
    public const string LEGENDARY_EFFECT = "fx_m100030";

    public static string ByRarity(int rarity) => rarity switch
    {
        1 => NORMAL_EFFECT,
        2 => EPIC_EFFECT,
        _ => LEGENDARY_EFFECT,
    };
}
