/*
 * Pins which fields each battle component clears when it is reset, since recycled components keep
 * whatever Reset leaves alone. The main theory fills every public field through SampleValue, calls
 * Reset and sorts the outcome into cleared and kept fields. A second test fixes the set of
 * component types that reset themselves, and a third checks that resetting a component also
 * disposes the task it holds.
 */
using System.Numerics;
using System.Reflection;
using Project.Battle;
using Project.Battle.Ecs;
using Quarrow.Ecs;

namespace Game.Tests.BattleEcs;

public sealed class ComponentResetTests
{
    /// <summary>
    /// Each case names a component and, separated by spaces, the fields its Reset must clear; every
    /// other public field must keep its value. A new field that Reset clears has to be added to its
    /// case, or the test reports that it lost its value.
    /// </summary>
    [Theory]
    [InlineData(typeof(PlayAnimation), "datas")]
    [InlineData(typeof(Skill), "skills")]
    [InlineData(typeof(SearchTarget), "skills")]
    [InlineData(typeof(CastTarget), "skillId targets positions")]
    [InlineData(typeof(SkillEffect), "target skillId")]
    [InlineData(typeof(DelayCast), "target effectId seId task effect")]
    [InlineData(typeof(Projectile), "target effectId hitEffectId task effect")]
    [InlineData(typeof(ProjectilePierce), "effectId hitEffectId monsterAttacked task effect")]
    [InlineData(typeof(Damage), "target effectId seId")]
    [InlineData(typeof(DeathSentence), "effectId seId")]
    [InlineData(typeof(Surrender), "effectId seId")]
    [InlineData(typeof(DeathCounter), "effectId seId")]
    [InlineData(typeof(AoeFreeze), "loopEffectId loopSeId")]
    [InlineData(typeof(AoeHeal), "effectId seId")]
    [InlineData(typeof(AoeSilence), "effectId")]
    [InlineData(typeof(AoeSlow), "skillId")]
    [InlineData(typeof(AoeSpeedUp), "skillId")]
    [InlineData(typeof(AddShield), "effectId seId")]
    [InlineData(typeof(BlockPassive), "effectId")]
    [InlineData(typeof(AdditiveDamage), "target")]
    [InlineData(typeof(CheckAdditiveDamage), "target effectId seId")]
    [InlineData(typeof(DamageImmune), "effectId seId")]
    [InlineData(typeof(DeathImmune), "effectId seId")]
    [InlineData(typeof(Revive), "effectId seId")]
    [InlineData(typeof(LowHPSpeedUp), "skillId effectId")]
    [InlineData(typeof(RemoveDebuff), "immuneEffectId immuneSeId")]
    [InlineData(typeof(DamageBuffs), "buffs effectId effect")]
    [InlineData(typeof(DamageDebuffs), "debuffs effectId effect")]
    [InlineData(typeof(FasterBuffs), "buffs effectId seId effect")]
    [InlineData(typeof(HealDebuffs), "debuffs effectId seId effect")]
    [InlineData(typeof(RateBuffs), "buffs effectId effect")]
    [InlineData(typeof(SlowerDebuffs), "debuffs effectId seId effect")]
    [InlineData(typeof(Burns), "debuffs effectId seId effect")]
    [InlineData(typeof(SpeedFactorOverrides), "debuffs")]
    [InlineData(typeof(Poison), "effectId seId effect")]
    [InlineData(typeof(SlowAndSpeedFactorDown), "skillId target effectId seId")]
    [InlineData(typeof(DamageAndBurn), "target hitEffectId hitSeId burnEffectId burnSeId skillId")]
    [InlineData(typeof(HPDamageAndBurn), "target hitEffectId hitSeId burnEffectId burnSeId skillId")]
    [InlineData(typeof(DamageAndSlow), "target hitEffectId hitSeId slowEffectId slowseId skillId")]
    [InlineData(typeof(RemoveBuff), "hitEffectId hitSeId buffImmuneEffectId")]
    [InlineData(typeof(BuffImmune), "effectId effect")]
    [InlineData(typeof(DebuffImmune), "effectId seId effect")]
    [InlineData(typeof(InvincibleBuff), "effectId effect")]
    [InlineData(typeof(DamageImmuneEffect), "effectId seId effect")]
    [InlineData(typeof(SilenceDebuff), "effectId seId effect")]
    [InlineData(typeof(Freeze), "effectId seId effect")]
    [InlineData(typeof(RateDownDebuff), "effectId effect")]
    [InlineData(typeof(TakeDamageUPDebuff), "effectId effect")]
    [InlineData(typeof(ReduceDamageBuff), "effectId effect")]
    [InlineData(typeof(Charm), "effect")]
    [InlineData(typeof(AddHpMax), "effectId seId effect")]
    [InlineData(typeof(FasterPassive), "effectId seId effect")]
    [InlineData(typeof(AdditiveDamageEnhanced), "effectId seId effect")]
    [InlineData(typeof(PermaAtkUp), "effectId seId effect")]
    [InlineData(typeof(Bomb), "skillId effectId seId effect")]
    [InlineData(typeof(ReflectDamage), "effectId effect")]
    [InlineData(typeof(Heal), "target effectId seId effect")]
    [InlineData(typeof(FireArea), "monstersInRange skillId effectId seId effect")]
    [InlineData(typeof(FireStorm), "skillId effectId hitEffectId hitSeId burnEffectId burnSeId affectedIds effect")]
    [InlineData(typeof(IceStorm), "skillId effectId effect")]
    [InlineData(typeof(IceThorn), "monstersInRange skillId effectId loopSoundId effect")]
    [InlineData(typeof(SandStorm), "towersInRange skillId effectId silenceEffectId effect")]
    [InlineData(typeof(SpeedUpArea), "skillId effectId effect affectedList")]
    [InlineData(typeof(ExplosionTrap), "hitEffectId hitSeId burnEffectId burnSeId skillId effectId effect")]
    [InlineData(typeof(AoeBlackHole), "effect")]
    public void Reset_clears_exactly_the_listed_fields(Type type, string cleared)
    {
        var component = (IEcsAutoResetComponent)Activator.CreateInstance(type)!;
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
        // The samples are kept by field, because after Reset the kept fields are compared with
        // these same objects. For a list or other class without its own equality that means the
        // same instance must still be there.
        var samples = fields.ToDictionary(field => field, field => SampleValue(field.FieldType));
        foreach (var (field, sample) in samples)
        {
            field.SetValue(component, sample);
        }

        component.Reset();

        var listed = cleared.Split(' ');
        // Catches a listed name that matches no public field. The loop below goes over the fields
        // and not over the names, so a misspelt name would otherwise be overlooked. Names are
        // case-sensitive, as in slowseId.
        Assert.All(listed, name => Assert.Contains(fields, field => field.Name == name));
        foreach (var (field, sample) in samples)
        {
            var value = field.GetValue(component);
            // Cleared means null for a reference type and the default for a value type. A listed
            // collection must therefore be set to null; emptying it in place does not count.
            var empty = field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null;
            // A sample equal to the empty value would let a field pass as cleared even if Reset
            // did nothing, so this fails first and names the type that needs a line in
            // SampleValue.
            Assert.False(Equals(empty, sample), $"no sample value for {field.FieldType.Name}");
            if (listed.Contains(field.Name))
            {
                Assert.True(Equals(empty, value), $"{type.Name}.{field.Name} is not cleared");
            }
            else
            {
                // For example, an int field outside the list was set to 3 and must still be 3,
                // while a listed string must have gone from its sample text to null.
                Assert.True(Equals(sample, value), $"{type.Name}.{field.Name} lost its value");
            }
        }
    }

    /// <summary>
    /// Guards the opposite direction to the theory: a component that starts to reset itself, or
    /// stops doing so, changes this list. A new name here does not create a case above, so both
    /// places need the change.
    /// </summary>
    [Fact]
    public void Only_the_components_with_a_reset_list_reset_themselves()
    {
        // Only types directly in the Project.Battle.Ecs namespace count, which leaves out the
        // interface itself, as it belongs to Quarrow.Ecs.
        var resetting = typeof(Damage).Assembly.GetTypes()
            .Where(t => t.Namespace == "Project.Battle.Ecs" && typeof(IEcsAutoResetComponent).IsAssignableFrom(t))
            .Select(t => t.Name).Order();

        // The names stand in ordinal order, with capitals before small letters: AddShield comes
        // before AdditiveDamage and HPDamageAndBurn before Heal. A new name has to go in at its
        // ordinal place.
        Assert.Equal(
            ["AddHpMax", "AddShield", "AdditiveDamage", "AdditiveDamageEnhanced", "AoeBlackHole", "AoeFreeze",
                "AoeHeal", "AoeSilence", "AoeSlow", "AoeSpeedUp", "BlockPassive", "Bomb", "BuffImmune", "Burns",
                "CastTarget", "Charm", "CheckAdditiveDamage", "Damage", "DamageAndBurn", "DamageAndSlow",
                "DamageBuffs", "DamageDebuffs", "DamageImmune", "DamageImmuneEffect", "DeathCounter", "DeathImmune",
                "DeathSentence", "DebuffImmune", "DelayCast", "ExplosionTrap", "FasterBuffs", "FasterPassive",
                "FireArea", "FireStorm", "Freeze", "HPDamageAndBurn", "Heal", "HealDebuffs", "IceStorm", "IceThorn",
                "InvincibleBuff", "LowHPSpeedUp", "PermaAtkUp", "PlayAnimation", "Poison", "Projectile",
                "ProjectilePierce", "RateBuffs", "RateDownDebuff", "ReduceDamageBuff", "ReflectDamage", "RemoveBuff",
                "RemoveDebuff", "Revive", "SandStorm", "SearchTarget", "SilenceDebuff", "Skill", "SkillEffect",
                "SlowAndSpeedFactorDown", "SlowerDebuffs", "SpeedFactorOverrides", "SpeedUpArea", "Surrender",
                "TakeDamageUPDebuff"],
            resetting);
    }

    [Fact]
    public void A_reset_request_disposes_its_task()
    {
        // The test keeps its own reference because Reset also clears the projectile's task field,
        // and the disposed task could not be inspected through it.
        var task = new Project.Battle.Task(typeof(Damage), (_, _, _) => { });
        var projectile = new Projectile { task = task };

        projectile.Reset();

        Assert.Null(task.component);
        Assert.Null(task.onCallback);
    }

    /// <summary>
    /// Returns a value that differs from the empty value of the type, which the theory insists on.
    /// Reference types that reach the last line need a parameterless constructor.
    /// </summary>
    private static object? SampleValue(Type type)
    {
        if (type == typeof(int)) return 3;
        if (type == typeof(float)) return 2.5f;
        if (type == typeof(bool)) return true;
        if (type == typeof(string)) return "fx_t100010";
        if (type == typeof(Vector2)) return new Vector2(1, 2);
        if (type == typeof(Vector3)) return new Vector3(1, 2, 3);
        if (type == typeof(EcsTarget)) return new EcsTarget(1, 1);
        // A new task is made for every field, since Reset may dispose the one it finds.
        if (type == typeof(Project.Battle.Task)) return new Project.Battle.Task(typeof(Damage), (_, _, _) => { });
        // Arrays have no parameterless constructor, so they are built here; a single default
        // element is enough, as only null counts as cleared.
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 1);
        // Suits lists and other classes, where a new object already differs from null. A value
        // type not handled above would normally come back as its default here and fail the sample
        // check in the theory.
        return Activator.CreateInstance(type);
    }
}
