using Project.Constants;
using Project.Data;
using Tolvane.SharedData;

namespace Project.UI;

/// <summary>The shops' one-button message: a title and a message of the text table, whose buttons only close it.</summary>
public static class InfoBox
{
    public const string ConfirmText = "100101";

    public static void Show(SharedDataCenter sharedDataCenter, string titleId, string messageId, Action? confirm = null)
    {
        var manager = sharedDataCenter.serviceCenter.uIManager;
        void close() => manager.Close(AssetId.UI.MESSAGEBOX);
        sharedDataCenter.dataCenter.msgBox = new MessageBox(LocalizationHelper.GetString(titleId), LocalizationHelper.GetString(messageId),
            LocalizationHelper.GetString(ConfirmText), confirm ?? close, close);
        manager.Open(AssetId.UI.MESSAGEBOX, null);
    }

    /// <summary>
    /// Stretches the mask that clips a list's effects by the list's height over its reference height, once per panel
    /// template; true once done.
    /// </summary>
    public static bool FitEffectMask(Engine.Transform? mask, Engine.RectTransform? viewport, Engine.RectTransform? reference)
    {
        if (mask == null || viewport == null || reference is not { rect.height: > 0f })
        {
            return false;
        }
        var scale = mask.localScale;
        mask.localScale = scale with { Y = scale.Y * viewport.rect.height / reference.rect.height };
        return true;
    }
}
