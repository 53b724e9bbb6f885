using FoodRoads.Game.Core;

namespace FoodRoads.Game.Supply;

/// <summary>
/// A building that makes goods (a food factory or a restaurant): the stock of its product, its input storages,
/// the production timer, and the notifications by which its roads carry goods away and its look and indicators
/// follow production.
/// </summary>
public class LinkableProduction : Linkable
{
    /// <summary>Played while the main storage is full.</summary>
    public ParticleEffect? fullStockFX;
    /// <summary>Seconds of game time for one unit.</summary>
    public float preparationTime = 2f;
    /// <summary>The product's stock: its food is the product, its limit pauses production.</summary>
    public Storage mainStorage = new();
    /// <summary>Input storages; empty on a factory.</summary>
    public List<Storage> stuffStorages = new();
    /// <summary>Game time accumulated towards the next unit.</summary>
    protected float _elapsedTime;

    /// <summary>A unit was added while at least one outgoing road is confirmed.</summary>
    public Action? OnBeginDeliver;
    /// <summary>Production (re)started.</summary>
    public Action? OnBeginProduction;
    /// <summary>Production paused.</summary>
    public Action? OnStopProduction;
    /// <summary>The main storage count may have changed.</summary>
    public Action? OnUpdateStorage;
    /// <summary>An input became required.</summary>
    public Action<BaseFood>? OnShowStuffNeeded;
    /// <summary>An input stopped being required.</summary>
    public Action<BaseFood>? OnHideStuffNeeded;
    /// <summary>Whether production is running.</summary>
    protected bool _isProducing;
    /// <summary>Units handed back by cut roads while the stock was full; each takes the place of the next unit that leaves.</summary>
    protected int _returnedWaiting;

    /// <summary>Units in the main storage.</summary>
    public int storedAmount => mainStorage.currentStocked;
    /// <summary>The main storage's limit.</summary>
    public int storageLimit => mainStorage.maxStorage;
    /// <summary>The product.</summary>
    public BaseFood? food => mainStorage.baseFood;
    /// <summary>Number of confirmed outgoing roads.</summary>
    public int activeLinks => GetActiveLinks();
    /// <summary>Whether production is running.</summary>
    public bool IsProducing => _isProducing;
    /// <summary>Game time accumulated towards the next unit.</summary>
    public float ElapsedTime => _elapsedTime;
    /// <summary>Units handed back to a full stock that wait at the door for room (never more stock than the limit).</summary>
    public int ReturnedWaiting => _returnedWaiting;

    /// <summary>Fills the list with the product of every bought building of the list that is a <typeparamref name="TFood"/>, in list order, duplicates kept (no allocation).</summary>
    public static void GetBoughtProducts<TFood>(IReadOnlyList<LinkableProduction> buildings, List<TFood> into) where TFood : BaseFood
    {
        into.Clear();
        for (int i = 0; i < buildings.Count; i++)
        {
            var b = buildings[i];
            if (b != null && !b.IsDestroyed && b.currentPurchaseState == Purchasable.PurchaseState.Purchased && b.food is TFood product) into.Add(product);
        }
    }

    protected override void Start()
    {
        base.Start();
        SetupLinks();
        OnUpdateStorage?.Invoke();
    }

    /// <summary>Gives every outgoing road this building as owner and the product as its food.</summary>
    public override void SetupLinks()
    {
        for (int i = 0; i < _links.Count; i++) _links[i].SetupLink(this, mainStorage.baseFood);
    }

    public override bool CanDeliver() => mainStorage.currentStocked > 0;

    // A bought producer works its production cycle every frame.
    protected override void Update()
    {
        base.Update();
        if (currentPurchaseState == Purchasable.PurchaseState.Purchased) Produce();
    }

    /// <summary>One frame of production; called each frame by a purchased building.</summary>
    public void Produce()
    {
        if (!mainStorage.isFull && HasStuffNeeded())
        {
            if (!_isProducing)
            {
                _isProducing = true;
                OnBeginProduction?.Invoke();
            }
            if (_elapsedTime < preparationTime) _elapsedTime += Time.DeltaTime;
            else
            {
                AddToStorage();
                _elapsedTime = 0f;
            }
        }
        else if (_isProducing)
        {
            _isProducing = false;
            OnStopProduction?.Invoke();
        }
    }

    /// <summary>False when a required input storage is empty; true otherwise.</summary>
    public bool HasStuffNeeded()
    {
        for (int i = 0; i < stuffStorages.Count; i++)
            if (stuffStorages[i].isActive && stuffStorages[i].currentStocked < 1) return false;
        return true;
    }

    /// <summary>One unit is finished: it takes one unit of every input that holds any, then may leave on the roads.</summary>
    public void AddToStorage()
    {
        mainStorage.currentStocked += 1;
        for (int i = 0; i < stuffStorages.Count; i++)
            if (stuffStorages[i].currentStocked >= 1) stuffStorages[i].RemoveFromStorage();
        AfterUnitAdded();
    }

    /// <summary>
    /// A unit that was on its way comes back (its road was cut): it goes back into the stock and may leave on
    /// another road, but it was made already, so no inputs are taken for it. A full stock (production made a unit
    /// while this one travelled) does not take it in: it waits at the door, production stays paused, and it moves
    /// into the stock as soon as a unit leaves, so the stock never shows more than its limit and no unit is lost.
    /// </summary>
    public void ReturnToStorage()
    {
        if (mainStorage.currentStocked >= mainStorage.maxStorage)
        {
            _returnedWaiting++;
            if (!mainStorage.isFull) MaxedStorage();
            OnUpdateStorage?.Invoke();
            return;
        }
        mainStorage.currentStocked += 1;
        AfterUnitAdded();
    }

    private void AfterUnitAdded()
    {
        if (mainStorage.currentStocked >= mainStorage.maxStorage && !mainStorage.isFull) MaxedStorage();
        if (HasLinks()) OnBeginDeliver?.Invoke();
        OnUpdateStorage?.Invoke();
    }

    /// <summary>Marks the main storage full and starts the full-stock effect.</summary>
    public void MaxedStorage()
    {
        mainStorage.MaxedStorage();
        if (fullStockFX == null) return;
        fullStockFX.Clear();
        fullStockFX.Play();
    }

    /// <summary>One unit leaves on a road; a unit waiting at the door takes its place.</summary>
    public void RemoveFromStorage()
    {
        if (mainStorage.currentStocked <= 0) return;
        if (_returnedWaiting > 0)
        {
            // The stock stays as it is, full: the returned unit is the next one out.
            _returnedWaiting--;
            OnUpdateStorage?.Invoke();
            return;
        }
        if (mainStorage.isFull) fullStockFX?.Stop();
        mainStorage.isFull = false;
        mainStorage.currentStocked -= 1;
        OnUpdateStorage?.Invoke();
    }

    /// <summary>Whether at least one outgoing road is confirmed.</summary>
    public bool HasLinks()
    {
        for (int i = 0; i < _links.Count; i++) if (_links[i].isLinked) return true;
        return false;
    }

    /// <summary>The number of confirmed outgoing roads.</summary>
    public int GetActiveLinks()
    {
        int n = 0;
        for (int i = 0; i < _links.Count; i++) if (_links[i].isLinked) n++;
        return n;
    }

    /// <summary>Starts the next unit from zero.</summary>
    public void ResetTimer() => _elapsedTime = 0f;

    /// <summary>The fill of the production bar: elapsed time over preparation time.</summary>
    public float GetProductionPercentage() => preparationTime > 0f ? _elapsedTime / preparationTime : 0f;

    /// <summary>The gameplay-start reset of the stock: empty, and no longer marked full.</summary>
    protected void ResetMainStock()
    {
        // A full flag left from before would keep the empty building paused for good: clear it with the count.
        if (mainStorage.isFull) fullStockFX?.Stop();
        mainStorage.currentStocked = 0;
        mainStorage.isFull = false;
        _returnedWaiting = 0;
    }
}
