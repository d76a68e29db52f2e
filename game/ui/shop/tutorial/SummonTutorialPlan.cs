using Project.Battle;

namespace Project.UI;

/// <summary>The tutorial step after an event and what the summon shop does for it.</summary>
public readonly record struct SummonTutorialPlan(TutorialStep Step, SummonTutorialAction Actions)
{
    public bool Has(SummonTutorialAction action) => (Actions & action) == action;
}
