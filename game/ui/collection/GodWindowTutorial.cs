using System.Numerics;
using Engine;
using Project.Battle;
using Project.Constants;
using Project.Data;
using Project.Tools;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Project.UI;

/// <summary>
/// The god window's part of the lobby tutorial's god chapter: opened at its step it points at the alchemy button,
/// the lock page's talk points at the roll button, the roll's result is talked about with a skip of its own, and
/// the chapter's flag is stored; the talk's end hands the tutorial back to the lobby's shop chapter.
/// </summary>
public sealed class GodWindowTutorial(GodInfoUIObject window)
{
    public const string HintId = "901006";
    public const string LockTalkId = "10908";
    public const string LockTalkEndId = "10909";
    public const string ResultTalkId = "10904";
    public const string ResultTalkEndId = "10907";
    public const int SkipPosition = 6;
    public const int ProgressFlag = 6;
    public static readonly Vector3 PointerOffset = new(0f, -100f, 0f);

    private SharedDataCenter shared => window.sharedDataCenter;

    private IUIManager manager => shared.serviceCenter.uIManager;

    private TutorialStep Step
    {
        get => shared.dataCenter.lobbyTutorial.eTutorialStep;
        set => shared.dataCenter.lobbyTutorial.eTutorialStep = value;
    }

    /// <summary>Listens to the alchemy flow's pages and roll.</summary>
    public void Attach(AlchemyFlow flow)
    {
        flow.LockPageShown -= OnLockPageShown;
        flow.LockPageShown += OnLockPageShown;
        flow.RollBegun -= OnRollBegun;
        flow.RollBegun += OnRollBegun;
        flow.ResultShown -= OnResultShown;
        flow.ResultShown += OnResultShown;
    }

    /// <summary>The window opened: at the chapter's step the hint and the pointer at the alchemy button.</summary>
    public void Opened()
    {
        if (Step != TutorialStep.Lobby04_05_PointerInfoBtn || window.btnEnhance == null)
        {
            return;
        }
        ShowHint();
        Step = TutorialStep.Lobby04_06_PointerEnhanceBtn;
        PointAt(window.btnEnhance);
    }

    /// <summary>The end of a line of the window's talks.</summary>
    public void TutorialConversationDone(string id)
    {
        switch (id)
        {
            case LockTalkEndId:
                ShowHint();
                Step = TutorialStep.Lobby04_07_PointerBeginEnhanceBtn;
                if (window.btnEnhance != null)
                {
                    TutorialUIHelper.CancelHighlightObject(window.btnEnhance, true);
                }
                TutorialUIHelper.CloseSkipUI(shared);
                if (window.alchemy.btnAbilityLockEnhance is { } roll)
                {
                    PointAt(roll);
                }
                break;
            case ResultTalkEndId:
                Step = TutorialStep.Lobby02_01_Start;
                TutorialUIHelper.CloseSkipUI(shared);
                break;
        }
    }

    /// <summary>The skip of the result's talk: the lobby's shop chapter comes next.</summary>
    public void OnSkipFinalTalk()
    {
        Close(AssetId.UI.CONVERSATION);
        Step = TutorialStep.Lobby02_01_Start;
    }

    private void OnLockPageShown()
    {
        if (Step != TutorialStep.Lobby04_06_PointerEnhanceBtn)
        {
            return;
        }
        Cue();
        TutorialUIHelper.HideGuidePointer(shared);
        Close(AssetId.UI.HINT_MESSAGEBOX);
        Talk(LockTalkId);
    }

    private void OnRollBegun()
    {
        if (Step != TutorialStep.Lobby04_07_PointerBeginEnhanceBtn)
        {
            return;
        }
        Cue();
        Close(AssetId.UI.HINT_MESSAGEBOX);
        TutorialUIHelper.HideGuidePointer(shared);
        if (window.alchemy.btnAbilityLockEnhance is { } roll)
        {
            TutorialUIHelper.CancelHighlightObject(roll, true);
        }
        TutorialUIHelper.CloseSkipUI(shared);
    }

    private void OnResultShown()
    {
        if (Step != TutorialStep.Lobby04_07_PointerBeginEnhanceBtn)
        {
            return;
        }
        TutorialUIHelper.HideGuidePointer(shared);
        Close(AssetId.UI.HINT_MESSAGEBOX);
        Talk(ResultTalkId);
        TutorialUIHelper.OpenSkipUI(shared, SkipPosition, OnSkipFinalTalk);
        var errors = shared.serviceCenter.playfaberrMsg;
        shared.serviceCenter.playfab?.progress?.SetTutorialProgress(ProgressFlag, null, error => errors?.DisplayErr(error));
    }

    private void ShowHint()
    {
        shared.dataCenter.hintBox = new HintBox(LocalizationHelper.GetString(HintId), 0, true, false);
        if (manager.IsActive(AssetId.UI.HINT_MESSAGEBOX))
        {
            manager.Refresh(AssetId.UI.HINT_MESSAGEBOX);
        }
        else
        {
            manager.Open(AssetId.UI.HINT_MESSAGEBOX, null);
        }
    }

    private void PointAt(GameObject target)
    {
        TutorialUIHelper.HighlightObject(target, false);
        TutorialUIHelper.DisplayGuidePointer(shared, GuidePointerType.GP_ClickTop, target.transform, PointerOffset, null, true);
    }

    private void Talk(string id)
    {
        shared.dataCenter.conversationDialog = new ConversationDialog(id, false, true, TutorialConversationDone);
        PanelKit.OpenIfBuilt(manager, AssetId.UI.CONVERSATION);
    }

    private void Cue() => shared.serviceCenter.audioPlayer?.PlayEffect(LobbyTutorialSteps.CueSound, true, 1f, null);

    private void Close(string panel)
    {
        if (manager.IsActive(panel))
        {
            manager.Close(panel);
        }
    }
}
