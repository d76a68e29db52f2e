using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>Starts every test with no tweens and advances them with a fixed frame time.</summary>
public abstract class TweenTestBase : IDisposable
{
    protected const float Frame = 0.125f;

    protected TweenTestBase()
    {
        Tweens.Clear();
        Tweens.random = new Random(7);
    }

    public void Dispose() => Tweens.Clear();

    /// <summary>Runs frames of <see cref="Frame"/> seconds covering <paramref name="seconds"/>.</summary>
    protected static void Run(float seconds, float frame = Frame)
    {
        var frames = (int)MathF.Round(seconds / frame);
        for (var i = 0; i < frames; i++)
        {
            Tweens.Runner.Tick(frame, frame);
        }
    }
}
