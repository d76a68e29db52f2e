using System.Numerics;
using Project.Battle.Ecs;
using Quarrow.Ecs;

namespace Project.Battle;

/// <summary>
/// Turns a skill activation that a caster's owner sent to both clients into the cast request of this client's
/// world: targets found by their view ids, positions kept on the board. A call that carries a point that is not
/// a number is refused. The request joins the world with the next system's changes (the sender runs its own
/// call inside its target search), so the cast system of the same frame casts it.
/// </summary>
public static class Activation
{
    private static readonly BattleSetting setting = new();

    /// <summary>The first entity of the filter with the view id becomes the only target; none matching, no cast.</summary>
    public static void OnSingle(EcsWorld world, EcsFilter filter, int caster, string skillId, int skillLv, int viewId)
    {
        var target = Find(world, filter, viewId);
        if (target < 0)
        {
            return;
        }
        Cast(world, caster, skillId, skillLv, [world.ToTarget(target)], []);
    }

    /// <summary>Each view id, in order, adds its first matching entity; the cast is made even when none matches.</summary>
    public static void OnMultiple(EcsWorld world, EcsFilter filter, int caster, string skillId, int skillLv, int[] viewIds)
    {
        var targets = new List<EcsTarget>(viewIds.Length);
        foreach (var viewId in viewIds)
        {
            var target = Find(world, filter, viewId);
            if (target >= 0)
            {
                targets.Add(world.ToTarget(target));
            }
        }
        Cast(world, caster, skillId, skillLv, targets.ToArray(), []);
    }

    /// <summary>A cast at the points, each kept within the board.</summary>
    public static void OnPositions(EcsWorld world, int caster, string skillId, int skillLv, Vector2[] positions)
    {
        var points = new List<Vector2>(positions.Length);
        foreach (var position in positions)
        {
            if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
            {
                Engine.Debug.LogWarning($"An activation of \"{skillId}\" at a point that is not a number is refused.");
                return;
            }
            points.Add(ClampToBoard(position));
        }
        Cast(world, caster, skillId, skillLv, [], points);
    }

    /// <summary>A point kept within the rectangle of both fields, their outer tiles included.</summary>
    public static Vector2 ClampToBoard(Vector2 position)
    {
        var half = new Vector2(setting.TILE_SPACING / 2f);
        return Vector2.Clamp(position, setting.PLAYER_POS - half, setting.OPPONENT_POS + half);
    }

    /// <summary>Whether the caster has the skill at that level among its skills.</summary>
    public static bool Has(IEnumerable<SkillData> skills, string skillId, int skillLv)
    {
        foreach (var skill in skills)
        {
            if (skill.id == skillId && skill.level == skillLv)
            {
                return true;
            }
        }
        return false;
    }

    private static int Find(EcsWorld world, EcsFilter filter, int viewId)
    {
        for (var i = 0; i < filter.EntitiesCount; i++)
        {
            var entity = filter.Entities[i];
            if (world.GetComponent<View>(entity)?.view is { } view && view.ViewId == viewId)
            {
                return entity;
            }
        }
        return -1;
    }

    private static void Cast(EcsWorld world, int caster, string skillId, int skillLv, EcsTarget[] targets, List<Vector2> positions)
    {
        var cast = (CastTarget)world.CreateEntityWithType(typeof(CastTarget));
        cast.fromEntityId = caster;
        cast.skillId = skillId;
        cast.skillLv = skillLv;
        cast.targets = targets;
        cast.positions = positions;
    }
}
