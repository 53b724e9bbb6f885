using System.Numerics;
using System.Text;
using FoodRoads.Engine;
using Raylib_cs;

namespace FoodRoads.Desktop;

/// <summary>Draws text lines with the game's font without allocating: each text is encoded into one reused buffer.</summary>
public sealed class TextDrawer : IDisposable
{
    // Glyphs are rendered large once and scaled down with mipmaps, which keeps small text crisp.
    private const int AtlasFontSize = 64;
    // Pixels between glyphs in the atlas, as the library's loader keeps them.
    private const int GlyphPadding = 4;

    /// <summary>
    /// The characters the atlas holds (any other is drawn as "?"): the Latin-1 range, 1024 by 1024 pixels, which holds
    /// the letters of every language the game speaks (German's ä ö ü ß among them; the glyph test reads every words
    /// file, so a language that needs more fails it until the range is widened). An atlas of
    /// printable ASCII alone would take 1024 by 512 and 1.3 MB less, but llvmpipe then drew the sixth town's frames
    /// about 2 ms slower, as it did with the atlas stored at once (see <see cref="TextureStorage"/>) or as its alpha
    /// alone; so the atlas goes up the library's usual way.
    /// </summary>
    public const int FirstGlyph = 32, LastGlyph = 255;
    // A loaded font carries its own side bearings, so a small share of the size is enough between glyphs.
    private const float SpacingPerSize = 0.02f;

    private readonly bool _ownsFont;
    private byte[] _buffer = new byte[256];

    public TextDrawer(Log log) : this(log, PrepareFont())
    {
    }

    /// <summary>
    /// A font's glyphs rendered into an atlas picture with its smaller levels, without the window: the part of
    /// loading a font that takes time, so it can run on another thread while the window opens.
    /// </summary>
    public sealed unsafe class PreparedFont
    {
        internal PreparedFont(string path, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas, byte[]? levels, int levelCount)
        {
            Path = path;
            Glyphs = glyphs;
            Recs = recs;
            Count = count;
            Atlas = atlas;
            Levels = levels;
            LevelCount = levelCount;
        }

        public string Path { get; }
        internal GlyphInfo* Glyphs { get; }
        internal Rectangle* Recs { get; }
        internal int Count { get; }
        /// <summary>The atlas as rendered; its pixels are already let go when <see cref="Levels"/> holds them.</summary>
        internal Image Atlas { get; }
        /// <summary>
        /// The atlas followed by its smaller levels (<see cref="LevelCount"/> of them), or null to make them on the GPU;
        /// let go once uploaded.
        /// </summary>
        internal byte[]? Levels { get; set; }
        internal int LevelCount { get; }
    }

    /// <summary>Finds the system font and renders its glyphs; null when there is no usable font. Needs no window.</summary>
    public static unsafe PreparedFont? PrepareFont()
    {
        var path = FontLocator.Find();
        if (path == null) return null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var codepoints = new int[LastGlyph - FirstGlyph + 1];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = FirstGlyph + i;
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, AtlasFontSize, c, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasFontSize, GlyphPadding, 0);
        // Text is drawn from the atlas alone, so the glyphs' own pictures are let go rather than kept beside it.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // The atlas's smaller levels are made here, on the CPU (a software GL takes most of a tenth of a second over
        // those of a large atlas, on the window's thread), and its rendered pixels let go once copied.
        int channels = Channels(atlas.Format);
        if (channels == 0 || atlas.Data == null) return new PreparedFont(path, glyphs, recs, codepoints.Length, atlas, null, 1);
        var pixels = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * channels).ToArray();
        var chain = MipLevels.Chain(pixels, atlas.Width, atlas.Height, channels, out int levels);
        Raylib.UnloadImage(atlas);
        atlas.Data = null;
        return new PreparedFont(path, glyphs, recs, codepoints.Length, atlas, chain, levels);
    }

    private static int Channels(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedGrayscale => 1,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedR8G8B8A8 => 4,
        _ => 0,
    };

    /// <summary>Loads a font prepared beforehand (null: the built-in font); needs the window.</summary>
    public unsafe TextDrawer(Log log, PreparedFont? prepared)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (prepared != null)
        {
            var texture = Upload(prepared);
            Font = new Font
            {
                BaseSize = AtlasFontSize,
                GlyphCount = prepared.Count,
                GlyphPadding = GlyphPadding,
                Texture = texture,
                Recs = prepared.Recs,
                Glyphs = prepared.Glyphs,
            };
            _ownsFont = texture.Id != 0;
        }
        if (!_ownsFont)
        {
            log.Warning("No system font found; using the built-in font.");
            Font = Raylib.GetFontDefault();
            return;
        }
        Raylib.SetTextureFilter(Font.Texture, TextureFilter.Trilinear);
        log.Info($"Font: {prepared!.Path}");
    }

    // The atlas as one texture with all its levels; one made without them gets them from the GPU.
    private static unsafe Texture2D Upload(PreparedFont prepared)
    {
        var atlas = prepared.Atlas;
        if (prepared.Levels == null)
        {
            var plain = Raylib.LoadTextureFromImage(atlas);
            Raylib.UnloadImage(atlas);
            if (plain.Id != 0) Raylib.GenTextureMipmaps(ref plain);
            return plain;
        }
        Texture2D texture;
        fixed (byte* data = prepared.Levels)
        {
            var withLevels = new Image { Data = data, Width = atlas.Width, Height = atlas.Height, Mipmaps = prepared.LevelCount, Format = atlas.Format };
            texture = Raylib.LoadTextureFromImage(withLevels);
        }
        prepared.Levels = null;
        return texture;
    }

    /// <summary>The loaded font.</summary>
    public Font Font { get; }

    /// <summary>
    /// The gap in pixels between glyphs at a font size. The built-in bitmap font has glyphs drawn edge to edge, so it
    /// needs one of its own pixels between them, scaled like the glyphs (size over its base size); otherwise
    /// "120" reads as "'20".
    /// </summary>
    public static float Spacing(float size, bool builtInFont, int baseSize) =>
        builtInFont && baseSize > 0 ? size / baseSize : size * SpacingPerSize;

    /// <summary>The size of a text line in pixels at a font size.</summary>
    public unsafe Vector2 Measure(string text, float size)
    {
        fixed (byte* p = Encode(text)) return Raylib.MeasureTextEx(Font, (sbyte*)p, size, Spacing(size, !_ownsFont, Font.BaseSize));
    }

    /// <summary>Draws a text line with its top-left corner at a pixel position (top-left origin).</summary>
    public unsafe void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color)
    {
        fixed (byte* p = Encode(text)) Raylib.DrawTextEx(Font, (sbyte*)p, topLeft, size, Spacing(size, !_ownsFont, Font.BaseSize), color);
    }

    private byte[] Encode(string text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_buffer.Length < needed) _buffer = new byte[Math.Max(needed, _buffer.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, 0, text.Length, _buffer, 0);
        _buffer[n] = 0;
        return _buffer;
    }

    public void Dispose()
    {
        if (_ownsFont) Raylib.UnloadFont(Font);
    }
}
