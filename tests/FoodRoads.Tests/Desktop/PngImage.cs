/*
 * Turns PNG files into RGBA bytes and back, so that tests can judge pictures by their pixels.
 * Decode joins the compressed chunks, inflates them and undoes each row's filter with the help of
 * the row above; Encode takes the same steps the other way round. Both share Paeth and the rule
 * that filter sums wrap at 256.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace FoodRoads.Tests.Desktop;

/// <summary>A decoded 8-bit RGB or RGBA PNG (as screenshots are written), with a small encoder for self-checks.</summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public PngImage(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, rows from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>
    /// Reading leaves out the alpha, so a clear pixel looks like a solid one of the same colour,
    /// and writing sets the alpha to 255. Use Pixels where transparency matters.
    /// </summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get { int i = (y * Width + x) * 4; return (Pixels[i], Pixels[i + 1], Pixels[i + 2]); }
        set { int i = (y * Width + x) * 4; Pixels[i] = value.R; Pixels[i + 1] = value.G; Pixels[i + 2] = value.B; Pixels[i + 3] = 255; }
    }

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("Not a PNG file.");
        int pos = 8, width = 0, height = 0, channels = 0;
        // A PNG may split its one zlib stream over several IDAT chunks, so their data is joined
        // before inflating.
        using var idat = new MemoryStream();
        while (pos + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colourType = data[9], interlace = data[12];
                if (depth != 8 || interlace != 0 || (colourType != 2 && colourType != 6))
                    throw new InvalidDataException($"Unsupported PNG: depth {depth}, colour type {colourType}, interlace {interlace}.");
                channels = colourType == 6 ? 4 : 3;
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // The 12 bytes are the chunk's length, type and CRC, 4 each. Chunks of other types are
            // stepped over.
            pos += 12 + length;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("PNG without a header.");
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row has a filter byte ahead of its pixels: an RGB picture 10 wide and 2 high takes
        // (30 + 1) * 2 = 62 bytes.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var image = new PngImage(width, height);
        // Starts as zeros because the format treats the missing row above the first one as zeros.
        var previous = new byte[stride];
        var current = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, current, 0, stride);
            Unfilter(filter, current, previous, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                image.Pixels[o] = current[x * channels];
                image.Pixels[o + 1] = current[x * channels + 1];
                image.Pixels[o + 2] = current[x * channels + 2];
                image.Pixels[o + 3] = channels == 4 ? current[x * channels + 3] : (byte)255;
            }
            (previous, current) = (current, previous);
        }
        return image;
    }

    /// <summary>
    /// Restores a row in place from left to right, so row[i - bpp] is already restored when it is
    /// read. The row above must be restored too, which is why Decode works from the top down.
    /// Stepping back by bpp, the bytes per pixel, compares a channel with itself.
    /// </summary>
    private static void Unfilter(int filter, byte[] row, byte[] up, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            int a = i >= bpp ? row[i - bpp] : 0, b = up[i], c = i >= bpp ? up[i - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
            };
            // The cast wraps the sum: a stored 246 with a prediction of 20 gives 266 - 256 = 10.
            row[i] = (byte)(row[i] + add);
        }
    }

    /// <summary>
    /// Picks the neighbour (left, up or upper left) closest to a + b - c. With a = 100, b = 120 and
    /// c = 100 the target is 120, so b wins. Ties go to a, then b; the PNG format fixes this order.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Encodes as an RGBA PNG, cycling through all five row filters so that decoding each is exercised.</summary>
    public byte[] Encode()
    {
        int stride = Width * 4;
        var raw = new byte[(stride + 1) * Height];
        var zero = new byte[stride];
        for (int y = 0; y < Height; y++)
        {
            // The filter follows the row number, so a picture needs at least five rows to use them
            // all.
            int filter = y % 5;
            raw[y * (stride + 1)] = (byte)filter;
            var row = Pixels.AsSpan(y * stride, stride);
            var up = y > 0 ? Pixels.AsSpan((y - 1) * stride, stride) : zero;
            for (int i = 0; i < stride; i++)
            {
                // Predicts from the unfiltered pixels, the same values Decode has restored by the
                // time it needs them.
                int a = i >= 4 ? row[i - 4] : 0, b = up[i], c = i >= 4 ? up[i - 4] : 0;
                int predict = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => Paeth(a, b, c) };
                raw[y * (stride + 1) + 1 + i] = (byte)(row[i] - predict);
            }
        }
        using var compressed = new MemoryStream();
        // Disposing the ZLibStream writes its last bytes, so that must happen before compressed is
        // read.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        using var file = new MemoryStream();
        file.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        // 8 bits a channel and colour type 6, RGBA. The remaining bytes stay 0, which includes no
        // interlacing.
        header[8] = 8; header[9] = 6;
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", compressed.ToArray());
        WriteChunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The CRC covers the type and the data but not the length.
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc(typeBytes, data));
        s.Write(four);
    }

    private static uint Crc(byte[] type, byte[] data)
    {
        // CRC-32 taken bit by bit, lowest bit first: it starts from all ones and is inverted at
        // the end.
        uint crc = 0xFFFFFFFF;
        foreach (var part in new[] { type, data })
            foreach (byte b in part)
            {
                crc ^= b;
                for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
            }
        return ~crc;
    }
}
