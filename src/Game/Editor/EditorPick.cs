namespace FoodRoads.Game.Editor;

/// <summary>What is picked in the editor: a building (its list's name and index), the new area, or the town itself (no list).</summary>
public readonly record struct EditorPick(string? List, int Index)
{
    public static readonly EditorPick Town = new(null, -1);
    public static EditorPick NewArea => new(TownBreach.NewAreaList, -1);

    public bool IsTown => List == null;
}
