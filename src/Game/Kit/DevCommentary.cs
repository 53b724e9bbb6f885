namespace FoodRoads.Game.Kit;

/// <summary>A note for level designers on an object. No behaviour in the game.</summary>
public sealed class DevCommentary : Component
{
    /// <summary>The note.</summary>
    public string commentaryText = "";
}
