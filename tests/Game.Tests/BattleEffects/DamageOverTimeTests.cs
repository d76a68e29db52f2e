/*
 * Checks burns, poison and the combined hits that cause them, over simulated frames. `OverTime`
 * builds a world in which effect systems raise damage and the damage system, last in the list,
 * takes it from `HP`. Tests start an effect through `SkillCreateHelper` or a hit entity, advance
 * frames, and compare hit points or the tick times gathered by `Ticks`. The checks on
 * `Center.InUse` make sure that visuals are given back when their effect ends.
 */
using Project.Battle.Ecs;
using Project.Utility;

namespace Game.Tests.BattleEffects;

public sealed class DamageOverTimeTests
{
    private static StatusWorld OverTime() => new(s =>
    [
        new HPDamanageAndBurnSystem().Inject(s.World), new DamanageAndBurnSystem().Inject(s.World),
        new DamageAndSlowSystem().Inject(s.World, null), new BurnSystem().Inject(s.World, s.Center),
        new SlowerDebuffSystem().Inject(s.World, s.Center), new PoisonSystem().Inject(s.World, s.Center),
        new RemoveDebuffSystem().Inject(s.World), s.DamageSystem(),
    ]);

    /// <summary>Runs frames until <paramref name="seconds"/> and notes the time of each hit point lost.</summary>
    private static List<float> Ticks(StatusWorld s, int monster, float seconds, Action<float>? at = null)
    {
        var ticks = new List<float>();
        var hp = s.Get<HP>(monster)!;
        // Rounded before the cast, since a quotient just under a whole number would otherwise lose
        // the last frame.
        var frames = (int)MathF.Round(seconds / s.FrameTime);
        for (var frame = 1; frame <= frames; frame++)
        {
            var before = hp.hp;
            // Called before the frame runs, so an effect started here is already present for the
            // frame whose time it was given.
            at?.Invoke(frame * s.FrameTime);
            s.Frame();
            // Compares hit points across the whole frame, so several losses in one frame count as
            // one tick.
            if (hp.hp < before)
            {
                ticks.Add(MathF.Round(frame * s.FrameTime, 2));
            }
        }
        return ticks;
    }

    [Fact]
    public void A_three_second_burn_ticks_at_one_two_and_three_seconds_in_its_source_s_name()
    {
        using var s = OverTime();
        var tower = s.Tower();
        var monster = s.Monster(hp: 1000f);
        SkillCreateHelper.Burn(tower, s.Target(monster), "301010", 1, 5f, 3f, "fx_burn", "se_burn", s.World);
        s.World.ProcessDelayedUpdates();

        // Runs two seconds past the burn's end to show that no fourth tick follows: 1000 - 3 × 5 =
        // 985.
        Assert.Equal([1f, 2f, 3f], Ticks(s, monster, 5f));
        Assert.Equal(985f, s.Get<HP>(monster)!.hp);
        Assert.Null(s.Get<Burns>(monster));
        Assert.Empty(s.Center.InUse);
    }

    [Fact]
    public void The_same_burn_again_after_two_seconds_ends_at_six_seconds_with_the_newest_damage()
    {
        using var s = OverTime();
        var monster = s.Monster(hp: 1000f);
        SkillCreateHelper.Burn(-1, s.Target(monster), "301010", 1, 5f, 3f, null, null, s.World);
        s.World.ProcessDelayedUpdates();

        var ticks = Ticks(s, monster, 8f, time =>
        {
            // A tolerance is needed because the time is a float product. The moment lies just
            // after the second tick, so two ticks have dealt the old damage by then.
            if (MathF.Abs(time - 2.1f) < 0.01f)
            {
                SkillCreateHelper.Burn(-1, s.Target(monster), "301010", 1, 7f, 3f, null, null, s.World);
            }
        });

        // The new three seconds are added to the old end, giving 6 and not 5.1, and ticks stay on
        // whole seconds. Two ticks of 5 and four of 7 leave 962.
        Assert.Equal([1f, 2f, 3f, 4f, 5f, 6f], ticks);
        Assert.Equal(1000f - 2 * 5f - 4 * 7f, s.Get<HP>(monster)!.hp);
    }

    [Fact]
    public void A_repeated_poison_adds_its_damage_and_restarts_its_time_but_keeps_its_tick()
    {
        using var s = OverTime();
        // A quarter second is exact in binary, so eight frames make exactly two seconds and two
        // ticks.
        s.FrameTime = 0.25f;
        var monster = s.Monster(hp: 1000f);
        SkillCreateHelper.Poison(s.Target(monster), 10f, 5, "fx_poison", null, s.World);
        s.World.ProcessDelayedUpdates();
        s.Frame(8);
        SkillCreateHelper.Poison(s.Target(monster), 10f, 5, "fx_poison", null, s.World);

        s.Frame(40);

        // The second poison raises the tick to 10 + 10 = 20 and sets the time back to five
        // seconds. Five more ticks follow, not the 3 + 5 that adding the times would give: 1000 -
        // 20 - 100 = 880.
        Assert.Equal(1000f - 2 * 10f - 5 * 20f, s.Get<HP>(monster)!.hp);
        Assert.Null(s.Get<Poison>(monster));
    }

    [Fact]
    public void A_kill_by_poison_is_credited_to_no_one_even_when_the_pooled_hit_last_named_a_tower()
    {
        using var s = OverTime();
        var tower = s.Tower();
        var monster = s.Monster(hp: 5f);
        // Lands a tower's blow on another monster first. If the poison's hit reuses that component
        // without setting its source, the tower's id would show up in the `Death` below.
        SkillCreateHelper.Damage(tower, s.Target(s.Monster()), 1f, null, null, s.World, true);
        s.World.ProcessDelayedUpdates();
        s.Frame();
        SkillCreateHelper.Poison(s.Target(monster), 10f, 3, null, null, s.World);
        s.World.ProcessDelayedUpdates();

        s.Frame(10);

        Assert.Equal(-1, s.Get<Death>(monster)!.fromEntityId);
    }

    [Fact]
    public void A_poison_tick_starts_its_timer_over_so_with_frames_of_0_3_seconds_ticks_come_at_1_2_and_2_4()
    {
        using var s = OverTime();
        s.FrameTime = 0.3f;
        var monster = s.Monster(hp: 1000f);
        SkillCreateHelper.Poison(s.Target(monster), 1f, 3, null, null, s.World);
        s.World.ProcessDelayedUpdates();

        // The timer passes one second at the fourth frame, 1.2, and restarts from zero. Carrying
        // over the spare 0.2 would put the second tick at 2.1. A third tick would fall at 3.6,
        // after the three seconds are over.
        Assert.Equal([1.2f, 2.4f], Ticks(s, monster, 6f));
    }

    [Fact]
    public void A_cleanse_puts_out_every_burn_and_the_poison_at_once()
    {
        using var s = OverTime();
        var monster = s.Monster(hp: 1000f);
        SkillCreateHelper.Burn(-1, s.Target(monster), "a", 1, 5f, 3f, "fx_burn", null, s.World);
        // A different skill id makes this a second burn beside the first. It names no effect, so
        // only two visuals are in use: one burn's and the poison's.
        SkillCreateHelper.Burn(-1, s.Target(monster), "b", 1, 5f, 3f, null, null, s.World);
        SkillCreateHelper.Poison(s.Target(monster), 1f, 3, "fx_poison", null, s.World);
        s.World.ProcessDelayedUpdates();
        s.Frame();
        Assert.Equal(2, s.Center.InUse.Count);

        s.Add<RemoveDebuff>(monster);
        s.Frame(30);

        Assert.Null(s.Get<Burns>(monster));
        Assert.Null(s.Get<Poison>(monster));
        // Only one frame passed before the cleanse, too few for a first tick, so full hit points
        // show that nothing ticked afterwards either.
        Assert.Equal(1000f, s.Get<HP>(monster)!.hp);
        Assert.Empty(s.Center.InUse);
    }

    [Fact]
    public void Combined_hits_deal_their_blow_and_leave_their_burn_or_slow_only_on_a_living_target()
    {
        using var s = OverTime();
        var monster = s.Monster(hp: 500f);
        // Current hit points are set below the starting 500 to show which of them the factor
        // applies to: 0.1 × 300 = 30, where the starting value would give 50.
        s.Get<HP>(monster)!.hp = 300f;
        var gone = s.Monster();
        // Taken while the unit still exists, so the hits below carry a target whose entity is
        // already removed.
        var goneTarget = s.Target(gone);
        s.World.RemoveEntity(gone);
        s.World.ProcessDelayedUpdates();
        foreach (var target in new[] { s.Target(monster), goneTarget })
        {
            var blow = s.World.CreateEntityWith<HPDamageAndBurn>(out _);
            (blow.fromEntityId, blow.target, blow.cachedDamage, blow.damageFactor, blow.burnDuration, blow.skillId) = (-1, target, 4f, 0.1f, 2, "301050");
            var slow = s.World.CreateEntityWith<DamageAndSlow>(out _);
            (slow.fromEntityId, slow.target, slow.cachedDamage, slow.slowFactor, slow.duration, slow.skillId) = (-1, target, 10f, 0.3f, 2f, "302010");
        }
        s.World.ProcessDelayedUpdates();

        s.Frame();

        Assert.Equal(300f - 30f - 10f, s.Get<HP>(monster)!.hp);
        Assert.Equal(4f, Assert.Single(s.Get<Burns>(monster)!.debuffs!).damage);
        Assert.True(Assert.Single(s.Get<SlowerDebuffs>(monster)!.debuffs!).removable);
        // Hits on the removed unit must be consumed too, or their entities would pile up in the
        // world.
        Assert.Equal(0, s.World.GetFilter(typeof(HPDamageAndBurn)).EntitiesCount + s.World.GetFilter(typeof(DamageAndSlow)).EntitiesCount);
    }
}
