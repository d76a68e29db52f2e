using Engine;

namespace Project.Data;

/// <summary>
/// Request of the item-obtain dialog: the items with their quantities, or, for a preview, the items with
/// their chances.
/// </summary>
public class ItemObtainHint
{
    public string? sPurchasedReward;
    public List<string>? itemIDList;
    public List<int>? itemQuantityList;
    public List<float>? itemProbabilityList;

    /// <summary>Per item, whether it waits in a mail: shown, but credited only when the mail is opened. None when null.</summary>
    public List<bool>? itemInMailList;
    public bool bIsPreviewWindow;
    public int nPreviewType;
    public Action? confirm;

    public ItemObtainHint()
    {
    }

    /// <summary>
    /// Builds a checked request. Missing lists, an empty id list, counts that differ, or a preview without a
    /// matching probability list are logged and leave the request empty and not <see cref="IsValid"/>.
    /// </summary>
    public ItemObtainHint(List<string>? idList, List<int>? quantityList, List<float>? probList, bool bIsPreview, Action? confirm)
    {
        if (idList is null || quantityList is null || (bIsPreview && probList is null))
        {
            Debug.LogError("[ItemObtainHint] idList or quantityList null");
            IsValid = false;
            return;
        }
        if (idList.Count == 0 || idList.Count != quantityList.Count
            || (bIsPreview && (probList!.Count == 0 || probList.Count != idList.Count)))
        {
            Debug.LogError($"[ItemObtainHint] idList.Count = {idList.Count}, quantityList.Count = {quantityList.Count}");
            IsValid = false;
            return;
        }
        itemIDList = idList;
        itemQuantityList = quantityList;
        itemProbabilityList = probList;
        bIsPreviewWindow = bIsPreview;
        this.confirm = confirm;
    }

    /// <summary>
    /// False for a request whose checked construction refused its input. The data centre keeps the previous
    /// request instead of storing such a one, so the dialog never opens on empty lists.
    /// </summary>
    public bool IsValid { get; } = true;
}
