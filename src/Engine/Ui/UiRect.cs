namespace FoodRoads.Engine;

/// <summary>A rectangle of the interface, anchored at its parent rectangle's centre (or the canvas centre).</summary>
public sealed class UiRect : Component
{
    private Vector2 _anchoredPosition;
    private Vector2 _size = new(100, 100);
    private float _scale = 1f;

    /// <summary>The offset of the rectangle's centre from its parent's centre, in interface units (y up).</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set { if (_anchoredPosition != value) { _anchoredPosition = value; Moved(); } }
    }

    /// <summary>Width and height in interface units.</summary>
    public Vector2 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; Moved(); } }
    }

    /// <summary>A uniform scale applied to the rectangle and its children.</summary>
    public float Scale
    {
        get => _scale;
        set { if (_scale != value) { _scale = value; Moved(); } }
    }

    private void Moved()
    {
        var go = GameObjectOrNull;
        if (go == null) return;
        go.World.Ui.Relaid();
        go.ContentChanged();
    }

    /// <summary>Whether the pointer over this rectangle counts as over the interface.</summary>
    public bool BlocksPointer
    {
        get => _blocksPointer;
        set
        {
            if (_blocksPointer == value) return;
            _blocksPointer = value;
            // The pointer's search keeps its own list of the rectangles that can take the pointer.
            if (GameObjectOrNull != null) World.Ui.PointerRectsChanged();
        }
    }

    private bool _blocksPointer;

    /// <summary>The canvas above this rectangle, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            Look();
            return _canvas;
        }
    }

    /// <summary>The button on this rectangle's object, or null.</summary>
    internal UiButton? Button
    {
        get
        {
            Look();
            return _button;
        }
    }

    // The canvas above and the button on the object, found again only when a component was added or destroyed or an
    // object changed parent since (the world's components version): the pointer's search asks for them every frame.
    private int _lookedAt = -1;
    private Canvas? _canvas;
    private UiButton? _button;

    private void Look()
    {
        int version = World.ComponentsVersion;
        if (version == _lookedAt) return;
        _lookedAt = version;
        _canvas = GameObject.GetComponentInParent<Canvas>();
        _button = GameObject.GetComponent<UiButton>();
    }

    /// <summary>The centre of the rectangle in canvas units, relative to the canvas centre, and its total scale.</summary>
    public (Vector2 Centre, float Scale) CanvasPlacement()
    {
        var centre = Vector2.Zero;
        float scale = 1f;
        for (var o = GameObject; o != null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() != null) break;
            var r = o.GetComponent<UiRect>();
            if (r == null) continue;
            centre = centre * r.Scale + r.AnchoredPosition;
            scale *= r.Scale;
        }
        return (centre, scale);
    }

    /// <summary>The rectangle on the screen in pixels (origin bottom left) for a screen-overlay canvas: min corner and size.</summary>
    public (Vector2 Min, Vector2 Size) ScreenRect(Screen screen)
    {
        var canvas = Canvas;
        float k = canvas?.EffectiveScale(screen) ?? 1f;
        var (centre, scale) = CanvasPlacement();
        var size = Size * scale * k;
        var c = new Vector2(screen.Width * 0.5f, screen.Height * 0.5f) + centre * k;
        return (c - size * 0.5f, size);
    }

    /// <summary>
    /// The rectangle on the screen in pixels (origin bottom left) for an element of a world-space canvas, as the
    /// renderer draws it: the outermost world-space canvas is projected at its origin, sized by its
    /// <see cref="Canvas.PixelsPerUnit"/> (or by its distance when that is 0) and shifted by its
    /// <see cref="Canvas.ScreenOffset"/>; the element keeps its place inside it facing the screen. False when the
    /// canvas is behind the camera or the element is not on a world-space canvas.
    /// </summary>
    public bool WorldScreenRect(Camera camera, out Vector2 min, out Vector2 size, out float unitPixels)
    {
        ArgumentNullException.ThrowIfNull(camera);
        min = size = Vector2.Zero;
        unitPixels = 0f;
        var canvas = Canvas;
        if (canvas == null || canvas.RenderMode != CanvasRenderMode.WorldSpace) return false;
        var root = canvas;
        for (var o = canvas.GameObject.Parent; o != null; o = o.Parent)
        {
            var c = o.GetComponent<Canvas>();
            if (c != null && c.RenderMode == CanvasRenderMode.WorldSpace) root = c;
        }
        var rootTransform = root.Transform;
        var anchor = camera.WorldToScreenPoint(rootTransform.Position);
        if (anchor.Z <= camera.NearClip) return false;
        float rootScale = rootTransform.LossyScale.X;
        float perUnit = root.PixelsPerUnit;
        if (perUnit <= 0f)
        {
            float tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
            perUnit = camera.PixelHeight / (2f * anchor.Z * tanHalf) * rootScale;
        }
        // A canvas inside another sits at its place in the outer one's units, with its own scale on top.
        var offset = Vector2.Zero;
        float nestedScale = 1f;
        if (root != canvas && rootScale != 0f)
        {
            var local = rootTransform.InverseTransformPoint(canvas.Transform.Position);
            offset = new Vector2(local.X, local.Y);
            nestedScale = canvas.Transform.LossyScale.X / rootScale;
        }
        var (centre, scale) = CanvasPlacement();
        unitPixels = perUnit * nestedScale * scale;
        size = Size * unitPixels;
        var c2 = new Vector2(anchor.X, anchor.Y) + root.ScreenOffset + (offset + centre * nestedScale) * perUnit;
        min = c2 - size * 0.5f;
        return true;
    }

    /// <summary>Whether a screen point (pixels, origin bottom left) lies inside the rectangle.</summary>
    public bool Contains(Screen screen, Vector2 point)
    {
        var (min, size) = ScreenRect(screen);
        return point.X >= min.X && point.Y >= min.Y && point.X <= min.X + size.X && point.Y <= min.Y + size.Y;
    }
}
