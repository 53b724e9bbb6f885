namespace FoodRoads.Game.Content;

/// <summary>The level set as loaded and checked: the levels in play order and the indices skipped after a full pass.</summary>
public sealed class LevelSetContent
{
    public LevelSetContent(IReadOnlyList<LevelDefinition> levels, IReadOnlyList<int> skippableLevelIndices)
    {
        Levels = levels;
        SkippableLevelIndices = skippableLevelIndices;
    }

    /// <summary>The levels, in play order.</summary>
    public IReadOnlyList<LevelDefinition> Levels { get; }

    /// <summary>Level indices stepped over once every level has been played.</summary>
    public IReadOnlyList<int> SkippableLevelIndices { get; }
}
