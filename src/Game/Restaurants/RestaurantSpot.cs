using FoodRoads.Game.Core;
using FoodRoads.Game.Level;

namespace FoodRoads.Game.Restaurants;

/// <summary>The build spot that sells a restaurant.</summary>
public class RestaurantSpot : BuildingSpot
{
    /// <summary>Raised when a purchase of this spot completes.</summary>
    public Action? OnBuyRestaurantSpot;

    /// <summary>The building bought here.</summary>
    public Restaurant? restaurant;

    protected override void RaiseBought() => OnBuyRestaurantSpot?.Invoke();

    /// <summary>A restaurant not yet bought is bought and saved; one already bought (or without a state) is left as it is.</summary>
    protected override void BuyBuilding()
    {
        if (restaurant == null || restaurant.currentPurchaseState <= Purchasable.PurchaseState.Purchased) return;
        restaurant.currentPurchaseState = Purchasable.PurchaseState.Purchased;
        restaurant.ReactToState(save: true);
    }
}
