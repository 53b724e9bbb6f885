namespace FoodRoads.Engine;

/// <summary>
/// The loudness standard's K-weighting of one channel: a high shelf for the head, then a high-pass, worked out for
/// any sample rate. Its output's mean square is what loudness is measured on.
/// </summary>
public sealed class KWeighting
{
    private readonly double _b0, _b1, _b2, _a1, _a2, _c1, _c2;
    private double _x1, _x2, _y1, _y2, _z1, _z2, _w1, _w2;

    public KWeighting(int rate)
    {
        if (rate <= 0) throw new ArgumentOutOfRangeException(nameof(rate));
        double k = Math.Tan(Math.PI * 1681.974450955533 / rate);
        double q = 0.7071752369554196;
        double vh = Math.Pow(10.0, 3.999843853973347 / 20.0);
        double vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1.0 + k / q + k * k;
        _b0 = (vh + vb * k / q + k * k) / a0;
        _b1 = 2.0 * (k * k - vh) / a0;
        _b2 = (vh - vb * k / q + k * k) / a0;
        _a1 = 2.0 * (k * k - 1.0) / a0;
        _a2 = (1.0 - k / q + k * k) / a0;
        double kh = Math.Tan(Math.PI * 38.13547087602444 / rate);
        double qh = 0.5003270373238773;
        double ah = 1.0 + kh / qh + kh * kh;
        _c1 = 2.0 * (kh * kh - 1.0) / ah;
        _c2 = (1.0 - kh / qh + kh * kh) / ah;
    }

    /// <summary>The next weighted sample.</summary>
    public double Next(double x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        // The high-pass's numerator is 1, -2, 1; its state is the shelf's output.
        double z = y - 2.0 * _z1 + _z2 - _c1 * _w1 - _c2 * _w2;
        _z2 = _z1;
        _z1 = y;
        _w2 = _w1;
        _w1 = z;
        return z;
    }
}
