namespace Backend.Api;

/// <summary>Thrown inside a cloud function: its changes are rolled back and the call answers with a script error.</summary>
public sealed class ScriptFailure(string name, string message) : Exception(message)
{
    public string Name { get; } = name;
}
