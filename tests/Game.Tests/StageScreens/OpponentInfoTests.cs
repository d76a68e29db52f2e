/*
 * Covers the opponent info window at two levels. The theories and the frame test call
 * OpponentInfoUtility and MonsterHelper directly, without a lobby. The window tests go through
 * Open, which builds a LobbyWorld, fills the shared battle settings and opens the window by its
 * id, then read the rows from the shared UIObjectCenter. Because that state is global, the class
 * belongs to the global state collection.
 */
using Engine.UI;
using Game.Tests.LobbyScreen;
using Project.UI;
using Project.Utility;

namespace Game.Tests.StageScreens;

/// <summary>The opponent info window over a stage's deck, and its soul colours, frames and percentages.</summary>
[Collection(Game.Tests.SharedData.GlobalStateCollection.Name)]
public sealed class OpponentInfoTests(LobbyService service) : IClassFixture<LobbyService>, IDisposable
{
    /// <summary>
    /// Stays null in the tests that never call Open, so Dispose has nothing to release there.
    /// </summary>
    private LobbyWorld? world;

    public void Dispose() => world?.Dispose();

    private static BattleOpponentInfoUIObject Info => UIObjectCenter.OpponentInfo;

    /// <summary>
    /// Upper bounds belong to the lower tier: 20 keeps the first colour and 21 starts the second. A
    /// value below zero falls through to the colour of the highest tier.
    /// </summary>
    [Theory]
    [InlineData(0, "#7cd441")]
    [InlineData(20, "#7cd441")]
    [InlineData(21, "#3fb4ff")]
    [InlineData(40, "#3fb4ff")]
    [InlineData(50, "#ad55ff")]
    [InlineData(61, "#eeb52c")]
    [InlineData(81, "#ff4b27")]
    [InlineData(-1, "#ff4b27")]
    public void Souls_are_coloured_by_tier(int soul, string colour) => Assert.Equal(colour, OpponentInfoUtility.GetColorBySoulValue(soul));

    /// <summary>
    /// 12.5 goes down to 12 and 13.5 up to 14. Rounding halves upwards would give 13 for the first.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12%")]
    [InlineData(0.135f, "14%")]
    [InlineData(0.5f, "50%")]
    public void Recycle_shares_are_whole_percents_with_halves_to_even(float share, string text) => Assert.Equal(text, OpponentInfoUtility.RecyclePercent(share));

    [Fact]
    public void Frames_follow_rarity_and_souls_follow_their_levels()
    {
        Assert.Equal("spriteAtlas/army_assign[army_assign_iconframe_epic]", OpponentInfoUtility.GetRarityFrame(2));
        Assert.Equal("spriteAtlas/army_assign[army_assign_iconframe_legend]", OpponentInfoUtility.GetRarityFrame(3));
        Assert.Equal("spriteAtlas/army_assign[army_assign_iconframe_normal]", OpponentInfoUtility.GetRarityFrame(1));
        Assert.Equal(2, MonsterHelper.ComputeMonsterSoul(2, 9, 1, 1, 1, false));
        // Only the first argument differs from the call above, 2 against 4, and the result goes
        // from 2 to 8, so it does not grow in proportion.
        Assert.Equal(8, MonsterHelper.ComputeMonsterSoul(4, 9, 1, 1, 1, false));
        Assert.Equal(40, MonsterHelper.ComputeMonsterSoul(5, 5, 5, 5, 5, true));
    }

    private void Open(string? language = null)
    {
        world = new LobbyWorld(service, language);
        var data = LobbyWorld.Shared.dataCenter;
        // Fill comes first and the match type, score, rank and god level are set after it, so the
        // window reads these values whatever Fill wrote.
        StageBattleSettings.Fill(data, "1040", 1);
        data.battleSettingRuntime.matchType = Project.Data.MatchType.Bot;
        data.battleSettingRuntime.opponentScore = 1234;
        data.battleSettingRuntime.opponentRank = 17;
        data.battleSettingRuntime.opponentGodLv = 3;
        var manager = LobbyWorld.Shared.serviceCenter.uIManager;
        manager.Open("UI.OpponentInfo", null);
        Assert.True(world.Until(() => Info.isActive), "the opponent info did not open\n" + string.Join("\n", world.Errors));
        world.Frames(40);
    }

    [Fact]
    public void Every_opening_shows_the_deck_once_and_closing_removes_its_rows()
    {
        Open();
        var runtime = LobbyWorld.Shared.dataCenter.battleSettingRuntime;
        Assert.Equal(runtime.opponentMonsters!.Length, Info.monsterList.Count);
        Assert.Equal(runtime.opponentTowers!.Length, Info.towerList.Count);
        // Opened again without closing, so rows that were added to the old ones instead of
        // replacing them would double the count.
        LobbyWorld.Shared.serviceCenter.uIManager.Open("UI.OpponentInfo", null);
        world!.Frames(40);
        Assert.Equal(runtime.opponentMonsters.Length, Info.monsterList.Count);
        var name = Info.profile!.GetObjectAsComponent<Text>("txtName")!;
        Assert.Equal(runtime.opponentName, name.text);
        Assert.Equal("1234", Info.profile.GetObjectAsComponent<Text>("txtScore")!.text);
        var soul = Info.monsterList[0].GetComponent<Tolvane.Tools.ObjectReference>()!.GetObjectAsComponent<Text>("txtSoulValue")!;
        // A soul of 0 takes the first tier's colour, here written with its full alpha.
        Assert.Equal(("0", "#7CD441FF"), (soul.text, soul.color.ToHtml()));
        world.Tap(Info.btnClose!);
        Assert.False(Info.isActive);
        Assert.Empty(Info.monsterList);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData("us")]
    [InlineData("tw")]
    [InlineData("cn")]
    [InlineData("jp")]
    [InlineData("kr")]
    [InlineData("th")]
    public void The_window_draws_in_every_language(string language)
    {
        Open(language);
        // The language is part of the capture's name, so the six runs do not share one.
        Assert.True(LobbyWorld.Capture("opponent-info-" + language) > 50);
        Assert.Empty(world!.Errors);
    }
}
