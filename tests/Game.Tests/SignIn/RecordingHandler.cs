/*
 * Notes the last path segment of each outgoing request under a lock, then forwards it, so the list
 * holds requests in order even when sending fails afterwards. Readers get a copy that later
 * requests cannot change.
 */
using System.Text.Json.Nodes;

namespace Game.Tests.SignIn;

/// <summary>Passes every request on to the real service and notes its operation, and a cloud function's name, in order.</summary>
public sealed class RecordingHandler() : DelegatingHandler(new SocketsHttpHandler())
{
    private readonly List<string> operations = [];

    public IReadOnlyList<string> Operations
    {
        get
        {
            lock (operations)
            {
                return operations.ToArray();
            }
        }
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var operation = request.RequestUri!.AbsolutePath.Split('/').Last();
        if (operation == "ExecuteFunction" && request.Content is not null)
        {
            // Reading the content buffers it, so the inner handler can still send it. A body with
            // no functionName is noted as "ExecuteFunction:".
            var body = JsonNode.Parse(await request.Content.ReadAsStringAsync(cancellationToken));
            operation += ":" + (string?)body?["functionName"];
        }
        lock (operations)
        {
            operations.Add(operation);
        }
        return await base.SendAsync(request, cancellationToken);
    }
}
