/*
 * Binds a list row's named parts and draws its reward, claim state and progress for the mission
 * and achievement rows built on it. A derived row calls Bind first, since that sets the game
 * object, the shared data and the reference table the other methods rely on. It then draws itself
 * with ShowReward and ShowState, which are independent of each other. A tap on the claim button
 * goes to the derived class's OnClickReceiveRewardButton, and ReleaseResource lets go of the
 * reward icon's texture.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Project.Sheet;
using Tolvane.SharedData;
using Tolvane.Tools;

namespace Project.UI;

/// <summary>
/// What a daily-mission row and an achievement row share: the reward icon and count, the claim button, the
/// received mark and the progress bar.
/// </summary>
public abstract class QuestListItem
{
    public const string ClaimText = "100139";
    public const string ReceivedText = "100140";

    public GameObject gameObject = null!;
    public UGUIImage imgRewardIcon01 = new();
    public GameObject? imgRewardIconFrame02;
    public Text? textRewardValue01;
    public GameObject? btnReceiveReward;
    public GameObject? imgAlreadyReceived;
    public Image? imgProgress;
    public GameObject? imgProgressBG;
    public Text? textProgress;

    protected SharedDataCenter sharedDataCenter = null!;
    protected ObjectReference references = null!;

    /// <summary>
    /// The three progress part names are parameters because they are the only parts looked up under
    /// names the derived row chooses; the rest have fixed names.
    /// </summary>
    protected void Bind(GameObject row, SharedDataCenter shared, string progressBG, string progress, string progressText)
    {
        gameObject = row;
        sharedDataCenter = shared;
        references = row.GetComponent<ObjectReference>()!;
        imgRewardIcon01 = new UGUIImage().Inject(shared.serviceCenter.versionController, references.GetObjectAsComponent<Image>("imgRewardIcon01"));
        imgRewardIconFrame02 = references.GetGameObject("imgRewardIconFrame02");
        textRewardValue01 = references.GetObjectAsComponent<Text>("textRewardValue01");
        btnReceiveReward = references.GetGameObject("btnReceiveReward");
        imgAlreadyReceived = references.GetGameObject("imgAlreadyReceived");
        imgProgressBG = references.GetGameObject(progressBG);
        imgProgress = references.GetObjectAsComponent<Image>(progress);
        textProgress = references.GetObjectAsComponent<Text>(progressText);
        PanelKit.Localize(references, ("textBtnReceiveReward", ClaimText), ("textAlreadyReceived", ReceivedText));
        PanelKit.Wire(btnReceiveReward, _ => OnClickReceiveRewardButton());
    }

    public abstract void OnClickReceiveRewardButton();

    public void ReleaseResource() => imgRewardIcon01.Release();

    /// <summary>Shows the claim button, the received mark or the progress of current against target.</summary>
    protected void ShowState(bool complete, bool claimed, int current, int target)
    {
        // At most one of the three shows: an unfinished row has the bar even if claimed is true,
        // and a finished one has either the button or the mark.
        btnReceiveReward?.SetActive(complete && !claimed);
        imgAlreadyReceived?.SetActive(complete && claimed);
        imgProgressBG?.SetActive(!complete);
        if (!complete)
        {
            if (imgProgress != null)
            {
                // The fill is current over target held within 0 to 1, so 3 of 10 gives 0.3 and 12
                // of 10 gives 1. A target of zero or less gives a full bar without dividing. The
                // cast to float keeps 3 / 10 from becoming 0 by integer division.
                imgProgress.fillAmount = target <= 0 ? 1f : Math.Clamp((float)current / target, 0f, 1f);
            }
            PanelKit.SetText(textProgress, current.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture));
        }
    }

    protected void ShowReward(int rewardId)
    {
        imgRewardIconFrame02?.SetActive(false);
        // With no reward row for this id, the icon and count keep what they showed before, but the
        // row itself is still made visible below.
        if (reward.rows?.GetValueOrDefault(rewardId.ToString(CultureInfo.InvariantCulture)) is { } prize)
        {
            var thing = item.rows?.GetValueOrDefault(prize.target_id);
            imgRewardIcon01.SetTexture($"spriteAtlas/currency_icon[{thing?.item_icon}]", true, null);
            PanelKit.SetText(textRewardValue01, "X" + prize.count.ToString(CultureInfo.InvariantCulture));
        }
        gameObject.SetActive(true);
    }
}
