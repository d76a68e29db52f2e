using Backend.Api;
using Backend.Functions;
using Platform.Backend.Wire;

namespace Backend.Data;

/// <summary>
/// "ExecuteFunction": runs a cloud function by name in the caller's write transaction. A function that fails
/// inside changes nothing and answers the script error "CloudScriptAPIRequestError". Calls count against the caller's
/// write budget like data writes and events.
/// </summary>
public static class FunctionOperation
{
    public static ApiOperation Create() => new(Operations.ExecuteFunction, true, true, true, (c, b) =>
    {
        var request = RequestBody.Read<ExecuteFunctionRequest>(b);
        var name = RequestBody.Required(request.FunctionName, "functionName", 64);
        var function = c.Services.Functions.Find(name) ?? throw new ScriptFailure(ScriptError.FunctionNotFound, "No function " + name + ".");
        if (request.Parameters != null && (request.Parameters.Count > 20 || request.Parameters.Any(p => p.Value == null || p.Value.Length > 4096)))
        {
            throw ApiException.InvalidParams("The function arguments are texts, at most 20 of them.");
        }
        try
        {
            return new ExecuteFunctionResult(function.Run(new FunctionContext(c, new FunctionArgs(request.Parameters))), null);
        }
        catch (Exception e) when (e is not (ApiException or ScriptFailure or System.Data.Common.DbException))
        {
            throw new ScriptFailure(ScriptError.RequestError, "The function failed inside: " + e.GetType().Name + ".");
        }
    });
}
