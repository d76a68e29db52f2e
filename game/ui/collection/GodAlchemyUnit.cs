/*
 * Adapts one god's inventory record to the slot arrays of the alchemy flow; the god info window
 * supplies it only while browsing an owned god. The record is looked up anew on each access, and
 * current levels and pending rolls sit in separate fields, so writing one set leaves the other
 * alone. Titles, levels, pending values and value texts share one slot order and must change
 * together.
 */
using System.Globalization;
using Project.Data;
using Project.Network.PlayFab;
using Project.Sheet;
using Project.Utility;
using Tolvane.SharedData;

namespace Project.UI;

/// <summary>A god in the alchemy flow, on the god stones and one counter for every god; slots: skill, big skill, attack, rate, range.</summary>
public sealed class GodAlchemyUnit(SharedDataCenter sharedDataCenter, string id) : IAlchemyUnit
{
    public const int GodRarity = 4;

    private static readonly string[] Titles = ["100217", "103214", "103002", "103003", "103218"];

    private Inventory.God Record => InventoryHelper.GetGodByID(sharedDataCenter, id);

    public string DrawType => ShopAPI.Draw_God_Code;

    public int Rarity => GodRarity;

    public int AlchemyCost => ParameterHelper.GetAlchemyCostGod();

    public int LockCost => ParameterHelper.GetAlchemyLockCostGod();

    public string? InstanceId => InventoryHelper.CheckOwnedGod(sharedDataCenter, id) ? Record.instanceId : null;

    public int[] Levels()
    {
        var r = Record;
        return [r.skillLv, r.bigSkillLv, r.attackLv, r.rateLv, r.rangeLv];
    }

    /// <summary>
    /// All five entries are read before any field is assigned, so a shorter array throws with the
    /// levels unchanged.
    /// </summary>
    public void SetLevels(int[] levels)
    {
        var r = Record;
        (r.skillLv, r.bigSkillLv, r.attackLv, r.rateLv, r.rangeLv) = (levels[0], levels[1], levels[2], levels[3], levels[4]);
    }

    public int[] Pending()
    {
        var r = Record;
        return [r.skillLv2, r.bigSkillLv2, r.attackLv2, r.rateLv2, r.rangeLv2];
    }

    public void SetPending(int[] pending)
    {
        var r = Record;
        (r.skillLv2, r.bigSkillLv2, r.attackLv2, r.rateLv2, r.rangeLv2) = (pending[0], pending[1], pending[2], pending[3], pending[4]);
    }

    public string SlotTitle(int slot) => LocalizationHelper.GetString(Titles[slot]);

    public string? ValueText(int slot, int level)
    {
        var row = gods.Row(id);
        // The skill ids run crosswise: slot 0 pairs skill_id2 with skillLv, slot 1 skill_id1 with
        // bigSkillLv, as in the window's UpdateSkillInfoDisplay.
        return slot switch
        {
            0 => SkillName(row.skill_id2, level),
            1 => SkillName(row.skill_id1, level),
            2 => GodInfoUIObject.AttackText(row.god_tower, level),
            3 => GodInfoUIObject.RateText(row.god_tower, level),
            _ => GodInfoUIObject.RangeText(row.god_tower, level),
        };
    }

    /// <summary>
    /// Five levels of 1 give 20 * 5 - 100 = 0; each further level adds 20.
    /// </summary>
    public int Soul(int[] levels) => 20 * levels.Sum() - 100;

    /// <summary>
    /// Null when the id is empty or has no loaded skill row; otherwise the level fills the
    /// localized name's placeholder.
    /// </summary>
    private static string? SkillName(string skillId, int level) => string.IsNullOrEmpty(skillId) || skill.rows?.ContainsKey(skillId) != true
        ? null
        : string.Format(CultureInfo.InvariantCulture, LocalizationHelper.GetString(SkillHelper.GetName(skillId)), level);
}
