using System.Text.Json.Nodes;
using Platform.Backend.Wire;

namespace Game.Tests.ShopScreens;

/// <summary>
/// Passes every request on to the real service and notes each cloud function's name and request id, in order.
/// The answer of the first call of the function named at construction is lost after the service has handled it,
/// as a connection dropped on the way back would lose it.
/// </summary>
public sealed class AnswerLosingHandler(string? losesFirstAnswerOf) : DelegatingHandler(new SocketsHttpHandler())
{
    private readonly List<(string function, string? requestId)> calls = [];
    private bool lost;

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
        var response = await base.SendAsync(request, cancellationToken);
        lock (calls)
        {
            if (function != losesFirstAnswerOf || lost)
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
