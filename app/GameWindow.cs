using System.Diagnostics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Raylib_cs;

namespace Tolvane.App;

/// <summary>
/// The open game window: the engine's devices (input, audio, clipboard) attached to it, and one call per frame
/// that runs the game's frame, draws it and turns the window's state into the application's calls (minimise
/// and restore: pause; focus changes: focus).
/// </summary>
public sealed class GameWindow : IDisposable
{
    private readonly DrawList drawList = new();
    private readonly RaylibRenderer renderer;
    private readonly RaylibAudioDevice? audio;
    private readonly bool paced;
    private bool minimised;
    private bool focused = true;
    private int rate;

    private GameWindow(RaylibRenderer renderer, RaylibAudioDevice? audio, bool paced)
    {
        this.renderer = renderer;
        this.audio = audio;
        this.paced = paced;
    }

    /// <summary>How long the last frame's parts took: the game's frame, making its draw list, and drawing it with the swap.</summary>
    public FrameParts LastFrame { get; private set; }

    /// <summary>Whether the player has asked to close the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Opens the window and attaches the engine to it.</summary>
    /// <param name="input">Where the engine reads the pointer and keys: the window's own devices, or a test's.</param>
    /// <param name="paced">Whether frames wait for the game's frame rate; unpaced frames run as fast as they are made.</param>
    /// <exception cref="StartupException">There is no display, or none with the OpenGL the window needs.</exception>
    public static GameWindow Open(int width, int height, IInputSource? input = null, bool paced = true)
    {
        using (DisplayConnection.Open())
        {
            RaylibLog.Use();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            RaylibLog.OpenWindow(width, height, "Tolvane");
        }
        if (!Raylib.IsWindowReady())
        {
            throw new StartupException(DisplayConnection.NoDisplay);
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(270, 480);
        if (!paced)
        {
            Raylib.SetTargetFPS(0);
        }
        Input.source = input ?? new RaylibInput();
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var audio = RaylibAudioDevice.TryOpen();
        AudioListener.Device = audio ?? (IAudioDevice)SilentAudioDevice.Instance;
        Clipboard.backend = new RaylibClipboard();
        return new GameWindow(new RaylibRenderer(), audio, paced);
    }

    /// <summary>Runs one frame of the game and draws it; with a path, what it drew is also written there as a PNG.</summary>
    /// <param name="seconds">The frame's length; null takes the time since the last frame.</param>
    public void Frame(float? seconds = null, string? screenshotPath = null)
    {
        if (paced)
        {
            ApplyFrameRate();
        }
        ForwardWindowState();
        var start = Stopwatch.GetTimestamp();
        FrameLoop.RunFrame(seconds ?? Raylib.GetFrameTime());
        audio?.Update();
        var updated = Stopwatch.GetTimestamp();

        SceneRenderer.Render(drawList);
        var listed = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        renderer.Draw(drawList);
        if (screenshotPath is not null)
        {
            SaveScreenshot(screenshotPath);
        }
        Raylib.EndDrawing();
        LastFrame = new FrameParts(
            Stopwatch.GetElapsedTime(start, updated), Stopwatch.GetElapsedTime(updated, listed), Stopwatch.GetElapsedTime(listed));
    }

    public void Dispose()
    {
        Input.source = null;
        Clipboard.backend = null;
        AudioListener.Device = SilentAudioDevice.Instance;
        audio?.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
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
