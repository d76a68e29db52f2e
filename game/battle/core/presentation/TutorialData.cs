using Project.Constants;
using Project.Data;
using Tolvane.SharedData;

namespace Project.Battle;

/// <summary>
/// The battle's view of the scripted tutorial: which tutorial battle runs (from the player's tutorial progress),
/// the tile a tower may be dragged onto, the combat flag, and the three moments of the god-skill lesson.
/// </summary>
public class TutorialData : ITutorial
{
    public const string CASTING_SOUND = "a_u200060";

    public SharedDataCenter? sharedDataCenter;
    public bool bTutorialEnd;
    public int nDragTargetBlock;
    public IEnergyController? energyController;
    public bool bTutorialCombat;
    public TutorialTileGroupType type;
    private IBattleSound? sound;

    public ITutorial Inject(SharedDataCenter sharedDataCenter, IBattleSound? sound = null)
    {
        this.sharedDataCenter = sharedDataCenter;
        this.sound = sound;
        return this;
    }

    /// <summary>0 no tutorial, 1 the first tutorial battle, 3 the second; computed anew from the progress record.</summary>
    public int CheckTutorialStep()
    {
        if (bTutorialEnd)
        {
            return 0;
        }
        var data = Data;
        if (data.battleSettingRuntime.matchType is not (MatchType.Single or MatchType.Tutorial))
        {
            return 0;
        }
        var progress = data.progress.turorial;
        if (progress is null || !IsComplete(progress, 1))
        {
            return 1;
        }
        return IsComplete(progress, 3) ? 0 : 3;
    }

    public void ResetTutorialFlag() => bTutorialEnd = false;

    public void CancelTutorialStatus() => bTutorialEnd = true;

    public void NextTutorial() => RefreshBattle();

    public int GetDragTargetBlock() => nDragTargetBlock;

    public void SetDragTargetBlock(int nBlock) => nDragTargetBlock = nBlock;

    public void SetEnergyController(IEnergyController energyController) => this.energyController = energyController;

    public IEnergyController? GetEnergyController() => energyController;

    public void GodEnergyFilled() => Advance(TutorialStep.Fight03WaitGodEnergyFill, TutorialStep.Fight03GodSkillReady);

    public void CastingGodSkill()
    {
        if (Data.lobbyTutorial.eTutorialStep == TutorialStep.Fight03GodSkillReady)
        {
            sound?.PlayEffect(CASTING_SOUND);
        }
        Advance(TutorialStep.Fight03GodSkillReady, TutorialStep.Fight03CastingGodSkill);
    }

    public void GodSkillCasted() => Advance(TutorialStep.Fight03CastingGodSkill, TutorialStep.Fight03FinshGodSkill);

    public void SetTutorialCombat(bool bValue) => bTutorialCombat = bValue;

    public bool CheckTutorialCombat() => bTutorialCombat;

    private DataCenter Data => sharedDataCenter?.dataCenter ?? throw new InvalidOperationException("The tutorial has no data centre: Inject it first.");

    /// <summary>True when the character at that position of the tutorial progress is '1'.</summary>
    private static bool IsComplete(string progress, int position) => position < progress.Length && progress[position] == '1';

    private void Advance(TutorialStep from, TutorialStep to)
    {
        var tutorial = Data.lobbyTutorial;
        if (tutorial.eTutorialStep != from)
        {
            return;
        }
        tutorial.eTutorialStep = to;
        RefreshBattle();
    }

    private void RefreshBattle() => sharedDataCenter?.serviceCenter?.uIManager?.Refresh(AssetId.UI.BATTLE);
}
