using FoodRoads.Game.Framework;
using FoodRoads.Game.Presentation;

namespace FoodRoads.Game.Restaurants;

/// <summary>Builds the display above a restaurant: the production panel and, above it, the tooltip of the supplies it needs.</summary>
public static class RestaurantIndicator
{
    // The restaurant's supply tooltip, above the production display.
    private static readonly Vector3 TooltipPosition = new(0f, 112f, 0f);
    private static readonly Vector2 TooltipSize = new(120f, 92f);
    private static readonly Vector2 SupplyIconSize = new(70f, 70f);
    private const float SupplyIconSpacing = 84f;

    /// <summary>The display of a restaurant, built under its indicator holder; shown at once when <paramref name="shown"/>.</summary>
    public static RestaurantUI Build(GameObject holder, Restaurant restaurant, bool shown)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(restaurant);
        var world = holder.World;
        var canvas = UiBuild.WorldCanvas(holder, "RestaurantIndicator", Vector3.Zero, BuildingIndicators.PanelSize);
        BuildingIndicators.Face(canvas);
        var parts = BuildingIndicators.Production(canvas.GameObject);

        var stuff = world.CreateObject("Stuff", canvas.GameObject);
        stuff.AddComponent<UiRect>().Size = Vector2.Zero;
        var stuffGroup = stuff.AddComponent<AlphaGroup>();
        // The tooltip is a canvas of its own so that the bounce, a shake of its object's scale, shows on screen.
        var tooltip = world.CreateObject("Tooltip", stuff);
        tooltip.Transform.LocalPosition = TooltipPosition;
        tooltip.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        tooltip.AddComponent<UiRect>().Size = TooltipSize;
        var tooltipGroup = tooltip.AddComponent<AlphaGroup>();
        var backing = UiBuild.Image(tooltip, "Backing", Vector2.Zero, TooltipSize, "", UiPalette.Panel);
        var icons = UiBuild.Rect(tooltip, "Icons", Vector2.Zero, Vector2.Zero).GameObject;

        var ui = restaurant.GameObject.AddComponent<RestaurantUI>();
        ui.restaurant = restaurant;
        ui.quantityText = parts.Quantity;
        ui.quantityGO = parts.Quantity.GameObject;
        ui.fullMark = parts.Full;
        ui.progressBarImage = parts.Bar;
        ui.iconSignRenderer = parts.Sign;
        ui.iconElementPrefab = SupplyIcon();
        ui.iconsParent = icons;
        ui.tooltipCanvasGroup = tooltipGroup;
        ui.tooltipBackground = backing.GetComponent<UiRect>();
        ui.iconSpacing = SupplyIconSpacing;
        ui.productionCanvas = parts.Group;
        ui.stuffCanvas = stuffGroup;
        parts.Group.Alpha = shown ? 1f : 0f;
        stuffGroup.Alpha = shown ? 1f : 0f;
        return ui;
    }

    /// <summary>The template of one supply icon of a restaurant's tooltip.</summary>
    public static Template SupplyIcon() => new("SupplyIcon", root =>
    {
        root.AddComponent<UiRect>().Size = SupplyIconSize;
        var image = root.AddComponent<UiImage>();
        root.AddComponent<IconElement>().foodImage = image;
    });
}
