namespace Relay.Rooms;

/// <summary>
/// Who may send which remote call of the game. The relay drops a call that breaks these rules; honest clients
/// never send such a call, so what they see does not change.
/// </summary>
internal static class CallRules
{
    public const int EmoteCount = 6;

    private static readonly HashSet<string> MasterOnly = new(StringComparer.Ordinal)
    {
        "SetMasterPlayfabId", "ShowEntry", "Setup", "StartCountDown", "Countdown", "StartGame", "SyncTimer", "TimesUp",
        "EndGame", "Draw",
    };

    private static readonly HashSet<string> NonMasterOnly = new(StringComparer.Ordinal)
    {
        "SetClientPlayfabId", "ReadyUp", "EntryReadyUp", "SetupReadyUp",
    };

    /// <summary>Calls that name their sender: the argument at this index must be the sender's own player id.</summary>
    private static readonly Dictionary<string, int> SenderIdArgument = new(StringComparer.Ordinal)
    {
        ["SetMasterPlayfabId"] = 0,
        ["SetClientPlayfabId"] = 0,
        ["Surrender"] = 1,
        ["HealthDown"] = 0,
        ["PingPlayer"] = 0,
        ["ShowEmote"] = 1,
        ["DisplayGodSkill"] = 2,
        ["CastGodSkill"] = 2,
        ["GodSkillOnSingle"] = 3,
        ["GodSkillOnMultiple"] = 3,
        ["GodSkillOnPosition"] = 4,
        ["GodSkillOnPositions"] = 4,
    };

    /// <summary>Calls about one unit: the view id at this index must belong to the sender.</summary>
    private static readonly Dictionary<string, int> OwnedViewArgument = new(StringComparer.Ordinal)
    {
        ["Death"] = 0,
        ["DeathCounter"] = 0,
    };

    /// <summary>The outcome of a started battle that a player left before its end: the one who stayed wins.</summary>
    public const string LeftOutcome = "Left";

    /// <summary>The outcome of a battle whose two players read its end differently: it changes no rank.</summary>
    public const string ContestedOutcome = "Contested";

    public const string EndOutcome = "EndGame", DrawOutcome = "Draw", SurrenderOutcome = "Surrender";

    /// <summary>
    /// The other player's reading of the end the master announced ("EndGame" with winner and loser, "Draw", or an
    /// empty kind when the battle is not over for it). The relay keeps it to itself.
    /// </summary>
    public const string ReportEnd = "ReportEnd";

    /// <summary>The lobby of the ranked search: only its rooms whose second player came by random join are ranked.</summary>
    public const string RankedLobby = "normalRank";

    /// <summary>The calls that end a battle; see <see cref="BattleReferee"/> for which of them decide it.</summary>
    public static bool IsDecisive(string method) => method is EndOutcome or SurrenderOutcome or DrawOutcome;

    public static bool Allows(Room room, RoomMember sender, int viewId, string method, object?[]? args, DateTimeOffset now)
    {
        var isMaster = room.MasterActor == sender.Actor;
        if (MasterOnly.Contains(method) && !isMaster) return false;
        if (NonMasterOnly.Contains(method) && isMaster) return false;

        // A networked object's own calls come only from its owner.
        if (room.Objects.TryGetValue(viewId, out var objectOwner) && objectOwner != sender.Actor) return false;

        if (SenderIdArgument.TryGetValue(method, out var idIndex) && !ArgumentIs(args, idIndex, sender.Session.PlayerId)) return false;
        if (OwnedViewArgument.TryGetValue(method, out var viewIndex) && !OwnsView(room, sender, args, viewIndex)) return false;

        if (method == "ShowEmote")
        {
            if (args is not { Length: > 0 } || args[0] is not int index || index is < 0 or >= EmoteCount) return false;
            if (!sender.Emotes.TryTake(now)) return false;
        }
        return true;
    }

    private static bool ArgumentIs(object?[]? args, int index, string expected) =>
        args is not null && index < args.Length && args[index] is string text && string.Equals(text, expected, StringComparison.Ordinal);

    private static bool OwnsView(Room room, RoomMember sender, object?[]? args, int index)
    {
        if (args is null || index >= args.Length || args[index] is not int viewId) return false;
        return room.Objects.TryGetValue(viewId, out var owner)
            ? owner == sender.Actor
            : Platform.Relay.Wire.RelayProtocol.OwnerOfView(viewId) == sender.Actor;
    }
}
