using FoodRoads.Game.Core;
using FoodRoads.Game.Level;

namespace FoodRoads.Game.Factories;

/// <summary>The build spot that sells a food factory.</summary>
public class FactorySpot : BuildingSpot
{
    /// <summary>Raised when a purchase of this spot completes.</summary>
    public Action? OnBuyFactorySpot;

    /// <summary>The building bought here.</summary>
    public FoodFactory? foodFactory;

    protected override void RaiseBought() => OnBuyFactorySpot?.Invoke();

    protected override void BuyBuilding() => foodFactory?.ChangeState(Purchasable.PurchaseState.Purchased, save: true, forceState: false);
}
