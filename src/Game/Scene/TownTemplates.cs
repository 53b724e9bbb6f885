using FoodRoads.Game.Content;
using FoodRoads.Game.Core;
using FoodRoads.Game.Framework;
using FoodRoads.Game.Level;
using FoodRoads.Game.Presentation;
using FoodRoads.Game.Roads;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Scene;

/// <summary>
/// Builds the templates of the town's pieces that are not buildings: the roads the buildings make at start-up,
/// the new-area spot with the land it opens, the ground and the cutter. Each kind of building has its own template
/// (see <see cref="BuildingKinds"/>).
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
        var edges = RoadEdges(piece);
        var arrows = RoadArrowSprites(root);

        var endMarker = Marker(root, "EndPoint");
        var beginMarker = Marker(root, "BeginPoint");

        var deliver = TravellingGoods(root);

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

    private static MeshRenderer[] RoadEdges(GameObject piece)
    {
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
        return edges;
    }

    private static SpriteRenderer[] RoadArrowSprites(GameObject root)
    {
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
        return arrows;
    }

    // The goods travel as their food's picture, turned to the screen, over a small tinted base; hidden until a delivery.
    private static GameObject TravellingGoods(GameObject root)
    {
        var deliver = root.World.CreateObject("Deliver", root);
        BuildingParts.Mesh(deliver, "Crate", MeshShape.Cylinder, new Vector3(0f, 0.08f, 0f), new Vector3(0.7f, 0.16f, 0.7f), Palette.Door);
        var goods = root.World.CreateObject("Goods", deliver);
        goods.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        var picture = goods.AddComponent<SpriteRenderer>();
        picture.Size = new Vector2(GoodsPictureSize);
        goods.AddComponent<AlignWithCamera>();
        deliver.SetActive(false);
        return deliver;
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

    /// <summary>Land that an endless town's area opened, left open where it was when the area moved on.</summary>
    public static Template OpenLand(Vector3 position) => new("OpenLand", root =>
    {
        BuildingParts.Place(root, position, 0f);
        LandField(root);
    });

    private static MeshRenderer LandField(GameObject parent)
    {
        var field = BuildingParts.Mesh(parent, "Field", MeshShape.Cylinder, new Vector3(0f, 0.012f, 0f), new Vector3(NewLandSize, 0.02f, NewLandSize), Palette.NewLand);
        field.CastsShadow = false;
        return field;
    }

    /// <summary>
    /// The land the new area opens: a field around the pad with a few trees, hidden until the area is bought,
    /// and the confetti of its opening.
    /// </summary>
    private static void NewLand(GameObject root, VoidEventChannel? onOpen)
    {
        var land = root.World.CreateObject("NewLand", root);
        var field = LandField(land);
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
