using FoodRoads.Game.Presentation;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Scene;

/// <summary>
/// What makes a building say what it is: a factory's sign with its product's picture and a prop of its own per
/// kind on its roof, a restaurant's sign with its dish, and houses that differ in roof colour and size. A few
/// meshes per building at most.
/// </summary>
public static class BuildingLooks
{
    /// <summary>Side of a building's sign, in world units.</summary>
    public const float SignSize = 0.78f;

    /// <summary>The factory's sign above its door and the prop of its kind; the roof takes a tint of the product.</summary>
    public static void Factory(GameObject model, BaseFood supply, MeshRenderer roof)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(supply);
        ArgumentNullException.ThrowIfNull(roof);
        roof.Material.Color = Mix(Palette.FactoryRoof, supply.color, 0.55f);
        Sign(model, new Vector3(-0.35f, 1.0f, -1.13f), supply, facingFront: true);
        switch (supply.foodName)
        {
            case "Wheat": // a silo with its cap
                Mesh(model, "Silo", MeshShape.Cylinder, new Vector3(-0.55f, 2.1f, 0.35f), new Vector3(0.75f, 0.9f, 0.75f), Mix(Color.White, supply.color, 0.5f));
                Mesh(model, "SiloCap", MeshShape.Cone, new Vector3(-0.55f, 2.8f, 0.35f), new Vector3(0.85f, 0.5f, 0.85f), Palette.Chimney);
                break;
            case "Tomato": // a big tomato on the roof
                Mesh(model, "Tomato", MeshShape.Sphere, new Vector3(-0.5f, 2.2f, 0.2f), new Vector3(0.85f, 0.75f, 0.85f), new Color(0.93f, 0.40f, 0.36f));
                break;
            case "Cheese": // a wheel of cheese
                Mesh(model, "Wheel", MeshShape.Cylinder, new Vector3(-0.5f, 2.02f, 0.2f), new Vector3(1.05f, 0.4f, 1.05f), new Color(1f, 0.85f, 0.40f));
                break;
            case "Fish": // a water tank with a float
                Mesh(model, "Tank", MeshShape.Cylinder, new Vector3(-0.5f, 2.05f, 0.2f), new Vector3(1.1f, 0.45f, 1.1f), new Color(0.52f, 0.76f, 0.95f));
                Mesh(model, "Float", MeshShape.Sphere, new Vector3(-0.5f, 2.35f, 0.2f), new Vector3(0.3f), new Color(1f, 0.55f, 0.40f));
                break;
            case "Lettuce": // a row of heads
                for (int i = 0; i < 3; i++)
                    Mesh(model, "Head", MeshShape.Sphere, new Vector3(-0.85f + 0.55f * i, 2.05f, -0.4f), new Vector3(0.5f, 0.42f, 0.5f), new Color(0.50f, 0.80f, 0.40f));
                break;
            case "Rice": // a straw hat
                Mesh(model, "Hat", MeshShape.Cone, new Vector3(-0.5f, 2.15f, 0.2f), new Vector3(1.3f, 0.55f, 1.3f), new Color(0.93f, 0.82f, 0.55f));
                break;
            default: // a crate of the product
                Mesh(model, "Box", MeshShape.RoundedCube, new Vector3(-0.5f, 2.1f, 0.2f), new Vector3(0.6f), supply.color);
                break;
        }
    }

    /// <summary>The restaurant's sign with its dish on its front beside the door; the awning takes the dish's colour.</summary>
    public static void Restaurant(GameObject model, BaseFood dish, MeshRenderer awning)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(dish);
        ArgumentNullException.ThrowIfNull(awning);
        awning.Material.Color = Mix(Palette.Awning, dish.color, 0.7f);
        Sign(model, new Vector3(-0.72f, 0.6f, -1.13f), dish, facingFront: true, size: 0.62f);
    }

    /// <summary>A house's own roof colour and size, picked from its place so that it is the same on every load.</summary>
    public static (Color Roof, float Size) House(Vector3 position)
    {
        int colour = (int)MathF.Abs(MathF.Round(position.X * 7f + position.Z * 13f));
        int step = (int)MathF.Abs(MathF.Round(position.X * 3f + position.Z * 5f));
        var roof = Palette.HouseRoofs[colour % Palette.HouseRoofs.Length];
        float size = 0.88f + 0.06f * (step % 4);
        return (roof, size);
    }

    // A round white board with the food's picture: flat on the front wall, or turned to the screen on a roof.
    private static void Sign(GameObject model, Vector3 at, BaseFood food, bool facingFront, float size = SignSize)
    {
        var board = model.World.CreateObject("Sign", model);
        board.Transform.LocalPosition = at;
        var back = board.AddComponent<SpriteRenderer>();
        back.Picture = "circle";
        back.Color = Palette.SignBoard;
        back.Size = new Vector2(size);
        var pictureGo = model.World.CreateObject("Picture", board);
        pictureGo.Transform.LocalPosition = new Vector3(0f, 0f, -0.02f);
        var picture = pictureGo.AddComponent<SpriteRenderer>();
        picture.Picture = food.sprite;
        picture.Color = food.iconColor;
        picture.Size = new Vector2(size * 0.8f);
        if (!facingFront) board.AddComponent<Presentation.AlignWithCamera>();
    }

    private static void Mesh(GameObject parent, string name, MeshShape shape, Vector3 position, Vector3 scale, Color color) =>
        BuildingParts.Mesh(parent, name, shape, position, scale, color);

    private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);
}
