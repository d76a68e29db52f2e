using Platform.Relay;

namespace Project.Photon;

/// <summary>What one online mode makes of the changes inside its room.</summary>
public interface IInRoomAdapter
{
    void OnPlayerEnteredRoom(RelayPlayer newPlayer);

    void OnPlayerLeftRoom(RelayPlayer otherPlayer);

    void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> changedProperties);

    void OnPlayerPropertiesUpdate(RelayPlayer targetPlayer, IReadOnlyDictionary<string, object?> changedProperties);

    void OnMasterClientSwitched(RelayPlayer newMasterClient);

    IInRoomAdapter? Dispose();
}
