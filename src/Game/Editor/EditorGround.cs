using FoodRoads.Game.Factories;
using FoodRoads.Game.Houses;
using FoodRoads.Game.Presentation;
using FoodRoads.Game.Restaurants;
using State = FoodRoads.Game.Core.Purchasable.PurchaseState;

namespace FoodRoads.Game.Editor;

/// <summary>
/// The town's ground as the editor shows it: the grass with its grid, and a block for each building and a pad for
/// the new area where they stand, in their kind's colour (red while the reader refuses it), the one picked on a ring.
/// The blocks are made again after each edit: an edit is an event, not a frame.
/// </summary>
public sealed class EditorGround
{
    /// <summary>How far the grid reaches from the town's centre, in grid steps, and its lines' look.</summary>
    public const int GridReach = 24;
    public const float GridWidth = 0.04f;
    public static readonly Color GridColor = new(0.62f, 0.78f, 0.58f), Breached = new(0.93f, 0.33f, 0.30f), Ring = new(1f, 1f, 1f), Hidden = new(0.78f, 0.79f, 0.80f);
    private static readonly Vector3 FieldSize = new(2.2f, 0.8f, 2.2f), KitchenSize = new(2f, 1.6f, 2f), HouseSize = new(1.6f, 1.6f, 1.6f), PadSize = new(2.8f, 0.1f, 2.8f);

    private readonly GameObject _root;
    private GameObject? _blocks;

    public EditorGround(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _root = world.CreateObject("EditorGround");
        _root.KeepAcrossLoads = true;
        var grass = BuildingParts.Mesh(_root, "Grass", MeshShape.Cube, new Vector3(0f, -0.05f, 0f), new Vector3(400f, 0.1f, 400f), Palette.Grass);
        grass.CastsShadow = false;
        var grid = world.CreateObject("Grid", _root);
        float reach = GridReach * TownEditor.GridStep;
        for (int i = -GridReach; i <= GridReach; i++)
        {
            float at = i * TownEditor.GridStep;
            Line(grid, new Vector3(at, 0.01f, -reach), new Vector3(at, 0.01f, reach));
            Line(grid, new Vector3(-reach, 0.01f, at), new Vector3(reach, 0.01f, at));
        }
        _root.SetActive(false);
    }

    public bool Shown
    {
        get => _root.ActiveSelf;
        set => _root.SetActive(value);
    }

    /// <summary>The blocks of what stands in the town now; one item may be shown elsewhere (being dragged).</summary>
    public void Show(TownEditor editor, EditorPick? dragged = null, Vector3 draggedTo = default)
    {
        ArgumentNullException.ThrowIfNull(editor);
        var world = _root.World;
        if (_blocks != null) world.Destroy(_blocks);
        _blocks = world.CreateObject("Blocks", _root);
        var breach = editor.Breach;
        foreach (var (pick, standing) in editor.Standing())
        {
            var at = pick == dragged ? draggedTo : standing;
            bool refused = breach != null && breach.List == pick.List && breach.Index == pick.Index;
            var (size, colour) = LookOf(pick.List);
            // A building for sale stands pale, a hidden one grey: as the player first meets the town.
            var state = editor.BuildingOf(pick)?.State ?? State.Purchased;
            if (state == State.Purchasable) colour = Color.Lerp(colour, Ring, 0.55f);
            else if (state == State.Invisible) colour = Hidden;
            var block = BuildingParts.Mesh(_blocks, pick.List + pick.Index, MeshShape.RoundedCube, at + new Vector3(0f, size.Y * 0.5f, 0f), size, refused ? Breached : colour);
            block.CastsShadow = false;
            if (pick == editor.Picked)
                BuildingParts.Mesh(_blocks, "Ring", MeshShape.Cylinder, at + new Vector3(0f, 0.03f, 0f), new Vector3(size.X + 0.8f, 0.05f, size.Z + 0.8f), Ring).CastsShadow = false;
        }
    }

    /// <summary>The block's size and colour for a list.</summary>
    public static (Vector3 Size, Color Colour) LookOf(string? list) =>
        list == FactoryEntries.List.Name ? (FieldSize, Palette.FactoryBody)
        : list == RestaurantEntries.List.Name ? (KitchenSize, Palette.RestaurantBody)
        : list == HouseEntries.List.Name ? (HouseSize, Palette.HouseBody)
        : (PadSize, Palette.SpotRing);

    private static void Line(GameObject parent, Vector3 from, Vector3 to)
    {
        var line = parent.World.CreateObject("Line", parent).AddComponent<LineRenderer>();
        line.Width = GridWidth;
        line.Color = GridColor;
        line.PositionCount = 2;
        line.SetPosition(0, from);
        line.SetPosition(1, to);
    }
}
