using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A projectile flying straight to the edge of the field, running its task once on every monster it passes; <see cref="monsterAttacked"/> holds the entity ids already hit. Recycling clears <see cref="effectId"/>, <see cref="hitEffectId"/>, <see cref="monsterAttacked"/>, <see cref="task"/> and gives the running effect back; the other fields keep their values.</summary>
public sealed class ProjectilePierce : IEcsAutoResetComponent
{
    public string? effectId;
    public string? hitEffectId;
    public List<int>? monsterAttacked;
    public Task? task;
    public Effect? effect;

    private readonly KeptList<int> attacked = new();

    /// <summary>This component's own list of the monsters hit, emptied for a new projectile: the list stays with the
    /// component when it is recycled.</summary>
    public List<int> NewAttackedList() => attacked.Fresh();

    public void Reset()
    {
        effectId = null;
        hitEffectId = null;
        monsterAttacked = null;
        task = task?.Dispose();
        effect = effect?.Recycle(true);
    }
}
