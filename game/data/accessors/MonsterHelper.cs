using System.Globalization;
using Project.Battle;
using Project.Data;
using Project.Sheet;

namespace Project.Utility;

/// <summary>
/// Monster columns by id, their values at a level, deck records, the player's levels with the defaults for
/// monsters the player does not own, the search by type and cost, and the soul value of the opponent info.
/// </summary>
public sealed class MonsterHelper
{
    /// <summary>The monster type that matches every requested type in the search by type and cost.</summary>
    public const int ANY_TYPE = 5;

    private const int NoSkill = -1;
    private const int UnownedLevel = 11;
    private const int NoAlchemyLevel = -1;
    private const int DeckDefaultLevel = 1;

    public static string GetDescription(string id) => monster.Row(id).description;

    public static int GetRarity(string id) => monster.Row(id).rare;

    public static float GetHp(string id) => monster.Row(id).hp;

    public static float GetHpUpgrade(string id) => monster.Row(id).hp_upgrade;

    /// <summary>The walking speed at the top level; a speed of -1 is invalid data and fails.</summary>
    public static float GetSpeed(string id)
    {
        var speed = monster.Row(id).speed;
        if (speed == -1f)
        {
            throw new InvalidDataException("怪物速度不能為-1");
        }
        return speed;
    }

    public static float GetSpeedUpgrade(string id) => monster.Row(id).speed_upgrade;

    public static int GetCost(string id) => monster.Row(id).cost;

    /// <summary>Monsters have no cost factor: always 0.</summary>
    public static float GetCostUpgrade(string id) => 0f;

    public static int GetRevenue(string id) => monster.Row(id).revenue;

    public static float GetRevenueUpgrade(string id) => monster.Row(id).revenue_upgrade;

    public static bool GetIsBoss(string id) => monster.Row(id).is_boss;

    public static string GetPicture(string id) => monster.Row(id).picture;

    /// <summary>The unit-type icon name.</summary>
    public static string GetType(string id) => monster.Row(id).img_type;

    /// <summary>The first skill id as text; the empty text when the monster has none.</summary>
    public static string GetSkillId_1(string id) => SkillText(monster.Row(id).skill_id1);

    /// <summary>The second skill id as text; the empty text when the monster has none.</summary>
    public static string GetSkillId_2(string id) => SkillText(monster.Row(id).skill_id2);

    public static string GetSpawnAudioEffect(string id) => monster.Row(id).monster_sound;

    public static string GetDeathAudioEffect(string id) => monster.Row(id).death_sound;

    /// <summary>Hit points at a level, rounded (halves to even) as the screens show them.</summary>
    public static int GetHpByLevel(string id, int rank) => LevelFormula.Rounded(LevelFormula.AtLevel(GetHp(id), GetHpUpgrade(id), rank));

    public static float GetSpeedByLevel(string id, int rank) => LevelFormula.AtLevel(GetSpeed(id), GetSpeedUpgrade(id), rank);

    /// <summary>The revenue bonus at a level, rounded (halves to even) as the screens show it.</summary>
    public static int GetRevenueByLevel(string id, int rank) =>
        LevelFormula.Rounded(LevelFormula.AtLevel(GetRevenue(id), GetRevenueUpgrade(id), rank));

    /// <summary>The cost at a level, which is the cost at every level.</summary>
    public static float GetCostByLevel(string id, int rank)
    {
        float steps = ParameterHelper.GetMaxResetLevel() - rank;
        return GetCost(id) * (GetCostUpgrade(id) * steps + 1f);
    }

    /// <summary>Whether the monster sheet has the id.</summary>
    public static bool ConstainsId(string id) => monster.ids != null && Array.IndexOf(monster.ids, id) >= 0;

    /// <summary>
    /// Monsters of the type (or of the type that matches all) that cost at most <paramref name="cost"/>, in sheet
    /// order: all of them when preloading, else only those with the highest such cost.
    /// </summary>
    public static string[] GetMonsterIdsByTypeAndCost(int type, float cost, bool isPreload)
    {
        var found = new List<string>();
        var bestCost = -999f;
        foreach (var id in monster.ids ?? [])
        {
            var row = monster.Row(id);
            float rowCost = row.cost;
            if ((row.monster_type != type && row.monster_type != ANY_TYPE) || rowCost > cost)
            {
                continue;
            }
            if (isPreload)
            {
                found.Add(id);
            }
            else if (rowCost > bestCost)
            {
                bestCost = rowCost;
                found.Clear();
                found.Add(id);
            }
            else if (rowCost == bestCost)
            {
                found.Add(id);
            }
        }
        return found.ToArray();
    }

    /// <summary>The player's record of the monster, or a new record at level 11 with no alchemy result waiting.</summary>
    public static Inventory.Monster GetInventoryMonster(string id, List<Inventory.Monster> data)
    {
        return data.Find(m => m.id == id) ?? new Inventory.Monster(
            id, string.Empty,
            UnownedLevel, UnownedLevel, UnownedLevel, UnownedLevel, UnownedLevel,
            NoAlchemyLevel, NoAlchemyLevel, NoAlchemyLevel, NoAlchemyLevel, NoAlchemyLevel);
    }

    /// <summary>The revenue level of the player's monster, or 0 when the player does not own it.</summary>
    public static int GetMonsterRevenueLv(string id, List<Inventory.Monster> data) => data.Find(m => m.id == id)?.revenueLv ?? 0;

    /// <summary>The deck's record of the monster, or a new record with every level at 1.</summary>
    public static MonsterData GetMonsterData(string id, MonsterData[] data)
    {
        return Array.Find(data, m => m.id == id) ?? AtDefaultLevel(id);
    }

    /// <summary>One record per id, every level at 1.</summary>
    public static MonsterData[] GetMonsterDataFromIds(string[] ids) => Array.ConvertAll(ids, AtDefaultLevel);

    /// <summary>
    /// The deck of the ids from the player's monsters, in the order of the ids; the last record of an id wins and an
    /// id the player does not own leaves its slot empty.
    /// </summary>
    public static MonsterArray GenerateMonsterData(string[] ids, List<Inventory.Monster> data)
    {
        var monsters = new MonsterData[ids.Length];
        for (var i = 0; i < ids.Length; i++)
        {
            foreach (var owned in data)
            {
                if (owned.id == ids[i])
                {
                    monsters[i] = new MonsterData(owned.id, owned.hpLv, owned.moveSpeedLv, owned.skill1Lv, owned.skill2Lv, owned.revenueLv);
                }
            }
        }
        return new MonsterArray { monsters = monsters };
    }

    /// <summary>
    /// The soul value of the opponent info: a boss counts all five levels, 2 × sum − 10; any other monster counts
    /// four (not the second skill), (sum − 4) × 2.5 rounded with halves to even. Levels 1 give 0, levels 11 give 100.
    /// </summary>
    public static int ComputeMonsterSoul(int skill1Lv, int skill2Lv, int hpLv, int moveSpeedLv, int revenueLv, bool isBoss)
    {
        if (isBoss)
        {
            return 2 * (skill1Lv + skill2Lv + hpLv + moveSpeedLv + revenueLv) - 10;
        }
        var soul = (skill1Lv + hpLv + moveSpeedLv + revenueLv - 4) * 2.5f;
        return LevelFormula.Rounded(soul);
    }

    private static MonsterData AtDefaultLevel(string id) =>
        new(id, DeckDefaultLevel, DeckDefaultLevel, DeckDefaultLevel, DeckDefaultLevel, DeckDefaultLevel);

    private static string SkillText(int skillId) => skillId == NoSkill ? string.Empty : skillId.ToString(CultureInfo.InvariantCulture);
}
