/*
 * Checks when coroutines start, wait, resume and end. Each test starts an iterator on a fresh
 * RoutineRunner and steps the Host by hand, so the number of frames and the time passed are known.
 * Results come from the runner's Log and from IsDone on the returned Coroutine.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Core;

public class RoutineTests : EngineTestBase
{
    private RoutineRunner NewRunner() => new GameObject("runner").AddComponent<RoutineRunner>();

    [Fact]
    public void ARoutineRunsAtOnceToItsFirstWait_ThenOnceAFrame()
    {
        var runner = NewRunner();
        // Moves the clock to frame 1 first, so the log shows that the first step ran inside Run
        // and did not wait for frame 2.
        Host.Step();
        var routine = runner.Run(runner.Steps(3));
        Assert.Equal(new[] { "step 0 at frame 1" }, runner.Log);

        Host.RunFrames(3);

        Assert.Equal(new[] { "step 0 at frame 1", "step 1 at frame 2", "step 2 at frame 3", "done" }, runner.Log);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void WaitForSecondsFollowsTheTimeScale_RealtimeDoesNot()
    {
        var runner = NewRunner();
        var scaled = runner.Run(Wait(new WaitForSeconds(1f)));
        var real = runner.Run(Wait(new WaitForSecondsRealtime(1f)));
        Time.timeScale = 0.5f;

        // Six frames of 0.2 s make 1.2 s of real time but only 0.6 s at half speed. The five
        // frames further down bring the scaled time to 1.1 s.
        Host.RunFrames(6, 0.2f);
        Assert.True(real.IsDone);
        Assert.False(scaled.IsDone);

        Host.RunFrames(5, 0.2f);
        Assert.True(scaled.IsDone);
    }

    [Fact]
    public void NestedRoutinesOtherRoutinesAndConditionsAreWaitedFor()
    {
        var runner = NewRunner();
        var gate = false;
        var inner = runner.Run(runner.Steps(2));
        var outer = runner.Run(Sequence());
        Host.RunFrames(4);
        // While gate is false the sequence cannot end, however many frames run.
        Assert.False(outer.IsDone);
        gate = true;
        Host.RunFrames(2);

        Assert.True(inner.IsDone);
        Assert.True(outer.IsDone);
        // Both routines write to the same log, so the lines of Steps are filtered out.
        Assert.Equal(new[] { "after inner", "nested", "after gate" }, runner.Log.Where(l => !l.StartsWith("step") && l != "done"));

        IEnumerator Sequence()
        {
            yield return inner;
            runner.Log.Add("after inner");
            // This yields a bare iterator, not a started Coroutine, and it must still run to its
            // end before the sequence goes on.
            yield return Nested();
            yield return new WaitUntil(() => gate);
            runner.Log.Add("after gate");
        }

        IEnumerator Nested()
        {
            yield return null;
            runner.Log.Add("nested");
        }
    }

    [Fact]
    public void RoutinesStopWithTheirObject_ButNotWhenOnlyTheComponentIsDisabled()
    {
        var runner = NewRunner();
        var keeps = runner.Run(runner.Steps(5));
        runner.enabled = false;
        Host.RunFrames(2);
        // One line at the start and one in each of the two frames: disabling the component did not
        // hold the routine back.
        Assert.Equal(3, runner.Log.Count);

        runner.gameObject.SetActive(false);
        Host.RunFrames(3);
        // A routine cut off by deactivation counts as done, though it never reached its own "done"
        // line: the log stays at three.
        Assert.True(keeps.IsDone);
        Assert.Equal(3, runner.Log.Count);

        runner.gameObject.SetActive(true);
        var stopped = runner.Run(runner.Steps(5));
        runner.StopCoroutine(stopped);
        var all = runner.Run(runner.Steps(5));
        runner.StopAllCoroutines();
        EngineObject.Destroy(runner.gameObject);
        Host.RunFrames(2);
        Assert.True(stopped.IsDone);
        Assert.True(all.IsDone);
    }

    [Fact]
    public void AFailingRoutineEnds_AndTheHostReportsTheFailure()
    {
        var runner = NewRunner();
        var failing = runner.Run(Fail());
        // Run only reaches the first yield, so the exception appears in the next frame and comes
        // out of Host.Step.
        var e = Assert.Throws<InvalidOperationException>(() => Host.Step());
        Assert.Equal("broken routine", e.Message);
        Assert.True(failing.IsDone);

        IEnumerator Fail()
        {
            yield return null;
            throw new InvalidOperationException("broken routine");
        }
    }

    [Fact]
    public void ARoutineCannotStartOnAnInactiveObject()
    {
        var runner = NewRunner();
        runner.gameObject.SetActive(false);
        var logged = new List<string>();
        Debug.Sink = (_, line) => logged.Add(line);
        try
        {
            // Run still returns a Coroutine here, one that is already done, and a single line is
            // logged.
            Assert.True(runner.Run(runner.Steps(1)).IsDone);
        }
        finally
        {
            // The sink is static and would go on collecting lines after this test.
            Debug.Sink = null;
        }
        Assert.Empty(runner.Log);
        Assert.Single(logged);
    }

    private static IEnumerator Wait(object instruction)
    {
        yield return instruction;
    }
}
