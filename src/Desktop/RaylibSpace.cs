using System.Numerics;

namespace FoodRoads.Desktop;

/// <summary>
/// The one place where the game's left-handed frame (x right, y up, +z away from the camera) meets Raylib's
/// right-handed one: z is mirrored. Matrices use System.Numerics row vectors (p' = p * M).
/// </summary>
public static class RaylibSpace
{
    /// <summary>The mirror of the z axis, which is its own inverse.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A game position or direction in Raylib's frame.</summary>
    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// The model matrix Raylib draws a mesh with, for a mesh built in the game's local frame and placed by the
    /// game's local-to-world matrix: local to game world, then mirrored. Still in row-vector form; transpose it
    /// for Raylib's draw calls.
    /// </summary>
    public static Matrix4x4 ModelMatrix(Matrix4x4 localToWorld) => localToWorld * Mirror;

    /// <summary>The right-handed view matrix (row vectors) for a camera at a game position looking along a game forward with a game up.</summary>
    public static Matrix4x4 ViewMatrix(Vector3 position, Vector3 forward, Vector3 up)
    {
        var eye = ToRaylib(position);
        return Matrix4x4.CreateLookAt(eye, eye + ToRaylib(forward), ToRaylib(up));
    }
}
