using System.Collections.Concurrent;
using System.Diagnostics;
using Engine;

namespace Tolvane.App;

/// <summary>
/// Runs the game without a window, driven by <see cref="AutomationCommands"/> read from standard input and answered
/// on standard output (each answer a line starting with <see cref="AutomationCommands.AnswerMark"/>). Paced, frames
/// run at the frame rate and commands between them; unpaced, frames run only when a command asks for them. The run
/// ends at <c>quit</c>, when the input ends, or when the game asks to quit.
/// </summary>
public static class AutomationRun
{
    public static int Run(AppOptions options)
    {
        Screen.SetSize(options.Width, options.Height);
        var input = new SimulatedInput();
        using var boot = GameBoot.Start(options, GameContent.Root());
        Input.source = input;
        var lines = new BlockingCollection<string>();
        var reader = new Thread(() =>
        {
            for (var line = Console.In.ReadLine(); line is not null; line = Console.In.ReadLine())
            {
                lines.Add(line);
            }
            lines.CompleteAdding();
        }) { IsBackground = true, Name = "automation input" };
        reader.Start();
        var first = true;
        void RunFrames(int count, float seconds)
        {
            for (var i = 0; i < count && !Application.isQuitRequested; i++)
            {
                FrameLoop.RunFrame(first ? 0f : seconds);
                first = false;
            }
        }
        var commands = new AutomationCommands(input, RunFrames);
        var clock = Stopwatch.StartNew();
        while (!commands.QuitRequested && !Application.isQuitRequested && !lines.IsCompleted)
        {
            if (commands.Unpaced)
            {
                if (lines.TryTake(out var line, Timeout.Infinite))
                {
                    Answer(commands.Run(line));
                }
                continue;
            }
            while (commands.FramesToWait == 0 && !commands.QuitRequested && lines.TryTake(out var line))
            {
                Answer(commands.Run(line));
            }
            var frameStart = clock.Elapsed;
            RunFrames(1, FramePacing.CountedFrameLength());
            if (commands.FrameRan())
            {
                Answer("ok");
            }
            var wait = frameStart + TimeSpan.FromSeconds(1.0 / FramePacing.TargetRate()) - clock.Elapsed;
            if (wait > TimeSpan.Zero)
            {
                Thread.Sleep(wait);
            }
        }
        FrameLoop.SendApplicationQuit();
        return 0;
    }

    private static void Answer(string? answer)
    {
        if (answer is null)
        {
            return;
        }
        Console.Out.WriteLine(AutomationCommands.AnswerMark + answer);
        Console.Out.Flush();
    }
}
