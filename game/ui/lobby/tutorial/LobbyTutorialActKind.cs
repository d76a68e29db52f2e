namespace Project.UI;

/// <summary>What one action of the lobby tutorial's tables does.</summary>
public enum LobbyTutorialActKind
{
    /// <summary>Shows the hint of the text key <see cref="LobbyTutorialAct.Text"/>, placed as <see cref="LobbyTutorialAct.Place"/> says.</summary>
    Hint,
    CloseHint,

    /// <summary>Raises the target <see cref="LobbyTutorialAct.Text"/> above the tutorial's blocker.</summary>
    Highlight,
    Unhighlight,

    /// <summary>Points the hand of type <see cref="LobbyTutorialAct.Number"/> at the target, moved by the offset.</summary>
    Pointer,

    /// <summary>As <see cref="Pointer"/>, with the hand following the target.</summary>
    FollowPointer,

    /// <summary>The dragging hand from the target to the target <see cref="LobbyTutorialAct.To"/>.</summary>
    DragPointer,
    HidePointer,

    /// <summary>Starts the conversation <see cref="LobbyTutorialAct.Text"/>.</summary>
    Talk,

    /// <summary>Runs the table row of the end of conversation line <see cref="LobbyTutorialAct.Text"/> as though it had ended.</summary>
    TalkEnded,
    CloseTalk,

    /// <summary>Shows the skip button at position <see cref="LobbyTutorialAct.Number"/> with that position's skip.</summary>
    Skip,
    CloseSkip,

    /// <summary>Runs the skip of position <see cref="LobbyTutorialAct.Number"/> at once.</summary>
    RunSkip,

    /// <summary>Plays the tutorial's cue sound.</summary>
    Cue,

    /// <summary>Moves the tutorial to the step <see cref="LobbyTutorialAct.Number"/>.</summary>
    Step,

    /// <summary>Stores tutorial flag <see cref="LobbyTutorialAct.Number"/> with the service.</summary>
    Flag,

    /// <summary>Runs the next-step check of the step the tutorial is at.</summary>
    NextStep,

    /// <summary>Runs <see cref="LobbyTutorialAct.Then"/> after <see cref="LobbyTutorialAct.Seconds"/>.</summary>
    Later,

    /// <summary>Empties monster team 0 and tower team 0.</summary>
    EmptyFirstTeams,

    /// <summary>Fills team 0 with the owned units.</summary>
    StartingArmy,

    /// <summary>Shows the army sheet <see cref="LobbyTutorialAct.Number"/> with the slots of its team 0.</summary>
    ShowSheet,

    /// <summary>Shows team 0 of army sheet <see cref="LobbyTutorialAct.Number"/> in the slots.</summary>
    ShowSlots,

    /// <summary>Lays the list of army sheet <see cref="LobbyTutorialAct.Number"/> out again, so its icons stand where they are drawn.</summary>
    RebuildList,

    /// <summary>Marks the team of army sheet <see cref="LobbyTutorialAct.Number"/> (team 0) changed and, when <see cref="LobbyTutorialAct.Text"/> is "save", saves it.</summary>
    SaveTeam,

    /// <summary>Saves monster team 0 and then tower team 0, each after the other succeeded, then runs <see cref="LobbyTutorialAct.Then"/>.</summary>
    SaveFirstTeams,

    /// <summary>Sets every entry of the current monster team to the monster <see cref="LobbyTutorialAct.Text"/>, locally.</summary>
    FillMonsterTeam,

    /// <summary>Turns off the button <see cref="LobbyTutorialAct.Text"/> of the army dialog.</summary>
    Disable,

    /// <summary>Stops the unit lists scrolling.</summary>
    LockListScrolls,

    /// <summary>Closes the panel <see cref="LobbyTutorialAct.Text"/> when it is open.</summary>
    ClosePanel,

    /// <summary>Refreshes the lobby.</summary>
    RefreshLobby,

    /// <summary>Shows the lobby page <see cref="LobbyTutorialAct.Number"/> without the slide, unless it is shown.</summary>
    ShowPage,

    /// <summary>Opens the summon shop, skipping its own tutorial.</summary>
    SummonWithoutTutorial,

    /// <summary>The stage button's pointer of the first chapter's skip: later when flag 2 is stored, else flag 2 and the pointer at once.</summary>
    StagePointer,

    /// <summary>Ends the fifth chapter when the infinite draw has a result (step 999), else runs <see cref="LobbyTutorialAct.Then"/>.</summary>
    UnlessDrawResult,
}
