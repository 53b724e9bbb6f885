using FoodRoads.Game.Core;

namespace FoodRoads.Game.Restaurants;

/// <summary>The saved purchase state of one restaurant.</summary>
public struct RestaurantState
{
    public RestaurantState(Purchasable.PurchaseState state) => this.state = state;

    /// <summary>The restaurant's purchase state, stored as its number.</summary>
    public Purchasable.PurchaseState state;
}
