using FoodRoads.Game.Core;

namespace FoodRoads.Game.Roads;

/// <summary>
/// The swipe cutter: a small volume that follows the pointer over the town while a touch that began over nothing
/// lasts, and breaks every road it meets.
/// </summary>
public class CutObject : Behaviour
{
    /// <summary>Height at which the cutter moves over the ground.</summary>
    public const float CutHeight = 0.4f;

    /// <summary>Class-level: the player's swipe is about to cut a laid road (raised before the break, destination still set).</summary>
    public static Action<Link>? OnCut;

    /// <summary>Places the cutter under the pointer, then switches it on or off.</summary>
    public void SetEnable(bool enabled)
    {
        RaycastPosition();
        GameObject.SetActive(enabled);
    }

    /// <summary>Moves the cutter to the ground point under the pointer, at the cutting height; stays put when the ray hits nothing.</summary>
    public void RaycastPosition()
    {
        var camera = UtilReferences.MainCamera;
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(UtilReferences.PointerPos);
        if (World.Physics.Raycast(ray, out var hit, Picking.RayLength, SceneLayers.DefaultRaycastLayers))
            Transform.Position = new Vector3(hit.Point.X, CutHeight, hit.Point.Z);
    }

    protected override void Update() => RaycastPosition();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != SceneTags.Link) return;
        var link = ReTarget.Resolve<Link>(other.GameObject);
        if (link == null) return;
        World.Log.Info("Breaking link!");
        Cut(link);
    }

    /// <summary>The player cuts the road: as the swipe cutter does when it meets it (the road history hears it first).</summary>
    public static void Cut(Link link)
    {
        ArgumentNullException.ThrowIfNull(link);
        // Told before the break, while the road still names the building it served.
        if (link.isLinked) OnCut?.Invoke(link);
        link.BreakLink();
    }
}
