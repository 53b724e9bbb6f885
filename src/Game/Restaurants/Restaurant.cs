using FoodRoads.Game.Core;
using FoodRoads.Game.Factories;
using FoodRoads.Game.Level;
using FoodRoads.Game.Roads;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Restaurants;

/// <summary>
/// The middle link of the chain: once bought, it cooks its dish from the supplies it currently requires, sends
/// dishes to houses, and takes supply roads from food factories. The required supplies change every few dishes
/// delivered, drawn at random from what the bought factories make, or stepped through a fixed order.
/// </summary>
public class Restaurant : LinkableProduction, ISelectable, Purchasable
{
    /// <summary>Limit of each input storage.</summary>
    public const int SupplyStorageLimit = 5;

    /// <summary>The display above the restaurant: production bar, stock and the supplies it needs.</summary>
    public IBuildingDisplay? restaurantUI;
    /// <summary>The build spot that sells the restaurant.</summary>
    public IBuildSpot? restaurantSpot;
    /// <summary>The selection and road-target volumes; active only while built.</summary>
    public GameObject? restaurantCollider;
    /// <summary>The model's animation controller.</summary>
    public AnimationController? animator;
    /// <summary>Smoke while cooking.</summary>
    public ParticleEffect? smokeFX;
    /// <summary>The fixed sequence of required supplies when <see cref="followSupplyOrder"/> is set.</summary>
    public List<BaseFood> supplyOrder = new();
    /// <summary>Step through <see cref="supplyOrder"/> instead of drawing at random.</summary>
    public bool followSupplyOrder;
    /// <summary>Number of distinct supplies drawn at random each time.</summary>
    public int maxActiveStuff = 2;
    /// <summary>Dishes delivered from one change of the required supplies to the next.</summary>
    public int deliversToChangeStuff = 2;
    /// <summary>A supply road was attached.</summary>
    public Action? OnConnectCorrectSupply;
    /// <summary>A supply road was detached.</summary>
    public Action? OnDisconnectCorrectSupply;
    /// <summary>Dishes delivered since the last change of the required supplies.</summary>
    public int deliversMade;
    /// <summary>Position in <see cref="supplyOrder"/> of the required supply; −1 before the first step.</summary>
    public int orderIndex = -1;

    /// <summary>Raised with the restaurant when it is shown built.</summary>
    public static Action<Restaurant>? OnEnableRestaurant;
    /// <summary>Raised with the restaurant when a supply road is attached.</summary>
    public static Action<Restaurant>? OnRestaurantConnectToSupply;

    private Action<BaseFood>? _onDelivered;
    private Action? _beginProduction;
    private Action? _stopProduction;
    private Action? _popDeliver;
    private Action? _loadSave;

    public bool canBeSelected => currentPurchaseState == Purchasable.PurchaseState.Purchased;

    /// <summary>Whether a touch may select the restaurant: only when built.</summary>
    public bool CanSelect() => canBeSelected;

    public override IBuildingDisplay? Display => restaurantUI;
    public override IBuildSpot? BuySpot => restaurantSpot;
    protected override GameObject? Colliders => restaurantCollider;

    protected override void Start()
    {
        base.Start();
        stuffStorages.Clear();
        GenerateStuffStorages();
        // The storages announce to the listeners the restaurant holds now (its indicator registered at creation).
        for (int i = 0; i < stuffStorages.Count; i++)
        {
            stuffStorages[i].OnShowStuffNeeded += OnShowStuffNeeded;
            stuffStorages[i].OnHideStuffNeeded += OnHideStuffNeeded;
        }
        ReactToState(false);
        // After the roads, so the pop comes after the roads were asked to deliver.
        OnBeginProduction += _beginProduction = BeginProduction;
        OnStopProduction += _stopProduction = StopProduction;
        OnBeginDeliver += _popDeliver = BeginDeliver;
        ListenToLoadSave();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        for (int i = 0; i < stuffStorages.Count; i++)
        {
            stuffStorages[i].OnShowStuffNeeded = null;
            stuffStorages[i].OnHideStuffNeeded = null;
        }
        OnBeginProduction -= _beginProduction;
        OnStopProduction -= _stopProduction;
        OnBeginDeliver -= _popDeliver;
        StopListeningToLoadSave();
    }

    /// <summary>Gameplay start: the face of the state, empty storages, the timer at zero.</summary>
    public override void GameplayStart()
    {
        ReactToState(false);
        ResetMainStock();
        for (int i = 0; i < stuffStorages.Count; i++)
        {
            stuffStorages[i].currentStocked = 0;
            stuffStorages[i].isFull = false;
        }
        OnUpdateStorage?.Invoke();
        ResetTimer();
    }

    /// <summary>The level's saved state was applied: draw the required supplies anew.</summary>
    public void LoadSave() => RandomizeActiveStorages();

    public override void SetupLinks()
    {
        base.SetupLinks();
        _onDelivered ??= OnDelivered;
        for (int i = 0; i < _links.Count; i++) _links[i].OnDelivered.Add(_onDelivered);
    }

    public override bool CanDeliver() => mainStorage.currentStocked > 0;

    /// <summary>True when an input storage for the food is required now; fullness does not matter.</summary>
    public override bool CanReceive(BaseFood baseFood)
    {
        for (int i = 0; i < stuffStorages.Count; i++)
            if (stuffStorages[i].baseFood == baseFood && stuffStorages[i].isActive) return true;
        return false;
    }

    /// <summary>A supply arrived: the first storage of that food counts it; a food without a storage is ignored.</summary>
    public override void ReceiveDeliver(BaseFood baseFood) => AddToStorage(baseFood);

    /// <summary>Counts one unit of the supply in its storage.</summary>
    public void AddToStorage(BaseFood baseFood)
    {
        for (int i = 0; i < stuffStorages.Count; i++)
        {
            if (stuffStorages[i].baseFood != baseFood) continue;
            stuffStorages[i].AddToStorage();
            return;
        }
    }

    /// <summary>A road may attach when it comes from a food factory, carries a supply required now, and there is room.</summary>
    public override RoadRefusal RefusalFor(Link link)
    {
        if (link.owner is not FoodFactory) return RoadRefusal.WrongSource;
        if (link.baseFood == null || !Uses(link.baseFood)) return RoadRefusal.NotUsed;
        if (!CanReceive(link.baseFood)) return RoadRefusal.NotNow;
        return _receiverLinks.Count < maxReceivedLinks ? RoadRefusal.None : RoadRefusal.Full;
    }

    /// <summary>Whether the dish is made with the supply at all, needed now or not.</summary>
    public bool Uses(BaseFood supply)
    {
        for (int i = 0; i < stuffStorages.Count; i++) if (stuffStorages[i].baseFood == supply) return true;
        return false;
    }

    public override void AddReceiverLink(Link link)
    {
        base.AddReceiverLink(link);
        OnConnectCorrectSupply?.Invoke();
        OnRestaurantConnectToSupply?.Invoke(this);
    }

    public override void RemoveReceiverLink(Link link)
    {
        base.RemoveReceiverLink(link);
        OnDisconnectCorrectSupply?.Invoke();
    }

    /// <summary>The cooking look starts.</summary>
    public void BeginProduction()
    {
        if (smokeFX != null)
        {
            smokeFX.Clear();
            smokeFX.Play();
        }
        animator?.SetBool(FoodFactory.ProduceParameter, true);
    }

    /// <summary>The cooking look stops.</summary>
    public void StopProduction()
    {
        smokeFX?.Stop();
        animator?.SetBool(FoodFactory.ProduceParameter, false);
    }

    /// <summary>A dish is ready to leave: the pop.</summary>
    public void BeginDeliver() => animator?.SetTrigger(FoodFactory.PopTrigger);

    /// <summary>The player touched the restaurant: a road drag starts.</summary>
    public void Select()
    {
        _movingLink = true;
        Bounce();
    }

    public void DeSelect() { }

    /// <summary>One input storage per supply of the dish, in order, empty and not required.</summary>
    public void GenerateStuffStorages()
    {
        if (mainStorage.baseFood is not Food dish)
        {
            if (mainStorage.baseFood != null) World.Log.Error($"Restaurant '{Name}' cooks '{mainStorage.baseFood.foodName}', which is not a dish.");
            return;
        }
        for (int i = 0; i < dish.FoodSuplies.Count; i++) stuffStorages.Add(new Storage(dish.FoodSuplies[i], SupplyStorageLimit));
    }

    /// <summary>One of this restaurant's dishes reached a house.</summary>
    public void OnDelivered(BaseFood baseFood)
    {
        World.Log.Info("On Delivered!!");
        deliversMade += 1;
        if (deliversMade >= deliversToChangeStuff) RandomizeActiveStorages();
    }

    /// <summary>Chooses the required supplies anew: the next step of the fixed order, or a random draw.</summary>
    public void RandomizeActiveStorages()
    {
        if (currentPurchaseState != Purchasable.PurchaseState.Purchased) return;
        if (followSupplyOrder)
        {
            if (supplyOrder.Count > 0)
            {
                GetNextSupplyInQueue();
                return;
            }
            World.Log.Warning($"Restaurant '{Name}' follows an empty supply order; its supplies are drawn at random.");
        }
        deliversMade = 0;
        for (int i = 0; i < stuffStorages.Count; i++) stuffStorages[i].SetStorageEnabled(false);

        // The supplies the player can make now: the product of every bought food factory.
        var available = new List<BaseFood>();
        int distinct = GetOfferOfBought<FoodFactory, BaseFood>(available);
        // The draw keeps going until it holds maxActiveStuff distinct supplies; with fewer distinct supplies
        // available it takes them all rather than drawing for ever.
        int wanted = Math.Min(maxActiveStuff, distinct);
        var drawn = new List<BaseFood>();
        while (drawn.Count < wanted)
        {
            var pick = available[World.Random.Range(0, available.Count)];
            if (!drawn.Contains(pick)) drawn.Add(pick);
        }
        foreach (var s in stuffStorages)
            if (s.baseFood != null && drawn.Contains(s.baseFood)) s.SetStorageEnabled(true);
        AskSupplyRoads();
    }

    /// <summary>Moves the fixed order on by one step when a dish was delivered since the last step (the first call takes step 0).</summary>
    public void GetNextSupplyInQueue()
    {
        int next;
        if (deliversMade >= 1) next = orderIndex + 1;
        else if (orderIndex == -1) next = 0;
        else return;
        deliversMade = 0;
        orderIndex = next >= supplyOrder.Count ? 0 : next;
        var required = supplyOrder.Count > 0 ? supplyOrder[orderIndex] : null;
        for (int i = 0; i < stuffStorages.Count; i++)
            stuffStorages[i].SetStorageEnabled(required != null && stuffStorages[i].baseFood == required);
        AskSupplyRoads();
    }

    // Every incoming road is asked, not only the first: a supply that becomes required may wait on a later road
    // whose factory is full and idle, and would otherwise never be sent.
    private void AskSupplyRoads()
    {
        for (int i = 0; i < _receiverLinks.Count; i++) _receiverLinks[i].CheckLink();
    }

    /// <summary>Shows the building built and working, announcing it.</summary>
    protected override void EnableBuilt() => EnableRestaurant(true);

    /// <summary>Shows the restaurant built and draws its first required supplies.</summary>
    public void EnableRestaurant(bool callEvent)
    {
        ShowBuiltFace();
        if (callEvent) OnEnableRestaurant?.Invoke(this);
        OnPurchase?.Invoke();
        RandomizeActiveStorages();
    }

    /// <summary>Joins <see cref="LevelController.OnLoadSave"/>, so a restored level draws the required supplies anew.</summary>
    private void ListenToLoadSave() => LevelController.OnLoadSave += _loadSave ??= LoadSave;

    /// <summary>Leaves <see cref="LevelController.OnLoadSave"/>.</summary>
    private void StopListeningToLoadSave()
    {
        if (_loadSave != null) LevelController.OnLoadSave -= _loadSave;
    }
}
