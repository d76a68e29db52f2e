namespace Platform.Backend.Wire;

/// <summary>A cloud function that failed inside: reported with a successful answer.</summary>
public sealed record ScriptError(string Name, string Message)
{
    public const string FunctionNotFound = "FunctionNotFound";
    public const string RequestError = "CloudScriptAPIRequestError";
}
