using Platform.Relay;

namespace Backend.Tests.Support;

/// <summary>Receives the calls that announce a battle's end, as the game's remote-call receiver does.</summary>
public sealed class EndCalls
{
    public List<string> Lines { get; } = [];

    [RelayRpc] private void EndGame(string winner, string loser) => Lines.Add($"EndGame:{winner},{loser}");

    [RelayRpc] private void Draw() => Lines.Add("Draw");
}
