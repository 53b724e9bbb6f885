/*
 * Runs the third level until a building's stock reaches its limit, then reads the indicator
 * widgets above it. The farm test also checks on a tall and a wide screen that the mark is legible
 * and within the edges, then drags a road so that a unit leaves and the normal look returns. The
 * kitchen test needs that road first, since the kitchen is supplied by the farm.
 */
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Content;

/// <summary>A full building reads as full, not as empty: a filled bar in the full colour, a "Full" mark for the hidden counter, the sparkles.</summary>
public class FullStockLookTests
{
    /// <summary>
    /// A zero-based level index, hence 2 for the third town.
    /// </summary>
    private const int Town3 = 2;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_full_farm_shows_a_filled_bar_a_full_mark_big_enough_to_read_and_sparkles_until_a_unit_leaves(int width, int height)
    {
        using var s = PlayerSession.WonUpTo(Town3);
        s.T.World.Screen.SetSize(width, height);
        var wheat = s.Level.foodFactories[0];
        var ui = wheat.GetComponent<FoodFactoryUI>()!;
        // Stops after 1800 steps at most, so a farm that never fills fails the assertions instead
        // of hanging the run.
        for (int i = 0; i < 60 * 30 && wheat.storedAmount < wheat.storageLimit; i++) s.T.Step();
        s.T.Frames(2);

        Assert.False(ui.quantityGO!.ActiveSelf); // the counter hides as it always did
        Assert.True(ui.fullMark!.GameObject.ActiveInHierarchy);
        Assert.Equal(BuildingIndicators.FullText, ui.fullMark.Text);
        Assert.Equal(1f, ui.progressBarImage!.FillAmount);
        Assert.Equal(UiPalette.BarFull, ui.progressBarImage.Color);
        Assert.True(wheat.fullStockFX!.IsPlaying);
        Assert.True(ui.fullMark.GetComponent<UiRect>()!.WorldScreenRect(s.Scene.Camera, out var min, out var size, out float unitPixels));
        // Font size is in UI units; multiplying by unitPixels gives its height on this screen,
        // which must reach 14 pixels.
        Assert.True(ui.fullMark.FontSize * unitPixels >= 14f, $"the mark is {ui.fullMark.FontSize * unitPixels} pixels high on {width}x{height}");
        Assert.True(min.X >= 0f && min.Y >= 0f && min.X + size.X <= width && min.Y + size.Y <= height, $"the mark at {min} {size} is off the {width}x{height} screen");

        s.DragRoad(wheat, s.Level.restaurants[0]);
        Assert.True(ui.quantityGO.ActiveSelf);
        Assert.Equal("4", ui.quantityText!.Text);
        Assert.False(ui.fullMark.GameObject.ActiveSelf);
        Assert.Equal(UiPalette.BarFill, ui.progressBarImage.Color);
        Assert.True(ui.progressBarImage.FillAmount < 1f);
    }

    [Fact]
    public void A_full_kitchen_shows_the_full_mark_too()
    {
        using var s = PlayerSession.WonUpTo(Town3);
        var bakery = s.Level.restaurants[0];
        var ui = bakery.GetComponent<RestaurantUI>()!;
        s.DragRoad(s.Level.foodFactories[0], bakery);
        for (int i = 0; i < 60 * 90 && bakery.storedAmount < bakery.storageLimit; i++) s.T.Step();
        // Tells a kitchen that ran out of steps apart from one whose mark is wrong.
        Assert.Equal(bakery.storageLimit, bakery.storedAmount);
        Assert.True(ui.fullMark!.GameObject.ActiveSelf);
        Assert.False(ui.quantityGO!.ActiveSelf);
        Assert.Equal(UiPalette.BarFull, ui.progressBarImage!.Color);
    }
}
