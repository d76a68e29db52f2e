/*
 * Checks five battle systems one at a time, without the full run order around them. A test builds
 * an entity by hand, settles the world, passes the injected system through `Ready`, steps it with
 * `Run`, and then reads the engine objects or components the system wrote. The host and world are
 * instance fields, and xunit creates a new instance for each test case, so no entities or objects
 * carry over between cases.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Project.Battle;
using Project.Battle.Ecs;
using Quarrow.Ecs;
using Tolvane.Utility;

namespace Game.Tests.BattleEcs;

/// <summary>Depth order, monster shadows, a tower's arrival and the systems outside the run order, on a bare world.</summary>
public sealed class PresentationSystemTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly EcsWorld world = new(true);

    /// <summary>
    /// The adapter is set here, ahead of the `Inject` calls that the tests make on this world.
    /// </summary>
    public PresentationSystemTests() => world.SetMethodAdapter(new EcsMethodAdapter());

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The rows pin both scales: 0.05 to the right gives 0.05 × 200 = 10, and 0.01 up gives 0.01 ×
    /// -1000 = -10, so a higher unit is drawn behind a lower one. The second group sits one below
    /// the first, and the shadow takes a fixed order whatever the place.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0, -1)]
    [InlineData(0.05f, 0f, 10, 9)]
    [InlineData(0f, 0.01f, -10, -11)]
    public void UnitsAreOrderedByTheirPlace_TheirGroupsKeepTheirOrder_AndShadowsLieBehindAll(float x, float y, int body, int second)
    {
        var system = Ready(new SortingOrderSystem().Inject(world));
        var renderers = new[] { Renderer(), Renderer(), Renderer() };
        var entity = world.CreateEntity();
        world.AddComponent<Position>(entity).value = new Vector3(x, y, 0f);
        var meshes = world.AddComponent<MeshRenderers>(entity);
        // `renderers` and `sorts` are matched by index: three groups of one renderer, the last of
        // them sorted as a shadow.
        meshes.renderers = [[renderers[0]], [renderers[1]], [renderers[2]]];
        meshes.sorts = [RenderSort.ByYAxis, RenderSort.ByYAxis, RenderSort.Shadow];
        world.ProcessDelayedUpdates();
        Run(system);

        Assert.Equal([body, second, SortingOrderSystem.SHADOW_ORDER], renderers.Select(r => r.sortingOrder));
    }

    /// <summary>
    /// The shadow is aimed at the origin. Places 3 to the left and 3 to the right both expect 90
    /// degrees, so the angle alone does not tell the sides apart. Length goes from 1 at distance 1
    /// through 2/3 at distance 3 to 0.5 at distance 8.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0f, -1f, 180f, 1f)]
    [InlineData(3f, 0f, 90f, 2f / 3f)]
    [InlineData(-3f, 0f, 90f, 2f / 3f)]
    [InlineData(0f, 8f, 0f, 0.5f)]
    public void AShadowTurnsAwayFromItsAim_AndShortensWithTheDistance(float x, float y, float angle, float length)
    {
        var system = Ready(new MonsterShadowSystem().Inject(world));
        var shadow = new GameObject("shadow").transform;
        shadow.position = new Vector3(x, y, 0f);
        var entity = world.CreateEntity();
        world.AddComponent<Monster>(entity);
        world.AddComponent<Shadow>(entity).transform = shadow;
        world.ProcessDelayedUpdates();
        Run(system);

        Assert.Equal(angle, shadow.localEulerAngles.Z, 2);
        Assert.Equal(length, shadow.localScale.Y, 3);
    }

    [Fact]
    public void AUnitsObjectFollowsItsPosition_AndIsPutBackWhenSomethingElseMovedIt_OrWhenItsComponentTakesAnotherObject()
    {
        var system = Ready(new VisualizeTransformSystem().Inject(world));
        var field = new GameObject("field").transform;
        // The parent is offset by 10, so world and local places differ: for the body to stand at
        // (1, 2) its local place must be (-9, 2). A system that wrote the value as a local place
        // would fail the first assertion.
        field.position = new Vector3(10f, 0f, 0f);
        var body = new GameObject("body").transform;
        body.SetParent(field, false);
        var entity = world.CreateEntity();
        var position = world.AddComponent<Position>(entity);
        position.value = new Vector3(1f, 2f, 0f);
        var view = world.AddComponent<Project.Battle.Ecs.Transform>(entity);
        view.transform = body;
        world.ProcessDelayedUpdates();

        Run(system);
        Assert.Equal(new Vector3(1f, 2f, 0f), body.position);
        // Moves the body to its parent's place, (10, 0), while `Position` stays unchanged. The
        // next run must therefore notice the moved object and not just a changed value.
        body.localPosition = Vector3.Zero;
        Run(system);
        Assert.Equal(new Vector3(1f, 2f, 0f), body.position);
        position.value = new Vector3(3f, 2f, 0f);
        Run(system);
        Assert.Equal(new Vector3(3f, 2f, 0f), body.position);
        // Another object at the same local place under another parent: the same local values, not the same place.
        var elsewhere = new GameObject("elsewhere").transform;
        elsewhere.position = new Vector3(0f, 5f, 0f);
        var other = new GameObject("other").transform;
        other.SetParent(elsewhere, false);
        // The body's local place is now (-7, 2), which under this parent means (-7, 7) in the
        // world. A check that compared only local values with the last ones written would skip the
        // new object and leave it there.
        other.localPosition = body.localPosition;
        view.transform = other;
        Run(system);
        Assert.Equal(new Vector3(3f, 2f, 0f), other.position);
    }

    [Theory]
    [InlineData(false, 1, new[] { "Place1" })]
    [InlineData(false, 2, new[] { "Place2" })]
    [InlineData(true, 1, new[] { "Place", "Place_Black" })]
    public void APlacedTowerPlaysOneOfItsTwoArrivals_AndAGodTowerItsOwnWithItsShadowThenIdles(bool isGod, int roll, string[] names)
    {
        // The roll decides between `Place1` and `Place2` for an ordinary tower. The god row also
        // rolls 1 but expects its own pair of names.
        var system = Ready(new PlaceTowerSystem().Inject(world, null, new FixedRoll(roll)));
        var entity = world.CreateEntity();
        var spawn = new TowerSpawn { isGod = isGod };
        world.AddComponent<Tower>(entity).spawn = spawn;
        world.AddComponent<PlaceTower>(entity);
        world.ProcessDelayedUpdates();
        Run(system);

        Assert.False(world.HasComponent<PlaceTower>(entity));
        var request = world.GetComponent<PlayAnimation>(entity)!;
        Assert.Equal(names, request.datas!.Select(d => d.name));
        Assert.All(request.datas!, d => Assert.False(d.isLoop));
        // No animation system runs here, so the end of the first clip is signalled by hand. For a
        // god tower that must swap the request to the looping stage's names at once, as the world
        // is not settled again before the next read; an ordinary tower keeps its request.
        request.datas![0].onComplete?.Invoke(names[0]);
        var next = world.GetComponent<PlayAnimation>(entity)!.datas!;
        Assert.Equal(isGod ? ["StandBy", "StandBy_Black"] : names, next.Select(d => d.name));
    }

    /// <summary>
    /// Time scale is the absolute speed times the summed factors, held at the minimum. First row: 2
    /// × (1 + 0.5 - 0.25) = 2.5. Second row: 1 + 0 - 0.9 = 0.1 is raised to 0.3, and 2 × 0.3 = 0.6.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 0.5f, 0.25f, 0.2f, 2.5f)]
    [InlineData(-2f, 1f, 0f, 0.9f, 0.3f, 0.6f)]
    public void TheSystemsOutsideTheRunOrder_PaceAUnitsAnimationsByItsSpeed_AndStageAMonstersArrivalOnce(float speed, float baseFactor,
        float positive, float negative, float minFactor, float timeScale)
    {
        var pace = Ready(new AnimationSpeedSystem().Inject(world));
        var place = Ready(new PlaceMonsterSystem().Inject(world, null));
        var entity = world.CreateEntity();
        world.AddComponent<MoveSpeed>(entity).speed = speed;
        var factor = world.AddComponent<SpeedFactor>(entity);
        (factor.baseFactor, factor.positive, factor.negative, factor.minFactor) = (baseFactor, positive, negative, minFactor);
        var body = new Pace();
        // The empty second slot makes the system cope with a unit that lacks one of its
        // animations.
        world.AddComponent<Animation>(entity).animations = [body, null];
        world.AddComponent<Monster>(entity);
        world.AddComponent<PathFollowing>(entity).waypoints = [new Vector2(1f, 2f)];
        world.AddComponent<PlaceMonster>(entity);
        world.ProcessDelayedUpdates();
        Run(pace);
        Run(place);

        Assert.Equal(timeScale, body.timeScale, 4);
        Assert.False(world.HasComponent<PlaceMonster>(entity));
        // The monster descriptor lists no systems for this world, which is why the test has to
        // create and run these two directly.
        Assert.Empty(new MonsterEcsSystemsDescriptor().Get(world));
    }

    /// <summary>
    /// Starts at 1, a value neither row expects, so the assertion can pass only if the system wrote
    /// the time scale.
    /// </summary>
    private sealed class Pace : IAnimation
    {
        public float timeScale { get; set; } = 1f;

        public void Play(string name, bool isLoop, Action<string>? onComplete)
        {
        }

        public void Stop()
        {
        }

        public IAnimation? Dispose() => null;
    }

    /// <summary>
    /// Takes a system whose `Inject` has already been called and initializes it before its first
    /// `Run`.
    /// </summary>
    private static T Ready<T>(T system) where T : BattleSystem
    {
        system.Initialize();
        return system;
    }

    /// <summary>
    /// Settles the world after the step, so that components the system added or removed are in
    /// their final state when the assertions read them.
    /// </summary>
    private void Run(BattleSystem system)
    {
        system.Run();
        world.ProcessDelayedUpdates();
    }

    private static SpriteRenderer Renderer() => new GameObject("part").AddComponent<SpriteRenderer>();

    /// <summary>
    /// Ignores the bounds it is given and returns the chosen roll, which makes a random choice a
    /// plain test input.
    /// </summary>
    private sealed class FixedRoll(int roll) : IRandomSource
    {
        public float value => 0f;

        public int Range(int minInclusive, int maxExclusive) => roll;
    }
}
