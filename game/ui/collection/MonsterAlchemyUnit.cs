/*
 * Presents one monster to the alchemy flow as five numbered slots, combining its inventory record
 * with its sheet row. Both are looked up by id on each use, so nothing is cached here. The slot
 * order is a contract between the titles, the level and pending arrays, the value texts and Soul,
 * and must change in all of them together. Soul is 0 when the levels are all 1, for bosses and
 * other monsters alike.
 */
using Project.Data;
using Project.Network.PlayFab;
using Project.Sheet;
using Project.Utility;
using Tolvane.SharedData;

namespace Project.UI;

/// <summary>A monster in the alchemy flow; slots: skill 1, skill 2, hit points, move speed, revenue.</summary>
public sealed class MonsterAlchemyUnit(SharedDataCenter sharedDataCenter, string id) : IAlchemyUnit
{
    /// <summary>
    /// Indexed by slot, so the order has to match the arrays that Levels and Pending return.
    /// </summary>
    private static readonly string[] Titles = ["103011", "103012", "103008", "103009", "103010"];

    private Inventory.Monster Record => InventoryHelper.GetMonsterByID(sharedDataCenter, id);

    public string DrawType => ShopAPI.Draw_Monster_Code;

    public int Rarity => monster.Row(id).rare;

    public int AlchemyCost => AlchemyPrices.GetAlchemyCost(DrawType, Rarity);

    public int LockCost => AlchemyPrices.GetAlchemyLockCost(DrawType, Rarity);

    /// <summary>
    /// Ownership is checked before the record is read, so an unowned monster yields null.
    /// </summary>
    public string? InstanceId => InventoryHelper.CheckOwnedMonster(sharedDataCenter, id) ? Record.instanceId : null;

    public int[] Levels()
    {
        var r = Record;
        return [r.skill1Lv, r.skill2Lv, r.hpLv, r.moveSpeedLv, r.revenueLv];
    }

    /// <summary>
    /// Expects five entries in slot order. The right side is evaluated before anything is assigned,
    /// so a shorter array throws with the record unchanged.
    /// </summary>
    public void SetLevels(int[] levels)
    {
        var r = Record;
        (r.skill1Lv, r.skill2Lv, r.hpLv, r.moveSpeedLv, r.revenueLv) = (levels[0], levels[1], levels[2], levels[3], levels[4]);
    }

    public int[] Pending()
    {
        var r = Record;
        return [r.skill1Lv2, r.skill2Lv2, r.hpLv2, r.moveSpeedLv2, r.revenueLv2];
    }

    public void SetPending(int[] pending)
    {
        var r = Record;
        (r.skill1Lv2, r.skill2Lv2, r.hpLv2, r.moveSpeedLv2, r.revenueLv2) = (pending[0], pending[1], pending[2], pending[3], pending[4]);
    }

    public string SlotTitle(int slot) => LocalizationHelper.GetString(Titles[slot]);

    public string? ValueText(int slot, int level)
    {
        var row = monster.Row(id);
        // The level comes from the caller, not the record, so a level not yet taken can be shown.
        // A slot above 3 falls to revenue. Speed is scaled for display: 1.234 is rounded to 1.23
        // and shown as 123.
        return TowerAlchemyUnit.Present(slot switch
        {
            0 => UnitInfoUIObject.SkillText(row.skill_id1, level),
            1 => UnitInfoUIObject.SkillText(row.skill_id2, level),
            2 => UnitInfoUIObject.WithLevel(MonsterHelper.GetHpByLevel(id, level).ToString(System.Globalization.CultureInfo.InvariantCulture), level),
            3 => MonsterInfoUIObject.SpeedText(MonsterHelper.GetSpeedByLevel(id, level), level),
            _ => UnitInfoUIObject.WithLevel(MonsterHelper.GetRevenueByLevel(id, level).ToString(System.Globalization.CultureInfo.InvariantCulture), level),
        });
    }

    /// <summary>A boss counts all five levels as a tower does; any other monster leaves its second skill out.</summary>
    public int Soul(int[] levels) => monster.Row(id).is_boss
        ? 20 * levels.Sum() - 100
        : 25 * (levels[0] + levels[2] + levels[3] + levels[4] - 4);
}
