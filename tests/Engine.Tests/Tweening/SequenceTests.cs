/*
 * Tests sequences, which place tweens, callbacks and intervals on one time line, along with the
 * punch, jump and shake motions. Time moves only through Run, inherited from the base class, which
 * ticks the shared runner in frames of 0.125 s unless a finer step is passed. These frame lengths
 * are exact binary fractions, which lets many checks compare floats for equality. The base class
 * clears all tweens around each test and seeds the random source, so shakes repeat.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class SequenceTests : TweenTestBase
{
    /// <summary>
    /// 128 frames per second, fine enough to sample the peaks of quick swings that eight frames a
    /// second would miss.
    /// </summary>
    private const float Fine = 1f / 128f;

    [Fact]
    public void AppendJoinInsertAndCallbacksHappenInTimeOrder()
    {
        var log = new List<string>();
        float a = 0f, b = 0f, c = 0f;
        var clock = 0f;
        Tweens.To(() => clock, v => clock = v, 100f, 100f).SetEase(Ease.Linear);
        var sequence = Tweens.Sequence()
            .AppendCallback(() => log.Add($"start@{clock}"))
            .Append(Tweens.To(() => a, v => a = v, 1f, 0.5f).OnComplete(() => log.Add($"a@{clock}")))
            .Join(Tweens.To(() => b, v => b = v, 1f, 0.25f).OnComplete(() => log.Add($"b@{clock}")))
            .AppendCallback(() => log.Add($"after-a@{clock}"))
            .Insert(0.25f, Tweens.To(() => c, v => c = v, 1f, 0.5f).OnComplete(() => log.Add($"c@{clock}")))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"end@{clock}"))
            .OnComplete(() => log.Add($"done@{clock}"));

        // The inserted tween ends at 0.25 + 0.5 = 0.75, later than the 0.5 reached by appending,
        // so the interval is added to 0.75 and gives 1.25.
        Assert.Equal(1.25f, sequence.Duration());
        Run(2f);

        Assert.Equal(["start@0.125", "b@0.25", "a@0.5", "after-a@0.5", "c@0.75", "end@1.25", "done@1.25"], log);
        Assert.Equal((1f, 1f, 1f), (a, b, c));
    }

    [Fact]
    public void ACallbackInsertedEarlierIntoAPlayingSequenceStillFiresAtItsTime()
    {
        var log = new List<string>();
        var sequence = Tweens.Sequence().AppendInterval(1f).AppendCallback(() => log.Add("end"));
        Run(0.25f);
        // The sequence stands at 0.25, so 0.5 is still ahead, although the callback is added after
        // the one at 1.
        sequence.InsertCallback(0.5f, () => log.Add("inserted"));
        Run(0.5f);
        Assert.Equal(["inserted"], log);
        Run(0.5f);

        Assert.Equal(["inserted", "end"], log);
    }

    [Fact]
    public void TweensInASequenceReadTheirStartWhenTheyAreReached()
    {
        var t = new GameObject("walker").transform;
        Tweens.Sequence()
            .Append(t.DOMoveX(2f, 0.5f))
            .Append(t.DOMoveX(-1f, 0.5f).SetEase(Ease.Linear));

        Run(0.75f);
        // Halfway from 2 to -1 is 0.5. Had the second move read its start when it was made, at x =
        // 0, the value here would be -0.5.
        Assert.Equal(0.5f, t.position.X);
        Run(0.25f);
        Assert.Equal(-1f, t.position.X);
    }

    [Fact]
    public void AYoyoSequencePlaysItsTweensBackwards()
    {
        var value = 0f;
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        Run(0.5f);
        Assert.Equal(1f, value);
        // The second loop runs from 1 back to 0, so half of its 0.5 s leaves 0.5, and the sequence
        // ends at 0 rather than at the tween's end value.
        Run(0.25f);
        Assert.Equal(0.5f, value);
        Run(0.25f);
        Assert.Equal(0f, value);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void ARestartingSequenceFiresItsCallbacksEachLoop()
    {
        var ticks = 0;
        var seq = Tweens.Sequence().AppendInterval(1f).AppendCallback(() => ticks++).SetLoops(-1);

        // Loops end at 1, 2 and 3 s, and the half loop left over fires nothing.
        Run(3.5f);
        Assert.Equal(3, ticks);

        seq.Kill();
        Run(2f);
        Assert.Equal(3, ticks);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void KillingWithCompleteRunsTheRestAtOnce()
    {
        var log = new List<string>();
        var value = 0f;
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => value, v => value = v, 4f, 1f))
            .AppendCallback(() => log.Add("callback"))
            .OnComplete(() => log.Add("complete"));
        Run(0.25f);

        // Only 0.25 of the tween's 1 s has run. Completing moves the value to its end, then fires
        // the pending callback, then OnComplete, all inside this call.
        seq.Kill(completeFirst: true);

        Assert.Equal(4f, value);
        Assert.Equal(["callback", "complete"], log);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void ATimeScaleOfZeroHoldsASequenceUntilItIsSetBack()
    {
        var fired = false;
        var seq = Tweens.Sequence().AppendInterval(0.5f).AppendCallback(() => fired = true);
        seq.timeScale = 0f;
        Run(2f);
        Assert.False(fired);
        Assert.True(seq.IsActive());

        seq.timeScale = 1f;
        // Exactly the interval's 0.5 s is enough, so the 2 s spent at scale zero neither counted
        // towards it nor set it back.
        Run(0.5f);
        Assert.True(fired);
    }

    [Fact]
    public void ASequenceIsActiveWhilePausedAndNotOnceKilled()
    {
        var seq = Tweens.Sequence().AppendInterval(1f);
        seq.Pause();
        // Twice the sequence's length passes, yet a paused sequence stays active because its own
        // time stands still.
        Run(2f);

        Assert.True(seq.IsActive());
        Assert.False(seq.IsPlaying());
        seq.Kill();
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void ATweenAlreadyRunningCannotJoinASequence()
    {
        var value = 0f;
        var running = Tweens.To(() => value, v => value = v, 1f, 1f);
        // The tick matters: it is a tween that has already started that Append must reject.
        Run(0.25f);

        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(running));
    }

    [Fact]
    public void ThePunchOfTheFieldShakeSwingsAndSettles()
    {
        var value = Vector3.Zero;
        var zs = new List<float>();
        // The getter always returns zero, so the recorded values are the pure offsets of the
        // punch.
        Tweens.Punch(() => Vector3.Zero, v => { value = v; zs.Add(v.Z); }, new Vector3(0f, 0f, 1f), 1f, vibrato: 10, elasticity: 0.5f);

        Run(1f, Fine);

        Assert.Equal(Vector3.Zero, value);
        Assert.InRange(zs.Max(), 0.85f, 1f);
        // With elasticity 0.5 the swing back reaches at most half of the punch strength, while the
        // forward swing comes near the full 1.
        Assert.InRange(zs.Min(), -0.5f, -0.3f);
        Assert.All(zs, z => Assert.InRange(z, -0.5f, 1f));
    }

    [Fact]
    public void AJumpInPlaceHopsTheGivenTimesAndLandsWhereItStarted()
    {
        var t = new GameObject("hopper").transform;
        t.position = new Vector3(1f, 2f, 0f);
        var heights = new List<float>();
        // The target is the current position, so only the hops move it, and each should top out at
        // 2 + 0.1 = 2.1.
        t.DOJump(t.position, 0.1f, 4, 1f).OnUpdate(() => heights.Add(t.position.Y));

        Run(1f, Fine);

        Assert.Equal(new Vector3(1f, 2f, 0f), t.position);
        Assert.InRange(heights.Max(), 2.099f, 2.1f);
        // A peak is strictly above the sample before it and not below the one after, so a flat top
        // of two equal samples counts once. The range leaves out the first and last samples, which
        // lack a neighbour.
        var peaks = Enumerable.Range(1, heights.Count - 2).Count(i => heights[i] > heights[i - 1] && heights[i] >= heights[i + 1]);
        Assert.Equal(4, peaks);
    }

    [Fact]
    public void AShakeStaysWithinItsStrengthAndEndsWhereItStarted()
    {
        var t = new GameObject("shaken").transform;
        t.localPosition = new Vector3(3f, 3f, 0f);
        var offsets = new List<float>();
        t.DOShakePosition(0.5f, new Vector3(10f, 10f, 0f), vibrato: 20).OnUpdate(() => offsets.Add(Vector3.Distance(t.localPosition, new Vector3(3f, 3f, 0f))));

        Run(0.5f, Fine);

        Assert.Equal(new Vector3(3f, 3f, 0f), t.localPosition);
        // The limit is on the length of the offset, 10, and not on the diagonal of the two axes,
        // about 14.1. The extra 0.01 allows for rounding.
        Assert.All(offsets, d => Assert.InRange(d, 0f, 10.01f));
        // Guards against a shake that passes the limit above by hardly moving.
        Assert.Contains(offsets, d => d > 2f);
    }

    [Fact]
    public void ASequenceInsideASequencePlaysInItsPlace()
    {
        var log = new List<string>();
        var value = 0f;
        var inner = Tweens.Sequence()
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add("inner"))
            .Append(Tweens.To(() => value, v => value = v, 2f, 0.25f).SetEase(Ease.Linear));
        Tweens.Sequence()
            .AppendCallback(() => log.Add("outer start"))
            .AppendInterval(0.5f)
            .Append(inner)
            .AppendCallback(() => log.Add("outer end"));

        // The inner sequence starts at 0.5, so its callback falls at 0.75, just as its tween
        // begins and the value is still 0.
        Run(0.75f);
        Assert.Equal(["outer start", "inner"], log);
        Assert.Equal(0f, value);
        Run(0.25f);

        Assert.Equal(2f, value);
        Assert.Equal(["outer start", "inner", "outer end"], log);
        // Finishing the outer sequence also ends the inner one and its tween, leaving nothing
        // registered.
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
