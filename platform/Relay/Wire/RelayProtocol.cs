namespace Platform.Relay.Wire;

/// <summary>Constants both ends of the relay agree on.</summary>
public static class RelayProtocol
{
    /// <summary>"TLVR": the first four bytes of a connect request.</summary>
    public const int Magic = 0x52564C54;

    public const byte Version = 1;

    /// <summary>View ids are actor × this + n, n from 1 to this − 1.</summary>
    public const int ViewIdsPerActor = 1000;

    /// <summary>The room property the master's level load is kept in, for clients that sync the scene.</summary>
    public const string LevelProperty = "@level";

    /// <summary>Flags of a room-properties message.</summary>
    public const byte SetsOpen = 1;
    public const byte SetsVisible = 2;

    /// <summary>The player that owns a view id, by its range.</summary>
    public static int OwnerOfView(int viewId) => viewId / ViewIdsPerActor;
}
