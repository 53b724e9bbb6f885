using FoodRoads.Game.Core;
using FoodRoads.Game.Level;

namespace FoodRoads.Game.Houses;

/// <summary>The build spot that sells a house.</summary>
public class HouseSpot : BuildingSpot
{
    /// <summary>Raised when a purchase of this spot completes.</summary>
    public Action? OnBuyHouseSpot;

    /// <summary>The building bought here.</summary>
    public House? house;

    protected override void RaiseBought() => OnBuyHouseSpot?.Invoke();

    protected override void BuyBuilding() => house?.ChangeState(Purchasable.PurchaseState.Purchased, save: true, forceState: false);
}
