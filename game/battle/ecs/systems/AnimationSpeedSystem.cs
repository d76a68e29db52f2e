using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Plays each walking unit's animations at the pace it walks: the time scale is its speed times its speed factor
/// (base, plus buffs, minus slows, never under the lowest factor). The battle's set-up does not add it to the world.
/// </summary>
public sealed class AnimationSpeedSystem : BattleSystem
{
    public AnimationSpeedSystem Inject(EcsWorld world)
    {
        this.world = world;
        return this;
    }

    protected override Type[] Include => [typeof(MoveSpeed), typeof(Animation), typeof(SpeedFactor)];

    /// <summary>The speed factor of a unit: base plus the positive minus the negative share, at least the lowest factor.</summary>
    public static float Factor(SpeedFactor factor) => Math.Max(factor.baseFactor + factor.positive - factor.negative, factor.minFactor);

    public override void Run()
    {
        var world = World;
        foreach (var entity in Entities())
        {
            var scale = MathF.Abs(world.GetComponent<MoveSpeed>(entity)!.speed) * Factor(world.GetComponent<SpeedFactor>(entity)!);
            foreach (var animation in world.GetComponent<Animation>(entity)!.animations ?? [])
            {
                if (animation is not null)
                {
                    animation.timeScale = scale;
                }
            }
        }
    }
}
