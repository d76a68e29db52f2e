namespace Project.Battle;

/// <summary>The battle's questions to the scripted tutorial and the moments of the god-skill lesson it reports.</summary>
public interface ITutorial
{
    /// <summary>The tutorial battle in progress: 0 none, 1 the first, 3 the second.</summary>
    int CheckTutorialStep();

    void ResetTutorialFlag();

    void CancelTutorialStatus();

    void NextTutorial();

    int GetDragTargetBlock();

    void SetDragTargetBlock(int nBlock);

    void SetEnergyController(IEnergyController energyController);

    IEnergyController? GetEnergyController();

    void GodEnergyFilled();

    void CastingGodSkill();

    void GodSkillCasted();

    void SetTutorialCombat(bool bValue);

    bool CheckTutorialCombat();
}
