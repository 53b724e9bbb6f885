/*
 * Plays road drags through a simulated town and checks the state left on the road and on the
 * houses, restaurants and factories at its ends. Each test builds a SupplyTown over a fresh
 * TestWorld and lets time pass before it takes a road from its owner's Links. MoveLink places the
 * road's free end, a following step lets Candidate change, and ConfirmLink turns the candidate
 * into the destination. Line gives a house a request so that it accepts a dish, and NextStep
 * pushes a restaurant on through its supply order.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game;

/// <summary>Roads that recover from a lost candidate, and supply roads that wait on a full factory.</summary>
public class RoadRecoveryTests
{
    [Fact]
    public void A_road_drawn_on_after_losing_a_candidate_stays_linked_to_the_building_it_is_released_on()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var restaurant = town.BoughtRestaurant("Bread", new Vector3(0, 0, 0), roads: 1);
        var near = town.BoughtHouse(new Vector3(4, 0, 0));
        var far = town.BoughtHouse(new Vector3(-4, 0, 4));
        t.Step();
        // No gameplay is started here to create requests, so both houses get theirs by hand before
        // the drag.
        near.clientRequests.Add(Line(town, "Bread"));
        far.clientRequests.Add(Line(town, "Bread"));
        var road = restaurant.Links[0];

        // Through the near house (a candidate, then lost) and on to the far one, released there.
        road.MoveLink(near.Transform.Position);
        t.Step();
        Assert.Same(near, road.Candidate);
        // This point is clear of both houses, about 7.2 units from the near one and 4.5 from the
        // far one, so the step after it drops the candidate.
        road.MoveLink(new Vector3(0, 0, 6));
        t.Step();
        road.MoveLink(far.Transform.Position);
        t.Step();
        road.ConfirmLink();
        t.Seconds(1f);

        Assert.True(road.isLinked);
        Assert.Same(far, road.destination);
        Assert.Contains(road, far.ReceivedLinks);
        // The near house was a candidate for a while and must keep no trace of the road.
        Assert.Empty(near.ReceivedLinks);
    }

    [Fact]
    public void A_road_released_in_the_frame_it_crosses_into_the_next_building_stays_laid_out_and_can_be_cut()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var restaurant = town.BoughtRestaurant("Bread", new Vector3(-6, 0, 0), roads: 1);
        var first = town.BoughtHouse(new Vector3(2, 0, 0));
        var next = town.BoughtHouse(new Vector3(6, 0, 0));
        t.Step();
        first.clientRequests.Add(Line(town, "Bread"));
        next.clientRequests.Add(Line(town, "Bread"));
        var road = restaurant.Links[0];

        road.MoveLink(first.Transform.Position);
        t.Step();
        road.MoveLink(next.Transform.Position); // out of the first and into the next in one frame
        t.Step();
        Assert.Same(next, road.Candidate);
        road.ConfirmLink();
        t.Seconds(1f);

        Assert.True(road.isLinked);
        Assert.Same(next, road.destination);
        // The road body stretches along Z by the distance between the buildings, from x = -6 to x
        // = 6, so 12.
        Assert.Equal(12f, road.RoadTransform!.LocalScale.Z, 2);
        Assert.Equal(next.Transform.Position.X, road.Transform.Position.X, 2);

        var cutter = town.Cutter;
        cutter.GameObject.SetActive(true);
        // The road lies along z = 0 and the cutter stands at x = 0, between its ends. The sweep
        // goes from z = -3 to 3 in steps of 0.25, at most 25 positions, and stops as soon as the
        // road is cut.
        for (float z = -3f; z <= 3f && road.isLinked; z += 0.25f)
        {
            cutter.Transform.Position = new Vector3(0f, CutObject.CutHeight, z);
            t.Step();
        }
        Assert.False(road.isLinked);
    }

    [Fact]
    public void A_linked_road_is_never_unlinked_silently_when_its_end_leaves_the_destination()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var factory = town.BoughtFactory("Wheat", new Vector3(-4, 0, 0));
        var restaurant = town.BoughtRestaurant("Bread", new Vector3(2, 0, 0), maxActive: 1);
        t.Seconds(0.1f);
        var road = factory.Links[0];
        town.Connect(road, restaurant);
        Assert.True(road.isLinked);

        // The road's own transform is its free end, so zeroing it pulls the end off the restaurant
        // without a call to BreakLink.
        road.Transform.LocalPosition = Vector3.Zero;
        t.Frames(2);

        Assert.True(road.isLinked);
        Assert.Contains(road, restaurant.ReceivedLinks);
        // The same message is logged when a drag leaves a candidate; a road already linked must
        // not take that path.
        Assert.False(t.Logged("BREAK Weak Link!"));
    }

    [Fact]
    public void A_supply_that_becomes_required_is_sent_along_a_later_road_from_a_full_factory()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var fish = town.BoughtFactory("Fish", new Vector3(-5, 0, 0), max: 2);
        var rice = town.BoughtFactory("Rice", new Vector3(-5, 0, 4), max: 2);
        // Two received links let the fish road and the rice road stay connected together, while
        // the order decides which supply is wanted.
        var sushi = town.Restaurant(new RestaurantData
        {
            Position = new Vector3(1, 0, 2), Dish = "Sushi", MaxLinks = 1, MaxReceivedLinks = 2, PreparationTime = 1f,
            FollowSupplyOrder = true, SupplyOrder = new List<string> { "Fish", "Rice" }, DeliversToChangeStuff = 1,
            State = Purchasable.PurchaseState.Purchased,
        });
        t.Seconds(0.1f);
        sushi.RandomizeActiveStorages();
        town.Connect(fish.Links[0], sushi);
        NextStep(sushi);
        town.Connect(rice.Links[0], sushi);
        NextStep(sushi);
        Assert.Equal(2, sushi.ReceivedLinks.Count);
        // Six seconds let the rice factory fill to its maximum of 2, so it stands full when rice
        // is asked for.
        t.Seconds(6f);
        Assert.Equal(2, rice.mainStorage.currentStocked);

        // The next step of the order asks for rice: the full, idle rice factory must send it along its road.
        NextStep(sushi);
        t.Seconds(3f);

        var riceInput = sushi.stuffStorages.First(s => s.baseFood == town.Supply("Rice"));
        Assert.True(riceInput.isActive);
        // Stock above zero shows that a delivery arrived, not merely that the road is linked; the
        // message prints the state needed to see where it stalled.
        Assert.True(riceInput.currentStocked > 0, $"rice in {riceInput.currentStocked}, dishes {sushi.mainStorage.currentStocked}/{sushi.mainStorage.maxStorage}, rice factory {rice.mainStorage.currentStocked}, order {sushi.orderIndex}");
    }

    private static void NextStep(Restaurant restaurant)
    {
        // One matches DeliversToChangeStuff in the sushi test, so the order can move on without a
        // real delivery.
        restaurant.deliversMade = 1;
        restaurant.RandomizeActiveStorages();
    }

    private static ClientRequest Line(SupplyTown town, string dish)
    {
        // The request belongs to no house until the caller adds it to clientRequests.
        var line = new ClientRequest();
        line.SetupRequest(town.Dish(dish), 3);
        return line;
    }
}
