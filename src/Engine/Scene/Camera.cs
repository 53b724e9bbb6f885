namespace FoodRoads.Engine;

/// <summary>A perspective camera looking along its object's +z axis; its matrices are the ones the renderer draws with.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance of the near plane.</summary>
    public float NearClip { get; set; } = 0.1f;

    /// <summary>Distance of the far plane.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>The colour the screen is cleared to.</summary>
    public Color Background { get; set; } = new(0.72f, 0.86f, 0.93f);

    /// <summary>Width over height of the screen the camera draws to.</summary>
    public float Aspect => World.Screen.Aspect;

    /// <summary>Screen width in pixels.</summary>
    public int PixelWidth => World.Screen.Width;

    /// <summary>Screen height in pixels.</summary>
    public int PixelHeight => World.Screen.Height;

    private float TanHalfFov => MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);

    /// <summary>The ray from the camera through a screen point in pixels (origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        float nx = screen.X / PixelWidth * 2f - 1f;
        float ny = screen.Y / PixelHeight * 2f - 1f;
        var local = new Vector3(nx * TanHalfFov * Aspect, ny * TanHalfFov, 1f);
        var rot = Transform.Rotation;
        return new Ray(Transform.Position, Vector3.Transform(local, rot));
    }

    /// <summary>A world point on the screen: x and y in pixels (origin bottom left), z its depth along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float z = local.Z;
        if (MathF.Abs(z) < 1e-6f) z = 1e-6f;
        float nx = local.X / (z * TanHalfFov * Aspect);
        float ny = local.Y / (z * TanHalfFov);
        return new Vector3((nx + 1f) * 0.5f * PixelWidth, (ny + 1f) * 0.5f * PixelHeight, local.Z);
    }

    /// <summary>The world point at a screen point (pixels) and a depth (z, along the view).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float nx = screen.X / PixelWidth * 2f - 1f;
        float ny = screen.Y / PixelHeight * 2f - 1f;
        var local = new Vector3(nx * TanHalfFov * Aspect * screen.Z, ny * TanHalfFov * screen.Z, screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>
    /// Whether any of a ball (a centre in the world and a radius) may be in view: false only when it lies wholly
    /// outside one side of the view, before the near plane or beyond the far one. What it returns true for may still
    /// be hidden behind something else.
    /// </summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        var local = Vector3.Transform(centre - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        if (local.Z + radius < NearClip || local.Z - radius > FarClip) return false;
        return WithinSides(local.X, local.Z, TanHalfFov * Aspect, radius) && WithinSides(local.Y, local.Z, TanHalfFov, radius);
    }

    // Within the two side planes |across| = depth * slope, or less than the radius beyond one of them.
    private static bool WithinSides(float across, float depth, float slope, float radius) =>
        MathF.Abs(across) - depth * slope <= radius * MathF.Sqrt(1f + slope * slope);

    /// <summary>
    /// The view-to-clip matrix (row vectors) in the engine's left-handed frame: x and y divided by the view depth
    /// land in -1..1 across the screen, depth runs from -1 at the near plane to 1 at the far plane.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float y = 1f / TanHalfFov, x = y / Aspect;
            float n = NearClip, f = FarClip;
            return new Matrix4x4(
                x, 0, 0, 0,
                0, y, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    /// <summary>The world-to-view matrix (row vectors), in the engine's left-handed frame.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));
}
