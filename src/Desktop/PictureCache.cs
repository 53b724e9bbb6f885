using System.Buffers.Binary;
using FoodRoads.Engine;

namespace FoodRoads.Desktop;

/// <summary>
/// The painted pictures kept in one file in the data folder, so that a later start uploads them instead of
/// painting them again. The file names the build that painted it and ends with a checksum over everything before
/// it; any other build, a file of the wrong shape or one whose checksum does not match (a changed bit on the disk)
/// paints afresh and replaces it.
/// </summary>
public static class PictureCache
{
    // "FPC2": the second layout, with the checksum at the end; the first one's files are of another build anyway.
    private const uint Magic = 0x32435046;
    private const int HeaderLength = 4 + 16 + 4 + 4;
    private const int TrailerLength = 8;

    /// <summary>The build's identity: a cache written by another build of the game is not used.</summary>
    public static Guid BuildId => typeof(PictureCache).Assembly.ManifestModule.ModuleVersionId;

    /// <summary>
    /// The pictures, or null when the file is missing, from another build, not of the expected count and size, or
    /// changed since it was written; each of these but the missing file says so in one line of the log.
    /// </summary>
    public static byte[][]? Read(string path, int count, int size, Log? log = null)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var stream = File.OpenRead(path);
            var header = new byte[HeaderLength];
            int length = size * size * 4;
            if (stream.Length < HeaderLength + TrailerLength || stream.Read(header) != HeaderLength)
                return Refused(log, $"The kept pictures in {path} are cut short; painting them afresh");
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic || new Guid(header.AsSpan(4, 16)) != BuildId)
            {
                log?.Info($"The kept pictures in {path} are another build's; painting them afresh");
                return null;
            }
            if (BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(20)) != count || BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(24)) != size
                || stream.Length != HeaderLength + (long)count * length + TrailerLength)
                return Refused(log, $"The kept pictures in {path} are not of the size this build paints; painting them afresh");
            ulong hash = XxHash64.Hash(header);
            var pixels = new byte[count][];
            for (int i = 0; i < count; i++)
            {
                pixels[i] = new byte[length];
                stream.ReadExactly(pixels[i]);
                hash = XxHash64.Hash(pixels[i], hash);
            }
            Span<byte> trailer = stackalloc byte[TrailerLength];
            stream.ReadExactly(trailer);
            if (BinaryPrimitives.ReadUInt64LittleEndian(trailer) != hash)
                return Refused(log, $"The kept pictures in {path} have changed since they were written (their checksum does not match); painting them afresh");
            return pixels;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refused(log, $"The kept pictures in {path} cannot be read ({e.Message.TrimEnd('.', ' ')}); painting them afresh");
        }
    }

    private static byte[][]? Refused(Log? log, string line)
    {
        log?.Warning(line);
        return null;
    }

    /// <summary>Writes the pictures (all of one size) for this build; null, or the one-line reason it could not.</summary>
    public static string? Write(string path, byte[][] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        int size = pixels.Length == 0 ? 0 : (int)Math.Sqrt(pixels[0].Length / 4);
        try
        {
            var header = new byte[HeaderLength];
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BuildId.TryWriteBytes(header.AsSpan(4, 16));
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(20), pixels.Length);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(24), size);
            using var buffer = new MemoryStream();
            buffer.Write(header);
            ulong hash = XxHash64.Hash(header);
            foreach (var p in pixels)
            {
                buffer.Write(p);
                hash = XxHash64.Hash(p, hash);
            }
            Span<byte> trailer = stackalloc byte[TrailerLength];
            BinaryPrimitives.WriteUInt64LittleEndian(trailer, hash);
            buffer.Write(trailer);
            AtomicFile.WriteAllBytes(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot keep the painted pictures in {path} ({e.Message.TrimEnd('.', ' ')})";
        }
    }
}
