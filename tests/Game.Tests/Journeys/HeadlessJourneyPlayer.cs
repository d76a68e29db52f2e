using System.Diagnostics;
using System.Numerics;
using Engine;
using Game.Tests.SignIn;
using Journeys;

namespace Game.Tests.Journeys;

/// <summary>The headless game with its own service, played by a journey through the engine's simulated pointer.</summary>
public sealed class HeadlessJourneyPlayer : IJourneyPlayer, IDisposable
{
    /// <summary>How long one wait may take on a loaded machine before it counts as failed.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private readonly SignInWorld world = new();
    private readonly SimulatedInput input = new();

    public HeadlessJourneyPlayer()
    {
        world.Start();
        Input.source = input;
    }

    public IReadOnlyList<string> Log => world.Game.Log;

    public void Press(Vector2 at) => input.Press(at.X, at.Y);

    public void MoveTo(Vector2 at) => input.MoveTo(at.X, at.Y);

    public void Release() => input.Release();

    public void Frames(int count, float seconds = 1f / 60f) => world.Game.Frames(count, seconds);

    public bool Until(Func<bool> condition, float seconds = 1f / 60f)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < Limit)
        {
            world.Game.Frame(seconds);
            if (!condition())
            {
                Thread.Sleep(0);
            }
        }
        return condition();
    }

    public void Reached(string step)
    {
    }

    public void Dispose() => world.Dispose();
}
