namespace Project.UI;

/// <summary>What one action of the battle tutorial's script does.</summary>
public enum TutorialActKind
{
    /// <summary>Plays the dialogue line <see cref="TutorialAct.Text"/>.</summary>
    Line,

    /// <summary>Plays the line as a floating message.</summary>
    FloatingLine,

    /// <summary>Plays the line as a floating message without darkening the screen.</summary>
    FloatingLineUndimmed,

    /// <summary>Shows the hint of the text key.</summary>
    Hint,

    /// <summary>Shows the hint of the text key over a dark background.</summary>
    DarkHint,
    CloseHint,

    /// <summary>Moves the script to the step <see cref="TutorialAct.Number"/>.</summary>
    Step,

    /// <summary>Refreshes the battle screen, which runs the step's refresh reaction at once.</summary>
    Refresh,

    /// <summary>Holds the battle while something is explained.</summary>
    Hold,

    /// <summary>Lets the battle play.</summary>
    Release,
    Sound,

    /// <summary>Lifts the named object above the dark covers.</summary>
    Highlight,
    Unhighlight,
    UnhighlightTowers,
    Show,
    Hide,

    /// <summary>Opens the tiles of a group on one side (<see cref="TutorialAct.Text"/> the side, the number the group).</summary>
    OpenSide,
    DarkenSide,
    HideBlocks,

    /// <summary>The one tower tile that accepts a dragged tower.</summary>
    DragTarget,

    /// <summary>Loops the drag hand from the first tower card to the drag target.</summary>
    DragPointer,

    /// <summary>Points the guide hand of type <see cref="TutorialAct.Number"/> at the named object.</summary>
    GuidePointer,
    HideGuidePointer,
    SortMonsters,
    UpdateMoney,

    /// <summary>Starts the god-tower set-up with its countdown box.</summary>
    Setup,

    /// <summary>Starts play.</summary>
    Start,
    CombatOn,

    /// <summary>Sends one opponent monster of the id onto the player's field.</summary>
    SpawnMonster,

    /// <summary>Shows the skip button of the first (1) or second (3) tutorial battle.</summary>
    SkipButton,

    /// <summary>Runs <see cref="TutorialAct.Then"/> after <see cref="TutorialAct.Seconds"/>, unless the player skipped.</summary>
    Later,
}
