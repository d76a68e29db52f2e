using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// What the board-wide one-shots share: in the frame its request appears, every unit of the side the request
/// names gets the effect, wherever it stands, and the request goes with its entity. An offensive effect names the
/// caster's other side, a supportive one the caster's own.
/// </summary>
public abstract class OneShotAreaSystem<T> : StatusSystem where T : class
{
    private EcsFilter filter = null!;
    private EcsFilter playerFilter = null!;
    private EcsFilter opponentFilter = null!;

    /// <summary>Whether the effect acts on the caster's other side.</summary>
    protected abstract bool IsOffensive { get; }

    /// <summary>The components every unit of a side carries: monsters unless said otherwise.</summary>
    protected virtual Type[] Units => [typeof(Monster)];

    /// <summary>Units of a side that are left out.</summary>
    protected virtual Type[] Skipped => [];

    /// <summary>Whether the caster of the request carries the local player's tag.</summary>
    protected abstract bool IsPlayer(T area);

    /// <summary>Hands the effect of the request to one unit.</summary>
    protected abstract void Apply(T area, int unit);

    public override void Initialize()
    {
        filter = Filter(typeof(T));
        playerFilter = Filter([.. Units, typeof(Player)], Skipped);
        opponentFilter = Filter(Units, [typeof(Player), .. Skipped]);
    }

    public override void Run()
    {
        var entities = filter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            var area = world.GetComponent<T>(entities[i])!;
            var targets = IsPlayer(area) != IsOffensive ? playerFilter : opponentFilter;
            var units = targets.Entities;
            for (int j = 0, n = targets.EntitiesCount; j < n; j++)
            {
                Apply(area, units[j]);
            }
            world.RemoveComponent<T>(entities[i]);
        }
    }

    /// <summary>The unit's maximum hit points.</summary>
    protected float MaxHp(int unit) => world.GetComponent<HP>(unit)?.maxHp ?? 0f;
}
