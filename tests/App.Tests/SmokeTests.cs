/*
 * Runs the app as a player would and judges it by its exit code, its output and the files it
 * leaves. The window run is checked by its screenshot, the headless run by the preferences it
 * saves, and a wrong frame count by exit code 64 and a usage text.
 */
using SkiaSharp;

namespace App.Tests;

public class SmokeTests
{
    [Fact]
    public void TheWindowRuns60Frames_AndWritesAScreenshotThatIsNotASingleColour()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"tolvane-smoke-{Environment.ProcessId}.png");
        // A picture left under this name by an earlier run could pass for the new one. Deleting a
        // file that is not there does nothing.
        File.Delete(shot);

        var (exitCode, output) = AppProcess.Run(needsDisplay: true, "--frames", "60", "--screenshot", shot);

        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));
        var colours = new HashSet<uint>();
        // Every fourth pixel each way gives 135 by 240 samples, enough to tell a drawn picture
        // from a flat one.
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
        // The folder starts empty, so a prefs.json found in it afterwards comes from this run.
        var data = Directory.CreateTempSubdirectory("tolvane-headless-");
        try
        {
            var (exitCode, output) = AppProcess.Run(needsDisplay: false,
                new Dictionary<string, string?> { [AppProcess.DataVariable] = data.FullName }, "--headless", "--frames", "10");

            Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
            // The program starts in the first frames and saves the player's language on a first start.
            var prefs = Path.Combine(data.FullName, "prefs.json");
            Assert.True(File.Exists(prefs), $"the frames did not start the program:\n{output}");
            Assert.Contains("\"LOCALE\"", File.ReadAllText(prefs), StringComparison.Ordinal);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Fact]
    public void AMistakenCommandLineExitsWithUsage()
    {
        var (exitCode, output) = AppProcess.Run(needsDisplay: false, "--frames", "many");
        Assert.Equal(64, exitCode);
        Assert.Contains("usage:", output);
    }
}
