/*
 * Lets the player leave the running tutorial through a confirmed tap. Inject sets the caption and
 * click handler, and the tap fills the shared msgBox and opens the message box, whose confirm
 * callback runs SkipTutorial. What a skip does is decided elsewhere: onSkipTutorial and nOnSkipPos
 * in dataCenter.lobbyTutorial supply the action and its position.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Project.Constants;
using Project.Data;
using Project.Tools;
using Tolvane.SharedData;
using Tolvane.Tools;
using Tolvane.UI;

namespace Project.UI;

/// <summary>The tutorial's skip button: after a confirmation it closes the tutorial's overlays and runs the skip action.</summary>
public class SkipTutorialUIObject : UIPanel
{
    public const string FxConfirm = "a_u101020";

    [Part] public GameObject? btnSkipTutorial;
    [Part] public Text? textBtnSkipTutorial;

    public override IUIObject Inject(GameObject gameObject, SharedDataCenter sharedDataCenter)
    {
        base.Inject(gameObject, sharedDataCenter);
        LoginUIObject.SetText(textBtnSkipTutorial, LocalizationHelper.GetString("100319"));
        if (btnSkipTutorial != null)
        {
            EventListener.Get(btnSkipTutorial, false).onClick = DisplaySkipConfirmDialog;
        }
        return this;
    }

    /// <summary>Shows the button above the other panels of its layer (the conversation's tap area among them).</summary>
    public override void OnOpen(Action? onOpen)
    {
        gameObject.transform.SetAsLastSibling();
        onOpen?.Invoke();
    }

    public void CloseMe() => Manager.Close(id);

    /// <summary>Asks before skipping; the cancel leaves everything as it was.</summary>
    public void DisplaySkipConfirmDialog(GameObject button)
    {
        sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect(FxConfirm, false, 1f, null);
        // The box is opened by its id alone, so its texts and callbacks must be in msgBox before
        // the Open call below.
        sharedDataCenter.dataCenter.msgBox = new MessageBox(LocalizationHelper.GetString("100319"), LocalizationHelper.GetString("100327"),
            LocalizationHelper.GetString("100101"), () =>
            {
                // The skip runs to its end while the box is still open; only then is the box
                // closed.
                SkipTutorial();
                Manager.Close(AssetId.UI.MESSAGEBOX);
            }, () => Manager.Close(AssetId.UI.MESSAGEBOX));
        Manager.Open(AssetId.UI.MESSAGEBOX, null);
    }

    public void SkipTutorial()
    {
        var tutorial = sharedDataCenter.dataCenter.lobbyTutorial;
        // Sent before the action runs, because a skip can lead to a new position: the one at 5
        // refreshes the lobby into a chapter that offers 6.
        sharedDataCenter.serviceCenter.analytics?.SendEvent(AFEvent.SKIP_TUTORIAL, new Dictionary<string, string>
        {
            ["n"] = tutorial.nOnSkipPos.ToString(CultureInfo.InvariantCulture),
        });
        // The cleanup and CloseMe must come before the action. The skip at position 2 ends by
        // showing a hint and raising the stage button, which a later cleanup would remove again.
        CloseAllTutorialUI();
        CloseMe();
        tutorial.onSkipTutorial?.Invoke();
    }

    /// <summary>
    /// Clears only what the tutorial has put on screen; the skip button stays open and no skip
    /// action runs.
    /// </summary>
    public void CloseAllTutorialUI()
    {
        foreach (var panel in new[] { AssetId.UI.CONVERSATION, AssetId.UI.HINT_MESSAGEBOX })
        {
            if (Manager.IsActive(panel))
            {
                Manager.Close(panel);
            }
        }
        TutorialUIHelper.HideGuidePointer(sharedDataCenter);
        TutorialUIHelper.CancelAllHighlightObjects();
    }

    private IUIManager Manager => sharedDataCenter.serviceCenter.uIManager;
}
