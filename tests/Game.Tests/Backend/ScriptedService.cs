using System.Net;
using System.Text;
using System.Text.Json.Nodes;

namespace Game.Tests.Backend;

/// <summary>
/// A game service in a handler: it records every request (operation and JSON body) and answers each with the
/// reply its script gives, by default an empty success.
/// </summary>
public sealed class ScriptedService : HttpMessageHandler
{
    public readonly List<(string Operation, JsonObject Body, string? RequestId)> Requests = [];

    /// <summary>The reply to a request: a status and a body text.</summary>
    public Func<string, JsonObject, (HttpStatusCode Status, string Body)> Reply { get; set; } = (_, _) => Ok("{}");

    public static (HttpStatusCode, string) Ok(string data) => (HttpStatusCode.OK, "{\"data\":" + data + "}");

    public static (HttpStatusCode, string) Fail(int code, string name = "Failure") =>
        (HttpStatusCode.BadRequest, $"{{\"error\":{{\"code\":{code},\"name\":\"{name}\",\"message\":\"scripted\"}}}}");

    /// <summary>A cloud function's answer with this result object.</summary>
    public static (HttpStatusCode, string) Result(string result) => Ok("{\"result\":" + result + "}");

    public IEnumerable<JsonObject> BodiesOf(string operation) => Requests.Where(r => r.Operation == operation).Select(r => r.Body);

    /// <summary>The function names of the cloud-function calls, in order.</summary>
    public IEnumerable<string> Functions => BodiesOf("ExecuteFunction").Select(b => (string)b["functionName"]!);

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var operation = request.RequestUri!.AbsolutePath.Split('/').Last();
        var text = request.Content is null ? "{}" : await request.Content.ReadAsStringAsync(cancellationToken);
        var body = JsonNode.Parse(text) as JsonObject ?? [];
        var requestId = request.Headers.TryGetValues("X-Request-Id", out var ids) ? ids.First() : null;
        (HttpStatusCode Status, string Body) reply;
        lock (Requests)
        {
            Requests.Add((operation, body, requestId));
            reply = Reply(operation, body);
        }
        return new HttpResponseMessage(reply.Status) { Content = new StringContent(reply.Body, Encoding.UTF8, "application/json") };
    }
}
