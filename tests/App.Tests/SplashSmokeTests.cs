/*
 * Runs the app in a window for 30 frames and judges its start by the output and by two pixels of
 * the screenshot, one where the logo belongs and one in the corner.
 */
using SkiaSharp;

namespace App.Tests;

public class SplashSmokeTests
{
    [Fact]
    public void TheGameStartsThroughItsCompositionRoot_AndShowsTheSplashLogo()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"tolvane-splash-{Environment.ProcessId}.png");
        File.Delete(shot);

        var (exitCode, output) = AppProcess.Run(needsDisplay: true, "--frames", "30", "--screenshot", shot);

        Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        Assert.DoesNotContain("could not be", output, StringComparison.Ordinal);
        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        // The logo's box fills the middle of the upper half in its violet; the backdrop around it is near black.
        var logo = bitmap.GetPixel(bitmap.Width / 2, (int)(bitmap.Height * 0.30));
        var corner = bitmap.GetPixel(10, 10);
        // Both halves are needed: the near-black backdrop fails on blue, and a white picture fails
        // on red.
        Assert.True(logo.Blue > 90 && logo.Red < 90, $"no logo at the centre: {logo}");
        Assert.True(corner.Red < 40 && corner.Green < 40 && corner.Blue < 50, $"the backdrop is not dark: {corner}");
        File.Delete(shot);
    }
}
