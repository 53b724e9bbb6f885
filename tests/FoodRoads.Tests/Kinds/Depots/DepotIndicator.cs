using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game.Framework;
using FoodRoads.Game.Presentation;

namespace FoodRoads.Tests.Kinds.Depots;

/// <summary>Builds the display above a depot from the production panel: its supply's sign, its fill and its stock.</summary>
public static class DepotIndicator
{
    /// <summary>The display of a depot, built under its indicator holder; shown at once when <paramref name="shown"/>.</summary>
    public static DepotUI Build(GameObject holder, Depot depot, bool shown)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(depot);
        var canvas = UiBuild.WorldCanvas(holder, "DepotIndicator", Vector3.Zero, BuildingIndicators.PanelSize);
        BuildingIndicators.Face(canvas);
        var parts = BuildingIndicators.Production(canvas.GameObject);
        var ui = depot.GameObject.AddComponent<DepotUI>();
        ui.depot = depot;
        ui.stockText = parts.Quantity;
        ui.fillBar = parts.Bar;
        ui.sign = parts.Sign;
        ui.panel = parts.Group;
        parts.Group.Alpha = shown ? 1f : 0f;
        return ui;
    }
}
