namespace FoodRoads.Engine;

/// <summary>The interface model's pointer handling: whether the pointer is over an element, and button presses.</summary>
public sealed class UiSystem
{
    private readonly World _world;
    private UiButton? _pressed;

    internal UiSystem(World world) => _world = world;

    /// <summary>Raised when a touch goes down on an interactable button, before it is released (which clicks it).</summary>
    public event Action<UiButton>? ButtonPressed;

    /// <summary>Whether this frame's touch is over a pointer-blocking element of a screen-overlay canvas (false without a touch).</summary>
    public bool IsPointerOverElement => _world.Input.IsPointerOverUi;

    /// <summary>
    /// The topmost pointer-blocking element (or button) of a screen-overlay canvas under the screen point, or null:
    /// the one on the canvas drawn last (highest sort order), and among those the one made last.
    /// </summary>
    public UiRect? ElementAt(Vector2 point)
    {
        UiRect? hit = null;
        int hitOrder = int.MinValue;
        var rects = PointerRects();
        for (int i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            if (r.IsDestroyed || !r.GameObject.ActiveInHierarchy) continue;
            var canvas = r.Canvas!;
            if (canvas.SortOrder < hitOrder) continue;
            if (!BlocksThroughGroups(r.GameObject)) continue;
            if (!r.Contains(_world.Screen, point)) continue;
            hit = r;
            hitOrder = canvas.SortOrder;
        }
        return hit;
    }

    // The rectangles that can take the pointer (blocking it or a button) on a screen-overlay canvas, in creation order:
    // found again only when a component was added or destroyed, an object changed parent, or a rectangle's blocking
    // or a canvas's kind changed. A town's world cards hold many rectangles that never take the pointer.
    private readonly List<UiRect> _pointerRects = new();
    private int _pointerRectsVersion = -1;
    private bool _pointerRectsChanged = true;

    internal void PointerRectsChanged() => _pointerRectsChanged = true;

    /// <summary>
    /// A number that changes whenever a rectangle's place, size or scale or a canvas's scale changes, so that a reader
    /// that keeps where interface elements stand on the screen can tell when to look again (with
    /// <see cref="World.ComponentsVersion"/> for parents and components, and the screen's size).
    /// </summary>
    public int LayoutVersion { get; private set; }

    internal void Relaid() => LayoutVersion++;

    private List<UiRect> PointerRects()
    {
        if (!_pointerRectsChanged && _pointerRectsVersion == _world.ComponentsVersion) return _pointerRects;
        _pointerRectsChanged = false;
        _pointerRectsVersion = _world.ComponentsVersion;
        _pointerRects.Clear();
        var rects = _world.UiRects;
        for (int i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            if (r.IsDestroyed || (!r.BlocksPointer && r.Button == null)) continue;
            var canvas = r.Canvas;
            if (canvas != null && canvas.RenderMode == CanvasRenderMode.ScreenOverlay) _pointerRects.Add(r);
        }
        return _pointerRects;
    }

    internal void BeginFrame()
    {
        var input = _world.Input;
        // Without a touch nothing can be pressed or blocked, so the interface is not searched.
        if (input.TouchCount == 0)
        {
            input.IsPointerOverUi = false;
            return;
        }
        var element = ElementAt(input.PointerPosition);
        input.IsPointerOverUi = element != null;
        var touch = input.GetTouch(0);
        var button = element?.Button;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (button != null && button.Interactable && Interactable(button.GameObject))
                {
                    _pressed = button;
                    button.IsPressed = true;
                    ButtonPressed?.Invoke(button);
                }
                break;
            case TouchPhase.Ended:
                var pressed = _pressed;
                Release();
                if (pressed != null && pressed == button && pressed.IsAlive) pressed.Click();
                break;
            case TouchPhase.Cancelled:
                Release();
                break;
        }
    }

    private void Release()
    {
        if (_pressed != null) _pressed.IsPressed = false;
        _pressed = null;
    }

    private static bool BlocksThroughGroups(GameObject go)
    {
        for (var o = go; o != null; o = o.Parent)
        {
            var g = o.GetComponent<AlphaGroup>();
            if (g != null && !g.BlocksPointer) return false;
        }
        return true;
    }

    private static bool Interactable(GameObject go)
    {
        for (var o = go; o != null; o = o.Parent)
        {
            var g = o.GetComponent<AlphaGroup>();
            if (g != null && !g.Interactable) return false;
        }
        return true;
    }
}
