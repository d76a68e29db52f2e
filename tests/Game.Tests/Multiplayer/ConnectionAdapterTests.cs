/*
 * Runs the connection adapters of the ranked search, the friend room's creator and the friend who
 * joins, from Start to the end of the connection. In most tests a RecordingMatchMaking stands
 * where the real matchmaking adapter would, so its recorded calls show how far a connection came
 * while no room is made by itself. The tests move time on with world.RunUntil and then read the
 * client's state, the shared data and the recorded panel calls. The game service is shared by the
 * class, but xUnit builds a new instance, and so a new OnlineWorld, for each test.
 */
using Game.Tests.Backend;
using Platform.Relay;
using Project.Photon;

namespace Game.Tests.Multiplayer;

/// <summary>The connection adapters of the three modes over the real relay, with relay tokens from the real game service.</summary>
public sealed class ConnectionAdapterTests(LiveService service) : IClassFixture<LiveService>, IDisposable
{
    /// <summary>
    /// The panel's name as it stands in the recorded calls after "Open ".
    /// </summary>
    private const string ErrorBox = "UI.ErrorMessageBox";
    private readonly OnlineWorld world = new(service);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// CreateRoom reaching the matchmaking adapter is the sign that the connection is up. No frame
    /// runs between the second Start and the count of 2, so an adapter that finds the client still
    /// connected has to go on to matchmaking inside Start itself.
    /// </summary>
    [Fact]
    public void The_ranked_search_connects_with_the_service_token_and_starts_again_at_once_while_still_connected()
    {
        var player = world.SignedIn();
        var search = new RecordingMatchMaking();
        var connection = new JoinOrCreateRoomConnectionAdapter().Inject(player.Shared);

        player.Start(connection, search);
        Assert.True(player.Opened("UI.HintPvpBox"));
        Assert.Equal(LocalizationHelper.GetString(JoinOrCreateRoomConnectionAdapter.SearchText), player.Data.hintPvpBox.msg);
        world.RunUntil(() => search.Count("CreateRoom") == 1);
        Assert.Equal("1", player.Client.GameVersion);

        player.Start(connection, search);
        Assert.Equal(2, search.Count("CreateRoom"));
        Assert.True(player.Client.IsConnected);
    }

    [Fact]
    public void Closing_the_search_box_disconnects_without_an_error_box()
    {
        var player = world.SignedIn();
        player.Start(new JoinOrCreateRoomConnectionAdapter().Inject(player.Shared), new RecordingMatchMaking());
        world.RunUntil(() => player.Client.IsConnected);

        // Calls the handler directly, as the box would on closing; the adapter must have set it by
        // the time the client is connected.
        player.Data.hintPvpBox.onClose!();
        world.RunUntil(() => !player.Client.IsConnected);
        // The connection is already down here. Running on a little gives a late callback the
        // chance to open the box, which the check below would then catch.
        world.Settle();

        Assert.False(player.Opened(ErrorBox));
    }

    /// <summary>
    /// A token that is wrong and one that is missing must end alike: the box with title 171007, no
    /// call to matchmaking and no connection left open.
    /// </summary>
    [Theory]
    [InlineData("forged")]
    [InlineData(null)]
    public void A_token_the_relay_refuses_or_none_at_all_ends_in_the_error_box(string? token)
    {
        var player = world.WithToken("someone", token);
        var search = new RecordingMatchMaking();
        player.Start(new JoinOrCreateRoomConnectionAdapter().Inject(player.Shared), search);

        world.RunUntil(() => player.Opened(ErrorBox));

        Assert.Equal(LocalizationHelper.GetString("171007"), player.Data.errorMsgBox.title);
        Assert.Equal(0, search.Count("CreateRoom"));
        Assert.False(player.Client.IsConnected);
    }

    [Fact]
    public void A_new_connection_asks_the_service_for_a_fresh_token_first_and_a_cancel_meanwhile_connects_nothing()
    {
        var player = world.SignedIn();
        // Serves as a marker: as long as the client's token reads "expired", the service's answer
        // has not been put in place.
        player.Client.AuthValues!.AddAuthParameter(Platform.Relay.RelayAuthValues.TokenParameter, "expired");
        player.Data.account.playFabId = player.PlayerId;
        player.Photon.relayToken = new RelayTokenRefresh(() => player.Backend);
        var search = new RecordingMatchMaking();
        var connection = new JoinOrCreateRoomConnectionAdapter().Inject(player.Shared);

        player.Start(connection, search);
        // Cancels with no frame run since Start, so that the token's answer comes back to a
        // connection nobody wants any more. The token is still replaced, but the client must stay
        // offline.
        connection.Disconnect();
        // The fresh token's answer sets it on the client; what the cancelled connection would do follows it.
        world.RunUntil(() => player.Client.AuthValues!.Token != "expired");
        world.Settle();
        Assert.False(player.Client.IsConnected);

        // The same adapter must be able to start again after the cancel, which shows that the
        // cancel does not stick to it.
        player.Start(connection, search);
        world.RunUntil(() => search.Count("CreateRoom") == 1);
        Assert.NotEqual("expired", player.Client.AuthValues!.Token);
        Assert.False(player.Opened(ErrorBox));
    }

    /// <summary>
    /// Ending a friend room takes two steps. The adapter's Disconnect inside a room only leaves it,
    /// and the client stays connected; the dispatcher's Disconnect then closes the connection, and
    /// with that the stored code is emptied and the PvP panel refreshed.
    /// </summary>
    [Fact]
    public void Cancelling_a_friend_room_from_inside_it_leaves_and_the_end_of_the_connection_clears_the_code()
    {
        var player = world.SignedIn();
        var friend = new RecordingMatchMaking();
        var connection = new CreateRoomConnectionAdapter().Inject(player.Shared);
        player.Start(connection, friend);
        Assert.Equal(LocalizationHelper.GetString(CreateRoomConnectionAdapter.HintText), player.Data.hintBox.msg);
        world.RunUntil(() => friend.Count("CreateRoom") == 1);
        // The recorder only notes the CreateRoom call, so the test makes the room and stores its
        // code itself, as the friend mode's matchmaking adapter would.
        player.Client.CreateRoom("12345678");
        player.Data.photon.room.id = "12345678";
        world.RunUntil(() => player.Client.InRoom);

        connection.Disconnect();
        world.RunUntil(() => friend.Count("OnLeftRoom") == 1);
        Assert.True(player.Client.IsConnected);
        player.Photon.connection!.Disconnect();
        world.RunUntil(() => !player.Client.IsConnected);
        world.Settle();

        Assert.Equal("", player.Data.photon.room.id);
        Assert.Contains("Refresh UI.PvP", player.UI.Calls);
        Assert.False(player.Opened(ErrorBox));
    }

    /// <summary>
    /// Both roles lose the stored code and get the PvP panel refreshed when the connection drops;
    /// only the box differs. The joining player gets none.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_lost_connection_shows_the_error_box_only_to_the_creator_of_a_friend_room(bool creating, bool errorBox)
    {
        var player = world.SignedIn();
        IConnectionAdapter connection = creating
            ? new CreateRoomConnectionAdapter().Inject(player.Shared)
            : new JoinRoomConnectionAdapter().Inject(player.Shared);
        var friend = new RecordingMatchMaking();
        player.Start(connection, friend);
        world.RunUntil(() => friend.Count(creating ? "CreateRoom" : "JoinRoom") == 1);
        // Set by hand so that there is a code to be cleared; no room was made or joined.
        player.Data.photon.room.id = "87654321";

        // Stops the relay under a connected client. The relay belongs to this test's own world, so
        // other tests keep theirs.
        world.Server.Stop();
        world.RunUntil(() => !player.Client.IsConnected);

        Assert.Equal("", player.Data.photon.room.id);
        Assert.Contains("Refresh UI.PvP", player.UI.Calls);
        Assert.Equal(errorBox, player.Opened(ErrorBox));
        if (errorBox)
        {
            Assert.Equal(LocalizationHelper.GetString("171016"), player.Data.errorMsgBox.title);
        }
    }

    /// <summary>
    /// Calls the dispatcher directly, without a connection. An event before any adapter is
    /// registered must pass without an exception, later events go to the newest adapter alone, and
    /// disposing the dispatcher disposes that adapter too. The full call lists are compared, so an
    /// extra or repeated call fails the test.
    /// </summary>
    [Fact]
    public void Registering_an_adapter_disposes_the_previous_one_and_only_the_matchmaking_dispatcher_initialises_it()
    {
        var player = world.WithToken("someone", null);
        var first = new RecordingMatchMaking();
        var second = new RecordingMatchMaking();
        var matchmaking = player.Photon.matchmaking!;

        matchmaking.OnCreatedRoom();
        matchmaking.RegisterAdapter(first);
        matchmaking.RegisterAdapter(second);
        matchmaking.OnJoinRoomFailed(1, "no such room");
        matchmaking.Dispose();

        Assert.Equal(["Initialize", "Dispose"], first.Calls);
        Assert.Equal(["Initialize", "OnJoinRoomFailed", "Dispose"], second.Calls);
    }
}
