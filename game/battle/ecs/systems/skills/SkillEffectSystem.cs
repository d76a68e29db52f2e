using System.Numerics;
using Engine;
using Project.Data;
using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// The skill dispatch: turns every skill effect request into the effect of its skill, chosen by the skill id,
/// through the skill builders, directly, or through a projectile or delayed cast. Requests of a battle that is
/// over, of a caster that has gone, or aimed at a unit that has gone are dropped; every request is removed.
/// </summary>
public sealed partial class SkillEffectSystem : BattleSystem
{
    /// <summary>The ids of the skill sheet that have no effect of their own.</summary>
    public static readonly string[] WITHOUT_CASE = ["101020", "104020", "105010", "106010", "106020", "218010", "306010", "306020", "306030", "306040", "306050", "306060"];

    private readonly Dictionary<string, Action<SkillEffect>> cases = new(StringComparer.Ordinal);
    private ISpawner? monsterSpawner;
    private IMonsterFactory? monsterFactory;
    private IEffectCenter? effectCenter;
    private IEnergyController? energyController;
    private TileGenerator? tileGenerator;
    private BattleSetting? battleSetting;
    private BattleSettingRuntime? battleSettingRuntime;
    private BattleRandom? random;
    private BattleCore? battleCore;

    public SkillEffectSystem()
    {
        AddGodCases();
        AddGodTowerCases();
        AddMonsterCases();
        AddTowerCases();
    }

    public SkillEffectSystem Inject(EcsWorld world, ISpawner? monsterSpawner, IMonsterFactory? monsterFactory, IEffectCenter? effectCenter,
        IEnergyController? energyController, TileGenerator? tileGenerator, BattleSetting? battleSetting, BattleSettingRuntime? battleSettingRuntime,
        BattleRandom? random, BattleCore? battleCore)
    {
        this.world = world;
        this.monsterSpawner = monsterSpawner;
        this.monsterFactory = monsterFactory;
        this.effectCenter = effectCenter;
        this.energyController = energyController;
        this.tileGenerator = tileGenerator;
        this.battleSetting = battleSetting;
        this.battleSettingRuntime = battleSettingRuntime;
        this.random = random;
        this.battleCore = battleCore;
        return this;
    }

    /// <summary>Every skill id that has a case, in no particular order.</summary>
    public IReadOnlyCollection<string> Ids => cases.Keys;

    protected override Type[] Include => [typeof(SkillEffect)];

    public override void Run()
    {
        var world = World;
        foreach (var entity in Entities())
        {
            var se = world.GetComponent<SkillEffect>(entity)!;
            if (!IsDropped(world, se))
            {
                Dispatch(se);
            }
            se.skillId = null;
            se.target = null;
            world.RemoveComponent<SkillEffect>(entity);
        }
    }

    private bool IsDropped(EcsWorld world, SkillEffect se)
    {
        if (battleCore?.state == BattleState.End)
        {
            return true;
        }
        if (se.fromEntityId != -1 && !world.IsEntityExists(se.fromEntityId))
        {
            return true;
        }
        var target = se.target?.entityId ?? -1;
        return target != -1 && (!world.IsEntityExists(target) || !world.HasComponent<ID>(target));
    }

    private void Dispatch(SkillEffect se)
    {
        var id = se.skillId ?? "";
        if (cases.TryGetValue(id, out var run))
        {
            run(se);
            return;
        }
        Debug.LogError("skill does not exist: " + id);
    }

    private void Add(Action<SkillEffect> run, params string[] ids)
    {
        foreach (var id in ids)
        {
            cases.Add(id, run);
        }
    }

    private EcsWorld W => World;

    private static int Max => ParameterHelper.GetMaxResetLevel();

    private static float C1(SkillEffect se) => SkillHelper.GetCustomValue_1(se.skillId!, se.skillLv, Max);

    private static float C2(SkillEffect se) => SkillHelper.GetCustomValue_2(se.skillId!, se.skillLv, Max);

    private static float C3(SkillEffect se) => SkillHelper.GetCustomValue_3(se.skillId!, se.skillLv, Max);

    private static float C4(SkillEffect se) => SkillHelper.GetCustomValue_4(se.skillId!, se.skillLv, Max);

    private static float D(SkillEffect se) => SkillHelper.GetDuration(se.skillId!, se.skillLv, Max);

    private static float V(SkillEffect se) => SkillHelper.GetSkillValue(se.skillId!);

    /// <summary>A value truncated toward zero to a whole number.</summary>
    private static float Whole(float value) => MathF.Truncate(value);

    private Vector3 At(int entity) => SkillCreateHelper.PositionOf(W, entity);

    private void PlayAt(string? effectId, string? seId, Vector3 point) => SkillCreateHelper.PlayAt(effectCenter, effectId, seId, point);

    private void Sound(string? seId)
    {
        if (!string.IsNullOrEmpty(seId))
        {
            effectCenter?.effectAudioPlayer?.Play(seId, false);
        }
    }
}
