namespace Project.Utility;

/// <summary>
/// The level formula of units and skills: a top-level value v with its upgrade factor u is worth
/// v / (u × (MaxResetLevel − L) + 1) at level L, every step in single precision. Levels are not clamped.
/// </summary>
internal static class LevelFormula
{
    /// <summary>The value at a level against the maximum reset level of the parameter sheet.</summary>
    public static float AtLevel(float value, float upgrade, int level) => Scaled(value, upgrade, level, ParameterHelper.GetMaxResetLevel());

    /// <summary>The value at a level against the given maximum level (the difference is taken as a whole number first).</summary>
    public static float Scaled(float value, float upgrade, int level, int maxLevel)
    {
        float steps = maxLevel - level;
        return value / (upgrade * steps + 1f);
    }

    /// <summary>The value rounded to the nearest whole number, halves to the even neighbour, as the screens show it.</summary>
    public static int Rounded(float value) => (int)Math.Round((double)value, MidpointRounding.ToEven);
}
