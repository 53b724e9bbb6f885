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

    public override void Buy() { }
}
