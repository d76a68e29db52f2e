namespace Project.Battle;

/// <summary>The modes of a rank change sent when a ranked or bot battle ends.</summary>
public static class BattleRankMode
{
    public const int NORMAL_MODE = 0;
    public const int DRAW_MODE = 1;
    public const int AI_WIN_MODE = 2;
    public const int AI_LOSE_MODE = 3;
    public const int AI_DRAW_MODE = 4;
}
