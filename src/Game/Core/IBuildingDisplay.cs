namespace FoodRoads.Game.Core;

/// <summary>The display above a building (what it makes, needs or orders): the building shows it when bought and hides it otherwise.</summary>
public interface IBuildingDisplay
{
    /// <summary>Shows the display (at once or fading in, each display its own way).</summary>
    void ShowUI();

    /// <summary>Hides the display (at once or fading out, each display its own way).</summary>
    void HideUI();
}
