/*
 * Tests single tweens: start and end values, easing curves, loops, delays, pausing, killing,
 * lookup, and reuse through a pool. A tween is made by Tweens.To or by a shortcut on a transform
 * or component, registers itself with the shared runner, and moves only when the runner is ticked,
 * by Run, by Tick or by a host's frames. It reads its start value at its first active tick and not
 * when it is made, and several tests rest on that. Numbers are checked mostly with linear easing,
 * so that the expected value is plain proportion.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TweenerTests : TweenTestBase
{
    [Fact]
    public void MovesReachTheirEndValuesExactly()
    {
        var go = new GameObject("mover");
        var t = go.transform;
        t.position = new Vector3(0.3f, 0.7f, 0f);
        var completed = 0;
        t.DOMoveX(1.9f, 0.3f).SetEase(Ease.OutCirc).OnComplete(() => completed++);
        t.DOMoveY(-4.1f, 0.7f).SetEase(Ease.InCirc);
        t.DOScale(2.5f, 0.5f);

        Run(0.25f, 0.0625f);
        Assert.InRange(t.position.X, 0.3f, 1.9f);
        // The durations 0.3 and 0.7 are not multiples of the 0.0625 frame, so the last frame
        // overshoots. The exact comparison below shows that the end value itself is written, not
        // one computed past it. The X and Y moves share a transform, so each must leave the
        // other's axis alone.
        Run(1f, 0.0625f);

        Assert.Equal(new Vector3(1.9f, -4.1f, 0f), t.position);
        Assert.Equal(new Vector3(2.5f), t.localScale);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void ATweenStartsOnTheFrameAfterItIsMadeAndReadsItsStartThen()
    {
        var value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear);
        // Changed after the tween is made but before its first tick, so the tween runs from 4:
        // half of the way to 10 is 4 + 6 * 0.5 = 7.
        value = 4f;

        Tweens.Runner.Tick(0.5f, 0.5f);

        Assert.Equal(4f, tween.startValue);
        Assert.Equal(7f, value);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InQuint)]
    [InlineData(Ease.OutQuint)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InCirc)]
    [InlineData(Ease.OutCirc)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InBounce)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutBounce)]
    [InlineData(Ease.InElastic)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.InOutElastic)]
    public void EveryEaseStartsAtZeroEndsAtOneAndIsContinuousAtTheMiddle(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        Assert.InRange(EaseFunctions.Evaluate(ease, 0.001f), -0.1f, 0.1f);
        Assert.InRange(EaseFunctions.Evaluate(ease, 0.999f), 0.9f, 1.1f);
        // In-out curves join two halves at 0.5, so a mistake in either half would show as a step
        // between these two close samples.
        var below = EaseFunctions.Evaluate(ease, 0.4999f);
        var above = EaseFunctions.Evaluate(ease, 0.5001f);
        Assert.True(MathF.Abs(above - below) < 0.05f, $"{ease} jumps at 0.5: {below} to {above}");
    }

    /// <summary>Each curve at a quarter, the half and three quarters of the way (back and elastic curves overshoot).</summary>
    [Theory]
    [InlineData(Ease.Linear, 0.2500f, 0.5000f, 0.7500f)]
    [InlineData(Ease.InQuad, 0.0625f, 0.2500f, 0.5625f)]
    [InlineData(Ease.OutQuad, 0.4375f, 0.7500f, 0.9375f)]
    [InlineData(Ease.InOutQuad, 0.1250f, 0.5000f, 0.8750f)]
    [InlineData(Ease.InCubic, 0.0156f, 0.1250f, 0.4219f)]
    [InlineData(Ease.OutCubic, 0.5781f, 0.8750f, 0.9844f)]
    [InlineData(Ease.InOutCubic, 0.0625f, 0.5000f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.0010f, 0.0312f, 0.2373f)]
    [InlineData(Ease.OutQuint, 0.7627f, 0.9688f, 0.9990f)]
    [InlineData(Ease.InOutQuint, 0.0156f, 0.5000f, 0.9844f)]
    [InlineData(Ease.InCirc, 0.0318f, 0.1340f, 0.3386f)]
    [InlineData(Ease.OutCirc, 0.6614f, 0.8660f, 0.9682f)]
    [InlineData(Ease.InOutCirc, 0.0670f, 0.5000f, 0.9330f)]
    [InlineData(Ease.InBack, -0.0641f, -0.0877f, 0.1826f)]
    [InlineData(Ease.OutBack, 0.8174f, 1.0877f, 1.0641f)]
    [InlineData(Ease.InOutBack, -0.0997f, 0.5000f, 1.0997f)]
    [InlineData(Ease.InBounce, 0.0273f, 0.2344f, 0.5273f)]
    [InlineData(Ease.OutBounce, 0.4727f, 0.7656f, 0.9727f)]
    [InlineData(Ease.InOutBounce, 0.1172f, 0.5000f, 0.8828f)]
    [InlineData(Ease.InElastic, -0.0055f, -0.0156f, 0.0884f)]
    [InlineData(Ease.OutElastic, 0.9116f, 1.0156f, 1.0055f)]
    [InlineData(Ease.InOutElastic, 0.0120f, 0.5000f, 0.9880f)]
    public void EveryEaseFollowsItsCurve(Ease ease, float quarter, float half, float threeQuarters)
    {
        // The table is rounded to four decimals, at most 0.00005 off, which the tolerance covers.
        // InQuad at a quarter is 0.25 * 0.25 = 0.0625. In and out curves mirror each other:
        // InBounce gives 0.0273 at a quarter, and OutBounce gives 1 - 0.0273 = 0.9727 at three
        // quarters.
        Assert.Equal(quarter, EaseFunctions.Evaluate(ease, 0.25f), 0.0001f);
        Assert.Equal(half, EaseFunctions.Evaluate(ease, 0.5f), 0.0001f);
        Assert.Equal(threeQuarters, EaseFunctions.Evaluate(ease, 0.75f), 0.0001f);
    }

    [Fact]
    public void RestartLoopsRunTheirCountAndYoyoComesBack()
    {
        float a = 0f, b = 0f;
        var steps = 0;
        Tweens.To(() => a, v => a = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(3).OnStepComplete(() => steps++);
        Tweens.To(() => b, v => b = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);

        // At 0.75 s both are halfway through their second loop: a has restarted and is rising, b
        // is falling, so both read 0.5.
        Run(0.75f);
        Assert.Equal(0.5f, a);
        Assert.Equal(0.5f, b);
        Assert.Equal(1, steps);

        Run(0.25f);
        Assert.Equal(0f, b);
        Run(0.5f);
        Assert.Equal(1f, a);
        // The last loop counts as a step too, so three loops give three calls.
        Assert.Equal(3, steps);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void EndlessLoopsNeverComplete()
    {
        var value = 0f;
        var completed = false;
        var tween = Tweens.To(() => value, v => value = v, 1f, 0.25f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);

        Run(10f);
        // An endless tween has no end to jump to, so this call leaves it active and does not raise
        // OnComplete.
        tween.Complete();

        Assert.True(tween.IsActive());
        Assert.False(completed);
        // 10 s divided by 0.25 s per loop.
        Assert.Equal(40, tween.CompletedLoops());
    }

    [Fact]
    public void KillStopsWhereItIsUnlessAskedToComplete()
    {
        float a = 0f, b = 0f;
        var completed = new List<string>();
        var first = Tweens.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completed.Add("a"));
        var second = Tweens.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completed.Add("b"));
        Run(0.5f);

        // A plain kill leaves a at 0.5 and skips its OnComplete, while completeFirst writes b's
        // end value and raises its callback first.
        first.Kill();
        second.Kill(completeFirst: true);
        Run(1f);

        Assert.Equal(0.5f, a);
        Assert.Equal(1f, b);
        Assert.Equal(["b"], completed);
        Assert.False(first.IsActive());
        Assert.False(second.IsActive());
    }

    [Fact]
    public void PauseHoldsAndPlayGoesOn()
    {
        var value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        Run(0.25f);
        tween.Pause();
        // The paused 0.5 s is not made up later: after Play, another 0.25 s brings the value only
        // to 0.5.
        Run(0.5f);
        Assert.Equal(0.25f, value);
        Assert.True(tween.IsActive());
        Assert.False(tween.IsPlaying());

        tween.Play();
        Run(0.25f);
        Assert.Equal(0.5f, value);
    }

    [Fact]
    public void DelaysWaitBeforeTheStartValueIsRead()
    {
        var value = 0f;
        Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        Run(0.25f);
        // Set during the delay, so this becomes the start. At 0.75 s the tween has run 0.25 of its
        // 0.5 s, giving 0.5 + 0.5 * 0.5 = 0.75. A start read at creation would give 0.5.
        value = 0.5f;
        Run(0.5f);

        Assert.Equal(0.75f, value);
    }

    [Fact]
    public void ATweenOfADestroyedTargetIsKilledWithoutCompleting()
    {
        var go = new GameObject("doomed");
        var completed = false;
        var tween = go.transform.DOMoveX(5f, 1f).OnComplete(() => completed = true);
        Run(0.25f);

        // The tween outlives its target for the moment. The ticks that follow must drop it without
        // moving it on or raising OnComplete.
        EngineObject.Destroy(go);
        Run(1f);

        Assert.False(tween.IsActive());
        Assert.False(completed);
    }

    [Fact]
    public void UnscaledTweensPlayWhileTheGameClockIsStopped()
    {
        using var host = new Engine.Hosting.HeadlessHost { FrameTime = Frame };
        Time.timeScale = 0f;
        float scaled = 0f, unscaled = 0f;
        Tweens.To(() => scaled, v => scaled = v, 1f, 0.5f);
        // SetUpdate(true) puts this tween on unscaled time, so it finishes within the five frames
        // (0.625 s) while the scaled one stays at 0.
        Tweens.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetUpdate(true);

        host.RunFrames(5);

        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void CountersStepThroughWholeNumbers()
    {
        var coins = 0;
        var seen = new List<int>();
        // Eight frames over a range of 8 advance by one each. The setter records its calls, so the
        // check also shows one write per frame and none for the starting 0.
        Tweens.To(() => coins, v => { coins = v; seen.Add(v); }, 8, 1f).SetEase(Ease.Linear);

        Run(1f);

        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], seen);
    }

    [Fact]
    public void RelativeAndFromTweensUseTheCurrentValue()
    {
        float a = 2f, b = 2f;
        // A relative end value is an offset from the start: 2 + 3 = 5.
        Tweens.To(() => a, v => a = v, 3f, 0.5f).SetRelative();
        // From swaps the ends, so b jumps to 10 and returns to its current 2. Halfway it is 10 - 8
        // * 0.5 = 6.
        Tweens.To(() => b, v => b = v, 10f, 0.5f).From().SetEase(Ease.Linear);

        Tweens.Runner.Tick(0.25f, 0.25f);
        Assert.Equal(6f, b);
        Run(0.5f);

        Assert.Equal(5f, a);
        Assert.Equal(2f, b);
    }

    [Fact]
    public void PlayingBackwardsReturnsToTheStartAndRewinds()
    {
        var value = 0f;
        var rewound = false;
        // Without SetAutoKill(false) the tween would be removed on completion and could not be
        // played backwards.
        var tween = Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetAutoKill(false).OnRewind(() => rewound = true);
        Run(0.5f);
        Assert.Equal(1f, value);
        Assert.True(tween.IsComplete());

        tween.PlayBackwards();
        Run(0.25f);
        Assert.Equal(0.5f, value);
        // Only 0.25 s is left to the start, so the excess is clamped to 0, OnRewind is raised and
        // the tween stops playing.
        Run(0.5f);

        Assert.Equal(0f, value);
        Assert.True(rewound);
        Assert.False(tween.IsPlaying());
    }

    [Fact]
    public void TweensAreFoundByTargetAndById()
    {
        var root = new GameObject("root").transform;
        float x = 0f;
        root.DOMoveX(3f, 1f);
        root.DOScale(2f, 1f);
        Tweens.To(() => x, v => x = v, 1f, 1f).SetId("count");
        Run(0.25f);

        // Shortcut tweens take the transform as their target, so both are completed and counted,
        // while the tween with only an id keeps running.
        Assert.Equal(2, Tweens.Complete(root));
        Assert.Equal(3f, root.position.X);
        Assert.False(Tweens.IsTweening(root));
        Assert.True(Tweens.IsTweening("count"));
        Assert.Equal(1, Tweens.Kill("count"));
        Assert.Equal(0, Tweens.ActiveCount);

        root.DOMoveY(1f, 1f);
        root.gameObject.AddComponent<Engine.Audio.AudioSource>().DOFade(0f, 1f);
        // Given a game object, Kill also finds the tweens aimed at its transform and its other
        // components.
        Assert.Equal(2, Tweens.Kill(root.gameObject));
    }

    [Fact]
    public void ColoursAlphasVolumesAndAnchoredPositionsTween()
    {
        var go = new GameObject("panel", typeof(RectTransform));
        var rect = (RectTransform)go.transform;
        var sprite = go.AddComponent<Engine.Rendering.SpriteRenderer>();
        var source = go.AddComponent<Engine.Audio.AudioSource>();
        sprite.DOColor(new Color(1f, 0f, 0f, 1f), 0.5f);
        // Runs beside DOColor on the same sprite. The final alpha is this tween's 0.25, not the 1
        // in DOColor's colour.
        sprite.DOFade(0.25f, 0.5f);
        source.DOFade(0f, 0.5f);
        rect.DOAnchorPosX(-200f, 0.5f);
        rect.DOSizeDelta(new Vector2(300f, 40f), 0.5f);

        Run(0.5f);

        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), sprite.color);
        Assert.Equal(0f, source.volume);
        Assert.Equal(-200f, rect.anchoredPosition.X);
        Assert.Equal(new Vector2(300f, 40f), rect.sizeDelta);
    }

    [Fact]
    public void RecyclableTweensComeBackFromThePoolAsNewOnes()
    {
        var value = 0f;
        var completed = 0;
        var first = Tweens.To(() => value, v => value = v, 1f, 0.25f).SetRecyclable().SetEase(Ease.InBack)
            .SetLoops(3).OnComplete(() => completed++);
        // Three loops of 0.25 s finish within this second, and the tween then goes back to the
        // pool.
        Run(1f);
        Assert.Equal(1, completed);

        var other = 0f;
        var second = Tweens.To(() => other, v => other = v, 4f, 0.5f);
        var sequence = Tweens.Sequence().SetRecyclable().AppendInterval(0.125f);
        Run(0.125f);
        var third = Tweens.Sequence();

        // The pool hands back the same instances, so a reference kept to a finished recyclable
        // tween may now point at someone else's tween.
        Assert.Same(first, second);
        Assert.Same(sequence, third);
        Assert.Equal(0f, third.Duration());
        Run(0.5f);
        // Leftover settings would show here: with the earlier three loops, the value would be
        // partway through a second loop after 0.625 s. The earlier OnComplete must be gone as
        // well, so completed stays at 1.
        Assert.Equal(4f, other);
        Assert.Equal(1, completed);
        Assert.Equal(0.5f, second.Duration());
    }

    [Fact]
    public void ASequenceKilledInTheFrameItWasMadeGivesEachOfItsTweensBackOnce()
    {
        var hp = 1f;
        var back = 1f;
        var sequence = Tweens.Sequence()
            .Append(Tweens.To(() => hp, v => hp = v, 0.5f, 0.25f).SetRecyclable())
            .Append(Tweens.To(() => back, v => back = v, 0.5f, 0.25f).SetRecyclable())
            .SetRecyclable();
        // Killed before its first tick, so neither hp nor back is written. The tick after it lets
        // the runner clear the sequence away.
        sequence.Kill();
        Run(Frame);

        var values = new float[3];
        // Three tweens are requested after two were given back. A tween returned twice would be
        // handed out twice, and two slots would share one instance. ToList makes them once, since
        // listing the query again would create more.
        var tweens = Enumerable.Range(0, 3)
            .Select(i => Tweens.To(() => values[i], v => values[i] = v, i + 1f, 0.25f).SetEase(Ease.Linear)).ToList();
        Assert.Equal(3, tweens.Distinct().Count());
        Run(0.5f);
        Assert.Equal([1f, 2f, 3f], values);
        Assert.Equal((1f, 1f), (hp, back));
    }
}
