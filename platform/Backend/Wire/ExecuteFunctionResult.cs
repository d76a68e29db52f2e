using System.Text.Json.Nodes;

namespace Platform.Backend.Wire;

/// <summary>The function's JSON result (absent for none) or its script error.</summary>
public sealed record ExecuteFunctionResult(JsonNode? Result, ScriptError? ScriptError);
