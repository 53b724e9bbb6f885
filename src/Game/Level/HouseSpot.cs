namespace FoodRoads.Game;

/// <summary>The build spot that sells a house.</summary>
public class HouseSpot : IPurchasable
{
    /// <summary>Raised when a purchase of this spot completes.</summary>
    public Action? OnBuyHouseSpot;

    /// <summary>The building bought here.</summary>
    public House? house;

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

    /// <summary>The purchase completes: the effect stops, the events go out, and the house is bought and saved.</summary>
    private void OnPurchased()
    {
        EndPending();
        buildingFX?.Stop();
        OnBuyHouseSpot?.Invoke();
        OnBuy?.Invoke(this);
        house?.ChangeState(Purchasable.PurchaseState.Purchased, save: true, forceState: false);
    }
}
