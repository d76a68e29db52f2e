/*
 * Checks what a monster's position and hit point observables put into a stream and what they do
 * with values read from one. Write and Read run the observables directly on a hand-made list, so a
 * single battle plays both the owner and the copy and no relay takes part. A monster's share is
 * four values in a fixed order: position, next waypoint, whether it is held, and hit points. The
 * order of the observers passed in decides which values each one gets.
 */
using System.Numerics;
using Game.Tests.Battle.Units;
using Game.Tests.Data;
using Platform.Relay;
using Project.Battle;
using Project.Battle.Ecs;
using Tolvane.Tools;

namespace Game.Tests.Battle.Online;

[Collection(SheetTablesCollection.Name)]
public sealed class StreamTests : IDisposable
{
    private readonly UnitBattle units = new();

    public void Dispose() => units.Dispose();

    /// <summary>
    /// Serves both directions. It names no sender, so the observables under test have to work
    /// without one.
    /// </summary>
    private static readonly MessageInfo Info = new(null, new NetworkView(new RelayClient()));

    /// <summary>A monster on the field with its two streams.</summary>
    private (int Entity, PunObservable Position, PunObservable Hp) Monster()
    {
        // The new monster is taken as the last in the list, which holds only if the spawn
        // succeeds. A test that needs a second one sets curGcd to 0 first.
        units.Core.SpawnMonster(units.Card("101003"));
        var entity = units.Monsters()[^1];
        var references = units.World.GetComponent<Project.Battle.Ecs.Transform>(entity)!.transform!.gameObject.GetComponent<ObjectReference>()!;
        return (entity, references.GetObjectAsComponent<PunObservable>("poPosition")!, references.GetObjectAsComponent<PunObservable>("poHP")!);
    }

    private static List<object?> Write(params PunObservable[] observers)
    {
        // One stream for all observers, so their values follow each other without separators, as
        // they do for the views of a unit.
        var stream = RelayStream.ForWriting();
        foreach (var observer in observers)
        {
            observer.OnSerializeView(stream, Info);
        }
        return [.. stream.Values];
    }

    private static void Read(List<object?> values, params PunObservable[] observers)
    {
        var stream = RelayStream.ForReading(values);
        foreach (var observer in observers)
        {
            observer.OnSerializeView(stream, Info);
        }
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(typeof(Immobile), true)]
    [InlineData(typeof(CantMove), true)]
    public void The_owner_sends_its_position_mirrored_exactly_onto_the_other_field_its_next_waypoint_and_whether_it_is_held(Type? hold, bool held)
    {
        units.Battle.Play();
        var (entity, position, hp) = Monster();
        units.World.GetComponent<Position>(entity)!.value = new Vector3(1.2f, -0.5f, 0f);
        units.World.GetComponent<PathFollowing>(entity)!.curIndex = 4;
        // The first row adds nothing and expects false. The other two show that either component
        // alone makes the unit count as held.
        if (hold is not null)
        {
            units.World.AddComponent(hold, entity);
        }
        units.World.GetComponent<HP>(entity)!.hp = 42f;

        var values = Write(position, hp);

        // The two field origins (-2.16, -2.364) and (2.16, 4.23) map onto each other: y becomes 1.866 - y.
        Assert.Equal(4, values.Count);
        var sent = (Vector3)values[0]!;
        // Worked through for (1.2, -0.5): x changes sign to -1.2, and y becomes 1.866 + 0.5 =
        // 2.366.
        Assert.Equal(-1.2f, sent.X, 5);
        Assert.Equal(2.366f, sent.Y, 5);
        Assert.Equal([4, held, 42f], values.Skip(1));
    }

    [Fact]
    public void The_copy_keeps_the_received_position_and_takes_the_hit_points_at_once_while_its_bar_moves_a_frames_share()
    {
        units.Battle.Play();
        var (entity, position, hp) = Monster();
        var bar = units.World.GetComponent<HPAndShield>(entity)!.hs!;

        // The first read gives the bar a full value to start from. The second drops to 40, so that
        // the bar has a distance to travel.
        Read([new Vector3(0.5f, 1f, 0f), 2, false, UnitBattle.HIT_POINTS], position, hp);
        Read([new Vector3(0.6f, 1.1f, 0f), 3, true, 40f], position, hp);

        var sync = units.World.GetComponent<SyncPhotonPosition>(entity)!;
        // The position is stored as received, without mirroring it again, since the sender has
        // already turned it to this field.
        Assert.Equal((new Vector3(0.6f, 1.1f, 0f), 3, true), (sync.position, sync.pathIndex, sync.immobile));
        Assert.Equal(40f, units.World.GetComponent<HP>(entity)!.hp);
        // The hit points are at 40 at once, but the bar must lie strictly between 40 and full: it
        // has moved, yet not arrived.
        Assert.True(bar.hpValue > 40f && bar.hpValue < UnitBattle.HIT_POINTS, $"{bar.hpValue}");
    }

    [Fact]
    public void A_received_position_is_kept_on_the_board_and_hit_points_within_what_a_charm_can_give_and_values_that_are_not_numbers_are_dropped()
    {
        units.Battle.Play();
        var (entity, position, hp) = Monster();
        // Looked up anew on each use, because the component does not exist until a valid position
        // has been read.
        var sync = () => units.World.GetComponent<SyncPhotonPosition>(entity);

        // One NaN coordinate rejects the whole position, so no sync component appears, and a NaN
        // for the hit points leaves them full.
        Read([new Vector3(float.NaN, 1f, 0f), 2, false, float.NaN], position, hp);
        Assert.Null(sync());
        Assert.Equal(UnitBattle.HIT_POINTS, units.World.GetComponent<HP>(entity)!.hp);

        Read([new Vector3(50f, -50f, 3f), 2, false, 1e9f], position, hp);
        // Values out of range are pulled to the nearest edge, not dropped: x 50 to 2.52, y -50 to
        // -2.724, and z 3 to 0. Hit points end between 0 and the full amount times MAX_HP_FACTOR.
        Assert.Equal(new Vector3(2.52f, -2.724f, 0f), sync()!.position);
        Assert.Equal(UnitBattle.HIT_POINTS * BattleCore.MAX_HP_FACTOR, units.World.GetComponent<HP>(entity)!.hp);
        Read([new Vector3(0f, 0f, 0f), 2, false, -5f], position, hp);
        Assert.Equal(0f, units.World.GetComponent<HP>(entity)!.hp);
    }

    [Fact]
    public void A_copy_that_is_gone_still_takes_its_values_so_the_next_unit_in_the_stream_reads_its_own()
    {
        units.Battle.Play();
        var (gone, goneposition, gonehp) = Monster();
        units.Core.curGcd = 0f;
        var (next, nextposition, nexthp) = Monster();
        units.World.RemoveEntity(gone);
        units.World.ProcessDelayedUpdates();

        // The first four values belong to the removed monster and must still be consumed. If its
        // observers read nothing, the next monster would take waypoint 1 and 10 hit points instead
        // of 2 and 30.
        Read([new Vector3(9f, 9f, 0f), 1, false, 10f, new Vector3(0.5f, 1f, 0f), 2, false, 30f], goneposition, gonehp, nextposition, nexthp);

        Assert.Equal(2, units.World.GetComponent<SyncPhotonPosition>(next)!.pathIndex);
        Assert.Equal(30f, units.World.GetComponent<HP>(next)!.hp);
        // The filter's array can be longer than its content, so it is cut to EntitiesCount. No
        // entity but the living one may have gained a sync component.
        Assert.DoesNotContain(units.World.GetFilter(typeof(SyncPhotonPosition)).Entities.AsSpan(0, units.World.GetFilter(typeof(SyncPhotonPosition)).EntitiesCount).ToArray(),
            e => e != next);
    }

    [Fact]
    public void An_object_used_again_for_another_monster_streams_the_new_monster()
    {
        units.Battle.Play();
        var (first, position, hp) = Monster();
        var second = units.World.CreateEntity();
        units.World.AddComponent<ID>(second).uid = 999;
        units.World.AddComponent<Position>(second).value = new Vector3(0.16f, 0f, 0f);
        units.World.AddComponent<HP>(second).hp = 7f;
        // The observables stay with the object while Inject points their adapters at another
        // entity. The first monster is still in the world, so an adapter that kept its old entity
        // would stream that one's values.
        var adapter = (PositionObservableAdapter)position.adapter!;
        adapter.Inject(second, units.World);
        ((HPObservableAdapter)hp.adapter!).Inject(second, units.World);

        var values = Write(position, hp);

        Assert.NotEqual(first, second);
        Assert.Equal(PositionObservableAdapter.Mirror(new Vector3(0.16f, 0f, 0f)), values[0]);
        Assert.Equal(7f, values[^1]);
    }
}
