using Engine;

namespace Tolvane.App;

/// <summary>The game in its window: opens it, starts the game (or the template preview) and runs frames until the window closes.</summary>
public sealed class DesktopHost
{
    private readonly AppOptions options;

    public DesktopHost(AppOptions options) => this.options = options;

    /// <exception cref="StartupException">The content cannot be read, the screenshot cannot be written or there is no display.</exception>
    public int Run()
    {
        var contentRoot = GameContent.Root();
        if (options.ScreenshotPath is not null)
        {
            ScreenshotFile.Prepare(options.ScreenshotPath);
        }
        using var window = GameWindow.Open(options.Width, options.Height);
        using var boot = options.RenderTemplate is null ? GameBoot.Start(options, contentRoot) : (IDisposable)TemplatePreview.Start(options, contentRoot);
        for (var frame = 0; options.Frames is null || frame < options.Frames; frame++)
        {
            if (window.CloseRequested || Application.isQuitRequested)
            {
                break;
            }
            var last = options.Frames is not null && frame == options.Frames - 1;
            // A counted run moves the game on by one frame at its rate per frame, however long the machine took.
            window.Frame(frame == 0 ? 0f : options.Frames is null ? null : FramePacing.CountedFrameLength(), last ? options.ScreenshotPath : null);
        }
        FrameLoop.SendApplicationQuit();
        return 0;
    }
}
