/*
 * Tests the component that holds a preset tween, played by the id given to it rather than by its
 * object's name. Two presets share one panel, so driving "IN" must leave "OUT" alone. The tweens
 * advance through a headless host's frames here instead of the base class's Run.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TweenAnimationTests : TweenTestBase
{
    [Fact]
    public void APresetIsRestartedByIdAndPlaysBackwardsWithItsEvents()
    {
        using var host = new HeadlessHost { FrameTime = Frame };
        var panel = new GameObject("Panel", typeof(RectTransform));
        var rect = (RectTransform)panel.transform;
        var flyIn = panel.AddComponent<TweenAnimation>();
        flyIn.id = "IN";
        flyIn.animationType = TweenAnimationType.AnchorPos;
        flyIn.endValueV3 = new Vector3(0f, 500f, 0f);
        flyIn.duration = 0.5f;
        // Turns endValueV3 into the starting point: the panel flies from (0, 500) to the position
        // it already has, zero.
        flyIn.isFrom = true;
        flyIn.autoPlay = false;
        var other = panel.AddComponent<TweenAnimation>();
        other.id = "OUT";
        other.animationType = TweenAnimationType.Scale;
        other.endValueV3 = Vector3.Zero;
        other.autoPlay = false;
        var events = new List<string>();
        flyIn.onComplete += () => events.Add("complete");
        flyIn.onRewind += () => events.Add("rewind");
        host.RunFrames(4);
        Assert.Equal(Vector2.Zero, rect.anchoredPosition);

        // The result counts the presets that matched the id, so one here and zero for an unknown
        // id such as "FlyIn".
        Assert.Equal(1, panel.DORestartById("IN"));
        host.Step();
        Assert.True(rect.anchoredPosition.Y > 0f);
        host.RunFrames(5);
        Assert.Equal(Vector2.Zero, rect.anchoredPosition);
        Assert.Equal(Vector3.One, panel.transform.localScale);

        panel.DOPlayBackwardsById("IN");
        // Five frames are 0.625 s, enough to cover the 0.5 s duration. The finished tween was
        // kept, so it can run back to its start and raise onRewind.
        host.RunFrames(5);
        Assert.Equal(new Vector2(0f, 500f), rect.anchoredPosition);
        Assert.Equal(["complete", "rewind"], events);
        Assert.Equal(0.5f, panel.GetTweenAnimation("IN")!.Duration);

        panel.DORestartById("IN");
        host.RunFrames(5);
        Assert.Equal(["complete", "rewind", "complete"], events);
        Assert.Equal(0, panel.DORestartById("FlyIn"));
    }
}
