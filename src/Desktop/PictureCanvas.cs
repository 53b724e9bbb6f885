using System.Numerics;

namespace FoodRoads.Desktop;

/// <summary>
/// A small square RGBA picture painted from signed distance functions, with smooth edges. Coordinates run from
/// 0 to 1 with y down (top-left origin), as the picture is stored.
/// </summary>
public sealed class PictureCanvas
{
    private readonly float[] _rgba;

    public PictureCanvas(int size)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size));
        Size = size;
        _rgba = new float[size * size * 4];
    }

    /// <summary>Width and height in pixels.</summary>
    public int Size { get; }

    /// <summary>Paints a colour where the distance function is negative (grown by the given amount), blended over.</summary>
    public void Fill(Func<Vector2, float> distance, FoodRoads.Engine.Color color, float grow = 0f)
    {
        ArgumentNullException.ThrowIfNull(distance);
        float pixel = 1f / Size;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                float d = distance(p) - grow;
                float coverage = Math.Clamp(0.5f - d / pixel, 0f, 1f);
                if (coverage <= 0f) continue;
                Blend((y * Size + x) * 4, color, coverage * color.A);
            }
        }
    }

    /// <summary>Paints a colour with an alpha given per point (0 to 1), blended over.</summary>
    public void Shade(Func<Vector2, float> alpha, FoodRoads.Engine.Color color)
    {
        ArgumentNullException.ThrowIfNull(alpha);
        float pixel = 1f / Size;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float a = Math.Clamp(alpha(new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel)), 0f, 1f) * color.A;
                if (a > 0f) Blend((y * Size + x) * 4, color, a);
            }
    }

    /// <summary>The pixel at (x, y) from the top left, as RGBA in [0, 1].</summary>
    public FoodRoads.Engine.Color GetPixel(int x, int y)
    {
        int i = (y * Size + x) * 4;
        return new FoodRoads.Engine.Color(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    /// <summary>The picture as RGBA bytes, rows from the top, not premultiplied.</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[_rgba.Length];
        for (int i = 0; i < _rgba.Length; i += 4)
        {
            float a = _rgba[i + 3];
            for (int c = 0; c < 3; c++) bytes[i + c] = ToByte(a > 0f ? _rgba[i + c] / a : 0f);
            bytes[i + 3] = ToByte(a);
        }
        BleedEdges(bytes);
        return bytes;
    }

    private void BleedEdges(byte[] bytes)
    {
        // Fully transparent pixels take the colour of a painted neighbour, so that filtering and mipmaps do not
        // darken the edges of a picture with the black of empty pixels.
        var filled = new bool[Size * Size];
        for (int i = 0; i < filled.Length; i++) filled[i] = bytes[i * 4 + 3] > 0;
        for (int pass = 0; pass < 6; pass++)
        {
            var next = (bool[])filled.Clone();
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                {
                    int i = y * Size + x;
                    if (filled[i]) continue;
                    for (int k = 0; k < 4; k++)
                    {
                        int nx = x + (k == 0 ? 1 : k == 1 ? -1 : 0), ny = y + (k == 2 ? 1 : k == 3 ? -1 : 0);
                        if (nx < 0 || ny < 0 || nx >= Size || ny >= Size || !filled[ny * Size + nx]) continue;
                        int j = ny * Size + nx;
                        bytes[i * 4] = bytes[j * 4]; bytes[i * 4 + 1] = bytes[j * 4 + 1]; bytes[i * 4 + 2] = bytes[j * 4 + 2];
                        next[i] = true;
                        break;
                    }
                }
            filled = next;
        }
    }

    private void Blend(int i, FoodRoads.Engine.Color c, float a)
    {
        // Stored premultiplied so that blending stays exact; un-premultiplied on the way out.
        _rgba[i] = c.R * a + _rgba[i] * (1f - a);
        _rgba[i + 1] = c.G * a + _rgba[i + 1] * (1f - a);
        _rgba[i + 2] = c.B * a + _rgba[i + 2] * (1f - a);
        _rgba[i + 3] = a + _rgba[i + 3] * (1f - a);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
