namespace FoodRoads.Game.Framework;

/// <summary>Lazy access to the one loaded data asset of type T (the first loaded one that is not destroyed).</summary>
public abstract class SingletonAsset<T> where T : SingletonAsset<T>
{
    private static readonly List<T> _loaded = new();
    private static T? _instance;

    static SingletonAsset()
    {
        ClassLevelState.Register(() =>
        {
            _loaded.Clear();
            _instance = null;
        });
    }

    protected SingletonAsset() => _loaded.Add((T)this);

    /// <summary>Whether the asset was unloaded.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Unloads the asset.</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        _loaded.Remove((T)this);
    }

    /// <summary>The cached asset, or the first loaded one when the cache is empty or destroyed; null when none is loaded.</summary>
    public static T? Instance
    {
        get
        {
            if (_instance == null || _instance.IsDestroyed) _instance = _loaded.Count > 0 ? _loaded[0] : null;
            return _instance;
        }
    }
}
