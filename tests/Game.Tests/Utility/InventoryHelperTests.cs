/*
 * Tests the inventory helper: ownership, default records for units not owned, team checks, soul
 * values, currency changes, drawn cards and mail. The helper is static and works on the
 * SharedDataCenter passed to it, so each test fills Data first and then reads the effect there.
 * The maximum reset level comes from the static parameter sheet, which the constructor sets and
 * Dispose clears. A recording UI manager shows which panels the helper asked to refresh.
 */
using Engine;
using Game.Tests.Data;
using Game.Tests.SharedData;
using Project.Data;
using Project.Sheet;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Game.Tests.Utility;

/// <summary>
/// The sheet tables are static, and xUnit runs the tests of one collection one after another, so no
/// other test of this collection can swap the sheet in the middle of a run.
/// </summary>
[Collection(SheetTablesCollection.Name)]
public sealed class InventoryHelperTests : IDisposable
{
    private readonly SharedDataCenter shared;
    private readonly RecordingUIManager ui = new();

    public InventoryHelperTests()
    {
        // The value 11 in this row is the maximum reset level expected below for units that are
        // not owned.
        parameter.SetSheet(TableFixture.Document(typeof(parameter), ["value", "group"], [("102010", ["11"])], ["1"]));
        shared = new SharedDataCenter
        {
            dataCenter = new DataCenter(),
            serviceCenter = new ServiceCenter { uIManager = ui },
        };
    }

    private DataCenter Data => shared.dataCenter!;

    public void Dispose() => parameter.SetSheet(null);

    [Fact]
    public void Owned_units_are_found_by_exact_id()
    {
        var tower = new Inventory.Tower("200101", "t-1", 1, 2, 3, 4, 5);
        Data.inventory.towers.Add(tower);
        Data.inventory.monsters.Add(new Inventory.Monster("100101", "m-1", 1, 1, 1, 1, 1));

        Assert.True(InventoryHelper.CheckOwnedTower(shared, "200101"));
        Assert.False(InventoryHelper.CheckOwnedTower(shared, "200102"));
        Assert.True(InventoryHelper.CheckOwnedMonster(shared, "100101"));
        // The id belongs to an owned monster, yet the answer is false because only the gods are
        // searched.
        Assert.False(InventoryHelper.CheckOwnedGod(shared, "100101"));
        // The stored record itself is returned, so a change made to it changes the inventory.
        Assert.Same(tower, InventoryHelper.GetTowerByID(shared, "200101"));
    }

    [Fact]
    public void Units_not_owned_are_new_records_at_the_maximum_reset_level()
    {
        var tower = InventoryHelper.GetTowerByID(shared, "200999");
        Assert.Equal(("200999", "200999"), (tower.id, tower.instanceId));
        // A tower that is not owned has both sets of levels at the maximum, whereas monsters and
        // gods below get 11 in the first set and 0 in the second.
        Assert.All(
            [tower.attackLv, tower.rateLv, tower.skillLv, tower.energyLv, tower.rangeLv,
             tower.attackLv2, tower.rateLv2, tower.skillLv2, tower.energyLv2, tower.rangeLv2],
            level => Assert.Equal(11, level));

        var monster = InventoryHelper.GetMonsterByID(shared, "100999");
        Assert.Equal((11, 11, 11, 11, 11), (monster.hpLv, monster.moveSpeedLv, monster.revenueLv, monster.skill1Lv, monster.skill2Lv));
        Assert.Equal((0, 0), (monster.hpLv2, monster.skill2Lv2));
        // A new record is made on each call and never stored, so changes to it are lost and the
        // inventory lists stay empty.
        Assert.NotSame(monster, InventoryHelper.GetMonsterByID(shared, "100999"));

        var god = InventoryHelper.GetGodByID(shared, "300999");
        Assert.Equal((11, 0), (god.bigSkillLv, god.bigSkillLv2));
        Assert.Empty(Data.inventory.monsters);
        Assert.Empty(Data.inventory.gods);
    }

    [Theory]
    [InlineData(11, null, false)]
    [InlineData(12, null, true)]
    [InlineData(13, null, false)]
    [InlineData(12, "", false)]
    [InlineData(12, "null", false)]
    public void A_team_is_complete_with_exactly_twelve_ids_none_empty(int count, string? gap, bool valid)
    {
        var team = Enumerable.Range(0, count).Select(i => $"2001{i:00}").ToList();
        if (gap is not null)
        {
            // A null gap means the team has no gap, so the text "null" stands for a null entry in
            // the test data.
            team[5] = gap == "null" ? null! : gap;
        }
        Data.teamConfig.towerList[1] = team;
        // A copy, so that the tower and monster teams don't share one list.
        Data.teamConfig.monsterList[2] = [.. team];
        Data.teamConfig.curTower = 1;
        Data.teamConfig.curMonster = 2;

        Assert.Equal(valid, InventoryHelper.CheckCurrentTowerTeamIsValid(shared));
        Assert.Equal(valid, InventoryHelper.CheckCurrentMonTeamIsValid(shared));
    }

    [Fact]
    public void Team_numbers_without_a_team_are_not_valid()
    {
        // None of these numbers has a team, and the checks must answer false rather than throw.
        Data.teamConfig.curTower = 7;
        Data.teamConfig.curMonster = -1;
        Data.teamConfig.curGod = 3;

        Assert.False(InventoryHelper.CheckCurrentTowerTeamIsValid(shared));
        Assert.False(InventoryHelper.CheckCurrentMonTeamIsValid(shared));
        Assert.False(InventoryHelper.CheckCurrentGodTeamIsValid(shared));

        // Team 0 is not valid until it names a god, so the number alone is not enough.
        Data.teamConfig.curGod = 0;
        Assert.False(InventoryHelper.CheckCurrentGodTeamIsValid(shared));
        Data.teamConfig.godList[0] = "300101";
        Assert.True(InventoryHelper.CheckCurrentGodTeamIsValid(shared));
    }

    /// <summary>
    /// Levels count from 1 up, so a level of 1 adds nothing. The tower 3, 5, 5, 4, 8 has 2 + 4 + 4
    /// + 3 + 7 = 20 levels above 1, at 20 points each 400; the god has 45, giving 900. The second
    /// set, all 9 in the first case, is ignored.
    /// </summary>
    [Fact]
    public void Soul_values_count_the_first_level_set()
    {
        Assert.Equal(0, InventoryHelper.CaculateTowerSoulValue(new Inventory.Tower("2", "2", 1, 1, 1, 1, 1, 9, 9, 9, 9, 9)));
        Assert.Equal(400, InventoryHelper.CaculateTowerSoulValue(new Inventory.Tower("2", "2", 3, 5, 5, 4, 8)));
        Assert.Equal(900, InventoryHelper.CaculateGodSoulValue(new Inventory.God("3", "3", 11, 11, 11, 11, 6)));
        // With the flag false the monster's second level is left out, so its 7 adds nothing here.
        Assert.Equal(0, InventoryHelper.CaculateMonsterSoulValue(new Inventory.Monster("1", "1", 1, 7, 1, 1, 1), false));
        // Without the second level there are 3 + 2 + 1 + 3 = 9 levels at 25 points, which is 225.
        // With it there are 15 at 20 points, which is 300. Four levels at 25 and five at 20 share
        // the same top value.
        Assert.Equal(225, InventoryHelper.CaculateMonsterSoulValue(new Inventory.Monster("1", "1", 4, 7, 3, 2, 4), false));
        Assert.Equal(300, InventoryHelper.CaculateMonsterSoulValue(new Inventory.Monster("1", "1", 4, 7, 3, 2, 4), true));
    }

    /// <summary>
    /// Each tier is 200 wide and includes its upper bound: 200 is still tier 1 and 201 is tier 2.
    /// Negative scores fall into the first tier and scores above 800 into the last.
    /// </summary>
    [Theory]
    [InlineData(-40, 1)]
    [InlineData(200, 1)]
    [InlineData(201, 2)]
    [InlineData(400, 2)]
    [InlineData(401, 3)]
    [InlineData(600, 3)]
    [InlineData(601, 4)]
    [InlineData(800, 4)]
    [InlineData(801, 5)]
    public void Soul_values_map_to_five_tier_colours(int score, int tier)
    {
        Color[] tiers = [InventoryHelper.cSoulTier1, InventoryHelper.cSoulTier2, InventoryHelper.cSoulTier3,
            InventoryHelper.cSoulTier4, InventoryHelper.cSoulTier5];

        Assert.Equal(tiers[tier - 1], InventoryHelper.GetSoulTierColor(score));
        Assert.Equal(0xEEB52CFFu, InventoryHelper.cSoulTier4.ToRgba());
    }

    /// <summary>
    /// The result is 0 when there is enough, 1 when the stone is missing and 2 when only the lock
    /// stone is missing. Lock stones matter only when locking, and a rarity outside 1 to 4 gives 1
    /// however many stones there are.
    /// </summary>
    [Theory]
    [InlineData(1, false, 1, 0, 0)]
    [InlineData(1, true, 1, 0, 2)]
    [InlineData(1, true, 1, 1, 0)]
    [InlineData(2, false, 0, 5, 1)]
    [InlineData(4, true, 2, 1, 0)]
    [InlineData(5, false, 9, 9, 1)]
    [InlineData(0, true, 9, 9, 1)]
    public void Alchemy_needs_one_stone_and_one_lock_stone_when_locking(int rarity, bool locking, int stones, int locks, int result)
    {
        var currency = Data.inventory.currency;
        (currency.normalAlchemy, currency.epicAlchemy, currency.godAlchemy) = (stones, stones, stones);
        (currency.normalLock, currency.epicLock, currency.godLock) = (locks, locks, locks);
        // Kept apart from the other piles, so the case of rarity 2 with no stones would fail if
        // the legend pile were read instead.
        currency.legendAlchemy = 9;

        Assert.Equal(result, InventoryHelper.CheckHaveEnoughResource(shared, rarity, locking));
    }

    [Fact]
    public void Local_currency_changes_refresh_the_top_bar()
    {
        using var log = new LogLines();
        Data.inventory.currency.epicAlchemy = 5;

        // The last argument chooses between adding and setting: false makes 5 + 3 = 8 here, while
        // true below replaces the amount with 42.
        InventoryHelper.AdjustLocalCurrency(shared, "202", 3, false);
        Assert.Equal(8, Data.inventory.currency.epicAlchemy);
        InventoryHelper.AdjustLocalCurrency(shared, CurrencyType.CT_godLock, 42, true);
        Assert.Equal(42, Data.inventory.currency.godLock);
        // A change may take the amount below zero; the helper sets no floor.
        InventoryHelper.AdjustLocalCurrency(shared, CurrencyType.CT_realDiamond, -2, false);
        Assert.Equal(-2, Data.inventory.currency.realDiamond);
        Assert.Equal(["UI.TopInfo", "UI.TopInfo", "UI.TopInfo"], ui.Refreshed);

        // An unknown item id or type is logged as an error and changes nothing, so the top bar is
        // not refreshed and the count stays at 3.
        InventoryHelper.AdjustLocalCurrency(shared, "209", 3, false);
        InventoryHelper.AdjustLocalCurrency(shared, (CurrencyType)10, 3, false);
        Assert.Equal(["Invalid sItemID: 209", "Invalid CurrencyType: 10"], log.Errors);
        Assert.Equal(3, ui.Refreshed.Count);
    }

    [Theory]
    [InlineData(CurrencyType.CT_realDiamond, "101")]
    [InlineData(CurrencyType.CT_diamond, "102")]
    [InlineData(CurrencyType.CT_normalAlchemy, "201")]
    [InlineData(CurrencyType.CT_legendAlchemy, "203")]
    [InlineData(CurrencyType.CT_normalLock, "205")]
    [InlineData(CurrencyType.CT_epicLock, "206")]
    [InlineData(CurrencyType.CT_legendLock, "207")]
    [InlineData(CurrencyType.CT_godLock, "208")]
    public void Currency_types_stand_for_their_item_ids(CurrencyType type, string itemId)
    {
        var byType = new DataCenter();
        var byId = new DataCenter();

        // No service center is given here, so the change has to go through without a UI manager to
        // refresh.
        InventoryHelper.AdjustLocalCurrency(new SharedDataCenter { dataCenter = byType }, type, 4, false);
        byId.inventory.AddCurrency(itemId, 4);

        // Compares the whole currency record, so an amount added to the wrong pile shows up as
        // well as a missing one.
        Assert.Equivalent(byId.inventory.currency, byType.inventory.currency);
    }

    [Fact]
    public void Drawn_cards_join_the_inventory_by_unit_kind_in_slot_order()
    {
        // An existing monster shows that new cards are added to the list and don't replace it,
        // hence the count of 2 at the end.
        Data.inventory.monsters.Add(new Inventory.Monster("100001", "old", 1, 1, 1, 1, 1));
        List<Shop.TableResult> results =
        [
            Card("100101", "m", false),
            Card("200101", "t", false),
            Card("300101", "g", false),
            Card("100102", "owned", true),
            Card("", "empty", false),
            Card("900101", "other", false),
        ];

        InventoryHelper.GiveNewCards(shared, results);

        var monster = Assert.Single(Data.inventory.monsters, m => m.id == "100101");
        // The same five slots mean different levels for each kind: slot 3 is hpLv for a monster,
        // rateLv for a tower and attackLv for a god.
        Assert.Equal(("m", 1, 2, 3, 4, 5), (monster.instanceId, monster.skill1Lv, monster.skill2Lv, monster.hpLv, monster.moveSpeedLv, monster.revenueLv));
        // Drawn cards get -1 throughout the second set, unlike the 0 in records made for monsters
        // that are not owned.
        Assert.Equal((-1, -1, -1, -1, -1), (monster.skill1Lv2, monster.skill2Lv2, monster.hpLv2, monster.moveSpeedLv2, monster.revenueLv2));
        var tower = Assert.Single(Data.inventory.towers);
        Assert.Equal((1, 2, 3, 4, 5), (tower.skillLv, tower.attackLv, tower.rateLv, tower.rangeLv, tower.energyLv));
        Assert.Equal((-1, -1, -1, -1, -1), (tower.skillLv2, tower.attackLv2, tower.rateLv2, tower.rangeLv2, tower.energyLv2));
        var god = Assert.Single(Data.inventory.gods);
        Assert.Equal((1, 2, 3, 4, 5), (god.skillLv, god.bigSkillLv, god.attackLv, god.rateLv, god.rangeLv));
        Assert.Equal(-1, god.bigSkillLv2);
        Assert.Equal(2, Data.inventory.monsters.Count);
        Assert.Empty(ui.Refreshed);
    }

    [Fact]
    public void A_mail_is_deleted_only_as_the_same_record()
    {
        var mail = new Mail("m1");
        Data.mail.Add(mail);

        // A second record with the same id is not enough; a caller must pass the very record that
        // the mail list holds.
        InventoryHelper.DeleteMail(shared, new Mail("m1"));
        Assert.Single(Data.mail);
        InventoryHelper.DeleteMail(shared, mail);
        Assert.Empty(Data.mail);
    }

    [Fact]
    public void Ignored_gods_are_known_by_id()
    {
        Assert.True(InventoryHelper.CheckIsIgnoreGod("300402"));
        Assert.False(InventoryHelper.CheckIsIgnoreGod("300101"));
        Assert.Equal(20, InventoryHelper.ignoreTowerIDs.Length);
        Assert.Empty(InventoryHelper.ignoreMonIDs);
    }

    /// <summary>
    /// The slots hold five different numbers, so a slot copied to the wrong level can't go
    /// unnoticed.
    /// </summary>
    private static Shop.TableResult Card(string id, string instance, bool owned) => new()
    {
        cardResult = id,
        instanceId = instance,
        isHaveResult = owned,
        slot1 = 1,
        slot2 = 2,
        slot3 = 3,
        slot4 = 4,
        slot5 = 5,
    };

    /// <summary>
    /// Only Refresh is supported. The other calls throw, so a helper that starts to open, close or
    /// preload panels fails its test at once.
    /// </summary>
    private sealed class RecordingUIManager : IUIManager
    {
        public List<string> Refreshed { get; } = [];

        public void Refresh(string target) => Refreshed.Add(target);

        public void Preload(string target, Action? onComplete) => throw new NotSupportedException();

        public void Preload(string[] targets, Action? onComplete) => throw new NotSupportedException();

        public bool IsActive(string target) => throw new NotSupportedException();

        public void Open(string target, Action? onOpen) => throw new NotSupportedException();

        public void Update() => throw new NotSupportedException();

        public void FixedUpdate() => throw new NotSupportedException();

        public void Close(string target) => throw new NotSupportedException();

        public void CloseAll() => throw new NotSupportedException();

        public void Destroy(string target) => throw new NotSupportedException();

        public void DestroyAll() => throw new NotSupportedException();

        public IUIManager? Dispose() => throw new NotSupportedException();
    }
}
