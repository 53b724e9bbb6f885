namespace FoodRoads.Engine;

/// <summary>Draws a polyline through world points.</summary>
public sealed class LineRenderer : Component
{
    private readonly List<Vector3> _points = new();

    /// <summary>The points, in order.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>The line's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The line's width in world units.</summary>
    public float Width { get; set; } = 0.1f;

    /// <summary>Whether the line draws.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>How many points the line has.</summary>
    public int PositionCount
    {
        get => _points.Count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            while (_points.Count > value) _points.RemoveAt(_points.Count - 1);
            while (_points.Count < value) _points.Add(Vector3.Zero);
        }
    }

    /// <summary>Sets one point.</summary>
    public void SetPosition(int index, Vector3 point) => _points[index] = point;

    /// <summary>One point.</summary>
    public Vector3 GetPosition(int index) => _points[index];
}
