namespace Project.Data;

/// <summary>Mission and achievement counters, today's and lifetime, and the rows of the last leaderboard.</summary>
public partial class Acheivement
{
    public int dailyADWatch;
    public int dailyDraw;
    public int dailyFight;
    public int dailyAlchemizeMonster;
    public int dailyAlchemizeTower;
    public int dailyWin;
    public int adWatch;
    public int draw;
    public int alchemizeMonster;
    public int alchemizeTower;
    public int alchemizeGod;
    public List<LeaderboardPlayerInfo> leaderboardPlayerInfos = new();
}
