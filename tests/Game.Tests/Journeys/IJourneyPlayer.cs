using System.Numerics;

namespace Journeys;

/// <summary>
/// What a journey needs of the game it plays: pointer and key events through the engine's input, frames, waits on
/// what the screens show, the game's log, and a mark at each step (the window keeps a picture of it). The journey
/// never calls into a panel or the battle; it reads what the screens show.
/// </summary>
public interface IJourneyPlayer
{
    /// <summary>The game's log since it started, one line per entry, "Error: ..." for errors.</summary>
    IReadOnlyList<string> Log { get; }

    /// <summary>Presses at a screen point (pixels from the lower-left).</summary>
    void Press(Vector2 at);

    void MoveTo(Vector2 at);

    void Release();

    /// <summary>Runs frames, each moving the game on by <paramref name="seconds"/>.</summary>
    void Frames(int count, float seconds = 1f / 60f);

    /// <summary>Runs frames until the condition holds or a bounded real-clock limit passed; false then.</summary>
    bool Until(Func<bool> condition, float seconds = 1f / 60f);

    /// <summary>A step of the journey has been reached (the window keeps a picture of it under the step's name).</summary>
    void Reached(string step);
}
