/*
 * Checks that a clip sampled twice through the same AnimationTargets writes to the right component
 * after the animated object has changed in between. Whatever the targets hold from the first
 * sample must not misdirect the second. Helpers make the change at once but return a function that
 * reads alpha and red later, after the second sample.
 */
using Engine.Animation;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.Animation;

public sealed class AnimationTargetsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A change to the animated object between two samples, and where the second sample's value must land.</summary>
    public static TheoryData<string> Changes =>
    [
        "a graphic is added beside the sprite renderer",
        "the sprite renderer is destroyed and the second one takes over",
        "a canvas group is added",
        "the object is destroyed and made anew",
        "the object is moved out and made anew",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void ASampleAfterAChangeWritesWhereAFreshSampleWould(string change)
    {
        // Both tracks run from 0 to 1 over one second, so the expected value equals the sample
        // time: 0.25 at the first sample, 0.5 at the second.
        var clip = new AnimationClip("fade", 1f);
        var fade = new AnimationTrack("fx", AnimatedProperty.Alpha);
        fade.keys.AddRange([new(0f, 0f), new(1f, 1f)]);
        var tint = new AnimationTrack("fx", AnimatedProperty.ColorR);
        tint.keys.AddRange([new(0f, 0f), new(1f, 1f)]);
        clip.tracks.AddRange([fade, tint]);
        var root = new GameObject("unit");
        var fx = Child(root);
        var renderer = fx.AddComponent<SpriteRenderer>();
        var second = fx.AddComponent<SpriteRenderer>();
        var kept = new AnimationTargets();

        clip.SampleAnimation(root, 0.25f, kept);
        // Green and blue have no track and stay at 1.
        Assert.Equal(new Color(0.25f, 1f, 1f, 0.25f), renderer.color);
        // The change happens while this switch is evaluated, before the second sample. Only the
        // reading is deferred.
        var read = change switch
        {
            "a graphic is added beside the sprite renderer" => ColourOf(fx.AddComponent<Image>()),
            "the sprite renderer is destroyed and the second one takes over" => TakenOver(renderer, second),
            "a canvas group is added" => AlphaAndColourOf(fx.AddComponent<CanvasGroup>(), renderer),
            "the object is destroyed and made anew" => Anew(root, () => EngineObject.Destroy(fx)),
            _ => Anew(root, () => fx.transform.SetParent(null, false)),
        };
        clip.SampleAnimation(root, 0.5f, kept);

        Assert.Equal((0.5f, 0.5f), read());
        // In these two cases the first renderer lives on but is no longer the target, so it must
        // keep the values of the first sample.
        if (change.StartsWith("a graphic", StringComparison.Ordinal) || change.StartsWith("the object is moved", StringComparison.Ordinal))
        {
            Assert.Equal(new Color(0.25f, 1f, 1f, 0.25f), renderer.color);
        }
    }

    private static GameObject Child(GameObject root)
    {
        var fx = new GameObject("fx");
        fx.transform.SetParent(root.transform, false);
        return fx;
    }

    private static Func<(float Alpha, float Red)> ColourOf(Graphic graphic) => () => (graphic.color.a, graphic.color.r);

    private static Func<(float Alpha, float Red)> TakenOver(SpriteRenderer renderer, SpriteRenderer second)
    {
        EngineObject.Destroy(renderer);
        return () => (second.color.a, second.color.r);
    }

    /// <summary>
    /// The group takes over alpha while red still goes to the renderer, so the two values are read
    /// from different components.
    /// </summary>
    private static Func<(float Alpha, float Red)> AlphaAndColourOf(CanvasGroup group, SpriteRenderer renderer) =>
        () => (group.alpha, renderer.color.r);

    /// <summary>
    /// Lets the old child go, then adds another with the same name, so the path "fx" leads to a
    /// different object with a fresh renderer.
    /// </summary>
    private static Func<(float Alpha, float Red)> Anew(GameObject root, Action letGo)
    {
        letGo();
        var renderer = Child(root).AddComponent<SpriteRenderer>();
        return () => (renderer.color.a, renderer.color.r);
    }
}
