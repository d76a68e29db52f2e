using Engine;
using Platform.Relay;
using Project.Battle.Ecs;
using Quarrow.Ecs;

namespace Project.Battle;

/// <summary>
/// The hit-point stream of a monster: the owner sends its hit points; the other client takes them at once, kept
/// between 0 and the most a charm or raise can give the copy, and moves the bar a frame's share of the way. The reader always takes the value the writer sent, also when its
/// copy is gone.
/// </summary>
public sealed class HPObservableAdapter : IPunObservableAdapter
{
    public int entityId;
    public EcsWorld? world;
    public HP? hp;
    public HPAndShield? hpAndShield;
    private int uid = -1;

    public IPunObservableAdapter Inject(int entityId, EcsWorld world)
    {
        this.entityId = entityId;
        this.world = world;
        uid = world.GetComponent<ID>(entityId)?.uid ?? -1;
        hp = null;
        hpAndShield = null;
        return this;
    }

    public void OnPhotonSerializeView(RelayStream stream, MessageInfo info)
    {
        var received = stream.IsReading ? stream.ReceiveNext() : null;
        if (world is null || !world.IsAlive(entityId, uid) || world.GetComponent<HP>(entityId) is not { } current)
        {
            hp = null;
            return;
        }
        hp = current;
        if (stream.IsWriting)
        {
            stream.SendNext(current.hp);
            return;
        }
        if (received is not float sent || !float.IsFinite(sent))
        {
            return;
        }
        var value = Math.Clamp(sent, 0f, Math.Max(current.maxHp, 0f) * BattleCore.MAX_HP_FACTOR);
        hpAndShield = world.GetComponent<HPAndShield>(entityId);
        if (hpAndShield?.hs is { } bar)
        {
            bar.SetHp(current.hp + (value - current.hp) * Math.Min(Time.deltaTime, 1f));
        }
        current.hp = value;
    }
}
