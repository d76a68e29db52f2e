using Project.Constants;
using Project.Data;
using Tolvane.SharedData;

namespace Project.Photon;

/// <summary>The error box of the online modes: a looked-up title and message, the two actions and the refusal sound.</summary>
public static class RelayErrorBox
{
    public const string Sound = "a_u101010";

    public static void Open(SharedDataCenter shared, string titleKey, string messageKey, Action? confirm, Action? cancel)
    {
        shared.dataCenter.errorMsgBox = new ErrorMessageBox(LocalizationHelper.GetString(titleKey), LocalizationHelper.GetString(messageKey), confirm, cancel);
        shared.serviceCenter.uIManager.Open(AssetId.UI.ERROR_MESSAGEBOX, null);
        shared.serviceCenter.audioPlayer?.PlayEffect(Sound, false, 1f, null);
    }
}
