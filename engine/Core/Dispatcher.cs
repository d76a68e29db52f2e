namespace Engine;

/// <summary>
/// Hands work from any thread to the main loop: posted callbacks run in order at the loop's
/// posted-completions step. A callback posted while the queue runs waits for the next frame.
/// </summary>
public static class Dispatcher
{
    private static readonly object Gate = new();
    private static List<Action> pending = new();
    private static List<Action> running = new();

    /// <summary>Queues a callback for the main loop; safe to call from any thread.</summary>
    public static void Post(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (Gate)
        {
            pending.Add(callback);
        }
    }

    /// <summary>Callbacks waiting for the next posted-completions step.</summary>
    public static int PendingCount
    {
        get
        {
            lock (Gate)
            {
                return pending.Count;
            }
        }
    }

    /// <summary>Runs the callbacks posted before this call; an exception in one does not stop the others.</summary>
    internal static void RunPending()
    {
        lock (Gate)
        {
            (pending, running) = (running, pending);
        }
        try
        {
            foreach (var callback in running)
            {
                FrameLoop.Guard(callback);
            }
        }
        finally
        {
            running.Clear();
        }
    }

    internal static void Clear()
    {
        lock (Gate)
        {
            pending.Clear();
        }
    }
}
