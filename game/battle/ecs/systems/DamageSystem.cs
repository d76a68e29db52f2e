using Platform.Relay;
using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Applies every pending hit: the target must still be the unit the hit was made for; the damage-taken factors
/// scale it; a shield takes it first, else the hit points (feeding the local player's god energy when the hit
/// says so); a death sentence or a death follows, a pending charm is rolled, and the hit effect plays.
/// </summary>
public sealed class DamageSystem : BattleSystem
{
    private IEffectCenter? effectCenter;
    private IEnergyController? energyController;
    private BattleCore? battleCore;

    public DamageSystem Inject(EcsWorld world, IEffectCenter? effectCenter, IEnergyController? energyController, BattleCore? battleCore)
    {
        this.world = world;
        this.effectCenter = effectCenter;
        this.energyController = energyController;
        this.battleCore = battleCore;
        return this;
    }

    protected override Type[] Include => [typeof(Damage)];

    /// <summary>The damage a hit of <paramref name="value"/> deals against these factors; none without factors.</summary>
    public static float Dealt(float value, TakeDamageFactor? factor) =>
        factor is null ? 0f : MathF.Max(value * (factor.baseFactor + factor.negative - factor.positive) - factor.positiveConstant, 0f);

    public override void Run()
    {
        var world = World;
        foreach (var request in Entities())
        {
            var damage = world.GetComponent<Damage>(request)!;
            if (damage.target is { } target && target.IsAlive(world))
            {
                Apply(world, request, damage, target.entityId);
            }
            damage.target = null;
            damage.effectId = null;
            damage.seId = null;
            world.RemoveEntity(request);
        }
    }

    private void Apply(EcsWorld world, int request, Damage damage, int unit)
    {
        var dealt = Dealt(damage.value, world.GetComponent<TakeDamageFactor>(unit));
        var bar = world.GetComponent<HPAndShield>(unit);
        if (world.GetComponent<Shield>(unit) is { shield: > 0f } shield)
        {
            shield.shield = MathF.Max(shield.shield - dealt, 0f);
            bar?.hs?.UpdateShield(shield.shield);
        }
        else if (world.GetComponent<HP>(unit) is { } hp)
        {
            hp.hp -= dealt;
            if (damage.isAddGodEnergy && !world.HasComponent<Player>(unit))
            {
                (energyController ?? battleCore?.energyController)?.Increase(dealt, 1);
            }
            hp.hp = MathF.Max(hp.hp, 0f);
            bar?.hs?.UpdateHp(hp.hp);
            Sentence(world, request, unit, hp);
            Outcome(world, request, damage, unit, hp);
        }
        if (!string.IsNullOrEmpty(damage.effectId) && world.GetComponent<Position>(unit) is { } position)
        {
            effectCenter?.PlayOnce(damage.effectId, position.value, damage.seId);
        }
    }

    private void Sentence(EcsWorld world, int request, int unit, HP hp)
    {
        if (world.GetComponent<DeathSentence>(unit) is not { } sentence || sentence.damageEntityId != request || world.HasComponent<Death>(unit))
        {
            return;
        }
        if (hp.hp <= hp.maxHp * sentence.activateHp)
        {
            hp.hp = 0f;
            world.GetComponent<HPAndShield>(unit)?.hs?.UpdateHp(0f);
            if (world.GetComponent<Position>(unit) is { } position)
            {
                effectCenter?.PlayOnce(sentence.effectId, position.value, sentence.seId);
            }
        }
        sentence.effectId = null;
        sentence.seId = null;
        world.RemoveComponent<DeathSentence>(unit);
    }

    private void Outcome(EcsWorld world, int request, Damage damage, int unit, HP hp)
    {
        var relay = battleCore?.Services.relay;
        if (hp.hp <= 0f)
        {
            if (relay is not { IsConnected: true })
            {
                SkillCreateHelper.Death(world, unit, damage.fromEntityId, true);
                return;
            }
            // The owner reports every death, also one whose killer has no view here (a god's skill, a caster already gone).
            var view = world.GetComponent<View>(unit)?.view;
            if (view is not null && relay.IsMine(view))
            {
                var killer = damage.fromEntityId >= 0 && world.IsEntityExists(damage.fromEntityId)
                    ? world.GetComponent<View>(damage.fromEntityId)?.view : null;
                relay.Rpc("Death", RpcTarget.AllViaServer, view.ViewId, killer?.ViewId ?? -1, true);
            }
            return;
        }
        if (world.GetComponent<Surrender>(unit) is { } surrender && surrender.damageEntityId == request && hp.hp <= hp.maxHp * surrender.activateHp)
        {
            surrender.isSurrender = surrender.prob >= (battleCore?.random?.Next(0, 100) ?? 100);
        }
    }
}
