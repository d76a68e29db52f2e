using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Platform.Backend.Wire;

namespace Game.Tests.ShopScreens;

/// <summary>
/// Passes every request on to the real service and notes each cloud function's name and request id, in order.
/// It can lose the answer of the first call of one function after the service has handled it, as a connection
/// dropped on the way back would, and it can answer one function itself with a given result.
/// </summary>
public sealed class WatchingHandler() : DelegatingHandler(new SocketsHttpHandler())
{
    private readonly List<(string function, string? requestId)> calls = [];
    private bool lost;

    /// <summary>The function whose first answer is lost.</summary>
    public string? LosesFirstAnswerOf { get; init; }

    /// <summary>The function answered here, without the service, and the result object it gets.</summary>
    public (string function, string result)? Answers { get; init; }

    public IReadOnlyList<(string function, string? requestId)> Calls
    {
        get
        {
            lock (calls)
            {
                return calls.ToArray();
            }
        }
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var function = "";
        if (request.RequestUri!.AbsolutePath.EndsWith("/" + Operations.ExecuteFunction, StringComparison.Ordinal) && request.Content is not null)
        {
            function = (string?)JsonNode.Parse(await request.Content.ReadAsStringAsync(cancellationToken))?["functionName"] ?? "";
            var requestId = request.Headers.TryGetValues(BackendWire.RequestIdHeader, out var ids) ? ids.Single() : null;
            lock (calls)
            {
                calls.Add((function, requestId));
            }
        }
        if (Answers is { } answer && answer.function == function)
        {
            return new HttpResponseMessage(HttpStatusCode.OK)
            {
                Content = new StringContent("{\"data\":{\"result\":" + answer.result + "}}", Encoding.UTF8, "application/json"),
            };
        }
        var response = await base.SendAsync(request, cancellationToken);
        lock (calls)
        {
            if (function != LosesFirstAnswerOf || lost)
            {
                return response;
            }
            lost = true;
        }
        await response.Content.LoadIntoBufferAsync(cancellationToken);
        response.Dispose();
        throw new HttpRequestException("The answer was lost on its way back.");
    }
}
