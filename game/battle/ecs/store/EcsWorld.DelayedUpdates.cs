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
            if (_delayedUpdatesCount == n)
            {
                _delayedUpdatesCount = 0;
                return;
            }
            Array.Copy(_delayedUpdates, n, _delayedUpdates, 0, _delayedUpdatesCount - n);
            _delayedUpdatesCount -= n;
            n = _delayedUpdatesCount;
        }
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
                UpdateFilters(entity, _delayedOpMask, _emptyMask);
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
                record.Mask.Set(update.Pool!.GetComponentTypeIndex());
                UpdateFilters(entity, _delayedOpMask, record.Mask);
                break;
            case DelayedUpdate.Op.RemoveComponent:
                record.Mask.Unset(update.Pool!.GetComponentTypeIndex());
                UpdateFilters(entity, _delayedOpMask, record.Mask);
                update.Pool.RecycleById(update.ComponentId, false);
                if (record.ComponentsCount == 0)
                {
                    Queue(new DelayedUpdate(DelayedUpdate.Op.SafeRemoveEntity, entity, null, -1));
                }
                break;
        }
    }

    private void UpdateFilters(int entity, EcsComponentMask oldMask, EcsComponentMask newMask)
    {
        for (var i = 0; i < _filtersCount; i++)
        {
            var filter = _filters[i];
            var wasIn = filter.IsCompatible(oldMask);
            var isIn = filter.IsCompatible(newMask);
            if (wasIn && !isIn)
            {
                filter.RemoveEntity(entity);
            }
            else if (!wasIn && isIn)
            {
                filter.AddEntity(entity);
            }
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
