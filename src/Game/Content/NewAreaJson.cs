namespace FoodRoads.Game.Content;

/// <summary>A level file's <c>newArea</c> as written.</summary>
internal sealed record NewAreaJson
{
    public Vector3? Position { get; init; }
    public int? Price { get; init; }
}
