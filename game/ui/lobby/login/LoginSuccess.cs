using Project.Adapters;
using Tolvane.SharedData;

namespace Project.UI;

/// <summary>What every provider does once the service has signed the player in.</summary>
public static class LoginSuccess
{
    public const string LoginEvent = "af_login";

    /// <summary>Sends "af_login" to the attribution service, keeps the player id and saves the binding.</summary>
    public static void Complete(SharedDataCenter sharedDataCenter, string playerId, Binding binding)
    {
        DeviceServices.Attribution.SendEvent(LoginEvent, new Dictionary<string, string>());
        sharedDataCenter.dataCenter.account.playFabId = playerId;
        sharedDataCenter.clientSaveCenter.SetKey(SaveKeys.ACCOUNT_BINDING, (int)binding);
    }
}
