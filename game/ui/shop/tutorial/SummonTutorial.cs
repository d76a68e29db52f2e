using Project.Battle;
using Project.Data;
using static Project.UI.SummonTutorialAction;

namespace Project.UI;

/// <summary>
/// The summon shop's chapter of the lobby tutorial as a plan: from the step and what just happened, the next step
/// and what the shop does. The lobby hands over with <see cref="HandOver"/> (step 52, then it opens the shop);
/// the player hears the introduction or sees the pointer at the novice button, takes the novice draw (53), follows
/// the result's talk (54), and is pointed back; leaving the shop gives the lobby step 55, where the top bar's name
/// guide goes on. A player whose novice draw is already taken has nothing to draw here: the chapter's flag is
/// written and the pointer goes straight to the way back, at the opening when the records say so, or when the
/// service refuses the draw.
/// </summary>
public static class SummonTutorial
{
    public const string IntroTalkId = "11003";
    public const string IntroEndId = "11004";
    public const string ResultTalkId = "11005";
    public const string ResultEndId = "11008";
    public const string NoviceHintId = "901104";
    public const string BackHintId = "901305";
    public const string Cue = "a_u200060";
    public const int SkipPosition = 7;
    public const int ProgressFlag = 7;
    public const float ResultTalkDelay = 1f;

    /// <summary>The summon button of the novice page, the one the pointer asks for.</summary>
    public const int NoviceButton = 2;

    /// <summary>The lobby's hand-over: the step at which the shop, opened next, runs its chapter.</summary>
    public static void HandOver(LobbyTutorial tutorial) => tutorial.eTutorialStep = TutorialStep.Lobby02_03_PointerSummonBtn;

    /// <summary>Whether the shop shows the novice page whatever page it kept: only while the novice draw is there to take.</summary>
    public static bool ForcesNovicePage(TutorialStep step, bool noviceOffered) => step == TutorialStep.Lobby02_03_PointerSummonBtn && noviceOffered;

    public static SummonTutorialPlan Plan(TutorialStep step, SummonTutorialEvent happened, SummonTutorialFacts facts)
    {
        const TutorialStep Pointer = TutorialStep.Lobby02_03_PointerSummonBtn;
        const TutorialStep Draw = TutorialStep.Lobby02_04_PointerTenDraw;
        const TutorialStep Talked = TutorialStep.Lobby02_05_FinishTalk;
        var finish = new SummonTutorialPlan(Talked, RefreshLobby | ShowResultButtons);
        var none = new SummonTutorialPlan(step, None);
        return happened switch
        {
            SummonTutorialEvent.Opened when step == Pointer && !facts.NoviceOffered => new(Talked, SaveFlag | RefreshLobby | PointAtBack),
            SummonTutorialEvent.Opened when step == Pointer => new(step, facts.SkippedIntro ? PointAtNovice : ClearGuides | IntroTalk),
            SummonTutorialEvent.TalkEnded => facts.TalkEnd switch
            {
                IntroEndId => new(step, CloseSkip | PointAtNovice),
                ResultEndId => finish with { Actions = CloseSkip | finish.Actions },
                _ => none,
            },
            SummonTutorialEvent.NovicePressed when step == Pointer && facts.Page == SummonRules.NovicePage => new(Draw, ReleaseNovice),
            SummonTutorialEvent.NoviceRefused when step == Draw => new(Talked, SaveFlag | RefreshLobby | PointAtBack),
            SummonTutorialEvent.ResultOpened when step == Draw && facts.Page == SummonRules.NovicePage =>
                new(step, SaveFlag | RefreshLobby | HideResultButtons | ResultTalkLater),
            SummonTutorialEvent.ResultShown when step == Draw => new(step, HideResultButtons),
            SummonTutorialEvent.Skipped when step == Draw => finish with { Actions = CloseTalk | SaveFlag | finish.Actions },
            SummonTutorialEvent.Skipped when step == Pointer => new(step, CloseTalk | SaveFlag | RememberSkip | PointAtNovice),
            SummonTutorialEvent.Skipped => new(step, CloseTalk | SaveFlag),
            SummonTutorialEvent.NoviceAccepted when step == Draw => finish with { Actions = finish.Actions | CloseShop },
            SummonTutorialEvent.ResultClosed when step == Talked && facts.FinalResult => new(step, PointAtBack),
            SummonTutorialEvent.Closing when step == Talked => new(TutorialStep.Lobby02_06_EditName, ReleaseBack),
            _ => none,
        };
    }
}
