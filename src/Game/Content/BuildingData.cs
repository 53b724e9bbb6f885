using FoodRoads.Game.Core;

namespace FoodRoads.Game.Content;

/// <summary>What a level says about any building: its name, where it stands, its purchase state and price; each kind adds its own.</summary>
public abstract record BuildingData
{
    /// <summary>A building of the kind with its default name and price.</summary>
    protected BuildingData(string name, int price)
    {
        Name = name;
        Price = price;
    }

    /// <summary>The building's scene object name.</summary>
    public string Name { get; set; }
    /// <summary>World position of the building's origin (on the ground).</summary>
    public Vector3 Position { get; set; }
    /// <summary>Turn about the vertical axis, in degrees.</summary>
    public float Yaw { get; set; }
    /// <summary>The purchase state the level is authored with.</summary>
    public Purchasable.PurchaseState State { get; set; } = Purchasable.PurchaseState.Purchasable;
    /// <summary>Price of the building's build spot.</summary>
    public int Price { get; set; }
}
