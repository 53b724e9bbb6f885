using FoodRoads.Game.Framework;

namespace FoodRoads.Game.Input;

/// <summary>The gamepad's cursor as the player sees it: a ring around what it is on, and a second one on the building picked as a road's start.</summary>
public sealed class GamepadMarker
{
    /// <summary>The rings' picture, size (interface units of a 540 by 960 screen) and colours.</summary>
    public const string Picture = "ui/ring";
    public static readonly Vector2 Size = new(96f, 96f);
    public static readonly Color CursorColor = new(0.10f, 0.45f, 0.95f), PickedColor = new(1f, 0.55f, 0.10f);
    /// <summary>Drawn over the game screen's panels.</summary>
    public const int SortOrder = 30;

    private readonly UiImage _cursor, _picked;
    private readonly Canvas _canvas;

    public GamepadMarker(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        UiImage? cursor = null, picked = null;
        Canvas? canvas = null;
        world.Construct("GamepadCursor", null, root =>
        {
            root.KeepAcrossLoads = true;
            canvas = root.AddComponent<Canvas>();
            canvas.SortOrder = SortOrder;
            canvas.ReferenceResolution = new Vector2(540f, 960f);
            root.AddComponent<UiRect>().Size = canvas.ReferenceResolution;
            picked = UiBuild.Image(root, "Picked", Vector2.Zero, Size, Picture, PickedColor);
            cursor = UiBuild.Image(root, "Cursor", Vector2.Zero, Size, Picture, CursorColor);
            picked.GameObject.SetActive(false);
            cursor.GameObject.SetActive(false);
        });
        _cursor = cursor!;
        _picked = picked!;
        _canvas = canvas!;
    }

    /// <summary>Whether the cursor's ring is shown.</summary>
    public bool Shown => _cursor.GameObject.ActiveSelf;

    /// <summary>The rings at their screen points (pixels, origin bottom left); a ring without a point is hidden.</summary>
    public void Show(Vector2? cursor, Vector2? picked)
    {
        Place(_cursor, cursor);
        Place(_picked, picked);
    }

    /// <summary>Hides both rings.</summary>
    public void Hide() => Show(null, null);

    private void Place(UiImage ring, Vector2? at)
    {
        if (at is not Vector2 p)
        {
            if (ring.GameObject.ActiveSelf) ring.GameObject.SetActive(false);
            return;
        }
        var screen = _canvas.World.Screen;
        float scale = _canvas.EffectiveScale(screen);
        if (scale <= 0f) return;
        ring.GetComponent<UiRect>()!.AnchoredPosition = (p - new Vector2(screen.Width, screen.Height) * 0.5f) / scale;
        if (!ring.GameObject.ActiveSelf) ring.GameObject.SetActive(true);
    }
}
