/*
 * Checks the summon shop's tutorial chapter in two ways. The table test gives SummonTutorial.Plan
 * a step, an event and the facts, and compares the planned step and actions without any screen.
 * The other tests play the chapter in a lobby world: OpenAtTheHandOver brings the shop up at the
 * chapter's first step, then talks are tapped through or skipped, the novice draw is made, and the
 * way back to the lobby is followed. The tutorial's step, highlights and skip flag are shared
 * state, so the order of hand-over and opening matters and the flag is reset around each test.
 */
using Game.Tests.LobbyScreen;
using Project.Battle;
using Project.Network.PlayFab;
using Project.UI;
using static Project.UI.SummonTutorialAction;

namespace Game.Tests.ShopScreens;

/// <summary>The summon shop's chapter of the lobby tutorial: its step table, and the chapter played by pointer against the service.</summary>
public sealed class SummonTutorialTests : IClassFixture<LobbyService>, IDisposable
{
    /// <summary>
    /// The four steps in the order the chapter passes them. The comments in the table call the
    /// first three 52, 53 and 54.
    /// </summary>
    private const TutorialStep Pointer = TutorialStep.Lobby02_03_PointerSummonBtn;
    private const TutorialStep Draw = TutorialStep.Lobby02_04_PointerTenDraw;
    private const TutorialStep Talked = TutorialStep.Lobby02_05_FinishTalk;
    private const TutorialStep Named = TutorialStep.Lobby02_06_EditName;

    private readonly LobbyService service;
    private LobbyWorld? world;

    public SummonTutorialTests(LobbyService service)
    {
        this.service = service;
        // The flag is static and outlives a test. If it were left set by a skipped introduction,
        // the next opening would go straight to the pointer and the talk would not come.
        TutorialUIHelper.bSkipGetchaTutorial = false;
    }

    public void Dispose()
    {
        TutorialUIHelper.bSkipGetchaTutorial = false;
        // Highlights are released while the world, and with it the highlighted buttons, still
        // exists.
        TutorialUIHelper.CancelAllHighlightObjects();
        world?.Dispose();
    }

    private static ShopSummonUIObject Summon => UIObjectCenter.ShopSummon;

    /// <summary>
    /// Read anew at each use, because the taps between two assertions move it.
    /// </summary>
    private static TutorialStep Step => LobbyWorld.Shared.dataCenter.lobbyTutorial.eTutorialStep;

    private static ProgressAPI Progress => LobbyWorld.Shared.serviceCenter.playfab.progress!;

    /// <summary>
    /// A row holds the step before, the event, the facts, the expected step after and the expected
    /// actions joined with |. The rows with an unchanged step and None matter as much as the
    /// others: they show that an event at the wrong step, page or talk row does nothing. For
    /// example, at Draw the end of row 11006 changes nothing, while 11008 moves to Talked and gives
    /// the result's buttons back. xUnit needs the member to be static and public.
    /// </summary>
    public static TheoryData<TutorialStep, SummonTutorialEvent, SummonTutorialFacts, TutorialStep, SummonTutorialAction> Table => new()
    {
        // Opening: the talk, the pointer once the talk was skipped, the way back when the novice draw is gone; other steps nothing.
        { Pointer, SummonTutorialEvent.Opened, Facts(), Pointer, ClearGuides | IntroTalk },
        { Pointer, SummonTutorialEvent.Opened, Facts(skipped: true), Pointer, PointAtNovice },
        { Pointer, SummonTutorialEvent.Opened, Facts(offered: false), Talked, SaveFlag | RefreshLobby | PointAtBack },
        { Talked, SummonTutorialEvent.Opened, Facts(), Talked, None },
        { TutorialStep.No_Tutorial, SummonTutorialEvent.Opened, Facts(), TutorialStep.No_Tutorial, None },
        // Talk ends: only the last row of each talk acts.
        { Pointer, SummonTutorialEvent.TalkEnded, Facts(talk: "11003"), Pointer, None },
        { Pointer, SummonTutorialEvent.TalkEnded, Facts(talk: "11004"), Pointer, CloseSkip | PointAtNovice },
        { Draw, SummonTutorialEvent.TalkEnded, Facts(talk: "11006"), Draw, None },
        { Draw, SummonTutorialEvent.TalkEnded, Facts(talk: "11008"), Talked, CloseSkip | RefreshLobby | ShowResultButtons },
        // The novice press moves on only on the novice page at the pointer step.
        { Pointer, SummonTutorialEvent.NovicePressed, Facts(), Draw, ReleaseNovice },
        { Pointer, SummonTutorialEvent.NovicePressed, Facts(page: 2), Pointer, None },
        { Talked, SummonTutorialEvent.NovicePressed, Facts(), Talked, None },
        // A refused novice draw ends the chapter's shop part instead of leaving the player at step 53.
        { Draw, SummonTutorialEvent.NoviceRefused, Facts(), Talked, SaveFlag | RefreshLobby | PointAtBack },
        { Talked, SummonTutorialEvent.NoviceRefused, Facts(), Talked, None },
        // The result panel at step 53 writes the flag, hides its buttons and talks a second later.
        { Draw, SummonTutorialEvent.ResultOpened, Facts(), Draw, SaveFlag | RefreshLobby | HideResultButtons | ResultTalkLater },
        { Draw, SummonTutorialEvent.ResultOpened, Facts(page: 3), Draw, None },
        { Talked, SummonTutorialEvent.ResultOpened, Facts(), Talked, None },
        { Draw, SummonTutorialEvent.ResultShown, Facts(), Draw, HideResultButtons },
        { Talked, SummonTutorialEvent.ResultShown, Facts(), Talked, None },
        // Skip: at 52 remembered with the pointer, at 53 the talk's end.
        { Pointer, SummonTutorialEvent.Skipped, Facts(), Pointer, CloseTalk | SaveFlag | RememberSkip | PointAtNovice },
        { Draw, SummonTutorialEvent.Skipped, Facts(), Talked, CloseTalk | SaveFlag | RefreshLobby | ShowResultButtons },
        { Talked, SummonTutorialEvent.Skipped, Facts(), Talked, CloseTalk | SaveFlag },
        // Accepting at 53 ends the talk and leaves the shop; at 54 the closing result panel points back.
        { Draw, SummonTutorialEvent.NoviceAccepted, Facts(), Talked, RefreshLobby | ShowResultButtons | CloseShop },
        { Talked, SummonTutorialEvent.NoviceAccepted, Facts(), Talked, None },
        { Talked, SummonTutorialEvent.ResultClosed, Facts(final: true), Talked, PointAtBack },
        { Talked, SummonTutorialEvent.ResultClosed, Facts(final: false), Talked, None },
        { Draw, SummonTutorialEvent.ResultClosed, Facts(final: true), Draw, None },
        { Talked, SummonTutorialEvent.Closing, Facts(), Named, ReleaseBack },
        { Draw, SummonTutorialEvent.Closing, Facts(), Draw, None },
    };

    /// <summary>
    /// The defaults describe the usual case: the novice page, its draw still offered, nothing
    /// skipped. A row in the table names just the facts that differ.
    /// </summary>
    private static SummonTutorialFacts Facts(int page = 0, bool offered = true, bool skipped = false, bool final = false, string? talk = null) =>
        new(page, offered, skipped, final, talk);

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_event_moves_the_step_and_acts_as_the_table_says(TutorialStep step, SummonTutorialEvent happened, SummonTutorialFacts facts,
        TutorialStep next, SummonTutorialAction actions)
    {
        // Step and actions are compared as one plan, so an action too many fails just like a
        // missing one.
        Assert.Equal(new SummonTutorialPlan(next, actions), SummonTutorial.Plan(step, happened, facts));
    }

    /// <summary>
    /// The lobby's shop page, then the hand-over, then the summon button: the shop opens at the chapter's step.
    /// With <paramref name="keptPage"/> the shop was left on that page before.
    /// </summary>
    private LobbyWorld OpenAtTheHandOver(int keptPage = 0)
    {
        world = new LobbyWorld(service);
        // The sign-in loads the talks with the records.
        world.Await(ok => LobbyWorld.Shared.serviceCenter.loader.sheet!.LoadSheets([Project.Constants.AssetId.Sheet.CONVERSATION], ok));
        world.Tap(LobbyWorld.Lobby.btnShop!);
        // Opens the shop once before the hand-over and leaves it on another page, so that the
        // chapter meets a kept page that is not its own.
        if (keptPage != 0)
        {
            world.Tap(LobbyWorld.Lobby.shopPage.btnSummon!);
            Assert.True(world.Until(() => Summon.isActive));
            // The pages form a ring, so six taps to the right are enough for any page on offer.
            // The assertion after the loop catches a page that was not reached.
            for (var i = 0; i < 6 && Summon.nCurrentSummonPage != keptPage; i++)
            {
                world.Tap(Summon.btnRightArrow!, 5);
            }
            Assert.Equal(keptPage, Summon.nCurrentSummonPage);
            world.Tap(Summon.btnBack!);
            Assert.False(Summon.isActive);
        }
        // Must come after the earlier visit, or that visit would already start the chapter, and
        // before the next tap, because the shop looks at the step when it opens.
        SummonTutorial.HandOver(LobbyWorld.Shared.dataCenter.lobbyTutorial);
        world.Tap(LobbyWorld.Lobby.shopPage.btnSummon!);
        Assert.True(world.Until(() => Summon.isActive), "the summon shop did not open");
        return world;
    }

    /// <summary>Taps the conversation until the step moves on or the conversation is gone.</summary>
    private void TapThroughTheTalk(TutorialStep from)
    {
        var conversation = UIObjectCenter.Conversation;
        Assert.True(world!.Until(() => conversation.isActive), "the talk did not open");
        // There are two ways out because the talks end differently. The introduction leaves the
        // step at Pointer and ends when the conversation closes, while the last row of the
        // result's talk moves the step from Draw to Talked. The limit of 40 taps stops a talk that
        // never ends, and the callers check where it stopped.
        for (var taps = 0; taps < 40 && conversation.isActive && Step == from; taps++)
        {
            world.Tap(conversation.btnSkip!, 3);
        }
    }

    /// <summary>
    /// The pointer and the hint belong together, so both must be up. The text is compared through
    /// its id and so holds in any language.
    /// </summary>
    private void AssertPointedAt(string hintId)
    {
        Assert.True(UIObjectCenter.GuidePointer.isActive, "no pointer");
        Assert.True(UIObjectCenter.HINT_MESSAGEBOX.isActive, "no hint");
        Assert.Equal(LocalizationHelper.GetString(hintId), LobbyWorld.Shared.dataCenter.hintBox.msg);
    }

    [Fact]
    public void The_chapter_talks_points_at_the_novice_draw_waits_for_the_talk_and_leads_back_to_the_name_guide()
    {
        var w = OpenAtTheHandOver();
        Assert.Equal(0, Summon.nCurrentSummonPage);
        Assert.Equal(SummonTutorial.IntroTalkId, LobbyWorld.Shared.dataCenter.conversationDialog.sConversationID);
        // The skip button is there while the talk runs and must be gone once it has ended by
        // itself.
        Assert.True(UIObjectCenter.SkipTutorial.isActive);
        TapThroughTheTalk(Pointer);
        Assert.True(w.Until(() => !UIObjectCenter.Conversation.isActive));
        Assert.False(UIObjectCenter.SkipTutorial.isActive);
        AssertPointedAt(SummonTutorial.NoviceHintId);
        w.Frames(30);
        Assert.True(LobbyWorld.Capture("summon-tutorial-novice") > 100);

        w.Tap(Summon.arraySummonBtns[SummonTutorial.NoviceButton]!, 0);
        // The press alone moves the step, before the service has answered the draw.
        Assert.Equal(Draw, Step);
        Assert.False(UIObjectCenter.HINT_MESSAGEBOX.isActive);
        Assert.True(w.Until(() => Summon.PanelSummonResult!.activeSelf), "no result was shown");
        // The flag is written when the result opens, ahead of the talk, and the write has to
        // travel to the service, so it is waited for.
        Assert.True(w.Until(() => Progress.IsTutoialComplete(SummonTutorial.ProgressFlag)), "the chapter's flag was not written");
        // Until the talk has ended the result offers nothing to press.
        Assert.True(w.Until(() => UIObjectCenter.Conversation.isActive), "the result's talk did not come");
        Assert.Equal(SummonTutorial.ResultTalkId, LobbyWorld.Shared.dataCenter.conversationDialog.sConversationID);
        Assert.False(Summon.btnSummonResultConfirm!.activeSelf || Summon.btnSummonResultResummon!.activeSelf || Summon.btnCloseSummonResult!.activeSelf);
        w.Frames(30);
        Assert.True(LobbyWorld.Capture("summon-tutorial-result-talk") > 100);

        TapThroughTheTalk(Draw);
        Assert.Equal(Talked, Step);
        Assert.True(Summon.btnSummonResultConfirm.activeSelf && Summon.btnSummonResultResummon.activeSelf && Summon.btnCloseSummonResult.activeSelf);
        // The icons come in before the result's buttons take a tap.
        w.Frames(60);
        w.Tap(Summon.btnSummonResultConfirm!, 0);
        Assert.True(w.Until(() => !Summon.PanelSummonResult!.activeSelf), "the acceptance did not end");
        // The acceptance plans nothing at this step. It is the closing of the result panel that
        // points at the back button.
        AssertPointedAt(SummonTutorial.BackHintId);
        w.Frames(30);
        Assert.Empty(LobbyWorld.Unfit(Summon.gameObject));
        Assert.True(LobbyWorld.Capture("summon-tutorial-back") > 100);

        w.Tap(Summon.btnBack!);
        Assert.False(Summon.isActive);
        // The plan for closing the shop leads to Named, but the lobby has taken that step up by
        // the time the tap is done. What remains to be seen is the ended tutorial and the name
        // guide's conversation.
        Assert.Equal(TutorialStep.No_Tutorial, Step);
        Assert.Equal("11204", LobbyWorld.Shared.dataCenter.conversationDialog.sConversationID);
        Assert.False(UIObjectCenter.GuidePointer.isActive);
        // The back button was highlighted for the pointer. Leaving the shop must release it, or it
        // would stay on the list after its screen is closed.
        Assert.DoesNotContain(Summon.btnBack, TutorialUIHelper.HighlightedObjects);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Skipping_the_introduction_points_at_the_draw_and_skipping_the_result_talk_gives_the_buttons_back()
    {
        // The shop was left on page 3, yet the chapter must open it on page 0, where the novice
        // draw is. The log line checked below shows that the kept page was really 3 and that the
        // test does not pass by chance.
        var w = OpenAtTheHandOver(keptPage: 3);
        Assert.Equal(0, Summon.nCurrentSummonPage);
        Assert.Contains(w.Game.Log, line => line.Contains("[Tutorial] nCurrentSummonPage = 3", StringComparison.Ordinal));
        Assert.True(w.Until(() => UIObjectCenter.SkipTutorial.isActive));
        SkipByPointer();
        // Skipping at this step keeps the player there and sets the flag. An opening after that
        // gives the pointer without the talk.
        Assert.True(TutorialUIHelper.bSkipGetchaTutorial);
        Assert.Equal(Pointer, Step);
        Assert.False(UIObjectCenter.Conversation.isActive);
        AssertPointedAt(SummonTutorial.NoviceHintId);
        Assert.True(w.Until(() => Progress.IsTutoialComplete(SummonTutorial.ProgressFlag)));

        w.Tap(Summon.arraySummonBtns[SummonTutorial.NoviceButton]!, 0);
        // The skip button is waited for together with the talk, because it is tapped next.
        Assert.True(w.Until(() => UIObjectCenter.Conversation.isActive && UIObjectCenter.SkipTutorial.isActive), "the result's talk did not come");
        // At Draw the same skip has another effect: it ends the result's talk, moves on to Talked
        // and shows the buttons again.
        SkipByPointer();
        Assert.Equal(Talked, Step);
        Assert.True(Summon.btnSummonResultConfirm!.activeSelf && Summon.btnCloseSummonResult!.activeSelf);

        // A re-roll clears the mark: the pointer comes back only when the next result panel closes.
        w.Frames(60);
        w.Tap(Summon.btnSummonResultResummon!, 0);
        Assert.False(UIObjectCenter.GuidePointer.isActive);
        // The panel alone is not enough to wait for. Closing it leads to the pointer when the
        // final mark is set, so the mark must have returned before the close button is tapped.
        Assert.True(w.Until(() => Summon.PanelSummonResult!.activeSelf && Summon.bFinalTutorial));
        w.Frames(60);
        // Closes the result without accepting it. The way back is shown in this case as well.
        w.Tap(Summon.btnCloseSummonResult, 0);
        AssertPointedAt(SummonTutorial.BackHintId);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_novice_draw_taken_already_writes_the_flag_and_points_back_instead_of_offering_a_refused_draw()
    {
        // OpenAtTheHandOver is not used here, because the novice draw has to be taken before the
        // shop is opened at the chapter's step.
        world = new LobbyWorld(service);
        var shop = LobbyWorld.Shared.serviceCenter.playfab.shop!;
        // Drawn and accepted through the API, in that order, as an acceptance needs a proposal to
        // accept.
        world.Await(ok => shop.DrawInfinite(ok, e => Assert.Fail(e.Message)));
        world.Await(ok => shop.AcceptInfiniteDraw(ok, e => Assert.Fail(e.Message)));
        var data = (DataAPI)LobbyWorld.Shared.serviceCenter.playfab.data!;
        // Reads the player's data again so that the game learns the draw is gone. The assertion
        // below makes sure of this before the shop is opened.
        world.Await(ok => data.GetUserReadOnlyData(ok, e => Assert.Fail(e.Message)));
        Assert.False(LobbyWorld.Shared.dataCenter.shop.infiniteDrawExist);
        world.Tap(LobbyWorld.Lobby.btnShop!);
        SummonTutorial.HandOver(LobbyWorld.Shared.dataCenter.lobbyTutorial);
        world.Tap(LobbyWorld.Lobby.shopPage.btnSummon!);
        Assert.True(world.Until(() => Summon.isActive));

        // Page 0 is no longer offered, so the shop opens elsewhere and the chapter cannot point at
        // the novice button. The plan goes from Pointer straight to Talked, with no talk in
        // between.
        Assert.NotEqual(0, Summon.nCurrentSummonPage);
        Assert.Equal(Talked, Step);
        Assert.False(UIObjectCenter.Conversation.isActive);
        AssertPointedAt(SummonTutorial.BackHintId);
        Assert.True(world.Until(() => Progress.IsTutoialComplete(SummonTutorial.ProgressFlag)), "the chapter's flag was not written");
        // From here the chapter ends as usual: leaving the shop at Talked hands over to the lobby.
        world.Tap(Summon.btnBack!);
        Assert.Equal(TutorialStep.No_Tutorial, Step);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Skips the way a player does. The skip button brings up a message box first, and the box gets
    /// some frames to settle before its confirm button is tapped. What the skip does depends on the
    /// step at that moment, so the callers check the outcome.
    /// </summary>
    private void SkipByPointer()
    {
        world!.Tap(UIObjectCenter.SkipTutorial.btnSkipTutorial!);
        Assert.True(world.Until(() => UIObjectCenter.MessageBox.isActive));
        world.Frames(30);
        world.Tap(UIObjectCenter.MessageBox.btnConfirm!);
    }
}
