/*
 * Fills a world with a fixed little scene through the engine's object and component calls: a
 * tilted camera, coloured primitive meshes, two roads, a picture sign, an order bubble and a title
 * panel. Build runs once from top to bottom and hands meshes, roads and the title to private
 * helpers. The camera must be placed and aimed first, because the sign copies its rotation later.
 * Buildings are parent objects standing at ground height, with parts placed relative to them, so
 * moving a parent moves its parts but not the roads, whose points are fixed separately.
 */
using System.Numerics;
using FoodRoads.Engine;

namespace FoodRoads.Desktop;

/// <summary>
/// A small stand-in scene shown until the game scene is wired: a patch of ground with a house, a restaurant, a
/// tree and a road between them, seen through the main camera, with the title on a screen overlay.
/// </summary>
public static class PreviewScene
{
    /// <summary>
    /// One palette shared across the scene, so changing a colour touches several objects: Cream
    /// paints the house walls, the dome and the silo, and Awning also paints the barn.
    /// </summary>
    private static readonly Color Grass = new(0.70f, 0.88f, 0.63f);
    private static readonly Color Cream = new(1f, 0.94f, 0.82f);
    private static readonly Color Roof = new(0.96f, 0.52f, 0.48f);
    private static readonly Color Mint = new(0.62f, 0.88f, 0.80f);
    private static readonly Color Awning = new(1f, 0.78f, 0.42f);
    private static readonly Color Bark = new(0.70f, 0.54f, 0.42f);
    private static readonly Color Leaves = new(0.46f, 0.76f, 0.50f);
    private static readonly Color RoadGrey = new(0.55f, 0.55f, 0.62f);
    private static readonly Color Ink = new(0.28f, 0.26f, 0.34f);

    /// <summary>Builds the preview scene in the world.</summary>
    public static void Build(World world)
    {
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.Background = new Color(0.76f, 0.88f, 0.96f);
        // From 13 up and 13 back the view runs towards +z and about 42 degrees down, so faces on
        // the -z side are the ones seen.
        cameraObject.Transform.Position = new Vector3(0f, 13f, -13f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 1.2f));

        // The plane is flat at y = 0, so only the x and z scales count: 80 makes it reach from -40
        // to 40.
        Mesh(world, "Ground", null, MeshShape.Plane, Grass, Vector3.Zero, new Vector3(80f, 1f, 80f), shadow: false);

        // The parent is only moved, not scaled or turned, so the sizes of its parts are world
        // units.
        var house = world.CreateObject("House");
        house.Transform.Position = new Vector3(-2.0f, 0f, 1.6f);
        Mesh(world, "Walls", house, MeshShape.RoundedCube, Cream, new Vector3(0f, 0.7f, 0f), new Vector3(1.8f, 1.4f, 1.6f));
        // A square bar turned 45 degrees about z makes the gable. Its rounded edges reach about
        // 0.91 from the centre, just past the walls' 0.9, and the ridge stands near 2.46; the
        // lower half is hidden in the walls.
        var roof = Mesh(world, "Roof", house, MeshShape.RoundedCube, Roof, new Vector3(0f, 1.55f, 0f), new Vector3(1.4f, 1.4f, 1.8f), shadow: false);
        roof.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        // The walls are 1.6 deep, so z = -0.8 is their front face and half of the door's 0.1
        // thickness stands out of it.
        Mesh(world, "Door", house, MeshShape.RoundedCube, Bark, new Vector3(0.3f, 0.4f, -0.8f), new Vector3(0.4f, 0.7f, 0.1f), shadow: false);

        var restaurant = world.CreateObject("Restaurant");
        restaurant.Transform.Position = new Vector3(2.2f, 0f, 3.4f);
        Mesh(world, "Hall", restaurant, MeshShape.RoundedCube, Mint, new Vector3(0f, 0.8f, 0f), new Vector3(2.2f, 1.6f, 1.8f));
        // Stacked by half heights: the hall ends at 1.6, where this disc begins (1.75 - 0.15).
        Mesh(world, "Awning", restaurant, MeshShape.Cylinder, Awning, new Vector3(0f, 1.75f, 0f), new Vector3(1.6f, 0.3f, 1.6f), shadow: false);
        Mesh(world, "Dome", restaurant, MeshShape.Sphere, Cream, new Vector3(0f, 2.05f, 0f), new Vector3(0.7f, 0.7f, 0.7f), shadow: false);

        var factory = world.CreateObject("Factory");
        factory.Transform.Position = new Vector3(0.6f, 0f, -3.2f);
        Mesh(world, "Barn", factory, MeshShape.RoundedCube, Awning, new Vector3(0f, 0.6f, 0f), new Vector3(2.0f, 1.2f, 1.5f));
        Mesh(world, "Silo", factory, MeshShape.Cylinder, Cream, new Vector3(1.35f, 0.9f, 0.2f), new Vector3(0.8f, 1.8f, 0.8f));
        // The silo ends at 1.8 and the cone spans 1.8 to 2.4, so a change to the silo's height
        // must move both centres.
        Mesh(world, "Silo Top", factory, MeshShape.Cone, Roof, new Vector3(1.35f, 2.1f, 0.2f), new Vector3(0.9f, 0.6f, 0.9f), shadow: false);

        var tree = world.CreateObject("Tree");
        tree.Transform.Position = new Vector3(3.2f, 0f, 0.2f);
        Mesh(world, "Trunk", tree, MeshShape.Cylinder, Bark, new Vector3(0f, 0.4f, 0f), new Vector3(0.3f, 0.8f, 0.3f));
        Mesh(world, "Crown", tree, MeshShape.Sphere, Leaves, new Vector3(0f, 1.3f, 0f), new Vector3(1.3f, 1.3f, 1.3f));
        Mesh(world, "Bush", null, MeshShape.Sphere, Leaves, new Vector3(-3.0f, 0.35f, -1.6f), new Vector3(0.8f, 0.7f, 0.8f));
        Mesh(world, "Stone", null, MeshShape.Capsule, new Color(0.82f, 0.82f, 0.88f), new Vector3(-2.4f, 0.2f, -2.4f), new Vector3(0.6f, 0.4f, 0.45f));

        // The ends stop just outside the walls: this road ends at z = 2.4 before the hall's front
        // at 2.5. Moving a building means moving these points too.
        Road(world, "Supply Road", new Vector3(0.9f, 0f, -2.2f), new Vector3(1.6f, 0f, 0.4f), new Vector3(1.9f, 0f, 2.4f));
        Road(world, "Dish Road", new Vector3(1.0f, 0f, 3.4f), new Vector3(-0.4f, 0f, 2.6f), new Vector3(-1.0f, 0f, 1.6f));

        // What the restaurant cooks, on a sign turned to the camera, and what the house orders, in a bubble.
        var sign = world.CreateObject("Dish Sign", restaurant);
        sign.Transform.LocalPosition = new Vector3(0f, 3.3f, 0f);
        // World rotation, copied once after the camera was aimed; a later camera move does not
        // turn the sign.
        sign.Transform.Rotation = cameraObject.Transform.Rotation;
        var signPicture = sign.AddComponent<SpriteRenderer>();
        signPicture.Picture = "burger";
        signPicture.Size = new Vector2(1.1f, 1.1f);

        var bubble = world.CreateObject("Order Bubble", house);
        bubble.Transform.LocalPosition = new Vector3(0f, 3.1f, 0f);
        // Scales interface units to world units: the 170 by 104 back becomes 1.7 by 1.04.
        bubble.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        bubble.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        var back = world.CreateObject("Back", bubble);
        back.AddComponent<UiRect>().Size = new Vector2(170f, 104f);
        back.AddComponent<UiImage>().Color = new Color(1f, 1f, 1f, 0.95f);
        var dish = world.CreateObject("Dish", back);
        var dishRect = dish.AddComponent<UiRect>();
        dishRect.AnchoredPosition = new Vector2(-36f, 0f);
        dishRect.Size = new Vector2(80f, 80f);
        dish.AddComponent<UiImage>().Picture = "burger";
        var count = world.CreateObject("Count", back);
        var countRect = count.AddComponent<UiRect>();
        // Picture and count are centred 76 apart in boxes 80 wide, so the boxes overlap by 4.
        countRect.AnchoredPosition = new Vector2(40f, 0f);
        countRect.Size = new Vector2(80f, 90f);
        var countText = count.AddComponent<UiText>();
        countText.Text = "x2";
        countText.FontSize = 50f;
        countText.Color = Ink;

        BuildTitle(world);
    }

    /// <summary>
    /// A bent road through exactly three points; the position count must match the indices set
    /// below.
    /// </summary>
    private static void Road(World world, string name, Vector3 from, Vector3 bend, Vector3 to)
    {
        var road = world.CreateObject(name).AddComponent<LineRenderer>();
        road.Color = RoadGrey;
        road.Width = 0.35f;
        road.PositionCount = 3;
        road.SetPosition(0, from);
        road.SetPosition(1, bend);
        road.SetPosition(2, to);
    }

    /// <summary>
    /// Position and scale are relative to the parent, or to the world when it is null. Shapes fill
    /// a unit box centred on their origin, so a part rests on the ground when its y is half its
    /// height. The object is returned for further changes, such as the roof's turn.
    /// </summary>
    private static GameObject Mesh(World world, string name, GameObject? parent, MeshShape shape, Color color, Vector3 position, Vector3 scale, bool shadow = true)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        // Each mesh gets its own material, so recolouring one later leaves the others alone.
        renderer.Material = new Material(color);
        renderer.CastsShadow = shadow;
        return go;
    }

    /// <summary>
    /// The canvas keeps its default render mode, unlike the bubble's, and both text boxes hang from
    /// the panel, so they move with it.
    /// </summary>
    private static void BuildTitle(World world)
    {
        var canvasObject = world.CreateObject("Title Canvas");
        canvasObject.AddComponent<Canvas>();

        var panel = world.CreateObject("Title Panel", canvasObject);
        var panelRect = panel.AddComponent<UiRect>();
        panelRect.AnchoredPosition = new Vector2(0f, 700f);
        panelRect.Size = new Vector2(760f, 210f);
        panel.AddComponent<UiImage>().Color = new Color(1f, 1f, 1f, 0.9f);

        var title = world.CreateObject("Title", panel);
        var titleRect = title.AddComponent<UiRect>();
        titleRect.AnchoredPosition = new Vector2(0f, 22f);
        titleRect.Size = new Vector2(720f, 120f);
        var titleText = title.AddComponent<UiText>();
        titleText.Text = "FoodRoads";
        titleText.FontSize = 104f;
        titleText.Color = Ink;

        var line = world.CreateObject("Tagline", panel);
        var lineRect = line.AddComponent<UiRect>();
        lineRect.AnchoredPosition = new Vector2(0f, -58f);
        lineRect.Size = new Vector2(720f, 60f);
        var lineText = line.AddComponent<UiText>();
        lineText.Text = "Link the farms, feed the town";
        lineText.FontSize = 44f;
        lineText.Color = new Color(0.45f, 0.43f, 0.52f);

    }
}
