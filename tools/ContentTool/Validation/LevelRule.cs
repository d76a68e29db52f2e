/*
 * Checks the level maps once, not per language, since the languages share them; its issues
 * therefore carry no label. Check reports required names that are absent, then runs Problems on
 * the maps that exist, including those outside the required list. Problems goes from grid size to
 * tile types to the waypoint path, and stops early when the later steps would have nothing sound
 * to work on.
 */
using ContentTool.Levels;

namespace ContentTool.Validation;

/// <summary>Every map the game names exists and is well formed: a full 7 x 5 grid of known tile types, one start
/// and one end, distinct waypoint indices from the start (lowest) to the end (highest), each next to the one before.</summary>
public sealed class LevelRule : IContentRule
{
    private const string Rule = "levels";
    public static readonly string[] RequiredLevels = ["level_0", "level_1", "level_2", "level_3", "level_4", "level_event_1", "level_pvp_1"];

    public void Check(ContentPack pack, IssueList issues)
    {
        foreach (var name in RequiredLevels.Where(n => !pack.Levels.ContainsKey(n)))
            issues.Add(Rule, "", "level/" + name, "", "", "the map is missing");
        foreach (var (name, map) in pack.Levels)
            foreach (var problem in Problems(map))
                issues.Add(Rule, "", "level/" + name, "", "", problem);
    }

    public static IEnumerable<string> Problems(LevelMap map)
    {
        if (map.DimensionX != LevelMap.Width || map.DimensionY != LevelMap.Height)
            yield return $"the grid is {map.DimensionX} x {map.DimensionY}, not {LevelMap.Width} x {LevelMap.Height}";
        if (map.Tiles.Count != map.DimensionX * map.DimensionY)
        {
            yield return $"{map.Tiles.Count} tiles for a {map.DimensionX} x {map.DimensionY} grid";
            // With a wrong tile count, positions no longer map onto the grid, so the remaining
            // checks would only mislead.
            yield break;
        }
        for (var k = 0; k < map.Tiles.Count; k++)
            if (map.Tiles[k].Type is < LevelTile.Start or > LevelTile.Obstacle) yield return $"tile {k} has the unknown type {map.Tiles[k].Type}";
        // Holds tile positions rather than tiles, sorted by waypoint index, so the first and last
        // entries are the two ends of the path.
        var waypoints = Enumerable.Range(0, map.Tiles.Count).Where(k => map.Tiles[k].IsWaypoint).OrderBy(k => map.Tiles[k].Index).ToList();
        var starts = waypoints.Count(k => map.Tiles[k].Type == LevelTile.Start);
        var ends = waypoints.Count(k => map.Tiles[k].Type == LevelTile.End);
        if (starts != 1) yield return $"{starts} start tiles, exactly one needed";
        if (ends != 1) yield return $"{ends} end tiles, exactly one needed";
        foreach (var index in waypoints.GroupBy(k => map.Tiles[k].Index).Where(g => g.Count() > 1))
            yield return $"the waypoint index {index.Key} is used by {index.Count()} tiles";
        if (waypoints.Count == 0 || starts != 1 || ends != 1) yield break;
        if (map.Tiles[waypoints[0]].Type != LevelTile.Start) yield return "the start must have the lowest waypoint index";
        if (map.Tiles[waypoints[^1]].Type != LevelTile.End) yield return "the end must have the highest waypoint index";
        // Neighbours in sorted order are compared, so gaps in the indices are fine: 1 may be
        // followed by 5.
        for (var i = 1; i < waypoints.Count; i++)
        {
            var (ax, ay) = map.Cell(waypoints[i - 1]);
            var (bx, by) = map.Cell(waypoints[i]);
            // A step is one cell sideways or up and down: (2, 1) to (3, 1) sums to 1 and passes,
            // (2, 1) to (3, 2) sums to 2 and is reported.
            if (Math.Abs(ax - bx) + Math.Abs(ay - by) != 1)
                yield return $"waypoint {map.Tiles[waypoints[i]].Index} at ({bx}, {by}) is not next to waypoint {map.Tiles[waypoints[i - 1]].Index} at ({ax}, {ay})";
        }
    }
}
