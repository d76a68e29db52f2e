/*
 * Checks how networked monster and tower copies hand their instantiation data to the battle, and
 * which network view a unit keeps. Units are built as components on game objects under a headless
 * host that is disposed after each test. Inject gives a unit its receiver, and
 * OnNetworkInstantiate then passes the data on.
 */
using Engine;
using Engine.Hosting;
using Game.Tests.Data;
using Project.Battle;

namespace Game.Tests.Battle;

[Collection(SheetTablesCollection.Name)]
public sealed class UnitReceiverTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_networked_copy_reaches_the_battle_with_its_instantiation_data()
    {
        var receiver = new Receiver();
        var monster = new GameObject("m").AddComponent<MonsterUnit>();
        var tower = new GameObject("t").AddComponent<TowerUnit>();

        // Without an injected receiver the data goes nowhere and nothing is thrown.
        monster.OnNetworkInstantiate(["101001", "P2", 0, null]);
        Assert.Empty(receiver.Calls);

        // The array holds id, player id, type and parameters. The two parameters show up as the
        // second 2 in the record; a tower passes on only its first two items.
        monster.Inject(receiver).OnNetworkInstantiate(["101001", "P2", 2, new object[] { 0.5f, 3 }]);
        tower.Inject(receiver).OnNetworkInstantiate(["200601", "P2", 0, null]);

        Assert.Equal(["monster 101001 P2 2 2 m", "tower 200601 P2 t"], receiver.Calls);
    }

    [Fact]
    public void A_unit_object_made_outside_a_battle_has_a_view_that_no_relay_serves_and_keeps_the_first_view_it_is_given()
    {
        // Reading View before Bind settles which view the unit has, so the later Bind must not
        // replace it.
        var unit = new GameObject("u").AddComponent<UnitView>();
        var late = unit.View;
        unit.Bind(new Platform.Relay.NetworkView(new Platform.Relay.RelayClient()));

        Assert.Same(late, unit.View);
        Assert.False(unit.View.IsMine);
    }

    private sealed class Receiver : ISpawnMonsterAdapter, ISpawnTowerAdapter
    {
        public List<string> Calls { get; } = [];

        public void SpawnMonster(string id, string playerId, int type, object[]? param, GameObject go) =>
            Calls.Add($"monster {id} {playerId} {type} {param?.Length} {go.name}");

        public void SpawnTower(string id, string playerId, GameObject go) => Calls.Add($"tower {id} {playerId} {go.name}");
    }
}
