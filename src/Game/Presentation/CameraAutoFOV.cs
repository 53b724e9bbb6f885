using FoodRoads.Game.Core;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// Keeps the horizontal extent a reference screen shape (9:16 portrait) sees on any screen shape, by setting the
/// main camera's vertical field of view; applied at creation and again whenever the screen's shape changes.
/// </summary>
public class CameraAutoFOV : Behaviour
{
    /// <summary>The vertical field of view of the reference screen, in degrees.</summary>
    public float referenceVerticalFOV = 60f;
    /// <summary>The reference screen's width over height.</summary>
    public float referenceAspectRatio = 0.5625f;
    /// <summary>
    /// Whether a screen wider than the reference keeps the reference's vertical field of view (and so shows more to
    /// the sides) instead of narrowing it to the reference's width: for a desktop window turned landscape, where
    /// keeping the width would cut the town off at the top and bottom.
    /// </summary>
    public bool keepHeightOnWiderScreens;

    private float _appliedAspect = float.NaN;

    protected override void Awake() => Apply();

    // A window that is resized changes the screen's shape during play.
    protected override void LateUpdate()
    {
        var camera = UtilReferences.MainCamera;
        if (camera != null && camera.Aspect != _appliedAspect) Apply();
    }

    /// <summary>The vertical field of view (degrees) that shows the reference's horizontal extent at the aspect.</summary>
    public float FieldOfViewFor(float aspect)
    {
        if (keepHeightOnWiderScreens && aspect > referenceAspectRatio) return referenceVerticalFOV;
        float h = 2f * MathF.Atan(MathF.Tan(referenceVerticalFOV * 0.5f * MathUtil.Deg2Rad) * referenceAspectRatio);
        return 2f * MathF.Atan(MathF.Tan(h * 0.5f) / aspect) * MathUtil.Rad2Deg;
    }

    /// <summary>Sets the main camera's vertical field of view for its current aspect.</summary>
    public void Apply()
    {
        var camera = UtilReferences.MainCamera;
        if (camera == null || camera.Aspect <= 0f) return;
        camera.FieldOfView = FieldOfViewFor(camera.Aspect);
        _appliedAspect = camera.Aspect;
    }
}
