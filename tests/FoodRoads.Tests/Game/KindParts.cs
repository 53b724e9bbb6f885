using Xunit;

namespace FoodRoads.Tests;

/// <summary>
/// The spot and the display of each kind of building as its template makes them: a building names them by the
/// interfaces it uses (<see cref="IBuildSpot"/>, <see cref="IBuildingDisplay"/>), the tests look at what they are.
/// </summary>
internal static class KindParts
{
    public static FactorySpot Spot(this FoodFactory factory) => Assert.IsType<FactorySpot>(factory.factorySpot);
    public static RestaurantSpot Spot(this Restaurant restaurant) => Assert.IsType<RestaurantSpot>(restaurant.restaurantSpot);
    public static HouseSpot Spot(this House house) => Assert.IsType<HouseSpot>(house.houseSpot);

    public static FoodFactoryUI UI(this FoodFactory factory) => Assert.IsType<FoodFactoryUI>(factory.foodFactoryUI);
    public static RestaurantUI UI(this Restaurant restaurant) => Assert.IsType<RestaurantUI>(restaurant.restaurantUI);
    public static HouseUI UI(this House house) => Assert.IsType<HouseUI>(house.houseUI);
}
