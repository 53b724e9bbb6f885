namespace FoodRoads.Game.Presentation;

/// <summary>
/// Sizes every screen-overlay canvas by the chosen interface scale: automatic fits each canvas's reference screen to
/// the window, a percentage draws it at that share of its size in the game's first window (540 by 960), whatever the
/// window. The elements kept to the screen's edges are placed again whenever a canvas's size changes.
/// </summary>
public sealed class InterfaceZoom : Behaviour
{
    /// <summary>The settings whose interface scale is followed.</summary>
    public PlayerSettings? settings;

    private int _scale = -1, _version = -1;

    protected override void Update() => Apply();

    /// <summary>Applies the scale to canvases made since, or to every canvas when the scale changed.</summary>
    public void Apply()
    {
        if (settings == null) return;
        int scale = settings.InterfaceScale.Value;
        if (scale == _scale && World.ComponentsVersion == _version) return;
        _scale = scale;
        _version = World.ComponentsVersion;
        bool changed = false;
        var all = World.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not Canvas canvas || canvas.IsDestroyed || canvas.RenderMode != CanvasRenderMode.ScreenOverlay) continue;
            float factor = settings.CanvasScaleFactor(canvas.ReferenceResolution.Y);
            if (canvas.ScaleFactor == factor) continue;
            canvas.ScaleFactor = factor;
            changed = true;
        }
        if (!changed) return;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].IsDestroyed) continue;
            if (all[i] is ScreenEdgePin pin) pin.Apply();
            else if (all[i] is PlanningPause planning && planning.IsOn) planning.PlaceBanner();
        }
    }
}
