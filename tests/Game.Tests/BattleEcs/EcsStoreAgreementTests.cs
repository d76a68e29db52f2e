using Project.Battle.Ecs;
using Quarrow.Ecs;

namespace Game.Tests.BattleEcs;

/// <summary>
/// The store's look-ups and filters against a plain record of what each entity was given and lost, through a long
/// run of random changes over more component types than fit in one word of a mask.
/// </summary>
public sealed class EcsStoreAgreementTests : IDisposable
{
    private readonly EcsWorld world = new(true);

    /// <summary>Every battle component type with a default constructor, by name, registered in this order so that their type indices run past two words of a mask.</summary>
    private static readonly Type[] Types = typeof(Monster).Assembly.GetTypes()
        .Where(t => t.Namespace == typeof(Monster).Namespace && t.IsClass && !t.IsAbstract && !t.IsGenericType && !t.IsNested
                    && t.GetConstructor(Type.EmptyTypes) != null && !typeof(IEcsSystem).IsAssignableFrom(t))
        .OrderBy(t => t.FullName, StringComparer.Ordinal)
        .ToArray();

    /// <summary>Include and exclude lists by position in <see cref="Types"/>, within the first word of a mask and beyond it.</summary>
    private static readonly (int[] Include, int[]? Exclude)[] Filters =
    [
        ([0], null),
        ([70], null),
        ([3, 90], [65]),
        ([64, 2], [1, 110]),
        ([100], [0, 63, 64]),
        ([5, 6, 7], null),
    ];

    public void Dispose()
    {
        world.Dispose();
        EcsComponentPool.DisposePoolInstance();
    }

    [Fact]
    public void Look_ups_and_filters_follow_every_add_removal_and_freed_entity()
    {
        Assert.Equal(Types.Length - 1, Types.Select(t => EcsComponentPool.Instance(t, null).TypeIndex).Max());
        Assert.True(Types.Length > 115, $"only {Types.Length} component types");
        var used = new[] { 0, 1, 2, 3, 5, 6, 7, 63, 64, 65, 70, 90, 100, 110, 115 }.Select(i => Types[i]).ToArray();
        var filters = Filters.Select(f => world.GetFilter(f.Include.Select(i => Types[i]).ToArray(), f.Exclude?.Select(i => Types[i]).ToArray())).ToArray();
        var held = new Dictionary<int, List<(Type Type, object Component)>>();
        var masks = new Dictionary<int, HashSet<Type>>();
        var random = new Random(38);
        for (var round = 0; round < 300; round++)
        {
            var removed = new List<int>();
            var queued = new List<(int Entity, Type Type, bool Added)>();
            for (var change = 0; change < 12; change++)
            {
                var type = used[random.Next(used.Length)];
                var roll = random.Next(10);
                if (held.Count < 4 || roll < 2)
                {
                    var entity = world.CreateEntityWith([type]);
                    held[entity] = [(type, world.GetComponent(type, entity)!)];
                    masks[entity] = [];
                    queued.Add((entity, type, true));
                    continue;
                }
                var some = held.Keys.ElementAt(random.Next(held.Count));
                if (removed.Contains(some))
                {
                    continue;
                }
                if (roll < 6)
                {
                    held[some].Add((type, world.AddComponent(type, some)));
                    queued.Add((some, type, true));
                }
                else if (roll < 9)
                {
                    world.RemoveComponent(type, some);
                    var at = held[some].FindIndex(c => c.Type == type);
                    if (at >= 0)
                    {
                        held[some].RemoveAt(at);
                        queued.Add((some, type, false));
                    }
                }
                else
                {
                    world.RemoveEntity(some);
                    removed.Add(some);
                }
                foreach (var (entity, components) in held)
                {
                    Assert.All(used, t => Assert.Same(components.FirstOrDefault(c => c.Type == t).Component, world.GetComponent(t, entity)));
                }
            }
            // Filters follow the changes in the order they were made: a removal of a type held twice takes the type
            // out of the mask, so the entity leaves the filters that name it although it still holds one.
            foreach (var (entity, type, added) in queued.Where(q => !removed.Contains(q.Entity)))
            {
                _ = added ? masks[entity].Add(type) : masks[entity].Remove(type);
            }
            world.ProcessDelayedUpdates();
            foreach (var entity in removed.Concat(held.Where(h => h.Value.Count == 0).Select(h => h.Key)).ToList())
            {
                held.Remove(entity);
                masks.Remove(entity);
                Assert.False(world.IsEntityExists(entity));
                Assert.All(used, t => Assert.Null(world.GetComponent(t, entity)));
            }

            for (var f = 0; f < filters.Length; f++)
            {
                var (include, exclude) = Filters[f];
                var expected = masks.Where(m => include.All(i => m.Value.Contains(Types[i])) && !(exclude ?? []).Any(i => m.Value.Contains(Types[i])))
                    .Select(m => m.Key).Order().ToArray();
                var filter = filters[f];
                Assert.Equal(expected, filter.Entities[..filter.EntitiesCount].Order().ToArray());
                for (var i = 0; i < filter.EntitiesCount; i++)
                {
                    for (var t = 0; t < include.Length; t++)
                    {
                        Assert.Same(world.GetComponent(Types[include[t]], filter.Entities[i]), filter.GetComponent(t, i));
                    }
                }
            }
        }
    }
}
