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

    public override void Buy() { }
}
