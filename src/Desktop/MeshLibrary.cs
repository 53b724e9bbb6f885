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

    /// <summary>Draws a merged mesh that carries its own vertex colours, with a game local-to-world matrix.</summary>
    public unsafe void DrawMerged(Mesh mesh, Matrix4x4 localToWorld)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        CullBackFaces(localToWorld);
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(RaylibSpace.ModelMatrix(localToWorld)));
    }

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

    private static unsafe Mesh Upload(PrimitiveGeometry g)
    {
        int count = g.Positions.Count;
        var mesh = new Mesh(count, count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        for (int i = 0; i < count; i++)
        {
            v[i] = g.Positions[i];
            n[i] = g.Normals[i];
        }
        UploadAndRelease(ref mesh);
        return mesh;
    }

    /// <summary>
    /// Uploads a static mesh and frees its copy on the CPU side: it is drawn from the GPU's buffers only, and the
    /// library would otherwise keep every corner's position, normal and colour in the process for the whole run.
    /// </summary>
    internal static unsafe void UploadAndRelease(ref Mesh mesh)
    {
        Raylib.UploadMesh(ref mesh, false);
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;
    }

    public unsafe void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++) Raylib.UnloadMesh(_meshes[i]);
        // The material's shader belongs to LitShader; detach it so unloading the material leaves it alone.
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(_material);
    }
}
