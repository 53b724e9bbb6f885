using FoodRoads.Game.Core;

namespace FoodRoads.Game.Kit;

/// <summary>
/// Previews the flight of a projectile launched from this object: the arc as a line in the object's vertical plane
/// along its forward axis, and a row of fading dots on it. Only the vertical pull of the world's gravity is used.
/// </summary>
public sealed class Trajectory : Behaviour
{
    private const float MinimumRange = 0.00001f;

    /// <summary>Segments of the arc (points = resolution + 1); at least 1 is used.</summary>
    public int resolution = 10;
    /// <summary>Launch speed, units per second.</summary>
    public float speed = 10f;
    /// <summary>Launch elevation in degrees.</summary>
    public float angle = 30f;
    /// <summary>Not read.</summary>
    public GameObject? target;
    /// <summary>The line the arc is drawn with; the one on this object when first enabled if unset.</summary>
    public LineRenderer? lineRenderer;
    /// <summary>Whether the preview is wanted.</summary>
    public bool isTrajectoryVisible;
    /// <summary>Not read; sized to the arc's points when first enabled.</summary>
    public Vector3[]? position;
    /// <summary>Opacity lost from one dot to the next (0 when unset).</summary>
    public FloatVariable? deltaTransparencyTrajectory;
    /// <summary>Lowest opacity a dot can have (0 when unset).</summary>
    public FloatVariable? maxTransparencyTrajectory;
    /// <summary>Uniform scale of each dot (1 when unset).</summary>
    public FloatVariable? dotRadiusTrajectory;
    /// <summary>The dots made so far, reused from frame to frame.</summary>
    public List<GameObject> dotsGO = new();
    /// <summary>The template of one dot; its mesh renderer's colour carries the opacity. No dots without it.</summary>
    public Template? dotPrefab;

    private readonly List<MeshRenderer?> _dotRenderers = new();
    private bool _firstEnableDone;

    private float Gravity => -World.Physics.Gravity.Y;

    protected override void OnEnable()
    {
        if (_firstEnableDone) return;
        _firstEnableDone = true;
        lineRenderer ??= GetComponent<LineRenderer>();
        position = new Vector3[Math.Max(1, resolution) + 1];
        if (lineRenderer == null) World.Log.Error($"Trajectory on '{Name}' has no line renderer to draw the arc with.");
    }

    /// <summary>Shows the line when the preview is wanted, hides it otherwise.</summary>
    public void ShowTrajectory()
    {
        if (lineRenderer != null) lineRenderer.Visible = isTrajectoryVisible;
    }

    /// <summary>Hides the line; the dots follow from the next frame.</summary>
    public void HideTrajectory()
    {
        if (lineRenderer != null) lineRenderer.Visible = false;
    }

    /// <summary>
    /// The launch velocity in world axes (forward is +z): speed along the elevation between 0 and 90 degrees, straight
    /// up at 90 degrees, straight down below 0, and zero at 0.
    /// </summary>
    public Vector3 GetLaunchVelocity()
    {
        float theta = angle * SceneUtilities.DegToRad;
        float range = FlatRange(speed, theta);
        var h = range > MinimumRange ? Vector3.UnitZ : Vector3.Zero;
        // (cos, sin) rather than (1, tan): the same direction below 90 degrees, and a straight-up launch stays up
        // where tan of a float 90 degrees would turn negative.
        float cos = MathF.Cos(theta);
        var v = new Vector3(h.X * cos, MathF.Sin(theta), h.Z * cos);
        return v.Length() > MinimumRange ? Vector3.Normalize(v) * speed : Vector3.Zero;
    }

    protected override void Update()
    {
        if (!isTrajectoryVisible || lineRenderer == null) return;
        if (lineRenderer.Visible) RenderArc(speed, angle, resolution);
        else
        {
            for (int i = 0; i < dotsGO.Count; i++)
                if (dotsGO[i].IsAlive) dotsGO[i].SetActive(false);
        }
    }

    /// <summary>Draws the arc of the speed and elevation (degrees) with the number of segments, and places the dots on it.</summary>
    public void RenderArc(float launchSpeed, float elevation, int numberOfLines)
    {
        if (lineRenderer == null) return;
        int n = Math.Max(1, numberOfLines);
        float theta = elevation * SceneUtilities.DegToRad;
        float g = Gravity;
        float range = FlatRange(launchSpeed, theta);
        float cos = MathF.Cos(theta), tan = MathF.Tan(theta);
        var toWorld = Transform.LocalToWorldMatrix;
        lineRenderer.PositionCount = n + 1;

        float delta = deltaTransparencyTrajectory?.Value ?? 0f;
        float floor = maxTransparencyTrajectory?.Value ?? 0f;
        float dotScale = dotRadiusTrajectory?.Value ?? 1f;
        float opacity = 1f + delta;
        var parent = GameObject.Parent;
        for (int i = 0; i <= n; i++)
        {
            float x = range * i / n;
            // At x = 0 the height is 0 whatever the speed; the formula alone would give 0/0 for a speed of 0.
            float height = x == 0f ? 0f : x * tan - g * x * x / (2f * launchSpeed * launchSpeed * cos * cos);
            var point = Vector3.Transform(new Vector3(0f, height, x), toWorld);
            lineRenderer.SetPosition(i, point);

            if (dotPrefab == null) continue;
            opacity -= delta;
            if (opacity < floor) opacity = floor;
            if (i >= dotsGO.Count)
            {
                var made = World.Instantiate(dotPrefab, parent);
                dotsGO.Add(made);
                _dotRenderers.Add(made.GetComponentInChildren<MeshRenderer>(includeInactive: true));
            }
            var dot = dotsGO[i];
            if (!dot.IsAlive) continue;
            if (dot.Parent != parent) dot.SetParent(parent, worldPositionStays: false);
            // The line's points are in world space, so the dot is put on the same world point.
            dot.Transform.Position = point;
            dot.Transform.LocalScale = new Vector3(dotScale);
            var renderer = i < _dotRenderers.Count ? _dotRenderers[i] : null;
            if (renderer != null) renderer.Material.Color = renderer.Material.Color.WithAlpha(opacity);
            dot.SetActive(true);
        }
    }

    // The flat-ground range 2 v^2 sin(t) cos(t) / g for a rising launch; 0 for a level or falling one, or without a downward pull.
    private float FlatRange(float launchSpeed, float theta)
    {
        float g = Gravity;
        if (!(g > 0f)) return 0f;
        float up = MathF.Sin(theta) * launchSpeed;
        return MathF.Cos(theta) * launchSpeed / g * (up + MathF.Abs(up));
    }

    // The horizontal range to where the projectile has fallen the initial height below its launch height.
    private static float TrajectoryDistance(float launchSpeed, float theta, float gravity, float initialHeight)
    {
        float up = MathF.Sin(theta) * launchSpeed;
        return MathF.Cos(theta) * launchSpeed / gravity * (up + MathF.Sqrt(up * up + 2f * gravity * initialHeight));
    }
}
