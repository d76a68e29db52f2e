using Project.Sheet;

namespace Project.Data;

/// <summary>Request of the unit info windows: the unit shown, its browsing list and the lobby refresh flags.</summary>
public class GodMonsterTowerInfo
{
    public string? sID;
    public int nIdx;
    public bool bDisplayArrowBtn;
    public monster_row[]? monsterArray;
    public tower_row[]? towerArray;
    public bool bSummonResult;
    public bool bRefreshLobby;
    public bool bRefreshArmyList;

    public GodMonsterTowerInfo()
    {
    }

    public GodMonsterTowerInfo(string? sID, int nIdx)
    {
        this.sID = sID;
        this.nIdx = nIdx;
    }
}
