namespace FoodRoads.Game.Editor;

/// <summary>What a tap on the ground does in the editor: pick what stands there, or place a building or the new area.</summary>
public enum EditorTool
{
    Pick,
    Field,
    Kitchen,
    House,
    NewArea,
}
