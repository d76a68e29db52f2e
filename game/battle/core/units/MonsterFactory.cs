/*
 * Builds and takes apart the ECS entity that stands for one monster in the battle. Inject supplies
 * the shared services, Create runs Build inside the world's entity creation, and Destroy looks the
 * entity's components up again to release what they hold. The levels, the side and the game object
 * come from the spawn record, so a caller such as BattleCore fills that record before Create and
 * lets the world process its delayed updates afterwards. The factory itself keeps no record of its
 * monsters: their state lives in the world's components.
 */
using System.Numerics;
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
/// Turns a monster's spawn record into its entity: the components every monster carries, hit points and speed
/// for its levels, its side's path, its skills (spawn skills start at once), the spawn sound and effect; and
/// releases all of it again when the monster is destroyed.
/// </summary>
public sealed class MonsterFactory : IMonsterFactory
{
    public const string PLAYER_SPAWN_EFFECT = "fx_s101171";
    public const string OPPONENT_SPAWN_EFFECT = "fx_s101173";

    private SharedDataCenter? sharedDataCenter;
    private IEffectCenter? effectCenter;
    private IUIDGenerator? uIDGenerator;

    /// <summary>
    /// Must run before Create, because Build throws without the data centre or the uid generator.
    /// The effect centre may be null; spawning and destroying then go on without sound and effects.
    /// Returns the factory itself so that calls can be chained.
    /// </summary>
    public IMonsterFactory Inject(SharedDataCenter sharedDataCenter, IEffectCenter? effectCenter, IUIDGenerator uIDGenerator)
    {
        this.sharedDataCenter = sharedDataCenter;
        this.effectCenter = effectCenter;
        this.uIDGenerator = uIDGenerator;
        return this;
    }

    /// <summary>
    /// Returns the new entity's id. Build runs as the creation callback and throws if the spawn has
    /// no object, if its template lacks a required part or if its path is empty.
    /// </summary>
    public int Create(EcsWorld world, MonsterSpawn spawn) =>
        world.CreateEntity(entity => Build(world, entity, spawn));

    /// <summary>
    /// The order matters: side, boss state and network ownership are read from components, so the
    /// spawn is disposed first, the references are dropped next and the entity is removed last.
    /// </summary>
    public void Destroy(int entityId, EcsWorld world, BattleCore battleCore)
    {
        var monster = world.GetComponent<Monster>(entityId);
        var view = world.GetComponent<View>(entityId);
        if (monster?.spawn is { } spawn)
        {
            var isPlayer = world.HasComponent<Player>(entityId);
            // Only a boss carrying the Player component clears the flag; an opponent's boss leaves
            // it as it is.
            if (isPlayer && MonsterHelper.GetIsBoss(spawn.id))
            {
                battleCore.SetBossOnField(false);
            }
            effectCenter?.effectAudioPlayer?.Play(MonsterHelper.GetDeathAudioEffect(spawn.id), false);
            // IsNetworkDestroy looks at the networked view inside the View component, so this has
            // to come before that view is set to null below.
            monster.spawn = spawn.DisposeImp(battleCore.IsNetworkDestroy(view));
        }
        if (view is not null)
        {
            view.view = null;
        }
        DropReferences(world, entityId);
        world.RemoveEntity(entityId);
    }

    private void Build(EcsWorld world, int entity, MonsterSpawn spawn)
    {
        var go = spawn.gameObject ?? throw new InvalidOperationException($"The monster \"{spawn.id}\" has no object.");
        world.AddComponent<Monster>(entity).spawn = spawn;
        world.AddComponent<ID>(entity).uid = Uids.GetUID();
        var references = go.GetComponent<ObjectReference>()
            ?? throw new InvalidOperationException($"The monster template \"{spawn.id}\" has no named references.");
        // Inactive children are searched too, since the object is only switched on at the end of
        // Build. Without a network object the view stays null, and BattleCore's search by view id
        // passes over this entity.
        world.AddComponent<View>(entity).view = go.GetComponentInChildren<INetworkObject>(includeInactive: true)?.View;
        world.AddComponent<Ecs.Transform>(entity).transform = go.transform;
        InjectStreams(world, entity, references);
        var body = Figure(references, "saMain", spawn.id);
        var shadow = Figure(references, "saShapeShadow", spawn.id);
        var renderers = world.AddComponent<MeshRenderers>(entity);
        // Renderers and sorts correspond by index: 0 is the body, sorted by its Y axis, and 1 is
        // the shadow. A change to one array needs the same change in the other.
        renderers.renderers = [Renderers(references, "mrMain"), Renderers(references, "saShapeShadow")];
        renderers.sorts = [RenderSort.ByYAxis, RenderSort.Shadow];
        world.AddComponent<Ecs.Animation>(entity).animations = [new SpineAnimation().Inject(body), new SpineAnimation().Inject(shadow)];
        world.AddComponent<Shadow>(entity).transform = shadow.transform;
        // Only the hit-point level counts here. The factor of a monster raised by necromancy or
        // charm is handed to BattleCore's finishing step, which runs after Create.
        var maxHp = LevelFormula.AtLevel(MonsterHelper.GetHp(spawn.id), MonsterHelper.GetHpUpgrade(spawn.id), spawn.hpLv);
        var hp = world.AddComponent<HP>(entity);
        hp.hp = hp.maxHp = maxHp;
        world.AddComponent<Shield>(entity).shield = 0f;
        SetFactor(world.AddComponent<HealFactor>(entity));
        var speedFactor = world.AddComponent<SpeedFactor>(entity);
        speedFactor.baseFactor = 1f;
        speedFactor.positive = speedFactor.negative = 0f;
        speedFactor.minFactor = ParameterHelper.GetMaxSpeedDown();
        var damageFactor = world.AddComponent<TakeDamageFactor>(entity);
        damageFactor.baseFactor = 1f;
        damageFactor.positive = damageFactor.negative = damageFactor.positiveConstant = 0f;
        var speed = world.AddComponent<MoveSpeed>(entity);
        speed.speed = speed.curSpeed = MonsterHelper.GetSpeedByLevel(spawn.id, spawn.speedLv);
        var bar = world.AddComponent<HPAndShield>(entity);
        bar.anchor = references.GetGameObject("tHpAnchor")?.transform;
        // The bar is optional: a template without this object leaves hs null, which DropReferences
        // allows for. Otherwise the bar starts full and without shield, matching the HP and Shield
        // components.
        if (references.GetGameObject("goHp") is { } barObject)
        {
            bar.hs = HpShield.Get(MonsterHelper.GetIsBoss(spawn.id), barObject).SetHp(maxHp, maxHp).SetShield(0f, 0f);
        }
        var runtime = sharedDataCenter?.dataCenter.battleSettingRuntime
            ?? throw new InvalidOperationException("The monster factory has no data centre: Inject it first.");
        // A monster walks the field of the side it attacks: with isPlayer true it takes the
        // opponent's waypoints, with false the player's own.
        var level = spawn.isPlayer ? runtime.opponentLevel : runtime.playerLevel;
        var waypoints = Array.ConvertAll(level.waypoints ?? [], w => w.position);
        // Missing waypoints were turned into an empty array above. Stopping here protects the
        // reads of the first and last waypoint below.
        if (waypoints.Length == 0)
        {
            throw new InvalidOperationException("The monster's path has no waypoints.");
        }
        var path = world.AddComponent<PathFollowing>(entity);
        // One below the first array index, so no waypoint is current yet, although the monster is
        // placed on waypoint 0.
        path.curIndex = -1;
        path.waypoints = waypoints;
        if (world.GetComponent<Shadow>(entity) is { } aim)
        {
            // The shadow aims at the core at the end of the path.
            aim.corePos = new Vector3(waypoints[^1], 0f);
        }
        var start = new Vector3(waypoints[0], 0f);
        go.transform.position = start;
        world.AddComponent<Position>(entity).value = start;
        var skills = Skills(spawn);
        if (skills.Length > 0)
        {
            world.AddComponent<Skill>(entity).skills = skills;
        }
        // Relies on the ID component and its uid having been set at the top of Build.
        var self = world.GetComponent<ID>(entity)!.Target(entity);
        foreach (var skill in skills)
        {
            // Such a skill gets a SkillEffect entity of its own, with the monster as both source
            // and target. Other skills are only listed in the Skill component.
            if (skill.startPoint is 3 or 6 or 11)
            {
                var request = (SkillEffect)world.CreateEntityWithType(typeof(SkillEffect));
                request.fromEntityId = entity;
                request.target = self;
                request.skillId = skill.id;
                request.skillLv = skill.level;
            }
        }
        effectCenter?.effectAudioPlayer?.Play(MonsterHelper.GetSpawnAudioEffect(spawn.id), false);
        // Destroy later tells the monster's side by the presence of this component, not by the
        // spawn record.
        if (spawn.isPlayer)
        {
            world.AddComponent<Player>(entity);
        }
        effectCenter?.PlayOnce(spawn.isPlayer ? PLAYER_SPAWN_EFFECT : OPPONENT_SPAWN_EFFECT, start);
        spawn.SetActive(true);
    }

    /// <summary>The position and hit-point streams of the object follow this entity: the adapters they hold from an
    /// earlier use of the object are re-injected, else new ones are made.</summary>
    private static void InjectStreams(EcsWorld world, int entity, ObjectReference references)
    {
        if (references.GetObjectAsComponent<PunObservable>("poPosition") is { } position)
        {
            if (position.adapter is PositionObservableAdapter adapter)
            {
                // Without this the kept adapter would go on serving the entity of the object's
                // earlier use.
                adapter.Inject(entity, world);
            }
            else
            {
                position.Inject(new PositionObservableAdapter().Inject(entity, world));
            }
        }
        if (references.GetObjectAsComponent<PunObservable>("poHP") is { } hp)
        {
            if (hp.adapter is HPObservableAdapter adapter)
            {
                adapter.Inject(entity, world);
            }
            else
            {
                hp.Inject(new HPObservableAdapter().Inject(entity, world));
            }
        }
    }

    /// <summary>
    /// Empty slots are left out, so an index does not identify a slot: with "-1" first and a real
    /// id second, the result has one entry, at index 0, carrying skill2Lv.
    /// </summary>
    private static SkillData[] Skills(MonsterSpawn spawn)
    {
        var skills = new List<SkillData>(2);
        var first = MonsterHelper.GetSkillId_1(spawn.id);
        if (IsSkill(first))
        {
            skills.Add(new SkillData(first, spawn.skill1Lv));
        }
        var second = MonsterHelper.GetSkillId_2(spawn.id);
        if (IsSkill(second))
        {
            skills.Add(new SkillData(second, spawn.skill2Lv));
        }
        return skills.ToArray();
    }

    private static bool IsSkill(string id) => !string.IsNullOrEmpty(id) && id != "-1";

    /// <summary>
    /// Neutral start: a base of 1 with nothing added or taken away.
    /// </summary>
    private static void SetFactor(HealFactor factor)
    {
        factor.baseFactor = 1f;
        factor.positive = 0f;
        factor.negative = 0f;
    }

    /// <summary>
    /// A missing figure stops the build, whereas Renderers answers a missing object with an empty
    /// array.
    /// </summary>
    private static Figure Figure(ObjectReference references, string key, string id) =>
        references.GetObjectAsComponent<Figure>(key)
        ?? throw new InvalidOperationException($"The monster template \"{id}\" has no figure \"{key}\".");

    /// <summary>The sprite renderers of a figure's parts under the named object.</summary>
    private static SpriteRenderer[] Renderers(ObjectReference references, string key) =>
        references.GetGameObject(key)?.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)?? [];

    /// <summary>
    /// Clears what the components point to, so that one still held elsewhere does not keep the
    /// monster's objects reachable. Each lookup is guarded because not every monster has all of
    /// these: Skill is added only when there are skills, and Build never adds SearchTarget or
    /// LowHPSpeedUp.
    /// </summary>
    private static void DropReferences(EcsWorld world, int entity)
    {
        if (world.GetComponent<Ecs.Transform>(entity) is { } transform)
        {
            transform.transform = null;
            transform.shownOn = null;
        }
        if (world.GetComponent<MeshRenderers>(entity) is { } renderers)
        {
            renderers.renderers = null;
            renderers.sorts = null;
        }
        if (world.GetComponent<Ecs.Animation>(entity) is { } animation)
        {
            animation.animations = null;
        }
        if (world.GetComponent<Shadow>(entity) is { } shadow)
        {
            shadow.transform = null;
            shadow.shownOn = null;
        }
        if (world.GetComponent<HPAndShield>(entity) is { } bar)
        {
            // The bar is handed back through Recycle, and a monster without one is skipped.
            bar.hs = bar.hs is null ? null : HpShield.Recycle(bar.hs);
            bar.anchor = null;
            bar.shownOn = null;
        }
        if (world.GetComponent<PathFollowing>(entity) is { } path)
        {
            path.waypoints = null;
        }
        if (world.GetComponent<Skill>(entity) is { } skill)
        {
            skill.skills = null;
        }
        if (world.GetComponent<SearchTarget>(entity) is { } search)
        {
            search.skills = null;
        }
        if (world.GetComponent<LowHPSpeedUp>(entity) is { } speedUp)
        {
            speedUp.skillId = null;
            speedUp.effectId = null;
        }
    }

    private IUIDGenerator Uids => uIDGenerator ?? throw new InvalidOperationException("The monster factory has no uid generator: Inject it first.");
}
