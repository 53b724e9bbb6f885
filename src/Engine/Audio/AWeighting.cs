namespace FoodRoads.Engine;

/// <summary>
/// The A-weighting of sound levels (how loud a sound seems rather than how much it weighs): the standard curve's
/// four high-pass and two low-pass corners, each a first-order filter, scaled to unity at 1 kHz.
/// </summary>
public sealed class AWeighting
{
    private static readonly double[] HighPassHz = { 20.598997, 20.598997, 107.65265, 737.86223 };
    private static readonly double[] LowPassHz = { 12194.217, 12194.217 };

    private readonly double[] _b0 = new double[6], _b1 = new double[6], _a1 = new double[6];
    private readonly double[] _x = new double[6], _y = new double[6];
    private readonly double _scale;

    public AWeighting(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        double k = 2.0 * sampleRate;
        for (int i = 0; i < 6; i++)
        {
            bool high = i < 4;
            double hz = high ? HighPassHz[i] : LowPassHz[i - 4];
            // Bilinear transform with the corner pre-warped, so each corner lands where the curve has it.
            double a = k * Math.Tan(Math.PI * Math.Min(hz, sampleRate * 0.45) / sampleRate);
            _b0[i] = (high ? k : a) / (k + a);
            _b1[i] = (high ? -k : a) / (k + a);
            _a1[i] = (a - k) / (k + a);
        }
        _scale = 1.0 / Magnitude(1000.0, sampleRate);
    }

    /// <summary>The next weighted sample.</summary>
    public float Next(float sample)
    {
        double x = sample;
        for (int i = 0; i < 6; i++)
        {
            double y = _b0[i] * x + _b1[i] * _x[i] - _a1[i] * _y[i];
            _x[i] = x;
            _y[i] = y;
            x = y;
        }
        return (float)(x * _scale);
    }

    private double Magnitude(double hz, int sampleRate)
    {
        double w = 2.0 * Math.PI * hz / sampleRate;
        double m = 1.0;
        for (int i = 0; i < 6; i++)
        {
            // |b0 + b1 e^-jw| / |1 + a1 e^-jw|
            double nr = _b0[i] + _b1[i] * Math.Cos(w), ni = -_b1[i] * Math.Sin(w);
            double dr = 1.0 + _a1[i] * Math.Cos(w), di = -_a1[i] * Math.Sin(w);
            m *= Math.Sqrt((nr * nr + ni * ni) / (dr * dr + di * di));
        }
        return m;
    }
}
