namespace Platform.Relay;

/// <summary>Which matching room join random picks: fill-room takes the oldest match, so rooms fill one at a time.</summary>
public enum MatchmakingMode : byte
{
    FillRoom = 0,
}
