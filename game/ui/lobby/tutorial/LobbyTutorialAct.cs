using System.Numerics;

namespace Project.UI;

/// <summary>
/// One action of the lobby tutorial's tables: its kind, a text (hint key, conversation id, target or panel), a number
/// (step, flag, pointer type, skip position or sheet), the pointer's offset and drag target, the hint's placement, and
/// for a delayed action its wait and the actions that follow.
/// </summary>
public sealed record LobbyTutorialAct(LobbyTutorialActKind Kind, string Text = "", int Number = 0, Vector3 Offset = default, string To = "",
    LobbyHintPlace Place = LobbyHintPlace.Stored, float Seconds = 0f, IReadOnlyList<LobbyTutorialAct>? Then = null);
