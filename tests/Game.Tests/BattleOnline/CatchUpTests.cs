/*
 * Checks how fast a copied unit walks to catch up with the position its owner last sent. Copy
 * builds a world with one unit and the sync system, the test runs the system once, and the
 * resulting current speed is compared.
 */
using System.Numerics;
using Project.Battle.Ecs;
using Quarrow.Ecs;

namespace Game.Tests.Battle.Online;

public sealed class CatchUpTests
{
    private const float BASE = 1f;
    /// <summary>
    /// Waypoints lie 0.72 apart, and lag is measured along them. A copy at 0.36 heading for 1 and
    /// an owner at 1.08 heading for 2 are 0.36 + 0.36 = 0.72 apart, so the speed becomes 1.72. A
    /// copy that is ahead has a negative lag and slows down.
    /// </summary>
    private static readonly Vector2[] Path = [new(0f, 0f), new(0f, 0.72f), new(0f, 1.44f), new(0f, 2.16f)];

    /// <summary>The copy at (0, y) heading for waypoint <paramref name="index"/>; the owner last sent
    /// (0, <paramref name="ownerY"/>) heading for <paramref name="ownerIndex"/>.</summary>
    [Theory]
    [InlineData(0.36f, 1, 0.36f, 1, false, BASE)]
    [InlineData(0.36f, 1, 1.08f, 2, false, BASE + 0.72f)]
    [InlineData(1.08f, 2, 0.36f, 1, false, BASE - 0.72f)]
    [InlineData(0.36f, 1, 1.80f, 3, false, BASE + 1.44f)]
    [InlineData(0.36f, 1, 0.36f, 1, true, 0f)]
    [InlineData(0.36f, 1, 0.72f, 2, true, 0.36f)]
    [InlineData(1.08f, 2, 0.36f, 1, true, -0.72f)]
    public void The_copy_walks_at_its_base_speed_plus_its_lag_behind_the_owner_and_by_the_lag_alone_while_the_owner_is_held(
        float y, int index, float ownerY, int ownerIndex, bool held, float expected)
    {
        var (world, system, copy) = Copy(y, index, new SyncPhotonPosition { position = new Vector3(0f, ownerY, 0f), pathIndex = ownerIndex, immobile = held });

        system.Run();

        Assert.Equal(expected, world.GetComponent<MoveSpeed>(copy)!.curSpeed, 4);
    }

    [Theory]
    [InlineData(-1, 1)]
    [InlineData(2, -1)]
    public void A_path_index_of_minus_one_on_either_side_leaves_the_speed_as_it_was(int ownerIndex, int index)
    {
        var (world, system, copy) = Copy(0.36f, index, new SyncPhotonPosition { position = new Vector3(0f, 1.8f, 0f), pathIndex = ownerIndex });
        // Differs from the base speed of 1, so a reset to the base would show as well as a
        // correction.
        world.GetComponent<MoveSpeed>(copy)!.curSpeed = 0.4f;

        system.Run();

        Assert.Equal(0.4f, world.GetComponent<MoveSpeed>(copy)!.curSpeed);
    }

    [Fact]
    public void An_index_beyond_the_path_counts_as_its_last_waypoint()
    {
        // The path has four waypoints, so 99 must be capped before it is used as an index. The
        // check asks for a finite speed, not an exact one.
        var (world, system, copy) = Copy(1.80f, 3, new SyncPhotonPosition { position = new Vector3(0f, 2.16f, 0f), pathIndex = 99 });

        system.Run();

        Assert.True(float.IsFinite(world.GetComponent<MoveSpeed>(copy)!.curSpeed));
    }

    /// <summary>
    /// Only the values of the received state are taken over, into a component that belongs to the
    /// new world.
    /// </summary>
    private static (EcsWorld, SyncPhotonPositionSystem, int) Copy(float y, int index, SyncPhotonPosition received)
    {
        var world = new EcsWorld(false);
        var system = new SyncPhotonPositionSystem().Inject(world, null);
        system.Initialize();
        var copy = world.CreateEntity();
        world.AddComponent<Position>(copy).value = new Vector3(0f, y, 0f);
        var path = world.AddComponent<PathFollowing>(copy);
        path.curIndex = index;
        path.waypoints = Path;
        var speed = world.AddComponent<MoveSpeed>(copy);
        speed.speed = speed.curSpeed = BASE;
        var sync = world.AddComponent<SyncPhotonPosition>(copy);
        (sync.position, sync.pathIndex, sync.immobile) = (received.position, received.pathIndex, received.immobile);
        // Added components reach the system's view of the world with the delayed updates, so this
        // has to come before Run.
        world.ProcessDelayedUpdates();
        return (world, system, copy);
    }
}
