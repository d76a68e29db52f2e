/*
 * Gives each remote call of a battle its own method, so that what a call does is decided by the
 * installed implementation and not by the networked object that receives it. Arguments are plain
 * values: players and skills go by string id, networked objects by integer view id. Several
 * signatures hold neighbouring parameters of one type, so their order is part of the contract.
 */
namespace Project.Photon;

/// <summary>What the game's networked object hands its remote calls to: one operation per call, with its arguments.</summary>
public interface IGameRPCAdapter
{
    /// <summary>
    /// Carries a battle id between the god tower and the god id, which the client's counterpart
    /// lacks, so the two argument lists are not interchangeable.
    /// </summary>
    void SetMasterPlayfabId(string id, int rank, string name, int score, string monsterDeck, string towerDeck, string godTower,
        long battleId, string idGod, int godLv);

    void SetClientPlayfabId(string id, int rank, string name, int score, string monsterDeck, string towerDeck, string godTower,
        string idGod, int godLv);

    void PrepareGame(int maxPlayer);

    void ReadyUp(string id);

    void ShowEntry();

    void EntryReadyUp(string id);

    void Setup();

    void SetupReadyUp(string id);

    void StartCountDown();

    void Countdown(int value);

    void StartGame();

    void SyncTimer(int timer);

    void TimesUp();

    void PingAllPlayer();

    void PingPlayer(string playerId);

    void PongPlayer();

    void ShowEmote(int index, string playerId);

    void DisplayGodSkill(string godId, int skillLv, string playerId);

    void DisplayGodSkillCompleteCheck(string godId, int skillLv, string playerId);

    void CastGodSkill(string godId, int skillLv, string playerId);

    void GodSkillOnSingle(string skillId, int skillLv, int viewId, string playerId);

    void GodSkillOnMultiple(string skillId, int skillLv, int[] viewIds, string playerId);

    /// <summary>
    /// Both vectors have the same type, so a swap of position and reversedPos would still compile.
    /// </summary>
    void GodSkillOnPosition(string skillId, int skillLv, System.Numerics.Vector2 position, System.Numerics.Vector2 reversedPos, string playerId);

    /// <summary>
    /// The signature does not tie the lengths of the two arrays together; caller and implementation
    /// must agree on them.
    /// </summary>
    void GodSkillOnPositions(string skillId, int skillLv, System.Numerics.Vector2[] positions, System.Numerics.Vector2[] reversedPos, string playerId);

    void HealthDown(string playerId);

    /// <summary>
    /// Winner comes first, as in Surrender; both are strings, so the compiler cannot catch a swap.
    /// </summary>
    void EndGame(string winner, string loser);

    void Surrender(string winner, string loser);

    void Draw();

    void SpawnMonster(string id);

    void CharmMonster(string id, float charmHp, int lv);

    void NecroMonster(string id, float hp, int lv);

    void DeathCounter(int targetViewId, int godViewId);

    void Death(int targetViewId, int fromViewId, bool shouldPlayEffect);

    void OnPlayerApplicationPause(bool pause, string playfabId);

    /// <summary>Stops what the adapter still runs (polls, pings); returns none for the owner to store back.</summary>
    IGameRPCAdapter? Dispose();
}
