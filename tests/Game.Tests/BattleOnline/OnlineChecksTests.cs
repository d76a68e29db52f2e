/*
 * Checks what two connected clients tell each other and what each refuses to believe. Some tests
 * play a real match and compare both sides with the calls the relay recorded. Others skip the
 * sending and hand a forged or odd call straight to the receiver, then count the casts or monsters
 * it produced. Every test begins with Play, because towers, gods and views exist once the battle
 * is running. View ids are the common name for a unit, as entity ids belong to one client's world.
 */
using System.Numerics;
using Game.Tests.Data;
using Project.Battle;
using Project.Battle.Ecs;
using Project.Utility;

namespace Game.Tests.Battle.Online;

/// <summary>
/// Tests of one collection do not run at the same time, which the static sheet tables require.
/// </summary>
[Collection(SheetTablesCollection.Name)]
public sealed class OnlineChecksTests : IDisposable
{
    private readonly OnlineBattle battle = new();

    public void Dispose() => battle.Dispose();

    private OnlineClient Master => battle.Master;

    private OnlineClient Other => battle.Other;

    [Fact]
    public void A_towers_skill_is_chosen_by_its_owner_and_cast_once_on_each_client_and_only_the_owner_of_the_monster_reports_its_death()
    {
        battle.Play();
        Assert.True(Master.PlaceTower(OnlineBattle.TOWER, 2));
        battle.Run(0.5f);
        // Taken before the monster is played. If it is unchanged at the end, the monster died
        // before reaching the goal.
        var start = Master.Core.playerHp;

        Assert.True(Other.PlayMonster(OnlineBattle.MONSTER));
        battle.Run(5f);

        // The tower belongs to the master, so the choice of target is sent from there and the
        // other client sends nothing on a view.
        Assert.Contains("ActivateOnSingle", battle.Relay.Master.ViewSent);
        Assert.Empty(battle.Relay.Other.ViewSent);
        // Each cast plays a sound that ends in the skill's id, so counting the sounds counts the
        // casts. Equal numbers on both sides mean that no cast was lost or doubled.
        var casts = Master.Effects.Sounds.Count(s => s.EndsWith(OnlineBattle.TOWER_SKILL, StringComparison.Ordinal));
        Assert.True(casts > 0);
        Assert.Equal(casts, Other.Effects.Sounds.Count(s => s.EndsWith(OnlineBattle.TOWER_SKILL, StringComparison.Ordinal)));
        // The other player played the monster, yet the master is the one who reports its death.
        Assert.Contains("Death", battle.Relay.Master.Sent);
        Assert.DoesNotContain("Death", battle.Relay.Other.Sent);
        Assert.Equal(start, Master.Core.playerHp);
        Assert.Equal(start, Other.Core.opponentHp);
        foreach (var client in battle.Both)
        {
            Assert.Empty(client.With<Monster>());
        }
    }

    [Fact]
    public void A_level_up_of_a_tower_is_mirrored_on_the_other_client_without_being_sent_back()
    {
        battle.Play();
        Assert.True(Master.PlaceTower(OnlineBattle.TOWER, 2));
        battle.Run(0.2f);
        // The same tower on the same tile again, which raises it to level 2 and does not add a
        // second one.
        Assert.True(Master.PlaceTower(OnlineBattle.TOWER, 2));
        battle.Run(0.2f);

        var tower = Master.Core.towerList[^1];
        var mirror = Other.Core.remoteTowerList.Values.Single(t => t.id == OnlineBattle.TOWER);
        Assert.Equal(2, tower.level);
        Assert.Equal(tower.level, mirror.level);
        // Compares with a list of one, so a repeated message would fail as well as a missing one.
        Assert.Equal(["LevelUpOpponent"], battle.Relay.Master.ViewSent.Where(m => m == "LevelUpOpponent"));
        Assert.Empty(battle.Relay.Other.ViewSent);
    }

    [Fact]
    public void A_tower_call_is_refused_from_a_player_who_does_not_own_the_tower_or_with_a_skill_or_level_the_tower_does_not_have()
    {
        battle.Play();
        Assert.True(Master.PlaceTower(OnlineBattle.TOWER, 2));
        battle.Run(0.2f);
        var tower = Master.Core.towerList[^1];
        // The tower list holds spawns, not entities, so the entity is found by its spawn and then
        // turned into a view id that both clients know.
        var towerView = Master.ViewId(Array.Find(Master.With<Tower>(), t => Master.World.GetComponent<Tower>(t)!.spawn == tower));
        var target = Other.ViewId(Other.With<Tower>().First(t => Other.World.HasComponent<Player>(t)));
        var owner = battle.Relay.Master.Player;
        // Processes the delayed updates first; a cast made by the call just before would otherwise
        // not be counted.
        int Casts()
        {
            Other.World.ProcessDelayedUpdates();
            return Other.With<CastTarget>().Length;
        }

        // Each of the three calls has one thing wrong: the sender, then the skill, then the level,
        // 11 where the tower has 3. The call after them has all three right, so the refusals
        // cannot come from the target.
        battle.Relay.Other.RunOnView(towerView, "ActivateOnSingle", [OnlineBattle.TOWER_SKILL, OnlineBattle.TOWER_SKILL_LEVEL, target], battle.Relay.Other.Player);
        battle.Relay.Other.RunOnView(towerView, "ActivateOnSingle", ["301010", OnlineBattle.TOWER_SKILL_LEVEL, target], owner);
        battle.Relay.Other.RunOnView(towerView, "ActivateOnSingle", [OnlineBattle.TOWER_SKILL, 11, target], owner);
        Assert.Equal(0, Casts());

        battle.Relay.Other.RunOnView(towerView, "ActivateOnSingle", [OnlineBattle.TOWER_SKILL, OnlineBattle.TOWER_SKILL_LEVEL, target], owner);
        Assert.Equal(1, Casts());
        var cast = Other.World.GetComponent<CastTarget>(Other.With<CastTarget>()[0])!;
        Assert.Equal(Other.ByView(target), cast.targets![0].entityId);
        Assert.Equal(Other.ByView(towerView), cast.fromEntityId);
    }

    [Fact]
    public void A_position_activation_casts_at_the_owners_point_there_and_at_the_mirrored_point_here_kept_on_the_board()
    {
        battle.Play();
        Assert.True(Master.PlaceTower(OnlineBattle.TOWER, 2));
        battle.Run(0.2f);
        var towerView = Master.ViewId(Master.With<Tower>().Last(t => Master.World.HasComponent<Player>(t)));
        var owner = battle.Relay.Master.Player;

        // The message carries two points, the owner's and its mirror image. The owner's client has
        // to use the first, the other client the second.
        battle.Relay.Master.RunOnView(towerView, "ActivateOnPosition", [OnlineBattle.TOWER_SKILL, OnlineBattle.TOWER_SKILL_LEVEL, new Vector2(0.5f, 1f), new Vector2(-0.5f, 0.866f)], owner);
        battle.Relay.Other.RunOnView(towerView, "ActivateOnPositions",
            [OnlineBattle.TOWER_SKILL, OnlineBattle.TOWER_SKILL_LEVEL, new[] { new Vector2(0.5f, 1f) }, new[] { new Vector2(40f, -40f) }], owner);
        // A point that is not a number has to be dropped. Single below would fail if it made a
        // second cast.
        battle.Relay.Other.RunOnView(towerView, "ActivateOnPosition",
            [OnlineBattle.TOWER_SKILL, OnlineBattle.TOWER_SKILL_LEVEL, new Vector2(0.5f, 1f), new Vector2(float.NaN, 0f)], owner);

        Master.World.ProcessDelayedUpdates();
        Other.World.ProcessDelayedUpdates();
        Assert.Equal([new Vector2(0.5f, 1f)], Master.World.GetComponent<CastTarget>(Master.With<CastTarget>().Single())!.positions!);
        var mirrored = Other.World.GetComponent<CastTarget>(Other.With<CastTarget>().Single())!.positions!;
        // The point (40, -40) lies far off the board and is pulled in on both axes, to x = 2.52
        // and y = -2.724.
        Assert.Equal([new Vector2(2.16f + 0.36f, -2.364f - 0.36f)], mirrored);
    }

    [Fact]
    public void A_god_skill_activation_casts_from_the_god_of_the_player_it_names_and_only_with_that_gods_skill_at_its_level()
    {
        battle.Play();
        var skill = GodsHelper.GetSkillId_1(BattleWorld.OpponentGod);
        var target = Master.ViewId(Master.With<Tower>().First(t => Master.World.HasComponent<Player>(t)));
        var core = Master.Core;

        // These three must not cast: P3 is not in the battle, level 5 is not the god's level of 1,
        // and the third skill is not that god's.
        core.ActivateOnSingle(skill, 1, target, "P3");
        core.ActivateOnSingle(skill, 5, target, "P2");
        core.ActivateOnSingle("101099", 1, target, "P2");
        // View 4242 belongs to no unit. It is left out and the cast goes ahead with the one target
        // that exists.
        core.ActivateOnMultiple(skill, 1, [target, 4242], "P2");
        core.ActivateOnPosition(skill, 1, new Vector2(0f, 0f), new Vector2(1f, 2f), "P2");

        Master.World.ProcessDelayedUpdates();
        var casts = Master.With<CastTarget>().Select(c => Master.World.GetComponent<CastTarget>(c)!).ToArray();
        // Five calls make two casts. The second uses the mirrored point, since P2 is the opponent
        // on this client.
        Assert.Equal(2, casts.Length);
        Assert.All(casts, c => Assert.Equal(core.opponentEntityId, c.fromEntityId));
        Assert.Equal([Master.ByView(target)], casts[0].targets!.Select(t => t.entityId));
        Assert.Equal([new Vector2(1f, 2f)], casts[1].positions!);
    }

    [Fact]
    public void What_the_other_client_sends_of_its_deck_is_refused_unless_it_is_in_the_deck_it_announced_and_its_levels_are_kept_within_the_levels_a_unit_can_have()
    {
        battle.Play();
        var before = Other.With<Monster>().Length;

        // Four refusals: a monster the sheets know but the deck lacks, an unknown id, a factor
        // that is far too large and one that is not a number.
        Other.Core.SpawnMonster("101001");
        Other.Core.SpawnMonster("999999");
        Other.Core.CharmMonster(OnlineBattle.MONSTER, 1e6f, 3);
        Other.Core.NecroMonster(OnlineBattle.MONSTER, float.NaN, 3);
        Assert.Equal(before, Other.With<Monster>().Length);

        // Announces levels outside the range, so the monster passes the deck check and the limits
        // on its levels are what is tested.
        Other.Centre.dataCenter.battleSettingRuntime.opponentMonsters = [new MonsterData(OnlineBattle.MONSTER, 99, -5, 99, 99, 99)];
        Other.Core.SpawnMonster(OnlineBattle.MONSTER);
        Other.Core.CharmMonster(OnlineBattle.MONSTER, 1f, 500);
        var made = Other.With<Monster>().Skip(before).Select(m => Other.World.GetComponent<Monster>(m)!.spawn!).ToArray();
        var max = ParameterHelper.GetMaxResetLevel();
        // The spawned monster's 99 is lowered to the maximum and its -5 raised to 1. The charmed
        // one takes its level from the call, so 500 becomes the maximum for both.
        Assert.Equal([(max, 1), (max, max)], made.Select(m => (m.hpLv, m.speedLv)));
        Assert.All(Other.With<Monster>(), m => Assert.True(float.IsFinite(Other.World.GetComponent<HP>(m)!.hp)));
    }

    [Fact]
    public void The_owner_reports_a_death_also_when_the_killer_has_no_view()
    {
        battle.Play();
        Assert.True(Other.PlayMonster(OnlineBattle.MONSTER));
        battle.Run(0.5f);
        var monster = Master.With<Monster>().Single();
        var view = Master.ViewId(monster);

        // The attacker is -1, which is no unit and has no view. Damage of 1000 is well above the
        // 100 hit points, so the hit kills.
        SkillCreateHelper.Damage(-1, Master.World.ToTarget(monster), 1000f, "", "", Master.World, false);
        battle.Run(1f);

        Assert.Contains("Death", battle.Relay.Master.Sent);
        // The view is looked up on both sides: the master removed the unit itself, and the other
        // client did so because of the report.
        Assert.Equal(-1, Master.ByView(view));
        Assert.Equal(-1, Other.ByView(view));
    }
}
