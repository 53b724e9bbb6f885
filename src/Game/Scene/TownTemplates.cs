using FoodRoads.Game.Content;
using FoodRoads.Game.Core;
using FoodRoads.Game.Framework;
using FoodRoads.Game.Level;
using FoodRoads.Game.Presentation;
using FoodRoads.Game.Roads;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Scene;

/// <summary>
/// Builds the templates of the town's pieces from a level's building data: food factories, restaurants, houses,
/// their roads, the ground and the cutter. Every building template holds its model (<c>buildGO</c>), its tagged
/// volumes with their <see cref="ReTarget"/>, its build spot, an indicator holder with its display and its effects, and makes its
/// roads from a road template at start-up. The building's root carries its building tag too, which is what a
/// build spot's target is recognised by during the tutorial. The new-area spot and the ground are here as well.
/// </summary>
public static class TownTemplates
{
    /// <summary>Radius of the volume at a road's free end.</summary>
    public const float RoadEndRadius = 0.5f;
    /// <summary>Height of a road's cut volume, in world units.</summary>
    public const float RoadCutHeight = 0.6f;
    /// <summary>Radius of the cutter's volume.</summary>
    public const float CutterRadius = 0.6f;
    /// <summary>Diameter of the new-area spot's pad and edge length of its volume.</summary>
    public const float NewAreaPadSize = 4.5f;
    /// <summary>Width of the new-area label, in label pixels.</summary>
    public const float NewAreaLabelWidth = 700f;
    /// <summary>The sign of a house spot.</summary>
    public const string HouseSign = "ui/house";
    /// <summary>Diameter of the land the new area opens, and the trees that grow on it.</summary>
    public const float NewLandSize = 8f;
    public const int NewLandTrees = 4;
    /// <summary>Width of a road's edge lines, in world units.</summary>
    public const float RoadEdgeWidth = 0.14f;
    /// <summary>How many arrows a road shows at most, and their side in world units.</summary>
    public const int RoadArrowCount = 4;
    public const float RoadArrowSize = 0.8f;
    /// <summary>Side of the picture goods travel as, in world units.</summary>
    public const float GoodsPictureSize = 1.2f;
    /// <summary>Top of the ground, a little below the roads so they show.</summary>
    public const float GroundTop = -0.02f;

    /// <summary>A road: root volume, road piece, two markers, travelling piece and the cutter's "Link" volume.</summary>
    public static Template Road(float travelTime, VoidEventChannel? onGameplayStart) => new("Road", root =>
    {
        root.Layer = SceneLayers.IgnoreRaycast;
        var end = root.AddComponent<SphereCollider>();
        end.IsTrigger = true;
        end.Radius = RoadEndRadius;

        var piece = root.World.CreateObject("RoadPiece", root);
        piece.Transform.LocalScale = new Vector3(Link.RoadWidth, Link.RoadThickness, 0f);
        var mesh = piece.AddComponent<MeshRenderer>();
        mesh.Shape = MeshShape.Cube;
        mesh.Material = new Material(Palette.Road);
        mesh.CastsShadow = false;

        var cut = root.World.CreateObject("LinkVolume", piece);
        cut.Tag = SceneTags.Link;
        cut.Layer = SceneLayers.IgnoreRaycast;
        var cutBox = cut.AddComponent<BoxCollider>();
        cutBox.IsTrigger = true;
        cutBox.Size = new Vector3(1f, RoadCutHeight / Link.RoadThickness, 1f);
        cut.AddComponent<ReTarget>().target = root;

        // Edges along both sides of the road, and arrows that glide towards the building it serves.
        var edges = new[]
        {
            BuildingParts.Mesh(piece, "EdgeLeft", MeshShape.Cube, new Vector3(-0.5f, 0.5f, 0f), new Vector3(RoadEdgeWidth / Link.RoadWidth, 2f, 1f), Palette.RoadEdge),
            BuildingParts.Mesh(piece, "EdgeRight", MeshShape.Cube, new Vector3(0.5f, 0.5f, 0f), new Vector3(RoadEdgeWidth / Link.RoadWidth, 2f, 1f), Palette.RoadEdge),
        };
        foreach (var edge in edges)
        {
            edge.CastsShadow = false;
            edge.Visible = false;
        }
        var arrows = new SpriteRenderer[RoadArrowCount];
        for (int i = 0; i < arrows.Length; i++)
        {
            var arrow = root.World.CreateObject("Arrow", root);
            var sprite = arrow.AddComponent<SpriteRenderer>();
            sprite.Picture = "road/arrow";
            sprite.Color = Palette.RoadArrow;
            sprite.Size = new Vector2(RoadArrowSize);
            sprite.Visible = false;
            arrows[i] = sprite;
        }

        var endMarker = Marker(root, "EndPoint");
        var beginMarker = Marker(root, "BeginPoint");

        var deliver = root.World.CreateObject("Deliver", root);
        // The goods travel as their food's picture, turned to the screen, over a small tinted base.
        BuildingParts.Mesh(deliver, "Crate", MeshShape.Cylinder, new Vector3(0f, 0.08f, 0f), new Vector3(0.7f, 0.16f, 0.7f), Palette.Door);
        var goods = root.World.CreateObject("Goods", deliver);
        goods.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        var picture = goods.AddComponent<SpriteRenderer>();
        picture.Size = new Vector2(GoodsPictureSize);
        goods.AddComponent<AlignWithCamera>();
        deliver.SetActive(false);

        var link = root.AddComponent<Link>();
        link.roadMesh = mesh;
        link.endPoint = endMarker;
        link.beginPoint = beginMarker;
        link.deliverObject = deliver;
        link.travelTime = travelTime;
        link.OnGameplayStart = onGameplayStart;
        var flow = root.AddComponent<RoadArrows>();
        flow.link = link;
        flow.arrows = arrows;
        flow.edges = edges;
    });

    /// <summary>A food factory making the named supply.</summary>
    public static Template Factory(FactoryData data, FoodCatalogue foods, VoidEventChannel? onGameplayStart)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(foods);
        var supply = foods.FindSupply(data.Supply)
            ?? throw new ArgumentException($"Food factory '{data.Name}' makes '{data.Supply}', which is not a supply of the foods file.", nameof(data));
        var road = Road(data.RoadTravelTime, onGameplayStart);
        return new Template(data.Name, root =>
        {
            BuildingParts.Place(root, data.Position, data.Yaw);
            root.Tag = SceneTags.FoodFactory;
            var model = root.World.CreateObject("Model", root);
            var animator = model.AddComponent<AnimationController>();
            BuildingParts.Mesh(model, "Body", MeshShape.RoundedCube, new Vector3(0f, 0.8f, 0f), new Vector3(2.4f, 1.6f, 2.2f), Palette.FactoryBody);
            var roof = BuildingParts.Mesh(model, "Roof", MeshShape.Cube, new Vector3(0f, 1.72f, 0f), new Vector3(2.6f, 0.25f, 2.4f), Palette.FactoryRoof);
            BuildingParts.Mesh(model, "Chimney", MeshShape.Cylinder, new Vector3(0.7f, 2.3f, 0.5f), new Vector3(0.45f, 1f, 0.45f), Palette.Chimney);
            BuildingParts.Mesh(model, "Door", MeshShape.RoundedCube, new Vector3(0.55f, 0.45f, -1.1f), new Vector3(0.7f, 0.9f, 0.1f), Palette.Door);
            BuildingParts.Mesh(model, "Crate", MeshShape.RoundedCube, new Vector3(-1f, 0.3f, -1.3f), new Vector3(0.55f), supply.color);
            BuildingLooks.Factory(model, supply, roof);

            var colliders = BuildingParts.Volumes(root, SceneTags.FoodFactory);
            var spot = root.World.CreateObject("Spot", root);
            var factorySpot = spot.AddComponent<FactorySpot>();
            var fx = BuildingParts.SpotFace(spot, factorySpot, data.Price, supply.sprite, supply.iconColor);
            factorySpot.buildingFX = fx;

            var factory = root.AddComponent<FoodFactory>();
            factorySpot.foodFactory = factory;
            factorySpot.target = factory;
            factory.linkPrefab = road;
            factory.buildGO = model;
            factory.maxLinks = data.MaxLinks;
            factory.colliders = colliders;
            factory.factorySpot = factorySpot;
            factory.animator = animator;
            factory.smokeFX = BuildingParts.Smoke(root, new Vector3(0.7f, 2.9f, 0.5f));
            factory.fullStockFX = BuildingParts.Sparkles(root);
            factory.indicatorHolder = BuildingParts.Indicator(root);
            factory.foodFactoryUI = FactoryIndicator.Build(factory.indicatorHolder, factory, data.State == Purchasable.PurchaseState.Purchased);
            factory.OnGameplayStart = onGameplayStart;
            factory.preparationTime = data.PreparationTime;
            factory.mainStorage = new Storage(supply, data.MaxStorage);
            factory.currentPurchaseState = data.State;
            factory.purchaseCost = data.Price;
            BuildingParts.InitialFace(data.State, model, spot, colliders, factory.indicatorHolder);
        });
    }

    /// <summary>A restaurant cooking the named dish.</summary>
    public static Template Restaurant(RestaurantData data, FoodCatalogue foods, VoidEventChannel? onGameplayStart)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(foods);
        var dish = foods.FindDish(data.Dish)
            ?? throw new ArgumentException($"Restaurant '{data.Name}' cooks '{data.Dish}', which is not a dish of the foods file.", nameof(data));
        var order = new List<BaseFood>();
        foreach (var name in data.SupplyOrder)
            order.Add(foods.FindSupply(name) ?? throw new ArgumentException($"Restaurant '{data.Name}' has '{name}' in its supply order, which is not a supply of the foods file.", nameof(data)));
        var road = Road(data.RoadTravelTime, onGameplayStart);
        return new Template(data.Name, root =>
        {
            BuildingParts.Place(root, data.Position, data.Yaw);
            root.Tag = SceneTags.Restaurant;
            var model = root.World.CreateObject("Model", root);
            var animator = model.AddComponent<AnimationController>();
            BuildingParts.Mesh(model, "Body", MeshShape.RoundedCube, new Vector3(0f, 0.75f, 0f), new Vector3(2.4f, 1.5f, 2.2f), Palette.RestaurantBody);
            BuildingParts.Mesh(model, "Roof", MeshShape.RoundedCube, new Vector3(0f, 1.6f, 0f), new Vector3(2.6f, 0.3f, 2.4f), Palette.RestaurantRoof);
            var awning = BuildingParts.Mesh(model, "Awning", MeshShape.Cube, new Vector3(0f, 1.15f, -1.25f), new Vector3(2.2f, 0.12f, 0.5f), Palette.Awning);
            BuildingParts.Mesh(model, "Door", MeshShape.RoundedCube, new Vector3(0f, 0.45f, -1.1f), new Vector3(0.7f, 0.9f, 0.1f), Palette.Door);
            BuildingParts.Mesh(model, "Chimney", MeshShape.Cylinder, new Vector3(-0.7f, 2.05f, 0.5f), new Vector3(0.35f, 0.7f, 0.35f), Palette.Chimney);
            BuildingParts.Mesh(model, "Plate", MeshShape.Cylinder, new Vector3(0.45f, 1.8f, 0f), new Vector3(0.9f, 0.1f, 0.9f), dish.color);
            BuildingLooks.Restaurant(model, dish, awning);

            var colliders = BuildingParts.Volumes(root, SceneTags.Restaurant);
            var spot = root.World.CreateObject("Spot", root);
            var restaurantSpot = spot.AddComponent<RestaurantSpot>();
            restaurantSpot.buildingFX = BuildingParts.SpotFace(spot, restaurantSpot, data.Price, dish.sprite, dish.iconColor);

            var restaurant = root.AddComponent<Restaurant>();
            restaurantSpot.restaurant = restaurant;
            restaurantSpot.target = restaurant;
            restaurant.linkPrefab = road;
            restaurant.buildGO = model;
            restaurant.maxLinks = data.MaxLinks;
            restaurant.maxReceivedLinks = data.MaxReceivedLinks;
            restaurant.restaurantCollider = colliders;
            restaurant.restaurantSpot = restaurantSpot;
            restaurant.animator = animator;
            restaurant.smokeFX = BuildingParts.Smoke(root, new Vector3(-0.7f, 2.5f, 0.5f));
            restaurant.fullStockFX = BuildingParts.Sparkles(root);
            restaurant.indicatorHolder = BuildingParts.Indicator(root);
            restaurant.restaurantUI = RestaurantIndicator.Build(restaurant.indicatorHolder, restaurant, data.State == Purchasable.PurchaseState.Purchased);
            restaurant.OnGameplayStart = onGameplayStart;
            restaurant.preparationTime = data.PreparationTime;
            restaurant.mainStorage = new Storage(dish, data.MaxStorage);
            restaurant.supplyOrder = new List<BaseFood>(order);
            restaurant.followSupplyOrder = data.FollowSupplyOrder;
            restaurant.maxActiveStuff = data.MaxActiveStuff;
            restaurant.deliversToChangeStuff = data.DeliversToChangeStuff;
            restaurant.currentPurchaseState = data.State;
            restaurant.purchaseCost = data.Price;
            BuildingParts.InitialFace(data.State, model, spot, colliders, restaurant.indicatorHolder);
        });
    }

    /// <summary>A house.</summary>
    public static Template House(HouseData data, VoidEventChannel? onGameplayStart)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new Template(data.Name, root =>
        {
            BuildingParts.Place(root, data.Position, data.Yaw);
            root.Tag = SceneTags.House;
            var model = root.World.CreateObject("Model", root);
            // Each house its own roof colour and size, so a street of them reads as a street.
            var (roofColor, size) = BuildingLooks.House(data.Position);
            model.Transform.LocalScale = new Vector3(size);
            BuildingParts.Mesh(model, "Body", MeshShape.RoundedCube, new Vector3(0f, 0.7f, 0f), new Vector3(1.9f, 1.4f, 1.9f), Palette.HouseBody);
            BuildingParts.Mesh(model, "Roof", MeshShape.Cone, new Vector3(0f, 1.9f, 0f), new Vector3(2.4f, 1.1f, 2.4f), roofColor);
            BuildingParts.Mesh(model, "Door", MeshShape.RoundedCube, new Vector3(0f, 0.4f, -0.96f), new Vector3(0.55f, 0.8f, 0.08f), Palette.Door);
            BuildingParts.Mesh(model, "Window", MeshShape.RoundedCube, new Vector3(0.55f, 0.95f, -0.96f), new Vector3(0.4f, 0.4f, 0.06f), Palette.Window);

            var colliders = BuildingParts.Volumes(root, SceneTags.House);
            var spot = root.World.CreateObject("Spot", root);
            var houseSpot = spot.AddComponent<HouseSpot>();
            houseSpot.buildingFX = BuildingParts.SpotFace(spot, houseSpot, data.Price, HouseSign, Palette.HouseRoof);

            var confettiFX = BuildingParts.Effect(root, "Confetti", new Vector3(0f, 2.6f, 0f));
            confettiFX.Burst = 30;
            confettiFX.Speed = 3f;
            confettiFX.Duration = 0.1f;
            confettiFX.Color = Palette.Sparkle;

            var house = root.AddComponent<House>();
            houseSpot.house = house;
            houseSpot.target = house;
            house.buildGO = model;
            house.maxLinks = 0;
            house.maxReceivedLinks = data.MaxReceivedLinks;
            house.colliders = colliders;
            house.houseSpot = houseSpot;
            house.conffettiFX = confettiFX;
            house.indicatorHolder = BuildingParts.Indicator(root);
            house.houseUI = HouseIndicator.Build(house.indicatorHolder, house, data.State == Purchasable.PurchaseState.Purchased);
            house.OnGameplayStart = onGameplayStart;
            house.maxFoodAmount = data.MaxFoodAmount;
            house.maxRequestItems = data.MaxRequestItems;
            house.requestCooldown = data.RequestCooldown;
            house.currentPurchaseState = data.State;
            house.purchaseCost = data.Price;
            BuildingParts.InitialFace(data.State, model, spot, colliders, house.indicatorHolder);
        });
    }

    /// <summary>
    /// The new-area spot at the position: a wide pad with its "Purchasable" volume, the label "New Area " and the
    /// price, and the coin effect played when it is bought; buying it raises <paramref name="onLevelWin"/>.
    /// </summary>
    public static Template NewArea(Vector3 position, int price, VoidEventChannel? onLevelWin) => new("New Area", root =>
    {
        BuildingParts.Place(root, position, 0f);
        var spot = root.AddComponent<NewAreaSpot>();
        BuildingParts.SpotVolume(root, NewAreaPadSize);
        BuildingParts.SpotPad(root, NewAreaPadSize);
        spot.price = price;
        spot.priceText = BuildingParts.PriceLabel(root, NewAreaSpot.LabelPrefix + price.ToString(System.Globalization.CultureInfo.InvariantCulture), NewAreaLabelWidth);
        spot.OnLevelWin = onLevelWin;

        var fx = BuildingParts.Effect(root, "CoinFX", new Vector3(0f, 0.8f, 0f));
        fx.Burst = 40;
        fx.Speed = 4f;
        fx.Gravity = 3f;
        fx.Duration = 0.1f;
        fx.Lifetime = 1.5f;
        fx.Size = 0.3f;
        fx.Color = Palette.Coin;
        spot.coinFX = fx;
        NewLand(root, onLevelWin);
    });

    /// <summary>
    /// The land the new area opens: a field around the pad with a few trees, hidden until the area is bought,
    /// and the confetti of its opening.
    /// </summary>
    private static void NewLand(GameObject root, VoidEventChannel? onOpen)
    {
        var land = root.World.CreateObject("NewLand", root);
        var field = BuildingParts.Mesh(land, "Field", MeshShape.Cylinder, new Vector3(0f, 0.012f, 0f), new Vector3(NewLandSize, 0.02f, NewLandSize), Palette.NewLand);
        field.CastsShadow = false;
        var growth = new Transform[NewLandTrees];
        for (int i = 0; i < growth.Length; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / growth.Length;
            var tree = root.World.CreateObject("Tree", land);
            tree.Transform.LocalPosition = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (NewLandSize * 0.36f);
            BuildingParts.Mesh(tree, "Trunk", MeshShape.Cylinder, new Vector3(0f, 0.4f, 0f), new Vector3(0.25f, 0.8f, 0.25f), Palette.Trunk).CastsShadow = false;
            BuildingParts.Mesh(tree, "Crown", MeshShape.Cone, new Vector3(0f, 1.3f, 0f), new Vector3(1f, 1.6f, 1f), Palette.Pine);
            growth[i] = tree.Transform;
        }
        var colours = new[] { Palette.ConfettiPink, Palette.ConfettiBlue, Palette.Sparkle };
        var confetti = new ParticleEffect[colours.Length];
        for (int i = 0; i < colours.Length; i++)
        {
            var effect = BuildingParts.Effect(root, "Confetti", new Vector3(0f, 1.2f, 0f));
            effect.Burst = 28;
            effect.Speed = 5f;
            effect.Gravity = 4f;
            effect.Duration = 0.1f;
            effect.Lifetime = 1.4f;
            effect.Size = 0.28f;
            effect.Color = colours[i];
            confetti[i] = effect;
        }
        var opening = root.AddComponent<NewLandOpening>();
        opening.onOpen = onOpen;
        opening.land = land;
        opening.field = field.Transform;
        opening.growth = growth;
        opening.confetti = confetti;
    }

    /// <summary>
    /// The ground the road and cutter rays land on: a flat grass field of the given edge length, centred on the
    /// origin, on <see cref="SceneLayers.Ground"/>, which the selection ray passes through.
    /// </summary>
    public static Template Ground(float size = 80f) => new("Ground", root =>
    {
        root.Layer = SceneLayers.Ground;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 0.1f, size);
        box.Center = new Vector3(0f, GroundTop - 0.05f, 0f);
        var grass = BuildingParts.Mesh(root, "Grass", MeshShape.Cube, new Vector3(0f, GroundTop - 0.05f, 0f), new Vector3(size, 0.1f, size), Palette.Grass);
        grass.CastsShadow = false;
    });

    /// <summary>The road cutter, switched off.</summary>
    public static Template Cutter() => new("Cutter", root =>
    {
        root.Layer = SceneLayers.IgnoreRaycast;
        var volume = root.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = CutterRadius;
        var blade = BuildingParts.Mesh(root, "Blade", MeshShape.Sphere, Vector3.Zero, new Vector3(0.35f), Palette.Cutter);
        blade.CastsShadow = false;
        root.AddComponent<CutObject>();
        root.SetActive(false);
    });

    private static SpriteRenderer Marker(GameObject root, string name)
    {
        var go = root.World.CreateObject(name, root);
        go.Transform.LocalScale = new Vector3(0.9f);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Picture = "road/marker";
        sprite.Color = Palette.RoadMarker;
        go.SetActive(false);
        return sprite;
    }

}
