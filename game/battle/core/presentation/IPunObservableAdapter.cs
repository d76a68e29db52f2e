using Platform.Relay;

namespace Project.Battle;

/// <summary>Writes a unit's state into its view's stream on the owner, and reads it back on the other client.</summary>
public interface IPunObservableAdapter
{
    void OnPhotonSerializeView(RelayStream stream, MessageInfo info);
}
