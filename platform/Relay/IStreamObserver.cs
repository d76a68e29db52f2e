namespace Platform.Relay;

/// <summary>
/// A component whose state a view streams: on the owner it writes with <see cref="RelayStream.SendNext"/>, on
/// the others it reads the same values in the same order with <see cref="RelayStream.ReceiveNext"/>.
/// </summary>
public interface IStreamObserver
{
    void OnSerializeView(RelayStream stream, MessageInfo info);
}
