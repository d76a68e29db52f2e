using System.Numerics;
using Project.Data;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// Speed zones: every monster inside one, of either side, moves faster while it stays there; zones add up. At
/// its end a zone takes its bonus back from the monsters still inside and gives its position back to its pool.
/// </summary>
public sealed class SpeedUpAreaSystem : StatusSystem
{
    private EcsFilter filter = null!;
    private EcsFilter monsterFilter = null!;
    private BattleSetting battleSetting = new();
    private BattleSettingRuntime? battleSettingRuntime;
    private readonly HashSet<int> uids = [];

    public SpeedUpAreaSystem Inject(EcsWorld world, BattleSetting? battleSetting, IEffectCenter? effectCenter, BattleSettingRuntime? battleSettingRuntime)
    {
        Use(world, effectCenter);
        this.battleSetting = battleSetting ?? new BattleSetting();
        this.battleSettingRuntime = battleSettingRuntime;
        return this;
    }

    public override void Initialize()
    {
        filter = Filter(typeof(SpeedUpArea));
        monsterFilter = Filter(typeof(Monster), typeof(Position));
    }

    public override void Run()
    {
        var step = DeltaTime;
        var entities = filter.Entities;
        for (int i = 0, count = filter.EntitiesCount; i < count; i++)
        {
            var area = world.GetComponent<SpeedUpArea>(entities[i])!;
            area.effect = Show(area.effect, area.effectId, area.position, follows: false);
            var inside = area.affectedList ??= area.NewList();
            Sort(area, inside);
            area.duration -= step;
            if (area.duration <= 0f)
            {
                foreach (var entry in inside)
                {
                    if (entry.IsAlive(world) && world.GetComponent<SpeedFactor>(entry.entityId) is { } factor)
                    {
                        factor.positive -= area.speedFactor;
                    }
                }
                AreaSlots.GiveBack(battleSettingRuntime, area.skillId, area.position, area.isPlayer);
                area.effect = area.effect?.Recycle(true);
                world.RemoveEntity(entities[i]);
            }
        }
    }

    private static int IndexOf(List<EcsTarget> inside, int uid)
    {
        for (var i = 0; i < inside.Count; i++)
        {
            if (inside[i].uid == uid)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Gives the bonus to the monsters that came in and takes it from those that left. The zone's list holds each
    /// uid once, so the uids inside are kept in a set for the pass and the list is searched only for a leaver.
    /// </summary>
    private void Sort(SpeedUpArea area, List<EcsTarget> inside)
    {
        var reach = area.range * battleSetting.TILE_SPACING;
        uids.Clear();
        foreach (var entry in inside)
        {
            uids.Add(entry.uid);
        }
        var monsters = monsterFilter.Entities;
        var positions = monsterFilter.Components[1];
        for (int i = 0, count = monsterFilter.EntitiesCount; i < count; i++)
        {
            var isInside = Vector3.Distance(((Position)positions[i]).value, area.position) <= reach;
            if (!isInside && uids.Count == 0)
            {
                continue;
            }
            var monster = monsters[i];
            var uid = world.GetComponent<ID>(monster)?.uid ?? -1;
            if (isInside == uids.Contains(uid) || world.GetComponent<SpeedFactor>(monster) is not { } factor)
            {
                continue;
            }
            if (isInside)
            {
                inside.Add(TargetOf(monster));
                uids.Add(uid);
                factor.positive += area.speedFactor;
            }
            else
            {
                inside.RemoveAt(IndexOf(inside, uid));
                uids.Remove(uid);
                factor.positive -= area.speedFactor;
            }
        }
    }
}
