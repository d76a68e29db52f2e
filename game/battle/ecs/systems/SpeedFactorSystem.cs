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
        var speeds = Column(0);
        var factors = Column(1);
        for (int i = 0, count = Count; i < count; i++)
        {
            var factor = (SpeedFactor)factors[i];
            var speed = (MoveSpeed)speeds[i];
            speed.curSpeed = MathF.Max(factor.baseFactor + factor.positive - factor.negative, factor.minFactor) * speed.speed;
        }
    }
}
