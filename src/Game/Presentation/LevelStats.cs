using FoodRoads.Game.Core;
using FoodRoads.Game.Flow;
using FoodRoads.Game.Houses;
using FoodRoads.Game.Roads;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// The figures of the level in play for the win panel: its time (game time while playing, so a pause or a faster
/// speed does not change it), the money its orders paid, the orders paid and the goods delivered. A level left and
/// resumed later goes on counting from where it was (the figures are kept in the preferences when the game closes);
/// a retry or another level starts from zero.
/// </summary>
public class LevelStats : Behaviour
{
    /// <summary>Preference keys of the figures of the level in progress.</summary>
    public const string LevelKey = "RunLevel", TimeKey = "RunTimeMs", MoneyKey = "RunMoney", OrdersKey = "RunOrders", GoodsKey = "RunGoods";

    /// <summary>The game manager whose gameplay start begins a level's count.</summary>
    public GameManager? gameManager;
    /// <summary>The index of the level in play.</summary>
    public SharedVariable<int>? currentLevel;

    /// <summary>Game seconds played.</summary>
    public float Seconds { get; private set; }
    /// <summary>Money paid by orders.</summary>
    public int MoneyEarned { get; private set; }
    /// <summary>Orders paid.</summary>
    public int OrdersPaid { get; private set; }
    /// <summary>Goods that reached the end of a road.</summary>
    public int GoodsDelivered { get; private set; }
    /// <summary>Whether the count is frozen (the level was won).</summary>
    public bool Finished { get; private set; }

    // The level (index + 1) the figures belong to; 0 for none.
    private int _level;
    private Action? _gameplayStart;
    private Action<House>? _orderPaid;
    private Action<Link>? _delivered;

    protected override void Awake()
    {
        var prefs = World.Preferences;
        _level = prefs.GetInt(LevelKey, 0);
        if (_level != 0)
        {
            Seconds = prefs.GetInt(TimeKey, 0) / 1000f;
            MoneyEarned = prefs.GetInt(MoneyKey, 0);
            OrdersPaid = prefs.GetInt(OrdersKey, 0);
            GoodsDelivered = prefs.GetInt(GoodsKey, 0);
        }
        House.OnOrderPaid += _orderPaid = OrderPaid;
        Link.OnAnyDelivered += _delivered = Delivered;
        gameManager?.OnGameplayStart?.Register(_gameplayStart = GameplayStart);
    }

    protected override void OnDestroy()
    {
        House.OnOrderPaid -= _orderPaid;
        Link.OnAnyDelivered -= _delivered;
        if (_gameplayStart != null) gameManager?.OnGameplayStart?.Unregister(_gameplayStart);
    }

    protected override void Update()
    {
        if (Finished || gameManager == null || gameManager.gameStateVariable.Value != GameState.Playing) return;
        Seconds += Time.DeltaTime;
    }

    /// <summary>A level starts: the same level resumed goes on counting; a retry or another level starts from zero.</summary>
    public void GameplayStart()
    {
        int level = (currentLevel?.Value ?? 0) + 1;
        bool resumed = level == _level && !Finished && gameManager != null && !gameManager.isRestartingLevel;
        Finished = false;
        if (resumed) return;
        _level = level;
        Seconds = 0f;
        MoneyEarned = OrdersPaid = GoodsDelivered = 0;
    }

    /// <summary>The level was won: the figures stop and are no longer carried over to a later start.</summary>
    public void Finish()
    {
        Finished = true;
        _level = 0;
        Keep();
    }

    /// <summary>Writes the figures of the level in progress to the preferences.</summary>
    public void Keep()
    {
        var prefs = World.Preferences;
        prefs.SetInt(LevelKey, _level);
        prefs.SetInt(TimeKey, (int)MathF.Min(Seconds * 1000f, int.MaxValue));
        prefs.SetInt(MoneyKey, MoneyEarned);
        prefs.SetInt(OrdersKey, OrdersPaid);
        prefs.SetInt(GoodsKey, GoodsDelivered);
    }

    protected override void OnApplicationQuit() => Keep();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Keep();
    }

    private void OrderPaid(House house)
    {
        if (Finished) return;
        OrdersPaid++;
        MoneyEarned += house.Budget;
    }

    private void Delivered(Link link)
    {
        if (!Finished) GoodsDelivered++;
    }
}
