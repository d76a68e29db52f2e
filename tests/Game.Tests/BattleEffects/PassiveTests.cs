/*
 * Tests passive bonuses held as components on a unit: more maximum hit points, speed, shields,
 * damage blocking, a speed-up at low hit points and attack gained by kills. Passives builds a
 * world with the systems for these plus damage and dispel, and the tests add a component, run
 * frames and read the unit's stats. A recurring rule is that the component or its visual may go
 * while the bonus stays.
 */
using Game.Tests.Data;
using Project.Battle.Ecs;
using Project.Sheet;
using Project.Utility;

namespace Game.Tests.BattleEffects;

[Collection(SheetTablesCollection.Name)]
public sealed class PassiveTests
{
    private static StatusWorld Passives() => new(s =>
    [
        new AddHpMaxSystem().Inject(s.World, s.Center), new FasterPassiveSystem().Inject(s.World, s.Center),
        new PermaAtkUpSystem().Inject(s.World, s.Center), new FasterBuffSystem().Inject(s.World, s.Center),
        new AddShieldSystem().Inject(s.World, s.Center), new BlockPassiveSystem().Inject(s.World, s.Center), s.DamageSystem(),
        new LowHPSpeedUpSystem().Inject(s.World, s.Center), new RemoveBuffSystem().Inject(s.World),
    ]);

    /// <summary>
    /// Rows vary the starting hit points and the visual's duration; the bonus must come out the
    /// same for a wounded unit and for a duration of 0.
    /// </summary>
    [Theory]
    [InlineData(400f, 5f)]
    [InlineData(100f, 5f)]
    [InlineData(400f, 0f)]
    [InlineData(400f, SkillCreateHelper.PERMANENT)]
    public void Raised_maximum_hit_points_heal_to_the_new_maximum_and_stay_after_the_visual_and_a_dispel(float hp, float duration)
    {
        using var s = Passives();
        var monster = s.Monster(hp: 400f);
        s.Get<HP>(monster)!.hp = hp;
        var passive = s.Add<AddHpMax>(monster);
        (passive.percent, passive.duration, passive.effectId) = (0.25f, duration, "fx_hp");

        s.Frame();
        // 400 raised by 25% is 500. The row starting at 100 also ends at 500, so this is a full
        // heal and not just the added 100.
        Assert.Equal((500f, 500f), (s.Get<HP>(monster)!.hp, s.Get<HP>(monster)!.maxHp));
        Assert.Equal(duration > 0f, s.Get<AddHpMax>(monster) is not null);
        s.Add<RemoveBuff>(monster);
        s.Frame();

        Assert.Null(s.Get<AddHpMax>(monster));
        Assert.Equal(500f, s.Get<HP>(monster)!.maxHp);
        // The visual must have been handed back on both ways out, running out at once and being
        // dispelled.
        Assert.Empty(s.Center.InUse);
    }

    [Fact]
    public void A_passive_speed_bonus_is_applied_once_and_stays_after_its_visual_ends()
    {
        using var s = Passives();
        var monster = s.Monster();
        var passive = s.Add<FasterPassive>(monster);
        (passive.factor, passive.duration) = (0.3f, 0.5f);

        s.Frame(10);

        Assert.Null(s.Get<FasterPassive>(monster));
        // Ten frames ran while the component was there for part of them, so a bonus applied per
        // frame would exceed 0.3.
        Assert.Equal(0.3f, s.Get<SpeedFactor>(monster)!.positive, 4);
    }

    [Fact]
    public void Shields_add_up_a_dispel_breaks_them_but_keeps_the_maximum_and_a_hit_on_a_shield_spares_the_hit_points()
    {
        using var s = Passives();
        var monster = s.Monster();
        foreach (var value in new[] { 50f, 50f })
        {
            // EnsureComponent returns the pending component if there is one, so the two grants of
            // 50 merge into one of 100 before the system sees them.
            var grant = s.World.EnsureComponent<AddShield>(monster, out _);
            grant.value += value;
        }
        s.World.ProcessDelayedUpdates();
        s.Frame();
        Assert.Equal((100f, 100f), (s.Get<Shield>(monster)!.shield, s.Get<Shield>(monster)!.maxShield));

        var marker = s.Add<RemoveBuff>(monster);
        s.Frame();
        Assert.Equal(1, marker.count);
        s.Add<AddShield>(monster).value = 30f;
        s.Frame();
        // The dispel emptied the shield but left its maximum at 100, so 30 more gives 30 of 130.
        Assert.Equal((30f, 130f), (s.Get<Shield>(monster)!.shield, s.Get<Shield>(monster)!.maxShield));

        SkillCreateHelper.Damage(-1, s.Target(monster), 80f, null, null, s.World, true);
        s.World.ProcessDelayedUpdates();
        s.Frame();
        // The hit of 80 exceeds the shield of 30, yet the remaining 50 is dropped and does not
        // reach the hit points.
        Assert.Equal((0f, 100f), (s.Get<Shield>(monster)!.shield, s.Get<HP>(monster)!.hp));
    }

    [Fact]
    public void A_block_lowers_every_later_hit_by_its_amount_for_good()
    {
        using var s = Passives();
        var monster = s.Monster();
        s.Add<BlockPassive>(monster).value = 15f;
        s.Frame();

        SkillCreateHelper.Damage(-1, s.Target(monster), 40f, null, null, s.World, true);
        s.World.ProcessDelayedUpdates();
        s.Frame();

        Assert.Null(s.Get<BlockPassive>(monster));
        // 40 less the blocked 15 is 25, taken from 100. The component is already gone, so the
        // reduction must live on elsewhere on the unit.
        Assert.Equal(75f, s.Get<HP>(monster)!.hp);
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0f)]
    public void The_low_hit_point_speed_up_fires_once_when_the_unit_falls_to_40_percent_and_is_lost_under_buff_immunity(bool immune, float speed)
    {
        skill.SetSheet(TableFixture.Document(typeof(skill), ["attack_effect", "attack_sound"], [], ["fx_fast", "se_fast"]));
        using var s = Passives();
        var monster = s.Monster();
        // Half of the hit points is still above the 40% threshold, so the first frame must leave
        // the passive waiting.
        s.Get<HP>(monster)!.hp = 50f;
        var passive = s.Add<LowHPSpeedUp>(monster);
        (passive.skillId, passive.speedFactor, passive.speedDuration) = ("209010", 0.5f, 5f);
        if (immune)
        {
            s.Add<BuffImmune>(monster).duration = 30f;
        }
        s.Frame();
        Assert.NotNull(s.Get<LowHPSpeedUp>(monster));

        s.Get<HP>(monster)!.hp = 35f;
        // The second frame gives FasterBuffSystem, which is listed before LowHPSpeedUpSystem, a
        // chance to turn the new buff into speed.
        s.Frame(2);

        // The passive is used up even when immunity refuses the buff, so it cannot fire later once
        // the immunity ends.
        Assert.Null(s.Get<LowHPSpeedUp>(monster));
        Assert.Equal(speed, s.Get<SpeedFactor>(monster)!.positive, 4);
        Assert.Equal(immune ? 0 : 1, s.Get<FasterBuffs>(monster)?.buffs?.Count ?? 0);
    }

    /// <summary>
    /// With an evolveCount of 3, kills 1 to 3 show the first visual, 4 to 6 the second stage and
    /// the seventh the third. With 0 the first kill goes straight to the last stage.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { "fx_god", "fx_god", "fx_god", PermaAtkUpSystem.EVOLVE_2, PermaAtkUpSystem.EVOLVE_2, PermaAtkUpSystem.EVOLVE_2, PermaAtkUpSystem.EVOLVE_3 })]
    [InlineData(0, new[] { PermaAtkUpSystem.EVOLVE_3, PermaAtkUpSystem.EVOLVE_3 })]
    public void Every_kill_by_the_god_tower_grows_its_attack_once_and_moves_its_visual_through_the_stages(int evolveCount, string[] stages)
    {
        using var s = Passives();
        var god = s.Tower();
        var gain = s.Add<PermaAtkUp>(god);
        (gain.atk, gain.evolveCount, gain.effectId) = (2f, evolveCount, "fx_god");
        var seen = new List<string>();
        foreach (var _ in stages)
        {
            var monster = s.Monster();
            s.Add<Death>(monster).fromEntityId = god;
            s.Frame(2);
            seen.Add(gain.effectId!);
        }

        Assert.Equal(stages, seen);
        // From a base of 10, seven kills give 24 and two give 14. Two frames run per kill, so a
        // death counted in both would overshoot.
        Assert.Equal(10f + 2f * stages.Length, s.Get<AttackDamage>(god)!.curDamage);
        // One visual in use means that the earlier stage was released at each change.
        Assert.Single(s.Center.InUse);
    }
}
