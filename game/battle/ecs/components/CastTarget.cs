using Quarrow.Ecs;
using System.Numerics;

namespace Project.Battle.Ecs;

/// <summary>A cast with its chosen targets and positions, on an entity of its own. Recycling clears <see cref="skillId"/>, <see cref="targets"/>, <see cref="positions"/>; the other fields keep their values.
/// The arrays and list it was given through <see cref="TargetArray"/> and <see cref="PositionList"/> stay with the
/// component when it is recycled, for its next cast.</summary>
public sealed class CastTarget : IEcsAutoResetComponent
{
    public int fromEntityId;
    public string? skillId;
    public int skillLv;
    public EcsTarget[]? targets;
    public List<Vector2>? positions;

    private readonly Dictionary<int, EcsTarget[]> targetArrays = [];
    private readonly List<Vector2> positionList = [];

    /// <summary>An array for <paramref name="length"/> targets of this cast: the one of that length this component
    /// held in an earlier cast, or a new one.</summary>
    public EcsTarget[] TargetArray(int length)
    {
        if (!targetArrays.TryGetValue(length, out var array))
        {
            array = new EcsTarget[length];
            targetArrays[length] = array;
        }
        return array;
    }

    /// <summary>This component's own list of positions, holding a copy of <paramref name="from"/>.</summary>
    public List<Vector2> PositionList(List<Vector2> from)
    {
        positionList.Clear();
        positionList.AddRange(from);
        return positionList;
    }

    public void Reset()
    {
        skillId = null;
        targets = null;
        positions = null;
    }
}
