/*
 * Calls the SkillCreateHelper builders directly on a small battle world and reads back the
 * components they leave on a unit, without running any battle system. Each test case gets its own
 * SkillWorld, released in Dispose, so units and effects do not carry over. Target makes the
 * monster under test and Burn wraps the long burn call. Where a test removes an entity or puts a
 * state on it, ProcessDelayedUpdates must run before the next builder call.
 */
using System.Numerics;
using Game.Tests.Data;
using Project.Battle;
using Project.Battle.Ecs;
using Project.Utility;

namespace Game.Tests.Battle.Skills;

[Collection(SheetTablesCollection.Name)]
public sealed class BuilderTests : IDisposable
{
    /// <summary>
    /// 305011 has its effects switched off for the silent poison test. The 0.2 and 3 of 301010 come
    /// back as burn share and duration in the burning hit test.
    /// </summary>
    private readonly SkillWorld battle = new(
    [
        new SkillRow("305010", Target: 2),
        new SkillRow("305011", Target: 2, Effects: false),
        new SkillRow("301010", Target: 2, C1: 0.2f, C2: 3f),
    ]);

    public void Dispose() => battle.Dispose();

    [Fact]
    public void Burns_of_one_skill_stack_their_time_and_take_the_latest_damage_and_another_skill_burns_beside_it()
    {
        var monster = Target();

        // The two 301010 burns merge: time adds up, 2 + 3 = 5, while damage is replaced, 8 and not
        // 13. 301020 gets an entry of its own behind it.
        Burn(monster, "301010", 5f, 2f);
        Burn(monster, "301010", 8f, 3f);
        Burn(monster, "301020", 1f, 1f);

        var burns = battle.World.GetComponent<Burns>(monster)!;
        Assert.Equal([("301010", 8f, 5f, 5f), ("301020", 1f, 1f, 1f)], burns.debuffs!.Select(b => (b.skillId!, b.damage, b.duration, b.curDuration)));
        // The effect ids belong to the component as a whole, not to an entry, and the later 301020
        // burn with its own ids leaves the first ones in place.
        Assert.Equal(("loop", "ls"), (burns.effectId, burns.seId));
    }

    [Fact]
    public void A_second_poison_restarts_the_time_left_and_adds_its_damage_and_an_empty_attack_effect_plays_nothing()
    {
        var tower = battle.Tower(true, Vector2.Zero, attack: 6f);
        var monster = Target();
        var se = battle.Effect(tower, monster, "305011");

        SkillCreateHelper.Poison(se, 4, battle.World, battle.Effects);
        // Setting the time left to 1 separates the possible outcomes: adding the second poison's 2
        // would give 3 and ignoring it would leave 1, so the expected 2 proves a restart.
        battle.World.GetComponent<Poison>(monster)!.curDuration = 1f;
        SkillCreateHelper.Poison(se, 2, battle.World, battle.Effects);

        var poison = battle.World.GetComponent<Poison>(monster)!;
        // Damage is twice the tower's attack, 6 + 6 = 12, and the full duration stays at the first
        // poison's 4 although the second brought 2.
        Assert.Equal((12f, 4f, 2f), (poison.damage, poison.duration, poison.curDuration));
        Assert.Empty(battle.Recorded.Effects);
    }

    [Fact]
    public void Damage_transfer_grows_the_maximum_by_its_fraction_and_heals_to_it()
    {
        var monster = battle.Monster(false, Vector2.Zero, hp: 200f);
        battle.World.GetComponent<HP>(monster)!.hp = 20f;
        var se = battle.Effect(monster, monster, "305010");

        SkillCreateHelper.TransferDamage(se, 0.5f, 2f, battle.World);

        var hp = battle.World.GetComponent<HP>(monster)!;
        // The maximum grows from 200 by 0.5 of itself to 300. Health goes from 20 to that new
        // maximum, not merely up by the added 100.
        Assert.Equal((300f, 300f, 2f), (hp.hp, hp.maxHp, battle.World.GetComponent<TransferDamage>(monster)!.range));
    }

    /// <summary>
    /// Each name selects a case in the switch below. A name without its own case falls to the
    /// default and is tested as immune.
    /// </summary>
    public static TheoryData<string> Refusals => new() { "dying", "destroyed", "replaced", "immune" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_dying_destroyed_replaced_or_immune_unit_refuses_every_debuff(string state)
    {
        var monster = Target();
        var target = battle.World.ToTarget(monster);
        switch (state)
        {
            case "dying": battle.World.AddComponent<Death>(monster); break;
            case "destroyed": battle.World.AddComponent<Destroy>(monster); break;
            // Keeps the entity id but no longer matches the monster's uid, as when a target was
            // remembered and its id now belongs to another unit.
            case "replaced": target.uid++; break;
            default: battle.World.AddComponent<DebuffImmune>(monster); break;
        }
        battle.World.ProcessDelayedUpdates();

        SkillCreateHelper.Burn(-1, target, "301010", 1, 5f, 2f, null, null, battle.World);
        SkillCreateHelper.Poison(target, 5f, 2, null, null, battle.World);
        SkillCreateHelper.Immobile(target, false, 2f, battle.World, null);

        Assert.False(battle.World.HasComponent<Burns>(monster) || battle.World.HasComponent<Poison>(monster) || battle.World.HasComponent<Immobile>(monster));
        // The pattern binds tighter than the equality, so this expects true for dying, destroyed
        // and replaced units and false for the immune one: DebuffImmune stops debuffs but not
        // buffs.
        Assert.True(SkillCreateHelper.IsBuffImmune(target, battle.World) == state is not "immune");
    }

    [Fact]
    public void Reflected_damage_never_feeds_god_energy_even_on_a_reused_hit()
    {
        var monster = Target();
        // This hit is created with its last argument true and then removed. Should its Damage
        // object be handed out again, a leftover flag would show up on the reflected hit.
        var first = SkillCreateHelper.Damage(-1, battle.World.ToTarget(monster), 5f, null, null, battle.World, true);
        battle.World.RemoveEntity(first);
        battle.World.ProcessDelayedUpdates();

        var reflected = SkillCreateHelper.ReflectedDamage(-1, battle.World.ToTarget(monster), 3f, null, null, battle.World);

        Assert.False(battle.World.GetComponent<Damage>(reflected)!.isAddGodEnergy);
        Assert.True(battle.World.HasComponent<ReflectedDamage>(reflected));
    }

    [Fact]
    public void A_burning_hit_takes_its_burn_share_and_time_from_the_skill_level_and_its_effects_from_the_row()
    {
        var hit = new DamageAndBurn();

        // Fills an object the test made itself. The 30 is stored unchanged as cachedDamage, while
        // the four effect and sound ids are derived from the skill's row.
        SkillCreateHelper.DamageAndBurn(4, new EcsTarget(2, 9), "301010", SkillWorld.MAX_LEVEL, 30f, hit);

        Assert.Equal((4, 9, 30f, 0.2f, 3f, "fx_hit_301010", "hs301010", "fx_loop_301010", "ls301010"),
            (hit.fromEntityId, hit.target!.uid, hit.cachedDamage, hit.damageFactor, hit.duration, hit.hitEffectId, hit.hitSeId, hit.burnEffectId, hit.burnSeId));
    }

    private int Target() => battle.Monster(false, Vector2.UnitY);

    /// <summary>
    /// Burns with no source unit (-1) at level 1. The effect ids depend on the skill, which lets a
    /// test see whose ids the component kept.
    /// </summary>
    private void Burn(int monster, string skillId, float damage, float duration) =>
        SkillCreateHelper.Burn(-1, battle.World.ToTarget(monster), skillId, 1, damage, duration, skillId == "301010" ? "loop" : "other",
            skillId == "301010" ? "ls" : "os", battle.World);
}
