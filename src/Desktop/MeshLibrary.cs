using System.Numerics;
using FoodRoads.Engine;
using Raylib_cs;

namespace FoodRoads.Desktop;

/// <summary>The primitive shapes uploaded to the GPU once, and the lit material they are drawn with.</summary>
public sealed class MeshLibrary : IDisposable
{
    private readonly Mesh[] _meshes;
    private readonly int[] _triangles;
    private readonly LitShader _shader;
    private readonly DrawCounts _counts;
    private Raylib_cs.Material _material;

    public MeshLibrary(LitShader shader, DrawCounts counts)
    {
        _shader = shader;
        _counts = counts;
        var shapes = Enum.GetValues<MeshShape>();
        _meshes = new Mesh[shapes.Length];
        _triangles = new int[shapes.Length];
        for (int i = 0; i < shapes.Length; i++)
        {
            var geometry = PrimitiveGeometry.Build(shapes[i]);
            _meshes[(int)shapes[i]] = Upload(geometry);
            _triangles[(int)shapes[i]] = geometry.Positions.Count / 3;
        }
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader.Shader;
    }

    /// <summary>
    /// Draws a shape in a colour with a game local-to-world matrix. A solid shape has its back faces culled (they
    /// are hidden behind its front ones, but a software renderer would still shade them); a translucent one and a
    /// plane show both sides.
    /// </summary>
    public unsafe void Draw(MeshShape shape, FoodRoads.Engine.Color color, Matrix4x4 localToWorld, bool solid = true)
    {
        _counts.AddMesh(_triangles[(int)shape]);
        if (solid && shape != MeshShape.Plane) CullBackFaces(localToWorld);
        else Rlgl.DisableBackfaceCulling();
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToRaylib(color);
        // Raylib takes column-vector matrices: the transpose of the row-vector form.
        Raylib.DrawMesh(_meshes[(int)shape], _material, Matrix4x4.Transpose(RaylibSpace.ModelMatrix(localToWorld)));
    }

    /// <summary>
    /// Draws a solid shape's outline: its shell grown by the width (world units) on every side, with the faces towards
    /// the camera culled, so that only a rim of it shows around the shape drawn in it.
    /// </summary>
    public unsafe void DrawOutline(MeshShape shape, FoodRoads.Engine.Color color, Matrix4x4 localToWorld, float width)
    {
        if (shape == MeshShape.Plane) return;
        float x = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).Length();
        float y = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).Length();
        float z = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).Length();
        if (x < 1e-6f || y < 1e-6f || z < 1e-6f) return;
        var grown = Matrix4x4.CreateScale(1f + 2f * width / x, 1f + 2f * width / y, 1f + 2f * width / z) * localToWorld;
        _counts.AddMesh(_triangles[(int)shape]);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(grown.GetDeterminant() > 0f ? CullBack : CullFront);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToRaylib(color);
        Raylib.DrawMesh(_meshes[(int)shape], _material, Matrix4x4.Transpose(RaylibSpace.ModelMatrix(grown)));
    }

    /// <summary>Draws a merged mesh of so many triangles that carries its own vertex colours, with a game local-to-world matrix.</summary>
    public unsafe void DrawMerged(Mesh mesh, Matrix4x4 localToWorld, int triangles)
    {
        _counts.AddMesh(triangles);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        CullBackFaces(localToWorld);
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(RaylibSpace.ModelMatrix(localToWorld)));
    }

    /// <summary>Cuts away what the meshes have below a height, while the GL's first clip distance is on.</summary>
    public void ClipBelow(float height) => _shader.ClipBelow(height);

    /// <summary>Culls the faces turned away from the camera under this matrix; call <see cref="EndSolid"/> after the solid meshes.</summary>
    private static void CullBackFaces(Matrix4x4 localToWorld)
    {
        float determinant = localToWorld.GetDeterminant();
        if (MathF.Abs(determinant) < FlatDeterminant)
        {
            // A shape squashed flat has no inside: both of its sides may be seen.
            Rlgl.DisableBackfaceCulling();
            return;
        }
        Rlgl.EnableBackfaceCulling();
        // Shapes wind counter-clockwise seen from outside in the game's frame; Raylib's mirrored z turns that
        // around, and so does a mirroring scale.
        Rlgl.SetCullFace(determinant > 0f ? CullFront : CullBack);
    }

    /// <summary>Turns face culling off again for what is drawn after the solid meshes (lines, pictures, text).</summary>
    public static void EndSolid() => Rlgl.DisableBackfaceCulling();

    private const float FlatDeterminant = 1e-9f;
    private const int CullFront = 0;
    private const int CullBack = 1;

    private static Mesh Upload(PrimitiveGeometry g) => Upload(g.Positions, g.Normals, null);

    // A corner of a mesh: corners the same in place, normal and colour are one vertex of the uploaded mesh.
    private readonly record struct Corner(Vector3 Position, Vector3 Normal, Raylib_cs.Color Colour);

    /// <summary>
    /// Uploads a static mesh given as a list of triangles' corners (and their colours, or none), with the corners
    /// that are the same shared, so that the GL shades each of them once rather than once per triangle (a sphere's
    /// corners are each in six). A mesh of more distinct corners than 16-bit indices reach keeps them all. The
    /// copy on the CPU side is freed but for the indices, which the library reads to draw.
    /// </summary>
    internal static unsafe Mesh Upload(IReadOnlyList<Vector3> positions, IReadOnlyList<Vector3> normals, IReadOnlyList<FoodRoads.Engine.Color>? colours)
    {
        Corner At(int i) => new(positions[i], normals[i], colours != null ? Colors.ToRaylib(colours[i]) : Raylib_cs.Color.White);
        var shared = new Dictionary<Corner, int>();
        var corners = new List<Corner>();
        var order = new int[positions.Count];
        for (int i = 0; i < positions.Count; i++)
        {
            var corner = At(i);
            if (!shared.TryGetValue(corner, out int at))
            {
                shared[corner] = at = corners.Count;
                corners.Add(corner);
            }
            order[i] = at;
        }
        bool indexed = corners.Count <= ushort.MaxValue;
        int count = indexed ? corners.Count : positions.Count;
        var mesh = new Mesh(count, positions.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        if (colours != null) mesh.AllocColors();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var c = colours != null ? mesh.ColorsAs<Raylib_cs.Color>() : default;
        for (int i = 0; i < count; i++)
        {
            var corner = indexed ? corners[i] : At(i);
            v[i] = corner.Position;
            n[i] = corner.Normal;
            if (!c.IsEmpty) c[i] = corner.Colour;
        }
        if (indexed)
        {
            mesh.AllocIndices();
            var index = mesh.IndicesAs<ushort>();
            for (int i = 0; i < order.Length; i++) index[i] = (ushort)order[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;
        return mesh;
    }

    public unsafe void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++) Raylib.UnloadMesh(_meshes[i]);
        // The material's shader belongs to LitShader; detach it so unloading the material leaves it alone.
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(_material);
    }
}
