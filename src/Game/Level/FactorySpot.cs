namespace FoodRoads.Game;

/// <summary>The build spot that sells a food factory.</summary>
public class FactorySpot : IPurchasable
{
    /// <summary>Raised when a purchase of this spot completes.</summary>
    public Action? OnBuyFactorySpot;

    /// <summary>The building bought here.</summary>
    public FoodFactory? foodFactory;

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

    /// <summary>The purchase completes: the effect stops, the events go out, and the factory is bought and saved.</summary>
    private void OnPurchased()
    {
        EndPending();
        buildingFX?.Stop();
        OnBuyFactorySpot?.Invoke();
        OnBuy?.Invoke(this);
        foodFactory?.ChangeState(Purchasable.PurchaseState.Purchased, save: true, forceState: false);
    }
}
