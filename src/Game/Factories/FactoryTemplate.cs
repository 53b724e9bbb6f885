/*
 * Turns a factory's data entry into a Template whose callback assembles the whole building on the
 * root it receives. Build checks its arguments and resolves the supply first. The callback then
 * places the root, fills a child model with meshes, adds volumes and a build spot, and wires these
 * into a FoodFactory component on the root. Props dresses the model by the supply's name and
 * colour. The starting face comes last, because it takes the model, spot, volumes and display
 * holder together.
 */
using FoodRoads.Game.Content;
using FoodRoads.Game.Core;
using FoodRoads.Game.Level;
using FoodRoads.Game.Presentation;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Factories;

/// <summary>
/// The template of a food factory: the factory on its root, tagged "FoodFactory"; its model with a prop of its
/// supply, its tagged volumes, its build spot, its display's holder, its smoke and full-stock sparkles.
/// </summary>
public static class FactoryTemplate
{
    /// <summary>A food factory making the named supply; its roads are made from <paramref name="road"/>.</summary>
    public static Template Build(FactoryData data, FoodCatalogue foods, VoidEventChannel? onGameplayStart, Template road)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(foods);
        ArgumentNullException.ThrowIfNull(road);
        // Resolved before the Template is created, so an entry naming an unknown supply throws
        // here and yields no template.
        var supply = foods.FindSupply(data.Supply)
            ?? throw new ArgumentException($"Food factory '{data.Name}' makes '{data.Supply}', which is not a supply of the foods file.", nameof(data));
        return new Template(data.Name, root =>
        {
            BuildingParts.Place(root, data.Position, data.Yaw);
            root.Tag = SceneTags.FoodFactory;
            // The visuals hang under their own child, apart from the root that carries the
            // factory, so they can be handled as one object through buildGO.
            var model = root.World.CreateObject("Model", root);
            var animator = model.AddComponent<AnimationController>();
            BuildingParts.Mesh(model, "Body", MeshShape.RoundedCube, new Vector3(0f, 0.8f, 0f), new Vector3(2.4f, 1.6f, 2.2f), Palette.FactoryBody);
            // Kept in a variable because Props recolours it once the supply's tint is mixed in.
            var roof = BuildingParts.Mesh(model, "Roof", MeshShape.Cube, new Vector3(0f, 1.72f, 0f), new Vector3(2.6f, 0.25f, 2.4f), Palette.FactoryRoof);
            BuildingParts.Mesh(model, "Chimney", MeshShape.Cylinder, new Vector3(0.7f, 2.3f, 0.5f), new Vector3(0.45f, 1f, 0.45f), Palette.Chimney);
            BuildingParts.Mesh(model, "Door", MeshShape.RoundedCube, new Vector3(0.55f, 0.45f, -1.1f), new Vector3(0.7f, 0.9f, 0.1f), Palette.Door);
            BuildingParts.Mesh(model, "Crate", MeshShape.RoundedCube, new Vector3(-1f, 0.3f, -1.3f), new Vector3(0.55f), supply.color);
            Props(model, supply, roof);

            var colliders = BuildingParts.Volumes(root, SceneTags.FoodFactory);
            var spot = root.World.CreateObject("Spot", root);
            var factorySpot = spot.AddComponent<FactorySpot>();
            var fx = BuildingParts.SpotFace(spot, factorySpot, data.Price, supply.sprite, supply.iconColor);
            factorySpot.buildingFX = fx;

            var factory = root.AddComponent<FoodFactory>();
            // The spot and the factory refer to each other, so both must exist before either side
            // is wired.
            factorySpot.foodFactory = factory;
            factorySpot.target = factory;
            factory.linkPrefab = road;
            factory.buildGO = model;
            factory.maxLinks = data.MaxLinks;
            factory.colliders = colliders;
            factory.factorySpot = factorySpot;
            factory.animator = animator;
            // Shares the chimney's x and z (0.7, 0.5) and sits just above it; moving the chimney
            // means moving this point too.
            factory.smokeFX = BuildingParts.Smoke(root, new Vector3(0.7f, 2.9f, 0.5f));
            factory.fullStockFX = BuildingParts.Sparkles(root);
            factory.indicatorHolder = BuildingParts.Indicator(root);
            // Needs indicatorHolder from the line above. The purchased flag is read from the data
            // because currentPurchaseState is not assigned yet.
            factory.foodFactoryUI = FactoryIndicator.Build(factory.indicatorHolder, factory, data.State == Purchasable.PurchaseState.Purchased);
            factory.OnGameplayStart = onGameplayStart;
            factory.preparationTime = data.PreparationTime;
            // Created inside the callback, so each run gets its own stock while the supply object
            // is shared. FoodFactoryUI.Awake reads baseFood from it for the sign, so it must be
            // set before that runs.
            factory.mainStorage = new Storage(supply, data.MaxStorage);
            factory.currentPurchaseState = data.State;
            // The same price was given to the spot's face above; the two have to agree.
            factory.purchaseCost = data.Price;
            BuildingParts.InitialFace(data.State, model, spot, colliders, factory.indicatorHolder);
        });
    }

    // The factory's sign above its door and the prop of its supply; the roof takes a tint of the product.
    private static void Props(GameObject model, BaseFood supply, MeshRenderer roof)
    {
        roof.Material.Color = BuildingLooks.Mix(Palette.FactoryRoof, supply.color, 0.55f);
        BuildingLooks.Sign(model, new Vector3(-0.35f, 1.0f, -1.13f), supply, facingFront: true);
        // Matches the exact, case-sensitive name; a renamed or new supply falls to the default box
        // without an error.
        switch (supply.foodName)
        {
            case "Wheat": // a silo with its cap
                BuildingParts.Mesh(model, "Silo", MeshShape.Cylinder, new Vector3(-0.55f, 2.1f, 0.35f), new Vector3(0.75f, 0.9f, 0.75f), BuildingLooks.Mix(Color.White, supply.color, 0.5f));
                BuildingParts.Mesh(model, "SiloCap", MeshShape.Cone, new Vector3(-0.55f, 2.8f, 0.35f), new Vector3(0.85f, 0.5f, 0.85f), Palette.Chimney);
                break;
            case "Tomato": // a big tomato on the roof
                BuildingParts.Mesh(model, "Tomato", MeshShape.Sphere, new Vector3(-0.5f, 2.2f, 0.2f), new Vector3(0.85f, 0.75f, 0.85f), new Color(0.93f, 0.40f, 0.36f));
                break;
            case "Cheese": // a wheel of cheese
                BuildingParts.Mesh(model, "Wheel", MeshShape.Cylinder, new Vector3(-0.5f, 2.02f, 0.2f), new Vector3(1.05f, 0.4f, 1.05f), new Color(1f, 0.85f, 0.40f));
                break;
            case "Fish": // a water tank with a float
                BuildingParts.Mesh(model, "Tank", MeshShape.Cylinder, new Vector3(-0.5f, 2.05f, 0.2f), new Vector3(1.1f, 0.45f, 1.1f), new Color(0.52f, 0.76f, 0.95f));
                BuildingParts.Mesh(model, "Float", MeshShape.Sphere, new Vector3(-0.5f, 2.35f, 0.2f), new Vector3(0.3f), new Color(1f, 0.55f, 0.40f));
                break;
            case "Lettuce": // a row of heads
                // The centres run along x at -0.85, -0.30 and 0.25; the 0.55 step is slightly more
                // than the 0.5 width, which keeps the heads apart.
                for (int i = 0; i < 3; i++)
                    BuildingParts.Mesh(model, "Head", MeshShape.Sphere, new Vector3(-0.85f + 0.55f * i, 2.05f, -0.4f), new Vector3(0.5f, 0.42f, 0.5f), new Color(0.50f, 0.80f, 0.40f));
                break;
            case "Rice": // a straw hat
                BuildingParts.Mesh(model, "Hat", MeshShape.Cone, new Vector3(-0.5f, 2.15f, 0.2f), new Vector3(1.3f, 0.55f, 1.3f), new Color(0.93f, 0.82f, 0.55f));
                break;
            default: // a crate of the product
                // Takes the supply's own colour, so a product without a special prop can still be
                // told apart.
                BuildingParts.Mesh(model, "Box", MeshShape.RoundedCube, new Vector3(-0.5f, 2.1f, 0.2f), new Vector3(0.6f), supply.color);
                break;
        }
    }
}
