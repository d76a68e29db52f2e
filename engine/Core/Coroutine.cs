using System.Collections;

namespace Engine;

/// <summary>
/// A routine started by <see cref="MonoBehaviour.StartCoroutine"/>: an iterator that yields what it waits for
/// (null for the next frame, a <see cref="YieldInstruction"/>, a <see cref="CustomYieldInstruction"/>,
/// another routine, or a nested iterator). It runs on the main loop after Update and stops with its object.
/// </summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> frames = new();
    private object? waitingOn;
    private int ranInFrame = -1;

    internal Coroutine(MonoBehaviour owner, IEnumerator routine)
    {
        Owner = owner;
        frames.Push(routine);
    }

    /// <summary>True once the routine ended, was stopped, or failed.</summary>
    public bool IsDone { get; private set; }

    internal MonoBehaviour Owner { get; }

    internal void Stop()
    {
        IsDone = true;
        frames.Clear();
        waitingOn = null;
    }

    /// <summary>Runs the routine until it yields something to wait for or ends; at most once a frame.</summary>
    internal void Advance()
    {
        if (IsDone || ranInFrame == Time.frameCount || !Ready())
        {
            return;
        }
        ranInFrame = Time.frameCount;
        waitingOn = null;
        while (frames.Count > 0)
        {
            var top = frames.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch
            {
                Stop();
                throw;
            }
            if (IsDone)
            {
                return;
            }
            if (!more)
            {
                frames.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested and not CustomYieldInstruction:
                    frames.Push(nested);
                    continue;
                case YieldInstruction instruction:
                    instruction.Begin();
                    waitingOn = instruction;
                    return;
                default:
                    waitingOn = top.Current;
                    return;
            }
        }
        IsDone = true;
    }

    private bool Ready() => waitingOn switch
    {
        null => true,
        YieldInstruction instruction => instruction.IsOver(),
        CustomYieldInstruction custom => !custom.keepWaiting,
        Coroutine other => other.IsDone,
        _ => true,
    };
}
