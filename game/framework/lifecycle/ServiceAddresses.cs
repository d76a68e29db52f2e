namespace Tolvane;

/// <summary>
/// Where the game's services are: the game service's base address and the room relay's host and port.
/// The program sets them before the first scene (its own embedded servers, or the ones named on its
/// command line); null when the game runs without services.
/// </summary>
public static class ServiceAddresses
{
    /// <summary>Base address of the game service, such as http://127.0.0.1:5100/.</summary>
    public static Uri? Backend { get; set; }

    /// <summary>Host name or address of the room relay.</summary>
    public static string? RelayHost { get; set; }

    /// <summary>UDP port of the room relay; 0 when none.</summary>
    public static int RelayPort { get; set; }
}
