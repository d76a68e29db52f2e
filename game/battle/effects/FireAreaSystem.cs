/*
 * Runs the burning grounds frame by frame: Run keeps the visual up, lets SetAlight burn newcomers,
 * then counts the time down and removes the spent ground. Each ground carries its own list of
 * monsters already lit, which is what limits it to one burn per monster. Monsters of both sides
 * are affected, as the filter makes no difference between them.
 */
using System.Numerics;
using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Burning grounds: each sets every monster that comes within its range alight once, with a burn and a rise in
/// the damage it takes, until its time runs out. The burn is made from the caster's attack at the cast, so a
/// ground outlives its tower.
/// </summary>
public sealed class FireAreaSystem : StatusSystem
{
    private EcsFilter filter = null!;
    private EcsFilter monsterFilter = null!;
    private BattleSetting battleSetting = new();

    public FireAreaSystem Inject(EcsWorld world, BattleSetting? battleSetting, IEffectCenter? effectCenter)
    {
        Use(world, effectCenter);
        this.battleSetting = battleSetting ?? new BattleSetting();
        return this;
    }

    public override void Initialize()
    {
        filter = Filter(typeof(FireArea));
        monsterFilter = Filter(typeof(Monster), typeof(Position));
    }

    public override void Run()
    {
        var step = DeltaTime;
        var entities = filter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            var area = world.GetComponent<FireArea>(entities[i])!;
            area.effect = Show(area.effect, area.effectId, area.position, area.seId, loop: true, follows: false);
            // Comes before the countdown, so a ground in its last frame still lights monsters that
            // have just come near.
            SetAlight(area);
            area.curDuration -= step;
            if (area.curDuration <= 0f)
            {
                // The visual is recycled first, because the ground's component holds the reference
                // to it.
                area.effect = area.effect?.Recycle(true);
                world.RemoveEntity(entities[i]);
            }
        }
    }

    private void SetAlight(FireArea area)
    {
        // The range is in tiles: range 2 with a spacing of 1.5 reaches 3 units, and a monster at
        // exactly that distance is caught.
        var reach = area.range * battleSetting.TILE_SPACING;
        var burnt = area.monstersInRange ??= area.NewList();
        var monsters = monsterFilter.Entities;
        for (int i = 0, count = monsterFilter.EntitiesCount; i < count; i++)
        {
            var monster = monsters[i];
            // A monster on the list is skipped even if it leaves and comes back, so neither the
            // burn nor the damage rise is renewed by this ground.
            if (burnt.Contains(monster) || Vector3.Distance(PositionOf(monster), area.position) > reach)
            {
                continue;
            }
            var id = area.skillId ?? "";
            var max = ParameterHelper.GetMaxResetLevel();
            var target = TargetOf(monster);
            var damage = area.cachedDamage * SkillHelper.GetCustomValue_1(id, area.skillLv, max);
            // The burn lasts whole seconds only: 3.8 becomes 3, and a value below 1 becomes 0.
            var seconds = MathF.Truncate(SkillHelper.GetCustomValue_2(id, area.skillLv, max));
            SkillCreateHelper.Burn(area.fromEntityId, target, id, area.skillLv, damage, seconds,
                SkillHelper.GetLoopEffect(id), SkillHelper.GetLoopAudioEffect(id), world);
            SkillCreateHelper.TakeDamageUPMonster(world, SkillHelper.GetCustomValue_4(id, area.skillLv, max),
                SkillHelper.GetCustomValue_5(id, area.skillLv, max), target);
            burnt.Add(monster);
        }
    }
}
