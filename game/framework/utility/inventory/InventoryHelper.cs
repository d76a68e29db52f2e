using Engine;
using Project.Constants;
using Project.Data;
using Tolvane.SharedData;

namespace Project.Utility;

/// <summary>
/// Small operations on the player's records: owned units, team completeness, soul values and their tier
/// colours, the alchemy-stone check, client-side currency changes, drawn cards and mail. It never talks to the backend.
/// </summary>
public static class InventoryHelper
{
    /// <summary>The number of units a complete monster or tower team holds.</summary>
    public const int TEAM_SIZE = 12;

    public static readonly Color cSoulTier1 = Color.FromBytes(124, 212, 65, 255);
    public static readonly Color cSoulTier2 = Color.FromBytes(63, 180, 255, 255);
    public static readonly Color cSoulTier3 = Color.FromBytes(173, 85, 255, 255);
    public static readonly Color cSoulTier4 = Color.FromBytes(238, 181, 44, 255);
    public static readonly Color cSoulTier5 = Color.FromBytes(255, 75, 39, 255);

    /// <summary>Tower rows the collection does not offer.</summary>
    public static readonly string[] ignoreTowerIDs =
    [
        "200601", "200602", "200603", "200604", "200605", "200606", "210101", "210102", "210201", "210202",
        "210203", "210301", "210302", "210401", "210402", "210403", "210501", "210502", "210601", "210602",
    ];

    /// <summary>God rows the collection does not offer.</summary>
    public static readonly string[] ignoreGodIDs = ["300102", "300402", "300501", "300601", "300602"];

    /// <summary>Monster rows the collection does not offer: none.</summary>
    public static readonly string[] ignoreMonIDs = [];

    private static readonly string[] currencyIds = ["101", "102", "201", "202", "203", "204", "205", "206", "207", "208"];

    public static bool CheckOwnedTower(SharedDataCenter sharedDataCenter, string sID) =>
        InventoryOf(sharedDataCenter).towers.Exists(tower => tower.id == sID);

    public static bool CheckOwnedMonster(SharedDataCenter sharedDataCenter, string sID) =>
        InventoryOf(sharedDataCenter).monsters.Exists(monster => monster.id == sID);

    public static bool CheckOwnedGod(SharedDataCenter sharedDataCenter, string sID) =>
        InventoryOf(sharedDataCenter).gods.Exists(god => god.id == sID);

    /// <summary>The first owned tower with that id, or a new record (not added) with every level at the maximum reset level.</summary>
    public static Inventory.Tower GetTowerByID(SharedDataCenter sharedDataCenter, string sID)
    {
        var owned = InventoryOf(sharedDataCenter).towers.Find(tower => tower.id == sID);
        if (owned is not null)
        {
            return owned;
        }
        var max = ParameterHelper.GetMaxResetLevel();
        return new Inventory.Tower(sID, sID, max, max, max, max, max, max, max, max, max, max);
    }

    /// <summary>The first owned monster with that id, or a new record (not added) at the maximum reset level, second set 0.</summary>
    public static Inventory.Monster GetMonsterByID(SharedDataCenter sharedDataCenter, string sID)
    {
        var owned = InventoryOf(sharedDataCenter).monsters.Find(monster => monster.id == sID);
        if (owned is not null)
        {
            return owned;
        }
        var max = ParameterHelper.GetMaxResetLevel();
        return new Inventory.Monster(sID, sID, max, max, max, max, max);
    }

    /// <summary>The first owned god with that id, or a new record (not added) at the maximum reset level, second set 0.</summary>
    public static Inventory.God GetGodByID(SharedDataCenter sharedDataCenter, string sID)
    {
        var owned = InventoryOf(sharedDataCenter).gods.Find(god => god.id == sID);
        if (owned is not null)
        {
            return owned;
        }
        var max = ParameterHelper.GetMaxResetLevel();
        return new Inventory.God(sID, sID, max, max, max, max, max);
    }

    public static bool CheckIsIgnoreGod(string sGodID) => Array.IndexOf(ignoreGodIDs, sGodID) >= 0;

    /// <summary>True when the current monster team holds exactly 12 ids, none empty; a team number without a team is not valid.</summary>
    public static bool CheckCurrentMonTeamIsValid(SharedDataCenter sharedDataCenter)
    {
        var teams = TeamsOf(sharedDataCenter);
        return IsCompleteTeam(teams.monsterList, teams.curMonster);
    }

    /// <summary>True when the current tower team holds exactly 12 ids, none empty; a team number without a team is not valid.</summary>
    public static bool CheckCurrentTowerTeamIsValid(SharedDataCenter sharedDataCenter)
    {
        var teams = TeamsOf(sharedDataCenter);
        return IsCompleteTeam(teams.towerList, teams.curTower);
    }

    /// <summary>True when the current god team names a god; a team number without a team is not valid.</summary>
    public static bool CheckCurrentGodTeamIsValid(SharedDataCenter sharedDataCenter)
    {
        var teams = TeamsOf(sharedDataCenter);
        return teams.godList.TryGetValue(teams.curGod, out var god) && !string.IsNullOrEmpty(god);
    }

    public static int CaculateTowerSoulValue(Inventory.Tower mon) =>
        (20 * (mon.skillLv + mon.attackLv + mon.rateLv + mon.rangeLv + mon.energyLv)) - 100;

    public static int CaculateGodSoulValue(Inventory.God gLv) =>
        (20 * (gLv.attackLv + gLv.rateLv + gLv.skillLv + gLv.bigSkillLv + gLv.rangeLv)) - 100;

    /// <summary>The soul value of a monster; a monster that is not a boss does not count its second skill.</summary>
    public static int CaculateMonsterSoulValue(Inventory.Monster mon, bool bIsBoss) => bIsBoss
        ? (20 * (mon.skill1Lv + mon.skill2Lv + mon.hpLv + mon.moveSpeedLv + mon.revenueLv)) - 100
        : 25 * (mon.skill1Lv + mon.hpLv + mon.moveSpeedLv + mon.revenueLv - 4);

    public static Color GetSoulTierColor(int scoreValue) => scoreValue switch
    {
        >= 801 => cSoulTier5,
        >= 601 => cSoulTier4,
        >= 401 => cSoulTier3,
        >= 201 => cSoulTier2,
        _ => cSoulTier1,
    };

    /// <summary>
    /// Whether an alchemy of a unit of <paramref name="rarity"/> (1 normal, 2 epic, 3 legend, 4 god) can be paid:
    /// 0 enough, 1 short of alchemy stones (also for any other rarity), 2 short of lock stones when
    /// <paramref name="bLock"/> asks for one.
    /// </summary>
    public static int CheckHaveEnoughResource(SharedDataCenter sharedDataCenter, int rarity, bool bLock)
    {
        var currency = InventoryOf(sharedDataCenter).currency;
        int? alchemy = rarity switch
        {
            1 => currency.normalAlchemy,
            2 => currency.epicAlchemy,
            3 => currency.legendAlchemy,
            4 => currency.godAlchemy,
            _ => null,
        };
        if (alchemy is null or < 1)
        {
            return 1;
        }
        if (!bLock)
        {
            return 0;
        }
        var locks = rarity switch
        {
            1 => currency.normalLock,
            2 => currency.epicLock,
            3 => currency.legendLock,
            _ => currency.godLock,
        };
        return locks < 1 ? 2 : 0;
    }

    /// <summary>Changes one currency counter by its type; see the overload by item id.</summary>
    public static void AdjustLocalCurrency(SharedDataCenter sharedDataCenter, CurrencyType eCtype, int nValue, bool bSetValue)
    {
        var index = (int)eCtype;
        if (index < 0 || index >= currencyIds.Length)
        {
            Debug.LogError("Invalid CurrencyType: " + index);
            return;
        }
        AdjustLocalCurrency(sharedDataCenter, currencyIds[index], nValue, bSetValue);
    }

    /// <summary>
    /// Sets the counter of a currency item id to <paramref name="nValue"/> (<paramref name="bSetValue"/>) or adds it,
    /// then refreshes the top bar; an id outside the ten is logged and changes nothing.
    /// </summary>
    public static void AdjustLocalCurrency(SharedDataCenter sharedDataCenter, string sItemID, int nValue, bool bSetValue)
    {
        if (!InventoryOf(sharedDataCenter).currency.TryAdjust(sItemID, nValue, bSetValue))
        {
            Debug.LogError("Invalid sItemID: " + sItemID);
            return;
        }
        sharedDataCenter.serviceCenter?.uIManager?.Refresh(AssetId.UI.TOP_INFO);
    }

    /// <summary>
    /// Appends every newly drawn unit to the inventory by the first digit of its id, levels in slot order and
    /// no alchemy result waiting; units already owned and results without an id are skipped.
    /// </summary>
    public static void GiveNewCards(SharedDataCenter sharedDataCenter, List<Shop.TableResult> results)
    {
        var inventory = InventoryOf(sharedDataCenter);
        for (var index = 0; index < results.Count; index++)
        {
            var result = results[index];
            if (result.isHaveResult || string.IsNullOrEmpty(result.cardResult))
            {
                continue;
            }
            var id = result.cardResult;
            var instanceId = result.instanceId ?? "";
            switch (id[0])
            {
                case '1':
                    inventory.monsters.Add(new Inventory.Monster(
                        id, instanceId, result.slot1, result.slot2, result.slot3, result.slot4, result.slot5, -1, -1, -1, -1, -1));
                    break;
                case '2':
                    inventory.towers.Add(new Inventory.Tower(
                        id, instanceId, result.slot1, result.slot2, result.slot3, result.slot4, result.slot5, -1, -1, -1, -1, -1));
                    break;
                case '3':
                    inventory.gods.Add(new Inventory.God(
                        id, instanceId, result.slot1, result.slot2, result.slot3, result.slot4, result.slot5, -1, -1, -1, -1, -1));
                    break;
            }
        }
    }

    /// <summary>Removes that very mail record from the list, if it holds it.</summary>
    public static void DeleteMail(SharedDataCenter sharedDataCenter, Mail m)
    {
        var mails = DataOf(sharedDataCenter).mail;
        var index = mails.FindIndex(mail => ReferenceEquals(mail, m));
        if (index >= 0)
        {
            mails.RemoveAt(index);
        }
    }

    private static bool IsCompleteTeam(Dictionary<int, List<string>> teams, int team) =>
        teams.TryGetValue(team, out var units) && units.Count == TEAM_SIZE && units.TrueForAll(id => !string.IsNullOrEmpty(id));

    private static DataCenter DataOf(SharedDataCenter sharedDataCenter) =>
        sharedDataCenter.dataCenter ?? throw new InvalidOperationException("The shared data centre holds no data centre.");

    private static Inventory InventoryOf(SharedDataCenter sharedDataCenter) => DataOf(sharedDataCenter).inventory;

    private static TeamConfig TeamsOf(SharedDataCenter sharedDataCenter) => DataOf(sharedDataCenter).teamConfig;
}
