namespace FoodRoads.Engine;

/// <summary>A renderer's own material: a colour and named float and integer properties.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);

    public Material(Color color) => Color = color;

    public Material() : this(Color.White) { }

    /// <summary>The main colour.</summary>
    public Color Color { get; set; }

    /// <summary>Whether the shape is drawn with a dark outline around it (for players who need shapes to stand apart).</summary>
    public bool Outlined { get; set; }

    /// <summary>Whether the material has a float property of that name.</summary>
    public bool HasFloat(string name) => _floats.ContainsKey(name);

    /// <summary>The float property, or 0 when unset.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Sets a float property.</summary>
    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>Whether the material has an integer property of that name.</summary>
    public bool HasInt(string name) => _ints.ContainsKey(name);

    /// <summary>The integer property, or 0 when unset.</summary>
    public int GetInt(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    /// <summary>Sets an integer property.</summary>
    public void SetInt(string name, int value) => _ints[name] = value;

    /// <summary>A copy with the same colour and properties.</summary>
    public Material Clone()
    {
        var m = new Material(Color);
        foreach (var (k, v) in _floats) m._floats[k] = v;
        foreach (var (k, v) in _ints) m._ints[k] = v;
        return m;
    }
}
