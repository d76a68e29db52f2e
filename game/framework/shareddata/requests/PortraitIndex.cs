namespace Project.Data;

/// <summary>The rule the hint boxes apply to a requested portrait: −1 picks one at random, anything below is 0.</summary>
internal static class PortraitIndex
{
    public const int RANDOM = -1;

    public static int Normalize(int nPortrait) => nPortrait < RANDOM ? 0 : nPortrait;
}
