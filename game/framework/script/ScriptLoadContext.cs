using System.Reflection;
using System.Runtime.Loader;

namespace Tolvane.ILRuntimeTool;

/// <summary>
/// The collectible load context of one script package: it holds the package's assembly and lets every other
/// assembly (engine, platform, libraries) resolve to the program's own copy, so both share one engine.
/// </summary>
public sealed class ScriptLoadContext() : AssemblyLoadContext("Hotfix", isCollectible: true)
{
    protected override Assembly? Load(AssemblyName assemblyName) => null;
}
