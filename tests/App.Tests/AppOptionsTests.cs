/*
 * Pins down the command-line contract of AppOptions.Parse: which arguments it accepts, what it
 * returns when they are absent, and which combinations it refuses. Each test passes an argument
 * array straight to the parser, so no game process starts and no state is shared. Accepted input
 * is checked through the returned properties, refused input through the exception.
 */
using Tolvane.App;

namespace App.Tests;

public class AppOptionsTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        var options = AppOptions.Parse(new[] { "--frames", "60", "--screenshot", "out/shot.png", "--width", "270", "--height", "480" });

        Assert.Equal(60, options.Frames);
        Assert.Equal("out/shot.png", options.ScreenshotPath);
        Assert.Equal((270, 480), (options.Width, options.Height));
        Assert.False(options.Headless);
        // With no arguments the size falls back to 540 by 960, twice the 270 by 480 parsed above,
        // so ignored size options would fail the previous assertion.
        Assert.Equal((540, 960), (AppOptions.Parse(Array.Empty<string>()).Width, AppOptions.Parse(Array.Empty<string>()).Height));
    }

    [Fact]
    public void StandaloneServicesAreNamedTogether()
    {
        var options = AppOptions.Parse(new[] { "--backend", "http://10.0.0.5:5100", "--relay", "10.0.0.5:5055" });

        Assert.Equal(new Uri("http://10.0.0.5:5100"), options.Backend);
        Assert.Equal(("10.0.0.5", 5055), (options.RelayHost, options.RelayPort));
        Assert.Null(AppOptions.Parse(Array.Empty<string>()).Backend);
    }

    [Fact]
    public void AutomationRunsHeadlessWithoutCountedFrames()
    {
        var options = AppOptions.Parse(new[] { "--headless", "--automation" });

        Assert.True(options.Automation && options.Headless);
        // A null count means no frame limit was given; --headless alone is refused below, so
        // --automation is what makes it valid here.
        Assert.Null(options.Frames);
        Assert.False(AppOptions.Parse(Array.Empty<string>()).Automation);
    }

    /// <summary>
    /// Several rows break a pairing rather than a value: --backend and --relay need each other,
    /// --screenshot needs --frames and no --headless, and --automation needs --headless. Port 70000
    /// is numeric but above 65535.
    /// </summary>
    [Theory]
    [InlineData("--backend", "http://127.0.0.1:5100")]
    [InlineData("--relay", "127.0.0.1:5055")]
    [InlineData("--backend", "ftp://host", "--relay", "host:1")]
    [InlineData("--backend", "not an address", "--relay", "host:1")]
    [InlineData("--backend", "http://host", "--relay", "host")]
    [InlineData("--backend", "http://host", "--relay", "host:70000")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--headless")]
    [InlineData("--headless", "--frames", "5", "--screenshot", "a.png")]
    [InlineData("--screenshot", "--frames")]
    [InlineData("--screenshot", "shot.png")]
    [InlineData("--fullscreen")]
    [InlineData("--automation")]
    public void RefusesMistakesWithAMessage(params string[] args)
    {
        // Assert.Throws matches the exact type, so even an exception derived from FormatException
        // would fail the row.
        var e = Assert.Throws<FormatException>(() => AppOptions.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }
}
