using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>The god's rate-up: every tower of the caster's side shoots faster for the rest of the battle; towers built later get nothing.</summary>
public sealed class AoeRateUpSystem : OneShotAreaSystem<AoeRateUp>
{
    public AoeRateUpSystem Inject(EcsWorld world)
    {
        Use(world);
        return this;
    }

    protected override bool IsOffensive => false;

    protected override Type[] Units => [typeof(Tower), typeof(FireRate)];

    protected override bool IsPlayer(AoeRateUp area) => area.isPlayer;

    protected override void Apply(AoeRateUp area, int unit) => world.GetComponent<FireRate>(unit)!.fireRateFactor += area.factor;
}
