namespace FoodRoads.Game.Kit;

/// <summary>Exposes moves and turns of an object to the scene's callbacks, and remembers a start position.</summary>
public sealed class TransfomInspectorAdapter : Behaviour
{
    /// <summary>The object moved; this object when unset at the first enable.</summary>
    public Transform? target;
    private Vector3 _startPosition;
    private bool _firstEnableDone;

    private Transform Target => target ?? Transform;

    protected override void OnEnable()
    {
        if (_firstEnableDone) return;
        _firstEnableDone = true;
        target ??= Transform;
        _startPosition = target.Position;
    }

    /// <summary>Replaces the remembered start position.</summary>
    public void SetStartPosition(Vector3 position) => _startPosition = position;
    /// <summary>Moves the target to the start position in world space.</summary>
    public void ResetStartPosition() => Target.Position = _startPosition;
    /// <summary>Moves the target to the start position as a local position.</summary>
    public void ResetStartLocalPosition() => Target.LocalPosition = _startPosition;
    /// <summary>Moves the target to the world origin.</summary>
    public void ResetPosition() => Target.Position = Vector3.Zero;
    /// <summary>Moves the target to its parent's origin.</summary>
    public void ResetLocalPosition() => Target.LocalPosition = Vector3.Zero;
    /// <summary>Moves the target to a world position.</summary>
    public void MoveTo(Vector3 destination) => Target.Position = destination;
    /// <summary>Moves the target to a local position.</summary>
    public void MoveToLocal(Vector3 destination) => Target.LocalPosition = destination;
    /// <summary>Clears the target's world rotation.</summary>
    public void ResetRotation() => Target.Rotation = Quaternion.Identity;
    /// <summary>Clears the target's local rotation.</summary>
    public void ResetLocalRotation() => Target.LocalRotation = Quaternion.Identity;
    /// <summary>Turns the target to world Euler angles in degrees.</summary>
    public void RotateTo(Vector3 rotation) => Target.EulerAngles = rotation;
    /// <summary>Turns the target to local Euler angles in degrees.</summary>
    public void RotateToLocal(Vector3 rotation) => Target.LocalEulerAngles = rotation;
}
