using System.Collections.Concurrent;

namespace Backend.Tests.Support;

/// <summary>A stand-in for the game's main loop: completions queue up and run only when the test pumps them.</summary>
public sealed class TestLoop
{
    private readonly ConcurrentQueue<Action> queue = new();

    /// <summary>The thread that is running a completion right now, or 0.</summary>
    public int RunningOn { get; private set; }

    public void Post(Action action) => queue.Enqueue(action);

    /// <summary>Waits, running nothing, until a completion is queued or <paramref name="orElse"/> holds.</summary>
    public async Task WaitForPosted(Func<bool> orElse, int timeoutMs = 10000)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        while (queue.IsEmpty && !orElse())
        {
            if (Environment.TickCount64 > deadline) throw new TimeoutException("Nothing was posted.");
            await Task.Delay(2).ConfigureAwait(true);
        }
    }

    /// <summary>Runs queued completions on the calling thread until <paramref name="done"/> holds.</summary>
    public async Task PumpUntil(Func<bool> done, int timeoutMs = 10000)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        while (!done())
        {
            while (queue.TryDequeue(out var action))
            {
                RunningOn = Environment.CurrentManagedThreadId;
                action();
                RunningOn = 0;
            }
            if (done()) return;
            if (Environment.TickCount64 > deadline) throw new TimeoutException("No completion arrived.");
            await Task.Delay(2).ConfigureAwait(true);
        }
    }
}
