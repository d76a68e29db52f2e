/*
 * Takes an HTTP request and an operation name, finds the operation in a table built once from the
 * operation classes, and answers with a JSON envelope holding either data or an error. HandleAsync
 * does the checks and reads the body, then sends writes through Run, which can replay a saved
 * answer, and reads through Handle, which cannot. Handlers and checks refuse by throwing, and the
 * catch blocks turn each kind of exception into its answer. The pooled body buffer must outlive
 * the JSON document parsed from it, which fixes the order of clean-up.
 */
using System.Buffers;
using System.Data.Common;
using System.Globalization;
using System.IO.Pipelines;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Backend.Accounts;
using Backend.Data;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Platform.Backend.Wire;
using Platform.Logging;

namespace Backend.Api;

/// <summary>
/// Runs one client request: maintenance switch, session check, write budget, then the handler in one transaction.
/// A request id sent with a write is remembered with its answer, so a resend after a lost answer gets that answer
/// again instead of running twice. Logs carry operation names and codes only, never tickets, tokens or bodies; a refused
/// cloud call's warning is written once per ten seconds for each operation and reason, with the number of repeats.
/// </summary>
public sealed class ApiDispatcher(BackendServices services, ILogger logger)
{
    /// <summary>
    /// 262,144 bytes, enforced while the body is read: a body of exactly this size passes, one byte
    /// more is refused.
    /// </summary>
    public const int MaxBodyBytes = 256 * 1024;
    public static readonly TimeSpan WarningWindow = TimeSpan.FromSeconds(10);

    private readonly LogLimiter warnings = new(line => logger.LogWarning("{Warning}", line), () => services.Clock.GetUtcNow(), WarningWindow);
    /// <summary>
    /// Names match case-sensitively. A name used by two operations makes ToDictionary throw, so the
    /// clash shows when the dispatcher is constructed and not at a request.
    /// </summary>
    private readonly Dictionary<string, ApiOperation> operations = AccountOperations.All()
        .Concat(DataOperations.All()).Concat(SocialOperations.All()).Append(FunctionOperation.Create())
        .ToDictionary(o => o.Name, StringComparer.Ordinal);

    public async Task HandleAsync(HttpContext http, string name)
    {
        // Declared outside the try block so that the finally block can reach it; it stays null
        // when the request is refused before its body is read.
        PooledBody? raw = null;
        try
        {
            if (services.Maintenance) throw ApiException.Unavailable("The service is in maintenance.");
            // Looked up before the body is read, so an unknown name costs no buffer.
            if (!operations.TryGetValue(name, out var operation)) throw new ApiException(BackendErrorCode.InvalidParams, "UnknownOperation", "No such request.", 404);
            raw = await PooledBody.ReadAsync(http.Request).ConfigureAwait(false);
            using var document = Parse(raw.Bytes);
            var body = document.RootElement;
            string? playerId = null;
            if (operation.RequiresSession)
            {
                playerId = services.Sessions.Resolve(Ticket(http.Request)) ?? throw ApiException.NotAuthenticated();
            }
            // The budget is keyed by player, so an operation marked RateLimited must also require
            // a session, or the key would be null. It is spent before saved answers are looked up,
            // so a resend counts too.
            if (operation.RateLimited && !services.WriteBudget.TryTake(playerId!))
            {
                throw new ApiException(BackendErrorCode.DataUpdateRateExceeded, "DataUpdateRateExceeded", "Too many writes; slow down.", 429);
            }
            var requestId = RequestId(http.Request);
            // The fingerprint is taken from the raw bytes, so a resend must repeat the body
            // exactly; even different spacing in the JSON makes it a different request.
            var saved = requestId == null ? null : new SavedAnswer(requestId, Fingerprint(name, raw.Bytes.Span));
            var source = http.Connection.RemoteIpAddress?.ToString() ?? "";
            if (operation.Writes)
            {
                // The answer is sent after the store call has completed, so an exception from the
                // handler can still become an error answer with its own status.
                var json = await services.Store.WriteAsync(tx => Run(operation, tx, playerId, source, body, saved)).ConfigureAwait(false);
                await WriteDataAsync(http, json).ConfigureAwait(false);
            }
            else
            {
                // A read's answer is never saved, so it goes to the response as UTF-8 without becoming a string first.
                var utf8 = services.Store.Read(tx =>
                {
                    var result = Handle(operation, tx, playerId, source, body);
                    // Serialized inside the callback, while the transaction is still in use, so
                    // that any part of a result produced lazily can still be read.
                    return JsonSerializer.SerializeToUtf8Bytes(result, result.GetType(), BackendWire.Json);
                });
                await WriteDataAsync(http, utf8).ConfigureAwait(false);
            }
        }
        catch (ApiException e)
        {
            await WriteErrorAsync(http, e.HttpStatus, new BackendError(e.Code, e.Name, e.Message)).ConfigureAwait(false);
        }
        catch (ScriptFailure e)
        {
            // A failed script is answered with status 200, its error inside the result. The
            // exception leaves Run before the answer is saved, so a resend with the same id runs
            // the script again.
            if (e.Name == ScriptError.RequestError) warnings.Write($"Script error in {name}: {e.Message}");
            var result = new ExecuteFunctionResult(null, new ScriptError(e.Name, e.Message));
            await WriteDataAsync(http, JsonSerializer.Serialize(result, BackendWire.Json)).ConfigureAwait(false);
        }
        catch (DbException e)
        {
            // Logs the engine's code alone: SQLite's numeric error code, or the SQL state for
            // another database.
            logger.LogError("Store failure in {Operation}: {Code}", name, e is SqliteException sqlite ? sqlite.SqliteErrorCode.ToString(CultureInfo.InvariantCulture) : e.SqlState);
            await WriteErrorAsync(http, 503, new BackendError(BackendErrorCode.ServiceUnavailable, "ServiceUnavailable", "The store is not reachable."))
                .ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Cancellation is left out by the filter and passes on to the host without an answer.
            // For the rest only the exception's type is logged, since its message could carry
            // request data.
            logger.LogError("Internal error in {Operation}: {Type}", name, e.GetType().Name);
            await WriteErrorAsync(http, 500, new BackendError(BackendErrorCode.InternalError, "InternalError", "The request failed inside the service."))
                .ConfigureAwait(false);
        }
        finally
        {
            // The body's JSON document was disposed with its scope above, so the buffer under it can go back.
            raw?.Dispose();
        }
    }

    /// <summary>
    /// Looking up the saved answer, running the handler and saving the new answer share one
    /// transaction, so a write and its remembered answer are stored together. If the handler
    /// throws, no answer is saved and the id stays usable.
    /// </summary>
    private string Run(ApiOperation operation, Storage.IStoreTransaction tx, string? playerId, string source, JsonElement body,
        SavedAnswer? saved)
    {
        var now = services.Clock.GetUtcNow();
        // Saved answers belong to a player, so for operations without a session, such as sign-in,
        // the request id has no effect here.
        if (saved != null && playerId != null && tx.FindResponse(playerId, saved.RequestId) is { } earlier)
        {
            // The same id with another operation or body is a client mistake; replaying the old
            // answer would hide that the new request did not run.
            if (earlier.Fingerprint != saved.Fingerprint)
            {
                throw new ApiException(BackendErrorCode.RequestIdReused, "RequestIdReused",
                    "This request id was already used for a different request; send a new id.", 409);
            }
            // The stored text is returned as it is, so the client gets the first answer even if
            // the data has changed since.
            return earlier.Response;
        }
        var result = operation.Handler(new OperationContext(services, tx, playerId, now, source), body);
        var json = JsonSerializer.Serialize(result, result.GetType(), BackendWire.Json);
        if (saved != null && playerId != null) tx.SaveResponse(playerId, saved.RequestId, saved.Fingerprint, json, now);
        return json;
    }

    private object Handle(ApiOperation operation, Storage.IStoreTransaction tx, string? playerId, string source, JsonElement body) =>
        operation.Handler(new OperationContext(services, tx, playerId, services.Clock.GetUtcNow(), source), body);

    /// <summary>What a saved answer is tied to besides its player: the operation and the exact body of the request.</summary>
    private static string Fingerprint(string operation, ReadOnlySpan<byte> body)
    {
        // Room for the name, a line feed and the body: a one-letter name with the body {} takes 1
        // + 1 + 2 = 4 bytes. The line feed marks where the name ends, so bytes cannot shift
        // between name and body and give the same hash.
        var bytes = new byte[Encoding.UTF8.GetByteCount(operation) + 1 + body.Length];
        var length = Encoding.UTF8.GetBytes(operation, bytes);
        bytes[length] = (byte)'\n';
        body.CopyTo(bytes.AsSpan(length + 1));
        return Convert.ToHexStringLower(SHA256.HashData(bytes));
    }

    private sealed record SavedAnswer(string RequestId, string Fingerprint);

    /// <summary>The body as a JSON object; an empty body is an empty object.</summary>
    private static JsonDocument Parse(ReadOnlyMemory<byte> raw)
    {
        if (raw.Length == 0) return JsonDocument.Parse("{}");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(raw);
        }
        catch (JsonException)
        {
            throw ApiException.InvalidParams("The request body is not JSON.");
        }
        if (document.RootElement.ValueKind == JsonValueKind.Object) return document;
        // The caller takes ownership only of a returned document, so one refused for being an
        // array or a plain value is disposed here.
        document.Dispose();
        throw ApiException.InvalidParams("The request body is a JSON object.");
    }

    /// <summary>
    /// Gives null when the header is missing or has another scheme. The scheme is compared
    /// case-sensitively and must be followed by a space.
    /// </summary>
    private static string? Ticket(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        var prefix = BackendWire.SessionScheme + " ";
        return header.StartsWith(prefix, StringComparison.Ordinal) ? header[prefix.Length..].Trim() : null;
    }

    private static string? RequestId(HttpRequest request)
    {
        var id = request.Headers[BackendWire.RequestIdHeader].ToString();
        // No id means the client wants no replay protection, which is not an error. A malformed id
        // is refused, and for reads as well, because the header is checked before the two paths
        // part.
        if (id.Length == 0) return null;
        if (id.Length > BackendWire.MaxRequestIdLength || !id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
        {
            throw ApiException.InvalidParams("The request id is 1 to 64 letters, digits, '-' or '_'.");
        }
        return id;
    }

    private static Task WriteErrorAsync(HttpContext http, int status, BackendError error) =>
        WriteAsync(http, status, JsonSerializer.Serialize(new ErrorEnvelope(error), BackendWire.Json));

    /// <summary>
    /// The envelope is put together from bytes so that JSON already serialized, including a saved
    /// answer, goes in unchanged.
    /// </summary>
    private static readonly byte[] DataPrefix = "{\"data\":"u8.ToArray();
    private static readonly byte[] DataSuffix = "}"u8.ToArray();

    /// <summary>Writes the success envelope around <paramref name="json"/>, encoded straight into the response.</summary>
    private static async Task WriteDataAsync(HttpContext http, string json)
    {
        // The length is counted in UTF-8 bytes, not characters: "é" is one character but two
        // bytes.
        var writer = StartData(http, Encoding.UTF8.GetByteCount(json));
        Encoding.UTF8.GetBytes(json, writer);
        await EndDataAsync(writer).ConfigureAwait(false);
    }

    /// <summary>Writes the success envelope around the UTF-8 JSON <paramref name="utf8"/>.</summary>
    private static async Task WriteDataAsync(HttpContext http, byte[] utf8)
    {
        var writer = StartData(http, utf8.Length);
        writer.Write<byte>(utf8);
        await EndDataAsync(writer).ConfigureAwait(false);
    }

    /// <summary>Starts a success answer whose data is <paramref name="length"/> bytes of JSON.</summary>
    private static PipeWriter StartData(HttpContext http, int length)
    {
        http.Response.StatusCode = 200;
        http.Response.ContentType = "application/json; charset=utf-8";
        // Must match what is written: 10 bytes of data give 8 + 10 + 1 = 19. The caller therefore
        // writes exactly the announced length and then calls EndDataAsync, which adds the closing
        // brace and flushes.
        http.Response.ContentLength = DataPrefix.Length + length + DataSuffix.Length;
        var writer = http.Response.BodyWriter;
        writer.Write<byte>(DataPrefix);
        return writer;
    }

    private static ValueTask<FlushResult> EndDataAsync(PipeWriter writer)
    {
        writer.Write<byte>(DataSuffix);
        return writer.FlushAsync();
    }

    private static async Task WriteAsync(HttpContext http, int status, string json)
    {
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json; charset=utf-8";
        await http.Response.Body.WriteAsync(Encoding.UTF8.GetBytes(json)).ConfigureAwait(false);
    }
}
