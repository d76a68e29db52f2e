/*
 * Run first strips holders whose RemoveBuff is cleanse-only, then matches each uncounted death
 * with the holder that caused it and lets Grow add the attack and update the visual. The kill
 * count lives in PermaAtkUp, and the mark that a death has been counted lives in Death, so both
 * last from frame to frame.
 */
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Grows a god tower's attack by its gain for every monster it kills, each death counted once, and moves its
/// visual through three stages of <see cref="PermaAtkUp.evolveCount"/> kills each. Only a strip-only dispel
/// removes the passive; the attack gained stays.
/// </summary>
public sealed class PermaAtkUpSystem : StatusSystem
{
    public const string EVOLVE_2 = "fx_g101014";
    public const string EVOLVE_3 = "fx_g101015";

    private EcsFilter deathFilter = null!;
    private EcsFilter filter = null!;
    private EcsFilter playerFilter = null!;
    private EcsFilter opponentFilter = null!;

    public PermaAtkUpSystem Inject(EcsWorld world, IEffectCenter? effectCenter)
    {
        Use(world, effectCenter);
        return this;
    }

    public override void Initialize()
    {
        deathFilter = Filter([typeof(Monster), typeof(Death)], [typeof(RemoveBuff), typeof(RemoveDebuff)]);
        // A holder under any RemoveBuff is left out, even when Strip spares its passive, so it
        // gains nothing while marked. Its kill stays uncounted and can still be credited later if
        // the Death component is there.
        filter = Filter([typeof(AttackDamage), typeof(PermaAtkUp)], [typeof(RemoveBuff)]);
        playerFilter = Filter(typeof(PermaAtkUp), typeof(RemoveBuff), typeof(Player));
        opponentFilter = Filter([typeof(PermaAtkUp), typeof(RemoveBuff)], [typeof(Player)]);
    }

    public override void Run()
    {
        Strip(playerFilter);
        Strip(opponentFilter);
        var deaths = deathFilter.Entities;
        var holders = filter.Entities;
        for (int i = 0, count = deathFilter.EntitiesCount; i < count; i++)
        {
            var death = world.GetComponent<Death>(deaths[i])!;
            // An id of -1 names no attacker, as with poison hits.
            if (death.fromEntityId == -1 || death.permaAtkUp)
            {
                continue;
            }
            for (int j = 0, holderCount = filter.EntitiesCount; j < holderCount; j++)
            {
                if (holders[j] == death.fromEntityId && world.GetComponent<PermaAtkUp>(holders[j]) is { } gain)
                {
                    Grow(holders[j], gain, death);
                    break;
                }
            }
        }
    }

    private void Strip(EcsFilter strip)
    {
        var entities = strip.Entities;
        for (int i = 0, count = strip.EntitiesCount; i < count; i++)
        {
            var entity = entities[i];
            if (world.GetComponent<RemoveBuff>(entity)?.cleanseOnly == true && world.GetComponent<PermaAtkUp>(entity) is { } gain)
            {
                gain.effect = gain.effect?.Recycle(true);
                gain.effectId = null;
                gain.seId = null;
                world.RemoveComponent<PermaAtkUp>(entity);
            }
        }
    }

    private void Grow(int holder, PermaAtkUp gain, Death death)
    {
        gain.count++;
        world.GetComponent<AttackDamage>(holder)!.curDamage += gain.atk;
        death.permaAtkUp = true;
        // With an evolveCount of 10, kills 1 to 10 give no new stage, 11 to 20 give EVOLVE_2 and
        // 21 onward EVOLVE_3.
        var stage = gain.count <= gain.evolveCount ? null : gain.count <= 2 * gain.evolveCount ? EVOLVE_2 : EVOLVE_3;
        if (stage is null)
        {
            gain.effect = Show(gain.effect, gain.effectId, PositionOf(holder), follows: false);
        }
        else if (gain.effectId != stage)
        {
            gain.effectId = stage;
            // The old visual is recycled before the field is overwritten, or its reference would
            // be lost.
            gain.effect = gain.effect?.Recycle(true);
            gain.effect = Show(null, stage, PositionOf(holder));
        }
    }
}
