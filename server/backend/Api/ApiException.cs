/*
 * Carries a refusal from wherever it is thrown up to the dispatcher, which turns its code, name,
 * message and status into the error answer. The factory methods fix the code and status of common
 * refusals, so callers supply at most a message.
 */
using Platform.Backend.Wire;

namespace Backend.Api;

/// <summary>A refused request: the numeric code the client reads, and the HTTP status it travels with.</summary>
public sealed class ApiException(int code, string name, string message, int httpStatus = 400) : Exception(message)
{
    public int Code { get; } = code;
    public string Name { get; } = name;
    public int HttpStatus { get; } = httpStatus;

    /// <summary>
    /// Travels with status 400, the constructor's default.
    /// </summary>
    public static ApiException InvalidParams(string message) => new(BackendErrorCode.InvalidParams, "InvalidParams", message);

    public static ApiException NotAuthenticated() =>
        new(BackendErrorCode.NotAuthenticated, "NotAuthenticated", "A valid session ticket is required.", 401);

    /// <summary>
    /// The caller is known but not allowed, hence 403; a missing or invalid session is 401.
    /// </summary>
    public static ApiException NotAuthorized(string message) => new(BackendErrorCode.NotAuthorized, "NotAuthorized", message, 403);

    public static ApiException AccountNotFound() => new(BackendErrorCode.AccountNotFound, "AccountNotFound", "No such account.", 404);

    public static ApiException Unavailable(string message) =>
        new(BackendErrorCode.ServiceUnavailable, "ServiceUnavailable", message, 503);
}
