using FoodRoads.Game.Core;

namespace FoodRoads.Game.Houses;

/// <summary>The saved purchase state of one house.</summary>
public struct HouseState
{
    public HouseState(Purchasable.PurchaseState state) => this.state = state;

    /// <summary>The house's purchase state, stored as its number.</summary>
    public Purchasable.PurchaseState state;
}
