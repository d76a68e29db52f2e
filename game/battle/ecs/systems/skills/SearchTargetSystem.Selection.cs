using System.Numerics;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

public sealed partial class SearchTargetSystem
{
    private readonly List<int> nearEnd = new(16);
    private readonly List<int> marked = new(16);
    private readonly List<int> freeIndexes = new(16);

    /// <summary>
    /// The monsters of a side strictly within the range of the position, nearest first, at most
    /// <paramref name="count"/> (−1: all), the caster left out. Range −1 reaches every monster of the side. The
    /// result is a list the system reuses at its next range query.
    /// </summary>
    public List<int> GetInRangeMonster(int selfId, bool isPlayer, Vector3 position, float range, int count)
    {
        inRange.Clear();
        tempDistanceList.Clear();
        var limit = Limit(range);
        if (limit <= 0f || count == 0)
        {
            return inRange;
        }
        var grid = isPlayer ? playerMonsterGrid : opponentMonsterGrid;
        grid.Build(World, (isPlayer ? playerMonsterFilter : opponentMonsterFilter)!, frame);
        var state = (list: tempDistanceList, self: selfId);
        grid.Query(position, limit, ref state, static (ref (DistanceList list, int self) s, int entity, float distance) =>
        {
            if (entity != s.self)
            {
                s.list.Add(entity, distance, 0);
            }
        });
        return Nearest(count);
    }

    /// <summary>The towers of a side strictly within the range of the position, nearest first, at most
    /// <paramref name="count"/>; a tower standing at the position itself (the caster) is left out.</summary>
    public List<int> GetInRangeTower(bool isPlayer, Vector3 position, float range, int count)
    {
        inRange.Clear();
        tempDistanceList.Clear();
        var limit = Limit(range);
        if (limit <= 0f || count == 0)
        {
            return inRange;
        }
        var towers = (isPlayer ? playerTowerFilter : opponentTowerFilter)!;
        var squared = limit * limit;
        for (var i = 0; i < towers.EntitiesCount; i++)
        {
            var entity = towers.Entities[i];
            if (World.GetComponent<Position>(entity) is not { } tower)
            {
                continue;
            }
            var distance = Vector3.DistanceSquared(tower.value, position);
            if (distance > 0f && distance < squared)
            {
                tempDistanceList.Add(entity, distance, 0);
            }
        }
        return Nearest(count);
    }

    /// <summary>The distance limit of a range in tiles: unlimited for −1.</summary>
    private float Limit(float range) => range == -1f ? float.PositiveInfinity : battleSetting.TILE_SPACING * range + battleSetting.SEARCH_OFFSET;

    private List<int> Nearest(int count)
    {
        var found = tempDistanceList.Count;
        if (found == 0)
        {
            return inRange;
        }
        if (count == 1)
        {
            var best = 0;
            for (var i = 1; i < found; i++)
            {
                if (tempDistanceList[i].distance < tempDistanceList[best].distance)
                {
                    best = i;
                }
            }
            inRange.Add(tempDistanceList[best].entityId);
            return inRange;
        }
        tempDistanceList.Sort(DistanceList.Ascending);
        var take = count < 0 ? found : Math.Min(count, found);
        for (var i = 0; i < take; i++)
        {
            inRange.Add(tempDistanceList[i].entityId);
        }
        return inRange;
    }

    /// <summary>A random choice of <paramref name="maxCount"/> of the entities; all of them, in their order, when
    /// −1 or at least their number.</summary>
    public List<int> GetRandomMonster(List<int> entities, int maxCount)
    {
        if (maxCount == -1 || maxCount >= entities.Count)
        {
            return entities;
        }
        tempIntList.Clear();
        tempIntList.AddRange(entities);
        for (var i = 0; i < tempIntList.Count - 1; i++)
        {
            var j = draws.Range(i, tempIntList.Count);
            (tempIntList[i], tempIntList[j]) = (tempIntList[j], tempIntList[i]);
        }
        tempIntList.RemoveRange(Math.Max(maxCount, 0), tempIntList.Count - Math.Max(maxCount, 0));
        return tempIntList;
    }

    public List<int> GetRandomTower(List<int> entities, int maxCount) => GetRandomMonster(entities, maxCount);

    /// <summary>
    /// The monsters already on their way, furthest along the path first, at most <paramref name="count"/> (−1:
    /// all); the progress counts one tile spacing between waypoints.
    /// </summary>
    public List<int> GetNearEndMonster(List<int> entities, int count, bool excludeFlying)
    {
        nearEnd.Clear();
        tempDistanceList.Clear();
        var spacing = battleSetting.TILE_SPACING;
        foreach (var entity in entities)
        {
            if (excludeFlying && World.HasComponent<FlyMonster>(entity))
            {
                continue;
            }
            if (World.GetComponent<PathFollowing>(entity) is not { waypoints: { } waypoints } path
                || World.GetComponent<Position>(entity) is not { } position
                || path.curIndex < 1 || path.curIndex >= waypoints.Length)
            {
                continue;
            }
            var walked = Vector2.Distance(new Vector2(position.value.X, position.value.Y), waypoints[path.curIndex - 1]);
            var progress = (spacing * (path.curIndex - 1) + walked) / (spacing * (waypoints.Length - 1));
            tempDistanceList.Add(entity, progress, path.curIndex);
        }
        if (tempDistanceList.Count == 0)
        {
            return nearEnd;
        }
        tempDistanceList.Sort(DistanceList.Descending);
        var take = count < 0 ? tempDistanceList.Count : Math.Min(count, tempDistanceList.Count);
        for (var i = 0; i < take; i++)
        {
            nearEnd.Add(tempDistanceList[i].entityId);
        }
        return nearEnd;
    }

    /// <summary>The unit with the fewest hit points among the entities and the caster.</summary>
    public int GetLowestHPMonster(List<int> entities, int selfId)
    {
        var lowest = selfId;
        var hp = World.GetComponent<HP>(selfId)?.hp ?? float.MaxValue;
        foreach (var entity in entities)
        {
            if (World.GetComponent<HP>(entity) is { } other && other.hp < hp)
            {
                lowest = entity;
                hp = other.hp;
            }
        }
        return lowest;
    }

    /// <summary>
    /// Free path positions of the skill on the field of a side, taken from the skill's pool (the start and end
    /// tiles are never chosen). A position in use is never handed out again until its area gives it back.
    /// </summary>
    public List<Vector2> GetRandomPositions(bool isPlayer, int maxCount, string skillId)
    {
        tempVector2List.Clear();
        var runtime = battleSettingRuntime;
        if (runtime is null)
        {
            return tempVector2List;
        }
        var freePool = isPlayer ? runtime.playerWpData : runtime.opponentWpData;
        var usedPool = isPlayer ? runtime.playerTmpData : runtime.opponentTmpData;
        if (!freePool.TryGetValue(skillId, out var free))
        {
            free = PathPositions(isPlayer ? runtime.playerLevel : runtime.opponentLevel);
            freePool[skillId] = free;
        }
        if (!usedPool.TryGetValue(skillId, out var used))
        {
            used = new List<Vector2>();
            usedPool[skillId] = used;
        }
        if (maxCount == -1)
        {
            foreach (var position in free)
            {
                if (!used.Contains(position))
                {
                    used.Add(position);
                    tempVector2List.Add(position);
                }
            }
            free.Clear();
            return tempVector2List;
        }
        for (var n = Math.Min(maxCount, free.Count); n > 0; n--)
        {
            freeIndexes.Clear();
            for (var i = 0; i < free.Count; i++)
            {
                if (!used.Contains(free[i]))
                {
                    freeIndexes.Add(i);
                }
            }
            if (freeIndexes.Count == 0)
            {
                break;
            }
            var index = freeIndexes[draws.Range(0, freeIndexes.Count)];
            var taken = free[index];
            used.Add(taken);
            free.RemoveAt(index);
            tempVector2List.Add(taken);
        }
        return tempVector2List;
    }

    private static List<Vector2> PathPositions(Project.Data.BattleSettingRuntime.Level level)
    {
        var positions = new List<Vector2>();
        var waypoints = level.waypoints ?? [];
        for (var i = 1; i < waypoints.Length - 1; i++)
        {
            positions.Add(waypoints[i].position);
        }
        return positions;
    }

    /// <summary>The waypoint a monster walks towards: waypoint 1 before it started, zero past its last one.</summary>
    public Vector2 GetMonsterNextPosition(bool isPlayer, int entity)
    {
        if (World.GetComponent<PathFollowing>(entity) is not { waypoints: { } waypoints } path)
        {
            return Vector2.Zero;
        }
        if (path.curIndex >= waypoints.Length)
        {
            return Vector2.Zero;
        }
        var index = path.curIndex == -1 ? 1 : path.curIndex;
        return index < waypoints.Length ? waypoints[index] : Vector2.Zero;
    }

    /// <summary>Each position's cell on the field of a side, as the same cell's position on the other field.</summary>
    public List<Vector2> GetReversedPositions(bool isPlayer, List<Vector2> positions) => Reverse(isPlayer, !isPlayer, positions);

    /// <summary>Each position's cell on the other field, as the same cell's position on the field of a side.</summary>
    public List<Vector2> GetReversedMonsterPositions(bool isPlayer, List<Vector2> positions) => Reverse(!isPlayer, isPlayer, positions);

    private List<Vector2> Reverse(bool from, bool to, List<Vector2> positions)
    {
        tempVector2List.Clear();
        foreach (var position in positions)
        {
            var (x, y) = tileGenerator?.GetDimensionFromPosition(from, new Vector3(position, 0f)) ?? (-1, -1);
            tempVector2List.Add(x < 0 ? Mirror(position) : Flat(tileGenerator!.GetPositionFromDimension(to, x, y)));
        }
        return tempVector2List;
    }

    /// <summary>The centre of a side's field: its cell with running number 18.</summary>
    public Vector2 GetCenterPosition(bool isPlayer) => tileGenerator is null ? Vector2.Zero : Flat(tileGenerator.GetPositionFromIndex(isPlayer, 18));

    /// <summary>The towers of a side that carry a buff, in filter order.</summary>
    public List<int> GetTowerWithBuff(bool isPlayer)
    {
        marked.Clear();
        var towers = (isPlayer ? playerTowerFilter : opponentTowerFilter)!;
        var world = World;
        for (var i = 0; i < towers.EntitiesCount; i++)
        {
            var e = towers.Entities[i];
            if (world.HasComponent<Invisible>(e) || world.HasComponent<FasterBuffs>(e) || world.HasComponent<Shield>(e)
                || world.HasComponent<DamageBuffs>(e) || world.HasComponent<RateBuffs>(e) || world.HasComponent<InvincibleBuff>(e)
                || world.HasComponent<ReduceDamageBuff>(e) || world.HasComponent<DebuffImmune>(e))
            {
                marked.Add(e);
            }
        }
        return marked;
    }

    /// <summary>The monsters of a side (not dying, not invisible) that carry a debuff, in filter order.</summary>
    public List<int> GetMonsterWithDebuff(bool isPlayer)
    {
        marked.Clear();
        var monsters = (isPlayer ? playerMonsterFilter : opponentMonsterFilter)!;
        var world = World;
        for (var i = 0; i < monsters.EntitiesCount; i++)
        {
            var e = monsters.Entities[i];
            if (world.HasComponent<BuffImmune>(e) || world.HasComponent<TakeDamageUPDebuff>(e) || world.HasComponent<RateDownDebuff>(e)
                || world.HasComponent<HealDebuffs>(e) || world.HasComponent<Burns>(e) || world.HasComponent<Immobile>(e)
                || world.HasComponent<SlowerDebuffs>(e) || world.HasComponent<Poison>(e) || world.HasComponent<ReflectDamage>(e))
            {
                marked.Add(e);
            }
        }
        return marked;
    }

    private static Vector2 Flat(Vector3 position) => new(position.X, position.Y);
}
