using Game.Tests.Data;
using Project.Battle;
using Project.Battle.Ecs;
using Project.Sheet;
using Quarrow.Ecs;

namespace Game.Tests.Battle.Units;

/// <summary>
/// The headless stage battle of the battle tests with the units' own parts in place: unit templates with
/// figures and bars, the monster and tower factories and the effect centre over a recording effect factory.
/// Monsters walk 1 unit per second with 100 hit points at every level.
/// </summary>
public sealed class UnitBattle : IDisposable
{
    public const float SPEED = 1f;
    public const float HIT_POINTS = 100f;

    public BattleWorld Battle { get; } = new();
    public RecordingEffects Effects { get; } = new();
    public EffectCenter Center { get; } = new();

    public UnitBattle()
    {
        UnitTemplates.Use();
        monster.SetSheet(TableFixture.Document(typeof(monster),
            ["cost", "revenue", "is_boss", "monster_type", "hp", "speed", "rare", "skill_id1", "skill_id2", "monster_sound", "death_sound"],
            [("101001", ["60", "10", "true", "1", "100", "1", "3", "-1", "-1", "m1", "d1"]), ("101004", ["20", "5", "false", "1", "100", "1", "2", "-1", "-1", "m1", "d1"])],
            ["20", "5", "false", "1", "100", "1", "1", "-1", "-1", "m1", "d1"]));
        Center.Inject(Effects, Effects);
        var uids = new UIDGenerator();
        Core.Inject(Battle.MonsterSpawner, Battle.TowerSpawner, new MonsterDraw(), new TowerDraw(),
            new MonsterFactory().Inject(Battle.Centre, Center, uids),
            new TowerFactory().Inject(Battle.Centre, Battle.Field, Effects, uids),
            Center, Battle.UI, uids, Battle.Field, Battle.Centre, Battle.Services);
    }

    public BattleCore Core => Battle.Core;

    public EcsWorld World => Core.world!;

    public void Run(float seconds, float frame = 0.1f) => Battle.Run(seconds, frame);

    /// <summary>The monster card of the id in the hand, made if the draw did not deal it.</summary>
    public ICard Card(string id)
    {
        var hand = Battle.Centre.dataCenter.battleSettingRuntime.monsterHand;
        var card = hand.Find(c => c.id == id);
        if (card is null)
        {
            card = new MonsterCard().Inject(id, 20, 5, 11);
            hand.Add(card);
        }
        return card;
    }

    /// <summary>The entities that are monsters now.</summary>
    public int[] Monsters()
    {
        var filter = World.GetFilter(typeof(Monster));
        return filter.Entities.AsSpan(0, filter.EntitiesCount).ToArray();
    }

    public void Dispose() => Battle.Dispose();
}
