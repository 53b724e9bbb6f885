/*
 * Sends simulated touches to the town and checks what the selection makes of them: a road drag
 * from a building, a purchase at a spot, or the cutter over empty ground. Each test places things
 * at known points, turns those into screen positions, presses, releases or cancels there, and
 * steps the world so that a frame handles the touch. The game state, the tutorial step and the
 * interface can each hold a touch back. Layout supplies the shared scene for the broader tests;
 * the others build a smaller SpotTown of their own.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game;

public class SelectionTests
{
    private static readonly Vector3 FactoryAt = new(-6f, 0f, 0f);
    private static readonly Vector3 RestaurantAt = new(0f, 0f, 0f);
    private static readonly Vector3 FactorySpotAt = new(6f, 0f, 0f);
    private static readonly Vector3 RestaurantSpotAt = new(-6f, 0f, 8f);
    private static readonly Vector3 HouseSpotAt = new(0f, 0f, 8f);
    private static readonly Vector3 NewAreaAt = new(6f, 0f, 8f);
    /// <summary>
    /// The middle of the square formed by the restaurant, the factory spot, the house spot and the
    /// new area, five units from each, so a touch here meets no building or spot.
    /// </summary>
    private static readonly Vector3 EmptyGround = new(3f, 0f, 4f);
    /// <summary>
    /// Small against the 1000 the layout starts with, so a purchase is never held back by a lack of
    /// money and shows as exactly 990 left.
    /// </summary>
    private const int SpotPrice = 10;

    /// <summary>A bought factory and restaurant, a spot of each building kind and the new area, all on screen.</summary>
    private sealed class Layout
    {
        public Layout(TestWorld t)
        {
            Town = new SpotTown(t);
            // Slow producers: nothing is made while a test runs, so only the touches change the town.
            Factory = Town.Town.BoughtFactory("Wheat", FactoryAt, prep: 1000f);
            Restaurant = Town.Town.BoughtRestaurant("Pizza", RestaurantAt, prep: 1000f);
            FactorySpot = Town.FactoryForSale(FactorySpotAt, SpotPrice).factorySpot!;
            RestaurantSpot = Town.RestaurantForSale(RestaurantSpotAt, SpotPrice).restaurantSpot!;
            HouseSpot = Town.HouseForSale(HouseSpotAt, SpotPrice).houseSpot!;
            NewArea = Town.NewArea(NewAreaAt, SpotPrice);
            foreach (var p in new[] { FactoryAt, RestaurantAt, FactorySpotAt, RestaurantSpotAt, HouseSpotAt, NewAreaAt, EmptyGround })
            {
                // A point outside the screen could not be touched properly, so a layout that no
                // longer fits the camera fails here and not later in a puzzling assertion.
                var s = Town.Town.ScreenOf(p);
                Assert.InRange(s.X, 0f, t.World.Screen.Width);
                Assert.InRange(s.Y, 0f, t.World.Screen.Height);
            }
            t.Step();
            // The amount that Acted and NothingHappened compare against. Changing it here means
            // changing it in both.
            Town.Money = 1000;
        }

        public SpotTown Town { get; }
        public FoodFactory Factory { get; }
        public Restaurant Restaurant { get; }
        public FactorySpot FactorySpot { get; }
        public RestaurantSpot RestaurantSpot { get; }
        public HouseSpot HouseSpot { get; }
        public NewAreaSpot NewArea { get; }

        /// <summary>
        /// Any name not listed, "ground" among them, stands for the empty ground.
        /// </summary>
        public Vector2 ScreenOf(string target) => target switch
        {
            "factory" => Town.Town.ScreenOfBuilding(Factory),
            "restaurant" => Town.Town.ScreenOfBuilding(Restaurant),
            "factorySpot" => Town.ScreenOfSpot(FactorySpot),
            "restaurantSpot" => Town.ScreenOfSpot(RestaurantSpot),
            "houseSpot" => Town.ScreenOfSpot(HouseSpot),
            "newArea" => Town.ScreenOfSpot(NewArea),
            _ => Town.Town.ScreenOf(EmptyGround),
        };

        /// <summary>Whether the touch that is down did what the target is for: a drag started, or the price spent.</summary>
        public bool Acted(string target) => target switch
        {
            "factory" => Town.Selection._foodFactory == Factory && Factory._movingLink,
            "restaurant" => Town.Selection._restaurant == Restaurant && Restaurant._movingLink,
            _ => Town.Money == 1000 - SpotPrice,
        };

        /// <summary>
        /// Looks at each kind of effect a touch can have: a selected building, a drag, money spent,
        /// a haptic and the cutter. It needs the money still at 1000, so it cannot be used after a
        /// purchase.
        /// </summary>
        public bool NothingHappened() =>
            Town.Selection._foodFactory == null && Town.Selection._restaurant == null && !Factory._movingLink && !Restaurant._movingLink
            && Town.Money == 1000 && Town.Haptics.Count == 0 && !Town.Town.Cutter.GameObject.ActiveSelf;
    }

    [Theory]
    [InlineData(GameState.Paused)]
    [InlineData(GameState.GameOver)]
    [InlineData(GameState.InitialScreen)]
    public void Outside_play_touches_are_ignored_and_the_pointer_is_not_refreshed(GameState state)
    {
        using var t = new TestWorld();
        var l = new Layout(t);
        var ground = l.ScreenOf("ground");
        // One tap during play gives the pointer a known position. Without it, a pointer that was
        // left alone could not be told from one that was never set.
        t.Tap(ground);
        Assert.Equal(new Vector3(ground, 0f), UtilReferences.PointerPos);
        l.Town.Manager.gameStateVariable.SetValue(state);

        foreach (var target in new[] { "factory", "restaurant", "factorySpot", "newArea", "ground" })
        {
            // Each press lasts one frame and is released before the next, so every target gets a
            // touch that begins on it and not one that slides over from the last target.
            t.Press(l.ScreenOf(target));
            t.Step();
            Assert.True(l.NothingHappened(), target);
            Assert.Equal(new Vector3(ground, 0f), UtilReferences.PointerPos);
            t.Release(l.ScreenOf(target));
            t.Step();
        }
        // A purchase finishes within a second of its touch, as the buying test below relies on, so
        // after this wait the spot still being for sale shows that none was started.
        t.Seconds(1.5f);
        Assert.Equal(Purchasable.PurchaseState.Purchasable, l.FactorySpot.foodFactory!.currentPurchaseState);
    }

    [Theory]
    // Outside the tutorial everything gets through.
    [InlineData(false, 0, "factory", true)]
    [InlineData(false, 0, "restaurant", true)]
    [InlineData(false, 0, "houseSpot", true)]
    [InlineData(false, 3, "newArea", true)]
    // Buying: step 0 the factory spot, step 1 the restaurant spot, step 4 the house spot; step 3 none.
    [InlineData(true, 0, "factorySpot", true)]
    [InlineData(true, 0, "houseSpot", false)]
    [InlineData(true, 0, "restaurantSpot", false)]
    [InlineData(true, 0, "newArea", false)]
    [InlineData(true, 1, "restaurantSpot", true)]
    [InlineData(true, 1, "factorySpot", false)]
    [InlineData(true, 3, "factorySpot", false)]
    [InlineData(true, 3, "restaurantSpot", false)]
    [InlineData(true, 3, "houseSpot", false)]
    [InlineData(true, 4, "houseSpot", true)]
    [InlineData(true, 4, "factorySpot", false)]
    // Dragging: step 2 from a factory, step 5 from a restaurant.
    [InlineData(true, 2, "factory", true)]
    [InlineData(true, 2, "restaurant", false)]
    [InlineData(true, 5, "restaurant", true)]
    [InlineData(true, 5, "factory", false)]
    [InlineData(true, 0, "factory", false)]
    [InlineData(true, 3, "restaurant", false)]
    public void The_tutorial_lets_through_only_the_touch_of_its_step(bool tutorial, int step, string target, bool acts)
    {
        using var t = new TestWorld();
        var l = new Layout(t);
        // The step is set directly after the layout is built, so each row tests one step without
        // playing through those before it.
        l.Town.Manager.playingTutorial = tutorial;
        l.Town.Manager.tutorialStep = step;

        t.Press(l.ScreenOf(target));
        t.Step();
        // Read while the touch is still down, because the release clears the selection.
        Assert.Equal(acts, l.Acted(target));
        // This includes the cutter: a touch refused on a building or spot does not turn into a
        // cut.
        if (!acts) Assert.True(l.NothingHappened());
        // An accepted touch plays one haptic and a refused one plays none, so the player feels the
        // difference.
        Assert.Equal(acts ? new[] { HapticPattern.Selection } : Array.Empty<HapticPattern>(), l.Town.Haptics);
        t.Release(l.ScreenOf(target));
        t.Step();
        Assert.Null(l.Town.Selection._foodFactory);
        Assert.Null(l.Town.Selection._restaurant);
    }

    /// <summary>
    /// Cutting is not tied to a tutorial step. The rows take a step that allows buying (0), one
    /// that allows neither buying nor dragging (3) and one that allows a drag (5), and the cutter
    /// comes on in all of them.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(true, 3)]
    [InlineData(true, 5)]
    public void A_touch_over_empty_ground_switches_the_cutter_on_under_the_pointer_until_it_ends(bool tutorial, int step)
    {
        using var t = new TestWorld();
        var l = new Layout(t);
        l.Town.Manager.playingTutorial = tutorial;
        l.Town.Manager.tutorialStep = step;
        var cutter = l.Town.Town.Cutter;

        t.Press(l.ScreenOf("ground"));
        t.Step();
        Assert.True(cutter.GameObject.ActiveSelf);
        // The ground point goes to the screen and back through a ray, so x and z are compared to
        // one decimal only. The height is a fixed constant and is held to three.
        Assert.Equal(EmptyGround.X, cutter.Transform.Position.X, 1);
        Assert.Equal(CutObject.CutHeight, cutter.Transform.Position.Y, 3);
        Assert.Equal(EmptyGround.Z, cutter.Transform.Position.Z, 1);
        Assert.Null(l.Town.Selection._foodFactory);
        Assert.Empty(l.Town.Haptics);

        var further = EmptyGround + new Vector3(0f, 0f, 2f);
        // Pressing elsewhere without a release moves the same touch, and the cutter has to follow
        // it.
        t.Press(l.Town.Town.ScreenOf(further));
        t.Step();
        Assert.Equal(further.Z, cutter.Transform.Position.Z, 1);
        t.Release(l.Town.Town.ScreenOf(further));
        t.Step();
        Assert.False(cutter.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("ground")]
    [InlineData("factory")]
    [InlineData("houseSpot")]
    public void A_touch_that_begins_on_the_interface_leaves_the_town_alone(string target)
    {
        using var t = new TestWorld();
        var l = new Layout(t);
        var point = l.ScreenOf(target);
        var canvasObject = t.World.CreateObject("canvas");
        canvasObject.AddComponent<Canvas>().ScaleFactor = 1f;
        var panel = t.World.CreateObject("panel", canvasObject).AddComponent<UiRect>();
        // The position is counted from the middle of the screen, so half the screen size is taken
        // off: a point at the exact centre would give (0, 0). The scale factor of 1 keeps
        // interface units equal to pixels.
        panel.AnchoredPosition = point - new Vector2(t.World.Screen.Width / 2f, t.World.Screen.Height / 2f);
        panel.Size = new Vector2(80f, 80f);
        panel.BlocksPointer = true;

        t.Press(point);
        t.Step();
        Assert.True(l.NothingHappened());
        t.Release(point);
        t.Step();

        // The same touch with the panel gone acts as usual.
        canvasObject.SetActive(false);
        t.Press(point);
        t.Step();
        // The ground has no case of its own in Acted, which would look for a spent price, so the
        // cutter is checked for it instead.
        Assert.True(target == "ground" ? l.Town.Town.Cutter.GameObject.ActiveSelf : l.Acted(target));
    }

    [Fact]
    public void A_touch_over_empty_sky_switches_the_cutter_on_where_it_last_was()
    {
        using var t = new TestWorld();
        var l = new Layout(t);
        var cutter = l.Town.Town.Cutter;
        // Leaves the cutter at a known place first, so that the later check has a position to
        // compare with.
        t.Tap(l.ScreenOf("ground"));
        var last = cutter.Transform.Position;
        // The top row of pixels looks out over the edge of the ground, so the ray finds no point
        // to move the cutter to.
        var sky = new Vector2(t.World.Screen.Width / 2f, t.World.Screen.Height - 1f);
        t.Press(sky);
        t.Step();
        Assert.True(cutter.GameObject.ActiveSelf);
        Assert.Equal(last, cutter.Transform.Position);
        t.Release(sky);
        t.Step();
        Assert.False(cutter.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_selection_ray_passes_through_the_ground_but_the_road_and_cutter_rays_land_on_it()
    {
        using var t = new TestWorld();
        var town = new SpotTown(t);
        t.Step();
        var ray = town.Town.Camera.ScreenPointToRay(new Vector3(town.Town.ScreenOf(EmptyGround), 0f));
        // The two casts share ray and length and differ only in the mask, so the miss comes from
        // the layers the selection looks at and not from a ray that was badly aimed.
        Assert.False(t.World.Physics.Raycast(ray, out _, Picking.RayLength, town.Selection.layerMask));
        Assert.True(t.World.Physics.Raycast(ray, out var hit, Picking.RayLength, SceneLayers.DefaultRaycastLayers));
        Assert.Equal(SceneLayers.Ground, hit.GameObject.Layer);
    }

    [Fact]
    public void A_touch_on_a_restaurant_still_for_sale_does_nothing_and_plays_no_haptic()
    {
        using var t = new TestWorld();
        var town = new SpotTown(t);
        var restaurant = town.RestaurantForSale(RestaurantAt, SpotPrice);
        t.Step();
        // Its volume is hit before the spot lying below it.
        restaurant.restaurantCollider!.SetActive(true);
        // Enough to pay the price many times over, so money that stays at 1000 means the touch
        // never reached the spot.
        town.Money = 1000;
        t.Press(town.Town.ScreenOfBuilding(restaurant));
        t.Step();
        Assert.Null(town.Selection._restaurant);
        Assert.False(restaurant._movingLink);
        Assert.Empty(town.Haptics);
        Assert.Equal(1000, town.Money);
        // The building that was hit also keeps the touch from counting as one on empty ground.
        Assert.False(town.Town.Cutter.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_cancelled_touch_keeps_its_factory_until_the_next_touch_on_a_factory_replaces_it()
    {
        using var t = new TestWorld();
        var town = new SpotTown(t);
        var first = town.Town.BoughtFactory("Wheat", FactoryAt);
        var second = town.Town.BoughtFactory("Tomato", FactorySpotAt);
        t.Step();

        t.Press(town.Town.ScreenOfBuilding(first));
        t.Step();
        // A cancel is not a release: it does not clear the selected factory. The extra step
        // further down shows that this holds and is not just one frame late.
        t.World.Input.CancelTouch();
        t.Step();
        Assert.Same(first, town.Selection._foodFactory);
        t.Step();
        Assert.Same(first, town.Selection._foodFactory);

        // There was no release in between, so the new factory must take the place of the one still
        // held.
        t.Press(town.Town.ScreenOfBuilding(second));
        t.Step();
        Assert.Same(second, town.Selection._foodFactory);
        Assert.True(second._movingLink);
        t.Release(town.Town.ScreenOfBuilding(second));
        t.Step();
        Assert.Null(town.Selection._foodFactory);
    }

    [Fact]
    public void A_road_drag_whose_touch_is_cancelled_goes_back_even_over_a_restaurant()
    {
        using var t = new TestWorld();
        var town = new SpotTown(t);
        var factory = town.Town.BoughtFactory("Wheat", FactoryAt);
        // Bread takes Wheat, so a normal release here could make a road. Its absence is then due
        // to the cancel and not to a supply that does not fit.
        var restaurant = town.Town.BoughtRestaurant("Bread", FactorySpotAt);
        t.Step();

        var over = town.Town.ScreenOfBuilding(restaurant);
        t.Press(town.Town.ScreenOfBuilding(factory));
        t.Step();
        // Moves the pointer in tenths of the way, one frame each, so the drag passes along the
        // road and ends exactly on the restaurant at i = 10.
        for (int i = 1; i <= 10; i++)
        {
            t.Press(Vector2.Lerp(town.Town.ScreenOfBuilding(factory), over, i / 10f));
            t.Step();
        }
        t.World.Input.CancelTouch();
        t.Step();
        Assert.False(factory._movingLink);
        // Gives the road time to go back before both ends are checked: no road of the factory is
        // linked, and the restaurant has received none.
        t.Seconds(1f);
        Assert.All(factory.Links, road => Assert.False(road.isLinked));
        Assert.Empty(restaurant.ReceivedLinks);

        // The next touch elsewhere ends without making a road.
        t.Tap(town.Town.ScreenOf(EmptyGround));
        // A cancelled touch can leave its factory selected, so the end of the next touch must not
        // complete the old drag.
        Assert.All(factory.Links, road => Assert.False(road.isLinked));
    }

    [Fact]
    public void A_cancelled_cut_switches_the_cutter_off()
    {
        using var t = new TestWorld();
        var town = new SpotTown(t);
        t.Step();
        t.Press(town.Town.ScreenOf(EmptyGround));
        t.Step();
        Assert.True(town.Town.Cutter.GameObject.ActiveSelf);
        // No release will follow a cancelled touch, so the cancel itself has to switch the cutter
        // off or it would stay on without a finger down.
        t.World.Input.CancelTouch();
        t.Step();
        Assert.False(town.Town.Cutter.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_player_buys_a_factory_and_a_restaurant_by_touch_and_drags_a_road_between_them()
    {
        using var t = new TestWorld();
        var town = new SpotTown(t);
        var factory = town.FactoryForSale(FactoryAt, 150);
        var restaurant = town.RestaurantForSale(FactorySpotAt, 100);
        t.Step();
        // Exactly the two prices together, 150 + 100, so the money reads 100 after the first
        // purchase and 0 after the second.
        town.Money = 250;

        t.Tap(town.ScreenOfSpot(factory.factorySpot!));
        Assert.Equal(100, town.Money);
        // The price is gone as soon as the tap is handled, but the building changes state only
        // later, so the state is read after a second.
        t.Seconds(1f);
        Assert.Equal(Purchasable.PurchaseState.Purchased, factory.currentPurchaseState);
        // The drag further down begins with a touch on the building, which needs these colliders
        // to be hit.
        Assert.True(factory.colliders!.ActiveSelf);

        t.Tap(town.ScreenOfSpot(restaurant.restaurantSpot!));
        t.Seconds(1f);
        Assert.Equal(Purchasable.PurchaseState.Purchased, restaurant.currentPurchaseState);
        Assert.Equal(0, town.Money);

        int linked = 0;
        Link.OnLinked += _ => linked++;
        t.Drag(town.Town.ScreenOfBuilding(factory), town.Town.ScreenOfBuilding(restaurant));
        var road = Assert.Single(factory.Links);
        Assert.True(road.isLinked);
        Assert.Same(restaurant, road.destination);
        Assert.Equal(1, linked);
        // Two purchases and the start of the drag make three; laying the road itself adds none of
        // this pattern.
        Assert.Equal(3, town.Haptics.Count(h => h == HapticPattern.Selection));
        Assert.False(factory._movingLink);
        Assert.Null(town.Selection._foodFactory);
    }

    [Fact]
    public void Holding_a_cut_or_a_drag_and_idle_frames_allocate_nothing_per_frame()
    {
        using var t = new TestWorld();
        var l = new Layout(t);
        long before, allocated;
        // The town's own first-second warm-up, and the road file's write after its roads were laid.
        t.Seconds(1f + LevelController.SaveDelay);

        // The counter only grows and covers the current thread, so each check takes the difference
        // around its own loop. The test asks for exactly zero, so a single small object in any
        // frame fails it.
        before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(60);
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);

        var ground = l.ScreenOf("ground");
        t.Press(ground);
        // Ten frames let the touch begin and the cutter come on before the count starts, so only
        // the holding is measured.
        t.Frames(10);
        Assert.True(l.Town.Town.Cutter.GameObject.ActiveSelf);
        before = GC.GetAllocatedBytesForCurrentThread();
        // The pointer slides 0 to 39 pixels to the right and jumps back, three times over, so the
        // cutter has to move while it is measured.
        for (int i = 0; i < 120; i++)
        {
            t.Press(ground + new Vector2(i % 40, 0f));
            t.Step();
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        t.Release(ground);
        t.Step();

        var from = l.ScreenOf("factory");
        var open = l.Town.Town.ScreenOf(new Vector3(-3f, 0f, -3f)); // no building on the way
        t.Press(from);
        t.Frames(60); // past the bounce of the selection
        // Confirms that a road is really being dragged; otherwise the loop below could pass by
        // measuring an idle touch.
        Assert.NotNull(l.Factory.CurrentLink);
        before = GC.GetAllocatedBytesForCurrentThread();
        // Covers the way twice, from the factory up to 59/60 of it, so the road keeps changing
        // length. The positions are value types, so the test's own presses create no objects for
        // them.
        for (int i = 0; i < 120; i++)
        {
            t.Press(Vector2.Lerp(from, open, (i % 60) / 60f));
            t.Step();
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
