/*
 * Follows units through a running stage battle, from spawn to death, and the battle through to its
 * end. Monsters played from a card belong to the player and walk the opponent's path; those
 * spawned by id alone belong to the opponent and walk the player's. Arriving costs the defending
 * core a hit point, and a core at zero ends the battle with a timed teardown before the result
 * screen opens. Tests act on the core, run the battle for some seconds, and then read components,
 * recorded effects and UI calls. Hit brings in damage the way the systems take it, as an entity.
 */
using System.Numerics;
using Game.Tests.Data;
using Project.Battle;
using Project.Battle.Ecs;

namespace Game.Tests.Battle.Units;

[Collection(SheetTablesCollection.Name)]
public sealed class UnitLifeTests : IDisposable
{
    private readonly UnitBattle units = new();

    public void Dispose() => units.Dispose();

    private BattleCore Core => units.Core;

    private Project.Data.BattleSettingRuntime Runtime => units.Battle.Centre.dataCenter.battleSettingRuntime;

    [Fact]
    public void A_monster_played_by_a_card_walks_the_opponents_path_and_costs_the_opponent_a_core_hit_point()
    {
        units.Battle.Play();
        var money = Core.curMoney;
        var path = Runtime.opponentLevel.waypoints!;

        // The second play straight after is refused, so one monster appears and 20 is paid once.
        Assert.True(Core.SpawnMonster(units.Card("101003")));
        Assert.False(Core.SpawnMonster(units.Card("101003")));
        var monster = Assert.Single(units.Monsters());
        Assert.True(units.World.HasComponent<Player>(monster));
        Assert.Equal(new Vector3(path[0].position, 0f), units.World.GetComponent<Position>(monster)!.value);
        Assert.Equal((UnitBattle.HIT_POINTS, UnitBattle.SPEED), (units.World.GetComponent<HP>(monster)!.maxHp, units.World.GetComponent<MoveSpeed>(monster)!.speed));
        Assert.Equal(money - 20, Core.curMoney);
        Assert.Equal(0, Core.recordList[^1].k);
        Assert.Contains("fx_s101171", units.Effects.Effects);
        Assert.Contains("m1", units.Effects.Sounds);

        units.Run(1f);
        var walked = units.World.GetComponent<Position>(monster)!.value;
        // This is the straight-line distance from the start, which a bend in the path can make
        // shorter than the one unit walked.
        Assert.True(Vector2.Distance(new Vector2(walked.X, walked.Y), path[0].position) > 0.5f);
        Assert.Equal(3, Core.opponentHp);

        var length = 0f;
        for (var i = 1; i < path.Length; i++)
        {
            length += Vector2.Distance(path[i - 1].position, path[i].position);
        }
        // At one unit per second the path takes as many seconds as it is long, so a path of 8
        // units would be run for 9. The second walked above comes on top, which leaves room for
        // the arrival to be handled.
        units.Run(length + 1f);
        Assert.Equal((2, 3), (Core.opponentHp, Core.playerHp));
        Assert.Empty(units.Monsters());
        Assert.Contains("fx_t100014", units.Effects.Effects);
        Assert.Contains("3027", units.Effects.Sounds);
        Assert.Contains("d1", units.Effects.Sounds);
        // A monster that reaches the core leaves without an effect of this prefix, though its
        // death sound is still played.
        Assert.DoesNotContain(units.Effects.Effects, e => e.StartsWith("fx_m", StringComparison.Ordinal));
        Assert.Contains("fx_t100021", units.Effects.Effects);
        Assert.Contains("3030", units.Effects.Sounds);
    }

    [Fact]
    public void An_opponent_monster_at_the_last_core_point_loses_the_battle_and_the_teardown_opens_the_defeat()
    {
        units.Battle.Play();
        Core.playerHp = 1;

        Core.SpawnMonster("101003");
        var monster = Assert.Single(units.Monsters());
        Assert.False(units.World.HasComponent<Player>(monster));
        Assert.Equal(new Vector3(Runtime.playerLevel.waypoints![0].position, 0f), units.World.GetComponent<Position>(monster)!.value);
        units.Run(4f);
        // The tower's figure is fetched between the two runs, while the tower is still in the
        // world. The reference is kept because it is read after the battle has ended.
        var godTower = units.World.GetFilter(typeof(Tower)).Entities[0];
        var body = (SpineAnimation)units.World.GetComponent<Project.Battle.Ecs.Animation>(godTower)!.animations![0]!;
        units.Run(4f);

        Assert.Equal(0, Core.playerHp);
        Assert.Contains("fx_t100012", units.Effects.Effects);
        Assert.Contains(DelayDestroySystem.PLAYER_CORE_EXPLOSION, units.Effects.Effects);
        Assert.DoesNotContain(DelayDestroySystem.OPPONENT_CORE_EXPLOSION, units.Effects.Effects);
        Assert.Equal("Out", body.curAnimation);
        Assert.Equal("Lose", units.Battle.UI.Calls[^1]);
        Assert.Equal(BattleState.None, Core.state);
    }

    /// <summary>
    /// 101003 has no row of its own in the monster sheet and falls to the default rarity 1; 101004
    /// is of rarity 2 and 101001 of rarity 3.
    /// </summary>
    [Theory]
    [InlineData("101003", UnitDestroyEffect.NORMAL_EFFECT)]
    [InlineData("101004", UnitDestroyEffect.EPIC_EFFECT)]
    [InlineData("101001", UnitDestroyEffect.LEGENDARY_EFFECT)]
    public void A_monster_at_no_hit_points_dies_and_is_destroyed_with_the_effect_of_its_rarity(string id, string effect)
    {
        units.Battle.Play();
        Core.SpawnMonster(id);
        var monster = units.Monsters().Single();
        // The bar is held from here because its component goes away with the entity.
        var bar = units.World.GetComponent<HPAndShield>(monster)!.hs!;

        Hit(monster, 60f);
        units.Run(0.1f);
        Assert.Equal(40f, units.World.GetComponent<HP>(monster)!.hp);
        Assert.Null(units.World.GetComponent<Death>(monster));

        // 40 - 60 would be -20, but hit points stop at 0. This run only marks the death; the
        // entity, its bar and the effect are dealt with in the next one.
        Hit(monster, 60f);
        units.Run(0.1f);
        Assert.Equal(0f, units.World.GetComponent<HP>(monster)!.hp);
        Assert.True(units.World.GetComponent<Death>(monster)!.shouldPlayEffect);
        units.Run(0.1f);

        Assert.Empty(units.Monsters());
        Assert.Equal([effect], units.Effects.Effects.Where(e => e is UnitDestroyEffect.NORMAL_EFFECT or UnitDestroyEffect.EPIC_EFFECT or UnitDestroyEffect.LEGENDARY_EFFECT));
        Assert.Null(bar.gameObject);
        Assert.Equal(3, Core.playerHp);
    }

    [Fact]
    public void A_hit_for_a_unit_whose_id_was_reused_is_dropped_and_a_shield_takes_a_hit_first()
    {
        units.Battle.Play();
        Core.SpawnMonster("101003");
        var monster = units.Monsters().Single();
        units.World.GetComponent<Shield>(monster)!.shield = 20f;

        // The hit of 50 meets a shield of 20 and uses it up, and the remaining 30 is not passed on
        // to the hit points. The hit of 500 names a uid the unit does not have, so it is thrown
        // away instead of killing it.
        Hit(monster, 50f);
        Hit(monster, 500f, uid: 999);
        units.Run(0.1f);

        Assert.Equal(0f, units.World.GetComponent<Shield>(monster)!.shield);
        Assert.Equal(UnitBattle.HIT_POINTS, units.World.GetComponent<HP>(monster)!.hp);
        // The dropped hit must be cleared away as well. The entity array can be longer than its
        // contents, so it is cut to the count.
        Assert.Empty(units.World.GetFilter(typeof(Damage)).Entities.AsSpan(0, units.World.GetFilter(typeof(Damage)).EntitiesCount).ToArray());
    }

    [Fact]
    public void A_win_tears_down_only_the_opponents_units_over_two_seconds_and_explodes_the_opponents_core()
    {
        units.Battle.Play();
        Assert.True(Core.SpawnMonster(units.Card("101003")));
        Core.SpawnMonster("101003");
        Core.SpawnMonster("101003");
        Core.Win();
        // At 0.6 seconds both opponent monsters still stand, at 1.1 one is left and at 2.6 none.
        // The core has exploded by 3.2 seconds, but the win screen is not open until later.
        units.Run(0.6f);
        var opponents = units.Monsters().Where(m => !units.World.HasComponent<Player>(m)).ToArray();
        Assert.Equal(2, opponents.Length);

        units.Run(0.5f);
        Assert.Single(units.Monsters(), m => !units.World.HasComponent<Player>(m));
        units.Run(1.5f);
        Assert.Single(units.Monsters());
        Assert.True(units.World.HasComponent<Player>(units.Monsters().Single()));
        units.Run(0.6f);
        Assert.Contains(DelayDestroySystem.OPPONENT_CORE_EXPLOSION, units.Effects.Effects);
        Assert.DoesNotContain("Win", units.Battle.UI.Calls);

        units.Run(3f);
        Assert.Equal("Win", units.Battle.UI.Calls[^1]);
        Assert.Equal(BattleState.None, Core.state);
        Assert.DoesNotContain(DelayDestroySystem.PLAYER_CORE_EXPLOSION, units.Effects.Effects);
    }

    [Fact]
    public void With_one_hit_point_on_both_sides_the_first_core_hit_decides_and_a_second_changes_nothing()
    {
        units.Battle.Play();
        (Core.playerHp, Core.opponentHp) = (1, 1);

        // False takes the opponent's last point and ends the battle, so the hit on the player that
        // follows is ignored and does not turn the win into a draw.
        Core.HealthDown(false);
        Core.HealthDown(true);

        Assert.Equal((1, 0), (Core.playerHp, Core.opponentHp));
        Assert.Equal(BattleState.End, Core.state);
        Assert.Contains("fx_t100015", units.Effects.Effects);
        Assert.DoesNotContain("fx_t100012", units.Effects.Effects);
    }

    [Fact]
    public void A_draw_tears_down_both_sides_and_explodes_the_players_core_before_the_opponents()
    {
        units.Battle.Play();
        Assert.True(Core.SpawnMonster(units.Card("101003")));
        Core.SpawnMonster("101003");
        Core.Draw();
        units.Run(10f);

        Assert.Empty(units.Monsters());
        var player = units.Effects.Effects.IndexOf(DelayDestroySystem.PLAYER_CORE_EXPLOSION);
        // IndexOf gives -1 for a missing effect. A missing player explosion then falls below the
        // range, and a missing opponent explosion makes the upper bound -2, so both cases fail.
        Assert.InRange(player, 0, units.Effects.Effects.IndexOf(DelayDestroySystem.OPPONENT_CORE_EXPLOSION) - 1);
        Assert.Equal("Draw", units.Battle.UI.Calls[^1]);
    }

    /// <summary>
    /// The flight is cut off either before it has moved or 0.4 seconds into it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    public void A_hit_point_flight_whose_effect_the_battle_recycled_leaves_the_handles_next_use_alone(float flownFor)
    {
        units.Battle.Play();
        Core.HealthDown(false);
        var flight = units.Center.InUse.Single(e => e.id == "fx_t100020");
        units.Run(flownFor);

        units.Center.RecycleAllEffect();
        var next = units.Center.GetEffect();
        // The pool has to hand back the very same handle, or the rest would prove nothing. The old
        // flight still holds it, and must not move it or recycle it during the second that
        // follows.
        Assert.Same(flight, next);
        next.Play("fx_next", Vector3.Zero);
        units.Run(1f);

        Assert.DoesNotContain("fx_next", units.Effects.Recycled);
        Assert.Equal("fx_next", next.id);
        Assert.Contains(next, units.Center.InUse);
        Assert.Equal(Vector3.Zero, next.transform!.position);
        Assert.Single(units.Effects.Effects, "fx_t100021");
    }

    /// <summary>
    /// Without a uid the hit carries the unit's current one; passing another imitates a hit aimed
    /// at an earlier owner of the entity id. Nothing is subtracted here: the damage counts when the
    /// caller next runs the battle.
    /// </summary>
    private void Hit(int unit, float value, int? uid = null)
    {
        var damage = units.World.CreateEntityWith<Damage>(out _);
        damage.fromEntityId = -1;
        damage.target = new EcsTarget(unit, uid ?? units.World.GetComponent<ID>(unit)!.uid);
        damage.value = value;
        damage.isAddGodEnergy = false;
        units.World.ProcessDelayedUpdates();
    }
}
