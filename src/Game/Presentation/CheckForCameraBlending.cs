namespace FoodRoads.Game.Presentation;

/// <summary>Reports when the camera rig on the same object starts and finishes a blend between two placements.</summary>
public class CheckForCameraBlending : Behaviour
{
    /// <summary>Raised in the frame a blend starts.</summary>
    public static Action? OnCameraBlendStarted;
    /// <summary>Raised in the frame a blend is over.</summary>
    public static Action? OnCameraBlendFinished;

    /// <summary>The rig on the same object, taken at creation.</summary>
    public ICameraBlendSource? rig;
    /// <summary>Whether the rig was blending in the previous frame.</summary>
    public bool wasBlendingLastFrame;

    protected override void Awake() => rig ??= GetComponent<ICameraBlendSource>();

    protected override void OnEnable() => wasBlendingLastFrame = false;

    protected override void Update()
    {
        if (rig == null) return;
        bool blending = rig.IsBlending;
        if (blending && !wasBlendingLastFrame) OnCameraBlendStarted?.Invoke();
        else if (!blending && wasBlendingLastFrame) OnCameraBlendFinished?.Invoke();
        wasBlendingLastFrame = blending;
    }
}
