using System.Numerics;
using Project.Battle;
using Project.Battle.Ecs;
using Quarrow.Ecs;

namespace Project.Utility;

public static partial class SkillCreateHelper
{
    public const float PIERCE_SPEED = 10f;
    public const float FIELD_LEFT = -3f;
    public const float FIELD_RIGHT = 3f;
    public const float FIELD_MIDDLE = 1f;
    public const float FIELD_BOTTOM = -2.6f;
    public const float FIELD_TOP = 4.5f;
    public const float PARALLEL = 0.01f;
    public const float MAX = float.MaxValue;

    /// <summary>
    /// A homing projectile from the caster to the request's target at the skill's bullet speed, showing the effect
    /// while it flies; its task runs when it arrives. Nothing is launched at a target that has gone.
    /// </summary>
    public static void Projectile(SkillEffect se, Battle.Task task, EcsWorld world, string? effectId, IEffectCenter? effectCenter)
    {
        if (se.target is not { } target || !target.IsAlive(world))
        {
            return;
        }
        var id = se.skillId!;
        var from = PositionOf(world, se.fromEntityId);
        var entity = world.CreateEntity();
        var projectile = world.AddComponent<Battle.Ecs.Projectile>(entity);
        projectile.fromEntityId = se.fromEntityId;
        projectile.target = target;
        projectile.effectId = SkillHelper.GetAttackEffect(id);
        projectile.hitEffectId = SkillHelper.GetHitEffect(id);
        projectile.task = task;
        world.AddComponent<Position>(entity).value = from;
        var speed = world.AddComponent<MoveSpeed>(entity);
        speed.speed = speed.curSpeed = SkillHelper.GetProjectileSpeed(id);
        world.AddComponent<Move>(entity).destination = PositionOf(world, target.entityId);
        projectile.effect = Launch(effectCenter, effectId, from);
    }

    /// <summary>
    /// A piercing projectile from the caster through the target's position to the edge of the caster's half of the
    /// board at speed 10; its task runs once for every monster it passes.
    /// </summary>
    public static void ProjectilePierce(SkillEffect se, Battle.Task task, EcsWorld world, string? effectId, IEffectCenter? effectCenter,
        TileGenerator? tileGenerator, BattleSetting? battleSetting)
    {
        var from = PositionOf(world, se.fromEntityId);
        var to = se.target is { } target ? PositionOf(world, target.entityId) : se.position;
        var entity = world.CreateEntity();
        var projectile = world.AddComponent<Battle.Ecs.ProjectilePierce>(entity);
        projectile.effectId = effectId;
        projectile.hitEffectId = SkillHelper.GetHitEffect(se.skillId!);
        projectile.task = task;
        projectile.monsterAttacked = projectile.NewAttackedList();
        world.AddComponent<Position>(entity).value = from;
        var speed = world.AddComponent<MoveSpeed>(entity);
        speed.speed = speed.curSpeed = PIERCE_SPEED;
        world.AddComponent<Move>(entity).destination = new Vector3(ComputeDestination(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y)), 0f);
        projectile.effect = Launch(effectCenter, effectId, from);
        ProjectileSystem.Turn(projectile.effect, from, from - to);
    }

    private static Effect? Launch(IEffectCenter? effectCenter, string? effectId, Vector3 from) =>
        string.IsNullOrEmpty(effectId) ? null : effectCenter?.GetEffect()?.Play(effectId, from);

    /// <summary>Where the ray from <paramref name="from"/> through <paramref name="to"/> leaves the half of the
    /// board that holds <paramref name="from"/>.</summary>
    public static Vector2 ComputeDestination(Vector2 from, Vector2 to)
    {
        var (top, bottom) = from.Y < FIELD_MIDDLE ? (FIELD_MIDDLE, FIELD_BOTTOM) : (FIELD_TOP, FIELD_MIDDLE);
        if (from.X > to.X)
        {
            var y = ComputeLeftLineYValue(from, to);
            if (y == MAX) return new Vector2(from.X, top);
            if (y == -MAX) return new Vector2(from.X, bottom);
            if (bottom < y && y < top) return new Vector2(FIELD_LEFT, y);
        }
        if (from.X < to.X)
        {
            var y = ComputeRightLineYValue(from, to);
            if (y == MAX) return new Vector2(from.X, top);
            if (y == -MAX) return new Vector2(from.X, bottom);
            if (bottom < y && y < top) return new Vector2(FIELD_RIGHT, y);
        }
        if (from.Y < to.Y)
        {
            var x = ComputeUpLineXValue(from, to);
            if (x == MAX) return new Vector2(FIELD_RIGHT, from.Y);
            if (x == -MAX) return new Vector2(FIELD_LEFT, from.Y);
            if (FIELD_LEFT < x && x < FIELD_RIGHT) return new Vector2(x, top);
        }
        if (from.Y > to.Y)
        {
            var x = ComputeDownLineXValue(from, to);
            if (x == MAX) return new Vector2(FIELD_RIGHT, from.Y);
            if (x == -MAX) return new Vector2(FIELD_LEFT, from.Y);
            if (FIELD_LEFT < x && x < FIELD_RIGHT) return new Vector2(x, bottom);
        }
        return from.X > to.X
            ? new Vector2(FIELD_LEFT, ComputeLeftLineYValue(from, to))
            : new Vector2(FIELD_RIGHT, ComputeRightLineYValue(from, to));
    }

    /// <summary>The y where the line meets x = −3; ±MAX for an almost vertical line.</summary>
    public static float ComputeLeftLineYValue(Vector2 from, Vector2 to) =>
        MathF.Abs(from.X - to.X) <= PARALLEL ? Vertical(from, to) : from.Y - (from.X - FIELD_LEFT) * (from.Y - to.Y) / (from.X - to.X);

    /// <summary>The y where the line meets x = 3; ±MAX for an almost vertical line.</summary>
    public static float ComputeRightLineYValue(Vector2 from, Vector2 to) =>
        MathF.Abs(from.X - to.X) <= PARALLEL ? Vertical(from, to) : from.Y - (from.X - FIELD_RIGHT) * (from.Y - to.Y) / (from.X - to.X);

    /// <summary>The x where the line meets the top of the half; ±MAX for an almost horizontal line.</summary>
    public static float ComputeUpLineXValue(Vector2 from, Vector2 to) =>
        HorizontalAt(from, to, from.Y > FIELD_MIDDLE ? FIELD_TOP : FIELD_MIDDLE);

    /// <summary>The x where the line meets the bottom of the half; ±MAX for an almost horizontal line.</summary>
    public static float ComputeDownLineXValue(Vector2 from, Vector2 to) =>
        HorizontalAt(from, to, from.Y > FIELD_MIDDLE ? FIELD_MIDDLE : FIELD_BOTTOM);

    private static float Vertical(Vector2 from, Vector2 to) => from.Y > to.Y ? -MAX : MAX;

    private static float HorizontalAt(Vector2 from, Vector2 to, float c) =>
        MathF.Abs(from.Y - to.Y) <= PARALLEL ? (from.X > to.X ? -MAX : MAX) : from.X - (from.Y - c) * (from.X - to.X) / (from.Y - to.Y);

    /// <summary>A copy of the request, attached to no entity, for callbacks that run after it is gone.</summary>
    public static SkillEffect CloneSkillEffect(SkillEffect se) => new()
    {
        fromEntityId = se.fromEntityId,
        target = se.target,
        position = se.position,
        skillId = se.skillId,
        skillLv = se.skillLv,
    };

    /// <summary>A task that runs after <paramref name="delay"/> seconds, showing the effect at the position meanwhile.</summary>
    public static void DelayCast(EcsTarget target, string? effectId, string? seId, float delay, Vector3 position, Battle.Task? task, EcsWorld world)
    {
        var cast = (Battle.Ecs.DelayCast)world.CreateEntityWithType(typeof(Battle.Ecs.DelayCast));
        cast.target = target;
        cast.effectId = effectId;
        cast.seId = seId;
        cast.delay = delay;
        cast.position = position;
        cast.task = task;
    }

    /// <summary>
    /// The freezing hit: the skill's damage now, the target held for custom value 1 seconds (unless immune to
    /// debuffs), and the frozen look at it for the same time.
    /// </summary>
    public static void IceFroze(SkillEffect se, bool isFromGod, EcsWorld world, IEnergyController? energyController)
    {
        if (se.target is not { } target || !target.IsAlive(world))
        {
            return;
        }
        Damage(se, world);
        var id = se.skillId!;
        var time = SkillHelper.GetCustomValue_1(id, se.skillLv, ParameterHelper.GetMaxResetLevel());
        Immobile(target, false, time, world, energyController);
        DelayCast(target, SkillHelper.GetAttackEffect(id), SkillHelper.GetAttackAudioEffect(id), time, PositionOf(world, target.entityId), null, world);
    }

    /// <summary>Holds the request's target in place for <paramref name="duration"/> seconds.</summary>
    public static void Immobile(SkillEffect se, bool isFromGod, float duration, EcsWorld world, IEnergyController? energyController)
    {
        if (se.target is { } target)
        {
            Immobile(target, false, duration, world, energyController);
        }
    }

    /// <summary>Holds the target in place for <paramref name="duration"/> seconds; a second hold adds its time.</summary>
    public static void Immobile(EcsTarget target, bool isFromGod, float duration, EcsWorld world, IEnergyController? energyController)
    {
        if (IsDebuffImmune(target, world))
        {
            return;
        }
        var immobile = world.EnsureComponent<Battle.Ecs.Immobile>(target.entityId, out var isNew);
        immobile.duration = isNew ? duration : immobile.duration + duration;
    }
}
