using Engine;
using Engine.UI;
using Project.Data;
using Project.Loader;
using Project.Sheet;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Project.UI;

/// <summary>What the army list icons, the god icons and the team slots show of a unit: its pictures, rarity frame, soul value.</summary>
public static class ArmyIconLook
{
    public const string MonsterIconKey = "spriteAtlas/monster_icon[{0}]";
    public const string TowerIconKey = "spriteAtlas/tower_icon[{0}]";
    public const string UnitTypeKey = "spriteAtlas/unit_type[{0}]";
    public const string FrameKey = "spriteAtlas/army_assign[{0}]";
    public const string GodIconKey = "spriteAtlas/god_icon[{0}]";
    public const string BattleListKey = "spriteAtlas/UI.Battle[{0}]";
    public const string FrameNotOwned = "army_assign_iconframe_notowned";
    public static readonly Color OwnedTint = new(1f, 1f, 1f, 1f);
    public static readonly Color NotOwnedTint = new(0.5f, 0.5f, 0.5f, 1f);

    public static string Key(string key, string value) => string.Format(System.Globalization.CultureInfo.InvariantCulture, key, value);

    /// <summary>The rarity frame: the not-owned frame for a unit the player lacks, else by rarity 2 epic, 3 legend, other normal.</summary>
    public static string RarityFrame(int rare, bool owned) => !owned ? FrameNotOwned : rare switch
    {
        2 => "army_assign_iconframe_epic",
        3 => "army_assign_iconframe_legend",
        _ => "army_assign_iconframe_normal",
    };

    /// <summary>The soul value of the player's record of the unit (a unit the player lacks counts at the top reset level).</summary>
    public static int SoulValue(SharedDataCenter shared, string id, bool isMonster) => isMonster
        ? InventoryHelper.CaculateMonsterSoulValue(InventoryHelper.GetMonsterByID(shared, id), monster.Row(id).is_boss)
        : InventoryHelper.CaculateTowerSoulValue(InventoryHelper.GetTowerByID(shared, id));

    /// <summary>Shows a soul value in its tier colour.</summary>
    public static void ShowSoul(Text? label, int value)
    {
        if (label == null)
        {
            return;
        }
        label.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.color = InventoryHelper.GetSoulTierColor(value);
    }

    /// <summary>A unit's sheet facts: picture key, rarity, card cost, boss mark and type mark.</summary>
    public static (string picture, int rare, int cost, bool boss, string type) Unit(string id, bool isMonster)
    {
        if (isMonster)
        {
            var row = monster.Row(id);
            return (Key(MonsterIconKey, row.picture + "_1"), row.rare, row.cost, row.is_boss, row.img_type);
        }
        var tower = Project.Sheet.tower.Row(id);
        return (Key(TowerIconKey, tower.picture + "_1"), tower.rare, tower.cost, false, tower.img_type);
    }

    /// <summary>The card cost of a monster or tower of the sheets; 0 for an id the sheet lacks.</summary>
    public static int Cost(string id, bool isMonster) => isMonster
        ? monster.rows?.GetValueOrDefault(id)?.cost ?? 0
        : Project.Sheet.tower.rows?.GetValueOrDefault(id)?.cost ?? 0;
}
