using Platform.Backend.Wire;

namespace Project.Network.PlayFab;

/// <summary>The one failure handler every backend API object reports to.</summary>
public interface IErrorHandler
{
    /// <summary>Gives the full resend count back and closes the waiting spinner.</summary>
    void Reset();

    /// <summary>
    /// Resends the request a second later while resends are left; otherwise shows the error box of a known code, or
    /// logs the code and hands the error to <paramref name="onFailed"/>.
    /// </summary>
    void OnError(BackendError error, Action<BackendError>? onFailed, Action? resendAPI);
}
