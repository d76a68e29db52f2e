using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// The run of a status held once per unit: first the units that carry the removal marker of its kind (the local
/// player's, then the others) get their strip, then every unit with the status and without the marker gets its
/// frame. The main filter holds the status, <see cref="With"/> and none of <see cref="Without"/>.
/// </summary>
public abstract class MarkedStatusSystem<TStatus> : StatusSystem where TStatus : class
{
    private EcsFilter filter = null!;
    private EcsFilter playerFilter = null!;
    private EcsFilter opponentFilter = null!;

    /// <summary>RemoveBuff for buffs, RemoveDebuff for debuffs.</summary>
    protected abstract Type Marker { get; }

    /// <summary>Components the main filter needs besides the status.</summary>
    protected virtual Type[] With => [];

    /// <summary>Components the main filter leaves out besides the marker.</summary>
    protected virtual Type[] Without => [];

    /// <summary>Components the strip filters need besides the status and the marker.</summary>
    protected virtual Type[] StripWith => [];

    public override void Initialize()
    {
        filter = Filter([typeof(TStatus), .. With], [Marker, .. Without]);
        playerFilter = Filter([typeof(TStatus), .. StripWith, Marker, typeof(Player)]);
        opponentFilter = Filter([typeof(TStatus), .. StripWith, Marker], [typeof(Player)]);
    }

    public override void Run()
    {
        StripAll(playerFilter);
        StripAll(opponentFilter);
        var step = DeltaTime;
        var entities = filter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            var entity = entities[i];
            if (world.GetComponent<TStatus>(entity) is { } status)
            {
                Advance(entity, status, step);
            }
        }
    }

    /// <summary>Removes the status from a unit under the marker, where the kind strips it.</summary>
    protected abstract void Strip(int entity);

    /// <summary>One frame of the status on a unit without the marker.</summary>
    protected abstract void Advance(int entity, TStatus status, float step);

    /// <summary>Whether the marker on the unit is a strip-only one.</summary>
    protected bool CleanseOnly(int entity) => Marker == typeof(RemoveBuff)
        ? world.GetComponent<RemoveBuff>(entity)?.cleanseOnly == true
        : world.GetComponent<RemoveDebuff>(entity)?.cleanseOnly == true;

    protected void Remove(int entity) => world.RemoveComponent<TStatus>(entity);

    private void StripAll(EcsFilter strip)
    {
        var entities = strip.Entities;
        for (int i = 0, count = strip.EntitiesCount; i < count; i++)
        {
            Strip(entities[i]);
        }
    }
}
