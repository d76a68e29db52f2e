namespace Game.Tests.Data;

/// <summary>
/// The sheet tables are static: every test class that fills or clears one belongs to this collection, which
/// runs apart from all others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SheetTablesCollection
{
    public const string Name = "Sheet tables";
}
