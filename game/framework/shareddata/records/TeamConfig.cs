namespace Project.Data;

/// <summary>
/// The player's three teams of towers, monsters and gods, keyed by team number 0 to 2, and which team
/// number is in use for each kind.
/// </summary>
public class TeamConfig
{
    /// <summary>The number of teams of each kind.</summary>
    public const int TEAM_COUNT = 3;

    public Dictionary<int, List<string>> towerList = NewUnitLists();
    public Dictionary<int, List<string>> monsterList = NewUnitLists();
    public Dictionary<int, string> godList = Enumerable.Range(0, TEAM_COUNT).ToDictionary(team => team, _ => "");
    public int curTower;
    public int curMonster;
    public int curGod;

    private static Dictionary<int, List<string>> NewUnitLists() =>
        Enumerable.Range(0, TEAM_COUNT).ToDictionary(team => team, _ => new List<string>());
}
