namespace Tolvane.App;

/// <summary>The parts of one window frame: the game's frame (input, scripts, tweens, audio), making the draw list, and drawing it on the window with the swap.</summary>
public readonly record struct FrameParts(TimeSpan Game, TimeSpan DrawList, TimeSpan Draw);
