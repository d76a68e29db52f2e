/*
 * Turns a reward group into a request for the item-obtain dialog: the group's rows become parallel
 * lists of ids, counts and chances, stored in shared data before the dialog is opened.
 */
using Project.Constants;
using Project.Data;
using Project.Sheet;
using Tolvane.SharedData;

namespace Project.UI;

/// <summary>What a reward group can give, with each entry's chance, in the item-obtain dialog's preview.</summary>
public static class RewardPreview
{
    public const string AdvertGroup = "110010";
    public const int AdvertType = 2;
    public const string ArenaGroup = "210010";
    public const int ArenaType = 1;

    public static void Show(SharedDataCenter sharedDataCenter, string sGroupID, int nType)
    {
        // Without the reward sheet there is nothing to list, so no dialog opens.
        if (reward.sheet is null)
        {
            return;
        }
        var rows = reward.Group("group_id", sGroupID);
        var request = new ItemObtainHint(rows.Select(r => r.target_id).ToList(), rows.Select(r => r.count).ToList(),
            rows.Select(r => r.probability).ToList(), true, null) { nPreviewType = nType };
        if (!request.IsValid)
        {
            return;
        }
        // Stored before Open, so the request is in place when the dialog starts.
        sharedDataCenter.dataCenter.itemObtainHint = request;
        sharedDataCenter.serviceCenter.uIManager.Open(AssetId.UI.ITEM_OBTAIN_HINT, null);
    }
}
