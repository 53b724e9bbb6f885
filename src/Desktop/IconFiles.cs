using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace FoodRoads.Desktop;

/// <summary>
/// Writes a painted picture as the files the desktops read icons from: a PNG, a Windows icon and a macOS icon set,
/// the last two holding the PNG itself (both formats take PNG data for large icons).
/// </summary>
public static class IconFiles
{
    /// <summary>The file names written by <see cref="WriteAll"/>.</summary>
    public const string PngName = "foodroads.png", IcoName = "foodroads.ico", IcnsName = "foodroads.icns";

    /// <summary>Writes the PNG, the Windows icon and the macOS icon set of the picture into the folder.</summary>
    public static void WriteAll(PictureCanvas picture, string folder)
    {
        ArgumentNullException.ThrowIfNull(picture);
        Directory.CreateDirectory(folder);
        byte[] png = Png(picture);
        File.WriteAllBytes(Path.Combine(folder, PngName), png);
        File.WriteAllBytes(Path.Combine(folder, IcoName), Ico(png, picture.Size));
        File.WriteAllBytes(Path.Combine(folder, IcnsName), Icns(png, picture.Size));
    }

    /// <summary>The picture as an 8-bit RGBA PNG.</summary>
    public static byte[] Png(PictureCanvas picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        int size = picture.Size;
        byte[] rgba = picture.ToBytes();
        var raw = new byte[size * (size * 4 + 1)];
        for (int y = 0; y < size; y++)
        {
            // Filter type 0 (none) at the start of every row.
            Buffer.BlockCopy(rgba, y * size * 4, raw, y * (size * 4 + 1) + 1, size * 4);
        }
        using var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);

        using var file = new MemoryStream();
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), size);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", compressed.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    /// <summary>A Windows icon with one PNG image.</summary>
    public static byte[] Ico(byte[] png, int size)
    {
        using var s = new MemoryStream();
        using var w = new BinaryWriter(s);
        w.Write((ushort)0); // reserved
        w.Write((ushort)1); // an icon
        w.Write((ushort)1); // one image
        w.Write((byte)(size >= 256 ? 0 : size)); // 0 stands for 256
        w.Write((byte)(size >= 256 ? 0 : size));
        w.Write((byte)0); // no palette
        w.Write((byte)0);
        w.Write((ushort)1); // colour planes
        w.Write((ushort)32); // bits per pixel
        w.Write(png.Length);
        w.Write(6 + 16); // the image follows the one directory entry
        w.Write(png);
        w.Flush();
        return s.ToArray();
    }

    /// <summary>A macOS icon set with one PNG image, filed under the type of its size.</summary>
    public static byte[] Icns(byte[] png, int size)
    {
        string type = size switch { 128 => "ic07", 256 => "ic08", 512 => "ic09", 1024 => "ic10", _ => throw new ArgumentOutOfRangeException(nameof(size), "An icon set holds 128, 256, 512 or 1024 pixel PNGs.") };
        var file = new byte[8 + 8 + png.Length];
        Encoding.ASCII.GetBytes("icns").CopyTo(file, 0);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(4), file.Length);
        Encoding.ASCII.GetBytes(type).CopyTo(file, 8);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(12), 8 + png.Length);
        png.CopyTo(file, 16);
        return file;
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        file.Write(four);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        uint crc = Crc(typeBytes, 0xFFFFFFFFu);
        crc = Crc(data, crc) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        file.Write(four);
    }

    private static uint Crc(byte[] bytes, uint crc)
    {
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }
}
