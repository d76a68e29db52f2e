/*
 * Checks how the master's waits in the start handshake end when the other player stays silent. The
 * constructor puts the battle core and a relay client into the shared centre, then injects the
 * adapter together with a real disconnect controller. Each test holds the battle in one state,
 * calls a handshake method directly, steps the host in frames of 0.1 s and reads the outcome from
 * the recorded panel calls and the error box.
 */
using Game.Tests.Battle;
using Game.Tests.Data;
using Platform.Relay;
using Project.Battle;
using Project.Constants;
using Project.Photon;

namespace Game.Tests.Multiplayer;

/// <summary>The master's bounded waits in the start handshake, on a client the other player never answers.</summary>
[Collection(SheetTablesCollection.Name)]
public sealed class HandshakeTimeOutTests : IDisposable
{
    private readonly BattleWorld world = new();
    private readonly GameRPCAdapter adapter = new();

    public HandshakeTimeOutTests()
    {
        world.Centre.serviceCenter.battleCore = world.Core;
        world.Centre.serviceCenter.photon = new Tolvane.SharedData.PhotonService { client = new RelayClient() };
        adapter.Inject(world.Centre, new DisconnectController().Inject(world.Centre));
    }

    public void Dispose()
    {
        adapter.Dispose();
        world.Dispose();
    }

    private bool GaveUp => world.Panels.Calls.Contains("Open " + AssetId.UI.ERROR_MESSAGEBOX);

    public static TheoryData<string, BattleState> Waits => new()
    {
        { "ReadyUp", BattleState.Prepare },
        { "SetupReadyUp", BattleState.Setup },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_wait_for_a_state_the_master_never_reaches_gives_the_battle_up_with_the_box_once_its_time_is_out(string call, BattleState stuck)
    {
        world.Core.state = stuck;
        if (call == "ReadyUp")
        {
            adapter.ReadyUp("P2");
        }
        else
        {
            adapter.SetupReadyUp("P2");
        }
        // Ten frames make a second, so this stops 1 s short of the timeout, and the 20 frames
        // after it end 1 s past it. The margin on both sides keeps rounding of the frame times
        // from deciding the test.
        world.Host.RunFrames((int)(GameRPCAdapter.HANDSHAKE_TIMEOUT * 10) - 10, 0.1f);
        Assert.False(GaveUp);
        world.Host.RunFrames(20, 0.1f);

        Assert.True(GaveUp);
        Assert.Equal(LocalizationHelper.GetString(DisconnectController.SELF_MESSAGE), world.Centre.dataCenter.errorMsgBox.msg);
        world.Centre.dataCenter.errorMsgBox.confirm!();
        Assert.Equal(BattleState.None, world.Core.state);
        Assert.Contains("Close " + AssetId.UI.ERROR_MESSAGEBOX, world.Panels.Calls);
    }

    [Fact]
    public void A_wait_of_a_battle_that_has_ended_is_cancelled_and_never_gives_up()
    {
        world.Core.state = BattleState.Prepare;
        adapter.ReadyUp("P2");
        world.Host.RunFrames(10, 0.1f);
        adapter.Surrender("P1", "P2");
        // Runs 2 s longer than the timeout, so a wait that survived the surrender would have
        // opened the box by now.
        world.Host.RunFrames((int)(GameRPCAdapter.HANDSHAKE_TIMEOUT * 10) + 20, 0.1f);

        Assert.False(GaveUp);
        Assert.Null(adapter.sequence);
    }
}
