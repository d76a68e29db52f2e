/*
 * Checks the two ways a unit can escape death, `DeathImmune` and `Revive`. `Kill` deals a blow and
 * runs one frame, in which the damage system marks the death and the systems listed after it may
 * take the mark away. Their heal is applied only in the next frame, because the heal system comes
 * first in the list; tests therefore run one more frame before they read hit points or kill again.
 */
using Game.Tests.Battle;
using Project.Battle;
using Project.Battle.Ecs;

namespace Game.Tests.BattleEffects;

public sealed class DeathTriggerTests
{
    private static StatusWorld Deaths(BattleRandom? random = null) => new(s =>
    [
        new HealSystem().Inject(s.World, s.Center), s.DamageSystem(), new DeathImmuneSystem().Inject(s.World, s.Core),
        new ReviveSystem().Inject(s.World, random ?? new BattleRandom(1)),
    ]);

    /// <summary>
    /// The blow of 1000 exceeds the hit points of the units used here, so one frame is enough to
    /// bring them to zero.
    /// </summary>
    private static void Kill(StatusWorld s, int unit)
    {
        Project.Utility.SkillCreateHelper.Damage(-1, s.Target(unit), 1000f, null, null, s.World, true);
        s.World.ProcessDelayedUpdates();
        s.Frame();
    }

    [Fact]
    public void Death_immunity_cancels_the_first_death_and_heals_next_frame_and_the_second_death_is_final()
    {
        using var s = Deaths();
        var monster = s.Monster(hp: 200f);
        s.Add<DeathImmune>(monster).healFactor = 0.5f;

        Kill(s, monster);
        Assert.Null(s.Get<Death>(monster));
        // The unit is alive at zero hit points for the rest of this frame; the heal of 0.5 × 200 =
        // 100 arrives in the next.
        Assert.Equal(0f, s.Get<HP>(monster)!.hp);
        s.Frame();
        Assert.Equal(100f, s.Get<HP>(monster)!.hp);

        Kill(s, monster);
        Assert.NotNull(s.Get<Death>(monster));
    }

    /// <summary>
    /// Both rows expect the component to be gone, so the state decides only whether the death is
    /// cancelled, not whether the immunity is spent.
    /// </summary>
    [Theory]
    [InlineData(BattleState.End, false)]
    [InlineData(BattleState.Playing, true)]
    public void Death_immunity_is_used_up_in_the_end_state_without_saving_the_unit(BattleState state, bool saved)
    {
        using var s = Deaths();
        s.Core.state = state;
        var monster = s.Monster();
        s.Add<DeathImmune>(monster).healFactor = 1f;

        Kill(s, monster);

        Assert.Equal(!saved, s.Get<Death>(monster) is not null);
        Assert.Null(s.Get<DeathImmune>(monster));
    }

    [Fact]
    public void Death_immunity_does_not_save_a_unit_under_a_dispel_marker_nor_one_at_the_end_of_its_path()
    {
        using var s = Deaths();
        var dispelled = s.Monster();
        var arrived = s.Monster();
        s.Add<DeathImmune>(dispelled);
        s.Add<DeathImmune>(arrived);
        // No system in `Deaths` handles this marker, so it is still on the unit when the death is
        // judged.
        s.Add<RemoveBuff>(dispelled);
        s.Add<End>(arrived);

        Kill(s, dispelled);
        Kill(s, arrived);

        Assert.NotNull(s.Get<Death>(dispelled));
        Assert.NotNull(s.Get<Death>(arrived));
    }

    [Fact]
    public void Revive_draws_for_every_death_until_its_first_failure_and_a_unit_with_both_spends_death_immunity_first()
    {
        // Searches for a seed whose first draw is below 40 and whose second is not, so that a
        // revive with probability 40 works once and then fails. The search has to draw from the
        // same range, 0 to 99, in the same order as the system.
        var seed = Enumerable.Range(0, 100000).First(n =>
        {
            var r = new BattleRandom(n);
            return r.Next(0, 100) < 40 && r.Next(0, 100) >= 40;
        });
        using var s = Deaths(new BattleRandom(seed));
        var monster = s.Monster(hp: 100f);
        s.Add<DeathImmune>(monster).healFactor = 1f;
        var revive = s.Add<Revive>(monster);
        (revive.prob, revive.healFactor) = (40f, 0.5f);

        // This death must use no draw. If it did, the one successful draw would be gone and the
        // next kill would be final.
        Kill(s, monster);
        Assert.Null(s.Get<Death>(monster));
        Assert.Null(s.Get<DeathImmune>(monster));
        s.Frame();
        Kill(s, monster);
        Assert.Null(s.Get<Death>(monster));
        Assert.NotNull(s.Get<Revive>(monster));
        s.Frame();
        // The revive's own factor gives 0.5 × 100 = 50; the immunity's factor of 1 would have
        // given 100.
        Assert.Equal(50f, s.Get<HP>(monster)!.hp);
        Kill(s, monster);
        Assert.NotNull(s.Get<Death>(monster));
        Assert.Null(s.Get<Revive>(monster));
    }
}
