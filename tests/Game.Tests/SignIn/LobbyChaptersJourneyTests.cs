using Engine;
using Game.Tests.Integration;
using Project.Battle;
using Project.UI;
using Tolvane.UI;
using S = Project.Battle.TutorialStep;

namespace Game.Tests.SignIn;

/// <summary>
/// A new guest after the first tutorial battle, in the lobby's tutorial chapters, with the pointer alone: played
/// through every chapter, or skipped chapter by chapter by the skip button, to the end of the tutorial.
/// </summary>
public sealed class LobbyChaptersJourneyTests : IDisposable
{
    private readonly SignInWorld world = new();

    public void Dispose() => world.Dispose();

    private static Tolvane.SharedData.SharedDataCenter Shared => RealContentWorld.Shared;

    private static BattleCore Battle => Shared.serviceCenter.battleCore;

    private static S Step => Shared.dataCenter.lobbyTutorial.eTutorialStep;

    private static LobbyUIObject Lobby => UIObjectCenter.Lobby;

    private static LobbyTutorialRunner Tutorial => Lobby.tutorial;

    private static bool Flag(int flag) => Shared.serviceCenter.playfab.progress!.IsTutoialComplete(flag);

    [Fact]
    public void A_new_guest_plays_the_lobby_chapters_by_the_pointer()
    {
        // The summon shop's skip mark lives as long as the process: a skip in an earlier test would leave it set.
        TutorialUIHelper.bSkipGetchaTutorial = false;
        ReachTheLobbyAfterTheFirstBattle();

        // Chapter 1: the army page's tower tab, a tower chosen and selected into a slot, another dragged in.
        Assert.True(world.Until(() => Lobby.isTutorial && UIObjectCenter.Conversation.isActive), world.Describe());
        world.TapThroughTheConversation();
        AtStep(S.Lobby01_02_PointerArmyBtn);
        Picture("army-button");
        Assert.All(Shared.dataCenter.teamConfig.towerList[0], id => Assert.Equal("", id));
        TapRaised(LobbyTutorialTargets.ArmyButton);
        world.TapThroughTheConversation();
        AtStep(S.Lobby01_03_PointerTowerSheet);
        TapRaised(LobbyTutorialTargets.TowerTab);
        AtStep(S.Lobby01_04_PointerTowerIcon);
        Picture("tower-icon");
        TapRaised(LobbyTutorialTargets.FirstTower);
        AtStep(S.Lobby01_05_PointerSelectBtn);
        TapRaised(LobbyTutorialTargets.SelectButton);
        AtStep(S.Lobby01_06_PointerTowerSlot);
        Picture("tower-slot");
        TapRaised(LobbyTutorialTargets.Slot(0));
        AtStep(S.Lobby01_07_PointerDragTower);
        Picture("tower-drag");
        Assert.Equal("200101", Shared.dataCenter.teamConfig.towerList[0][0]);
        world.Pointer.HoldAndDrag(Pointer.Middle(Target(LobbyTutorialTargets.SecondTower)), Pointer.Middle(Target(LobbyTutorialTargets.Slot(2))), 30);
        AtStep(S.Lobby01_08_PointerDisplayTowerSheet);
        Assert.Equal("200102", Shared.dataCenter.teamConfig.towerList[0][2]);
        world.TapThroughTheConversation();
        AtStep(S.Lobby01_10_SwitchGodSheet);
        // The starting army stands in team 0 and is saved; the monsters are the tutorial stage's for now.
        Assert.DoesNotContain("", Shared.dataCenter.teamConfig.towerList[0]);
        Assert.All(Shared.dataCenter.teamConfig.monsterList[0], id => Assert.Equal(LobbyTutorialSteps.TutorialStageMonster, id));
        TapRaised(LobbyTutorialTargets.GodTab);
        world.TapThroughTheConversation();
        AtStep(S.Lobby01_11_PointerSinglePlayerBtn);
        TapRaised(LobbyTutorialTargets.FightButton);
        Assert.True(world.Until(() => Flag(2)), world.Describe());
        Assert.True(UIObjectCenter.GuidePointer.isActive);
        var startingArmy = StartingArmy();
        TapRaised(LobbyTutorialTargets.StageButton);
        PlayTheTutorialStageBySkipping();
        // The tutorial stage is over: the monster team is the starting army again, not the stage's monsters.
        Assert.Equal(startingArmy, Shared.dataCenter.teamConfig.monsterList[0]);

        // Chapter 3: the missions, back to the lobby, and chapter 4 begins at the army button.
        AtStep(S.Lobby03_03_PointerQuestBtn);
        Picture("missions");
        TapRaised(LobbyTutorialTargets.MissionsButton);
        world.TapThroughTheConversation();
        Assert.True(world.Until(() => Flag(5)), world.Describe());
        var missions = UIObjectCenter.DAILY_MISSION;
        world.Game.Frames(20);
        world.Pointer.Tap(missions.btnBack!);
        Assert.True(world.Until(() => !missions.isActive), world.Describe());
        world.TapThroughTheConversation();
        AtStep(S.Lobby04_02_PointerArmyBtn);
        TapRaised(LobbyTutorialTargets.ArmyButton);
        AtStep(S.Lobby04_04_PointerSkeleton);
        Picture("god-icon");
        TapRaised(LobbyTutorialTargets.FirstOwnedGod);
        AtStep(S.Lobby04_05_PointerInfoBtn);
        Picture("god-info-button");
        // The hint beside the banner would cover the raised dialog: it stands in the upper half instead.
        var bubble = ((RectTransform)UIObjectCenter.HINT_MESSAGEBOX.ContainerImgDialogForPosition!.transform).GetWorldCorners();
        var buttons = ((RectTransform)Target(LobbyTutorialTargets.InfoButton).transform).GetWorldCorners();
        Assert.True(bubble[0].Y > buttons[2].Y, $"the hint ({bubble[0].Y}..{bubble[2].Y}) covers the dialog's buttons ({buttons[0].Y}..{buttons[2].Y})");
        TapRaised(LobbyTutorialTargets.InfoButton);

        // The god window: its alchemy button, the lock page's talk and roll, the result's talk, and back to the lobby.
        var god = UIObjectCenter.GodInfo;
        Assert.True(world.Until(() => god.isActive), world.Describe());
        AtStep(S.Lobby04_06_PointerEnhanceBtn);
        Picture("god-alchemy");
        TapRaised(god.btnEnhance!);
        world.TapThroughTheConversation();
        AtStep(S.Lobby04_07_PointerBeginEnhanceBtn);
        TapRaised(god.alchemy.btnAbilityLockEnhance!);
        Assert.True(world.Until(() => god.alchemy.ResultPageOpen && UIObjectCenter.Conversation.isActive), world.Describe());
        world.TapThroughTheConversation();
        AtStep(S.Lobby02_01_Start);
        Assert.True(world.Until(() => Flag(6)), world.Describe());
        world.Game.Frames(40);
        world.Pointer.Tap(god.alchemy.btnKeepEnhanceResult!);
        Assert.True(world.Until(() => !god.alchemy.ResultPageOpen), world.Describe());
        world.Game.Frames(40);
        world.Pointer.Tap(god.btnClose!);

        // Chapter 5: the shop, the summon shop's own chapter, and the top bar's name guide.
        AtStep(S.Lobby02_02_PointerShopBtn);
        Picture("shop-button");
        TapRaised(LobbyTutorialTargets.ShopButton);
        world.TapThroughTheConversation();
        AtStep(S.Lobby02_03_PointerSummonBtn);
        TapRaised(LobbyTutorialTargets.SummonButton);
        var summon = UIObjectCenter.ShopSummon;
        Assert.True(world.Until(() => summon.isActive), world.Describe());
        world.TapThroughTheConversation();
        TapRaised(summon.arraySummonBtns[SummonTutorial.NoviceButton]!);
        Assert.True(world.Until(() => Flag(7) && UIObjectCenter.Conversation.isActive), world.Describe());
        world.TapThroughTheConversation();
        Assert.True(world.Until(() => summon.btnSummonResultConfirm!.activeInHierarchy), world.Describe());
        world.Game.Frames(60);
        world.Pointer.Tap(summon.btnSummonResultConfirm!);
        Assert.True(world.Until(() => !summon.isActive || UIObjectCenter.GuidePointer.isActive), world.Describe());
        if (summon.isActive)
        {
            TapRaised(summon.btnBack!);
        }
        world.TapThroughTheConversation();
        AtStep(S.No_Tutorial);
        Assert.False(Lobby.isTutorial);
        Assert.False(UIObjectCenter.GuidePointer.isActive);
        Assert.Empty(TutorialUIHelper.HighlightedObjects);
        world.Game.Frames(40);
        world.Pointer.Tap(UIObjectCenter.TopInfo.btnEditName!);
        Assert.True(world.Until(() => UIObjectCenter.CreatePlayer.isActive), world.Describe());
        Assert.DoesNotContain(world.Game.Log, line => line.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_guest_skips_each_lobby_chapter_by_its_skip_button_and_the_top_bar_acts_at_the_end()
    {
        ReachTheLobbyAfterTheFirstBattle();
        new LobbyChapterSkips(world, ReturnToTheLobby).SkipAll();
        // The skip saved the starting army: the team is complete for the stage list.
        Assert.True(Project.Utility.InventoryHelper.CheckCurrentTowerTeamIsValid(Shared));
        world.Pointer.Tap(UIObjectCenter.TopInfo.btnOption!);
        Assert.True(world.Until(() => UIObjectCenter.OptionMenu.isActive), world.Describe());
    }

    /// <summary>Signs in as a new guest, skips the opening, chooses the first god and skips the first tutorial battle.</summary>
    private void ReachTheLobbyAfterTheFirstBattle()
    {
        world.StartAsNewGuest();
        var conversation = UIObjectCenter.Conversation;
        Assert.True(world.Until(() => conversation.isActive && conversation.tweenText is not null), world.Describe());
        Confirm(UIObjectCenter.SkipTutorial.btnSkipTutorial!);
        var login = UIObjectCenter.Login;
        Assert.True(world.Until(() => login.isActive && login.godChoice.PanelChooseGod!.activeSelf), world.Describe());
        world.Game.Frames(10);
        world.Pointer.Tap(login.godChoice.btnChooseGod!);
        world.Game.Frames(20);
        world.Pointer.Tap(login.godChoice.btnChooseGodConfirm!);
        Assert.True(world.Until(() => Battle.state == BattleState.Tutorial && conversation.isActive), world.Describe());
        Confirm(UIObjectCenter.SkipTutorial.btnSkipTutorial!);
        ReturnToTheLobby();
        // A chapter runs: no calendar greets the player.
        Assert.False(UIObjectCenter.SignSevenDays.isActive);
    }

    /// <summary>The stage button's battle is the second tutorial battle; its skip wins it and the lobby comes back.</summary>
    private void PlayTheTutorialStageBySkipping()
    {
        Assert.True(world.Until(() => Battle.tutorial?.CheckTutorialStep() == 3 && UIObjectCenter.SkipTutorial.isActive), world.Describe());
        Confirm(UIObjectCenter.SkipTutorial.btnSkipTutorial!);
        Assert.True(world.Until(() => Flag(3) && Flag(4)), world.Describe());
        ReturnToTheLobby();
    }

    /// <summary>The monsters the starting army puts into team 0, as the sorted list gives them.</summary>
    private static List<string> StartingArmy()
    {
        var owned = (Shared.dataCenter.godMonsterTowerInfo.monsterArray ?? []).Select(row => row.id)
            .Where(id => Project.Utility.InventoryHelper.CheckOwnedMonster(Shared, id)).Take(Project.Utility.InventoryHelper.TEAM_SIZE).ToList();
        return [.. owned, .. Enumerable.Repeat("", Project.Utility.InventoryHelper.TEAM_SIZE - owned.Count)];
    }

    /// <summary>The screen as the player sees it at a step; kept under TOLVANE_PREVIEW_DIR when it names a folder.</summary>
    private void Picture(string name)
    {
        world.Game.Frames(30);
        Assert.True(Game.Tests.LobbyScreen.LobbyWorld.Capture("lobby-chapter-" + name) > 100);
    }

    private void AtStep(S step) => Assert.True(world.Until(() => Step == step), $"not at step {step} but {Step}; " + world.Describe());

    private static GameObject Target(string name) => Tutorial.Target(name) ?? throw new InvalidOperationException("no " + name);

    /// <summary>Taps a control the lobby tutorial names, once it is raised above the tutorial's blocker.</summary>
    private void TapRaised(string name) => TapRaised(Target(name));

    /// <summary>Taps a control once it is raised above the tutorial's blocker.</summary>
    private void TapRaised(GameObject target)
    {
        Assert.True(world.Until(() => !UIObjectCenter.Conversation.isActive), world.Describe());
        Assert.True(IsRaised(target.transform), target.name + " is not above the tutorial's blocker");
        world.Game.Frames(40);
        world.Pointer.Tap(target);
        world.Game.Frames(30);
    }

    private static bool IsRaised(Transform? at) =>
        at is not null && (TutorialUIHelper.HighlightedObjects.Contains(at.gameObject) || IsRaised(at.parent));

    private void Skip() => Confirm(UIObjectCenter.SkipTutorial.btnSkipTutorial!);

    /// <summary>Taps a button that asks first, then the confirm of its box.</summary>
    private void Confirm(GameObject button)
    {
        world.Game.Frames(20);
        world.Pointer.Tap(button);
        Assert.True(world.Until(() => UIObjectCenter.MessageBox.isActive), world.Describe());
        world.Game.Frames(30);
        world.Pointer.Tap(UIObjectCenter.MessageBox.btnConfirm!);
    }

    private void ReturnToTheLobby()
    {
        var victory = UIObjectCenter.BattleVictory;
        Assert.True(world.Until(() => victory.isActive && victory.btnOk!.activeInHierarchy), world.Describe());
        world.Game.Frames(30);
        world.Pointer.Tap(victory.btnOk!);
        Assert.True(world.Until(() => Lobby.isActive && UIObjectCenter.TopInfo.isActive), world.Describe());
        world.Game.Frames(40);
    }
}
