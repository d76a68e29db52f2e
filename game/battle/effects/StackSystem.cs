using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// The run of a stack of stat modifiers: strip the units under the removal marker of its kind (the local
/// player's first), then for every other unit keep the shared visual on it, put each new entry's amount on the
/// stat once, run the entries' time down and take an expired entry's amount off again, and drop the holder
/// when its last entry is gone. Each entry takes off exactly the amount it put on.
/// </summary>
public abstract class StackSystem<THolder, TEntry, TStat> : StatusSystem
    where THolder : class, IStackHolder<TEntry>
    where TEntry : StackEntry
    where TStat : class
{
    private EcsFilter filter = null!;
    private EcsFilter playerFilter = null!;
    private EcsFilter opponentFilter = null!;
    private readonly List<TEntry> removeList = [];

    /// <summary>RemoveBuff for buffs, RemoveDebuff for debuffs.</summary>
    protected abstract Type Marker { get; }

    /// <summary>Whether an entry lives through the frame its time reaches exactly 0.</summary>
    protected abstract bool EndsBelowZero { get; }

    /// <summary>Puts <paramref name="amount"/> on the stat (a negative amount takes it off).</summary>
    protected abstract void Change(TStat stat, float amount);

    /// <summary>Whether the running visual follows the unit; some kinds leave it where it started.</summary>
    protected virtual bool Follows => true;

    /// <summary>Whether the main pass needs the unit's position.</summary>
    protected virtual bool NeedsPosition => true;

    /// <summary>Whether the strip filters take only units with the stat.</summary>
    protected virtual bool StripNeedsStat => true;

    /// <summary>Whether an entry of this kind with the permanent duration is never counted down.</summary>
    protected virtual bool KeepsPermanent => false;

    public override void Initialize()
    {
        var main = NeedsPosition ? new[] { typeof(THolder), typeof(TStat), typeof(Position) } : [typeof(THolder), typeof(TStat)];
        filter = Filter(main, [Marker]);
        var strip = StripNeedsStat ? new[] { typeof(THolder), typeof(TStat), Marker } : [typeof(THolder), Marker];
        playerFilter = Filter([.. strip, typeof(Player)]);
        opponentFilter = Filter(strip, [typeof(Player)]);
    }

    public override void Run()
    {
        Strip(playerFilter);
        Strip(opponentFilter);
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            Advance(i);
        }
    }

    /// <summary>Whether a strip under this marker takes the entry; by default every entry goes.</summary>
    protected virtual bool Strips(TEntry entry, int entity) => true;

    /// <summary>Whether the holder goes after a strip; by default it always does.</summary>
    protected virtual bool DropsAfterStrip(THolder holder, int entity) => true;

    /// <summary>What a strip does besides removing the entries; buff kinds count the stripped holder.</summary>
    protected virtual void Stripped(int entity)
    {
    }

    private void Strip(EcsFilter strip)
    {
        var entities = strip.Entities;
        for (int i = 0, count = strip.EntitiesCount; i < count; i++)
        {
            var entity = entities[i];
            if (world.GetComponent<THolder>(entity) is not { } holder)
            {
                continue;
            }
            var stat = world.GetComponent<TStat>(entity);
            if (holder.Entries is { } list)
            {
                foreach (var entry in list)
                {
                    if (Strips(entry, entity))
                    {
                        TakeOff(entry, stat);
                        removeList.Add(entry);
                    }
                }
                foreach (var entry in removeList)
                {
                    list.Remove(entry);
                }
                removeList.Clear();
            }
            if (holder.Entries is not { Count: > 0 } || DropsAfterStrip(holder, entity))
            {
                Drop(holder, entity);
            }
            Stripped(entity);
        }
    }

    /// <summary>
    /// The main pass over the unit at <paramref name="index"/> of the filter, whose holder, stat and position stand
    /// beside it: the strips before it only drop holders of units under the marker, which the filter leaves out.
    /// </summary>
    private void Advance(int index)
    {
        var entity = filter.Entities[index];
        var holder = filter.Get<THolder>(0, index);
        var position = NeedsPosition ? filter.Get<Position>(2, index).value : PositionOf(entity);
        holder.Visual = Show(holder.Visual, holder.EffectId, position, holder.SeId, loop: true, Follows);
        var stat = filter.Get<TStat>(1, index);
        if (holder.Entries is { } list)
        {
            var step = DeltaTime;
            foreach (var entry in list)
            {
                if (!entry.isApplied)
                {
                    entry.appliedFactor = entry.factor;
                    Change(stat, entry.appliedFactor);
                    entry.isApplied = true;
                }
                if (KeepsPermanent && entry.duration == SkillCreateHelper.PERMANENT)
                {
                    continue;
                }
                entry.duration -= step;
                if (EndsBelowZero ? entry.duration < 0f : entry.duration <= 0f)
                {
                    TakeOff(entry, stat);
                    removeList.Add(entry);
                }
            }
            foreach (var entry in removeList)
            {
                list.Remove(entry);
            }
            removeList.Clear();
        }
        if (holder.Entries is not { Count: > 0 })
        {
            Drop(holder, entity);
        }
    }

    private void TakeOff(TEntry entry, TStat? stat)
    {
        if (!entry.isApplied)
        {
            return;
        }
        if (stat is not null)
        {
            Change(stat, -entry.appliedFactor);
        }
        entry.isApplied = false;
    }

    private void Drop(THolder holder, int entity)
    {
        holder.Visual = holder.Visual?.Recycle(true);
        holder.EffectId = null;
        holder.Entries?.Clear();
        holder.Entries = null;
        world.RemoveComponent<THolder>(entity);
    }
}
