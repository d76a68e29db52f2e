using Platform.Relay;
using Tolvane.SharedData;

namespace Project.Photon;

/// <summary>
/// The in-room adapter of every mode: players entering or leaving, property changes and a new master have no
/// effect of their own; a lost opponent is found by the battle's pings.
/// </summary>
public class NormalInRoomAdapter : IInRoomAdapter
{
    public SharedDataCenter? sharedDataCenter;

    public IInRoomAdapter Inject(SharedDataCenter shared)
    {
        sharedDataCenter = shared;
        return this;
    }

    public void OnPlayerEnteredRoom(RelayPlayer newPlayer)
    {
    }

    public void OnPlayerLeftRoom(RelayPlayer otherPlayer)
    {
    }

    public void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> changedProperties)
    {
    }

    public void OnPlayerPropertiesUpdate(RelayPlayer targetPlayer, IReadOnlyDictionary<string, object?> changedProperties)
    {
    }

    public void OnMasterClientSwitched(RelayPlayer newMasterClient)
    {
    }

    public IInRoomAdapter? Dispose() => null;
}
