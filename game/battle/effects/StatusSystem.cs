using System.Numerics;
using Engine;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// What the status systems share: the world and the effect centre they were injected with, the frame time their
/// timers run down by, filters made once in <see cref="Initialize"/>, and the visual that follows a unit while its
/// status lasts. Filters change only between systems, so a run walks each filter as it stood when the run began;
/// a component removed earlier in the same run is gone at once, which is why passes look components up again.
/// </summary>
public abstract class StatusSystem : IEcsInitAndRunSystem
{
    protected EcsWorld world = null!;
    protected IEffectCenter? effectCenter;
    private Func<float> frameTime = static () => Time.deltaTime;
    private EcsTarget?[] targets = new EcsTarget?[64];

    /// <summary>Seconds of battle time of the current frame.</summary>
    protected float DeltaTime => frameTime();

    /// <summary>Gives every status system of the group the battle's frame time instead of the engine's.</summary>
    public static void UseFrameTime(EcsSystems systems, Func<float> frameTime)
    {
        foreach (var system in systems.RunSystems)
        {
            if (system is StatusSystem status)
            {
                status.frameTime = frameTime;
            }
        }
    }

    public abstract void Initialize();

    public abstract void Run();

    public void Destroy()
    {
    }

    protected void Use(EcsWorld world, IEffectCenter? effectCenter = null)
    {
        this.world = world;
        this.effectCenter = effectCenter;
    }

    protected EcsFilter Filter(params Type[] include) => world.GetFilter(include, null);

    protected EcsFilter Filter(Type[] include, Type[] exclude) => world.GetFilter(include, exclude);

    /// <summary>The position of the unit, or the origin for a unit without one.</summary>
    protected Vector3 PositionOf(int entity) => world.GetComponent<Position>(entity)?.value ?? Vector3.Zero;

    /// <summary>
    /// Keeps a status visual on the unit: a running one is moved to <paramref name="position"/> when it
    /// <paramref name="follows"/>; otherwise one is started there when <paramref name="effectId"/> is not empty, with
    /// <paramref name="seId"/> played once or looping. Returns the handle to store back.
    /// </summary>
    protected Effect? Show(Effect? effect, string? effectId, Vector3 position, string? seId = null, bool loop = false, bool follows = true)
    {
        if (effect is not null)
        {
            if (follows)
            {
                effect.SetPosition(position);
            }
            return effect;
        }
        if (string.IsNullOrEmpty(effectId) || effectCenter?.GetEffect() is not { } started)
        {
            return null;
        }
        started.Play(effectId, position);
        started.PlaySound(seId, loop);
        return started;
    }

    /// <summary>
    /// The unit's reference with its current uid. References are never changed once made, so one per unit is
    /// kept and handed out again while the unit keeps its uid: ticking statuses make no garbage.
    /// </summary>
    protected EcsTarget TargetOf(int entity)
    {
        var uid = world.GetComponent<ID>(entity)?.uid ?? -1;
        if (entity >= targets.Length)
        {
            Array.Resize(ref targets, Math.Max(entity + 1, targets.Length * 2));
        }
        if (targets[entity] is { } kept && kept.uid == uid)
        {
            return kept;
        }
        return targets[entity] = new EcsTarget(entity, uid);
    }

    /// <summary>Adds 1 to the unit's dispel count, for a buff a dispel stripped.</summary>
    protected void CountStripped(int entity)
    {
        if (world.GetComponent<RemoveBuff>(entity) is { } marker)
        {
            marker.count++;
        }
    }
}
