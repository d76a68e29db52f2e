/*
 * Turns each typed call into one JSON POST and hands the outcome to one of two callbacks. The
 * public methods build a request record and pick an operation name; Send checks the callbacks and
 * starts RunAsync without waiting, PostAsync does the HTTP exchange, and ReadError turns a refused
 * answer into a BackendError. The session ticket and PlayerId are shared state: a completed login
 * sets them, ForgetSession clears them, and PostAsync reads the ticket for each request. A login
 * must therefore have completed before a call that needs a session is started.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Backend.Wire;

namespace Platform.Backend;

/// <summary>
/// The client of the game service: one call per request, JSON over HTTP. Every completion runs through the
/// <c>post</c> action given at construction, which the game points at its main loop, so callbacks never run
/// on a network thread. A failure carries the service's numeric code; no answer at all is code 2.
/// </summary>
public sealed class BackendClient : IDisposable
{
    private readonly HttpClient http;
    private readonly Action<Action> post;
    /// <summary>
    /// Null means signed out. It is written when a login completion runs and read on whichever
    /// thread starts a request, hence volatile.
    /// </summary>
    private volatile string? sessionTicket;

    /// <param name="baseUrl">The service's address, e.g. http://127.0.0.1:5100/.</param>
    /// <param name="post">Queues a completion onto the game's main loop.</param>
    /// <param name="handler">The HTTP handler (tests pass their own); a socket handler when none.</param>
    public BackendClient(Uri baseUrl, Action<Action> post, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(baseUrl);
        ArgumentNullException.ThrowIfNull(post);
        this.post = post;
        // A handler passed in stays the caller's to dispose; without one, HttpClient creates and
        // owns its own.
        http = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        http.BaseAddress = baseUrl;
        // Switches off HttpClient's default limit of 100 seconds, so how long a request may wait
        // is left to the handler.
        http.Timeout = Timeout.InfiniteTimeSpan;
    }

    /// <summary>The signed-in player's id, after a successful sign-in.</summary>
    public string? PlayerId { get; private set; }

    /// <summary>
    /// Tells only that a ticket is held. The expiry in LoginResult is not kept here, so the service
    /// can still refuse the ticket.
    /// </summary>
    public bool IsSignedIn => sessionTicket != null;

    /// <summary>A fresh id for one logical request: pass the same one to every resend of it.</summary>
    public static string NewRequestId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>
    /// The sign-ins go through Login instead of Send, because their answer must be stored as the
    /// session before the caller hears of it.
    /// </summary>
    public void LoginWithDeviceId(string deviceId, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onFailed) =>
        Login(Operations.LoginWithDeviceId, new LoginWithDeviceIdRequest(deviceId, createAccount), onSuccess, onFailed);

    public void LoginWithGoogle(string serverAuthCode, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onFailed) =>
        Login(Operations.LoginWithGoogle, new LoginWithGoogleRequest(serverAuthCode, createAccount), onSuccess, onFailed);

    public void LoginWithFacebook(string accessToken, bool createAccount, Action<LoginResult> onSuccess, Action<BackendError> onFailed) =>
        Login(Operations.LoginWithFacebook, new LoginWithFacebookRequest(accessToken, createAccount), onSuccess, onFailed);

    /// <summary>
    /// A null id is left out of the JSON, which asks for the caller's own profile.
    /// </summary>
    public void GetPlayerProfile(string? playerId, Action<PlayerProfile> onSuccess, Action<BackendError> onFailed) =>
        Send(Operations.GetPlayerProfile, new GetPlayerProfileRequest(playerId), onSuccess, onFailed);

    public void UpdateDisplayName(string displayName, Action<UpdateDisplayNameResult> onSuccess, Action<BackendError> onFailed) =>
        Send(Operations.UpdateDisplayName, new UpdateDisplayNameRequest(displayName), onSuccess, onFailed);

    /// <summary>Reads the caller's user data, or another player's public keys when <paramref name="playerId"/> is given.</summary>
    public void GetUserData(string? playerId, IReadOnlyList<string>? keys, Action<UserDataResult> onSuccess, Action<BackendError> onFailed) =>
        Send(Operations.GetUserData, new GetUserDataRequest(playerId, keys?.ToList()), onSuccess, onFailed);

    /// <summary>
    /// The data is copied into a new dictionary, so later changes by the caller do not reach the
    /// request. Null data throws here at once instead of arriving through onFailed.
    /// </summary>
    public void UpdateUserData(IReadOnlyDictionary<string, string> data, string permission, Action<EmptyResult> onSuccess,
        Action<BackendError> onFailed, string? requestId = null) =>
        Send(Operations.UpdateUserData, new UpdateUserDataRequest(new Dictionary<string, string>(data), permission), onSuccess, onFailed, requestId);

    /// <summary>
    /// Shares its request record with GetUserData but fixes the player id to null, so it can ask
    /// only about the caller.
    /// </summary>
    public void GetUserReadOnlyData(IReadOnlyList<string>? keys, Action<UserDataResult> onSuccess, Action<BackendError> onFailed) =>
        Send(Operations.GetUserReadOnlyData, new GetUserDataRequest(null, keys?.ToList()), onSuccess, onFailed);

    /// <summary>
    /// A null list is left out of the JSON, while an empty one is sent as an empty array, so the
    /// two are different requests.
    /// </summary>
    public void GetTitleData(IReadOnlyList<string>? keys, Action<TitleDataResult> onSuccess, Action<BackendError> onFailed) =>
        Send(Operations.GetTitleData, new GetTitleDataRequest(keys?.ToList()), onSuccess, onFailed);

    /// <summary>
    /// The request has no fields, so the shared empty record serves as the body and is sent as {}.
    /// </summary>
    public void GetUserInventory(Action<InventoryResult> onSuccess, Action<BackendError> onFailed) =>
        Send(Operations.GetUserInventory, EmptyResult.Instance, onSuccess, onFailed);

    /// <summary>
    /// Give the first try and its resends the same NewRequestId value; with null, no id header is
    /// sent and nothing ties a resend to the first try.
    /// </summary>
    public void UnlockContainerItem(string containerItemId, Action<UnlockContainerItemResult> onSuccess, Action<BackendError> onFailed,
        string? requestId = null) =>
        Send(Operations.UnlockContainerItem, new UnlockContainerItemRequest(containerItemId), onSuccess, onFailed, requestId);

    public void GetCatalogItems(Action<CatalogResult> onSuccess, Action<BackendError> onFailed) =>
        Send(Operations.GetCatalogItems, EmptyResult.Instance, onSuccess, onFailed);

    public void GetPlayerStatistics(IReadOnlyList<string>? names, Action<StatisticsResult> onSuccess, Action<BackendError> onFailed) =>
        Send(Operations.GetPlayerStatistics, new GetStatisticsRequest(names?.ToList()), onSuccess, onFailed);

    public void GetLeaderboard(string statisticName, int startPosition, int maxResults, Action<LeaderboardResult> onSuccess,
        Action<BackendError> onFailed) =>
        Send(Operations.GetLeaderboard, new GetLeaderboardRequest(statisticName, startPosition, maxResults), onSuccess, onFailed);

    public void GetLeaderboardAroundPlayer(string statisticName, int maxResults, Action<LeaderboardResult> onSuccess,
        Action<BackendError> onFailed) =>
        Send(Operations.GetLeaderboardAroundPlayer, new GetLeaderboardAroundPlayerRequest(statisticName, maxResults), onSuccess, onFailed);

    public void CreateSharedGroup(string sharedGroupId, Action<EmptyResult> onSuccess, Action<BackendError> onFailed) =>
        Send(Operations.CreateSharedGroup, new SharedGroupRequest(sharedGroupId), onSuccess, onFailed);

    /// <summary>
    /// The ids are copied before sending. A null list throws to the caller straight away, unlike a
    /// failed request, which arrives through onFailed.
    /// </summary>
    public void AddSharedGroupMembers(string sharedGroupId, IReadOnlyList<string> playerIds, Action<EmptyResult> onSuccess,
        Action<BackendError> onFailed) =>
        Send(Operations.AddSharedGroupMembers, new AddSharedGroupMembersRequest(sharedGroupId, playerIds.ToList()), onSuccess, onFailed);

    public void GetSharedGroupData(string sharedGroupId, Action<SharedGroupResult> onSuccess, Action<BackendError> onFailed) =>
        Send(Operations.GetSharedGroupData, new SharedGroupRequest(sharedGroupId), onSuccess, onFailed);

    public void WritePlayerEvent(string eventName, IReadOnlyDictionary<string, string>? body, Action<EmptyResult> onSuccess,
        Action<BackendError> onFailed) =>
        Send(Operations.WritePlayerEvent, new WritePlayerEventRequest(eventName, body == null ? null : new Dictionary<string, string>(body)),
            onSuccess, onFailed);

    /// <summary>
    /// All three link calls send ForceLink as false; an identity already linked to another player
    /// has its own error code, 1012.
    /// </summary>
    public void LinkGoogleAccount(string serverAuthCode, Action<EmptyResult> onSuccess, Action<BackendError> onFailed) =>
        Send(Operations.LinkGoogleAccount, new LinkAccountRequest(serverAuthCode, false), onSuccess, onFailed);

    public void LinkFacebookAccount(string accessToken, Action<EmptyResult> onSuccess, Action<BackendError> onFailed) =>
        Send(Operations.LinkFacebookAccount, new LinkAccountRequest(accessToken, false), onSuccess, onFailed);

    public void LinkAppleAccount(string identityToken, Action<EmptyResult> onSuccess, Action<BackendError> onFailed) =>
        Send(Operations.LinkAppleAccount, new LinkAccountRequest(identityToken, false), onSuccess, onFailed);

    /// <summary>A stand-in Google or Facebook credential of the installation whose guest id is given (desktop sign-in).</summary>
    public void IssueDesktopCredential(IdentityProvider provider, string installId, Action<DesktopCredentialResult> onSuccess,
        Action<BackendError> onFailed) =>
        Send(Operations.IssueDesktopCredential, new DesktopCredentialRequest(provider.ToString(), installId), onSuccess, onFailed);

    public void GetRelayToken(string? appId, Action<RelayTokenResult> onSuccess, Action<BackendError> onFailed) =>
        Send(Operations.GetRelayToken, new RelayTokenRequest(appId), onSuccess, onFailed);

    /// <summary>
    /// Calls a cloud function with text arguments (none sends no parameter object). A script error arrives in
    /// <paramref name="onSuccess"/> with <see cref="ExecuteFunctionResult.ScriptError"/> set.
    /// </summary>
    public void ExecuteFunction(string functionName, IReadOnlyDictionary<string, string>? parameters,
        Action<ExecuteFunctionResult> onSuccess, Action<BackendError> onFailed, string? requestId = null) =>
        Send(Operations.ExecuteFunction,
            new ExecuteFunctionRequest(functionName, parameters == null ? null : new Dictionary<string, string>(parameters), true),
            onSuccess, onFailed, requestId);

    /// <summary>Forgets the session (a sign-out or a restart into another account).</summary>
    public void ForgetSession()
    {
        // Affects only requests started afterwards: one in flight already carries its ticket, and
        // a login still pending sets both values again when it completes.
        sessionTicket = null;
        PlayerId = null;
    }

    /// <summary>
    /// Requests still pending are cancelled and complete through onFailed with code 2, as does a
    /// call made after disposal. A handler given at construction is not disposed.
    /// </summary>
    public void Dispose() => http.Dispose();

    /// <summary>
    /// Wraps onSuccess so that the ticket and PlayerId are already set when it runs, and it can
    /// start signed-in calls directly. A failed login leaves an earlier session as it was.
    /// </summary>
    private void Login<TRequest>(string operation, TRequest request, Action<LoginResult> onSuccess, Action<BackendError> onFailed) =>
        Send<TRequest, LoginResult>(operation, request, result =>
        {
            sessionTicket = result.SessionTicket;
            PlayerId = result.PlayerId;
            onSuccess(result);
        }, onFailed);

    /// <summary>
    /// Null callbacks throw here, in the caller, before anything is sent. The task can be dropped
    /// because RunAsync turns request failures into onFailed.
    /// </summary>
    private void Send<TRequest, TResult>(string operation, TRequest request, Action<TResult> onSuccess, Action<BackendError> onFailed,
        string? requestId = null) where TResult : class
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onFailed);
        // Runs on the caller's thread up to the first real wait, so the ticket is picked up before
        // this returns; a ForgetSession right after the call does not strip it.
        _ = RunAsync(operation, request, onSuccess, onFailed, requestId);
    }

    /// <summary>Sends one request; any failure to get a readable answer completes as code 2, never as a lost callback.</summary>
    private async Task RunAsync<TRequest, TResult>(string operation, TRequest request, Action<TResult> onSuccess,
        Action<BackendError> onFailed, string? requestId) where TResult : class
    {
        Action completion;
        try
        {
            var result = await PostAsync<TRequest, TResult>(operation, request, requestId).ConfigureAwait(false);
            // Value is non-null whenever Error is null, because PostAsync returns no error only
            // together with data.
            completion = result.Error == null ? () => onSuccess(result.Value!) : () => onFailed(result.Error);
        }
        catch (Exception e)
        {
            // Only the exception's type name is kept: a refused connection gives
            // "HttpRequestException", and a success answer that is not JSON gives "JsonException".
            var error = BackendError.ConnectionFailed(e.GetType().Name);
            completion = () => onFailed(error);
        }
        // Stands outside the try so that, if post runs the completion at once, an exception from a
        // callback is not mistaken for a connection failure and onFailed does not follow
        // onSuccess.
        post(completion);
    }

    /// <summary>
    /// Returns either a value or an error, with the other one null; transport and parsing
    /// exceptions pass through to RunAsync.
    /// </summary>
    private async Task<(TResult? Value, BackendError? Error)> PostAsync<TRequest, TResult>(string operation, TRequest request, string? requestId)
        where TResult : class
    {
        // The leading slash is trimmed so that the path is added to the base address instead of
        // replacing its path: with a base path of /game/, "api/GetTitleData" becomes
        // /game/api/GetTitleData. The base path must end in a slash, or its last segment is
        // dropped.
        using var message = new HttpRequestMessage(HttpMethod.Post, BackendWire.ApiPrefix.TrimStart('/') + operation)
        {
            Content = JsonContent.Create(request, options: BackendWire.Json),
        };
        // Read once into a local, so the null check and the header use the same ticket even if the
        // session is forgotten in between.
        var ticket = sessionTicket;
        if (ticket != null) message.Headers.Authorization = new AuthenticationHeaderValue(BackendWire.SessionScheme, ticket);
        if (requestId != null) message.Headers.Add(BackendWire.RequestIdHeader, requestId);

        using var response = await http.SendAsync(message).ConfigureAwait(false);
        var body = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
        if (response.IsSuccessStatusCode)
        {
            var envelope = JsonSerializer.Deserialize<DataEnvelope<TResult>>(body, BackendWire.Json);
            // Both {} and {"data":null} parse without an exception but leave Data null, so they
            // count as failures. An operation with nothing to return must still answer
            // {"data":{}}.
            if (envelope?.Data == null) return (default, BackendError.ConnectionFailed("The answer carried no data."));
            return (envelope.Data, null);
        }
        return (default, ReadError(body, (int)response.StatusCode));
    }

    /// <summary>
    /// Takes the code from a body such as {"error":{"code":1001}}, where a missing name or message
    /// becomes empty text. Without a usable code the result is code 2 with the HTTP status in its
    /// message: a 502 with an HTML page gives "HTTP 502 without an error body."
    /// </summary>
    private static BackendError ReadError(byte[] body, int status)
    {
        try
        {
            // A body that is not JSON, an answer that is not an object, or a code that is not a
            // whole number throws here or just below; the catch lets these fall through to the
            // code 2 result.
            var node = JsonNode.Parse(body)?["error"];
            var code = node?["code"]?.GetValue<int>();
            if (code is int value)
            {
                return new BackendError(value, node?["name"]?.GetValue<string>() ?? "", node?["message"]?.GetValue<string>() ?? "");
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
        }
        return BackendError.ConnectionFailed("HTTP " + status + " without an error body.");
    }
}
