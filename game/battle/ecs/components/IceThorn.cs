using System.Numerics;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A thorn that holds the monsters walking into it until <see cref="curDuration"/> runs out, on an entity of its own. Recycling clears the list and the texts and gives the running effect back.</summary>
public sealed class IceThorn : IEcsAutoResetComponent
{
    public List<int>? monstersInRange = [];
    public string? skillId;
    public string? effectId;
    public string? loopSoundId;
    public float curDuration;
    public Vector3 position;
    public Effect? effect;

    public void Reset()
    {
        monstersInRange = null;
        skillId = null;
        effectId = null;
        loopSoundId = null;
        effect = effect?.Recycle(true);
    }
}
