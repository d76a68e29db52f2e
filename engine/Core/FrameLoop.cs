using System.Buffers;
using Engine.Scenes;

namespace Engine;

/// <summary>
/// The one main loop. Each frame: pending scene load, input, starts of new behaviours, fixed steps
/// (as many as the scaled clock owes), Update, routines, LateUpdate, tweens, posted completions.
/// Hosts render after it.
/// </summary>
public static class FrameLoop
{
    /// <summary>Every behaviour, for the application's notices.</summary>
    private static readonly BehaviourList Behaviours = new();

    /// <summary>The behaviours of each per-frame walk: those whose type has something to do in it.</summary>
    private static readonly WalkList Updates = new(0);
    private static readonly WalkList LateUpdates = new(1);
    private static readonly WalkList FixedUpdates = new(2);

    private static readonly List<Behaviour> StartQueue = new();
    private static long nextSequence;
    private static float fixedAccumulator;

    /// <summary>The tween library's runner, ticked at the tweens step; null when no tween library is in use.</summary>
    public static ITweenRunner? TweenRunner { get; set; }

    /// <summary>Raised at the input step, first in the frame after a pending scene load.</summary>
    public static event Action? InputStep;

    /// <summary>
    /// Receives exceptions thrown by callbacks; the loop goes on with the next callback.
    /// Null logs them through <see cref="Debug.LogException"/>.
    /// </summary>
    public static Action<Exception>? ErrorSink { get; set; }

    /// <summary>Behaviours alive now (any state).</summary>
    public static int BehaviourCount => Behaviours.CountAlive();

    /// <summary>Runs one frame that took <paramref name="unscaledDelta"/> seconds of clock time.</summary>
    public static void RunFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta))
        {
            unscaledDelta = 0f;
        }
        Time.frameCount++;
        Time.unscaledDeltaTime = unscaledDelta;
        Time.unscaledTime += unscaledDelta;
        var scaled = Math.Min(unscaledDelta, Time.maximumDeltaTime) * Time.timeScale;

        SceneManager.ApplyPendingLoad();
        Behaviours.RemoveDestroyedWhenMany();
        Guard(() => InputStep?.Invoke());
        RunStarts();
        RunFixedSteps(scaled);

        Time.deltaTime = scaled;
        Time.time += scaled;
        Walk(Updates, FrameCallbacks.Update);
        Routines.Step();
        Walk(LateUpdates, FrameCallbacks.LateUpdate);
        var runner = TweenRunner;
        if (runner is not null)
        {
            Guard(runner, static r => r.Tick(Time.deltaTime, Time.unscaledDeltaTime));
        }
        Dispatcher.RunPending();
    }

    /// <summary>Tells every active behaviour that the application was paused (true) or resumed (false).</summary>
    public static void SendApplicationPause(bool paused) => WalkAll(b => b.OnApplicationPause(paused));

    /// <summary>Tells every active behaviour that the application gained (true) or lost (false) focus.</summary>
    public static void SendApplicationFocus(bool focused) => WalkAll(b => b.OnApplicationFocus(focused));

    /// <summary>Tells every active behaviour that the application quits.</summary>
    public static void SendApplicationQuit() => WalkAll(static b => b.OnApplicationQuit());

    /// <summary>Runs a callback, handing an exception to <see cref="ErrorSink"/> instead of letting it escape.</summary>
    internal static void Guard(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    /// <summary>The same guard for a callback that takes a value, so that hot paths need not allocate a closure.</summary>
    internal static void Guard<T>(T state, Action<T> callback)
    {
        try
        {
            callback(state);
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    private static void Report(Exception e)
    {
        var sink = ErrorSink;
        if (sink is not null)
        {
            sink(e);
        }
        else
        {
            Debug.LogException(e);
        }
    }

    internal static void Register(Behaviour behaviour)
    {
        behaviour.Sequence = ++nextSequence;
        Behaviours.Add(behaviour);
        var callbacks = BehaviourCallbacks.Of(behaviour.GetType());
        if ((callbacks & FrameCallbacks.Update) != 0)
        {
            Updates.Add(behaviour);
        }
        if ((callbacks & FrameCallbacks.LateUpdate) != 0)
        {
            LateUpdates.Add(behaviour);
        }
        if ((callbacks & FrameCallbacks.FixedUpdate) != 0)
        {
            FixedUpdates.Add(behaviour);
        }
    }

    /// <summary>Destroyed behaviours leave the lists at the next walk (removing each at once would cost a scan).</summary>
    internal static void Unregister(Behaviour behaviour)
    {
        Behaviours.Removed();
        var callbacks = BehaviourCallbacks.Of(behaviour.GetType());
        if ((callbacks & FrameCallbacks.Update) != 0)
        {
            Updates.Removed();
        }
        if ((callbacks & FrameCallbacks.LateUpdate) != 0)
        {
            LateUpdates.Removed();
        }
        if ((callbacks & FrameCallbacks.FixedUpdate) != 0)
        {
            FixedUpdates.Removed();
        }
    }

    internal static void QueueStart(Behaviour behaviour) => StartQueue.Add(behaviour);

    internal static void Reset()
    {
        Behaviours.Clear();
        Updates.Clear();
        LateUpdates.Clear();
        FixedUpdates.Clear();
        StartQueue.Clear();
        fixedAccumulator = 0f;
        TweenRunner = null;
        InputStep = null;
        ErrorSink = null;
        Routines.Reset();
    }

    private static void RunStarts()
    {
        if (StartQueue.Count == 0)
        {
            return;
        }
        var count = StartQueue.Count;
        var starting = ArrayPool<Behaviour>.Shared.Rent(count);
        StartQueue.CopyTo(starting);
        StartQueue.Clear();
        try
        {
            for (var i = 0; i < count; i++)
            {
                var b = starting[i];
                if (b.Started || b.IsDestroyed || !b.isActiveAndEnabled)
                {
                    continue;
                }
                b.Started = true;
                Guard(b, static behaviour => behaviour.Start());
            }
        }
        finally
        {
            ArrayPool<Behaviour>.Shared.Return(starting, clearArray: true);
        }
    }

    private static void RunFixedSteps(float scaled)
    {
        var step = Time.fixedDeltaTime;
        if (step <= 0f)
        {
            return;
        }
        fixedAccumulator += scaled;
        Time.inFixedTimeStep = true;
        try
        {
            while (fixedAccumulator >= step - 1e-6f)
            {
                fixedAccumulator -= step;
                Time.deltaTime = step;
                Time.fixedTime += step;
                Walk(FixedUpdates, FrameCallbacks.FixedUpdate);
            }
        }
        finally
        {
            Time.inFixedTimeStep = false;
            if (fixedAccumulator < 0f)
            {
                fixedAccumulator = 0f;
            }
        }
    }

    /// <summary>
    /// Calls every started, active and enabled behaviour of the walk that was listed when the walk began, reading the
    /// runs' flags so that the behaviours switched off (pooled effects) are not touched.
    /// </summary>
    private static void Walk(WalkList behaviours, FrameCallbacks callback)
    {
        behaviours.RemoveDestroyed();
        var runCount = behaviours.RunCount;
        var runs = ArrayPool<WalkRun>.Shared.Rent(Math.Max(runCount, 1));
        var counts = ArrayPool<int>.Shared.Rent(Math.Max(runCount, 1));
        for (var r = 0; r < runCount; r++)
        {
            runs[r] = behaviours.Run(r);
            counts[r] = runs[r].Count;
        }
        try
        {
            for (var r = 0; r < runCount; r++)
            {
                var count = counts[r];
                for (var next = 0; next < count;)
                {
                    next = CallFrom(runs[r], next, count, callback);
                }
            }
        }
        finally
        {
            ArrayPool<WalkRun>.Shared.Return(runs, clearArray: true);
            ArrayPool<int>.Shared.Return(counts);
        }
    }

    /// <summary>
    /// Calls the behaviours of a run from <paramref name="from"/> up to <paramref name="count"/> in one guarded
    /// stretch, so that a walk costs a call per behaviour and no more. A behaviour that throws is reported like any
    /// guarded callback and ends the stretch; the walk goes on from the one after it, which this returns.
    /// </summary>
    private static int CallFrom(WalkRun run, int from, int count, FrameCallbacks callback)
    {
        var i = from;
        try
        {
            for (; i < count; i++)
            {
                if (!run.IsOn(i))
                {
                    continue;
                }
                var b = run.Item(i);
                if (!b.Started || !b.CallbacksEnabled || b.IsDestroyed)
                {
                    continue;
                }
                if (callback == FrameCallbacks.Update)
                {
                    b.Update();
                }
                else if (callback == FrameCallbacks.LateUpdate)
                {
                    b.LateUpdate();
                }
                else
                {
                    b.FixedUpdate();
                }
            }
        }
        catch (Exception e)
        {
            Report(e);
        }
        return i + 1;
    }

    /// <summary>Calls every active and enabled behaviour, started or not, alive when the walk began.</summary>
    private static void WalkAll(Action<Behaviour> call)
    {
        var behaviours = Behaviours;
        behaviours.RemoveDestroyed();
        var count = behaviours.Count;
        var buffer = ArrayPool<Behaviour>.Shared.Rent(Math.Max(count, 1));
        behaviours.CopyTo(buffer);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var b = buffer[i];
                if (b.CallbacksEnabled && !b.IsDestroyed)
                {
                    Guard(b, call);
                }
            }
        }
        finally
        {
            ArrayPool<Behaviour>.Shared.Return(buffer, clearArray: true);
        }
    }
}
