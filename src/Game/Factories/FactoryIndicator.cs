using FoodRoads.Game.Framework;
using FoodRoads.Game.Presentation;

namespace FoodRoads.Game.Factories;

/// <summary>Builds the display above a food factory: the production panel with its supply's sign.</summary>
public static class FactoryIndicator
{
    /// <summary>The display of a food factory, built under its indicator holder; shown at once when <paramref name="shown"/>.</summary>
    public static FoodFactoryUI Build(GameObject holder, FoodFactory factory, bool shown)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(factory);
        var canvas = UiBuild.WorldCanvas(holder, "FactoryIndicator", Vector3.Zero, BuildingIndicators.PanelSize);
        BuildingIndicators.Face(canvas);
        var parts = BuildingIndicators.Production(canvas.GameObject);
        var ui = factory.GameObject.AddComponent<FoodFactoryUI>();
        ui.foodFactory = factory;
        ui.quantityText = parts.Quantity;
        ui.quantityGO = parts.Quantity.GameObject;
        ui.fullMark = parts.Full;
        ui.progressBarImage = parts.Bar;
        ui.iconSignRenderer = parts.Sign;
        ui.productionCanvas = parts.Group;
        parts.Group.Alpha = shown ? 1f : 0f;
        return ui;
    }
}
