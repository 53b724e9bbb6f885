using System.Runtime.InteropServices;
using Raylib_cs;

namespace FoodRoads.Desktop;

/// <summary>
/// Uploads a picture with all its smaller levels into one allocation made at once for all of them
/// (glTexStorage2D, OpenGL 4.2), where the driver offers it. Uploaded level by level the usual way, Mesa first
/// sizes a texture for the full picture and settles its levels at the first draw: a 128-pixel picture with its levels
/// then takes about 150 KB of the process instead of 87 KB. Elsewhere, or should the driver refuse, the picture
/// goes up the usual way (<see cref="Raylib.LoadTextureFromImage"/>), which draws the same.
/// </summary>
public static unsafe class TextureStorage
{
    private const int Texture2D = 0x0DE1;
    private const int UnsignedByte = 0x1401;
    private const int Rgba = 0x1908, Rgba8 = 0x8058;
    private const int Rg = 0x8227, Rg8 = 0x822B;
    private const int Red = 0x1903, Green = 0x1904;
    private const int SwizzleRgba = 0x8E46;
    private const int GlVersion = 0x1F02;
    private const int NoError = 0;
    private const int UnpackAlignment = 0x0CF5;

    private sealed class Functions
    {
        public delegate* unmanaged<int, uint*, void> GenTextures;
        public delegate* unmanaged<int, uint*, void> DeleteTextures;
        public delegate* unmanaged<int, uint, void> BindTexture;
        public delegate* unmanaged<int, int, int, int, int, void> TexStorage2D;
        public delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexSubImage2D;
        public delegate* unmanaged<int, int, int*, void> TexParameteriv;
        public delegate* unmanaged<int> GetError;
        public delegate* unmanaged<int, int, void> PixelStorei;
    }

    private static Functions? _functions;
    private static bool _looked;

    /// <summary>
    /// The picture (RGBA, or grey and alpha as the font's atlas is) followed by its smaller levels as
    /// <see cref="MipLevels.Chain"/> lays them out, as a texture; the caller sets its filter and wrap.
    /// </summary>
    public static Texture2D Upload(byte* levels, int width, int height, int levelCount, PixelFormat format)
    {
        var gl = Find();
        if (gl != null && (format == PixelFormat.UncompressedR8G8B8A8 || format == PixelFormat.UncompressedGrayAlpha)
            && TryUpload(gl, levels, width, height, levelCount, format, out var texture))
            return texture;
        return Raylib.LoadTextureFromImage(new Image { Data = levels, Width = width, Height = height, Mipmaps = levelCount, Format = format });
    }

    private static bool TryUpload(Functions gl, byte* levels, int width, int height, int levelCount, PixelFormat format, out Texture2D texture)
    {
        bool rgba = format == PixelFormat.UncompressedR8G8B8A8;
        int channels = rgba ? 4 : 2;
        while (gl.GetError() != NoError) { }
        uint id;
        gl.GenTextures(1, &id);
        gl.BindTexture(Texture2D, id);
        gl.TexStorage2D(Texture2D, levelCount, rgba ? Rgba8 : Rg8, width, height);
        bool stored = gl.GetError() == NoError;
        if (stored)
        {
            // Rows follow each other with no padding, whatever their length (the library leaves it so as well).
            gl.PixelStorei(UnpackAlignment, 1);
            long offset = 0;
            for (int level = 0, w = width, h = height; level < levelCount; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            {
                gl.TexSubImage2D(Texture2D, level, 0, 0, w, h, rgba ? Rgba : Rg, UnsignedByte, levels + offset);
                offset += (long)w * h * channels;
            }
            if (!rgba)
            {
                // Grey and alpha are kept as red and green and read back as the library reads them: grey in the colour.
                int* swizzle = stackalloc int[] { Red, Red, Red, Green };
                gl.TexParameteriv(Texture2D, SwizzleRgba, swizzle);
            }
            stored = gl.GetError() == NoError;
        }
        gl.BindTexture(Texture2D, 0);
        if (!stored)
        {
            gl.DeleteTextures(1, &id);
            texture = default;
            return false;
        }
        texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levelCount, Format = format };
        return true;
    }

    // The functions come from the GL library the window uses, looked up once a context is current; a GL older than
    // 4.2 or a library that does not export them (Windows' opengl32 exports only GL 1.1) goes the usual way.
    private static Functions? Find()
    {
        if (_looked) return _functions;
        _looked = true;
        if (!OperatingSystem.IsLinux() || !AtLeast42(GlRenderer.String(GlVersion))) return null;
        foreach (var library in GlRenderer.LibraryNames())
        {
            if (!NativeLibrary.TryLoad(library, out var handle)) continue;
            var f = new Functions();
            if (Export(handle, "glGenTextures", out var p)) f.GenTextures = (delegate* unmanaged<int, uint*, void>)p; else continue;
            if (Export(handle, "glDeleteTextures", out p)) f.DeleteTextures = (delegate* unmanaged<int, uint*, void>)p; else continue;
            if (Export(handle, "glBindTexture", out p)) f.BindTexture = (delegate* unmanaged<int, uint, void>)p; else continue;
            if (Export(handle, "glTexStorage2D", out p)) f.TexStorage2D = (delegate* unmanaged<int, int, int, int, int, void>)p; else continue;
            if (Export(handle, "glTexSubImage2D", out p)) f.TexSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)p; else continue;
            if (Export(handle, "glTexParameteriv", out p)) f.TexParameteriv = (delegate* unmanaged<int, int, int*, void>)p; else continue;
            if (Export(handle, "glGetError", out p)) f.GetError = (delegate* unmanaged<int>)p; else continue;
            if (Export(handle, "glPixelStorei", out p)) f.PixelStorei = (delegate* unmanaged<int, int, void>)p; else continue;
            _functions = f;
            break;
        }
        return _functions;
    }

    private static bool Export(nint library, string name, out nint address) =>
        NativeLibrary.TryGetExport(library, name, out address) && address != 0;

    /// <summary>Whether a GL version string ("4.5 (Core Profile) Mesa 22.3.6", "OpenGL ES 3.2 ...") is desktop GL 4.2 or later.</summary>
    public static bool AtLeast42(string? version)
    {
        if (string.IsNullOrEmpty(version) || version.StartsWith("OpenGL ES", StringComparison.Ordinal)) return false;
        int dot = version.IndexOf('.');
        if (dot <= 0 || !int.TryParse(version.AsSpan(0, dot), out int major)) return false;
        int end = dot + 1;
        while (end < version.Length && char.IsAsciiDigit(version[end])) end++;
        if (!int.TryParse(version.AsSpan(dot + 1, end - dot - 1), out int minor)) return false;
        return major > 4 || (major == 4 && minor >= 2);
    }
}
