using System.Numerics;
using Engine.Rendering;
using Project.Battle;

namespace Project.Data;

/// <summary>The next or running battle: its id, the opponent, the decks and hands, both fields and the records.</summary>
public partial class BattleSettingRuntime
{
    /// <summary>The battle's id; it seeds the battle's random numbers.</summary>
    public long battleId;
    public string? masterId;
    public string? opponentId;
    public int opponentRank;
    public int opponentScore;
    public string? opponentName;
    public string? opponentGodId;
    public int opponentGodLv;
    public Sprite? playerVSFrame;
    public Sprite? opponentVSFrame;
    public MonsterData[]? opponentMonsters;
    public TowerData[]? opponentTowers;
    public TowerData? opponentGodTower;
    public MatchType matchType = MatchType.Single;

    /// <summary>The room's sync event has arrived; cleared when the battle is disposed.</summary>
    public bool isSyncRoom;
    public List<ICard> monsterHand = new();
    public List<ICard> towerHand = new();
    public Level playerLevel = new();
    public Level opponentLevel = new();

    /// <summary>Per skill id, the path positions still free for that skill's placed effects.</summary>
    public Dictionary<string, List<Vector2>> playerWpData = new();
    public Dictionary<string, List<Vector2>> opponentWpData = new();

    /// <summary>Per skill id, the path positions already taken.</summary>
    public Dictionary<string, List<Vector2>> playerTmpData = new();
    public Dictionary<string, List<Vector2>> opponentTmpData = new();

    /// <summary>Frees every path position of every skill, so a battle never starts with the positions of an earlier one.</summary>
    public void ResetPositionPools()
    {
        playerWpData.Clear();
        opponentWpData.Clear();
        playerTmpData.Clear();
        opponentTmpData.Clear();
    }

    /// <summary>The battle's operation records: uploaded after the battle, or replayed by a bot.</summary>
    public List<OperationRecord> ors = new();
}
