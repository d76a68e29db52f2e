namespace Platform.Relay;

/// <summary>What happens to the room while this client is in it.</summary>
public interface IInRoomCallbacks
{
    void OnPlayerEnteredRoom(RelayPlayer newPlayer);

    /// <summary>A player left, asked to or not (a lost peer is reported once the relay times it out).</summary>
    void OnPlayerLeftRoom(RelayPlayer otherPlayer);

    void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> changedProperties);

    void OnPlayerPropertiesUpdate(RelayPlayer targetPlayer, IReadOnlyDictionary<string, object?> changedProperties);

    void OnMasterClientSwitched(RelayPlayer newMasterClient);
}
