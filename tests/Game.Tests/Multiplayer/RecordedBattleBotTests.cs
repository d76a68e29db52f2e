/*
 * Feeds hand-made operation records to RecordedBattleBot and checks the plays, decks and levels
 * that come out. ThinningOf turns the player's place into drop periods and a level cut, and Build
 * applies them. The constructor installs a one-row gods sheet in static state and Dispose removes
 * it, which is why the class belongs to the sheet tables collection.
 */
using Game.Tests.Data;
using Project.Battle;
using Project.Photon;
using Project.Sheet;

namespace Game.Tests.Multiplayer;

/// <summary>How a recorded battle becomes the bot's plays and decks.</summary>
[Collection(SheetTablesCollection.Name)]
public sealed class RecordedBattleBotTests : IDisposable
{
    /// <summary>
    /// God 300101 has tower 200603 in this sheet, and Build looks up the god tower through that
    /// row.
    /// </summary>
    public RecordedBattleBotTests() =>
        gods.SetSheet(TableFixture.Document(typeof(gods), ["god_tower"], [("300101", ["200603"])], [""]));

    public void Dispose() => gods.SetSheet(null);

    /// <summary>
    /// A better place gives shorter periods and so drops more plays, but it also cuts levels more.
    /// Place 19 still belongs to the first band and 20 starts the next.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, 5)]
    [InlineData(19, 2, 3, 5)]
    [InlineData(20, 3, 4, 4)]
    [InlineData(45, 4, 5, 3)]
    [InlineData(79, 4, 6, 2)]
    [InlineData(99, 5, 7, 1)]
    [InlineData(100, 9999, 9999, 0)]
    public void The_thinning_follows_the_players_place(int rank, int monsterPeriod, int towerPeriod, int levelCut) =>
        Assert.Equal((monsterPeriod, towerPeriod, levelCut), RecordedBattleBot.ThinningOf(rank));

    [Fact]
    public void Every_second_monster_and_every_third_tower_play_is_dropped_but_the_decks_list_every_unit_once_in_first_play_order()
    {
        var plays = new List<OperationRecord>
        {
            OperationRecord.GodTowerRecord("300101", 1, 0, 4, 5, 6),
            OperationRecord.TowerRecord("200601", 0, 0, 1, 1, 1, 1, 1),
            OperationRecord.MonsterRecord("101001", 2, 2, 2, 2, 2),
            OperationRecord.TowerRecord("200601", 0, 1, 1, 1, 1, 1, 1),
            OperationRecord.MonsterRecord("101003", 3, 3, 3, 3, 3),
            OperationRecord.TowerRecord("200602", 1, 1, 1, 1, 1, 1, 1),
            OperationRecord.GodRecord("300101", 1),
            OperationRecord.MonsterRecord("101001", 4, 4, 4, 4, 4),
        };

        // Place 5 gives periods 2 and 3. The second monster play (index 4) and the third tower
        // play (index 5) go. The god tower play does not count as a tower, or index 3 would go
        // instead. The god play at index 6 is not kept either.
        var bot = RecordedBattleBot.Build(plays, rank: 5, isUnderHundred: false);

        Assert.Equal([plays[0], plays[1], plays[2], plays[3], plays[7]], bot.records);
        Assert.Equal(["101001", "101003"], bot.monsters.Select(m => m.id));
        // The level comes from the first play of 101001, not from its later play at level 4.
        Assert.Equal(2, bot.monsters[0].hpLv);
        Assert.Equal(["200601", "200602"], bot.towers.Select(t => t.id));
        Assert.Equal("300101", bot.godId);
        Assert.Equal("200603", bot.godTower!.id);
        Assert.True(bot.godTower.isGod);
    }

    /// <summary>
    /// Place 5 cuts by 5, so 9 becomes 4 and 3 stops at 1. Place 100 cuts nothing.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 1)]
    [InlineData(5, 9, 4)]
    [InlineData(1, 1, 1)]
    [InlineData(100, 3, 3)]
    public void Below_100_points_every_level_drops_by_the_cut_and_never_below_1(int rank, int recorded, int level)
    {
        var play = OperationRecord.MonsterRecord("101001", recorded, recorded, recorded, recorded, recorded);

        var bot = RecordedBattleBot.Build([play], rank, isUnderHundred: true);

        var monster = Assert.Single(bot.monsters);
        Assert.All(new[] { monster.hpLv, monster.speedLv, monster.skill1Lv, monster.skill2Lv, monster.revenueLv }, l => Assert.Equal(level, l));
        // Build writes the lowered level into the record it was given, so the caller's play
        // changes too.
        Assert.Equal(level, play.a);
    }

    /// <summary>
    /// 200603 is a tower in the sheet, not a god, so the lookup finds no row.
    /// </summary>
    [Fact]
    public void A_god_tower_play_naming_no_god_of_the_sheet_keeps_the_play_but_gives_no_god_tower() =>
        Assert.Null(RecordedBattleBot.Build([OperationRecord.GodTowerRecord("200603", 1, 0, 1, 1, 1)], 200, false).godTower);
}
