namespace Engine.Tests.Content;

/// <summary>Stands in for the main loop's posted-completions step: each <see cref="RunFrame"/> runs what was posted before it.</summary>
public sealed class FrameQueue
{
    private readonly object _gate = new();
    private List<Action> _pending = [];

    public void Post(Action action)
    {
        lock (_gate)
        {
            _pending.Add(action);
            Monitor.PulseAll(_gate);
        }
    }

    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _pending.Count;
            }
        }
    }

    public void RunFrame()
    {
        List<Action> running;
        lock (_gate)
        {
            running = _pending;
            _pending = [];
        }
        foreach (var action in running)
        {
            action();
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds (background work posts in between).</summary>
    public void RunUntil(Func<bool> done, int timeoutMs = 10000)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        while (!done())
        {
            lock (_gate)
            {
                if (_pending.Count == 0)
                {
                    var left = deadline - Environment.TickCount64;
                    Assert.True(left > 0, "timed out waiting for content");
                    Monitor.Wait(_gate, (int)Math.Min(left, 100));
                }
            }
            RunFrame();
        }
    }
}
