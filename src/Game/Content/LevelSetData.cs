namespace FoodRoads.Game.Content;

/// <summary>The level set file: the level files in play order and the indices skipped after a full pass.</summary>
public sealed class LevelSetData
{
    /// <summary>The level file names inside the levels folder, in play order.</summary>
    public List<string> levels = new();

    /// <summary>Level indices stepped over once every level has been played.</summary>
    public List<int> skippable = new();
}
