using Platform.Relay;

namespace Game.Tests.Multiplayer;

/// <summary>The markers a test world raises to show that nothing more is coming: which rounds reached this client.</summary>
public sealed class SettleMarker : IOnEventCallback
{
    /// <summary>An event code the game never raises.</summary>
    public const byte Code = 201;

    private readonly List<int> rounds = [];

    /// <summary>How many markers of <paramref name="round"/> arrived.</summary>
    public int Arrived(int round) => rounds.Count(r => r == round);

    public void OnEvent(RelayEvent relayEvent)
    {
        if (relayEvent.Code == Code && relayEvent.CustomData is int round) rounds.Add(round);
    }
}
