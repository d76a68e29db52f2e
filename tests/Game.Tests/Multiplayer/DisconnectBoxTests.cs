/*
 * Checks what DisconnectController does with a lost connection in the different battle states. A
 * test sets Core.state by hand, opens the overlay that belongs to it where one is needed, and
 * calls OnDisconnect with true for the own connection or false for the opponent's. It then reads
 * the recorded panel calls and the message box's data, and may press the box's button by calling
 * its delegate. Waits are measured in game time by stepping the host. The collection keeps these
 * tests from running in parallel with others in it.
 */
using Game.Tests.Battle;
using Game.Tests.Data;
using Project.Battle;
using Project.Constants;
using Project.Photon;

namespace Game.Tests.Multiplayer;

/// <summary>The disconnect verdict by the battle's state: which overlay it closes, when the box comes, and what its buttons do.</summary>
[Collection(SheetTablesCollection.Name)]
public sealed class DisconnectBoxTests : IDisposable
{
    private readonly BattleWorld world = new();
    private readonly DisconnectController controller = new();

    /// <summary>
    /// Sets up an online friendly battle without a network: the relay client is never connected,
    /// and the fake relay's flag alone says that the battle is online. The controller reaches the
    /// core, the panels and the box's data through the centre injected here.
    /// </summary>
    public DisconnectBoxTests()
    {
        world.Centre.serviceCenter.battleCore = world.Core;
        world.Centre.serviceCenter.photon = new Tolvane.SharedData.PhotonService { client = new Platform.Relay.RelayClient() };
        world.Centre.dataCenter.battleSettingRuntime.matchType = Project.Data.MatchType.Friendly;
        world.Relay.IsConnected = true;
        controller.Inject(world.Centre);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Reads the log of calls, so it stays true after the box has been closed again.
    /// </summary>
    private bool BoxShown => world.Panels.Calls.Contains("Open " + AssetId.UI.ERROR_MESSAGEBOX);

    /// <summary>Runs frames of 0.1 s until the box shows; the game time it took, or null when it never did.</summary>
    private float? SecondsToBox(float limit)
    {
        // Looks before it steps, so a box that is already open gives 0 and one opened by the third
        // step gives about 0.3. The sum of floats drifts a little, which is why callers compare
        // with a range.
        for (var t = 0f; t <= limit; t += 0.1f)
        {
            if (BoxShown)
            {
                return t;
            }
            world.Host.Step(0.1f);
        }
        return null;
    }

    /// <summary>
    /// Each row holds the state, the panel open at that moment (null for none) and whether the
    /// battle panel must be refreshed, which is expected for Setup only.
    /// </summary>
    public static TheoryData<BattleState, string?, bool> Overlays => new()
    {
        { BattleState.Playing, null, false },
        { BattleState.Ready, AssetId.UI.HINT_MESSAGEBOX, false },
        { BattleState.Prepare, AssetId.UI.BATTLE_STARTVS, false },
        { BattleState.Setup, AssetId.UI.GODTOWER_COUNTDOWN_BOX, true },
        { BattleState.Waiting, AssetId.UI.HINT_MESSAGEBOX, false },
        { BattleState.Countdown, AssetId.UI.BATTLE_STARTCOUNTDOWN, false },
        { BattleState.TimesUp, null, false },
    };

    /// <summary>
    /// No frame runs between the verdict and the checks, so with its overlay already open the
    /// controller must close it and show the box within the call. The state goes to None in the
    /// same call.
    /// </summary>
    [Theory]
    [MemberData(nameof(Overlays))]
    public void A_verdict_closes_the_overlay_of_its_state_and_shows_the_box_at_once(BattleState state, string? overlay, bool refreshesBattle)
    {
        world.Core.state = state;
        if (overlay is not null)
        {
            world.Panels.Open(overlay, null);
        }
        controller.OnDisconnect(false);

        Assert.True(BoxShown);
        Assert.Equal(overlay is not null, world.Panels.Calls.Contains("Close " + overlay));
        Assert.Equal(refreshesBattle, world.Panels.Calls.Contains("Refresh " + AssetId.UI.BATTLE));
        Assert.Equal(BattleState.None, world.Core.state);
        Assert.Equal(LocalizationHelper.GetString(DisconnectController.OPPONENT_MESSAGE), world.Centre.dataCenter.errorMsgBox.msg);
    }

    /// <summary>
    /// Here the state's panel is never opened, or in Casting play never goes on, so only the time
    /// limit can bring the box. For Ready the limit is 2.5 s and the box may come from 2.2 to 3.5
    /// s; for the others it is 10 s, from 9.7 to 11 s.
    /// </summary>
    [Theory]
    [InlineData(BattleState.Ready, 2.5f)]
    [InlineData(BattleState.Setup, 10f)]
    [InlineData(BattleState.Waiting, 10f)]
    [InlineData(BattleState.Countdown, 10f)]
    [InlineData(BattleState.Casting, 10f)]
    public void A_verdict_whose_overlay_never_opens_waits_a_bounded_time_then_shows_the_box(BattleState state, float waits)
    {
        world.Core.state = state;
        controller.OnDisconnect(true);

        var seconds = SecondsToBox(waits + 2f);
        Assert.NotNull(seconds);
        Assert.InRange(seconds!.Value, waits - 0.3f, waits + 1f);
        Assert.Equal(LocalizationHelper.GetString(DisconnectController.SELF_MESSAGE), world.Centre.dataCenter.errorMsgBox.msg);
    }

    [Fact]
    public void A_verdict_during_a_god_skill_display_waits_for_play_to_go_on()
    {
        world.Core.state = BattleState.Casting;
        controller.OnDisconnect(false);
        // 20 frames of 0.1 s are 2 s, well inside the 10 s limit, so the box cannot yet come by
        // running out of time.
        world.Host.RunFrames(20, 0.1f);
        Assert.False(BoxShown);

        world.Core.state = BattleState.Playing;
        // A box that never shows gives null, which becomes 99 and falls outside the range.
        Assert.InRange(SecondsToBox(2f) ?? 99f, 0f, 1.1f);
    }

    /// <summary>
    /// Unlike the TimesUp row above, the title is open here, and its closing, not a change of
    /// state, releases the box.
    /// </summary>
    [Fact]
    public void A_verdict_during_the_time_up_title_waits_for_it_to_close_then_ends_the_battle_whose_result_has_not_come()
    {
        world.Core.state = BattleState.TimesUp;
        world.Panels.Open(AssetId.UI.BATTLE_TIMESUP, null);
        controller.OnDisconnect(false);
        world.Host.RunFrames(20, 0.1f);
        Assert.False(BoxShown);

        world.Panels.Close(AssetId.UI.BATTLE_TIMESUP);

        Assert.InRange(SecondsToBox(2f) ?? 99f, 0f, 1.1f);
        Assert.Equal(BattleState.None, world.Core.state);
        Assert.Equal(LocalizationHelper.GetString(DisconnectController.OPPONENT_MESSAGE), world.Centre.dataCenter.errorMsgBox.msg);
    }

    [Theory]
    [InlineData(BattleState.End)]
    [InlineData(BattleState.None)]
    [InlineData(BattleState.Tutorial)]
    public void A_verdict_after_the_battle_changes_nothing(BattleState state)
    {
        world.Core.state = state;
        controller.OnDisconnect(false);
        // 15 s is longer than the longest wait tested above, so a box that was merely delayed
        // would still be seen.
        Assert.Null(SecondsToBox(15f));
        Assert.Equal(state, world.Core.state);
    }

    [Theory]
    [InlineData(false, BattleCore.WIN)]
    [InlineData(true, BattleCore.LOSE)]
    public void Both_buttons_end_the_battle_as_a_win_when_the_opponent_was_lost_and_a_loss_when_the_own_connection_was(bool isSelf, int result)
    {
        // The battle is brought to Playing as an offline single one, and the relay is marked
        // connected again only afterwards, before the verdict.
        world.Relay.IsConnected = false;
        world.Centre.dataCenter.battleSettingRuntime.matchType = Project.Data.MatchType.Single;
        world.Play();
        world.Relay.IsConnected = true;
        Assert.Equal(BattleState.Playing, world.Core.state);
        controller.OnDisconnect(isSelf);
        var box = world.Centre.dataCenter.errorMsgBox;
        // Confirm and cancel are one and the same delegate, so pressing one below covers both.
        Assert.Same(box.confirm, box.cancel);

        box.confirm!();
        world.Run(5f);

        Assert.Contains(result == BattleCore.WIN ? "Win" : "Lose", world.UI.Calls);
    }

    /// <summary>
    /// In Connected there is no battle to win or lose yet, so the button has to lead back to the
    /// lobby instead of ending a battle.
    /// </summary>
    [Fact]
    public void A_verdict_before_loading_returns_from_the_loading_screen_to_the_lobby_without_a_result()
    {
        world.Core.state = BattleState.Connected;
        world.Panels.Open(AssetId.UI.LOADING, null);
        controller.OnDisconnect(false);

        world.Centre.dataCenter.errorMsgBox.confirm!();

        Assert.Contains("Close " + AssetId.UI.LOADING, world.Panels.Calls);
        Assert.Contains("Open " + AssetId.UI.LOBBY, world.Panels.Calls);
        Assert.DoesNotContain("Win", world.UI.Calls);
        Assert.Equal(BattleState.None, world.Core.state);
    }
}
