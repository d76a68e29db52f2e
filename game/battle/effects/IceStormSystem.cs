/*
 * Run counts two timers down by the same frame step for each storm, pulses when the tick timer is
 * used up and ends the storm when the duration is. Pulse measures the monsters against the storm's
 * fixed position and hands those in reach to SkillCreateHelper for damage and slow. Timers and
 * visual live in the IceStorm component, while Initialize builds the filters that Run needs.
 */
using System.Numerics;
using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Ice storms standing where they were cast: a storm pulses on its first frame and then once a tick, hitting and
/// slowing every monster within its range, until its time runs out.
/// </summary>
public sealed class IceStormSystem : StatusSystem
{
    private EcsFilter filter = null!;
    private EcsFilter monsterFilter = null!;
    private BattleSetting battleSetting = new();
    private IEnergyController? energyController;

    public IceStormSystem Inject(EcsWorld world, BattleSetting? battleSetting, IEffectCenter? effectCenter, IEnergyController? energyController)
    {
        Use(world, effectCenter);
        this.battleSetting = battleSetting ?? new BattleSetting();
        this.energyController = energyController;
        return this;
    }

    public override void Initialize()
    {
        filter = Filter(typeof(IceStorm));
        // No Player condition here, so a storm strikes monsters of both sides.
        monsterFilter = Filter(typeof(Monster), typeof(Position));
    }

    public override void Run()
    {
        var step = DeltaTime;
        var entities = filter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            var storm = world.GetComponent<IceStorm>(entities[i])!;
            storm.effect = Show(storm.effect, storm.effectId, storm.position, follows: false);
            storm.curTick -= step;
            storm.curDuration -= step;
            if (storm.curTick <= 0f)
            {
                Pulse(storm);
                // Restarts from the full tick and drops any overshoot: with a tick of 0.5, a timer
                // at 0.02 and a step of 0.05 leave -0.03, yet the next pulse is 0.5 away, not
                // 0.47. A long frame still gives one pulse.
                storm.curTick = storm.tick;
            }
            // Tested after the pulse, so a storm can still strike in its last frame.
            if (storm.curDuration <= 0f)
            {
                storm.effect = storm.effect?.Recycle(true);
                world.RemoveEntity(entities[i]);
            }
        }
    }

    private void Pulse(IceStorm storm)
    {
        var id = storm.skillId ?? "";
        var reach = storm.range * battleSetting.TILE_SPACING;
        var monsters = monsterFilter.Entities;
        for (int i = 0, count = monsterFilter.EntitiesCount; i < count; i++)
        {
            var monster = monsters[i];
            // The range is in tiles and scaled to world units; a monster exactly at the edge is
            // hit.
            if (Vector3.Distance(PositionOf(monster), storm.position) > reach)
            {
                continue;
            }
            var target = TargetOf(monster);
            SkillCreateHelper.Damage(storm.fromEntityId, target, storm.damage, SkillHelper.GetHitEffect(id), SkillHelper.GetHitAudioEffect(id), world, true);
            SkillCreateHelper.SlowMonster(storm.skillId, storm.slowFactor, storm.slowDuration, target, SkillHelper.GetLoopEffect(id),
                SkillHelper.GetLoopAudioEffect(id), true, false, world, energyController);
        }
    }
}
