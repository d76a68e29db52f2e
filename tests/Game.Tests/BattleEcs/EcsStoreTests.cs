/*
 * Pins the timing and ordering rules of the ECS store that the battle systems depend on. Component
 * look-ups see a change at once, whereas filters and the freeing of entities wait for
 * ProcessDelayedUpdates, which EcsSystems also performs after each system. The tests make entities
 * with Make or MakePairs, queue changes, process them and then compare filters, look-ups and
 * references. Component pools are static and outlive a world, so Dispose clears them as well as
 * the world.
 */
using Project.Battle;
using Project.Battle.Ecs;
using Quarrow.Ecs;
using Quarrow.Ecs.Internals;

namespace Game.Tests.BattleEcs;

public sealed class EcsStoreTests : IDisposable
{
    private readonly EcsWorld world = new(true);

    public void Dispose()
    {
        world.Dispose();
        EcsComponentPool.DisposePoolInstance();
    }

    /// <summary>
    /// The new entity is known to look-ups straight away, but no filter lists it until the updates
    /// are processed.
    /// </summary>
    private int Make<T>() where T : class
    {
        world.CreateEntityWith<T>(out var entity);
        return entity;
    }

    /// <summary>Entities holding a <see cref="ProbeA"/> valued by their index and a <see cref="ProbeB"/> valued 100 more.</summary>
    private int[] MakePairs(int count) => Enumerable.Range(0, count).Select(i =>
    {
        // In a new world the ids count up from 0, so the pair with index 3 is entity 3 and holds
        // the values 3 and 103.
        var entity = Make<ProbeA>();
        world.GetComponent<ProbeA>(entity)!.value = i;
        world.AddComponent<ProbeB>(entity).value = 100 + i;
        return entity;
    }).ToArray();

    /// <summary>
    /// RemoveEntity only queues, so EntitiesCount stays 5 during the loop and the rising index
    /// reaches all five. If removals took effect at once, the list would shrink under the index and
    /// entities would be skipped.
    /// </summary>
    [Fact]
    public void A_system_removing_every_entity_of_its_filter_visits_all_and_the_next_system_sees_none()
    {
        var filter = world.GetFilter(typeof(ProbeA));
        for (var i = 0; i < 5; i++)
        {
            Make<ProbeA>();
        }
        world.ProcessDelayedUpdates();
        var visited = new List<int>();
        // Starts at -1 so that the expected 0 can only come from the second system having run.
        var seenByNext = -1;
        var systems = new EcsSystems(world)
            .Add(new StepSystem("remove", run: () =>
            {
                for (var i = 0; i < filter.EntitiesCount; i++)
                {
                    visited.Add(filter.Entities[i]);
                    world.RemoveEntity(filter.Entities[i]);
                }
            }))
            .Add(new StepSystem("next", run: () => seenByNext = filter.EntitiesCount));

        systems.Run();

        Assert.Equal([0, 1, 2, 3, 4], visited);
        Assert.Equal(0, seenByNext);
    }

    /// <summary>
    /// An entity without components counts as empty and is freed when updates are processed, so a
    /// caller has to add a component before then.
    /// </summary>
    [Fact]
    public void An_entity_made_empty_is_gone_after_the_system_while_one_made_with_components_stays()
    {
        var empty = world.CreateEntity();
        var withType = Make<ProbeA>();
        var withTypes = world.CreateEntityWith(typeof(ProbeA), typeof(ProbeB));

        world.ProcessDelayedUpdates();

        Assert.False(world.IsEntityExists(empty));
        Assert.True(world.IsEntityExists(withType));
        Assert.True(world.IsEntityExists(withTypes));
        Assert.NotNull(world.GetComponent<ProbeB>(withTypes));
    }

    /// <summary>
    /// The updates processed between the two systems free the id, so spawn gets the same number
    /// back. The old reference holds uid 7 while the entity now has uid 8, which is how a stale
    /// reference is recognised.
    /// </summary>
    [Fact]
    public void An_id_freed_by_one_system_is_taken_by_the_next_with_a_new_uid_and_old_references_fail()
    {
        var unit = world.CreateEntityWith<ID>(out var first);
        unit.uid = 7;
        world.ProcessDelayedUpdates();
        var reference = world.ToTarget(first);
        var second = -1;
        var systems = new EcsSystems(world)
            .Add(new StepSystem("kill", run: () => world.RemoveEntity(first)))
            .Add(new StepSystem("spawn", run: () => world.CreateEntityWith<ID>(out second).uid = 8));

        Assert.True(reference.IsAlive(world));
        systems.Run();

        Assert.Equal(first, second);
        Assert.False(reference.IsAlive(world));
        Assert.True(world.ToTarget(second).IsAlive(world));
        // The pair -1, -1 can serve as a reference to nothing: checking it gives false and does
        // not throw.
        Assert.False(new EcsTarget(-1, -1).IsAlive(world));
    }

    /// <summary>
    /// ToTarget gives back the same object as long as the uid is unchanged. After the change from 3
    /// to 4 the old object still says 3, so those who hold it see it as dead instead of following
    /// the new unit.
    /// </summary>
    [Fact]
    public void A_unit_shares_one_reference_while_it_keeps_its_uid_and_a_new_uid_gets_a_new_one()
    {
        var id = world.CreateEntityWith<ID>(out var unit);
        id.uid = 3;
        world.ProcessDelayedUpdates();

        var reference = world.ToTarget(unit);
        Assert.Same(reference, world.ToTarget(unit));
        id.uid = 4;
        var renewed = world.ToTarget(unit);

        Assert.Equal((unit, 3), (reference.entityId, reference.uid));
        Assert.Equal((unit, 4), (renewed.entityId, renewed.uid));
        Assert.False(reference.IsAlive(world));
        Assert.True(renewed.IsAlive(world));
    }

    /// <summary>
    /// Whether an entity is empty is decided when updates are processed, not when the component is
    /// removed. The second entity has nothing for a moment, but the ProbeB added in the same batch
    /// saves it.
    /// </summary>
    [Fact]
    public void Removing_the_only_component_frees_the_entity_unless_another_is_added_before_processing()
    {
        var freed = Make<ProbeA>();
        var kept = Make<ProbeA>();
        world.ProcessDelayedUpdates();

        world.RemoveComponent<ProbeA>(freed);
        world.RemoveComponent<ProbeA>(kept);
        world.AddComponent<ProbeB>(kept);
        world.ProcessDelayedUpdates();

        Assert.False(world.IsEntityExists(freed));
        Assert.True(world.IsEntityExists(kept));
        Assert.Null(world.GetComponent<ProbeA>(kept));
    }

    /// <summary>
    /// Code that walks a filter can therefore meet an entity whose component is already gone, and a
    /// look-up for it then gives null.
    /// </summary>
    [Fact]
    public void A_removed_component_is_gone_at_once_for_look_ups_but_stays_in_filters_until_processing()
    {
        var filter = world.GetFilter(typeof(ProbeA));
        var entity = Make<ProbeA>();
        world.ProcessDelayedUpdates();
        var added = world.AddComponent<ProbeB>(entity);

        world.RemoveComponent<ProbeA>(entity);

        Assert.Null(world.GetComponent<ProbeA>(entity));
        Assert.Same(added, world.GetComponent<ProbeB>(entity));
        Assert.Equal(1, filter.EntitiesCount);
        world.ProcessDelayedUpdates();
        Assert.Equal(0, filter.EntitiesCount);
    }

    /// <summary>
    /// A new filter does not scan existing entities. The pair filter picks the entity up because
    /// the added ProbeB makes it match, while the ProbeA filter stays empty, since the entity had
    /// ProbeA before that filter was made.
    /// </summary>
    [Fact]
    public void A_filter_made_after_entities_exist_lists_them_only_once_their_components_change()
    {
        var entity = Make<ProbeA>();
        world.ProcessDelayedUpdates();
        var filter = world.GetFilter(typeof(ProbeA), typeof(ProbeB));
        var late = world.GetFilter(typeof(ProbeA));

        Assert.Equal(0, filter.EntitiesCount);
        world.AddComponent<ProbeB>(entity);
        world.ProcessDelayedUpdates();
        Assert.Equal([entity], filter.Entities[..filter.EntitiesCount]);
        Assert.Equal(0, late.EntitiesCount);
    }

    /// <summary>
    /// The include order matters because it fixes the position by which Get reads a component.
    /// </summary>
    [Fact]
    public void Filters_are_the_same_only_for_the_same_include_order_and_the_same_exclude_list()
    {
        var plain = world.GetFilter(typeof(ProbeA), typeof(ProbeB));

        Assert.Same(plain, world.GetFilter(typeof(ProbeA), typeof(ProbeB)));
        Assert.NotSame(plain, world.GetFilter(typeof(ProbeB), typeof(ProbeA)));
        var excluding = world.GetFilter([typeof(ProbeA), typeof(ProbeB)], [typeof(ProbeC)]);
        Assert.NotSame(plain, excluding);
        Assert.IsType<EcsFilter.Exclude>(excluding);
        Assert.Same(excluding, world.GetFilter([typeof(ProbeA), typeof(ProbeB)], [typeof(ProbeC)]));
        Assert.NotSame(plain, world.GetFilter([typeof(ProbeA), typeof(ProbeB)], []));
        // The four are the plain filter, the reversed one, the one excluding ProbeC and the one
        // with an empty exclude list, which is distinct from having no list. The repeated requests
        // added none.
        Assert.Equal(4, world.FiltersCount);
    }

    [Fact]
    public void Filters_keep_entry_order_and_aligned_components_and_honour_exclusions()
    {
        // ProbeB is named first, so it is read at position 0 and ProbeA at position 1.
        var both = world.GetFilter(typeof(ProbeB), typeof(ProbeA));
        var onlyA = world.GetFilter([typeof(ProbeA)], [typeof(ProbeC)]);
        var entities = MakePairs(40);
        world.AddComponent<ProbeC>(entities[3]);
        // All forty have to be in the filters first, so that removing entity 10 tests taking one
        // out of the middle.
        world.ProcessDelayedUpdates();

        world.RemoveEntity(entities[10]);
        world.ProcessDelayedUpdates();

        var expected = entities.Where(e => e != entities[10]).ToArray();
        Assert.Equal(expected, both.Entities[..both.EntitiesCount]);
        // Ids equal indices here, so entity 12 must show 112 for ProbeB; a component array that
        // had slipped by one against the entities would fail.
        Assert.Equal(expected.Select(e => 100 + e), Enumerable.Range(0, both.EntitiesCount).Select(i => both.Get<ProbeB>(0, i).value));
        Assert.Equal(expected.Select(e => e), Enumerable.Range(0, both.EntitiesCount).Select(i => both.Get<ProbeA>(1, i).value));
        Assert.DoesNotContain(entities[3], onlyA.Entities[..onlyA.EntitiesCount]);
        // Of the 40 entities, one has the excluded ProbeC and one was removed, which leaves 38.
        Assert.Equal(38, onlyA.EntitiesCount);
        Assert.Equal(1, both.GetTypePosition(typeof(ProbeA)));
    }

    /// <summary>
    /// Removes the 20 odd entities in one batch with three other changes, to show that closing many
    /// gaps keeps the remaining order.
    /// </summary>
    [Fact]
    public void Many_removals_in_one_batch_keep_the_order_of_the_rest_and_an_entity_that_leaves_and_returns_goes_last()
    {
        var both = world.GetFilter(typeof(ProbeA), typeof(ProbeB));
        var onlyA = world.GetFilter([typeof(ProbeA)], [typeof(ProbeC)]);
        var entities = MakePairs(40);
        world.ProcessDelayedUpdates();

        foreach (var entity in entities.Where((_, i) => i % 2 == 1))
        {
            world.RemoveEntity(entity);
        }
        // Losing and regaining ProbeB in the same batch still counts as leaving the pair filter,
        // so this entity moves behind the other evens. It never lost ProbeA and keeps its place in
        // onlyA.
        world.RemoveComponent<ProbeB>(entities[4]);
        world.AddComponent<ProbeB>(entities[4]);
        world.AddComponent<ProbeC>(entities[6]);
        world.ProcessDelayedUpdates();
        var added = Make<ProbeA>();
        world.GetComponent<ProbeA>(added)!.value = 99;
        world.AddComponent<ProbeB>(added);
        world.ProcessDelayedUpdates();

        var evens = entities.Where((_, i) => i % 2 == 0).ToArray();
        // The 19 other evens come first, then the entity that returned, then the one made after
        // the batch, 21 in all.
        int[] expected = [.. evens.Where(e => e != entities[4]), entities[4], added];
        Assert.Equal(expected, both.Entities[..both.EntitiesCount]);
        Assert.Equal(expected.Select(e => world.GetComponent<ProbeA>(e)!.value),
            Enumerable.Range(0, both.EntitiesCount).Select(i => both.Get<ProbeA>(0, i).value));
        // Entity 6 drops out because it gained the excluded ProbeC.
        Assert.Equal([.. evens.Where(e => e != entities[6]), added], onlyA.Entities[..onlyA.EntitiesCount]);
    }

    /// <summary>
    /// An entity can hold one type twice. Look-ups give the earlier component, and EnsureComponent
    /// reports that nothing new was made.
    /// </summary>
    [Fact]
    public void A_type_added_twice_is_found_first_and_its_first_removal_takes_the_entity_out_of_filters()
    {
        var filter = world.GetFilter(typeof(ProbeA));
        var entity = Make<ProbeA>();
        var first = world.GetComponent<ProbeA>(entity)!;
        var second = world.AddComponent<ProbeA>(entity);
        world.EnsureComponent<ProbeA>(entity, out var isNew);
        world.ProcessDelayedUpdates();

        Assert.False(isNew);
        Assert.Same(first, filter.Get<ProbeA>(0, 0));
        world.RemoveComponent<ProbeA>(entity);
        world.ProcessDelayedUpdates();

        // Filters track the type and not the number of components, so one removal takes the entity
        // out although the second component is still there and keeps the entity alive.
        Assert.Same(second, world.GetComponent<ProbeA>(entity));
        Assert.Equal(0, filter.EntitiesCount);
        Assert.True(world.IsEntityExists(entity));
    }

    /// <summary>
    /// The pool hands back the same object, and only text is cleared by its reset. Whoever creates
    /// a component must therefore set every field that Reset does not clear, or it starts with
    /// values such as the old 5.
    /// </summary>
    [Fact]
    public void Recycled_components_come_back_with_only_their_reset_fields_cleared()
    {
        var entity = Make<ResettingProbe>();
        var probe = world.GetComponent<ResettingProbe>(entity)!;
        probe.text = "x";
        probe.kept = 5;
        world.ProcessDelayedUpdates();
        world.RemoveEntity(entity);
        world.ProcessDelayedUpdates();

        var again = world.CreateEntityWith<ResettingProbe>(out _);

        Assert.Same(probe, again);
        Assert.Null(again.text);
        Assert.Equal(5, again.kept);
    }

    /// <summary>
    /// An add queued after the removal of its entity cannot bring the entity back. The component
    /// made for it returns to the pool, which is why the next ProbeB is that same object.
    /// </summary>
    [Fact]
    public void Operations_queued_after_an_entity_removal_are_dropped_and_their_slots_reused()
    {
        var filter = world.GetFilter(typeof(ProbeB));
        var entity = Make<ProbeA>();
        world.ProcessDelayedUpdates();

        world.RemoveEntity(entity);
        var late = world.AddComponent<ProbeB>(entity);
        world.ProcessDelayedUpdates();

        Assert.False(world.IsEntityExists(entity));
        Assert.Equal(0, filter.EntitiesCount);
        var reused = world.CreateEntityWith<ProbeB>(out var next);
        world.ProcessDelayedUpdates();
        Assert.Same(late, reused);
        Assert.Equal([next], filter.Entities[..filter.EntitiesCount]);
    }

    /// <summary>
    /// Updates are also processed after each initialisation, so the second system already finds the
    /// entity made by the first.
    /// </summary>
    [Fact]
    public void Systems_initialise_and_run_in_add_order_and_are_destroyed_in_reverse()
    {
        var log = new List<string>();
        var filter = world.GetFilter(typeof(ProbeA));
        var seen = -1;
        var systems = new EcsSystems(world)
            .Add(new StepSystem("a", log, initialize: () => Make<ProbeA>()))
            .Add(new StepSystem("b", log, initialize: () => seen = filter.EntitiesCount));

        systems.Initialize();
        systems.Run();
        systems.Dispose();
        // A run after disposal must do nothing, so the log gains no entry after the two destroy
        // lines.
        systems.Run();

        Assert.Equal(1, seen);
        Assert.Equal(["init a", "init b", "run a", "run b", "destroy b", "destroy a"], log);
    }

    [Fact]
    public void Disposing_the_pools_gives_the_next_battle_new_pools_and_keeps_the_registry_bounded()
    {
        var weakFirst = WeakPool();
        // The world is disposed here and again by the class's Dispose after the test, so disposing
        // twice has to be harmless.
        world.Dispose();
        EcsComponentPool.DisposePoolInstance();

        // Each round stands for one battle with its own world, filter and pools. If disposal left
        // pools registered, the count checked at the end would not be 0.
        for (var battle = 0; battle < 200; battle++)
        {
            var next = new EcsWorld(true);
            next.GetFilter(typeof(ProbeA), typeof(ProbeB));
            next.CreateEntityWith(typeof(ProbeA), typeof(ProbeB), typeof(ResettingProbe));
            next.ProcessDelayedUpdates();
            next.Dispose();
            Assert.Null(EcsWorld.Active);
            EcsComponentPool.DisposePoolInstance();
        }

        GC.Collect();
        // The first pool can be collected only if nothing, the static registry included, still
        // refers to it.
        Assert.False(weakFirst.IsAlive);
        Assert.Equal(0, EcsHelpers.ComponentPoolsCount);
    }

    /// <summary>
    /// Kept out of line so that no temporary reference to the pool lingers in the test method's
    /// frame, which could keep the pool alive through the collection and fail the test.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference WeakPool() => new(EcsComponentPool.Instance(typeof(ProbeA), null));
}
