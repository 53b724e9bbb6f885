using FoodRoads.Game.Core;
using FoodRoads.Game.Framework;
using FoodRoads.Game.Level;
using FoodRoads.Game.Roads;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// The parts every building template is made of: meshes of one colour for its model, the tagged volumes whose
/// <see cref="ReTarget"/> names the building, the build spot's face (pad, volume, price label with its sign, and the
/// building effect), the holder of its display, its effects, and the face it shows before the first gameplay start.
/// </summary>
public static class BuildingParts
{
    /// <summary>Edge length of a building's road-target and selection volume.</summary>
    public const float BuildingVolumeSize = 3f;
    /// <summary>Height of a building's volume.</summary>
    public const float BuildingVolumeHeight = 2.5f;
    /// <summary>Height of the indicator holder above a building's origin.</summary>
    public const float IndicatorHeight = 3.2f;
    /// <summary>Diameter of a building spot's pad.</summary>
    public const float SpotPadSize = 2.8f;
    /// <summary>Height of a spot's "Purchasable" volume.</summary>
    public const float SpotVolumeHeight = 0.6f;
    /// <summary>Width of a building spot's price label, in label pixels.</summary>
    public const float PriceLabelWidth = 300f;
    /// <summary>The price's text size, the share of it a character takes across, and the tag's height and room beside the text, in label pixels.</summary>
    public const float PriceFontSize = 90f, PriceCharacterWidth = 0.66f, PriceTagHeight = 112f, PriceTagPadding = 140f;
    /// <summary>Where a spot's sign sits on its price label, and its size, in label pixels.</summary>
    private static readonly Vector2 SpotSignPosition = new(0f, 140f), SpotSignSize = new(110f, 110f);

    /// <summary>Puts the template's root at its place and turn.</summary>
    public static void Place(GameObject root, Vector3 position, float yaw)
    {
        root.Transform.Position = position;
        if (yaw != 0f) root.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
    }

    /// <summary>A child with a mesh of the shape, placed and sized under its parent, in one colour.</summary>
    public static MeshRenderer Mesh(GameObject parent, string name, MeshShape shape, Vector3 position, Vector3 scale, Color color)
    {
        var go = parent.World.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var mesh = go.AddComponent<MeshRenderer>();
        mesh.Shape = shape;
        mesh.Material = new Material(color);
        return mesh;
    }

    /// <summary>The holder of the building's tagged volume, whose <see cref="ReTarget"/> names the building.</summary>
    public static GameObject Volumes(GameObject root, string tag)
    {
        var holder = root.World.CreateObject("Colliders", root);
        var volume = root.World.CreateObject("Volume", holder);
        volume.Tag = tag;
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(BuildingVolumeSize, BuildingVolumeHeight, BuildingVolumeSize);
        box.Center = new Vector3(0f, BuildingVolumeHeight * 0.5f, 0f);
        volume.AddComponent<ReTarget>().target = root;
        return holder;
    }

    /// <summary>
    /// The spot's pad, its "Purchasable" volume, its price label with the sign of what it builds above it (the
    /// supply a factory makes, the dish a restaurant cooks, a house) and its building effect.
    /// </summary>
    public static ParticleEffect SpotFace(GameObject spot, IPurchasable purchasable, int price, string sign, Color signColor)
    {
        SpotVolume(spot, BuildingVolumeSize);
        SpotPad(spot, SpotPadSize);
        var label = PriceLabel(spot, price.ToString(System.Globalization.CultureInfo.InvariantCulture), PriceLabelWidth);
        purchasable.priceText = label;
        UiBuild.Image(label.GameObject, "Sign", SpotSignPosition, SpotSignSize, sign, signColor);
        purchasable.price = price;

        var fx = Effect(spot, "BuildFX", new Vector3(0f, 0.5f, 0f));
        fx.Burst = 16;
        fx.Rate = 20f;
        fx.Duration = 1f;
        fx.Color = Palette.Smoke;
        return fx;
    }

    /// <summary>The solid "Purchasable" volume that the selection ray hits, on the spot's own object.</summary>
    public static void SpotVolume(GameObject spot, float size)
    {
        spot.Tag = SceneTags.Purchasable;
        spot.Layer = SceneLayers.Default;
        var box = spot.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, SpotVolumeHeight, size);
        box.Center = new Vector3(0f, SpotVolumeHeight * 0.5f, 0f);
    }

    /// <summary>The round pad and its ring, lying on the ground.</summary>
    public static void SpotPad(GameObject spot, float size)
    {
        // Cards of other buildings keep off the pad.
        spot.AddComponent<CardObstacle>().radius = size * 0.5f;
        Mesh(spot, "Pad", MeshShape.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(size, 0.08f, size), Palette.SpotPad).CastsShadow = false;
        Mesh(spot, "Ring", MeshShape.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(size + 0.3f, 0.04f, size + 0.3f), Palette.SpotRing).CastsShadow = false;
    }

    /// <summary>
    /// The world-placed label above the pad: the price on a tag of the pad's colour, as wide as the text needs (at
    /// most <paramref name="width"/>). The town's cards are drawn over the world, but bare digits over a building
    /// standing in front of the pad read as part of it; on its tag the price is plainly the pad's.
    /// </summary>
    public static UiText PriceLabel(GameObject spot, string text, float width)
    {
        ArgumentNullException.ThrowIfNull(text);
        var label = spot.World.CreateObject("Price", spot);
        label.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        label.Transform.LocalScale = new Vector3(0.01f);
        label.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        label.AddComponent<UiRect>().Size = new Vector2(MathF.Min(width, text.Length * PriceFontSize * PriceCharacterWidth + PriceTagPadding), PriceTagHeight);
        var tag = label.AddComponent<UiImage>();
        tag.Color = Palette.PriceTag;
        var ui = label.AddComponent<UiText>();
        ui.Text = text;
        ui.FontSize = PriceFontSize;
        ui.Color = Palette.PriceText;
        return ui;
    }

    /// <summary>The empty holder of the building's display, above the building.</summary>
    public static GameObject Indicator(GameObject root)
    {
        var holder = root.World.CreateObject("Indicator", root);
        holder.Transform.LocalPosition = new Vector3(0f, IndicatorHeight, 0f);
        return holder;
    }

    /// <summary>The smoke of a working building, from its chimney.</summary>
    public static ParticleEffect Smoke(GameObject root, Vector3 position)
    {
        var fx = Effect(root, "Smoke", position);
        fx.Burst = 2;
        fx.Rate = 4f;
        fx.Duration = float.PositiveInfinity;
        fx.Speed = 0.6f;
        fx.Gravity = -0.8f;
        fx.Lifetime = 1.4f;
        fx.Size = 0.25f;
        fx.Color = Palette.Smoke;
        return fx;
    }

    /// <summary>A particle effect on an object of its own under the parent, at a local position; its look is set by the caller.</summary>
    public static ParticleEffect Effect(GameObject parent, string name, Vector3 at)
    {
        var go = parent.World.CreateObject(name, parent);
        go.Transform.LocalPosition = at;
        return go.AddComponent<ParticleEffect>();
    }

    /// <summary>The sparkles of a full stock.</summary>
    public static ParticleEffect Sparkles(GameObject root)
    {
        // Big and long-lived enough to be seen on the smallest window's town, in the gold of the full bar. Burst and
        // rate stay as they were: each particle draws from the game's one random source, so more of them would change
        // how a seeded town plays out.
        var fx = Effect(root, "FullStock", new Vector3(0f, 2.6f, 0f));
        fx.Burst = 6;
        fx.Rate = 5f;
        fx.Duration = float.PositiveInfinity;
        fx.Lifetime = 1.4f;
        fx.Speed = 1.2f;
        fx.Gravity = 0.6f;
        fx.Size = 0.5f;
        fx.Color = Palette.FullSparkle;
        return fx;
    }

    /// <summary>What shows before the first gameplay start, matching the authored purchase state.</summary>
    public static void InitialFace(Purchasable.PurchaseState state, GameObject model, GameObject spot, GameObject colliders, GameObject indicator)
    {
        bool built = state == Purchasable.PurchaseState.Purchased;
        model.SetActive(built);
        colliders.SetActive(built);
        indicator.SetActive(built);
        spot.SetActive(state == Purchasable.PurchaseState.Purchasable);
    }
}
