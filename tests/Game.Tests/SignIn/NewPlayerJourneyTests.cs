using Engine.UI;
using Platform.Relay;
using Project.Photon;
using Relay;
using Game.Tests.BattleScreens;
using Game.Tests.Integration;
using Project.Battle;
using Project.UI;
using Project.Utility;
using Tolvane.UI;
using MatchType = Project.Data.MatchType;

namespace Game.Tests.SignIn;

/// <summary>
/// A new player's road from the splash to the stage battles with the pointer alone, on an account the game makes
/// itself: the guest sign-in, the opening conversation, the god choice, the first tutorial battle (played or
/// skipped), the lobby's chapters skipped by their skip buttons with the second tutorial battle from the stage
/// button between them, the stage list and a stage battle; the top bar acts once the chapters are over and after a
/// language restart.
/// </summary>
public sealed class NewPlayerJourneyTests : IDisposable
{
    private readonly SignInWorld world = new();

    public void Dispose() => world.Dispose();

    private static Tolvane.SharedData.SharedDataCenter Shared => RealContentWorld.Shared;

    private static BattleCore Battle => Shared.serviceCenter.battleCore;

    private static TutorialStep Step => Shared.dataCenter.lobbyTutorial.eTutorialStep;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_guest_reaches_the_stage_battles_with_the_team_it_was_given_and_the_top_bar_acts_after_every_start(bool skipTheTutorial)
    {
        ReachTheLobbyPastItsChapters(skipTheTutorial);
        AssertTheTopBarActs("after the lobby chapters");

        OpenTheStageList();
        world.Pointer.Tap(UIObjectCenter.SinglePlayerStage.stageButtons[0].gameObject);
        Assert.True(world.Until(() => Battle.state is BattleState.Setup or BattleState.Playing && Battle.tutorial?.CheckTutorialStep() == 0), world.Describe());
        Assert.Equal(MatchType.Single, Shared.dataCenter.battleSettingRuntime.matchType);
        Assert.True(world.Until(() => Shared.dataCenter.battleSettingRuntime.monsterHand.Count > 0), world.Describe());
        Assert.All(Shared.dataCenter.battleSettingRuntime.monsterHand, card => Assert.Contains(card.id, Shared.dataCenter.teamConfig.monsterList[0]));

        // A language change restarts the game into the lobby, whose top bar acts at once.
        world.Stop();
        world.Start();
        Assert.True(world.Until(() => UIObjectCenter.Lobby.isActive && UIObjectCenter.TopInfo.isActive), world.Describe());
        world.Game.Frames(40);
        // The first lobby past the chapters greets the player with the seven-day calendar, its first day to claim.
        Assert.True(UIObjectCenter.SignSevenDays.isActive, world.Describe());
        Assert.True(UIObjectCenter.SignSevenDays.arraySignSevenDaysBtns[0].bIsAvailable);
        CloseTheCalendar();
        Assert.True(monthShown, "the monthly calendar did not follow the seven-day one");
        world.Pointer.Tap(UIObjectCenter.TopInfo.btnOption!);
        var options = UIObjectCenter.OptionMenu;
        Assert.True(options.isActive, world.Describe());
        world.Game.Frames(20);
        world.Pointer.Tap(options.btnSetting!);
        world.Game.Frames(20);
        world.Pointer.Tap(options.btnLanguage!);
        Assert.True(world.Until(() => UIObjectCenter.LanguageSetting.isActive), world.Describe());
        world.Game.Frames(20);
        world.Pointer.Tap(UIObjectCenter.LanguageSetting.languages.Single(l => l.code == "th").go);
        Assert.True(world.Until(() => UIObjectCenter.MessageBox.isActive), world.Describe());
        world.Game.Frames(20);
        world.Pointer.Tap(UIObjectCenter.MessageBox.btnConfirm!);
        Assert.True(world.Until(() => !UIObjectCenter.Lobby.isActive), world.Describe());
        Assert.True(world.Until(() => UIObjectCenter.Lobby.isActive && UIObjectCenter.TopInfo.isActive), world.Describe());
        world.Game.Frames(40);
        Assert.Equal("ต่อสู้", WorldText(UIObjectCenter.Lobby, "textFight"));
        AssertTheTopBarActs("after a language restart");
        Assert.DoesNotContain(world.Game.Log, line => line.StartsWith("Error", StringComparison.Ordinal));
    }

    /// <summary>Signs in as a new guest, chooses the first god, plays or skips the opening and the first tutorial battle, and skips the lobby chapters.</summary>
    private void ReachTheLobbyPastItsChapters(bool skipTheTutorial)
    {
        world.StartAsNewGuest();
        var conversation = UIObjectCenter.Conversation;
        if (skipTheTutorial)
        {
            Assert.True(world.Until(() => conversation.isActive && conversation.tweenText is not null), world.Describe());
            Confirm(UIObjectCenter.SkipTutorial.btnSkipTutorial!);
        }
        else
        {
            world.TapThroughTheConversation();
        }
        var login = UIObjectCenter.Login;
        Assert.True(world.Until(() => login.isActive && login.godChoice.PanelChooseGod!.activeSelf), world.Describe());
        world.Game.Frames(10);
        world.Pointer.Tap(login.godChoice.btnChooseGod!);
        world.Game.Frames(20);
        world.Pointer.Tap(login.godChoice.btnChooseGodConfirm!);
        Assert.True(world.Until(() => Battle.state == BattleState.Tutorial && conversation.isActive), world.Describe());

        if (skipTheTutorial)
        {
            Confirm(UIObjectCenter.SkipTutorial.btnSkipTutorial!);
        }
        else
        {
            PlayTheFirstBattle();
        }
        ReturnToTheLobby();
        new LobbyChapterSkips(world, ReturnToTheLobby).SkipAll();
    }


    [Fact]
    public void A_new_guest_meets_the_recorded_battle_bot_in_a_ranked_battle()
    {
        var relay = RelayHost.Start(new RelayServerOptions { Port = 0, TokenKey = world.Service.Services.Keys.RelayKey, Log = _ => { } });
        try
        {
            GameRelay.Client.Disconnect();
            GameRelay.Client.Settings = new RelayAppSettings { Server = "127.0.0.1", Port = relay.Port };
            ReachTheLobbyPastItsChapters(skipTheTutorial: true);
            world.Pointer.Tap(UIObjectCenter.Lobby.fightPage.btnArena!);
            var runtime = Shared.dataCenter.battleSettingRuntime;
            Assert.True(world.Until(() => runtime.matchType == MatchType.Bot && Battle.state is BattleState.Setup or BattleState.Playing), world.Describe());
            Assert.NotEmpty(runtime.ors);
            Assert.Equal(Project.Network.PlayFab.BattleAPI.NoOpponent, runtime.opponentId);
            Assert.False(UIObjectCenter.ErrorMessageBox.isActive);
            // The bot plays its recorded towers: none of them is refused as off the field.
            world.Game.Frames(600);
            Assert.DoesNotContain(world.Game.Log, line => line.Contains("The bot skips record", StringComparison.Ordinal));
        }
        finally
        {
            GameRelay.Client.Disconnect();
            relay.Stop();
        }
    }

    [Fact]
    public void Battle_after_battle_the_game_keeps_no_objects_of_the_battles_before()
    {
        ReachTheLobbyPastItsChapters(skipTheTutorial: true);
        var counts = new List<int>();
        for (var battle = 0; battle < 3; battle++)
        {
            OpenTheStageList();
            world.Pointer.Tap(UIObjectCenter.SinglePlayerStage.stageButtons[0].gameObject);
            Assert.True(world.Until(() => Battle.state is BattleState.Setup or BattleState.Playing), world.Describe());
            world.Game.Frames(60);
            if (UIObjectCenter.SkipTutorial.isActive)
            {
                Confirm(UIObjectCenter.SkipTutorial.btnSkipTutorial!);
            }
            else
            {
                Battle.Win();
            }
            ReturnToTheLobby();
            counts.Add(Engine.EngineObject.FindObjectsOfType<Engine.Transform>(true).Length);
        }
        // The first lobby return may still make what every later one reuses; from then on nothing piles up.
        Assert.Equal(counts[1], counts[2]);
    }

    /// <summary>Taps a button that asks first, then the confirm of its box.</summary>
    private void Confirm(Engine.GameObject button)
    {
        world.Pointer.Tap(button);
        Assert.True(world.Until(() => UIObjectCenter.MessageBox.isActive), world.Describe());
        world.Game.Frames(30);
        world.Pointer.Tap(UIObjectCenter.MessageBox.btnConfirm!);
    }

    private void PlayTheFirstBattle()
    {
        for (var turn = 0; turn < 400 && !Battle.tutorial!.CheckTutorialCombat(); turn++)
        {
            TutorialBattleTests.TakeTurn(world);
        }
        Assert.True(Battle.tutorial!.CheckTutorialCombat(), world.Describe());
        world.Game.Frames(20);
        for (var round = 0; round < 12 && Battle.state == BattleState.Playing; round++)
        {
            Battle.timer = 0f;
            world.Game.Frame();
        }
    }

    /// <summary>The victory's confirm loads the lobby again.</summary>
    private void ReturnToTheLobby()
    {
        var victory = UIObjectCenter.BattleVictory;
        Assert.True(world.Until(() => victory.isActive && victory.btnOk!.activeInHierarchy), world.Describe());
        world.Game.Frames(30);
        world.Pointer.Tap(victory.btnOk!);
        Assert.True(world.Until(() => UIObjectCenter.Lobby.isActive && UIObjectCenter.TopInfo.isActive), world.Describe());
        world.Game.Frames(40);
        CloseTheCalendar();
    }

    private bool monthShown;

    /// <summary>
    /// Closes the seven-day calendar when the lobby has greeted the player with it, and the monthly calendar its
    /// close leads on to, whose first day waits too.
    /// </summary>
    private void CloseTheCalendar()
    {
        var calendar = UIObjectCenter.SignSevenDays;
        if (!calendar.isActive)
        {
            return;
        }
        world.Game.Frames(20);
        world.Pointer.Tap(calendar.btnClose!);
        Assert.True(world.Until(() => !calendar.isActive), world.Describe());
        var month = UIObjectCenter.SignMonth;
        Assert.True(world.Until(() => month.isActive), world.Describe());
        monthShown = month.arraySignMonthBtns[0].bIsAvailable;
        world.Game.Frames(20);
        world.Pointer.Tap(month.btnClose!);
        Assert.True(world.Until(() => !month.isActive), world.Describe());
        world.Game.Frames(20);
    }

    private void OpenTheStageList()
    {
        var teams = Shared.dataCenter.teamConfig;
        Assert.True(InventoryHelper.CheckCurrentMonTeamIsValid(Shared), string.Join(",", teams.monsterList[teams.curMonster]));
        Assert.True(InventoryHelper.CheckCurrentTowerTeamIsValid(Shared), string.Join(",", teams.towerList[teams.curTower]));
        world.Pointer.Tap(UIObjectCenter.Lobby.fightPage.btnSinglePlayer!);
        Assert.True(world.Until(() => UIObjectCenter.SinglePlayerStage.isActive && !UIObjectCenter.ErrorMessageBox.isActive), world.Describe());
        world.Game.Frames(30);
    }

    /// <summary>The options button opens the options, and the name button the name window.</summary>
    private void AssertTheTopBarActs(string when)
    {
        var top = UIObjectCenter.TopInfo;
        world.Pointer.Tap(top.btnOption!);
        Assert.True(UIObjectCenter.OptionMenu.isActive, "the options did not open " + when);
        world.Pointer.Tap(UIObjectCenter.OptionMenu.btnClose!);
        Assert.True(world.Until(() => !UIObjectCenter.OptionMenu.isActive), when);
        world.Game.Frames(10);
        world.Pointer.Tap(top.btnEditName!);
        Assert.True(world.Until(() => UIObjectCenter.CreatePlayer.isActive), "the name window did not open " + when);
        world.Game.Frames(20);
        world.Pointer.Tap(UIObjectCenter.CreatePlayer.btnEnterNameClose!);
        Assert.True(world.Until(() => !UIObjectCenter.CreatePlayer.isActive), when);
        world.Game.Frames(10);
    }

    private static string WorldText(IUIObject panel, string key) => SignInWorld.Part<Text>(panel, key).text;
}
