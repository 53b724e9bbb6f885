using FoodRoads.Game.Core;
using FoodRoads.Game.Flow;
using FoodRoads.Game.Restaurants;
using FoodRoads.Game.Roads;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Houses;

/// <summary>
/// The end of the chain: once bought, it orders dishes the level's bought restaurants cook, counts each unit
/// brought, pays the order's budget when every line is complete, and orders again after a cooldown.
/// </summary>
public class House : Linkable, ISelectable, Purchasable
{
    /// <summary>Seconds from a request to the order being placed.</summary>
    public const float RequestDelay = 1f;

    /// <summary>The current order; emptied when paid.</summary>
    public List<ClientRequest> clientRequests = new();
    /// <summary>The road-target volumes; active only while built.</summary>
    public GameObject? colliders;
    /// <summary>The build spot that sells the house.</summary>
    public IBuildSpot? houseSpot;
    /// <summary>The display above the house: its order and its payment.</summary>
    public IBuildingDisplay? houseUI;
    /// <summary>Played when an order is paid.</summary>
    public ParticleEffect? conffettiFX;
    /// <summary>Quantities are drawn from 1 to this − 1.</summary>
    public int maxFoodAmount = 10;
    /// <summary>Largest number of lines in an order.</summary>
    public int maxRequestItems = 3;
    /// <summary>Seconds after a paid order before the next is requested.</summary>
    public float requestCooldown = 10f;
    /// <summary>A unit matching a line arrived.</summary>
    public Action<BaseFood>? OnReceiveFood;
    /// <summary>The order was completed.</summary>
    public Action? OnFinishRequests;
    /// <summary>A new order was placed.</summary>
    public Action<List<ClientRequest>>? OnGenerateRequest;
    /// <summary>Price of the current order.</summary>
    public int budget;
    /// <summary>The order was paid; the payload is how long the payment shows.</summary>
    public Action<float>? OnCompletedRequest;

    /// <summary>Raised with the house when it is shown built.</summary>
    public static Action<House>? OnEnableHouse;

    /// <summary>Class-level: a house paid its order (the payment is its <see cref="Budget"/>).</summary>
    public static Action<House>? OnOrderPaid;

    private bool _completedRequest;
    private float _delay = 2f;
    private float _elapsedTime;
    private List<Food> _lastFoodPicked = new();
    private int _maxAttempts = 10;
    private int _currentAttempt = 10;

    /// <summary>Price of the current order.</summary>
    public int Budget => budget;
    /// <summary>Whether the house has no open order (paid, or not yet placed).</summary>
    public bool HasNoOpenOrder => _completedRequest;
    /// <summary>The cooldown timer.</summary>
    public float ElapsedTime => _elapsedTime;

    /// <summary>Stored and returned; a house is never dragged from.</summary>
    public bool canBeSelected { get; set; }

    public override IBuildingDisplay? Display => houseUI;
    public override IBuildSpot? BuySpot => houseSpot;
    protected override GameObject? Colliders => colliders;

    /// <summary>The road drag, then the cooldown before the next order.</summary>
    protected override void Update()
    {
        base.Update();
        if (!_completedRequest || clientRequests.Count != 0) return;
        if (_elapsedTime >= requestCooldown)
        {
            GenerateRequest();
            _completedRequest = false;
        }
        else _elapsedTime += Time.DeltaTime;
    }

    /// <summary>Gameplay start: no open order, a new one requested, the face of the state.</summary>
    public override void GameplayStart()
    {
        _completedRequest = true;
        _elapsedTime = 0f;
        GenerateRequest();
        ReactToState(false);
    }

    /// <summary>Places a new order one second from now, when the house is bought and has no open order.</summary>
    public void GenerateRequest()
    {
        if (_completedRequest && currentPurchaseState == Purchasable.PurchaseState.Purchased) StartRoutine(CoGenerateRequest());
    }

    /// <summary>Waits a second, then draws the order from the dishes the bought restaurants cook.</summary>
    public IEnumerator<Wait> CoGenerateRequest()
    {
        yield return Wait.Seconds(RequestDelay);
        PlaceOrder();
    }

    // Draws the order from the dishes the bought restaurants cook. An order still open is replaced (a gameplay start
    // asks twice for the first order).
    private void PlaceOrder()
    {
        budget = 0;
        _completedRequest = false;
        _elapsedTime = 0f;
        var order = new List<ClientRequest>();
        var picked = new List<Food>();
        // The dishes the player can cook now: the dish of every bought restaurant.
        var available = new List<Food>();
        int distinct = GetOfferOfBought<Restaurant, Food>(available);
        if (distinct == 0)
        {
            // Nothing can be ordered: no order now, and the cooldown runs again before the next try.
            _completedRequest = true;
            clientRequests = order;
            return;
        }
        // No more lines than distinct dishes, or the draw below could never finish.
        int lines = World.Random.Range(1, Math.Min(distinct, maxRequestItems) + 1);
        while (picked.Count < lines)
        {
            int index = available.Count == 1 ? 0 : World.Random.Range(0, available.Count);
            var candidate = available[index];
            if (picked.Contains(candidate)) continue;
            if (_lastFoodPicked.Contains(candidate))
            {
                _currentAttempt += 1;
                if (_currentAttempt < _maxAttempts) continue;
                _currentAttempt = 0;
            }
            picked.Add(candidate);
            int quantity = World.Random.Range(1, maxFoodAmount);
            var line = new ClientRequest();
            line.SetupRequest(candidate, quantity);
            order.Add(line);
            int unitPrice = candidate.minPayment == candidate.maxPayment ? candidate.minPayment : World.Random.Range(candidate.minPayment, candidate.maxPayment);
            budget += quantity * unitPrice;
        }
        _lastFoodPicked = picked;
        clientRequests = order;
        OnGenerateRequest?.Invoke(order);
        for (int i = 0; i < _receiverLinks.Count; i++) _receiverLinks[i].BeginDeliver();
    }

    /// <summary>A road may attach when it comes from a restaurant, the order wants its dish, and there is room.</summary>
    public override RoadRefusal RefusalFor(Link link)
    {
        if (link.owner is not Restaurant) return RoadRefusal.WrongSource;
        if (!CheckCurrentRequest(link)) return RoadRefusal.NotNow;
        return _receiverLinks.Count < maxReceivedLinks ? RoadRefusal.None : RoadRefusal.Full;
    }

    /// <summary>Whether the order has an incomplete line for the road's food.</summary>
    public bool CheckCurrentRequest(Link link)
    {
        for (int i = 0; i < clientRequests.Count; i++)
            if (!clientRequests[i].isCompleted && clientRequests[i].food == link.baseFood) return true;
        return false;
    }

    /// <summary>Whether the open order has an incomplete line for the food.</summary>
    public override bool CanReceive(BaseFood baseFood)
    {
        if (_completedRequest || clientRequests.Count == 0) return false;
        bool any = false;
        for (int i = 0; i < clientRequests.Count; i++)
        {
            if (clientRequests[i].food != baseFood) continue;
            if (clientRequests[i].isCompleted) return false;
            any = true;
        }
        return any;
    }

    /// <summary>A unit arrived: count it on the first line for its dish, then see whether the order is complete.</summary>
    public override void ReceiveDeliver(BaseFood baseFood)
    {
        ClientRequest? line = null;
        for (int i = 0; i < clientRequests.Count; i++)
        {
            if (clientRequests[i].food != baseFood) continue;
            line = clientRequests[i];
            break;
        }
        if (line != null)
        {
            line.AddToRequest(baseFood);
            OnReceiveFood?.Invoke(baseFood);
        }
        else World.Log.Info("<color=red>Receiving Wrong Food!!</color>");
        CompletedAllRequests();
    }

    /// <summary>Pays the order when every line is complete. An empty order is never paid.</summary>
    public void CompletedAllRequests()
    {
        if (_completedRequest || clientRequests.Count == 0) return;
        for (int i = 0; i < clientRequests.Count; i++) if (!clientRequests[i].isCompleted) return;
        OnFinishRequests?.Invoke();
        _completedRequest = true;
        GameManager.OnEarnMoney?.Invoke(budget);
        OnOrderPaid?.Invoke(this);
        OnCompletedRequest?.Invoke(_delay);
        clientRequests.Clear();
        if (conffettiFX != null)
        {
            conffettiFX.Clear();
            conffettiFX.Play();
        }
    }

    public void Select() { }

    public void DeSelect() { }

    /// <summary>Shows the building built and working, announcing it.</summary>
    protected override void EnableBuilt() => EnableHouse(true);

    /// <summary>Shows the house built and requests its first order.</summary>
    public void EnableHouse(bool callEvent)
    {
        ShowBuiltFace();
        if (callEvent) OnEnableHouse?.Invoke(this);
        _completedRequest = true;
        GenerateRequest();
        OnPurchase?.Invoke();
    }
}
