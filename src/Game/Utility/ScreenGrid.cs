namespace FoodRoads.Game.Utility;

/// <summary>
/// A uniform grid of square cells over a stretch of the screen, holding boxes, that finds the boxes overlapping a
/// given one by looking only in the cells it covers. Boxes reaching past the grid's edges are kept in its edge cells,
/// so every box is found. Filled anew whenever the boxes move; its storage is kept from one filling to the next, so a
/// steady frame allocates nothing.
/// </summary>
public sealed class ScreenGrid
{
    /// <summary>The most cells across or up, whatever the cell size asked for.</summary>
    public const int MostCellsPerSide = 64;

    private float _cell = 1f;
    private Vector2 _origin;
    private int _columns = 1, _rows = 1;
    private readonly List<Vector2> _min = new(), _max = new();
    // Each box's range of cells, and the boxes of each cell in the order they were added (a counting sort by cell).
    private readonly List<(int X0, int Y0, int X1, int Y1)> _range = new();
    private int[] _cellStart = new int[2];
    private int[] _cursor = new int[1];
    private int[] _cellItems = new int[16];
    private bool _sorted;
    // The last query that found each box, so that a box in several cells is reported once.
    private int[] _seen = new int[16];
    private int _query;

    /// <summary>The number of boxes held.</summary>
    public int Count => _min.Count;

    /// <summary>Empties the grid and lays its cells over the stretch from origin to origin + size, each about cell pixels wide.</summary>
    public void Clear(Vector2 origin, Vector2 size, float cell)
    {
        _min.Clear();
        _max.Clear();
        _range.Clear();
        _origin = origin;
        float longest = MathF.Max(MathF.Max(size.X, size.Y), 1f);
        _cell = MathF.Max(cell, longest / MostCellsPerSide);
        if (!float.IsFinite(_cell) || _cell <= 0f) _cell = longest;
        _columns = Math.Clamp((int)MathF.Ceiling(size.X / _cell), 1, MostCellsPerSide);
        _rows = Math.Clamp((int)MathF.Ceiling(size.Y / _cell), 1, MostCellsPerSide);
        _sorted = false;
    }

    /// <summary>Adds a box; its index is the number of boxes added before it.</summary>
    public void Add(Vector2 min, Vector2 max)
    {
        _min.Add(min);
        _max.Add(max);
        _range.Add((Column(min.X), Row(min.Y), Column(max.X), Row(max.Y)));
        _sorted = false;
    }

    /// <summary>
    /// Adds to the list every box held that overlaps the given one, once each, cell by cell (their insides meet: edges
    /// that only touch do not count).
    /// </summary>
    public void Overlapping(Vector2 min, Vector2 max, List<int> found)
    {
        ArgumentNullException.ThrowIfNull(found);
        Sort();
        if (++_query == int.MaxValue) { Array.Clear(_seen); _query = 1; }
        int x0 = Column(min.X), x1 = Column(max.X), y0 = Row(min.Y), y1 = Row(max.Y);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int cell = y * _columns + x;
                for (int k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
                {
                    int item = _cellItems[k];
                    if (_seen[item] == _query) continue;
                    _seen[item] = _query;
                    if (min.X < _max[item].X && _min[item].X < max.X && min.Y < _max[item].Y && _min[item].Y < max.Y) found.Add(item);
                }
            }
    }

    private int Column(float x) => Math.Clamp(Cell(x - _origin.X), 0, _columns - 1);

    private int Row(float y) => Math.Clamp(Cell(y - _origin.Y), 0, _rows - 1);

    // Far-off or unbounded coordinates land in an edge cell.
    private int Cell(float offset)
    {
        float c = offset / _cell;
        return c < 0f ? -1 : c >= MostCellsPerSide ? MostCellsPerSide : (int)c;
    }

    private void Sort()
    {
        if (_sorted) return;
        _sorted = true;
        int cells = _columns * _rows;
        if (_cellStart.Length < cells + 1) { _cellStart = new int[cells + 1]; _cursor = new int[cells]; }
        Array.Clear(_cellStart, 0, cells + 1);
        for (int i = 0; i < _range.Count; i++)
        {
            var (x0, y0, x1, y1) = _range[i];
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++) _cellStart[y * _columns + x + 1]++;
        }
        for (int c = 0; c < cells; c++) _cellStart[c + 1] += _cellStart[c];
        int entries = _cellStart[cells];
        if (_cellItems.Length < entries) _cellItems = new int[Math.Max(entries, _cellItems.Length * 2)];
        if (_seen.Length < _range.Count) _seen = new int[Math.Max(_range.Count, _seen.Length * 2)];
        Array.Copy(_cellStart, _cursor, cells);
        for (int i = 0; i < _range.Count; i++)
        {
            var (x0, y0, x1, y1) = _range[i];
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++) _cellItems[_cursor[y * _columns + x]++] = i;
        }
    }
}
