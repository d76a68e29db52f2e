namespace Platform.Relay;

/// <summary>Which matching room join random picks: the oldest first (fills rooms one at a time) or any.</summary>
public enum MatchmakingMode : byte
{
    FillRoom = 0,
    RandomMatching = 2,
}
