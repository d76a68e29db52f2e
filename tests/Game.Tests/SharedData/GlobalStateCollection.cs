namespace Game.Tests.SharedData;

/// <summary>
/// Tests that swap the engine's process-wide preferences, log sink or random generator, or a helper's static
/// clock, run in this collection, apart from all others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "Records: process-wide engine state";
}
