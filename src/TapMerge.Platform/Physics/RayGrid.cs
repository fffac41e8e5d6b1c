using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace TapMerge.Platform.Physics;

/// <summary>
/// A uniform grid of the shown shapes' bounds, rebuilt after anything moved, so a short ray finds the
/// few shapes it can touch in constant time instead of walking the library's tree (whose depth grows
/// with the board). It only picks candidates; the shapes' own ray tests decide the hits.
/// </summary>
internal sealed class RayGrid
{
    const int MaxCells = 16384;
    // Wider than any rounding of a shape's bounds, so a shape the ray touches is always a candidate.
    const float Margin = 0.05f;

    Fixture[] fixtures = new Fixture[64];
    int[] children = new int[64];
    AABB[] boxes = new AABB[64];
    int count;
    int[] cellStart = new int[1];
    int[] cellItems = new int[64];
    int[] stamps = new int[64];
    int stamp;
    float minX, minY, cellSize;
    int cols, rows;

    /// <summary>Rays that cross more cells than this go to the tree.</summary>
    public const int MaxCellsPerRay = 16;

    public int Count => count;

    public void Rebuild(List<PhysicsBody> bodies)
    {
        count = 0;
        float maxX = float.MinValue, maxY = float.MinValue;
        minX = minY = float.MaxValue;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].body;
            // A disabled body has no shapes in the library's broad phase either.
            if (!body.Enabled) continue;
            // The bounds come from the shapes at the body's transform: a fixture's own proxy bounds can lag behind a move.
            body.GetTransform(out var xf);
            var list = body.FixtureList;
            for (int k = 0; k < list.Count; k++)
            {
                var f = list[k];
                for (int child = 0; child < f.Shape.ChildCount; child++)
                {
                    f.Shape.ComputeAABB(out var box, ref xf, child);
                    Add(f, child, box);
                    minX = MathF.Min(minX, box.LowerBound.X - Margin);
                    minY = MathF.Min(minY, box.LowerBound.Y - Margin);
                    maxX = MathF.Max(maxX, box.UpperBound.X + Margin);
                    maxY = MathF.Max(maxY, box.UpperBound.Y + Margin);
                }
            }
        }
        if (count == 0) { cols = rows = 0; return; }

        float width = maxX - minX, height = maxY - minY;
        cellSize = 1f;
        while (Cells(width) * (long)Cells(height) > MaxCells) cellSize *= 2f;
        cols = Cells(width);
        rows = Cells(height);
        int cells = cols * rows;

        if (cellStart.Length < cells + 1) cellStart = new int[cells + 1];
        Array.Clear(cellStart, 0, cells + 1);
        for (int i = 0; i < count; i++)
        {
            Range(boxes[i], out int x0, out int y0, out int x1, out int y1);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++) cellStart[y * cols + x + 1]++;
        }
        for (int c = 0; c < cells; c++) cellStart[c + 1] += cellStart[c];
        int total = cellStart[cells];
        if (cellItems.Length < total) cellItems = new int[Math.Max(total, cellItems.Length * 2)];
        // Fill back to front, so each cell ends up with its items in ascending order and cellStart restored.
        for (int i = count - 1; i >= 0; i--)
        {
            Range(boxes[i], out int x0, out int y0, out int x1, out int y1);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++) cellItems[--cellStart[y * cols + x + 1]] = i;
        }
        // cellStart[c + 1] now holds the first item of cell c; shift so cell c spans [cellStart[c], cellStart[c + 1]).
        for (int c = 0; c < cells; c++) cellStart[c] = cellStart[c + 1];
        cellStart[cells] = total;
        if (stamps.Length < count) stamps = new int[fixtures.Length];
    }

    int Cells(float extent) => Math.Max(1, (int)MathF.Ceiling(extent / cellSize));

    void Add(Fixture f, int child, AABB box)
    {
        if (count == fixtures.Length)
        {
            Array.Resize(ref fixtures, count * 2);
            Array.Resize(ref children, count * 2);
            Array.Resize(ref boxes, count * 2);
        }
        fixtures[count] = f;
        children[count] = child;
        boxes[count] = box;
        count++;
    }

    void Range(in AABB box, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Cell(box.LowerBound.X - Margin - minX, cols);
        y0 = Cell(box.LowerBound.Y - Margin - minY, rows);
        x1 = Cell(box.UpperBound.X + Margin - minX, cols);
        y1 = Cell(box.UpperBound.Y + Margin - minY, rows);
    }

    int Cell(float offset, int limit) => Math.Clamp((int)MathF.Floor(offset / cellSize), 0, limit - 1);

    /// <summary>
    /// Starts a query for the segment's bounds; false when the segment crosses too many cells (the
    /// caller then asks the tree). Afterwards <see cref="Next"/> yields each candidate once.
    /// </summary>
    public bool Begin(float ax, float ay, float bx, float by, out Query query)
    {
        query = default;
        if (count == 0) return true;
        float lx = MathF.Min(ax, bx), ly = MathF.Min(ay, by), ux = MathF.Max(ax, bx), uy = MathF.Max(ay, by);
        if (ux < minX || uy < minY || lx > minX + cols * cellSize || ly > minY + rows * cellSize) return true;
        var box = new AABB(new(lx, ly), new(ux, uy));
        Range(box, out query.x0, out query.y0, out query.x1, out query.y1);
        if ((query.x1 - query.x0 + 1) * (query.y1 - query.y0 + 1) > MaxCellsPerRay) return false;
        query.x = query.x0;
        query.y = query.y0;
        query.item = cellStart[query.y * cols + query.x];
        query.active = true;
        if (++stamp == int.MaxValue) { Array.Clear(stamps); stamp = 1; }
        return true;
    }

    public bool Next(ref Query q, out Fixture fixture, out int child)
    {
        while (q.active)
        {
            int cell = q.y * cols + q.x;
            if (q.item < cellStart[cell + 1])
            {
                int i = cellItems[q.item++];
                if (stamps[i] == stamp) continue;
                stamps[i] = stamp;
                fixture = fixtures[i];
                child = children[i];
                return true;
            }
            if (++q.x > q.x1)
            {
                q.x = q.x0;
                if (++q.y > q.y1) { q.active = false; break; }
            }
            q.item = cellStart[q.y * cols + q.x];
        }
        fixture = null;
        child = 0;
        return false;
    }

    /// <summary>Drops the references to the shapes (the world is going away).</summary>
    public void Clear()
    {
        Array.Clear(fixtures, 0, count);
        count = 0;
        cols = rows = 0;
    }

    public struct Query
    {
        internal int x0, y0, x1, y1, x, y, item;
        internal bool active;
    }
}
