using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;

namespace FoodRoads.Tests.Game;

/// <summary>
/// A small town for the supply and road tests: game manager with haptics, the gameplay-start channel, a camera
/// tagged as the main camera, the ground, the cutter, the shipped foods, and buildings made from the templates.
/// A pointer pump reads the touch each frame the way the selection driver does, and selects what a test asks.
/// </summary>
public sealed class SupplyTown
{
    public sealed class CountingHaptics : IHapticDevice
    {
        public readonly List<HapticPattern> Played = new();
        public bool SupportsPatterns => true;
        public bool HapticsEnabled { get; set; }
        public void PlayPattern(int pattern) => Played.Add((HapticPattern)pattern);
        public void StartContinuous(float intensity, float sharpness, float duration) { }
        public void StopContinuous() { }
    }

    /// <summary>Reads the pointer first in every frame; on a new touch, selects <see cref="NextPress"/> or switches the cutter on.</summary>
    public sealed class PointerPump : Behaviour
    {
        public ISelectable? NextPress;
        public bool CutOnPress;
        public CutObject? Cutter;

        protected override void Update()
        {
            if (UtilReferences.PointerDown())
            {
                if (NextPress != null) NextPress.Select();
                else if (CutOnPress) Cutter?.SetEnable(true);
                NextPress = null;
            }
            if (UtilReferences.PointerUp()) Cutter?.SetEnable(false);
        }
    }

    /// <param name="withSelection">Whether the real selection driver reads the touches (created first, as in the game
    /// scene) instead of the pointer pump, which is then switched off.</param>
    public SupplyTown(TestWorld t, bool withSelection = false)
    {
        T = t;
        var world = t.World;
        if (withSelection) Selection = world.CreateObject("selection").AddComponent<SelectionManager>();
        Pump = world.CreateObject("pointer").AddComponent<PointerPump>();
        Pump.Enabled = !withSelection;
        Haptics = new CountingHaptics();
        world.Haptics = Haptics;
        var gmGo = world.CreateObject("game manager");
        var vibration = gmGo.AddComponent<VibrationBehaviour>();
        vibration.vibrationStatus = new BoolVariable(true);
        Manager = gmGo.AddComponent<GameManager>();
        Manager.CurrentLevel.Value = 1;
        Manager.VibrationBehaviour = vibration;
        gmGo.AddComponent<RoadHaptics>().vibration = vibration; // as the game scene wires it
        Manager.OnGameplayStart = GameplayStart;

        var cam = world.CreateObject("camera");
        cam.Tag = SceneTags.MainCamera;
        cam.Transform.Position = new Vector3(0f, 24f, -16f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 3f));
        Camera = cam.AddComponent<Camera>();

        world.Instantiate(TownTemplates.Ground());
        Cutter = world.Instantiate(TownTemplates.Cutter()).GetComponent<CutObject>()!;
        Pump.Cutter = Cutter;
        if (Selection != null) Selection.cutObject = Cutter;
        Foods = FoodsLoader.Load(Path.Combine(AppContext.BaseDirectory, "content", FoodsLoader.FileName));
    }

    public TestWorld T { get; }
    public VoidEventChannel GameplayStart { get; } = new("OnGameplayStart");
    public GameManager Manager { get; }
    public CountingHaptics Haptics { get; }
    public Camera Camera { get; }
    public CutObject Cutter { get; }
    public PointerPump Pump { get; }
    public SelectionManager? Selection { get; }
    public FoodCatalogue Foods { get; }

    public FoodSuply Supply(string name) => Foods.FindSupply(name)!;
    public Food Dish(string name) => Foods.FindDish(name)!;

    public FoodFactory Factory(FactoryData data) =>
        T.World.Instantiate(BuildingKinds.Factory.Template(data, Foods, GameplayStart)).GetComponent<FoodFactory>()!;

    public Restaurant Restaurant(RestaurantData data) =>
        T.World.Instantiate(BuildingKinds.Restaurant.Template(data, Foods, GameplayStart)).GetComponent<Restaurant>()!;

    public House House(HouseData data) =>
        T.World.Instantiate(HouseTemplate.Build(data, GameplayStart)).GetComponent<House>()!;

    /// <summary>The screen point (pixels) where the world point is drawn.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The screen point of the top centre of a building's volume.</summary>
    public Vector2 ScreenOfBuilding(Linkable building) =>
        ScreenOf(building.Transform.Position + new Vector3(0f, BuildingParts.BuildingVolumeHeight, 0f));

    /// <summary>Presses on the building (which the pump selects), drags to the world point and releases there.</summary>
    public void DragRoad(ISelectable from, Vector2 fromScreen, Vector2 toScreen, int frames = 20)
    {
        Pump.NextPress = from;
        T.Drag(fromScreen, toScreen, frames);
    }

    /// <summary>Steps frames until the condition holds; false when it did not within the seconds.</summary>
    public bool StepUntil(Func<bool> condition, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / TestWorld.FrameDelta);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            T.Step();
        }
        return condition();
    }

    /// <summary>Lays the road out onto the target, lets the volumes meet for one frame, then releases it.</summary>
    public void Connect(Link link, Linkable target)
    {
        link.MoveLink(target.Transform.Position);
        T.Step();
        link.ConfirmLink();
    }

    /// <summary>A bought factory of the supply, with the given number of roads.</summary>
    public FoodFactory BoughtFactory(string supply, Vector3 at, int roads = 1, float prep = 1f, int max = 5, float travel = 1f) =>
        Factory(new FactoryData { Position = at, Supply = supply, MaxLinks = roads, PreparationTime = prep, MaxStorage = max, RoadTravelTime = travel, State = Purchasable.PurchaseState.Purchased });

    /// <summary>A bought restaurant of the dish.</summary>
    public Restaurant BoughtRestaurant(string dish, Vector3 at, int roads = 1, float prep = 1f, float travel = 1f, int maxActive = 2, int changeEvery = 2) =>
        Restaurant(new RestaurantData { Position = at, Dish = dish, MaxLinks = roads, PreparationTime = prep, RoadTravelTime = travel, MaxActiveStuff = maxActive, DeliversToChangeStuff = changeEvery, State = Purchasable.PurchaseState.Purchased });

    /// <summary>A bought house.</summary>
    public House BoughtHouse(Vector3 at, int maxAmount = 10, int maxItems = 3, float cooldown = 10f) =>
        House(new HouseData { Position = at, MaxFoodAmount = maxAmount, MaxRequestItems = maxItems, RequestCooldown = cooldown, State = Purchasable.PurchaseState.Purchased });
}
