/*
 * Stages a battle's teardown as a chain of tween callbacks that outlasts the Run starting it. Run
 * records the ids of the losing units and schedules GodTowerStep; from there control passes to
 * Aftermath, which spaces out Kill and Remove, then to Explode and finally Finish. The recorded
 * lists, the result type captured by the closures and the sequence property, reassigned as later
 * tweens are built, carry the state between stages. Initialize must come before Run, because it
 * makes the filters the losers are read from.
 */
using System.Numerics;
using Engine.Tweening;
using Project.Data;
using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// The end of a decided battle, paced by tweens: every effect goes, the losing god tower leaves, the losing
/// units go evenly over two seconds, the losing core explodes and crumbles, and the battle stops and opens its
/// result. A draw tears down both sides, the player's core first.
/// </summary>
public sealed class DelayDestroySystem : BattleSystem
{
    public const float GOD_TOWER_DELAY = 0.25f;
    public const float STEP_DELAY = 0.1f;
    public const float REMOVAL_TIME = 2f;
    public const float CORE_CRUMBLE_DELAY = 1f;
    public const float RESULT_DELAY = 1.5f;
    public const string PLAYER_CORE_EXPLOSION = "fx_t100016";
    public const string OPPONENT_CORE_EXPLOSION = "fx_t100017";

    /// <summary>
    /// Holds entity ids rather than components. They are recorded in Run but used by later tween
    /// callbacks, when a unit may already be gone, so Kill and Remove check each id again.
    /// </summary>
    public readonly List<int> monsterList = [];
    public readonly List<int> towerList = [];
    private EcsFilter? monsterFilter;
    private EcsFilter? towerFilter;
    private BattleCore? battleCore;
    private IUIController? uIController;
    private TileGenerator? tileGenerator;
    private BattleSettingRuntime? battleSettingRuntime;
    private IEffectCenter? effectCenter;

    public Sequence? sequence { get; private set; }

    public DelayDestroySystem Inject(EcsWorld world, BattleCore? battleCore, IUIController? uIController, TileGenerator? tileGenerator,
        BattleSettingRuntime? battleSettingRuntime, IEffectCenter? effectCenter)
    {
        this.world = world;
        this.battleCore = battleCore;
        this.uIController = uIController;
        this.tileGenerator = tileGenerator;
        this.battleSettingRuntime = battleSettingRuntime;
        this.effectCenter = effectCenter;
        return this;
    }

    protected override Type[] Include => [typeof(DelayDestroy)];

    public override void Initialize()
    {
        base.Initialize();
        // Made at initialisation because a new filter lists only entities whose components change
        // afterwards; one first requested in Run would miss the units already standing.
        monsterFilter = World.GetFilter(typeof(Monster));
        towerFilter = World.GetFilter(typeof(Tower));
    }

    /// <summary>A battle disposed during its teardown stops it: the pending steps are dropped.</summary>
    public override void Destroy()
    {
        if (sequence is not null && sequence.IsActive())
        {
            sequence.Kill();
        }
        sequence = null;
        // Doubles as the stop signal: GodTowerStep, Kill and Remove return early once the world is
        // null.
        world = null;
    }

    public override void Run()
    {
        var world = World;
        foreach (var entity in Entities())
        {
            // Read into a local because the component is detached below, while the closures need
            // the result until the last stage.
            var type = world.GetComponent<DelayDestroy>(entity)!.type;
            effectCenter?.RecycleAllEffect();
            foreach (var monster in Losing(monsterFilter, type))
            {
                monsterList.Add(monster);
            }
            // God towers are kept out of towerList, since they leave through an animation instead
            // of the timed removal.
            var gods = new List<int>();
            foreach (var tower in Losing(towerFilter, type))
            {
                if (world.GetComponent<Tower>(tower)!.spawn?.isGod == true)
                {
                    gods.Add(tower);
                }
                else
                {
                    towerList.Add(tower);
                }
            }
            sequence = Tweens.Sequence().AppendInterval(GOD_TOWER_DELAY).AppendCallback(() => GodTowerStep(type, gods));
            // Detaching the request keeps later frames from starting the teardown again; the
            // filter drops the entity when the delayed updates are processed.
            world.RemoveComponent<DelayDestroy>(entity);
        }
    }

    /// <summary>
    /// Picks units by side: a win yields those without Player, a loss those with it, a draw both.
    /// Another type value yields none.
    /// </summary>
    private IEnumerable<int> Losing(EcsFilter? units, int type)
    {
        if (units is null)
        {
            yield break;
        }
        // Copied to an array because a span cannot live across a yield; this also fixes the set of
        // entities while the caller enumerates.
        var entities = units.Entities.AsSpan(0, units.EntitiesCount).ToArray();
        foreach (var entity in entities)
        {
            var isPlayer = World.HasComponent<Player>(entity);
            if (type == BattleCore.DRAW || (type == BattleCore.WIN && !isPlayer) || (type == BattleCore.LOSE && isPlayer))
            {
                yield return entity;
            }
        }
    }

    private void GodTowerStep(int type, List<int> gods)
    {
        if (world is null)
        {
            return;
        }
        // A decided battle sends off at most one god tower, a draw all that were recorded.
        var leaving = type == BattleCore.DRAW ? gods : gods.Take(1).ToList();
        if (leaving.Count == 0)
        {
            // With no god tower there is no animation callback to continue the chain, so the next
            // stage is started directly.
            Aftermath(type);
            return;
        }
        // Shared by the callbacks below, so only the last one moves on: with two gods it goes 2,
        // 1, 0 and Aftermath runs once.
        var left = leaving.Count;
        foreach (var god in leaving)
        {
            var spawn = world.GetComponent<Tower>(god)?.spawn;
            if (spawn is not null)
            {
                effectCenter?.effectAudioPlayer?.Play(TowerHelper.GetLeaveAudioEffect(spawn.id), false);
            }
            var request = world.EnsureComponent<PlayAnimation>(god, out _);
            if (type != BattleCore.DRAW)
            {
                request.canOverride = false;
            }
            request.datas =
            [
                new AnimationData("Out", false, _ =>
                {
                    spawn?.SetActive(false);
                    if (--left == 0)
                    {
                        Aftermath(type);
                    }
                }),
                new AnimationData("Out_Black", false, null),
            ];
        }
    }

    private void Aftermath(int type)
    {
        var count = monsterList.Count + towerList.Count;
        // Spreads the removals over a fixed time whatever their number: 5 monsters and 3 towers
        // give 2 / 8 = 0.25 seconds each. Zero units would make the quotient infinite, hence the
        // guard.
        var interval = count == 0 ? 0f : REMOVAL_TIME / count;
        var steps = Tweens.Sequence().AppendInterval(STEP_DELAY);
        foreach (var monster in monsterList)
        {
            steps.AppendCallback(() => Kill(monster)).AppendInterval(interval);
        }
        foreach (var tower in towerList)
        {
            steps.AppendCallback(() => Remove(tower)).AppendInterval(interval);
        }
        steps.AppendInterval(STEP_DELAY).AppendCallback(() =>
        {
            if (type == BattleCore.DRAW)
            {
                // The second explosion is passed as the continuation of the first, so the cores
                // fall one after the other and Finish runs once, after both.
                Explode(true, () => Explode(false, () => Finish(type)));
            }
            else
            {
                Explode(type == BattleCore.LOSE, () => Finish(type));
            }
        });
        sequence = steps;
    }

    private void Kill(int monster)
    {
        if (world is not null && world.IsEntityExists(monster) && world.HasComponent<Monster>(monster))
        {
            // Ensure rather than add, so a monster already dying does not get a second Death.
            world.EnsureComponent<Death>(monster, out _);
            // Processed here so that the filters see the change at once, without waiting for the
            // next system's run.
            world.ProcessDelayedUpdates();
        }
    }

    private void Remove(int tower)
    {
        if (world is not null && world.IsEntityExists(tower) && world.HasComponent<Tower>(tower))
        {
            world.EnsureComponent<Destroy>(tower, out _).shouldPlayEffect = true;
            world.ProcessDelayedUpdates();
        }
    }

    /// <summary>The core explodes; once its effect stands, the explosion sounds play, a second later the core
    /// crumbles and a second and a half after that the effect goes and <paramref name="then"/> runs.</summary>
    private void Explode(bool isPlayer, Action then)
    {
        var level = isPlayer ? battleSettingRuntime?.playerLevel : battleSettingRuntime?.opponentLevel;
        // The core is taken to stand at the last waypoint of its side's level; without a level or
        // waypoints the effect plays at the origin.
        var core = level?.waypoints is { Length: > 0 } waypoints ? new Vector3(waypoints[^1].position, 0f) : Vector3.Zero;
        object? effect = null;
        void Loaded()
        {
            effectCenter?.effectAudioPlayer?.Play("1084", false);
            effectCenter?.effectAudioPlayer?.Play("3028", false);
            sequence = Tweens.Sequence().AppendInterval(CORE_CRUMBLE_DELAY).AppendCallback(() =>
            {
                if (isPlayer)
                {
                    tileGenerator?.PlayerCoreDestroy();
                }
                else
                {
                    tileGenerator?.OpponentCoreDestroy();
                }
            }).AppendInterval(RESULT_DELAY).AppendCallback(() =>
            {
                // The captured variable is read 1 + 1.5 = 2.5 seconds after Loaded runs, so it
                // sees what Play returned even if Play calls Loaded before returning.
                effectCenter?.Recycle(effect);
                then();
            });
        }
        if (effectCenter is null)
        {
            // Without an effect centre nothing would call back, so the crumbling is started
            // directly and the result still opens.
            Loaded();
            return;
        }
        effect = effectCenter.Play(isPlayer ? PLAYER_CORE_EXPLOSION : OPPONENT_CORE_EXPLOSION, core, null, Loaded);
    }

    private void Finish(int type)
    {
        if (battleCore is null)
        {
            return;
        }
        // The battle is stopped before the result opens; without a battle core neither happens.
        battleCore.Stop(false);
        switch (type)
        {
            case BattleCore.WIN:
                uIController?.Win(battleCore);
                break;
            case BattleCore.LOSE:
                uIController?.Lose(battleCore);
                break;
            default:
                uIController?.Draw(battleCore);
                break;
        }
    }
}
