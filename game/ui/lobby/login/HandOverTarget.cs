namespace Project.UI;

/// <summary>Where the sign-in hands over once the player's records are loaded.</summary>
public enum HandOverTarget
{
    Lobby,
    TutorialBattle,
    OpeningConversation,
}
