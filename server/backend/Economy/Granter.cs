using System.Globalization;
using System.Security.Cryptography;
using Backend.Content;
using Backend.Storage;

namespace Backend.Economy;

/// <summary>Hands out units, mails, currencies and reward rows to one player.</summary>
public sealed class Granter(PlayerState player, GameRules rules, GameRandom random)
{
    public const string MailClass = "Mail";
    public const string MoonClass = "Moon";
    public const int SlotCount = 5;

    private IStoreTransaction Tx => player.Tx;

    public Wallet Wallet { get; } = new(player.Tx, player.PlayerId);

    public static string NewInstanceId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    /// <summary>The class and rarity of a unit id, by the sheets or, for ids they lack, by the id's first digit.</summary>
    public UnitInfo UnitInfo(string unitId) =>
        rules.Unit(unitId) ?? new UnitInfo(unitId,
            unitId.StartsWith('1') ? UnitClass.Monster : unitId.StartsWith('3') ? UnitClass.God : UnitClass.Tower,
            unitId.StartsWith('3') ? Rarity.God : Rarity.Normal);

    public bool Owns(string itemClass, string itemId) => Tx.HasItem(player.PlayerId, itemClass, itemId);

    /// <summary>Grants a unit with random levels; a unit already owned becomes alchemy stones of its rarity.</summary>
    public UnitGrant GrantUnit(string unitId)
    {
        var info = UnitInfo(unitId);
        if (Owns(info.ItemClass, unitId))
        {
            var stones = Rarity.DuplicateStones(info.Rarity);
            Wallet.Add(Rarity.StoneCurrency(info.Rarity), stones);
            return new UnitGrant(unitId, true, "", [], info.Rarity, stones);
        }
        var levels = Enumerable.Range(0, SlotCount).Select(_ => RollLevel()).ToArray();
        return new UnitGrant(unitId, false, AddUnit(info.ItemClass, unitId, levels), levels, info.Rarity, 0);
    }

    public string AddUnit(string itemClass, string unitId, IReadOnlyList<int> levels)
    {
        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var s = 0; s < SlotCount; s++)
        {
            data["slot" + (s + 1)] = (s < levels.Count ? levels[s] : 1).ToString(CultureInfo.InvariantCulture);
        }
        var instance = NewInstanceId();
        Tx.AddItem(new StoredItem(instance, player.PlayerId, itemClass, unitId, data));
        return instance;
    }

    public string AddMail(string mailId)
    {
        var instance = NewInstanceId();
        Tx.AddItem(new StoredItem(instance, player.PlayerId, MailClass, mailId, []));
        return instance;
    }

    public void AddMoonCard(string cardId) =>
        Tx.AddItem(new StoredItem(NewInstanceId(), player.PlayerId, MoonClass, cardId, []));

    /// <summary>An ability level by the alchemy odds: level L of 1..max weighs max + 1 − L.</summary>
    /// <summary>The weight of a level in a roll of a slot: the top level + 1 − the level, so level 1 is the likeliest.</summary>
    public static int LevelWeight(int level, int maxLevel) => maxLevel + 1 - level;

    public int RollLevel()
    {
        var max = rules.MaxLevel;
        var total = max * (max + 1) / 2;
        var roll = random.Next(0, total);
        for (var level = 1; level <= max; level++)
        {
            roll -= LevelWeight(level, max);
            if (roll < 0) return level;
        }
        return 1;
    }

    /// <summary>
    /// Grants one reward row: kind 1 raises the currency its target names, kind 2 delivers the mail it names.
    /// Returns the id the client shows: the currency item id, or the mail's attached item id.
    /// </summary>
    public string GrantRewardRow(RewardRow row)
    {
        if (row.ItemType == 2)
        {
            AddMail(row.TargetId);
            return rules.Mail(row.TargetId)?.ItemId ?? row.TargetId;
        }
        GrantItem(row.TargetId, row.Count);
        return row.TargetId;
    }

    /// <summary>Grants an item id in an amount: currencies raise the wallet; a tower item or a unit id gives that unit.</summary>
    public void GrantItem(string itemId, int count)
    {
        var code = CurrencyCodes.FromItemId(itemId);
        if (code != null)
        {
            if (count > 0) Wallet.Add(code, count);
            return;
        }
        var unit = rules.TowerOfItem(itemId) ?? (rules.Unit(itemId) != null ? itemId : null);
        if (unit != null) GrantUnit(unit);
    }
}
