namespace FoodRoads.Engine;

/// <summary>
/// The live volumes binned by the cells of the ground (x and z) that their step bounds cover, so that a volume that
/// moved is tested only against the volumes near it rather than against every live one. A volume that covers more
/// cells than <see cref="MostCells"/> (or lies out of any cell's reach) is kept apart and is near every volume. Each
/// cell's volumes are a chain through a pool of nodes, and only the cells that hold some are kept: the pool and the
/// table grow only when more volumes and cells are taken at once than ever before, so moving volumes allocate nothing.
/// </summary>
internal sealed class BroadGrid
{
    // A cell's side in world units: a building, a good or a short road covers one to four, a long road tens.
    private const float CellSize = 8f;
    private const int MostCells = 256;
    // Beyond this cell index (in either direction) a volume is kept apart rather than binned.
    private const int FarthestCell = 1 << 20;

    private const int FirstRoom = 1024;

    private struct Node
    {
        public Collider? Volume;
        public int Next, Prev;
    }

    // Each taken cell's first node; the nodes, those in use and the first free one.
    private readonly Dictionary<long, int> _cells = new(FirstRoom);
    private Node[] _nodes = new Node[FirstRoom];
    private int _nodeCount;
    private int _freeNode = -1;
    private readonly List<Collider> _apart = new();
    private int _query;

    /// <summary>Puts the volume in the cells of its step bounds (moving it from those it was in).</summary>
    public void Place(Collider c)
    {
        bool fits = CellRange(c, out int x0, out int x1, out int z0, out int z1);
        if (c.GridPlaced && !c.GridApart && fits && x0 == c.GridX0 && x1 == c.GridX1 && z0 == c.GridZ0 && z1 == c.GridZ1) return;
        Remove(c);
        c.GridPlaced = true;
        if (!fits)
        {
            c.GridApart = true;
            _apart.Add(c);
            return;
        }
        c.GridApart = false;
        (c.GridX0, c.GridX1, c.GridZ0, c.GridZ1) = (x0, x1, z0, z1);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++) Link(Key(x, z), c);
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
        _nodes[n] = new Node { Volume = c, Next = head, Prev = -1 };
        if (head >= 0) _nodes[head].Prev = n;
        _cells[cell] = n;
    }

    private void Unlink(long cell, Collider c)
    {
        int n = _cells[cell];
        while (_nodes[n].Volume != c) n = _nodes[n].Next;
        int next = _nodes[n].Next, prev = _nodes[n].Prev;
        if (next >= 0) _nodes[next].Prev = prev;
        if (prev >= 0) _nodes[prev].Next = next;
        else if (next >= 0) _cells[cell] = next;
        else _cells.Remove(cell);
        _nodes[n] = new Node { Next = _freeNode };
        _freeNode = n;
    }

    /// <summary>Takes the volume out of the grid, if it is in it.</summary>
    public void Remove(Collider c)
    {
        if (!c.GridPlaced) return;
        c.GridPlaced = false;
        if (c.GridApart)
        {
            _apart.Remove(c);
            return;
        }
        for (int x = c.GridX0; x <= c.GridX1; x++)
            for (int z = c.GridZ0; z <= c.GridZ1; z++) Unlink(Key(x, z), c);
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
        for (int x = a.GridX0; x <= a.GridX1; x++)
            for (int z = a.GridZ0; z <= a.GridZ1; z++)
            {
                // The volume's own cells all hold it, so each is there.
                for (int n = _cells[Key(x, z)]; n >= 0; n = _nodes[n].Next)
                {
                    var b = _nodes[n].Volume!;
                    if (b.GridSeen == query) continue;
                    b.GridSeen = query;
                    near.Add(b);
                }
            }
        near.AddRange(_apart);
        return true;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    // The cells the volume's step bounds cover; false when there are too many or they are out of reach (or not numbers).
    private static bool CellRange(Collider c, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = x1 = z0 = z1 = 0;
        float fx0 = MathF.Floor(c.StepMin.X / CellSize), fx1 = MathF.Floor(c.StepMax.X / CellSize);
        float fz0 = MathF.Floor(c.StepMin.Z / CellSize), fz1 = MathF.Floor(c.StepMax.Z / CellSize);
        if (!(fx0 >= -FarthestCell && fx1 <= FarthestCell && fz0 >= -FarthestCell && fz1 <= FarthestCell)) return false;
        if (!(fx1 >= fx0 && fz1 >= fz0) || (fx1 - fx0 + 1f) * (fz1 - fz0 + 1f) > MostCells) return false;
        (x0, x1, z0, z1) = ((int)fx0, (int)fx1, (int)fz0, (int)fz1);
        return true;
    }
}
