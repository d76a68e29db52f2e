using System.Text.Json.Nodes;
using Platform.Backend.Wire;

namespace Project.Network.PlayFab;

/// <summary>
/// The gateway of the sign-in requests, the cloud functions and the upload of a player's battle record. It keeps no
/// state and reports straight to its caller: sign-ins are never resent, the API objects apply the resend rules to the rest.
/// </summary>
public static class PlayfabMediator
{
    public const string ComputeRankFunction = "ComputeRank";
    public const string ApiRequestError = "CloudScriptAPIRequestError";
    public const string RecordKey = "AutoRecord";

    /// <summary>Signs in with the installation's guest id, creating the account when it is missing.</summary>
    public static void GuestLoginWithCustomDeviceID(string deviceId, Action<LoginResult> onResult, Action<BackendError> onError) =>
        BackendConnection.Send(client => client.LoginWithDeviceId(deviceId, true, onResult, onError), onError);

    /// <summary>Signs in with a game-services server code; hands on the player id or the service's error message.</summary>
    public static void LoginWithGoogleAccount(string serverAuthCode, Action<string>? onSuccess, Action<string>? onFailed) =>
        BackendConnection.Send(client => client.LoginWithGoogle(serverAuthCode, true, result => onSuccess?.Invoke(result.PlayerId),
            error => onFailed?.Invoke(error.Message)), error => onFailed?.Invoke(error.Message));

    /// <summary>Signs in with a social access token (empty when there is none); as <see cref="LoginWithGoogleAccount"/>.</summary>
    public static void LoginWithFacebook(string accessToken, Action<string>? onSuccess, Action<string>? onFailed) =>
        BackendConnection.Send(client => client.LoginWithFacebook(accessToken, true, result => onSuccess?.Invoke(result.PlayerId),
            error => onFailed?.Invoke(error.Message)), error => onFailed?.Invoke(error.Message));

    /// <summary>
    /// Runs a cloud function with text arguments (none sends no parameter object). A script error is not a
    /// failure: it reaches <paramref name="onSuccess"/>, with an absent result unless the function still returned an
    /// object; a ranking call that failed inside the service always gives an absent result. A result that is not a
    /// JSON object is absent. <paramref name="requestId"/>, when given, makes the service run a resent call once.
    /// </summary>
    public static void ExecuteCloudScript(string name, IReadOnlyDictionary<string, string>? param, bool isGenerateEvent,
        Action<Dictionary<string, JsonNode?>?>? onSuccess, Action<BackendError>? onFailed, string? requestId = null)
    {
        void failed(BackendError error) => onFailed?.Invoke(error);
        BackendConnection.Send(client => client.ExecuteFunction(name, param, answer => onSuccess?.Invoke(ResultOf(name, answer)), failed, requestId),
            failed);
    }

    /// <summary>Writes the record text as the public user data "AutoRecord", readable by other players.</summary>
    public static void UploadRecord(string serializeData, Action? OnSuccess, Action<BackendError>? OnFailed)
    {
        void failed(BackendError error) => OnFailed?.Invoke(error);
        var data = new Dictionary<string, string> { [RecordKey] = serializeData };
        BackendConnection.Send(client => client.UpdateUserData(data, UserDataPermission.Public, _ => OnSuccess?.Invoke(), failed), failed);
    }

    /// <summary>The result dictionary of an answer, or null (see <see cref="ExecuteCloudScript"/>).</summary>
    public static Dictionary<string, JsonNode?>? ResultOf(string name, ExecuteFunctionResult answer)
    {
        if (answer.ScriptError is { } error && name == ComputeRankFunction && error.Name == ApiRequestError)
        {
            return null;
        }
        if (answer.Result is not JsonObject result)
        {
            return null;
        }
        return result.ToDictionary(member => member.Key, member => member.Value?.DeepClone());
    }
}
