namespace FoodRoads.Game.Content;

/// <summary>The fields every food entry of the foods file has, as written.</summary>
internal abstract record FoodJson
{
    public string? Name { get; init; }
    public string? Color { get; init; }
    public string? Icon { get; init; }
}
