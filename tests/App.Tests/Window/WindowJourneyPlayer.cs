using System.Diagnostics;
using System.Numerics;
using Journeys;

namespace App.Tests.Window;

/// <summary>
/// The game in its window on a fresh data folder (a new player), played by a journey with the mouse through the
/// engine's input; each step reached leaves the window's picture in <c>artifacts/journey/</c>, numbered in order.
/// </summary>
public sealed class WindowJourneyPlayer : IJourneyPlayer, IDisposable
{
    /// <summary>How long one wait may take on a loaded machine before it counts as failed.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("tolvane-journey-");
    private readonly WindowGame game;
    private readonly string pictures;
    private int steps;

    public WindowJourneyPlayer()
    {
        pictures = Path.Combine(Path.GetDirectoryName(Tolvane.App.GameContent.Root())!, "artifacts", "journey");
        if (Directory.Exists(pictures))
        {
            Directory.Delete(pictures, recursive: true);
        }
        Directory.CreateDirectory(pictures);
        game = new WindowGame(data.FullName, "us");
    }

    public IReadOnlyList<string> Log => game.Log;

    /// <summary>The pictures kept so far, in order.</summary>
    public IReadOnlyList<string> Pictures => [.. Directory.GetFiles(pictures, "*.png").Order()];

    public void Press(Vector2 at) => game.Pointer.Press(at.X, at.Y);

    public void MoveTo(Vector2 at) => game.Pointer.MoveTo(at.X, at.Y);

    public void Release() => game.Pointer.Release();

    public void Frames(int count, float seconds = 1f / 60f) => game.Frames(count, seconds);

    public bool Until(Func<bool> condition, float seconds = 1f / 60f)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < Limit)
        {
            game.Frame(seconds);
        }
        return condition();
    }

    public void Reached(string step)
    {
        var name = $"{++steps:00}-{step}";
        game.Shot(name, keep: false).Dispose();
        File.Copy(Path.Combine(data.FullName, name + ".png"), Path.Combine(pictures, name + ".png"), overwrite: true);
    }

    public void Dispose()
    {
        game.Dispose();
        data.Delete(recursive: true);
    }
}
