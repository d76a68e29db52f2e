using Project.Data;
using Project.Utility;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Sand storms: as it starts, a storm silences a number of the other side's towers drawn from the battle's
/// seeded random, for as long as it lasts on top of what each had; at its end it takes that time back and gives
/// its position back to its pool. A tower silenced for good is never chosen nor touched, so it stays silenced.
/// </summary>
public sealed class SandStormSystem : StatusSystem
{
    /// <summary>The seconds a storm adds to a tower's silence while it lasts and takes back at its end.</summary>
    public const float SILENCE = 1000f;

    private readonly List<int> candidates = [];
    private EcsFilter filter = null!;
    private EcsFilter playerTowerFilter = null!;
    private EcsFilter opponentTowerFilter = null!;
    private BattleRandom? random;
    private BattleSettingRuntime? battleSettingRuntime;

    public SandStormSystem Inject(EcsWorld world, IEffectCenter? effectCenter, BattleRandom? random, BattleSettingRuntime? battleSettingRuntime)
    {
        Use(world, effectCenter);
        this.random = random;
        this.battleSettingRuntime = battleSettingRuntime;
        return this;
    }

    public override void Initialize()
    {
        filter = Filter(typeof(SandStorm));
        playerTowerFilter = Filter(typeof(Tower), typeof(Position), typeof(Player));
        opponentTowerFilter = Filter([typeof(Tower), typeof(Position)], [typeof(Player)]);
    }

    public override void Run()
    {
        var step = DeltaTime;
        var entities = filter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            var storm = world.GetComponent<SandStorm>(entities[i])!;
            storm.effect = Show(storm.effect, storm.effectId, storm.position, follows: false);
            var silenced = storm.towersInRange ??= storm.NewList();
            if (!storm.isApplied)
            {
                Silence(storm, silenced, storm.isPlayer ? opponentTowerFilter : playerTowerFilter);
                storm.isApplied = true;
            }
            storm.duration -= step;
            if (storm.duration <= 0f)
            {
                foreach (var tower in silenced)
                {
                    if (world.IsEntityExists(tower) && world.GetComponent<SilenceDebuff>(tower) is { } silence && !IsForGood(silence))
                    {
                        silence.duration -= SILENCE;
                    }
                }
                silenced.Clear();
                var poolIsPlayer = SkillCreateHelper.IsPlayerFieldPosition(storm.skillId, storm.isPlayer);
                AreaSlots.GiveBack(battleSettingRuntime, storm.skillId, storm.position, poolIsPlayer);
                storm.effect = storm.effect?.Recycle(true);
                world.RemoveEntity(entities[i]);
            }
        }
    }

    private void Silence(SandStorm storm, List<int> silenced, EcsFilter towers)
    {
        candidates.Clear();
        for (int i = 0, count = towers.EntitiesCount; i < count; i++)
        {
            var tower = towers.Entities[i];
            if (world.GetComponent<SilenceDebuff>(tower) is not { } silence || !IsForGood(silence))
            {
                candidates.Add(tower);
            }
        }
        storm.targetNum = Math.Min(storm.targetNum, candidates.Count);
        for (; storm.targetNum > 0; storm.targetNum--)
        {
            var at = random?.Next(0, candidates.Count) ?? 0;
            var tower = candidates[at];
            candidates.RemoveAt(at);
            silenced.Add(tower);
            var silence = world.EnsureComponent<SilenceDebuff>(tower, out var isNew);
            if (isNew)
            {
                silence.duration = SILENCE;
                silence.effectId = storm.silenceEffectId;
            }
            else
            {
                silence.duration += SILENCE;
            }
        }
    }

    private static bool IsForGood(SilenceDebuff silence) => silence.duration == SkillCreateHelper.PERMANENT;
}
