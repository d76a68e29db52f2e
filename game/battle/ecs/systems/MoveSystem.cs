/*
 * Moves each entity that has a Move in a straight line towards its destination, by curSpeed times
 * the frame time. Arrival removes Move, which makes a path follower eligible for its next waypoint
 * in PathFollowingSystem. Column numbers follow the order of Include, so the casts in Run depend
 * on that order.
 */
using System.Numerics;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Moves every entity with a target towards it by its speed, never past it; within 0.01 it stands on the
/// target and the target is removed. Once the battle is over, nothing moves.</summary>
public sealed class MoveSystem : BattleSystem
{
    public const float ARRIVAL = 0.01f;

    private BattleCore? battleCore;

    public MoveSystem Inject(EcsWorld world, BattleCore? battleCore)
    {
        this.world = world;
        this.battleCore = battleCore;
        return this;
    }

    protected override Type[] Include => [typeof(Position), typeof(MoveSpeed), typeof(Move)];

    protected override Type[]? Exclude => [typeof(Immobile), typeof(Death), typeof(CantMove)];

    public override void Run()
    {
        if (battleCore is null || battleCore.state == BattleState.End)
        {
            return;
        }
        var world = World;
        var step = battleCore.frameTime;
        var entities = filter!.Entities;
        var positions = Column(0);
        var speeds = Column(1);
        var moves = Column(2);
        for (int i = 0, count = Count; i < count; i++)
        {
            var entity = entities[i];
            var position = (Position)positions[i];
            var move = (Move)moves[i];
            var speed = (MoveSpeed)speeds[i];
            var from = new Vector2(position.value.X, position.value.Y);
            var to = new Vector2(move.destination.X, move.destination.Y);
            var left = to - from;
            var distance = left.Length();
            var travel = speed.curSpeed * step;
            // With speed 2 and a 0.02 frame, travel is 0.04: a gap of 0.03 lands on the target, a
            // gap of 1 shrinks to 0.96. SyncPhotonPositionSystem can make curSpeed negative, and
            // then only the zero test prevents 0 / 0.
            var next = distance <= travel || distance == 0f ? to : from + left / distance * travel;
            position.value = new Vector3(next, 0f);
            if (Vector2.Distance(next, to) <= ARRIVAL)
            {
                // Restores the destination's own Z, which the step above flattened to 0.
                position.value = move.destination;
                world.RemoveComponent<Move>(entity);
            }
        }
    }
}
