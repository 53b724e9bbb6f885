using FoodRoads.Game.Core;

namespace FoodRoads.Game.Presentation;

/// <summary>Pins a screen-overlay element (anchored at the canvas centre) over a world object, late in each frame.</summary>
public class UIScreenFromWorldTarget : Behaviour
{
    /// <summary>The object followed.</summary>
    public GameObject? target;
    /// <summary>Added to the target's world position.</summary>
    public Vector3 worldOffset;
    /// <summary>Added to the result, in canvas units.</summary>
    public Vector2 screenOffset;
    /// <summary>The main camera, taken when first enabled.</summary>
    public Camera? cam;
    /// <summary>This element's rectangle, taken when first enabled.</summary>
    public UiRect? rect;
    /// <summary>The nearest canvas above this element, taken when first enabled.</summary>
    public Canvas? canvas;

    private bool _taken;

    protected override void OnEnable()
    {
        if (_taken) return;
        _taken = true;
        cam = UtilReferences.MainCamera;
        rect = GetComponent<UiRect>();
        canvas = GetComponentInParent<Canvas>();
    }

    protected override void LateUpdate()
    {
        if (target == null || canvas == null || rect == null || cam == null || !target.IsAlive) return;
        var s = cam.WorldToScreenPoint(target.Transform.Position + worldOffset);
        float k = canvas.EffectiveScale(World.Screen);
        if (k <= 0f) return;
        rect.AnchoredPosition = new Vector2((s.X - cam.PixelWidth * 0.5f) / k + screenOffset.X, (s.Y - cam.PixelHeight * 0.5f) / k + screenOffset.Y);
    }

    /// <summary>Follows another object.</summary>
    public void SetTargetObject(GameObject? target) => this.target = target;

    /// <summary>Follows another object, given by its transform.</summary>
    public void SetTargetTransform(Transform? targetTransform) => target = targetTransform?.GameObject;
}
