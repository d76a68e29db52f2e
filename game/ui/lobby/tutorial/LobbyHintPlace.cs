namespace Project.UI;

/// <summary>Where a hint of the lobby tutorial stands.</summary>
public enum LobbyHintPlace
{
    /// <summary>At the hint box's own place.</summary>
    Stored,

    /// <summary>A bottom hint; it stays at the hint box's place, since lower it would sit under the bottom buttons.</summary>
    Bottom,

    /// <summary>Beside the god banner of the army page.</summary>
    Banner,

    /// <summary>At its place, drawn above the top UI.</summary>
    AboveTopUI,
}
