using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text;

namespace FoodRoads.Game.Kit;

/// <summary>
/// Stateless helpers on vectors, colours, rectangles, angles and rotations, on scene objects and their hierarchy,
/// on preferences, layer masks and physics shapes, plus a few random draws and one text operation. Random draws
/// use the running world's shared generator. Angles are in radians unless a name ends in Deg.
/// </summary>
public static class SceneUtilities
{
    /// <summary>Degrees to radians.</summary>
    public const float DegToRad = 0.017453292f;
    /// <summary>Radians to degrees.</summary>
    public const float RadToDeg = 57.29578f;
    private const float HalfDegToRad = 0.008726646f;
    private const float FullTurn = 6.2831855f;
    private const string CloneSuffix = "(Clone)";

    /// <summary>The digits <see cref="AppendNonAlloc"/> writes with.</summary>
    public static readonly string digits = "0123456789";

    private static GameRandom Random => CurrentWorld.Random;

    private static World CurrentWorld => World.Current ?? throw new InvalidOperationException("No world is running.");

    // ---- Vectors, colours and angles ----

    /// <summary>The vector with the given components replaced.</summary>
    public static Vector2 Change2(Vector2 vector, float? x = null, float? y = null) => new(x ?? vector.X, y ?? vector.Y);

    /// <summary>The vector with the given components replaced.</summary>
    public static Vector3 Change3(Vector3 vector, float? x = null, float? y = null, float? z = null) =>
        new(x ?? vector.X, y ?? vector.Y, z ?? vector.Z);

    /// <summary>The vector with the given components replaced.</summary>
    public static Vector4 Change4(Vector4 vector, float? x = null, float? y = null, float? z = null, float? w = null) =>
        new(x ?? vector.X, y ?? vector.Y, z ?? vector.Z, w ?? vector.W);

    /// <summary>The colour with the given channels replaced.</summary>
    public static Color Change(Color color, float? r = null, float? g = null, float? b = null, float? a = null) =>
        new(r ?? color.R, g ?? color.G, b ?? color.B, a ?? color.A);

    /// <summary>The colour with another alpha.</summary>
    public static Color ChangeAlpha(Color color, float a) => color with { A = a };

    /// <summary>The vector turned counter-clockwise by the angle in radians.</summary>
    public static Vector2 RotateRad(Vector2 v, float angleRad)
    {
        float c = MathF.Cos(angleRad), s = MathF.Sin(angleRad);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>The vector turned counter-clockwise by the angle in degrees.</summary>
    public static Vector2 RotateDeg(Vector2 v, float angleDeg) => RotateRad(v, angleDeg * DegToRad);

    /// <summary>The unit vector at the angle in radians.</summary>
    public static Vector2 CreateVector2AngleRad(float angleRad) => new(MathF.Cos(angleRad), MathF.Sin(angleRad));

    /// <summary>The unit vector at the angle in degrees.</summary>
    public static Vector2 CreateVector2AngleDeg(float angleDeg) => CreateVector2AngleRad(angleDeg * DegToRad);

    /// <summary>The angle in radians of the vector's x and y (z ignored).</summary>
    public static float GetAngleRad(Vector3 vector) => MathF.Atan2(vector.Y, vector.X);

    /// <summary>The angle in degrees of the vector's x and y (z ignored).</summary>
    public static float GetAngleDeg(Vector3 vector) => GetAngleRad(vector) * RadToDeg;

    /// <summary>Whether the squared distance between the points is below the tolerance (compared squared).</summary>
    public static bool V3Equal(Vector3 a, Vector3 b, float tolerancy) => Vector3.DistanceSquared(a, b) < tolerancy;

    /// <summary>The x and z of the vector.</summary>
    public static Vector2 XZ(Vector3 vector) => new(vector.X, vector.Z);

    /// <summary>The rotation with its angle about each axis clamped to plus or minus the bound in degrees.</summary>
    public static Quaternion ClampRotation(Quaternion q, Vector3 bounds)
    {
        float x = ClampAxis(q.X, q.W, bounds.X);
        float y = ClampAxis(q.Y, q.W, bounds.Y);
        float z = ClampAxis(q.Z, q.W, bounds.Z);
        var v = new Vector4(x, y, z, 1f);
        float length = v.Length();
        if (length < float.Epsilon) return Quaternion.Identity;
        v /= length;
        return new Quaternion(v.X, v.Y, v.Z, v.W);
    }

    private static float ClampAxis(float c, float w, float bound)
    {
        float angle = 2f * RadToDeg * MathF.Atan(c / w);
        angle = Math.Clamp(angle, -bound, bound);
        return MathF.Tan(HalfDegToRad * angle);
    }

    /// <summary>The value mapped from one range to another, not clamped.</summary>
    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;

    /// <summary>Whether the two values differ by less than the threshold.</summary>
    public static bool RoughlyEqual(float a, float b, float threshold) => MathF.Abs(a - b) < threshold;

    // ---- Rectangles ----

    /// <summary>A random point of the rectangle grown by the distance on every side.</summary>
    public static Vector2 RandomPosition(Rect rect, float extendDistance = 0f)
    {
        float x = Random.Range(rect.XMin - extendDistance, rect.XMax + extendDistance);
        float y = Random.Range(rect.YMin - extendDistance, rect.YMax + extendDistance);
        return new Vector2(x, y);
    }

    /// <summary>A randomly placed rectangle of the size (at most the rectangle's own) inside the rectangle.</summary>
    public static Rect RandomSubRect(Rect rect, float width, float height)
    {
        float w = MathF.Min(rect.Width, width), h = MathF.Min(rect.Height, height);
        float cx = Random.Range(rect.XMin + w / 2f, rect.XMax - w / 2f);
        float cy = Random.Range(rect.YMin + h / 2f, rect.YMax - h / 2f);
        return new Rect(cx - w / 2f, cy - h / 2f, w, h);
    }

    /// <summary>The position clamped into the rectangle grown by the distance.</summary>
    public static Vector2 Clamp2(Rect rect, Vector2 position, float extendDistance = 0f) =>
        new(Math.Clamp(position.X, rect.XMin - extendDistance, rect.XMax + extendDistance),
            Math.Clamp(position.Y, rect.YMin - extendDistance, rect.YMax + extendDistance));

    /// <summary>The position's x and y clamped into the rectangle grown by the distance; z kept.</summary>
    public static Vector3 Clamp3(Rect rect, Vector3 position, float extendDistance = 0f)
    {
        var xy = Clamp2(rect, new Vector2(position.X, position.Y), extendDistance);
        return new Vector3(xy.X, xy.Y, position.Z);
    }

    /// <summary>The rectangle grown by the distance on all four sides.</summary>
    public static Rect Extend(Rect rect, float extendDistance) =>
        new(rect.XMin - extendDistance, rect.YMin - extendDistance, rect.Width + 2f * extendDistance, rect.Height + 2f * extendDistance);

    /// <summary>Whether the position lies strictly inside the rectangle shrunk by the distance.</summary>
    public static bool Contains(Rect rect, Vector2 position, float extendDistance = 0f) =>
        position.X > rect.XMin + extendDistance && position.Y > rect.YMin + extendDistance &&
        position.X < rect.XMax - extendDistance && position.Y < rect.YMax - extendDistance;

    /// <summary>The corners: bottom left, bottom right, top right, top left.</summary>
    public static Vector2[] GetCornerPoints(Rect rect) => new[]
    {
        new Vector2(rect.XMin, rect.YMin), new Vector2(rect.XMax, rect.YMin),
        new Vector2(rect.XMax, rect.YMax), new Vector2(rect.XMin, rect.YMax),
    };

    // ---- Scene objects and hierarchy ----

    /// <summary>Copies the world position and rotation of the source.</summary>
    public static void CopyPositionAndRotatationFrom(Transform transform, Transform source)
    {
        transform.Position = source.Position;
        transform.Rotation = source.Rotation;
    }

    /// <summary>Copies the local position and rotation of the source.</summary>
    public static void CopyLocalPositionAndRotatationFrom(Transform transform, Transform source)
    {
        transform.LocalPosition = source.LocalPosition;
        transform.LocalRotation = source.LocalRotation;
    }

    /// <summary>Replaces the given components of the world position.</summary>
    public static Transform SetPosition(Transform transform, float? x = null, float? y = null, float? z = null)
    {
        transform.Position = Change3(transform.Position, x, y, z);
        return transform;
    }

    /// <summary>Replaces the given components of the local position.</summary>
    public static Transform SetLocalPosition(Transform transform, float? x = null, float? y = null, float? z = null)
    {
        transform.LocalPosition = Change3(transform.LocalPosition, x, y, z);
        return transform;
    }

    /// <summary>Replaces the given components of the local scale.</summary>
    public static Transform SetLocalScale(Transform transform, float? x = null, float? y = null, float? z = null)
    {
        transform.LocalScale = Change3(transform.LocalScale, x, y, z);
        return transform;
    }

    /// <summary>Replaces the given components of the world Euler angles (degrees).</summary>
    public static Transform SetEulerAngles(Transform transform, float? x = null, float? y = null, float? z = null)
    {
        transform.EulerAngles = Change3(transform.EulerAngles, x, y, z);
        return transform;
    }

    /// <summary>Replaces the given components of the local Euler angles (degrees).</summary>
    public static Transform SetLocalEulerAngles(Transform transform, float? x = null, float? y = null, float? z = null)
    {
        transform.LocalEulerAngles = Change3(transform.LocalEulerAngles, x, y, z);
        return transform;
    }

    /// <summary>Sets the local scale so that the world scale gets the given components.</summary>
    public static Transform SetLossyScale(Transform transform, float? x = null, float? y = null, float? z = null)
    {
        var target = Change3(transform.LossyScale, x, y, z);
        transform.LocalScale = Vector3.One;
        var parentScale = transform.LossyScale;
        transform.LocalScale = target / parentScale;
        return transform;
    }

    /// <summary>Destroys every direct child (removed at the end of the frame).</summary>
    public static void DestroyAllChildren(Transform transform)
    {
        var world = transform.GameObject.World;
        for (int i = transform.ChildCount - 1; i >= 0; i--) world.Destroy(transform.GetChild(i).GameObject);
    }

    /// <summary>Deactivates every direct child.</summary>
    public static void DisableAllChildren(Transform transform)
    {
        for (int i = 0; i < transform.ChildCount; i++) transform.GetChild(i).GameObject.SetActive(false);
    }

    /// <summary>The nearest ancestor (not the object itself) with the tag, or null.</summary>
    public static GameObject? FindParentWithTag(GameObject childObject, string tag)
    {
        for (var p = childObject.Parent; p != null; p = p.Parent)
            if (p.Tag == tag) return p;
        return null;
    }

    /// <summary>Every descendant with the tag, depth first in child order.</summary>
    public static List<GameObject> FindObjectsWithTag(GameObject parent, string tag)
    {
        var results = new List<GameObject>();
        CollectWithTag(parent, tag, results);
        return results;
    }

    private static void CollectWithTag(GameObject parent, string tag, List<GameObject> results)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Tag == tag) results.Add(children[i]);
            CollectWithTag(children[i], tag, results);
        }
    }

    /// <summary>Scales the object to the new local scale about a pivot in its parent's space.</summary>
    public static void ScaleAround(Transform target, Vector3 pivot, Vector3 newScale)
    {
        float oldX = target.LocalScale.X;
        // With no old scale there is no ratio to move by; the position then stays.
        float r = oldX == 0f ? 1f : newScale.X / oldX;
        var oldPosition = target.LocalPosition;
        target.LocalScale = newScale;
        target.LocalPosition = pivot + (oldPosition - pivot) * r;
    }

    /// <summary>Sets the layer of the object and of its active descendants.</summary>
    public static void AssignLayerToHierarchy(GameObject gameObject, int layer)
    {
        gameObject.Layer = layer;
        var children = gameObject.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveInHierarchy) AssignLayerToHierarchy(children[i], layer);
    }

    /// <summary>The object's name cut before the first copy suffix "(Clone)".</summary>
    public static string GetNameWithoutClone(GameObject gameObject)
    {
        string name = gameObject.Name;
        int i = name.IndexOf(CloneSuffix, StringComparison.Ordinal);
        return i < 0 ? name : name.Substring(0, i);
    }

    /// <summary>Renames the object to its name without the copy suffix.</summary>
    public static void StripCloneFromName(GameObject gameObject) => gameObject.Name = GetNameWithoutClone(gameObject);

    // ---- Components ----

    /// <summary>For each component, the T on the same object; components without one are skipped.</summary>
    public static T[] GetItemsAsT<T>(Component?[] objects) where T : class
    {
        var results = new List<T>(objects.Length);
        for (int i = 0; i < objects.Length; i++)
        {
            var c = objects[i];
            if (c == null || c.IsDestroyed) continue;
            var t = c.GetComponent<T>();
            if (t != null) results.Add(t);
        }
        return results.ToArray();
    }

    private const string CopiesByReflection = "Copies a component's members by reflection; a trimmed build may have removed some.";

    /// <summary>
    /// Copies the settable properties and the writable fields declared by the component's own class from another
    /// component of exactly the same class; null when the classes differ. Read-only fields are left alone.
    /// </summary>
    [RequiresUnreferencedCode(CopiesByReflection)]
    public static T? GetCopyOf<T>(Component comp, T other) where T : class
    {
        ArgumentNullException.ThrowIfNull(comp);
        ArgumentNullException.ThrowIfNull(other);
        var type = comp.GetType();
        if (type != other.GetType()) return null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var property in type.GetProperties(flags))
        {
            if (property.SetMethod == null || property.GetMethod == null || property.GetIndexParameters().Length > 0) continue;
            try
            {
                property.SetValue(comp, property.GetValue(other));
            }
            catch (Exception e) when (e is TargetInvocationException or ArgumentException or MethodAccessException)
            {
                // One property that refuses the copy does not stop the others.
                World.Current?.Log.Warning($"Property {type.Name}.{property.Name} was not copied: {e.GetBaseException().Message}");
            }
        }
        foreach (var field in type.GetFields(flags))
        {
            if (field.IsInitOnly) continue;
            field.SetValue(comp, field.GetValue(other));
        }
        return comp as T;
    }

    /// <summary>Adds a new component of the given one's class to the object and copies the given one into it.</summary>
    [RequiresUnreferencedCode(CopiesByReflection)]
    public static T? AddComponent<T>(GameObject go, T toAdd) where T : Component
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(toAdd);
        var added = (Component)Activator.CreateInstance(toAdd.GetType())!;
        go.AddComponent(added);
        return GetCopyOf(added, toAdd);
    }

    /// <summary>Every T on the root objects and their active descendants, root by root.</summary>
    public static List<T> FindInterfaces<T>() where T : class
    {
        var results = new List<T>();
        var roots = CurrentWorld.Roots;
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(results);
        return results;
    }

    /// <summary>A random element of the array; the default when the array is absent or empty.</summary>
    public static T? RandomElement<T>(T[]? items)
    {
        if (items == null || items.Length == 0) return default;
        if (items.Length == 1) return items[0];
        return items[Random.Range(0, items.Length)];
    }

    /// <summary>Whether the array is present and not empty.</summary>
    public static bool HasElements<T>(T[]? array) => array != null && array.Length > 0;

    // ---- Preferences, layers and physics ----

    /// <summary>Whether the integer preference under the key is 1 (the default stands for 1 or 0).</summary>
    public static bool PreferencesGetBool(string key, bool defaultValue) =>
        CurrentWorld.Preferences.GetInt(key, defaultValue ? 1 : 0) == 1;

    /// <summary>Stores 1 or 0 under the key.</summary>
    public static void PreferencesSetBool(string key, bool value) => CurrentWorld.Preferences.SetInt(key, value ? 1 : 0);

    /// <summary>Whether the mask holds the layer (taken modulo 32).</summary>
    public static bool ContainsLayer(int mask, int layer)
    {
        int bit = ((layer % 32) + 32) % 32;
        return (mask & (1 << bit)) != 0;
    }

    /// <summary>The index of the mask's highest set layer: the layer of a single-layer mask; -1 for an empty mask.</summary>
    public static int LayerMaskToInt(int mask) => mask == 0 ? -1 : System.Numerics.BitOperations.Log2((uint)mask);

    /// <summary>The smallest axis-aligned box enclosing every collider's bounds; needs at least one collider.</summary>
    public static (Vector3 Min, Vector3 Max) CombineColliderBounds(IReadOnlyList<Collider> colliders)
    {
        ArgumentNullException.ThrowIfNull(colliders);
        if (colliders.Count == 0) throw new ArgumentException("Combining collider bounds needs at least one collider.", nameof(colliders));
        var (min, max) = colliders[0].Bounds;
        for (int i = 1; i < colliders.Count; i++)
        {
            var (bmin, bmax) = colliders[i].Bounds;
            min = Vector3.Min(min, bmin);
            max = Vector3.Max(max, bmax);
        }
        return (min, max);
    }

    /// <summary>The two sphere centres (lower, upper) and the radius of the controller's capsule placed at the origin.</summary>
    public static void GetCapsuleCastData(CharacterController characterController, Vector3 origin, out Vector3 point1, out Vector3 point2, out float radius)
    {
        var s = characterController.Transform.LossyScale;
        radius = characterController.Radius * s.X;
        float h = s.Y * characterController.Height - 2f * radius;
        var centre = characterController.Center;
        var c = origin + new Vector3(s.X * centre.X, s.Y * centre.Y, s.Z * centre.Z);
        point1 = c + new Vector3(0f, -h / 2f, 0f);
        point2 = point1 + new Vector3(0f, h, 0f);
    }

    /// <summary>
    /// The launch speed that carries a projectile fired at the angle (radians) over the horizontal distance, when the
    /// launch point lies yOffset above the landing point; gravity positive.
    /// </summary>
    public static float CalculateLaunchSpeed(float distance, float yOffset, float gravity, float angle) =>
        distance * MathF.Sqrt(gravity) * MathF.Sqrt(1f / MathF.Cos(angle)) /
        MathF.Sqrt(2f * distance * MathF.Sin(angle) + 2f * yOffset * MathF.Cos(angle));

    /// <summary>The width and height of the camera's view at the distance; the camera's aspect when the given one is 0.</summary>
    public static Vector2 CalculateViewportWorldSizeAtDistance(Camera camera, float distance, float aspectRatio = 0f)
    {
        float h = 2f * MathF.Tan(camera.FieldOfView * DegToRad / 2f) * distance;
        float a = aspectRatio == 0f ? camera.Aspect : aspectRatio;
        return new Vector2(a * h, h);
    }

    /// <summary>The world position's screen point as a local point of the rectangle (relative to its centre, in interface units).</summary>
    public static Vector2 WorldToCanvasPosition(Canvas canvas, UiRect canvasRect, Camera camera, Vector3 position)
    {
        var screen = camera.WorldToScreenPoint(position);
        var point = new Vector2(screen.X, screen.Y);
        var (centre, scale) = canvasRect.CanvasPlacement();
        if (canvas.RenderMode == CanvasRenderMode.ScreenOverlay)
        {
            var (min, size) = canvasRect.ScreenRect(camera.World.Screen);
            float k = canvas.EffectiveScale(camera.World.Screen) * scale;
            return (point - (min + size * 0.5f)) / k;
        }
        // A canvas in the world: meet the canvas plane with the ray through the screen point.
        var ray = camera.ScreenPointToRay(new Vector3(point, 0f));
        var canvasTransform = canvas.Transform;
        var normal = canvasTransform.Forward;
        float denominator = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(denominator) < 1e-6f) return Vector2.Zero;
        float d = Vector3.Dot(canvasTransform.Position - ray.Origin, normal) / denominator;
        var local = canvasTransform.InverseTransformPoint(ray.Origin + ray.Direction * d);
        return (new Vector2(local.X, local.Y) - centre) / scale;
    }

    // ---- Random draws ----

    /// <summary>A random point on the unit circle.</summary>
    public static Vector2 RandomOnUnitCircle
    {
        get
        {
            float t = Random.Range(0f, FullTurn);
            return new Vector2(MathF.Cos(t), MathF.Sin(t));
        }
    }

    /// <summary>-1 or 1 with even odds.</summary>
    public static float RandomSign => Random.Value < 0.5f ? -1f : 1f;

    /// <summary>True or false with even odds.</summary>
    public static bool RandomBool => Random.Value < 0.5f;

    // ---- Text ----

    /// <summary>Appends the decimal form of the integer one character at a time, without an intermediate string.</summary>
    public static void AppendNonAlloc(StringBuilder s, int i)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (i == 0)
        {
            s.Append(digits[0]);
            return;
        }
        // The magnitude as unsigned, so that the most negative integer keeps its full value.
        uint magnitude;
        if (i < 0)
        {
            s.Append('-');
            magnitude = (uint)(-(long)i);
        }
        else magnitude = (uint)i;
        uint divisor = 1;
        while (magnitude / divisor >= 10) divisor *= 10;
        while (divisor > 0)
        {
            s.Append(digits[(int)(magnitude / divisor % 10)]);
            divisor /= 10;
        }
    }
}
