/*
 * Checks the order of steps within a frame, the posting of work to the loop, the clocks and the
 * seeded random source. Most tests drive Host.Step and compare what reached the recorder journal,
 * where TweenProbe, the input step and posted actions also write, so that one list shows the order
 * across different parts of the loop.
 */
using Engine;

namespace Engine.Tests.Core;

public class FrameLoopTests : EngineTestBase
{
    private sealed class TweenProbe : ITweenRunner
    {
        public List<(float, float)> Ticks { get; } = new();

        public void Tick(float deltaTime, float unscaledDeltaTime)
        {
            Ticks.Add((deltaTime, unscaledDeltaTime));
            CallRecorder.Journal.Add("tweens");
        }
    }

    [Theory]
    [InlineData("x....")]
    [InlineData("..x..")]
    [InlineData(".xx..")]
    [InlineData("....x")]
    [InlineData("x.x.x")]
    [InlineData("xxxxx")]
    public void BehavioursThatThrowInUpdate_AreEachReported_AndTheRestStillRunInOrder(string throwing)
    {
        // With this off, Step collects exceptions in Host.Errors instead of throwing them, so both
        // frames can be run and checked.
        Host.ThrowOnErrors = false;
        for (var i = 0; i < throwing.Length; i++)
        {
            var recorder = new GameObject($"{i}").AddComponent<CallRecorder>();
            if (throwing[i] == 'x')
            {
                // The text is built outside the lambda because a for loop has a single i: a lambda
                // reading it later would see its final value.
                var message = $"broken {i}";
                recorder.OnUpdate = _ => throw new InvalidOperationException(message);
            }
        }
        Host.Step(0.01f);
        // Drops the first frame's lines, which include Awake and Start; only the second frame is
        // compared.
        CallRecorder.Take();

        Host.Step(0.01f);

        var names = Enumerable.Range(0, throwing.Length).ToList();
        Assert.Equal(names.Select(i => $"{i}.Update").Concat(names.Select(i => $"{i}.LateUpdate")), CallRecorder.Take().Where(c => !c.EndsWith("FixedUpdate", StringComparison.Ordinal)));
        var thrown = names.Where(i => throwing[i] == 'x').Select(i => $"broken {i}");
        // The errors are not cleared between the frames, so each appears twice: "x.x.x" gives
        // broken 0, 2, 4 and then 0, 2, 4 again.
        Assert.Equal(thrown.Concat(thrown), Host.Errors.Select(e => e.Message));
    }

    [Fact]
    public void StepsRunInOrder_UpdateLateUpdateTweensCompletions()
    {
        new GameObject("a").AddComponent<CallRecorder>();
        FrameLoop.TweenRunner = new TweenProbe();
        FrameLoop.InputStep += () => CallRecorder.Journal.Add("input");
        Dispatcher.Post(() => CallRecorder.Journal.Add("posted"));
        CallRecorder.Take();

        Host.Step(0.02f);

        Assert.Equal(new[] { "input", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate", "tweens", "posted" }, CallRecorder.Take());
    }

    [Fact]
    public void CallbackPostedWhileTheQueueRuns_WaitsForTheNextFrame()
    {
        var ran = new List<string>();
        Dispatcher.Post(() =>
        {
            ran.Add("first");
            // Posted while the queue is being run, so it has to wait for the next Step; otherwise
            // an action that posts itself again would keep the frame from ending.
            Dispatcher.Post(() => ran.Add("second"));
        });
        Host.Step();
        Assert.Equal(new[] { "first" }, ran);
        Host.Step();
        Assert.Equal(new[] { "first", "second" }, ran);
    }

    [Fact]
    public void PostFromOtherThreads_AllArriveOnTheLoop()
    {
        var loopThread = Environment.CurrentManagedThreadId;
        var count = 0;
        var threads = Enumerable.Range(0, 4).Select(_ => new Thread(() =>
        {
            for (var i = 0; i < 250; i++)
            {
                Dispatcher.Post(() =>
                {
                    Assert.Equal(loopThread, Environment.CurrentManagedThreadId);
                    // A plain increment is enough, since the actions run one after another on the
                    // loop thread.
                    count++;
                });
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        // All threads finish posting before the single Step, which must then run 4 × 250 = 1000
        // actions.
        threads.ForEach(t => t.Join());
        Host.Step();
        Assert.Equal(1000, count);
    }

    [Fact]
    public void TimeScaleSlowsTheScaledClockOnly_AndZeroStopsFixedSteps()
    {
        var probe = new TweenProbe();
        FrameLoop.TweenRunner = probe;
        new GameObject("a").AddComponent<CallRecorder>();
        Time.timeScale = 0.5f;
        Host.Step(0.1f);
        // At half speed 0.1 s counts as 0.05 s of scaled time, which owes two fixed steps, while
        // the unscaled value stays 0.1.
        Assert.Equal((0.05f, 0.1f), probe.Ticks[^1]);
        Assert.Equal(2, CallRecorder.Journal.Count(l => l == "a.FixedUpdate"));

        CallRecorder.Take();
        Time.timeScale = 0f;
        Host.Step(0.1f);
        Assert.DoesNotContain("a.FixedUpdate", CallRecorder.Take());
        // The frame at zero scale still counts as a frame, and its 0.1 s still goes into unscaled
        // time.
        Assert.Equal(2, Time.frameCount);
        Assert.Equal(0.2f, Time.unscaledTime, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.timeScale = -1f);
    }

    [Fact]
    public void LongFramesAreCutToTheMaximumDelta()
    {
        new GameObject("a").AddComponent<CallRecorder>();
        Host.Step(5f);
        Assert.Equal(Time.maximumDeltaTime, Time.deltaTime, 5);
        // At 0.02 s a step, 5 s would owe 250 fixed steps. The cut frame yields 16, or 0.32 s,
        // since a 17th would need 0.34 s.
        Assert.Equal(16, CallRecorder.Journal.Count(l => l == "a.FixedUpdate"));
    }

    [Fact]
    public void GlobalRandom_IsRepeatableWithASeed_AndTheIntegerRangeIsHalfOpen()
    {
        GlobalRandom.InitState(7);
        var first = Enumerable.Range(0, 50).Select(_ => GlobalRandom.Range(0, 3)).ToArray();
        GlobalRandom.InitState(7);
        var second = Enumerable.Range(0, 50).Select(_ => GlobalRandom.Range(0, 3)).ToArray();
        Assert.Equal(first, second);
        Assert.All(first, v => Assert.InRange(v, 0, 2));
        // The upper bound 3 is never drawn, but 2, the largest value allowed, has to turn up.
        Assert.Contains(2, first);
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(5, GlobalRandom.Range(5, 5));
    }
}
