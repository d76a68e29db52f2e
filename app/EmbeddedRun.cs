using Backend.Hosting;
using Relay;

namespace Tolvane.App;

/// <summary>The game service and room relay running inside the program, with the relay's reporter of battle outcomes.</summary>
internal sealed record EmbeddedRun(BackendHost Backend, RelayServer Relay, HttpOutcomeReporter Reporter);
