/*
 * Plays friend rooms through their whole course: one client creates a room under a drawn code,
 * another joins by that code, and both start the handshake over the announced view. CreatedRoom
 * and Joining bring the two players to that point with the real connection and matchmaking
 * adapters, and Listen records the handshake calls that reach a client. The code passes from the
 * creator's shared data to the friend's by the test's hand, as players would tell it to each
 * other. Other tests cover a room that is gone, a code already taken, a relay that does not
 * answer, forged announcements and the range of codes.
 */
using Game.Tests.Backend;
using Platform.Relay;
using Project.Photon;

namespace Game.Tests.Multiplayer;

/// <summary>Friend rooms by code over the real relay, both players signed in with the real game service.</summary>
public sealed class FriendRoomTests(LiveService service) : IClassFixture<LiveService>, IDisposable
{
    private const string ErrorBox = "UI.ErrorMessageBox";
    private readonly OnlineWorld world = new(service);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Two adapters given the same seed draw the same code, which is how a test makes codes
    /// collide. Without a seed the adapter keeps its own random source.
    /// </summary>
    private static FriendModeMatchMakingAdapter Friend(OnlinePlayer player, int? seed = null)
    {
        var adapter = (FriendModeMatchMakingAdapter)new FriendModeMatchMakingAdapter().Inject(player.Shared);
        if (seed is { } s) adapter.random = new Random(s);
        return adapter;
    }

    /// <summary>
    /// Needs the client's gameRPC view, and logs only calls that arrive after it was added, so it
    /// must be called before the handshake can start.
    /// </summary>
    private static PrepareLog Listen(OnlinePlayer player)
    {
        var log = new PrepareLog();
        player.Photon.gameRPC!.view.RpcReceivers.Add(log);
        return log;
    }

    /// <summary>
    /// Returns once isSyncRoom is set; by then the drawn code stands in the creator's data. The
    /// code is returned on its own because the data loses it when the creator disconnects.
    /// </summary>
    private (OnlinePlayer creator, string code) CreatedRoom()
    {
        var creator = world.SignedIn();
        creator.Start(new CreateRoomConnectionAdapter().Inject(creator.Shared), Friend(creator));
        world.RunUntil(() => creator.Data.battleSettingRuntime.isSyncRoom);
        return (creator, creator.Data.photon.room.id!);
    }

    /// <summary>
    /// The code must be in the friend's data before Start, as nothing else hands it to the join. No
    /// frame runs after Start, so the caller can still attach a listener before anything arrives.
    /// </summary>
    private OnlinePlayer Joining(string code)
    {
        var friend = world.SignedIn();
        friend.Data.photon.room.id = code;
        friend.Start(new JoinRoomConnectionAdapter().Inject(friend.Shared), Friend(friend));
        return friend;
    }

    [Fact]
    public void A_friend_joins_by_code_takes_the_announced_view_and_starts_the_handshake_once_on_both_clients()
    {
        var (creator, code) = CreatedRoom();
        var creatorCalls = Listen(creator);
        Assert.Matches("^[1-9][0-9]{11}$", code);
        Assert.Equal(Project.Data.MatchType.Friendly, creator.Data.battleSettingRuntime.matchType);
        Assert.Contains("Refresh UI.PvP", creator.UI.Calls);
        Assert.Contains("Close UI.HintMessageBox", creator.UI.Calls);
        var room = creator.Client.CurrentRoom!;
        // The room is hidden, so the code is the way in, and it has room for the two players only.
        Assert.False(room.IsVisible);
        Assert.Equal(2, room.MaxPlayers);

        var friend = Joining(code);
        var friendCalls = Listen(friend);
        world.RunUntil(() => creatorCalls.Calls.Count == 1 && friendCalls.Calls.Count == 1);
        // Both logs already hold one call. Running on lets a second one arrive, which the
        // comparison of the whole lists would then show.
        world.Settle();

        // Both logs must name the friend as sender: the joining client starts the handshake, and
        // its call reaches itself as well as the creator.
        var sender = friend.Client.LocalActorNumber;
        Assert.Equal([(2, sender)], creatorCalls.Calls);
        Assert.Equal([(2, sender)], friendCalls.Calls);
        Assert.Equal(creator.Photon.gameRPC!.view.ViewId, friend.Photon.gameRPC!.view.ViewId);
        Assert.True(friend.Data.battleSettingRuntime.isSyncRoom);
        Assert.False(friend.Opened(ErrorBox));
    }

    /// <summary>
    /// The creator's leaving ends the room, so the code the test kept leads nowhere. The box alone
    /// does not end the friend's connection; its confirm button closes the box and disconnects.
    /// </summary>
    [Fact]
    public void Joining_a_room_its_creator_left_fails_with_the_error_box_whose_button_disconnects()
    {
        var (creator, code) = CreatedRoom();
        creator.Photon.connection!.Disconnect();
        world.RunUntil(() => !creator.Client.IsConnected);
        Assert.Equal("", creator.Data.photon.room.id);
        Assert.False(creator.Opened(ErrorBox));

        var friend = Joining(code);
        world.RunUntil(() => friend.Opened(ErrorBox));
        Assert.Equal(LocalizationHelper.GetString("171016"), friend.Data.errorMsgBox.title);
        Assert.Equal(LocalizationHelper.GetString("170107"), friend.Data.errorMsgBox.msg);

        friend.Data.errorMsgBox.confirm!();
        world.RunUntil(() => !friend.Client.IsConnected);
        Assert.Contains("Close " + ErrorBox, friend.UI.Calls);
    }

    /// <summary>
    /// Seed 7 on both sides makes the second player draw the code the first one's room already has.
    /// </summary>
    [Fact]
    public void A_taken_code_fails_the_creation_with_one_error_box_and_the_time_out_adds_none()
    {
        var first = world.SignedIn();
        first.Start(new CreateRoomConnectionAdapter().Inject(first.Shared), Friend(first, seed: 7));
        world.RunUntil(() => first.Data.battleSettingRuntime.isSyncRoom);

        var second = world.SignedIn();
        second.Start(new CreateRoomConnectionAdapter().Inject(second.Shared), Friend(second, seed: 7));
        world.RunUntil(() => second.Opened(ErrorBox));
        world.Settle();
        // Goes one second past the creation time-out, so a timer left running after the refusal
        // would have opened a second box by now.
        world.RunGameTime(FriendModeMatchMakingAdapter.CreationTimeOut + 1f);

        Assert.Single(second.UI.Calls, c => c == "Open " + ErrorBox);
        Assert.False(second.Client.InRoom);
    }

    /// <summary>
    /// The recorder first gets the client connected without a room request; then the real adapter
    /// is put in its place and asked directly, so its time starts at a known moment.
    /// </summary>
    [Fact]
    public void A_creation_the_relay_does_not_answer_times_out_after_five_seconds_and_disconnects()
    {
        var creator = world.SignedIn();
        var connecting = new RecordingMatchMaking();
        creator.Start(new CreateRoomConnectionAdapter().Inject(creator.Shared), connecting);
        world.RunUntil(() => connecting.Count("CreateRoom") == 1);
        var friend = Friend(creator);
        creator.Photon.matchmaking!.RegisterAdapter(friend);

        friend.CreateRoom();

        // Steps the host alone and not the world, so the relay client is not served and no answer
        // can come in. After 48 frames, 4.8 s, the box must not be there; four more make 5.2 s,
        // past the limit of five.
        world.Host.RunFrames(48, 0.1f);
        Assert.False(creator.Opened(ErrorBox));
        world.Host.RunFrames(4, 0.1f);

        Assert.Single(creator.UI.Calls, c => c == "Open " + ErrorBox);
        Assert.Equal(LocalizationHelper.GetString("170107"), creator.Data.errorMsgBox.msg);
        // Back to the world's frames, which serve the client again and let the disconnect go
        // through.
        world.RunUntil(() => !creator.Client.IsConnected);
    }

    /// <summary>
    /// The first event is the valid one: sent by the master, with an array of exactly one view id
    /// from the master's own range. Each later event breaks one of these conditions, by its sender,
    /// its id or the shape of its content, and must be read as null.
    /// </summary>
    [Fact]
    public void Only_the_masters_announcement_of_a_view_in_its_own_range_is_taken()
    {
        var (creator, _) = CreatedRoom();
        var master = creator.Client.LocalActorNumber;
        var own = creator.Photon.gameRPC!.view.ViewId;
        // Adding the size of one actor's range moves the id into the range of the next actor.
        var foreign = own + Platform.Relay.Wire.RelayProtocol.ViewIdsPerActor;

        Assert.Equal(own, GameRPC.ReadAnnouncement(creator.Client, new RelayEvent(0, master, new object?[] { own })));
        Assert.Null(GameRPC.ReadAnnouncement(creator.Client, new RelayEvent(0, master + 1, new object?[] { own })));
        Assert.Null(GameRPC.ReadAnnouncement(creator.Client, new RelayEvent(0, master, new object?[] { foreign })));
        Assert.Null(GameRPC.ReadAnnouncement(creator.Client, new RelayEvent(0, master, new object?[] { -own })));
        Assert.Null(GameRPC.ReadAnnouncement(creator.Client, new RelayEvent(0, master, "not a view id")));
        Assert.Null(GameRPC.ReadAnnouncement(creator.Client, new RelayEvent(0, master, new object?[] { own, own })));
    }

    /// <summary>
    /// Tests both ends of the draw. The upper bound of NextInt64 is exclusive, so the highest code,
    /// 999999999998, comes from a bound of 999999999999, and the lowest has its first digit at 1,
    /// so no code is shorter than twelve digits.
    /// </summary>
    [Theory]
    [InlineData(false, "100000000000")]
    [InlineData(true, "999999999998")]
    public void Codes_always_have_twelve_digits(bool highest, string code) =>
        Assert.Equal(code, FriendModeMatchMakingAdapter.DrawCode(new BoundRandom(highest)));

    /// <summary>Always draws the lowest or the highest value of the range.</summary>
    private sealed class BoundRandom(bool highest) : Random
    {
        /// <summary>
        /// Stands in for this overload only, so DrawCode must draw through it to get the expected
        /// ends.
        /// </summary>
        public override long NextInt64(long minValue, long maxValue) => highest ? maxValue - 1 : minValue;
    }
}
