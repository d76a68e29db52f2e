using Engine;
using Game.Tests.Integration;
using Project.Battle;
using Project.UI;
using Tolvane.UI;
using S = Project.Battle.TutorialStep;

namespace Game.Tests.SignIn;

/// <summary>
/// A new guest back in the lobby after the first tutorial battle skips the lobby's chapters by their skip buttons:
/// the first points at the stage button, whose battle (the second tutorial battle) is skipped too; the missions and
/// god chapters; the shop chapter's skip opens the summon shop, where the novice draw is taken, its talk skipped,
/// and the way back leads to the name guide; then the lobby is free, on its fight page.
/// </summary>
public sealed class LobbyChapterSkips(SignInWorld world, Action returnToTheLobby)
{
    private static Tolvane.SharedData.SharedDataCenter Shared => RealContentWorld.Shared;

    private static S Step => Shared.dataCenter.lobbyTutorial.eTutorialStep;

    private static bool Flag(int flag) => Shared.serviceCenter.playfab.progress!.IsTutoialComplete(flag);

    public void SkipAll()
    {
        SkipTheFirstChapter();
        world.Game.Frames(40);
        world.Pointer.Tap(UIObjectCenter.Lobby.fightPage.btnSinglePlayer!);
        var battle = Shared.serviceCenter.battleCore;
        Assert.True(world.Until(() => battle.tutorial?.CheckTutorialStep() == 3 && UIObjectCenter.SkipTutorial.isActive), world.Describe());
        Skip();
        Assert.True(world.Until(() => Flag(3) && Flag(4)), world.Describe());
        returnToTheLobby();
        SkipTheLaterChapters();
    }

    /// <summary>The first chapter's skip: the starting army saved, the pointer at the stage button.</summary>
    public void SkipTheFirstChapter()
    {
        Assert.True(world.Until(() => UIObjectCenter.Lobby.isTutorial && UIObjectCenter.SkipTutorial.isActive), world.Describe());
        Skip();
        Assert.True(world.Until(() => Step == S.Lobby01_11_PointerSinglePlayerBtn && Flag(2)), world.Describe());
    }

    /// <summary>The missions, god and shop chapters, the summon shop's part of the last, and the name guide.</summary>
    public void SkipTheLaterChapters()
    {
        Assert.True(world.Until(() => Step == S.Lobby03_03_PointerQuestBtn && UIObjectCenter.SkipTutorial.isActive), world.Describe());
        Skip();
        Assert.True(world.Until(() => Flag(5) && Step == S.Lobby04_01_Start && UIObjectCenter.SkipTutorial.isActive), world.Describe());
        Skip();
        Assert.True(world.Until(() => Flag(6) && Step == S.Lobby02_02_PointerShopBtn && UIObjectCenter.SkipTutorial.isActive), world.Describe());
        Skip();
        var summon = UIObjectCenter.ShopSummon;
        Assert.True(world.Until(() => summon.isActive && UIObjectCenter.GuidePointer.isActive), world.Describe());
        Assert.True(TutorialUIHelper.bSkipGetchaTutorial);
        world.Game.Frames(40);
        world.Pointer.Tap(summon.arraySummonBtns[SummonTutorial.NoviceButton]!);
        Assert.True(world.Until(() => UIObjectCenter.Conversation.isActive && UIObjectCenter.SkipTutorial.isActive), world.Describe());
        Skip();
        Assert.True(world.Until(() => Flag(7) && summon.btnSummonResultConfirm!.activeInHierarchy), world.Describe());
        world.Game.Frames(60);
        world.Pointer.Tap(summon.btnSummonResultConfirm!);
        Assert.True(world.Until(() => !summon.isActive || UIObjectCenter.GuidePointer.isActive), world.Describe());
        if (summon.isActive)
        {
            world.Game.Frames(40);
            world.Pointer.Tap(summon.btnBack!);
        }
        // The top bar's name guide talks and points at the pen; the tutorial is over.
        world.TapThroughTheConversation();
        Assert.True(world.Until(() => Step == S.No_Tutorial && !UIObjectCenter.Lobby.isTutorial && !UIObjectCenter.GuidePointer.isActive), world.Describe());
        // The shop's side buttons slide back in first, and the bottom buttons wait for them.
        world.Game.Frames(70);
        world.Pointer.Tap(UIObjectCenter.Lobby.btnFight!);
        Assert.True(world.Until(() => UIObjectCenter.Lobby.nCurrentPage == (int)LobbyUIObject.ButtonType.Fight), world.Describe());
        world.Game.Frames(40);
    }

    /// <summary>Taps the skip button, then the confirm of its box.</summary>
    public void Skip()
    {
        world.Game.Frames(20);
        world.Pointer.Tap(UIObjectCenter.SkipTutorial.btnSkipTutorial!);
        Assert.True(world.Until(() => UIObjectCenter.MessageBox.isActive), world.Describe());
        world.Game.Frames(30);
        world.Pointer.Tap(UIObjectCenter.MessageBox.btnConfirm!);
        Assert.True(world.Until(() => !UIObjectCenter.MessageBox.isActive), world.Describe());
    }
}
