using FoodRoads.Game.Core;

namespace FoodRoads.Game.Level;

/// <summary>
/// A build spot that sells a building: a paid tap plays the building effect, and a second later the effect stops,
/// the spot's own event and <see cref="IPurchasable.OnBuy"/> go out, and the building is bought.
/// </summary>
public abstract class BuildingSpot : IPurchasable, IBuildSpot
{
    /// <summary>Played while the building goes up.</summary>
    public ParticleEffect? buildingFX;

    private Action? _onPurchased;

    int IBuildSpot.Price { get => price; set => price = value; }

    /// <summary>With enough money: spends the price, starts the building effect and completes the purchase a second later.</summary>
    public override void Buy()
    {
        if (!CanBuy()) return;
        World.Log.Info("Buy Spot!!");
        SpendPrice();
        buildingFX?.Play();
        SchedulePurchase(_onPurchased ??= OnPurchased);
    }

    private void OnPurchased()
    {
        EndPending();
        buildingFX?.Stop();
        RaiseBought();
        OnBuy?.Invoke(this);
        BuyBuilding();
    }

    /// <summary>Raises the spot's own purchase event.</summary>
    protected abstract void RaiseBought();

    /// <summary>Makes the building bought and saves.</summary>
    protected abstract void BuyBuilding();
}
