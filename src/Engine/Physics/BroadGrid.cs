namespace FoodRoads.Engine;

/// <summary>
/// The live volumes binned by the cells of the ground (x and z) that they cover, so that a volume that moved is tested
/// only against the volumes near it rather than against every live one. A box covers only the cells its footprint on
/// the ground meets (a long road laid across the town takes a band of cells, not the square around it); a sphere the
/// cells of its bounds. A volume that covers more than <see cref="MostCells"/> cells (or lies out of any cell's reach)
/// is kept apart and is near every volume. Each placement is a node of a pool on two chains, the cell's and the
/// volume's, and only the cells that hold some are kept: the pool and the table grow only when more volumes and cells
/// are taken at once than ever before, so moving volumes allocate nothing.
/// </summary>
internal sealed class BroadGrid
{
    // A cell's side in world units: a building, a good or a short road covers one to four, a long road tens.
    private const float CellSize = 8f;
    private const int MostCells = 256;
    // The most cells of a volume's bounds looked at one by one for its footprint; a larger volume is kept apart.
    private const int MostBoundCells = 4096;
    // Beyond this cell index (in either direction) a volume is kept apart rather than binned.
    private const int FarthestCell = 1 << 20;
    private const int FirstRoom = 1024;

    private struct Node
    {
        public Collider? Volume;
        public long Cell;
        // The cell's chain (both ways) and the volume's.
        public int Next, Prev, NextOfVolume;
    }

    // Each taken cell's first node; the nodes, those in use and the first free one.
    private readonly Dictionary<long, int> _cells = new(FirstRoom);
    private Node[] _nodes = new Node[FirstRoom];
    private int _nodeCount;
    private int _freeNode = -1;
    private readonly List<Collider> _apart = new();
    private int _query;

    /// <summary>Puts the volume in the cells it covers with its step shape (taking it out of those it was in).</summary>
    public void Place(Collider c)
    {
        Remove(c);
        c.GridPlaced = true;
        if (!CellRange(c, out int x0, out int x1, out int z0, out int z1) || !PlaceInCells(c, x0, x1, z0, z1))
        {
            Remove(c);
            c.GridPlaced = true;
            c.GridApart = true;
            _apart.Add(c);
        }
    }

    /// <summary>Takes the volume out of the grid, if it is in it.</summary>
    public void Remove(Collider c)
    {
        if (!c.GridPlaced) return;
        c.GridPlaced = false;
        if (c.GridApart)
        {
            c.GridApart = false;
            _apart.Remove(c);
            return;
        }
        for (int n = c.GridFirstNode; n >= 0;)
        {
            int next = _nodes[n].NextOfVolume;
            Unlink(n);
            n = next;
        }
        c.GridFirstNode = -1;
    }

    /// <summary>
    /// Fills the list with every volume in the grid that may meet the volume (each once): those sharing a cell with it
    /// and those kept apart. False, with the list empty, when the volume is kept apart itself: every live one may.
    /// </summary>
    public bool Near(Collider a, List<Collider> near)
    {
        near.Clear();
        if (!a.GridPlaced || a.GridApart) return false;
        int query = ++_query;
        for (int own = a.GridFirstNode; own >= 0; own = _nodes[own].NextOfVolume)
            for (int n = _cells[_nodes[own].Cell]; n >= 0; n = _nodes[n].Next)
            {
                var b = _nodes[n].Volume!;
                if (b.GridSeen == query) continue;
                b.GridSeen = query;
                near.Add(b);
            }
        near.AddRange(_apart);
        return true;
    }

    // The cells of the range that the volume covers; false when there are too many.
    private bool PlaceInCells(Collider c, int x0, int x1, int z0, int z1)
    {
        var box = c as BoxCollider;
        int placed = 0;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (box != null && !FootprintMeets(box, x, z)) continue;
                if (++placed > MostCells) return false;
                Link(Key(x, z), c);
            }
        return true;
    }

    // Whether the box's footprint on the ground (its three edges' shadows summed) meets the cell's square: the square
    // and the footprint are both convex, so they meet unless the normal of one of the edges' shadows parts them (the
    // square's own axes do not, as the cell is within the box's bounds).
    private static bool FootprintMeets(BoxCollider box, int x, int z)
    {
        const float HalfCell = CellSize * 0.5f;
        float cx = (x + 0.5f) * CellSize - box.StepCentre.X, cz = (z + 0.5f) * CellSize - box.StepCentre.Z;
        var h = box.StepHalf;
        for (int k = 0; k < 3; k++)
        {
            var edge = k == 0 ? box.StepX : k == 1 ? box.StepY : box.StepZ;
            float nx = -edge.Z, nz = edge.X;
            if (nx * nx + nz * nz < 1e-8f) continue;
            float reach = h.X * MathF.Abs(box.StepX.X * nx + box.StepX.Z * nz) + h.Y * MathF.Abs(box.StepY.X * nx + box.StepY.Z * nz)
                + h.Z * MathF.Abs(box.StepZ.X * nx + box.StepZ.Z * nz);
            float cellReach = HalfCell * (MathF.Abs(nx) + MathF.Abs(nz));
            // A little to spare, so that rounding never leaves out a cell the footprint grazes.
            if (MathF.Abs(cx * nx + cz * nz) > (reach + cellReach) * 1.0001f + 1e-4f) return false;
        }
        return true;
    }

    private void Link(long cell, Collider c)
    {
        int n;
        if (_freeNode >= 0)
        {
            n = _freeNode;
            _freeNode = _nodes[n].Next;
        }
        else
        {
            if (_nodeCount == _nodes.Length) Array.Resize(ref _nodes, _nodes.Length * 2);
            n = _nodeCount++;
        }
        int head = _cells.TryGetValue(cell, out int h) ? h : -1;
        _nodes[n] = new Node { Volume = c, Cell = cell, Next = head, Prev = -1, NextOfVolume = c.GridFirstNode };
        if (head >= 0) _nodes[head].Prev = n;
        _cells[cell] = n;
        c.GridFirstNode = n;
    }

    private void Unlink(int n)
    {
        ref var node = ref _nodes[n];
        int next = node.Next, prev = node.Prev;
        if (next >= 0) _nodes[next].Prev = prev;
        if (prev >= 0) _nodes[prev].Next = next;
        else if (next >= 0) _cells[node.Cell] = next;
        else _cells.Remove(node.Cell);
        node = new Node { Next = _freeNode };
        _freeNode = n;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    // The cells of the volume's step bounds; false when there are too many to look at or they are out of reach (or
    // not numbers).
    private static bool CellRange(Collider c, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = x1 = z0 = z1 = 0;
        float fx0 = MathF.Floor(c.StepMin.X / CellSize), fx1 = MathF.Floor(c.StepMax.X / CellSize);
        float fz0 = MathF.Floor(c.StepMin.Z / CellSize), fz1 = MathF.Floor(c.StepMax.Z / CellSize);
        if (!(fx0 >= -FarthestCell && fx1 <= FarthestCell && fz0 >= -FarthestCell && fz1 <= FarthestCell)) return false;
        if (!(fx1 >= fx0 && fz1 >= fz0) || (fx1 - fx0 + 1f) * (fz1 - fz0 + 1f) > MostBoundCells) return false;
        (x0, x1, z0, z1) = ((int)fx0, (int)fx1, (int)fz0, (int)fz1);
        return true;
    }
}
