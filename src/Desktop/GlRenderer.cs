using System.Runtime.InteropServices;

namespace FoodRoads.Desktop;

/// <summary>
/// The OpenGL renderer behind the window, read from the driver once a context is current, and whether it is a
/// software rasteriser (where multisampled edges cost more than the whole rest of a frame).
/// </summary>
public static class GlRenderer
{
    private const int GlRendererName = 0x1F01;

    // Software rasterisers by the names their drivers report.
    private static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "microsoft basic render" };

    /// <summary>The renderer's name as the driver reports it, or null when it cannot be read.</summary>
    public static string? Name() => String(GlRendererName);

    /// <summary>One of the driver's strings (glGetString), or null when it cannot be read; needs a current context.</summary>
    public static unsafe string? String(int name)
    {
        foreach (var library in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(library, out var handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out var export)) continue;
            var glGetString = (delegate* unmanaged<int, byte*>)export;
            var text = glGetString(name);
            return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
        }
        return null;
    }

    /// <summary>Whether the named renderer rasterises in software; an unknown one counts as hardware.</summary>
    public static bool IsSoftware(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        foreach (var s in SoftwareNames) if (name.Contains(s, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private const int GlClipDistance0 = 0x3000;
    private static unsafe delegate* unmanaged<int, void> _enable, _disable;

    /// <summary>Switches the first clip distance of the shaders on or off; needs a current context.</summary>
    public static unsafe void ClipDistance(bool on)
    {
        if (_enable == null)
        {
            _enable = (delegate* unmanaged<int, void>)Export("glEnable");
            _disable = (delegate* unmanaged<int, void>)Export("glDisable");
        }
        (on ? _enable : _disable)(GlClipDistance0);
    }

    private const int GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlColorBufferBit = 0x4000, GlLinear = 0x2601;
    private static unsafe delegate* unmanaged<int, uint, void> _bindFramebuffer;
    private static unsafe delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> _blitFramebuffer;

    /// <summary>
    /// Copies a framebuffer's colour over the whole window, stretched and smoothed (bilinear); needs a current context,
    /// and leaves the window's framebuffer bound for reading and drawing.
    /// </summary>
    public static unsafe void StretchToWindow(uint framebuffer, int width, int height, int windowWidth, int windowHeight)
    {
        if (_blitFramebuffer == null)
        {
            _bindFramebuffer = (delegate* unmanaged<int, uint, void>)Export("glBindFramebuffer");
            _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Export("glBlitFramebuffer");
        }
        _bindFramebuffer(GlReadFramebuffer, framebuffer);
        _bindFramebuffer(GlDrawFramebuffer, 0);
        _blitFramebuffer(0, 0, width, height, 0, 0, windowWidth, windowHeight, GlColorBufferBit, GlLinear);
        _bindFramebuffer(GlReadFramebuffer, 0);
    }

    // A function of the GL library; it must be there, as every GL has it.
    private static nint Export(string name)
    {
        foreach (var library in LibraryNames())
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var export)) return export;
        throw new InvalidOperationException($"The GL library has no {name}.");
    }

    /// <summary>The GL libraries to look the driver's functions up in, most likely first.</summary>
    internal static string[] LibraryNames()
    {
        if (OperatingSystem.IsWindows()) return new[] { "opengl32.dll" };
        if (OperatingSystem.IsMacOS()) return new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" };
        return new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
    }
}
