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

    /// <summary>
    /// As <see cref="OnError(BackendError, Action{BackendError}?, Action?)"/>; with <paramref name="failAfterBox"/> a
    /// known code's box, once confirmed, also hands the error to <paramref name="onFailed"/>, for callers that must
    /// go on either way.
    /// </summary>
    void OnError(BackendError error, Action<BackendError>? onFailed, Action? resendAPI, bool failAfterBox) => OnError(error, onFailed, resendAPI);
}
