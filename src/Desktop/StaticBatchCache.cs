using System.Numerics;
using FoodRoads.Engine;
using Raylib_cs;

namespace FoodRoads.Desktop;

/// <summary>
/// The merged meshes of the scene's static batches: each batch's mesh renderers baked once into one coloured mesh
/// in the batch's own frame, drawn in one call, with the renderers kept for their shadows. A batch that is
/// destroyed has its mesh unloaded at the next frame.
/// </summary>
public sealed class StaticBatchCache : IDisposable
{
    /// <summary>One merged batch: its mesh and the renderers that cast shadows, with their place in the batch's frame.</summary>
    public sealed class Entry
    {
        public Mesh Mesh;
        public bool HasMesh;
        public readonly List<MeshRenderer> ShadowCasters = new();
        public readonly List<Matrix4x4> ShadowMatrices = new();
        public bool Seen;
    }

    private readonly Dictionary<StaticBatch, Entry> _entries = new();
    private readonly List<StaticBatch> _gone = new();
    private readonly Dictionary<MeshShape, PrimitiveGeometry> _shapes = new();

    /// <summary>The merged form of a batch, built the first time it is asked for.</summary>
    public Entry Get(StaticBatch batch)
    {
        if (!_entries.TryGetValue(batch, out var entry))
        {
            entry = Build(batch);
            _entries[batch] = entry;
        }
        entry.Seen = true;
        return entry;
    }

    /// <summary>Unloads the batches that were destroyed; call once a frame before drawing.</summary>
    public void Prune()
    {
        _gone.Clear();
        foreach (var (batch, entry) in _entries)
            if (batch.IsDestroyed || !batch.GameObject.IsAlive) _gone.Add(batch);
        for (int i = 0; i < _gone.Count; i++)
        {
            var entry = _entries[_gone[i]];
            if (entry.HasMesh) Raylib.UnloadMesh(entry.Mesh);
            _entries.Remove(_gone[i]);
        }
    }

    private Entry Build(StaticBatch batch)
    {
        var entry = new Entry();
        var renderers = batch.GameObject.GetComponentsInChildren<MeshRenderer>();
        Matrix4x4.Invert(batch.Transform.LocalToWorldMatrix, out var toBatch);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colours = new List<Raylib_cs.Color>();
        foreach (var r in renderers)
        {
            var m = r.Transform.LocalToWorldMatrix * toBatch;
            if (r.CastsShadow) { entry.ShadowCasters.Add(r); entry.ShadowMatrices.Add(m); }
            if (!_shapes.TryGetValue(r.Shape, out var g)) _shapes[r.Shape] = g = PrimitiveGeometry.Build(r.Shape);
            Matrix4x4.Invert(m, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var c = Colors.ToRaylib(r.Material.Color);
            // The merged mesh has its back faces culled: a mirroring matrix turns the winding around, so the
            // corners are taken the other way; a plane is laid in both windings, so both of its sides still show.
            bool mirrored = m.GetDeterminant() < 0f;
            for (int pass = 0; pass < (r.Shape == MeshShape.Plane ? 2 : 1); pass++)
            {
                bool reversed = mirrored != (pass == 1);
                for (int i = 0; i < g.Positions.Count; i++)
                {
                    int k = !reversed || i % 3 == 0 ? i : i % 3 == 1 ? i + 1 : i - 1;
                    positions.Add(Vector3.Transform(g.Positions[k], m));
                    normals.Add(Vector3.Normalize(Vector3.TransformNormal(g.Normals[k], normalMatrix)));
                    colours.Add(c);
                }
            }
        }
        if (positions.Count > 0)
        {
            entry.Mesh = Upload(positions, normals, colours);
            entry.HasMesh = true;
        }
        return entry;
    }

    private static unsafe Mesh Upload(List<Vector3> positions, List<Vector3> normals, List<Raylib_cs.Color> colours)
    {
        int count = positions.Count;
        var mesh = new Mesh(count, count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var c = mesh.ColorsAs<Raylib_cs.Color>();
        for (int i = 0; i < count; i++)
        {
            v[i] = positions[i];
            n[i] = normals[i];
            c[i] = colours[i];
        }
        MeshLibrary.UploadAndRelease(ref mesh);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) if (entry.HasMesh) Raylib.UnloadMesh(entry.Mesh);
        _entries.Clear();
    }
}
