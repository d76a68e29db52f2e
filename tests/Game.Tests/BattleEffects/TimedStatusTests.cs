/*
 * Drives the timed status effects of a battle and checks how each one ends: by its own clock, by a
 * cleanse or dispel, or because its unit leaves the world. A test builds its world with Timed,
 * adds status components to units, steps the systems with Frame and then reads the components, the
 * effect pool and the units. A status starts to act when its system runs, so a frame has to pass
 * before a cleanse, a renewal or a hit can show anything about a running status.
 */
using Engine;
using Project.Battle.Ecs;
using Project.Utility;

namespace Game.Tests.BattleEffects;

public sealed class TimedStatusTests
{
    /// <summary>
    /// Puts the status systems ahead of the damage system and the two remove systems at the end of
    /// the list. The tests rely on a remove marker added before a frame having done its work when
    /// that same frame is over.
    /// </summary>
    private static StatusWorld Timed() => new(s =>
    [
        new InvisibleSystem().Inject(s.World), new ReduceDamageBuffSystem().Inject(s.World, s.Center),
        new CharmSystem().Inject(s.World, s.Center), new TakeDamageUpSystem().Inject(s.World, s.Center),
        new ImmobileSystem().Inject(s.World), new SilenceDebuffSystem().Inject(s.World, s.Center),
        new TowerFreezeSystem().Inject(s.World, s.Center), s.DamageSystem(),
        new RemoveBuffSystem().Inject(s.World), new RemoveDebuffSystem().Inject(s.World),
    ]);

    [Fact]
    public void A_permanent_silence_never_runs_out_and_survives_a_cleanse_that_ends_a_timed_one()
    {
        using var s = Timed();
        var permanent = s.Tower();
        var timed = s.Tower();
        s.Add<SilenceDebuff>(permanent).duration = SkillCreateHelper.PERMANENT;
        var silence = s.Add<SilenceDebuff>(timed);
        (silence.duration, silence.effectId) = (30f, "fx_silence");
        // Both towers are silenced here, but one of the two silences names an effect, so exactly
        // one visual is in use. Fifty frames still leave the 30 second silence running, so its
        // later absence comes from the cleanse.
        s.Frame(50);
        Assert.Single(s.Center.InUse);

        s.Add<RemoveDebuff>(permanent);
        s.Add<RemoveDebuff>(timed);
        s.Frame();

        Assert.Equal(SkillCreateHelper.PERMANENT, s.Get<SilenceDebuff>(permanent)!.duration);
        Assert.Null(s.Get<SilenceDebuff>(timed));
        Assert.Empty(s.Center.InUse);
    }

    [Fact]
    public void A_root_runs_its_time_down_and_a_cleanse_frees_the_unit_at_once()
    {
        using var s = Timed();
        // Quarter seconds are exact in binary, so 0.75 is used up by the third frame without
        // rounding: 0.25 is left after two.
        s.FrameTime = 0.25f;
        var rooted = s.Monster();
        var cleansed = s.Monster();
        s.Add<Immobile>(rooted).duration = 0.75f;
        s.Add<Immobile>(cleansed).duration = 10f;
        s.Add<RemoveDebuff>(cleansed);

        s.Frame(2);
        Assert.NotNull(s.Get<Immobile>(rooted));
        Assert.Null(s.Get<Immobile>(cleansed));
        s.Frame();
        Assert.Null(s.Get<Immobile>(rooted));
    }

    /// <summary>
    /// Each row gives one factor and leaves the other at zero. A hit of 100 becomes 100 × 1.2 = 120
    /// or 100 × 0.8 = 80.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f, 120f)]
    [InlineData(0f, 0.2f, 80f)]
    public void Damage_taken_rises_under_a_damage_taken_up_and_falls_under_a_reduction(float up, float down, float dealt)
    {
        using var s = Timed();
        var monster = s.Monster(hp: 1000f);
        var more = s.Add<TakeDamageUPDebuff>(monster);
        (more.factor, more.duration, more.toEntityId) = (up, 5f, monster);
        var less = s.Add<ReduceDamageBuff>(monster);
        (less.factor, less.duration) = (down, 5f);
        // The statuses need this frame to enter the unit's damage factor before the hit is made.
        s.Frame();

        SkillCreateHelper.Damage(-1, s.Target(monster), 100f, null, null, s.World, true);
        s.World.ProcessDelayedUpdates();
        s.Frame();

        Assert.Equal(1000f - dealt, s.Get<HP>(monster)!.hp, 3);
    }

    [Fact]
    public void A_renewed_damage_taken_up_with_another_factor_leaves_the_factor_at_its_base_when_it_ends()
    {
        using var s = Timed();
        var monster = s.Monster();
        var debuff = s.Add<TakeDamageUPDebuff>(monster);
        (debuff.factor, debuff.duration, debuff.toEntityId) = (0.2f, 0.5f, monster);
        var buff = s.Add<ReduceDamageBuff>(monster);
        (buff.factor, buff.duration) = (0.3f, 0.5f);
        // The statuses are now applied at 0.2 and 0.3. Changing the factors while they run means
        // the end has to take back what was really added: taking 0.6 from an applied 0.2 would
        // leave -0.4 behind.
        s.Frame();
        (debuff.factor, debuff.duration) = (0.6f, debuff.duration + 0.5f);
        (buff.factor, buff.duration) = (0.1f, buff.duration + 0.5f);

        s.Frame(20);

        var taken = s.Get<TakeDamageFactor>(monster)!;
        Assert.Equal((0f, 0f), (taken.negative, taken.positive));
    }

    [Fact]
    public void An_invisible_unit_is_hidden_until_its_time_ends_and_a_dispel_shows_it_at_once_and_counts_it()
    {
        using var s = Timed();
        var timed = s.Monster();
        var dispelled = s.Monster();
        // ToArray makes the lazy query run once and at this point. Without it the units would have
        // no Invisible before the frame, and every later pass would create new objects.
        var objects = new[] { timed, dispelled }.Select(unit =>
        {
            var go = new GameObject("unit");
            s.Add<Project.Battle.Ecs.Transform>(unit).transform = go.transform;
            s.Add<Invisible>(unit).duration = 0.5f;
            return go;
        }).ToArray();
        s.Frame();
        Assert.All(objects, go => Assert.False(go.activeSelf));

        var marker = s.Add<RemoveBuff>(dispelled);
        s.Frame();
        Assert.True(objects[1].activeSelf);
        Assert.Equal(1, marker.count);
        Assert.Null(s.Get<Invisible>(dispelled));
        Assert.False(objects[0].activeSelf);
        // These make six frames in all, enough for the 0.5 seconds, while two frames were not.
        s.Frame(4);
        Assert.True(objects[0].activeSelf);
        Assert.Null(s.Get<Invisible>(timed));
    }

    [Fact]
    public void A_cleansed_charm_gives_its_visual_back_to_the_pool_and_so_does_a_charmed_monster_that_dies()
    {
        using var s = Timed();
        var cleansed = s.Monster();
        var destroyed = s.Monster();
        s.Add<Charm>(cleansed);
        s.Add<Charm>(destroyed);
        s.Frame();
        Assert.Equal(2, s.Center.InUse.Count);
        // Counted while both visuals are out, so the later rise of two is exactly the two that
        // came back. One returns through the cleanse, the other through the removal of its entity.
        var pooled = s.Center.PoolCount;

        s.Add<RemoveDebuff>(cleansed);
        s.World.RemoveEntity(destroyed);
        s.Frame();

        Assert.Empty(s.Center.InUse);
        Assert.Equal(pooled + 2, s.Center.PoolCount);
        Assert.Null(s.Get<Charm>(cleansed));
    }

    [Fact]
    public void A_tower_freeze_plays_its_sound_looping_and_ends_on_time()
    {
        using var s = Timed();
        // Two frames of 0.25 use up the 0.5 seconds, so the first shows the freeze running and the
        // second its end.
        s.FrameTime = 0.25f;
        var tower = s.Tower();
        var freeze = s.Add<Freeze>(tower);
        (freeze.duration, freeze.effectId, freeze.seId) = (0.5f, "fx_freeze", "se_freeze");

        s.Frame();
        Assert.Equal(["se_freeze"], s.Effects.Sounds);
        s.Frame();
        Assert.Null(s.Get<Freeze>(tower));
        Assert.Empty(s.Center.InUse);
    }
}
