using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;

namespace FoodRoads.Tests.Game;

/// <summary>
/// The supply town with the real selection driver in place of the test pointer pump: the selection is created
/// before the cutter and every building, so it reads the pointer first in each frame, as in the game scene.
/// The state is Playing.
/// </summary>
public sealed class SpotTown
{
    public SpotTown(TestWorld t)
    {
        T = t;
        Town = new SupplyTown(t, withSelection: true);
        Selection = Town.Selection!;
        Manager.gameStateVariable.SetValue(GameState.Playing);
    }

    public TestWorld T { get; }
    public SupplyTown Town { get; }
    public SelectionManager Selection { get; }
    public GameManager Manager => Town.Manager;
    public VoidEventChannel LevelWin { get; } = new("OnLevelWin");

    public int Money
    {
        get => Manager.currentMoney.Value;
        set => Manager.currentMoney.SetValue(value);
    }

    /// <summary>Haptic patterns played so far.</summary>
    public List<HapticPattern> Haptics => Town.Haptics.Played;

    public FoodFactory FactoryForSale(Vector3 at, int price, string supply = "Wheat") =>
        Town.Factory(new FactoryData { Position = at, Supply = supply, MaxLinks = 1, PreparationTime = 1f, Price = price, State = Purchasable.PurchaseState.Purchasable });

    public Restaurant RestaurantForSale(Vector3 at, int price, string dish = "Pizza") =>
        Town.Restaurant(new RestaurantData { Position = at, Dish = dish, MaxLinks = 1, PreparationTime = 1f, Price = price, State = Purchasable.PurchaseState.Purchasable });

    public House HouseForSale(Vector3 at, int price) =>
        Town.House(new HouseData { Position = at, Price = price, State = Purchasable.PurchaseState.Purchasable });

    public NewAreaSpot NewArea(Vector3 at, int price) =>
        T.World.Instantiate(TownTemplates.NewArea(at, price, LevelWin)).GetComponent<NewAreaSpot>()!;

    /// <summary>The screen point of the top centre of a spot's volume.</summary>
    public Vector2 ScreenOfSpot(IPurchasable spot) =>
        Town.ScreenOf(spot.Transform.Position + new Vector3(0f, BuildingParts.SpotVolumeHeight, 0f));

    /// <summary>A tap on the spot: pressed for one frame, released in the next.</summary>
    public void TapSpot(IPurchasable spot) => T.Tap(ScreenOfSpot(spot));

    /// <summary>A drag by touch from one building's volume to another's.</summary>
    public void DragFrom(Linkable from, Linkable to) => T.Drag(Town.ScreenOfBuilding(from), Town.ScreenOfBuilding(to));
}
