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
        Assert.Equal((540, 960), (AppOptions.Parse(Array.Empty<string>()).Width, AppOptions.Parse(Array.Empty<string>()).Height));
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--headless")]
    [InlineData("--headless", "--frames", "5", "--screenshot", "a.png")]
    [InlineData("--screenshot", "--frames")]
    [InlineData("--fullscreen")]
    public void RefusesMistakesWithAMessage(params string[] args)
    {
        var e = Assert.Throws<FormatException>(() => AppOptions.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }
}
