namespace FoodRoads.Game.Content;

/// <summary>The level set file as written: the level files in play order and the indices skipped after a full pass.</summary>
internal sealed record LevelSetJson
{
    public List<string>? Levels { get; init; }
    // Nullable only so that the whole-number kind reads its items, null included.
    public List<int?>? Skippable { get; init; }
}
