namespace Tolvane.Events;

/// <summary>A game event (declared for the event dispatcher; it carries nothing).</summary>
public class GameEvent
{
}
