using System.Diagnostics;
using App.Tests.Window;
using Project.UI;

namespace Window.Bench;

/// <summary>
/// The start of a returning player, from the program's start of the window and the game to the lobby on screen, with
/// frames as long as the time between them as the desktop game runs them: the time until the first frame (the window,
/// the services and the content system set up) and until the lobby, median of a few starts, each on a fresh copy of
/// the player's data; beside them when the splash, the sign-in screen and the lobby first showed in each start, and the
/// processor time the main thread spent until the first frame, which a busy machine stretches far less than the time.
/// </summary>
public static class LaunchBench
{
    private const int Starts = 3;
    private const double Goal = 3000;

    /// <summary>The kernel's clock tick for thread times (USER_HZ), 100 on Linux.</summary>
    private const double ClockTicksPerSecond = 100;

    public static IEnumerable<BenchResult> Run(ReturningPlayer player)
    {
        var firstFrames = new double[Starts];
        var lobbies = new double[Starts];
        var steps = new List<string>();
        var mainThread = new List<string>();
        for (var i = 0; i < Starts; i++)
        {
            var data = player.Copy();
            try
            {
                var processor = MainThreadProcessorMs();
                var clock = Stopwatch.StartNew();
                using var game = new WindowGame(data.FullName, "us");
                firstFrames[i] = clock.Elapsed.TotalMilliseconds;
                mainThread.Add($"{MainThreadProcessorMs() - processor:0}");
                var shown = new Dictionary<string, double>();
                bool Note(string panel, bool active)
                {
                    if (active)
                    {
                        shown.TryAdd(panel, clock.Elapsed.TotalMilliseconds);
                    }
                    return active;
                }
                game.Require(game.UntilOnTheClock(() => Note("splash", UIObjectCenter.Splash.isActive) & Note("sign-in", UIObjectCenter.Login.isActive)
                    & Note("lobby", UIObjectCenter.Lobby.isActive) | shown.ContainsKey("lobby"), TimeSpan.FromSeconds(60)), "the lobby did not open");
                lobbies[i] = clock.Elapsed.TotalMilliseconds;
                steps.Add(string.Join(", ", shown.Select(p => $"{p.Key} {p.Value:0}")));
            }
            finally
            {
                data.Delete(recursive: true);
            }
        }
        Array.Sort(firstFrames);
        Array.Sort(lobbies);
        Console.WriteLine($"     first shown (ms from the start): {string.Join("; ", steps)}");
        Console.WriteLine($"     main thread's processor time until the first frame (ms): {string.Join(", ", mainThread)}");
        yield return new BenchResult("launch of a returning player, until the first frame", firstFrames[Starts / 2], Goal, "ms");
        yield return new BenchResult("launch of a returning player, until the lobby", lobbies[Starts / 2], Goal, "ms");
    }

    /// <summary>User and system time of the calling thread, from the kernel's record of it (in steps of its clock tick).</summary>
    private static double MainThreadProcessorMs()
    {
        var stat = File.ReadAllText("/proc/thread-self/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11]) + long.Parse(fields[12])) * 1000.0 / ClockTicksPerSecond;
    }
}
