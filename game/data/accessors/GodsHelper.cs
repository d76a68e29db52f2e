using Project.Battle;
using Project.Data;
using Project.Sheet;

namespace Project.Utility;

/// <summary>God columns by id, the god's level and god-tower record from the player's gods, and the god's soul value.</summary>
public sealed class GodsHelper
{
    private const int NotOwnedLevel = -1;

    /// <summary>The id of the god's tower in the tower sheet.</summary>
    public static string GetGodTower(string id) => gods.Row(id).god_tower;

    public static string GetDescription(string id) => gods.Row(id).description;

    /// <summary>The god's element: 1 fire, 2 water, 3 wind, 4 light, 5 dark.</summary>
    public static int GetAttribute(string id) => gods.Row(id).attribute;

    public static string GetOpponentEntryEffect(string id) => gods.Row(id).opponent_start_effect;

    public static string GetEntryEffect(string id) => gods.Row(id).start_effect;

    public static string GetEnergyEffect(string id) => gods.Row(id).gathering_star;

    public static string GetEnergyFullEffect(string id) => gods.Row(id).gathering_full;

    public static string GetSkillId_1(string id) => gods.Row(id).skill_id1;

    public static string GetSkillId_2(string id) => gods.Row(id).skill_id2;

    /// <summary>The god-skill level of the player's god, or -1 when the player does not own it.</summary>
    public static int GetGodLv(string id, List<Inventory.God> list) => list.Find(g => g.id == id)?.bigSkillLv ?? NotOwnedLevel;

    /// <summary>
    /// The deck record of the player's god tower: the god's tower id with the god's levels, the god-skill level as
    /// its energy level; null when the player does not own the god (the sheet is then not read).
    /// </summary>
    public static TowerData? GenerateTowerData(string id, List<Inventory.God> list)
    {
        var god = list.Find(g => g.id == id);
        if (god == null)
        {
            return null;
        }
        return new TowerData(GetGodTower(id), god.attackLv, god.rateLv, god.bigSkillLv, god.skillLv, god.rangeLv, true);
    }

    /// <summary>The soul value of the opponent info: 2 × the sum of the five levels − 10.</summary>
    public static int ComputeGodSoul(int attackLv, int rateLv, int skillLv, int bigSkillLv, int rangeLv) =>
        2 * (attackLv + rateLv + skillLv + bigSkillLv + rangeLv) - 10;
}
