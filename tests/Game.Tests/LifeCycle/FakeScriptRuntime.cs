/*
 * Records every load, invoke, instance creation and type lookup as one formatted line in Calls, in
 * arrival order, and answers null wherever a result is due, so a test can check what was asked
 * without any script code running.
 */
using Tolvane.LifeCycle;

namespace Game.Tests.LifeCycle;

/// <summary>A script host that records what reaches it.</summary>
public sealed class FakeScriptRuntime : IScriptRuntime
{
    public List<string> Calls { get; } = new();

    public bool IsILRuntimeReady { get; set; }

    public void LoadHotfix(byte[] hotfixBytes) => Calls.Add($"LoadHotfix({hotfixBytes.Length})");

    public object? Invoke(string typeFullName, string methodName, object? instance, object?[]? args)
    {
        // Null args and an empty array both give "()", so the record can't tell them apart.
        Calls.Add($"{typeFullName}.{methodName}({string.Join(",", args ?? Array.Empty<object?>())})");
        return null;
    }

    public object? CreateInstance(string typeFullName)
    {
        Calls.Add($"new {typeFullName}");
        return null;
    }

    public Type? GetSystemType(string typeFullName)
    {
        Calls.Add($"type {typeFullName}");
        return null;
    }
}
