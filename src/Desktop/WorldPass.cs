using System.Numerics;
using FoodRoads.Engine;
using Raylib_cs;
using static FoodRoads.Desktop.RaylibSpace;
using EColor = FoodRoads.Engine.Color;

namespace FoodRoads.Desktop;

/// <summary>
/// Draws the scene's world: meshes lit by the sun, blob shadows on the ground, road lines, sign pictures and
/// particles, seen through the game's camera. Reuses its queues, so a frame allocates nothing.
/// <para>
/// The grass under the town is flat and evenly lit, so wherever it fills the whole view it is not drawn at all: the
/// picture is cleared to its lit colour instead (see <see cref="Background"/>) and what lies below its top is cut
/// away as it would have hidden it. A software renderer spends as long on a window-sized quad as on the whole town.
/// </para>
/// </summary>
public sealed class WorldPass : IDisposable
{
    // Shadow look and the ground they fall on.
    private const float GroundHeight = 0f;
    private const float ShadowLift = 0.012f;
    private const float ShadowAlpha = 0.42f;
    private const float ShadowSpread = 1.6f;
    private const float ShadowFadeHeight = 8f;
    private const float LineLift = 0.006f;
    private const int LineJoinSegments = 10;
    private const float ShadowLean = 0.35f;
    private const float SlabHeight = 0.15f;
    private const float WideGroundArea = 2500f;
    /// <summary>The rim around an outlined mesh (high contrast): its width in world units and its ink.</summary>
    public const float OutlineWidth = 0.07f;
    public static readonly FoodRoads.Engine.Color OutlineInk = new(0.03f, 0.03f, 0.05f);
    // The least volume a mesh of unit size keeps in the world: below it, it has been flattened to nothing.
    private const float FlattenedVolume = 1e-12f;
    private static readonly Vector3 ShadowAway = ShadowLean * Vector3.Normalize(new Vector3(LitShader.LightTowards.X, 0f, LitShader.LightTowards.Z));

    private readonly MeshLibrary _meshes;
    private readonly StaticBatchCache _batches = new();
    private readonly PictureBook _pictures;
    private readonly List<MeshRenderer> _translucent = new();
    private readonly List<Matrix4x4> _translucentMatrices = new();
    private readonly List<MeshRenderer> _grounds = new();
    private readonly List<Matrix4x4> _groundMatrices = new();
    private readonly List<MeshRenderer> _shadowCasters = new();
    private readonly List<Matrix4x4> _shadowMatrices = new();
    private readonly List<LineRenderer> _lines = new();
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<ParticleEffect> _particles = new();
    // The widest ground of the last frame (and of this one, while it is visited), and the one not drawn this frame
    // because it fills the view, with its top.
    private MeshRenderer? _wideGround, _nextWideGround;
    private float _nextWideGroundArea;
    private MeshRenderer? _groundLeftOut;
    private float _groundTop;
    private Vector3 _cameraRight;
    private Vector3 _cameraUp;
    private FoodRoads.Engine.Camera? _camera;

    private readonly DrawCounts _counts;

    public WorldPass(MeshLibrary meshes, PictureBook pictures, DrawCounts counts)
    {
        _meshes = meshes;
        _pictures = pictures;
        _counts = counts;
    }

    /// <summary>The Raylib camera that sees exactly what the game camera sees.</summary>
    public static Camera3D ToRaylibCamera(FoodRoads.Engine.Camera camera)
    {
        var t = camera.Transform;
        var position = t.Position;
        // Raylib wants a point to look at, not a direction, hence position plus Forward. It reads
        // the field of view as a vertical angle in degrees, and the value is passed unconverted.
        return new Camera3D(ToRaylib(position), ToRaylib(position + t.Forward), ToRaylib(t.Up), camera.FieldOfView, CameraProjection.Perspective);
    }

    /// <summary>Draws every active renderer under the roots through the camera.</summary>
    public void Draw(World world, FoodRoads.Engine.Camera camera)
    {
        _translucent.Clear(); _translucentMatrices.Clear();
        _grounds.Clear(); _groundMatrices.Clear();
        _shadowCasters.Clear(); _shadowMatrices.Clear();
        _lines.Clear(); _sprites.Clear(); _particles.Clear();
        _cameraRight = camera.Transform.Right;
        _cameraUp = camera.Transform.Up;
        _camera = camera;

        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(ToRaylibCamera(camera));
        bool clipped = _groundLeftOut != null;
        if (clipped)
        {
            _meshes.ClipBelow(_groundTop);
            GlRenderer.ClipDistance(true);
        }
        _batches.Prune();
        _nextWideGround = null;
        _nextWideGroundArea = 0f;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
        _wideGround = _nextWideGround;
        // The wide ground goes last, so that the pixels the town already covers fail the depth test unshaded.
        for (int i = 0; i < _grounds.Count; i++)
            if (_grounds[i] != _groundLeftOut) _meshes.Draw(_grounds[i].Shape, _grounds[i].Material.Color, _groundMatrices[i]);

        // Everything after the solid meshes blends over them: depth is tested but not written.
        Rlgl.DrawRenderBatchActive();
        MeshLibrary.EndSolid();
        Rlgl.DisableDepthMask();
        DrawLines();
        DrawShadows();
        Rlgl.DrawRenderBatchActive();
        for (int i = 0; i < _translucent.Count; i++) _meshes.Draw(_translucent[i].Shape, _translucent[i].Material.Color, _translucentMatrices[i], solid: false);
        DrawSprites();
        DrawParticles();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        if (clipped) GlRenderer.ClipDistance(false);
        Raylib.EndMode3D();
        _groundLeftOut = null;
    }

    /// <summary>
    /// The colour to clear the picture to before <see cref="Draw"/>: the camera's background, or where the last
    /// frame's wide ground (a cube of grass) fills the whole view through the camera, the colour the light gives its
    /// top, and then the next <see cref="Draw"/> leaves it out.
    /// </summary>
    public EColor Background(FoodRoads.Engine.Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        _groundLeftOut = null;
        var ground = _wideGround;
        if (ground == null || ground.IsDestroyed || !ground.Visible || ground.Shape != MeshShape.Cube || ground.Material.Color.A < 0.999f
            || !ground.GameObject.ActiveInHierarchy || ground.GameObject.IsDestroying) return camera.Background;
        if (!FillsView(camera, ground.Transform.LocalToWorldMatrix, out _groundTop)) return camera.Background;
        _groundLeftOut = ground;
        // As the shader lights it: the colour as the GPU reads it, in bytes, times the light on a face turned up.
        var bytes = Colors.ToRaylib(ground.Material.Color);
        var light = LitShader.UpFaceLight;
        return new EColor(bytes.R / 255f * light.X, bytes.G / 255f * light.Y, bytes.B / 255f * light.Z, 1f);
    }

    // Whether the top of an upright, unrotated cube covers every pixel the camera sees: the rays through the four
    // corners of the screen all meet it within the far clip (what a camera sees of a flat rectangle is convex).
    private static bool FillsView(FoodRoads.Engine.Camera camera, Matrix4x4 m, out float top)
    {
        top = Vector3.Transform(new Vector3(0f, 0.5f, 0f), m).Y;
        const float Level = 1e-4f;
        if (MathF.Abs(m.M12) > Level || MathF.Abs(m.M21) > Level || MathF.Abs(m.M23) > Level || MathF.Abs(m.M32) > Level) return false;
        if (!Matrix4x4.Invert(m, out var inverse)) return false;
        var forward = camera.Transform.Forward;
        for (int k = 0; k < 4; k++)
        {
            var ray = camera.ScreenPointToRay(new Vector3(k % 2 == 0 ? 0f : camera.PixelWidth, k < 2 ? 0f : camera.PixelHeight, 0f));
            if (ray.Origin.Y <= top || ray.Direction.Y >= -1e-6f) return false;
            var hit = ray.GetPoint((top - ray.Origin.Y) / ray.Direction.Y);
            if (Vector3.Dot(hit - ray.Origin, forward) > camera.FarClip) return false;
            var local = Vector3.Transform(hit, inverse);
            if (MathF.Abs(local.X) > 0.5f || MathF.Abs(local.Z) > 0.5f) return false;
        }
        return true;
    }

    /// <summary>Unloads the merged meshes.</summary>
    public void Dispose() => _batches.Dispose();

    private void Visit(GameObject go)
    {
        if (!go.ActiveInHierarchy || go.IsDestroying) return;
        var batch = go.GetComponent<StaticBatch>();
        if (batch != null && !batch.IsDestroyed)
        {
            // A static tree is a draw for each of its squares in view; its shadows are cast as the renderers' own.
            var entry = _batches.Get(batch);
            var root = go.Transform.LocalToWorldMatrix;
            float scale = MathF.Max(new Vector3(root.M11, root.M12, root.M13).Length(),
                MathF.Max(new Vector3(root.M21, root.M22, root.M23).Length(), new Vector3(root.M31, root.M32, root.M33).Length()));
            var chunks = entry.Chunks;
            for (int i = 0; i < chunks.Count; i++)
            {
                var chunk = chunks[i];
                if (_camera!.MaySee(Vector3.Transform(chunk.Centre, root), chunk.Radius * scale)) _meshes.DrawMerged(chunk.Mesh, root, chunk.Triangles);
            }
            for (int i = 0; i < entry.ShadowCasters.Count; i++)
            {
                _shadowCasters.Add(entry.ShadowCasters[i]);
                _shadowMatrices.Add(entry.ShadowMatrices[i] * root);
            }
            return;
        }
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer mesh when mesh.Visible && !mesh.IsDestroyed:
                    var m = go.Transform.LocalToWorldMatrix;
                    // Flattened to nothing along an axis, a mesh has no surface to show and no normals to shade: drawn,
                    // its faces rasterise as a black dotted line.
                    if (MathF.Abs(m.GetDeterminant()) < FlattenedVolume) break;
                    if (mesh.Material.Color.A >= 0.999f && IsWideGround(m))
                    {
                        _grounds.Add(mesh);
                        _groundMatrices.Add(m);
                        float area = new Vector3(m.M11, m.M12, m.M13).Length() * new Vector3(m.M31, m.M32, m.M33).Length();
                        if (area > _nextWideGroundArea) { _nextWideGround = mesh; _nextWideGroundArea = area; }
                    }
                    else if (mesh.Material.Color.A >= 0.999f)
                    {
                        _meshes.Draw(mesh.Shape, mesh.Material.Color, m);
                        if (mesh.Material.Outlined) _meshes.DrawOutline(mesh.Shape, OutlineInk, m, OutlineWidth);
                    }
                    else if (mesh.Material.Color.A > 0f) { _translucent.Add(mesh); _translucentMatrices.Add(m); }
                    if (mesh.CastsShadow && mesh.Shape != MeshShape.Plane) { _shadowCasters.Add(mesh); _shadowMatrices.Add(m); }
                    break;
                case LineRenderer line when line.Visible && !line.IsDestroyed && line.PositionCount > 1:
                    _lines.Add(line);
                    break;
                case SpriteRenderer sprite when sprite.Visible && !sprite.IsDestroyed:
                    _sprites.Add(sprite);
                    break;
                case ParticleEffect effect when !effect.IsDestroyed && effect.Particles.Count > 0:
                    _particles.Add(effect);
                    break;
            }
        }
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i]);
    }

    /// <summary>A solid lying flat under the town and wider than it: its top is hidden wherever the town stands.</summary>
    private static bool IsWideGround(Matrix4x4 m)
    {
        // Row lengths equal world sizes for a mesh one unit wide and deep. A ground scaled 60 by
        // 50 gives 3000 and passes the limit of 2500; one of 40 by 40 gives 1600 and is drawn at
        // once with the other solids.
        float width = new Vector3(m.M11, m.M12, m.M13).Length(), depth = new Vector3(m.M31, m.M32, m.M33).Length();
        return m.Translation.Y <= GroundHeight && width * depth >= WideGroundArea;
    }

    /// <summary>
    /// Lays one flat textured quad on the ground for each caster that passes the tests, sized,
    /// faded and shifted from its matrix alone.
    /// </summary>
    private void DrawShadows()
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(_pictures.ShadowBlob.Id);
        for (int i = 0; i < _shadowCasters.Count; i++)
        {
            var m = _shadowMatrices[i];
            var centre = m.Translation;
            float halfHeight = 0.5f * new Vector3(m.M21, m.M22, m.M23).Length();
            // Height of the caster's underside, taking the mesh as one unit tall about its centre.
            // Casters sunk more than 0.05 below the ground are skipped.
            float height = centre.Y - halfHeight - GroundHeight;
            if (height < -0.05f) continue;
            // Comes to 0.8 times the wider horizontal side: a caster 1 wide gets a quad 1.6
            // across, leaving room for the blob's soft rim.
            float radius = 0.5f * ShadowSpread * MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M31, m.M32, m.M33).Length());
            // A slab lying on the ground (a field, a pad) is ground itself and casts nothing.
            if (height < SlabHeight && halfHeight < SlabHeight && radius > 4f * halfHeight) continue;
            // Full strength at the ground, half at height 4, and never below a quarter, which is
            // reached at height 6.
            float fade = Math.Clamp(1f - height / ShadowFadeHeight, 0.25f, 1f);
            float alpha = ShadowAlpha * fade * _shadowCasters[i].Material.Color.A;
            var c = Colors.ToRaylib(EColor.Black, alpha);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            float y = GroundHeight + ShadowLift;
            // Cast a little away from the sun, more for taller things, so that shadows peek out from under them.
            centre -= ShadowAway * (centre.Y - GroundHeight);
            Corner(0, 0, centre.X - radius, y, centre.Z - radius);
            Corner(0, 1, centre.X - radius, y, centre.Z + radius);
            Corner(1, 1, centre.X + radius, y, centre.Z + radius);
            Corner(1, 0, centre.X + radius, y, centre.Z - radius);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(float u, float v, float x, float y, float z)
    {
        Rlgl.TexCoord2f(u, v);
        // Negates Z by hand to enter Raylib's space, where Vertex goes through ToRaylib.
        Rlgl.Vertex3f(x, y, -z);
    }

    private static void Vertex(Vector3 p)
    {
        var r = ToRaylib(p);
        Rlgl.Vertex3f(r.X, r.Y, r.Z);
    }

    /// <summary>
    /// Builds each segment as a flat ribbon of two triangles, with a disc at each point to fill the
    /// corners and round the ends.
    /// </summary>
    private void DrawLines()
    {
        Rlgl.Begin(DrawMode.Triangles);
        for (int l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            var c = Colors.ToRaylib(line.Color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            float half = line.Width * 0.5f;
            var lift = new Vector3(0, LineLift, 0);
            var points = line.Points;
            for (int i = 0; i + 1 < points.Count; i++)
            {
                var a = points[i] + lift;
                var b = points[i + 1] + lift;
                var dir = b - a;
                // Points closer than 0.00001 give no usable direction to normalise; their discs
                // still cover the spot.
                if (dir.LengthSquared() < 1e-10f) continue;
                var side = Vector3.Cross(Vector3.UnitY, dir);
                // A vertical segment is parallel to UnitY and its cross product vanishes, so UnitX
                // stands in to give a sideways direction.
                if (side.LengthSquared() < 1e-10f) side = Vector3.Cross(Vector3.UnitX, dir);
                side = Vector3.Normalize(side) * half;
                Vertex(a - side); Vertex(b - side); Vertex(b + side);
                Vertex(a - side); Vertex(b + side); Vertex(a + side);
            }
            // Round joins and caps, flat on the ground.
            for (int i = 0; i < points.Count; i++) Disc(points[i] + lift, half);
        }
        Rlgl.End();
    }

    private static void Disc(Vector3 centre, float radius)
    {
        // A fan of ten triangles, 36 degrees each; the last one ends at a full turn and closes the
        // circle.
        for (int k = 0; k < LineJoinSegments; k++)
        {
            float a0 = MathF.Tau * k / LineJoinSegments, a1 = MathF.Tau * (k + 1) / LineJoinSegments;
            Vertex(centre);
            Vertex(centre + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius);
            Vertex(centre + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius);
        }
    }

    private void DrawSprites()
    {
        for (int i = 0; i < _sprites.Count; i++)
        {
            var s = _sprites[i];
            _counts.AddImage();
            var t = s.Transform;
            var scale = t.LossyScale;
            // Half extents along the sprite's own axes, so it keeps its orientation instead of
            // turning to the camera. A size of 2 at scale 1.5 reaches 1.5 each way.
            var right = t.Right * (s.Size.X * 0.5f * scale.X);
            var up = t.Up * (s.Size.Y * 0.5f * scale.Y);
            Quad(_pictures.Get(s.Picture), t.Position, right, up, Colors.ToRaylib(s.Color));
        }
    }

    private void DrawParticles()
    {
        var texture = _pictures.SoftDot;
        for (int e = 0; e < _particles.Count; e++)
        {
            var effect = _particles[e];
            var particles = effect.Particles;
            for (int i = 0; i < particles.Count; i++)
            {
                var p = particles[i];
                // Runs from 0 at birth to 1 at the end. A lifetime of zero or less counts as
                // ended, which avoids the division.
                float life = p.Lifetime <= 0f ? 1f : Math.Clamp(p.Age / p.Lifetime, 0f, 1f);
                // Shrinks to half size over the lifetime: a size of 0.4 gives 0.2 at birth, 0.15
                // midway and 0.1 at the end.
                float half = effect.Size * 0.5f * (1f - 0.5f * life);
                // The camera's axes span the quad, so particles face the viewer.
                Quad(texture, p.Position, _cameraRight * half, _cameraUp * half, Colors.ToRaylib(effect.Color, 1f - life));
            }
        }
    }

    private static void Quad(Texture2D texture, Vector3 centre, Vector3 right, Vector3 up, Raylib_cs.Color color)
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Texture V runs downwards, so V 0 goes with the upper corners.
        Rlgl.TexCoord2f(0, 0); Vertex(centre - right + up);
        Rlgl.TexCoord2f(0, 1); Vertex(centre - right - up);
        Rlgl.TexCoord2f(1, 1); Vertex(centre + right - up);
        Rlgl.TexCoord2f(1, 0); Vertex(centre + right + up);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
