using SkiaSharp;

namespace App.Tests;

public class SmokeTests
{
    [Fact]
    public void TheWindowRuns60Frames_AndWritesAScreenshotThatIsNotASingleColour()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"tolvane-smoke-{Environment.ProcessId}.png");
        File.Delete(shot);

        var (exitCode, output) = AppProcess.Run(needsDisplay: true, "--frames", "60", "--screenshot", shot);

        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));
        var colours = new HashSet<uint>();
        for (var y = 0; y < bitmap.Height; y += 4)
        {
            for (var x = 0; x < bitmap.Width; x += 4)
            {
                colours.Add((uint)bitmap.GetPixel(x, y));
            }
        }
        Assert.True(colours.Count > 1, "the screenshot is a single colour");
        File.Delete(shot);
    }

    [Fact]
    public void HeadlessRunsItsFramesWithoutAWindow()
    {
        var (exitCode, output) = AppProcess.Run(needsDisplay: false, "--headless", "--frames", "10");
        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
    }

    [Fact]
    public void AMistakenCommandLineExitsWithUsage()
    {
        var (exitCode, output) = AppProcess.Run(needsDisplay: false, "--frames", "many");
        Assert.Equal(64, exitCode);
        Assert.Contains("usage:", output);
    }
}
