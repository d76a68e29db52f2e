namespace Project.Utility;

/// <summary>
/// The level formula of units and skills: a top-level value v with its upgrade factor u is worth
/// v / (u × (MaxResetLevel − L) + 1) at level L, every step in single precision. Levels are not clamped.
/// </summary>
internal static class LevelFormula
{
    public static float AtLevel(float value, float upgrade, int level)
    {
        float steps = ParameterHelper.GetMaxResetLevel() - level;
        return value / (upgrade * steps + 1f);
    }

    /// <summary>The value rounded to the nearest whole number, halves to the even neighbour, as the screens show it.</summary>
    public static int Rounded(float value) => (int)Math.Round((double)value, MidpointRounding.ToEven);
}
