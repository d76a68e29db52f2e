using Project.Battle;
using Project.UI;

namespace Game.Tests.LobbyScreen;

/// <summary>A ranked battle against the recorded-battle bot, set up from the arena button with the pointer.</summary>
[Collection(Game.Tests.SharedData.GlobalStateCollection.Name)]
public sealed class BotBattleSetupTests(LobbyService service) : IClassFixture<LobbyService>
{
    [Fact]
    public void The_arena_button_sets_up_a_bot_battle_without_a_refused_request_and_its_opponent_info_finds_every_picture()
    {
        using var online = new OnlineLobby(service, "us");
        var world = online.World;
        var shared = LobbyWorld.Shared;
        world.Tap(LobbyWorld.Object(LobbyWorld.Lobby, "btnArena"));
        var battle = shared.serviceCenter.battleCore;
        Assert.True(world.Until(() => battle.state == BattleState.Setup, 4000), $"state {battle.state}\n" + string.Join("\n", world.Game.Log.TakeLast(20)));
        // Long enough for a refused request's ten resends, a second apart, to run out.
        world.Frames(12 * 60);
        Assert.Equal(Project.Data.MatchType.Bot, shared.dataCenter.battleSettingRuntime.matchType);
        // The battle-start event of two teams is among the requests the service must take.
        Assert.DoesNotContain(world.Game.Log, line => line.Contains("Error Code", StringComparison.Ordinal));

        var before = world.Game.Log.Count;
        shared.serviceCenter.uIManager.Open("UI.OpponentInfo", null);
        Assert.True(world.Until(() => UIObjectCenter.OpponentInfo.isActive));
        world.Frames(60);
        var warnings = world.Game.Log.Skip(before).Where(line => line.StartsWith("Warning", StringComparison.Ordinal)).ToList();
        Assert.True(warnings.Count == 0, string.Join("\n", warnings.Distinct()));
        // The god's range reads as the god info reads it: in hundredths, a whole number.
        var runtime = shared.dataCenter.battleSettingRuntime;
        var range = Project.Utility.TowerHelper.GetShownRange(runtime.opponentGodTower!.id, runtime.opponentGodTower.rangeLv);
        Assert.True(range > 100, $"range {range}");
        var god = UIObjectCenter.OpponentInfo.gameObject.GetComponentsInChildren<Engine.UI.Text>(true).First(t => t.gameObject.name == "txtRangeValue");
        Assert.Equal(BattleOpponentInfoUIObject.Value(range.ToString(System.Globalization.CultureInfo.InvariantCulture), runtime.opponentGodTower.rangeLv), god.text);
        Assert.Empty(world.Errors);
    }
}
