namespace Project.Data;

public partial class Acheivement
{
    /// <summary>One row of a leaderboard.</summary>
    public class LeaderboardPlayerInfo
    {
        public string? playerName;
        public int playerRank;
        public int playerScore;
    }
}
