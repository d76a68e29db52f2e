/*
 * Checks the markers `RemoveBuff` and `RemoveDebuff`, which strip effects from a unit and may
 * leave an immunity behind. `Dispels` runs the buff and debuff systems ahead of the two removers.
 * It has no damage system, so the hit a dispel raises stays in the world, where tests read it
 * through `Hits` and hit points do not change. `Dispel` puts the same marker on a unit in several
 * tests, with a cached damage of 10 that makes the multiplier easy to read from the hit.
 */
using Project.Utility;
using Project.Battle.Ecs;

namespace Game.Tests.BattleEffects;

public sealed class DispelTests
{
    private static StatusWorld Dispels() => new(s =>
    [
        new FasterBuffSystem().Inject(s.World, s.Center), new AddShieldSystem().Inject(s.World, s.Center),
        new InvincibleBuffSystem().Inject(s.World, s.Center), new DebuffImmuneSystem().Inject(s.World, s.Center),
        new BuffImmuneSystem().Inject(s.World, s.Center), new SlowerDebuffSystem().Inject(s.World, s.Center),
        new RemoveBuffSystem().Inject(s.World), new RemoveDebuffSystem().Inject(s.World),
    ]);

    /// <summary>
    /// Returns the marker so that a test can read the count the system writes into it. The count
    /// starts at 0, and the hit is the cached damage times one plus the number of buffs stripped.
    /// </summary>
    private static RemoveBuff Dispel(StatusWorld s, int unit, int from)
    {
        var marker = s.Add<RemoveBuff>(unit);
        (marker.fromEntityId, marker.cachedDamage, marker.count, marker.immuneDuration) = (from, 10f, 0, 4f);
        (marker.hitEffectId, marker.buffImmuneEffectId) = ("fx_hit", "fx_immune");
        return marker;
    }

    [Fact]
    public void A_dispel_of_three_buffs_strips_them_all_and_hits_for_four_times_the_cached_attack_then_grants_buff_immunity()
    {
        using var s = Dispels();
        var dispeller = s.Tower();
        var monster = s.Monster();
        s.Add<Shield>(monster).shield = 30f;
        s.Add<InvincibleBuff>(monster).duration = 5f;
        s.Add<FasterBuffs>(monster).buffs = [new FasterBuff("a", false, 0.5f, 5f), new FasterBuff("b", false, 0.1f, 5f)];
        // Lets the buff systems take up the buffs first, so the later check that `positive` is
        // back at 0 covers undoing their effect.
        s.Frame();
        Dispel(s, monster, dispeller);

        s.Frame();

        var hit = Assert.Single(s.Hits());
        // Four effects were added but three are counted, as the two faster buffs share one
        // component: 10 × (1 + 3) = 40.
        Assert.Equal((dispeller, 40f, true, "fx_hit"), (hit.fromEntityId, hit.value, hit.isAddGodEnergy, hit.effectId));
        Assert.Null(s.Get<InvincibleBuff>(monster));
        Assert.Null(s.Get<FasterBuffs>(monster));
        Assert.Equal(0f, s.Get<SpeedFactor>(monster)!.positive, 4);
        // The shield is emptied while its component stays, unlike the other buffs, which are
        // removed.
        Assert.Equal(0f, s.Get<Shield>(monster)!.shield);
        Assert.Equal((4f, "fx_immune"), (s.Get<BuffImmune>(monster)!.duration, s.Get<BuffImmune>(monster)!.effectId));
        Assert.Null(s.Get<RemoveBuff>(monster));
    }

    [Fact]
    public void A_dispelled_tower_counts_its_buffs_takes_no_hit_and_still_gets_buff_immunity()
    {
        using var s = Dispels();
        var tower = s.Tower();
        s.Add<InvincibleBuff>(tower).duration = 5f;
        var marker = Dispel(s, tower, tower);

        s.Frame();

        // The invincibility is counted as on a monster, but for a tower the count leads to no hit.
        Assert.Equal(1, marker.count);
        Assert.Empty(s.Hits());
        Assert.NotNull(s.Get<BuffImmune>(tower));
    }

    /// <summary>
    /// The long immunity stays, adds nothing to the hit (10 × 1) and keeps `BuffImmune` off. The 30
    /// second one is stripped and counted as a buff, giving 10 × 2 = 20, and buff immunity follows.
    /// </summary>
    [Theory]
    [InlineData(10000f, true, 1f)]
    [InlineData(30f, false, 2f)]
    public void A_debuff_immunity_of_more_than_100_seconds_withstands_a_dispel_and_blocks_its_buff_immunity(float immunity, bool kept, float hitTimes)
    {
        using var s = Dispels();
        var monster = s.Monster();
        s.Add<DebuffImmune>(monster).duration = immunity;
        Dispel(s, monster, -1);

        s.Frame();

        Assert.Equal(kept, s.Get<DebuffImmune>(monster) is not null);
        Assert.Equal(!kept, s.Get<BuffImmune>(monster) is not null);
        Assert.Equal(10f * hitTimes, Assert.Single(s.Hits()).value);
    }

    [Fact]
    public void A_unit_dispelled_and_cleansed_in_one_frame_gets_only_the_cleanse_immunity()
    {
        using var s = Dispels();
        var monster = s.Monster();
        Dispel(s, monster, -1);
        // Its five seconds and effect names differ from the dispel's four seconds and `fx_immune`,
        // so the assertions can tell which marker the remaining immunity came from.
        var cleanse = s.Add<RemoveDebuff>(monster);
        (cleanse.immuneDuration, cleanse.immuneEffectId, cleanse.immuneSeId) = (5f, "fx_clean", "se_clean");

        s.Frame();

        Assert.Null(s.Get<BuffImmune>(monster));
        var immune = s.Get<DebuffImmune>(monster)!;
        Assert.Equal((5f, "fx_clean", "se_clean"), (immune.duration, immune.effectId, immune.seId));
        Assert.Equal(100f, s.Get<Project.Battle.Ecs.HP>(monster)!.hp);
    }

    /// <summary>
    /// The last row starts with a buff immunity that would outlast the frame by far, so its absence
    /// shows that the cleanse removed it and that it did not block the debuff immunity. With a time
    /// of 0 the cleanse is still consumed but grants nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, false, false)]
    [InlineData(5f, false, true)]
    [InlineData(5f, true, true)]
    public void A_cleanse_strips_buff_immunity_and_grants_debuff_immunity_only_for_a_positive_time(float immuneDuration, bool buffImmune, bool granted)
    {
        using var s = Dispels();
        var monster = s.Monster();
        if (buffImmune)
        {
            s.Add<BuffImmune>(monster).duration = 30f;
        }
        s.Add<RemoveDebuff>(monster).immuneDuration = immuneDuration;

        s.Frame();

        Assert.Equal(granted, s.Get<DebuffImmune>(monster) is not null);
        Assert.Null(s.Get<RemoveDebuff>(monster));
        Assert.Null(s.Get<BuffImmune>(monster));
    }

    [Fact]
    public void Buff_immunities_add_up_and_the_visual_goes_back_to_the_pool_when_they_end()
    {
        using var s = Dispels();
        var monster = s.Monster();
        var target = s.Target(monster);
        // Quarter seconds add up exactly in binary: 0.5 + 0.25 lasts three frames. Had the second
        // grant replaced the first or been ignored, the immunity would be gone after two.
        s.FrameTime = 0.25f;
        SkillCreateHelper.BuffImmune(target, 0.5f, "fx_immune", s.World);
        SkillCreateHelper.BuffImmune(target, 0.25f, "fx_immune", s.World);
        s.World.ProcessDelayedUpdates();

        s.Frame(2);
        Assert.NotNull(s.Get<BuffImmune>(monster));
        // Two grants with the same effect share one visual, so only one has to be given back at
        // the end.
        Assert.Single(s.Center.InUse);
        s.Frame();
        Assert.Null(s.Get<BuffImmune>(monster));
        Assert.Empty(s.Center.InUse);
    }
}
