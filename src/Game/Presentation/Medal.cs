namespace FoodRoads.Game.Presentation;

/// <summary>What a win earns by its time: bronze for any win, silver and gold for quicker ones (see <see cref="MedalTimes"/>).</summary>
public enum Medal
{
    None,
    Bronze,
    Silver,
    Gold,
}
