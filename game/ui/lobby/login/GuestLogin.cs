using Platform.Backend;
using Platform.Paths;
using Project.Network.PlayFab;
using Tolvane.SharedData;

namespace Project.UI;

/// <summary>
/// Signs in as a guest with the installation's own random id (kept in the data folder), creating the account on
/// the first sign-in, so one installation always reaches the same account.
/// </summary>
public class GuestLogin : ILogin
{
    public const string NoDeviceIdText = "171023";

    /// <summary>The installation's guest id; tests give their own.</summary>
    public static Func<string?> deviceId { get; set; } = () => InstallId.LoadOrCreate(DataPaths.DataRoot());

    private SharedDataCenter sharedDataCenter = null!;
    private Action? onSuccess;
    private Action<string>? onFailed;

    public GuestLogin Inject(SharedDataCenter sharedDataCenter)
    {
        this.sharedDataCenter = sharedDataCenter;
        return this;
    }

    /// <summary>An installation without an id fails at once with a text instead of leaving the screen waiting.</summary>
    public void Login(Action onSuccess, Action<string> onFailed)
    {
        this.onSuccess = onSuccess;
        this.onFailed = onFailed;
        var id = GetDeviceId();
        if (string.IsNullOrEmpty(id))
        {
            onFailed(LocalizationHelper.GetString(NoDeviceIdText));
            return;
        }
        PlayfabMediator.GuestLoginWithCustomDeviceID(id, result =>
        {
            LoginSuccess.Complete(sharedDataCenter, result.PlayerId, Binding.Guest);
            this.onSuccess?.Invoke();
        }, error => this.onFailed?.Invoke(error.Message));
    }

    public void Update()
    {
    }

    public static string? GetDeviceId()
    {
        try
        {
            return deviceId();
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
