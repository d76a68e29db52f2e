/*
 * Presents one tower to the alchemy flow as five numbered slots, reading levels from its inventory
 * record and rarity and values from its sheet row. Titles, level arrays and value texts depend on
 * the same slot order, so a reordering has to touch them together. Its static Present also serves
 * the monster counterpart.
 */
using Project.Data;
using Project.Network.PlayFab;
using Project.Sheet;
using Project.Utility;
using Tolvane.SharedData;

namespace Project.UI;

/// <summary>A tower in the alchemy flow; slots: skill, attack, rate, range, energy.</summary>
public sealed class TowerAlchemyUnit(SharedDataCenter sharedDataCenter, string id) : IAlchemyUnit
{
    /// <summary>
    /// Position is the slot number; the order follows Levels.
    /// </summary>
    private static readonly string[] Titles = ["103011", "103002", "103003", "103218", "103219"];

    private Inventory.Tower Record => InventoryHelper.GetTowerByID(sharedDataCenter, id);

    public string DrawType => ShopAPI.Draw_Tower_Code;

    public int Rarity => tower.Row(id).rare;

    public int AlchemyCost => AlchemyPrices.GetAlchemyCost(DrawType, Rarity);

    public int LockCost => AlchemyPrices.GetAlchemyLockCost(DrawType, Rarity);

    /// <summary>
    /// Null for an unowned tower, decided before the record is read.
    /// </summary>
    public string? InstanceId => InventoryHelper.CheckOwnedTower(sharedDataCenter, id) ? Record.instanceId : null;

    public int[] Levels()
    {
        var r = Record;
        return [r.skillLv, r.attackLv, r.rateLv, r.rangeLv, r.energyLv];
    }

    /// <summary>
    /// Needs five entries in slot order; a shorter array throws before any level is written.
    /// </summary>
    public void SetLevels(int[] levels)
    {
        var r = Record;
        (r.skillLv, r.attackLv, r.rateLv, r.rangeLv, r.energyLv) = (levels[0], levels[1], levels[2], levels[3], levels[4]);
    }

    /// <summary>
    /// Builds a new array, so editing it leaves the record alone until SetPending writes it back.
    /// </summary>
    public int[] Pending()
    {
        var r = Record;
        return [r.skillLv2, r.attackLv2, r.rateLv2, r.rangeLv2, r.energyLv2];
    }

    public void SetPending(int[] pending)
    {
        var r = Record;
        (r.skillLv2, r.attackLv2, r.rateLv2, r.rangeLv2, r.energyLv2) = (pending[0], pending[1], pending[2], pending[3], pending[4]);
    }

    public string SlotTitle(int slot) => LocalizationHelper.GetString(Titles[slot]);

    public string? ValueText(int slot, int level)
    {
        var row = tower.Row(id);
        // Present turns the missing-value text into null, which tells the caller that the slot has
        // no value. A slot above 3 is treated as energy.
        return Present(slot switch
        {
            0 => UnitInfoUIObject.SkillText(row.skill_id, level),
            1 => TowerInfoUIObject.AttackText(row, level),
            2 => TowerInfoUIObject.RateText(row, level),
            3 => TowerInfoUIObject.RangeText(row, level),
            _ => TowerInfoUIObject.EnergyText(id, level),
        });
    }

    /// <summary>
    /// Five levels of 1 sum to 5 and give 0, and each further level adds 20: levels 3, 2, 1, 1, 1
    /// sum to 8 and give 60.
    /// </summary>
    public int Soul(int[] levels) => 20 * levels.Sum() - 100;

    /// <summary>A value text, or null when it is the text of a missing value.</summary>
    public static string? Present(string text) => text == LocalizationHelper.GetString(UnitInfoUIObject.MissingValueText) ? null : text;
}
