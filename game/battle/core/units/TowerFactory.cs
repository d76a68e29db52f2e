/*
 * Builds and releases the ECS entities of towers. Inject supplies the collaborators and has to
 * come before Create, because building an entity needs the uid generator. Create makes one entity
 * per spawn record: Build places the game object and fills the components, then the remote-call
 * receiver, if there is one, is tied to the new entity id. Destroy goes the other way, handing the
 * spawn record back through its own dispose call, emptying the components and removing the entity
 * last.
 */
using Engine;
using Engine.Figures;
using Engine.Rendering;
using Platform.Relay;
using Project.Battle.Ecs;
using Project.Utility;
using Quarrow.Ecs;
using Tolvane.SharedData;
using Tolvane.Tools;

namespace Project.Battle;

/// <summary>
/// Turns a tower's spawn record into its entity: placed on its tile, with attack and rate for its levels, its
/// skills and the triggers they need (none for the other player's towers online, whose skills arrive from
/// their owner), and the spawn sound; and releases it again when the tower is destroyed.
/// </summary>
public sealed class TowerFactory : ITowerFactory
{
    public const string DESTROY_SOUND = "1081";
    public const int SECOND_SKILL_LEVEL = 11;

    private SharedDataCenter? sharedDataCenter;
    private TileGenerator? tileGenerator;
    private IEffectAudioPlayer? effectAudioPlayer;
    private IUIDGenerator? uIDGenerator;
    /// <summary>
    /// Asked again for each tower built, so a change of connection affects later towers but not
    /// those already standing.
    /// </summary>
    private Func<bool> isConnected = () => false;

    /// <summary>
    /// A null isConnected counts as offline, which gives the other player's towers their skills
    /// locally. A null effectAudioPlayer only mutes the sounds. The factory returns itself so the
    /// call can be chained.
    /// </summary>
    public ITowerFactory Inject(SharedDataCenter sharedDataCenter, TileGenerator tileGenerator, IEffectAudioPlayer? effectAudioPlayer,
        IUIDGenerator uIDGenerator, Func<bool>? isConnected = null)
    {
        this.sharedDataCenter = sharedDataCenter;
        this.tileGenerator = tileGenerator;
        this.effectAudioPlayer = effectAudioPlayer;
        this.uIDGenerator = uIDGenerator;
        this.isConnected = isConnected ?? (() => false);
        return this;
    }

    public int Create(EcsWorld world, EcsFilter filter, TowerSpawn tower) =>
        world.CreateEntity(entity =>
        {
            // Build comes first: it throws when the spawn has no object, so the receiver is bound
            // only to an entity whose components are complete.
            Build(world, entity, tower);
            InjectRemoteCalls(world, filter, entity, tower);
        });

    /// <summary>The tower's remote-call receiver gets an adapter for this entity: the one it holds from an earlier
    /// use of the object, re-injected, or a new one.</summary>
    private static void InjectRemoteCalls(EcsWorld world, EcsFilter filter, int entity, TowerSpawn tower)
    {
        if (tower.gameObject?.GetComponentInChildren<TowerRPC>(includeInactive: true) is not { } receiver)
        {
            return;
        }
        // A missing adapter, or one of another type, falls through and is replaced by a new one.
        if (receiver.adapter is TowerRPCAdapter adapter)
        {
            adapter.Inject(entity, world, filter);
            return;
        }
        receiver.Inject(new TowerRPCAdapter().Inject(entity, world, filter));
    }

    public void Destroy(int entityId, EcsWorld world, BattleCore battleCore)
    {
        effectAudioPlayer?.Play(DESTROY_SOUND, false);
        var view = world.GetComponent<View>(entityId);
        if (world.GetComponent<Tower>(entityId) is { spawn: { } spawn } tower)
        {
            // IsNetworkDestroy is asked while the view component still holds its relay view, so
            // this step must stay ahead of the clearing below. The record keeps whatever
            // DisposeImp returns.
            tower.spawn = spawn.DisposeImp(battleCore.IsNetworkDestroy(view));
        }
        if (view is not null)
        {
            view.view = null;
        }
        if (world.GetComponent<Ecs.Transform>(entityId) is { } transform)
        {
            transform.transform = null;
            transform.shownOn = null;
        }
        if (world.GetComponent<MeshRenderers>(entityId) is { } renderers)
        {
            renderers.renderers = null;
            renderers.sorts = null;
        }
        if (world.GetComponent<Ecs.Animation>(entityId) is { } animation)
        {
            // Both a null array and null entries are tolerated; each remaining handle is disposed
            // before the array is dropped.
            foreach (var handle in animation.animations ?? [])
            {
                handle?.Dispose();
            }
            animation.animations = null;
        }
        // The component can be absent: towers without skills, and the other player's towers while
        // connected, never got one from Build.
        if (world.GetComponent<Skill>(entityId) is { } skill)
        {
            skill.skills = null;
        }
        if (world.GetComponent<SearchTarget>(entityId) is { } search)
        {
            search.skills = null;
        }
        // Removal comes last because the steps above look the components up by this id.
        world.RemoveEntity(entityId);
    }

    private void Build(EcsWorld world, int entity, TowerSpawn spawn)
    {
        var go = spawn.gameObject ?? throw new InvalidOperationException($"The tower \"{spawn.id}\" has no object.");
        world.AddComponent<Tower>(entity).spawn = spawn;
        world.AddComponent<ID>(entity).uid = (uIDGenerator ?? throw new InvalidOperationException("The tower factory has no uid generator: Inject it first.")).GetUID();
        var references = go.GetComponent<ObjectReference>()
            ?? throw new InvalidOperationException($"The tower template \"{spawn.id}\" has no named references.");
        // Reading View on a UnitView that has none yet binds it to a detached client, and a later
        // Bind is then ignored. A tower meant for the battle's relay must therefore be bound
        // before Create. Without a network object the component is still added, holding null.
        world.AddComponent<View>(entity).view = go.GetComponentInChildren<INetworkObject>(includeInactive: true)?.View;
        world.AddComponent<Ecs.Transform>(entity).transform = go.transform;
        if (tileGenerator is not null)
        {
            go.transform.position = tileGenerator.GetPositionFromDimension(spawn.isPlayer, spawn.dimensionX, spawn.dimensionY);
        }
        // Read back from the object after placement, so it matches the tile, or the object's
        // existing position when there is no tile generator.
        world.AddComponent<Position>(entity).value = go.transform.position;
        SetRenderers(world.AddComponent<MeshRenderers>(entity), references);
        // Body first, shadow second; a template lacking either figure throws here.
        world.AddComponent<Ecs.Animation>(entity).animations =
            [new SpineAnimation().Inject(Figure(references, "saMain", spawn.id)), new SpineAnimation().Inject(Figure(references, "saShadow", spawn.id))];
        var attack = world.AddComponent<AttackDamage>(entity);
        attack.damage = attack.curDamage = TowerHelper.GetAtkByLevel(spawn.id, spawn.attackLv);
        attack.damageFactor = 1f;
        var skills = Skills(spawn);
        world.AddComponent<PlaceTower>(entity);
        if (spawn.isPlayer)
        {
            world.AddComponent<Player>(entity);
        }
        // The local player's towers pass whether connected or not; the other player's pass only
        // offline. A tower stopped here also gets no FireRate, since the triggers are added inside
        // this block.
        if ((spawn.isPlayer || !isConnected()) && skills.Length > 0)
        {
            world.AddComponent<Skill>(entity).skills = skills;
            foreach (var skill in skills)
            {
                // Start points other than 7, 5 and 4 add no trigger component; such a skill is
                // only listed in Skill.
                switch (skill.startPoint)
                {
                    case 7:
                        var rate = world.AddComponent<FireRate>(entity);
                        rate.fireRate = rate.curFireRate = TowerHelper.GetSpeedByLevel(spawn.id, spawn.rateLv);
                        rate.fireRateFactor = 1f;
                        rate.timer = 0f;
                        break;
                    case 5:
                        world.AddComponent<InspireTower>(entity);
                        break;
                    case 4:
                        world.AddComponent<InspireMonster>(entity);
                        break;
                }
            }
        }
        effectAudioPlayer?.Play(TowerHelper.GetSpawnAudioEffect(spawn.id), false);
        // Activated last, once the object is placed and its components are filled.
        go.SetActive(true);
    }

    /// <summary>The skills of a tower at its levels: its first skill at its skill level, its second at <see cref="SECOND_SKILL_LEVEL"/>.</summary>
    public static SkillData[] Skills(TowerSpawn spawn)
    {
        // An id of "" or "-1" means no skill in that slot. With skillLv 4 and both ids present,
        // the result is the first skill at 4 and the second at 11; with neither it is empty, and
        // Build then adds no Skill component.
        var skills = new List<SkillData>(2);
        var first = TowerHelper.GetSkillId_1(spawn.id);
        if (first is not ("" or "-1"))
        {
            skills.Add(new SkillData(first, spawn.skillLv));
        }
        var second = TowerHelper.GetSkillId_2(spawn.id);
        if (second is not ("" or "-1"))
        {
            skills.Add(new SkillData(second, SECOND_SKILL_LEVEL));
        }
        return skills.ToArray();
    }

    /// <summary>Upgradable towers sort their badge, body and shadow; towers with a base sort their particles,
    /// body, shadow and the two base parts; any other template keeps the groups as handed out.</summary>
    private static void SetRenderers(MeshRenderers renderers, ObjectReference references)
    {
        // The level badge is tested first, so a template with both srLevel and base_1 is treated
        // as upgradable. Groups and sorts pair up by index, so index 2 is the shadow in both
        // layouts; change the two arrays together.
        if (references.GetGameObject("srLevel") is not null)
        {
            renderers.renderers = [Renderers(references, "srLevel"), Renderers(references, "mrMain"), Renderers(references, "mrShadow")];
            renderers.sorts = [RenderSort.ByYAxis, RenderSort.ByYAxis, RenderSort.Shadow];
        }
        else if (references.GetGameObject("base_1") is not null)
        {
            renderers.renderers = [Renderers(references, "particle"), Renderers(references, "mrMain"), Renderers(references, "mrShadow"),
                Renderers(references, "base_1"), Renderers(references, "base_2")];
            renderers.sorts = [RenderSort.ByYAxis, RenderSort.ByYAxis, RenderSort.Shadow, RenderSort.ByYAxis, RenderSort.ByYAxis];
        }
    }

    /// <summary>
    /// A missing key yields an empty group instead of an error, which keeps the later groups
    /// aligned with their sorts.
    /// </summary>
    private static SpriteRenderer[] Renderers(ObjectReference references, string key) =>
        references.GetGameObject(key)?.GetComponentsInChildren<SpriteRenderer>(includeInactive: true) ?? [];

    private static Figure Figure(ObjectReference references, string key, string id) =>
        references.GetObjectAsComponent<Figure>(key)
        ?? throw new InvalidOperationException($"The tower template \"{id}\" has no figure \"{key}\".");
}
