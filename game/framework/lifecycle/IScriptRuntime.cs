namespace Tolvane.LifeCycle;

/// <summary>
/// The script host that runs the game code of a script package. The driver and the life-cycle driver
/// reach it through <see cref="Driver.ScriptRuntime"/>; without one the script mode runs nothing.
/// </summary>
public interface IScriptRuntime
{
    /// <summary>True once a package is loaded and its code can be called.</summary>
    bool IsILRuntimeReady { get; }

    /// <summary>Drops any loaded package and loads this one.</summary>
    void LoadHotfix(byte[] hotfixBytes);

    /// <summary>Calls an operation of the package by type and name.</summary>
    object? Invoke(string typeFullName, string methodName, object? instance, object?[]? args);

    /// <summary>Creates an object of a type of the package.</summary>
    object? CreateInstance(string typeFullName);

    /// <summary>Finds a type of the package, or null.</summary>
    Type? GetSystemType(string typeFullName);
}
