/*
 * Checks the rank label and the alchemy level odds as plain calculations, then walks a lobby
 * through its windows by tapping. The walk runs once per language: profile from the top bar, army
 * page, god window, odds window, and back out in reverse. The windows and their data are reached
 * through static holders such as LobbyWorld.Shared and UIObjectCenter, so the class joins a named
 * xUnit collection, whose tests do not run in parallel with one another. LobbyService is a class
 * fixture, one instance for the whole class.
 */
using Backend.Economy;
using Engine;
using Engine.UI;
using Game.Tests.LobbyScreen;
using Project.Network.PlayFab;
using Project.UI;
using static Project.UI.LobbyUIObject;

namespace Game.Tests.Collection;

/// <summary>The player profile and the alchemy odds window, reached from the lobby with the pointer.</summary>
[Collection(Game.Tests.SharedData.GlobalStateCollection.Name)]
public sealed class CollectionWindowTests(LobbyService service) : IClassFixture<LobbyService>
{
    private static LobbyUIObject Lobby => LobbyWorld.Lobby;

    /// <summary>
    /// The rows sit on the edges of the rules: 149 and 150 fall on either side of a badge step,
    /// 1349 and 1350 on either side of the switch from score to place. At 1350 and at 5000 the
    /// label is the place passed in, 7, whatever the score. A negative score has no badge.
    /// </summary>
    [Theory]
    [InlineData(0, "1", "RankCage_01", false)]
    [InlineData(149, "149", "RankCage_01", false)]
    [InlineData(150, "150", "RankCage_02", false)]
    [InlineData(1349, "1349", "RankCage_09", false)]
    [InlineData(1350, "7", "RankCage_10", true)]
    [InlineData(5000, "7", "RankCage_10", true)]
    [InlineData(-1, "-1", null, false)]
    public void The_rank_label_shows_the_score_below_1350_and_the_place_from_it_with_the_badge_of_the_score(int score, string label, string? badge, bool gold)
    {
        var (text, colour) = PlayerInfoUIObject.RankLabel(score, 7);
        Assert.Equal(score == 0 ? "0" : label, text);
        Assert.Equal(gold ? PlayerInfoUIObject.PlaceColor : PlayerInfoUIObject.ScoreColor, colour);
        Assert.Equal(badge, TopInfoUIObject.RankBadge(score));
    }

    [Theory]
    [InlineData(11)]
    [InlineData(5)]
    public void The_odds_of_each_level_are_the_weights_the_service_rolls_with(int maxLevel)
    {
        // A level's chance is its weight over the sum of the weights from 1 to maxLevel, compared
        // to 12 decimal places. The cast to double keeps the division from dropping its fraction.
        var total = Enumerable.Range(1, maxLevel).Sum(level => Granter.LevelWeight(level, maxLevel));
        for (var level = 1; level <= maxLevel; level++)
        {
            Assert.Equal(Granter.LevelWeight(level, maxLevel) / (double)total, AlcProbabilityTable.LevelChance(level, maxLevel), 12);
        }
        Assert.Equal(1.0, Enumerable.Range(1, maxLevel).Sum(level => AlcProbabilityTable.LevelChance(level, maxLevel)), 12);
        // One level past the maximum must give zero rather than throw or add to the total.
        Assert.Equal(0, AlcProbabilityTable.LevelChance(maxLevel + 1, maxLevel));
    }

    [Theory]
    [InlineData("us")]
    [InlineData("tw")]
    [InlineData("cn")]
    [InlineData("jp")]
    [InlineData("kr")]
    [InlineData("th")]
    public void The_profile_opens_from_the_top_bar_and_the_odds_from_a_gods_window_on_the_army_page(string language)
    {
        using var world = new LobbyWorld(service, language);
        world.MakeReturning();
        // The inventory has to arrive before gods[0] is read below; a failed request fails the
        // test through its error callback.
        world.Await(ok => ((DataAPI)LobbyWorld.Shared.serviceCenter.playfab.data!).GetUserInventory(ok, e => Assert.Fail(e.Message)));
        var data = LobbyWorld.Shared.dataCenter;
        var god = data.inventory.gods[0].id;
        data.teamConfig.godList[data.teamConfig.curGod] = god;
        // The profile derives its fight total from these: 3 + 2 + 1 gives the 6 expected below. A
        // score of 320 is under 1350, so the rank text is the score itself.
        data.account.win = 3;
        data.account.lose = 2;
        data.account.draw = 1;
        data.account.score = 320;

        world.Tap(LobbyWorld.Object(UIObjectCenter.TopInfo, "btnTips"));
        var profile = UIObjectCenter.PlayerInfo;
        Assert.True(world.Until(() => profile.isActive), "the profile did not open");
        world.Frames(20);
        Assert.Equal(data.account.displayName, profile.textPlayerName!.text);
        Assert.Equal("320", profile.textRankValue!.text);
        Assert.Equal("6", profile.textLeaderboardTotalFightValue!.text);
        Assert.Equal("3", profile.textLeaderboardTotalWinValue!.text);
        Assert.Equal(LocalizationHelper.GetString("100129"), profile.textTitle!.text);
        Assert.EndsWith("[RankCage_03]", profile.ImageRankIcon.id);
        Assert.EndsWith("_7]", profile.ImageGodPortrait.id);
        Assert.True(LobbyWorld.Capture("player-profile-" + language) > 200);
        world.Tap(profile.btnClose!);
        Assert.False(profile.isActive);

        world.Tap(LobbyWorld.Object(Lobby, "btnArmy"));
        var page = Lobby.armyPage;
        // The list is searched by id because the god's position on the page is not fixed here;
        // First throws if the page has no button for it.
        world.Tap(page.arrayGodButtonObjs.First(g => g.sID == god).gameObject!);
        world.Tap(page.btnArmyListInfo!);
        var info = UIObjectCenter.GodInfo;
        Assert.True(world.Until(() => info.isActive), "the god window did not open");
        world.Frames(30);
        LobbyWorld.Capture("god-info-lobby-" + language);
        Assert.Equal(god, data.godMonsterTowerInfo.sID);
        Assert.True(data.godMonsterTowerInfo.bDisplayArrowBtn);
        // The lobby's page container is hidden while the god window is open, and its return is
        // what the last wait looks for.
        Assert.False(Lobby.pageContainer!.gameObject.activeSelf);
        world.Tap(info.btnProbabilityTable!);
        var odds = UIObjectCenter.AlcProbabilityTable;
        Assert.True(world.Until(() => odds.isActive), "the odds window did not open");
        world.Frames(20);
        Assert.Equal(LocalizationHelper.GetString("100279"), odds.textTitle!.text);
        Assert.Equal(LocalizationHelper.GetString("100276"), odds.textSubTitles[1]!.text);
        Assert.Equal(AlcProbabilityTable.Percent(AlcProbabilityTable.LevelChance(1, 11)), odds.textOdds[0]!.text);
        Assert.True(LobbyWorld.Capture("alchemy-odds-" + language) > 100);
        world.Tap(odds.btnClose!);
        Assert.False(odds.isActive);
        world.Tap(info.btnClose!);
        // Both conditions are needed: the window must be gone and the page container shown again.
        Assert.True(world.Until(() => !info.isActive && Lobby.pageContainer.gameObject.activeSelf), $"the army page did not come back: info {info.isActive} page {Lobby.pageContainer.gameObject.activeSelf} top {Lobby.sCurrentTopUI}");
        Assert.Equal((int)ButtonType.Army, Lobby.nCurrentPage);
        Assert.Empty(world.Errors);
    }
}
