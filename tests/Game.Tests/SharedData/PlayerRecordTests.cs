/*
 * Pins the starting values of the player's records, the argument order of the unit entries, and
 * the two lookups by item id: AddCurrency and GetRewardAudio. Most checks build a record and
 * compare it with literal values. The currency test goes through the public fields of
 * Inventory.Currency by reflection, so that it also sees counters that should not have moved.
 */
using System.Reflection;
using Project.Data;

namespace Game.Tests.SharedData;

public sealed class PlayerRecordTests
{
    [Fact]
    public void A_new_team_config_has_teams_zero_to_two_all_empty()
    {
        var teams = new TeamConfig();

        Assert.Equal([0, 1, 2], teams.towerList.Keys.Order());
        Assert.Equal([0, 1, 2], teams.monsterList.Keys.Order());
        Assert.Equal([0, 1, 2], teams.godList.Keys.Order());
        // An empty team is an empty collection, while an unset god is an empty string; neither is
        // null.
        Assert.All(teams.towerList.Values.Concat(teams.monsterList.Values), Assert.Empty);
        Assert.All(teams.godList.Values, god => Assert.Equal("", god));
        // Each team needs its own list, or an edit to one team would change the others.
        Assert.NotSame(teams.towerList[0], teams.towerList[1]);
        Assert.Equal((0, 0, 0), (teams.curTower, teams.curMonster, teams.curGod));
    }

    [Fact]
    public void New_records_start_with_their_defaults()
    {
        var shop = new Shop();
        Assert.Equal((120, 120), (shop.poolEpicGodLeft, shop.poolNormalrGodLeft));
        Assert.Empty(shop.infiniteDrawResult);
        Assert.Null(shop.package);
        Assert.NotNull(shop.drawResult);

        var account = new Account();
        Assert.Equal(0, account.gameNum);
        account.win = 3;
        account.lose = 2;
        account.draw = 1;
        // gameNum follows from the three results: 3 won + 2 lost + 1 drawn = 6.
        Assert.Equal(6, account.gameNum);

        var battle = new BattleSettingRuntime();
        Assert.Equal(Project.Data.MatchType.Single, battle.matchType);
        Assert.Empty(battle.monsterHand);
        Assert.Empty(battle.ors);
        Assert.Empty(battle.playerWpData);
        // The level object itself exists from the start, but its tower tiles are null until they
        // are set. The two sides do not share one level object.
        Assert.Null(battle.playerLevel.towerTiles);
        Assert.NotSame(battle.playerLevel, battle.opponentLevel);

        Assert.Null(new Progress().level);
        Assert.NotNull(new Photon().room);
        Assert.Empty(new Acheivement().leaderboardPlayerInfos);
        Assert.Equal("1", GameVersion.photonVersion);
        Assert.False(string.IsNullOrEmpty(GameVersion.buildVersion));
    }

    [Fact]
    public void Unit_entries_take_their_levels_in_slot_order()
    {
        var tower = new Inventory.Tower("200101", "i1", 1, 2, 3, 4, 5);
        // Here skill comes first and energy last, unlike the battle TowerData, which takes attack,
        // rate, energy, skill, range. Levels cannot be passed from one to the other by position.
        Assert.Equal((1, 2, 3, 4, 5), (tower.skillLv, tower.attackLv, tower.rateLv, tower.rangeLv, tower.energyLv));

        var monster = new Inventory.Monster("100101", "i2", 1, 2, 3, 4, 5, 6, 7, 8, 9, 10);
        Assert.Equal((1, 2, 3, 4, 5), (monster.skill1Lv, monster.skill2Lv, monster.hpLv, monster.moveSpeedLv, monster.revenueLv));
        // Arguments 6 to 10 fill a second set of levels in the same slot order as the first five.
        Assert.Equal((6, 7, 8, 9, 10), (monster.skill1Lv2, monster.skill2Lv2, monster.hpLv2, monster.moveSpeedLv2, monster.revenueLv2));

        var god = new Inventory.God("300101", "i3", 1, 2, 3, 4, 5);
        Assert.Equal((1, 2, 3, 4, 5), (god.skillLv, god.bigSkillLv, god.attackLv, god.rateLv, god.rangeLv));
        // The god constructor takes only one set of levels, so the second set starts at 0.
        Assert.Equal((0, 0), (god.skillLv2, god.rangeLv2));
        Assert.Equal(("300101", "i3"), (god.id, god.instanceId));
    }

    [Theory]
    [InlineData("101", "realDiamond")]
    [InlineData("102", "diamond")]
    [InlineData("201", "normalAlchemy")]
    [InlineData("202", "epicAlchemy")]
    [InlineData("203", "legendAlchemy")]
    [InlineData("204", "godAlchemy")]
    [InlineData("205", "normalLock")]
    [InlineData("206", "epicLock")]
    [InlineData("207", "legendLock")]
    [InlineData("208", "godLock")]
    [InlineData("999", null)]
    [InlineData("", null)]
    public void AddCurrency_changes_only_the_counter_of_its_item_id(string itemId, string? counter)
    {
        var inventory = new Inventory();
        var fields = typeof(Inventory.Currency).GetFields(BindingFlags.Public | BindingFlags.Instance);
        // Together with the ten ids that have a counter in the data above, this count makes a new
        // currency field fail until it gets a row.
        Assert.Equal(10, fields.Length);
        foreach (var field in fields)
        {
            // SetValue changes the record only because currency is a reference type; with a struct
            // it would write to a boxed copy.
            field.SetValue(inventory.currency, 10);
        }

        inventory.AddCurrency(itemId, 5);
        // A negative amount is subtracted, so the matching counter goes 10 + 5 - 7 = 8 and the
        // others stay at 10. For "999" and the empty id the expected counter is null, which
        // matches no field name: unknown ids are ignored without an exception.
        inventory.AddCurrency(itemId, -7);

        foreach (var field in fields)
        {
            Assert.Equal(field.Name == counter ? 8 : 10, (int)field.GetValue(inventory.currency)!);
        }
    }

    /// <summary>
    /// Several items share a sound, and an item without one gives an empty string, not null. Being
    /// a known currency is not enough: 101 and 202 have counters in AddCurrency but no sound. Among
    /// the long ids, 9200012 has a sound and 9200013 has none.
    /// </summary>
    [Theory]
    [InlineData("102", "a_u700030")]
    [InlineData("201", "a_u700030")]
    [InlineData("205", "a_u700030")]
    [InlineData("206", "a_u700031")]
    [InlineData("203", "a_u700032")]
    [InlineData("204", "a_u700032")]
    [InlineData("207", "a_u700033")]
    [InlineData("208", "a_u700033")]
    [InlineData("9200010", "a_u700033")]
    [InlineData("9200012", "a_u700033")]
    [InlineData("101", "")]
    [InlineData("202", "")]
    [InlineData("9200013", "")]
    public void GetRewardAudio_gives_the_sound_of_a_received_item(string itemId, string sound)
    {
        Assert.Equal(sound, Reward.GetRewardAudio(itemId));
    }
}
