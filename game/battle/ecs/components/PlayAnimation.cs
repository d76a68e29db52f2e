using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>A request to play one animation per animation handle, in handle order; <see cref="canOverride"/> lets a later request replace it before it is played. Recycling clears <see cref="datas"/>; the other fields keep their values.</summary>
public sealed class PlayAnimation : IEcsAutoResetComponent
{
    public AnimationData[]? datas;
    public bool canOverride;

    public void Reset()
    {
        datas = null;
    }
}
