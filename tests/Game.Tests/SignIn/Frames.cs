using System.Diagnostics;
using Game.Tests.Integration;

namespace Game.Tests.SignIn;

/// <summary>Runs game frames while a service answers on its own threads.</summary>
public static class Frames
{
    /// <summary>How long a wait may take on a loaded machine before it counts as failed.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    /// <summary>Runs frames of 1/60 s until the condition holds or the wall-clock limit is reached; at least 600 frames.</summary>
    public static bool Until(RealContentWorld game, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        for (var frame = 0; !condition() && (frame < 600 || clock.Elapsed < Limit); frame++)
        {
            game.Frame();
            if (!condition())
            {
                Thread.Sleep(1);
            }
        }
        return condition();
    }
}
