using Project.Battle;
using Project.Constants;
using Project.UI;
using Tolvane.UI;
using S = Project.Battle.TutorialStep;

namespace Game.Tests.LobbyScreen;

/// <summary>
/// The lobby's chapter check on real accounts of the game's service, and the two guards of the chapters'
/// continuations: a skip's saves answered after the lobby has gone, and a page slide ending behind another screen.
/// </summary>
public sealed class LobbyTutorialCheckTests(LobbyService service) : IClassFixture<LobbyService>, IDisposable
{
    private LobbyWorld? world;

    public void Dispose() => world?.Dispose();

    private static LobbyUIObject Lobby => LobbyWorld.Lobby;

    private static S Step => LobbyWorld.Shared.dataCenter.lobbyTutorial.eTutorialStep;

    private static bool Flag(int flag) => LobbyWorld.Shared.serviceCenter.playfab.progress!.IsTutoialComplete(flag);

    [Fact]
    public void Flags_one_to_three_without_four_start_no_chapter_and_keep_the_page_voices_silent()
    {
        world = new LobbyWorld(service, tutorialFlags: 3);
        Assert.False(Lobby.isTutorial);
        Assert.Equal(S.No_Tutorial, Step);
        Assert.True(Lobby.CheckTutorialBegin());
        // The fight page is entered at the opening: its god's voice would have started.
        Assert.Equal((int)LobbyUIObject.ButtonType.Fight, Lobby.nCurrentPage);
        Assert.False(Lobby.isPlayAudio);
        Assert.False(UIObjectCenter.SkipTutorial.isActive);
    }

    [Theory]
    [InlineData(3, (int)LobbyUIObject.ButtonType.Fight)]
    [InlineData(LobbyWorld.LastTutorialFlag, (int)LobbyUIObject.ButtonType.Army)]
    public void A_swipe_while_a_chapter_is_still_to_come_slides_back(int tutorialFlags, int page)
    {
        world = new LobbyWorld(service, tutorialFlags: tutorialFlags);
        Assert.False(Lobby.isTutorial);
        world.Swipe(0.6f);
        world.Frames(30);
        Assert.Equal(page, Lobby.nCurrentPage);
        Assert.Equal(-Lobby.fScreenWidth * page, Lobby.pageContainer!.anchoredPosition.X, 1f);
    }

    [Fact]
    public void The_shop_chapter_with_a_draw_result_already_stores_its_flag_and_runs_no_chapter()
    {
        world = new LobbyWorld(service, tutorialFlags: 6);
        Assert.True(Lobby.isTutorial);
        Assert.Equal(S.Lobby02_02_PointerShopBtn, Step);
        world.Tap(UIObjectCenter.SkipTutorial.btnSkipTutorial!);
        world.Tap(UIObjectCenter.MessageBox.btnConfirm!);
        Assert.True(world.Until(() => UIObjectCenter.ShopSummon.isActive));
        // A novice draw waits for its acceptance; the next lobby check ends the chapter by it.
        LobbyWorld.Shared.dataCenter.shop.infiniteDrawResult = ["101001"];
        LobbyWorld.Shared.serviceCenter.uIManager.Close(AssetId.UI.SHOP_SUMMON);
        LobbyWorld.Shared.serviceCenter.uIManager.Refresh(AssetId.UI.LOBBY);
        Assert.True(world.Until(() => Flag(7)), "flag 7 was not stored");
        Assert.False(Lobby.isTutorial);
        Assert.Equal(S.No_Tutorial, Step);
        Assert.False(Lobby.CheckTutorialBegin());
    }

    [Fact]
    public void The_first_chapters_skip_answered_after_the_lobby_has_gone_calls_nobody_back_to_the_stage_button()
    {
        world = new LobbyWorld(service, tutorialFlags: 1);
        Assert.True(world.Until(() => Lobby.isTutorial && UIObjectCenter.SkipTutorial.isActive));
        world.Tap(UIObjectCenter.SkipTutorial.btnSkipTutorial!);
        Assert.True(UIObjectCenter.MessageBox.isActive);
        var input = world.Input;
        var point = LobbyWorld.ScreenPoint(UIObjectCenter.MessageBox.btnConfirm!);
        input.Press(point.X, point.Y);
        world.Game.Frame();
        input.Release();
        world.Game.Frame();
        // The skip's team saves are on their way; the lobby goes before they are answered.
        LobbyWorld.Shared.serviceCenter.uIManager.Close(AssetId.UI.LOBBY);
        // The answers come within a few frames on the loopback; none may lead back to the stage button.
        Assert.False(world.Until(() => Step == S.Lobby01_11_PointerSinglePlayerBtn || UIObjectCenter.HINT_MESSAGEBOX.isActive, 600));
        Assert.False(UIObjectCenter.HINT_MESSAGEBOX.isActive);
        Assert.False(UIObjectCenter.GuidePointer.isActive);
        Assert.DoesNotContain(Lobby.fightPage.btnSinglePlayer!, TutorialUIHelper.HighlightedObjects);
    }

    [Fact]
    public void A_slide_ending_behind_another_screen_moves_no_step()
    {
        world = new LobbyWorld(service, tutorialFlags: 1);
        var conversation = UIObjectCenter.Conversation;
        Assert.True(world.Until(() => conversation.isActive));
        for (var taps = 0; taps < 40 && conversation.isActive; taps++)
        {
            world.Tap(conversation.btnSkip!, 3);
        }
        Assert.True(world.Until(() => Step == S.Lobby01_02_PointerArmyBtn));
        world.Frames(40);
        var point = LobbyWorld.ScreenPoint(Lobby.btnArmy!);
        world.Input.Press(point.X, point.Y);
        world.Game.Frame();
        world.Input.Release();
        world.Game.Frame();
        // The army page slides in; before it ends the lobby is no longer the screen in front.
        LobbyWorld.Shared.serviceCenter.uIManager.Close(AssetId.UI.LOBBY);
        Assert.False(world.Until(() => conversation.isActive, 60));
        Assert.Equal(S.Lobby01_02_PointerArmyBtn, Step);
        Assert.False(conversation.isActive);
    }
}
