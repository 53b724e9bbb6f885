using FoodRoads.Game.Core;
using FoodRoads.Game.Level;

namespace FoodRoads.Tests.Kinds.Depots;

/// <summary>The build spot that sells a depot.</summary>
public class DepotSpot : BuildingSpot
{
    /// <summary>Raised when a purchase of this spot completes.</summary>
    public Action? OnBuyDepotSpot;

    /// <summary>The building bought here.</summary>
    public Depot? depot;

    protected override void RaiseBought() => OnBuyDepotSpot?.Invoke();

    protected override void BuyBuilding() => depot?.ChangeState(Purchasable.PurchaseState.Purchased, save: true, forceState: false);
}
