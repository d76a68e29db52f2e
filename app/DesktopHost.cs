using Engine;
using Engine.Audio;
using Engine.Rendering;
using Raylib_cs;

namespace Tolvane.App;

/// <summary>
/// The game window: runs the frame loop, draws each frame, and turns the window's state into the
/// application's calls (minimise and restore: pause; focus changes: focus; close: quit).
/// </summary>
public sealed class DesktopHost
{
    private readonly AppOptions options;
    private readonly DrawList drawList = new();
    private bool minimised;
    private bool focused = true;
    private int rate;

    public DesktopHost(AppOptions options) => this.options = options;

    /// <exception cref="StartupException">The content cannot be read, the screenshot cannot be written or there is no display.</exception>
    public int Run()
    {
        var contentRoot = GameContent.Root();
        if (options.ScreenshotPath is not null)
        {
            ScreenshotFile.Prepare(options.ScreenshotPath);
        }
        using (DisplayConnection.Open())
        {
            RaylibLog.Use();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            RaylibLog.OpenWindow(options.Width, options.Height, "Tolvane");
        }
        if (!Raylib.IsWindowReady())
        {
            throw new StartupException(DisplayConnection.NoDisplay);
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(270, 480);
        Input.source = new RaylibInput();
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var renderer = new RaylibRenderer();
        var audio = RaylibAudioDevice.TryOpen();
        AudioListener.Device = audio ?? (IAudioDevice)SilentAudioDevice.Instance;
        Clipboard.backend = new RaylibClipboard();
        IDisposable? boot = null;
        try
        {
            boot = options.RenderTemplate is null ? GameBoot.Start(options, contentRoot) : TemplatePreview.Start(options, contentRoot);
            RunFrames(renderer, audio);
            FrameLoop.SendApplicationQuit();
            return 0;
        }
        finally
        {
            boot?.Dispose();
            Input.source = null;
            Clipboard.backend = null;
            AudioListener.Device = SilentAudioDevice.Instance;
            audio?.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    private void RunFrames(RaylibRenderer renderer, RaylibAudioDevice? audio)
    {
        for (var frame = 0; options.Frames is null || frame < options.Frames; frame++)
        {
            if (Raylib.WindowShouldClose() || Application.isQuitRequested)
            {
                return;
            }
            ApplyFrameRate();
            ForwardWindowState();
            FrameLoop.RunFrame(frame == 0 ? 0f : options.Frames is null ? Raylib.GetFrameTime() : FramePacing.CountedFrameLength());
            audio?.Update();

            SceneRenderer.Render(drawList);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            renderer.Draw(drawList);
            var last = options.Frames is not null && frame == options.Frames - 1;
            if (last && options.ScreenshotPath is not null)
            {
                SaveScreenshot(options.ScreenshotPath);
            }
            Raylib.EndDrawing();
        }
    }

    private void ApplyFrameRate()
    {
        var wanted = FramePacing.TargetRate();
        if (wanted != rate)
        {
            rate = wanted;
            Raylib.SetTargetFPS(rate);
        }
    }

    private void ForwardWindowState()
    {
        if (Raylib.IsWindowResized())
        {
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        var nowMinimised = Raylib.IsWindowMinimized();
        if (nowMinimised != minimised)
        {
            minimised = nowMinimised;
            FrameLoop.SendApplicationPause(minimised);
        }
        var nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            Application.isFocused = focused;
            FrameLoop.SendApplicationFocus(focused);
        }
    }

    /// <summary>Writes what has been drawn so far this frame as a PNG.</summary>
    private static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path))
            {
                throw new IOException($"The screenshot could not be written to {path}.");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
