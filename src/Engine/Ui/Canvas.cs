namespace FoodRoads.Engine;

/// <summary>The root of an interface tree.</summary>
public sealed class Canvas : Component
{
    /// <summary>Where the canvas is drawn.</summary>
    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            if (_renderMode == value) return;
            _renderMode = value;
            if (GameObjectOrNull != null) World.Ui.PointerRectsChanged();
        }
    }

    private CanvasRenderMode _renderMode = CanvasRenderMode.ScreenOverlay;

    private float _scaleFactor;
    private Vector2 _referenceResolution = new(1080, 1920);

    /// <summary>Pixels per interface unit of a screen overlay; 0 fits a reference size to the screen.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set { if (_scaleFactor != value) { _scaleFactor = value; GameObjectOrNull?.World.Ui.Relaid(); } }
    }

    /// <summary>The reference screen size whose height a scale factor of 0 fits.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set { if (_referenceResolution != value) { _referenceResolution = value; GameObjectOrNull?.World.Ui.Relaid(); } }
    }

    /// <summary>Drawing order among canvases; higher draws later.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// Pixels per interface unit of a world-space canvas, in place of the size its distance from the camera gives;
    /// 0 keeps the projected size. Set by a layout pass that sizes world cards for the screen.
    /// </summary>
    public float PixelsPerUnit { get; set; }

    /// <summary>A shift of a world-space canvas on the screen, in pixels (y up), added after it is projected.</summary>
    public Vector2 ScreenOffset { get; set; }

    /// <summary>The scale in use: the set factor, or the one that fits the reference height to the screen.</summary>
    public float EffectiveScale(Screen screen) =>
        ScaleFactor > 0 ? ScaleFactor : MathF.Min(screen.Width / ReferenceResolution.X, screen.Height / ReferenceResolution.Y);
}
