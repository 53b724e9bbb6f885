/*
 * Drags, releases, links and breaks roads in a simulated town, and checks their geometry, markers,
 * deliveries, events and haptics. MoveLink places the free end at once, while the candidate under
 * it is read after a step. ConfirmLink then either links the road to that candidate or lets it
 * retract, and BreakLink undoes a link on both ends. Link.OnLinked and Link.OnBreakLink are
 * static, so a handler hears any road in the town and not just the one being dragged.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game;

public class RoadTests
{
    /// <summary>
    /// Compares by straight distance, not component by component, and fails when the gap reaches
    /// the tolerance. Suits positions, directions and scales that come out of float arithmetic.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Without_a_candidate_the_road_reaches_from_the_owner_to_the_pointer_point()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var factory = town.BoughtFactory("Wheat", Vector3.Zero);
        t.Step();
        var road = factory.Links[0];
        road.MoveLink(new Vector3(10f, 0f, 0f));
        Near(new Vector3(10f, 0f, 0f), road.Transform.Position);
        // The body is centred halfway between owner and pointer: (0 + 10) / 2 = 5.
        Near(new Vector3(5f, 0f, 0f), road.RoadTransform!.Position);
        // Z carries the length of 10, while X and Y hold the width and thickness of the strip.
        Near(new Vector3(2f, 0.01f, 10f), road.RoadTransform.LocalScale);
        Near(Vector3.UnitX, road.RoadTransform.Forward);
        // Both markers sit 0.11 above the ground, at the two ends of the road.
        Near(new Vector3(10f, 0.11f, 0f), road.endPoint!.Transform.Position);
        Near(new Vector3(0f, 0.11f, 0f), road.beginPoint!.Transform.Position);
    }

    [Fact]
    public void With_a_candidate_the_road_snaps_to_the_candidates_centre()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var factory = town.BoughtFactory("Wheat", Vector3.Zero);
        var restaurant = town.BoughtRestaurant("Bread", new Vector3(8f, 0f, 4f));
        t.Step();
        var road = factory.Links[0];
        // This point is 0.6 off the restaurant's centre on both axes, yet over the building. The
        // first move only brings the road there; the step after it finds the candidate.
        road.MoveLink(new Vector3(8.6f, 0f, 3.4f));
        t.Step();
        Assert.Same(restaurant, road.Candidate);
        // The second move goes to another spot while the candidate is held, so the results below
        // must follow the centre (8, 0, 4) and ignore the pointer.
        road.MoveLink(new Vector3(7.5f, 0f, 4.9f));
        Near(new Vector3(4f, 0f, 2f), road.RoadTransform!.Position);
        // The length is the distance from the origin to (8, 0, 4): the root of 64 + 16, about
        // 8.94.
        Assert.Equal(MathF.Sqrt(80f), road.RoadTransform.LocalScale.Z, 3);
        Near(new Vector3(8f, 0.11f, 4f), road.endPoint!.Transform.Position);
    }

    [Fact]
    public void Releasing_over_empty_ground_retracts_the_road_and_hides_the_markers_without_any_event()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var factory = town.BoughtFactory("Wheat", Vector3.Zero);
        // Stock gives a wrongly linked road something to carry, so the unchanged count of 2 at the
        // end shows that nothing left.
        factory.mainStorage.currentStocked = 2;
        int events = 0;
        Link.OnLinked += _ => events++;
        Link.OnBreakLink += _ => events++;
        t.Step();
        var road = factory.Links[0];
        road.MoveLink(new Vector3(6f, 0f, 0f));
        t.Seconds(0.3f);
        road.ConfirmLink();
        t.Seconds(0.1f);
        // A tenth of a second after release the road is still shrinking, so its length lies
        // strictly between 0 and the dragged 6.
        Assert.InRange(road.RoadTransform!.LocalScale.Z, 0.01f, 5.99f);
        // This makes 0.25 seconds since the release, by which time the retraction must have
        // finished.
        t.Seconds(0.15f);
        Assert.Equal(0f, road.RoadTransform.LocalScale.Z, 4);
        Near(Vector3.Zero, road.Transform.LocalPosition);
        Assert.False(road.endPoint!.GameObject.ActiveSelf);
        Assert.False(road.beginPoint!.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, road.endPoint.Transform.LocalScale);
        Assert.Equal(0, events);
        Assert.False(road.isLinked);
        Assert.False(road.IsCarrying);
        Assert.Equal(2, factory.storedAmount);
    }

    [Fact]
    public void The_first_drag_captures_the_marker_scale_and_a_second_drag_grows_them_again_from_zero()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var factory = town.BoughtFactory("Wheat", Vector3.Zero);
        t.Step();
        var road = factory.Links[0];
        // Read before the first drag, since MoveLink sets the markers to zero scale straight away.
        var full = road.endPoint!.Transform.LocalScale;
        road.MoveLink(new Vector3(6f, 0f, 0f));
        Assert.Equal(Vector3.Zero, road.endPoint.Transform.LocalScale);
        t.Seconds(0.3f);
        Assert.Equal(full, road.endPoint.Transform.LocalScale);
        // Retracting leaves the markers at zero scale. A second drag that captured the scale
        // afresh would take zero as full size, and the markers would never grow again.
        road.ConfirmLink();
        t.Seconds(0.3f);
        road.MoveLink(new Vector3(0f, 0f, 6f));
        Assert.True(road.endPoint.GameObject.ActiveSelf);
        t.Seconds(0.1f);
        // Partway through the growth the scale is above zero and below full; 0.15 seconds later it
        // must equal the captured value exactly.
        Assert.InRange(road.endPoint.Transform.LocalScale.X, 0.01f, full.X - 0.01f);
        t.Seconds(0.15f);
        Assert.Equal(full, road.endPoint.Transform.LocalScale);
        Assert.Equal(full, road.beginPoint!.Transform.LocalScale);
    }

    [Fact]
    public void Releasing_over_an_accepting_restaurant_links_once_and_starts_a_delivery_at_once()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        // The long preparation time keeps new wheat from arriving during the test, so the stock
        // changes only through deliveries.
        var factory = town.BoughtFactory("Wheat", Vector3.Zero, prep: 100f);
        var restaurant = town.BoughtRestaurant("Bread", new Vector3(8f, 0f, 0f));
        factory.mainStorage.currentStocked = 2;
        var linked = new List<Link>();
        Link.OnLinked += linked.Add;
        t.Step();
        var road = factory.Links[0];
        town.Connect(road, restaurant);
        // Comparing the whole list checks both the road and the count: a second announcement would
        // make it two entries long.
        Assert.Equal(new[] { road }, linked);
        Assert.Equal(new[] { road }, restaurant.ReceivedLinks);
        Assert.True(road.isLinked);
        Assert.True(road.IsCarrying);
        Assert.True(road.deliverObject!.ActiveSelf);
        // One of the two units has left the storage and is already on the road, with no step
        // needed in between.
        Assert.Equal(1, factory.storedAmount);
        Assert.Equal(town.Supply("Wheat").color, road.deliverObject.GetComponentInChildren<MeshRenderer>()!.Material.Color);
    }

    [Fact]
    public void Dragging_into_an_accepting_house_and_out_again_breaks_the_weak_link_once_and_confirms_nothing()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var restaurant = town.BoughtRestaurant("Bread", Vector3.Zero);
        var house = town.BoughtHouse(new Vector3(0f, 0f, 8f), maxItems: 1);
        t.Step();
        // Gameplay starts before the road is dragged because the house needs a request to accept
        // it; 1.2 seconds is enough for its single request to appear.
        town.Manager.StartGameplay();
        t.Seconds(1.2f);
        Assert.Single(house.clientRequests);
        var road = restaurant.Links[0];
        road.MoveLink(house.Transform.Position);
        t.Step();
        Assert.Same(house, road.Candidate);
        // The point is 10 units from the house, the root of 36 + 64, so the candidate is lost in
        // the next step.
        road.MoveLink(new Vector3(6f, 0f, 0f));
        t.Step();
        // A further move over empty ground must not announce the break again, which is why the
        // message is counted and not merely looked for.
        road.MoveLink(new Vector3(6.2f, 0f, 0f));
        t.Step();
        Assert.Null(road.Candidate);
        Assert.Equal(1, t.World.Log.Lines.Count(l => l.Text == "BREAK Weak Link!"));
        int linked = 0;
        Link.OnLinked += _ => linked++;
        road.ConfirmLink();
        t.Seconds(0.3f);
        Assert.Equal(0, linked);
        Assert.False(road.isLinked);
        Assert.Empty(house.ReceivedLinks);
    }

    [Fact]
    public void A_break_is_announced_while_both_ends_still_list_the_road_then_the_road_is_dropped()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var factory = town.BoughtFactory("Wheat", Vector3.Zero, prep: 100f);
        var restaurant = town.BoughtRestaurant("Bread", new Vector3(8f, 0f, 0f));
        t.Step();
        var road = factory.Links[0];
        town.Connect(road, restaurant);
        bool bothListed = false;
        // The lists are read inside the handler because they are already cleared when BreakLink
        // returns. Listeners rely on the destination and both ends still being in place at this
        // moment.
        Link.OnBreakLink += l => bothListed = l.destination == restaurant && restaurant.ReceivedLinks.Contains(l) && factory.Links.Contains(l) && l.isLinked;
        road.BreakLink();
        Assert.True(bothListed);
        Assert.Empty(restaurant.ReceivedLinks);
        Assert.Empty(restaurant.linkedBuildings);
        Assert.Empty(factory.linkedBuildings);
        Assert.Null(road.destination);
        // The whole list is compared, so the link made earlier must not have played a haptic
        // either.
        Assert.Equal(new[] { HapticPattern.SoftImpact }, town.Haptics.Played);
    }

    [Fact]
    public void Breaking_a_road_that_is_not_linked_does_nothing_at_all()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var factory = town.BoughtFactory("Wheat", Vector3.Zero);
        t.Step();
        int events = 0;
        Link.OnBreakLink += _ => events++;
        // Counting lines before the call shows that the refusal is silent in the log too.
        int lines = t.World.Log.Lines.Count;
        factory.Links[0].BreakLink();
        Assert.Equal(0, events);
        Assert.Equal(lines, t.World.Log.Lines.Count);
        Assert.Empty(town.Haptics.Played);
    }

    [Fact]
    public void A_gameplay_start_breaks_every_linked_road_with_a_soft_haptic_each()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var factory = town.BoughtFactory("Wheat", Vector3.Zero, roads: 3, prep: 100f);
        // Bread and pizza restaurants both accept wheat, so one factory can fill all three of its
        // roads.
        var restaurants = new[]
        {
            town.BoughtRestaurant("Bread", new Vector3(8f, 0f, 0f)),
            town.BoughtRestaurant("Bread", new Vector3(-8f, 0f, 0f)),
            town.BoughtRestaurant("Pizza", new Vector3(0f, 0f, 8f)),
        };
        t.Step();
        for (int i = 0; i < 3; i++) town.Connect(factory.Links[i], restaurants[i]);
        Assert.Equal(3, factory.GetActiveLinks());
        int breaks = 0;
        Link.OnBreakLink += _ => breaks++;
        town.Manager.StartGameplay();
        Assert.Equal(3, breaks);
        // Only soft impacts are counted, one for each broken road, so other haptics at the start
        // would not disturb the test.
        Assert.Equal(3, town.Haptics.Played.Count(p => p == HapticPattern.SoftImpact));
        Assert.Equal(0, factory.GetActiveLinks());
    }

    [Fact]
    public void Two_roads_between_the_same_buildings_list_the_neighbour_twice_and_a_break_removes_one()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var factory = town.BoughtFactory("Wheat", Vector3.Zero, roads: 2, prep: 100f);
        // Two received links must be allowed, or the second road would be refused.
        var restaurant = town.Restaurant(new RestaurantData { Position = new Vector3(8f, 0f, 0f), Dish = "Bread", MaxReceivedLinks = 2, State = Purchasable.PurchaseState.Purchased });
        // This second pair is a control: breaking a road elsewhere must leave its lists alone.
        var other = town.BoughtFactory("Tomato", new Vector3(0f, 0f, 10f));
        var salad = town.BoughtRestaurant("Salad", new Vector3(8f, 0f, 10f));
        t.Step();
        town.Connect(factory.Links[0], restaurant);
        // GetLink hands out a road that is not linked: the second once the first is taken, then
        // null when none is left.
        Assert.Same(factory.Links[1], factory.GetLink());
        town.Connect(factory.Links[1], restaurant);
        Assert.Null(factory.GetLink());
        town.Connect(other.Links[0], salad);
        Assert.Equal(new Linkable[] { restaurant, restaurant }, factory.linkedBuildings);
        Assert.Equal(new Linkable[] { factory, factory }, restaurant.linkedBuildings);
        factory.Links[0].BreakLink();
        // Both entries are the same restaurant, so the break has to remove a single occurrence,
        // not every match.
        Assert.Equal(new Linkable[] { restaurant }, factory.linkedBuildings);
        Assert.Equal(new Linkable[] { factory }, restaurant.linkedBuildings);
        Assert.Equal(new Linkable[] { salad }, other.linkedBuildings);
    }

    /// <summary>
    /// Zero roads and two roads that are both linked are the two ways to have none free. With zero
    /// the connecting loop does nothing.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_drag_without_a_free_road_is_dropped_on_the_next_frame(int roads)
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var factory = town.BoughtFactory("Wheat", Vector3.Zero, roads: roads, prep: 100f);
        var restaurant = town.Restaurant(new RestaurantData { Position = new Vector3(8f, 0f, 0f), Dish = "Bread", MaxReceivedLinks = 2, State = Purchasable.PurchaseState.Purchased });
        t.Step();
        foreach (var road in factory.Links) town.Connect(road, restaurant);
        Assert.Equal(roads, factory.GetActiveLinks());
        // The pointer is held down on the factory and Select is called directly, so a drag begins;
        // the next step finds no road for it and gives it up.
        t.Press(town.ScreenOfBuilding(factory));
        factory.Select();
        t.Step();
        Assert.False(factory._movingLink);
        Assert.Null(factory.CurrentLink);
    }

    [Fact]
    public void A_second_bounce_while_the_first_plays_restarts_it()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var factory = town.BoughtFactory("Wheat", Vector3.Zero, roads: 0, prep: 100f);
        t.Step();
        var model = factory.buildGO!.Transform;
        // The resting scale is read before the first bounce, as the model is distorted while one
        // plays.
        var rest = model.LocalScale;
        factory.Bounce();
        t.Seconds(0.5f);
        factory.Bounce();
        t.Seconds(0.4f);
        // This is 0.9 seconds after the first bounce but only 0.4 into the second, so the model is
        // still moving.
        Assert.NotEqual(rest, model.LocalScale);
        t.Seconds(0.35f);
        // At 0.75 seconds into the second bounce the model is back at its exact scale. Taking the
        // scale in mid-bounce as the resting one would leave it distorted for good.
        Assert.Equal(rest, model.LocalScale);
        Assert.Equal(rest.X, model.LocalScale.X);
    }

    [Fact]
    public void Neither_the_owner_nor_a_factory_nor_a_refusing_building_becomes_a_candidate()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var restaurant = town.BoughtRestaurant("Bread", Vector3.Zero, prep: 100f);
        var factory = town.BoughtFactory("Wheat", new Vector3(8f, 0f, 0f), prep: 100f);
        // Gameplay never starts and no request is added, so this house has no reason to accept
        // bread.
        var house = town.BoughtHouse(new Vector3(-8f, 0f, 0f));
        t.Step();
        var road = restaurant.Links[0];
        foreach (var place in new[] { restaurant.Transform.Position, factory.Transform.Position, house.Transform.Position })
        {
            // The small offset keeps the pointer over the building but off its centre.
            road.MoveLink(place + new Vector3(0.2f, 0f, 0.2f));
            t.Step();
            Assert.Null(road.Candidate);
        }
        road.ConfirmLink();
        Assert.False(road.isLinked);
        // No candidate was ever held, so moving from place to place has nothing to break.
        Assert.False(t.Logged("BREAK Weak Link!"));
    }
}
