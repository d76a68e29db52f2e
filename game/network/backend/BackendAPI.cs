using System.Text.Json.Nodes;
using Platform.Backend;
using Platform.Backend.Wire;
using Project.Data;
using Tolvane.SharedData;

namespace Project.Network.PlayFab;

/// <summary>
/// What every backend API object shares: the shared data centre, the error handler and the one request pattern.
/// A request resets the handler on success before its answer is read, and on failure hands the handler the
/// caller's failure callback and a resend, a fresh call of the same operation with the same arguments.
/// </summary>
public abstract class BackendAPI
{
    public SharedDataCenter sharedDataCenter { get; private set; } = null!;

    public IErrorHandler errorHandler { get; private set; } = null!;

    protected DataCenter Data => sharedDataCenter.dataCenter;

    protected void Attach(SharedDataCenter sharedDataCenter, IErrorHandler errorHandler)
    {
        this.sharedDataCenter = sharedDataCenter;
        this.errorHandler = errorHandler;
    }

    /// <summary>Sends one request of the backend client (see the class summary).</summary>
    protected void Request<T>(Action<BackendClient, Action<T>, Action<BackendError>> send, Action<T> onAnswer,
        Action<BackendError>? onFailed, Action resend, bool reset = true, bool failAfterBox = false)
    {
        var failed = Failure(onFailed, resend, failAfterBox);
        BackendConnection.Send(client => send(client, answer =>
        {
            if (reset)
            {
                errorHandler.Reset();
            }
            onAnswer(answer);
        }, failed), failed);
    }

    /// <summary>
    /// Runs a cloud function with the request pattern. When <paramref name="needsResult"/> is set, an answer without
    /// a result object (the function failed inside the service) is a failure of the call: it is logged and handed to
    /// <paramref name="onFailed"/>, without resends, instead of being read as an empty success.
    /// </summary>
    protected void Function(string name, IReadOnlyDictionary<string, string>? args, string? requestId,
        Action<Dictionary<string, JsonNode?>?> onResult, Action<BackendError>? onFailed, Action resend, bool needsResult = true,
        bool reset = true, bool failAfterBox = false)
    {
        PlayfabMediator.ExecuteCloudScript(name, args, true, result =>
        {
            if (result is null && needsResult)
            {
                errorHandler.OnError(NoResult(name), onFailed, null, failAfterBox);
                return;
            }
            if (reset)
            {
                errorHandler.Reset();
            }
            onResult(result);
        }, Failure(onFailed, resend, failAfterBox), requestId);
    }

    protected Action<BackendError> Failure(Action<BackendError>? onFailed, Action resend, bool failAfterBox = false) =>
        error => errorHandler.OnError(error, onFailed, resend, failAfterBox);

    /// <summary>The error of a cloud function that gave no result.</summary>
    public static BackendError NoResult(string name) =>
        new(BackendErrorCode.InternalError, "CloudScriptError", $"The cloud function \"{name}\" gave no result.");

    protected static string NewRequestId() => BackendClient.NewRequestId();
}
