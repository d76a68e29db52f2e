/*
 * Serves as the receiver of remote calls on a test player's view. The marked methods are run by
 * name when a call is delivered, and each passes one line of text to Add, which stores it with the
 * sender's number for the test to compare.
 */
using System.Numerics;
using Platform.Relay;

namespace Relay.Tests.Support;

/// <summary>Receives the test calls and records each as "Method:arg,arg" with its sender.</summary>
public sealed class CallLog
{
    /// <summary>
    /// Entries match Senders by index as long as both lists are filled by Add and cleared together.
    /// </summary>
    public List<string> Lines { get; } = [];

    public List<int> Senders { get; } = [];

    /// <summary>
    /// The caller does not send the MessageInfo: RPC("Note", target, 1) fits this method, and the
    /// info is supplied on delivery.
    /// </summary>
    [RelayRpc] private void Note(int value, MessageInfo info) => Add(info, $"Note:{value}");

    [RelayRpc] private void EndGame(string winner, string loser, MessageInfo info) => Add(info, $"EndGame:{winner},{loser}");

    [RelayRpc] private void Surrender(string winner, string loser, MessageInfo info) => Add(info, $"Surrender:{winner},{loser}");

    [RelayRpc] private void Draw(MessageInfo info) => Add(info, "Draw");

    [RelayRpc] private void HealthDown(string playerId, MessageInfo info) => Add(info, $"HealthDown:{playerId}");

    [RelayRpc] private void ShowEmote(int index, string playerId, MessageInfo info) => Add(info, $"ShowEmote:{index}");

    [RelayRpc] private void SetupReadyUp(string id, MessageInfo info) => Add(info, "SetupReadyUp");

    [RelayRpc] private void Countdown(int value, MessageInfo info) => Add(info, $"Countdown:{value}");

    [RelayRpc] private void Death(int target, int from, bool effect, MessageInfo info) => Add(info, $"Death:{target}");

    [RelayRpc] private void GodSkillOnPositions(string skillId, int level, Vector2[] positions, Vector2[] reversed, string playerId, MessageInfo info) =>
        Add(info, $"GodSkillOnPositions:{skillId},{level},{positions.Length},{reversed[0].X}");

    /// <summary>
    /// It has no RelayRpc attribute, so a line from it shows that an unmarked method was run.
    /// </summary>
    public void NotMarked(int value) => Lines.Add($"NotMarked:{value}");

    private void Add(MessageInfo info, string line)
    {
        Lines.Add(line);
        // A call without a sender is recorded as 0.
        Senders.Add(info.Sender?.ActorNumber ?? 0);
    }
}
