namespace FoodRoads.Desktop;

/// <summary>What one frame asked the GPU to draw: meshes and their triangles, interface images and texts.</summary>
public sealed class DrawCounts
{
    /// <summary>Meshes drawn (solid and translucent).</summary>
    public int Meshes { get; private set; }

    /// <summary>Triangles of the meshes drawn.</summary>
    public int Triangles { get; private set; }

    /// <summary>Pictures and plain panels drawn by the interface, and sign pictures in the world.</summary>
    public int Images { get; private set; }

    /// <summary>Text lines drawn.</summary>
    public int Texts { get; private set; }

    /// <summary>Starts a new frame's counts.</summary>
    public void Clear() => Meshes = Triangles = Images = Texts = 0;

    public void AddMesh(int triangles)
    {
        Meshes++;
        Triangles += triangles;
    }

    public void AddImage() => Images++;

    public void AddText() => Texts++;

    /// <summary>Copies another frame's counts.</summary>
    public void CopyFrom(DrawCounts other)
    {
        Meshes = other.Meshes;
        Triangles = other.Triangles;
        Images = other.Images;
        Texts = other.Texts;
    }
}
