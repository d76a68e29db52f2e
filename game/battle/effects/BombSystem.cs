/*
 * Handles each bomb in one of three ways: cleansed, timed out or set off by its carrier's death.
 * Run takes them in that order, and all three finish in RemoveBombComponent. Each step fetches the
 * Bomb again and skips the unit when it is gone, so a bomb ended by an earlier step is not handled
 * twice.
 */
using System.Numerics;
using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Runs down bombs planted on units; a bomb whose carrier dies in time explodes in that frame on every monster
/// of the carrier's own side within its range that is not dying (its hits land in the next frame). A bomb that
/// runs out, or a cleanse, ends it without a blast.
/// </summary>
public sealed class BombSystem : StatusSystem
{
    private EcsFilter filter = null!;
    private EcsFilter activatePlayerFilter = null!;
    private EcsFilter activateOpponentFilter = null!;
    private EcsFilter playerMonsterFilter = null!;
    private EcsFilter opponentMonsterFilter = null!;
    private EcsFilter playerFilter = null!;
    private EcsFilter opponentFilter = null!;
    private BattleSetting battleSetting = new();

    public BombSystem Inject(EcsWorld world, IEffectCenter? effectCenter, BattleSetting? battleSetting)
    {
        Use(world, effectCenter);
        this.battleSetting = battleSetting ?? new BattleSetting();
        return this;
    }

    public override void Initialize()
    {
        filter = Filter([typeof(Bomb), typeof(Position)], [typeof(RemoveDebuff)]);
        // Carriers and targets are both split on Player, so Run can pair each group of dying
        // carriers with living monsters of the same side.
        activatePlayerFilter = Filter([typeof(Bomb), typeof(Death), typeof(Player)], [typeof(RemoveDebuff)]);
        activateOpponentFilter = Filter([typeof(Bomb), typeof(Death)], [typeof(Player), typeof(RemoveDebuff)]);
        playerMonsterFilter = Filter([typeof(Monster), typeof(Player)], [typeof(Death)]);
        opponentMonsterFilter = Filter([typeof(Monster)], [typeof(Death), typeof(Player)]);
        playerFilter = Filter(typeof(Bomb), typeof(Player), typeof(RemoveDebuff));
        opponentFilter = Filter([typeof(Bomb), typeof(RemoveDebuff)], [typeof(Player)]);
    }

    public override void Run()
    {
        RemoveDebuff(playerFilter);
        RemoveDebuff(opponentFilter);
        // The timers go before the blasts, so time running out wins over a death in the same
        // frame: with 0.01 s left and a step of 0.02 s the bomb is removed and does not explode.
        DecreaseBombTimer();
        ActivateBomb(activatePlayerFilter, playerMonsterFilter);
        ActivateBomb(activateOpponentFilter, opponentMonsterFilter);
    }

    private void RemoveDebuff(EcsFilter strip)
    {
        var entities = strip.Entities;
        for (int i = 0, count = strip.EntitiesCount; i < count; i++)
        {
            if (world.GetComponent<Bomb>(entities[i]) is { } bomb)
            {
                RemoveBombComponent(entities[i], bomb);
            }
        }
    }

    private void DecreaseBombTimer()
    {
        var step = DeltaTime;
        var entities = filter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            if (world.GetComponent<Bomb>(entities[i]) is not { } bomb)
            {
                continue;
            }
            // The returned effect is kept on the bomb, so the next frame hands the same one back
            // to Show and RemoveBombComponent can recycle it.
            bomb.effect = Show(bomb.effect, bomb.effectId, PositionOf(entities[i]), bomb.seId, loop: true);
            bomb.duration -= step;
            if (bomb.duration <= 0f)
            {
                RemoveBombComponent(entities[i], bomb);
            }
        }
    }

    private void ActivateBomb(EcsFilter carriers, EcsFilter monsters)
    {
        var entities = carriers.Entities;
        for (int i = 0, count = carriers.EntitiesCount; i < count; i++)
        {
            if (world.GetComponent<Bomb>(entities[i]) is { } bomb)
            {
                DealDamge(entities[i], bomb, monsters);
            }
        }
    }

    private void DealDamge(int carrier, Bomb bomb, EcsFilter monsters)
    {
        var at = PositionOf(carrier);
        // The range is given in tiles and scaled to world units: a range of 2 with a spacing of
        // 1.5 reaches 3, and a monster at exactly that distance is hit.
        var reach = bomb.range * battleSetting.TILE_SPACING;
        var entities = monsters.Entities;
        for (int i = 0, count = monsters.EntitiesCount; i < count; i++)
        {
            var monster = entities[i];
            if (monster != carrier && world.GetComponent<Position>(monster) is { } position && Vector3.Distance(at, position.value) <= reach)
            {
                SkillCreateHelper.Damage(bomb.fromEntityId, TargetOf(monster), bomb.damage, null, null, world, true);
            }
        }
        // The blast effect plays once at the carrier even when no monster was in reach. It must
        // come before the removal below, which clears the skill and sound ids it uses.
        if (!string.IsNullOrEmpty(bomb.skillId))
        {
            effectCenter?.PlayOnce(SkillHelper.GetHitEffect(bomb.skillId), at, bomb.seId);
        }
        RemoveBombComponent(carrier, bomb);
    }

    private void RemoveBombComponent(int entity, Bomb bomb)
    {
        bomb.effect = bomb.effect?.Recycle(true);
        bomb.skillId = null;
        bomb.effectId = null;
        bomb.seId = null;
        world.RemoveComponent<Bomb>(entity);
    }
}
