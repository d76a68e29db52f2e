using Relay.Rooms;

namespace Relay;

/// <summary>Receives each room's decisive battle end, e.g. to hand it to the backend for ranking.</summary>
public interface IOutcomeReporter
{
    void Report(RoomOutcome outcome);
}
