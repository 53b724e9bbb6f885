using System.Numerics;
using FoodRoads.Engine;

namespace FoodRoads.Desktop;

/// <summary>
/// The merged meshes of the scene's static batches: each batch's mesh renderers baked once into coloured meshes in
/// the batch's own frame, one for each square of ground (<see cref="ChunkSide"/> wide) the renderers stand on, so
/// that the squares out of view are not drawn; the renderers are kept for their shadows. The meshes are made and
/// let go through an uploader, so that what is kept, and for how long, does not depend on the graphics library: a
/// batch that is destroyed (with the level it belongs to) has its meshes unloaded at the next <see cref="Prune"/>.
/// </summary>
public class MergedBatches<TMesh> : IDisposable
{
    /// <summary>
    /// The side of the squares of ground a batch is cut into, in the batch's units: small enough that a square
    /// off the screen holds a few pieces only, large enough that a town's scenery is a few dozen draws.
    /// </summary>
    public const float ChunkSide = 8f;

    /// <summary>One square's merged mesh and the ball around it, in the batch's frame.</summary>
    public readonly record struct Chunk(TMesh Mesh, Vector3 Centre, float Radius, int Triangles);

    /// <summary>One merged batch: its squares' meshes and the renderers that cast shadows, with their place in the batch's frame.</summary>
    public sealed class Entry
    {
        public readonly List<Chunk> Chunks = new();
        public readonly List<MeshRenderer> ShadowCasters = new();
        public readonly List<Matrix4x4> ShadowMatrices = new();
    }

    private readonly IMergedMeshUploader<TMesh> _uploader;
    private readonly Dictionary<StaticBatch, Entry> _entries = new();
    private readonly List<StaticBatch> _gone = new();
    private readonly Dictionary<MeshShape, PrimitiveGeometry> _shapes = new();

    public MergedBatches(IMergedMeshUploader<TMesh> uploader) => _uploader = uploader ?? throw new ArgumentNullException(nameof(uploader));

    /// <summary>The batches whose merged meshes are held.</summary>
    public int Count => _entries.Count;

    /// <summary>The merged form of a batch, built the first time it is asked for.</summary>
    public Entry Get(StaticBatch batch)
    {
        if (!_entries.TryGetValue(batch, out var entry))
        {
            entry = Build(batch);
            _entries[batch] = entry;
        }
        return entry;
    }

    /// <summary>Unloads the batches that were destroyed (or whose object is being destroyed); call once a frame before drawing.</summary>
    public void Prune()
    {
        _gone.Clear();
        foreach (var (batch, _) in _entries)
            if (batch.IsDestroyed || !batch.GameObject.IsAlive) _gone.Add(batch);
        for (int i = 0; i < _gone.Count; i++)
        {
            Unload(_entries[_gone[i]]);
            _entries.Remove(_gone[i]);
        }
        _gone.Clear();
    }

    private Entry Build(StaticBatch batch)
    {
        var entry = new Entry();
        var renderers = batch.GameObject.GetComponentsInChildren<MeshRenderer>();
        Matrix4x4.Invert(batch.Transform.LocalToWorldMatrix, out var toBatch);
        // Each renderer goes to the square its middle stands on; the squares keep the order they were first met in.
        var squares = new Dictionary<(int, int), Square>();
        var order = new List<Square>();
        foreach (var r in renderers)
        {
            var m = r.Transform.LocalToWorldMatrix * toBatch;
            if (r.CastsShadow) { entry.ShadowCasters.Add(r); entry.ShadowMatrices.Add(m); }
            var key = ((int)MathF.Floor(m.Translation.X / ChunkSide), (int)MathF.Floor(m.Translation.Z / ChunkSide));
            if (!squares.TryGetValue(key, out var square))
            {
                squares[key] = square = new Square();
                order.Add(square);
            }
            Bake(square, r, m);
        }
        foreach (var square in order)
        {
            if (square.Positions.Count == 0) continue;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in square.Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            var mesh = _uploader.Upload(square.Positions, square.Normals, square.Colours);
            entry.Chunks.Add(new Chunk(mesh, (min + max) * 0.5f, (max - min).Length() * 0.5f, square.Positions.Count / 3));
        }
        return entry;
    }

    // The corners of one square's renderers, in the batch's frame.
    private sealed class Square
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Color> Colours = new();
    }

    private void Bake(Square square, MeshRenderer r, Matrix4x4 m)
    {
        if (!_shapes.TryGetValue(r.Shape, out var g)) _shapes[r.Shape] = g = PrimitiveGeometry.Build(r.Shape);
        Matrix4x4.Invert(m, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var c = r.Material.Color;
        // The merged mesh has its back faces culled: a mirroring matrix turns the winding around, so the corners
        // are taken the other way; a plane is laid in both windings, so both of its sides still show.
        bool mirrored = m.GetDeterminant() < 0f;
        for (int pass = 0; pass < (r.Shape == MeshShape.Plane ? 2 : 1); pass++)
        {
            bool reversed = mirrored != (pass == 1);
            for (int i = 0; i < g.Positions.Count; i++)
            {
                int k = !reversed || i % 3 == 0 ? i : i % 3 == 1 ? i + 1 : i - 1;
                square.Positions.Add(Vector3.Transform(g.Positions[k], m));
                square.Normals.Add(Vector3.Normalize(Vector3.TransformNormal(g.Normals[k], normalMatrix)));
                square.Colours.Add(c);
            }
        }
    }

    private void Unload(Entry entry)
    {
        foreach (var chunk in entry.Chunks) _uploader.Unload(chunk.Mesh);
        entry.Chunks.Clear();
        entry.ShadowCasters.Clear();
        entry.ShadowMatrices.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Unload(entry);
        _entries.Clear();
        GC.SuppressFinalize(this);
    }
}
