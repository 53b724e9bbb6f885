namespace FoodRoads.Game.Kit;

/// <summary>
/// Follows a target one frame behind: late in each frame it records the target's pose, and in the next frame it
/// takes that pose (its rotation offset kept). It detaches from its parent, and goes away with its target.
/// </summary>
public sealed class FollowLastFramesLateUpdate : Behaviour
{
    /// <summary>The object followed.</summary>
    public Transform? target;
    /// <summary>The local rotation at the first enable, kept on top of the target's rotation.</summary>
    public Quaternion rotationOffset = Quaternion.Identity;
    /// <summary>The target's world position recorded last.</summary>
    public Vector3 lastFramePos;
    /// <summary>The target's world rotation recorded last.</summary>
    public Quaternion lastFrameRot = Quaternion.Identity;

    private bool _firstEnableDone;

    protected override void OnEnable()
    {
        if (_firstEnableDone) return;
        _firstEnableDone = true;
        if (target == null)
        {
            Enabled = false;
            return;
        }
        rotationOffset = Transform.LocalRotation;
        GameObject.SetParent(null, worldPositionStays: true);
        // The first frame, before anything is recorded, takes the target's pose of the moment.
        Record(target);
    }

    protected override void Update()
    {
        Transform.Position = lastFramePos;
        Transform.Rotation = lastFrameRot * rotationOffset;
    }

    protected override void LateUpdate()
    {
        if (target == null || !target.GameObject.IsAlive)
        {
            World.Destroy(GameObject);
            return;
        }
        Record(target);
    }

    private void Record(Transform followed)
    {
        lastFramePos = followed.Position;
        lastFrameRot = followed.Rotation;
    }
}
