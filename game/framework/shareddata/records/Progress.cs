namespace Project.Data;

/// <summary>
/// The player's progress flags, one character per position ("0" not done, "1" done; the level rewards hold
/// stars "0" to "3"), and the week score.
/// </summary>
public class Progress
{
    public string? level;
    public string? turorial;
    public string? dailyMission;
    public string? weekReward;
    public string? acheivement;
    public string? levelReward;
    public int weekScore;
    public string? sevenSign;
    public string? moonSign;
}
