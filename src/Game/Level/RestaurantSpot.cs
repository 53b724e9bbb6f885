namespace FoodRoads.Game;

/// <summary>The build spot that sells a restaurant.</summary>
public class RestaurantSpot : IPurchasable
{
    /// <summary>Raised when a purchase of this spot completes.</summary>
    public Action? OnBuyRestaurantSpot;

    /// <summary>The building bought here.</summary>
    public Restaurant? restaurant;

    /// <summary>Played while the building goes up.</summary>
    public ParticleEffect? buildingFX;

    private Action? _onPurchased;

    /// <summary>With enough money: spends the price, starts the building effect and completes the purchase a second later.</summary>
    public override void Buy()
    {
        if (!CanBuy()) return;
        World.Log.Info("Buy Spot!!");
        SpendPrice();
        buildingFX?.Play();
        SchedulePurchase(_onPurchased ??= OnPurchased);
    }

    /// <summary>
    /// The purchase completes: the effect stops, the events go out, and a restaurant not yet bought is bought and
    /// saved. A restaurant already bought (or without a state) is left as it is.
    /// </summary>
    private void OnPurchased()
    {
        EndPending();
        buildingFX?.Stop();
        OnBuyRestaurantSpot?.Invoke();
        OnBuy?.Invoke(this);
        if (restaurant == null || restaurant.currentPurchaseState <= Purchasable.PurchaseState.Purchased) return;
        restaurant.currentPurchaseState = Purchasable.PurchaseState.Purchased;
        restaurant.ReactToState(save: true);
    }
}
