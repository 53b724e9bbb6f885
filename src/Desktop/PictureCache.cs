using FoodRoads.Engine;

namespace FoodRoads.Desktop;

/// <summary>
/// The painted pictures kept in one file in the data folder, so that a later start uploads them instead of
/// painting them again. The file names the build that painted it; any other build, or a file of the wrong
/// shape, paints afresh and replaces it.
/// </summary>
public static class PictureCache
{
    private const uint Magic = 0x43495046; // "FPIC"

    /// <summary>The build's identity: a cache written by another build of the game is not used.</summary>
    public static Guid BuildId => typeof(PictureCache).Assembly.ManifestModule.ModuleVersionId;

    /// <summary>The pictures, or null when the file is missing, from another build or not of the expected count and size.</summary>
    public static byte[][]? Read(string path, int count, int size)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var reader = new BinaryReader(File.OpenRead(path));
            if (reader.ReadUInt32() != Magic || new Guid(reader.ReadBytes(16)) != BuildId) return null;
            if (reader.ReadInt32() != count || reader.ReadInt32() != size) return null;
            int length = size * size * 4;
            var pixels = new byte[count][];
            for (int i = 0; i < count; i++)
            {
                pixels[i] = reader.ReadBytes(length);
                if (pixels[i].Length != length) return null;
            }
            return pixels;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes the pictures (all of one size) for this build; null, or the one-line reason it could not.</summary>
    public static string? Write(string path, byte[][] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        int size = pixels.Length == 0 ? 0 : (int)Math.Sqrt(pixels[0].Length / 4);
        try
        {
            using var buffer = new MemoryStream();
            using (var writer = new BinaryWriter(buffer, System.Text.Encoding.UTF8, leaveOpen: true))
            {
                writer.Write(Magic);
                writer.Write(BuildId.ToByteArray());
                writer.Write(pixels.Length);
                writer.Write(size);
                foreach (var p in pixels) writer.Write(p);
            }
            AtomicFile.WriteAllBytes(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot keep the painted pictures in {path} ({e.Message.TrimEnd('.', ' ')})";
        }
    }
}
