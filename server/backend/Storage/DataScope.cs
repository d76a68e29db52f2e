namespace Backend.Storage;

/// <summary>Who may write a player's key: the player (user data), or only the server (read-only and internal data).</summary>
public enum DataScope
{
    User = 0,
    ReadOnly = 1,
    /// <summary>Server bookkeeping the client never sees (roll-over days, pending offers).</summary>
    Internal = 2,
}
