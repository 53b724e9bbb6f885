namespace FoodRoads.Game.Kit;

/// <summary>Editor aid showing a range; there is no editor in the game, so it removes itself at creation.</summary>
public sealed class RangeGizmo : Behaviour
{
    /// <summary>The range shown.</summary>
    public Setting<float>? range;
    /// <summary>The colour it is shown in.</summary>
    public Color gizmoColor = Color.Yellow;

    protected override void Awake() => World.Destroy(this);
}
