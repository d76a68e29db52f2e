using Project.Constants;
using Project.Data;
using Platform.Backend.Wire;

namespace Tolvane.SharedData;

/// <summary>The shared failure display of screen requests: the backend's message in the error box, with its sound.</summary>
public class GeneralPlayfabErrorMsgService
{
    public const string TitleTextId = "171007";
    public const string ErrorSound = "a_u101010";

    public SharedDataCenter sharedDataCenter { get; private set; } = null!;

    public GeneralPlayfabErrorMsgService Inject(SharedDataCenter sharedDataCenter)
    {
        this.sharedDataCenter = sharedDataCenter;
        return this;
    }

    /// <summary>Closes the waiting spinner when it is open, then shows the error's message.</summary>
    public void DisplayErr(BackendError error)
    {
        var manager = sharedDataCenter.serviceCenter.uIManager;
        if (manager is not null && manager.IsActive(AssetId.UI.WAITING_SPINNER))
        {
            manager.Close(AssetId.UI.WAITING_SPINNER);
        }
        DisplayErr(error.Message);
    }

    /// <summary>Shows the text in the error box; either of its buttons only closes the box.</summary>
    public void DisplayErr(string sErr)
    {
        var services = sharedDataCenter.serviceCenter;
        void close() => services.uIManager?.Close(AssetId.UI.ERROR_MESSAGEBOX);
        sharedDataCenter.dataCenter.errorMsgBox = new ErrorMessageBox(LocalizationHelper.GetString(TitleTextId), sErr, close, close);
        services.uIManager?.Open(AssetId.UI.ERROR_MESSAGEBOX, null);
        services.audioPlayer?.PlayEffect(ErrorSound, false, 1.0f, null);
    }
}
