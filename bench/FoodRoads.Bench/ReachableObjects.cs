using FoodRoads.Engine;

namespace FoodRoads.Bench;

/// <summary>
/// Every scene object a world has shown, held weakly: after a full collection the ones still alive are the ones
/// something still reaches, in the scene or not. A world makes its objects with ever higher ids, so a look at the scene
/// notes only those made since the look before; the town makes none in steady play, so a look at each level's end
/// (and now and then in between) misses none that lives longer than a moment.
/// </summary>
public sealed class ReachableObjects
{
    private readonly List<WeakReference<GameObject>> _objects = new();
    private World? _world;
    private int _newestId;

    /// <summary>Notes the objects the world's scene holds now that were made since the last look.</summary>
    public void Look(World world)
    {
        if (world != _world)
        {
            // A new world counts its ids from the start again.
            _world = world;
            _newestId = 0;
        }
        int newest = _newestId;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Note(roots[i], ref newest);
        _newestId = newest;
    }

    /// <summary>
    /// The objects still reachable, in a world's scene or not; the dead ones are forgotten. Call it after a full,
    /// blocking collection.
    /// </summary>
    public int CountReachable()
    {
        int w = 0;
        for (int r = 0; r < _objects.Count; r++) if (_objects[r].TryGetTarget(out _)) _objects[w++] = _objects[r];
        _objects.RemoveRange(w, _objects.Count - w);
        return _objects.Count;
    }

    /// <summary>The objects in the world's scene now (every root and everything under it).</summary>
    public static int CountInScene(World world)
    {
        int n = 0;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) n += CountTree(roots[i]);
        return n;
    }

    private void Note(GameObject go, ref int newest)
    {
        if (go.Id > _newestId) _objects.Add(new WeakReference<GameObject>(go));
        if (go.Id > newest) newest = go.Id;
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) Note(children[i], ref newest);
    }

    private static int CountTree(GameObject go)
    {
        int n = 1;
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) n += CountTree(children[i]);
        return n;
    }
}
