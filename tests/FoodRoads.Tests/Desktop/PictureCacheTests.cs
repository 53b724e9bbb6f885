/*
 * Checks that the picture cache gives back exactly the pixels written to it, and gives nothing for
 * a file that differs in shape, length or even one bit. The low-level tests call
 * PictureCache.Write and Read directly; one test goes through PictureBook.PaintAll, which reads
 * the cache, paints when it is refused and writes it again. Refusal shows as null from Read, with
 * the reason in the log when one is passed.
 */
using FoodRoads.Desktop;
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Desktop;

public sealed class PictureCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own folder and
    /// no cache file carries over.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The underscore keeps the name from hiding System.IO.File, which the tests call by its short
    /// name.
    /// </summary>
    private string File_ => Path.Combine(_folder, DesktopRenderer.PictureCacheFile);

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    // Three pictures of 4x4 pixels, each byte different, so that a flip anywhere changes a picture.
    private static byte[][] Pictures() =>
        Enumerable.Range(0, 3).Select(p => Enumerable.Range(0, 64).Select(i => (byte)(p * 64 + i + 1)).ToArray()).ToArray();

    [Fact]
    public void Pictures_written_by_this_build_read_back_and_a_file_of_another_shape_is_painted_afresh()
    {
        Assert.Null(PictureCache.Read(File_, 2, 2));
        var pixels = new[] { Enumerable.Range(0, 16).Select(i => (byte)i).ToArray(), new byte[16] };
        // Null from Write means success. Nothing has made the folder yet, so Write has to create
        // it.
        Assert.Null(PictureCache.Write(File_, pixels));
        var back = PictureCache.Read(File_, 2, 2);
        Assert.NotNull(back);
        Assert.Equal(pixels[0], back![0]);
        Assert.Equal(pixels[1], back[1]);
        // The file holds two pictures of 2x2 pixels at 4 bytes each, 16 bytes a picture. Asking
        // for three pictures, or for a side of 4 (64 bytes a picture), must not be served from it.
        Assert.Null(PictureCache.Read(File_, 3, 2));
        Assert.Null(PictureCache.Read(File_, 2, 4));
        File.WriteAllBytes(File_, new byte[] { 1, 2, 3 });
        Assert.Null(PictureCache.Read(File_, 2, 2));
    }

    // Where in the file one bit is flipped: counted from the start (the header, then the pixels) or, when negative,
    // from the end (the trailer after the pixels).
    [Theory]
    [InlineData(0, 0)] // the file's mark
    [InlineData(9, 3)] // the build's identity
    [InlineData(24, 7)] // the picture size
    [InlineData(28, 0)] // the first pixel
    [InlineData(28 + 64 + 17, 5)] // a pixel in the middle picture
    [InlineData(28 + 3 * 64 - 1, 7)] // the last pixel
    [InlineData(-1, 0)]
    [InlineData(-8, 6)]
    public void A_file_with_any_bit_flipped_is_refused_and_painted_afresh(int offset, int bit)
    {
        Assert.Null(PictureCache.Write(File_, Pictures()));
        var bytes = File.ReadAllBytes(File_);
        // An offset of -1 in a file of n bytes gives n - 1, the last byte. An offset of 28 + 64 +
        // 17 = 109 is byte 17 of the second picture.
        int at = offset >= 0 ? offset : bytes.Length + offset;
        bytes[at] ^= (byte)(1 << bit);
        File.WriteAllBytes(File_, bytes);

        var log = new Log();
        Assert.Null(PictureCache.Read(File_, 3, 4, log));
        var line = Assert.Single(log.Lines);
        Assert.EndsWith("; painting them afresh", line.Text);
        Assert.Contains(File_, line.Text);
    }

    [Fact]
    public void A_changed_cache_is_painted_afresh_with_one_warning_and_kept_sound_again()
    {
        Directory.CreateDirectory(_folder);
        var painted = PictureBook.PaintAll(File_);
        var bytes = File.ReadAllBytes(File_);
        bytes[bytes.Length / 2] ^= 0x10;
        File.WriteAllBytes(File_, bytes);

        var log = new Log();
        var repainted = PictureBook.PaintAll(File_, log);

        Assert.Equal(painted, repainted);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Equal($"The kept pictures in {File_} have changed since they were written (their checksum does not match); painting them afresh", line.Text);
        log.Clear();
        // The third call logs nothing, so the second one left a file that reads back well.
        Assert.Equal(painted, PictureBook.PaintAll(File_, log));
        Assert.Empty(log.Lines);
        // These bytes still hold the flipped bit, so a difference shows that the damaged file was
        // replaced.
        Assert.NotEqual(bytes, File.ReadAllBytes(File_));
    }

    [Fact]
    public void A_file_cut_short_or_grown_is_refused()
    {
        Assert.Null(PictureCache.Write(File_, Pictures()));
        var bytes = File.ReadAllBytes(File_);
        File.WriteAllBytes(File_, bytes[..^1]);
        Assert.Null(PictureCache.Read(File_, 3, 4));
        File.WriteAllBytes(File_, [.. bytes, 0]);
        Assert.Null(PictureCache.Read(File_, 3, 4));
        // The untouched bytes are accepted again, so it was the one byte missing or added that
        // caused the refusals.
        File.WriteAllBytes(File_, bytes);
        Assert.NotNull(PictureCache.Read(File_, 3, 4));
    }
}
