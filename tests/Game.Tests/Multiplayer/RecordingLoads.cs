using Game.Tests.Battle;
using Project.Battle;
using Tolvane.SharedData;

namespace Game.Tests.Multiplayer;

/// <summary>A battle controller with nothing to load but a UI controller that counts how often a battle began loading.</summary>
public sealed class RecordingLoads
{
    private readonly RecordingUIController ui = new();

    public int Count => ui.Calls.Count(c => c == "Loading");

    public BattleCore Core(SharedDataCenter shared) =>
        new BattleCore().Inject(new RecordingSpawner(), new RecordingSpawner(towers: true), new MonsterDraw(), new TowerDraw(), null, null,
            null, ui, new UIDGenerator(), new TileGenerator(), shared, new BattleServices());
}
