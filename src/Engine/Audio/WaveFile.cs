/*
 * Lays out a 44-byte RIFF header and then the samples in one forward pass, so the sizes are
 * computed from the span's length before any sample is written.
 */
namespace FoodRoads.Engine;

/// <summary>Writes sound as a 16-bit PCM WAV file, the kind every player opens.</summary>
public static class WaveFile
{
    /// <summary>Writes interleaved samples in [-1, 1] (clamped) with the channel count and rate given.</summary>
    public static void Write(string path, ReadOnlySpan<float> interleaved, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        // The full path gives even a bare file name a folder; File.Create would fail if that
        // folder were missing.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream);
        int dataBytes = interleaved.Length * 2;
        w.Write("RIFF"u8);
        // Counts the bytes after this field: 4 for "WAVE", 24 for the format chunk, 8 for the data
        // chunk's header, so 200 samples give 436.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Clamping first keeps the cast within 16 bits; -1 becomes -32767.
        foreach (var s in interleaved) w.Write((short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
    }
}
