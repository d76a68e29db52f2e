using Quarrow.Ecs;
using System.Numerics;

namespace Project.Battle.Ecs;

/// <summary>A task that runs after <see cref="delay"/> seconds, with a loop effect shown meanwhile. Recycling clears <see cref="target"/>, <see cref="effectId"/>, <see cref="seId"/>, <see cref="task"/> and gives the running effect back; the other fields keep their values.</summary>
public sealed class DelayCast : IEcsAutoResetComponent
{
    public EcsTarget? target;
    public string? effectId;
    public string? seId;
    public float delay;
    public Vector3 position;
    public Task? task;
    public Effect? effect;

    public void Reset()
    {
        target = null;
        effectId = null;
        seId = null;
        task = task?.Dispose();
        effect = effect?.Recycle(true);
    }
}
