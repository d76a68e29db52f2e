using System.Text.Json;

namespace Backend.Api;

/// <summary>One client request: whether it needs a session, writes, counts against the write budget, and its handler.</summary>
public sealed record ApiOperation(
    string Name,
    bool RequiresSession,
    bool Writes,
    bool RateLimited,
    Func<OperationContext, JsonElement, object> Handler);
