using Project.Battle;

namespace Game.Tests.Battle.Opponents;

/// <summary>A tutorial that holds the step the test sets (0 for none) and counts the cut-in moments it is told of.</summary>
public sealed class StepTutorial : ITutorial
{
    public int Step { get; set; }

    public List<string> Told { get; } = [];

    public int CheckTutorialStep() => Step;

    public void ResetTutorialFlag()
    {
    }

    public void CancelTutorialStatus()
    {
    }

    public void NextTutorial() => Told.Add(nameof(NextTutorial));

    public int GetDragTargetBlock() => -1;

    public void SetDragTargetBlock(int nBlock)
    {
    }

    public void SetEnergyController(IEnergyController energyController)
    {
    }

    public IEnergyController? GetEnergyController() => null;

    public void GodEnergyFilled()
    {
    }

    public void CastingGodSkill() => Told.Add(nameof(CastingGodSkill));

    public void GodSkillCasted() => Told.Add(nameof(GodSkillCasted));

    public void SetTutorialCombat(bool bValue)
    {
    }

    public bool CheckTutorialCombat() => false;
}
