using System.Globalization;
using Project.Battle;
using Project.Data;
using Project.Sheet;

namespace Project.Utility;

/// <summary>
/// Tower columns by id, their values at a level, deck records, the player's levels with the defaults for towers
/// the player does not own, and the soul value of the opponent info.
/// </summary>
public sealed class TowerHelper
{
    private const int UnownedLevel = 11;
    private const int NoAlchemyLevel = -1;
    private const int DeckDefaultLevel = 11;
    private const int FromIdsLevel = 1;

    public static string GetDescription(string id) => tower.Row(id).description;

    /// <summary>
    /// A tower's range as the info windows show it: a hundred times its first skill's range at the level, rounded
    /// (halves to even), or its second skill's when the first gives nothing; 0 for a tower or skill the sheets lack.
    /// </summary>
    public static int GetShownRange(string id, int level)
    {
        if (tower.rows?.TryGetValue(id, out var row) != true || row is null)
        {
            return 0;
        }
        var range = ShownRange(row.skill_id, level);
        return range > 0 ? range : ShownRange(row.skill_id2, level);
    }

    private static int ShownRange(int skillId, int level)
    {
        var id = skillId.ToString(CultureInfo.InvariantCulture);
        return skill.rows?.ContainsKey(id) == true ? (int)Math.Round(100 * SkillHelper.GetSRangeByLevel(id, level), MidpointRounding.ToEven) : 0;
    }

    public static float GetAtk(string id) => tower.Row(id).atk;

    public static float GetAtkUpgrade(string id) => tower.Row(id).atk_upgrade;

    /// <summary>Seconds between two attacks at the top level.</summary>
    public static float GetSpeed(string id) => tower.Row(id).speed;

    public static float GetSpeedUpgrade(string id) => tower.Row(id).speed_upgrade;

    /// <summary>The share of the god's full energy that recycling a card of the tower returns, at the top level.</summary>
    public static float GetRecycleEnergy(string id) => tower.Row(id).energy;

    public static float GetRecycleEnergyUpgrade(string id) => tower.Row(id).energy_upgrade;

    public static int GetCost(string id) => tower.Row(id).cost;

    public static float GetCostUpgrade(string id) => tower.Row(id).cost_upgrade;

    public static int GetRarity(string id) => tower.Row(id).rare;

    public static string GetPicture(string id) => tower.Row(id).picture;

    /// <summary>The unit-type icon name.</summary>
    public static string GetType(string id) => tower.Row(id).img_type;

    /// <summary>The first skill id as decimal text, "-1" when the tower has none.</summary>
    public static string GetSkillId_1(string id) => tower.Row(id).skill_id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The second skill id as decimal text, "-1" when the tower has none.</summary>
    public static string GetSkillId_2(string id) => tower.Row(id).skill_id2.ToString(CultureInfo.InvariantCulture);

    public static float GetDamageMultiplier(string id) => tower.Row(id).damage_multiplier;

    public static bool GetCanLevelUp(string id) => tower.Row(id).level_up;

    public static string GetSpawnAudioEffect(string id) => tower.Row(id).tower_sound;

    public static string GetLeaveAudioEffect(string id) => tower.Row(id).tower_leave_sound;

    public static string GetAuraEffect(string id) => tower.Row(id).aura_effect;

    public static float GetAtkByLevel(string id, int rank) => LevelFormula.AtLevel(GetAtk(id), GetAtkUpgrade(id), rank);

    public static float GetSpeedByLevel(string id, int rank) => LevelFormula.AtLevel(GetSpeed(id), GetSpeedUpgrade(id), rank);

    public static float GetRecycleEnergyByLevel(string id, int rank) =>
        LevelFormula.AtLevel(GetRecycleEnergy(id), GetRecycleEnergyUpgrade(id), rank);

    /// <summary>Whether the tower sheet has the id.</summary>
    public static bool ContainsId(string id) => tower.ids != null && Array.IndexOf(tower.ids, id) >= 0;

    /// <summary>The player's record of the tower, or a new record at level 11 with no alchemy result waiting.</summary>
    public static Inventory.Tower GetInventoryTower(string id, List<Inventory.Tower> data)
    {
        return data.Find(t => t.id == id) ?? new Inventory.Tower(
            id, string.Empty,
            UnownedLevel, UnownedLevel, UnownedLevel, UnownedLevel, UnownedLevel,
            NoAlchemyLevel, NoAlchemyLevel, NoAlchemyLevel, NoAlchemyLevel, NoAlchemyLevel);
    }

    /// <summary>The deck's record of the tower, or a new record with every level at 11.</summary>
    public static TowerData GetTowerData(string id, TowerData[] data)
    {
        return Array.Find(data, t => t.id == id)
               ?? new TowerData(id, DeckDefaultLevel, DeckDefaultLevel, DeckDefaultLevel, DeckDefaultLevel, DeckDefaultLevel, false);
    }

    /// <summary>One record per id, every level at 1.</summary>
    public static TowerData[] GetTowerDataFromIds(string[] ids)
    {
        return Array.ConvertAll(ids, id => new TowerData(id, FromIdsLevel, FromIdsLevel, FromIdsLevel, FromIdsLevel, FromIdsLevel, false));
    }

    /// <summary>
    /// The deck of the ids from the player's towers, in the order of the ids; the last record of an id wins and an
    /// id the player does not own leaves its slot empty.
    /// </summary>
    public static TowerArray GenerateTowerData(string[] ids, List<Inventory.Tower> data)
    {
        var towers = new TowerData[ids.Length];
        for (var i = 0; i < ids.Length; i++)
        {
            foreach (var owned in data)
            {
                if (owned.id == ids[i])
                {
                    towers[i] = new TowerData(owned.id, owned.attackLv, owned.rateLv, owned.energyLv, owned.skillLv, owned.rangeLv, false);
                }
            }
        }
        return new TowerArray { towers = towers };
    }

    /// <summary>The soul value of the opponent info: 2 × the sum of the five levels − 10.</summary>
    public static int ComputeTowerSoul(int skillLv, int attackLv, int rateLv, int rangeLv, int energyLv) =>
        2 * (skillLv + attackLv + rateLv + rangeLv + energyLv) - 10;
}
