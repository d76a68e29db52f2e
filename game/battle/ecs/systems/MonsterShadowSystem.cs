using System.Numerics;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>Turns each monster's shadow away from the point it aims at and shortens it with the distance.</summary>
public sealed class MonsterShadowSystem : BattleSystem
{
    public MonsterShadowSystem Inject(EcsWorld world)
    {
        this.world = world;
        return this;
    }

    protected override Type[] Include => [typeof(Monster), typeof(Shadow)];

    /// <summary>The unsigned angle in degrees between the direction to the aim and straight down.</summary>
    public static float Angle(Vector2 shadow, Vector2 aim)
    {
        var d = aim - shadow;
        if (d == Vector2.Zero)
        {
            return 0f;
        }
        var cos = Vector2.Dot(Vector2.Normalize(d), -Vector2.UnitY);
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>2 over the distance to the aim, held between 0.5 and 1.</summary>
    public static float Length(Vector2 shadow, Vector2 aim)
    {
        var distance = Vector2.Distance(shadow, aim);
        return distance <= 0f ? 1f : Math.Clamp(2f / distance, 0.5f, 1f);
    }

    public override void Run()
    {
        var shadows = Column(1);
        for (int i = 0, count = Count; i < count; i++)
        {
            var shadow = (Shadow)shadows[i];
            if (shadow.transform is not { } transform || !transform.gameObject)
            {
                continue;
            }
            var position = transform.position;
            var at = new Vector2(position.X, position.Y);
            var aim = new Vector2(shadow.corePos.X, shadow.corePos.Y);
            if (transform == shadow.shownOn && at == shadow.shownAt && aim == shadow.shownAim)
            {
                continue;
            }
            (shadow.shownOn, shadow.shownAt, shadow.shownAim) = (transform, at, aim);
            transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Angle(at, aim) * MathF.PI / 180f);
            transform.localScale = transform.localScale with { Y = Length(at, aim) };
        }
    }
}
