using System.Collections.Concurrent;

namespace Backend.Tests.Support;

/// <summary>A stand-in for the game's main loop: completions queue up and run only when the test pumps them.</summary>
public sealed class TestLoop
{
    private readonly ConcurrentQueue<Action> queue = new();

    public int LoopThread { get; } = Environment.CurrentManagedThreadId;

    public void Post(Action action) => queue.Enqueue(action);

    /// <summary>Runs queued completions on the calling thread until <paramref name="done"/> holds.</summary>
    public async Task PumpUntil(Func<bool> done, int timeoutMs = 10000)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        while (!done())
        {
            while (queue.TryDequeue(out var action)) action();
            if (done()) return;
            if (Environment.TickCount64 > deadline) throw new TimeoutException("No completion arrived.");
            await Task.Delay(2).ConfigureAwait(true);
        }
    }
}
