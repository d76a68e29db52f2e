/*
 * Fills one achievement row and passes its claim tap to the callback given at Inject. The window
 * calls Initialize on each refresh with the tier to show, and reads nAchType and nPorgressPos back
 * when the claim is made.
 */
using Engine;
using Engine.UI;
using Tolvane.SharedData;

namespace Project.UI;

/// <summary>One achievement line: the tier it has reached, with its reward, progress or claim.</summary>
public class AchievementListItem : QuestListItem
{
    public int nPorgressPos;
    public int nAchType;
    public Text? textAchievementName;
    public Text? textAchievementDescription;

    private Action<AchievementListItem>? onClaim;

    public AchievementListItem Inject(GameObject row, SharedDataCenter shared, Action<AchievementListItem> claim)
    {
        // Comes before the lookups below, which go through the references inherited from the base
        // class.
        Bind(row, shared, "imgAchievementProgressBG", "imgAchievementProgress", "textProgressValue");
        onClaim = claim;
        textAchievementName = references.GetObjectAsComponent<Text>("textAchievementName");
        textAchievementDescription = references.GetObjectAsComponent<Text>("textAchievementDescription");
        return this;
    }

    public void Initialize(string nameId, bool complete, string description, int achType, int pos, int current, int target, int rewardId)
    {
        PanelKit.SetLocalized(textAchievementName, nameId);
        PanelKit.SetText(textAchievementDescription, description);
        nAchType = achType;
        nPorgressPos = pos;
        // A tier is claimed once the line's claimed count reaches its position: with 2 claimed,
        // position 2 shows as received and position 3 does not.
        var claimed = DailyMissionUIObject.ClaimedTiers(sharedDataCenter.dataCenter.reward, achType);
        ShowState(complete, claimed >= pos, current, target);
        ShowReward(rewardId);
    }

    public override void OnClickReceiveRewardButton() => onClaim?.Invoke(this);
}
