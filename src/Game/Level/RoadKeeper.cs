using FoodRoads.Game.Core;
using FoodRoads.Game.Roads;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Level;

/// <summary>
/// Keeps the level's laid roads in the road file: once the level's start has settled, a road confirmed or broken asks
/// the level's save route for the file (<see cref="LevelController.SaveRoads"/>), which rewrites it, with every road
/// changed meanwhile, when the town's roads differ from the file's. On the start that resumes the level at launch,
/// the roads of the file are laid again first, all of them or, when the file does not fit the town, none with one
/// warning.
/// </summary>
public class RoadKeeper : Behaviour
{
    /// <summary>The level whose roads are kept.</summary>
    public LevelController? level;

    private readonly List<SavedRoad> _roads = new();
    private readonly List<LinkableProduction> _owners = new();
    private readonly List<Linkable> _destinations = new();
    private Action<Link>? _roadChanged;
    private Action? _writeFailed;
    private bool _keeping;
    // The roads the file was last handed over with; forgotten when a write fails, so that the next change writes again.
    private readonly List<SavedRoad> _written = new();

    protected override void Awake()
    {
        _writeFailed = _written.Clear;
        _roadChanged = RoadChanged;
        Link.OnLinked += _roadChanged;
        Link.OnBreakLink += _roadChanged;
    }

    protected override void OnDestroy()
    {
        Link.OnLinked -= _roadChanged;
        Link.OnBreakLink -= _roadChanged;
    }

    // A road broken is still attached when it is announced: the file is written by the save route, frames later.
    private void RoadChanged(Link _)
    {
        if (_keeping) level?.SaveRoads();
    }

    /// <summary>Rewrites the road file when the town's roads differ from the file's (the level's save route calls it).</summary>
    public void WriteChanged()
    {
        if (_keeping) Write(onlyWhenChanged: true);
    }

    /// <summary>
    /// The level's start has settled (purchases and money restored): lay the file's roads again when the start
    /// resumes the level at launch, then keep the file to the roads of the town from now on. A fresh start (a
    /// retry, a restart, a new level) has no roads, and the file says so.
    /// </summary>
    public void Settle(bool layFromFile)
    {
        if (level == null || !RoadSaveFile.HasDataFolder) return;
        _keeping = false;
        if (layFromFile) LayFromFile(level);
        _keeping = true;
        Write();
    }

    /// <summary>
    /// The level save was written: when the road file does not exist yet it is written now (with the roads of the
    /// town, often none), so that a level resumed from its save finds a road file beside it.
    /// </summary>
    public void KeepFileWithSave()
    {
        if (level == null || !_keeping || !RoadSaveFile.HasDataFolder || RoadSaveFile.Exists) return;
        Collect(level);
        WriteFile(level);
    }

    /// <summary>The level is over (won): its roads are not kept any more, and the file holds none.</summary>
    public void StopKeeping()
    {
        if (level == null || !RoadSaveFile.HasDataFolder) return;
        _keeping = false;
        _roads.Clear();
        if (RoadSaveFile.Exists) WriteFile(level);
    }

    private void Write(bool onlyWhenChanged = false)
    {
        if (level == null) return;
        Collect(level);
        bool exists = RoadSaveFile.Exists;
        if (onlyWhenChanged && exists && SameAsWritten()) return;
        // With no road to keep and no file yet, nothing is written: the save folder appears with the save itself.
        if (_roads.Count == 0 && !exists) return;
        WriteFile(level);
    }

    // The collected roads handed to the file writer, and kept as what the file holds.
    private void WriteFile(LevelController town)
    {
        RoadSaveFile.Write(town.GameObject.Name, _roads, _writeFailed);
        _written.Clear();
        _written.AddRange(_roads);
    }

    private bool SameAsWritten()
    {
        if (_written.Count != _roads.Count) return false;
        for (int i = 0; i < _roads.Count; i++)
        {
            SavedRoad a = _roads[i], b = _written[i];
            if (a.fromIndex != b.fromIndex || a.toIndex != b.toIndex || !string.Equals(a.from, b.from, StringComparison.Ordinal) || !string.Equals(a.to, b.to, StringComparison.Ordinal)) return false;
        }
        return true;
    }

    // The confirmed roads of the town, by the kind and index of the buildings at their two ends.
    private void Collect(LevelController town)
    {
        _roads.Clear();
        CollectFrom(town.foodFactories, RoadSaveFile.FactoryKind, town.restaurants, RoadSaveFile.RestaurantKind);
        CollectFrom(town.restaurants, RoadSaveFile.RestaurantKind, town.houses, RoadSaveFile.HouseKind);
    }

    private void CollectFrom<TOwner, TDestination>(List<TOwner> owners, string fromKind, List<TDestination> destinations, string toKind)
        where TOwner : Linkable where TDestination : Linkable
    {
        for (int i = 0; i < owners.Count; i++)
        {
            var owner = owners[i];
            if (!Exists(owner)) continue;
            for (int k = 0; k < owner.Links.Count; k++)
            {
                var road = owner.Links[k];
                if (!road.isLinked || road.destination is not TDestination destination) continue;
                int j = destinations.IndexOf(destination);
                if (j >= 0) _roads.Add(new SavedRoad(fromKind, i, toKind, j));
            }
        }
    }

    /// <summary>Whether the road file is there and holds the roads of the named level (read quietly: no line either way).</summary>
    public bool FileIsFor(string levelName) =>
        RoadSaveFile.HasDataFolder && RoadSaveFile.Exists && RoadSaveFile.TryRead(out var name, out _, out _) && name == levelName;

    private void LayFromFile(LevelController town)
    {
        var log = World.Log;
        string ignored = "Roads not laid again from " + RoadSaveFile.FilePath + ": ";
        if (!RoadSaveFile.TryRead(out var levelName, out var saved, out var problem))
        {
            log.Warning(ignored + problem);
            return;
        }
        if (levelName != town.GameObject.Name)
        {
            log.Warning(ignored + $"they are the roads of {levelName}, not of {town.GameObject.Name}");
            return;
        }
        // Every road must join two bought buildings with a road and room to spare, or none is laid: a file that
        // does not fit the town is not this town's.
        _owners.Clear();
        _destinations.Clear();
        for (int i = 0; i < saved.Count; i++)
        {
            var road = saved[i];
            var owner = road.from == RoadSaveFile.FactoryKind ? At(town.foodFactories, road.fromIndex) : (LinkableProduction?)At(town.restaurants, road.fromIndex);
            var destination = road.to == RoadSaveFile.RestaurantKind ? At(town.restaurants, road.toIndex) : (Linkable?)At(town.houses, road.toIndex);
            string? why = owner == null || destination == null ? "names a building the town does not have"
                : !IsBought(owner) || !IsBought(destination) ? "names a building that is not bought"
                : FreeRoads(owner) <= Count(_owners, owner) ? "starts from a building with no road to spare"
                : Room(destination) <= Count(_destinations, destination) ? "ends at a building with no room for it"
                : null;
            if (why != null)
            {
                log.Warning(ignored + $"road {i + 1} ({road}) {why}");
                return;
            }
            _owners.Add(owner!);
            _destinations.Add(destination!);
        }
        for (int i = 0; i < _owners.Count; i++) _owners[i].GetLink()?.LayTo(_destinations[i]);
        if (_owners.Count > 0) log.Info($"Roads laid again: {_owners.Count}");
        _owners.Clear();
        _destinations.Clear();
    }

    private static T? At<T>(List<T> list, int index) where T : Linkable =>
        index >= 0 && index < list.Count && Exists(list[index]) ? list[index] : null;

    private static bool IsBought(Linkable building) => building.currentPurchaseState == Purchasable.PurchaseState.Purchased;

    private static int FreeRoads(LinkableProduction owner)
    {
        int free = 0;
        for (int i = 0; i < owner.Links.Count; i++) if (!owner.Links[i].isLinked) free++;
        return free;
    }

    private static int Room(Linkable destination) => destination.maxReceivedLinks - destination.ReceivedLinks.Count;

    private static int Count<T>(List<T> list, T item) where T : class
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++) if (list[i] == item) n++;
        return n;
    }

    private static bool Exists(Component? c) => c != null && !c.IsDestroyed;
}
