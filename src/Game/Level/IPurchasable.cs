namespace FoodRoads.Game;

/// <summary>A build spot: the placeholder with a price that a not yet bought building shows.</summary>
public abstract class IPurchasable : Behaviour
{
    /// <summary>The money the spot costs.</summary>
    public int price;

    /// <summary>The building the spot stands for.</summary>
    public Linkable? target;

    /// <summary>The price label.</summary>
    public UiText? priceText;

    /// <summary>Raised with the spot when a purchase completes.</summary>
    public static Action<IPurchasable>? OnBuy;

    /// <summary>Called when the player taps the spot.</summary>
    public abstract void Buy();
}
