namespace FoodRoads.Game.Content;

/// <summary>The foods file as written; what its values mean is for <see cref="FoodsLoader"/>.</summary>
internal sealed record FoodsJson
{
    public List<SupplyJson>? Supplies { get; init; }
    public List<DishJson>? Dishes { get; init; }
}
