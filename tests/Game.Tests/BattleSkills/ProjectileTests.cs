/*
 * Follows homing and piercing shots from cast to hit, edge or release, using the shared
 * SkillWorld. A frame turns an effect made by battle.Effect into a homing Projectile, while the
 * piercing tests build their shot by hand and step its systems with RunOnly. Duel sets up a
 * player's tower at the origin against one opposing monster.
 */
using System.Numerics;
using Game.Tests.Data;
using Project.Battle;
using Project.Battle.Ecs;
using Project.Utility;

namespace Game.Tests.Battle.Skills;

[Collection(SheetTablesCollection.Name)]
public sealed class ProjectileTests : IDisposable
{
    private readonly SkillWorld battle = new([new SkillRow("402011", Target: 2, Speed: 2f), new SkillRow("301020", Target: 2)]);

    public void Dispose() => battle.Dispose();

    [Fact]
    public void A_homing_shot_follows_its_moving_target_and_hits_it_where_it_stands()
    {
        var (tower, monster) = Duel(new Vector2(1f, 0f));
        battle.Effect(tower, monster, "402011");
        battle.Frame();

        // The monster moves after the shot has left, to a point 0.5 from the tower and off the old
        // line. Ending at 90 of 100 hit points shows that it was hit there, and once.
        battle.World.GetComponent<Position>(monster)!.value = new Vector3(0.3f, 0.4f, 0f);
        for (var frame = 0; frame < 4; frame++)
        {
            battle.Frame();
        }

        Assert.Equal(90f, battle.Hp(monster));
        Assert.Empty(battle.With<Projectile>());
    }

    [Fact]
    public void A_shot_whose_target_dies_in_flight_vanishes_without_hit_or_effect()
    {
        var (tower, monster) = Duel(new Vector2(2f, 0f));
        battle.Effect(tower, monster, "402011");
        battle.Frame();
        battle.World.RemoveEntity(monster);
        battle.World.ProcessDelayedUpdates();

        battle.Frame();

        Assert.Empty(battle.With<Projectile>());
        Assert.Empty(battle.With<Damage>());
        Assert.DoesNotContain("fx_hit_402011", battle.Recorded.Effects);
    }

    [Fact]
    public void A_shot_arriving_at_a_target_gone_since_its_flight_step_shows_only_its_hit_effect()
    {
        var (tower, monster) = Duel(new Vector2(0.1f, 0f));
        battle.Effect(tower, monster, "402011");
        battle.Frame();
        battle.World.RemoveEntity(monster);
        battle.World.ProcessDelayedUpdates();

        battle.RunOnly(battle.Movement);
        // Running the systems apart lets the target stop matching between flight and arrival. The
        // shot has to survive the movement step, or Single throws.
        battle.World.GetComponent<Projectile>(battle.With<Projectile>().Single())!.target!.uid = -5;
        battle.RunOnly(battle.Projectiles);

        Assert.Contains("fx_hit_402011", battle.Recorded.Effects);
        Assert.Empty(battle.With<Damage>());
    }

    [Fact]
    public void A_piercing_shot_hits_each_monster_within_half_a_tile_once_on_both_fields()
    {
        var tower = battle.Tower(true, new Vector2(-3f, 0f));
        // The aim from (-3, 0) through (-1, 0.35) rises 0.175 per unit of x, so it passes through
        // (1, 0.7), where the player's own monster stands. The last monster, at (1, -1), is about
        // 1.7 away from the line.
        var near = battle.Monster(false, new Vector2(-1f, 0.35f));
        var mine = battle.Monster(true, new Vector2(1f, 0.7f));
        var far = battle.Monster(false, new Vector2(1f, -1f));
        var hits = new List<int>();
        var se = battle.Effect(tower, near, "301020");
        se.target = battle.World.ToTarget(near);
        // The task only notes whom it is run on, so the list shows the order of the hits and any
        // repeat.
        SkillCreateHelper.ProjectilePierce(se, new Project.Battle.Task(typeof(Heal), (_, target, _) => hits.Add(target!.entityId)),
            battle.World, "fx_fly", battle.Effects, null, battle.Setting);
        // The effect entity served to build the shot; it is removed so that just the hand-made
        // shot remains in play.
        battle.World.RemoveEntity(battle.With<SkillEffect>().Single());
        // The first monster steps 0.05 off the line after the aim was taken, so it is hit for
        // being near, not for being aimed at.
        battle.World.GetComponent<Position>(near)!.value = new Vector3(-1f, 0.3f, 0f);
        battle.World.ProcessDelayedUpdates();

        for (var frame = 0; frame < 16; frame++)
        {
            battle.RunOnly(battle.Movement, 0.05f);
            battle.RunOnly(battle.Pierces, 0.05f);
        }

        Assert.Equal([near, mine], hits);
        Assert.Empty(battle.With<ProjectilePierce>());
        Assert.Contains("fx_hit_301020", battle.Recorded.Effects);
    }

    [Fact]
    public void A_piercing_shot_misses_a_monster_exactly_half_a_tile_from_it_and_hits_one_just_nearer()
    {
        var tower = battle.Tower(true, new Vector2(-3f, 0f));
        var half = battle.Setting.TILE_SPACING * 0.5f;
        var edge = battle.Monster(false, new Vector2(0f, half));
        // This monster is 0.001 nearer than half a tile, while the other is at exactly that
        // distance and must be missed: the comparison is strict.
        var inside = battle.Monster(false, new Vector2(0f, 0.001f - half));
        var hits = new List<int>();
        var se = battle.Effect(tower, edge, "301020");
        se.target = battle.World.ToTarget(edge);
        SkillCreateHelper.ProjectilePierce(se, new Project.Battle.Task(typeof(Heal), (_, target, _) => hits.Add(target!.entityId)),
            battle.World, "fx_fly", battle.Effects, null, battle.Setting);
        battle.World.RemoveEntity(battle.With<SkillEffect>().Single());
        battle.World.ProcessDelayedUpdates();

        // Placing the shot at the origin and running the hit check with a time step of 0 keeps
        // both distances exact.
        battle.World.GetComponent<Position>(battle.With<ProjectilePierce>().Single())!.value = Vector3.Zero;
        battle.RunOnly(battle.Pierces, 0f);

        Assert.Equal([inside], hits);
    }

    /// <summary>
    /// From (0, -1) towards (2, 0) the slope is 0.5, so the side edge x = 3 is met at -1 + 1.5 =
    /// 0.5. A sideways difference of 0.005 counts as vertical and keeps x, ending at y = 1. Two
    /// equal points give 3 and float.MaxValue. Starting above y = 1, a shot going down ends on that
    /// same line, at (-2, 1).
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 2f, 0f, 3f, 0.5f)]
    [InlineData(0.005f, -1f, 0f, 0.5f, 0.005f, 1f)]
    [InlineData(0f, -1f, 0f, -1f, 3f, float.MaxValue)]
    [InlineData(0f, 3f, -1f, 2f, -2f, 1f)]
    public void A_piercing_shot_leaves_its_half_of_the_board_where_its_line_meets_the_edge(float fx, float fy, float tx, float ty, float x, float y)
    {
        var end = SkillCreateHelper.ComputeDestination(new Vector2(fx, fy), new Vector2(tx, ty));

        Assert.Equal(x, end.X, 4);
        Assert.Equal(y, end.Y, 4);
    }

    [Fact]
    public void Every_shot_is_released_without_a_hit_once_the_battle_is_over()
    {
        var (tower, monster) = Duel(new Vector2(1f, 0f));
        battle.Effect(tower, monster, "402011");
        battle.Frame();

        // The shot is still in flight when the state turns to End, so the full 100 hit points show
        // that releasing it does not count as arriving.
        battle.Frame(state: BattleState.End);

        Assert.Empty(battle.With<Projectile>());
        Assert.Equal(100f, battle.Hp(monster));
    }

    private (int Tower, int Monster) Duel(Vector2 at) => (battle.Tower(true, Vector2.Zero), battle.Monster(false, at));
}
