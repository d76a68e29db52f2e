using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Turns a unit's speed factors into its speed this frame, never below the factor floor. Online the
/// local player's monsters walk on the other client, which streams their positions, so they are left alone.</summary>
public sealed class SpeedFactorSystem : BattleSystem
{
    private Func<bool> isConnected = () => false;

    public SpeedFactorSystem Inject(EcsWorld world, Func<bool>? isConnected = null)
    {
        this.world = world;
        this.isConnected = isConnected ?? (() => false);
        return this;
    }

    protected override Type[] Include => [typeof(MoveSpeed), typeof(SpeedFactor)];

    protected override Type[]? Exclude => online ? [typeof(Player)] : null;

    private bool online;

    public override void Initialize()
    {
        online = isConnected();
        base.Initialize();
    }

    public override void Run()
    {
        var world = World;
        foreach (var entity in Entities())
        {
            var factor = world.GetComponent<SpeedFactor>(entity)!;
            var speed = world.GetComponent<MoveSpeed>(entity)!;
            speed.curSpeed = MathF.Max(factor.baseFactor + factor.positive - factor.negative, factor.minFactor) * speed.speed;
        }
    }
}
