using Engine.Scenes;

namespace Engine.Hosting;

/// <summary>Process-wide engine state: hosts reset it before a run so every run starts empty.</summary>
public static class EngineRuntime
{
    private static readonly List<Action> ResetHooks = new();

    /// <summary>Adds work that clears a subsystem's own static state on every reset (kept across resets).</summary>
    public static void OnReset(Action hook)
    {
        lock (ResetHooks)
        {
            if (!ResetHooks.Contains(hook))
            {
                ResetHooks.Add(hook);
            }
        }
    }

    /// <summary>Drops every object, scene, queued callback and timer, and restores the defaults.</summary>
    public static void Reset()
    {
        FrameLoop.Reset();
        SceneManager.Reset();
        Dispatcher.Clear();
        Time.Reset();
        Application.Reset();
        Screen.Reset();
        Action[] hooks;
        lock (ResetHooks)
        {
            hooks = ResetHooks.ToArray();
        }
        foreach (var hook in hooks)
        {
            hook();
        }
    }
}
