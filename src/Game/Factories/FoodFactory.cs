using FoodRoads.Game.Core;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Factories;

/// <summary>
/// The first link of the chain: once bought, it makes its supply on the production timer, with no inputs, and
/// sends it along its confirmed roads. It shows nothing, its build spot, or itself, by purchase state.
/// </summary>
public class FoodFactory : LinkableProduction, ISelectable, Purchasable
{
    /// <summary>Parameter and trigger names of the model's animation controller.</summary>
    public const string ProduceParameter = "isProduce";
    public const string PopTrigger = "pop";

    /// <summary>The display above the factory: its supply, production bar and stock.</summary>
    public IBuildingDisplay? foodFactoryUI;
    /// <summary>The factory's selection volumes; active only while built.</summary>
    public GameObject? colliders;
    /// <summary>The build spot that sells the factory.</summary>
    public IBuildSpot? factorySpot;
    /// <summary>The model's animation controller.</summary>
    public AnimationController? animator;
    /// <summary>Smoke while producing.</summary>
    public ParticleEffect? smokeFX;

    /// <summary>Raised with the factory when it is shown built.</summary>
    public static Action<FoodFactory>? OnEnableFoodFactory;

    private Action? _beginProduction;
    private Action? _stopProduction;
    private Action? _popDeliver;

    /// <summary>Stored and returned; the selection does not consult it.</summary>
    public bool canBeSelected { get; set; }

    public override IBuildingDisplay? Display => foodFactoryUI;
    public override IBuildSpot? BuySpot => factorySpot;
    protected override GameObject? Colliders => colliders;

    protected override void Awake()
    {
        base.Awake();
        // Registered before the roads, so the pop comes before the roads are asked to deliver.
        OnBeginProduction += _beginProduction = BeginProduction;
        OnStopProduction += _stopProduction = StopProduction;
        OnBeginDeliver += _popDeliver = BeginDeliver;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnBeginProduction -= _beginProduction;
        OnStopProduction -= _stopProduction;
        OnBeginDeliver -= _popDeliver;
    }

    /// <summary>Gameplay start: the face of the state, an empty stock, the timer at zero.</summary>
    public override void GameplayStart()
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
        ShowBuiltFace();
        BeginProduction();
        if (callEvent) OnEnableFoodFactory?.Invoke(this);
        OnPurchase?.Invoke();
        World.Log.Info("SHOW ENABLE");
    }

    /// <summary>Shows the build spot instead of the factory.</summary>
    public override void ShowBuySpot()
    {
        if (currentPurchaseState == Purchasable.PurchaseState.Purchased) return;
        base.ShowBuySpot();
        World.Log.Info("SHOW BUY STOP");
    }
}
