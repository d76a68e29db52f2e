using Quarrow.Ecs.Internals;

namespace Quarrow.Ecs;

public partial class EcsWorld
{
    /// <summary>
    /// Applies the queued structural changes in order: filter memberships, recycling of removed components and
    /// freeing of removed or empty entities. Changes queued meanwhile (an entity left empty) are applied in the
    /// same call. Operations on an entity whose removal was applied earlier in the batch are dropped, apart
    /// from returning a detached component's slot to its pool.
    /// </summary>
    public void ProcessDelayedUpdates()
    {
        var n = _delayedUpdatesCount;
        while (n > 0)
        {
            for (var i = 0; i < n; i++)
            {
                Apply(_delayedUpdates[i]);
            }
            Array.Copy(_delayedUpdates, n, _delayedUpdates, 0, _delayedUpdatesCount - n);
            _delayedUpdatesCount -= n;
            n = _delayedUpdatesCount;
        }
        _filterIndex.CloseGaps();
    }

    private void Apply(DelayedUpdate update)
    {
        var entity = update.Entity;
        ref var record = ref _entities[entity];
        if (record.ComponentsCount < 0)
        {
            if (update.Type == DelayedUpdate.Op.RemoveComponent)
            {
                update.Pool!.RecycleById(update.ComponentId, false);
            }
            return;
        }
        switch (update.Type)
        {
            case DelayedUpdate.Op.RemoveEntity:
                var held = record.ComponentsCount;
                record.Mask.Clear();
                record.ComponentsCount = 0;
                _generations[entity]++;
                LeaveAllFilters(entity, ref record);
                var pools = EcsHelpers.ComponentPools;
                var components = record.Components;
                for (var i = 0; i < held; i += 2)
                {
                    pools[components[i]]?.RecycleById(components[i + 1], false);
                }
                FreeEntity(entity);
                break;
            case DelayedUpdate.Op.SafeRemoveEntity:
                if (record.ComponentsCount == 0)
                {
                    FreeEntity(entity);
                }
                break;
            case DelayedUpdate.Op.AddComponent:
                var added = update.Pool!.GetComponentTypeIndex();
                _delayedOpMask.CopyFrom(record.Mask);
                record.Mask.Set(added);
                UpdateFilters(entity, added, _delayedOpMask, record.Mask);
                break;
            case DelayedUpdate.Op.RemoveComponent:
                var removed = update.Pool!.GetComponentTypeIndex();
                _delayedOpMask.CopyFrom(record.Mask);
                record.Mask.Unset(removed);
                UpdateFilters(entity, removed, _delayedOpMask, record.Mask);
                update.Pool.RecycleById(update.ComponentId, false);
                if (record.ComponentsCount == 0)
                {
                    Queue(new DelayedUpdate(DelayedUpdate.Op.SafeRemoveEntity, entity, null, -1));
                }
                break;
        }
    }

    /// <summary>
    /// Moves the entity in or out of the filters whose match can change with <paramref name="typeIndex"/>: a
    /// filter takes it when the old mask did not match and the new does, and lets it go in the reverse case.
    /// </summary>
    private void UpdateFilters(int entity, int typeIndex, EcsComponentMask oldMask, EcsComponentMask newMask)
    {
        UpdateFilters(_filterIndex.OfType(typeIndex), entity, oldMask, newMask);
        UpdateFilters(_filterIndex.Unconditional, entity, oldMask, newMask);
    }

    private void UpdateFilters(ReadOnlySpan<EcsFilter> filters, int entity, EcsComponentMask oldMask, EcsComponentMask newMask)
    {
        foreach (var filter in filters)
        {
            var wasIn = filter.IsCompatible(oldMask);
            var isIn = filter.IsCompatible(newMask);
            if (wasIn && !isIn)
            {
                Leave(filter, entity);
            }
            else if (!wasIn && isIn)
            {
                Join(filter, entity);
            }
        }
    }

    /// <summary>Takes a removed entity out of every filter that lists it.</summary>
    private void LeaveAllFilters(int entity, ref EcsEntityInternal record)
    {
        for (var i = 0; i < record.FiltersCount; i++)
        {
            var filter = record.Filters[i];
            record.Filters[i] = null!;
            var hadGaps = filter.HasGaps;
            filter.RemoveEntity(entity);
            if (!hadGaps)
            {
                _filterIndex.MarkGaps(filter);
            }
        }
        record.FiltersCount = 0;
    }

    private void Join(EcsFilter filter, int entity)
    {
        filter.AddEntity(entity);
        ref var record = ref _entities[entity];
        if (record.FiltersCount == record.Filters.Length)
        {
            Array.Resize(ref record.Filters, record.Filters.Length * 2);
        }
        record.Filters[record.FiltersCount++] = filter;
    }

    private void Leave(EcsFilter filter, int entity)
    {
        var hadGaps = filter.HasGaps;
        if (!filter.RemoveEntity(entity))
        {
            return;
        }
        if (!hadGaps)
        {
            _filterIndex.MarkGaps(filter);
        }
        ref var record = ref _entities[entity];
        var at = Array.IndexOf(record.Filters, filter, 0, record.FiltersCount);
        record.FiltersCount--;
        record.Filters[at] = record.Filters[record.FiltersCount];
        record.Filters[record.FiltersCount] = null!;
    }

    private void FreeEntity(int entity)
    {
        _entities[entity].ComponentsCount = -1;
        if (_reservedEntitiesCount == _reservedEntities.Length)
        {
            Array.Resize(ref _reservedEntities, Math.Max(256, _reservedEntities.Length * 2));
        }
        _reservedEntities[_reservedEntitiesCount++] = entity;
    }
}
