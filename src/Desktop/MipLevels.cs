namespace FoodRoads.Desktop;

/// <summary>
/// The smaller levels of a picture, worked out on the CPU: a software GL takes milliseconds to make them for each
/// picture at start-up, this takes a fraction of one.
/// </summary>
public static class MipLevels
{
    /// <summary>
    /// The picture (width by height, the given bytes a pixel, rows from the top) followed by each smaller level down
    /// to one pixel, as a GL keeps them: each level half the one above (never under 1), each of its pixels the
    /// rounded average of the two by two below it (or of those there are at an edge of one pixel).
    /// </summary>
    public static byte[] Chain(byte[] pixels, int width, int height, int channels, out int levels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (width < 1 || height < 1 || channels < 1 || pixels.Length < width * height * channels)
            throw new ArgumentException($"A picture of {width}x{height} with {channels} bytes a pixel needs {width * height * channels} bytes, not {pixels.Length}.");
        levels = 1;
        int total = width * height * channels;
        for (int w = width, h = height; w > 1 || h > 1; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            levels++;
            total += Math.Max(1, w / 2) * Math.Max(1, h / 2) * channels;
        }
        var chain = new byte[total];
        Buffer.BlockCopy(pixels, 0, chain, 0, width * height * channels);
        int from = 0, to = width * height * channels;
        for (int w = width, h = height; w > 1 || h > 1; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    int a = from + (y0 * w + x0) * channels, b = from + (y0 * w + x1) * channels;
                    int c = from + (y1 * w + x0) * channels, d = from + (y1 * w + x1) * channels;
                    int o = to + (y * nw + x) * channels;
                    for (int k = 0; k < channels; k++) chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            from = to;
            to += nw * nh * channels;
        }
        return chain;
    }
}
