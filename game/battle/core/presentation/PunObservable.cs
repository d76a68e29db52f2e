using Engine;
using Platform.Relay;

namespace Project.Battle;

/// <summary>A stream of a unit's view: the relay calls it on the owner (writing) and on the other client (reading),
/// and it hands the stream to its adapter; without one it does nothing.</summary>
public class PunObservable : MonoBehaviour, IStreamObserver
{
    public IPunObservableAdapter? adapter { get; set; }

    public PunObservable Inject(IPunObservableAdapter adapter)
    {
        this.adapter = adapter;
        return this;
    }

    public void OnSerializeView(RelayStream stream, MessageInfo info) => adapter?.OnPhotonSerializeView(stream, info);
}
