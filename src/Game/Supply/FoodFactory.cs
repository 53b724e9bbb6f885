using FoodRoads.Game.Core;
using FoodRoads.Game.Level;
using FoodRoads.Game.Presentation;

namespace FoodRoads.Game.Supply;

/// <summary>
/// The first link of the chain: once bought, it makes its supply on the production timer, with no inputs, and
/// sends it along its confirmed roads. It shows nothing, its build spot, or itself, by purchase state.
/// </summary>
public class FoodFactory : LinkableProduction, ISelectable, Purchasable
{
    /// <summary>Parameter and trigger names of the model's animation controller.</summary>
    public const string ProduceParameter = "isProduce";
    public const string PopTrigger = "pop";

    /// <summary>Holder of the indicator above the factory.</summary>
    public GameObject? indicatorHolder;
    /// <summary>The display above the factory: its supply, production bar and stock.</summary>
    public FoodFactoryUI? foodFactoryUI;
    /// <summary>The factory's selection volumes; active only while built.</summary>
    public GameObject? colliders;
    /// <summary>The build spot that sells the factory.</summary>
    public FactorySpot? factorySpot;
    /// <summary>The model's animation controller.</summary>
    public AnimationController? animator;
    /// <summary>Smoke while producing.</summary>
    public ParticleEffect? smokeFX;
    /// <summary>The shared gameplay-start channel.</summary>
    public VoidEventChannel? OnGameplayStart;
    /// <summary>The price, copied to the spot at creation.</summary>
    public int purchaseCost;
    /// <summary>Actions called when the factory is shown built.</summary>
    public Action? OnPurchase;

    /// <summary>Raised with the factory when it is shown built.</summary>
    public static Action<FoodFactory>? OnEnableFoodFactory;

    private Action? _beginProduction;
    private Action? _stopProduction;
    private Action? _popDeliver;
    private Action? _gameplayStart;

    /// <summary>Stored and returned; the selection does not consult it.</summary>
    public bool canBeSelected { get; set; }

    protected override void Awake()
    {
        if (factorySpot != null) factorySpot.price = purchaseCost;
        // Registered before the roads, so the pop comes before the roads are asked to deliver.
        OnBeginProduction += _beginProduction = BeginProduction;
        OnStopProduction += _stopProduction = StopProduction;
        OnBeginDeliver += _popDeliver = BeginDeliver;
    }

    protected override void Start()
    {
        base.Start();
        _gameplayStart = GameplayStart;
        OnGameplayStart?.Register(_gameplayStart);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnBeginProduction -= _beginProduction;
        OnStopProduction -= _stopProduction;
        OnBeginDeliver -= _popDeliver;
        if (_gameplayStart != null) OnGameplayStart?.Unregister(_gameplayStart);
    }

    protected override void Update()
    {
        base.Update();
        if (currentPurchaseState == Purchasable.PurchaseState.Purchased) Produce();
    }

    /// <summary>Gameplay start: the face of the state, an empty stock, the timer at zero.</summary>
    public void GameplayStart()
    {
        ReactToState(false);
        ResetMainStock();
        OnUpdateStorage?.Invoke();
        _elapsedTime = 0f;
    }

    /// <summary>The working look starts.</summary>
    public void BeginProduction()
    {
        if (smokeFX != null)
        {
            smokeFX.Clear();
            smokeFX.Play();
        }
        animator?.SetBool(ProduceParameter, true);
    }

    /// <summary>The working look stops.</summary>
    public void StopProduction()
    {
        smokeFX?.Stop();
        animator?.SetBool(ProduceParameter, false);
    }

    /// <summary>A unit is ready to leave: the pop.</summary>
    public void BeginDeliver() => animator?.SetTrigger(PopTrigger);

    /// <summary>The player touched the factory: a road drag starts.</summary>
    public void Select()
    {
        _movingLink = true;
        Bounce();
    }

    public void DeSelect() { }

    /// <summary>Shows the building built and working, announcing it.</summary>
    protected override void EnableBuilt() => EnableFoodFactory(true);

    /// <summary>Shows the factory built and working.</summary>
    public void EnableFoodFactory(bool callEvent)
    {
        buildGO?.SetActive(true);
        factorySpot?.GameObject.SetActive(false);
        BeginProduction();
        if (callEvent) OnEnableFoodFactory?.Invoke(this);
        ShowIndicator();
        colliders?.SetActive(true);
        SetRoadsActive(true);
        OnPurchase?.Invoke();
        World.Log.Info("SHOW ENABLE");
    }

    /// <summary>Shows the build spot instead of the factory.</summary>
    public override void ShowBuySpot()
    {
        if (currentPurchaseState == Purchasable.PurchaseState.Purchased) return;
        buildGO?.SetActive(false);
        factorySpot?.GameObject.SetActive(true);
        HideIndicator();
        colliders?.SetActive(false);
        SetRoadsActive(false);
        CameraController.AddToTargetGroupEvent?.Invoke(GameObject);
        World.Log.Info("SHOW BUY STOP");
    }

    /// <summary>Shows nothing.</summary>
    public override void HideAll()
    {
        buildGO?.SetActive(false);
        factorySpot?.GameObject.SetActive(false);
        HideIndicator();
        colliders?.SetActive(false);
        SetRoadsActive(false);
    }

    // The indicator's own display is driven by its component; the building shows it and hides it.
    private void ShowIndicator()
    {
        indicatorHolder?.SetActive(true);
        foodFactoryUI?.ShowUI();
    }

    // The display fades itself out; without one, the holder goes.
    private void HideIndicator()
    {
        if (foodFactoryUI != null) foodFactoryUI.HideUI();
        else indicatorHolder?.SetActive(false);
    }

    /// <summary>Writes the level save file at once (the level's save system does the writing).</summary>
}
