/*
 * Tests the timed modifiers that raise or lower a unit's damage, fire rate, speed, healing and
 * damage taken, and the overrides that set a floor under its speed. Most tests run the eight
 * modifier systems of AllModifiers together; the override tests build a world with a single
 * system. Holders are put on a unit directly or through SkillCreateHelper, and their factors reach
 * the stats only when a frame runs. The checks then follow an entry through applying, merging,
 * expiry, cleanse and dispel, down to the stat's return to its base.
 */
using Project.Battle;
using Project.Battle.Ecs;
using Project.Utility;
using Quarrow.Ecs;

namespace Game.Tests.BattleEffects;

public sealed class StackModifierTests
{
    /// <summary>Puts one modifier of the kind with the duration on a fresh unit and returns how to read its stat.</summary>
    private static Func<float> Grant(StatusWorld s, string kind, float duration)
    {
        // The switch only fills the holder and leaves the stat alone, so the returned reader shows
        // the change once the matching system has run.
        switch (kind)
        {
            case "DamageBuff":
            {
                var tower = s.Tower();
                s.Add<DamageBuffs>(tower).buffs = [new DamageBuff("a", false, 0.5f, duration)];
                return () => s.Get<AttackDamage>(tower)!.damageFactor;
            }
            case "DamageDebuff":
            {
                var tower = s.Tower();
                s.Add<DamageDebuffs>(tower).debuffs = [new DamageDebuff("a", false, 0.5f, duration)];
                return () => s.Get<AttackDamage>(tower)!.damageFactor;
            }
            case "RateBuff":
            {
                var tower = s.Tower();
                s.Add<RateBuffs>(tower).buffs = [new RateBuff("a", false, 0.5f, duration)];
                return () => s.Get<FireRate>(tower)!.fireRateFactor;
            }
            case "RateDownDebuff":
            {
                var tower = s.Tower();
                var debuff = s.Add<RateDownDebuff>(tower);
                (debuff.factor, debuff.duration) = (0.5f, duration);
                return () => s.Get<FireRate>(tower)!.fireRateFactor;
            }
            case "FasterBuff":
            {
                var monster = s.Monster();
                s.Add<FasterBuffs>(monster).buffs = [new FasterBuff("a", false, 0.5f, duration)];
                return () => s.Get<SpeedFactor>(monster)!.positive;
            }
            case "SlowerDebuff":
            {
                var monster = s.Monster();
                s.Add<SlowerDebuffs>(monster).debuffs = [new SlowerDebuff("a", false, 0.5f, duration, true)];
                return () => s.Get<SpeedFactor>(monster)!.negative;
            }
            case "HealDebuff":
            {
                var monster = s.Monster();
                s.Add<HealDebuffs>(monster).debuffs = [new HealDebuff("a", false, 0.5f, duration)];
                return () => s.Get<HealFactor>(monster)!.negative;
            }
            // The theory calls this kind TakeDamageUp, but an unknown name lands here too, so a
            // misspelled kind would be tested as this debuff. The debuff names its own target in
            // toEntityId, which has to be the monster.
            default:
            {
                var monster = s.Monster();
                var debuff = s.Add<TakeDamageUPDebuff>(monster);
                (debuff.factor, debuff.duration, debuff.toEntityId) = (0.5f, duration, monster);
                return () => s.Get<TakeDamageFactor>(monster)!.negative;
            }
        }
    }

    /// <summary>
    /// The list order is the run order. A test that uses one kind of modifier still runs the other
    /// systems, which shows that they leave its stat alone.
    /// </summary>
    private static StatusWorld AllModifiers() => new(s =>
    [
        new FasterBuffSystem().Inject(s.World, s.Center), new DamageBuffSystem().Inject(s.World, s.Center),
        new RateBuffSystem().Inject(s.World, s.Center), new TakeDamageUpSystem().Inject(s.World, s.Center),
        new RateDownDebuffSystem().Inject(s.World, s.Center), new DamageDebuffSystem().Inject(s.World, s.Center),
        new HealDebuffSystem().Inject(s.World, s.Center), new SlowerDebuffSystem().Inject(s.World, s.Center),
    ]);

    /// <summary>
    /// Two frames of 0.25 bring the 0.5 seconds to exactly 0. Where atZero still shows the change,
    /// as in 1 + 0.5 = 1.5 for DamageBuff, the entry ends only below 0, on the third frame.
    /// DamageDebuff, RateBuff and TakeDamageUp end at 0 itself, so both columns hold the base
    /// value. The expectations differ by kind, so the systems' end tests cannot be unified without
    /// changing this table.
    /// </summary>
    [Theory]
    [InlineData("DamageBuff", 1.5f, 1f)]
    [InlineData("FasterBuff", 0.5f, 0f)]
    [InlineData("HealDebuff", 0.5f, 0f)]
    [InlineData("SlowerDebuff", 0.5f, 0f)]
    [InlineData("RateDownDebuff", 0.5f, 1f)]
    [InlineData("DamageDebuff", 1f, 1f)]
    [InlineData("RateBuff", 1f, 1f)]
    [InlineData("TakeDamageUp", 0f, 0f)]
    public void An_entry_whose_time_reaches_exactly_0_lives_through_that_frame_only_under_the_strict_test(string kind, float atZero, float after)
    {
        using var s = AllModifiers();
        s.FrameTime = 0.25f;
        var stat = Grant(s, kind, 0.5f);

        s.Frame(2);
        Assert.Equal(atZero, stat(), 4);
        s.Frame();
        Assert.Equal(after, stat(), 4);
    }

    /// <summary>
    /// To the two buffs -99 is just a time already below 0, so they show no change after the first
    /// frame. The slow treats it as a marker and is still in force after 100 more frames.
    /// </summary>
    [Theory]
    [InlineData("DamageBuff", 1f)]
    [InlineData("FasterBuff", 0f)]
    [InlineData("SlowerDebuff", 0.5f)]
    public void A_duration_of_minus_99_is_permanent_only_for_slows(string kind, float afterFirstFrame)
    {
        using var s = AllModifiers();
        var stat = Grant(s, kind, SkillCreateHelper.PERMANENT);

        s.Frame();
        Assert.Equal(afterFirstFrame, stat(), 4);
        s.Frame(100);
        Assert.Equal(afterFirstFrame, stat(), 4);
    }

    [Fact]
    public void Two_skills_stack_and_each_takes_off_only_its_own_share()
    {
        using var s = AllModifiers();
        var tower = s.Tower();
        // After one frame of 0.1 the first entry has 0.05 left and the factor is 1 + 0.2 + 0.3 =
        // 1.5. The second frame takes it below 0, and only its 0.2 comes off, leaving 1.3.
        s.Add<DamageBuffs>(tower).buffs = [new DamageBuff("a", false, 0.2f, 0.15f), new DamageBuff("b", false, 0.3f, 5f)];

        s.Frame();
        Assert.Equal(1.5f, s.Get<AttackDamage>(tower)!.damageFactor, 4);
        s.Frame();
        Assert.Equal(1.3f, s.Get<AttackDamage>(tower)!.damageFactor, 4);
        Assert.Single(s.Get<DamageBuffs>(tower)!.buffs!);
    }

    [Fact]
    public void A_renewal_with_another_factor_lengthens_the_entry_and_its_end_leaves_the_stat_at_its_base()
    {
        using var s = AllModifiers();
        var monster = s.Monster();
        var target = s.Target(monster);
        SkillCreateHelper.SlowMonster("a", 0.3f, 1f, target, "fx_slow", null, true, false, s.World, null);
        s.World.ProcessDelayedUpdates();
        s.Frame(5);
        // Half a second is left after five frames, so the renewal makes it 0.5 + 1 = 1.5. The
        // entry had put 0.3 on the stat and now carries 0.5; unless that difference is settled as
        // well, removing 0.5 at the end would leave -0.2 instead of 0.
        SkillCreateHelper.SlowMonster("a", 0.5f, 1f, target, "fx_slow", null, true, false, s.World, null);

        var slows = s.Get<SlowerDebuffs>(monster)!;
        Assert.Equal(1.5f, Assert.Single(slows.debuffs!).duration, 4);
        Assert.Equal(0.5f, slows.debuffs![0].factor);
        s.Frame(15);
        Assert.Null(s.Get<SlowerDebuffs>(monster));
        Assert.Equal(0f, s.Get<SpeedFactor>(monster)!.negative, 5);
    }

    [Fact]
    public void A_permanent_slow_stays_permanent_when_a_finite_slow_of_its_skill_arrives()
    {
        using var s = AllModifiers();
        var monster = s.Monster();
        SkillCreateHelper.SlowMonster("a", 0.3f, SkillCreateHelper.PERMANENT, s.Target(monster), null, null, false, true, s.World, null);
        // The merge takes the new factor but must not add the time: -99 + 2 = -97 would no longer
        // equal the permanent marker. Fifty frames are 5 seconds, well past the finite slow's 2.
        SkillCreateHelper.SlowMonster("a", 0.4f, 2f, s.Target(monster), null, null, true, false, s.World, null);
        s.World.ProcessDelayedUpdates();

        s.Frame(50);
        var slow = Assert.Single(s.Get<SlowerDebuffs>(monster)!.debuffs!);
        Assert.Equal(SkillCreateHelper.PERMANENT, slow.duration);
        Assert.False(slow.removable);
        Assert.Equal(0.4f, s.Get<SpeedFactor>(monster)!.negative, 4);
    }

    [Fact]
    public void A_cleanse_takes_the_applied_removable_slows_and_keeps_the_rest_with_their_visual()
    {
        using var s = AllModifiers();
        var monster = s.Monster();
        var slows = s.Add<SlowerDebuffs>(monster);
        slows.effectId = "fx_slow";
        slows.debuffs = [new SlowerDebuff("removable", false, 0.2f, 5f, true), new SlowerDebuff("kept", false, 0.3f, 5f, false)];
        s.Frame();
        var visual = slows.effect;
        // This entry arrives after the frame that applied the other two. It is removable, yet the
        // cleanse passes over it because its factor is not on the stat yet, and the speed
        // therefore shows 0.3 and not 0.4.
        slows.debuffs.Add(new SlowerDebuff("new", false, 0.1f, 5f, true));

        s.Add<RemoveDebuff>(monster);
        s.Frame();

        Assert.Equal(["kept", "new"], slows.debuffs.Select(d => d.skillId));
        Assert.Equal(0.3f, s.Get<SpeedFactor>(monster)!.negative, 4);
        Assert.NotNull(visual);
        Assert.Same(visual, s.Get<SlowerDebuffs>(monster)!.effect);
    }

    [Fact]
    public void A_dispel_counts_one_per_stripped_holder_and_gives_every_factor_back()
    {
        using var s = AllModifiers();
        var tower = s.Tower();
        s.Add<DamageBuffs>(tower).buffs = [new DamageBuff("a", false, 0.2f, 5f), new DamageBuff("b", false, 0.3f, 5f)];
        s.Add<RateBuffs>(tower).buffs = [new RateBuff("a", false, 0.4f, 5f)];
        s.Frame();
        var marker = s.Add<RemoveBuff>(tower);

        s.Frame();

        // The count goes by holder component, not by entry: DamageBuffs with two entries and
        // RateBuffs with one make 2, not 3.
        Assert.Equal(2, marker.count);
        Assert.Equal(1f, s.Get<AttackDamage>(tower)!.damageFactor, 4);
        Assert.Equal(1f, s.Get<FireRate>(tower)!.fireRateFactor, 4);
        Assert.Null(s.Get<DamageBuffs>(tower));
        Assert.Null(s.Get<RateBuffs>(tower));
    }

    [Theory]
    [InlineData(0.05f, 0.04f, 0.09f)]
    [InlineData(0.08f, 0.05f, 0.1f)]
    public void Speed_floor_overrides_add_up_to_a_cap_of_a_tenth(float first, float second, float floor)
    {
        using var s = new StatusWorld(w => [new SpeedFactorOverrideSystem().Inject(w.World, w.Center)]);
        var monster = s.Monster();
        // With a base of 1 the factors come to 1 - 2 = -1, far below any floor, so curSpeed shows
        // the floor itself, as the base speed is 1. The sums are 0.05 + 0.04 = 0.09 and 0.08 +
        // 0.05 = 0.13, the latter capped at 0.1.
        s.Get<SpeedFactor>(monster)!.negative = 2f;
        s.Add<SpeedFactorOverrides>(monster).debuffs =
            [new SpeedFactorOverride("a", first, 1f, null, null), new SpeedFactorOverride("b", second, SkillCreateHelper.PERMANENT, null, null)];

        s.Frame();

        Assert.Equal(floor, s.Get<MoveSpeed>(monster)!.curSpeed, 4);
    }

    [Fact]
    public void When_every_override_ends_the_speed_stays_as_the_factors_made_it_and_online_the_local_units_are_left_alone()
    {
        using var s = new StatusWorld(w => [new SpeedFactorOverrideSystem().Inject(w.World, w.Center, () => true)]);
        var own = s.Monster(isPlayer: true);
        var other = s.Monster();
        s.Get<MoveSpeed>(other)!.curSpeed = 0.7f;
        s.Add<SpeedFactorOverrides>(own).debuffs = [new SpeedFactorOverride("a", 0.05f, 1f, null, null)];
        // One frame of 0.1 uses up this override. The speed of 0.7 must survive its end, neither
        // recomputed nor reset, and its visual must be released. The player's monster is skipped
        // because the delegate reports an online battle.
        s.Add<SpeedFactorOverrides>(other).debuffs = [new SpeedFactorOverride("a", 0.05f, 0.1f, "fx_floor", null)];

        s.Frame();

        Assert.Null(s.Get<SpeedFactorOverrides>(other));
        Assert.Equal(0.7f, s.Get<MoveSpeed>(other)!.curSpeed);
        Assert.NotNull(s.Get<SpeedFactorOverrides>(own));
        Assert.Empty(s.Center.InUse);
    }

    [Fact]
    public void A_second_hit_of_a_slowing_skill_lowers_its_floor_by_the_hit_to_at_least_a_tenth_and_merges_its_slow()
    {
        using var s = new StatusWorld(w => [new SlowAndSpeedFactorDownSystem().Inject(w.World, null)]);
        var monster = s.Monster();
        // A request is flushed and consumed in its own frame, so the second hit meets the floor
        // and slow left by the first.
        for (var hit = 0; hit < 2; hit++)
        {
            var request = s.World.CreateEntityWith<SlowAndSpeedFactorDown>(out _);
            (request.skillId, request.target, request.slowFactor, request.minFactor) = ("402020", s.Target(monster), 0.2f + hit * 0.1f, 0.03f);
            s.World.ProcessDelayedUpdates();
            s.Frame();
        }

        var floor = Assert.Single(s.Get<SpeedFactorOverrides>(monster)!.debuffs!);
        // The floor stops at the bound of 0.1; it is not the sum of the two hits, 0.06.
        Assert.Equal(0.1f, floor.minFactor, 4);
        Assert.Equal(SkillCreateHelper.PERMANENT, floor.duration);
        var slow = Assert.Single(s.Get<SlowerDebuffs>(monster)!.debuffs!);
        // The second request's 0.2 + 0.1 = 0.3 replaces the first factor; adding them would give
        // 0.5.
        Assert.Equal((0.3f, SkillCreateHelper.PERMANENT, false), (slow.factor, slow.duration, slow.removable));
        Assert.Equal(0, s.World.GetFilter(typeof(SlowAndSpeedFactorDown)).EntitiesCount);
    }
}
