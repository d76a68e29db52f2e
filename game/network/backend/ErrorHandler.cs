using Engine;
using Engine.Tweening;
using Platform.Backend.Wire;
using Project.Constants;
using Project.Data;
using Tolvane.SharedData;

namespace Project.Network.PlayFab;

/// <summary>
/// The game's one backend failure handler. One resend counter serves every request: each failure lowers it, and
/// while the lowered count is at least 1 the request is sent again a second later behind the waiting spinner.
/// When the count is used up, seven known codes open the error box (the caller hears nothing more); any other code
/// is logged and handed to the caller. A success that resets gives the full count back.
/// </summary>
public class ErrorHandler : IErrorHandler
{
    public const int MAX_RESEND = 10;
    public const float RESEND_DELAY = 1f;
    public const string ErrorSound = "a_u101010";

    /// <summary>The handled codes: title and message text ids, and whether confirming restarts the game.</summary>
    private static readonly Dictionary<int, (string title, string msg, bool restart)> Handled = new()
    {
        [BackendErrorCode.ConnectionFailed] = ("171018", "171019", true),
        [BackendErrorCode.ServiceUnavailable] = ("171018", "171019", true),
        [BackendErrorCode.LinkedAccountAlreadyClaimed] = ("171007", "171025", false),
        [BackendErrorCode.LinkedIdentifierAlreadyClaimed] = ("171007", "171025", false),
        [BackendErrorCode.ContainerNotOwned] = ("171007", "171021", false),
        [BackendErrorCode.InvalidGoogleToken] = ("171007", "171032", false),
        [BackendErrorCode.DataUpdateRateExceeded] = ("170001", "171020", false),
    };

    public int resendPlayfabAPICountLeft { get; private set; } = MAX_RESEND;

    public SharedDataCenter sharedDataCenter { get; private set; } = null!;

    public IErrorHandler Inject(SharedDataCenter sharedDataCenter)
    {
        this.sharedDataCenter = sharedDataCenter;
        return this;
    }

    /// <summary>Whether a code opens the error box instead of reaching the caller.</summary>
    public static bool IsHandled(int code) => Handled.ContainsKey(code);

    public void Reset()
    {
        resendPlayfabAPICountLeft = MAX_RESEND;
        CloseSpinner();
    }

    public bool CanResend() => --resendPlayfabAPICountLeft > 0;

    public void OnError(BackendError error, Action<BackendError>? onFailed, Action? resendAPI) => OnError(error, onFailed, resendAPI, false);

    public void OnError(BackendError error, Action<BackendError>? onFailed, Action? resendAPI, bool failAfterBox)
    {
        if (resendAPI is not null && --resendPlayfabAPICountLeft >= 1)
        {
            var manager = UIManager;
            if (manager is not null && !manager.IsActive(AssetId.UI.WAITING_SPINNER))
            {
                manager.Open(AssetId.UI.WAITING_SPINNER, null);
            }
            Tweens.Sequence().SetUpdate(true).AppendInterval(RESEND_DELAY).AppendCallback(resendAPI);
            return;
        }
        CloseSpinner();
        if (Handled.TryGetValue(error.Code, out var box))
        {
            ShowBox(box.title, box.msg, box.restart, failAfterBox && onFailed is not null ? () => onFailed(error) : null);
            return;
        }
        Debug.Log($"Error Code : {CodeName(error)}");
        onFailed?.Invoke(error);
    }

    private void ShowBox(string titleKey, string msgKey, bool restart, Action? afterClose)
    {
        var services = sharedDataCenter.serviceCenter;
        Action confirm = restart ? CompositionRootAtHotfix.Restart : () =>
        {
            services.uIManager?.Close(AssetId.UI.ERROR_MESSAGEBOX);
            afterClose?.Invoke();
        };
        sharedDataCenter.dataCenter.errorMsgBox =
            new ErrorMessageBox(LocalizationHelper.GetString(titleKey), LocalizationHelper.GetString(msgKey), confirm, null);
        services.uIManager?.Open(AssetId.UI.ERROR_MESSAGEBOX, null);
        services.audioPlayer?.PlayEffect(ErrorSound, false, 1f, null);
    }

    private void CloseSpinner()
    {
        var manager = UIManager;
        if (manager is not null && manager.IsActive(AssetId.UI.WAITING_SPINNER))
        {
            manager.Close(AssetId.UI.WAITING_SPINNER);
        }
    }

    private Tolvane.UI.IUIManager? UIManager => sharedDataCenter?.serviceCenter?.uIManager;

    /// <summary>The code as the service names it, or its number when the answer carried no name.</summary>
    private static string CodeName(BackendError error) => string.IsNullOrEmpty(error.Name) ? error.Code.ToString() : error.Name;
}
