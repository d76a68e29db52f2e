namespace Tolvane.Events;

/// <summary>A category of game events (declared for the event dispatcher; it carries nothing).</summary>
public class GameEventCategory
{
}
