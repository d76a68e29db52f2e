/*
 * Feeds decks to the adapter as the other player would announce them and checks which parts reach
 * the battle's runtime data. The helpers write the decks as text with DeckText, and the test calls
 * SetClientPlayfabId directly instead of sending it over a relay. The unit sheets are loaded
 * before each case and unloaded after it, since the filter decides by what they hold.
 */
using Game.Tests.Battle;
using Game.Tests.Data;
using Project.Battle;
using MatchType = Project.Data.MatchType;
using Project.Photon;

namespace Game.Tests.Multiplayer;

/// <summary>The deck the other player announces at the start, as the master takes it: only units of the sheets, and only its god's own tower.</summary>
[Collection(SheetTablesCollection.Name)]
public sealed class OpponentDeckTests : IDisposable
{
    private const string Monster = "101001";
    private const string Tower = "200601";

    public OpponentDeckTests() => BattleWorld.LoadSheets();

    public void Dispose() => BattleWorld.UnloadSheets();

    private static string Monsters(params string[] ids) =>
        DeckText.Write(new MonsterArray { monsters = ids.Select(id => new MonsterData(id, 3, 3, 3, 3, 3)).ToArray() });

    private static string Towers(params string[] ids) =>
        DeckText.Write(new TowerArray { towers = ids.Select(id => new TowerData(id, 3, 3, 3, 3, 3, false)).ToArray() });

    private static string GodTower(string id) => DeckText.Write(new TowerData(id, 2, 2, 2, 2, 2, true));

    /// <summary>
    /// The first four values are announced, the last four are expected to remain. Unknown ids fall
    /// out while the known ones stay: of "101001", "999999" and "../x_0" only "101001" is left. An
    /// ordinary tower sent as the god tower is dropped but the god is kept, whereas an unknown god
    /// takes even a genuine god tower with it.
    /// </summary>
    public static TheoryData<string, string, string, string, string[], string[], string?, string?> Decks => new()
    {
        { Monsters(Monster, "101003"), Towers(Tower), GodTower(BattleWorld.GodTower), BattleWorld.God,
            [Monster, "101003"], [Tower], BattleWorld.God, BattleWorld.GodTower },
        { Monsters(Monster, "999999", "../x_0"), Towers("299999", Tower), GodTower(BattleWorld.GodTower), BattleWorld.God,
            [Monster], [Tower], BattleWorld.God, BattleWorld.GodTower },
        { Monsters(Monster), Towers(Tower), GodTower(Tower), BattleWorld.God, [Monster], [Tower], BattleWorld.God, null },
        { Monsters(Monster), Towers(Tower), GodTower(BattleWorld.GodTower), "399999", [Monster], [Tower], null, null },
        { Monsters(Monster), Towers(Tower), GodTower("../../x"), "", [Monster], [Tower], null, null },
    };

    [Theory]
    [MemberData(nameof(Decks))]
    public void Units_the_sheets_do_not_hold_and_a_god_tower_that_is_not_the_gods_own_are_dropped(string monsters, string towers, string godTower,
        string god, string[] keptMonsters, string[] keptTowers, string? keptGod, string? keptGodTower)
    {
        var shared = TestCentre.Create(out _);
        shared.serviceCenter.photon = new Tolvane.SharedData.PhotonService { client = new Platform.Relay.RelayClient() };
        shared.dataCenter.battleSettingRuntime.matchType = MatchType.Friendly;
        var adapter = new GameRPCAdapter();
        adapter.Inject(shared, new DisconnectController().Inject(shared));

        adapter.SetClientPlayfabId("P2", 4, "Other", 500, monsters, towers, godTower, god, 3);

        var runtime = shared.dataCenter.battleSettingRuntime;
        // Compares ids in sequence, so the kept units must also stay in the order they were
        // announced.
        Assert.Equal(keptMonsters, runtime.opponentMonsters!.Select(m => m.id));
        Assert.Equal(keptTowers, runtime.opponentTowers!.Select(t => t.id));
        Assert.Equal(keptGod, runtime.opponentGodId);
        // A dropped god tower is null, which the conditional access turns into the null the row
        // expects.
        Assert.Equal(keptGodTower, runtime.opponentGodTower?.id);
        Assert.Equal("P2", runtime.opponentId);
    }
}
