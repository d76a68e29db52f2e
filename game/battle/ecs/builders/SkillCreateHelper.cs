using System.Numerics;
using Project.Battle;
using Project.Battle.Ecs;
using Quarrow.Ecs;

namespace Project.Utility;

/// <summary>
/// The builders through which every skill effect becomes data in the battle's world: each writes the values of
/// one effect kind into a new one-shot entity, a component on the target, or a component handed in to be
/// filled, and the battle's systems carry the effect out. Buff-like statuses are refused to a unit that is
/// buff-immune, being dispelled, dying, destroyed or gone; debuff-like ones likewise.
/// </summary>
public static partial class SkillCreateHelper
{
    /// <summary>How long an area heal's effect stays; nothing in the battle changes it.</summary>
    public static float skillEffectDuration;

    public static bool IsBuffImmune(EcsTarget target, EcsWorld world) =>
        IsRefused<BuffImmune, RemoveBuff>(target, world);

    public static bool IsDebuffImmune(EcsTarget target, EcsWorld world) =>
        IsRefused<DebuffImmune, RemoveDebuff>(target, world);

    private static bool IsRefused<TImmune, TStrip>(EcsTarget target, EcsWorld world) where TImmune : class where TStrip : class
    {
        if (!target.IsAlive(world))
        {
            return true;
        }
        var entity = target.entityId;
        return world.HasComponent<TImmune>(entity) || world.HasComponent<TStrip>(entity)
            || world.HasComponent<Death>(entity) || world.HasComponent<Destroy>(entity);
    }

    /// <summary>The caster's attack: its current damage times its damage factor; 0 without an attack.</summary>
    public static float CasterAttack(EcsWorld world, int caster) =>
        caster >= 0 && world.IsEntityExists(caster) && world.GetComponent<AttackDamage>(caster) is { } attack
            ? attack.curDamage * attack.damageFactor
            : 0f;

    /// <summary>Whether the caster belongs to the local player.</summary>
    public static bool IsPlayer(EcsWorld world, int caster) =>
        caster >= 0 && world.IsEntityExists(caster) && world.HasComponent<Player>(caster);

    /// <summary>The unit's position now; zero for an entity without one.</summary>
    public static Vector3 PositionOf(EcsWorld world, int entity) =>
        entity >= 0 && world.IsEntityExists(entity) && world.GetComponent<Position>(entity) is { } position ? position.value : Vector3.Zero;

    /// <summary>A one-shot effect with its sound at a point, given back to the pool when it ends.</summary>
    public static void PlayAt(IEffectCenter? effectCenter, string? effectId, string? seId, Vector3 point) =>
        effectCenter?.PlayOnce(effectId, point, seId);
}
