using System.Numerics;
using FoodRoads.Engine;

namespace FoodRoads.Desktop;

/// <summary>Makes a static coloured mesh from a list of triangles' corners, and lets it go again.</summary>
public interface IMergedMeshUploader<TMesh>
{
    /// <summary>A mesh of these corners (three a triangle), each with its normal and colour.</summary>
    TMesh Upload(IReadOnlyList<Vector3> positions, IReadOnlyList<Vector3> normals, IReadOnlyList<Color> colours);

    /// <summary>Frees a mesh made by <see cref="Upload"/>.</summary>
    void Unload(TMesh mesh);
}
