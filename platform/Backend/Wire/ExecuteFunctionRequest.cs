namespace Platform.Backend.Wire;

/// <summary>A cloud-function call: text arguments only; no parameter object when none is given.</summary>
public sealed record ExecuteFunctionRequest(string FunctionName, Dictionary<string, string>? Parameters, bool GenerateEvent);
