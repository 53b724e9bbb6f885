namespace FoodRoads.Game.Presentation;

/// <summary>
/// Keeps an overlay element at its authored distance from the screen's top or bottom edge (and, if asked, its
/// left or right edge) whatever the window's shape. The canvas fits its reference screen inside the window, so on
/// a window taller or wider than the reference the element would otherwise float towards the middle. The element
/// must sit directly on the canvas's root, which is centred on the screen.
/// </summary>
public sealed class ScreenEdgePin : Behaviour
{
    /// <summary>Which edges the element keeps to.</summary>
    public enum Edge { None, Top, Bottom, Left, Right }

    /// <summary>The edge kept in height: <see cref="Edge.Top"/>, <see cref="Edge.Bottom"/> or none.</summary>
    public Edge vertical = Edge.Top;
    /// <summary>The edge kept in width: <see cref="Edge.Left"/>, <see cref="Edge.Right"/> or none.</summary>
    public Edge horizontal = Edge.None;

    private UiRect? _rect;
    private Vector2 _authored;
    private int _width = -1, _height = -1;

    protected override void Awake()
    {
        _rect = GetComponent<UiRect>();
        if (_rect != null) _authored = _rect.AnchoredPosition;
    }

    // An element switched on during a frame is drawn before its first late step: placed at once.
    protected override void OnEnable() => Apply();

    protected override void LateUpdate()
    {
        if (World.Screen.Width != _width || World.Screen.Height != _height) Apply();
    }

    /// <summary>Places the element for the current screen.</summary>
    public void Apply()
    {
        _width = World.Screen.Width;
        _height = World.Screen.Height;
        var canvas = _rect?.Canvas;
        if (_rect == null || canvas == null) return;
        float scale = canvas.EffectiveScale(World.Screen);
        if (scale <= 0f) return;
        var reference = canvas.ReferenceResolution * 0.5f;
        var visible = new Vector2(_width, _height) / (2f * scale);
        var p = _authored;
        // The authored distance from the reference edge is kept from the visible edge.
        if (vertical == Edge.Top) p.Y = visible.Y - (reference.Y - _authored.Y);
        else if (vertical == Edge.Bottom) p.Y = -visible.Y + (reference.Y + _authored.Y);
        if (horizontal == Edge.Right) p.X = visible.X - (reference.X - _authored.X);
        else if (horizontal == Edge.Left) p.X = -visible.X + (reference.X + _authored.X);
        _rect.AnchoredPosition = p;
    }
}
