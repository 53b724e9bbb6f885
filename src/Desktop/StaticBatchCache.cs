using System.Numerics;
using FoodRoads.Engine;
using Raylib_cs;

namespace FoodRoads.Desktop;

/// <summary>The scene's static batches merged into meshes on the GPU (see <see cref="MergedBatches{TMesh}"/>).</summary>
public sealed class StaticBatchCache : MergedBatches<Mesh>
{
    public StaticBatchCache() : base(new GpuMeshes())
    {
    }

    private sealed class GpuMeshes : IMergedMeshUploader<Mesh>
    {
        public Mesh Upload(IReadOnlyList<Vector3> positions, IReadOnlyList<Vector3> normals, IReadOnlyList<FoodRoads.Engine.Color> colours) =>
            MeshLibrary.Upload(positions, normals, colours);

        public void Unload(Mesh mesh) => Raylib.UnloadMesh(mesh);
    }
}
