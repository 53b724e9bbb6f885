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

    public override void Buy() { }
}
