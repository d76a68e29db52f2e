/*
 * Tests what can happen to a pending hit before it costs hit points: reflection, invincibility,
 * chance-based damage immunity and transfer to a guardian, and also bombs set off by a death.
 * Pipeline lists the systems in that order around the damage system, and Hit queues a hit that the
 * next Frame resolves. Tests about chance pass in a seeded BattleRandom and later compare its next
 * number with a fresh one of the same seed, which reveals how many draws were made.
 */
using Project.Battle;
using Project.Battle.Ecs;
using Project.Utility;

namespace Game.Tests.BattleEffects;

public sealed class PendingDamageTests
{
    /// <summary>
    /// The order matters: reflection, invincibility, immunity and transfer have to handle a hit
    /// before the damage system spends it, while the bombs come after it so that they can see a
    /// death in the same frame.
    /// </summary>
    private static StatusWorld Pipeline(BattleRandom random) => new(s =>
    [
        new ReflectDamageSystem().Inject(s.World, s.Center, null), new InvincibleSystem().Inject(s.World),
        new DamageImmuneSystem().Inject(s.World, s.Center, random), new DamageImmuneEffectSystem().Inject(s.World, s.Center),
        new DamageTransferActivationSystem().Inject(s.World, null), s.DamageSystem(), new BombSystem().Inject(s.World, s.Center, null),
    ]);

    /// <summary>
    /// Tries seeds from 0 upwards until the first draw in the range used for immunity matches.
    /// First throws if none of the 100000 fits, so a bad value fails loudly.
    /// </summary>
    private static int SeedWhoseFirstDrawIs(int draw) =>
        Enumerable.Range(0, 100000).First(seed => new BattleRandom(seed).Next(0, 100) == draw);

    /// <summary>
    /// Flushes the delayed updates after queuing, so that the hit is there when the next frame
    /// starts.
    /// </summary>
    private static void Hit(StatusWorld s, int unit, float value, int from = -1)
    {
        SkillCreateHelper.Damage(from, s.Target(unit), value, null, null, s.World, true);
        s.World.ProcessDelayedUpdates();
    }

    [Fact]
    public void An_invincible_unit_takes_nothing_and_its_hits_cost_no_damage_immunity_draw()
    {
        var random = new BattleRandom(7);
        using var s = Pipeline(random);
        var god = s.Tower(isPlayer: true);
        // With a chance of 100 this holder would cancel the hit and mark the monster if the hit
        // got as far as the draw.
        s.Add<DamageImmune>(god).prob = 100f;
        var monster = s.Monster(isPlayer: true);
        s.Add<InvincibleBuff>(monster).duration = 5f;

        Hit(s, monster, 30f);
        s.Frame();

        Assert.Equal(100f, s.Get<HP>(monster)!.hp);
        Assert.Null(s.Get<DamageImmuneEffect>(monster));
        // The shared generator still yields the first number of seed 7, so nothing was drawn from
        // it.
        Assert.Equal(new BattleRandom(7).Next(0, 100), random.Next(0, 100));
    }

    /// <summary>
    /// The comparison includes equality: a draw of 30 succeeds against 30 and 31 fails. A chance of
    /// 0 therefore still cancels when the draw is 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, true)]
    [InlineData(30, 30f, true)]
    [InlineData(31, 30f, false)]
    public void A_damage_immunity_holder_cancels_a_hit_on_its_side_when_the_draw_is_at_most_its_chance(int draw, float prob, bool cancelled)
    {
        using var s = Pipeline(new BattleRandom(SeedWhoseFirstDrawIs(draw)));
        var god = s.Tower(isPlayer: true);
        var immune = s.Add<DamageImmune>(god);
        (immune.prob, immune.effectId) = (prob, "fx_block");
        var monster = s.Monster(isPlayer: true);

        Hit(s, monster, 30f);
        s.Frame();

        Assert.Equal(cancelled ? 100f : 70f, s.Get<HP>(monster)!.hp);
        Assert.Equal(cancelled, s.Get<DamageImmuneEffect>(monster) is not null);
    }

    [Fact]
    public void Damage_immunity_protects_only_its_own_side_and_nothing_while_its_holder_is_dispelled()
    {
        using var s = Pipeline(new BattleRandom(1));
        var god = s.Tower(isPlayer: true);
        s.Add<DamageImmune>(god).prob = 100f;
        var own = s.Monster(isPlayer: true);
        var other = s.Monster();
        Hit(s, own, 10f);
        Hit(s, other, 10f);
        s.Frame();
        Assert.Equal((100f, 90f), (s.Get<HP>(own)!.hp, s.Get<HP>(other)!.hp));

        // The marker suspends the protection without removing it: the next hit takes 10 off, and
        // DamageImmune is still on the tower afterwards.
        s.Add<RemoveBuff>(god);
        Hit(s, own, 10f);
        s.Frame();
        Assert.Equal(90f, s.Get<HP>(own)!.hp);
        Assert.NotNull(s.Get<DamageImmune>(god));
    }

    [Fact]
    public void A_hit_draws_once_per_holder_of_its_side_in_holder_order_and_a_failed_draw_passes_it_to_the_next_with_a_fresh_number()
    {
        // Finds a seed whose first draw fails against 30 and whose second succeeds, so the first
        // holder lets the hit through and the second stops it.
        var seed = Enumerable.Range(0, 100000).First(n =>
        {
            var r = new BattleRandom(n);
            return r.Next(0, 100) > 30 && r.Next(0, 100) <= 30;
        });
        var random = new BattleRandom(seed);
        using var s = Pipeline(random);
        var first = s.Add<DamageImmune>(s.Tower(isPlayer: true));
        (first.prob, first.effectId) = (30f, "fx_first");
        // Stands between the two holders with a chance of 100. If sides were ignored it would
        // cancel the hit and its visual would show up on the monster.
        var otherSide = s.Add<DamageImmune>(s.Tower(isPlayer: false));
        (otherSide.prob, otherSide.effectId) = (100f, "fx_other");
        var second = s.Add<DamageImmune>(s.Tower(isPlayer: true));
        (second.prob, second.effectId) = (30f, "fx_second");
        var monster = s.Monster(isPlayer: true);

        Hit(s, monster, 30f);
        s.Frame();

        Assert.Equal(100f, s.Get<HP>(monster)!.hp);
        Assert.Equal("fx_second", s.Get<DamageImmuneEffect>(monster)!.effectId);
        // Skips two draws and compares the third, which proves that the hit used exactly two
        // numbers and that the other side's holder used none.
        var replay = new BattleRandom(seed);
        replay.Next(0, 100);
        replay.Next(0, 100);
        Assert.Equal(replay.Next(0, 100), random.Next(0, 100));
    }

    [Fact]
    public void A_protected_unit_hit_twice_shows_one_visual()
    {
        using var s = Pipeline(new BattleRandom(1));
        var god = s.Tower(isPlayer: true);
        var immune = s.Add<DamageImmune>(god);
        (immune.prob, immune.effectId) = (100f, "fx_block");
        var monster = s.Monster(isPlayer: true);
        Hit(s, monster, 10f);
        Hit(s, monster, 10f);

        s.Frame(2);

        // Two cancelled hits and a second frame must not start the visual again while it is
        // already shown.
        Assert.Single(s.Effects.Effects, "fx_block");
        Assert.NotNull(s.Get<DamageImmuneEffect>(monster)!.effect);
        Assert.Equal(100f, s.Get<HP>(monster)!.hp);
    }

    [Fact]
    public void A_reflecting_unit_passes_a_share_of_its_hits_to_monsters_strictly_within_its_range_and_never_again()
    {
        using var s = Pipeline(new BattleRandom(1));
        var holder = s.Monster(hp: 1000f);
        var mark = s.Add<ReflectDamage>(holder);
        (mark.fromEntityId, mark.reflectFactor, mark.range, mark.duration) = (-1, 0.5f, 2f, 5f);
        var near = s.Monster(x: 1.43f);
        // Range is given in tiles, so this monster stands exactly at 2 tiles, where the strict
        // comparison must leave it out.
        var edge = s.Monster(x: 2f * new BattleSetting().TILE_SPACING);

        Hit(s, holder, 40f);
        s.Frame();

        // The holder still takes the full 40, and half of it, 20, lands on the near monster within
        // the same frame.
        Assert.Equal(960f, s.Get<HP>(holder)!.hp);
        Assert.Equal(80f, s.Get<HP>(near)!.hp);
        Assert.Equal(100f, s.Get<HP>(edge)!.hp);
    }

    [Fact]
    public void Of_two_guardians_in_reach_the_later_one_takes_the_hit()
    {
        using var s = Pipeline(new BattleRandom(1));
        var hit = s.Monster(x: 0f);
        var first = s.Monster(x: 0.5f);
        var second = s.Monster(x: 1.2f);
        s.Add<TransferDamage>(first).range = 2f;
        s.Add<TransferDamage>(second).range = 2f;

        Hit(s, hit, 25f);
        s.Frame();

        // The later guardian takes all 25 instead of a share. Both ranges cover the target, so
        // position does not decide: the chosen one is even the farther of the two.
        Assert.Equal((100f, 100f, 75f), (s.Get<HP>(hit)!.hp, s.Get<HP>(first)!.hp, s.Get<HP>(second)!.hp));
    }

    [Fact]
    public void A_bomb_explodes_in_its_carrier_s_death_frame_on_its_own_side_and_the_blast_lands_next_frame()
    {
        using var s = Pipeline(new BattleRandom(1));
        var carrier = s.Monster(hp: 10f);
        var near = s.Monster(x: 0.5f);
        var far = s.Monster(x: 3f);
        // Close enough for the blast, so its untouched hit points show that the bomb spares the
        // other side.
        var enemy = s.Monster(isPlayer: true, x: 0.2f);
        var bomb = s.Add<Bomb>(carrier);
        (bomb.fromEntityId, bomb.damage, bomb.range, bomb.duration) = (-1, 40f, 1f, 5f);

        Hit(s, carrier, 10f);
        s.Frame();
        Assert.NotNull(s.Get<Death>(carrier));
        Assert.Null(s.Get<Bomb>(carrier));
        // BombSystem runs after the damage system, so the blast's hits are queued too late for
        // this frame and are resolved in the next.
        Assert.Equal(100f, s.Get<HP>(near)!.hp);

        s.Frame();
        Assert.Equal((60f, 100f, 100f), (s.Get<HP>(near)!.hp, s.Get<HP>(far)!.hp, s.Get<HP>(enemy)!.hp));
    }

    [Fact]
    public void A_bomb_that_runs_out_in_its_carrier_s_death_frame_does_not_explode()
    {
        using var s = Pipeline(new BattleRandom(1));
        // Matching the bomb's duration makes one frame use it up entirely, and 0.25 has an exact
        // float form, so no rounding remainder keeps the bomb alive.
        s.FrameTime = 0.25f;
        var carrier = s.Monster(hp: 10f);
        var near = s.Monster(x: 0.5f);
        var bomb = s.Add<Bomb>(carrier);
        (bomb.damage, bomb.range, bomb.duration) = (40f, 1f, 0.25f);

        Hit(s, carrier, 10f);
        // The second frame is needed because a blast would not show in the hit points before then.
        s.Frame(2);

        Assert.Equal(100f, s.Get<HP>(near)!.hp);
    }
}
