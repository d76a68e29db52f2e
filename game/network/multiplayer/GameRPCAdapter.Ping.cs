using Engine.Tweening;
using Platform.Relay;
using Project.Battle;

namespace Project.Photon;

/// <summary>
/// The liveness check of an online battle: every second, when the last check is settled, a ping goes to both
/// clients through the relay; the own copy proves the own connection and the other client's answer the peer's.
/// A check two seconds later that misses either pings again at once; from a full count the fifth miss in a row
/// gives the verdict. The count is full again at each battle's start. The own connection's end, other than by
/// this client's own request, gives the own verdict at once.
/// </summary>
public partial class GameRPCAdapter : IConnectionCallbacks
{
    public const float PING_INTERVAL = 1f;
    public const float PING_CHECK_DELAY = 2f;
    public const int PING_TRIES = 3;

    /// <summary>The latest pending check.</summary>
    public Sequence? pingSequence;

    /// <summary>The ping loop.</summary>
    public Sequence? startPingSuquence;

    /// <summary>Whether the next tick may ping: the last check succeeded (or none ran yet).</summary>
    public bool isPingAll = true;

    public void StartPing()
    {
        StopPing();
        Client.AddCallbackTarget(this);
        startPingSuquence = Tweens.Sequence().AppendInterval(PING_INTERVAL).AppendCallback(PingTick).SetLoops(-1);
    }

    public void PingAllPlayer()
    {
        if (Core is not { } core || core.state is BattleState.None or BattleState.End)
        {
            isPingAll = false;
            return;
        }
        Send("PingPlayer", RpcTarget.AllViaServer, SelfId);
        pingSequence?.Kill();
        pingSequence = Tweens.Sequence().AppendInterval(PING_CHECK_DELAY).AppendCallback(CheckPing);
    }

    public void PingPlayer(string playerId)
    {
        if (playerId != SelfId)
        {
            Send("PongPlayer", RpcTarget.Others);
        }
        else if (Core is { } core)
        {
            core.isSelfConnect = true;
        }
    }

    public void PongPlayer()
    {
        if (Core is { } core)
        {
            core.isOpponentConnect = true;
        }
    }

    private void PingTick()
    {
        if (!isPingAll || !Client.IsConnected || Core is not { } core)
        {
            return;
        }
        core.isOpponentConnect = false;
        core.isSelfConnect = false;
        isPingAll = false;
        PingAllPlayer();
    }

    private void CheckPing()
    {
        pingSequence = null;
        if (Core is not { } core)
        {
            return;
        }
        var count = core.pingCount;
        var answered = core.isSelfConnect && core.isOpponentConnect;
        if (count >= 0 && answered)
        {
            isPingAll = true;
            core.pingCount = PING_TRIES;
        }
        else if (count >= 0)
        {
            core.pingCount = count - 1;
            PingAllPlayer();
        }
        else if (answered)
        {
            core.pingCount = 1;
            PingAllPlayer();
        }
        else
        {
            var isSelf = !core.isSelfConnect;
            StopBattleCalls();
            disconnectController.OnDisconnect(isSelf);
        }
    }

    /// <summary>The own connection is lost mid-battle: the battle ends by the own verdict, not by what this client decides alone.</summary>
    public void OnDisconnected(DisconnectCause cause)
    {
        if (cause == DisconnectCause.DisconnectByClientLogic || Core is not { } core || core.state is BattleState.None or BattleState.End)
        {
            return;
        }
        StopBattleCalls();
        disconnectController.OnDisconnect(true);
    }

    public void OnConnected()
    {
    }

    public void OnConnectedToMaster()
    {
    }

    public void OnCustomAuthenticationResponse(IReadOnlyDictionary<string, object?> data)
    {
    }

    public void OnCustomAuthenticationFailed(string debugMessage)
    {
    }

    private void StopPing()
    {
        Services.photon?.client?.RemoveCallbackTarget(this);
        startPingSuquence?.Kill();
        startPingSuquence = null;
        pingSequence?.Kill();
        pingSequence = null;
    }
}
