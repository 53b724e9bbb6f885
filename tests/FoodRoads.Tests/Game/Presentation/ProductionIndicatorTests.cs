/*
 * Checks the displays over factories and restaurants: the stock counter, the product sign, the
 * progress bar, the tooltip of needed supplies and its repeated bounce. Each test builds a town
 * and steps once before using a display through UI(). Many then set the stock or call the
 * display's methods by hand, with preparation times long enough that production does not
 * interfere. Changes are read either at once or after a stated time, which tells immediate
 * switches from fades and timers.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game.Presentation;

public class ProductionIndicatorTests
{
    private static readonly Vector3 FactoryAt = new(-6f, 0f, 0f);
    private static readonly Vector3 RestaurantAt = new(6f, 0f, 0f);

    /// <summary>
    /// The limit is 5: a stock of 4 is shown, while 5 and 6 hide the counter and leave the earlier
    /// "4" in its text.
    /// </summary>
    [Theory]
    [InlineData(0, true, "0")]
    [InlineData(4, true, "4")]
    [InlineData(5, false, "4")]
    [InlineData(6, false, "4")]
    public void The_factory_counter_shows_the_stock_below_its_limit_and_keeps_its_last_text_when_full(int stock, bool shown, string text)
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var factory = town.BoughtFactory("Wheat", FactoryAt, roads: 0, prep: 1000f, max: 5);
        t.Step();
        var ui = factory.UI();
        // The stock is first set to 4 and announced, so that there is an earlier text to be kept
        // or replaced.
        factory.mainStorage.currentStocked = 4;
        factory.OnUpdateStorage!();
        factory.mainStorage.currentStocked = stock;
        factory.OnUpdateStorage!();
        Assert.Equal(shown, ui.quantityGO!.ActiveSelf);
        Assert.Equal(text, ui.quantityText!.Text);
    }

    [Fact]
    public void The_sign_shows_the_product_and_the_bar_follows_the_production_time()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var factory = town.BoughtFactory("Wheat", FactoryAt, roads: 0, prep: 2f);
        var restaurant = town.BoughtRestaurant("Bread", RestaurantAt, roads: 0, prep: 100f);
        t.Step();
        town.Manager.StartGameplay();
        t.Step();
        // Only one step of the 2 s has passed, so the bar is all but empty.
        Assert.InRange(factory.UI().progressBarImage!.FillAmount, 0f, 0.01f);
        Assert.Equal("food/wheat", factory.UI().iconSignRenderer!.Picture);
        // A painted food picture carries its own colours and is drawn untinted.
        Assert.Equal(town.Supply("Wheat").iconColor, factory.UI().iconSignRenderer!.Color);
        // Together with the line before, this says that the supply's own icon colour is white, so
        // the picture is not tinted.
        Assert.Equal(Color.White, factory.UI().iconSignRenderer!.Color);
        Assert.Equal("food/bread", restaurant.UI().iconSignRenderer!.Picture);
        t.Seconds(1f);
        // One second of the 2 s gives about 0.5, compared loosely because the steps do not end
        // exactly there. The next check is finer, as it compares with the factory's own figure at
        // the same moment.
        Assert.Equal(0.5f, factory.UI().progressBarImage!.FillAmount, 1);
        Assert.Equal(factory.GetProductionPercentage(), factory.UI().progressBarImage!.FillAmount, 4);
    }

    [Fact]
    public void The_display_follows_the_building_face_bought_for_sale_and_hidden()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var factory = town.Factory(new FactoryData { Position = FactoryAt, Supply = "Wheat", State = Purchasable.PurchaseState.Purchasable });
        var restaurant = town.Restaurant(new RestaurantData { Position = RestaurantAt, Dish = "Bread", State = Purchasable.PurchaseState.Purchasable });
        t.Step();
        Assert.Equal(0f, factory.UI().productionCanvas!.Alpha);
        Assert.Equal(0f, restaurant.UI().productionCanvas!.Alpha);
        factory.ChangeState(Purchasable.PurchaseState.Purchased, false, false);
        restaurant.ChangeState(Purchasable.PurchaseState.Purchased, false, false);
        // No step lies between the purchase and these checks, so ChangeState must bring the
        // display up within the call; the same holds for HideAll below.
        Assert.True(factory.indicatorHolder!.ActiveInHierarchy);
        Assert.Equal(1f, factory.UI().productionCanvas!.Alpha);
        Assert.Equal(1f, restaurant.UI().productionCanvas!.Alpha);
        Assert.Equal(1f, restaurant.UI().stuffCanvas!.Alpha);
        factory.HideAll();
        restaurant.HideAll();
        Assert.Equal(0f, factory.UI().productionCanvas!.Alpha);
        Assert.Equal(0f, restaurant.UI().stuffCanvas!.Alpha);
    }

    [Fact]
    public void A_restaurant_bought_later_shows_the_supply_it_needs_and_hides_it_once_a_supplier_road_is_connected()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var factory = town.BoughtFactory("Wheat", FactoryAt, prep: 100f);
        var restaurant = town.Restaurant(new RestaurantData { Position = RestaurantAt, Dish = "Bread", State = Purchasable.PurchaseState.Purchasable });
        t.Step();
        var ui = restaurant.UI();
        // A restaurant for sale announces no supplies, so there is neither an icon nor a backing
        // until it is bought.
        Assert.Empty(ui.IconElements);
        var backing = ui.tooltipBackground!.GetComponent<UiImage>()!;
        Assert.False(backing.Visible);
        restaurant.ChangeState(Purchasable.PurchaseState.Purchased, false, false);
        var icon = Assert.Single(ui.IconElements);
        Assert.Same(town.Supply("Wheat"), icon.baseFood);
        Assert.Equal("food/wheat", icon.foodImage!.Picture);
        Assert.True(icon.GameObject.IsDescendantOf(ui.iconsParent!));
        Assert.Equal(1f, ui.tooltipCanvasGroup!.Alpha);
        Assert.True(backing.Visible);
        Assert.False(ui.HasConnectRightSupply);

        // Connecting the factory, which makes the Wheat that Bread needs, hides the tooltip at
        // once, and breaking the same road brings it back.
        town.Connect(factory.Links[0], restaurant);
        Assert.True(ui.HasConnectRightSupply);
        Assert.Equal(0f, ui.tooltipCanvasGroup.Alpha);
        factory.Links[0].BreakLink();
        Assert.False(ui.HasConnectRightSupply);
        Assert.Equal(1f, ui.tooltipCanvasGroup.Alpha);
    }

    [Fact]
    public void One_icon_per_supply_however_often_it_is_announced_and_hiding_an_unknown_supply_does_nothing()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var restaurant = town.BoughtRestaurant("Pizza", RestaurantAt, roads: 0, prep: 100f);
        t.Step();
        var ui = restaurant.UI();
        var tomato = town.Supply("Tomato");
        var cheese = town.Supply("Cheese");
        ui.ShowStuffNeeded(tomato);
        ui.ShowStuffNeeded(tomato);
        ui.ShowStuffNeeded(cheese);
        // The exact list shows that a repeated supply adds nothing and that the order of
        // announcement is kept.
        Assert.Equal(new BaseFood?[] { tomato, cheese }, ui.IconElements.Select(i => i.baseFood));
        var xs = ui.IconElements.Select(i => i.GetComponent<UiRect>()!.AnchoredPosition.X).ToArray();
        Assert.True(xs[0] < xs[1], "the icons sit side by side");
        var tomatoIcon = ui.IconElements[0].GameObject;

        // Fish has no icon here, so the call finds nothing to take out and both icons remain.
        ui.HideStuffNeeded(town.Supply("Fish"));
        Assert.Equal(2, ui.IconElements.Count);
        ui.HideStuffNeeded(tomato);
        // The step comes before the object is checked, and the reuse below starts from an icon
        // already put away.
        t.Step();
        Assert.False(tomatoIcon.ActiveSelf);
        Assert.Same(cheese, Assert.Single(ui.IconElements).baseFood);

        // The next required supply reuses the icon taken out, showing its own picture.
        var fish = town.Supply("Fish");
        ui.ShowStuffNeeded(fish);
        // The reused object goes to the end of the row, after Cheese, and does not return to its
        // old first place.
        Assert.Same(tomatoIcon, ui.IconElements[1].GameObject);
        Assert.True(tomatoIcon.ActiveSelf);
        // The picture may sit on the icon's own object or on a child, so both are tried.
        Assert.Equal(fish.sprite, tomatoIcon.GetComponent<UiImage>()?.Picture ?? tomatoIcon.GetComponentInChildren<UiImage>()!.Picture);
    }

    [Fact]
    public void A_disconnect_without_a_connected_supplier_leaves_the_bounce_timer_running()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var restaurant = town.BoughtRestaurant("Bread", RestaurantAt, roads: 0, prep: 100f);
        t.Step();
        var ui = restaurant.UI();
        // A delay of 100 s keeps the timer from starting over during the test, so its value shows
        // only what connecting and disconnecting do.
        ui.bounceDelay = 100f;
        t.Seconds(0.5f);
        float before = ui.ElapsedTime;
        Assert.True(before > 0.4f);
        // No supplier was connected, so there is nothing to undo and the time counted so far must
        // survive.
        ui.DisconnectRightSupply();
        Assert.Equal(before, ui.ElapsedTime);
        ui.ConnectRightSupply();
        t.Seconds(0.5f);
        // Connecting sets the timer to zero and holds it there: half a second later it has not
        // moved. The real disconnect that follows leaves it at zero, ready to count afresh.
        Assert.Equal(0f, ui.ElapsedTime);
        ui.DisconnectRightSupply();
        Assert.Equal(0f, ui.ElapsedTime);
    }

    /// <summary>
    /// The limit for a visible tooltip is 0.9 inclusive: at 0.9 it fades to 0, while 0.89 is left
    /// just as it was.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0f)]
    [InlineData(0.89f, 0.89f)]
    public void A_full_restaurant_hides_its_counter_and_fades_a_visible_tooltip_out(float alpha, float after)
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var restaurant = town.BoughtRestaurant("Bread", RestaurantAt, roads: 0, prep: 100f);
        t.Step();
        var ui = restaurant.UI();
        ui.tooltipCanvasGroup!.Alpha = alpha;
        // Writing the stock raises no event, so UpdateUI is called by hand. The counter goes at
        // once, and the tooltip gets 0.25 s to fade.
        restaurant.mainStorage.currentStocked = restaurant.storageLimit;
        ui.UpdateUI();
        Assert.False(ui.quantityGO!.ActiveSelf);
        t.Seconds(0.25f);
        Assert.Equal(after, ui.tooltipCanvasGroup.Alpha, 3);
    }

    [Fact]
    public void The_bounce_is_made_once_and_restarted_every_bounce_delay_while_no_supplier_is_connected()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var restaurant = town.BoughtRestaurant("Bread", RestaurantAt, roads: 0, prep: 100f);
        t.Step();
        var ui = restaurant.UI();
        var tooltip = ui.tooltipCanvasGroup!.Transform;
        int shakenFrames = 0;
        for (int i = 0; i < 180; i++)
        {
            t.Step();
            // A squared distance of 1e-6 is 0.001 in scale, so rounding is not counted as shaking.
            if (Vector3.DistanceSquared(tooltip.LocalScale, Vector3.One) > 1e-6f) shakenFrames++;
        }
        // The range rules out both a tooltip that never bounces and one that shakes in most of the
        // 180 steps, without fixing the exact number.
        Assert.InRange(shakenFrames, 20, 60);
        // A finished tween moves from active to pooled and leaves the sum unchanged. Only a newly
        // made one raises it, so equal sums over three more seconds mean the bounce is reused.
        int tweens = t.World.Tweens.ActiveCount + t.World.Tweens.PooledCount;
        t.Seconds(3f);
        Assert.Equal(tweens, t.World.Tweens.ActiveCount + t.World.Tweens.PooledCount);

        ui.ConnectRightSupply();
        // Leaves time for a bounce under way to end. The scale must then be exactly one, with no
        // remainder of the shake.
        t.Seconds(2f);
        Assert.Equal(Vector3.One, tooltip.LocalScale);
    }

    [Fact]
    public void The_display_lies_in_the_screen_plane_even_over_a_turned_building()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        // The quarter turn would show the display edge-on if it simply followed the building.
        var factory = town.Factory(new FactoryData { Position = FactoryAt, Yaw = 90f, Supply = "Wheat", State = Purchasable.PurchaseState.Purchased });
        t.Step();
        var canvas = factory.indicatorHolder!.GetComponentInChildren<Canvas>()!.Transform;
        // The canvas centre and points 100 units along its own two axes are projected to the
        // screen, which shows how the display really lies there.
        var centre = town.Camera.WorldToScreenPoint(canvas.TransformPoint(Vector3.Zero));
        var right = town.Camera.WorldToScreenPoint(canvas.TransformPoint(new Vector3(100f, 0f, 0f)));
        var up = town.Camera.WorldToScreenPoint(canvas.TransformPoint(new Vector3(0f, 100f, 0f)));
        Assert.True(right.X - centre.X > 10f);
        // The axis to the right must rise by nothing and the upward one must not lean, so the
        // display is neither rolled nor skewed on the screen.
        Assert.Equal(centre.Y, right.Y, 1);
        Assert.True(up.Y - centre.Y > 10f);
        Assert.Equal(centre.X, up.X, 1);
        // Z is the depth from the camera. Equal depth at the centre and to the right means the
        // display is not turned away to one side, which X and Y alone would not show.
        Assert.Equal(centre.Z, right.Z, 2);
    }
}
