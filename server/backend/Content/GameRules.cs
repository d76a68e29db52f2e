namespace Backend.Content;

/// <summary>
/// The economy rules the server reads from the content sheets, so server and client use the same ids, odds and
/// rewards: units and rarities, the published summon odds, rewards, mails, stages, quests and parameters.
/// </summary>
public sealed class GameRules
{
    public const int DefaultMaxLevel = 11;
    /// <summary>Items of this kind are towers, linked to the tower of the same name.</summary>
    public const int TowerItemType = 5;

    private readonly Dictionary<string, UnitInfo> units = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> costs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RewardRow> rewards = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MailRow> mails = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IReadOnlyList<OddsEntry>> odds = new(StringComparer.Ordinal);
    private readonly SheetDocument parameters;
    private readonly Dictionary<string, string> towerItems = new(StringComparer.Ordinal);

    public GameRules(ContentPack pack)
    {
        Pack = pack;
        ReadUnits(pack.Sheet("monster"), UnitClass.Monster);
        ReadUnits(pack.Sheet("tower"), UnitClass.Tower);
        var gods = pack.Sheet("gods");
        foreach (var id in gods.Ids) units[id] = new UnitInfo(id, UnitClass.God, Rarity.God);

        var reward = pack.Sheet("reward");
        foreach (var id in reward.Ids)
        {
            rewards[id] = new RewardRow(id, reward.Text(id, "group_id"), reward.Int(id, "reward_type"), reward.Int(id, "item_type"),
                reward.Text(id, "target_id"), reward.Int(id, "count"), reward.Int(id, "page"), reward.Int(id, "limit"),
                reward.Int(id, "cycle"), reward.Float(id, "probability"));
        }
        RewardIds = reward.Ids;

        var mail = pack.Sheet("mail");
        foreach (var id in mail.Ids)
        {
            mails[id] = new MailRow(id, mail.Int(id, "type"), mail.Int(id, "item_id").ToString(System.Globalization.CultureInfo.InvariantCulture),
                mail.Int(id, "item_value"));
        }

        foreach (var key in new[] { "infinite", "newserver", "special", "monster", "tower" })
        {
            var sheet = pack.Sheet("probability_summon_" + key);
            odds[key] = sheet.Ids.Select(id => new OddsEntry(sheet.Text(id, "target_id"), sheet.Int(id, "type"), sheet.Float(id, "probability")))
                .Where(e => e.Percent > 0 && e.UnitId.Length > 0).ToList();
        }

        var stage = pack.Sheet("stage");
        SinglePlayerStages = stage.IdsWhere("stage_type", "1").Select(id => (id, stage.Int(id, "reward_id").ToString(
            System.Globalization.CultureInfo.InvariantCulture))).ToList();

        var quest = pack.Sheet("quest");
        Quests = quest.Ids.Select(id => new QuestRow(id, quest.Int(id, "quest_type"), quest.Int(id, "quest_condition"),
            quest.Array1(id, "quest_target"), quest.Int(id, "quest_value"), quest.Int(id, "reward_id").ToString(
                System.Globalization.CultureInfo.InvariantCulture), quest.Int(id, "pos"), quest.Int(id, "ach_type"))).ToList();

        var item = pack.Sheet("item");
        var tower = pack.Sheet("tower");
        foreach (var id in item.Ids.Where(id => item.Int(id, "item_type") == TowerItemType))
        {
            var name = item.Text(id, "name_id");
            var match = tower.Ids.FirstOrDefault(t => name.Length > 0 && tower.Text(t, "name_id") == name);
            if (match != null) towerItems[id] = match;
        }

        parameters = pack.Sheet("parameter");
        var max = (int)Parameter("102010", DefaultMaxLevel);
        MaxLevel = max > 0 ? max : DefaultMaxLevel;
    }

    public ContentPack Pack { get; }

    /// <summary>The top ability level (parameter 102010).</summary>
    public int MaxLevel { get; }

    public IReadOnlyList<string> RewardIds { get; }

    /// <summary>The single-player stages in sheet order, each with its reward group.</summary>
    public IReadOnlyList<(string StageId, string RewardGroup)> SinglePlayerStages { get; }

    public IReadOnlyList<QuestRow> Quests { get; }

    public UnitInfo? Unit(string id) => units.GetValueOrDefault(id);

    public bool HasUnits => units.Count > 0;

    /// <summary>The card cost of a monster or tower (its sheet's "cost"), null for any other id.</summary>
    public int? Cost(string id) => costs.TryGetValue(id, out var cost) ? cost : null;

    public RewardRow? Reward(string id) => rewards.GetValueOrDefault(id);

    public IReadOnlyList<RewardRow> RewardGroup(string groupId) => RewardIds.Select(id => rewards[id]).Where(r => r.GroupId == groupId).ToList();

    public IReadOnlyList<RewardRow> RewardsOfType(int rewardType) =>
        RewardIds.Select(id => rewards[id]).Where(r => r.RewardType == rewardType).ToList();

    public MailRow? Mail(string id) => mails.GetValueOrDefault(id);

    /// <summary>The tower an item of the tower kind stands for, else null.</summary>
    public string? TowerOfItem(string itemId) => towerItems.GetValueOrDefault(itemId);

    /// <summary>The odds of a summon: "infinite", "newserver", "special", "monster" or "tower".</summary>
    public IReadOnlyList<OddsEntry> Odds(string table) => odds.GetValueOrDefault(table) ?? [];

    public float Parameter(string id, float fallback) => parameters.HasId(id) ? parameters.Float(id, "value") : fallback;

    private void ReadUnits(SheetDocument sheet, string itemClass)
    {
        foreach (var id in sheet.Ids)
        {
            var rare = sheet.Int(id, "rare");
            units[id] = new UnitInfo(id, itemClass, rare is >= Rarity.Normal and <= Rarity.Legend ? rare : Rarity.Normal);
            costs[id] = sheet.Int(id, "cost");
        }
    }
}
