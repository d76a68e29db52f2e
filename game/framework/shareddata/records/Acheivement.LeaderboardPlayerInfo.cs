namespace Project.Data;

public partial class Acheivement
{
    /// <summary>One row of a leaderboard.</summary>
    public class LeaderboardPlayerInfo
    {
        /// <summary>The player's id, which tells the own line apart from a namesake.</summary>
        public string? playerId;

        public string? playerName;
        public int playerRank;
        public int playerScore;
    }
}
