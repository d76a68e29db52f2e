namespace Platform.Relay.Wire;

/// <summary>Sizes the relay refuses to go beyond, on both ends.</summary>
public static class WireLimits
{
    /// <summary>The largest message either side accepts; bigger ones are dropped.</summary>
    public const int MaxMessageBytes = 64 * 1024;

    public const int MaxStringBytes = 16 * 1024;

    public const int MaxArrayLength = 4096;

    public const int MaxProperties = 64;

    /// <summary>How deep object arrays and property tables may nest.</summary>
    public const int MaxNesting = 4;
}
