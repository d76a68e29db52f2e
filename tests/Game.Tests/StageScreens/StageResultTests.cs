/*
 * Plays stage battles from the stage list to the victory, defeat and draw screens, with rewards
 * granted by the service in the fixture. StartStage brings a fresh LobbyWorld to a battle in
 * Setup, the test then forces the outcome with Win, Lose or Draw, and AwaitScreen waits until the
 * result can be used. Next stage and retry lead back to Setup, so one world can go through several
 * results in a row. Amounts and progress are read from the shared data center, which the game and
 * the tests both use.
 */
using Engine.UI;
using Game.Tests.LobbyScreen;
using Project.Battle;
using Project.Network.PlayFab;
using Project.Sheet;
using Project.UI;
using Tolvane.UI;

namespace Game.Tests.StageScreens;

/// <summary>Stage battles from the stage list to their result screens, against the game's own service.</summary>
[Collection(Game.Tests.SharedData.GlobalStateCollection.Name)]
public sealed class StageResultTests(LobbyService service) : IClassFixture<LobbyService>, IDisposable
{
    private LobbyWorld? world;

    public void Dispose() => world?.Dispose();

    private static Tolvane.SharedData.SharedDataCenter Shared => LobbyWorld.Shared;

    private static BattleVictoryUIObject Victory => UIObjectCenter.BattleVictory;

    /// <summary>Signs in, opens the stage list and starts the stage at that place; returns once its battle is set up.</summary>
    private BattleCore StartStage(int place, string levelReward, string? language = null)
    {
        // Replaces the field without disposing an earlier world, so a test that already has one
        // must dispose it first.
        world = new LobbyWorld(service, language);
        var data = Shared.dataCenter;
        data.progress.levelReward = levelReward;
        data.progress.turorial = "11111";
        // The god choice is not part of this flow: the player's team is made of what the account owns.
        var teams = data.teamConfig;
        // Selects place 0 for all three, because the lists filled below are those at index 0.
        teams.curGod = teams.curMonster = teams.curTower = 0;
        var monsters = data.inventory.monsters.Select(m => m.id).ToList();
        var towers = data.inventory.towers.Select(t => t.id).ToList();
        // Repeats the owned ids in turn until the team is full: with 5 monsters, place 5 takes the
        // first again. The account must own at least one monster and one tower, since the
        // remainder by a count of 0 throws.
        teams.monsterList[0] = Enumerable.Range(0, Project.Utility.InventoryHelper.TEAM_SIZE).Select(i => monsters[i % monsters.Count]).ToList();
        teams.towerList[0] = Enumerable.Range(0, Project.Utility.InventoryHelper.TEAM_SIZE).Select(i => towers[i % towers.Count]).ToList();
        if (data.inventory.gods.Count == 0)
        {
            // Added to the local inventory only, and just when the account has no god, so that the
            // team's god can be taken from the first entry below.
            data.inventory.gods.Add(new Project.Data.Inventory.God(Game.Tests.Integration.FirstStage.StarterGod, "god-1", 1, 1, 1, 1, 1));
        }
        teams.godList[0] = data.inventory.gods[0].id;
        world.Tap(LobbyWorld.Object(LobbyWorld.Lobby, "btnSinglePlayer"));
        Assert.True(world.Until(() => UIObjectCenter.SinglePlayerStage.isActive), "the stage list did not open: " + data.errorMsgBox?.msg);
        world.Frames(20);
        world.Tap(UIObjectCenter.SinglePlayerStage.stageButtons[place].gameObject, 2);
        var battle = Shared.serviceCenter.battleCore;
        // Setup is the state from which the tests force a result. The failure message gives the
        // state that was reached and the errors so far.
        Assert.True(world.Until(() => battle.state == BattleState.Setup, 4000), $"state {battle.state}\n" + string.Join("\n", world.Errors));
        return battle;
    }

    /// <summary>
    /// Waits in three steps: the screen becomes active, 240 frames pass for it to settle, and the
    /// waiting spinner goes. Tapping or measuring before that could meet a screen still changing or
    /// covered.
    /// </summary>
    private void AwaitScreen(IUIObject screen)
    {
        Assert.True(world!.Until(() => screen.isActive, 4000), "the result screen did not open\n" + string.Join("\n", world.Errors));
        world.Frames(240);
        // The service refuses the battle's start event, which the game resends behind the spinner before it gives up.
        Assert.True(world.Until(() => !UIObjectCenter.WAITING_SPINNER.isActive, 2000));
    }

    /// <summary>
    /// Asks the service for the inventory and steps the world until the callback has run. The
    /// callback brings no amount, so the value is read from the shared data center afterwards.
    /// </summary>
    private int ServerCurrency(string itemId)
    {
        var done = false;
        ((DataAPI)Shared.serviceCenter.playfab.data!).GetUserInventory(() => done = true, e => Assert.Fail(e.Message));
        Assert.True(world!.Until(() => done));
        return CurrencyOf(itemId);
    }

    /// <summary>
    /// Knows only the three currencies these tests compare, and another id throws instead of
    /// passing as 0.
    /// </summary>
    private static int CurrencyOf(string itemId) => itemId switch
    {
        "102" => Shared.dataCenter.inventory.currency.diamond,
        "201" => Shared.dataCenter.inventory.currency.normalAlchemy,
        "205" => Shared.dataCenter.inventory.currency.normalLock,
        _ => throw new ArgumentOutOfRangeException(nameof(itemId)),
    };

    [Fact]
    public void A_won_first_stage_shows_the_stars_and_loot_the_service_granted_once_and_next_stage_starts_the_second()
    {
        var battle = StartStage(0, "00000000");
        // Taken from the service before the win, so the later sums start from what the account
        // really held.
        var before = new[] { "102", "201", "205" }.ToDictionary(id => id, ServerCurrency);
        battle.Win();
        AwaitScreen(Victory);

        var result = Shared.dataCenter.reward.result;
        Assert.NotNull(result);
        Assert.Equal(0, result.statusCode);
        Assert.NotEmpty(result.rewardId);
        // Hit points left become stars, held between 0 and 3, so 5 hit points still give 3. The
        // service's result, the screen and the saved progress must all agree with this number.
        var stars = Math.Clamp(battle.playerHp, 0, 3);
        Assert.Equal(stars, result.star);
        // Stars are told apart by their scale, not by being active: one counts as shown when it is
        // wider than half size.
        Assert.Equal(stars, Victory.tStars.Count(star => star!.localScale.X > 0.5f));
        // Place 0 in the progress text is the first stage, and the count is stored as a digit, so
        // three stars become '3'.
        Assert.Equal((char)('0' + stars), Shared.dataCenter.progress.levelReward![0]);
        Assert.True(Victory.goLoot!.activeSelf);
        var granted = result.rewardId.Select(reward.Row).ToList();
        // The screen is checked for at most three rewards, though the service may grant more; the
        // sums below count them all.
        for (var k = 0; k < granted.Count && k < 3; k++)
        {
            Assert.True(Victory.rewards[k].go.activeSelf);
            Assert.Equal("x" + granted[k].count, Victory.rewards[k].txtNum!.text);
        }
        // The local credit and the service agree: the account holds each reward once.
        var expected = before.ToDictionary(pair => pair.Key, pair => pair.Value + granted.Where(r => r.item_type == 1 && r.target_id == pair.Key).Sum(r => r.count));
        // The local amounts are compared first, because ServerCurrency sends a new inventory
        // request and would no longer show what the game credited by itself.
        Assert.Equal(expected, before.Keys.ToDictionary(id => id, CurrencyOf));
        Assert.Equal(expected, before.Keys.ToDictionary(id => id, ServerCurrency));

        Assert.True(Victory.btnNextLevel!.activeSelf);
        world!.Tap(Victory.btnNextLevel, 2);
        Assert.Equal("1020", Shared.dataCenter.battleSetting.stageId);
        Assert.False(Victory.isActive);
        Assert.True(world.Until(() => battle.state == BattleState.Setup, 4000));
    }

    [Fact]
    public void A_lost_stage_offers_a_retry_of_the_same_battle_and_OK_returns_to_the_lobby()
    {
        var battle = StartStage(0, "00000000");
        // Kept to show that a retry repeats the same battle under its old id.
        var battleId = Shared.dataCenter.battleSettingRuntime.battleId;
        // The loss is forced during the set-up: its box (above the defeat screen's layer) goes first, as it does when play starts.
        Shared.serviceCenter.uIManager.Close("UI.GodTowerCountdownBox");
        battle.Lose(true);
        var lose = UIObjectCenter.BattleLose;
        AwaitScreen(lose);
        Assert.True(lose.goFailedGroup!.activeSelf);
        Assert.Equal(LocalizationHelper.GetString("170135"), lose.txtFailedTitle!.text);
        Assert.True(lose.btnRetry!.activeSelf);
        // Its own text, not the pause box's "Resume".
        Assert.Equal(LocalizationHelper.GetString(BattleLoseUIObject.RetryText), lose.txtBtnRetry!.text);
        Assert.NotEqual(LocalizationHelper.GetString("190006"), lose.txtBtnRetry.text);
        // The buttons end at -300 here, while ButtonStart gives -350 for a Single match.
        Assert.Equal(-300f, lose.rectBtnAnchor!.anchoredPosition.Y, 1);
        world!.Tap(lose.btnRetry, 2);
        Assert.False(lose.isActive);
        Assert.Equal(battleId, Shared.dataCenter.battleSettingRuntime.battleId);
        Assert.True(world.Until(() => battle.state == BattleState.Setup, 4000));

        // The retry went through the set-up again, so its countdown box is back and has to be
        // closed a second time.
        Shared.serviceCenter.uIManager.Close("UI.GodTowerCountdownBox");
        battle.Draw();
        AwaitScreen(UIObjectCenter.BattleDraw);
        world.Tap(UIObjectCenter.BattleDraw.btnOk!, 0);
        Assert.False(UIObjectCenter.BattleDraw.isActive);
        Assert.True(UIObjectCenter.Loading.isActive);
        // Both conditions are needed: the lobby has to be active and the loading screen gone
        // before the return counts as finished.
        Assert.True(world.Until(() => UIObjectCenter.Lobby.isActive && !UIObjectCenter.Loading.isActive));
    }

    [Fact]
    public void After_a_stage_battle_the_event_and_achievements_buttons_stand_in_the_lobby_again()
    {
        // This first world only measures where the top buttons rest in an untouched lobby. It is
        // disposed before StartStage puts its own world in the field.
        world = new LobbyWorld(service);
        var top = LobbyWorld.Object(LobbyWorld.Lobby, "containerTopBtn");
        Rect(top, out var resting);
        world.Dispose();
        var battle = StartStage(0, "00000000");
        battle.Draw();
        AwaitScreen(UIObjectCenter.BattleDraw);
        world!.Tap(UIObjectCenter.BattleDraw.btnOk!, 0);
        Assert.True(world.Until(() => UIObjectCenter.Lobby.isActive && !UIObjectCenter.Loading.isActive));
        // Gives the buttons time to reach their resting place, since the comparison below is
        // exact.
        world.Frames(120);
        Rect(LobbyWorld.Object(LobbyWorld.Lobby, "containerTopBtn"), out var back);
        Assert.Equal(resting, back);
        // Looks at the whole hierarchy, so a hidden parent fails this too.
        Assert.True(LobbyWorld.Object(LobbyWorld.Lobby, "btnEvent").activeInHierarchy);
    }

    private static void Rect(Engine.GameObject target, out System.Numerics.Vector2 position) =>
        position = ((Engine.RectTransform)target.transform).anchoredPosition;

    [Theory]
    [InlineData("us")]
    [InlineData("tw")]
    [InlineData("cn")]
    [InlineData("jp")]
    [InlineData("kr")]
    [InlineData("th")]
    public void The_victory_defeat_and_draw_screens_draw_in_every_language(string language)
    {
        var battle = StartStage(0, "00000000", language);
        var tips = UIObjectCenter.Battle.tipsController!;
        // Puts a card tip and a hint bubble on the screen first, so that the victory screen has
        // something to clear away.
        tips.SetMonsterTips(UIObjectCenter.Battle.monsterList[0].card.id!).Show();
        Shared.dataCenter.hintBox = new Project.Data.HintBox("hint", 0, false, false);
        Shared.serviceCenter.uIManager.Open(Project.Constants.AssetId.UI.HINT_MESSAGEBOX, null);
        battle.Win();
        AwaitScreen(Victory);
        // The result stands alone: the card's tip and the hint bubble went when it opened.
        Assert.Equal(System.Numerics.Vector3.Zero, tips.root!.localScale);
        Assert.False(UIObjectCenter.HINT_MESSAGEBOX.isActive);
        Assert.True(LobbyWorld.Capture("victory-" + language) > 50);
        // The same world goes on through next stage, defeat, retry and draw. Each forced result
        // waits for Setup, so that it acts on the new battle and not on the one just finished.
        world!.Tap(Victory.btnNextLevel!, 2);
        Assert.True(world.Until(() => battle.state == BattleState.Setup, 4000));
        Shared.serviceCenter.uIManager.Close("UI.GodTowerCountdownBox");
        battle.Lose(true);
        AwaitScreen(UIObjectCenter.BattleLose);
        Assert.True(LobbyWorld.Capture("defeat-" + language) > 50);
        world.Tap(UIObjectCenter.BattleLose.btnRetry!, 2);
        Assert.True(world.Until(() => battle.state == BattleState.Setup, 4000));
        Shared.serviceCenter.uIManager.Close("UI.GodTowerCountdownBox");
        battle.Draw();
        AwaitScreen(UIObjectCenter.BattleDraw);
        // The draw names its result in words under the title, as the defeat does.
        var drawn = UIObjectCenter.BattleDraw.txtDrawTitle!;
        // Fails on empty text, on the bare DrawTitleText constant shown in place of words, and on
        // words that do not fit their layout in this language.
        Assert.True(drawn.text.Length > 0 && drawn.text != BattleDrawUIObject.DrawTitleText && drawn.GetLayout().Fits, language + ": " + drawn.text);
        Assert.True(LobbyWorld.Capture("draw-" + language) > 50);
    }
}
