using FoodRoads.Game.Content;
using FoodRoads.Game.Core;
using FoodRoads.Game.Presentation;

namespace FoodRoads.Game.Houses;

/// <summary>
/// The template of a house: the house on its root, tagged "House"; its model with a roof of its own, its tagged
/// volumes, its build spot, its display's holder and the confetti of a paid order.
/// </summary>
public static class HouseTemplate
{
    /// <summary>The sign of a house spot.</summary>
    public const string SpotSign = "ui/house";

    /// <summary>A house.</summary>
    public static Template Build(HouseData data, VoidEventChannel? onGameplayStart)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new Template(data.Name, root =>
        {
            BuildingParts.Place(root, data.Position, data.Yaw);
            root.Tag = SceneTags.House;
            var model = root.World.CreateObject("Model", root);
            // Each house its own roof colour and size, so a street of them reads as a street.
            var (roofColor, size) = Looks(data.Position);
            model.Transform.LocalScale = new Vector3(size);
            BuildingParts.Mesh(model, "Body", MeshShape.RoundedCube, new Vector3(0f, 0.7f, 0f), new Vector3(1.9f, 1.4f, 1.9f), Palette.HouseBody);
            BuildingParts.Mesh(model, "Roof", MeshShape.Cone, new Vector3(0f, 1.9f, 0f), new Vector3(2.4f, 1.1f, 2.4f), roofColor);
            BuildingParts.Mesh(model, "Door", MeshShape.RoundedCube, new Vector3(0f, 0.4f, -0.96f), new Vector3(0.55f, 0.8f, 0.08f), Palette.Door);
            BuildingParts.Mesh(model, "Window", MeshShape.RoundedCube, new Vector3(0.55f, 0.95f, -0.96f), new Vector3(0.4f, 0.4f, 0.06f), Palette.Window);

            var colliders = BuildingParts.Volumes(root, SceneTags.House);
            var spot = root.World.CreateObject("Spot", root);
            var houseSpot = spot.AddComponent<HouseSpot>();
            houseSpot.buildingFX = BuildingParts.SpotFace(spot, houseSpot, data.Price, SpotSign, Palette.HouseRoof);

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

    // A house's own roof colour and size, picked from its place so that it is the same on every load.
    private static (Color Roof, float Size) Looks(Vector3 position)
    {
        int colour = (int)MathF.Abs(MathF.Round(position.X * 7f + position.Z * 13f));
        int step = (int)MathF.Abs(MathF.Round(position.X * 3f + position.Z * 5f));
        var roof = Palette.HouseRoofs[colour % Palette.HouseRoofs.Length];
        float size = 0.88f + 0.06f * (step % 4);
        return (roof, size);
    }
}
