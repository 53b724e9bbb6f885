/*
 * Turns a level's RestaurantData into a template in two stages. Build first looks up the dish and
 * the supply order by name in the catalogue, so an unknown name throws before any template exists.
 * The callback given to the template captures those results and assembles a restaurant under its
 * root: model and sign, volumes, build spot, the Restaurant component and the display made by
 * RestaurantIndicator. Spot and restaurant point at each other, so both are created before they
 * are linked, and the face for the purchase state is set last.
 */
using FoodRoads.Game.Content;
using FoodRoads.Game.Core;
using FoodRoads.Game.Level;
using FoodRoads.Game.Presentation;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Restaurants;

/// <summary>
/// The template of a restaurant: the restaurant on its root, tagged "Restaurant"; its model with its dish's sign,
/// its tagged volumes, its build spot, its display's holder, its smoke and full-stock sparkles.
/// </summary>
public static class RestaurantTemplate
{
    /// <summary>A restaurant cooking the named dish; its roads are made from <paramref name="road"/>.</summary>
    public static Template Build(RestaurantData data, FoodCatalogue foods, VoidEventChannel? onGameplayStart, Template road)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(foods);
        ArgumentNullException.ThrowIfNull(road);
        var dish = foods.FindDish(data.Dish)
            ?? throw new ArgumentException($"Restaurant '{data.Name}' cooks '{data.Dish}', which is not a dish of the foods file.", nameof(data));
        var order = new List<BaseFood>();
        // Keeps the order and any repeats: Wheat, Tomato, Wheat gives three entries. An empty list
        // gives an empty order.
        foreach (var name in data.SupplyOrder)
            order.Add(foods.FindSupply(name) ?? throw new ArgumentException($"Restaurant '{data.Name}' has '{name}' in its supply order, which is not a supply of the foods file.", nameof(data)));
        return new Template(data.Name, root =>
        {
            BuildingParts.Place(root, data.Position, data.Yaw);
            root.Tag = SceneTags.Restaurant;
            var model = root.World.CreateObject("Model", root);
            var animator = model.AddComponent<AnimationController>();
            // Negative z is the front. The body's centre at 0.75 is half its 1.5 height, so it
            // stands on the root's level; the door's z of -1.1 is half the body's 2.2 depth.
            BuildingParts.Mesh(model, "Body", MeshShape.RoundedCube, new Vector3(0f, 0.75f, 0f), new Vector3(2.4f, 1.5f, 2.2f), Palette.RestaurantBody);
            BuildingParts.Mesh(model, "Roof", MeshShape.RoundedCube, new Vector3(0f, 1.6f, 0f), new Vector3(2.6f, 0.3f, 2.4f), Palette.RestaurantRoof);
            var awning = BuildingParts.Mesh(model, "Awning", MeshShape.Cube, new Vector3(0f, 1.15f, -1.25f), new Vector3(2.2f, 0.12f, 0.5f), Palette.Awning);
            BuildingParts.Mesh(model, "Door", MeshShape.RoundedCube, new Vector3(0f, 0.45f, -1.1f), new Vector3(0.7f, 0.9f, 0.1f), Palette.Door);
            BuildingParts.Mesh(model, "Chimney", MeshShape.Cylinder, new Vector3(-0.7f, 2.05f, 0.5f), new Vector3(0.35f, 0.7f, 0.35f), Palette.Chimney);
            BuildingParts.Mesh(model, "Plate", MeshShape.Cylinder, new Vector3(0.45f, 1.8f, 0f), new Vector3(0.9f, 0.1f, 0.9f), dish.color);
            Sign(model, dish, awning);

            var colliders = BuildingParts.Volumes(root, SceneTags.Restaurant);
            var spot = root.World.CreateObject("Spot", root);
            var restaurantSpot = spot.AddComponent<RestaurantSpot>();
            restaurantSpot.buildingFX = BuildingParts.SpotFace(spot, restaurantSpot, data.Price, dish.sprite, dish.iconColor);

            var restaurant = root.AddComponent<Restaurant>();
            // RestaurantSpot.BuyBuilding does nothing while this is null, so without the link a
            // purchase would leave the restaurant unbought.
            restaurantSpot.restaurant = restaurant;
            restaurantSpot.target = restaurant;
            restaurant.linkPrefab = road;
            restaurant.buildGO = model;
            restaurant.maxLinks = data.MaxLinks;
            restaurant.maxReceivedLinks = data.MaxReceivedLinks;
            restaurant.restaurantCollider = colliders;
            restaurant.restaurantSpot = restaurantSpot;
            restaurant.animator = animator;
            // Shares the chimney's x and z, so the two must be moved together.
            restaurant.smokeFX = BuildingParts.Smoke(root, new Vector3(-0.7f, 2.5f, 0.5f));
            restaurant.fullStockFX = BuildingParts.Sparkles(root);
            restaurant.indicatorHolder = BuildingParts.Indicator(root);
            // Throws on a null holder, so the indicator holder has to be assigned first. The
            // display starts visible only when the state is Purchased.
            restaurant.restaurantUI = RestaurantIndicator.Build(restaurant.indicatorHolder, restaurant, data.State == Purchasable.PurchaseState.Purchased);
            restaurant.OnGameplayStart = onGameplayStart;
            restaurant.preparationTime = data.PreparationTime;
            restaurant.mainStorage = new Storage(dish, data.MaxStorage);
            // Copied because the callback captures one list; each restaurant built from the
            // template gets its own.
            restaurant.supplyOrder = new List<BaseFood>(order);
            restaurant.followSupplyOrder = data.FollowSupplyOrder;
            restaurant.maxActiveStuff = data.MaxActiveStuff;
            restaurant.deliversToChangeStuff = data.DeliversToChangeStuff;
            restaurant.currentPurchaseState = data.State;
            restaurant.purchaseCost = data.Price;
            BuildingParts.InitialFace(data.State, model, spot, colliders, restaurant.indicatorHolder);
        });
    }

    // The restaurant's sign with its dish on its front beside the door; the awning takes the dish's colour.
    private static void Sign(GameObject model, BaseFood dish, MeshRenderer awning)
    {
        awning.Material.Color = BuildingLooks.Mix(Palette.Awning, dish.color, 0.7f);
        // Centred at x -0.72 with size 0.62, the sign ends at -0.41, clear of the door's edge at
        // -0.35; z -1.13 sets it just ahead of the body's front at -1.1.
        BuildingLooks.Sign(model, new Vector3(-0.72f, 0.6f, -1.13f), dish, facingFront: true, size: 0.62f);
    }
}
