using FoodRoads.Game.Core;

namespace FoodRoads.Game.Factories;

/// <summary>The saved purchase state of one food factory.</summary>
public struct FactoryState
{
    public FactoryState(Purchasable.PurchaseState state) => this.state = state;

    /// <summary>The food factory's purchase state, stored as its number.</summary>
    public Purchasable.PurchaseState state;
}
