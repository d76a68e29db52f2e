using System.Globalization;
using System.Numerics;
using Project.Battle;
using Project.Battle.Ecs;
using Project.Data;
using Quarrow.Ecs;

namespace Project.Utility;

public static partial class SkillCreateHelper
{
    /// <summary>The visual of a monster won over by a charm.</summary>
    public const string CHARM_EFFECT = "fx_g103023";

    /// <summary>
    /// The caster summons the monster whose id is the skill's value onto the waypoint it walks toward (waypoint 1
    /// at the least), on its own side, with every level at the skill's level. Online only the client that owns the
    /// caster summons, through the relay, and the other client makes its copy when the relay delivers it.
    /// </summary>
    public static void Summon(SkillEffect se, string? effectId, string? seId, EcsWorld world, ISpawner? spawner, IMonsterFactory? factory,
        IEffectCenter? effectCenter, IBattleRelay? relay = null)
    {
        if (spawner is null || factory is null)
        {
            return;
        }
        var skillId = se.skillId ?? "";
        var id = SkillHelper.GetSkillValue(skillId).ToString(CultureInfo.InvariantCulture);
        var caster = se.fromEntityId;
        var index = Math.Max(world.GetComponent<PathFollowing>(caster)?.curIndex ?? 1, 1);
        var isNetwork = relay is { IsConnected: true };
        if (isNetwork && !relay!.IsMine(world.GetComponent<View>(caster)?.view))
        {
            return;
        }
        var lv = se.skillLv;
        var spawn = (MonsterSpawn)spawner.Spawn(id, se.position, (int)MonsterSpawner.SpawnType.Summon, [index, skillId, lv], isNetwork);
        spawn.SetData(new MonsterData(id, lv, lv, lv, lv, lv)).SetFaction(world.HasComponent<Player>(caster)).SetRarity(MonsterHelper.GetRarity(id));
        var entity = factory.Create(world, spawn);
        Summon(entity, index, skillId, world, effectCenter);
    }

    /// <summary>
    /// Puts a summoned monster on waypoint <paramref name="index"/> of its path, kept within the path, to walk on
    /// from there, with the skill's attack effect at it.
    /// </summary>
    public static void Summon(int entityId, int index, string? skillId, EcsWorld world, IEffectCenter? effectCenter)
    {
        if (world.GetComponent<PathFollowing>(entityId) is not { waypoints: { Length: > 0 } waypoints } path)
        {
            return;
        }
        index = Math.Clamp(index, 0, waypoints.Length - 1);
        path.curIndex = index;
        var at = new Vector3(waypoints[index], 0f);
        if (world.GetComponent<Position>(entityId) is { } position)
        {
            position.value = at;
        }
        if (world.HasComponent<Move>(entityId))
        {
            world.RemoveComponent<Move>(entityId);
        }
        PlayAt(effectCenter, SkillHelper.GetAttackEffect(skillId ?? ""), SkillHelper.GetAttackAudioEffect(skillId ?? ""), at);
    }

    /// <summary>A monster won over by a charm: its hit points times <paramref name="charmHp"/>, shown on its bar, with the charm visual and mark.</summary>
    public static void Charm(int entityId, float charmHp, EcsWorld world, IEffectCenter? effectCenter)
    {
        ScaleHp(entityId, charmHp, world);
        effectCenter?.PlayOnce(CHARM_EFFECT, PositionOf(world, entityId));
        world.EnsureComponent<Battle.Ecs.Charm>(entityId, out _);
    }

    /// <summary>The monster flies straight from the start of its path to its end, paying the share <paramref name="hpValue"/> of its hit points.</summary>
    public static void FlyMonster(int toEntityId, float hpValue, EcsWorld world)
    {
        world.EnsureComponent<Battle.Ecs.FlyMonster>(toEntityId, out _);
        if (world.GetComponent<PathFollowing>(toEntityId) is { waypoints: { Length: > 0 } waypoints } path)
        {
            path.waypoints = [waypoints[0], waypoints[^1]];
            path.curIndex = 0;
        }
        if (world.HasComponent<Move>(toEntityId))
        {
            world.RemoveComponent<Move>(toEntityId);
        }
        ScaleHp(toEntityId, 1f - hpValue, world);
    }

    /// <summary>The unit's hit points times <paramref name="factor"/>, shown on its bar.</summary>
    private static void ScaleHp(int entity, float factor, EcsWorld world)
    {
        if (world.GetComponent<HP>(entity) is { } points)
        {
            points.hp *= factor;
            world.GetComponent<HPAndShield>(entity)?.hs?.SetHp(points.hp);
        }
    }
}
