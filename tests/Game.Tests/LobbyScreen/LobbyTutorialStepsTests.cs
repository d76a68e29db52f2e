/*
 * Checks LobbyTutorialSteps without opening a lobby: a small Machine looks up the acts that belong
 * to an event, runs them depth first, and keeps the current step and the lists the tests compare.
 * Start and Skip pick acts by number and TalkEnds by conversation line, while Refresh, SlideEnds
 * and Act look them up by the current step, so the order of calls in a test is part of what it
 * checks. An act may itself end a talk, run a skip or take the next step, which leads back into
 * the same methods. One test runs no machine and instead compares the names the tables carry with
 * the known targets and texts.
 */
using Project.Battle;
using Project.UI;
using K = Project.UI.LobbyTutorialActKind;
using S = Project.Battle.TutorialStep;
using Cue = Project.UI.LobbyTutorialCue;

namespace Game.Tests.LobbyScreen;

/// <summary>
/// The lobby tutorial's tables fed in order as the lobby feeds them: chapter starts, slide ends, the player's actions
/// and the ends of conversation lines, with the steps they reach, the flags they store and the talks they start.
/// </summary>
public sealed class LobbyTutorialStepsTests
{
    /// <summary>Runs the tables like the lobby, delays at once, and records what they do.</summary>
    private sealed class Machine
    {
        public S Step = S.No_Tutorial;
        /// <summary>
        /// Filled by Flag acts with their number and by StagePointer with 2, in the order they run;
        /// a flag stored twice appears twice, so comparing the whole list also catches repeats.
        /// </summary>
        public readonly List<int> Flags = [];
        /// <summary>
        /// A Talk act only records its line here. Nothing plays it to its end, so a test must call
        /// TalkEnds to move on.
        /// </summary>
        public readonly List<string> Talks = [];
        public readonly List<int> SkipButtons = [];
        /// <summary>
        /// Holds the steps set by Step acts only. The step that UnlessDrawResult sets, and one a
        /// test assigns directly, change Step without an entry here.
        /// </summary>
        public readonly List<S> Steps = [];
        /// <summary>
        /// The targets highlighted at the moment, in the order they were raised. Unhighlight takes
        /// out the first match and does nothing for a target that is not raised.
        /// </summary>
        public readonly List<string> Raised = [];
        public bool DrawResult;

        /// <summary>
        /// The chapter must have an entry in the table: a missing one throws here, whereas the step
        /// and line lookups below let a missing entry pass as an event nobody waits for.
        /// </summary>
        public void Start(int chapter) => Run(LobbyTutorialSteps.ChapterStarts[chapter]);

        public void Refresh()
        {
            if (LobbyTutorialSteps.RefreshStarts.TryGetValue(Step, out var acts)) Run(acts);
        }

        /// <summary>
        /// The acts are looked up once, by the step at the time of the call, so steps they set do
        /// not lead on to another entry unless a NextStep act asks for it.
        /// </summary>
        public void SlideEnds()
        {
            if (LobbyTutorialSteps.NextSteps.TryGetValue(Step, out var acts)) Run(acts);
        }

        /// <summary>
        /// Needs both the cue and the current step to match. That is how a tap made too early or
        /// too late leaves the machine unchanged.
        /// </summary>
        public void Act(Cue cue)
        {
            if (LobbyTutorialSteps.Actions.TryGetValue((cue, Step), out var acts)) Run(acts);
        }

        /// <summary>A talk plays its lines as the conversation sheet chains them; each line's end goes to the table.</summary>
        public void TalkEnds(params string[] lines)
        {
            foreach (var line in lines)
            {
                if (LobbyTutorialSteps.ConversationEnds.TryGetValue(line, out var acts)) Run(acts);
            }
        }

        /// <summary>
        /// Looked up by position alone, so a skip runs the same from whatever step the machine is
        /// at.
        /// </summary>
        public void Skip(int position) => Run(LobbyTutorialSteps.Skips[position]);

        private void Run(IEnumerable<LobbyTutorialAct> acts)
        {
            foreach (var act in acts)
            {
                // Kinds without a case, such as Hint and Pointer, fall through unrecorded; a new
                // kind that moves steps or stores flags needs a case here, or the tests will not
                // see its effect.
                switch (act.Kind)
                {
                    case K.Step:
                        Step = (S)act.Number;
                        Steps.Add(Step);
                        break;
                    case K.Flag:
                        Flags.Add(act.Number);
                        break;
                    case K.Talk:
                        Talks.Add(act.Text);
                        break;
                    // Continues at once with the acts of that line's end, before the acts listed
                    // after this one.
                    case K.TalkEnded:
                        TalkEnds(act.Text);
                        break;
                    case K.Skip:
                        SkipButtons.Add(act.Number);
                        break;
                    case K.RunSkip:
                        Skip(act.Number);
                        break;
                    case K.NextStep:
                        SlideEnds();
                        break;
                    case K.Highlight:
                        Raised.Add(act.Text);
                        break;
                    case K.Unhighlight:
                        Raised.Remove(act.Text);
                        break;
                    // Neither a delay nor an answer is waited for: the nested acts run now, ahead
                    // of the acts that follow in the list. An act without nested ones counts as an
                    // empty list.
                    case K.Later or K.SaveFirstTeams:
                        Run(act.Then ?? []);
                        break;
                    // With a draw result the nested acts are dropped and the tutorial step is
                    // cleared; the acts after this one still run.
                    case K.UnlessDrawResult:
                        if (DrawResult) Step = S.No_Tutorial;
                        else Run(act.Then ?? []);
                        break;
                    case K.StagePointer:
                        Flags.Add(2);
                        break;
                }
            }
        }
    }

    [Fact]
    public void The_first_chapter_leads_from_the_army_button_through_the_tower_slots_and_the_god_tab_to_the_stage_button()
    {
        var m = new Machine();
        m.Start(1);
        Assert.Equal(["10401"], m.Talks);
        Assert.Equal([2], m.SkipButtons);
        m.TalkEnds("10401");
        Assert.Equal(S.Lobby01_02_PointerArmyBtn, m.Step);
        m.Act(Cue.ArmyButton);
        m.SlideEnds();
        Assert.Equal("10402", m.Talks[^1]);
        m.TalkEnds("10402", "10403");
        m.Act(Cue.TowerTab);
        Assert.Equal(S.Lobby01_04_PointerTowerIcon, m.Step);
        Assert.Equal([LobbyTutorialTargets.FirstTower], m.Raised);
        // Taps the steps do not wait for change nothing.
        m.Act(Cue.SelectButton);
        // Both cues belong to later steps, so the lookup by cue and step finds nothing at
        // Lobby01_04_PointerTowerIcon.
        m.Act(Cue.SlotPlaced);
        Assert.Equal(S.Lobby01_04_PointerTowerIcon, m.Step);
        m.Act(Cue.UnitChosen);
        m.Act(Cue.SelectButton);
        // The whole list is compared, so the first tower must have been lowered again by now, not
        // merely joined by the two slots.
        Assert.Equal([LobbyTutorialTargets.Slot(0), LobbyTutorialTargets.Slot(1)], m.Raised);
        m.Act(Cue.SlotPlaced);
        m.Act(Cue.DragCopyShown);
        Assert.Equal([LobbyTutorialTargets.Slot(2), LobbyTutorialTargets.Slot(3), LobbyTutorialTargets.SecondTower, LobbyTutorialTargets.DragCopy], m.Raised);
        m.Act(Cue.DropPlaced);
        Assert.Equal("10404", m.Talks[^1]);
        m.TalkEnds("10404", "10405", "10406", "10407");
        Assert.Equal(S.Lobby01_10_SwitchGodSheet, m.Step);
        Assert.Contains(LobbyTutorialTargets.GodTab, m.Raised);
        m.Act(Cue.GodTab);
        Assert.Equal(S.No_Tutorial, m.Step);
        Assert.Equal("10408", m.Talks[^1]);
        m.TalkEnds("10408");
        Assert.Empty(m.Flags);
        // The army button is used a second time, now from No_Tutorial. The same cue ran another
        // entry at Lobby01_02_PointerArmyBtn, as the step is half of the key.
        m.Act(Cue.ArmyButton);
        m.SlideEnds();
        Assert.Equal(S.Lobby01_11_PointerSinglePlayerBtn, m.Step);
        Assert.Equal([2], m.Flags);
        Assert.Contains(LobbyTutorialTargets.StageButton, m.Raised);
        // Compared whole, so a step set twice or out of order fails even where the checks above
        // pass. The sequence goes from Lobby01_08 straight to Lobby01_10.
        Assert.Equal([S.Lobby01_02_PointerArmyBtn, S.Lobby01_03_PointerTowerSheet, S.Lobby01_04_PointerTowerIcon, S.Lobby01_05_PointerSelectBtn,
            S.Lobby01_06_PointerTowerSlot, S.Lobby01_07_PointerDragTower, S.Lobby01_08_PointerDisplayTowerSheet, S.Lobby01_10_SwitchGodSheet,
            S.No_Tutorial, S.Lobby01_11_PointerSinglePlayerBtn], m.Steps);
    }

    [Fact]
    public void The_missions_the_god_and_the_shop_chapters_reach_their_screens()
    {
        var missions = new Machine();
        missions.Start(3);
        Assert.Equal(S.Lobby03_03_PointerQuestBtn, missions.Step);
        Assert.Equal([5], missions.SkipButtons);
        missions.Act(Cue.DailyMissionsButton);
        Assert.DoesNotContain(LobbyTutorialTargets.MissionsButton, missions.Raised);

        var god = new Machine();
        god.Start(4);
        god.TalkEnds("10901", "10902", "10903");
        // Read after all three lines have ended, so a further talk started by the end of 10903
        // would fail here.
        Assert.Equal(["10901", "10902", "10903"], god.Talks);
        Assert.Equal(S.Lobby04_02_PointerArmyBtn, god.Step);
        god.Act(Cue.ArmyButton);
        god.SlideEnds();
        god.Act(Cue.UnitChosen);
        Assert.Equal(S.Lobby04_04_PointerSkeleton, god.Step);
        god.Act(Cue.GodChosen);
        god.Act(Cue.InfoButton);
        Assert.Equal(S.Lobby04_05_PointerInfoBtn, god.Step);
        Assert.Empty(god.Raised);

        var shop = new Machine();
        shop.Start(5);
        Assert.Equal([7], shop.SkipButtons);
        shop.Act(Cue.ShopButton);
        shop.SlideEnds();
        Assert.Equal(["11001"], shop.Talks);
        shop.TalkEnds("11001", "11002");
        Assert.Equal(S.Lobby02_03_PointerSummonBtn, shop.Step);
        shop.Act(Cue.SummonButton);
        Assert.Empty(shop.Raised);
    }

    [Theory]
    [InlineData(S.Lobby02_01_Start, false, S.Lobby02_02_PointerShopBtn)]
    [InlineData(S.Lobby02_01_Start, true, S.No_Tutorial)]
    [InlineData(S.Lobby05_06_AssignLeaderDoneTalk, false, S.Lobby05_07_PointerFightBtn)]
    [InlineData(S.Lobby04_01_Start, false, S.Lobby04_01_Start)]
    [InlineData(S.Lobby03_03_PointerQuestBtn, false, S.Lobby03_03_PointerQuestBtn)]
    public void A_refresh_at_a_starting_step_starts_its_chapter(S at, bool drawResult, S reached)
    {
        var m = new Machine { Step = at, DrawResult = drawResult };
        m.Refresh();
        Assert.Equal(reached, m.Step);
        // The god chapter's refresh leaves the step at Lobby04_01_Start, so only the started talk
        // 10901 tells it from a refresh that does nothing, as at Lobby03_03_PointerQuestBtn.
        Assert.Equal(at == S.Lobby04_01_Start ? ["10901"] : [], m.Talks);
    }

    [Theory]
    [InlineData(2, S.Lobby01_11_PointerSinglePlayerBtn, new[] { 2 })]
    [InlineData(5, S.Lobby04_01_Start, new[] { 5 })]
    [InlineData(6, S.Lobby02_01_Start, new[] { 6 })]
    [InlineData(7, S.Lobby02_03_PointerSummonBtn, new int[0])]
    public void Each_skip_moves_to_its_step_and_stores_its_flag(int position, S reached, int[] flags)
    {
        // The starting step is none of the expected ones, so a skip that failed to move the step
        // could not pass.
        var m = new Machine { Step = S.Lobby01_06_PointerTowerSlot };
        m.Skip(position);
        Assert.Equal(reached, m.Step);
        Assert.Equal(flags, m.Flags);
    }

    [Fact]
    public void The_second_chapter_runs_the_first_chapters_skip_at_once_and_the_table_only_steps_chain_their_talks()
    {
        var m = new Machine();
        m.Start(2);
        Assert.Equal(S.Lobby01_11_PointerSinglePlayerBtn, m.Step);
        // The skip is run by the chapter's own acts, which is why its intermediate step shows up
        // before the stage button's and no skip button is recorded.
        Assert.Equal(new[] { S.Skip_Tutorial_03, S.Lobby01_11_PointerSinglePlayerBtn }, m.Steps);
        Assert.Empty(m.SkipButtons);

        var friend = new Machine();
        // No chapter is started: line ends are looked up without regard to the step, so a fresh
        // machine can enter the sequence here.
        friend.TalkEnds("10805");
        friend.SlideEnds();
        friend.TalkEnds("10806", "10807", "10808");
        Assert.Equal(S.Lobby05_09_PointerFriendFight, friend.Step);
        friend.Act(Cue.FriendBattleButton);
        Assert.Empty(friend.Raised);

        var second = new Machine();
        second.TalkEnds("11202", "11203");
        Assert.Equal(S.Lobby06_02_PointerArmyBtn, second.Step);
        second.SlideEnds();
        second.Act(Cue.GodChosen);
        Assert.Equal(S.Lobby06_04_PointerSelectBtn, second.Step);
    }

    [Fact]
    public void Every_target_the_tables_name_is_one_the_lobby_knows_and_every_hint_is_a_text()
    {
        var texts = File.ReadAllLines(Path.Combine(Platform.Paths.ContentPaths.FindContentRoot(), "design", "texts.tsv"))
            .Select(line => line.Split('\t')[0]).ToHashSet();
        // Reads every public field as a static string, so a public field of another type would
        // break the cast. Slot is a method and is not in this set; its names are accepted below by
        // their prefix.
        var named = typeof(LobbyTutorialTargets).GetFields().Select(f => (string)f.GetValue(null)!).ToHashSet();
        var all = LobbyTutorialSteps.ChapterStarts.Values.Concat(LobbyTutorialSteps.RefreshStarts.Values).Concat(LobbyTutorialSteps.NextSteps.Values)
            .Concat(LobbyTutorialSteps.Actions.Values).Concat(LobbyTutorialSteps.ConversationEnds.Values).Concat(LobbyTutorialSteps.Skips.Values)
            .SelectMany(Flatten).ToList();
        foreach (var act in all)
        {
            if (act.Kind is K.Highlight or K.Unhighlight or K.Pointer or K.FollowPointer or K.DragPointer or K.Disable)
            {
                Assert.True(named.Contains(act.Text) || act.Text.StartsWith("slot:", StringComparison.Ordinal), act.Text);
            }
            if (act.Kind == K.Hint)
            {
                Assert.Contains(act.Text, texts);
            }
        }
    }

    /// <summary>
    /// Yields each act before its nested ones, at any depth, so targets and hints inside delayed or
    /// conditional acts are checked too.
    /// </summary>
    private static IEnumerable<LobbyTutorialAct> Flatten(IEnumerable<LobbyTutorialAct> acts) =>
        acts.SelectMany(a => new[] { a }.Concat(Flatten(a.Then ?? [])));
}
