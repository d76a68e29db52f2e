/*
 * Fills one daily mission row and sends the player to the lobby page that fits it. Inject binds
 * the widgets and keeps the claim callback; Initialize runs on each refresh and stores the
 * position used for the claim and the condition that GoMissionPage later switches on.
 */
using Engine;
using Engine.UI;
using Project.Constants;
using Tolvane.SharedData;

namespace Project.UI;

/// <summary>One daily mission: its text, reward, progress or claim, and the button that leads to where it is done.</summary>
public class DailyMissionListItem : QuestListItem
{
    public const string GoText = "100142";

    public int nPorgressPos;
    public int nQuestType;
    public GameObject? btnGoMission;
    public Text? textDescription;

    private Action<DailyMissionListItem>? onClaim;

    public DailyMissionListItem Inject(GameObject row, SharedDataCenter shared, Action<DailyMissionListItem> claim)
    {
        Bind(row, shared, "imgDailyMissionProgressBG", "imgDailyMissionProgress", "textDailyMissionProgressValue");
        onClaim = claim;
        btnGoMission = references.GetGameObject("btnGoMission");
        textDescription = references.GetObjectAsComponent<Text>("textDescription");
        PanelKit.Localize(references, ("textBtnGoMission", GoText));
        PanelKit.Wire(btnGoMission, _ => GoMissionPage());
        return this;
    }

    public void Initialize(string description, bool complete, int pos, int current, int target, int rewardId, int condition)
    {
        PanelKit.SetText(textDescription, description);
        nPorgressPos = pos;
        // Holds the quest_condition passed by the window, not the sheet's quest_type, which tells
        // daily missions from other quests.
        nQuestType = condition;
        // Without a progress service the comparison with true yields false, so the mission shows
        // as unclaimed.
        var claimed = sharedDataCenter.serviceCenter.playfab?.progress?.IsDailyMissionRewardComplete(pos) == true;
        ShowState(complete, claimed, current, target);
        // The way to the mission is offered while it is unfinished; once the target is met the
        // button goes.
        btnGoMission?.SetActive(!complete);
        ShowReward(rewardId);
    }

    public override void OnClickReceiveRewardButton() => onClaim?.Invoke(this);

    /// <summary>Closes the window and moves the lobby to the page where the mission is done.</summary>
    public void GoMissionPage()
    {
        var manager = sharedDataCenter.serviceCenter.uIManager;
        sharedDataCenter.serviceCenter.audioPlayer?.PlayEffect("a_u101020", true, 1f, null);
        manager.Refresh(AssetId.UI.LOBBY);
        manager.Close(AssetId.UI.DAILY_MISSION);
        // Page switching is called on the concrete manager; with any other implementation the cast
        // gives null and the window just closes.
        var lobby = manager as UIManager;
        // Conditions without a case, such as qt_dailyFight, close the window and leave the lobby
        // on its current page.
        switch ((DailyMissionUIObject.QuestType)nQuestType)
        {
            case DailyMissionUIObject.QuestType.qt_dailyADWatch:
                lobby?.SwitchShopPage();
                break;
            case DailyMissionUIObject.QuestType.qt_dailyDraw:
                lobby?.SwitchShopSummonPage();
                break;
            case DailyMissionUIObject.QuestType.qt_dailyAlchemizeMonster:
                lobby?.SwitchArmyMonPage();
                break;
            case DailyMissionUIObject.QuestType.qt_dailyAlchemizeTower:
                lobby?.SwitchArmyTowerPage();
                break;
        }
    }
}
