/*
 * Finds units near a point by sorting them into square cells with a counting sort. Build gathers
 * positions and bounds, counts units per cell, turns the counts into start offsets and copies the
 * units into cell order; Query then walks the slots of the cells its circle touches. Query works
 * on the last Build, so a unit that moves later in the frame is still found at its old place.
 */
using System.Numerics;
using Quarrow.Ecs;

namespace Project.Battle.Ecs;

/// <summary>
/// The units of one filter bucketed by square cells of the field, built at most once per frame on first use, so
/// a range query looks only at the cells its circle overlaps instead of at every unit. Its arrays grow to the
/// largest count seen and are reused afterwards.
/// </summary>
public sealed class UnitGrid
{
    /// <summary>
    /// Limit per axis, so a grid has at most 256 * 256 = 65536 cells.
    /// </summary>
    private const int MAX_CELLS = 256;

    private readonly float cellSize;
    /// <summary>
    /// Cell side of the current build: cellSize, or larger when the units are spread too wide for
    /// MAX_CELLS.
    /// </summary>
    private float size;
    /// <summary>
    /// Cell c owns the sorted slots from cellStart[c] up to, but not including, cellStart[c + 1].
    /// </summary>
    private int[] cellStart = new int[64];
    private int[] cellFill = new int[64];
    private int[] entities = new int[64];
    private Vector3[] positions = new Vector3[64];
    private int count;
    private int columns;
    private int rows;
    private float minX;
    private float minY;
    private int builtFrame = -1;

    public UnitGrid(float cellSize) => this.cellSize = cellSize;

    /// <summary>Buckets the filter's units with a position, once for each value of <paramref name="frame"/>.</summary>
    public void Build(EcsWorld world, EcsFilter filter, int frame)
    {
        // Only the frame is compared, so a second call with another filter in the same frame keeps
        // the first one's units.
        if (frame == builtFrame)
        {
            return;
        }
        builtFrame = frame;
        var total = filter.EntitiesCount;
        if (entities.Length < total)
        {
            entities = new int[total * 2];
            positions = new Vector3[total * 2];
        }
        count = 0;
        float maxX = float.MinValue, maxY = float.MinValue;
        minX = float.MaxValue;
        minY = float.MaxValue;
        for (var i = 0; i < total; i++)
        {
            var entity = filter.Entities[i];
            if (world.GetComponent<Position>(entity) is not { } position)
            {
                continue;
            }
            var p = position.value;
            // One NaN or infinite coordinate would spoil the bounds and the cell size for all
            // units.
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                continue;
            }
            entities[count] = entity;
            positions[count] = p;
            count++;
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        if (count == 0)
        {
            columns = rows = 0;
            return;
        }
        // Dividing by 255 leaves room for the + 1 below: a width of 1020 gives size 4 and 1020 / 4
        // + 1 = 256 columns.
        size = MathF.Max(cellSize, MathF.Max(maxX - minX, maxY - minY) / (MAX_CELLS - 1));
        columns = Math.Clamp((int)((maxX - minX) / size) + 1, 1, MAX_CELLS);
        rows = Math.Clamp((int)((maxY - minY) / size) + 1, 1, MAX_CELLS);
        var cells = columns * rows;
        if (cellStart.Length < cells + 1)
        {
            cellStart = new int[cells + 1];
            cellFill = new int[cells + 1];
        }
        Array.Clear(cellStart, 0, cells + 1);
        for (var i = 0; i < count; i++)
        {
            // Counts go one place to the right so that the running sum yields starts: cells with
            // 2, 0 and 3 units give 0, 2, 0, 3, then 0, 2, 2, 5.
            cellStart[Cell(positions[i]) + 1]++;
        }
        for (var c = 0; c < cells; c++)
        {
            cellStart[c + 1] += cellStart[c];
        }
        // Filling advances its offsets, so it works on a copy and leaves cellStart intact for
        // Query.
        Array.Copy(cellStart, cellFill, cells + 1);
        SortIntoCells();
    }

    /// <summary>Calls <paramref name="visit"/> with every unit strictly nearer than <paramref name="limit"/> to
    /// the centre (all units when the limit is infinite) and the square of its distance.</summary>
    public void Query<TState>(Vector3 centre, float limit, ref TState state, Visit<TState> visit)
    {
        if (count == 0)
        {
            return;
        }
        int x0 = 0, x1 = columns - 1, y0 = 0, y1 = rows - 1;
        // Larger or infinite limits scan the whole grid, since the cell arithmetic would not fit
        // an int; the distance test still applies.
        if (limit < 1e6f)
        {
            // Floor keeps places left of the grid negative, where a plain cast would round -0.5 to
            // 0. A circle wholly outside gives an empty range.
            x0 = Math.Max(0, (int)MathF.Floor((centre.X - limit - minX) / size));
            x1 = Math.Min(columns - 1, (int)MathF.Floor((centre.X + limit - minX) / size));
            y0 = Math.Max(0, (int)MathF.Floor((centre.Y - limit - minY) / size));
            y1 = Math.Min(rows - 1, (int)MathF.Floor((centre.Y + limit - minY) / size));
        }
        var squared = limit * limit;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var cell = y * columns + x;
                for (var i = cellStart[cell]; i < cellStart[cell + 1]; i++)
                {
                    // Z counts here though cells ignore it; it can only add distance, so no cell
                    // is missed.
                    var distance = Vector3.DistanceSquared(sortedPositions[i], centre);
                    if (distance < squared)
                    {
                        visit(ref state, sortedEntities[i], distance);
                    }
                }
            }
        }
    }

    /// <summary>
    /// State passes by reference, so a visitor can gather results in a struct without a closure.
    /// </summary>
    public delegate void Visit<TState>(ref TState state, int entity, float squaredDistance);

    private int[] sortedEntities = new int[64];
    private Vector3[] sortedPositions = new Vector3[64];

    private void SortIntoCells()
    {
        if (sortedEntities.Length < count)
        {
            sortedEntities = new int[entities.Length];
            sortedPositions = new Vector3[entities.Length];
        }
        for (var i = 0; i < count; i++)
        {
            // Takes the cell's next free slot and advances it, so units in a cell keep their
            // filter order.
            var slot = cellFill[Cell(positions[i])]++;
            sortedEntities[slot] = entities[i];
            sortedPositions[slot] = positions[i];
        }
    }

    private int Cell(Vector3 p)
    {
        // The clamp keeps units on the far edge in the last cell. Counting and filling must both
        // use this method, or the slots would not match.
        var x = Math.Clamp((int)((p.X - minX) / size), 0, columns - 1);
        var y = Math.Clamp((int)((p.Y - minY) / size), 0, rows - 1);
        return y * columns + x;
    }
}
