/*
 * Checks which tutorial step a battle reports and how the god skill lesson advances. The
 * constructor injects one shared centre and a recording sound into TutorialData; tests set
 * progress, match type or lobby step on that centre, call the tutorial, and read the results from
 * the centre, the sound and the panel manager.
 */
using Project.Battle;
using MatchType = Project.Data.MatchType;
using Tolvane.SharedData;

namespace Game.Tests.Battle;

public sealed class TutorialDataTests
{
    private readonly SharedDataCenter centre;
    private readonly FakeUIManager ui;
    private readonly RecordingSound sound = new();
    private readonly TutorialData tutorial = new();

    public TutorialDataTests()
    {
        centre = TestCentre.Create(out ui);
        tutorial.Inject(centre, sound);
    }

    /// <summary>
    /// Missing or short progress counts as nothing done, so null and "0" give step 1 like "0000".
    /// Match types other than Single and Tutorial give 0 whatever the progress.
    /// </summary>
    [Theory]
    [InlineData(null, MatchType.Single, 1)]
    [InlineData("0000", MatchType.Single, 1)]
    [InlineData("0100", MatchType.Tutorial, 3)]
    [InlineData("0101", MatchType.Single, 0)]
    [InlineData("0", MatchType.Single, 1)]
    [InlineData("0000", MatchType.Pvp, 0)]
    [InlineData("0000", MatchType.Bot, 0)]
    [InlineData("0000", MatchType.Friendly, 0)]
    public void The_tutorial_battle_follows_the_progress_of_single_and_tutorial_battles(string? progress, MatchType matchType, int step)
    {
        centre.dataCenter.progress.turorial = progress;
        centre.dataCenter.battleSettingRuntime.matchType = matchType;

        Assert.Equal(step, tutorial.CheckTutorialStep());
    }

    /// <summary>
    /// Cancelling overrides the stored progress without erasing it, so step 1 returns after the
    /// reset.
    /// </summary>
    [Fact]
    public void A_cancelled_tutorial_reports_no_step_until_it_is_reset()
    {
        centre.dataCenter.progress.turorial = "0000";
        tutorial.CancelTutorialStatus();
        Assert.Equal(0, tutorial.CheckTutorialStep());
        tutorial.ResetTutorialFlag();
        Assert.Equal(1, tutorial.CheckTutorialStep());
    }

    [Fact]
    public void The_god_skill_lesson_walks_from_82_to_85_and_ignores_calls_out_of_step()
    {
        var lobby = centre.dataCenter.lobbyTutorial;
        lobby.eTutorialStep = TutorialStep.Fight03WaitGodEnergyFill;

        // The energy is not yet full, so this call must change neither the step nor the sounds.
        tutorial.CastingGodSkill();
        Assert.Equal(TutorialStep.Fight03WaitGodEnergyFill, lobby.eTutorialStep);
        Assert.Empty(sound.Played);

        tutorial.GodEnergyFilled();
        tutorial.CastingGodSkill();
        tutorial.GodSkillCasted();
        // The repeated call comes after the lesson's last step and is ignored, so there are three
        // refreshes for three accepted calls.
        tutorial.GodSkillCasted();

        Assert.Equal(TutorialStep.Fight03FinshGodSkill, lobby.eTutorialStep);
        Assert.Equal(["a_u200060"], sound.Played);
        Assert.Equal(3, ui.Calls.Count(c => c == "Refresh UI.Battle"));
    }
}
