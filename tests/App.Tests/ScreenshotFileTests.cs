using Tolvane.App;

namespace App.Tests;

/// <summary>A screenshot path that can be written is made ready before the first frame and left as it was found.</summary>
public sealed class ScreenshotFileTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("tolvane-screenshot-");

    public void Dispose() => folder.Delete(recursive: true);

    [Theory]
    [InlineData("shot.png", null)]
    [InlineData("new/deeper/shot.png", null)]
    [InlineData("shot.png", "the last run's picture")]
    public void AWritablePath_GetsItsFolder_AndKeepsWhatWasThere(string target, string? earlier)
    {
        var path = Path.Combine(folder.FullName, target);
        if (earlier is not null)
        {
            File.WriteAllText(path, earlier);
        }

        ScreenshotFile.Prepare(path);

        Assert.True(Directory.Exists(Path.GetDirectoryName(path)));
        Assert.Equal(earlier, File.Exists(path) ? File.ReadAllText(path) : null);
    }
}
