namespace FoodRoads.Game.Core;

/// <summary>The purchase contract of a building: its state, and how the state may change.</summary>
public interface Purchasable
{
    /// <summary>Where a building stands in the purchase flow. Without force a state only moves to lower numbers.</summary>
    public enum PurchaseState
    {
        None = 0,
        Purchased = 1,
        Purchasable = 2,
        Invisible = 3,
    }

    /// <summary>The building's current purchase state.</summary>
    PurchaseState _currentPurchaseState { get; }

    /// <summary>Moves to the new state when it is lower than the current one or forced; saves at once when asked.</summary>
    void ChangeState(PurchaseState newState, bool save, bool forceState);
}
