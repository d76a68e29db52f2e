using System.Numerics;
using System.Reflection;
using Project.Battle;
using Project.Battle.Ecs;
using Quarrow.Ecs;

namespace Game.Tests.BattleEcs;

public sealed class ComponentResetTests
{
    [Theory]
    [InlineData(typeof(PlayAnimation), "datas")]
    [InlineData(typeof(Skill), "skills")]
    [InlineData(typeof(SearchTarget), "skills")]
    [InlineData(typeof(CastTarget), "skillId targets positions")]
    [InlineData(typeof(SkillEffect), "target skillId")]
    [InlineData(typeof(DelayCast), "target effectId seId task")]
    [InlineData(typeof(Projectile), "target effectId hitEffectId task")]
    [InlineData(typeof(ProjectilePierce), "effectId hitEffectId monsterAttacked task")]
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
    public void Reset_clears_exactly_the_listed_fields(Type type, string cleared)
    {
        var component = (IEcsAutoResetComponent)Activator.CreateInstance(type)!;
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
        foreach (var field in fields)
        {
            field.SetValue(component, SampleValue(field.FieldType));
        }

        component.Reset();

        var expected = cleared.Split(' ').Order().ToArray();
        Assert.Equal(expected, fields.Where(f => IsDefault(f.GetValue(component))).Select(f => f.Name).Order().ToArray());
    }

    [Fact]
    public void Only_the_components_with_a_reset_list_reset_themselves()
    {
        var resetting = typeof(Damage).Assembly.GetTypes()
            .Where(t => t.Namespace == "Project.Battle.Ecs" && typeof(IEcsAutoResetComponent).IsAssignableFrom(t))
            .Select(t => t.Name).Order();

        Assert.Equal(
            ["AddShield", "AdditiveDamage", "AoeFreeze", "AoeHeal", "AoeSilence", "AoeSlow", "AoeSpeedUp", "BlockPassive",
                "CastTarget", "CheckAdditiveDamage", "Damage", "DamageImmune", "DeathCounter", "DeathImmune", "DeathSentence",
                "DelayCast", "LowHPSpeedUp", "PlayAnimation", "Projectile", "ProjectilePierce", "RemoveDebuff", "Revive",
                "SearchTarget", "Skill", "SkillEffect", "Surrender"],
            resetting);
    }

    [Fact]
    public void A_reset_request_disposes_its_task()
    {
        var task = new Project.Battle.Task(typeof(Damage), (_, _, _) => { });
        var projectile = new Projectile { task = task };

        projectile.Reset();

        Assert.Null(task.component);
        Assert.Null(task.onCallback);
    }

    private static object? SampleValue(Type type)
    {
        if (type == typeof(int)) return 3;
        if (type == typeof(float)) return 2.5f;
        if (type == typeof(bool)) return true;
        if (type == typeof(string)) return "fx_t100010";
        if (type == typeof(Vector3)) return new Vector3(1, 2, 3);
        if (type == typeof(EcsTarget)) return new EcsTarget(1, 1);
        if (type == typeof(Project.Battle.Task)) return new Project.Battle.Task(typeof(Damage), (_, _, _) => { });
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 1);
        return Activator.CreateInstance(type);
    }

    private static bool IsDefault(object? value) => value is null;
}
