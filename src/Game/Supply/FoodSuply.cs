namespace FoodRoads.Game.Supply;

/// <summary>A raw supply: made by a food factory, consumed by restaurants.</summary>
public sealed class FoodSuply : BaseFood
{
}
