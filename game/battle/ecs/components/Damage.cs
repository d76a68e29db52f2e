using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>One hit, on an entity of its own: the caster (−1 for none), the unit hit, the raw amount before the target's factors, whether the dealt amount feeds the local player's god energy, and the hit effect and sound. <see cref="value"/> and <see cref="isAddGodEnergy"/> survive recycling, so every creator sets both. Recycling clears <see cref="target"/>, <see cref="effectId"/>, <see cref="seId"/>; the other fields keep their values.</summary>
public sealed class Damage : IEcsAutoResetComponent
{
    public int fromEntityId;
    public EcsTarget? target;
    public float value;
    public bool isAddGodEnergy;
    public string? effectId;
    public string? seId;

    public void Reset()
    {
        target = null;
        effectId = null;
        seId = null;
    }
}
