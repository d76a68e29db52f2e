/*
 * Answers requests about statistics, leaderboards, two-player battle groups and logged player
 * events. All returns the operation table, where short handlers are written inline and longer ones
 * call the private methods below. Both leaderboard operations share Board to shape their rows. A
 * group is first made by its creator with CreateGroup, then filled with AddMembers, and its data
 * can be read by its members. Requests outside the limits declared here are refused, not trimmed
 * to fit.
 */
using System.Text.Json;
using Backend.Accounts;
using Backend.Api;
using Platform.Backend.Wire;

namespace Backend.Data;

/// <summary>Statistics, leaderboards, shared groups and player events.</summary>
public static class SocialOperations
{
    /// <summary>
    /// Largest page for both leaderboard operations; the smallest is 1.
    /// </summary>
    public const int MaxBoardPage = 100;
    /// <summary>Room for the battle-start record: six keys for each god tower, monster and tower of both twelve-slot
    /// teams, (1 + 12 + 12) × 6 × 2 = 300, and its six keys of the battle.</summary>
    public const int MaxEventParameters = 320;
    /// <summary>
    /// Counted in UTF-16 characters, for event values other than the feedback text.
    /// </summary>
    public const int MaxEventValueLength = 256;
    /// <summary>
    /// Measured with DisplayNameRules.Width instead of the character count, and applied to the
    /// feedback text alone.
    /// </summary>
    public const int MaxFeedbackWidth = 600;

    public static IEnumerable<ApiOperation> All() =>
    [
        new(Operations.GetPlayerStatistics, true, false, false, (c, b) =>
        {
            // No name list returns all of the player's statistics; a requested name the player has
            // no value for is simply absent from the result.
            var names = RequestBody.Read<GetStatisticsRequest>(b).StatisticNames;
            var stats = c.Tx.GetStatistics(c.PlayerId);
            return new StatisticsResult(stats.Where(p => names == null || names.Contains(p.Key))
                .Select(p => new StatisticValue(p.Key, p.Value)).ToList());
        }),
        new(Operations.GetLeaderboard, true, false, false, (c, b) =>
        {
            var request = RequestBody.Read<GetLeaderboardRequest>(b);
            // Positions start at 0, so the first page is requested with start 0.
            if (request.StartPosition < 0 || request.MaxResults is < 1 or > MaxBoardPage) throw ApiException.InvalidParams("Bad page.");
            return Board(c.Tx.GetLeaderboard(RequestBody.Required(request.StatisticName, "statisticName", 32), request.StartPosition,
                request.MaxResults));
        }),
        new(Operations.GetLeaderboardAroundPlayer, true, false, false, (c, b) =>
        {
            var request = RequestBody.Read<GetLeaderboardAroundPlayerRequest>(b);
            var name = RequestBody.Required(request.StatisticName, "statisticName", 32);
            if (request.MaxResults is < 1 or > MaxBoardPage) throw ApiException.InvalidParams("Bad page.");
            // A player without a place on this board gets an empty page, not an error.
            if (c.Tx.GetLeaderboardPosition(name, c.PlayerId) is not int position) return new LeaderboardResult([]);
            // Puts the player in the middle of the page. At position 10 a page of 5 starts at 8,
            // with two rows either side; a page of 4 starts at 9, leaving the extra row below.
            // Near the top the start stops at 0, so the player at position 1 sits second on the
            // page.
            var start = Math.Max(0, position - (request.MaxResults - 1) / 2);
            return Board(c.Tx.GetLeaderboard(name, start, request.MaxResults));
        }),
        new(Operations.CreateSharedGroup, true, true, false, (c, b) => CreateGroup(c, RequestBody.Read<SharedGroupRequest>(b))),
        new(Operations.AddSharedGroupMembers, true, true, false, (c, b) => AddMembers(c, RequestBody.Read<AddSharedGroupMembersRequest>(b))),
        new(Operations.GetSharedGroupData, true, false, false, (c, b) =>
        {
            // A missing id is looked up as "", so it takes the same not-found path as a wrong one.
            // Membership can be tested only once the group is loaded.
            var group = c.Tx.GetSharedGroup(RequestBody.Read<SharedGroupRequest>(b).SharedGroupId ?? "") ?? throw GroupNotFound();
            if (!group.Members.Contains(c.PlayerId)) throw ApiException.NotAuthorized("Only members read a shared group.");
            return new SharedGroupResult(group.Id, group.Members.ToList(), new Dictionary<string, string>(group.Data));
        }),
        new(Operations.WritePlayerEvent, true, true, true, (c, b) =>
        {
            var request = RequestBody.Read<WritePlayerEventRequest>(b);
            var name = RequestBody.Required(request.EventName, "eventName", 32);
            // An event without a body is stored with an empty parameter set.
            var body = request.Body ?? [];
            // The check must precede AddEvent, since it throws on parameters that break the
            // limits.
            CheckEvent(name, body);
            c.Tx.AddEvent(c.PlayerId, name, JsonSerializer.Serialize(body), c.Now);
            return EmptyResult.Instance;
        }),
    ];

    /// <summary>
    /// A player without a display name is sent with "", so the entry's name is not null.
    /// </summary>
    private static LeaderboardResult Board(IEnumerable<Storage.LeaderboardRow> rows) =>
        new(rows.Select(r => new LeaderboardEntry(r.PlayerId, r.DisplayName ?? "", r.Position, r.Value)).ToList());

    /// <summary>
    /// Builds the exception without throwing it, so callers can use it after "?? throw".
    /// </summary>
    private static ApiException GroupNotFound() =>
        new(BackendErrorCode.SharedGroupNotFound, "SharedGroupNotFound", "No such shared group.", 404);

    /// <summary>A group id is the creator's player id followed by the battle id; creating it again is accepted.</summary>
    private static EmptyResult CreateGroup(OperationContext c, SharedGroupRequest request)
    {
        var id = RequestBody.Required(request.SharedGroupId, "sharedGroupId", 64);
        // Requiring the caller's id as prefix keeps players from taking ids that start with
        // someone else's. For player "AB12", "AB12007" passes, while "XY12007" and "AB12-007" are
        // refused.
        if (!id.StartsWith(c.PlayerId, StringComparison.Ordinal) || !id.All(char.IsAsciiLetterOrDigit))
        {
            throw ApiException.InvalidParams("A shared group id is the creator's id followed by the battle id.");
        }
        // When the group was not newly created, the stored creator decides: a repeat by the same
        // player succeeds and leaves the group alone, anyone else is refused. The second lookup
        // runs only in that case.
        if (!c.Tx.CreateSharedGroup(id, c.PlayerId, c.Now) && c.Tx.GetSharedGroup(id)!.Creator != c.PlayerId)
        {
            throw ApiException.NotAuthorized("The shared group belongs to another player.");
        }
        return EmptyResult.Instance;
    }

    private static EmptyResult AddMembers(OperationContext c, AddSharedGroupMembersRequest request)
    {
        var group = c.Tx.GetSharedGroup(request.SharedGroupId ?? "") ?? throw GroupNotFound();
        if (group.Creator != c.PlayerId) throw ApiException.NotAuthorized("Only the creator adds members.");
        // A missing list counts as empty, and the call then succeeds without adding anyone.
        var ids = request.PlayerIds ?? [];
        // Counts the members as they would be afterwards, each id once, before anything is added.
        // With A in the group, adding B, or B twice, gives two and passes; adding B and C gives
        // three and is refused. Adding A again does not raise the count.
        var members = group.Members.Union(ids).Distinct().ToList();
        if (members.Count > 2) throw ApiException.InvalidParams("A battle group has two members.");
        foreach (var id in ids)
        {
            // Each id must belong to an existing player before it is added.
            if (!c.Tx.PlayerExists(id)) throw ApiException.AccountNotFound();
            c.Tx.AddSharedGroupMember(group.Id, id);
        }
        return EmptyResult.Instance;
    }

    /// <summary>
    /// Throws on the first broken limit and returns nothing when the event may be stored. The
    /// caller has already checked the event name.
    /// </summary>
    private static void CheckEvent(string name, Dictionary<string, string> body)
    {
        if (body.Count > MaxEventParameters) throw ApiException.InvalidParams("Too many event parameters.");
        foreach (var (key, value) in body)
        {
            // Keys may have up to 32 characters, and a null value is refused before its length is
            // read below.
            if (key.Length > 32 || value == null) throw ApiException.InvalidParams("Bad event parameter.");
            // The parameter "c" of a "feedback" event may be longer than the others, as it is
            // judged by width up to 600. The same key in another event falls under the
            // 256-character limit.
            var tooLong = name == "feedback" && key == "c"
                ? DisplayNameRules.Width(value) > MaxFeedbackWidth
                : value.Length > MaxEventValueLength;
            if (tooLong) throw ApiException.InvalidParams($"The event parameter \"{key}\" is too long.");
        }
    }
}
