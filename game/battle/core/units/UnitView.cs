using Engine;
using Platform.Relay;

namespace Project.Battle;

/// <summary>
/// The networked part of a unit template: the unit's view on the relay client, which streams the object's
/// <see cref="PunObservable"/> components in their order and takes the remote calls of its <see cref="TowerRPC"/>.
/// When the relay has made a networked copy it hands the copy's data on to the unit's monster or tower receiver.
/// </summary>
public class UnitView : MonoBehaviour, INetworkObject
{
    /// <summary>The client of a view made outside a battle: never connected, so nothing reaches it.</summary>
    private static readonly RelayClient detached = new();

    private NetworkView? view;

    /// <summary>The unit's view; an object made outside a battle's spawners (a late copy the content loader made)
    /// gets one that is not on the battle's relay.</summary>
    public NetworkView View
    {
        get
        {
            if (view is null)
            {
                Bind(new NetworkView(detached));
            }
            return view!;
        }
    }

    public bool IsBound => view is not null;

    /// <summary>Gives the object its view once, with the object's streams and remote-call receivers.</summary>
    public void Bind(NetworkView newView)
    {
        if (view is not null)
        {
            return;
        }
        view = newView;
        foreach (var observable in gameObject.GetComponentsInChildren<PunObservable>(includeInactive: true))
        {
            newView.ObservedComponents.Add(observable);
        }
        foreach (var receiver in gameObject.GetComponentsInChildren<TowerRPC>(includeInactive: true))
        {
            newView.RpcReceivers.Add(receiver);
        }
    }

    public void OnNetworkInstantiate(MessageInfo info)
    {
        var data = info.View.InstantiationData;
        GetComponent<MonsterUnit>()?.OnNetworkInstantiate(data);
        GetComponent<TowerUnit>()?.OnNetworkInstantiate(data);
    }
}
