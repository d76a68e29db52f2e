using System.Runtime.ExceptionServices;

namespace Engine.Hosting;

/// <summary>
/// Runs the engine's frame loop without a window: the caller advances the clock frame by frame.
/// Creating a host resets the engine. By default an exception thrown by any callback is raised
/// again from <see cref="Step"/> once the frame has finished.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<Exception> errors = new();

    public HeadlessHost(int width = Screen.DefaultWidth, int height = Screen.DefaultHeight)
    {
        EngineRuntime.Reset();
        Screen.SetSize(width, height);
        FrameLoop.ErrorSink = errors.Add;
    }

    /// <summary>Seconds each frame lasts unless <see cref="Step"/> is given another length.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>When true (default), <see cref="Step"/> raises the first exception a callback threw.</summary>
    public bool ThrowOnErrors { get; set; } = true;

    /// <summary>Exceptions collected while <see cref="ThrowOnErrors"/> is off.</summary>
    public IReadOnlyList<Exception> Errors => errors;

    /// <summary>True once the application quit (through <see cref="Quit"/> or Application.Quit).</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Called after every frame, where a window host would draw.</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>Runs one frame.</summary>
    public void Step(float? seconds = null)
    {
        if (HasQuit)
        {
            return;
        }
        FrameLoop.RunFrame(seconds ?? FrameTime);
        AfterFrame?.Invoke();
        if (Application.isQuitRequested)
        {
            Quit();
        }
        RaiseErrors();
    }

    /// <summary>Runs frames.</summary>
    public void RunFrames(int count, float? seconds = null)
    {
        for (var i = 0; i < count && !HasQuit; i++)
        {
            Step(seconds);
        }
    }

    /// <summary>Pauses (true) or resumes (false) the application.</summary>
    public void SetPaused(bool paused)
    {
        FrameLoop.SendApplicationPause(paused);
        RaiseErrors();
    }

    /// <summary>Gives (true) or takes (false) the focus.</summary>
    public void SetFocused(bool focused)
    {
        Application.isFocused = focused;
        FrameLoop.SendApplicationFocus(focused);
        RaiseErrors();
    }

    /// <summary>Quits the application: the quit callbacks run once; later frames do nothing.</summary>
    public void Quit()
    {
        if (HasQuit)
        {
            return;
        }
        HasQuit = true;
        FrameLoop.SendApplicationQuit();
        RaiseErrors();
    }

    /// <summary>Resets the engine so the next host starts clean.</summary>
    public void Dispose() => EngineRuntime.Reset();

    private void RaiseErrors()
    {
        if (!ThrowOnErrors || errors.Count == 0)
        {
            return;
        }
        var first = errors[0];
        errors.Clear();
        ExceptionDispatchInfo.Capture(first).Throw();
    }
}
