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
        _delayedOpMask.CopyFrom(record.Mask);
        switch (update.Type)
        {
            case DelayedUpdate.Op.RemoveEntity:
                var held = record.ComponentsCount;
                record.Mask.Clear();
                record.ComponentsCount = 0;
                LeaveAllFilters(entity, _delayedOpMask);
                for (var i = 0; i < held; i += 2)
                {
                    PoolOf(record.Components[i])?.RecycleById(record.Components[i + 1], false);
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
                record.Mask.Set(added);
                UpdateFilters(entity, added, _delayedOpMask, record.Mask);
                break;
            case DelayedUpdate.Op.RemoveComponent:
                var removed = update.Pool!.GetComponentTypeIndex();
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
                filter.AddEntity(entity);
            }
        }
    }

    /// <summary>Takes a removed entity out of every filter that lists it: those of its types and those of none.</summary>
    private void LeaveAllFilters(int entity, EcsComponentMask oldMask)
    {
        for (var i = 0; i < oldMask.BitsCount; i++)
        {
            foreach (var filter in _filterIndex.OfType(oldMask.Bits[i]))
            {
                Leave(filter, entity);
            }
        }
        foreach (var filter in _filterIndex.Unconditional)
        {
            Leave(filter, entity);
        }
    }

    private void Leave(EcsFilter filter, int entity)
    {
        if (filter.RemoveEntity(entity))
        {
            _filterIndex.MarkGaps(filter);
        }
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
