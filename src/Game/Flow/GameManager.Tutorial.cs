using FoodRoads.Game.Core;
using FoodRoads.Game.Factories;
using FoodRoads.Game.Framework;
using FoodRoads.Game.Houses;
using FoodRoads.Game.Restaurants;
using FoodRoads.Game.Roads;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Flow;

// The first-level tutorial script: six steps, each waiting for one event of the buildings or roads, and after them
// the goal on the hint line until the level is won.
public partial class GameManager
{
    /// <summary>The money the tutorial starts with.</summary>
    public const int TutorialMoney = 75;

    /// <summary>The animated pointer.</summary>
    public TutorialManager? TutorialManager;
    /// <summary>The tap animation.</summary>
    public TutorialType? clickType;
    /// <summary>The drag animation.</summary>
    public TutorialType? dragType;
    /// <summary>The swipe (cut) animation.</summary>
    public TutorialType? sliceType;
    /// <summary>The tutorial's current step, 0 to 6.</summary>
    public int tutorialStep;
    /// <summary>Whether the tutorial script runs.</summary>
    public bool playingTutorial;
    private FoodFactory? _factory;
    private Restaurant? _restaurant;
    private House? _house;
    /// <summary>Where the pointer stands: a screen point in pixels (z the projected depth).</summary>
    public Vector3 targetPos;
    /// <summary>The object the pointer follows, if any.</summary>
    public Transform? targetTransform;
    private Transform? _tutorialTrs;

    private Action<FoodFactory>? _enableFoodFactory;
    private Action<Restaurant>? _enableRestaurant;
    private Action<Restaurant>? _restaurantConnectToSupply;
    private Action<Link>? _breakLink;
    private Action<House>? _enableHouse;
    private Action<Link>? _connectRestaurantHouse;

    /// <summary>Points the pointer at an object with an animation, without showing or restarting it.</summary>
    public void SetTutorialTarget(Transform trsTarget, TutorialType? tutorialType)
    {
        targetTransform = trsTarget;
        targetPos = ScreenPoint(trsTarget.Position);
        SetPointerType(tutorialType);
    }

    /// <summary>Puts the pointer's target point on the followed object.</summary>
    public void GetPos()
    {
        if (targetTransform != null) targetPos = ScreenPoint(targetTransform.Position);
    }

    protected override void Update()
    {
        if (_showingGoal) ShowGoal();
        if (!playingTutorial) return;
        if (targetTransform != null) GetPos();
        if (tutorialStep == 2 && _factory != null && _restaurant != null) targetPos = Midpoint(_factory, _restaurant);
        if (tutorialStep == 5 && _restaurant != null && _house != null) targetPos = Midpoint(_restaurant, _house);
        PlacePointer();
    }

    /// <summary>
    /// The hint line of each step, in step order: the first says what wins the level, each later one why the step
    /// matters, not only what to do. The cut takes the bakery's only road, so the hints after it say that the field's
    /// road comes back.
    /// </summary>
    public static readonly IReadOnlyList<string> TutorialHints = new[]
    {
        "Buy the New Area to win. Tap to build a factory",
        "Build a restaurant: it cooks the factory's food",
        "Drag a road to it: food only travels on roads",
        "Swipe across a road to take it back: roads are few",
        "Build a house to earn. The field's road comes next",
        "Drag to the house to get paid, then the field's road",
    };

    /// <summary>
    /// The hint line once the script is over, until the level is won: while the bakery has no road from a field, the
    /// whole goal; once it has one, what is left of it.
    /// </summary>
    public const string GoalHint = "Lay the field's road again, then save up for the New Area";
    public const string SaveUpHint = "Save up for the New Area: buying it wins the level";

    // Whether the hint line shows the goal, and which of its two lines it shows.
    private bool _showingGoal;
    private string _goalShown = "";

    // The hint of the step the script stands at.
    private void ShowHint()
    {
        if (TutorialManager != null && tutorialStep >= 0 && tutorialStep < TutorialHints.Count) TutorialManager.Hint = TutorialHints[tutorialStep];
    }

    private void StartTutorial()
    {
        // Two quick starts run the delayed start twice; the script must not wait on its first step twice over,
        // or one purchase would count as two steps.
        if (playingTutorial) return;
        // The counter counts by the change: from whatever the level held before (a restored or left-over amount).
        int before = currentMoney.Value;
        currentMoney.SetValue(TutorialMoney);
        OnMoneyUpdate?.Invoke(TutorialMoney - before);
        // From here the first level is played like any other: its money is the player's and every earning is saved,
        // starting with the tutorial's own money, so a quit at any step comes back to what the player had.
        _firstLoad = false;
        RequestLevelSave();
        playingTutorial = true;
        _tutorialTrs = TutorialManager?.Content?.Transform;
        _factory = FirstFoodFactory();
        if (_factory != null) SetTutorialTarget(_factory.Transform, clickType);
        ShowHint();
        TutorialManager?.Show();
        _enableFoodFactory ??= EnableFoodFactory;
        FoodFactory.OnEnableFoodFactory += _enableFoodFactory;
    }

    private void EnableFoodFactory(FoodFactory _)
    {
        _restaurant = FirstRestaurant();
        if (_restaurant != null) SetTutorialTarget(_restaurant.Transform, clickType);
        FoodFactory.OnEnableFoodFactory -= _enableFoodFactory;
        _enableRestaurant ??= EnableRestaurant;
        Restaurant.OnEnableRestaurant += _enableRestaurant;
        tutorialStep++;
        ShowHint();
    }

    private void EnableRestaurant(Restaurant _)
    {
        Restaurant.OnEnableRestaurant -= _enableRestaurant;
        TutorialManager?.Hide();
        targetTransform = null;
        if (_factory != null && _restaurant != null) targetPos = Midpoint(_factory, _restaurant);
        SetPointerType(dragType);
        TutorialManager?.Show();
        tutorialStep++;
        ShowHint();
        _restaurantConnectToSupply ??= RestaurantConnectToSupply;
        Restaurant.OnRestaurantConnectToSupply += _restaurantConnectToSupply;
    }

    private void RestaurantConnectToSupply(Restaurant _)
    {
        Restaurant.OnRestaurantConnectToSupply -= _restaurantConnectToSupply;
        PointAtFirstRoadOf(_factory);
        SetPointerType(sliceType);
        TutorialManager?.Show();
        tutorialStep++;
        ShowHint();
        _breakLink ??= BreakLink;
        Link.OnBreakLink += _breakLink;
    }

    private void BreakLink(Link _)
    {
        Link.OnBreakLink -= _breakLink;
        tutorialStep++;
        ShowHint();
        _house = FirstHouse();
        if (_house != null && _house.currentPurchaseState == Purchasable.PurchaseState.Purchased)
        {
            playingTutorial = false;
            TutorialManager?.Hide();
            StartGoal();
        }
        if (_house != null) SetTutorialTarget(_house.Transform, clickType);
        _enableHouse ??= EnableHouse;
        House.OnEnableHouse += _enableHouse;
    }

    private void EnableHouse(House _)
    {
        House.OnEnableHouse -= _enableHouse;
        targetTransform = null;
        tutorialStep++;
        ShowHint();
        if (_restaurant != null && _house != null) targetPos = Midpoint(_restaurant, _house);
        SetPointerType(dragType);
        _connectRestaurantHouse ??= ConnectRestaurantHouse;
        Link.OnLinked += _connectRestaurantHouse;
    }

    private void ConnectRestaurantHouse(Link _)
    {
        Link.OnLinked -= _connectRestaurantHouse;
        PointAtFirstRoadOf(_restaurant);
        SetPointerType(sliceType);
        tutorialStep++;
        ShowHint();
        TutorialManager?.Hide();
        playingTutorial = false;
        ForgetTutorialBuildings();
        StartGoal();
    }

    // The script is over: the hint line says the goal from now until the level is won or left.
    private void StartGoal()
    {
        _showingGoal = true;
        _goalShown = "";
        ShowGoal();
    }

    // Looked at every frame: the bakery's road can come and go by any touch, and the line changes only with it.
    private void ShowGoal()
    {
        string line = FirstRestaurantHasSupplyRoad() ? SaveUpHint : GoalHint;
        if (ReferenceEquals(line, _goalShown)) return;
        _goalShown = line;
        TutorialManager?.ShowHintLine(line);
    }

    /// <summary>The goal's hint line goes (the level was won, or left).</summary>
    private void EndGoal()
    {
        if (!_showingGoal) return;
        _showingGoal = false;
        _goalShown = "";
        TutorialManager?.Hide();
    }

    /// <summary>The level is won: the goal is reached, and its hint line goes.</summary>
    public override void LevelWin()
    {
        EndGoal();
        base.LevelWin();
    }

    private void StopTutorial()
    {
        UnsubscribeTutorial();
        playingTutorial = false;
        targetTransform = null;
        TutorialManager?.Hide();
        ForgetTutorialBuildings();
    }

    // The game manager outlives the level: a building kept here after the tutorial would keep the whole first
    // level, and through it every level played since, in memory.
    private void ForgetTutorialBuildings()
    {
        _factory = null;
        _restaurant = null;
        _house = null;
    }

    private void UnsubscribeTutorial()
    {
        FoodFactory.OnEnableFoodFactory -= _enableFoodFactory;
        Restaurant.OnEnableRestaurant -= _enableRestaurant;
        Restaurant.OnRestaurantConnectToSupply -= _restaurantConnectToSupply;
        Link.OnBreakLink -= _breakLink;
        House.OnEnableHouse -= _enableHouse;
        Link.OnLinked -= _connectRestaurantHouse;
    }

    private void PointAtFirstRoadOf(LinkableProduction? building)
    {
        targetTransform = null;
        if (building == null || building.Links.Count == 0) return;
        var road = building.Links[0];
        if (road.destination == null || road.owner == null) return;
        targetPos = ScreenPoint((road.destination.Transform.Position + road.owner.Transform.Position) * 0.5f);
        PlacePointer();
    }

    private void SetPointerType(TutorialType? type)
    {
        if (TutorialManager != null) TutorialManager.tutorialType = type;
    }

    private Vector3 Midpoint(Linkable a, Linkable b) => ScreenPoint((a.Transform.Position + b.Transform.Position) * 0.5f);

    private static Vector3 ScreenPoint(Vector3 world)
    {
        var camera = UtilReferences.MainCamera;
        return camera != null ? camera.WorldToScreenPoint(world) : Vector3.Zero;
    }

    private void PlacePointer()
    {
        if (_tutorialTrs == null) return;
        var rect = _tutorialTrs.GameObject.GetComponent<UiRect>();
        if (rect == null) return;
        var canvas = rect.Canvas;
        float scale = canvas?.EffectiveScale(World.Screen) ?? 1f;
        if (scale <= 0f) scale = 1f;
        var centre = new Vector2(World.Screen.Width * 0.5f, World.Screen.Height * 0.5f);
        rect.AnchoredPosition = (new Vector2(targetPos.X, targetPos.Y) - centre) / scale;
    }
}
