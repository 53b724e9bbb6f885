/*
 * Tests that buildings and their roads come out of the templates as their data says. SupplyTown
 * supplies the world, the foods and the calls that instantiate a template; after one step the
 * tests read the components, tags and active objects that result. The last test calls the
 * templates directly, because a wrong food name is refused before there is anything to
 * instantiate.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game;

public class TownTemplateTests
{
    /// <summary>
    /// The two flags are the expected faces: a purchased building shows its body and volumes, a
    /// purchasable one only its spot, and an invisible one neither.
    /// </summary>
    [Theory]
    [InlineData(Purchasable.PurchaseState.Purchased, true, false)]
    [InlineData(Purchasable.PurchaseState.Purchasable, false, true)]
    [InlineData(Purchasable.PurchaseState.Invisible, false, false)]
    public void Each_building_is_built_from_its_data_showing_the_face_of_its_state(Purchasable.PurchaseState state, bool built, bool forSale)
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        // The values are unlike one another, so a field filled from the wrong piece of data shows
        // up in the checks below.
        var factory = town.Factory(new FactoryData { Name = "Mill", Position = new Vector3(1f, 0f, 2f), Supply = "Wheat", PreparationTime = 3f, MaxStorage = 4, MaxLinks = 2, State = state, Price = 60 });
        var restaurant = town.Restaurant(new RestaurantData { Position = new Vector3(8f, 0f, 0f), Dish = "Pizza", MaxReceivedLinks = 2, SupplyOrder = new() { "Cheese" }, FollowSupplyOrder = true, State = state, Price = 120 });
        var house = town.House(new HouseData { Position = new Vector3(0f, 0f, 9f), RequestCooldown = 7f, MaxRequestItems = 2, State = state, Price = 75 });
        t.Step();

        Assert.Equal("Mill", factory.Name);
        Assert.Equal(new Vector3(1f, 0f, 2f), factory.Transform.Position);
        Assert.Same(town.Supply("Wheat"), factory.food);
        // The number of links equals MaxLinks: the roads are made along with the building, before
        // any is drawn.
        Assert.Equal((3f, 4, 2), (factory.preparationTime, factory.storageLimit, factory.Links.Count));
        Assert.Equal(state, factory._currentPurchaseState);
        Assert.Equal(60, factory.Spot().price);
        Assert.Equal("60", factory.Spot().priceText!.Text);
        Assert.Same(factory, factory.Spot().foodFactory);
        Assert.Same(town.Dish("Pizza"), restaurant.food);
        Assert.Equal(new BaseFood[] { town.Supply("Cheese") }, restaurant.supplyOrder);
        Assert.Equal(2, restaurant.maxReceivedLinks);
        Assert.Equal(120, restaurant.Spot().price);
        Assert.Equal((7f, 2), (house.requestCooldown, house.maxRequestItems));
        Assert.Same(house, house.Spot().house);

        // The three kinds keep their volumes in differently named fields, so each is paired with
        // its building and spot here and then held to the same rules.
        foreach (var (building, spot, volumes) in new (Linkable, IPurchasable, GameObject)[]
        {
            (factory, factory.Spot(), factory.colliders!),
            (restaurant, restaurant.Spot(), restaurant.restaurantCollider!),
            (house, house.Spot(), house.colliders!),
        })
        {
            Assert.Equal(built, building.buildGO!.ActiveSelf);
            Assert.Equal(built, volumes.ActiveSelf);
            Assert.Equal(forSale, spot.GameObject.ActiveSelf);
            Assert.Equal(SceneTags.Purchasable, spot.GameObject.Tag);
            Assert.Same(building, spot.target);
            var volume = volumes.Children[0];
            Assert.NotNull(volume.GetComponent<BoxCollider>());
            // A touch or a cut meets the collider's object, not the building, so the volume has to
            // lead back to its owner. This is checked in all three states, also while the volumes
            // are inactive.
            Assert.Same(building, ReTarget.Resolve<Linkable>(volume));
        }
        Assert.Equal(SceneTags.FoodFactory, factory.colliders!.Children[0].Tag);
        Assert.Equal(SceneTags.Restaurant, restaurant.restaurantCollider!.Children[0].Tag);
        Assert.Equal(SceneTags.House, house.colliders!.Children[0].Tag);
        // The roots carry the building tags too: a spot's target is recognised by them during the tutorial.
        Assert.Equal((SceneTags.FoodFactory, SceneTags.Restaurant, SceneTags.House), (factory.GameObject.Tag, restaurant.GameObject.Tag, house.GameObject.Tag));
    }

    [Fact]
    public void A_road_is_made_under_its_owner_with_its_pieces_hidden_and_a_cut_volume_naming_it()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        // The travel time is given explicitly because the helper's default of 1 could hide a value
        // that was not passed on to the road.
        var factory = town.BoughtFactory("Tomato", new Vector3(3f, 0f, 3f), travel: 2.5f);
        t.Step();
        var road = factory.Links[0];
        Assert.Same(factory.GameObject, road.GameObject.Parent);
        Assert.Equal(Vector3.Zero, road.Transform.LocalPosition);
        Assert.Same(factory, road.owner);
        Assert.Same(town.Supply("Tomato"), road.baseFood);
        Assert.Equal(2.5f, road.travelTime);
        // A road that is not laid yet shows neither its delivery nor its two end points.
        Assert.False(road.deliverObject!.ActiveSelf);
        Assert.False(road.endPoint!.GameObject.ActiveSelf);
        Assert.False(road.beginPoint!.GameObject.ActiveSelf);
        Assert.Equal(SceneLayers.IgnoreRaycast, road.GameObject.Layer);
        // The cutter's volume is a child of the road's own transform and carries the Link tag,
        // while the road's root sits on the layer that raycasts ignore.
        var cut = road.RoadTransform!.GameObject.Children[0];
        Assert.Equal(SceneTags.Link, cut.Tag);
        Assert.Same(road, ReTarget.Resolve<Link>(cut));
        Assert.True(cut.GetComponent<BoxCollider>()!.IsTrigger);
    }

    [Fact]
    public void A_food_name_the_catalogue_does_not_know_is_refused_naming_the_building()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        // Pizza is a known dish but not a supply, so the lookup has to respect the kind of food
        // and not just find the name.
        var e = Assert.Throws<ArgumentException>(() => BuildingKinds.Factory.Template(new FactoryData { Name = "Mill", Supply = "Pizza" }, town.Foods, null));
        // Only the start is compared, since ArgumentException adds the parameter's name to the
        // message when it is given one.
        Assert.StartsWith("Food factory 'Mill' makes 'Pizza', which is not a supply of the foods file.", e.Message);
        // The dish is valid here, so the refusal can only come from the supply order.
        e = Assert.Throws<ArgumentException>(() => BuildingKinds.Restaurant.Template(new RestaurantData { Name = "Diner", Dish = "Pizza", SupplyOrder = new() { "Basil" } }, town.Foods, null));
        Assert.StartsWith("Restaurant 'Diner' has 'Basil' in its supply order", e.Message);
    }
}
