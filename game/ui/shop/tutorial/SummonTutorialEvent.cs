namespace Project.UI;

/// <summary>What happens in the summon shop that its part of the lobby tutorial answers.</summary>
public enum SummonTutorialEvent
{
    /// <summary>The shop opened.</summary>
    Opened,

    /// <summary>A row of one of the shop's tutorial talks ended; the row's id is in the facts.</summary>
    TalkEnded,

    /// <summary>The novice button was pressed, before its draw is sent or its kept result shown.</summary>
    NovicePressed,

    /// <summary>The service refused the novice draw: it was taken already, whatever the player's records said.</summary>
    NoviceRefused,

    /// <summary>The result panel opened.</summary>
    ResultOpened,

    /// <summary>The result's icons and confirm button are shown.</summary>
    ResultShown,

    /// <summary>The player confirmed the skip button.</summary>
    Skipped,

    /// <summary>The service granted the novice draw.</summary>
    NoviceAccepted,

    /// <summary>The result panel closed.</summary>
    ResultClosed,

    /// <summary>The back button was pressed, before the shop closes.</summary>
    Closing,
}
