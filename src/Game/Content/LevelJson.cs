namespace FoodRoads.Game.Content;

/// <summary>
/// A level file as written (the format is in docs/levels.md): only the form of each value is known here; what the
/// values mean, and which must be given, is for <see cref="LevelCheck"/>. The lists of building entries are each
/// kind's own, read into <see cref="Lists"/> by the fields that the <see cref="LevelFormat"/> adds.
/// </summary>
internal sealed record LevelJson
{
    public string? Name { get; init; }
    public Vector3? CameraOffset { get; init; }
    public WinTimeJson? WinTime { get; init; }
    public string? Idea { get; init; }
    public int? StartMoney { get; init; }
    public NewAreaJson? NewArea { get; init; }

    /// <summary>The lists of building entries by their names in the file, as each kind's entry record read them.</summary>
    internal Dictionary<string, object?> Lists { get; } = new(StringComparer.Ordinal);
}
