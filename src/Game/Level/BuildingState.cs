using FoodRoads.Game.Core;

namespace FoodRoads.Game.Level;

/// <summary>The saved purchase state of one building, whatever its kind.</summary>
public struct BuildingState
{
    public BuildingState(Purchasable.PurchaseState state) => this.state = state;

    /// <summary>The building's purchase state, stored as its number.</summary>
    public Purchasable.PurchaseState state;
}
