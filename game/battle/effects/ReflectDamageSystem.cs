/*
 * Copies pending hits on a marked unit to the monsters around it as new reflected damage. Each Run
 * first ends the marks of units under a cleanse, then takes the remaining holders one by one: show
 * the visual, pass on the hits, run down the time. PassOn matches the pending Damage entities to
 * the holder and creates one new hit per monster in reach. It reads those hits without changing
 * them, so the holder's own damage stands.
 */
using System.Numerics;
using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Passes a share of every pending hit on a marked unit on to the monsters closer to it than its range, never to
/// the unit itself; hits made this way are not passed on again. The mark runs down; a cleanse removes it.
/// </summary>
public sealed class ReflectDamageSystem : StatusSystem
{
    private EcsFilter filter = null!;
    private EcsFilter activateFilter = null!;
    private EcsFilter monsterFilter = null!;
    private EcsFilter playerFilter = null!;
    private EcsFilter opponentFilter = null!;
    private BattleSetting battleSetting = new();

    public ReflectDamageSystem Inject(EcsWorld world, IEffectCenter? effectCenter, BattleSetting? battleSetting)
    {
        Use(world, effectCenter);
        this.battleSetting = battleSetting ?? new BattleSetting();
        return this;
    }

    public override void Initialize()
    {
        // Leaves out units under a cleanse, so a mark being stripped passes nothing on in that
        // frame.
        filter = Filter([typeof(ReflectDamage), typeof(Position)], [typeof(RemoveDebuff)]);
        // Leaving out ReflectedDamage breaks the loop: two marked monsters in reach of each other
        // would otherwise keep bouncing one hit between them.
        activateFilter = Filter([typeof(Damage)], [typeof(ReflectedDamage)]);
        monsterFilter = Filter([typeof(Monster), typeof(Position)], [typeof(Death)]);
        // This filter and the next split the cleansed holders by the Player component, so a holder
        // falls into just one of them.
        playerFilter = Filter(typeof(ReflectDamage), typeof(Player), typeof(RemoveDebuff));
        opponentFilter = Filter([typeof(ReflectDamage), typeof(RemoveDebuff)], [typeof(Player)]);
    }

    public override void Run()
    {
        Strip(playerFilter);
        Strip(opponentFilter);
        var step = DeltaTime;
        var holders = filter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            var holder = holders[i];
            var mark = world.GetComponent<ReflectDamage>(holder)!;
            var at = world.GetComponent<Position>(holder)!.value;
            mark.effect = Show(mark.effect, mark.effectId, at);
            // Comes before the time is taken off, so a mark still reflects in the frame in which
            // it runs out.
            PassOn(holder, mark, at);
            mark.duration -= step;
            if (mark.duration <= 0f)
            {
                End(holder, mark);
            }
        }
    }

    private void PassOn(int holder, ReflectDamage mark, Vector3 at)
    {
        var hits = activateFilter.Entities;
        var monsters = monsterFilter.Entities;
        // The range is counted in tiles: with a spacing of 1.5 and a range of 2, the reach is 3.
        var reach = battleSetting.TILE_SPACING * mark.range;
        for (int j = 0, hitCount = activateFilter.EntitiesCount; j < hitCount; j++)
        {
            // Damage sits on an entity of its own and names its victim, so every hit is checked
            // against the holder; a hit without a target or on a dead one is skipped.
            if (world.GetComponent<Damage>(hits[j]) is not { target: { } target } hit || target.entityId != holder || !target.IsAlive(world))
            {
                continue;
            }
            for (int k = 0, monsterCount = monsterFilter.EntitiesCount; k < monsterCount; k++)
            {
                var monster = monsters[k];
                // A monster exactly at the reach is left out.
                if (monster != holder && Vector3.Distance(at, world.GetComponent<Position>(monster)!.value) < reach)
                {
                    // The hit is credited to whoever placed the mark, not to the holder. A hit of
                    // 200 with a reflectFactor of 0.25 deals 50 to each monster in reach, not 50
                    // shared among them.
                    SkillCreateHelper.ReflectedDamage(mark.fromEntityId, TargetOf(monster), hit.value * mark.reflectFactor, hit.effectId, hit.seId, world);
                }
            }
        }
    }

    private void Strip(EcsFilter strip)
    {
        var entities = strip.Entities;
        for (int i = 0, count = strip.EntitiesCount; i < count; i++)
        {
            if (world.GetComponent<ReflectDamage>(entities[i]) is { } mark)
            {
                End(entities[i], mark);
            }
        }
    }

    private void End(int entity, ReflectDamage mark)
    {
        mark.effect = mark.effect?.Recycle(true);
        mark.effectId = null;
        world.RemoveComponent<ReflectDamage>(entity);
    }
}
