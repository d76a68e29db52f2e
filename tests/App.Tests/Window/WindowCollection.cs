namespace App.Tests.Window;

/// <summary>The tests that open the game's window inside the test process: one at a time, sharing the returning player.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<ReturningPlayer>
{
    public const string Name = "Game window in the test process";
}
