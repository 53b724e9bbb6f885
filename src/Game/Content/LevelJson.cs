namespace FoodRoads.Game.Content;

/// <summary>
/// A level file as written (the format is in docs/levels.md): only the form of each value is known here; what the
/// values mean, and which must be given, is for <see cref="LevelCheck"/>.
/// </summary>
internal sealed record LevelJson
{
    public string? Name { get; init; }
    public Vector3? CameraOffset { get; init; }
    public WinTimeJson? WinTime { get; init; }
    public string? Idea { get; init; }
    public List<FactoryJson>? Factories { get; init; }
    public List<RestaurantJson>? Restaurants { get; init; }
    public List<HouseJson>? Houses { get; init; }
    public NewAreaJson? NewArea { get; init; }
}
