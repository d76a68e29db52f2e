/*
 * Checks in a full stage battle, with its own systems running, that statuses clean up after
 * themselves. The single test spawns a monster, finds a tower and uses Put to load both with 21
 * kinds of status at once. It looks at the combined stats early on, then runs past the longest
 * duration and verifies that components, visuals and stat changes are gone. Because the statuses
 * overlap, the expected numbers depend on how their durations interlock.
 */
using Game.Tests.Battle.Units;
using Game.Tests.Data;
using Project.Battle.Ecs;

namespace Game.Tests.BattleEffects;

/// <summary>
/// xUnit does not run the classes of one collection in parallel with each other.
/// </summary>
[Collection(SheetTablesCollection.Name)]
public sealed class StatusBattleTests : IDisposable
{
    private readonly UnitBattle units = new();

    public void Dispose() => units.Dispose();

    /// <summary>
    /// Fills the component right after adding it and leaves the flush to the caller, so one
    /// ProcessDelayedUpdates after the last Put lets all statuses start together.
    /// </summary>
    private T Put<T>(int entity, Action<T> fill) where T : class
    {
        var status = units.World.AddComponent<T>(entity);
        fill(status);
        return status;
    }

    [Fact]
    public void In_a_stage_battle_a_status_of_every_family_ends_on_time_and_leaves_no_component_visual_or_stat_change_behind()
    {
        units.Battle.Play();
        Assert.True(units.Core.SpawnMonster(units.Card("101003")));
        var monster = Assert.Single(units.Monsters());
        var world = units.World;
        // Scans entity ids from 0 to 999 for the first living tower, and throws if there is none
        // in that range.
        var tower = Enumerable.Range(0, 1000).First(e => world.IsEntityExists(e) && world.HasComponent<Project.Battle.Ecs.Tower>(e));
        // Gives the tower known fire rate values, so the final factor of 1 can be checked whatever
        // it had before.
        var rate = world.EnsureComponent<FireRate>(tower, out _);
        (rate.fireRate, rate.curFireRate, rate.fireRateFactor) = (1f, 1f, 1f);

        Put<FasterBuffs>(monster, h => (h.buffs, h.effectId) = ([new FasterBuff("a", false, 0.3f, 1f)], "fx_status_fast"));
        Put<SlowerDebuffs>(monster, h => (h.debuffs, h.effectId) = ([new SlowerDebuff("b", false, 0.2f, 1.5f, true)], "fx_status_slow"));
        Put<HealDebuffs>(monster, h => h.debuffs = [new HealDebuff("c", false, 0.4f, 2f)]);
        Put<SpeedFactorOverrides>(monster, h => h.debuffs = [new SpeedFactorOverride("d", 0.05f, 1f, "fx_status_floor", null)]);
        Put<Burns>(monster, h => (h.debuffs, h.effectId) = ([new Burn(-1, "e", 1f, 1f, 1f, 2f, 2f)], "fx_status_burn"));
        Put<Poison>(monster, p => (p.damage, p.tick, p.curTick, p.duration, p.curDuration, p.effectId) = (1f, 1f, 1f, 2f, 2f, "fx_status_poison"));
        Put<ReflectDamage>(monster, r => (r.fromEntityId, r.reflectFactor, r.range, r.duration, r.effectId) = (-1, 0.5f, 1f, 2f, "fx_status_reflect"));
        Put<Bomb>(monster, b => (b.fromEntityId, b.damage, b.range, b.duration, b.effectId) = (-1, 10f, 1f, 2.5f, "fx_status_bomb"));
        Put<InvincibleBuff>(monster, i => (i.duration, i.effectId) = (1.5f, "fx_status_invincible"));
        Put<Immobile>(monster, i => i.duration = 0.5f);
        Put<ReduceDamageBuff>(monster, r => (r.factor, r.duration, r.effectId) = (0.2f, 2.5f, "fx_status_reduce"));
        Put<TakeDamageUPDebuff>(monster, t => (t.factor, t.duration, t.toEntityId) = (0.3f, 2.5f, monster));
        Put<Invisible>(monster, i => i.duration = 1f);
        Put<DamageBuffs>(tower, h => (h.buffs, h.effectId) = ([new DamageBuff("f", false, 0.5f, 1f)], "fx_status_damage"));
        Put<DamageDebuffs>(tower, h => h.debuffs = [new DamageDebuff("g", false, 0.2f, 1.5f)]);
        Put<RateBuffs>(tower, h => h.buffs = [new RateBuff("h", false, 0.5f, 1f)]);
        Put<RateDownDebuff>(tower, r => (r.factor, r.duration, r.effectId) = (0.3f, 2f, "fx_status_ratedown"));
        Put<SilenceDebuff>(tower, d => (d.duration, d.effectId) = (1f, "fx_status_silence"));
        Put<Freeze>(tower, f => (f.duration, f.effectId, f.seId) = (1.5f, "fx_status_freeze", "se_status_freeze"));
        Put<DebuffImmune>(tower, d => (d.duration, d.effectId) = (2f, "fx_status_immune"));
        Put<AdditiveDamageEnhanced>(tower, a => (a.duration, a.damageFactor, a.effectId) = (1f, 0.5f, "fx_status_ramp"));
        world.ProcessDelayedUpdates();

        units.Run(0.2f);
        // Both damage modifiers are on the stat at this point: 1 + 0.5 - 0.2 = 1.3.
        Assert.Equal(1.3f, world.GetComponent<AttackDamage>(tower)!.damageFactor, 4);
        Assert.Equal(0.4f, world.GetComponent<HealFactor>(monster)!.negative, 4);
        Assert.Contains(units.Center.InUse, e => e.id == "fx_status_freeze");
        // Brings the total to 3.2 seconds, past the longest durations of 2.5. A status added above
        // with a longer time would need a longer run here.
        units.Run(3f);

        Assert.True(world.IsEntityExists(monster));
        // Burn and poison deal 1 each at 1 and 2 seconds. The first pair falls within the 1.5
        // seconds of invincibility and does nothing. The second pair lands while the damage-taken
        // debuff and the reduction, both 2.5 seconds long, still hold, so a hit costs 1 + 0.3 -
        // 0.2 = 1.1.
        Assert.Equal(100f - 2 * 1.1f, world.GetComponent<HP>(monster)!.hp, 3);
        // Must name the same types as the Put calls above, or a leftover of a type missing here
        // would go unnoticed.
        Type[] statuses =
        [
            typeof(FasterBuffs), typeof(SlowerDebuffs), typeof(HealDebuffs), typeof(SpeedFactorOverrides), typeof(Burns), typeof(Poison),
            typeof(ReflectDamage), typeof(Bomb), typeof(InvincibleBuff), typeof(Immobile), typeof(ReduceDamageBuff), typeof(TakeDamageUPDebuff),
            typeof(Invisible), typeof(DamageBuffs), typeof(DamageDebuffs), typeof(RateBuffs), typeof(RateDownDebuff), typeof(SilenceDebuff),
            typeof(Freeze), typeof(DebuffImmune), typeof(AdditiveDamageEnhanced),
        ];
        Assert.DoesNotContain(statuses, t => world.GetComponent(t, monster) is not null || world.GetComponent(t, tower) is not null);
        // Only ids with the test's own prefix count, since the battle may be showing other
        // effects.
        Assert.DoesNotContain(units.Center.InUse, e => e.id.StartsWith("fx_status_", StringComparison.Ordinal));
        var speed = world.GetComponent<SpeedFactor>(monster)!;
        var heal = world.GetComponent<HealFactor>(monster)!;
        var taken = world.GetComponent<TakeDamageFactor>(monster)!;
        Assert.Equal((1f, 0f, 0f), (speed.baseFactor, speed.positive, speed.negative));
        Assert.Equal((1f, 0f, 0f), (heal.baseFactor, heal.positive, heal.negative));
        Assert.Equal((1f, 0f, 0f, 0f), (taken.baseFactor, taken.positive, taken.negative, taken.positiveConstant));
        Assert.Equal(UnitBattle.SPEED, world.GetComponent<MoveSpeed>(monster)!.curSpeed, 4);
        Assert.Equal(1f, world.GetComponent<AttackDamage>(tower)!.damageFactor, 4);
        Assert.Equal(1f, world.GetComponent<FireRate>(tower)!.fireRateFactor, 4);
    }
}
