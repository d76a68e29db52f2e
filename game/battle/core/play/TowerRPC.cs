using System.Numerics;
using Engine;
using Platform.Relay;

namespace Project.Battle;

/// <summary>
/// The receiver of a tower's own remote calls. A call is handed to the tower's adapter only when it comes from
/// the tower's owner; calls before the factory gave it an adapter are dropped.
/// </summary>
public class TowerRPC : MonoBehaviour
{
    public ITowerRPCAdapter? adapter { get; set; }

    public TowerRPC Inject(ITowerRPCAdapter adapter)
    {
        this.adapter = adapter;
        return this;
    }

    [RelayRpc]
    public void LevelUpOpponent(MessageInfo info)
    {
        if (FromOwner(info, "LevelUpOpponent") is { } to)
        {
            to.LevelUpOpponent();
        }
    }

    [RelayRpc]
    public void ActivateOnSingle(string skillId, int skillLv, int viewId, MessageInfo info) =>
        FromOwner(info, skillId)?.ActivateOnSingle(skillId, skillLv, viewId);

    [RelayRpc]
    public void ActivateOnMultiple(string skillId, int skillLv, int[] viewIds, MessageInfo info) =>
        FromOwner(info, skillId)?.ActivateOnMultiple(skillId, skillLv, viewIds);

    [RelayRpc]
    public void ActivateOnPosition(string skillId, int skillLv, Vector2 position, Vector2 reversedPos, MessageInfo info) =>
        FromOwner(info, skillId)?.ActivateOnPosition(skillId, skillLv, position, reversedPos);

    [RelayRpc]
    public void ActivateOnPositions(string skillId, int skillLv, Vector2[] positions, Vector2[] reversedPos, MessageInfo info) =>
        FromOwner(info, skillId)?.ActivateOnPositions(skillId, skillLv, positions, reversedPos);

    private ITowerRPCAdapter? FromOwner(MessageInfo info, string call)
    {
        if (info.Sender is { } sender && sender.ActorNumber == info.View.OwnerActorNumber)
        {
            return adapter;
        }
        Debug.LogWarning($"A tower call \"{call}\" on view {info.View.ViewId} from a player who does not own it is refused.");
        return null;
    }
}
