using System.Numerics;
using Platform.Relay;
using Project.Battle.Ecs;
using Quarrow.Ecs;

namespace Project.Battle;

/// <summary>
/// The position stream of a monster: the owner sends its position mirrored onto the other field, its next
/// waypoint index and whether it is held still; the other client keeps them in the copy's
/// <see cref="SyncPhotonPosition"/> for the catch-up, kept on the board. The reader always takes the three values
/// the writer sent, also when its copy is gone, so the values after them stay in step.
/// </summary>
public sealed class PositionObservableAdapter : IPunObservableAdapter
{
    private static readonly BattleSetting setting = new();

    public int entityId;
    public EcsWorld? world;
    public Position? p;
    public PathFollowing? pathFollowing;
    public Immobile? immobile;
    public CantMove? cantMove;
    public Vector3 finalPos;
    private int uid = -1;

    public IPunObservableAdapter Inject(int entityId, EcsWorld world)
    {
        this.entityId = entityId;
        this.world = world;
        uid = world.GetComponent<ID>(entityId)?.uid ?? -1;
        p = null;
        pathFollowing = null;
        immobile = null;
        cantMove = null;
        return this;
    }

    /// <summary>A point of one field as the other client sees it: mirrored through the centre between the two field origins.</summary>
    public static Vector3 Mirror(Vector3 position)
    {
        var mirrored = setting.PLAYER_POS + setting.OPPONENT_POS - new Vector2(position.X, position.Y);
        return new Vector3(mirrored, position.Z);
    }

    public void OnPhotonSerializeView(RelayStream stream, MessageInfo info)
    {
        if (stream.IsWriting)
        {
            Write(stream);
        }
        else
        {
            Read(stream);
        }
    }

    private void Write(RelayStream stream)
    {
        if (!IsAlive() || world!.GetComponent<Position>(entityId) is not { } position)
        {
            p = null;
            return;
        }
        p = position;
        pathFollowing = world.GetComponent<PathFollowing>(entityId);
        immobile = world.GetComponent<Immobile>(entityId);
        cantMove = world.GetComponent<CantMove>(entityId);
        finalPos = Mirror(position.value);
        stream.SendNext(finalPos);
        stream.SendNext(pathFollowing?.curIndex ?? -1);
        stream.SendNext(immobile is not null || cantMove is not null);
    }

    private void Read(RelayStream stream)
    {
        var position = stream.ReceiveNext();
        var index = stream.ReceiveNext();
        var still = stream.ReceiveNext();
        if (position is not Vector3 value || !float.IsFinite(value.X) || !float.IsFinite(value.Y) || index is not int pathIndex
            || still is not bool isStill || !IsAlive())
        {
            return;
        }
        var sync = world!.EnsureComponent<SyncPhotonPosition>(entityId, out _);
        sync.position = new Vector3(Activation.ClampToBoard(new Vector2(value.X, value.Y)), 0f);
        sync.pathIndex = pathIndex;
        sync.immobile = isStill;
    }

    private bool IsAlive() => world is not null && world.IsAlive(entityId, uid);
}
