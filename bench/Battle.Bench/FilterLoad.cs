using Project.Battle.Ecs;
using Quarrow.Ecs;

namespace Battle.Bench;

/// <summary>
/// Stand-in for the filters the battle systems keep: 150 filters over one to three component types, a third
/// of them with an excluded type, requested while the systems initialise.
/// </summary>
public sealed class FilterLoad(EcsWorld world) : IEcsInitAndRunSystem
{
    private const int Count = 150;

    private static readonly Type[] Types =
    [
        typeof(Position), typeof(HP), typeof(Shield), typeof(MoveSpeed), typeof(SpeedFactor), typeof(PathFollowing),
        typeof(Move), typeof(View), typeof(Player), typeof(Tower), typeof(FireRate), typeof(AttackDamage), typeof(Damage),
        typeof(Immobile), typeof(Invisible), typeof(Death), typeof(Destroy), typeof(SearchTarget), typeof(CastTarget),
        typeof(SkillEffect), typeof(TakeDamageFactor), typeof(HealFactor), typeof(Transform), typeof(ID),
    ];

    public void Initialize()
    {
        var random = new Random(7);
        while (world.FiltersCount < Count)
        {
            var include = Enumerable.Range(0, random.Next(1, 4)).Select(_ => Types[random.Next(Types.Length)]).Distinct().ToArray();
            var excluded = Types[random.Next(Types.Length)];
            if (random.Next(3) == 0 && !include.Contains(excluded))
            {
                world.GetFilter(include, [excluded]);
            }
            else
            {
                world.GetFilter(include);
            }
        }
    }

    public void Run()
    {
    }

    public void Destroy()
    {
    }
}
