/*
 * Registers itself as an observer of its own view, so that OnSerializeView either writes its state
 * to the stream or reads it back, while counting both on the owning player.
 */
using System.Numerics;
using Platform.Relay;

namespace Relay.Bench;

/// <summary>A streamed unit like a monster: position, hit points and an immobile flag, five times a second.</summary>
public sealed class BenchUnit : INetworkObject, IStreamObserver
{
    private readonly BenchPlayer _player;
    private Vector3 _position;
    private float _hp = 100;

    public BenchUnit(BenchPlayer player, Vector3 position)
    {
        _player = player;
        _position = position;
        View = new NetworkView(player.Client);
        View.ObservedComponents.Add(this);
    }

    public NetworkView View { get; }

    public void OnNetworkInstantiate(MessageInfo info) { }

    /// <summary>
    /// Both branches must keep the same order and types, position, hit points, flag, because the
    /// reads are positional and the casts throw on a mismatch.
    /// </summary>
    public void OnSerializeView(RelayStream stream, MessageInfo info)
    {
        if (stream.IsWriting)
        {
            // Changing the values before sending makes successive writes differ: hit points go
            // from 100 to about 99.99.
            _position += new Vector3(0.01f, 0, 0);
            _hp -= 0.01f;
            stream.SendNext(_position);
            stream.SendNext(_hp);
            stream.SendNext(false);
            _player.StreamWrites++;
        }
        else
        {
            _position = (Vector3)stream.ReceiveNext()!;
            _hp = (float)stream.ReceiveNext()!;
            _ = stream.ReceiveNext();
            _player.StreamUpdates++;
        }
    }
}
