namespace FoodRoads.Game.Core;

/// <summary>A building the player can touch to drag a road from.</summary>
public interface ISelectable
{
    /// <summary>Whether a touch may select the building now.</summary>
    bool canBeSelected { get; }

    /// <summary>Called when a touch selects the building.</summary>
    void Select();

    /// <summary>Called when the selection ends.</summary>
    void DeSelect();
}
