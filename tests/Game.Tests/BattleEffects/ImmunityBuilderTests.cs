/*
 * Checks when the SkillCreateHelper grant methods give a unit a status, and what a grant costs and
 * adds up to. The worlds are built with an empty system list and no frame is run, so the asserted
 * components come straight from the helper calls. The theory puts one immunity or Death component
 * on a monster, calls one grant and looks for the component it should leave.
 */
using Game.Tests.Data;
using Project.Battle.Ecs;
using Project.Sheet;
using Project.Utility;

namespace Game.Tests.BattleEffects;

[Collection(SheetTablesCollection.Name)]
public sealed class ImmunityBuilderTests
{
    [Theory]
    [InlineData("BuffImmune", "slow", false)]
    [InlineData("BuffImmune", "fast", true)]
    [InlineData("BuffImmune", "debuffImmune", true)]
    [InlineData("DebuffImmune", "slow", true)]
    [InlineData("DebuffImmune", "buffImmune", true)]
    [InlineData("DebuffImmune", "fast", false)]
    [InlineData("Death", "fast", true)]
    [InlineData("Death", "slow", true)]
    [InlineData("None", "buffImmune", false)]
    public void A_unit_refuses_what_its_immunity_blocks_and_a_dying_unit_refuses_both(string holds, string grant, bool refused)
    {
        skill.SetSheet(TableFixture.Document(typeof(skill), ["attack_effect", "attack_sound"], [], ["fx_fast", "se_fast"]));
        using var s = new StatusWorld(_ => []);
        var monster = s.Monster();
        // "None" matches no case and leaves the monster bare, which gives the baseline row where
        // the grant must succeed.
        switch (holds)
        {
            case "BuffImmune": s.Add<BuffImmune>(monster); break;
            case "DebuffImmune": s.Add<DebuffImmune>(monster); break;
            case "Death": s.Add<Death>(monster); break;
        }
        var target = s.Target(monster);

        bool granted;
        switch (grant)
        {
            case "slow":
                SkillCreateHelper.SlowMonster("a", 0.2f, 1f, target, null, null, true, false, s.World, null);
                granted = s.Get<SlowerDebuffs>(monster) is not null;
                break;
            case "fast":
                SkillCreateHelper.FastMonster(s.World, s.Center, "209010", 0.2f, 1f, target);
                // FastMonster gets a skill id but no effect names, so matching these two strings
                // also shows that they were read from the skill sheet set above.
                granted = s.Get<FasterBuffs>(monster) is { effectId: "fx_fast", seId: "se_fast" };
                break;
            case "buffImmune":
                var had = s.Get<BuffImmune>(monster) is not null;
                SkillCreateHelper.BuffImmune(target, 1f, null, s.World);
                granted = !had && s.Get<BuffImmune>(monster) is not null;
                break;
            default:
                var before = s.Get<DebuffImmune>(monster) is not null;
                SkillCreateHelper.DebuffImmune(target, 0f, 1f, null, s.World, null);
                granted = !before && s.Get<DebuffImmune>(monster) is not null;
                break;
        }

        Assert.Equal(!refused, granted);
    }

    [Fact]
    public void A_lasting_debuff_immunity_costs_its_share_of_the_current_hit_points_and_repeated_grants_add_up()
    {
        using var s = new StatusWorld(_ => []);
        var monster = s.Monster(hp: 200f);
        s.Get<HP>(monster)!.hp = 150f;

        SkillCreateHelper.DebuffImmune(s.Target(monster), 0.2f, 10000f, "fx_immune", s.World, "se_immune");
        SkillCreateHelper.DebuffImmune(s.Target(monster), 0f, 5f, "fx_immune", s.World, "se_immune");

        // 20% of the current 150 is 30, leaving 120; a share of the maximum 200 would leave 110.
        // The second grant has share 0 and costs nothing, while its 5 joins the 10000.
        Assert.Equal(120f, s.Get<HP>(monster)!.hp);
        Assert.Equal(10005f, s.Get<DebuffImmune>(monster)!.duration);
    }
}
