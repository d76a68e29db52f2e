using Quarrow.Ecs;
using System.Numerics;

namespace Project.Battle.Ecs;

/// <summary>A cast with its chosen targets and positions, on an entity of its own. Recycling clears <see cref="skillId"/>, <see cref="targets"/>, <see cref="positions"/>; the other fields keep their values.</summary>
public sealed class CastTarget : IEcsAutoResetComponent
{
    public int fromEntityId;
    public string? skillId;
    public int skillLv;
    public EcsTarget[]? targets;
    public List<Vector2>? positions;

    public void Reset()
    {
        skillId = null;
        targets = null;
        positions = null;
    }
}
