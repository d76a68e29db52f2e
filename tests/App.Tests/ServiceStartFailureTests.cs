namespace App.Tests;

/// <summary>An embedded game service that cannot start does not stop the game: the failure is logged and the frames run on.</summary>
public sealed class ServiceStartFailureTests
{
    [Fact]
    public void AServiceThatCannotOpenItsDatabase_IsLogged_AndTheGameRunsItsFrames()
    {
        var data = Directory.CreateTempSubdirectory("tolvane-no-service-");
        try
        {
            // A folder where the database file belongs: the store cannot open it.
            Directory.CreateDirectory(Path.Combine(data.FullName, "backend.db"));

            var (exitCode, output) = AppProcess.Run(needsDisplay: false,
                new Dictionary<string, string?> { [AppProcess.DataVariable] = data.FullName }, "--headless", "--frames", "10");

            Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
            Assert.Contains("[Error] The game service could not start", output, StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(data.FullName, "prefs.json")), $"the frames did not start the program:\n{output}");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
