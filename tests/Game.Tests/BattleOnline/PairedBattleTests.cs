/*
 * Plays battles between two clients joined in one process and checks that both arrive at matching
 * results. A test brings its pair into play with Play, then moves messages and time on with Run,
 * or with Relay.Deliver alone where no battle time may pass. The two worlds number their entities
 * separately, so a unit is followed across by its view id: ViewId on one client, ByView on the
 * other. The Player component tells the sides apart: a tower or monster that Master played carries
 * it in Master's world and lacks it in Other's.
 */
using System.Numerics;
using Game.Tests.Data;
using Project.Battle;
using Project.Battle.Ecs;
using Project.Utility;

namespace Game.Tests.Battle.Online;

[Collection(SheetTablesCollection.Name)]
public sealed class PairedBattleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no battle state carries over from
    /// one test to the next.
    /// </summary>
    private readonly OnlineBattle battle = new();


    public void Dispose() => battle.Dispose();

    private OnlineClient Master => battle.Master;

    private OnlineClient Other => battle.Other;

    /// <summary>
    /// The start has to come from one side: StartGame is looked for in the Master's sent calls and
    /// must be absent from the Other's, while both clients still reach Playing.
    /// </summary>
    [Fact]
    public void Both_clients_start_play_on_the_masters_countdown_and_see_each_others_god_tower_on_the_mirrored_tile()
    {
        battle.Play();

        foreach (var client in battle.Both)
        {
            Assert.Equal(BattleState.Playing, client.Core.state);
            var towers = client.With<Tower>();
            // Two per world: the client's own god tower and the mirror of its opponent's.
            Assert.Equal(2, towers.Length);
        }
        Assert.Contains("StartGame", battle.Relay.Master.Sent);
        Assert.DoesNotContain("StartGame", battle.Relay.Other.Sent);
        var mine = Master.With<Tower>().Single(t => Master.World.HasComponent<Player>(t));
        var mirror = Other.ByView(Master.ViewId(mine));
        Assert.False(Other.World.HasComponent<Player>(mirror));
        // The tile comes from the Master's settings, but its position is worked out on the Other's
        // field with false, the opponent's half. The mirrored place is thus taken from the field's
        // own geometry.
        var tile = Master.Centre.dataCenter.battleSettingRuntime.playerLevel.towerTiles![0];
        Assert.Equal(Other.Field.GetPositionFromDimension(false, tile.dimensionX, tile.dimensionY), Other.PositionOf(mirror));
    }

    /// <summary>
    /// Master plays two monsters and Other one. They walk on the opponent's field, so Other's core
    /// should lose 2 points and Master's 1, with both clients agreeing on both totals.
    /// </summary>
    [Fact]
    public void A_played_monster_walks_on_the_other_field_owned_there_and_each_core_loses_exactly_the_points_the_other_sides_monsters_took()
    {
        battle.Play();
        var start = Master.Core.playerHp;

        Assert.True(Master.PlayMonster(OnlineBattle.MONSTER));
        battle.Run(0.6f);
        Assert.True(Master.PlayMonster(OnlineBattle.MONSTER));
        Assert.True(Other.PlayMonster(OnlineBattle.MONSTER));
        battle.Run(1.5f);

        // Each monster is owned where it walks and mirrored on the other field, close to the owner's position.
        Assert.Equal(2, Other.With<Monster>().Count(m => !Other.World.HasComponent<Player>(m)));
        // The same two monsters seen from the side that played them: with Player here, without it
        // in Other's world, although Other owns their views.
        Assert.Equal(2, Master.With<Monster>().Count(m => Master.World.HasComponent<Player>(m)));
        foreach (var (owner, copy) in new[] { (Other, Master), (Master, Other) })
        {
            // Filtering on a missing Player leaves the monsters that the opponent sent onto this
            // field, which are the ones this client must own and move.
            foreach (var monster in owner.With<Monster>().Where(m => !owner.World.HasComponent<Player>(m)))
            {
                var mirror = copy.ByView(owner.ViewId(monster));
                Assert.True(owner.Relay.IsMine(owner.World.GetComponent<View>(monster)!.view));
                Assert.False(copy.Relay.IsMine(copy.World.GetComponent<View>(mirror)!.view));
                var expected = PositionObservableAdapter.Mirror(owner.PositionOf(monster));
                // The copy is fed by streams written once per 0.2 s of stepped time, so it trails
                // the owner a little. The check therefore allows a distance below 0.25 instead of
                // asking for equality.
                Assert.True(Vector3.Distance(expected, copy.PositionOf(mirror)) < 0.25f, $"{expected} {copy.PositionOf(mirror)}");
                Assert.NotNull(copy.World.GetComponent<SyncPhotonPosition>(mirror));
            }
        }

        // Long enough for the three monsters to reach the cores, which the empty monster lists
        // below confirm.
        battle.Run(6f);

        // Each tuple reads (own points, opponent's points), so the second line must be the first
        // one swapped: (start - 2, start - 1) on Other is (start - 1, start - 2) on Master.
        Assert.Equal((start - 2, start - 1), (Other.Core.playerHp, Other.Core.opponentHp));
        Assert.Equal((start - 1, start - 2), (Master.Core.playerHp, Master.Core.opponentHp));
        // The loss is reported by the client on whose field the monster walked: twice by Other for
        // Master's two monsters, once by Master for Other's one.
        Assert.Equal(2, battle.Relay.Other.Sent.Count(m => m == "HealthDown"));
        Assert.Equal(1, battle.Relay.Master.Sent.Count(m => m == "HealthDown"));
        foreach (var client in battle.Both)
        {
            Assert.Empty(client.With<Monster>());
            Assert.Empty(client.Core.remoteMonsterList);
        }
        Assert.Equal(2, Master.Core.recordList.Count(r => r.k == 0));
    }

    [Fact]
    public void The_last_core_point_ends_the_battle_on_the_masters_word_with_the_same_result_on_both_clients()
    {
        battle.Play();
        foreach (var client in battle.Both)
        {
            // All four counters go to 1, since each client keeps its own figure for both cores.
            // Changing one client alone would make the two disagree before the monster arrives.
            client.Core.playerHp = client.Core.opponentHp = 1;
        }

        Assert.True(Master.PlayMonster(OnlineBattle.MONSTER));
        battle.Run(6f);

        Assert.Equal((0, 1), (Other.Core.playerHp, Other.Core.opponentHp));
        Assert.Equal((1, 0), (Master.Core.playerHp, Master.Core.opponentHp));
        // Both clients see the last point go, yet a single EndGame may be sent, and by the Master.
        // The Other reaches End through that call.
        Assert.Equal(1, battle.Relay.Master.Sent.Count(m => m == "EndGame"));
        Assert.DoesNotContain("EndGame", battle.Relay.Other.Sent);
        Assert.All(battle.Both, c => Assert.Equal(BattleState.End, c.Core.state));
        // The result calls on the UI are checked after a further run, not at the moment the state
        // becomes End.
        battle.Run(6f);
        Assert.Contains("Win", Master.UI.Calls);
        Assert.Contains("Lose", Other.UI.Calls);
    }

    [Fact]
    public void A_god_skill_takes_effect_on_both_clients_once_both_have_shown_its_cut_in()
    {
        battle.Play();
        // Single throws unless exactly one god tower matches, so a missing or doubled mirror fails
        // here as well. The pair (Master, true) and (Other, false) reads one and the same tower in
        // both worlds.
        float GodTowerAttack(OnlineClient client, bool own) =>
            client.With<Tower>().Where(t => client.World.GetComponent<Tower>(t)!.spawn!.isGod && client.World.HasComponent<Player>(t) == own)
                .Select(t => client.World.GetComponent<AttackDamage>(t)!.curDamage).Single();
        var before = (GodTowerAttack(Master, true), GodTowerAttack(Other, false));

        Master.Core.curGcd = 0f;
        Master.Core.CastGodSkill();
        // Runs past the cut-in time-out, so the outcome is settled by then even if one side had to
        // wait it out.
        battle.Run(BattleCore.CUT_IN_TIMEOUT + 1f);

        // The order matters: the Master shows the cut-in, reports its own as finished, and casts
        // last. The Other sends nothing but its report, so the cast itself is decided on the
        // Master.
        Assert.Equal(["DisplayGodSkill", "DisplayGodSkillCompleteCheck", "CastGodSkill"],
            battle.Relay.Master.Sent.Where(m => m.Contains("GodSkill", StringComparison.Ordinal)));
        Assert.Equal(["DisplayGodSkillCompleteCheck"], battle.Relay.Other.Sent.Where(m => m.Contains("GodSkill", StringComparison.Ordinal)));
        Assert.All(battle.Both, c => Assert.Equal((BattleState.Playing, false, false), (c.Core.state, c.Core.isPause, c.Core.isCasting)));
        // The tripled attack is compared on both clients with values read before the cast. An
        // effect applied twice would show as a factor of 9 if it multiplied again.
        Assert.Equal((before.Item1 * 3f, before.Item2 * 3f), (GodTowerAttack(Master, true), GodTowerAttack(Other, false)));
    }

    [Fact]
    public void A_summon_by_a_monster_is_made_by_the_client_that_owns_it_and_mirrored_on_the_other_at_the_same_waypoint_with_the_skills_level()
    {
        battle.Play();
        Assert.True(Master.PlayMonster(OnlineBattle.MONSTER));
        battle.Run(1f);
        var caster = Other.With<Monster>().Single();
        // Taken before the summon, because the new monster has to start at the waypoint its caster
        // was heading for.
        var index = Other.World.GetComponent<PathFollowing>(caster)!.curIndex;
        var effect = new SkillEffect { fromEntityId = caster, skillId = OnlineBattle.SUMMON_SKILL, skillLv = 4, position = Other.PositionOf(caster) };
        var copyOfCaster = Master.ByView(Other.ViewId(caster));
        var notOwned = new SkillEffect { fromEntityId = copyOfCaster, skillId = OnlineBattle.SUMMON_SKILL, skillLv = 4, position = Master.PositionOf(copyOfCaster) };

        // The same skill is fired on both clients, as happens when each simulates the caster. The
        // call for the copy must add nothing; otherwise the Single on Other or the count of 2 on
        // Master fails.
        SkillCreateHelper.Summon(notOwned, null, null, Master.World, Master.MonsterSpawner, Master.Core.monsterFactory, Master.Center, Master.Relay);
        SkillCreateHelper.Summon(effect, null, null, Other.World, Other.MonsterSpawner, Other.Core.monsterFactory, Other.Center, Other.Relay);
        Master.World.ProcessDelayedUpdates();
        Other.World.ProcessDelayedUpdates();
        // Delivers without stepping the battle, so the mirror has not walked on and its waypoint
        // can still be compared with the index taken above.
        battle.Relay.Deliver();

        var summoned = Other.With<Monster>().Single(m => m != caster);
        var mirror = Master.ByView(Other.ViewId(summoned));
        Assert.Equal(2, Master.With<Monster>().Length);
        Assert.True(Master.World.HasComponent<Player>(mirror));
        Assert.Equal(index, Master.World.GetComponent<PathFollowing>(mirror)!.curIndex);
        Assert.Equal(4, Master.World.GetComponent<Monster>(mirror)!.spawn!.hpLv);
        // The list of remote monsters must hold the very spawn object the entity uses, not an
        // equal one.
        Assert.Same(Master.World.GetComponent<Monster>(mirror)!.spawn, Master.Core.remoteMonsterList[mirror]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void When_the_two_clients_revive_draws_differ_the_monster_lives_or_dies_as_its_owner_drew(bool ownerRevives)
    {
        battle.Play();
        Assert.True(Master.PlayMonster(OnlineBattle.MONSTER));
        battle.Run(1f);
        var owned = Other.With<Monster>().Single();
        var copy = Master.ByView(Other.ViewId(owned));
        // Each client draws from its own copy of the generator; certain chances stand for draws that differ.
        foreach (var (client, unit, revives) in new[] { (Other, owned, ownerRevives), (Master, copy, !ownerRevives) })
        {
            // The draws are forced apart: whatever the owner is certain to do, the copy is certain
            // not to do. A copy that followed its own chance would end in the opposite state.
            var revive = client.World.AddComponent<Revive>(unit);
            (revive.prob, revive.healFactor) = (revives ? 100f : 0f, 0.5f);
        }
        Other.World.ProcessDelayedUpdates();
        Master.World.ProcessDelayedUpdates();

        // The damage is far above the monster's hit points and is dealt in the owner's world
        // alone. The copy can learn of the outcome through the relay and in no other way.
        SkillCreateHelper.Damage(-1, Other.World.ToTarget(owned), 1e6f, null, null, Other.World, false);
        Other.World.ProcessDelayedUpdates();
        battle.Run(1f);

        // One Death from the owner is expected in both cases, revived or not, and none from the
        // client that holds the copy.
        Assert.Equal(1, battle.Relay.Other.Sent.Count(m => m == "Death"));
        Assert.DoesNotContain("Death", battle.Relay.Master.Sent);
        if (ownerRevives)
        {
            Assert.Equal(50f, Other.World.GetComponent<HP>(owned)!.hp);
            Assert.Null(Other.World.GetComponent<Death>(owned));
            // The view must still lead to the same entity, which shows that the copy lived on and
            // was not removed and made again. Its 50 hit points are healFactor 0.5 of 100,
            // although its own chance was 0.
            Assert.Equal(copy, Master.ByView(Other.ViewId(owned)));
            Assert.Equal(50f, Master.World.GetComponent<HP>(copy)!.hp);
        }
        else
        {
            Assert.Empty(Other.With<Monster>());
            Assert.Empty(Master.With<Monster>());
        }
    }

    [Fact]
    public void A_monster_charmed_on_one_client_is_raised_on_the_other_clients_field_and_mirrored_back_charmed()
    {
        battle.Play();

        // The factor 2 and the level 3 come back below: 200 hit points, twice the 100 of a plain
        // monster, and skill1Lv 3, on the raised unit and its mirror alike.
        Other.Core.CharmMonster(OnlineBattle.MONSTER, 2f, 3);
        battle.Relay.Deliver();

        var raised = Other.With<Monster>().Single();
        var mirror = Master.ByView(Other.ViewId(raised));
        Assert.True(Other.Relay.IsMine(Other.World.GetComponent<View>(raised)!.view));
        foreach (var (client, unit) in new[] { (Other, raised), (Master, mirror) })
        {
            Assert.True(client.World.HasComponent<Charm>(unit));
            Assert.Equal(200f, client.World.GetComponent<HP>(unit)!.hp);
            Assert.Equal(3, client.World.GetComponent<Monster>(unit)!.spawn!.skill1Lv);
        }
    }
}
