namespace ArtGen.Tests;

/// <summary>Tests that run the engine's frame loop share its static state, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "engine";
}
