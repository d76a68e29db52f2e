/*
 * Starts the game, steps its frame loop until the asked count or a quit request, then announces
 * the quit while the boot object is still alive.
 */
using System.Diagnostics;
using Engine;

namespace Tolvane.App;

/// <summary>Runs the counted frames without a window, paced at the target frame rate.</summary>
public static class HeadlessRun
{
    public static int Run(AppOptions options)
    {
        Screen.SetSize(options.Width, options.Height);
        using var boot = GameBoot.Start(options, GameContent.Root());
        var clock = Stopwatch.StartNew();
        for (var frame = 0; frame < options.Frames && !Application.isQuitRequested; frame++)
        {
            var now = clock.Elapsed;
            FrameLoop.RunFrame(frame == 0 ? 0f : FramePacing.CountedFrameLength());
            var frameLength = TimeSpan.FromSeconds(1.0 / FramePacing.TargetRate());
            // The work counts towards the frame: at 50 frames a second, 5 ms of work leaves a 15
            // ms sleep, and an overrun is not made up later.
            var wait = now + frameLength - clock.Elapsed;
            if (wait > TimeSpan.Zero)
            {
                Thread.Sleep(wait);
            }
        }
        FrameLoop.SendApplicationQuit();
        return 0;
    }
}
