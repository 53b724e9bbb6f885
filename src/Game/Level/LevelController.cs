using FoodRoads.Game.Core;
using FoodRoads.Game.Factories;
using FoodRoads.Game.Flow;
using FoodRoads.Game.Houses;
using FoodRoads.Game.Restaurants;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Level;

/// <summary>
/// The one component of a level that knows all of its buildings: it holds them in save order, says which dishes
/// and supplies the bought buildings make, starts gameplay 0.1 s after the gameplay-start channel by restoring the
/// level (its authored layout after a retry, else the save file, and then its roads), and is the level's one save
/// route (see LevelController.Saving.cs). Once the level is won or left it saves nothing more of it.
/// </summary>
public partial class LevelController : Behaviour, ITown
{
    /// <summary>Seconds from the gameplay-start channel to the restore.</summary>
    public const float GameplayStartDelay = 0.1f;

    private static LevelController? _instance;

    /// <summary>The level's restaurants, in save order.</summary>
    public List<Restaurant> restaurants = new();
    /// <summary>The level's food factories, in save order.</summary>
    public List<FoodFactory> foodFactories = new();
    /// <summary>The level's houses, in save order.</summary>
    public List<House> houses = new();
    /// <summary>The camera placement for this level.</summary>
    public Vector3 offset;
    /// <summary>The money a fresh start of the level gives the player.</summary>
    public int startMoney;
    /// <summary>Whether the last gameplay start resumed the level from the save file (not a retry, a replay or a fresh level).</summary>
    public bool ResumedSave { get; private set; }
    /// <summary>The gameplay-start channel the game manager raises.</summary>
    public VoidEventChannel? OnGameplayStart;
    /// <summary>The level's win channel (raised when the new area is bought).</summary>
    public VoidEventChannel? OnLevelWin;
    /// <summary>Keeps the level's roads in the road file; optional.</summary>
    public RoadKeeper? roads;
    /// <summary>
    /// Whether this level's play is kept in the save files. An earlier level played again (a replay) keeps nothing:
    /// it starts as given, and the player's place, whose files those are, stays as it was.
    /// </summary>
    public bool keepsSaves = true;

    private bool _completed;
    private bool _appliedSave;
    // The lists of kinds added to the level (ListOf), in the order they were added.
    private readonly List<(SavedKind Kind, IReadOnlyList<Linkable> Buildings)> _added = new();

    /// <summary>Raised when the level's state has been settled after a gameplay start.</summary>
    public static Action? OnLoadSave;

    /// <summary>The level as authored, captured at start, with money 0; restored after a retry.</summary>
    public LevelData originalLevelData = new();

    private Action? _gameplayStart;
    private Action? _levelWon;

    /// <summary>The controller of the current level.</summary>
    public static LevelController? Instance => _instance;

    /// <summary>The dish of every bought restaurant, in restaurant order, duplicates kept; a new list on every read.</summary>
    public List<BaseFood> availableFoods => BoughtProducts(restaurants);

    /// <summary>The supply of every bought food factory, in factory order, duplicates kept; a new list on every read.</summary>
    public List<BaseFood> availableSupply => BoughtProducts(foodFactories);

    /// <summary>The level's list of the kind (factories, restaurants, houses or a kind added to the level), in save order.</summary>
    public IReadOnlyList<T>? BuildingsOf<T>() where T : Linkable
    {
        var named = foodFactories as IReadOnlyList<T> ?? restaurants as IReadOnlyList<T> ?? houses as IReadOnlyList<T>;
        if (named != null) return named;
        foreach (var (_, buildings) in _added)
            if (buildings is List<T> list) return list;
        return null;
    }

    /// <summary>
    /// The level's list of a kind beyond the three above, made on the first call: the save keeps its buildings'
    /// states as <paramref name="kind"/> says, after those of the game's kinds, and a restore applies them after theirs.
    /// </summary>
    public List<T> ListOf<T>(SavedKind kind) where T : Linkable
    {
        ArgumentNullException.ThrowIfNull(kind);
        foreach (var (saved, buildings) in _added)
        {
            if (buildings is not List<T> list) continue;
            if (saved != kind) throw new ArgumentException($"The level keeps its {typeof(T).Name} buildings as \"{saved.ListName}\", not \"{kind.ListName}\".", nameof(kind));
            return list;
        }
        if (BuildingsOf<T>() != null) throw new ArgumentException($"{typeof(T).Name} is one of the level's own kinds.", nameof(kind));
        foreach (var saved in SavedKinds)
            if (saved.ListName == kind.ListName) throw new ArgumentException($"The save keeps another kind as \"{kind.ListName}\".", nameof(kind));
        var made = new List<T>();
        _added.Add((kind, made));
        return made;
    }

    /// <summary>The kinds the level's save keeps, in the file's order: the game's, then those added to the level.</summary>
    public IReadOnlyList<SavedKind> SavedKinds
    {
        get
        {
            var kinds = new List<SavedKind>(LevelData.GameKinds);
            foreach (var (kind, _) in _added) kinds.Add(kind);
            return kinds;
        }
    }

    /// <summary>Whether the level was won; nothing more of it is saved.</summary>
    public bool IsCompleted => _completed;

    protected override void Awake()
    {
        _instance = this;
        Linkable.Town = this;
        _gameplayStart = GameplayStart;
        OnGameplayStart?.Register(_gameplayStart);
        _levelWon = CompleteLevel;
        OnLevelWin?.Register(_levelWon);
        Linkable.OnSaveRequested += _buildingToSave = BuildingToSave;
    }

    protected override void Start() => GetOriginalLevelData();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Linkable.Town, this)) Linkable.Town = null;
        if (_gameplayStart != null) OnGameplayStart?.Unregister(_gameplayStart);
        if (_levelWon != null) OnLevelWin?.Unregister(_levelWon);
        Linkable.OnSaveRequested -= _buildingToSave;
    }

    /// <summary>A new record of the current money and the purchase state of every listed building, kind by kind.</summary>
    public LevelData GetLevelData()
    {
        var data = new LevelData(SavedKinds)
        {
            money = GameManager.Instance?.currentMoney.Value ?? 0,
            levelName = GameObject.Name,
        };
        foreach (var (kind, buildings) in Kept())
        {
            var states = new List<BuildingState>(buildings.Count);
            foreach (var b in buildings) states.Add(new BuildingState(StateOf(b)));
            data.SetStates(kind, states);
        }
        return data;
    }

    /// <summary>
    /// Applies a level record: the saved purchase states, then the saved money through <c>OnEarnMoney</c>, then
    /// <see cref="OnLoadSave"/>. A record with an empty state list or for another level is skipped.
    /// </summary>
    public void LoadLevel(LevelData save)
    {
        ArgumentNullException.ThrowIfNull(save);
        foreach (var (kind, _) in Kept())
            if (HasNoEntry(save.StatesOf(kind), kind.ListName)) return;
        if (save.levelName != GameObject.Name) return;
        var log = World.Log;
        foreach (var (kind, buildings) in Kept())
            if (save.StatesOf(kind)!.Count != buildings.Count) log.Error($"Save count and current {kind.CountName} count mismatch!!");

        // A building without a saved entry (added to the level after the save was written) keeps its authored state;
        // a saved state is applied without saving, whenever it differs from the building's.
        foreach (var (kind, buildings) in Kept())
        {
            var states = save.StatesOf(kind)!;
            for (int i = 0; i < buildings.Count && i < states.Count; i++)
                if (Exists(buildings[i])) buildings[i].ChangeState(states[i].state, save: false, forceState: true);
        }
        _appliedSave = true;
        GameManager.OnEarnMoney?.Invoke(save.money);
        log.Info("<color=green>Loading level success!</color>");
        OnLoadSave?.Invoke();
    }

    private void GameplayStart() => StartRoutine(CoGameplayStart());

    private IEnumerator<Wait> CoGameplayStart()
    {
        yield return Wait.Seconds(GameplayStartDelay);
        var manager = GameManager.Instance;
        if (manager == null)
        {
            World.Log.Error("The level cannot start: there is no GameManager.");
            yield break;
        }
        manager.gameStateVariable.Value = GameState.Playing;
        bool resumed = false;
        if (manager.isRestartingLevel || !keepsSaves)
        {
            LoadLevel(originalLevelData);
            ResumedSave = false;
        }
        else
        {
            _appliedSave = false;
            if (!SaveSystem.LoadLevel(SaveSystem.defaultFileName)) OnLoadSave?.Invoke();
            // The level the player left comes back with its roads: from its own save (at launch, or back at the place
            // after a replay), or at launch from the road file alone when the run ended before anything was saved.
            ResumedSave = _appliedSave;
            resumed = _appliedSave || (manager.FirstLoad && roads != null && roads.FileIsFor(GameObject.Name));
        }
        manager.isRestartingLevel = false;
        if (keepsSaves) roads?.Settle(resumed);
    }

    private void GetOriginalLevelData()
    {
        originalLevelData = GetLevelData();
        originalLevelData.levelName = GameObject.Name;
        originalLevelData.money = 0;
    }

    private static List<BaseFood> BoughtProducts(IReadOnlyList<LinkableProduction> buildings)
    {
        var list = new List<BaseFood>();
        LinkableProduction.GetBoughtProducts(buildings, list);
        return list;
    }

    // What the level keeps of each kind, in the order a restore applies them (the order the buildings are made in).
    private IEnumerable<(SavedKind Kind, IReadOnlyList<Linkable> Buildings)> Kept()
    {
        yield return (FactoryState.Saved, foodFactories);
        yield return (RestaurantState.Saved, restaurants);
        yield return (HouseState.Saved, houses);
        foreach (var added in _added) yield return added;
    }

    /// <summary>Whether the saved list is empty; a record without the list cannot be applied (the save file reader reports it).</summary>
    private static bool HasNoEntry<T>(List<T>? list, string name) =>
        list == null ? throw new InvalidDataException($"The level record has no {name} list.") : list.Count == 0;

    private static bool Exists(Component? c) => c != null && !c.IsDestroyed;

    private static Purchasable.PurchaseState StateOf(Linkable? building) => building?._currentPurchaseState ?? Purchasable.PurchaseState.None;
}
