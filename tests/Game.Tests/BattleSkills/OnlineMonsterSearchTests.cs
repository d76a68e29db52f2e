using System.Numerics;
using Game.Tests.Data;
using Project.Battle.Ecs;

namespace Game.Tests.Battle.Skills;

/// <summary>A monster's skill is searched on both clients of an online battle: its random picks must agree.</summary>
[Collection(SheetTablesCollection.Name)]
public sealed class OnlineMonsterSearchTests
{
    [Fact]
    public void Online_a_monsters_random_picks_come_from_the_battles_seeded_numbers_so_both_clients_pick_alike()
    {
        ScriptedRandom first = new(ranges: [0, 0, 0, 0, 0, 0]), second = new(ranges: [2, 2, 2, 2, 2, 2]);

        Assert.Equal(Picks(first), Picks(second));
        Assert.Equal((0, 0), (first.RangeCalls, second.RangeCalls));
    }

    /// <summary>Three searches of one monster whose skill picks one of three monsters of the other side.</summary>
    private static int[] Picks(ScriptedRandom engine)
    {
        using var battle = new SkillWorld([new SkillRow("7", Target: 7, Count: 1, Range: 5f)], engine);
        battle.Core.Services.relay = new FakeRelay { IsConnected = true };
        var caster = battle.Monster(true, Vector2.Zero);
        int[] others = [battle.Monster(false, new Vector2(0.5f, 0f)), battle.Monster(false, new Vector2(1f, 0f)), battle.Monster(false, new Vector2(1.5f, 0f))];
        var picks = new List<int>();
        for (var search = 0; search < 3; search++)
        {
            foreach (var old in battle.With<CastTarget>())
            {
                battle.World.RemoveEntity(old);
            }
            battle.Request(caster, "7");
            battle.RunOnly(battle.Search);
            picks.Add(Array.IndexOf(others, battle.All<CastTarget>().Single().targets!.Single().entityId));
        }
        return picks.ToArray();
    }
}
