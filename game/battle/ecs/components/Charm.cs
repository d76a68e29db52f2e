using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Mark of a monster that changed sides, with its looping visual and no time. Recycling gives the running effect back to the pool.</summary>
public sealed class Charm : IEcsAutoResetComponent
{
    public Effect? effect;

    public void Reset()
    {
        effect = effect?.Recycle(true);
    }
}
