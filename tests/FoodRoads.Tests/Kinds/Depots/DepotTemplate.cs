/*
 * Turns a level's depot entry into a template. Build checks its arguments and finds the supply
 * first, then hands the template a lambda that fills the root object. Inside it the model, volumes
 * and spot come before the depot that refers to them, and the display comes after the depot
 * because it is added to the depot's own object. The first visible face is set last, when all the
 * parts exist.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game.Core;
using FoodRoads.Game.Presentation;
using FoodRoads.Game.Supply;

namespace FoodRoads.Tests.Kinds.Depots;

/// <summary>
/// The template of a depot: the depot on its root, its model (a shed with a crate of its supply), its volumes
/// tagged "Depot", its build spot, its display's holder.
/// </summary>
public static class DepotTemplate
{
    /// <summary>The tag of a depot's volumes.</summary>
    public const string Tag = "Depot";

    private static readonly Color ShedColor = new(0.80f, 0.72f, 0.60f);

    /// <summary>A depot keeping the named supply.</summary>
    public static Template Build(DepotData data, FoodCatalogue foods, VoidEventChannel? onGameplayStart)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(foods);
        // Looked up outside the lambda, so an unknown supply fails in Build, before any object is
        // made.
        var supply = foods.FindSupply(data.Supply)
            ?? throw new ArgumentException($"Depot '{data.Name}' keeps '{data.Supply}', which is not a supply of the foods file.", nameof(data));
        return new Template(data.Name, root =>
        {
            BuildingParts.Place(root, data.Position, data.Yaw);
            root.Tag = Tag;
            var model = root.World.CreateObject("Model", root);
            BuildingParts.Mesh(model, "Shed", MeshShape.RoundedCube, new Vector3(0f, 0.7f, 0f), new Vector3(2.4f, 1.4f, 1.8f), ShedColor);
            BuildingParts.Mesh(model, "Roof", MeshShape.Cube, new Vector3(0f, 1.5f, 0f), new Vector3(2.6f, 0.2f, 2f), Palette.FactoryRoof);
            BuildingParts.Mesh(model, "Crate", MeshShape.RoundedCube, new Vector3(0.9f, 0.3f, -1.1f), new Vector3(0.55f), supply.color);

            var colliders = BuildingParts.Volumes(root, Tag);
            var spot = root.World.CreateObject("Spot", root);
            var depotSpot = spot.AddComponent<DepotSpot>();
            depotSpot.buildingFX = BuildingParts.SpotFace(spot, depotSpot, data.Price, supply.sprite, supply.iconColor);

            var depot = root.AddComponent<Depot>();
            // BuyBuilding skips a null depot without a word, so without this reference a purchase
            // would change nothing.
            depotSpot.depot = depot;
            depotSpot.target = depot;
            depot.buildGO = model;
            // A depot sends no roads out; the next field limits the roads coming in, and
            // RefusalFor compares it with those attached.
            depot.maxLinks = 0;
            depot.maxReceivedLinks = data.MaxReceivedLinks;
            depot.colliders = colliders;
            depot.depotSpot = depotSpot;
            depot.stock = new Storage(supply, data.MaxStorage);
            // Must be set before the next line, as DepotIndicator.Build throws on a null holder.
            depot.indicatorHolder = BuildingParts.Indicator(root);
            depot.depotUI = DepotIndicator.Build(depot.indicatorHolder, depot, data.State == Purchasable.PurchaseState.Purchased);
            depot.OnGameplayStart = onGameplayStart;
            depot.currentPurchaseState = data.State;
            depot.purchaseCost = data.Price;
            BuildingParts.InitialFace(data.State, model, spot, colliders, depot.indicatorHolder);
        });
    }
}
