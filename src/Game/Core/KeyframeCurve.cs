namespace FoodRoads.Game.Core;

/// <summary>
/// A curve through keys, straight between neighbouring keys and flat before the first and after the last. An empty
/// curve is 0 everywhere.
/// </summary>
public sealed class KeyframeCurve
{
    private readonly List<CurveKey> _keys = new();

    public KeyframeCurve(params CurveKey[] keys)
    {
        for (int i = 0; i < keys.Length; i++) AddKey(keys[i]);
    }

    /// <summary>The straight curve from 0 at time 0 to 1 at time 1.</summary>
    public static KeyframeCurve Linear01() => new(new CurveKey(0f, 0f), new CurveKey(1f, 1f));

    /// <summary>The keys, in time order.</summary>
    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>Adds a key, keeping the keys in time order.</summary>
    public void AddKey(CurveKey key)
    {
        int i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > key.Time) i--;
        _keys.Insert(i, key);
    }

    /// <summary>The curve's value at the time.</summary>
    public float Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0) return 0f;
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[n - 1].Time) return _keys[n - 1].Value;
        for (int i = 1; i < n; i++)
        {
            var b = _keys[i];
            if (time > b.Time) continue;
            var a = _keys[i - 1];
            float span = b.Time - a.Time;
            return span <= 0f ? b.Value : a.Value + (b.Value - a.Value) * (time - a.Time) / span;
        }
        return _keys[n - 1].Value;
    }
}
