namespace Project.UI;

/// <summary>What the summon shop does for its part of the lobby tutorial; the shop carries them out in this order.</summary>
[Flags]
public enum SummonTutorialAction
{
    None = 0,

    /// <summary>Closes the skip button.</summary>
    CloseSkip = 1 << 0,

    /// <summary>Closes the conversation panel.</summary>
    CloseTalk = 1 << 1,

    /// <summary>Plays the tutorial cue, lowers the novice button and hides the pointer and the hint.</summary>
    ReleaseNovice = 1 << 2,

    /// <summary>Hides the pointer and the hint left by an earlier screen.</summary>
    ClearGuides = 1 << 3,

    /// <summary>Writes the chapter's progress flag to the service.</summary>
    SaveFlag = 1 << 4,

    /// <summary>Refreshes the lobby, which reads the new step.</summary>
    RefreshLobby = 1 << 5,

    /// <summary>Hides the result panel's buttons so that only the talk can be followed.</summary>
    HideResultButtons = 1 << 6,

    /// <summary>Shows the result panel's buttons again.</summary>
    ShowResultButtons = 1 << 7,

    /// <summary>Opens the introduction talk with the skip button.</summary>
    IntroTalk = 1 << 8,

    /// <summary>Opens the result's talk with the skip button after a second.</summary>
    ResultTalkLater = 1 << 9,

    /// <summary>Remembers that the introduction was skipped, so a later opening goes straight to the pointer.</summary>
    RememberSkip = 1 << 10,

    /// <summary>Raises the novice button and points at it with its hint.</summary>
    PointAtNovice = 1 << 11,

    /// <summary>Raises the back button and points at it with its hint.</summary>
    PointAtBack = 1 << 12,

    /// <summary>Lowers the back button and hides the pointer.</summary>
    ReleaseBack = 1 << 13,

    /// <summary>Closes the shop as its back button does.</summary>
    CloseShop = 1 << 14,
}
