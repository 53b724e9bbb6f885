using FoodRoads.Game.Core;
using FoodRoads.Game.Roads;

namespace FoodRoads.Game.Input;

/// <summary>Where on the screen a touch meets a building or a spot, for the players that touch through the game's own paths.</summary>
public static class TouchTargets
{
    private static readonly Vector3[] ProbeOffsets =
    {
        new(0f, 1.2f, 0f), new(0f, 2.2f, 0f), new(0f, 0.3f, 0f), new(-0.9f, 1.8f, 0f), new(0.9f, 1.8f, 0f),
        new(0f, 2.2f, 0.9f), new(-0.9f, 0.5f, -0.9f), new(0.9f, 0.5f, -0.9f),
    };

    /// <summary>
    /// A screen point whose ray (against the mask) meets the target itself first: a building through its volume's
    /// <see cref="ReTarget"/>, a spot through its own volume. Buildings in front may hide part of one, so a few
    /// heights and sides are tried.
    /// </summary>
    public static bool Find(World world, Camera camera, GameObject target, int mask, out Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(target);
        var basePos = target.Transform.Position;
        for (int i = 0; i < ProbeOffsets.Length; i++)
        {
            if (!OnScreen(world, camera, basePos + ProbeOffsets[i], out screen)) continue;
            if (!world.Physics.Raycast(camera.ScreenPointToRay(new Vector3(screen, 0)), out var hit, Picking.RayLength, mask)) continue;
            var hitObject = hit.GameObject;
            var resolved = hitObject.GetComponent<ReTarget>()?.target ?? hitObject;
            if (resolved == target || hitObject.IsDescendantOf(target)) return true;
        }
        screen = default;
        return false;
    }

    /// <summary>The point on the screen (pixels, origin bottom left) of a world point in front of the camera, inside the screen's edges.</summary>
    public static bool OnScreen(World world, Camera camera, Vector3 point, out Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(camera);
        var p = camera.WorldToScreenPoint(point);
        screen = new Vector2(p.X, p.Y);
        return p.Z > 0 && p.X >= 1 && p.Y >= 1 && p.X <= world.Screen.Width - 1 && p.Y <= world.Screen.Height - 1;
    }
}
