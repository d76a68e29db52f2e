using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>
/// A cloud function, run in the caller's write transaction. It never trusts the arguments: refusals come back
/// as a result with a non-zero "statusCode"; throwing <see cref="Api.ScriptFailure"/> rolls everything back.
/// </summary>
public interface ICloudFunction
{
    string Name { get; }

    JsonNode? Run(FunctionContext context);
}
